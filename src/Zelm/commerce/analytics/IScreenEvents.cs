using Zelm.Commerce.Ads;
using Zelm.Framework.Types;

namespace Zelm.Commerce.Analytics;

/// <summary>
/// The analytics events the screens send and the records they fill between a capture and its event, and the ad
/// commands that go through the analytics door to the ads in place.
/// </summary>
public interface IScreenEvents
{
    /// <summary>The per-run capture records (shop type, pay origin ...) the next event reads.</summary>
    CaptureRecords Records { get; }

    IAnalyticsContext Context { get; }

    // ---- session and level ----
    void SendAppOpen(bool isOpen);
    void SendUnderThirteen();
    void SendAgeGate(int level, int age);
    void SendLevelPlay(string? booster);
    void InitRecordLevel(string? booster);
    void SendLevelComplete(bool cleared, int jewels, bool failed, bool gaveUp);
    void SendLevelHint(bool cleared, bool failed, bool gaveUp);
    void SendFirstFail();
    void SendEpisode();

    // ---- jewels, items and payments ----
    void CapturePay(PayOrigin origin);
    void CapturePay(PayOrigin origin, ShopType shop);
    void CapturePurchase(PurchaseOrigin origin);
    void CaptureJewelDiff(JewelDiffConsumeType type, int count);
    void CaptureJewelDiff(JewelDiffGetType type, int count);
    void SendJewelDiff();
    void SendJewelPurchase(PurchaseOrigin origin, JewelDiffConsumeType consume, PurchaseEventType type, int refCount, int jewelPrice);
    void SendPurchase(PurchaseEventType type, int refCount, int jewelPrice);
    void CaptureItemSupply(ItemSupplyGetOrigin origin);
    void SendItemSupply();

    // ---- ads and promotion ----
    void SendAdRequest(VideoRewardType type, int level, int isStart);
    void SendAdStart(VideoRewardType type, int level);
    void SendAdEnd(VideoRewardType type, int level);
    void SendRvPrompt(RvScene scene, RvRewardType type, int reward, string id);
    void SendRvRequested(RvScene scene, RvRewardType type, int reward, string id);
    void SendCrossClick(CrossOrigin from, int level);

    void ShowBanner(AdBannerPosition position = AdBannerPosition.Bottom);
    void HideBanner(AdBannerPosition position = AdBannerPosition.Bottom);
    void ShowInterstitial(bool isClearCnt);
    void ShowRewarded(RewardedAds kind, Action<bool> closeHandler);
}
