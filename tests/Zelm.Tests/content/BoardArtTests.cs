/*
 * Checks the board's art from several sides: templates load by name, animation states match the
 * length table, sprite sheets paint, and pieces animate, fade and draw in order. The lookup tests
 * read BoardTemplates, BoardAnimations, BoardPalette and BoardArt directly. The tests that play or
 * draw create a HeadlessHost first, instantiate a template, then move time on with RunFor or Step
 * before reading scales, alphas or the draw list. DrawOrder, OpaquePixels and Crop turn draw lists
 * and pixel buffers into values that can be compared.
 */
using System.Numerics;
using Host;
using Zelm.Board.Kinds;
using Zelm.Content.Board;

namespace Zelm.Tests.Content;

public class BoardArtTests
{
    /// <summary>
    /// Names appended to the in-game folder path and loaded one by one. The template's own Name
    /// must match the entry exactly, so renaming a template means changing it here too.
    /// </summary>
    private static readonly string[] PoolNames =
    [
        "NEWPOP_1", "NEWPOP_2", "NEWPOP_3", "NEWPOP_4", "NEWPOP_5", "NEWPOP_6", "NORMAL_SPINE", "BOMB_SPINE", "WILD_SPINE",
        "BIGPLATE", "BOMBEFFECT", "BONUSBOMBEFFECT", "BRINGDOWN", "COLORBOMBPOP", "CUSION", "CUSIONPOP", "ERASER", "GENERATORACTION",
        "GRASSPOPEFFECT", "GRAVITY", "HIDDEN", "HIDDENTILEPOP", "ICE", "ICEPOP", "JELLY", "JELLYPOP", "LINEEFFECT", "OUTLINE",
        "PLANEFINALPOP", "PLANESTARTPOP", "PLANETRAILCLOUD", "PRODUCE", "ROPE", "ROPELAYEREDPOP", "SCISSORS", "SCISSOR_POP",
        "SCISSOR_START", "SELECTOR", "SHUFFLE_ITEM", "SPECIALBLOCKCOMBINE", "SPECIALBLOCKMERGE", "TOAST_GOOD", "TOAST_GREAT",
        "TOAST_PERFECT", "TOAST_LEVELCLEAR", "TOAST_SHUFFLE", "TRUCK", "TRUCKREADY", "WILDORIGINPOP", "WILDTARGETBACK",
        "WILDTARGETFRONT", "WILDTARGETLASER", "WILDTARGETPOP", "WILDWILDBG", "WOODBOX", "WOODBOX_CHAINPOP", "WOODBOX_WOODPOP",
        "SWAPEFFECT_GO", "SWAPEFFECT_BACK", "BOOMERANG",
    ];

    /// <summary>Every record of the registry, with the skin names and animation names it composes.</summary>
    public static IEnumerable<object[]> Records() =>
        KindTable.Rows.Select(r => new object[] { r.Kind, r.Record.SkinNameBase, BoardAnimations.NamesOf(r.Record).ToArray() });

    [Fact]
    public void Every_pool_name_and_belt_piece_resolves_to_a_template_of_that_name()
    {
        // The null-conditional turns a missing template into a null name, so the failure shows
        // which name was expected instead of throwing a null reference.
        foreach (var name in PoolNames.Concat(["HIDDEN_OBJECT", KindTable.GoldBar.SkinNameBase]))
            Assert.Equal(name, BoardTemplates.Load(BoardTemplates.IngameFolder + name)?.Name);
        foreach (var name in new[] { "BELT_BODY", "BELT_CORNER" })
            Assert.Equal(name, BoardTemplates.Load(BoardTemplates.BeltFolder + name)?.Name);
        Assert.Null(BoardTemplates.Load(BoardTemplates.IngameFolder + "NO_SUCH_THING"));
        Assert.Null(BoardTemplates.Load(BoardTemplates.BeltFolder + "NORMAL_SPINE")); // each folder serves its own
        // TILE does exist as a template, as other tests here instantiate it. Null is expected
        // because the request asks for a sprite: the provider goes by asset kind as well as path.
        Assert.Null(new BoardTemplateProvider().Load(BoardTemplates.IngameFolder + "TILE", AssetKind.Sprite, null));
    }

