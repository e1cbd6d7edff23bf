using System.Collections;
using Host;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Resources;
using Zelm.Framework.Root;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.Screens.Map;
using Zelm.Screens;
using Zelm.Screens.Common;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;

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
        WidgetPaths.GameStartPopup, WidgetPaths.BonusGiftPopup, WidgetPaths.SettingsPopup,
        WidgetPaths.CoinShopPopup, WidgetPaths.BoosterBuyPopup, WidgetPaths.ComingSoonPopup,
        WidgetPaths.StarterPackPopup, WidgetPaths.StarterPack2Popup, WidgetPaths.SaleSaintPatrickPopup,
        WidgetPaths.SaleEventPopup, WidgetPaths.ReviewUsPopup, WidgetPaths.DailyBonusPopup,
        WidgetPaths.SpecialPackPopup, WidgetPaths.EffShopClam, "PrivacyPolicyPopup",
    ];

    protected override string PanelName => WidgetPaths.LobbyWidget;

    protected override IReadOnlyList<string> PopupPaths => Popups;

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
        Services.Game?.Init(Math.Min(Services.PlayerLevel(), FrameworkLimits.MaxLevel));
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
