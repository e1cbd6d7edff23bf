/*
 * Builds the object trees of the level popups, settings, tutorials, reward effects, jewel shop,
 * purchase-success popup and store sheet. A builder gets a frame from PopupStyle, fills it with
 * children, stores those the widget works with in the widget's fields and returns the root;
 * showing, hiding and filling in values is left to the widgets. PopupTemplates also provides the
 * close button used by the pack and shop popups, and AnimatedLayer for content that must fade as a
 * whole. In ShopTemplates, Row and PackRow serve twice, as rows in the shop's scrolling list and
 * as the bought item in the success popup. Neither class keeps state between calls.
 */
using System.Numerics;
using Host;
using Zelm.Content.UI;
using static Zelm.Content.Screens.ScreenKit;
using Zelm.Screens.Effects;
using Zelm.Screens.Goals;
using Zelm.Screens.Popups;
using Zelm.Screens.Start;
using Zelm.Screens.Tutorial;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Screens.Common;

namespace Zelm.Content.Screens;

/// <summary>The level popups and the reward effects, all in the shared popup look.</summary>
internal static class PopupTemplates
{
    private static readonly Color RedOutline = new(0.5f, 0.1f, 0.08f);

    /// <summary>
    /// Builds the popup shown before a level. The widget gets the goal slots as a list, but the
    /// boosters through their container.
    /// </summary>
    public static SceneObject GameStart()
    {
        // Goals, boosters and Play follow each other with no empty band between the boosters and Play.
        const float h = 680f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.GameStartPopup, false, h);
        var w = parts.Root.GetComponent<GameStartPopupWidget>()!;
        w.PlayLevelText = PopupStyle.AddTitle(parts.Body, h, "string_level_count");
        // The animation sits on the body, so it moves the panel with its content and leaves the
        // canvas around it alone.
        w.AniCanvas = Anim(parts.Body);
        Text(parts.Body, "txt_goal", new Vector2(0f, 212f), new Vector2(520f, 44f), 30f, Ink, "string_goal_title");
        var goals = Obj("Goals", parts.Body, new Vector2(0f, 112f), new Vector2(520f, 130f));
        // The 1.5 is the middle index of four slots, giving -186, -62, 62 and 186. The row is
        // centred just for that count, so a change to MaxGoals needs a new middle here and in
        // GameGoal and Continue.
        for (var i = 0; i < GoalSlotLayout.MaxGoals; i++) w.GoalIconList.Add(IngameTemplates.GoalSlot(goals, "goal" + i, new Vector2((i - 1.5f) * 124f, 0f), 112f));
        Text(parts.Body, "txt_booster", new Vector2(0f, 12f), new Vector2(520f, 44f), 28f, Ink, "string_start_booster_dec", bold: false);
        var container = Obj("Boosters", parts.Body, new Vector2(0f, -104f), new Vector2(520f, 160f));
        // Booster places its button by index around a middle index of 1, so this count and that
        // formula belong together.
        for (var i = 0; i < 3; i++) Booster(container, i);
        // The single BoosterButton components are not stored; they are reached through this
        // container's children.
        w.BoosterButtonContainer = container;
        w.PlayButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_play", "txt_play", red: false, Vector2.Zero, "string_btn_play");
        w.PopupCloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// Builds one booster button as a chain in which each component holds the one before: the
    /// picture is the Button's target, the UIModuleButton wraps the Button, and the BoosterButton
    /// holds the module. Indexes 0, 1 and 2 land at -160, 0 and 160.
    /// </summary>
    private static void Booster(SceneObject parent, int index)
    {
        var o = Obj("booster" + index, parent, new Vector2((index - 1) * 160f, 0f), new Vector2(140f, 140f));
        // This picture takes the taps for the whole tile, hence the raycast flag.
        var image = Img(o, "UI/panel_inner", sliced: true, raycast: true);
        var button = o.AddComponent<Button>();
        button.Feedback = PressFeedback.Scale;
        button.TargetGraphic = image;
        var module = o.AddComponent<UIModuleButton>();
        module.Button = button;
        var b = o.AddComponent<BoosterButton>();
        b.Button = module;
        var icons = Obj("Icons", o, Vector2.Zero, new Vector2(110f, 110f));
        // Every button gets all three icons, Item0 with Icon_Booster1 up to Item2 with
        // Icon_Booster3. The index does not choose between them; that is done later through
        // IconContainer.
        for (var k = 0; k < 3; k++) Img(Full("Item" + k, icons), "Icon_Booster" + (k + 1));
        b.IconContainer = icons;
        // The plus sign, the amount and the check mark share one corner and are all built active,
        // so the button has to show one at a time for them to be readable.
        b.AddMarking = Picture("add", o, "Icon_Plus", new Vector2(46f, -46f), new Vector2(52f, 52f));
        var amount = Obj("amount", o, new Vector2(46f, -46f), new Vector2(56f, 40f));
        Img(amount, "UI/count_badge", sliced: true);
        // This label has no field of its own; it is reached as the child named txt of
        // AmountMarking.
        Text(amount, "txt", Vector2.Zero, new Vector2(50f, 36f), 26f, Color.White);
        b.AmountMarking = amount;
        b.SelectMarking = Picture("select", o, "UI/check", new Vector2(46f, -46f), new Vector2(60f, 60f));
    }

