/*
 * Guards the rules that hold across the rows of KindTable, which maps each block, block layer,
 * tile and tile layer kind to one property record. Some tests compare the table's keys with the
 * enums, others filter rows by a flag and compare the kinds left over, and the last ones cover the
 * lookups, the records held by block objects and the raw enum numbers. A new kind or a changed
 * flag is therefore likely to need a matching change in the expected lists here.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;

namespace Zelm.Tests.Board;

/// <summary>The rules the kind table must keep, whatever the single values of its rows.</summary>
public class KindTableTests
{
    /// <summary>
    /// Pairs the dictionary key with its record, so that a filter on the record can still report
    /// which kind failed.
    /// </summary>
    private static IEnumerable<(BlockType Kind, BlockProperties Record)> BlockRows =>
        KindTable.Blocks.Select(r => (r.Key, r.Value));

    [Fact]
    public void Every_kind_the_factory_makes_has_a_row_and_a_skin()
    {
        // ToyBall is left out because its record stands apart as KindTable.ToyBall, which is why
        // its skin is checked separately below, like that of GoldBar. Both sides are sorted, so
        // the order of rows in the table does not matter, but a missing or surplus row fails.
        var made = Enum.GetValues<BlockType>().Except([BlockType.None, BlockType.ToyBall]);
        Assert.Equal(made.Order(), KindTable.Blocks.Keys.Order());
        Assert.Equal(Enum.GetValues<BlockLayeredType>().Except([BlockLayeredType.None]).Order(), KindTable.BlockLayers.Keys.Order());
        Assert.Equal(Enum.GetValues<TileType>().Except([TileType.None]).Order(), KindTable.Tiles.Keys.Order());
        Assert.Equal(Enum.GetValues<TileLayeredType>().Except([TileLayeredType.None]).Order(), KindTable.TileLayers.Keys.Order());
        Assert.All(KindTable.Rows, r => Assert.False(string.IsNullOrEmpty(r.Record.SkinNameBase), $"{r.Kind} has no skin"));
        Assert.False(string.IsNullOrEmpty(KindTable.GoldBar.SkinNameBase));
        Assert.False(string.IsNullOrEmpty(KindTable.ToyBall.SkinNameBase));
    }

    [Fact]
    public void Only_the_normal_block_matches_and_no_obstacle_is_matched_or_fired()
    {
        Assert.Equal([BlockType.Normal], BlockRows.Where(r => r.Record.IsMatchable).Select(r => r.Kind));
        Assert.Equal([BlockType.Normal], BlockRows.Where(r => r.Record.IsShufflable).Select(r => r.Kind));
        Assert.All(BlockRows.Where(r => r.Record.IsObstacle), r =>
            Assert.False(r.Record.IsMatchable || r.Record.IsSwapForced || r.Record.IsActivatableByDoubleClick || r.Record.IsPostAffect, $"{r.Kind}"));
    }

    [Fact]
    public void A_special_fired_by_a_double_tap_swaps_without_a_match_and_falls()
    {
        var tapped = BlockRows.Where(r => r.Record.IsActivatableByDoubleClick).ToList();
        // Assert.All passes on an empty list, so without this line the test would succeed even if
        // no row had the double-tap flag.
        Assert.NotEmpty(tapped);
        Assert.All(tapped, r => Assert.True(r.Record.IsSwapForced && r.Record.IsSwappable && r.Record.IsDroppable, $"{r.Kind}"));
    }

    [Fact]
    public void Only_bring_down_objects_and_bonus_bombs_cannot_be_popped_by_a_hit()
    {
        // Order sorts by enum number, so the expected kinds must be written in ascending numeric
        // order, not alphabetically. The same holds for the truck test below.
        Assert.Equal([BlockType.BonusBomb, BlockType.BringDown, BlockType.BigBonusBomb],
            BlockRows.Where(r => !r.Record.IsPoppable).Select(r => r.Kind).Order());
    }

    [Fact]
    public void A_truck_never_drives_onto_a_truck_a_bring_down_object_or_a_big_plate()
    {
        Assert.Equal([BlockType.BringDown, BlockType.JackInTheBox, BlockType.BigPlate],
            BlockRows.Where(r => !r.Record.IsJackInTheBoxable).Select(r => r.Kind).Order());
    }

    [Fact]
    public void A_covered_block_is_never_swapped_and_every_cover_is_an_obstacle()
    {
        Assert.All(KindTable.BlockLayers.Values, p => Assert.True(p.IsPreventSwap && p.IsObstacle));
        Assert.All(KindTable.TileLayers.Values, p => Assert.True(p.IsObstacle));
    }

    [Fact]
    public void Grass_can_be_popped_away_and_carpet_cannot()
    {
        Assert.True(KindTable.TileLayer(TileLayeredType.Grass).IsPoppable);
        Assert.False(KindTable.TileLayer(TileLayeredType.Carpet).IsPoppable);
    }

    [Fact]
    public void No_two_kinds_share_a_goal_icon()
    {
        // The gold bar is appended because its record is kept outside the kind rows. Kinds with an
        // empty icon name are dropped first, since several blanks would otherwise count as
        // duplicates. The name must not be null, because its length is read.
        var icons = KindTable.All.Select(p => p.IconNameBase).Append(KindTable.GoldBar.IconNameBase).Where(i => i.Length > 0).ToList();
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }

    [Fact]
    public void Every_kind_idles_and_only_the_plane_has_no_pop_state_of_its_own()
    {
        Assert.All(KindTable.All, p => Assert.False(string.IsNullOrEmpty(p.AnimationIdle)));
        // A missing pop animation is an empty string rather than null, and Boomerang is the one
        // block kind allowed to have it.
        Assert.Equal([BlockType.Boomerang], BlockRows.Where(r => r.Record.AnimationPop.Length == 0).Select(r => r.Kind));
    }

    [Fact]
    public void Lookups_give_the_one_row_of_a_kind_and_none_for_kinds_without_one()
    {
        // Two lookup styles lead to the same record instance: the For... methods return null for a
        // kind without a row, while the short names throw ArgumentOutOfRangeException. Both treat
        // ToyBall, a defined enum value, like an undefined number such as 99.
        Assert.Same(KindTable.ForBlock(BlockType.Shield), KindTable.Block(BlockType.Shield));
        Assert.Same(KindTable.BlockLayer(BlockLayeredType.Ice), KindTable.ForBlockLayered(BlockLayeredType.Ice));
        Assert.Same(KindTable.TileLayer(TileLayeredType.Carpet), KindTable.ForTileLayered(TileLayeredType.Carpet));
        Assert.Same(KindTable.Tile(TileType.Pipe), KindTable.ForTile(TileType.Pipe));
        Assert.Null(KindTable.ForBlock(BlockType.None));
        Assert.Null(KindTable.ForBlock(BlockType.ToyBall));
        Assert.Null(KindTable.ForBlock((BlockType)99));
        Assert.Null(KindTable.ForTile(TileType.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => KindTable.Block(BlockType.ToyBall));
        Assert.Throws<ArgumentOutOfRangeException>(() => KindTable.TileLayer((TileLayeredType)99));
    }

    [Fact]
    public void Every_block_holds_its_kinds_row()
    {
        // Identity is compared, not content, so a block that built its own equal record would
        // fail.
        Assert.Same(KindTable.Block(BlockType.Normal), new NormalBlock().Property);
        Assert.Same(KindTable.Block(BlockType.Rainbow), new RainbowBlock().Property);
        Assert.Same(KindTable.Block(BlockType.Vertical), new VerticalBlock().Property);
    }

    [Fact]
    public void Enum_numbers_match_the_level_letters()
    {
        // Pins raw numbers, so inserting or reordering members ahead of these values fails here
        // even though the code still compiles.
        Assert.Equal(17, (int)BlockType.BigBonusBomb);
        Assert.Equal(13, (int)HomingPriority.None);
        Assert.Equal(39, (int)SoundType.EndOfEnum);
        Assert.Equal(12, (int)BlockState.CustomState);
        Assert.Equal(2, (int)BoardCellEventKind.JackInTheBoxRemoved);
    }
}
