using System.Collections;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Resources;
using Zelm.Framework.Types;
using Zelm.Screens.Map;
using Zelm.Screens.Common;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;
using Zelm.Limits;

namespace Zelm.Screens.Lobby;

/// <summary>
/// The lobby's page (scene "2.Lobby"): loads the level-ball template, the lobby panel and the popups the lobby
/// opens, routes rewarded-video outcomes to the panel or popup that asked, and with no popup shown asks on the
/// back key whether to end the game.
/// </summary>
public class LobbyPage : PanelPage
{
    public static readonly WidgetKey[] Popups =
    [
        WidgetKeys.GameStartPopup, WidgetKeys.BonusGiftPopup, WidgetKeys.SettingsPopup,
        WidgetKeys.CoinShopPopup, WidgetKeys.BoosterBuyPopup, WidgetKeys.ComingSoonPopup,
        WidgetKeys.StarterPackPopup, WidgetKeys.StarterPack2Popup, WidgetKeys.SaleSaintPatrickPopup,
        WidgetKeys.SaleEventPopup, WidgetKeys.ReviewUsPopup, WidgetKeys.DailyBonusPopup,
        WidgetKeys.SpecialPackPopup, WidgetKeys.EffShopClaim, WidgetKeys.PrivacyPolicyPopup,
    ];

    protected override WidgetKey PanelKey => WidgetKeys.LobbyWidget;

    protected override IReadOnlyList<WidgetKey> PopupKeys => Popups;

    public LobbyWidget? LobbyWidget => Panel as LobbyWidget;

    public override IEnumerator OnEnter(float progress)
    {
        if (Services.Resources is { } resources)
        {
            yield return resources.CreatePrefabResourceAsync(MapObjectNames.LevelBallButton, ResourceFolder.Prefab, _ => { }, false);
            yield return null;
        }
        yield return base.OnEnter(progress);
        Panel?.Hide(0f);
    }

    public override void OnInitialize()
    {
        base.OnInitialize();
        Services.Game?.Init(Math.Min(Services.PlayerLevel(), LevelLimits.MaxLevel));
    }

    protected override void RegisterMessages()
    {
        On<MsgEarnedRewarded>(e => e.IsRouted |= OnRewardedVideo(e.Reward.RewardAdsType, true));
        On<MsgCancelRewardAds>(c => c.IsRouted |= OnRewardedVideo(c.RewardAdsType, false));
    }

    /// <summary>Hands a video's outcome to the lobby screen of its kind; false when none here takes it.</summary>
    private bool OnRewardedVideo(RewardedAds kind, bool earned)
    {
        var widgets = Services.Popups;
        return kind switch
        {
            RewardedAds.BonusGift => ScreenAds.Hand(widgets?.FindWidget(WidgetKeys.BonusGiftPopup), w => w.AdsAfter(earned)),
            RewardedAds.ShopFreeCoin => ScreenAds.Hand(widgets?.FindWidget(WidgetKeys.CoinShopPopup), w => w.AdsAfter(earned)),
            RewardedAds.LobbyFreeCoin => ScreenAds.Hand(LobbyWidget, w => w.AdsAfter(earned)),
            RewardedAds.DailyBonus => ScreenAds.Hand(widgets?.FindWidget(WidgetKeys.DailyBonusPopup), w => w.AdsAfter(earned)),
            _ => false,
        };
    }

    /// <summary>The lobby's own back step before the exit question.</summary>
    protected virtual void OnClickBackKey() { }

    public override void OnBackKey()
    {
        OnClickBackKey();
        Services.Popups?.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", quit =>
        {
            if (quit) Host.Engine.Current.Quit(0);
        });
    }
}
