/*
 * Declares the sprite sheets of the screen art and pairs each picture name with a size, a painter
 * and, where it is sliced, its borders. Declare is the entry point: it makes one list, and the
 * goal, icon, map, interface, background and episode steps add their sheets to it. SheetSet makes
 * a sheet the first time a part is asked for and appends it to that shared list, so the list order
 * follows the order of first use. Painters are handed over as delegates, and Box puts a scale
 * around those drawn in a fixed box.
 */
using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.Board;
using Zelm.Content.Board.Kinds;
using Zelm.Limits;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// The sheet layout: which picture goes into which texture, at what size and with which nine-slice borders.
/// Small pictures shown large (icons, stars, balls) are painted at twice their shown size; sliced pieces at their
/// shown size, since slice borders keep their pixel size on screen; backgrounds at half the screen size.
/// </summary>
internal static class ScreenSheets
{
    public const string GoalSheet = "ScreenArt/goals";
    public const string IconSheet = "ScreenArt/icons";
    public const string InterfaceSheet = "ScreenArt/interface";
    public const string BackgroundSheet = "ScreenArt/backgrounds";
    /// <summary>
    /// Step of the episode loop in Declare and the number of episodes put into each sheet, so
    /// changing it also changes the sheet names, which carry their first episode.
    /// </summary>
    public const int EpisodesPerSheet = 5;

    /// <summary>
    /// Goals, icons and interface pieces are split by where they are shown (a level's goal family, the level's
    /// icons and pieces, the lobby's, the title's, the popups'): a texture is held while any picture of it is
    /// drawn, so one sheet for all held every picture on every screen.
    /// </summary>
    public static IReadOnlyList<SpriteSheet> Declare()
    {
        // Each call builds new sheets. The SheetSet objects below hold this same list and append
        // to it, so nothing has to be collected from them afterwards.
        var list = new List<SpriteSheet>();
        var goals = new SheetSet(list, GoalSheet, pixelsPerUnit: 2f);
        AddGoals(goals);
        var icons = new SheetSet(list, IconSheet, pixelsPerUnit: 2f);
        AddIcons(icons);
        // The level balls, marker and arrows go in the icon set, with its 2 pixels per unit. The
        // sliced "Map/" pieces are declared in AddInterface instead, at 1 pixel per unit.
        AddMap(icons["map"]);
        AddInterface(new SheetSet(list, InterfaceSheet, pixelsPerUnit: 1f));
        list.AddRange(Backgrounds());
        // Episodes count from 1, so first runs 1, 6, 11 and so on, giving sheets named episodes01,
        // episodes06, episodes11.
        for (var first = 1; first <= LevelLimits.EpisodeCount; first += EpisodesPerSheet)
        {
            // The width limit leaves room for three boards side by side, with 8 spare pixels for
            // each.
            var sheet = new SpriteSheet($"ScreenArt/episodes{first:00}", pixelsPerUnit: 1f, maxWidth: 3 * (EpisodeArt.BoardWidth + 8));
            for (var e = first; e < first + EpisodesPerSheet; e++) AddBoard(sheet, e);
            list.Add(sheet);
        }
        return list;
    }

    /// <summary>Sheets of one kind under one name ("ScreenArt/icons/play"), made when first asked for.</summary>
    private sealed class SheetSet(List<SpriteSheet> list, string name, float pixelsPerUnit)
    {
        /// <summary>
        /// Ordinal keys are case-sensitive: "Play" and "play" would make two sheets. AddGoals and
        /// Add therefore lower the part before asking.
        /// </summary>
        private readonly Dictionary<string, SpriteSheet> _sheets = new(StringComparer.Ordinal);

        /// <summary>
        /// Reading this has a side effect: a part not seen before creates a sheet and adds it to
        /// the shared list. Later reads return the same sheet, so callers need not declare parts
        /// beforehand.
        /// </summary>
        public SpriteSheet this[string part]
        {
            get
            {
                if (_sheets.TryGetValue(part, out var sheet)) return sheet;
                sheet = new SpriteSheet($"{name}/{part}", pixelsPerUnit);
                _sheets.Add(part, sheet);
                list.Add(sheet);
                return sheet;
            }
        }
    }

