using System.Numerics;
using Host;
using Zelm.Content.UI;
using static Zelm.Content.Screens.ScreenKit;
using Zelm.Screens.Common;
using Zelm.Screens.Lobby;
using Zelm.Screens.Map;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.Framework.Types;

namespace Zelm.Content.Screens;

/// <summary>The title panel, the lobby panel and the episode map's board, ball and banner templates.</summary>
internal static class TitleLobbyTemplates
{
    public static SceneObject Title()
    {
        var (root, widget) = Panel(WidgetKeys.TitleWidget);
        var holder = Full("TitlePopupWidget", root);
        var canvas = Full("Canvas", holder);
        Img(Full("bg", canvas), "Title/bg");
        Picture("logo", canvas, "Title/logo", new Vector2(0f, 230f), new Vector2(640f, 300f));
        var loading = Obj("TitleLoading", canvas, new Vector2(0f, -430f), new Vector2(520f, 56f));
        Img(loading, "Title/loading_frame", sliced: true);
        Anim(loading, "TitleLoading");
        var fill = Obj("fill", loading, Vector2.Zero, new Vector2(500f, 36f));
        var image = Img(fill, "Title/loading_fill", sliced: false);
        image.PreserveAspect = false;
        image.Type = ImageFill.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = 0;
        image.FillAmount = 0f;
        widget.LoadingFill = image;
        Text(canvas, "txt_loading", new Vector2(0f, -370f), new Vector2(600f, 56f), 34f, Color.White, "string_loading", outline: DarkOutline);
        return root;
    }

    public static SceneObject Lobby()
    {
        var (root, w) = Panel(WidgetKeys.LobbyWidget);
        Img(Full("bg", root), "Lobby/bg");

        // The top bar, a row of round buttons under it, the map between that row and the start button: the map
        // never runs under a button, so no level ball or board title is ever covered.
        var view = Obj("EpisodeScroll", root, new Vector2(0f, 640f - MapTop - MapHeight / 2f), new Vector2(720f, MapHeight));
        var viewImage = view.AddComponent<Image>();
        viewImage.Color = new Color(1f, 1f, 1f, 0.01f);
        view.AddComponent<Mask>();
        var content = PopupStyle.Child("Content", view);
        var crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0.5f, 1f);
        crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(680f, EpisodeLayout.ContentHeight(1, 1));
        var scroll = view.AddComponent<ScrollArea>();
        scroll.Content = crt;
        scroll.Viewport = view.RectTransform;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        var map = view.AddComponent<EpisodeView>();
        map.ScrollView = scroll;
        map.Content = crt;
        w.EpisodeView = map;

        var top = Obj("TopBar", root, new Vector2(0f, 580f), new Vector2(720f, 120f));
        w.JewelView = JewelCounter(top, new Vector2(-170f, 0f));
        w.LobbyOptionButton = Button(top, "btn_settings", "Lobby/btn_settings", new Vector2(290f, 0f), new Vector2(104f, 104f), sliced: false);
        w.GoShopChance = Badge(w.JewelView.Owner, new Vector2(150f, 30f));
        w.GoShopFreeCoin = Badge(w.JewelView.Owner, new Vector2(150f, 30f));

