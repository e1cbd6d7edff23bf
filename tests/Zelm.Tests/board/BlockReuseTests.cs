/*
 * Checks that the blocks and tiles of a cleared level can be lent again by the manager without
 * carrying over old state. Each test builds a small headless board, ends the level with
 * Board.Destroy followed by Manager.Clear, and then allocates until the spares run out or a known
 * object comes back. Identity is compared by reference, and the reflection helper Differences
 * compares a reused object with a newly made one, field by field.
 */
using System.Numerics;
using System.Reflection;
using Zelm.Board.Blocks;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Tiles;

namespace Zelm.Tests.Board;

/// <summary>The factory lends the normal blocks and tiles of a cleared level again.</summary>
public class BlockReuseTests
{
    [Fact]
    public void A_finished_block_waits_for_the_level_to_be_cleared_and_is_then_lent_once()
    {
        var b = HeadlessBoard.FromSketch("1 2 3\n4 5 6");
        var popped = b.Block(1, 0)!;
        // Block (1, 0) is the 5, because row 0 is the last line of the sketch.
        popped.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.True(popped.IsDisposed);
        // A skill may still hold the popped block: nothing is lent while the level lasts.
        Assert.Equal(0, b.Manager.SpareNormalBlockCount);
        var during = b.Manager.AllocBlock(BlockType.Normal, new GameBoardObjectParameter(1, 2, 0, 0))!;
        Assert.NotSame(popped, during);
        Assert.True(popped.IsDisposed);

        var all = b.Manager.Blocks.ToList();
        b.Board.Destroy();
        b.Manager.Clear();
        var spares = b.Manager.SpareNormalBlockCount;
        // Six blocks less the popped one plus the extra one make 6 live blocks, and the popped
        // block waits beside them, so 7 are spare.
        Assert.Equal(all.Count + 1, spares);

        var lent = new HashSet<BlockBase>(ReferenceEqualityComparer.Instance);
        // One request more than there are spares: the eighth has to be met by a new block. Add
        // returns false if the same instance is lent twice.
        for (var i = 0; i < spares + 1; i++) Assert.True(lent.Add(b.Manager.AllocBlock(BlockType.Normal, null)!));
        Assert.Contains(popped, lent);
        Assert.Equal(0, b.Manager.SpareNormalBlockCount);
        Assert.Equal(spares + 1, b.Manager.Blocks.Count);
    }

    [Fact]
    public void A_lent_again_block_starts_exactly_as_a_new_one()
    {
        var b = HeadlessBoard.FromSketch("1 2 3\n4 5 6");
        // Leave a block in as many states as it can hold, then clear the level.
        var used = b.Block(0, 0)!;
        used.X = 40f;
        used.Scale = 0.3f;
        used.Alpha = 0.2f;
        used.CountTargeted = 2;
        used.IsPopByUser = true;
        used.IsFurtherActionPrevented = true;
        used.SetInvincible(3f);
        used.SetKnockBack(Vector2.UnitX, 800f);
        used.PlayAlphaScale(0.5f, 0.5f, true);
        b.Step(3);
        b.Board.Destroy();
        b.Manager.Clear();

        var param = new GameBoardObjectParameter(1, 3, 0, 0);
        BlockBase again;
        // Allocates until the known block appears, so the order of lending does not matter. The
        // loop has no other exit and would not end if the block were missing from the spares.
        do again = b.Manager.AllocBlock(BlockType.Normal, param)!;
        while (!ReferenceEquals(again, used));
        var fresh = HeadlessBoard.FromSketch("1 2 3\n4 5 6").Manager.AllocBlock(BlockType.Normal, param)!;

        Assert.Empty(Differences(fresh, again));
        Assert.Empty(Differences(fresh.Motion, again.Motion));
    }

    [Fact]
    public void A_lent_again_tile_starts_exactly_as_a_new_one_and_is_lent_once()
    {
        var b = HeadlessBoard.FromSketch("1 2\n3 4");
        var used = b.Cell(0, 0).Tile!;
        used.Lock();
        used.X = 40f;
        used.Alpha = 0.5f;
        b.Board.Destroy();
        b.Manager.Clear();
        Assert.Equal(4, b.Manager.SpareNormalTileCount);

        var lent = new HashSet<TileBase>(ReferenceEqualityComparer.Instance);
        // Five requests against 4 spares, so the last tile has to be a new one.
        for (var i = 0; i < 5; i++) Assert.True(lent.Add(b.Manager.AllocTile(TileType.Normal, null)!));
        Assert.Contains(used, lent);
        Assert.Equal(0, b.Manager.SpareNormalTileCount);
        var fresh = HeadlessBoard.FromSketch("1 2\n3 4").Manager.AllocTile(TileType.Normal, null)!;
        Assert.Empty(Differences(fresh, used));
    }

    /// <summary>Every field of the two objects' classes: equal values, and references set on both or on neither.</summary>
    private static List<string> Differences(object fresh, object reused)
    {
        var differences = new List<string>();
        // GetFields on a derived class leaves out the private fields of its base classes, so the
        // walk climbs to object and reads the fields each class declares itself.
        for (var type = fresh.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var a = field.GetValue(fresh);
                var r = field.GetValue(reused);
                // Two separate objects hold different references by nature, so references are
                // compared just for null against set. A list with other contents would pass.
                var same = field.FieldType.IsValueType || field.FieldType == typeof(string) ? Equals(a, r) : a is null == r is null;
                if (!same) differences.Add($"{type.Name}.{field.Name}: new {a ?? "null"}, lent again {r ?? "null"}");
            }
        }

        return differences;
    }
}
