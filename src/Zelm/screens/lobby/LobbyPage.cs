using System.Collections;
using Host;
using Zelm.Engine.Config;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Resources;
using Zelm.Framework.Root;
using Zelm.Framework.Types;
using Zelm.Screens;
using Zelm.Screens.Common;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;

namespace Zelm.Screens.Lobby;

/// <summary>
/// The lobby's page (scene "2.Lobby"): loads the level-ball template, the lobby panel and the popups the lobby
/// opens, routes rewarded-video outcomes to the panel or popup that asked, and with no popup shown asks on the
/// back key whether to end the game.
/// </summary>
public class LobbyPage : PanelPage
{
    public static readonly string[] Popups =
    [
        Constants.GAME_START_POPUP_WIDGET_NAME, Constants.GIFT_INFO_POPUP_WIDGET_NAME, Constants.SETTING_POPUP_WIDGET_NAME,
        Constants.COIN_SHOP_POPUP_WIDGET_NAME, Constants.BOOSTER_BUY_POPUP_WIDGET_NAME, Constants.COMING_SOON_POPUP_WIDGET_NAME,
        Constants.STARTER_PACK_POPUP_WIDGET_NAME, Constants.STARTER_PACK_2_POPUP_WIDGET_NAME, Constants.SALE_SAINTPATRICK_POPUP_WIDGET_NAME,
        Constants.SALE_EVENT_POPUP_WIDGET_NAME, Constants.REVIEW_US_POPUP_WIDGET_NAME, Constants.DAILY_BONUS_POPUP_WIDGET_NAME,
        Constants.SPECIAL_PACK_POPUP_WIDGET_NAME, Constants.EFF_SHOP_CLAM_WIDGET_NAME,
    ];

    protected override string PanelName => Constants.LOBBY_WIDGET_NAME;

    protected override IReadOnlyList<string> PopupPaths => Popups;

    public LobbyWidget? LobbyWidget => Panel as LobbyWidget;

    public override IEnumerator OnEnter(float progress)
    {
        if (Services.Resources is { } resources)
        {
            yield return resources.CreatePrefabResourceAsync(Constants.LevelBallButton, ePath.Prefab, _ => { }, false);
            yield return null;
        }
        yield return base.OnEnter(progress);
        Panel?.Hide(0f);
    }

    public override void OnInitialize()
    {
        base.OnInitialize();
        Services.Game?.Init(Math.Min(Services.PlayerLevel(), Constants.MAX_LEVEL));
    }

    protected override void RegisterMessages()
    {
        On<MsgEarnedRewarded>(e => OnRewardedVideo(e.Reward.RewardAdsType, true));
        On<MsgCancelRewardAds>(c => OnRewardedVideo(c.RewardAdsType, false));
    }

    private void OnRewardedVideo(RewardedAds kind, bool earned)
    {
        if (kind == RewardedAds.LobbyFreeCoin) LobbyWidget?.AdsAfter(earned);
        // The bonus gift, shop and daily wheel answer their own videos (they come with their issues).
    }

    /// <summary>The lobby's own back step before the exit question.</summary>
    protected virtual void OnClickBackKey() { }

    public override void OnBackKey()
    {
        OnClickBackKey();
        Services.Widgets?.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", quit =>
        {
            if (quit) Host.Engine.Current.Quit(0);
        });
    }
}