        // The row's buttons share it evenly; the widget spreads the shown ones again when one hides.
        var row = Obj("ButtonRow", root, new Vector2(0f, 640f - RowCentre), new Vector2(LobbyButtonRow.Width, RowButton));
        w.DailySpinButton = Side(row, "btn_dailyspin", "Lobby/btn_dailyspin");
        w.GoFreeSpin = Badge(w.DailySpinButton.Owner, new Vector2(RowButton * 0.34f, RowButton * 0.34f));
        w.FreeCoinAdsButton = Side(row, "btn_freejewel", "Lobby/btn_freejewel");
        w.NoAdsButton = Side(row, "btn_noads", "Lobby/btn_noads");
        w.FanPageLikeButton = Side(row, "btn_like", "Lobby/btn_like");
        w.GoLikeReward = Badge(w.FanPageLikeButton.Owner, new Vector2(RowButton * 0.34f, RowButton * 0.34f));
        w.BtnMoreGame = Side(row, "btn_moregames", "Lobby/btn_moregames");
        // A downloaded picture fills the frame's inner disc (its corners cut round); the frame stays.
        var promo = Obj("promo", w.BtnMoreGame.Owner, new Vector2(0f, RowButton * 2f / 144f), new Vector2(RowButton * 0.74f, RowButton * 0.74f));
        w.MoreGamePicture = Img(promo, null, color: Color.White);
        w.MoreGamePicture.PreserveAspect = false;
        promo.SetActive(false);
        w.MoreGameFrame = Pic("Lobby/btn_moregames_frame");
        w.GoMoreGameReward = Badge(w.BtnMoreGame.Owner, new Vector2(RowButton * 0.34f, RowButton * 0.34f));
        w.ArrangeButtonRow();

