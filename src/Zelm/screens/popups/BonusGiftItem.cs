using System.Globalization;
using Host;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Animation;
using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// One gift box of the bonus gift: free, for jewels or by video. An opened box keeps the reward drawn for it and
/// whether it was paid, so its grant never depends on which box opened last.
/// </summary>
public sealed class BonusGiftItem : Behaviour
{
    public enum BtnType { Free = 0, Jewel = 1, Ads = 2 }

    public const int JewelPriceRefId = 5;

    private ScreenServices Services => ScreenServices.Of(this);

    public UIModuleButton? BtnFree;
    public UIModuleButton? BtnJewel;
    public UIModuleButton? BtnAds;
    public SceneObject? ClosedBox;
    public SceneObject? RewardItem;
    public Image? ItemPicture;
    public Label? ItemCount;
    public Label? JewelPrice;
    public Animator? Anim;
    public Animator? AniBonusItem;

    private Action? _callback, _effCallback, _needCoinCallback;
    private bool _isOpen, _isAdsWait, _granted;
    private BtnType _btnType;
    private StageReward? _reward;

    public bool IsOpen => _isOpen;
    public bool IsAdsWait => _isAdsWait;
    public BtnType Type => _btnType;
    /// <summary>The reward drawn for this box once it is open.</summary>
    public StageReward? Reward => _reward;
    /// <summary>The box was opened for jewels (its grant is logged as paid).</summary>
    public bool Paid { get; private set; }
    public bool Granted => _granted;

    public void BindButtons()
    {
        BtnFree?.Set(OpenBox);
        BtnJewel?.Set(OpenBox);
        BtnAds?.Set(OpenBoxAds);
        if (Anim is not null) PellwickAnimationManager.StopMecanim(Anim);
        if (AniBonusItem is not null) PellwickAnimationManager.StopMecanim(AniBonusItem);
    }

    public void Init()
    {
        _isOpen = false;
        _isAdsWait = false;
        _granted = false;
        _reward = null;
        Paid = false;
        SetBtnType(BtnType.Free);
        ClosedBox?.SetActive(true);
        RewardItem?.SetActive(false);
        if (BtnAds?.Button is { } b) b.Interactable = true;
        if (JewelPrice is not null && TableLookup.JewelGoodsFor(Services.Tables, JewelPriceRefId, out var row))
            JewelPrice.Text = row.JewelPrice.ToString(CultureInfo.InvariantCulture);
        if (Anim is not null) PellwickAnimationManager.PlayMecanim(Anim, "rewardbox", null);
    }

    public void SetBtnType(BtnType type)
    {
        _btnType = type;
        BtnFree?.SetActive(type == BtnType.Free);
        BtnJewel?.SetActive(type == BtnType.Jewel);
        BtnAds?.SetActive(type == BtnType.Ads);
    }

    public void SetFree(BtnType type)
    {
        if (!_isOpen) SetBtnType(type);
    }

    public void SetBtnCallback(Action callback, Action effCallback, Action needCoinCallback)
    {
        _callback = callback;
        _effCallback = effCallback;
        _needCoinCallback = needCoinCallback;
    }

    /// <summary>The popup drew this box's reward and paid for it.</summary>
    public void SetReward(StageReward reward, bool paid)
    {
        _reward = reward;
        Paid = paid;
        Services.Pictures.Show(ItemPicture, (uint)reward.RefId);
        if (ItemCount is not null) ItemCount.Text = "x " + reward.RefCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Marks the box granted; true only the first time, so a reward is never granted twice.</summary>
    public bool TakeGrant()
    {
        if (!_isOpen || _reward is null || _granted) return false;
        _granted = true;
        return true;
    }

    public void OpenBox()
    {
        if (_isOpen) return;
        if (_btnType == BtnType.Jewel &&
            (!TableLookup.JewelGoodsFor(Services.Tables, JewelPriceRefId, out var row) ||
             (Services.Player?.HasAccount is not true ? 0u : Services.Player.User.Jewel) < (uint)Math.Max(0, row.JewelPrice)))
        {
            _needCoinCallback?.Invoke();
            return;
        }
        BtnFree?.SetActive(false);
        BtnJewel?.SetActive(false);
        BtnAds?.SetActive(false);
        _isOpen = true;
        _callback?.Invoke();
        if (!_isOpen) return;
        ClosedBox?.SetActive(false);
        RewardItem?.SetActive(true);
        if (AniBonusItem is not null) PellwickAnimationManager.PlayMecanim(AniBonusItem, "BonusItem_anim", () => PellwickAnimationManager.StopMecanim(AniBonusItem));
        if (Anim is not null)
            PellwickAnimationManager.PlayMecanim(Anim, "Rewardbox_o", () =>
            {
                PellwickAnimationManager.StopMecanim(Anim);
                _effCallback?.Invoke();
            });
        else _effCallback?.Invoke();
    }

    /// <summary>Undoes an open the popup could not pay for: the box is offered again.</summary>
    public void CancelOpen()
    {
        _isOpen = false;
        SetBtnType(_btnType);
    }

    public void OpenBoxAds()
    {
        if (_isOpen || _isAdsWait) return;
        // Marked before asking, so an answer in the same call finds the box waiting.
        _isAdsWait = ScreenAds.Of(Services).IsRewardLoaded(RewardedAds.BonusGift);
        ScreenAds.RequestRewarded(Services, RewardedAds.BonusGift, BtnAds, AdsAfter, VideoRewardType.RewardSwindle, startAfterAsking: true);
    }

    public void AdsAfter(bool earned)
    {
        _isAdsWait = false;
        if (BtnAds?.Button is { } b) b.Interactable = true;
        if (!earned) return;
        OpenBox();
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardSwindle);
    }
}
