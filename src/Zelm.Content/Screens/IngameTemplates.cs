using System.Numerics;
using Host;
using Zelm.Content.ScreenArt;
using Zelm.Content.UI;
using static Zelm.Content.Screens.ScreenKit;
using Zelm.Framework.Types;
using Zelm.Screens.Goals;
using Zelm.Screens.InGame;
using Zelm.UI.Modules;
using Zelm.Screens.Common;

namespace Zelm.Content.Screens;

/// <summary>The HUD over the board, with its goal slots and its item bar, and the goal-slot template.</summary>
internal static class IngameTemplates
{
    public static readonly ItemsType[] SlotItems =
        [ItemsType.Shuffle, ItemsType.VLineHammer, ItemsType.HLineHammer, ItemsType.Bomb, ItemsType.SingleHammer];

    /// <summary>Centre of the top bar group, from the screen's middle.</summary>
    public const float TopY = 540f;

    /// <summary>The buttons under the top bar, left and right, from the screen's middle.</summary>
    public static readonly (Vector2 Centre, Vector2 Size) AdsButton = (new Vector2(-232f, 410f), new Vector2(232f, 84f));
    public static readonly (Vector2 Centre, Vector2 Size) MenuButton = (new Vector2(300f, 410f), new Vector2(84f, 84f));

    /// <summary>The goals' part of the top bar, from the bar's centre: right of the score, inside the bar's rim.</summary>
    public static readonly (Vector2 Centre, Vector2 Size) GoalsZone = (new Vector2(233f, -2f), new Vector2(206f, 160f));

    /// <summary>
    /// The garland's centre: midway between the buttons' inner edges, its top just under the bar (at the buttons'
    /// top edge less a few pixels), so the pennants hang in the gap above the board.
    /// </summary>
    public static Vector2 GarlandCentre
    {
        get
        {
            var left = AdsButton.Centre.X + AdsButton.Size.X / 2f;
            var right = MenuButton.Centre.X - MenuButton.Size.X / 2f;
            var buttonsTop = Math.Max(AdsButton.Centre.Y + AdsButton.Size.Y / 2f, MenuButton.Centre.Y + MenuButton.Size.Y / 2f);
            return new Vector2((left + right) / 2f, buttonsTop + 4f - ScreenPictures.TopHeight / 2f);
        }
    }

