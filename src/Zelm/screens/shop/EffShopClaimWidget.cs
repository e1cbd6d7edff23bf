using Host;
using Zelm.Framework.Data;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Shop;

/// <summary>The purchase-success popup: the bought row as the shop shows it, with its burst, closed by its claim button.</summary>
public sealed class EffShopClaimWidget : WidgetBase
{
    public UIModuleButton? ClaimButton;
    public IAPItem? IapItem;
    public IAPPack? IapPack;
    public Animator? AniPurchaseSuccess;

    // Registered under its template's name, which keeps its older spelling.
    protected override void Awake()
    {
        base.Awake();
        WidgetName = WidgetKeys.EffShopClaim.Name;
    }

    public override bool IsFlow => false;

    public override void OnEnter() => ClaimButton?.Set(() => Hide(0f));

    public override void OnLeave() { }

    /// <summary>The bought row as the shop shows it: an item row, or a package row with its contents.</summary>
    public void SetInfo(IAPGoods data)
    {
        var item = data.RefType == "item";
        IapItem?.Owner.SetActive(item);
        IapPack?.Owner.SetActive(!item);
        if (item) IapItem?.Init(data);
        else IapPack?.Init(data);
    }

    public override void ShowWidget()
    {
        base.ShowWidget();
        AniPurchaseSuccess?.Play("PurchaseSuccess");
    }

    public override void OnBackKey() => Hide(0f);
}
