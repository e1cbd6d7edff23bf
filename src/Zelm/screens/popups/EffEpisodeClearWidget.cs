/*
 * Draws an offer of jewels and two items, then hands it out through one of three buttons: free
 * claim, video or purchase. OnEnter wires the buttons and loads the reward rows; SetInfo draws the
 * offer into _rewardItems and clears _granted, so it has to run before each new offer is shown.
 * The three paths meet in GrantOffer, where _granted lets the first one through and turns later
 * ones away. After a grant each path asks for a sync, hides the popup and reports the episode
 * reward to analytics.
 */
using System.Globalization;
using Host;
using Zelm.Account.Net;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Shop;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Overlay;
using Zelm.UI.Widgets;
using Zelm.Limits;

namespace Zelm.Screens.Popups;

/// <summary>
/// The episode reward when an episode first reaches 60 stars: a fixed number of jewels and two different items
/// drawn by weight. The player claims it, takes the jewels twice by video, or buys the episode pack (its contents
/// shown beside its price) on top; the reward is granted once whichever way. The back key does not close it.
/// </summary>
public sealed class EffEpisodeClearWidget : WidgetBase, IEpisodeClearPopup
{
    /// <summary>
    /// The two ids serve different lookups: IapId finds the price, goods row and store product of
    /// the pack on sale, while PackId finds the package whose rows supply the jewels and the item
    /// pool of the reward itself.
    /// </summary>
    public const int IapId = 17;
    public const int PackId = 1006;

    public UIModuleButton? ClaimButton;
    public UIModuleButton? ClaimX2Button;
    public UIModuleButton? ClaimX10Button;
    /// <summary>
    /// Wired to the same purchase handler as ClaimX10Button, so a purchase runs alike from either
    /// button.
    /// </summary>
    public UIModuleButton? ClaimX10ButtonForAdsUser;
    public Image? JewelPicture;
    public Label? TxtJewelCount;
    public Image? ItemPicture2;
    public Image? ItemPicture3;
    public Label? TxtRewardPrice;
    public Label? TxtRewardPrice2;
    public SceneObject? GoForAdsUser;
    public SceneObject? GoForIAPUser;
    /// <summary>What the pack holds, shown beside its button in each layout.</summary>
    public List<PackageItem> PackSlots = new();
    public List<PackageItem> PackSlotsForAdsUser = new();
    /// <summary>The reward overlay over the three rewards while the popup is up.</summary>
    public OverlayPlayer? RewardOverlay;

    /// <summary>
    /// Holds ItemId 0 when no jewel row was found; SetInfo takes that, together with an empty item
    /// pool, as a sign that the package still has to be loaded.
    /// </summary>
    private RewardItem _jewelReward;
    private List<RewardItem> _itemRewards = new();
    /// <summary>
    /// Slot 0 has to stay the jewels, because the video bonus and the analytics read it by index.
    /// SetInfo overwrites the slots in place, so a list obtained earlier from Offer shows the new
    /// draw as well.
    /// </summary>
    private readonly (ItemsType Item, int Count)[] _rewardItems = new (ItemsType, int)[3];
    /// <summary>
    /// Set by GrantOffer and cleared only by SetInfo: showing the popup again without SetInfo
    /// offers a reward that can no longer be claimed.
    /// </summary>
    private bool _granted;

    public override bool IsFlow => false;

    /// <summary>One of the three choices must be made: the back key leaves the reward open.</summary>
    public override void OnBackKey() { }

    /// <summary>The offer now shown: [0] the jewels, [1] and [2] the two items.</summary>
    public IReadOnlyList<(ItemsType Item, int Count)> Offer => _rewardItems;
    public bool Granted => _granted;

    public override void OnEnter()
    {
        ClaimButton?.Set(RewardItem);
        ClaimX2Button?.Set(RewardItemForAds);
        ClaimX10Button?.Set(RewardItemBought);
        ClaimX10ButtonForAdsUser?.Set(RewardItemBought);
        LoadPackage();
    }

    public override void OnLeave() { }

    /// <summary>
    /// Splits the package rows into the jewel row and the pool for the weighted draw. Missing
    /// tables or a missing package give an empty pool rather than an error, and GetRndItem then
    /// falls back to a hammer.
    /// </summary>
    private void LoadPackage()
    {
        var pack = Services.Tables?.GetPackageListOrNull()?.FirstOrDefault(p => p.Id == PackId);
        var rows = pack?.Rewards ?? new List<RewardItem>();
        _jewelReward = rows.FirstOrDefault(r => r.ItemId == (int)ItemsType.Jewel);
        _itemRewards = rows.Where(r => r.ItemId != (int)ItemsType.Jewel).ToList();
    }