    public static SceneObject Hud()
    {
        var (root, w) = Panel(WidgetKeys.IngameWidget);

        // The bottom picture is a world sprite behind the board; the garland and bars are interface.
        var bg = PopupStyle.Child("BG", root);
        var bgSprite = bg.AddComponent<SpriteRenderer>();
        bgSprite.Sprite = Pic(ScreenArt.ScreenArt.IngameBackgroundName(1, top: false));
        bgSprite.DrawMode = SpriteDrawMode.Sliced;
        bgSprite.Size = new Vector2(720f, 1280f);
        bgSprite.SortingOrder = -1000;
        w.GoBG = bg;
        w.SpriteBGBot = bgSprite;
        // The garland hangs below the bar, strung between the two buttons under it (they hide the cord's ends). It is
        // a world picture like the bottom one, drawn behind the board: a generator's hatch over the top row lies in
        // front of it, and the interface (bar, buttons) in front of both.
        var garland = PopupStyle.Child("Garland", root);
        PopupStyle.Place(garland, GarlandCentre, new Vector2(ScreenPictures.TopWidth, ScreenPictures.TopHeight));
        var garlandSprite = garland.AddComponent<SpriteRenderer>();
        garlandSprite.Sprite = Pic(ScreenArt.ScreenArt.IngameBackgroundName(1, top: true));
        garlandSprite.DrawMode = SpriteDrawMode.Sliced;
        garlandSprite.Size = new Vector2(ScreenPictures.TopWidth, ScreenPictures.TopHeight);
        garlandSprite.SortingOrder = bgSprite.SortingOrder + 1;
        w.SpriteBGTop = garlandSprite;
        var top = Obj("UITop", root, new Vector2(0f, TopY), new Vector2(720f, 200f));
        Img(Obj("bar", top, Vector2.Zero, new Vector2(700f, 190f)), "Ingame/hud_bar", sliced: true);
        w.GoUITop = top;
        var moves = Obj("Moves", top, new Vector2(-264f, 0f), new Vector2(156f, 162f));
        Img(moves, "Ingame/moves_plate");
        Text(moves, "title", new Vector2(0f, 46f), new Vector2(138f, 36f), 24f, Color.White, "string_ingame_moves", outline: DarkOutline);
        w.TxtMoves = Text(moves, "txt_moves", new Vector2(0f, -12f), new Vector2(138f, 80f), 64f, Color.White, outline: DarkOutline);

        var score = Obj("Score", top, new Vector2(-28f, -8f), new Vector2(300f, 150f));
        Text(score, "title", new Vector2(0f, 50f), new Vector2(280f, 34f), 24f, Color.White, "string_ingame_score", outline: DarkOutline);
        w.TxtScore = Text(score, "txt_score", new Vector2(0f, 12f), new Vector2(280f, 50f), 40f, Color.White, outline: DarkOutline);
        var gauge = Obj("Gauge", score, new Vector2(0f, -40f), new Vector2(290f, 30f));
        Img(gauge, "Ingame/score_gauge_frame", sliced: true);
        var barHolder = Obj("BarHolder", gauge, new Vector2(0f, 0f), new Vector2(270f, 12f));
        var bar = PopupStyle.Child("Bar", barHolder);
        var brt = bar.RectTransform!;
        brt.AnchorMin = brt.AnchorMax = brt.Pivot = new Vector2(0f, 0.5f);
        brt.SizeDelta = new Vector2(0f, 12f);
        var barImage = Img(bar, "Ingame/score_gauge_fill", sliced: true);
        barImage.PreserveAspect = false;
        w.ObjBar = brt;
        var markers = Obj("Markers", gauge, new Vector2(-80f, 0f), new Vector2(10f, 10f));
        (w.ObjStar1, w.AniStar1, w.StarFaces[0]) = Marker(markers, "star1", -50f + 130f);
        (w.ObjStar2, w.AniStar2, w.StarFaces[1]) = Marker(markers, "star2", -50f + 180f);
        (w.ObjStar3, w.AniStar3, w.StarFaces[2]) = Marker(markers, "star3", 210f);

        // The goals share the bar's right part, inside its rim: the HUD lays the level's goals out in it.
        var goals = Obj("Goals", top, GoalsZone.Centre, GoalsZone.Size);
        for (var i = 0; i < GoalSlotLayout.MaxGoals; i++) w.LstClearCondition.Add(GoalSlot(goals, "goal" + i, Vector2.Zero, 96f));

        w.SettingButton = Button(root, "btn_menu", "Ingame/btn_menu", MenuButton.Centre, MenuButton.Size, sliced: false);
        w.AdsButton = Button(root, "btn_ads_booster", "Ingame/button_orange", AdsButton.Centre, AdsButton.Size, "string_ingame_free_booster", 20f);
        Picture("video", w.AdsButton.Owner, "Icon_Video", new Vector2(-84f, 2f), new Vector2(46f, 46f));
        // The label sits right of the video icon, never under it, over the boosters the video gives one of.
        if (w.AdsButton.Owner.Transform.Find("txt") is RectTransform label)
        {
            label.AnchoredPosition = new Vector2(24f, 16f);
            label.SizeDelta = new Vector2(160f, 32f);
        }
        var prizes = Obj("boosters", w.AdsButton.Owner, new Vector2(24f, -16f), new Vector2(120f, 34f));
        for (var k = 0; k < 3; k++) Picture("booster" + k, prizes, "Icon_Booster" + (k + 1), new Vector2((k - 1) * 38f, 0f), new Vector2(34f, 34f));

        var items = Obj("UIItems", root, new Vector2(0f, -560f), new Vector2(720f, 170f));
        w.GoUIItems = items;
        w.Uiitems = ItemBar(root, items);

        var five = Obj("5MovesLeft", root, new Vector2(0f, 60f), new Vector2(600f, 150f));
        Img(five, "Ingame/banner_5moves", sliced: true);
        Text(five, "txt", new Vector2(44f, 4f), new Vector2(430f, 90f), 52f, Color.White, "string_ingame_5moves_left", outline: new Color(0.55f, 0.16f, 0.08f));
        w.Ani5MovesLeft = Anim(five);
        w.Go5MovesLeft = five;

        var tap = Obj("BtnTap", root, new Vector2(0f, -450f), new Vector2(420f, 90f));
        Img(tap, "Ingame/tap_skip_plate", sliced: true);
        Text(tap, "txt", new Vector2(30f, 0f), new Vector2(330f, 70f), 34f, Color.White, "string_ingame_tap_to_skip");
        Picture("hand", tap, "Icon_Tap", new Vector2(-170f, 0f), new Vector2(70f, 70f));
        w.GoBtnTap = tap;

        var bannerText = Obj("BannerText", root, new Vector2(0f, -620f), new Vector2(720f, 40f));
        bannerText.SetActive(false);
        w.GoBannerText = bannerText;

        BuildMenu(root, w);
        return root;
    }

