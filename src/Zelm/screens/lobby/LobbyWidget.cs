/*
 * Wires the lobby's buttons, keeps its badges and ad-dependent layout in step with the account,
 * and offers a chain of popups to the arriving player. OnEnter sets the click handlers and fills a
 * new IntroFlow, so it has to run before ShowWidget, which starts the flow and recomputes badges,
 * banner and button row. A flow step must end in its done callback, at once or when its popup
 * closes, or the steps behind it stay waiting. Whatever changes the visibility of a round button
 * is followed by ArrangeButtonRow, which spaces the row from the active ones.
 */
using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Commerce;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.Screens.Common;
using Zelm.Screens.Map;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Limits;
using Zelm.Account.User;

namespace Zelm.Screens.Lobby;

/// <summary>
/// The lobby panel: the episode map, the jewel counter, the start button and the side buttons. Every show
/// refreshes the badges and the banner; the intro flow (age gate, daily bonus, sale events, starter pack) runs
/// what is left of it on every show, one popup after another.
/// </summary>
public sealed class LobbyWidget : WidgetBase
{
    public UIModuleButton? GameStartButton;
    public UIModuleButton? LobbyOptionButton;
    public UIModuleButton? FanPageLikeButton;
    public UIModuleButton? FreeCoinAdsButton;
    public UIModuleButton? NoAdsButton;
    public UIModuleButton? DailySpinButton;
    public UIModuleButton? BtnMoreGame;
    /// <summary>The downloaded promotion picture inside the more-games button's frame, and that frame alone.</summary>
    public Image? MoreGamePicture;
    public Sprite? MoreGameFrame;
    public JewelView? JewelView;
    public EpisodeView? EpisodeView;
    public LocalizationText? StartLabel;
    public SceneObject? GoLikeReward;
    public SceneObject? GoMoreGameReward;
    public SceneObject? GoBannerText;
    public SceneObject? GoShopFreeCoin;
    public SceneObject? GoShopChance;
    /// <summary>Marks the daily wheel's button while the day's free spin is open.</summary>
    public SceneObject? GoFreeSpin;

    /// <summary>
    /// Empty until OnEnter fills it, so a Check before that does nothing.
    /// </summary>
    private IntroFlow _introFlow = new();
    /// <summary>
    /// Position in the time events, kept in a field because CheckTimeEvents returns while a sale
    /// popup is open and goes on from here when it closes.
    /// </summary>
    private int _checkEventIndex;

    public override bool IsFlow => false;
    public IntroFlow Intro => _introFlow;

    public override void OnEnter()
    {
        GameStartButton?.Set(OpenGameStartPopup);
        LobbyOptionButton?.Set(() => Services.ShowPopup(WidgetKeys.SettingsPopup));
        FanPageLikeButton?.Set(ClickLike);
        NoAdsButton?.Set(ClickNoAds);
        DailySpinButton?.Set(() => Services.ShowPopup(WidgetKeys.DailyBonusPopup, CheckFreeSpinBadge));
        BtnMoreGame?.Set(ClickMoreGame);
        FreeCoinAdsButton?.Set(ClickFreeCoinAds);
        // A new flow per enter offers the four steps again, while a hide and show without a new
        // enter goes on with the steps left. The steps run in the order added here.
        _introFlow = new IntroFlow();
        // A closed popup may have changed purchases or free offers, so the shop badges are worked
        // out again after a step.
        _introFlow.StepDone += CheckShopIcon;
        _introFlow.Add("ageGate", CheckAgeGateAble);
        _introFlow.Add("dailyBonus", CheckDailyBonus);
        // The index is reset when the step starts, not inside CheckTimeEvents, because that method
        // calls itself after a popup and would otherwise begin again at the first event.
        _introFlow.Add("timeEvents", done => { _checkEventIndex = 0; CheckTimeEvents(done); });
        _introFlow.Add("starterPack", CheckShowStarterPack);
    }

    public override void OnLeave() => EpisodeView?.Dispose();