    /// <summary>
    /// Builds the goal display whose content lives in an animated layer, so everything that should
    /// fade is parented to that layer and not to the body.
    /// </summary>
    public static SceneObject GameGoal()
    {
        // The sorting order comes from the widget's own constant, so code that must draw above or
        // below this popup can refer to the same value.
        var parts = PopupStyle.CreatePopup(WidgetKeys.GameGoalPopup, false, 420f, GameGoalPopupWidget.CanvasSortingOrder);
        var w = parts.Root.GetComponent<GameGoalPopupWidget>()!;
        w.BtnBG = Catcher(parts.Canvas, "btn_bg");
        // The catcher is created after the body, so it would lie over it and take the taps meant
        // for the ad button. As first child it is behind the body and gets just the taps that miss
        // it.
        w.BtnBG.Owner.Transform.SetSiblingIndex(0);
        // The frame's standard motion is switched off so that it does not run together with the
        // animation added to the layer below.
        parts.Body.GetComponent<PopupBodyMotion>()!.Enabled = false;
        // The animation fades the whole popup, panel and goals together.
        var content = AnimatedLayer(parts.Body, withPanel: true);
        w.AniGetCoin = Anim(content);
        PopupStyle.AddTitle(content, 420f, "string_goal_title");
        Text(content, "txt", new Vector2(0f, 110f), new Vector2(520f, 50f), 30f, Ink, "string_goal_dec", bold: false);
        var goals = Obj("Goals", content, new Vector2(0f, -20f), new Vector2(520f, 140f));
        // Four slots land at -192, -64, 64 and 192. At 120 wide and 128 apart they leave 8 units
        // between neighbours.
        for (var i = 0; i < GoalSlotLayout.MaxGoals; i++) w.LstClearCondition.Add(IngameTemplates.GoalSlot(goals, "goal" + i, new Vector2((i - 1.5f) * 128f, 0f), 120f));
        var ads = Obj("AdsMove", content, new Vector2(0f, -150f), new Vector2(320f, 90f));
        w.AdsMoveButton = Button(ads, "btn_ads", "UI/button_orange", Vector2.Zero, new Vector2(300f, 84f), "string_goal_ads_moves", 30f);
        // A video gives the moves: its mark left of the label.
        Picture("video", w.AdsMoveButton.Owner, "Icon_Video", new Vector2(-96f, 2f), new Vector2(52f, 52f));
        // Makes room for the video mark, which spans -122 to -70: the label moves right by 30 and
        // shrinks to 200, so it starts at -70 where the mark ends. If the button has no child
        // named txt, the label is left as it is.
        if (w.AdsMoveButton.Owner.Transform.Find("txt") is RectTransform label)
        {
            label.AnchoredPosition = new Vector2(30f, 2f);
            label.SizeDelta = new Vector2(200f, 60f);
        }
        w.GoAdsMove = ads;
        return parts.Root;
    }