    /// <summary>
    /// Records yields one case per KindTable row. The states travel as a single array argument, and
    /// a record that names no states passes on its skin alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_skin_is_a_template_and_every_state_it_names_has_a_length(string record, string skin, string[] states)
    {
        Assert.True(BoardTemplates.Get(skin) is not null, $"{record}: no template {skin}");
        foreach (var state in states)
        {
            var a = BoardAnimations.Find(state);
            // The pattern fails both for a state missing from the table (null) and for one listed
            // with zero seconds.
            Assert.True(a is { Seconds: > 0 }, $"{record}: state {state} has no length");
        }
    }

    [Fact]
    public void Colour_six_has_its_own_skin_with_its_own_picture()
    {
        Assert.Equal("block_O", BoardPalette.SubSkin(6));
        Assert.Equal(6, BoardPalette.SubSkins.Distinct().Count());
        Assert.Equal("block_R", BoardPalette.SubSkin(0)); // outside 1..6: the colour-1 skin
        var normal = BoardTemplates.Get("NORMAL_SPINE")!;
        var red = normal.Find("block_R")!.GetComponent<SpriteRenderer>()!.Sprite!;
        var orange = normal.Find("block_O")!.GetComponent<SpriteRenderer>()!.Sprite!;
        // Differing regions only prove that the two sprites sit at different places. That their
        // pixels differ as well is checked on the painted sheet, by comparing crops of block/1 and
        // block/6.
        Assert.NotEqual(red.Region, orange.Region);
        Assert.True(normal.Find("block_O")!.GetComponent<Animator>()!.HasState("TOUCH"));
    }

    /// <summary>
    /// A row holds a template, the path of the node carrying the animator, and a state. A null path
    /// means the animator sits on the template's root; a slash descends a level, as in
    /// CANVAS/LEVELCLEAR.
    /// </summary>
    [Theory]
    [InlineData("NORMAL_SPINE", "block_O", "SPECIALMATCH")]
    [InlineData("NORMAL_SPINE", "block_Y", "WILD")]
    [InlineData("BOMB_SPINE", "Booster01", "BOMB2MAKEVERTICAL")]
    [InlineData("BOMB_SPINE", "Booster01", "WILDHORIZONTAL")]
    [InlineData("BOMB_SPINE", "Booster01", "BONUSBOMBPOP")]
    [InlineData("WILD_SPINE", "Booster02_03", "WILDPOP_START")]
    [InlineData("WILD_SPINE", "Booster02_03", "PLANEPOP")]
    [InlineData("WILD_SPINE", "Booster02_03", "PLANESTARTEFF2")]
    [InlineData("TNT", null, "BONUSIDLE")]
    [InlineData("TILE", "Block_bg", "BGTILE2")]
    [InlineData("OUTLINE", "OUTLINE", "OUTCORNER")]
    [InlineData("PIPE", "PIPE", "PIPE_JOINT")]
    [InlineData("PIPE", "PIPE", "PIPE_1")]
    [InlineData("BRINGDOWN", "BRINGDOWN", "BRINGARROW_LEFT")]
    [InlineData("BRINGDOWN", "BRINGDOWN", "IDLE_6")]
    [InlineData("BRINGDOWN", "BRINGDOWN", "BRINGDOWN_NAVYBOUNCE")]
    [InlineData("GRAVITY", "GRAVITY", "GRAVITY_RIGHT")]
    [InlineData("HIDDEN", "HIDDEN", "HIDDENTILEPOP_2")]
    [InlineData("HIDDEN", "HIDDEN", "HIDDENIDLE_2X3")]
    [InlineData("HIDDEN_OBJECT", null, "GEN")]
    [InlineData("CARPET", "CARPET", "CARPETSTART")]
    [InlineData("ICE", "ICE", "ICEIDLE_3")]
    [InlineData("JELLY", "JELLY", "JELLYPOP_1")]
    [InlineData("JELLY", "JELLY", "JELLYRINGWILD")]
    [InlineData("ROPE", "ROPE", "ROPEBOUNCE")]
    [InlineData("WOODBOX", "WOODBOX", "WOODBOXIDLE_5")]
    [InlineData("CUSION", "CUSION", "CUSIONPOP_2")]
    [InlineData("GAMCHO", null, "RELEASE")]
    [InlineData("BIGPLATE", "lip4x4", "IDLE_7")]
    [InlineData("SAND", "SAND", "SANDMAKE_LEFT")]
    [InlineData("TRUCK", "TRUCK", "TRUCKRIGHTPOP2")]
    [InlineData("TRUCK", "TRUCK", "TRUCKGOAL")]
    [InlineData("PRODUCE", "Produce", "PRODUCESTART")]
    [InlineData("LINEEFFECT", null, "ANI_SBBomb2Horizontal")]
    [InlineData("BOMBEFFECT", null, "ANI_BombPopEff")]
    [InlineData("GRASSPOPEFFECT", null, "eff_grasspop")]
    [InlineData("SPECIALBLOCKMERGE", null, "PLAY")]
    [InlineData("TOAST_GREAT", "TOAST_GREAT", "TOAST_GREAT")]
    [InlineData("TOAST_LEVELCLEAR", "CANVAS/LEVELCLEAR", "TOAST_LEVELCLEAR_2")]
    [InlineData("SHUFFLE_ITEM", null, "ShuffleItem")]
    [InlineData("ERASER", "ITEM_01", "TARGETING_HM")]
    public void The_animator_the_board_addresses_knows_the_state_with_the_tables_length(string template, string? child, string state)
    {
        var root = BoardTemplates.Get(template)!;
        var node = child is null ? root : root.Find(child);
        Assert.NotNull(node);
        // A missing animator, state set or state all collapse to null here, so the next assertion
        // catches the three cases.
        var def = node!.GetComponent<Animator>()?.States?.Find(state);
        Assert.NotNull(def);
        var table = BoardAnimations.Get(state);
        // Compared without tolerance: the animator's state and the table must hold the same
        // number, so a length changed in one place only fails here.
        Assert.Equal(table.Seconds, def!.Length);
        Assert.Equal(table.Loop, def.Loop);
        // A state with the right length but no tracks would pass the checks above while moving
        // nothing.
        Assert.NotEmpty(def.Tracks);
    }

