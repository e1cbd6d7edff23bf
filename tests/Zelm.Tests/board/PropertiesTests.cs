/*
 * Pins the fixed records that describe how blocks, block layers, tiles and tile layers behave,
 * look, score and sound. Most tests fetch a record through a Properties lookup such as ForBlock,
 * or through its static member, and compare it with a literal table. Boolean flags are packed into
 * strings of Y and '.', so the order of the characters and the order of the array built in the
 * test must agree. Later tests check the values that hold across the whole set, and that lookups
 * return shared instances, or null where a kind has no record.
 */
using Zelm.Board.Kinds;

namespace Zelm.Tests.Board;

public class PropertiesTests
{
    // One character per flag, Y or '.', in the order: prevent carpet, truck-passable, shufflable, droppable,
    // swappable, matchable, poppable, swap forced, single hammer, pop affects near, affected by near,
    // affected by near skill pops, pop affects tile, obstacle, collect effect.
    [Theory]
    [InlineData(BlockType.Normal, ".YYYYYY.YY..Y.Y")]
    [InlineData(BlockType.Vertical, ".Y.YY.YYYY..Y.Y")]
    [InlineData(BlockType.Horizontal, ".Y.YY.YYYY..Y.Y")]
    [InlineData(BlockType.Bomb, ".Y.YY.YYYY..Y.Y")]
    [InlineData(BlockType.Rainbow, ".Y.YY.Y.YY..Y.Y")]
    [InlineData(BlockType.BringDown, "Y..YY.........Y")]
    [InlineData(BlockType.Box, "YY....Y.Y.YY.YY")]
    [InlineData(BlockType.Boomerang, ".Y.YY.YYYY..Y.Y")]
    [InlineData(BlockType.WoodBlock, "YY....Y.Y.Y..YY")]
    [InlineData(BlockType.Shield, "YY.YY.Y.Y.Y..YY")]
    [InlineData(BlockType.BonusBomb, ".Y.Y...YY...Y..")]
    [InlineData(BlockType.BigBonusBomb, ".Y.Y...YY...Y..")]
    [InlineData(BlockType.Bubble, "YY....Y.Y.Y..Y.")]
    [InlineData(BlockType.JackInTheBox, "Y.....Y.Y.Y..YY")]
    [InlineData(BlockType.BigPlate, "Y.....Y.Y.Y..YY")]
    [InlineData(BlockType.Gamcho, "YY....Y.Y.Y..YY")]
    public void Block_behaviour_flags(BlockType kind, string flags)
    {
        // ForBlock returns null for a kind without a record; the kinds listed above all have one,
        // hence the null-forgiving mark.
        var p = Properties.ForBlock(kind)!;
        // The position in this array is the position in the flag string, so a flag added or moved
        // here needs the same change in each row above. For example, Bomb and Rainbow differ only
        // at the eighth character, IsSwapForced: Y for Bomb and '.' for Rainbow.
        bool[] actual =
        [
            p.IsPreventCarpet, p.IsJackInTheBoxable, p.IsShufflable, p.IsDroppable, p.IsSwappable, p.IsMatchable,
            p.IsPoppable, p.IsSwapForced, p.IsSingleHammerable, p.IsPopAffectNear, p.IsAffectableByNear,
            p.IsAffectableByNearPoppedBySkill, p.IsPopAffectTile, p.IsObstacle, p.IsCollectEffect,
        ];

        // Comparing strings rather than single booleans makes a failure show the index of the
        // first flag that differs.
        Assert.Equal(flags, new string(actual.Select(f => f ? 'Y' : '.').ToArray()));
    }

