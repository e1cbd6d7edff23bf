using Zelm.Board.Kinds;

namespace Zelm.Tests.Board;

public class PropertiesTests
{
    // One character per flag, Y or '.', in the order: prevent carpet, truck-passable, shufflable, droppable,
    // swappable, matchable, poppable, swap forced, single hammer, pop affects near, affected by near,
    // affected by near skill pops, pop affects tile, obstacle, collect effect.
    [Theory]
    [InlineData(E_Blocktype.NORMAL, ".YYYYYY.YY..Y.Y")]
    [InlineData(E_Blocktype.VERTICAL, ".Y.YY.YYYY..Y.Y")]
    [InlineData(E_Blocktype.HORIZONTAL, ".Y.YY.YYYY..Y.Y")]
    [InlineData(E_Blocktype.BOMB, ".Y.YY.YYYY..Y.Y")]
    [InlineData(E_Blocktype.RAINBOW, ".Y.YY.Y.YY..Y.Y")]
    [InlineData(E_Blocktype.BRINGDOWN, "Y..YY.........Y")]
    [InlineData(E_Blocktype.BOX, "YY....Y.Y.YY.YY")]
    [InlineData(E_Blocktype.BOOMERANG, ".Y.YY.YYYY..Y.Y")]
    [InlineData(E_Blocktype.WOODBLOCK, "YY....Y.Y.Y..YY")]
    [InlineData(E_Blocktype.SHIELD, "YY.YY.Y.Y.Y..YY")]
    [InlineData(E_Blocktype.BONUSBOMB, ".Y.Y...YY...Y..")]
    [InlineData(E_Blocktype.BIGBONUSBOMB, ".Y.Y...YY...Y..")]
    [InlineData(E_Blocktype.BUBBLE, "YY....Y.Y.Y..Y.")]
    [InlineData(E_Blocktype.JACKINTHEBOX, "Y.....Y.Y.Y..YY")]
    [InlineData(E_Blocktype.BIGPLATE, "Y.....Y.Y.Y..YY")]
    [InlineData(E_Blocktype.GAMCHO, "YY....Y.Y.Y..YY")]
    public void Block_behaviour_flags(E_Blocktype kind, string flags)
    {
        var p = Properties.ForBlock(kind)!;
        bool[] actual =
        [
            p.isPreventCarpet, p.isJackInTheBoxable, p.isShufflable, p.isDroppable, p.isSwappable, p.isMatchable,
            p.isPoppable, p.isSwapForced, p.isSingleHammerable, p.isPopAffectNear, p.isAffectableByNear,
            p.isAffectableByNearPoppedBySkill, p.isPopAffectTile, p.IsObstacle, p.IsCollectEffect,
        ];

        Assert.Equal(flags, new string(actual.Select(f => f ? 'Y' : '.').ToArray()));
    }

