/*
 * Builds the object trees of five popups in code and hands their parts to the widgets that run
 * them. Each popup builder takes the same path: CreatePopup makes the shell for a widget key,
 * GetComponent fetches the widget from its root, pictures, labels and buttons are laid out under
 * the body and button group, and the root is returned. The builders attach no press handlers; they
 * store references in the widget's fields, so a part left unassigned is out of the widget's direct
 * reach. Positions are offsets from the parent's centre with y upwards, and the local height h
 * must be the same in all calls of one builder. DecodePicture stands apart: it turns downloaded
 * image bytes into pixels and touches no popup.
 */
using System.Numerics;
using Host;
using Zelm.Content.UI;
using Zelm.Screens.Popups;
using Zelm.UI.Modules;
using Zelm.UI.Overlay;
using static Zelm.Content.Screens.ScreenKit;
using Zelm.Screens.Common;

namespace Zelm.Content.Screens;

/// <summary>The reward screens in the shared popup look: the daily bonus wheel and its reward panel, the bonus gift's boxes, the episode reward's offer, the cross-promotion faces, the age gate.</summary>
internal static class RewardTemplates
{
    private static readonly Color RedOutline = new(0.5f, 0.1f, 0.08f);
    /// <summary>
    /// Frame, wheel picture, pointer and crown follow this size, but the slots' distance of 156 and
    /// their 120 by 170 size are fixed numbers in DailyBonus. A new wheel size therefore needs
    /// those adjusted too.
    /// </summary>
    private const float WheelSize = 540f;

    /// <summary>
    /// Stacks the wheel between the description and the button group, with the reward panel as a
    /// hidden layer on the same body. The heights are tight: with h at 940 the description's lower
    /// edge is at 470 - 110 - 22 = 338, and the crown's top is at 270 + 34 + 28 = 332. A smaller h
    /// or a larger wheel makes them collide.
    /// </summary>
    public static SceneObject DailyBonus()
    {
        // Short enough to leave the jewel-gain effect a row above it when a claimed reward is jewels.
        const float h = 940f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.DailyBonusPopup, false, h);
        // The widget has to be on the root already, put there by CreatePopup for this key. The !
        // only quiets the compiler, so a key that brings another widget fails at the first use of
        // w.
        var w = parts.Root.GetComponent<DailyBonusPopupWidget>()!;
        w.AniCanvas = Anim(parts.Body);
        PopupStyle.AddTitle(parts.Body, h, "string_dailyspin_title");
        Text(parts.Body, "txt_dec", new Vector2(0f, h / 2f - 110f), new Vector2(540f, 44f), 28f, Ink, "string_dailyspin_dec", bold: false);