    [Theory]
    [InlineData(BlockType.Normal, "NORMAL_SPINE", "NORMAL", "", true, 60)]
    [InlineData(BlockType.Vertical, "BOMB_SPINE", "VERTICAL", "BOMB2", false, 60)]
    [InlineData(BlockType.Horizontal, "BOMB_SPINE", "HORIZONTAL", "BOMB2", false, 60)]
    [InlineData(BlockType.Bomb, "BOMB_SPINE", "BOMB", "BOMB", false, 60)]
    [InlineData(BlockType.Rainbow, "WILD_SPINE", "WILD", "WILD", false, 60)]
    [InlineData(BlockType.BringDown, "BRINGDOWN", "BRINGDOWN", "BRINGDOWN", false, 20)]
    [InlineData(BlockType.Box, "JELLY", "SLIME_BEAR", "JELLYRING", true, 60)]
    [InlineData(BlockType.Boomerang, "WILD_SPINE", "PLANE", "PLANE", false, 60)]
    [InlineData(BlockType.WoodBlock, "WOODBOX", "WOODBLOCK", "WOODBOX", true, 60)]
    [InlineData(BlockType.Shield, "CUSION", "SHIELD", "CUSION", true, 60)]
    [InlineData(BlockType.BonusBomb, "BOMB_SPINE", "", "BONUSBOMB", false, 60)]
    [InlineData(BlockType.BigBonusBomb, "TNT", "", "", true, 20)]
    [InlineData(BlockType.Bubble, "SAND", "BUBBLE", "SAND", true, 20)]
    [InlineData(BlockType.JackInTheBox, "TRUCK", "JACKINTHEBOX", "TRUCK", false, 20)]
    [InlineData(BlockType.BigPlate, "BIGPLATE", "BIGPLATE", "", true, 20)]
    [InlineData(BlockType.Gamcho, "GAMCHO", "GAMCHO", "", true, 20)]
    public void Block_names_and_scores(BlockType kind, string skin, string icon, string prefix, bool staticIdle, int score)
    {
        var p = Properties.ForBlock(kind)!;

        // The closing false is IsSpine, which holds for each listed kind, even those whose skin
        // name ends in _SPINE.
        Assert.Equal((skin, icon, prefix, staticIdle, score, false),
            (p.Skinnamebase, p.Iconnamebase, p.AnimationPrefix, p.IsStaticIdle, p.BaseScore, p.IsSpine));
        // None of the listed kinds has a drop sound; the landing sound of the normal block sits in
        // SFX_BOUNCE instead.
        Assert.Equal(SoundType.None, p.SFX_DROP);
    }

    [Theory]
    [InlineData(BlockType.Normal, "", "IDLE", "POP", "MAKE", "HINT", "WILD", "TOUCH")]
    [InlineData(BlockType.Vertical, "", "IDLEVERTICAL", "MAKEVERTICAL", "MAKEVERTICAL", "HINTVERTICAL", "WILDVERTICAL", "")]
    [InlineData(BlockType.Horizontal, "", "IDLEHORIZONTAL", "MAKEHORIZONTAL", "MAKEHORIZONTAL", "HINTHORIZONTAL", "WILDHORIZONTAL", "")]
    [InlineData(BlockType.Rainbow, "", "IDLE", "POP_START", "MAKE", "HINT", "WILD", "")]
    [InlineData(BlockType.Boomerang, "", "IDLE", "", "MAKE", "HINT", "WILD", "")]
    [InlineData(BlockType.BigBonusBomb, "", "BONUSIDLE", "POP", "MAKE", "HINT", "WILD", "")]
    [InlineData(BlockType.JackInTheBox, "", "IDLE", "POP2", "MAKE", "HINT", "WILD", "")]
    public void Block_animation_names(BlockType kind, string _, string idle, string pop, string make, string hint, string countdown, string touch)
    {
        var p = Properties.ForBlock(kind)!;

        // BOUNCE is a literal because the listed kinds share it. The other names vary: Vertical
        // uses MAKEVERTICAL for both pop and make, and Boomerang has an empty pop name.
        Assert.Equal((idle, pop, make, "BOUNCE", hint, countdown, touch),
            (p.AnimationIdle, p.AnimationPop, p.AnimationMake, p.AnimationBounce, p.AnimationHint, p.AnimationCountdown, p.AnimationTouch));
    }

