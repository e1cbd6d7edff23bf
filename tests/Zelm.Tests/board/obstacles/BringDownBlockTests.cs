/*
 * Exercises the bring-down piece on headless boards written as text: where it is collected, which
 * hits it ignores and how it keeps the counters. A sketch lists its rows from the top down, while
 * Block(col, row) counts rows from 0 at the bottom, so the first of three lines is row 2. In
 * sketches BF is the piece and a TA.C1 tile is a destination. A test typically takes a reference
 * to the piece before it can leave its cell, then settles the board or applies a hit, and compares
 * the goal's count, which runs down towards 0, with the board's state.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;

namespace Zelm.Tests.Board.Obstacles;

public class BringDownBlockTests
{
    // A column of three: the bring-down object on top, a normal block, a destination at the bottom.
    private static HeadlessBoard Column(string top = "TA:BF.C2", string goals = "BF:2") =>
        HeadlessBoard.FromSketch($"{top}\n3\nTA.C1:BA.C4", goals: goals);

    /// <summary>
    /// Colour 7 is the odd one: its landing animation has no colour word in its name, so the name
    /// cannot be built by one pattern for all colours.
    /// </summary>
    [Theory]
    [InlineData(1, "IDLE_1", "BRINGDOWN_REDBOUNCE")]
    [InlineData(3, "IDLE_3", "BRINGDOWN_GREENBOUNCE")]
    [InlineData(6, "IDLE_6", "BRINGDOWN_BLUEBOUNCE")]
    [InlineData(7, "IDLE_7", "BRINGDOWNBOUNCE")]
    public void Each_colour_shows_its_own_idle_and_landing(int color, string idle, string bounce)
    {
        // The gap in row 0 makes the piece fall one cell from row 1; without a fall there would be
        // no landing animation to look for.
        var b = HeadlessBoard.FromSketch($"TA:BF.C{color}\n_");
        var piece = Assert.IsType<BringDownBlock>(b.Block(0, 1));
        var skin = (RecordingSkin)piece.Skin!;
        Assert.Equal("BRINGDOWN", skin.TemplateName);
        Assert.Equal(DisplayLayer.Block, skin.Layer);
        Assert.True(skin.IsChildVisible(BringDownBlock.AnimatorChild));
        Assert.Equal(idle, skin.CurrentState(BringDownBlock.AnimatorChild));
        Assert.True(b.Settle());
        Assert.Contains(b.Skins.Plays, p => p.State == bounce && !p.Loop);
    }

    [Fact]
    public void Colour_0_takes_a_drop_table_colour_and_shows_it()
    {
        // The sketch gives the piece no colour, and the fifth entry of the drop table is the one
        // that is not zero, so a draw can yield nothing but colour 5.
        var b = HeadlessBoard.FromSketch("TA:BF\n1", drop: "0,0,0,0,10,0");
        var piece = b.Block(0, 1)!;
        Assert.Equal(5, piece.Color);
        Assert.Equal("IDLE_5", ((RecordingSkin)piece.Skin!).CurrentState(BringDownBlock.AnimatorChild));
    }

    [Fact]
    public void It_falls_onto_a_destination_and_is_collected_there_for_the_goal()
    {
        // The goal asks for 2 but the board holds one piece, so one is on the board and one
        // remains (2 - 1 = 1). Collecting the piece then takes the goal from 2 to 1, not to 0.
        var b = HeadlessBoard.FromSketch("TA:BF.C2\n_\nTA.C1", goals: "BF:2");
        Assert.Equal(1, b.State.BringDownOnBoard);
        Assert.Equal(1, b.State.BringDownRemain);
        // The reference must be taken now, because the cell is empty once the piece has been
        // collected.
        var piece = b.Block(0, 2)!;
        b.Settle();
        Assert.True(piece.IsDisposed);
        Assert.Null(b.Block(0, 0));
        Assert.Equal(0, b.State.BringDownOnBoard);
        Assert.True(b.State.BringDownCollectedThisTurn);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
        Assert.Contains(piece, b.State.Collected);
    }

    [Fact]
    public void A_destination_that_is_not_the_lowest_collects_it_in_the_middle_of_its_fall()
    {
        // The destination is row 2, with two gaps below it. A piece that was not collected on
        // passing would come to rest in row 0 and show up in the description of the column.
        var b = HeadlessBoard.FromSketch("TA:BF.C2\nTA.C1\n_\n_", goals: "BF:1");
        b.Settle();
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
        Assert.Equal("_\n_\n_\n_", b.Describe(1, 4));
    }

    [Fact]
    public void It_never_leaves_except_at_a_destination_and_sitting_on_one_from_the_start_is_not_arrival()
    {
        // The piece starts on the destination and has nowhere to fall, so it never arrives there
        // by a move; the goal therefore stays at 1.
        var b = HeadlessBoard.FromSketch("TA.C1:BF.C2 _", goals: "BF:1");
        b.Settle();
        Assert.IsType<BringDownBlock>(b.Block(0, 0));
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void A_swap_that_ends_on_a_destination_collects_it()
    {
        // Swapping the piece down onto the destination lines up three 2s in the middle row.
        var b = HeadlessBoard.FromSketch("3 4 3\n2 TA:BF.C5 2\n4 TA.C1:BA.C2 4", goals: "BF:1");
        Assert.True(b.Settle());
        var piece = b.Block(1, 1)!;
        // The swap exchanges rows 1 and 0 of column 1: the 2 moves up to complete the match that
        // makes the swap count, and the piece moves down onto the destination.
        Assert.True(b.Swap(1, 1, 1, 0));
        Assert.True(b.RunUntilStable());
        Assert.True(piece.IsDisposed);
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
        Assert.DoesNotContain(b.Manager.Blocks, x => x.Type == BlockType.BringDown);
    }

    /// <summary>
    /// Each name must have a case in Hit, which throws on one it does not know. A new way of
    /// hitting a block needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Hits => new()
    {
        "pop", "line", "bomb", "bomb2", "bomb item", "marble", "rainbow", "skill", "user", "hammer", "combine", "finale", "etc",
        "near", "near by skill", "soft terminate", "terminate",
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void No_hit_breaks_it(string hit)
    {
        // The normal block in row 1 keeps the piece away from the destination in row 0, so if it
        // disappeared, the hit would be the cause and not a collection.
        var b = Column();
        b.Settle();
        var piece = b.Block(0, 2)!;
        Assert.Equal(BlockType.BringDown, piece.Type);
        Hit(piece, hit);
        Assert.True(b.RunUntilStable());
        // Checking for the same object also rules out that the piece was destroyed and another one
        // took its cell.
        Assert.Same(piece, b.Block(0, 2));
        Assert.False(piece.IsDisposed);
        Assert.Equal(2, b.Goals[0].CurrentRealCount);
        Assert.Equal(1, b.State.BringDownOnBoard);
    }

    /// <summary>
    /// The layer decides which hits count: LB goes on a near hit and on a line, whereas LC at level
    /// 1 ignores the near hit and goes on the line. The piece underneath survives in all of these
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("LB", "line", true)]
    [InlineData("LC.L1", "near", false)]
    [InlineData("LB", "near", true)]
    [InlineData("LC.L1", "line", true)]
    [InlineData("LA.L1", "bomb", true)]
    public void Only_a_layer_on_it_takes_hits(string layer, string hit, bool removed)
    {
        var b = HeadlessBoard.FromSketch($"TA:BF.C2:{layer}\n3\n3", goals: "BF:1");
        var piece = b.Block(0, 2)!;
        Hit(piece, hit);
        Assert.True(b.RunUntilStable());
        // IsLayered is the opposite of the expected removal. The sketch has no destination, so the
        // goal has to stay at 1 whether or not the layer went.
        Assert.Equal(!removed, piece.IsLayered());
        Assert.False(piece.IsDisposed);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void Ice_on_it_travels_down_and_goes_with_it_at_the_destination()
    {
        // The ice has two levels and is never hit, yet it counts as one removed ice when its
        // carrier is collected. Goals follow the order of the goal string: index 0 is BF, index 1
        // is LC.
        var b = HeadlessBoard.FromSketch("TA:BF.C2:LC.L2\n_\nTA.C1", goals: "BF:1-LC:1");
        Assert.True(b.Settle());
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
        Assert.Equal(0, b.Goals[1].CurrentRealCount);
        Assert.Empty(b.Manager.BlockLayers);
        Assert.Empty(b.Manager.Blocks);
    }

    [Fact]
    public void It_does_not_match_shuffle_or_take_the_single_hammer()
    {
        // The piece has the same colour as both neighbours, so it would complete a row of three 2s
        // if colour alone decided a match.
        var b = HeadlessBoard.FromSketch("2 TA:BF.C2 2");
        var piece = b.Block(1, 0)!;
        Assert.False(piece.IsMatchable());
        Assert.False(piece.IsShufflable());
        Assert.False(b.Cell(1, 0).IsSingleHammerAble());
        Assert.False(piece.IsJackInTheBoxable());
        Assert.True(piece.IsSwappable());
        Assert.True(piece.IsDroppable());
    }

    [Fact]
    public void Destroy_is_idempotent_and_late_calls_on_a_disposed_piece_do_nothing()
    {
        // Destroy releases the skin but does no bookkeeping: the cell still holds the piece, and
        // neither the board count nor the goal moves. Collect, SetPop and SetSoftTerminate must
        // all return without effect after it.
        var b = Column();
        var piece = (BringDownBlock)b.Block(0, 2)!;
        var skin = (RecordingSkin)piece.Skin!;
        piece.Destroy();
        piece.Destroy();
        Assert.True(skin.IsReleased);
        piece.Collect();
        piece.SetPop(true, true);
        piece.SetSoftTerminate();
        Assert.Equal(1, b.State.BringDownOnBoard);
        Assert.Equal(2, b.Goals[0].CurrentRealCount);
        Assert.Same(piece, b.Block(0, 2));
    }

    [Fact]
    public void Collecting_twice_counts_once()
    {
        // A goal of 2 leaves room for a wrong second count to show: collecting once gives 1,
        // counting twice would give 0.
        var b = HeadlessBoard.FromSketch("TA.C1:BF.C1", goals: "BF:2");
        var piece = (BringDownBlock)b.Block(0, 0)!;
        piece.Collect();
        piece.Collect();
        Assert.Equal(0, b.State.BringDownOnBoard);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
    }

    /// <summary>
    /// Turns a name from Hits into the matching call on the block. The bool arguments are fixed
    /// here, so the table does not cover their other values.
    /// </summary>
    private static void Hit(BlockBase block, string hit)
    {
        switch (hit)
        {
            case "pop": block.SetPop(true, true); break;
            case "line": block.SetPopByLineRemove(false); break;
            case "bomb": block.SetPopByBomb(false); break;
            case "bomb2": block.SetPopByBomb2(false); break;
            case "bomb item": block.SetPopByBombItem(false); break;
            case "marble": block.SetPopByMarble(); break;
            case "rainbow": block.SetPopByRainbow(); break;
            case "skill": block.SetPopBySkill(); break;
            case "user": block.SetPopByUser(); break;
            case "hammer": block.SetPopByHammer(); break;
            case "combine": block.SetPopByCombine(); break;
            case "finale": block.SetPopByFinale(); break;
            case "etc": block.SetPopByETC(); break;
            case "near": block.SetAffectedByNear(); break;
            case "near by skill": block.SetAffectedByPoppedBySkill(); break;
            case "soft terminate": block.SetSoftTerminate(); break;
            case "terminate": block.SetTerminate(true); break;
            // A misspelt name has to fail loudly; if it were ignored, No_hit_breaks_it would pass
            // without having hit anything.
            default: throw new ArgumentOutOfRangeException(nameof(hit));
        }
    }
}
