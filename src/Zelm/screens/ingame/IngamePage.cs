using System.Collections;
using Zelm.Engine.Config;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;
using Zelm.Framework.Types;
using Zelm.Screens;
using Zelm.Screens.Popups;
using Zelm.UI.Pages;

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
        Constants.GAME_START_POPUP_WIDGET_NAME, Constants.GIFT_INFO_POPUP_WIDGET_NAME, Constants.SETTING_POPUP_WIDGET_NAME,
        Constants.COIN_SHOP_POPUP_WIDGET_NAME, Constants.GAME_CLEAR_POPUP_WIDGET_NAME, Constants.GIVEUP_POPUP_WIDGET_NAME,
        Constants.CONTINUE_POPUP_WIDGET_NAME, Constants.COMING_SOON_POPUP_WIDGET_NAME, Constants.BOOSTER_BUY_POPUP_WIDGET_NAME,
        Constants.STARTER_PACK_POPUP_WIDGET_NAME, Constants.STARTER_PACK_2_POPUP_WIDGET_NAME, Constants.SALE_SAINTPATRICK_POPUP_WIDGET_NAME,
        Constants.SALE_EVENT_POPUP_WIDGET_NAME, Constants.REVIEW_US_POPUP_WIDGET_NAME, Constants.DAILY_BONUS_POPUP_WIDGET_NAME,
        Constants.SPECIAL_PACK_POPUP_WIDGET_NAME, Constants.EFF_SHOP_CLAM_WIDGET_NAME, Constants.EFF_EPISODE_CLEAR_WIDGET_NAME,
    ];

    protected override string PanelName => Constants.INGAME_WIDGET_NAME;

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
        On<MsgEarnedRewarded>(e => Route(e.Reward.RewardAdsType, true));
        On<MsgCancelRewardAds>(c => Route(c.RewardAdsType, false));
    }

    private void Route(RewardedAds kind, bool earned)
    {
        var widgets = Services.Widgets;
        switch (kind)
        {
            case RewardedAds.GameBooster: IngameWidget?.AdsBoosterAfter(earned); break;
            case RewardedAds.GameMove: widgets?.FindWidget<GameGoalPopupWidget>(Constants.GAME_GOAL_POPUP_WIDGET_NAME)?.AdsMoveAfter(earned); break;
            case RewardedAds.GameClear: widgets?.FindWidget<GameClearPopupWidget>(Constants.GAME_CLEAR_POPUP_WIDGET_NAME)?.AdsAfter(earned); break;
        }
    }

    public void OnClickBackKey() => IngameWidget?.SettingMenu();

    public override void OnBackKey() => OnClickBackKey();
}