    [Theory]
    [InlineData(E_Blocktype.NORMAL, "NORMAL_SPINE", "NORMAL", "", true, 60)]
    [InlineData(E_Blocktype.VERTICAL, "BOMB_SPINE", "VERTICAL", "BOMB2", false, 60)]
    [InlineData(E_Blocktype.HORIZONTAL, "BOMB_SPINE", "HORIZONTAL", "BOMB2", false, 60)]
    [InlineData(E_Blocktype.BOMB, "BOMB_SPINE", "BOMB", "BOMB", false, 60)]
    [InlineData(E_Blocktype.RAINBOW, "WILD_SPINE", "WILD", "WILD", false, 60)]
    [InlineData(E_Blocktype.BRINGDOWN, "BRINGDOWN", "BRINGDOWN", "BRINGDOWN", false, 20)]
    [InlineData(E_Blocktype.BOX, "JELLY", "SLIME_BEAR", "JELLYRING", true, 60)]
    [InlineData(E_Blocktype.BOOMERANG, "WILD_SPINE", "PLANE", "PLANE", false, 60)]
    [InlineData(E_Blocktype.WOODBLOCK, "WOODBOX", "WOODBLOCK", "WOODBOX", true, 60)]
    [InlineData(E_Blocktype.SHIELD, "CUSION", "SHIELD", "CUSION", true, 60)]
    [InlineData(E_Blocktype.BONUSBOMB, "BOMB_SPINE", "", "BONUSBOMB", false, 60)]
    [InlineData(E_Blocktype.BIGBONUSBOMB, "TNT", "", "", true, 20)]
    [InlineData(E_Blocktype.BUBBLE, "SAND", "BUBBLE", "SAND", true, 20)]
    [InlineData(E_Blocktype.JACKINTHEBOX, "TRUCK", "JACKINTHEBOX", "TRUCK", false, 20)]
    [InlineData(E_Blocktype.BIGPLATE, "BIGPLATE", "BIGPLATE", "", true, 20)]
    [InlineData(E_Blocktype.GAMCHO, "GAMCHO", "GAMCHO", "", true, 20)]
    public void Block_names_and_scores(E_Blocktype kind, string skin, string icon, string prefix, bool staticIdle, int score)
    {
        var p = Properties.ForBlock(kind)!;

        Assert.Equal((skin, icon, prefix, staticIdle, score, false),
            (p.skinnamebase, p.iconnamebase, p.animation_prefix, p.isStaticIdle, p.baseScore, p.isSpine));
        Assert.Equal(E_SoundType.NONE, p.SFX_DROP);
    }

    [Theory]
    [InlineData(E_Blocktype.NORMAL, "", "IDLE", "POP", "MAKE", "HINT", "WILD", "TOUCH")]
    [InlineData(E_Blocktype.VERTICAL, "", "IDLEVERTICAL", "MAKEVERTICAL", "MAKEVERTICAL", "HINTVERTICAL", "WILDVERTICAL", "")]
    [InlineData(E_Blocktype.HORIZONTAL, "", "IDLEHORIZONTAL", "MAKEHORIZONTAL", "MAKEHORIZONTAL", "HINTHORIZONTAL", "WILDHORIZONTAL", "")]
    [InlineData(E_Blocktype.RAINBOW, "", "IDLE", "POP_START", "MAKE", "HINT", "WILD", "")]
    [InlineData(E_Blocktype.BOOMERANG, "", "IDLE", "", "MAKE", "HINT", "WILD", "")]
    [InlineData(E_Blocktype.BIGBONUSBOMB, "", "BONUSIDLE", "POP", "MAKE", "HINT", "WILD", "")]
    [InlineData(E_Blocktype.JACKINTHEBOX, "", "IDLE", "POP2", "MAKE", "HINT", "WILD", "")]
    public void Block_animation_names(E_Blocktype kind, string _, string idle, string pop, string make, string hint, string countdown, string touch)
    {
        var p = Properties.ForBlock(kind)!;

        Assert.Equal((idle, pop, make, "BOUNCE", hint, countdown, touch),
            (p.animation_idle, p.animation_pop, p.animation_make, p.animation_bounce, p.animation_hint, p.animation_countdown, p.animation_touch));
    }