    /// <summary>
    /// Builds the level result popup: stars, episode gauge, reward and rank line. Several parts
    /// overlap on purpose and depend on the widget to show the right one.
    /// </summary>
    public static SceneObject GameClear()
    {
        const float h = 860f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.GameClearPopup, false, h);
        var w = parts.Root.GetComponent<GameClearPopupWidget>()!;
        w.PlayLevelText = PopupStyle.AddTitle(parts.Body, h, "string_level_count");
        w.AniCanvas = Anim(parts.Body);
        var stars = Obj("Stars", parts.Body, new Vector2(0f, 250f), new Vector2(520f, 200f));
        w.AniStar = Anim(stars);
        var objects = new List<SceneObject?>();
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: index 1 is 170 wide at (0, 20), while 0 and 2
            // are 140 wide at (-160, -10) and (160, -10).
            var pos = new Vector2((i - 1) * 160f, i == 1 ? 20f : -10f);
            var size = i == 1 ? 170f : 140f;
            // The empty star is made first and in the same place, so the earned star covers it
            // once it is switched on.
            Picture("empty" + i, stars, "Star_Big_Empty", pos, new Vector2(size, size));
            var on = Picture("star" + i, stars, "Star_Big", pos, new Vector2(size, size));
            // Earned stars start hidden. Their position in StarObjects runs from left to right, so
            // the array's order decides which star lights up first.
            on.SetActive(false);
            objects.Add(on);
        }
        w.StarObjects = objects.ToArray();
        Text(parts.Body, "txt_clear", new Vector2(0f, 120f), new Vector2(520f, 50f), 40f, new Color(0.85f, 0.35f, 0.1f), "string_clear_title");

        var gauge = Obj("EpisodeGauge", parts.Body, new Vector2(-200f, -40f), new Vector2(70f, 160f));
        Img(gauge, "UI/gauge_frame", sliced: true);
        var fill = Obj("fill", gauge, Vector2.Zero, new Vector2(50f, 140f));
        var fillImage = Img(fill, "UI/gauge_fill", sliced: false);
        // The fill is stretched to its 50 by 140 box, whatever shape the picture has, and its
        // Filled type lets the gauge be set by an amount instead of by resizing the object.
        fillImage.PreserveAspect = false;
        fillImage.Type = ImageFill.Filled;
        fillImage.FillMethod = FillMethod.Vertical;
        w.ImgEpisodeClear = fillImage;
        // The star marks the gauge's lower end: its centre at -60 is 10 units above the bottom of
        // the fill, which spans -70 to 70.
        w.GoGoldFill = Picture("tip", gauge, "Star_Small", new Vector2(0f, -60f), new Vector2(44f, 44f));
        // Left-aligned from 20 px right of the gauge's edge.
        Text(parts.Body, "txt_episode", new Vector2(-15f, 0f), new Vector2(260f, 44f), 26f, Ink, "string_clear_episode_stars", bold: false, align: TextAnchor.MiddleLeft);
        w.TxtStarCnt = Text(parts.Body, "txt_starcnt", new Vector2(-15f, -50f), new Vector2(260f, 50f), 40f, Ink, align: TextAnchor.MiddleLeft);

        var reward = Obj("Reward", parts.Body, new Vector2(170f, -30f), new Vector2(200f, 160f));
        Picture("rays", reward, "UI/rays", Vector2.Zero, new Vector2(200f, 200f));
        Picture("jewel", reward, "Icon_Coin", new Vector2(0f, 16f), new Vector2(100f, 100f));
        w.TxtJewel = Text(reward, "txt_jewel", new Vector2(0f, -56f), new Vector2(180f, 50f), 40f, Color.White, outline: DarkOutline);
        // The video mark and the doubled-reward text share one spot and are both built active; the
        // widget shows one, depending on whether the video's reward has been taken.
        w.GoAdsRewardBefore = Picture("before", reward, "Icon_Video", new Vector2(70f, 60f), new Vector2(50f, 50f));
        w.GoAdsRewardAfter = Text(reward, "after", new Vector2(70f, 60f), new Vector2(70f, 44f), 32f, Gold, "string_shop_x2", outline: DarkOutline).Owner;

        var rank = Obj("Rank", parts.Body, new Vector2(0f, -170f), new Vector2(520f, 60f));
        Img(rank, "UI/panel_inner", sliced: true);
        w.TxtMaxLevel = Loc(Text(rank, "txt_rank", Vector2.Zero, new Vector2(500f, 50f), 26f, Ink, "string_clearlevel_first_dec", bold: false));
        // The rank line starts hidden, so a popup with nothing to report shows no empty strip.
        rank.SetActive(false);
        w.GoMaxLevel = rank;

        w.DoubleButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_double", "txt_double", red: false, new Vector2(-132f, 0f), "string_btn_claim_x2");
        // Recolours a standard button by swapping its picture. If the orange picture cannot be
        // found, the button keeps the one it was made with.
        w.DoubleButton.Owner.GetComponent<Image>()!.Sprite = Pic("UI/button_orange") ?? w.DoubleButton.Owner.GetComponent<Image>()!.Sprite;
        w.NextButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_next", "txt_next", red: false, new Vector2(132f, 0f), "string_btn_next");
        // Both fields hold the same button, so hiding or changing it through one shows through the
        // other as well.
        w.ContinueButton = w.NextButton;
        w.PopupCloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// Builds the popup that offers to go on with a level: the goals, the moves on offer, the jewel
    /// balance, a one-time sale box, and the buy button in the button group.
    /// </summary>
    public static SceneObject Continue()
    {
        const float h = 820f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.ContinuePopup, false, h);
        var w = parts.Root.GetComponent<ContinuePopupWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_continue_title");
        Text(parts.Body, "txt_dec", new Vector2(0f, 270f), new Vector2(520f, 60f), 30f, Ink, "string_continue_dec", bold: false);
        var goals = Obj("Goals", parts.Body, new Vector2(0f, 170f), new Vector2(520f, 130f));
        // Uses the same spacing and middle index as the goal row in GameStart.
        for (var i = 0; i < GoalSlotLayout.MaxGoals; i++) w.LstClearCondition.Add(IngameTemplates.GoalSlot(goals, "goal" + i, new Vector2((i - 1.5f) * 124f, 0f), 112f));
        var moves = Obj("Moves", parts.Body, new Vector2(0f, 40f), new Vector2(300f, 100f));
        Picture("icon", moves, "Icon_Move", new Vector2(-70f, 0f), new Vector2(90f, 90f));
        w.MoveNumText = Text(moves, "txt_moves", new Vector2(50f, 0f), new Vector2(150f, 80f), 60f, new Color(0.2f, 0.55f, 0.15f), outline: Color.White);
        w.JewelView = TitleLobbyTemplates.JewelCounter(parts.Body, new Vector2(0f, -70f));
        // The shop button's markers: a chance offer, or a free-jewel video.
        w.GoShopChance = Picture("shop_chance", w.JewelView.Owner, "Lobby/badge", new Vector2(150f, 30f), new Vector2(36f, 36f));
        w.GoShopFreeCoin = Picture("shop_freecoin", w.JewelView.Owner, "Lobby/badge", new Vector2(150f, 30f), new Vector2(36f, 36f));
        // The two markers share one corner of the counter, so both start hidden and at most one
        // should be switched on.
        w.GoShopChance.SetActive(false);
        w.GoShopFreeCoin.SetActive(false);
        // The sale's parts are all children of this box, so hiding GoSaleBox removes the offer
        // with its price button in one step.
        var sale = Obj("SaleBox", parts.Body, new Vector2(0f, -190f), new Vector2(520f, 110f));
        Img(sale, "UI/panel_inner", sliced: true);
        Picture("jewel", sale, "Icon_JewelPile_3", new Vector2(-200f, 0f), new Vector2(110f, 88f));
        w.JewelText = Text(sale, "txt_jewels", new Vector2(-60f, -16f), new Vector2(160f, 56f), 38f, Ink);
        Text(sale, "txt_once", new Vector2(-40f, 30f), new Vector2(240f, 34f), 22f, Ink, "string_offer_once", bold: false);
        w.PriceButton = Button(sale, "btn_price", "UI/button_blue", new Vector2(170f, 0f), new Vector2(160f, 80f));
        w.PriceText = Text(w.PriceButton.Owner, "txt_price", Vector2.Zero, new Vector2(140f, 60f), 32f, Color.White, outline: DarkOutline);
        // Makes the price label the button's first child, which also draws it before its siblings;
        // later additions to this button should go after it.
        w.PriceText.Owner.Transform.SetSiblingIndex(0);
        w.GoSaleBox = sale;
        w.BuyButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_buy", "txt_buy", red: false, Vector2.Zero, "");
        // Wider than the standard size to hold the coin on the left beside the price.
        w.BuyButton.Owner.RectTransform!.SizeDelta = new Vector2(300f, 96f);
        Picture("jewel", w.BuyButton.Owner, "Icon_Coin", new Vector2(-90f, 0f), new Vector2(64f, 64f));
        // AddButton returns the button and not its label, so the label is looked up by the name
        // passed in above. The two names must match, or the lookup finds nothing and this line
        // throws.
        w.BuyPriceText = w.BuyButton.Owner.Find("txt_buy")!.GetComponent<Label>();
        w.PopupCloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// Builds the confirmation for leaving a level, with the quitting choice in red on the left and
    /// the retry on the right.
    /// </summary>
    public static SceneObject Giveup()
    {
        const float h = 520f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.GiveUpPopup, false, h);
        var w = parts.Root.GetComponent<GiveupPopupWidget>()!;
        w.AniCanvas = Anim(parts.Body);
        PopupStyle.AddTitle(parts.Body, h, "string_giveup_title");
        PopupStyle.AddMessage(parts.Body, h, "string_giveup_dec");
        // A pair of buttons stands at -132 and 132 from the group's centre; the other two-button
        // popups here use the same offsets.
        w.QuitButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_quit", "txt_quit", red: true, new Vector2(-132f, 0f), "string_btn_quit");
        w.RetryButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_retry", "txt_retry", red: false, new Vector2(132f, 0f), "string_btn_retry");
        w.PopupCloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// A plain notice with one centred button. Unlike GiveupPopup it adds no animation component of
    /// its own.
    /// </summary>
    public static SceneObject ComingSoon()
    {
        const float h = 500f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.ComingSoonPopup, false, h);
        var w = parts.Root.GetComponent<ComingSoonPopupWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_comingsoon_title");
        PopupStyle.AddMessage(parts.Body, h, "string_comingsoon_dec");
        w.OkButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_ok", "txt_ok", red: false, Vector2.Zero, "string_btn_ok");
        w.PopupCloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// Builds the rating request with the layout of the give-up popup: the declining choice in red
    /// on the left, the accepting one on the right.
    /// </summary>
    public static SceneObject ReviewUs()
    {
        const float h = 520f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.ReviewUsPopup, false, h);
        var w = parts.Root.GetComponent<ReviewUsPopupWidget>()!;
        w.AniCanvas = Anim(parts.Body);
        PopupStyle.AddTitle(parts.Body, h, "string_review_title");
        PopupStyle.AddMessage(parts.Body, h, "string_review_dec");
        w.LaterButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_later", "txt_later", red: true, new Vector2(-132f, 0f), "string_btn_later");
        w.BeSureButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_rate", "txt_rate", red: false, new Vector2(132f, 0f), "string_btn_rate");
        w.PopupCloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// Builds the settings popup. The two switches and the restore button sit on the body, while
    /// the quit button has a container of its own in the button group.
    /// </summary>
    public static SceneObject Settings()
    {
        const float h = 760f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.SettingsPopup, false, h);
        var w = parts.Root.GetComponent<SettingsPopupWidget>()!;
        w.AniCanvas = Anim(parts.Body);
        PopupStyle.AddTitle(parts.Body, h, "string_settings_title");
        w.BgmToggle = IngameTemplates.ToggleRow(parts.Body, "bgm", "string_settings_music", "Icon_Music_On", new Vector2(0f, 200f));
        w.SfxToggle = IngameTemplates.ToggleRow(parts.Body, "sfx", "string_settings_sound", "Icon_Sound_On", new Vector2(0f, 90f));
        // This field and the version field hold what Loc returns for the label, not the label
        // itself.
        w.UserIdText = Loc(Text(parts.Body, "txt_userid", new Vector2(0f, -20f), new Vector2(520f, 44f), 28f, Ink, "string_userid", bold: false));
        w.VersionText = Loc(Text(parts.Body, "txt_version", new Vector2(0f, -70f), new Vector2(520f, 44f), 28f, Ink, "string_ver", bold: false));
        w.RestoreButton = Button(parts.Body, "btn_restore", "UI/button_orange", new Vector2(0f, -150f), new Vector2(300f, 84f), "string_settings_restore", 28f);
        // The container lets the whole quit entry be hidden without touching the button's own
        // state.
        var quit = Obj("QuitContainer", parts.ButtonGroup, Vector2.Zero, new Vector2(300f, 100f));
        w.QuitButton = PopupStyle.AddButton(quit, "btn_quit", "txt_quit", red: true, Vector2.Zero, "string_settings_quit");
        // Wider than a dialog button: "Quit Game" is long in several languages.
        PopupStyle.Place(w.QuitButton.Owner, Vector2.Zero, new Vector2(300f, PopupStyle.ButtonHeight));
        w.QuitContainer = quit;
        w.CloseButton = Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>
    /// One layout for all tutorials. The level is used just to form the widget key, so each level's
    /// panel is registered apart; the text and icon come from the caller and are not derived from
    /// the level.
    /// </summary>
    public static SceneObject Tutorial(uint level, string textKey, string icon)
    {
        const float h = 600f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.TutorialPanel.For(level), false, h);
        var w = parts.Root.GetComponent<IngameTutorialWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_tutorial_title");
        Picture("icon", parts.Body, icon, new Vector2(0f, 120f), new Vector2(160f, 160f));
        // The text gets its own box because the icon takes the upper part: the icon spans 40 to
        // 200, and this box -115 to 35, leaving 5 units between them.
        var msg = Obj("Text_des", parts.Body, new Vector2(0f, -40f), new Vector2(520f, 150f));
        PopupStyle.AddText(msg, textKey, 34f, Ink);
        w.OkButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_ok", "txt_ok", red: false, Vector2.Zero, "string_btn_ok");
        w.CloseButton = PopupTemplates.Close(parts.Body, h);
        return parts.Root;
    }

    public static SceneObject EffGetCoin()
    {
        // One low row (the pile beside the counter) with no dim and no tap catcher: it plays in a row of the
        // screen the popups under it leave free, and the popups stay as they are.
        var parts = PopupStyle.CreatePopup(WidgetKeys.EffGetCoin, false, 120f);
        // The popup frame is reused for its canvas and body; the steps below take away what makes
        // it a popup, namely the dim, the tap blocking and the panel.
        var w = parts.Root.GetComponent<EffGetCoinWidget>()!;
        var dim = parts.Canvas.GetComponent<Image>()!;
        // Clearing the colour removes the dim but would still leave an invisible picture catching
        // taps, so hit testing is switched off separately on the next line.
        dim.Color = new Color(0f, 0f, 0f, 0f);
        dim.RaycastTarget = false;
        // The layer switches the body's panel off and draws none of its own, so the content must
        // go into it and not into the body for the fade to reach it.
        var eff = AnimatedLayer(parts.Body, withPanel: false);
        w.AniGetCoin = Anim(eff);
        // Gives the widget the body's transform, so that the row can be placed on the screen
        // without searching for it.
        w.Body = parts.Body.RectTransform;
        // A plate of its own, so the row reads apart from whatever screen it plays over.
        Picture("plate", eff, "UI/dark_pill", new Vector2(-10f, 0f), new Vector2(520f, 104f), sliced: true);
        var coin = Obj("Coin", eff, new Vector2(-160f, 0f), new Vector2(130f, 104f));
        Picture("rays", coin, "UI/rays", Vector2.Zero, new Vector2(120f, 120f));
        Picture("jewel", coin, "Icon_JewelPile_4", Vector2.Zero, new Vector2(130f, 104f));
        w.JewelView = TitleLobbyTemplates.JewelCounter(eff, new Vector2(70f, 0f));
        // The counter only shows the balance here: a tap on the effect reaches nothing.
        w.JewelView.AddButton!.Owner.SetActive(false);
        return parts.Root;
    }

    /// <summary>
    /// Uses the same recipe as EffGetCoin for gained moves: the dim is cleared, taps pass through,
    /// and the content sits in a fading layer without the popup's panel.
    /// </summary>
    public static SceneObject EffGetMove()
    {
        var parts = PopupStyle.CreatePopup(WidgetKeys.EffGetMove, false, 200f);
        var w = parts.Root.GetComponent<EffGetMoveWidget>()!;
        parts.Canvas.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        parts.Canvas.GetComponent<Image>()!.RaycastTarget = false;
        var eff = AnimatedLayer(parts.Body, withPanel: false);
        w.AniGetMove = Anim(eff);
        // With the panel switched off, this pill is what keeps the icon and number readable over
        // the screen behind.
        var plate = Obj("Plate", eff, Vector2.Zero, new Vector2(320f, 150f));
        Img(plate, "UI/dark_pill", sliced: true);
        Picture("icon", plate, "Icon_Move", new Vector2(-90f, 0f), new Vector2(100f, 100f));
        w.MoveCnt = Text(plate, "txt_moves", new Vector2(50f, 0f), new Vector2(170f, 100f), 70f, Gold, outline: DarkOutline);
        return parts.Root;
    }

    /// <summary>
    /// Unlike the other two effects this is a real popup: it keeps its dim and panel and waits for
    /// a tap. No close button is built, so the claim button is the one control it offers.
    /// </summary>
    public static SceneObject EffGetCoinClaim()
    {
        const float h = 520f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.EffGetCoinClaim, false, h);
        var w = parts.Root.GetComponent<EffGetCoinClaimWidget>()!;
        w.AniReward = Anim(parts.Body);
        PopupStyle.AddTitle(parts.Body, h, "string_reward_title");
        Picture("rays", parts.Body, "UI/rays", new Vector2(0f, 60f), new Vector2(260f, 260f));
        Picture("jewel", parts.Body, "Icon_Coin", new Vector2(0f, 60f), new Vector2(150f, 150f));
        w.TxtValue = Text(parts.Body, "txt_value", new Vector2(0f, -70f), new Vector2(300f, 70f), 50f, Ink);
        w.ClaimButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_claim", "txt_claim", red: false, Vector2.Zero, "string_btn_claim");
        return parts.Root;
    }

    /// <summary>
    /// A layer over the whole body that an animation's fade reaches entirely: its group is the layer's first
    /// opacity, so the fade takes the layer and everything in it. The body's own panel picture is switched off (a
    /// fade on the body would only light that picture up, over the effect); <paramref name="withPanel"/> draws it
    /// inside the layer instead.
    /// </summary>
    private static SceneObject AnimatedLayer(SceneObject body, bool withPanel)
    {
        var bodyImage = body.GetComponent<Image>()!;
        // Disabling the component hides the picture but leaves its values readable, which the copy
        // below depends on.
        bodyImage.Enabled = false;
        var layer = Full("Eff", body);
        // Opacity set on this group applies to what is placed under the layer, so callers must
        // parent their content to the returned object; anything put on the body directly would not
        // fade.
        layer.AddComponent<CanvasGroup>();
        if (withPanel)
        {
            var panel = layer.AddComponent<Image>();
            // The sprite and its type are copied, so the panel keeps its sliced edges at the
            // body's size. A tint on the body's picture is not carried over.
            panel.Sprite = bodyImage.Sprite;
            panel.Type = bodyImage.Type;
        }
        return layer;
    }

    /// <summary>The close button on the body's top right corner.</summary>
    internal static UIModuleButton Close(SceneObject body, float bodyHeight) =>
        Button(body, "btn_close", "UI/btn_close", new Vector2(body.RectTransform!.SizeDelta.X / 2f - 40f, bodyHeight / 2f - 40f), new Vector2(84f, 84f), sliced: false);
}