    [Fact]
    public void The_generator_carries_every_goal_icon_under_its_icon_node()
    {
        var icons = BoardTemplates.Get("PRODUCE")!.Find("Produce/IconGoal")!;
        foreach (var name in new[] { "Goal_blue", "Goal_5x1wild", "Goal_bringdown", "Goal_3x3bomb", "Goal_2x2roket", "Goal_jellyfake", "Goal_jelly",
                     "Goal_truck", "Goal_sand", "Goal_2x2lip", "Goal_1x4line", "Goal_4x1line", "Goal_cusion", "Goal_woodenbox", "Goal_ice", "Goal_rope" })
            Assert.NotNull(icons.Find(name));
    }

    /// <summary>
    /// The order matters. Sprites are looked up and IsPainted is checked before anything reads
    /// Pixels, since that read is what brings the painting about; an earlier read would break the
    /// unpainted assertion.
    /// </summary>
    [Fact]
    public void Declaring_and_packing_paints_nothing_and_painting_fills_every_sheet()
    {
        var sheets = BoardArt.BuildSheets();
        foreach (var sheet in sheets) Assert.NotNull(sheet.TryGet(sheet.Names.First()));
        Assert.All(sheets, s => Assert.False(s.Texture.IsPainted));

        foreach (var sheet in sheets)
        {
            var pixels = sheet.Texture.Pixels;
            // Four bytes per pixel: a 64 by 32 sheet must hold 8192 bytes. The two helpers below
            // index the buffer on that layout.
            Assert.Equal(sheet.Texture.Width * sheet.Texture.Height * 4, pixels.Rgba.Length);
            foreach (var name in sheet.Names)
                Assert.True(OpaquePixels(pixels, sheet[name].Region) > 0, $"{sheet.Name}: {name} is empty");
        }
        // Colour 6 is painted in its own picture, not a copy of colour 1's.
        var blocks = sheets.Single(s => s.Name == "board/blocks");
        // Crop returns hashes. Equal pixels hash equally within a run, so unequal hashes prove
        // that the pictures differ.
        Assert.NotEqual(Crop(blocks.Texture.Pixels, blocks["block/1"].Region), Crop(blocks.Texture.Pixels, blocks["block/6"].Region));
    }