        // A round wheel inside the panel: turning, it covers neither the description above nor the buttons below.
        var frame = Obj("WheelFrame", parts.Body, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        // The component sits on the frame while the slots and the wheel picture sit on the
        // Roulette child, so the child can turn without moving the frame.
        var wheel = frame.AddComponent<DailySpinWheel>();
        var body = Obj("Roulette", frame, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        Img(body, "DailySpin/wheel");
        for (var i = 0; i < DailySpinWheel.MaxItem; i++)
        {
            // Each slot lies along its wedge with its top outwards, so the one under the pointer reads upright.
            var slot = Obj("slot" + i, body, DailySpinWheel.SlotDirection(i) * 156f, new Vector2(120f, 170f));
            // Direction and angle must come from the same index, or a slot would lean away from
            // its own wedge. At distance 156 and 170 tall, a slot reaches from 71 to 241 out of
            // the wheel's radius of 270; the icon, 34 further out, lies nearer the rim than the
            // amount.
            slot.Transform.LocalRotationZ = DailySpinWheel.SlotAngle(i);
            // Filled by index, so DailySpinWheel must already hold arrays of at least MaxItem
            // entries. The coin is only a starting picture, and the amount stays without text
            // here.
            wheel.SlotPictures[i] = Img(Obj("icon", slot, new Vector2(0f, 34f), new Vector2(84f, 84f)), "Icon_Coin");
            wheel.TextRewardItemValues[i] = Text(slot, "txt", new Vector2(0f, -38f), new Vector2(100f, 40f), 28f, Color.White, outline: DarkOutline);
        }
        wheel.RouletteBody = body;
        // Pointer and crown are children of the frame, not of the turning body, so they stay at
        // the top while the wedges pass beneath them.
        Picture("pointer", frame, "DailySpin/pointer", new Vector2(0f, WheelSize / 2f - 8f), new Vector2(52f, 68f));
        Picture("crown", frame, "Icon_Crown", new Vector2(0f, WheelSize / 2f + 34f), new Vector2(64f, 56f));

        // The free and the paid button get the same position in the group and both are left active
        // here, so just one of them should be shown at a time. The wheel receives each one twice:
        // as the object, which can be switched on or off, and as the button component.
        var free = Button(parts.ButtonGroup, "btn_spin_free", "UI/button_green", Vector2.Zero, new Vector2(300f, PopupStyle.ButtonHeight), "string_dailyspin_free", 36f);
        var paid = Button(parts.ButtonGroup, "btn_spin_paid", "UI/button_orange", Vector2.Zero, new Vector2(320f, PopupStyle.ButtonHeight), "", 34f);
        Picture("jewel", paid.Owner, "Icon_Jewel", new Vector2(-115f, 0f), new Vector2(60f, 60f));
        // The paid button itself gets an empty caption, and this separate label carries the words,
        // shifted right to leave space for the jewel picture. Wrapping is turned off so that a
        // longer price stays on one line.
        var spin = Text(paid.Owner, "txt_spin", new Vector2(25f, 0f), new Vector2(230f, 60f), 34f, Color.White, "100 jewel", outline: DarkOutline);
        spin.Wrap = false;
        w.TxtSpin = Loc(spin);
        wheel.FreeSpinButton = free.Owner;
        wheel.PaidSpinButton = paid.Owner;
        wheel.FreeSpin = free;
        wheel.PaidSpin = paid;
        w.Wheel = wheel;
        w.CloseButton = Close(parts.Body, h);

        // The won reward, over the wheel until it is claimed.
        // It leaves the title ribbon in sight.
        var panel = Obj("RewardPanel", parts.Body, new Vector2(0f, -40f), new Vector2(PopupStyle.BodyWidth, h - 80f));
        // The panel is h - 80 = 860 high and centred at -40, so it runs from -470, the body's
        // lower edge, up to 390. That leaves the top 80 units uncovered.
        Img(panel, "UI/panel", sliced: true);
        w.AniReward = Anim(panel);
        Text(panel, "txt_won", new Vector2(0f, 300f), new Vector2(540f, 70f), 48f, new Color(0.85f, 0.35f, 0.1f), "string_dailyspin_won");
        Picture("rays", panel, "UI/rays", new Vector2(0f, 80f), new Vector2(360f, 360f));
        w.RewardPicture = Img(Obj("reward", panel, new Vector2(0f, 80f), new Vector2(200f, 200f)), "Icon_Coin");
        w.TxtValue = Text(panel, "txt_value", new Vector2(0f, -90f), new Vector2(300f, 70f), 52f, Color.White, outline: DarkOutline);
        // Claim and double share a row at -430 + 78 = -352, measured from the panel's centre and
        // not the body's. Both use the same expression, so a change to one must be made to the
        // other.
        w.ClaimButton = PopupStyle.AddButton(panel, "btn_claim", "txt_claim", red: false, new Vector2(-132f, -(h - 80f) / 2f + 78f), "string_btn_claim");
        w.DoubleButton = Button(panel, "btn_double", "UI/button_orange", new Vector2(132f, -(h - 80f) / 2f + 78f), new Vector2(PopupStyle.ButtonWidth, PopupStyle.ButtonHeight), "string_btn_claim_x2", 30f);
        Picture("video", w.DoubleButton.Owner, "Icon_Video", new Vector2(-90f, 30f), new Vector2(50f, 50f));
        w.RewardOverlay = OverlayTemplates.Add(panel, OverlayParticleType.Reward, new Vector2(0f, 80f));
        // The panel starts hidden with its parts already assigned, so the widget can fill in
        // picture and amount before showing it through RewardPanel.
        panel.SetActive(false);
        w.RewardPanel = panel;
        return parts.Root;
    }

    /// <summary>
    /// Lays out three boxes in a row with the jewel counter at -350 + 72 = -278, clear of the
    /// boxes, whose lower edge is at -160.
    /// </summary>
    public static SceneObject BonusGift()
    {
        const float h = 700f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.BonusGiftPopup, false, h);
        var w = parts.Root.GetComponent<BonusGiftPopupWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_bonusgift_title");
        Text(parts.Body, "txt_dec", new Vector2(0f, 220f), new Vector2(540f, 90f), 28f, Ink, "string_bonusgift_dec", bold: false);
        // Boxes are appended from left to right, so a box's place in the list equals the number in
        // its object name.
        for (var i = 0; i < 3; i++) w.Boxes.Add(GiftBox(parts.Body, i));
        // Inside the panel below the boxes: above it the counter would cover the play screen's top bar.
        w.JewelView = TitleLobbyTemplates.JewelCounter(parts.Body, new Vector2(0f, -h / 2f + 72f));
        w.CloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    private static BonusGiftItem GiftBox(SceneObject body, int index)
    {
        // Index 0, 1, 2 gives x = -180, 0, 180. With a width of 170 this leaves a gap of 10
        // between neighbours, and a fourth box would need another formula to stay centred.
        var o = Obj("box" + index, body, new Vector2((index - 1) * 180f, -10f), new Vector2(170f, 300f));
        var box = o.AddComponent<BonusGiftItem>();
        var art = Obj("Box", o, new Vector2(0f, 50f), new Vector2(160f, 200f));
        box.Anim = Anim(art);
        // The closed box and the reward are siblings under the animated art object. They can be
        // swapped by switching one off and the other on, while an animation of the art moves
        // whichever is showing.
        var closed = Obj("Closed", art, Vector2.Zero, new Vector2(160f, 160f));
        Img(closed, "Icon_Gift");
        box.ClosedBox = closed;
        var item = Obj("Reward", art, Vector2.Zero, new Vector2(160f, 200f));
        box.AniBonusItem = Anim(item);
        Picture("open", item, "Icon_GiftOpen", new Vector2(0f, -30f), new Vector2(150f, 130f));
        Picture("rays", item, "UI/rays", new Vector2(0f, 40f), new Vector2(170f, 170f));
        box.ItemPicture = Img(Obj("icon", item, new Vector2(0f, 40f), new Vector2(96f, 96f)), "Icon_Coin");
        // Below the open box, where its button was, so the count never sits on the box's picture.
        box.ItemCount = Text(item, "txt_count", new Vector2(0f, -150f), new Vector2(160f, 44f), 34f, Color.White, outline: DarkOutline);
        // The reward starts hidden because its count lands on the buttons: the art sits at 50 and
        // the count at -150, which is -100 in the box, exactly where the buttons are. The buttons
        // have to be off while the reward shows.
        item.SetActive(false);
        box.RewardItem = item;
        var size = new Vector2(164f, 80f);
        // The free, jewel and video buttons share one position and size, and all three are left
        // active here. The code that runs the box must leave just one visible.
        box.BtnFree = Button(o, "btn_free", "UI/button_green", new Vector2(0f, -100f), size, "string_btn_free", 32f);
        box.BtnJewel = Button(o, "btn_jewel", "UI/button_orange", new Vector2(0f, -100f), size);
        Picture("jewel", box.BtnJewel.Owner, "Icon_Jewel", new Vector2(-44f, 0f), new Vector2(48f, 48f));
        box.JewelPrice = Text(box.BtnJewel.Owner, "txt_price", new Vector2(20f, 0f), new Vector2(90f, 50f), 32f, Color.White, outline: DarkOutline);
        box.BtnAds = Button(o, "btn_ads", "UI/button_purple", new Vector2(0f, -100f), size, "string_btn_free", 32f);
        Picture("video", box.BtnAds.Owner, "Icon_Video", new Vector2(-60f, 30f), new Vector2(46f, 46f));
        return box;
    }

    /// <summary>
    /// Builds one popup with two alternative layouts for the lower half, one with the pack alone
    /// and one with the pack and a double by video. Both are filled in here, so switching needs no
    /// rebuilding, only SetActive on the two layout objects.
    /// </summary>
    public static SceneObject EpisodeClear()
    {
        // As tall as the level-clear popup it opens over, so none of that popup peeks out around it.
        const float h = 860f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.EffEpisodeClear, false, h);
        var w = parts.Root.GetComponent<EffEpisodeClearWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_episode_clear_title");
        Text(parts.Body, "txt_dec", new Vector2(0f, 290f), new Vector2(540f, 90f), 30f, Ink, "string_episode_clear_dec", bold: false);
        var items = Obj("Rewards", parts.Body, new Vector2(0f, 80f), new Vector2(540f, 200f));
        (Image, Label) Tile(int i)
        {
            // Tiles 0, 1, 2 sit at x = -175, 0, 175. Each is 160 wide, so the row spans 510 of the
            // 540 units available.
            var tile = Obj("reward" + i, items, new Vector2((i - 1) * 175f, 0f), new Vector2(160f, 190f));
            Img(tile, "UI/panel_inner", sliced: true);
            Picture("rays", tile, "UI/rays", new Vector2(0f, 20f), new Vector2(150f, 150f));
            var image = Img(Obj("icon", tile, new Vector2(0f, 20f), new Vector2(110f, 110f)), "Icon_Coin");
            var count = Text(tile, "txt_count", new Vector2(0f, -65f), new Vector2(150f, 44f), 34f, Color.White, outline: DarkOutline);
            // The starting text matters for the second and third tiles: their labels are discarded
            // by the callers below, so they keep showing "x 1". The first tile's label goes to the
            // widget, which can replace it with a real count.
            count.Text = "x 1";
            return (image, count);
        }
        (w.JewelPicture, w.TxtJewelCount) = Tile(0);
        (w.ItemPicture2, _) = Tile(1);
        (w.ItemPicture3, _) = Tile(2);
        w.RewardOverlay = OverlayTemplates.Add(parts.Body, OverlayParticleType.Reward, new Vector2(0f, 80f));

        // The store player's layout: claim, or buy the pack on top; the video player's adds the double by video.
        // Each shows the pack's contents beside its price.
        var iap = Obj("ForIAPUser", parts.Body, new Vector2(0f, -160f), new Vector2(560f, 150f));
        // The claim button lives in the button group and not in either layout, so it stays when
        // the layouts are switched.
        w.ClaimButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_claim", "txt_claim", red: false, Vector2.Zero, "string_btn_claim");
        (w.ClaimX10Button, w.TxtRewardPrice, w.PackSlots) = EpisodePack(iap, "btn_buy", Vector2.Zero);
        w.GoForIAPUser = iap;
        var ads = Obj("ForAdsUser", parts.Body, new Vector2(0f, -170f), new Vector2(560f, 280f));
        (w.ClaimX10ButtonForAdsUser, w.TxtRewardPrice2, w.PackSlotsForAdsUser) = EpisodePack(ads, "btn_buy_ads", new Vector2(0f, 70f));
        // In body coordinates the pack of this layout is centred at -170 + 70 = -100 and this
        // button at -170 - 75 = -245, where it spans -288 to -202. The other layout's pack spans
        // -235 to -85, so the two would overlap if both were active.
        w.ClaimX2Button = Button(ads, "btn_claim_x2", "UI/button_purple", new Vector2(0f, -75f), new Vector2(300f, 86f), "string_btn_claim_x2", 30f);
        Picture("video", w.ClaimX2Button.Owner, "Icon_Video", new Vector2(-120f, 30f), new Vector2(46f, 46f));
        // Hidden at the start, so the layout without the video button is the one seen until the
        // widget switches.
        ads.SetActive(false);
        w.GoForAdsUser = ads;
        return parts.Root;
    }

