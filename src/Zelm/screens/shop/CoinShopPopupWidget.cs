using System.Globalization;
using Host;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Data;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Shop;

/// <summary>
/// The jewel shop: the store goods of the player's shop step ("normal" rows, or the double-value "special" rows
/// after a first purchase), sorted, one row each; rebuilt at every show and after every purchase. Its close action
/// runs when it hides.
/// </summary>
public sealed class CoinShopPopupWidget : WidgetBase, ICloseCallbackPopup
{
    public UIModuleButton? CloseButton;
    public RectTransform? TransContent;
    public IAPItem? ItemTemplate;
    public JewelView? JewelView;
    public SceneObject? GoX2;

    private readonly List<IAPItem> _itemList = new();
    private Action? _callback;

    public override bool IsFlow => false;

    public IReadOnlyList<IAPItem> Rows => _itemList;

    public override void OnEnter()
    {
        ItemTemplate?.Owner.SetActive(false);
        CloseButton?.Set(() => Hide(0f));
    }

    public override void OnLeave() { }

    public void SetCallback(Action? callback) => _callback = callback;
    public void SetCloseCallback(Action? callback) => _callback = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
        JewelView?.Init();
        SetProductList();
        GoX2?.SetActive(Services.Users?.Account is not null && Services.Users.GetShopStep() == 1);
    }

    public void SetProductList()
    {
        foreach (var row in _itemList) Zelm.Framework.Factories.GameObjectFactory.Destroy(row.Owner);
        _itemList.Clear();
        if (ItemTemplate is null || TransContent is null) return;
        var step = Services.Users?.Account is not null ? Services.Users.GetShopStep() : 0;
        var shopType = step == 1 ? "special" : "normal";
        var rows = (Services.GameData?.GetIAPGoodsListOrNull() ?? new List<IAPGoods>())
            .Where(g => g.ShopType == shopType && g.ProductGrade > 0 && g.RefType is "item" or "package")
            .OrderBy(g => g.Sorting).ToList();
        var y = 0f;
        foreach (var goods in rows)
        {
            var clone = World.Instantiate(ItemTemplate.Owner, TransContent.Owner.Transform, false);
            clone.SetActive(true);
            var item = clone.GetComponent<IAPItem>()!;
            item.Init(goods);
            item.SetRectSize();
            item.SetCallback(RefreshList);
            var height = IAPItem.HeightOf(goods.ProductGrade);
            clone.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(0f, -y - height / 2f);
            y += height + 8f;
            _itemList.Add(item);
        }
        TransContent.SizeDelta = new System.Numerics.Vector2(TransContent.SizeDelta.X, y);
    }

    public void RefreshList()
    {
        SetProductList();
        GoX2?.SetActive(Services.Users?.Account is not null && Services.Users.GetShopStep() == 1);
    }

    protected override void RegisterMessages() => On<MsgUpdateJewel>(jewel =>
    {
        if (IsActive) JewelView?.UpdateValue(jewel.Jewel.ToString(CultureInfo.InvariantCulture));
    });

    public override void Hide(float deactiveTime)
    {
        var wasShown = IsActive;
        base.Hide(deactiveTime);
        if (!wasShown) return;
        var done = _callback;
        done?.Invoke();
    }

    public override void HideWidget()
    {
        base.HideWidget();
        JewelView?.Dispose();
    }

    public override void OnBackKey() => Hide(0f);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _callback = null;
        _itemList.Clear();
    }
}
