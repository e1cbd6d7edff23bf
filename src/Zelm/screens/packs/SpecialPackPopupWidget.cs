using Host;
using Zelm.Screens.Shop;
using Zelm.UI.Modules;

namespace Zelm.Screens.Packs;

/// <summary>
/// The special pack: one of two faces by its type (store product 11 or 12), the face's contents and price; either
/// price button buys the product of the face shown. The pages load it, but no screen sets its type or opens it.
/// Its close action runs after it hides.
/// </summary>
public sealed class SpecialPackPopupWidget : PackPopupBase
{
    public const int Type1IapId = 11;
    public const int Type2IapId = 12;

    public UIModuleButton? CloseButton;
    public UIModuleButton? Pack1PriceButton;
    public UIModuleButton? Pack2PriceButton;
    public SceneObject? GoSpecialPack1;
    public SceneObject? GoSpecialPack2;
    public Label? TxtPrize;
    public List<PackageItem> LstPackItem = new();

    private SpecialPackType _type = SpecialPackType.Type1;

    public SpecialPackType Type => _type;

    /// <summary>The store product of the face shown.</summary>
    public int IapId => _type == SpecialPackType.Type2 ? Type2IapId : Type1IapId;

    public override void OnEnter()
    {
        CloseButton?.Set(() => Hide(0f));
        Pack1PriceButton?.Set(OnClickPrice);
        Pack2PriceButton?.Set(OnClickPrice);
    }

    public void SetSpecialPackType(SpecialPackType type) => _type = type;

    public override void ShowWidget()
    {
        base.ShowWidget();
        GoSpecialPack1?.SetActive(_type == SpecialPackType.Type1);
        GoSpecialPack2?.SetActive(_type == SpecialPackType.Type2);
        if (TxtPrize is not null)
        {
            TxtPrize.Text = IAPItem.PriceOf(Services, IapId);
            // The one price text sits on the price button of the face shown.
            var button = _type == SpecialPackType.Type2 ? Pack2PriceButton : Pack1PriceButton;
            if (button is not null) TxtPrize.Owner.Transform.SetParent(button.Owner.Transform, false);
        }
        PackPurchase.ShowContents(Services, IapId, LstPackItem);
    }

    // A paid pack is granted like every other pack: a purchase the server accepted never goes unrewarded.
    private void OnClickPrice() => PackPurchase.Buy(Services, IapId, _ => ThankAndClose());
}
