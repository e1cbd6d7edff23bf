/*
 * Builds, in code, the object trees of the popups that sell boosters and packs, and the row of
 * content slots that the shop's package rows reuse. A builder lets PopupStyle make the frame,
 * takes the widget from the frame's root, adds child objects and stores in the widget's fields
 * those it must reach later, then returns the root. Which parts show, and the counts and prices,
 * are left to the widgets at run time. Positions are offsets from the parent's centre with y
 * growing upward, and later children are drawn over earlier ones. Nothing is kept between calls,
 * as the two static arrays are just read.
 */
using System.Numerics;
using Host;
using Zelm.Content.UI;
using Zelm.Framework.Types;
using Zelm.Screens.Packs;
using Zelm.Screens.Shop;
using Zelm.UI.Widgets;
using static Zelm.Content.Screens.ScreenKit;
using Zelm.Screens.Common;

namespace Zelm.Content.Screens;

/// <summary>The booster purchase popup, the sale and starter pack popups and the content slots they share with the shop.</summary>
internal static class PackTemplates
{
    /// <summary>
    /// The kinds a content slot can show. Slots makes one picture per entry in every slot, in this
    /// order, so an added kind needs both an object name from PackageItem and an icon name from
    /// ScreenArt; the null-forgiving marks there silence the compiler but check nothing.
    /// </summary>
    private static readonly ItemsType[] SlotKinds =
    [
        ItemsType.Jewel, ItemsType.Booster1, ItemsType.Booster2, ItemsType.Booster3, ItemsType.Shuffle,
        ItemsType.VLineHammer, ItemsType.HLineHammer, ItemsType.Bomb, ItemsType.SingleHammer,
    ];

    /// <summary>
    /// The kinds of SlotKinds without Jewel, since these are paid for in jewels. BoosterBuy makes
    /// one BuyItem for each entry, so a kind missing here has no picture in that popup.
    /// </summary>
    private static readonly ItemsType[] SoldForJewels =
    [
        ItemsType.Booster1, ItemsType.Booster2, ItemsType.Booster3, ItemsType.Shuffle, ItemsType.VLineHammer,
        ItemsType.HLineHammer, ItemsType.Bomb, ItemsType.SingleHammer,
    ];

