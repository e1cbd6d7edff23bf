using Host;
using Zelm.Commerce;
using Zelm.Commerce.Store;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Shop;

/// <summary>
/// The desktop store's purchase sheet, standing in for the phone's: the product, its price, Buy and Cancel. It
/// shows while the desktop store waits for an answer and closes once it has one.
/// </summary>
public sealed class StoreSheetWidget : WidgetBase
{
    public const string Path = DesktopStore.SheetWidgetPath;

    public Label? ProductText;
    public Label? PriceText;
    public UIModuleButton? BuyButton;
    public UIModuleButton? CancelButton;

    private DesktopStore? Store => Services.Store?.Store as DesktopStore;

    public override bool IsFlow => false;

    public override void OnEnter()
    {
        BuyButton?.Set(() => Store?.Approve());
        CancelButton?.Set(() => Store?.Cancel());
    }

    public override void OnLeave() { }

    public override void ShowWidget()
    {
        base.ShowWidget();
        var product = Store?.AwaitingAnswer;
        if (ProductText is not null) ProductText.Text = ProductName(product?.Id ?? "");
        if (PriceText is not null) PriceText.Text = product?.LocalizedPriceString ?? "";
    }

    private string ProductName(string productId)
    {
        var data = Services.Tables;
        var iap = data?.GetIAPListOrNull()?.FirstOrDefault(r => r.ProductId == productId);
        var goods = iap is { } row ? data?.GetIAPGoodsListOrNull()?.FirstOrDefault(g => g.IapId == row.Id) : null;
        var key = goods?.ProductName;
        var text = string.IsNullOrEmpty(key) ? null : Services.Localization?.Get(key);
        return string.IsNullOrEmpty(text) || text == key ? productId : text;
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (IsActive && Store?.AwaitingAnswer is null) Hide(0f);
    }

    public override void OnBackKey() => Store?.Cancel();
}
