using System.Collections;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;

namespace Zelm.Screens.InGame;

/// <summary>
/// The level's page (scene "3.Ingame"): builds the HUD and every popup of the level flow, prepares the level's
/// tutorial panel, then shows the HUD. The back key toggles the HUD's menu; rewarded-video outcomes go to the
/// widget that asked. Leaving stops the looping effects first.
/// </summary>
public class IngamePage : PanelPage
{
    public static readonly WidgetKey[] Popups =
    [
        WidgetKeys.GameStartPopup, WidgetKeys.BonusGiftPopup, WidgetKeys.SettingsPopup,
        WidgetKeys.CoinShopPopup, WidgetKeys.GameClearPopup, WidgetKeys.GiveUpPopup,
        WidgetKeys.ContinuePopup, WidgetKeys.ComingSoonPopup, WidgetKeys.BoosterBuyPopup,
        WidgetKeys.StarterPackPopup, WidgetKeys.StarterPack2Popup, WidgetKeys.SaleSaintPatrickPopup,
        WidgetKeys.SaleEventPopup, WidgetKeys.ReviewUsPopup, WidgetKeys.DailyBonusPopup,
        WidgetKeys.SpecialPackPopup, WidgetKeys.EffShopClaim, WidgetKeys.EffEpisodeClear,
    ];

    protected override WidgetKey PanelKey => WidgetKeys.IngameWidget;

    protected override IReadOnlyList<WidgetKey> PopupKeys => Popups;

    public IngameWidget? IngameWidget => Panel as IngameWidget;

    public override IEnumerator OnEnter(float progress)
    {
        Services.Sound?.StopBGM();
        yield return base.OnEnter(progress);
        Panel?.Hide(0f);
        if (Services.Tutorials is { } tutorials && Services.Game is { } game) yield return tutorials.CheckIngameLevelTutorial(game.CurrentLevel);
    }

    public override void OnExit()
    {
        Services.Sound?.StopSFXAllLoop();
        base.OnExit();
    }

    protected override void RegisterMessages()
    {
        On<MsgIngameStart>(_ => IngameWidget?.ShowBanner(false));
        On<MsgEarnedRewarded>(e => e.IsRouted |= Route(e.Reward.RewardAdsType, true));
        On<MsgCancelRewardAds>(c => c.IsRouted |= Route(c.RewardAdsType, false));
    }

    /// <summary>Hands a video's outcome to the level screen of its kind; false when none here takes it.</summary>
    private bool Route(RewardedAds kind, bool earned)
    {
        var widgets = Services.Popups;
        return kind switch
        {
            RewardedAds.GameBooster => ScreenAds.Hand(IngameWidget, hud => hud.AdsBoosterAfter(earned)),
            RewardedAds.GameMove => ScreenAds.Hand(widgets?.FindWidget(WidgetKeys.GameGoalPopup), w => w.AdsMoveAfter(earned)),
            RewardedAds.GameClear => ScreenAds.Hand(widgets?.FindWidget(WidgetKeys.GameClearPopup), w => w.AdsAfter(earned)),
            RewardedAds.EpisodeClear => ScreenAds.Hand(widgets?.FindWidget(WidgetKeys.EffEpisodeClear), w => w.AdsAfter(earned)),
            RewardedAds.BonusGift => ScreenAds.Hand(widgets?.FindWidget(WidgetKeys.BonusGiftPopup), w => w.AdsAfter(earned)),
            _ => false,
        };
    }

    public void OnClickBackKey() => IngameWidget?.SettingMenu();

    public override void OnBackKey() => OnClickBackKey();
}
