using Zelm.Account.User;
using Zelm.Engine.Account;
using Zelm.UI.Widgets;

namespace Zelm.App.Managers;

/// <summary>The level engine's view of the player's account: the account, the jewel price list and the two requests a level sends.</summary>
public static class PlayerEngineAccount
{
    /// <summary>The account of the game behind these services; null before its user manager has started.</summary>
    public static UserEngineAccount? Of(ScreenServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.Users?.Account is not { } account) return null;
        return new UserEngineAccount(account,
            () => services.GameData?.GetJewelBuyListOrNull()?.Select(g => g.ToRow()).ToList(),
            () => services.Requests.RequestSyncPost(null),
            level => services.Requests.RequestLevelInfo(level, null));
    }
}