    [Theory]
    [InlineData("block/1", 76f, 76f)]
    [InlineData("special/bomb/3", 76f, 76f)]
    [InlineData("tile/light", 76f, 76f)]
    [InlineData("outline/side", 76f, 32f)]
    [InlineData("ice/1", 76f, 76f)]
    [InlineData("fx/beam", 128f, 32f)]
    [InlineData("goldbar/2X1", 152f, 76f)]
    public void Board_pictures_keep_their_board_size_and_store_one_texture_pixel_per_canvas_pixel(string name, float w, float h)
    {
        // A world unit is a canvas pixel: finer pictures would only cost memory that never shows.
        var sprite = BoardArt.Get(name);
        // Pixels divided by pixels per unit give the size on the board. A 152 by 152 picture at 2
        // pixels per unit would still pass here as 76 by 76, which is why the next line pins the
        // density to 1.
        Assert.Equal((w, h), (sprite.Width / sprite.PixelsPerUnit, sprite.Height / sprite.PixelsPerUnit));
        Assert.Equal(1f, sprite.PixelsPerUnit);
    }

    [Fact]
    public void Playing_a_state_animates_the_piece_and_completes()
    {
        using var host = new HeadlessHost();
        var block = World.Instantiate(BoardTemplates.Get("NORMAL_SPINE")!);
        var skin = block.Find("block_R")!;
        var animator = skin.GetComponent<Animator>()!;
        var completed = new List<string>();
        // Subscribed before Play, so that a completion cannot be missed. The list also records
        // repeats, so the later comparison demands exactly one POP.
        animator.Completed += completed.Add;
        animator.Play("POP");
        host.RunFor(0.15f);
        Assert.NotEqual(1f, skin.Transform.LocalScale.X);
        // Brings the total to 0.45 s, by which time POP must have completed and left the sprite
        // all but transparent.
        host.RunFor(0.3f);
        Assert.Equal(["POP"], completed);
        Assert.True(skin.GetComponent<SpriteRenderer>()!.Color.A < 0.05f);

        // The idle after a pop puts the pooled copy back in its pose.
        animator.Play("IDLE");
        host.Step();
        // Z is overwritten with 1 before comparing, so only the X and Y scale have to return to 1.
        Assert.Equal(Vector3.One, skin.Transform.LocalScale with { Z = 1 });
        Assert.Equal(1f, skin.GetComponent<SpriteRenderer>()!.Color.A, 3);

        // An effect shown from the pool plays by itself, also the second time.
        var burst = World.Instantiate(BoardTemplates.Get("NEWPOP_3")!);
        // The second round proves that reactivating restarts the effect. A round runs 1.2 s, so a
        // burst that merely carried on would be sampled at 1.4 s instead of 0.2 s, when its
        // particle should be bright and more than 10 units from its parent's origin.
        for (var use = 0; use < 2; use++)
        {
            burst.SetActive(true);
            host.RunFor(0.2f);
            var particle = burst.Find("FX/P0")!;
            Assert.True(particle.GetComponent<SpriteRenderer>()!.Color.A > 0.5f);
            Assert.True(particle.Transform.LocalPosition.Length() > 10f);
            host.RunFor(1f);
            burst.SetActive(false);
        }
    }

    [Fact]
    public void A_fired_rainbow_stays_shown_through_its_start_state_and_after_it()
    {
        using var host = new HeadlessHost();
        var wild = World.Instantiate(BoardTemplates.Get("WILD_SPINE")!);
        var booster = wild.Find("Booster02_03")!;
        var rainbow = wild.Find("Booster02_03/Rainbow")!.GetComponent<SpriteRenderer>()!;
        booster.GetComponent<Animator>()!.Play("WILDPOP_START");
        // Its lasers fly for a second or more after the state's half second: the rainbow holds its cell meanwhile.
        for (var t = 0; t < 8; t++)
        {
            // Eight samples 0.15 s apart reach 1.2 s: the first three fall within the half-second
            // start state, the other five after it.
            host.RunFor(0.15f);
            Assert.True(rainbow.Owner.ActiveInHierarchy);
            Assert.True(rainbow.Color.A > 0.95f, $"faded to {rainbow.Color.A:0.00} at {(t + 1) * 0.15f:0.00} s");
            // Scale is checked beside alpha because a shrinking parent would make the rainbow
            // vanish while its own colour stayed opaque.
            Assert.True(booster.Transform.LocalScale.X > 0.9f, $"shrunk to {booster.Transform.LocalScale.X:0.00} at {(t + 1) * 0.15f:0.00} s");
        }
    }