    /// <summary>The episode pack: its name and contents, and its price on the buy button.</summary>
    private static (UIModuleButton Buy, Label Price, List<Zelm.Screens.Shop.PackageItem> Slots) EpisodePack(SceneObject layout, string buttonName, Vector2 position)
    {
        // The parts are returned and not stored in the widget, because the widget keeps separate
        // fields for each layout and this method runs once for each. The button name is a
        // parameter so that the two buy buttons can be told apart.
        var box = Obj("Pack", layout, position, new Vector2(560f, 150f));
        Img(box, "UI/panel_inner", sliced: true, color: new Color(1f, 0.93f, 0.8f));
        Text(box, "txt_name", new Vector2(-95f, 46f), new Vector2(330f, 40f), 28f, Ink, "string_product_episodepack");
        var slots = PackTemplates.Slots(box, 3, 80f, 14f, new Vector2(-95f, -18f));
        // Name and slots are centred at -95 to leave the right side to the button. The name ends
        // at 70 and the button begins at 88, so a wider name box would run under it.
        var buy = Button(box, buttonName, "UI/button_orange", new Vector2(178f, 0f), new Vector2(180f, 90f));
        var price = Text(buy.Owner, "txt_price", new Vector2(0f, 4f), new Vector2(160f, 60f), 34f, Color.White, outline: DarkOutline);
        // The label lies over the button, so it is taken out of pointer hits and a press on the
        // price reaches the button.
        price.RaycastTarget = false;
        return (buy, price, slots);
    }

