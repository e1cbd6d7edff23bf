using Host;
using Zelm.Account.Net;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// The bonus gift after a tenth level's first clear: three boxes, the first free, the others for jewels (one by
/// video for segment 1). Every opened box is granted exactly once with its own reward: when its animation ends, or
/// at the latest when the popup hides. Closing leads on to the level-clear popup.
/// </summary>
public sealed class BonusGiftPopupWidget : WidgetBase, ICloseCallbackPopup
{
    public const int PaidRows = 1;
    public const int FreeRows = 2;

    public UIModuleButton? CloseButton;
    public List<BonusGiftItem> Boxes = new();
    public JewelView? JewelView;

    private bool _opened;
    private Action? _closeCallback;

    public override bool IsFlow => false;
    public bool Opened => _opened;

    public override void OnEnter()
    {
        CloseButton?.Set(() => Hide(0f));
        for (var i = 0; i < Boxes.Count; i++)
        {
            var index = i;
            Boxes[i].BindButtons();
            Boxes[i].SetBtnCallback(() => OpenBonus(index), () => OpenEnd(index), OpenCoinShop);
        }
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _closeCallback = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        _opened = false;
        foreach (var box in Boxes) box.Init();
        CloseButton?.SetActive(false);
        JewelView?.Init();
    }

    protected override void RegisterMessages() =>
        On<MsgUpdateJewel>(jewel => JewelView?.UpdateValue(jewel.Jewel.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Draws box <paramref name="index"/>'s reward and pays for a jewel box; the box keeps both.</summary>
    public void OpenBonus(int index)
    {
        var box = Boxes[index];
        var events = Services.Events;
        var paid = box.Type == BonusGiftItem.BtnType.Jewel;
        var reward = GetReward(paid ? PaidRows : FreeRows);
        if (reward is not { } r)
        {
            box.CancelOpen();
            return;
        }
        if (paid)
        {
            if (!TableLookup.JewelGoodsFor(Services.Tables, BonusGiftItem.JewelPriceRefId, out var row) || Services.Player is not { HasAccount: true } users ||
                users.User.Jewel < (uint)Math.Max(0, row.JewelPrice))
            {
                box.CancelOpen();
                OpenCoinShop();
                return;
            }
            events?.CapturePurchase(PurchaseOrigin.Swindle);
            events?.SendPurchase(PurchaseEventType.Swindle, row.RefCount, row.JewelPrice);
            events?.CaptureJewelDiff(JewelDiffConsumeType.Swindle, row.JewelPrice);
            events?.SendJewelDiff();
            events?.CaptureItemSupply(ItemSupplyGetOrigin.JewelSwindle);
            if (!users.UseJewel(row))
            {
                box.CancelOpen();
                return;
            }
        }
        else if (box.Type == BonusGiftItem.BtnType.Free)
        {
            events?.CaptureItemSupply(ItemSupplyGetOrigin.FreeSwindle);
            CloseButton?.SetActive(true);
        }
        else if (box.Type == BonusGiftItem.BtnType.Ads && r.RefId == (int)ItemsType.Jewel && events is not null)
            events.Records.AdGotJewels = r.RefCount;
        _opened = true;
        box.SetReward(r, paid);
        if (Boxes.Count(b => !b.IsOpen) == 2)
        {
            var closed = Boxes.Where(b => !b.IsOpen).ToList();
            var segmentOne = Services.Player is { HasAccount: true } u && u.UserSegment == 1;
            closed[0].SetFree(segmentOne ? BonusGiftItem.BtnType.Ads : BonusGiftItem.BtnType.Jewel);
            closed[1].SetFree(BonusGiftItem.BtnType.Jewel);
        }
        Services.Sound?.PlaySFX("sfx_bonus_gift_open", false);
    }

    /// <summary>The box's animation ended: grant its own reward, unless that was done already.</summary>
    public void OpenEnd(int index) => Grant(Boxes[index]);

    private void Grant(BonusGiftItem box)
    {
        if (!box.TakeGrant() || box.Reward is not { } r) return;
        var events = Services.Events;
        if (r.RefId == 1)
        {
            events?.CaptureJewelDiff(JewelDiffGetType.Swindle, r.RefCount);
            events?.SendJewelDiff();
        }
        events?.Records.ItemSupply.SetData((ItemsType)r.RefId);
        Services.Player?.AddItem((uint)r.RefId, (uint)Math.Max(0, r.RefCount), "stageReward", box.Paid ? "paid" : "free", true);
        Services.Requests.RequestSyncPost((status, _) =>
        {
            if (status is not (StatusCode.LostConnect or StatusCode.Success)) Services.ShowNetworkError(status);
        });
        events?.SendItemSupply();
    }

    public void OpenCoinShop()
    {
        Services.Events?.CapturePay(PayOrigin.Swindle);
        Services.ShowPopup(WidgetKeys.CoinShopPopup);
    }

    /// <summary>A row of the type drawn by weight; none when the table has no row of it.</summary>
    public StageReward? GetReward(int type)
    {
        var rows = Services.Tables?.GetStageRewardListOrNull(type);
        if (rows is null || rows.Count == 0) return null;
        var sum = rows.Sum(r => Math.Max(0, r.Rate));
        if (sum <= 0) return rows[0];
        var a = Host.Engine.Current.Random.Range(0, sum);
        var run = 0;
        foreach (var row in rows)
        {
            run += Math.Max(0, row.Rate);
            if (run > a) return row;
        }
        return rows[0];
    }

    /// <summary>The video's outcome goes to the box that waits for it.</summary>
    public void AdsAfter(bool earned) => Boxes.FirstOrDefault(b => b.IsAdsWait)?.AdsAfter(earned);

    /// <summary>With no box open one opens for free and the popup stays; otherwise every opened box is granted and the clear popup follows.</summary>
    public override void Hide(float deactiveTime)
    {
        if (!_opened && Boxes.Count > 0)
        {
            Boxes[Host.Engine.Current.Random.Range(0, Boxes.Count)].OpenBox();
            _opened = true;
            return;
        }
        foreach (var box in Boxes) Grant(box);
        var done = _closeCallback;
        _closeCallback = null;
        Services.ShowPopup(WidgetKeys.GameClearPopup, done);
        JewelView?.Dispose();
        base.Hide(0f);
    }

    public override void OnBackKey() => Hide(0f);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _closeCallback = null;
    }
}