    /// <summary>A row of content slots, each with one picture per showable kind and a count badge.</summary>
    public static List<PackageItem> Slots(SceneObject parent, int count, float size, float gap, Vector2 centre)
    {
        var slots = new List<PackageItem>();
        // Distance from one slot's centre to the next, not the free space between them.
        var step = size + gap;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the given point. Three slots of 130 with a gap of 24 have a step
            // of 154 and land at -154, 0 and 154; four of 118 with a gap of 16 land at -201, -67,
            // 67 and 201. Dividing by 2f keeps the half step that an even count needs. A count of
            // zero gives an empty list.
            var o = Obj("PackageItem" + i, parent, centre + new Vector2((i - (count - 1) / 2f) * step, 0f), new Vector2(size, size));
            Img(o, "UI/panel_inner", sliced: true, color: new Color(1f, 0.97f, 0.9f));
            var slot = o.AddComponent<PackageItem>();
            foreach (var kind in SlotKinds)
            {
                // The object's name comes from PackageItem instead of being written here, so the
                // two stay in step. The picture sits 6 units above the centre to leave room for
                // the count badge.
                var picture = Picture(PackageItem.ObjectNameOf(kind)!, o, ScreenArt.ScreenArt.ItemIconName(kind)!, new Vector2(0f, 6f),
                    new Vector2(size * 0.78f, size * 0.78f));
                // The pictures lie on top of each other, so all start hidden and a fresh slot
                // shows just its panel and badge until one is switched on.
                picture.SetActive(false);
                slot.LstItem.Add(picture);
            }
            // The badge's centre is 4 units above the slot's lower edge, so it overhangs: in a
            // slot of 130 it spans -79 to -43 while the edge is at -65.
            var badge = Obj("count", o, new Vector2(0f, -size / 2f + 4f), new Vector2(size * 0.9f, 36f));
            Img(badge, "UI/count_badge", sliced: true);
            slot.TxtCount = Text(badge, "txt_count", Vector2.Zero, new Vector2(size * 0.86f, 32f), 24f, Color.White);
            slots.Add(slot);
        }
        return slots;
    }

    /// <summary>
    /// Stacks one BuyItem per sold kind in the same spot and hides none of them, so the widget has
    /// to pick the one on offer through BuyItemList.
    /// </summary>
    public static SceneObject BoosterBuy()
    {
        const float h = 720f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.BoosterBuyPopup, false, h, sortingOrder: 20);
        var w = parts.Root.GetComponent<BoosterBuyPopupWidget>()!;
        w.TxtTitle = PopupStyle.AddTitle(parts.Body, h);
        w.JewelView = TitleLobbyTemplates.JewelCounter(parts.Body, new Vector2(0f, h / 2f - 110f));
        // Hides the counter's add button, so the balance is shown here without that way out of the
        // popup. A counter without the button is accepted.
        w.JewelView.AddButton?.Owner.SetActive(false);
        var stage = Obj("Items", parts.Body, new Vector2(0f, 90f), new Vector2(240f, 240f));
        Picture("rays", stage, "UI/rays", Vector2.Zero, new Vector2(300f, 300f));
        foreach (var kind in SoldForJewels)
        {
            // The name carries the enum's number, so renumbering ItemsType renames these objects.
            var o = Obj("BuyItem_" + (int)kind, stage, Vector2.Zero, new Vector2(220f, 220f));
            Picture("icon", o, ScreenArt.ScreenArt.ItemIconName(kind)!, new Vector2(0f, 10f), new Vector2(180f, 180f));
            var item = o.AddComponent<BuyItem>();
            // With all items in one list, this field is what tells them apart.
            item.Kind = kind;
            var badge = Obj("count", o, new Vector2(70f, -76f), new Vector2(90f, 50f));
            Img(badge, "UI/count_badge", sliced: true);
            item.TxtCount = Text(badge, "txt_count", Vector2.Zero, new Vector2(84f, 44f), 32f, Color.White);
            w.BuyItemList.Add(item);
        }
        var state = Text(parts.Body, "txt_state", new Vector2(0f, -110f), new Vector2(500f, 110f), 28f, Ink, "string_item2_dec", bold: false);
        state.Wrap = true;
        // Wrapping is set on the label first because the field receives what Loc returns, not the
        // label itself.
        w.TxtState = Loc(state);
        w.BuyButton = Button(parts.ButtonGroup, "btn_buy", "UI/button_green", Vector2.Zero, new Vector2(280f, PopupStyle.ButtonHeight));
        Picture("jewel", w.BuyButton.Owner, "Icon_Coin", new Vector2(-80f, 2f), new Vector2(64f, 64f));
        w.TxtAmount = Text(w.BuyButton.Owner, "txt_amount", new Vector2(30f, 4f), new Vector2(150f, 60f), 42f, Color.White,
            outline: new Color(0.1f, 0.3f, 0.08f));
        // The label lies over the button, so it is left out of hit testing and the tap lands on
        // the button's own graphic.
        w.TxtAmount.RaycastTarget = false;
        w.PopupCloseButton = PopupTemplates.Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// A sale popup: the three packs' art (one shows), the contents, the time left and the price. The seasonal sales
    /// no screen opens ask for no user status after a purchase; some play <paramref name="packAnimation"/> on the
    /// packs' art when shown.
    /// </summary>
    public static SceneObject SaleEvent(WidgetKey<SaleEventPopupWidget> key, string titleKey, Color accent, bool requestsUserStatus = true, string? packAnimation = null)
    {
        // The title and close button are placed from this height and follow it; the other offsets
        // are fixed numbers and need checking by hand when it changes.
        const float h = 860f;
        var parts = PopupStyle.CreatePopup(key, false, h, sortingOrder: 20);
        var w = parts.Root.GetComponent<SaleEventPopupWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, titleKey);
        var art = Obj("Packages", parts.Body, new Vector2(0f, 200f), new Vector2(520f, 220f));
        Picture("rays", art, "UI/rays", Vector2.Zero, new Vector2(300f, 300f));
        // The three arts fill the same area and all are active when this method returns, so the
        // widget must leave on just the one for the current pack.
        w.GoPackage13 = PackArt(art, "Package13", "string_product_salepack1", 3, new Color(0.72f, 0.45f, 0.25f));
        w.GoPackage14 = PackArt(art, "Package14", "string_product_salepack2", 5, new Color(0.62f, 0.66f, 0.72f));
        w.GoPackage15 = PackArt(art, "Package15", "string_product_salepack3", 6, new Color(0.9f, 0.7f, 0.15f));
        w.RequestsUserStatus = requestsUserStatus;
        // Without an animation name no animation component is added and AniPopup is not set here,
        // so code using it must allow for that.
        if (packAnimation is not null)
        {
            // Placed on the art holder, so it moves the rays and packs but not the slots, time or
            // price.
            w.AniPopup = Anim(art);
            w.PackAnimation = packAnimation;
        }
        w.LstPackItem = Slots(parts.Body, 3, 130f, 24f, new Vector2(0f, -20f));

        var time = Obj("Time", parts.Body, new Vector2(0f, -150f), new Vector2(360f, 56f));
        Img(time, "UI/dark_pill", sliced: true, color: accent);
        // The remaining time and the ending-soon notice are two layers filling the same pill. Both
        // are built active, and the widget switches between them through GoRestTime and GoEndSoon.
        var rest = Full("RestTime", time);
        w.TxtTimeRest = Loc(Text(rest, "txt_time", Vector2.Zero, new Vector2(340f, 50f), 32f, Color.White, "string_sale_day_hour", outline: DarkOutline));
        w.GoRestTime = rest;
        var soon = Full("EndSoon", time);
        w.GoEndSoonTxt = Text(soon, "txt_end_soon", Vector2.Zero, new Vector2(340f, 50f), 32f, Color.White, "string_sale_end_soon", outline: DarkOutline).Owner;
        // Has the same string, place and style as the text above, but is handed over as a separate
        // object; a change of looks has to be made to both.
        w.GoEndSoonTxtK = Text(soon, "txt_end_soon_k", Vector2.Zero, new Vector2(340f, 50f), 32f, Color.White, "string_sale_end_soon", outline: DarkOutline).Owner;
        w.GoEndSoon = soon;

        w.PriceButton = Button(parts.ButtonGroup, "btn_price", "UI/button_green", Vector2.Zero, new Vector2(280f, PopupStyle.ButtonHeight));
        w.TxtPrize = Text(w.PriceButton.Owner, "txt_price", new Vector2(0f, 4f), new Vector2(250f, 60f), 42f, Color.White, outline: new Color(0.1f, 0.3f, 0.08f));
        w.TxtPrize.RaycastTarget = false;
        w.CloseButton = PopupTemplates.Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// The special pack popup: two faces (the special and the premium pack), each with its own art and price
    /// button, the shown face's contents in four slots and its price.
    /// </summary>
    public static SceneObject SpecialPack()
    {
        const float h = 820f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.SpecialPackPopup, false, h, sortingOrder: 20);
        var w = parts.Root.GetComponent<SpecialPackPopupWidget>()!;
        // Both faces fill the body and start active. They are built before the slots, so the slots
        // are drawn over whichever face shows.
        w.GoSpecialPack1 = SpecialFace(parts, h, "SpecialPack1", "string_product_specialpack1", 5, new Color(0.2f, 0.5f, 0.85f), out var buy1);
        w.GoSpecialPack2 = SpecialFace(parts, h, "SpecialPack2", "string_product_specialpack2", 6, new Color(0.55f, 0.25f, 0.75f), out var buy2);
        w.Pack1PriceButton = buy1;
        w.Pack2PriceButton = buy2;
        // The slots belong to the body and not to a face, so one set serves both packs and stays
        // in place when the faces are switched.
        w.LstPackItem = Slots(parts.Body, 4, 118f, 16f, new Vector2(0f, -90f));
        // One price text; the popup puts it on the button of the face shown.
        w.TxtPrize = Text(buy1.Owner, "txt_price", new Vector2(0f, 4f), new Vector2(250f, 60f), 42f, Color.White, outline: new Color(0.1f, 0.3f, 0.08f));
        w.TxtPrize.RaycastTarget = false;
        w.CloseButton = PopupTemplates.Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// Puts a pack's title, art, ribbon and price button under one object, so switching that object
    /// changes them together. The face fills the body, which lets the title use the popup's height
    /// as if it were placed on the body itself. The button is passed out because the face has no
    /// component to hold it.
    /// </summary>
    private static SceneObject SpecialFace(PopupStyle.PopupParts parts, float h, string name, string titleKey, int pile, Color ribbon,
        out Zelm.UI.Modules.UIModuleButton buy)
    {
        var face = Full(name, parts.Body);
        PopupStyle.AddTitle(face, h, titleKey);
        var art = Obj("Pack", face, new Vector2(0f, 170f), new Vector2(400f, 240f));
        Picture("rays", art, "UI/rays", Vector2.Zero, new Vector2(320f, 320f));
        // The number completes the picture's name: 5 asks for Icon_JewelPile_5, so a picture of
        // that name must exist.
        Picture("pile", art, "Icon_JewelPile_" + pile, new Vector2(0f, 10f), new Vector2(260f, 210f));
        var band = Obj("band", face, new Vector2(0f, 30f), new Vector2(340f, 50f));
        Img(band, "UI/count_badge", sliced: true, color: ribbon);
        Text(band, "txt_name", Vector2.Zero, new Vector2(330f, 44f), 30f, Color.White, titleKey, outline: DarkOutline);
        // Sits on the face and not in the shared button group, so that it hides with its face. At
        // a height of 820 its centre is at -410 + 90 = -320.
        buy = Button(face, "btn_price", "UI/button_green", new Vector2(0f, -h / 2f + 90f), new Vector2(280f, PopupStyle.ButtonHeight));
        return face;
    }

    /// <summary>
    /// Fills its parent, so the arts made for one popup cover the same spot. The ribbon is added
    /// after the pile and is drawn over its lower part.
    /// </summary>
    private static SceneObject PackArt(SceneObject parent, string name, string key, int pile, Color ribbon)
    {
        var o = Full(name, parent);
        Picture("pile", o, "Icon_JewelPile_" + pile, new Vector2(0f, 20f), new Vector2(250f, 200f));
        var band = Obj("band", o, new Vector2(0f, -90f), new Vector2(340f, 50f));
        Img(band, "UI/count_badge", sliced: true, color: ribbon);
        Text(band, "txt_name", Vector2.Zero, new Vector2(330f, 44f), 30f, Color.White, key, outline: DarkOutline);
        return o;
    }

    /// <summary>A starter pack popup for store product <paramref name="iapId"/>, with as many slots as its package lists.</summary>
    public static SceneObject StarterPack(WidgetKey<StarterPackPopupWidget> key, int iapId, string titleKey, int slots)
    {
        const float h = 800f;
        var parts = PopupStyle.CreatePopup(key, false, h, sortingOrder: 20);
        var w = parts.Root.GetComponent<StarterPackPopupWidget>()!;
        // The popups for different products share this layout, and this id is what ties the widget
        // to its own product.
        w.IapId = iapId;
        PopupStyle.AddTitle(parts.Body, h, titleKey);
        var art = Obj("Pack", parts.Body, new Vector2(0f, 190f), new Vector2(400f, 220f));
        Picture("rays", art, "UI/rays", Vector2.Zero, new Vector2(320f, 320f));
        Picture("gift", art, "Icon_Gift", new Vector2(0f, 0f), new Vector2(210f, 210f));
        var once = Obj("once", parts.Body, new Vector2(0f, 50f), new Vector2(300f, 46f));
        Img(once, "UI/count_badge", sliced: true, color: new Color(0.85f, 0.2f, 0.15f));
        Text(once, "txt_once", Vector2.Zero, new Vector2(290f, 40f), 26f, Color.White, "string_offer_once");
        // Slot size is fixed, so the row widens with the count: n slots take n * 134 - 16 units,
        // which is 520 for four.
        w.LstPackItem = Slots(parts.Body, slots, 118f, 16f, new Vector2(0f, -100f));
        var tip = Obj("Tooltip", parts.Body, new Vector2(0f, -210f), new Vector2(420f, 50f));
        Img(tip, "UI/dark_pill", sliced: true);
        Text(tip, "txt_tip", Vector2.Zero, new Vector2(400f, 44f), 24f, Color.White, "string_start_booster_dec", bold: false);
        w.GoTooltip = tip;
        w.PriceButton = Button(parts.ButtonGroup, "btn_price", "UI/button_green", Vector2.Zero, new Vector2(280f, PopupStyle.ButtonHeight));
        w.TxtPrize = Text(w.PriceButton.Owner, "txt_price", new Vector2(0f, 4f), new Vector2(250f, 60f), 42f, Color.White, outline: new Color(0.1f, 0.3f, 0.08f));
        w.TxtPrize.RaycastTarget = false;
        w.CloseButton = PopupTemplates.Close(parts.Body, h);
        return parts.Root;
    }
}