/// <summary>The jewel shop, its purchase-success popup and the desktop store's purchase sheet.</summary>
internal static class ShopTemplates
{
    // The rows are as wide as the shop makes them; the shop and its success popup are wider, so rows sit inside.
    private const float RowWidth = 636f;
    /// <summary>
    /// With rows of 636 this leaves 22 units on either side.
    /// </summary>
    private const float ShopWidth = 680f;

    /// <summary>
    /// Builds the jewel shop: title, balance, the free video row and a scrolling list below them.
    /// The fixed parts are placed from the body's top edge, so they stay together when the banner's
    /// size changes the height.
    /// </summary>
    public static SceneObject CoinShop()
    {
        // Between the jewel-gain effect's row at the top (its title ribbon stands 43 pixels above the body) and the
        // ad banner's strip at the bottom.
        const float top = 168f;
        // What is left of a 1280-high layout after the top gap and the banner strip. If the
        // banner's height and gap came to 112, h would be 1280 - 112 - 168 = 1000. Being const, it
        // needs the BannerArea values to be compile-time constants too.
        const float h = 1280f - Zelm.Screens.Common.BannerArea.Height - Zelm.Screens.Common.BannerArea.Gap - top;
        var parts = PopupStyle.CreatePopup(WidgetKeys.CoinShopPopup, false, h, bodyWidth: ShopWidth);
        // Moves the body off centre so that its top edge lies 168 below the layout's top at 640,
        // at 472. With h = 1000 the centre is at -28 and the lower edge at -528, which leaves the
        // banner its 112.
        parts.Body.RectTransform!.AnchoredPosition = new Vector2(0f, 640f - top - h / 2f);
        var w = parts.Root.GetComponent<Zelm.Screens.Shop.CoinShopPopupWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_shop_title");
        w.JewelView = TitleLobbyTemplates.JewelCounter(parts.Body, new Vector2(0f, h / 2f - 110f));
        // The double-value sticker on the title ribbon's end: every row of the shop is worth twice its amount.
        w.GoX2 = Picture("x2", parts.Body, "UI/badge_x2", new Vector2(-ShopWidth / 2f + 34f, h / 2f - 4f), new Vector2(84f, 56f));
        w.GoX2.Transform.LocalRotationZ = 10f;
        // This row is 96 high, so it reaches from 157 to 253 below the body's top edge; the list
        // has to start lower than that.
        w.GoFreeCoinAds = FreeVideoRow(parts.Body, new Vector2(0f, h / 2f - 205f), out var freeButton, out var freeAmount);
        w.FreeCoinAdsButton = freeButton;
        w.TxtFreeAmount = freeAmount;
        // Height and offset work together: the view starts 290 below the body's top, 37 under the
        // free video row, and ends 70 above its lower edge. Changing one of the two numbers moves
        // both edges.
        var view = Obj("ScrollView", parts.Body, new Vector2(0f, -110f), new Vector2(RowWidth + 16f, h - 360f));
        // A nearly clear picture gives the masked view a graphic to work with while the panel
        // behind it still looks untouched.
        Img(view, null).Color = new Color(1f, 1f, 1f, 0.01f);
        view.AddComponent<Mask>();
        var content = PopupStyle.Child("Content", view);
        var crt = content.RectTransform!;
        // The content hangs from the view's top edge by its own top edge, so making it taller
        // extends it downward and the first row keeps its place.
        crt.AnchorMin = new Vector2(0.5f, 1f);
        crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        // Starts as tall as the view, so there is nothing to scroll until the content is made
        // taller for its rows.
        crt.SizeDelta = new Vector2(RowWidth, h - 360f);
        var scroll = view.AddComponent<ScrollArea>();
        scroll.Content = crt;
        scroll.Viewport = view.RectTransform;
        scroll.Horizontal = false;
        w.TransContent = crt;
        // One row of each kind is handed over as a pattern. They are not copied, placed or hidden
        // here; that is left to the shop widget, which also gets the content's transform.
        w.PackTemplate = PackRow(content);
        w.ItemTemplate = Row(content);
        w.CloseButton = PopupTemplates.Close(parts.Body, h);
        return parts.Root;
    }

