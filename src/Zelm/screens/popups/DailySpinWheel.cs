using System.Globalization;
using System.Numerics;
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Data;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// The daily bonus wheel of eight slots: a spin (free, or paid in jewels) turns fast for a second, then the won slot
/// is drawn by weight and the wheel slows down onto it; half a second after it stops the popup gets the won row.
/// </summary>
public sealed class DailySpinWheel : Behaviour
{
    public const int MaxItem = 8;
    public const float MoveRotate = 45f;
    public const int JewelPriceRefId = 4;

    private ScreenServices Services => ScreenServices.Of(this);

    public float Duration = 5f;
    public int NumOfRotation = 10;
    public SceneObject? FreeSpinButton;
    public SceneObject? PaidSpinButton;
    public UIModuleButton? FreeSpin;
    public UIModuleButton? PaidSpin;
    public SceneObject? RouletteBody;
    public Label?[] TextRewardItemValues = new Label?[MaxItem];
    public Image?[] SlotPictures = new Image?[MaxItem];
    public Label? TextRetryCoinCount;

    private Tween? _tweenBody;
    private bool _enableButton = true;
    private List<DailySpin> _rows = new();
    private Action<DailySpin>? _callback;
    private bool _isFree = true;
    private float _angle;

    /// <summary>No spin is running.</summary>
    public bool EnableButton => _enableButton;
    public int SelectedRewardItemDataIndex { get; private set; } = -1;
    public bool IsFree => _isFree;
    public IReadOnlyList<DailySpin> Rows => _rows;

    /// <summary>
    /// Where slot <paramref name="index"/> sits on the unturned wheel, in degrees counter-clockwise from the top. The
    /// wheel turns clockwise, so a turn of 45 × index degrees (plus whole turns) brings that slot under the pointer.
    /// </summary>
    public static float SlotAngle(int index) => MoveRotate * index;

    /// <summary>The unit direction from the wheel's centre to slot <paramref name="index"/> on the unturned wheel (y up).</summary>
    public static Vector2 SlotDirection(int index)
    {
        var a = SlotAngle(index) * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>The turn that stops the wheel with slot <paramref name="index"/> under the pointer.</summary>
    public float RestingAngle(int index) => MoveRotate * index + NumOfRotation * 360f;

    /// <summary>Binds the spin buttons; the popup does it when it is made, so a copy presses its own wheel.</summary>
    public void BindButtons()
    {
        FreeSpin?.Set(OnPressSpin);
        PaidSpin?.Set(OnPressSpin);
    }

    public void SetData(List<DailySpin> data, bool isFree)
    {
        // The wheel keeps copies: a won row the popup doubles never changes the table's.
        _rows = data is null ? new List<DailySpin>() : new List<DailySpin>(data);
        for (var i = 0; i < MaxItem; i++)
        {
            var has = i < _rows.Count;
            if (TextRewardItemValues[i] is { } text) text.Text = has ? "x " + _rows[i].RefCount.ToString(CultureInfo.InvariantCulture) : "";
            if (has) Services.Pictures.Show(SlotPictures[i], (uint)_rows[i].RefId);
        }
        SetFree(isFree);
    }

    public void SetFree(bool isFree)
    {
        _isFree = isFree;
        FreeSpinButton?.SetActive(isFree);
        PaidSpinButton?.SetActive(!isFree);
        if (isFree && TextRetryCoinCount is not null) TextRetryCoinCount.Text = "";
        if (!isFree && TextRetryCoinCount is not null && TableLookup.JewelGoodsFor(Services.Tables, JewelPriceRefId, out var row))
            TextRetryCoinCount.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", row.JewelPrice);
    }

    public void SetCallback(Action<DailySpin> callback) => _callback = callback;

    public void OnPressSpin()
    {
        if (!_enableButton || _rows.Count == 0) return;
        var events = Services.Events;
        if (_isFree) events?.CaptureItemSupply(ItemSupplyGetOrigin.FreeDailySpin);
        else
        {
            if (!TableLookup.JewelGoodsFor(Services.Tables, JewelPriceRefId, out var row) || Services.Player is not { HasAccount: true } users) return;
            if (users.User.Jewel < (uint)Math.Max(0, row.JewelPrice))
            {
                events?.CapturePay(PayOrigin.DailySpin);
                Services.ShowPopup(WidgetKeys.CoinShopPopup);
                return;
            }
            events?.CapturePurchase(PurchaseOrigin.DailySpin);
            events?.SendPurchase(PurchaseEventType.DailySpin, row.RefCount, row.JewelPrice);
            events?.CaptureJewelDiff(JewelDiffConsumeType.DailySpin, row.JewelPrice);
            events?.SendJewelDiff();
            events?.CaptureItemSupply(ItemSupplyGetOrigin.JewelDailySpin);
            if (!users.UseJewel(row)) return;
            Services.Requests.RequestSyncPost(null);
        }
        Services.Sound?.PlaySFX("sfx_daily_spin_wheel");
        _enableButton = false;
        DoRotateBoardTween();
    }

    private void DoRotateBoardTween()
    {
        _tweenBody?.Kill();
        SetAngle(0f);
        _tweenBody = Tweens.To(() => _angle, SetAngle, MaxItem * 360f, 1f).SetEase(Ease.Linear).SetDelay(0.01f).SetTarget(this).OnComplete(EndSpin);
    }

    private void EndSpin()
    {
        var sum = _rows.Sum(r => Math.Max(0, r.Rate));
        var a = sum > 0 ? Host.Engine.Current.Random.Range(0, sum) : 0;
        var index = 0;
        for (int i = 0, run = 0; i < _rows.Count; i++)
        {
            run += Math.Max(0, _rows[i].Rate);
            if (run > a) { index = i; break; }
        }
        SelectedRewardItemDataIndex = index;
        SetAngle(0f);
        _tweenBody = Tweens.To(() => _angle, SetAngle, RestingAngle(index), Duration)
            .SetEase(Ease.OutCirc).SetTarget(this).OnComplete(() => _tweenBody = Tweens.DelayedCall(0.5f, SpinResult).SetTarget(this));
    }

    private void SpinResult()
    {
        FreeSpinButton?.SetActive(false);
        PaidSpinButton?.SetActive(true);
        _enableButton = true;
        if (SelectedRewardItemDataIndex >= 0 && SelectedRewardItemDataIndex < _rows.Count) _callback?.Invoke(_rows[SelectedRewardItemDataIndex]);
    }

    public void StopRouletteTween()
    {
        _tweenBody?.Kill();
        _tweenBody = null;
    }

    /// <summary>Turns the wheel clockwise by <paramref name="degrees"/> from its rest.</summary>
    internal void SetAngle(float degrees)
    {
        _angle = degrees;
        if (RouletteBody is not null) RouletteBody.Transform.LocalRotationZ = -(degrees % 360f);
    }

    protected override void OnDestroy() => StopRouletteTween();
}