    [Fact]
    public void Block_defaults_sounds_and_special_flags()
    {
        var all = Enum.GetValues<E_Blocktype>().Select(Properties.ForBlock).OfType<BlockPropertyBase>().ToList();
        Assert.Equal(16, all.Count);

        Assert.All(all, p => Assert.Equal(p == Properties.GAMCHO_BLOCK ? 1 : 0, p.default_color));
        Assert.All(all, p => Assert.Equal(p == Properties.BIGPLATE_BLOCK ? 7 : 1, p.default_level));
        Assert.All(all, p => Assert.Equal((0, 0), (p.default_direction, p.default_distance)));
        Assert.All(all, p => Assert.Equal(p is VerticalBlockProperty or HorizontalBlockProperty ? 0.2f : 0f, p.extraPopDelay));

        var special = all.OfType<SpecialBlockPropertyBase>().ToList();
        Assert.Equal(7, special.Count);
        Assert.Equal([Properties.VERTICAL_BLOCK, Properties.HORIZONTAL_BLOCK, Properties.BOMB_BLOCK, Properties.BOOMERANG_BLOCK],
            special.Where(p => p.isActivatableByDoubleClick).OrderBy(p => p.iconnamebase == "PLANE").ThenBy(p => p.iconnamebase != "VERTICAL").ThenBy(p => p.iconnamebase != "HORIZONTAL"));
        Assert.Equal([Properties.BOMB_BLOCK, Properties.BIGBONUSBOMB_BLOCK], special.Where(p => p.isPostAffect).OrderBy(p => p.skinnamebase));
        Assert.All(special, p => Assert.Equal(E_SoundType.BLOCK_MATCH_SPECIAL, p.SFX_MAKE));

        Assert.Equal(E_SoundType.BLOCK_DROP, Properties.NORMAL_BLOCK.SFX_BOUNCE);
        Assert.Equal(E_SoundType.OBSTACLE_BRINGDOWN_POP, Properties.BRINGDOWN_BLOCK.SFX_POP);
        Assert.Equal((E_SoundType.OBSTACLE_SAND_MAKE, E_SoundType.OBSTACLE_SAND_POP), (Properties.BUBBLE_BLOCK.SFX_MAKE, Properties.BUBBLE_BLOCK.SFX_POP));
        Assert.Equal(E_SoundType.OBSTACLE_LIPSTICK_COLLECT, Properties.BIGPLATE_BLOCK.SFX_POP);
        var silent = all.Except(special).Except([Properties.NORMAL_BLOCK, Properties.BRINGDOWN_BLOCK, Properties.BUBBLE_BLOCK, Properties.BIGPLATE_BLOCK]);
        Assert.All(silent, p => Assert.Equal((E_SoundType.NONE, E_SoundType.NONE, E_SoundType.NONE), (p.SFX_MAKE, p.SFX_POP, p.SFX_BOUNCE)));
    }

    // Flags: prevent drop, prevent swap, prevent match, affected by near, affected by near skill pops.
    [Theory]
    [InlineData(E_BlockLayeredType.SPRINGJAIL, "ROPE", "ROPE", "ROPE", 60, "YY...", E_SoundType.NONE)]
    [InlineData(E_BlockLayeredType.SLIME, "JELLY", "SLIME_BEAR_FAKE", "JELLY", 60, "YYYYY", E_SoundType.NONE)]
    [InlineData(E_BlockLayeredType.ICE, "ICE", "ICE", "ICE", 20, ".Y...", E_SoundType.OBSTACLE_ICE_POP)]
    public void Block_layer_records(E_BlockLayeredType kind, string skin, string icon, string prefix, int score, string flags, E_SoundType pop)
    {
        var p = Properties.ForBlockLayered(kind)!;
        bool[] actual = [p.isPreventDrop, p.isPreventSwap, p.isPreventMatch, p.isAffectableByNear, p.isAffectableByNearPoppedBySkill];

        Assert.Equal((skin, icon, prefix, score, true), (p.skinnamebase, p.iconnamebase, p.animation_prefix, p.baseScore, p.isStaticIdle));
        Assert.Equal(flags, new string(actual.Select(f => f ? 'Y' : '.').ToArray()));
        Assert.Equal((true, true, true), (p.IsObstacle, p.isSingleHammerable, p.IsCollectEffect));
        Assert.Equal((1, 0, 0, 0), (p.default_level, p.default_color, p.default_direction, p.default_distance));
        Assert.Equal((pop, E_SoundType.NONE), (p.SFX_POP, p.SFX_MAKE));
    }