    /// <summary>
    /// Brings the panel up to date with the account. The visibility of the free-coin and no-ads
    /// buttons is settled before ArrangeButtonRow measures the row, so a new button whose
    /// visibility changes here belongs above that call.
    /// </summary>
    public override void ShowWidget()
    {
        base.ShowWidget();
        var level = Services.PlayerLevel();
        // PlayerLevel can lie beyond the last level; the game is then initialised with MaxLevel,
        // while the uncapped value still decides the start button's text below.
        Services.Game?.Init(Math.Min(level, LevelLimits.MaxLevel));
        JewelView?.Init();
        JewelView?.SetShopCallback(CheckShopIcon);
        // Done before the episode view is initialised, so the map already has its height for this
        // show.
        LayOutAboveBanner(!Services.NoAds());
        EpisodeView?.Init(LevelLimits.MaxLevel);
        if (level > LevelLimits.MaxLevel) StartLabel?.SetTextKey("stirng_btn_coming");
        SetBanner();
        // Does nothing while a step's popup is still open, since the flow ignores Check when
        // running. Steps with nothing to show finish inside this call, so several can pass before
        // the next line runs.
        _introFlow.Check();
        var users = Services.Player;
        // True implies that users is not null, which the users! uses below rely on. Without an
        // account the free-coin button and both reward badges are hidden.
        var account = users?.HasAccount is true;
        FreeCoinAdsButton?.SetActive(account && users!.IsWatchAdsLobbyAble());
        GoLikeReward?.SetActive(account && users!.IsRewardLikeAble());
        GoMoreGameReward?.SetActive(account && users!.IsRewardMoreGameAble());
        CheckFreeSpinBadge();
        SetMoreGamesIcon();
        ArrangeButtonRow();
        CheckShopIcon();
        if (account)
        {
            // Visit marks left from an earlier tap are dropped on a new show, so a later return of
            // focus doesn't count them.
            users!.ClickLike = false;
            users.ClickMoreGame = false;
        }
    }

    /// <summary>
    /// Releases the jewel counter, which ShowWidget initialises again; the episode view is kept
    /// until OnLeave.
    /// </summary>
    public override void HideWidget()
    {
        base.HideWidget();
        JewelView?.Dispose();
    }