    /// <summary>
    /// Both faces share one place and size, with their lower edge at 90 - 190 = -100. The
    /// description's box starts 20 below that, at -120, and ends at -200.
    /// </summary>
    public static SceneObject CrossPromotion()
    {
        const float h = 760f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.CrossPromotionPopup, false, h);
        var w = parts.Root.GetComponent<CrossPromotionPopupWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_crosspromo_title");
        // Between the face and the OK button: two lines of it must clear the button's top.
        Text(parts.Body, "txt_dec", new Vector2(0f, -160f), new Vector2(540f, 80f), 28f, Ink, "string_crosspromo_dec", bold: false);
        // Two faces of the sibling games, drawn from the game's own pieces until a banner is downloaded.
        var tulo = Obj("TypeTulo", parts.Body, new Vector2(0f, 90f), new Vector2(520f, 380f));
        Img(tulo, "UI/panel_inner", sliced: true);
        // The pictures are kept as a group, apart from the panel behind them, so they can be
        // hidden together when a banner comes while the panel stays as its background.
        w.BuiltInFace =
        [
            Picture("rays", tulo, "UI/rays", Vector2.Zero, new Vector2(380f, 380f)),
            Picture("icon", tulo, "Icon_MoreGames", Vector2.Zero, new Vector2(240f, 240f)),
        ];
        // A downloaded banner shows whole inside the panel, in place of the built-in face.
        w.BannerPicture = Img(Obj("banner", tulo, Vector2.Zero, new Vector2(490f, 350f)), null, color: Color.White);
        // The banner has no picture yet, so it stays off until one has been set. White as its tint
        // leaves the banner's own colours unchanged.
        w.BannerPicture.Owner.SetActive(false);
        var fendle = Obj("TypeFendle", parts.Body, new Vector2(0f, 90f), new Vector2(520f, 380f));
        Img(fendle, "UI/panel_inner", sliced: true);
        Picture("icon", fendle, "Icon_Heart", Vector2.Zero, new Vector2(240f, 240f));
        // The second face occupies the same rectangle as the first, so just one may be active; the
        // first is shown to begin with.
        fendle.SetActive(false);
        w.GoTypeTulo = tulo;
        w.GoTypeFendle = fendle;
        w.OkButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_ok", "txt_ok", red: false, Vector2.Zero, "string_btn_ok");
        w.CloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// Builds the age entry: a display field, its own number pad, two links and a confirm button in
    /// an enabled and a disabled form. This builder never calls Close.
    /// </summary>
    public static SceneObject AgeGate()
    {
        const float h = 1000f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.PrivacyPolicyPopup, false, h);
        var w = parts.Root.GetComponent<PrivacyPolicyPopup>()!;
        parts.Canvas.Name = "UI_Canvas";
        PopupStyle.AddTitle(parts.Body, h, "string_age_title");
        Text(parts.Body, "txt_dec", new Vector2(0f, 380f), new Vector2(540f, 90f), 28f, Ink, "string_age_dec", bold: false);
        var box = Obj("InputAge", parts.Body, new Vector2(0f, 270f), new Vector2(240f, 90f));
        // The picture takes pointer hits and is also the field's target graphic, so the whole box,
        // not just the digits in it, can be pressed.
        var boxImage = Img(box, "UI/panel_inner", sliced: true, raycast: true);
        var field = box.AddComponent<TextInputField>();
        field.TargetGraphic = boxImage;
        field.TextLabel = Text(box, "txt", Vector2.Zero, new Vector2(220f, 80f), 52f, Ink);
        w.InputField = field;
        // The number pad: 1-9 in three rows, then backspace, 0.
        var pad = Obj("NumberPad", parts.Body, new Vector2(0f, -10f), new Vector2(420f, 400f));
        // The array index is the digit itself: the loop fills 1 to 9 and entry 0 is set after it.
        // All ten must be set before AddRange, or an empty entry would reach the widget.
        var digits = new UIModuleButton[10];
        for (var n = 1; n <= 9; n++)
        {
            // Subtracting one makes the digits count from zero: 5 gives column 1, row 1 and lands
            // at (0, 50), and 9 gives column 2, row 2 and lands at (130, -50). Steps of 130 and
            // 100 leave gaps of 14 around the 116 by 86 buttons.
            var col = (n - 1) % 3;
            var row = (n - 1) / 3;
            digits[n] = Button(pad, "btn_" + n, "UI/button_blue", new Vector2((col - 1) * 130f, 150f - row * 100f), new Vector2(116f, 86f), "", 44f);
            Text(digits[n].Owner, "txt", Vector2.Zero, new Vector2(100f, 80f), 44f, Color.White, outline: DarkOutline).Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // The fourth row continues the same grid at 150 - 3 * 100 = -150, with 0 in the middle
        // column and backspace to its right.
        digits[0] = Button(pad, "btn_0", "UI/button_blue", new Vector2(0f, -150f), new Vector2(116f, 86f), "", 44f);
        Text(digits[0].Owner, "txt", Vector2.Zero, new Vector2(100f, 80f), 44f, Color.White, outline: DarkOutline).Text = "0";
        w.PadBackspace = Button(pad, "btn_backspace", "UI/button_red", new Vector2(130f, -150f), new Vector2(116f, 86f), "", 44f);
        Text(w.PadBackspace.Owner, "txt", Vector2.Zero, new Vector2(100f, 80f), 40f, Color.White, outline: DarkOutline).Text = "<";
        // Added in index order, so PadDigits[7] is the button for 7 as long as the list was empty
        // before.
        w.PadDigits.AddRange(digits);
        w.PrivacyButton = Button(parts.Body, "btn_privacy", "UI/button_purple", new Vector2(-140f, -290f), new Vector2(260f, 70f), "string_privacy_policy", 26f);
        w.TermsButton = Button(parts.Body, "btn_terms", "UI/button_purple", new Vector2(140f, -290f), new Vector2(260f, 70f), "string_terms_of_service", 26f);
        w.AcceptButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_accept", "txt_accept", red: false, Vector2.Zero, "string_btn_confirm");
        // The disabled form is only a picture and a caption with no button component. It has the
        // same position and size as the real confirm button and neither is hidden here, so the
        // widget has to show one and hide the other.
        var off = Obj("btn_accept_off", parts.ButtonGroup, Vector2.Zero, new Vector2(PopupStyle.ButtonWidth, PopupStyle.ButtonHeight));
        Img(off, "UI/dark_pill", sliced: true);
        Text(off, "txt", Vector2.Zero, new Vector2(PopupStyle.ButtonWidth - 20f, 60f), 34f, new Color(0.8f, 0.8f, 0.8f), "string_btn_confirm");
        w.DisAcceptButton = off;
        return parts.Root;
    }