    public void SetInfo()
    {
        if (_itemRewards.Count == 0 && _jewelReward.ItemId == 0) LoadPackage();
        _granted = false;
        _rewardItems[0] = ((ItemsType)_jewelReward.ItemId, _jewelReward.ItemCount);
        _rewardItems[1] = (GetRndItem(ItemsType.None), 1);
        // Excluding the first draw keeps the two items different as long as the pool holds another
        // item; with an empty pool both slots become a single hammer.
        _rewardItems[2] = (GetRndItem(_rewardItems[1].Item), 1);
        Services.Pictures.Show(JewelPicture, (uint)ItemsType.Jewel);
        if (TxtJewelCount is not null) TxtJewelCount.Text = "x " + _rewardItems[0].Count.ToString(CultureInfo.InvariantCulture);
        Services.Pictures.Show(ItemPicture2, (uint)_rewardItems[1].Item);
        Services.Pictures.Show(ItemPicture3, (uint)_rewardItems[2].Item);
        var price = IAPItem.PriceOf(Services, IapId);
        if (TxtRewardPrice is not null) TxtRewardPrice.Text = price;
        if (TxtRewardPrice2 is not null) TxtRewardPrice2.Text = price;
        var pack = TableLookup.TryFirst(Services.Tables?.GetIAPGoodsListOrNull(), g => g.IapId == IapId, out var goods)
            ? PackageItem.PackageOf(Services.Tables, goods)
            : null;
        PackageItem.Fill(PackSlots, pack);
        PackageItem.Fill(PackSlotsForAdsUser, pack);
    }

    /// <summary>An item drawn by weight, never <paramref name="exclude"/> unless it is the only one; none left: a single hammer.</summary>
    public ItemsType GetRndItem(ItemsType exclude)
    {
        // The draw works on a copy, so removing the excluded item leaves the pool whole for the
        // next draw.
        var copy = new List<RewardItem>(_itemRewards);
        var at = copy.FindIndex(r => r.ItemId == (int)exclude);
        if (at >= 0) copy.RemoveAt(at);
        // Negative rates count as zero here and in the loop below; both must clamp alike, or the
        // running total would not end at this sum.
        var sum = copy.Sum(r => Math.Max(0, r.ItemRate));
        // Without a positive weight there is nothing to draw by, so the first remaining item is
        // taken.
        if (copy.Count == 0 || sum <= 0) return copy.Count > 0 ? (ItemsType)copy[0].ItemId : ItemsType.SingleHammer;
        // The roll picks the first item whose running total exceeds it. With rates 50, 30 and 20
        // the sum is 100: a roll of 49 gives the first item, 50 the second (80 > 50) and 80 the
        // third. An item of rate 0 does not raise the total and so cannot be picked.
        var b = Host.Engine.Current.Random.Range(0, sum);
        var run = 0;
        foreach (var r in copy)
        {
            run += Math.Max(0, r.ItemRate);
            if (run > b) return (ItemsType)r.ItemId;
        }
        return ItemsType.SingleHammer;
    }

    public override void ShowWidget()
    {
        base.ShowWidget();
        // Without an account the segment counts as 0, which selects the purchase layout; exactly
        // one of the two layouts is switched on.
        var segment = Services.Player is { HasAccount: true } users ? users.UserSegment : 0;
        GoForAdsUser?.SetActive(segment == 1);
        GoForIAPUser?.SetActive(segment != 1);
        Services.Sound?.PlaySFX("sfx_episode_clear_reward_get", false);
        RewardOverlay?.Play(OverlayPlayer.ShowState);
    }

    /// <summary>Grants the three rewards once; true when this call granted them.</summary>
    private bool GrantOffer(bool showEffect)
    {
        // The account check comes before the flag is set, so an attempt without an account does
        // not use up the reward.
        if (_granted || Services.Player is not { HasAccount: true } users) return false;
        _granted = true;
        foreach (var (item, count) in _rewardItems)
        {
            if (item == ItemsType.None || count <= 0) continue;
            if (item == ItemsType.Jewel)
            {
                // Jewels get their own analytics record besides the item grant. It is tagged
                // EpisodeSkip on all three paths; the video path adds an EpisodeAd record for its
                // second helping.
                Services.Events?.CaptureJewelDiff(JewelDiffGetType.EpisodeSkip, count);
                Services.Events?.SendJewelDiff();
            }
            users.AddItem((uint)item, (uint)count, "episodeReward", "free", showEffect);
        }
        return true;
    }

