using System.Collections;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;
using Zelm.Framework.Types;
using Zelm.Screens;
using Zelm.Screens.Popups;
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
    public static readonly string[] Popups =
    [
        WidgetPaths.GameStartPopup, WidgetPaths.BonusGiftPopup, WidgetPaths.SettingsPopup,
        WidgetPaths.CoinShopPopup, WidgetPaths.GameClearPopup, WidgetPaths.GiveUpPopup,
        WidgetPaths.ContinuePopup, WidgetPaths.ComingSoonPopup, WidgetPaths.BoosterBuyPopup,
        WidgetPaths.StarterPackPopup, WidgetPaths.StarterPack2Popup, WidgetPaths.SaleSaintPatrickPopup,
        WidgetPaths.SaleEventPopup, WidgetPaths.ReviewUsPopup, WidgetPaths.DailyBonusPopup,
        WidgetPaths.SpecialPackPopup, WidgetPaths.EffShopClam, WidgetPaths.EffEpisodeClear,
    ];

    protected override string PanelName => WidgetPaths.IngameWidget;

    protected override IReadOnlyList<string> PopupPaths => Popups;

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
        var widgets = Services.Widgets;
        switch (kind)
        {
            case RewardedAds.GameBooster when IngameWidget is { } hud:
                hud.AdsBoosterAfter(earned);
                return true;
            case RewardedAds.GameMove when widgets?.FindWidget<GameGoalPopupWidget>(WidgetPaths.GameGoalPopup) is { } goal:
                goal.AdsMoveAfter(earned);
                return true;
            case RewardedAds.GameClear when widgets?.FindWidget<GameClearPopupWidget>(WidgetPaths.GameClearPopup) is { } clear:
                clear.AdsAfter(earned);
                return true;
            case RewardedAds.EpisodeClear when widgets?.FindWidget<EffEpisodeClearWidget>(WidgetPaths.EffEpisodeClear) is { } episode:
                episode.AdsAfter(earned);
                return true;
            case RewardedAds.BonusGift when widgets?.FindWidget<BonusGiftPopupWidget>(WidgetPaths.BonusGiftPopup) is { } gift:
                gift.AdsAfter(earned);
                return true;
            default:
                return false;
        }
    }

    public void OnClickBackKey() => IngameWidget?.SettingMenu();

    public override void OnBackKey() => OnClickBackKey();
}