    /// <summary>The largest downloaded picture taken, per side: a bigger one is refused rather than held in memory.</summary>
    public const int MaxPictureSide = 2048;

    /// <summary>A downloaded PNG or JPEG as straight RGBA pixels; none when it does not decode or is too big.</summary>
    public static PixelImage? DecodePicture(byte[] bytes)
    {
        // Create gives null for data in no format it recognises, which the next check catches;
        // using accepts a null codec.
        using var codec = SkiaSharp.SKCodec.Create(new SkiaSharp.SKMemoryStream(bytes));
        // The size comes from the codec before any pixel memory is reserved. A side of 2048 passes
        // and 2049 is refused, so one buffer takes at most 2048 * 2048 * 4 = 16,777,216 bytes and
        // the int arithmetic below cannot overflow.
        if (codec is null || codec.Info.Width is <= 0 or > MaxPictureSide || codec.Info.Height is <= 0 or > MaxPictureSide) return null;
        // Premultiplied, as every texture of the game is: a picture with clear parts then blends right.
        var info = new SkiaSharp.SKImageInfo(codec.Info.Width, codec.Info.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul);
        using var bitmap = new SkiaSharp.SKBitmap(info);
        // Decoding into info makes the codec convert to this pixel format, so the array returned
        // below holds four bytes per pixel in RGBA order with colour already multiplied by alpha.
        var result = codec.GetPixels(info, bitmap.GetPixels());
        // IncompleteInput is accepted as well, so a file that was cut off still gives a picture
        // from the data that arrived. Any other result counts as a failure and returns null.
        if (result is not (SkiaSharp.SKCodecResult.Success or SkiaSharp.SKCodecResult.IncompleteInput)) return null;
        var rgba = new byte[info.Width * info.Height * 4];
        var row = info.Width * 4;
        var source = bitmap.GetPixelSpan();
        for (var y = 0; y < info.Height; y++) source.Slice(y * bitmap.RowBytes, row).CopyTo(rgba.AsSpan(y * row, row));
        return new PixelImage(info.Width, info.Height, rgba);
    }

    /// <summary>
    /// Callers pass the same h they gave to CreatePopup, since the button is placed from the body's
    /// height.
    /// </summary>
    private static UIModuleButton Close(SceneObject body, float bodyHeight) => PopupTemplates.Close(body, bodyHeight);
}
