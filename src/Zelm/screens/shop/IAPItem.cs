using System.Globalization;
using Host;
using Zelm.Account.Net;
using Zelm.Commerce;
using Zelm.Framework.Data;
using Zelm.Screens.Common;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Shop;

/// <summary>
/// One row of the jewel shop: the name, the grade's icon, the amount (a special row shows half its amount with the
/// double-value badge beside it, and the whole amount under it), the best or popular badge and the price on its
/// buy button. A purchase grants the row once the game
/// server has accepted it, shows the purchase-success popup and runs the row's action (the shop's refresh).
/// </summary>
public class IAPItem : Behaviour
{
    protected ScreenServices Services => ScreenServices.Of(this);

    public LocalizationText? TxtName;
    public Transform? BigIconContainer;
    public Label? ValueText;
    public Label? ValuePrevText;
    public SceneObject? PopularMaskGO;
    public SceneObject? BestMaskGO;
    public SceneObject? GoX2;
    public UIModuleButton? BuyButton;
    public Label? PriceText;

    private IAPGoods _iapData;
    private int _iconIndex;
    private Action? _callback;

    public IAPGoods Data => _iapData;

    /// <summary>Row heights at width 636: 180, 195 for the third grade, 250 for the fourth and fifth.</summary>
    public static float HeightOf(int productGrade) => (productGrade - 1) switch { 2 => 195f, 3 or 4 => 250f, _ => 180f };

    public virtual void Init(IAPGoods data)
    {
        _iapData = data;
        Owner.SetActive(true);
        var special = data.ShopType != "normal";
        if (special)
        {
            if (ValuePrevText is not null) ValuePrevText.Text = data.RefCount.ToString(CultureInfo.InvariantCulture);
            if (ValueText is not null) ValueText.Text = (data.RefCount / 2).ToString(CultureInfo.InvariantCulture);
        }
        else if (ValueText is not null) ValueText.Text = data.RefCount.ToString(CultureInfo.InvariantCulture);
        ValuePrevText?.Owner.SetActive(special);
        if (BigIconContainer is not null)
            for (var k = 0; k < BigIconContainer.ChildCount; k++)
            {
                var shown = k + 1 == data.ProductGrade;
                BigIconContainer.GetChild(k).Owner.SetActive(shown);
                if (shown) _iconIndex = k;
            }
        GoX2?.SetActive(data.ShopType == "special");
        if (data.ShopType == "special") PlaceDoubleBadge();
        if (PriceText is not null) PriceText.Text = PriceOf(Services, data.IapId);
        BuyButton?.Set(OnClickBuy);
        PopularMaskGO?.SetActive(data.ValueMark == "popular");
        BestMaskGO?.SetActive(data.ValueMark == "best");
        TxtName?.SetTextKey(data.ProductName ?? "");
    }

    /// <summary>Puts the double-value badge just after the amount it doubles, so the row reads "60 x2".</summary>
    private void PlaceDoubleBadge()
    {
        if (GoX2?.RectTransform is not { } badge || ValueText?.RectTransform is not { } value) return;
        var number = Math.Min(ValueText.PreferredWidth, value.SizeDelta.X);
        badge.AnchoredPosition = new System.Numerics.Vector2(
            value.AnchoredPosition.X + number / 2f + BadgeGap + badge.SizeDelta.X / 2f, value.AnchoredPosition.Y);
    }

    private const float BadgeGap = 8f;

    /// <summary>The store's price text, else "$" and the table's price (written the same on every machine).</summary>
    public static string PriceOf(ScreenServices services, int iapId)
    {
        var product = services.Tables?.GetIAPProductOrNull(iapId) ?? default;
        var store = services.Store?.FindProducts(product.ProductId ?? "") ?? "";
        return store.Length > 0 ? store : "$" + ((decimal)product.AosPrice).ToString(CultureInfo.InvariantCulture);
    }

    public void SetRectSize()
    {
        if (Owner.RectTransform is { } rect) rect.SizeDelta = new System.Numerics.Vector2(636f, HeightOf(_iconIndex + 1));
    }

    public void SetCallback(Action? callback) => _callback = callback;

    private void OnClickBuy()
    {
        if (Services.Net is not { IsConnected: true })
        {
            Services.Popups?.ShowConnectionLostPopup(null);
            return;
        }
        var product = Services.Tables?.GetIAPProductOrNull(_iapData.IapId) ?? default;
        if (string.IsNullOrEmpty(product.ProductId)) return;
        var row = _iapData;
        var services = Services;
        var callback = _callback;
        services.Requests.RequestIAP(product.ProductId, (status, _) =>
        {
            if (status == StatusCode.LostConnect) return;
            if (status != StatusCode.Success)
            {
                services.ShowNetworkError(status);
                return;
            }
            if (services.Popups?.FindWidget(WidgetKeys.EffShopClaim) is { } effect)
            {
                effect.SetInfo(row);
                effect.Show(0f, false);
            }
            services.Player?.BuyInAppItem(row);
            services.Requests.RequestUserStatus(null, true);
            services.Requests.RequestSyncPost(null);
            callback?.Invoke();
        });
    }

    protected override void OnCloned(CloneMap map) => _callback = null;
}