    [Fact]
    public void Skins_draw_in_the_order_of_their_depth_and_fade_as_a_whole()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Board");
        var tiles = SceneObject.Create("TILE_CONTAINER", root.Transform);
        // The larger Z lies further back: tiles at 4000 must draw before blocks at 2000, although
        // the block is instantiated first.
        tiles.Transform.LocalPosition = new Vector3(0, 0, 4000);
        var blocks = SceneObject.Create("BLOCK_CONTAINER", root.Transform);
        blocks.Transform.LocalPosition = new Vector3(0, 0, 2000);
        // The block is made first, so enable order alone would draw it behind the tile.
        var block = World.Instantiate(BoardTemplates.Get("NORMAL_SPINE")!, blocks.Transform);
        var tile = World.Instantiate(BoardTemplates.Get("TILE")!, tiles.Transform);
        new SceneObject("Camera").AddComponent<Camera2D>();
        host.Step();
        var bodySprite = block.Find("block_R")!.GetComponent<SpriteRenderer>()!;
        var glowSprite = block.Find("block_R/Lit")!.GetComponent<SpriteRenderer>()!;
        var floorSprite = tile.Find("Block_bg/Light")!.GetComponent<SpriteRenderer>()!;
        // The glow is invisible at rest; lit, it draws over the block body, which draws over the floor.
        block.Find("block_R/Lit")!.GetComponent<SpriteTint>()!.Alpha = 1f;
        var drawn = DrawOrder();
        var floor = drawn.IndexOf(floorSprite.InstanceId);
        var body = drawn.IndexOf(bodySprite.InstanceId);
        // IndexOf gives -1 for a sprite that was not drawn. Without the floor >= 0 test, a missing
        // floor would let any drawn body pass; with it, body > floor also proves that the body was
        // drawn.
        Assert.True(floor >= 0 && body > floor, "the block draws over the floor");
        Assert.True(drawn.IndexOf(glowSprite.InstanceId) > body, "the glow draws over the block");

        var view = block.GetComponent<BoardSkinView>()!;
        view.Alpha = 0.5f;
        // Alpha is set on the view at the block's root but read from the child skin's sprite, with
        // no step in between: the setter has to reach the skin at once.
        Assert.Equal(0.5f, block.Find("block_R")!.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void A_special_takes_the_picture_of_its_colour()
    {
        using var host = new HeadlessHost();
        var bomb = World.Instantiate(BoardTemplates.Get("BOMB_SPINE")!);
        var view = bomb.GetComponent<BoardSkinView>()!;
        var picture = bomb.Find("Booster01/Vertical")!.GetComponent<SpriteRenderer>()!;
        view.SetColour(3);
        Assert.Equal("special/vertical/3", picture.Sprite!.Name);
        // Colour 0 has a picture of its own for specials, unlike BoardPalette.SubSkin, where 0
        // falls back to the skin of colour 1.
        view.SetColour(0);
        Assert.Equal("special/vertical/0", picture.Sprite!.Name);
        bomb.Find("Booster01")!.GetComponent<Animator>()!.Play("BOMB2IDLEHORIZONTAL");
        // Read straight after Play with no host step, so starting the state must itself switch the
        // visible child from Vertical to Horizontal.
        Assert.True(bomb.Find("Booster01/Horizontal")!.ActiveSelf);
        Assert.False(bomb.Find("Booster01/Vertical")!.ActiveSelf);
    }

    /// <summary>
    /// Collects a fresh draw list and returns its source ids in list order, so a higher index means
    /// drawn later, on top. Callers look sprites up by InstanceId.
    /// </summary>
    private static List<int> DrawOrder()
    {
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        return list.Items.ToArray().Select(c => c.SourceId).ToList();
    }

    /// <summary>
    /// Counts the pixels in the region whose alpha byte exceeds 16 of 255, so faint traces do not
    /// count as a picture. The alpha of x 2, y 1 in an image 100 wide is at (1 * 100 + 2) * 4 + 3 =
    /// 411. Right and bottom edges are exclusive.
    /// </summary>
    private static int OpaquePixels(PixelImage image, Rect r)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            if (image.Rgba[(y * image.Width + x) * 4 + 3] > 16) n++;
        return n;
    }

    private static string Crop(PixelImage image, Rect r)
    {
        // HashCode is seeded randomly per process, so the result may only be compared within the
        // same run, never stored as an expected value.
        var hash = new HashCode();
        // Goes row by row, adding the four bytes of a pixel as one integer; the order of pixels
        // affects the hash.
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            hash.Add(BitConverter.ToInt32(image.Rgba, (y * image.Width + x) * 4));
        return hash.ToHashCode().ToString();
    }
}
