using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.UI.Services;

/// <summary>
/// The player's account as a screen sees it: its records and saved data, its wallet, progress and daily rewards.
/// Every member but <see cref="HasAccount"/> needs the account, which lives from app start to app end.
/// </summary>
public interface IPlayer : IPlayerWallet, IPlayerProgress, IPlayerRewards
{
    /// <summary>The account is live (the other members throw without it).</summary>
    bool HasAccount { get; }

    /// <summary>The player's user record (level, jewels, no-ads), assignable in place.</summary>
    ref UserData User { get; }

    /// <summary>The user id the server knows the player by (the saved one before the first login).</summary>
    uint RequestUserId { get; }

    int UserSegment { get; }

    /// <summary>The running sale and pack events by name.</summary>
    Dictionary<string, TimeEvent> TimeEvents { get; }

    /// <summary>The saved record of that type, or null outside app start to app end.</summary>
    T? GetData<T>() where T : UserBase;

    /// <summary>The saved options (music and effect switches).</summary>
    OptionLocalData? GetOptionData();

    /// <summary>The store the saved records live in (its read problems and last write error).</summary>
    IPreferences? Store { get; }

    bool IsAgeOn();

    /// <summary>Counts a level started or a session opened.</summary>
    void AddPlayCount();

    // what the start-up asks before it decides on a sync
    int CalcUserLevelDataCnt();
    bool NeedSyncPost { get; }
}