    [Fact]
    public void Tile_and_tile_layer_records()
    {
        Assert.Equal(("TILE", "", "", false, true, 20),
            (Properties.NORMAL_TILE.skinnamebase, Properties.NORMAL_TILE.iconnamebase, Properties.NORMAL_TILE.animation_prefix,
             Properties.NORMAL_TILE.isSpine, Properties.NORMAL_TILE.isStaticIdle, Properties.NORMAL_TILE.baseScore));
        Assert.Equal(("PIPE", "PIPE", true), (Properties.PIPE_TILE.skinnamebase, Properties.PIPE_TILE.animation_prefix, Properties.PIPE_TILE.isSpine));

        var grass = Properties.SAND_TILELAYERED;
        Assert.Equal(("HIDDEN", "", "HIDDENTILE", 60, true, true, true, E_SoundType.OBSTACLE_GLASS_POP, E_SoundType.NONE),
            (grass.skinnamebase, grass.iconnamebase, grass.animation_prefix, grass.baseScore, grass.isPoppable,
             grass.isSingleHammerable, grass.IsObstacle, grass.SFX_POP, grass.SFX_MAKE));
        var carpet = Properties.CARPET_TILELAYERED;
        Assert.Equal(("CARPET", "CARPET", "CARPET", "START", 20, false, false, true, E_SoundType.OBSTACLE_CARPET_MAKE, E_SoundType.NONE),
            (carpet.skinnamebase, carpet.iconnamebase, carpet.animation_prefix, carpet.animation_make, carpet.baseScore,
             carpet.isPoppable, carpet.isSingleHammerable, carpet.IsObstacle, carpet.SFX_MAKE, carpet.SFX_POP));
        Assert.All(new TileLayeredPropertyBase[] { grass, carpet }, p => Assert.Equal((1, 0, 0, 0), (p.default_level, p.default_color, p.default_direction, p.default_distance)));

        var bar = Properties.HIDDEN_OBJECT;
        Assert.Equal(("HIDDEN_OBJECT", "HIDDEN_OBJECT", "IDLE", "POP", "GEN", "BOUNCE", 150),
            (bar.skinnamebase, bar.iconnamebase, bar.animation_idle, bar.animation_pop, bar.animation_make, bar.animation_bounce, bar.baseScore));
    }

    [Fact]
    public void Every_kind_shares_one_record_and_kinds_without_one_give_none()
    {
        Assert.Same(Properties.ForBlock(E_Blocktype.SHIELD), Properties.ForBlock(E_Blocktype.SHIELD));
        Assert.Same(Properties.ICE_BLOCKLAYERED, Properties.ForBlockLayered(E_BlockLayeredType.ICE));
        Assert.Same(Properties.CARPET_TILELAYERED, Properties.ForTileLayered(E_TileLayeredType.CARPET));
        Assert.Same(Properties.PIPE_TILE, Properties.ForTile(E_Tiletype.PIPE));
        Assert.Null(Properties.ForBlock(E_Blocktype.NONE));
        Assert.Null(Properties.ForBlock(E_Blocktype.TOYBALL));
        Assert.Null(Properties.ForBlock((E_Blocktype)99));
        Assert.Null(Properties.ForTile(E_Tiletype.NONE));
    }

    [Fact]
    public void The_toy_ball_has_a_record_of_its_own()
    {
        var toy = new ToyBallBlockProperty();

        Assert.Equal(("BOOMERANG", "IDLE", "POP", "MAKE"), (toy.skinnamebase, toy.animation_idle, toy.animation_pop, toy.animation_make));
        Assert.Equal((true, true, false, false, false, true, true, false, false),
            (toy.isDroppable, toy.isSwappable, toy.isMatchable, toy.isSwapForced, toy.isSingleHammerable,
             toy.isPopAffectNear, toy.isPopAffectTile, toy.isActivatableByDoubleClick, toy.isPostAffect));
        Assert.Equal((E_SoundType.NONE, E_SoundType.NONE, E_SoundType.NONE), (toy.SFX_MAKE, toy.SFX_POP, toy.SFX_BOUNCE));
    }

    [Fact]
    public void Enum_numbers_match_the_level_letters()
    {
        Assert.Equal(17, (int)E_Blocktype.BIGBONUSBOMB);
        Assert.Equal(13, (int)E_HommingPriority.NONE);
        Assert.Equal(39, (int)E_SoundType.END_OF_ENUM);
        Assert.Equal(12, (int)E_BlockState.CUSTOMSTATE);
        Assert.Equal(2, (int)E_BoardCellEvent.JACKINTHEBOX_REMOVED);
    }
}