    protected override void RegisterMessages()
    {
        On<MsgSetNoAds>(_ => SetNoAds());
        On<MsgUpdateJewel>(jewel => JewelView?.UpdateValue(jewel.Jewel.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Past the last level there is nothing to start, so the coming-soon popup opens and the game
    /// is left as it was. Otherwise the game is initialised with the level before the start popup
    /// opens.
    /// </summary>
    public void OpenGameStartPopup()
    {
        var level = Services.PlayerLevel();
        if (level > LevelLimits.MaxLevel)
        {
            Services.ShowPopup(WidgetKeys.ComingSoonPopup);
            return;
        }
        Services.Game?.Init(level);
        Services.ShowPopup(WidgetKeys.GameStartPopup);
    }

    /// <summary>
    /// Reached both from the MsgSetNoAds message and from a finished purchase. A second run leaves
    /// the layout the same, because the places are computed from the kept template values and not
    /// from the current ones.
    /// </summary>
    public void SetNoAds()
    {
        NoAdsButton?.SetActive(false);
        GoBannerText?.SetActive(true);
        ScreenAds.HideBanner(Services);
        LayOutAboveBanner(false);
        ArrangeButtonRow();
    }

    /// <summary>
    /// The template's places, read once before the first move. Measuring from the moved positions
    /// instead would add the lift again on each call.
    /// </summary>
    private float? _startY, _mapY, _mapHeight;

    /// <summary>
    /// While the ad banner may show, the start button stands above its strip and the map ends that much higher;
    /// without ads both keep the template's places.
    /// </summary>
    private void LayOutAboveBanner(bool banner)
    {
        if (GameStartButton?.Owner.RectTransform is not { } start || EpisodeView?.Owner.RectTransform is not { } map) return;
        _startY ??= start.AnchoredPosition.Y;
        _mapY ??= map.AnchoredPosition.Y;
        _mapHeight ??= map.SizeDelta.Y;
        // Positions are measured from the middle of the panel, so its bottom lies at minus half
        // the height: -640 for 1280, which is also the fallback without a rect.
        var screenBottom = -(Owner.RectTransform?.Rect.Height ?? 1280f) / 2f;
        var startBottom = _startY.Value - start.SizeDelta.Y / 2f;
        // The lift is just what the button's lower edge lacks to clear the strip and its gap. With
        // the screen bottom at -640, a strip plus gap of 110 and the button's edge at -550, it is
        // -640 + 110 + 550 = 20. A button already high enough gives a negative number, which
        // becomes 0.
        var lift = banner ? Math.Max(0f, screenBottom + BannerArea.Height + BannerArea.Gap - startBottom) : 0f;
        start.AnchoredPosition = start.AnchoredPosition with { Y = _startY.Value + lift };
        map.SizeDelta = map.SizeDelta with { Y = _mapHeight.Value - lift };
        // Half the lift goes with the full cut in height so that the map's top edge stays put: a
        // lift of 20 makes it 20 shorter and moves its centre up 10, which raises the bottom edge
        // by 20.
        map.AnchoredPosition = map.AnchoredPosition with { Y = _mapY.Value + lift / 2f };
    }

    /// <summary>Spreads the shown round buttons evenly over their row, in their fixed order.</summary>
    public void ArrangeButtonRow()
    {
        // The order of this array is the order from left to right. Hidden or missing buttons drop
        // out before counting: five shown stand at -288, -144, 0, 144 and 288, four at -270, -90,
        // 90 and 270. With none shown the loop doesn't run, so CentreX isn't asked for a row of
        // zero, which it refuses.
        var shown = new[] { DailySpinButton, FreeCoinAdsButton, NoAdsButton, FanPageLikeButton, BtnMoreGame }
            .Where(b => b is not null && b.Owner.ActiveSelf && b.Owner.RectTransform is not null).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var rt = shown[i]!.Owner.RectTransform!;
            rt.AnchoredPosition = new System.Numerics.Vector2(LobbyButtonRow.CentreX(i, shown.Count), rt.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// Both badges go off first, so at most one is lit: shop step 1 takes precedence over the free
    /// shop video, and without an account neither shows.
    /// </summary>
    public void CheckShopIcon()
    {
        GoShopChance?.SetActive(false);
        GoShopFreeCoin?.SetActive(false);
        if (Services.Player is not { HasAccount: true } users) return;
        if (users.GetShopStep() == 1) GoShopChance?.SetActive(true);
        else if (users.IsWatchAdsShopAble()) GoShopFreeCoin?.SetActive(true);
    }

    /// <summary>The lobby video's outcome.</summary>
    public void AdsAfter(bool earned)
    {
        // Comes before the check of the outcome, so a cancelled video also leaves the button
        // usable for another try.
        if (FreeCoinAdsButton?.Button is { } b) b.Interactable = true;
        if (!earned || Services.Player is not { HasAccount: true } users) return;
        // The UTC day is stored as eight digits, for example 20300109. The invariant culture
        // matters because a device culture with another calendar would write a different year.
        users.SetWatchAdsInfoLobby(Clock.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture));
        // The coins come from the reward table's row 4. Without that row none are given, yet the
        // day is still marked as used and the button still hidden.
        if (TableLookup.TryFirst(Services.Tables?.GetAdsRewardListOrNull(), r => r.Id == 4, out var row))
        {
            users.ShowEffGetCoinClaim((uint)row.RefId, (uint)row.RefCount, "lobbyAd", "", null);
            Services.Events?.CaptureJewelDiff(JewelDiffGetType.LobbyReward, row.RefCount);
            Services.Events?.SendJewelDiff();
        }
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardDailyLobby);
        FreeCoinAdsButton?.SetActive(false);
        ArrangeButtonRow();
    }

    /// <summary>
    /// The no-ads button and the banner text are opposites: the button is offered while ads run,
    /// the text appears once they are off.
    /// </summary>
    private void SetBanner()
    {
        var noAds = Services.NoAds();
        if (!noAds) ScreenAds.ShowBanner(Services);
        else ScreenAds.HideBanner(Services);
        NoAdsButton?.SetActive(!noAds);
        GoBannerText?.SetActive(noAds);
    }

    private void ClickFreeCoinAds() =>
        ScreenAds.RequestRewarded(Services, RewardedAds.LobbyFreeCoin, FreeCoinAdsButton, AdsAfter, VideoRewardType.RewardDailyLobby, startAfterAsking: false);

    /// <summary>The downloaded cross-promotion's link, opened by the more-games button; none until one is downloaded.</summary>
    public string? CrossPromotionLink { get; set; }

    // The visit rewards are granted when the game has the focus again, and only for a page that was really opened:
    // a refused link or a run without a browser leaves the reward for later.
    private void ClickLike()
    {
        var opened = ExternalLinks.Open(OutsideLinks.Instance.SocialPageLink);
        if (opened && Services.Player is { HasAccount: true } users && users.IsRewardLikeAble())
        {
            // Marks the visit so the reward can follow on return; the badge goes at once, before
            // the reward is granted.
            users.ClickLike = true;
            GoLikeReward?.SetActive(false);
        }
    }

    // A server link opens only as an absolute http or https address; any other falls back to the fixed store page.
    private void ClickMoreGame()
    {
        // The badge goes at the tap, whether or not the link opens; the next show sets it again
        // from the account.
        GoMoreGameReward?.SetActive(false);
        Services.Events?.SendCrossClick(CrossOrigin.LobbyMoreGame, (int)Services.PlayerLevel());
        var link = PromotionPictures.SafeLink(CrossPromotionLink, CrossPromotionManager.GetPromotionUrl(PromotionType.TuloMatchIcon));
        if (!ExternalLinks.Open(link)) return;
        if (Services.Player is { HasAccount: true } users) users.ClickMoreGame = true;
    }

    /// <summary>A downloaded "icon" picture replaces the more-games button's face, and its link the button's.</summary>
    private void SetMoreGamesIcon()
    {
        // Needs the promotion's data, a usable picture and a button with an image to put it on. If
        // one is missing, the built-in face and the present link both stay, so picture and link
        // change together.
        if (Services.CrossPromotion?.GetPromotionInfoOrNull("icon") is not { } icon ||
            Services.Pictures.ToSprite("icon", icon.Image, round: true) is not { } sprite ||
            BtnMoreGame?.Button?.TargetGraphic is not Image image) return;
        // The round frame stays, with the picture inside it in place of the built-in one.
        if (MoreGameFrame is not null && MoreGamePicture is not null)
        {
            image.Sprite = MoreGameFrame;
            MoreGamePicture.Sprite = sprite;
            MoreGamePicture.Owner.SetActive(true);
        }
        else image.Sprite = sprite;
        CrossPromotionLink = icon.Url;
    }

    /// <summary>
    /// Buys the no-ads product. It stops early without a connection or a product id; after that the
    /// outcome arrives in the callback, and the lobby changes on success alone.
    /// </summary>
    private void ClickNoAds()
    {
        if (Services.Net is not { IsConnected: true })
        {
            Services.Popups?.ShowConnectionLostPopup(null);
            return;
        }
        Services.Events?.CapturePay(PayOrigin.NoAds);
        if (Services.Events is { } events) events.Records.Pay.ShopType = ShopType.Etc;
        // Without a store the request answers nothing.
        var product = Services.Tables?.GetIAPProductOrNull((int)OfferRules.NoAdsIapId);
        if (product is not { } p || string.IsNullOrEmpty(p.ProductId)) return;
        Services.Requests.RequestIAP(p.ProductId, (status, _) =>
        {
            // A lost connection ends here without the error popup that other failures get.
            if (status == StatusCode.LostConnect) return;
            if (status != StatusCode.Success)
            {
                Services.ShowNetworkError(status);
                return;
            }
            if (Services.Player is not { HasAccount: true } users) return;
            // The account's flag, the local record and the bought goods are updated before the
            // sync is requested, so the request follows the finished change.
            users.User.NoAd = 1;
            users.GetData<AccountLocalData>()?.SyncNoAds(true);
            if (TableLookup.TryFirst(Services.Tables?.GetIAPGoodsListOrNull(), g => g.IapId == (int)OfferRules.NoAdsIapId, out var goods))
                users.BuyInAppItem(goods);
            Services.Requests.RequestSyncPost(null);
            Services.Popups?.ShowSystemPopup(SystemPopupType.Ok, TextKeys.BuyProductTitle, TextKeys.BuyProductExplain, "", null);
            SetNoAds();
        });
    }

    // ---- intro flow steps ----

    private void CheckAgeGateAble(Action done)
    {
        var users = Services.Player;
        // Missing account data counts as 0 starts, which skips the age gate.
        var created = users?.GetData<AccountLocalData>()?.CreateUser ?? 0;
        // Offered from the second start on, when the server switches it on and no age was stored.
        if (users?.HasAccount is not true || created < 2 || !users.IsAgeOn() || Services.Popups?.FindWidget(WidgetKeys.PrivacyPolicyPopup) is null ||
            PrivacyPolicyAdapter.Of(Host.Engine.Current).IsDataSetting)
        {
            done();
            return;
        }
        // ShowPopup answers false when it could not show the popup; its close callback can't then
        // be relied on, so the step ends itself. The other steps follow the same pattern.
        if (!Services.ShowPopup(WidgetKeys.PrivacyPolicyPopup, done)) done();
    }

    private void CheckDailyBonus(Action done)
    {
        // The popup opens just while the free spin is available. Closing it refreshes the wheel's
        // badge before the flow moves on, since the spin may have been used.
        if (Services.Player is { HasAccount: true } users && users.IsFreeDailyBonus() &&
            Services.ShowPopup(WidgetKeys.DailyBonusPopup, () => { CheckFreeSpinBadge(); done(); })) return;
        done();
    }

    public void CheckFreeSpinBadge() => GoFreeSpin?.SetActive(Services.Player is { HasAccount: true } users && users.IsFreeDailyBonus());

    /// <summary>
    /// Shows the running sale events one at a time. With two events, the first expired and the
    /// second running, the loop moves the index to 1, opens the popup and returns; closing it sets
    /// the index to 2 and calls this again, which finds nothing left and ends the step.
    /// </summary>
    private void CheckTimeEvents(Action done)
    {
        if (Services.Player is not { HasAccount: true } users)
        {
            done();
            return;
        }
        var names = users.TimeEvents.Keys.ToList();
        var bought = users.GetData<BoughtData>();
        while (_checkEventIndex < names.Count)
        {
            var e = users.TimeEvents[names[_checkEventIndex]];
            // An event with another name has no popup here, gets a null key and is passed over.
            var key = e.Name switch
            {
                OfferRules.SaintPatrickEvent => WidgetKeys.SaleSaintPatrickPopup,
                OfferRules.SaleEvent => WidgetKeys.SaleEventPopup,
                _ => null,
            };
            // The event must be within its dates and still be offered by the purchase record;
            // without such a record the dates decide alone.
            var show = key is not null && Utils.CheckNowUtcIn(e.StartDate, e.EndDate) && (bought?.AbleSaleEventShowPopup(e) ?? true);
            if (show) Services.Events?.CapturePay(PayOrigin.LobbyPackage, ShopType.Etc);
            if (show && Services.ShowSalePopup(key!, e, () => { _checkEventIndex++; CheckTimeEvents(done); })) return;
            // Reached when the event isn't shown or its popup failed to open, so one bad event
            // can't hold up the rest.
            _checkEventIndex++;
        }
        done();
    }

    private void CheckShowStarterPack(Action done)
    {
        var pack = Services.Player?.GetData<StarterPackData>();
        if (Services.PlayerLevel() >= OfferRules.StarterPackLevel && pack is not null && pack.AbleShowStarterPack())
        {
            // Someone who has bought the first pack is offered the second.
            var key = pack.IsBought != 0 ? WidgetKeys.StarterPack2Popup : WidgetKeys.StarterPackPopup;
            Services.Events?.CapturePay(PayOrigin.LobbyPackage, ShopType.Etc);
            if (Services.ShowPopup(key, done)) return;
        }
        done();
    }
}
