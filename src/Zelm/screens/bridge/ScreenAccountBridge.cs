/*
 * Forwards the account's screen requests to the popups, sound, player and page flow reached
 * through one ScreenServices. The reward methods share a path: find the widget, hand it its data
 * and the callback, then show it. If the widget is missing, the callback runs at once, so the
 * account's flow still goes on.
 */
using Zelm.Account.Links;
using Zelm.UI.Widgets;
using Zelm.Screens.Common;
using Zelm.UI.Dialogs;

namespace Zelm.Screens.Bridge;

/// <summary>The account's screens: the loading widget, the system dialog, the reward popups and the title.</summary>
public sealed class ScreenAccountBridge(ScreenServices services) : IAccountScreens
{
    /// <summary>Registers the screens in the engine's services, where the account looks for them.</summary>
    public static void Install(Host.Engine engine, ScreenServices services) =>
        engine.Services.Set<IAccountScreens>(new ScreenAccountBridge(services));

    private ScreenServices Services => services;

    public void ShowWaitNetwork() => Services.Popups?.ShowWaitNetwork();
    public void HideWaitNetwork() => Services.Popups?.HideWaitNetwork();

    public void ShowSystemPopupOK(string titleKey, string messageKey, string buttonKey, Action<bool>? completed) =>
        Services.Popups?.ShowSystemPopup(SystemPopupType.Ok, titleKey, messageKey, buttonKey, completed);

    public void GoToTitle() => Services.GoTitle();

    public void ShowEffGetCoin(Action? callback)
    {
        // Matches both a missing popup manager and a widget it cannot find, so past this block
        // popup is non-null.
        if (Services.Popups?.FindWidget(WidgetKeys.EffGetCoin) is not { } popup)
        {
            callback?.Invoke();
            return;
        }
        Services.Sound?.PlaySFX("sfx_ui_common_get_coin", false);
        // Set before Show, so the popup already holds the callback however soon it closes.
        popup.SetCloseCallback(callback);
        popup.Show(0f, false);
    }

    /// <summary>
    /// Adds nothing to the player on either path; count only travels to the popup along with the
    /// callback.
    /// </summary>
    public void ShowEffGetMove(int count, Action? callback)
    {
        if (Services.Popups?.FindWidget(WidgetKeys.EffGetMove) is not { } popup)
        {
            callback?.Invoke();
            return;
        }
        popup.SetCloseCallback(count, callback);
        popup.Show(0f, false);
    }

    public void ShowEffGetCoinClaim(uint itemId, uint itemCount, string type, string summary, Action? callback)
    {
        if (Services.Popups?.FindWidget(WidgetKeys.EffGetCoinClaim) is not { } popup)
        {
            // Nobody can show the claim: grant it, so nothing earned is lost.
            Services.Player?.AddItem(itemId, itemCount, type, summary, true);
            // Comes after AddItem, so a callback that reads the player's items runs once the grant
            // has been requested.
            callback?.Invoke();
            return;
        }
        Services.Sound?.PlaySFX("sfx_daily_spin_reward_get", false);
        // No AddItem on this path: the popup receives the whole claim, and adding the item here
        // too could grant it twice.
        popup.SetInfo(itemId, itemCount, type, summary, callback);
        popup.Show(0f, false);
    }
}
