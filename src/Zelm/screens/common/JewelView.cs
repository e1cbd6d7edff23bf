using System.Globalization;
using Host;
using Zelm.Commerce;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>
/// The jewel counter: shows the balance at once on <see cref="Init"/>, and counts to a new balance (a 0.5 s hold,
/// then 0.7 s of counting) on <see cref="UpdateValue"/>. A new count kills the one still running first, so only
/// one sequence ever writes the text. Its buttons open the jewel shop, or the connection-lost popup offline.
/// </summary>
public sealed class JewelView : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    public UIModuleButton? AddButton;
    public UIModuleButton? BtnChance;
    public UIModuleButton? BtnFreeShop;
    public Label? TmpText;

    private int _viewValue;
    private Action? _shopCallback;
    private Sequence? _sequence;

    public bool IsInitialize { get; private set; }
    public int ViewValue => _viewValue;
    public bool IsCounting => _sequence is { IsAlive: true, IsComplete: false };

    public void Init()
    {
        IsInitialize = true;
        AddButton?.Set(OnClickAddCurrency);
        BtnChance?.Set(OnClickAddCurrency);
        BtnFreeShop?.Set(OnClickAddCurrency);
        KillCount();
        _viewValue = Services.Player?.HasAccount is true ? (int)Services.Player.User.Jewel : 0;
        Write();
    }

    public void Dispose()
    {
        IsInitialize = false;
        KillCount();
    }

    public void SetShopCallback(Action? callback) => _shopCallback = callback;

    public void UpdateValue(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value == _viewValue) return;
        KillCount();
        var held = _viewValue;
        _sequence = Tweens.Sequence().SetTarget(this);
        _sequence.Append(Tweens.To(() => _viewValue, v => _viewValue = v, held, 0.5f));
        _sequence.Append(Tweens.To(() => _viewValue, v => { _viewValue = v; Write(); }, value, 0.7f));
    }

    public void OnClickAddCurrency()
    {
        if (Services.Net is not { IsConnected: true })
        {
            Services.Popups?.ShowConnectionLostPopup(null);
            return;
        }
        Services.Events?.CapturePay(Zelm.Commerce.Analytics.PayOrigin.Lobby);
        Services.ShowPopup(WidgetKeys.CoinShopPopup, _shopCallback);
    }

    private void KillCount()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    private void Write()
    {
        if (TmpText is not null) TmpText.Text = _viewValue.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy() => KillCount();

    protected override void OnCloned(CloneMap map)
    {
        _sequence = null;
        _shopCallback = null;
    }
}