    /// <summary>A shop row: grade icons, name, amount (old and new for special rows), badges and the price button.</summary>
    public static Zelm.Screens.Shop.IAPItem Row(SceneObject parent)
    {
        var o = Obj("IAPItem", parent, Vector2.Zero, new Vector2(RowWidth, 180f));
        var rt = o.RectTransform!;
        // Anchored to the parent's top centre, so a row in the list is placed by its distance from
        // the content's top. Equal anchors keep the size fixed instead of stretching it with the
        // parent.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        Img(o, "UI/panel_inner", sliced: true);
        var item = o.AddComponent<Zelm.Screens.Shop.IAPItem>();
        var icons = Obj("Icons", o, new Vector2(-230f, 0f), new Vector2(130f, 130f));
        // Six coins share one centre and grow from 80 to 130, the container's own size. All are
        // active here, so the grade to show is picked among the container's children, grade1 being
        // the smallest.
        for (var k = 0; k < 6; k++)
        {
            var size = 80f + k * 10f;
            Picture("grade" + (k + 1), icons, "Icon_Coin", Vector2.Zero, new Vector2(size, size));
        }
        item.BigIconContainer = icons.Transform;
        item.TxtName = Loc(Text(o, "txt_name", new Vector2(-20f, 40f), new Vector2(260f, 44f), 28f, Ink, "string_shop_jewel_1"));
        item.ValueText = Text(o, "txt_value", new Vector2(-20f, -20f), new Vector2(260f, 60f), 46f, Gold, outline: DarkOutline);
        // The old amount stands just under the current one in a smaller, duller style, for rows
        // that show both.
        item.ValuePrevText = Text(o, "txt_prev", new Vector2(-20f, -60f), new Vector2(200f, 36f), 26f, new Color(0.5f, 0.45f, 0.4f), bold: false);
        item.BuyButton = Button(o, "btn_buy", "UI/button_green", new Vector2(210f, 0f), new Vector2(180f, 90f));
        item.PriceText = Text(item.BuyButton.Owner, "txt_price", new Vector2(0f, 4f), new Vector2(160f, 60f), 34f, Color.White, outline: new Color(0.1f, 0.3f, 0.08f));
        item.PriceText.RaycastTarget = false;
        // Both badges are built in the same spot and left active, so the row must show one at
        // most.
        item.BestMaskGO = Badge(o, "best", "string_shop_best", new Color(0.85f, 0.2f, 0.15f));
        item.PopularMaskGO = Badge(o, "popular", "string_shop_popular", new Color(0.2f, 0.45f, 0.85f));
        // Beside the amount; the row moves it to the number's end.
        item.GoX2 = Picture("x2", o, "UI/badge_x2", new Vector2(50f, -20f), new Vector2(63f, 42f));
        return item;
    }