    [Fact]
    public void Block_defaults_sounds_and_special_flags()
    {
        // OfType drops the nulls that ForBlock gives for kinds without a record, such as None and
        // ToyBall, so 16 counts records and not enum members. Adding a record for a kind must
        // raise this number.
        var all = Enum.GetValues<BlockType>().Select(Properties.ForBlock).OfType<BlockPropertyBase>().ToList();
        Assert.Equal(16, all.Count);

        // The exceptions are picked out by comparing with the shared static record, which works
        // because ForBlock hands out that same object.
        Assert.All(all, p => Assert.Equal(p == Properties.GAMCHO_BLOCK ? 1 : 0, p.DefaultColor));
        Assert.All(all, p => Assert.Equal(p == Properties.BIGPLATE_BLOCK ? 7 : 1, p.DefaultLevel));
        Assert.All(all, p => Assert.Equal((0, 0), (p.DefaultDirection, p.DefaultDistance)));
        // Only the two line blocks wait an extra 0.2 before popping; the other records add
        // nothing.
        Assert.All(all, p => Assert.Equal(p is VerticalBlockProperty or HorizontalBlockProperty ? 0.2f : 0f, p.ExtraPopDelay));

        var special = all.OfType<SpecialBlockPropertyBase>().ToList();
        Assert.Equal(7, special.Count);
        // False sorts before true, so the keys force a fixed order whatever the enum order is.
        // Boomerang (icon PLANE) is true on the first key and goes last; Vertical wins the second
        // key, Horizontal the third, and Bomb is left between them and Boomerang.
        Assert.Equal([Properties.VERTICAL_BLOCK, Properties.HORIZONTAL_BLOCK, Properties.BOMB_BLOCK, Properties.BOOMERANG_BLOCK],
            special.Where(p => p.IsActivatableByDoubleClick).OrderBy(p => p.Iconnamebase == "PLANE").ThenBy(p => p.Iconnamebase != "VERTICAL").ThenBy(p => p.Iconnamebase != "HORIZONTAL"));
        // Sorting by skin name puts BOMB_SPINE ahead of TNT, which gives the expected order.
        Assert.Equal([Properties.BOMB_BLOCK, Properties.BIGBONUSBOMB_BLOCK], special.Where(p => p.IsPostAffect).OrderBy(p => p.Skinnamebase));
        Assert.All(special, p => Assert.Equal(SoundType.BlockMatchSpecial, p.SFX_MAKE));

        Assert.Equal(SoundType.BlockDrop, Properties.NORMAL_BLOCK.SFX_BOUNCE);
        Assert.Equal(SoundType.ObstacleBringDownPop, Properties.BRINGDOWN_BLOCK.SFX_POP);
        Assert.Equal((SoundType.ObstacleSandMake, SoundType.ObstacleSandPop), (Properties.BUBBLE_BLOCK.SFX_MAKE, Properties.BUBBLE_BLOCK.SFX_POP));
        Assert.Equal(SoundType.ObstacleLipstickCollect, Properties.BIGPLATE_BLOCK.SFX_POP);
        // Special blocks share the make sound checked above, and the four records listed here have
        // sounds of their own. What remains must have no make, pop or bounce sound, so giving one
        // of those a sound means adding it to this exclusion list.
        var silent = all.Except(special).Except([Properties.NORMAL_BLOCK, Properties.BRINGDOWN_BLOCK, Properties.BUBBLE_BLOCK, Properties.BIGPLATE_BLOCK]);
        Assert.All(silent, p => Assert.Equal((SoundType.None, SoundType.None, SoundType.None), (p.SFX_MAKE, p.SFX_POP, p.SFX_BOUNCE)));
    }

    // Flags: prevent drop, prevent swap, prevent match, affected by near, affected by near skill pops.
    [Theory]
    [InlineData(BlockLayeredType.SpringJail, "ROPE", "ROPE", "ROPE", 60, "YY...", SoundType.None)]
    [InlineData(BlockLayeredType.Slime, "JELLY", "SLIME_BEAR_FAKE", "JELLY", 60, "YYYYY", SoundType.None)]
    [InlineData(BlockLayeredType.Ice, "ICE", "ICE", "ICE", 20, ".Y...", SoundType.ObstacleIcePop)]
    public void Block_layer_records(BlockLayeredType kind, string skin, string icon, string prefix, int score, string flags, SoundType pop)
    {
        var p = Properties.ForBlockLayered(kind)!;
        // Same order as the comment above the theory. Ice, ".Y...", stops a swap but lets its
        // block drop and match, while Slime sets all five flags.
        bool[] actual = [p.IsPreventDrop, p.IsPreventSwap, p.IsPreventMatch, p.IsAffectableByNear, p.IsAffectableByNearPoppedBySkill];

        Assert.Equal((skin, icon, prefix, score, true), (p.Skinnamebase, p.Iconnamebase, p.AnimationPrefix, p.BaseScore, p.IsStaticIdle));
        Assert.Equal(flags, new string(actual.Select(f => f ? 'Y' : '.').ToArray()));
        // These three flags, like the defaults below, are the same for each layer kind, so they
        // are not theory parameters.
        Assert.Equal((true, true, true), (p.IsObstacle, p.IsSingleHammerable, p.IsCollectEffect));
        Assert.Equal((1, 0, 0, 0), (p.DefaultLevel, p.DefaultColor, p.DefaultDirection, p.DefaultDistance));
        Assert.Equal((pop, SoundType.None), (p.SFX_POP, p.SFX_MAKE));
    }