    /// <summary>
    /// Side of a gauge marker: the thresholds can sit 26 pixels apart (80, 90 and 100 % of the gauge), so the
    /// markers stay narrower than that and their dark rims keep neighbours apart.
    /// </summary>
    public const float MarkerSize = 26f;

    /// <summary>A marker at its threshold; its picture ("face") rises off the bar when the marker crowds its neighbour.</summary>
    private static (RectTransform, Animator, RectTransform) Marker(SceneObject parent, string name, float x)
    {
        var o = Obj(name, parent, new Vector2(x, 0f), new Vector2(MarkerSize, MarkerSize));
        var face = Obj("face", o, Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        Img(face, "Ingame/score_star_off");
        var lit = Picture("on", face, "Ingame/score_star_on", Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        return (o.RectTransform!, Anim(lit), face.RectTransform!);
    }

    private static void BuildMenu(SceneObject root, IngameWidget w)
    {
        var menu = Full("Menu", root);
        var dim = Catcher(menu, "bg");
        dim.Owner.GetComponent<Image>()!.Color = UiArt.Dim;
        w.OptionBgButton = dim;
        var panel = Obj("Panel", menu, new Vector2(0f, 60f), new Vector2(520f, 520f));
        Img(panel, "Ingame/menu_panel", sliced: true);
        Text(panel, "title", new Vector2(0f, 200f), new Vector2(440f, 70f), 44f, Ink, "string_settings_title");
        w.BgmToggle = ToggleRow(panel, "bgm", "string_settings_music", "Icon_Music_On", new Vector2(0f, 90f));
        w.SfxToggle = ToggleRow(panel, "sfx", "string_settings_sound", "Icon_Sound_On", new Vector2(0f, -20f));
        w.QuitButton = Button(panel, "btn_quit", "UI/button_red", new Vector2(0f, -170f), new Vector2(300f, 100f), "string_settings_quit", 40f,
            outline: new Color(0.5f, 0.1f, 0.08f));
        // Back to the level, as on every popup: the close mark on the panel's corner.
        w.CloseMenuButton = Button(panel, "btn_close", "UI/btn_close", new Vector2(230f, 230f), new Vector2(84f, 84f), sliced: false);
        menu.SetActive(false);
        w.Menu = menu;
    }

    internal static UIModuleToggle ToggleRow(SceneObject parent, string name, string key, string icon, Vector2 position)
    {
        var row = Obj(name, parent, position, new Vector2(440f, 90f));
        Picture("icon", row, icon, new Vector2(-170f, 0f), new Vector2(76f, 76f));
        Text(row, "txt", new Vector2(-30f, 0f), new Vector2(200f, 60f), 34f, Ink, key, align: TextAnchor.MiddleLeft);
        var o = Obj("toggle", row, new Vector2(150f, 0f), new Vector2(120f, 68f));
        var image = Img(o, "UI/toggle_off", raycast: true);
        var mark = Obj("on", o, Vector2.Zero, new Vector2(120f, 68f));
        var markImage = Img(mark, "UI/toggle_on");
        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Mark = markImage;
        var module = o.AddComponent<UIModuleToggle>();
        module.Toggle = toggle;
        return module;
    }

    private static UIItems ItemBar(SceneObject root, SceneObject items)
    {
        var back = Full("Back", root);
        back.AddComponent<Image>().Color = new Color(0.05f, 0.03f, 0.1f, 0.45f);
        back.GetComponent<Image>()!.RaycastTarget = false;
        back.SetActive(false);
        back.Transform.SetSiblingIndex(0);
        var bar = items.AddComponent<UIItems>();
        bar.GoBack = back;
        var slots = new List<IngameItemSlot>();
        var highlights = new List<SceneObject?>();
        for (var i = 0; i < SlotItems.Length; i++)
        {
            var x = (i - 2) * 136f;
            var slot = Obj("slot" + i, items, new Vector2(x, 0f), new Vector2(124f, 124f));
            Img(slot, "Ingame/item_slot");
            var item = slot.AddComponent<IngameItemSlot>();
            item.ItemType = SlotItems[i];
            // The selected frame is a whole lit slot: it lies under the icon, so the armed item stays in sight.
            var selected = Picture("selected", slot, "Ingame/item_slot_selected", Vector2.Zero, new Vector2(132f, 132f));
            selected.SetActive(false);
            item.GoButtonSelected = selected;
            var icon = Obj("icon", slot, new Vector2(0f, 4f), new Vector2(92f, 92f));
            var iconImage = Img(icon, ScreenArt.ScreenArt.ItemIconName(SlotItems[i]), raycast: true);
            var button = icon.AddComponent<Button>();
            button.Feedback = PressFeedback.Scale;
            button.TargetGraphic = iconImage;
            item.BtnItem = button;
            item.AniItem = Anim(icon);
            var amount = Obj("amount", slot, new Vector2(40f, -40f), new Vector2(56f, 40f));
            Img(amount, "Ingame/count_badge", sliced: true);
            item.TxtCount = Text(amount, "txt", Vector2.Zero, new Vector2(50f, 36f), 26f, Color.White);
            item.GoAmount = amount;
            // A used-up slot buys its item wherever it is tapped: the plus takes the whole slot, its badge in the corner.
            var plus = Catcher(slot, "plus");
            if (plus.Button is { } plusButton)
            {
                plusButton.Feedback = PressFeedback.Scale;
                plusButton.TargetGraphic = plus.Owner.GetComponent<Image>();
            }
            Picture("badge", plus.Owner, "Ingame/plus_badge", new Vector2(40f, -40f), new Vector2(50f, 50f));
            item.BtnPlus = plus;
            slots.Add(item);
            var glow = Picture("highlight", slot, "UI/rays", Vector2.Zero, new Vector2(170f, 170f));
            glow.Transform.SetSiblingIndex(0);
            glow.SetActive(false);
            highlights.Add(glow);
        }
        bar.ArrSlots = slots.ToArray();
        bar.LstSelectItem = highlights.ToArray();
        return bar;
    }

    /// <summary>A goal slot: the picture of every goal kind (one shown), the count and the check mark.</summary>
    public static IconGoal GoalSlot(SceneObject parent, string name, Vector2 position, float size)
    {
        var slot = Obj(name, parent, position, new Vector2(size, size));
        Img(slot, "Ingame/goal_slot", sliced: true);
        var goal = slot.AddComponent<IconGoal>();
        var container = Obj("IconContainer", slot, new Vector2(0f, 6f), new Vector2(size * 0.72f, size * 0.72f));
        foreach (var (child, key) in IconGoal.Pictures)
        {
            var picture = Full(child, container);
            Img(picture, "ICON_" + key());
            picture.SetActive(false);
        }
        goal.IconContainer = container.Transform;
        goal.AniCollect = Anim(container);
        goal.CountText = Text(slot, "txt_count", new Vector2(0f, -size * 0.36f), new Vector2(size, size * 0.36f), size * 0.3f, Color.White, outline: DarkOutline);
        // Right of the count's "0" and clear of it, inside the slot.
        var check = Picture("check", slot, "Ingame/goal_check", new Vector2(size * 0.3f, -size * 0.3f), new Vector2(size * 0.38f, size * 0.38f));
        check.SetActive(false);
        goal.GoIconCheck = check;
        return goal;
    }
}