        w.GameStartButton = Button(root, "btn_start", "UI/button_green", new Vector2(0f, -520f), new Vector2(380f, 120f), "string_btn_play", 52f);
        w.StartLabel = w.GameStartButton.Owner.Find("txt")!.GetComponent<LocalizationText>();
        var banner = Obj("BannerText", root, new Vector2(0f, -610f), new Vector2(720f, 60f));
        Img(banner, "Lobby/banner_strip", sliced: true);
        Text(banner, "txt", Vector2.Zero, new Vector2(680f, 50f), 28f, Color.White, "string_lobby_noads_banner", bold: false);
        // Hidden until the lobby shows and knows the player bought no-ads: the lobby is drawn under the loading
        // screen before that.
        banner.SetActive(false);
        w.GoBannerText = banner;
        return root;
    }

    public static JewelView JewelCounter(SceneObject parent, Vector2 position)
    {
        var plate = Obj("JewelView", parent, position, new Vector2(300f, 84f));
        Img(plate, "UI/currency_plate", sliced: true);
        Picture("icon", plate, "Icon_Coin", new Vector2(-130f, 0f), new Vector2(88f, 88f));
        var view = plate.AddComponent<JewelView>();
        view.TmpText = Text(plate, "txt_jewel", new Vector2(-6f, 2f), new Vector2(170f, 60f), 40f, Color.White, outline: DarkOutline);
        view.AddButton = Button(plate, "btn_add", "Icon_Plus", new Vector2(126f, 0f), new Vector2(64f, 64f), sliced: false);
        return view;
    }

    // Screen heights (from the top): the row of round buttons under the 120-pixel top bar, the map below it down
    // to the start button's top at 1100.
    private const float RowCentre = 184f;
    private const float RowButton = 100f;
    private const float MapTop = 244f;
    private const float MapHeight = 1092f - MapTop;

    private static UIModuleButton Side(SceneObject row, string name, string sprite) =>
        Button(row, name, sprite, Vector2.Zero, new Vector2(RowButton, RowButton), sliced: false);

    private static SceneObject Badge(SceneObject parent, Vector2 position)
    {
        var b = Picture("badge", parent, "Lobby/badge", position, new Vector2(36f, 36f));
        b.SetActive(false);
        return b;
    }

    public static SceneObject Board()
    {
        var root = SceneObject.CreateTemplate("EpisodeBoard", rect: true);
        root.Layer = WidgetPaths.UILayer;
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(680f, EpisodeLayout.BoardCloseSize);
        var picture = Img(root, "Map/board_01_closed", sliced: true);
        picture.PreserveAspect = false;
        var board = root.AddComponent<EpisodeBoard>();
        // The level balls grow into view with the board instead of lying over the banner and the next board.
        root.AddComponent<RectMask>();
        board.Picture = picture;
        board.AniBoard = Anim(root);

        var head = PopupStyle.Child("Head", root);
        var hrt = head.RectTransform!;
        hrt.AnchorMin = new Vector2(0f, 1f);
        hrt.AnchorMax = new Vector2(1f, 1f);
        hrt.Pivot = new Vector2(0.5f, 1f);
        hrt.SizeDelta = new Vector2(0f, 180f);
        // Title, level range and star gauge sit on the cream plaque of the board picture (x 22-352, y 26-152 from
        // its top-left, so -318..12 and 64..-62 from the head's middle); the arrow and the heart at the right.
        board.TxtEpisode = Loc(Text(head, "txt_episode", new Vector2(-152f, 34f), new Vector2(296f, 46f), 36f, Ink, "string_stage_info", align: TextAnchor.MiddleLeft));
        board.TxtLevel = Loc(Text(head, "txt_level", new Vector2(-152f, 0f), new Vector2(296f, 32f), 26f, Ink, "string_level_info", bold: false, align: TextAnchor.MiddleLeft));
        var gauge = Obj("gauge", head, new Vector2(-186f, -36f), new Vector2(200f, 28f));
        Img(gauge, "Map/stargauge_frame", sliced: true);
        var fill = Obj("fill", gauge, Vector2.Zero, new Vector2(190f, 20f));
        var fillImage = Img(fill, "Map/stargauge_fill", sliced: false);
        fillImage.PreserveAspect = false;
        fillImage.Type = ImageFill.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        board.ImgEpisodeClear = fillImage;
        Picture("star", gauge, "Star_Small", new Vector2(-100f, 0f), new Vector2(38f, 38f));
        board.TmpStarCnt = Text(head, "txt_star", new Vector2(-40f, -36f), new Vector2(84f, 34f), 26f, Ink);
        board.GolstNotClear = [board.TmpStarCnt.Owner];
        var ribbon = Picture("complete", head, "Map/complete_ribbon", new Vector2(-40f, -36f), new Vector2(96f, 30f));
        board.GolstClear = [ribbon];
        board.BtnArrow = Button(head, "btn_arrow", "Map/arrow_open", new Vector2(280f, -46f), new Vector2(80f, 80f), sliced: false);
        board.ArrowImage = board.BtnArrow.Button!.TargetGraphic as Image;
        board.ArrowOpenSprite = Pic("Map/arrow_open");
        board.ArrowCloseSprite = Pic("Map/arrow_close");
        board.GoHeart = Picture("heart", head, "Map/heart", new Vector2(294f, 54f), new Vector2(40f, 40f));
        var shade = Full("Lock", root);
        Img(shade, "Map/board_shade", sliced: true);
        // A locked board is always closed: the lock sits below the heart, where an open-able board has its arrow.
        Picture("lock", shade, "Map/lock", new Vector2(258f, -18f), new Vector2(84f, 84f));
        board.GoLock = shade;
        var open = PopupStyle.Child("Opened", root);
        var ort = open.RectTransform!;
        ort.AnchorMin = new Vector2(0f, 0f);
        ort.AnchorMax = new Vector2(1f, 1f);
        ort.OffsetMin = new Vector2(0f, 0f);
        ort.OffsetMax = new Vector2(0f, -180f);
        open.SetActive(false);
        board.GoOpened = open;
        var list = PopupStyle.Child("List", open);
        var lrt = list.RectTransform!;
        lrt.AnchorMin = new Vector2(0.5f, 1f);
        lrt.AnchorMax = new Vector2(0.5f, 1f);
        lrt.Pivot = new Vector2(0.5f, 1f);
        lrt.SizeDelta = new Vector2(640f, 440f);
        board.GoList = list;
        return root;
    }

    public static SceneObject Ball()
    {
        var root = SceneObject.CreateTemplate("Levelball", rect: true);
        root.Layer = WidgetPaths.UILayer;
        root.RectTransform!.SizeDelta = new Vector2(BallSize, BallSize);
        var ball = root.AddComponent<LevelBall>();
        ball.GoOff = BallFace(root, "Off", "Map/levelball_locked");
        ball.GoOnFrame = Picture("OnFrame", root, "Map/levelball_cleared", Vector2.Zero, new Vector2(BallSize + 4f, BallSize + 4f));
        ball.GoOn = BallFace(root, "On", "Map/levelball_cleared");
        // Inside the cleared face, which is always shown with it: a tap on it is a tap on the ball.
        ball.GoOnAllClear = BallFace(ball.GoOn, "OnAllClear", "Map/levelball_allclear");
        var current = Picture("Current", root, "Map/levelball_current", Vector2.Zero, new Vector2(BallSize, BallSize));
        // The "you are here" pin bobs 70-82 above its holder's place; hung 22 lower it stays clear of the ball
        // above and of the board's plaque.
        var marker = Obj("marker", current, new Vector2(0f, 70f), new Vector2(44f, 50f));
        Picture("pin", marker, "Map/marker", new Vector2(0f, -22f), new Vector2(44f, 50f));
        ball.AniMe = Anim(marker);
        ball.GoCurrentLevel = current;
        var gift = Picture("Gift", root, "Icon_Gift", Vector2.Zero, new Vector2(60f, 60f));
        ball.AniGift = Anim(gift);
        ball.GoGift = gift;
        ball.TmpLevel = Text(root, "txt_level", new Vector2(0f, -3f), new Vector2(BallSize - 8f, 46f), 32f, Color.White, outline: DarkOutline);
        var stars = Obj("Stars", root, new Vector2(0f, 48f), new Vector2(BallSize, 36f));
        ball.AniStar = Anim(stars);
        // Three slots in an arc; a cleared ball shows the empty ones too, so one star reads as one of three.
        (Vector2 At, float Size)[] slots = [(new(-30f, -4f), 30f), (new(0f, 3f), 34f), (new(30f, -4f), 30f)];
        var empty = Obj("Slots", stars, Vector2.Zero, new Vector2(BallSize, 36f));
        for (var i = 0; i < slots.Length; i++) Picture($"slot{i + 1}", empty, "Star_Small_Empty", slots[i].At, new Vector2(slots[i].Size, slots[i].Size));
        ball.GoStarSlots = empty;
        ball.Stars = slots.Select((slot, i) => (SceneObject?)Picture($"star{i + 1}", stars, "Star_Small", slot.At, new Vector2(slot.Size, slot.Size))).ToArray();
        return root;
    }

    private const float BallSize = 96f;

    private static SceneObject BallFace(SceneObject parent, string name, string sprite) =>
        Button(parent, name, sprite, Vector2.Zero, new Vector2(BallSize, BallSize), sliced: false).Owner;

    public static SceneObject Banner()
    {
        var root = SceneObject.CreateTemplate("EpisodeBoard_CrossPromo", rect: true);
        root.Layer = WidgetPaths.UILayer;
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(680f, EpisodeLayout.BannerSize);
        var promo = root.AddComponent<EpisodeCrossPromo>();
        promo.BtnCrossPromo = Face(root, "CrossPromo", "string_lobby_more_games", "UI/button_purple", "Icon_MoreGames", new Color(0.3f, 0.1f, 0.42f));
        promo.GoCrossPromo = promo.BtnCrossPromo.Owner;
        promo.BtnEvent = Face(root, "Event", "string_sale_saintpatrick_title", "UI/button_green", "Icon_Sale", new Color(0.1f, 0.3f, 0.08f));
        promo.GoEvent = promo.BtnEvent.Owner;
        promo.BtnSaleEvent = Face(root, "SaleEvent", "string_sale_title", "UI/button_orange", "Icon_Sale", new Color(0.45f, 0.2f, 0.02f));
        promo.GoSaleEvent = promo.BtnSaleEvent.Owner;
        return root;
    }

    // A face fills the banner item with an even margin, so it never reaches the board below.
    private static UIModuleButton Face(SceneObject root, string name, string key, string sprite, string icon, Color outline)
    {
        var size = new Vector2(640f, EpisodeLayout.BannerSize - 30f);
        var b = Button(root, name, sprite, Vector2.Zero, size, key, 40f, outline: outline);
        Picture("icon", b.Owner, icon, new Vector2(-244f, 2f), new Vector2(size.Y - 36f, size.Y - 36f));
        return b;
    }
}