    /// <summary>
    /// Reports the jewels offered next to the jewels received: with 20 drawn, a free claim sends 20
    /// and 20, a video 20 and 40. The item supply record takes all three slots and has to be filled
    /// before it is sent.
    /// </summary>
    private void SendEpisode(int actual, EpisodeRewardType type)
    {
        if (Services.Events is not { } events) return;
        var record = events.Records.Episode;
        record.UserLevel = Services.PlayerLevel();
        record.Episode = LevelLimits.EpisodeOf((int)(Services.Game?.CurrentLevel ?? 1));
        record.OriginReward = _rewardItems[0].Count;
        record.ActualReward = actual;
        record.RewardType = type;
        events.CaptureItemSupply(ItemSupplyGetOrigin.Episode);
        events.Records.ItemSupply.SetData(_rewardItems.Select(r => r.Item).ToList());
        events.SendItemSupply();
        events.SendEpisode();
    }

    public void RewardItem()
    {
        if (!GrantOffer(true)) return;
        SendEpisode(_rewardItems[0].Count, EpisodeRewardType.Skip);
        Services.Requests.RequestSyncPost(null);
        Hide(0f);
    }

    public void RewardItemForAds() =>
        ScreenAds.RequestRewarded(Services, RewardedAds.EpisodeClear, ClaimX2Button, AdsAfter, VideoRewardType.RewardEpisode, startAfterAsking: true);

    /// <summary>An earned video grants the items once and the jewels twice.</summary>
    public void AdsAfter(bool earned)
    {
        // The button comes back even when the video was not earned, so the player can try again or
        // choose another way.
        if (ClaimX2Button?.Button is { } b) b.Interactable = true;
        // The single helping is granted without its effect; the effect plays with the extra jewels
        // added below.
        if (!earned || !GrantOffer(false)) return;
        var (item, count) = _rewardItems[0];
        if (item == ItemsType.Jewel && count > 0)
        {
            Services.Events?.CaptureJewelDiff(JewelDiffGetType.EpisodeAd, count);
            Services.Events?.SendJewelDiff();
            Services.Player?.AddItem((uint)item, (uint)count, "episodeReward", "free", true);
        }
        Services.Requests.RequestSyncPost(null);
        Hide(0f);
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardEpisode);
        SendEpisode(count * 2, EpisodeRewardType.Ad);
    }

    public void RewardItemBought()
    {
        if (_granted) return;
        // Checked before any purchase is requested: offline, the player sees the connection popup
        // and the offer stays open.
        if (Services.Net is not { IsConnected: true })
        {
            Services.Popups?.ShowConnectionLostPopup(null);
            return;
        }
        // Both the goods row and a product with a store id are required; if either is missing the
        // press does nothing.
        if (!TableLookup.TryFirst(Services.Tables?.GetIAPGoodsListOrNull(), g => g.IapId == IapId, out var goods) ||
            Services.Tables?.GetIAPProductOrNull(IapId) is not { } product || string.IsNullOrEmpty(product.ProductId)) return;
        if (Services.Events is { } pay)
        {
            pay.CapturePay(PayOrigin.Episode);
            pay.Records.Pay.ShopType = ShopType.Etc;
        }
        Services.Requests.RequestIAP(product.ProductId, (status, _) =>
        {
            // A lost connection ends here without a message from this popup, while other failures
            // show the network error. Either way nothing is granted and the popup stays up.
            if (status == StatusCode.LostConnect) return;
            if (status != StatusCode.Success)
            {
                Services.ShowNetworkError(status);
                return;
            }
            if (_granted || Services.Player is not { HasAccount: true } users) return;
            users.BuyInAppItem(goods);
            GrantOffer(false);
            Services.Requests.RequestSyncPost(null);
            Hide(0f);
            Services.Popups?.ShowSystemPopup(SystemPopupType.Ok, TextKeys.BuyProductTitle, TextKeys.BuyProductExplain, "", null);
            // The reported amount adds the pack's RefCount to the drawn jewels: 20 drawn and a
            // RefCount of 300 send 320.
            SendEpisode(_rewardItems[0].Count + goods.RefCount, EpisodeRewardType.Pay);
        });
    }

    public override void Hide(float deactiveTime)
    {
        // The overlay is stopped before the popup goes, and the delay passed in is ignored: hiding
        // is immediate.
        RewardOverlay?.Stop();
        base.Hide(0f);
    }
}