    // The day's free video: a strip with the video sign, the jewels it gives and its button.
    private static SceneObject FreeVideoRow(SceneObject body, Vector2 position, out Zelm.UI.Modules.UIModuleButton button, out Label amount)
    {
        // The row has no component of its own to hold its button and amount, so both are passed
        // out for the shop widget to keep.
        var row = Obj("FreeCoinAds", body, position, new Vector2(RowWidth, 96f));
        Img(row, "UI/panel_inner", sliced: true, color: new Color(0.86f, 0.95f, 1f));
        Picture("video", row, "Icon_Video", new Vector2(-258f, 0f), new Vector2(76f, 76f));
        Text(row, "txt_free", new Vector2(-70f, 0f), new Vector2(260f, 50f), 32f, Ink, "string_free_jewels");
        button = Button(row, "btn_free_coin_ads", "UI/button_orange", new Vector2(210f, 0f), new Vector2(180f, 76f));
        Picture("jewel", button.Owner, "Icon_Coin", new Vector2(-40f, 2f), new Vector2(50f, 50f));
        // The amount comes from the ads-reward table when the shop shows.
        amount = Text(button.Owner, "txt_amount", new Vector2(26f, 4f), new Vector2(90f, 50f), 34f, Color.White, outline: DarkOutline);
        return row;
    }