    /// <summary>Other names for pictures that serve several places.</summary>
    public static IReadOnlyDictionary<string, string> Aliases() => new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Icon_Jewel"] = "Icon_Coin",
        ["Icon_ContinueSpin"] = "Icon_DailySpin",
        ["Icon_StageBonus"] = "Icon_Gift",
        ["UI/check"] = "Icon_Check",
        ["Ingame/goal_check"] = "Icon_Check",
        ["Ingame/menu_panel"] = "UI/panel",
        ["Ingame/tap_skip_plate"] = "UI/dark_pill",
        ["Ingame/plus_badge"] = "Icon_Plus",
        ["Lobby/badge"] = "Icon_Badge",
        ["Lobby/count_badge"] = "UI/count_badge",
        ["Map/lock"] = "Icon_Lock",
        ["Map/heart"] = "Icon_Heart",
        ["Popup/star_on"] = "Star_Big",
        ["Popup/star_off"] = "Star_Big_Empty",
    };

    /// <summary>
    /// The painter works in a 128 × 128 box whatever the size: at 160 the canvas is scaled by 1.25,
    /// at 64 by 0.5.
    /// </summary>
    private static void Icon(SpriteSheet sheet, string name, int size, Action<SKCanvas> draw128) => Box(sheet, name, size, size, 128, 128, draw128);

    /// <summary>Declares a picture drawn in a <paramref name="bw"/> × <paramref name="bh"/> box, scaled to its size.</summary>
    private static void Box(SpriteSheet sheet, string name, int w, int h, float bw, float bh, Action<SKCanvas> draw, SpriteBorder border = default)
    {
        sheet.Add(name, w, h, c =>
        {
            // The scale must come before the draw call, since it affects only what is drawn after
            // it. Width and height scale apart, so a box with other proportions than the picture
            // would distort it.
            c.Scale(w / bw, h / bh);
            draw(c);
        }, border: border);
    }

    /// <summary>
    /// One sheet per coloured goal family (a level asks for a few colours of one or two families) and one for the
    /// goals without colours.
    /// </summary>
    private static void AddGoals(SheetSet sheets)
    {
        // Equal to the icon box, so goal painters run at scale 1. With 2 pixels per unit a goal
        // covers 64 units.
        const int size = 128;
        string Base(string b) => ScreenArt.IconPrefix + b;
        // The family picks the sheet, in lower case, while the picture name keeps its case behind
        // the icon prefix. A name that differs from its family only by a colour suffix thus shares
        // the family's sheet.
        void Goal(string family, string name, Action<SKCanvas> draw) => Icon(sheets[family.ToLowerInvariant()], Base(name), size, draw);
        var single = "others";
        var normal = KindTable.Block(BlockType.Normal).IconNameBase;
        // The name without a suffix is the goal for a block of any colour; the loop below adds
        // "_1", "_2" and so on for the single colours.
        Goal(normal, normal, GoalArt.AnyBlock);
        for (var colour = 1; colour <= BoardPalette.ColourCount; colour++)
        {
            // A for loop has one variable that all its lambdas share. Without this copy, a painter
            // run after the loop would see the final value, one past the last colour. The other
            // for loops here copy theirs for the same reason.
            var col = colour;
            Goal(normal, $"{normal}_{col}", c => GoalArt.Block(c, col));
        }
        // Starts at 0, unlike the loop above: colour 0 is the colourless picture, made by the same
        // painter and named without a suffix.
        for (var colour = 0; colour <= BoardPalette.ColourCount; colour++)
        {
            var col = colour;
            // Colour 0 gives the bare family name and colour 3 gives the family name followed by
            // "_3".
            var suffix = col == 0 ? "" : $"_{col}";
            foreach (var (type, draw) in new (BlockType, Action<SKCanvas>)[]
                     {
                         (BlockType.Vertical, c => GoalArt.Line(c, col, vertical: true)),
                         (BlockType.Horizontal, c => GoalArt.Line(c, col, vertical: false)),
                         (BlockType.Bomb, c => GoalArt.Bomb(c, col)),
                         (BlockType.Boomerang, c => GoalArt.Plane(c, col)),
                     })
            {
                var family = KindTable.Block(type).IconNameBase;
                Goal(family, family + suffix, draw);
            }
            foreach (var kind in KindContents.All.Where(k => k.GroupGoalIcon is not null))
            {
                // The filter in the loop header has already dropped kinds where this is null,
                // which is what makes the null-forgiving mark valid.
                var draw = kind.GroupGoalIcon!;
                Goal(kind.Record.IconNameBase, kind.Record.IconNameBase + suffix, c => draw(c, col));
            }
        }
        // Has no colour variants, so it goes with the other single goals instead of getting a
        // family sheet.
        Goal(single, KindTable.Block(BlockType.Rainbow).IconNameBase, GoalArt.Wild);
        // Presents get a sheet of their own, laid out like the normal blocks: a bare name for any
        // present, then one picture for each colour from 1.
        var present = KindTable.Block(BlockType.BringDown).IconNameBase;
        Goal(present, present, GoalArt.AnyPresent);
        for (var colour = 1; colour <= BoardPalette.ColourCount; colour++)
        {
            var col = colour;
            Goal(present, $"{present}_{col}", c => GoalArt.Present(c, col));
        }
        // The obstacles' own icons, blocks then layers in table order, with the carpet's between them.
        void KindGoals(IEnumerable<BoardObjectProperties> rows)
        {
            // OfType drops the rows for which For gives no content, and the filter then drops
            // kinds without a goal icon. A new kind gets its goal picture by having a GoalIcon,
            // with no change here.
            foreach (var kind in rows.Select(KindContents.For).OfType<KindContent>().Where(k => k.GoalIcon is not null))
                Goal(single, kind.Record.IconNameBase, kind.GoalIcon!);
        }
        KindGoals(KindTable.Blocks.Values);
        Goal(single, KindTable.TileLayer(TileLayeredType.Carpet).IconNameBase, GoalArt.Carpet);
        KindGoals(KindTable.BlockLayers.Values);
        Goal(single, KindTable.GoldBar.IconNameBase, GoalArt.GoldBar);
        // Kinds without an icon base of their own: grass (the cover over gold bars) and the score goal.
        Goal(single, "GRASS", GoalArt.Grass);
        // The name is a literal, so code that looks up the score goal must spell it in the same
        // capitals.
        Goal(single, "SCORE", GoalArt.Trophy);
    }

    /// <summary>
    /// The icons a level shows in play (items, gauge stars), its hints (tutorial pictures, the tapping hand), the
    /// sound switches, the rewards' and shop's, and the stars.
    /// </summary>
    private static void AddIcons(SheetSet sheets)
    {
        // At 2 pixels per unit this is 80 units on screen, and painters drawing in the 128 box are
        // scaled by 1.25.
        const int size = 160;
        // Asking for the five parts creates their sheets at once, which fixes their order in the
        // list whatever the order of the icons below.
        SpriteSheet play = sheets["play"], hints = sheets["hints"], sound = sheets["sound"], rewards = sheets["rewards"], stars = sheets["stars"];
        Icon(rewards, "Icon_Coin", size, IconArt.Jewel);
        for (var pile = 1; pile <= 6; pile++)
        {
            var p = pile;
            // Wider than the square icons, so it calls Box directly. 200 / 160 and 160 / 128 are
            // both 1.25, which keeps the pile undistorted.
            Box(rewards, $"Icon_JewelPile_{p}", 200, 160, 160, 128, c => IconArt.JewelPile(c, p));
        }
        Icon(rewards, "Icon_Move", size, IconArt.Moves);
        Icon(hints, "Icon_Belt", size, TutorialArt.Belt);
        Icon(hints, "Icon_Generator", size, TutorialArt.Generator);
        Icon(hints, "Icon_GravityUp", size, TutorialArt.GravityUp);
        Icon(rewards, "Icon_Booster1", size, IconArt.BoosterLineBomb);
        Icon(rewards, "Icon_Booster2", size, c => IconArt.RainbowOrb(c, new SKPoint(64, 66), 54));
        Icon(rewards, "Icon_Booster3", size, IconArt.BoosterPlanes);
        Icon(play, "Icon_Item1", size, IconArt.Shuffle);
        Icon(play, "Icon_Item2", size, IconArt.VerticalHammer);
        Icon(play, "Icon_Item3", size, IconArt.HorizontalHammer);
        Icon(play, "Icon_Item4", size, c => IconArt.Bomb(c, new SKPoint(58, 72), 46, cross: true));
        Icon(play, "Icon_Item5", size, IconArt.SingleHammer);
        Icon(rewards, "Icon_NoAds", size, IconArt.NoAds);
        Icon(rewards, "Icon_DailySpin", size, IconArt.Wheel);
        Icon(rewards, "Icon_Gift", size, c => IconArt.Gift(c, open: false));
        Icon(rewards, "Icon_GiftOpen", size, c => IconArt.Gift(c, open: true));
        Icon(rewards, "Icon_Lock", size, IconArt.Lock);
        // Points and rectangles given to the painters are in the 128 box, not in picture pixels,
        // so they stay as they are when an icon's size changes.
        Icon(play, "Icon_Check", 128, c => ScreenBrush.Check(c, new SKRect(10, 14, 118, 114), ArtColor.Hex(0x3CB02E)));
        // The painter is given the box size 128 and not 96: the canvas is already scaled by 96 /
        // 128 = 0.75, and passing 96 would shrink the plus twice. The badge below follows the same
        // rule.
        Icon(play, "Icon_Plus", 96, c => IconArt.Plus(c, 128));
        Icon(rewards, "Icon_Badge", 64, c => IconArt.BadgeDot(c, 128));
        Icon(rewards, "Icon_Settings", size, c => IconArt.Gear(c, ArtColor.Hex(0x8A93AC)));
        Icon(rewards, "Icon_Like", size, IconArt.Like);
        Icon(rewards, "Icon_MoreGames", size, IconArt.MoreGames);
        Icon(play, "Icon_Video", size, c => IconArt.Video(c));
        Icon(rewards, "Icon_Sale", size, IconArt.Sale);
        Icon(sound, "Icon_Music_On", 128, c => IconArt.MusicNote(c, on: true));
        Icon(sound, "Icon_Music_Off", 128, c => IconArt.MusicNote(c, on: false));
        Icon(sound, "Icon_Sound_On", 128, c => IconArt.Speaker(c, on: true));
        Icon(sound, "Icon_Sound_Off", 128, c => IconArt.Speaker(c, on: false));
        Icon(rewards, "Icon_Heart", 128, c => IconArt.Heart(c, new SKRect(10, 14, 118, 118), ArtColor.Hex(0xFF4F8A)));
        Icon(rewards, "Icon_Crown", 128, c => IconArt.Crown(c, new SKRect(8, 16, 120, 112)));
        Icon(hints, "Icon_Tap", 128, ScreenPictures.TapHand);
        // One painter serves three sizes, at scales 2, 1 and 0.5, so a star shown small has a
        // picture of its own.
        Icon(stars, "Star_Big", 256, c => IconArt.Star(c, filled: true));
        Icon(stars, "Star_Big_Empty", 256, c => IconArt.Star(c, filled: false));
        Icon(stars, "Star", 128, c => IconArt.Star(c, filled: true));
        Icon(stars, "Star_Empty", 128, c => IconArt.Star(c, filled: false));
        Icon(stars, "Star_Small", 64, c => IconArt.Star(c, filled: true));
        Icon(stars, "Star_Small_Empty", 64, c => IconArt.Star(c, filled: false));
        // The sheet is passed in here, so the "Ingame/" prefix is just part of the name. Only the
        // interface pieces are sorted by their prefix.
        Icon(play, "Ingame/score_star_on", 52, c => IconArt.GaugeStar(c, filled: true));
        Icon(play, "Ingame/score_star_off", 52, c => IconArt.GaugeStar(c, filled: false));
    }

    private static void AddMap(SpriteSheet s)
    {
        // These pictures bypass Box, so their painters draw straight in picture pixels and the
        // sizes given here must suit what they draw.
        const int b = EpisodeArt.BallSize;
        s.Add("Map/levelball_cleared", b, b, c => EpisodeArt.LevelBall(c, EpisodeArt.Ball.Cleared));
        s.Add("Map/levelball_current", b, b, c => EpisodeArt.LevelBall(c, EpisodeArt.Ball.Current));
        s.Add("Map/levelball_locked", b, b, c => EpisodeArt.LevelBall(c, EpisodeArt.Ball.Locked));
        s.Add("Map/levelball_allclear", b, b, c => EpisodeArt.LevelBall(c, EpisodeArt.Ball.AllClear));
        s.Add("Map/levelball_gift", b, b, c => EpisodeArt.LevelBall(c, EpisodeArt.Ball.Gift));
        // Zero stars is a picture too, so a lookup by star count works for 0 to 3.
        for (var n = 0; n <= 3; n++)
        {
            var stars = n;
            s.Add($"Map/levelball_stars_{stars}", b, 84, c => EpisodeArt.BallStars(c, stars));
        }
        s.Add("Map/marker", 120, 124, EpisodeArt.Marker);
        s.Add("Map/arrow_open", 96, 96, c => EpisodeArt.Arrow(c, up: false));
        s.Add("Map/arrow_close", 96, 96, c => EpisodeArt.Arrow(c, up: true));
        s.Add("Map/path_dot", 32, 32, EpisodeArt.PathDot);
    }

    /// <summary>Pieces by the screen they serve: "UI/" everywhere, "Title/", "Lobby/" and "Map/" (the lobby's), "DailySpin/", "Ingame/".</summary>
    private static void AddInterface(SheetSet s)
    {
        // Pieces declared under more than one name: the level keeps copies of its own.
        void Button(string name, ScreenPalette.ButtonColours colours, bool pressed) =>
            Add(s, name, 176, 104, c => PanelArt.Button(c, 176, 104, colours, pressed), border: new SpriteBorder(44, 46, 44, 38));
        // The side borders take 46 of the 48 pixels and leave a 2 pixel column to stretch for
        // longer counts. With no top or bottom border the badge is not sliced in height.
        void CountBadge(string name) => Add(s, name, 48, 48, c => PanelArt.CountBadge(c, 48, 48), border: new SpriteBorder(23, 0, 23, 0));

        // Borders are given as left, bottom, right, top. Here 128 − 46 − 46 leaves 36 pixels
        // across and 128 − 48 − 44 leaves 36 down to stretch. The size also appears in the painter
        // call, and both must change together.
        Add(s, "UI/panel", 128, 128, c => PanelArt.Panel(c, 128, 128), border: new SpriteBorder(46, 48, 46, 44));
        Add(s, "UI/panel_inner", 96, 96, c => PanelArt.Inset(c, 96, 96), border: SpriteBorder.All(30));
        Add(s, "UI/ribbon", 260, 100, c => PanelArt.Ribbon(c, 260, 100, ScreenPalette.RibbonTop, ScreenPalette.RibbonBottom, ScreenPalette.RibbonRim), border: new SpriteBorder(96, 0, 96, 0));
        Add(s, "UI/ribbon_blue", 260, 100, c => PanelArt.Ribbon(c, 260, 100, ScreenPalette.Blue.Top, ScreenPalette.Blue.Bottom, ScreenPalette.Blue.Lip), border: new SpriteBorder(96, 0, 96, 0));
        foreach (var (name, colours) in new[]
                 {
                     ("green", ScreenPalette.Green), ("blue", ScreenPalette.Blue), ("orange", ScreenPalette.Orange),
                     ("grey", ScreenPalette.Grey), ("red", ScreenPalette.Red), ("purple", ScreenPalette.Purple),
                 })
        {
            // Both states share one size and one set of borders through the local function, so a
            // button can swap pictures on a press without its slices moving.
            Button($"UI/button_{name}", colours, pressed: false);
            Button($"UI/button_{name}_pressed", colours, pressed: true);
        }
        Add(s, "UI/btn_close", 112, 112, c => IconArt.Close(c, 112));
        Add(s, "UI/toggle_on", 128, 72, c => PanelArt.Toggle(c, on: true));
        Add(s, "UI/toggle_off", 128, 72, c => PanelArt.Toggle(c, on: false));
        Add(s, "UI/dark_pill", 96, 64, c => PanelArt.DarkPill(c, 96, 64), border: new SpriteBorder(31, 0, 31, 0));
        CountBadge("UI/count_badge");
        Add(s, "UI/currency_plate", 160, 72, c => PanelArt.BarFrame(c, 160, 72), border: new SpriteBorder(36, 0, 36, 0));
        Add(s, "UI/rays", 320, 320, c => PanelArt.Rays(c, 320));
        Add(s, "UI/badge_x2", 96, 64, c => PanelArt.DoubleTag(c, 96, 64));
        // The side borders are half the height, 20 of 40, enough to keep a half-round end whole.
        // The gauge fills follow the same rule: 14 of 28, 18 of 36 and 8 of 16.
        Add(s, "UI/gauge_frame", 120, 40, c => EpisodeArt.GaugeFrame(c, 120, 40), border: new SpriteBorder(20, 0, 20, 0));
        Add(s, "UI/gauge_fill", 64, 28, c => EpisodeArt.GaugeFill(c, 64, 28, ScreenPalette.Gold), border: new SpriteBorder(14, 0, 14, 0));

        // The prize wheel has a sheet of its own: only its popup holds it.
        Add(s, "DailySpin/wheel", 540, 540, c => WheelArt.Wheel(c, 540));
        Add(s, "DailySpin/pointer", 64, 84, c => WheelArt.Pointer(c, 64, 84));

        // Unsliced, because the painter lays the word out from the size it gets: its font is 0.62
        // × 300 = 186 pixels. The size here and in the painter call must agree.
        Add(s, "Title/logo", 640, 300, c => ScreenPictures.Logo(c, 640, 300));
        Add(s, "Title/loading_frame", 128, 56, c => PanelArt.BarFrame(c, 128, 56), border: new SpriteBorder(28, 0, 28, 0));
        Add(s, "Title/loading_fill", 64, 36, c => EpisodeArt.GaugeFill(c, 64, 36, ArtColor.Hex(0x52C83A)), border: new SpriteBorder(18, 0, 18, 0));

        foreach (var (name, rim, icon) in new (string, SKColor, Action<SKCanvas>)[]
                 {
                     ("settings", ArtColor.Hex(0x8A93AC), c => IconArt.Gear(c, ArtColor.Hex(0x8A93AC))),
                     ("like", ArtColor.Hex(0x3F7CF0), IconArt.Like),
                     ("moregames", ArtColor.Hex(0x35C158), IconArt.MoreGames),
                     ("dailyspin", ArtColor.Hex(0xF2841E), IconArt.Wheel),
                     ("freejewel", ArtColor.Hex(0x9A4BE8), c => { IconArt.Video(c); ScreenBrush.Jewel(c, new SKRect(74, 70, 124, 124)); }),
                     ("noads", ScreenPalette.Badge, IconArt.NoAds),
                     ("shop", ArtColor.Hex(0x2FB8F5), IconArt.Jewel),
                 })
        {
            var r = rim;
            var i = icon;
            // SideButton fits the icon itself: the plate's radius is 0.44 × 144, about 63, and the
            // 128 box is scaled to 1.4 times that, about 89 pixels. Painters for these buttons
            // must therefore draw in the 128 box, like those given to Icon.
            Add(s, $"Lobby/btn_{name}", 144, 144, c => ScreenPictures.SideButton(c, 144, r, i));
        }
        // The more-games button's frame alone: a downloaded picture shows inside it.
        Add(s, "Lobby/btn_moregames_frame", 144, 144, c => ScreenPictures.SideButton(c, 144, ArtColor.Hex(0x35C158), _ => { }));
        Add(s, "Lobby/banner_strip", 96, 64, c => PanelArt.DarkPill(c, 96, 64), border: new SpriteBorder(31, 0, 31, 0));

        // The painted bar starts 40 pixels above the picture, so its upper corners are cut off.
        // Its lower corners take up heights 172 to 212, inside the bottom border of 64, which
        // starts at 156, so they never stretch.
        Add(s, "Ingame/hud_bar", 240, 220, c => ScreenPictures.HudBar(c, 240, 220), border: new SpriteBorder(60, 64, 60, 20));
        Add(s, "Ingame/moves_plate", 200, 190, c => ScreenPictures.MovesPlate(c, 200, 190));
        Add(s, "Ingame/score_gauge_frame", 120, 36, c => EpisodeArt.GaugeFrame(c, 120, 36), border: new SpriteBorder(18, 0, 18, 0));
        Add(s, "Ingame/score_gauge_fill", 40, 16, c => EpisodeArt.GaugeFill(c, 40, 16, ArtColor.Hex(0xFFC933)), border: new SpriteBorder(8, 0, 8, 0));
        // The corners, 26 in size and set in by 3, end at 29, inside the border of 36. That leaves
        // 56 pixels in the middle to stretch.
        Add(s, "Ingame/goal_slot", 128, 128, c => ScreenPictures.GoalSlot(c, 128), border: SpriteBorder.All(36));
        Add(s, "Ingame/btn_menu", 112, 112, c => ScreenPictures.MenuButton(c, 112));
        // The side borders differ because the medallion sits at one end only: 600 − 180 − 110
        // leaves 310 pixels of ribbon to stretch.
        Add(s, "Ingame/banner_5moves", 600, 150, c => ScreenPictures.MovesLeftBanner(c, 600, 150), border: new SpriteBorder(180, 0, 110, 0));
        Add(s, "Ingame/item_slot", 176, 176, c => ItemSlot(c, selected: false));
        Add(s, "Ingame/item_slot_selected", 176, 176, c => ItemSlot(c, selected: true));
        // The level's own copies of two common pieces, so a level in play holds no other interface sheet.
        CountBadge("Ingame/count_badge");
        Button("Ingame/button_orange", ScreenPalette.Orange, pressed: false);

        Add(s, "Map/stargauge_frame", 120, 40, c => EpisodeArt.GaugeFrame(c, 120, 40), border: new SpriteBorder(20, 0, 20, 0));
        Add(s, "Map/stargauge_fill", 64, 28, c => EpisodeArt.GaugeFill(c, 64, 28, ScreenPalette.Gold), border: new SpriteBorder(14, 0, 14, 0));
        Add(s, "Map/complete_ribbon", 240, 72, EpisodeArt.CompleteRibbon);
        Add(s, "Map/board_shade", 96, 96, c => EpisodeArt.Shade(c, 96), border: SpriteBorder.All(36));
    }

    /// <summary>
    /// Adds an interface piece to the sheet named by the part of its name before the first slash,
    /// so renaming a piece can move it to another texture.
    /// </summary>
    private static void Add(SheetSet sheets, string name, int width, int height, Action<SKCanvas> paint, SpriteBorder border = default)
    {
        // The name must hold a slash: without one IndexOf gives −1 and the slice throws.
        // "DailySpin/wheel" gives "dailyspin" and so the sheet ScreenArt/interface/dailyspin.
        var part = name[..name.IndexOf('/')].ToLowerInvariant();
        // Map pieces share the lobby's sheet, so "Map/board_shade" lands in
        // ScreenArt/interface/lobby while its name keeps the "Map/" prefix.
        sheets[part == "map" ? "lobby" : part].Add(name, width, height, paint, border: border);
    }

    /// <summary>
    /// Paints the round item plate for its 176 × 176 picture with fixed coordinates, so a new size
    /// in AddInterface needs new numbers here.
    /// </summary>
    private static void ItemSlot(SKCanvas c, bool selected)
    {
        var centre = new SKPoint(88, 86);
        if (selected)
        {
            // The glows are painted before the plate, which covers their middle. What stays
            // visible is a ring from the plate's radius of 72 out to 88.
            Brush.Glow(c, centre, 88, new SKColor(255, 214, 60, 255));
            Brush.Glow(c, centre, 80, new SKColor(255, 244, 170, 255));
        }
        using var plate = Shapes.Circle(centre, 72);
        Brush.SoftShadow(c, plate, 0, 4, 4, ScreenPalette.Shadow);
        Brush.Vertical(c, plate, ScreenPalette.PanelTop, ScreenPalette.PanelBottom);
        Brush.Outline(c, plate, selected ? ScreenPalette.GoldDark : ScreenPalette.PanelRim, selected ? 8 : 6);
        using var well = Shapes.Circle(centre, 56);
        // The corner size of 56 is half the side of 112, which turns the rounded square into a
        // circle.
        ScreenBrush.Sunken(c, new SKRect(centre.X - 56, centre.Y - 56, centre.X + 56, centre.Y + 56), 56, ScreenPalette.InsetTop, ScreenPalette.InsetBottom, new SKColor(120, 70, 30, 90));
    }

    /// <summary>
    /// One sheet per background (a level's bottom and top apart): a screen holds only the one it shows, not all six
    /// at once.
    /// </summary>
    private static IEnumerable<SpriteSheet> Backgrounds()
    {
        const int w = ScreenPictures.BackgroundWidth, h = ScreenPictures.BackgroundHeight;
        yield return Background("title", s => s.Add("Title/bg", w, h, c => ScreenPictures.Background(c, SceneTheme.Title, 501, 0.66f, 0.84f)));
        yield return Background("lobby", s => s.Add("Lobby/bg", w, h, c => ScreenPictures.Background(c, SceneTheme.Lobby, 502, 0.7f, 0.86f)));
        for (var i = 0; i < ScreenArt.IngameBackgroundCount; i++)
        {
            // Picks the theme for both the bottom and the top picture, so the pair matches.
            // SceneTheme.Ingame needs at least IngameBackgroundCount entries, or the painter's
            // lookup throws.
            var index = i;
            yield return Background($"ingame{index:00}", s => s.Add(ScreenArt.IngameBackgroundName(index, top: false), w, h,
                c => ScreenPictures.Background(c, SceneTheme.Ingame[index], 600 + index, 0.74f, 0.88f)));
            yield return Background($"ingame{index:00}_top", s => s.Add(ScreenArt.IngameBackgroundName(index, top: true), ScreenPictures.TopWidth, ScreenPictures.TopHeight,
                c => ScreenPictures.Top(c, SceneTheme.Ingame[index], index)));
        }
    }

    /// <summary>
    /// Makes one sheet and lets the callback fill it before it is returned. At 0.5 pixels per unit,
    /// the 360 × 640 backgrounds cover 720 × 1280 units.
    /// </summary>
    private static SpriteSheet Background(string name, Action<SpriteSheet> add)
    {
        var sheet = new SpriteSheet($"{BackgroundSheet}/{name}", pixelsPerUnit: 0.5f, padding: 2);
        add(sheet);
        return sheet;
    }

    private static void AddBoard(SpriteSheet s, int episode)
    {
        s.Add(ScreenArt.EpisodeBoardName(episode, open: false), EpisodeArt.BoardWidth, EpisodeArt.ClosedHeight, c => EpisodeArt.ClosedBoard(c, episode));
        // The open board is sliced, unlike the closed one, so it can be stretched while its edges
        // keep their size. Both have the same width.
        s.Add(ScreenArt.EpisodeBoardName(episode, open: true), EpisodeArt.BoardWidth, EpisodeArt.OpenHeight, c => EpisodeArt.OpenBoard(c, episode),
            border: new SpriteBorder(EpisodeArt.OpenSideBorder, EpisodeArt.OpenBottomBorder, EpisodeArt.OpenSideBorder, EpisodeArt.OpenTopBorder));
    }
}
