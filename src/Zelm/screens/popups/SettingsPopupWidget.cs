using System.Globalization;
using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Commerce;
using Zelm.Framework.Broadcast;
using Zelm.Screens.Common;
using Zelm.Framework.Animation;
using Zelm.Framework.BuildInfo;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Account.User;

namespace Zelm.Screens.Popups;

/// <summary>
/// The lobby's settings: music and sound switches stored at once, the player's id and the build version, and
/// leaving the game after a confirmation. The restore button stays hidden (purchases come back with the account);
/// behind it, a restore through a store that can restore reports each purchase to the server and grants no-ads.
/// </summary>
public sealed class SettingsPopupWidget : WidgetBase
{
    public Animator? AniCanvas;
    public SceneObject? QuitContainer;
    public UIModuleButton? CloseButton;
    public UIModuleButton? RestoreButton;
    public UIModuleToggle? BgmToggle;
    public UIModuleToggle? SfxToggle;
    public UIModuleButton? QuitButton;
    public LocalizationText? UserIdText;
    public LocalizationText? VersionText;

    public override bool IsFlow => false;

    public override void OnEnter()
    {
        CloseButton?.Set(ClosePopup);
        QuitButton?.Set(OnClickQuitGame);
        RestoreButton?.Set(RestoreClick);
        BgmToggle?.Set(on => { Services.Player?.GetOptionData()?.SetBGM(on); Services.Sound?.SetBGM(on); });
        SfxToggle?.Set(on => { Services.Player?.GetOptionData()?.SetSFX(on); Services.Sound?.SetSFX(on); });
        if (AniCanvas is not null) PellwickAnimationManager.StopMecanim(AniCanvas);
    }

    public override void OnLeave() { }

    public override void ShowWidget()
    {
        base.ShowWidget();
        SetOption();
        if (AniCanvas is not null) PellwickAnimationManager.PlayMecanim(AniCanvas, "PopupOpen", () => PellwickAnimationManager.StopMecanim(AniCanvas));
        RestoreButton?.SetActive(false);
    }

    public void ClosePopup() => Hide(0f);

    public override void OnBackKey() => ClosePopup();

    /// <summary>Ask first; only a confirmed answer ends the game.</summary>
    public void OnClickQuitGame() =>
        Services.Popups?.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", quit =>
        {
            if (quit && Host.Engine.HasCurrent) Host.Engine.Current.Quit(0);
        });

    /// <summary>Restores earlier purchases; a store that restores nothing (the desktop's) answers nothing.</summary>
    public void RestoreClick() =>
        Services.Store?.RestorePurchases(OnRestored,
            _ => Services.Popups?.ShowSystemPopup(SystemPopupType.Ok, "string_buy_fail_title", TextKeys.RestoreFailExplain, "", null));

    private void OnRestored(Zelm.Account.Net.StoreProduct product)
    {
        if (Services.Store is not { } store || !store.ConvertReceipt(product.Receipt, out var data, out var signature)) return;
        Services.Requests.RequestInAppRestore(data, signature, product.Receipt, product.IsoCurrencyCode,
            product.LocalizedPrice.ToString(CultureInfo.InvariantCulture), (status, args) =>
            {
                if (status == StatusCode.LostConnect) return;
                if (!InAppAnswer.IsAccepted(status))
                {
                    Services.ShowNetworkError(status);
                    return;
                }
                // Granted once per order, however often the store hands it back.
                if (store.BeginGrant(product.TransactionId)) GrantNoAds();
                store.PurchaseRestoreComplete(product.TransactionId, InAppAnswer.IsTest(args));
            });
    }

    private void GrantNoAds()
    {
        if (Services.Player is not { HasAccount: true } users) return;
        users.User.NoAd = 1;
        users.GetData<AccountLocalData>()?.SyncNoAds(true);
        if (TableLookup.TryFirst(Services.Tables?.GetIAPGoodsListOrNull(), g => g.IapId == (int)OfferRules.NoAdsIapId, out var goods))
            users.BuyInAppItem(goods);
        Services.Popups?.ShowSystemPopup(SystemPopupType.Ok, TextKeys.BuyProductTitle, TextKeys.RestoreSuccessExplain, "", null);
        Services.Broadcast(BroadcastHandlerType.Widget, new MsgSetNoAds());
    }

    // The switches show the stored flags without their listeners: opening the popup writes and plays nothing.
    private void SetOption()
    {
        var users = Services.Player;
        var id = users?.HasAccount is true ? users.RequestUserId : 0u;
        UserIdText?.SetTextKey("string_userid", id);
        VersionText?.SetTextKey("string_ver", BuildInfoSettings.BuildVersion);
        var options = users?.GetOptionData();
        BgmToggle?.Toggle?.SetIsOnWithoutNotify(options?.OnBGM ?? true);
        SfxToggle?.Toggle?.SetIsOnWithoutNotify(options?.OnSFX ?? true);
    }
}