    /// <summary>A package row: the name, the package's contents in its slots, the badges and the price button.</summary>
    public static Zelm.Screens.Shop.IAPPack PackRow(SceneObject parent)
    {
        var o = Obj("IAPPack", parent, Vector2.Zero, new Vector2(RowWidth, 250f));
        var rt = o.RectTransform!;
        // Anchored at the top like Row, so that both kinds can be stacked in the same list; just
        // the heights differ, 250 against 180.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        Img(o, "UI/panel_inner", sliced: true, color: new Color(1f, 0.93f, 0.8f));
        var pack = o.AddComponent<Zelm.Screens.Shop.IAPPack>();
        // No pictures are put into this container, since a package shows its contents in the slots
        // below.
        pack.BigIconContainer = Obj("Icons", o, new Vector2(-250f, 70f), new Vector2(60f, 60f)).Transform;
        pack.TxtName = Loc(Text(o, "txt_name", new Vector2(-70f, 82f), new Vector2(360f, 50f), 32f, Ink, "string_product_specialpack2"));
        // Four slots of 96 with a gap of 12 around -95 span -305 to 115. The buy button starts at
        // 220 - 85 = 135, so there are 20 units to spare; a larger slot or gap would soon run
        // under it.
        pack.LstPackItem = PackTemplates.Slots(o, 4, 96f, 12f, new Vector2(-95f, -32f));
        pack.BuyButton = Button(o, "btn_buy", "UI/button_green", new Vector2(220f, -20f), new Vector2(170f, 90f));
        pack.PriceText = Text(pack.BuyButton.Owner, "txt_price", new Vector2(0f, 4f), new Vector2(150f, 60f), 34f, Color.White, outline: new Color(0.1f, 0.3f, 0.08f));
        pack.PriceText.RaycastTarget = false;
        pack.BestMaskGO = Badge(o, "best", "string_shop_best", new Color(0.85f, 0.2f, 0.15f));
        pack.PopularMaskGO = Badge(o, "popular", "string_shop_popular", new Color(0.2f, 0.45f, 0.85f));
        // Badge places its result for the coin rows, where it would cover the start of this row's
        // name. Here both move to the right, above the buy button, and still share one spot.
        pack.BestMaskGO.RectTransform!.AnchoredPosition = pack.PopularMaskGO.RectTransform!.AnchoredPosition = new Vector2(220f, 90f);
        return pack;
    }