    [Fact]
    public void Tile_and_tile_layer_records()
    {
        Assert.Equal(("TILE", "", "", false, true, 20),
            (Properties.NORMAL_TILE.Skinnamebase, Properties.NORMAL_TILE.Iconnamebase, Properties.NORMAL_TILE.AnimationPrefix,
             Properties.NORMAL_TILE.IsSpine, Properties.NORMAL_TILE.IsStaticIdle, Properties.NORMAL_TILE.BaseScore));
        Assert.Equal(("PIPE", "PIPE", true), (Properties.PIPE_TILE.Skinnamebase, Properties.PIPE_TILE.AnimationPrefix, Properties.PIPE_TILE.IsSpine));

        // The local says grass, the member says SAND and the skin says HIDDEN, yet they are one
        // tile layer. It has nothing to do with the sand block, which is BlockType.Bubble.
        var grass = Properties.SAND_TILELAYERED;
        Assert.Equal(("HIDDEN", "", "HIDDENTILE", 60, true, true, true, SoundType.ObstacleGlassPop, SoundType.None),
            (grass.Skinnamebase, grass.Iconnamebase, grass.AnimationPrefix, grass.BaseScore, grass.IsPoppable,
             grass.IsSingleHammerable, grass.IsObstacle, grass.SFX_POP, grass.SFX_MAKE));
        // The carpet is the reverse of the layer above: it cannot be popped or hammered, and its
        // sound plays when it is made rather than when it goes.
        var carpet = Properties.CARPET_TILELAYERED;
        Assert.Equal(("CARPET", "CARPET", "CARPET", "START", 20, false, false, true, SoundType.ObstacleCarpetMake, SoundType.None),
            (carpet.Skinnamebase, carpet.Iconnamebase, carpet.AnimationPrefix, carpet.AnimationMake, carpet.BaseScore,
             carpet.IsPoppable, carpet.IsSingleHammerable, carpet.IsObstacle, carpet.SFX_MAKE, carpet.SFX_POP));
        Assert.All(new TileLayeredPropertyBase[] { grass, carpet }, p => Assert.Equal((1, 0, 0, 0), (p.DefaultLevel, p.DefaultColor, p.DefaultDirection, p.DefaultDistance)));

        // The hidden object names its make animation GEN, unlike the MAKE that the blocks use.
        var bar = Properties.HIDDEN_OBJECT;
        Assert.Equal(("HIDDEN_OBJECT", "HIDDEN_OBJECT", "IDLE", "POP", "GEN", "BOUNCE", 150),
            (bar.Skinnamebase, bar.Iconnamebase, bar.AnimationIdle, bar.AnimationPop, bar.AnimationMake, bar.AnimationBounce, bar.BaseScore));
    }

    [Fact]
    public void Every_kind_shares_one_record_and_kinds_without_one_give_none()
    {
        // Same compares references, so a lookup must return one shared object on each call rather
        // than an equal copy. Other checks in this class depend on that when they compare a record
        // with a static member.
        Assert.Same(Properties.ForBlock(BlockType.Shield), Properties.ForBlock(BlockType.Shield));
        Assert.Same(Properties.ICE_BLOCKLAYERED, Properties.ForBlockLayered(BlockLayeredType.Ice));
        Assert.Same(Properties.CARPET_TILELAYERED, Properties.ForTileLayered(TileLayeredType.Carpet));
        Assert.Same(Properties.PIPE_TILE, Properties.ForTile(TileType.Pipe));
        Assert.Null(Properties.ForBlock(BlockType.None));
        // ToyBall is a named kind without a record in the lookup, and 99 is a number given no
        // name. Both must give null instead of throwing, as None does.
        Assert.Null(Properties.ForBlock(BlockType.ToyBall));
        Assert.Null(Properties.ForBlock((BlockType)99));
        Assert.Null(Properties.ForTile(TileType.None));
    }

    [Fact]
    public void The_toy_ball_has_a_record_of_its_own()
    {
        // Built with its constructor because ForBlock returns null for this kind.
        var toy = new ToyBallBlockProperty();

        Assert.Equal(("BOOMERANG", "IDLE", "POP", "MAKE"), (toy.Skinnamebase, toy.AnimationIdle, toy.AnimationPop, toy.AnimationMake));
        Assert.Equal((true, true, false, false, false, true, true, false, false),
            (toy.IsDroppable, toy.IsSwappable, toy.IsMatchable, toy.IsSwapForced, toy.IsSingleHammerable,
             toy.IsPopAffectNear, toy.IsPopAffectTile, toy.IsActivatableByDoubleClick, toy.IsPostAffect));
        Assert.Equal((SoundType.None, SoundType.None, SoundType.None), (toy.SFX_MAKE, toy.SFX_POP, toy.SFX_BOUNCE));
    }

    [Fact]
    public void Enum_numbers_match_the_level_letters()
    {
        // These literals pin the numeric values. Inserting or reordering members ahead of one of
        // these would shift it and fail here, even though code using the names would still
        // compile.
        Assert.Equal(17, (int)BlockType.BigBonusBomb);
        Assert.Equal(13, (int)E_HommingPriority.None);
        Assert.Equal(39, (int)SoundType.EndOfEnum);
        Assert.Equal(12, (int)BlockState.CustomState);
        Assert.Equal(2, (int)E_BoardCellEvent.JackInTheBoxRemoved);
    }
}