    /// <summary>
    /// Makes a labelled ribbon at the upper left of a coin row. Rows with another layout have to
    /// move it afterwards, as PackRow does.
    /// </summary>
    private static SceneObject Badge(SceneObject row, string name, string key, Color color)
    {
        var badge = Obj(name, row, new Vector2(-250f, 62f), new Vector2(130f, 40f));
        Img(badge, "UI/count_badge", sliced: true, color: color);
        Text(badge, "txt", Vector2.Zero, new Vector2(124f, 36f), 22f, Color.White, key);
        return badge;
    }

    /// <summary>
    /// Builds the popup shown after a purchase. It holds both a coin row and a package row, made by
    /// the same methods as the shop's own, so that the bought product looks the way it did in the
    /// list.
    /// </summary>
    public static SceneObject EffShopClaim()
    {
        // As wide as the shop it opens over, so the bought row fits inside; the star stands clear above it.
        const float h = 640f;
        var parts = PopupStyle.CreatePopup(WidgetKeys.EffShopClaim, false, h, sortingOrder: 40, bodyWidth: ShopWidth);
        var w = parts.Root.GetComponent<Zelm.Screens.Shop.EffShopClaimWidget>()!;
        PopupStyle.AddTitle(parts.Body, h, "string_buy_product_title");
        w.AniPurchaseSuccess = Anim(parts.Body);
        Picture("burst", parts.Body, "Star_Big", new Vector2(0f, 170f), new Vector2(150f, 150f));
        var holder = Obj("Item", parts.Body, new Vector2(0f, -20f), new Vector2(RowWidth, 180f));
        var row = Row(holder);
        // The row comes anchored to its parent's top for use in a list. In this holder it should
        // be centred; with the anchors left alone it would sit 90 units too high, half the
        // holder's height.
        row.Owner.RectTransform!.AnchorMin = row.Owner.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        // The product is already bought, so the row's price button is hidden and the claim button
        // is the one to press.
        row.BuyButton!.Owner.SetActive(false);
        w.IapItem = row;
        // At 250 high around -30 the package's top edge is at 95, exactly the star's lower edge
        // (170 - 75), so a taller row or a larger star would overlap.
        var packHolder = Obj("Pack", parts.Body, new Vector2(0f, -30f), new Vector2(RowWidth, 250f));
        var pack = PackRow(packHolder);
        pack.Owner.RectTransform!.AnchorMin = pack.Owner.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        pack.BuyButton!.Owner.SetActive(false);
        // The two rows occupy nearly the same place, so the package starts hidden and the coin row
        // is what shows unless the widget swaps them.
        pack.Owner.SetActive(false);
        w.IapPack = pack;
        w.ClaimButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_claim", "txt_claim", red: false, Vector2.Zero, "string_btn_ok");
        return parts.Root;
    }

    /// <summary>
    /// Builds the purchase confirmation with the product, its price and two buttons. It has no
    /// close button, so cancelling goes through the red button.
    /// </summary>
    public static SceneObject StoreSheet()
    {
        const float h = 520f;
        // The order is far above the 20 of the pack popups and the 40 of the success popup, so the
        // sheet is drawn over them.
        var parts = PopupStyle.CreatePopup(WidgetKeys.StoreSheet, false, h, sortingOrder: 900);
        var w = parts.Root.GetComponent<Zelm.Screens.Shop.StoreSheetWidget>()!;
        // A plain line of text is used in place of PopupStyle's title, so the sheet looks apart
        // from the game's own popups.
        Text(parts.Body, "txt_store", new Vector2(0f, h / 2f - 60f), new Vector2(520f, 44f), 30f, new Color(0.35f, 0.35f, 0.4f), "string_shop_title", bold: false);
        w.ProductText = Text(parts.Body, "txt_product", new Vector2(0f, 80f), new Vector2(520f, 60f), 40f, Ink);
        w.PriceText = Text(parts.Body, "txt_price", new Vector2(0f, 10f), new Vector2(520f, 60f), 46f, Ink);
        // The third argument names the label object inside the button, while the text shown comes
        // from the string key at the end.
        w.CancelButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_cancel", "Cancel", red: true, new Vector2(-132f, 0f), "string_btn_cancel");
        w.BuyButton = PopupStyle.AddButton(parts.ButtonGroup, "btn_buy", "Buy", red: false, new Vector2(132f, 0f), "string_btn_buy");
        return parts.Root;
    }
}
