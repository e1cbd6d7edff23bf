/*
 * Checks the big plate, one block that occupies four cells and loses one of its seven pieces per
 * hit. Make builds a fresh 4 x 4 board for most tests, and asking any of the four cells for its
 * block returns the same plate, so hits through different cells add up on one Health value. Each
 * piece is counted towards the goal when it is hit, not when the plate finally goes. The tests
 * follow the plate from claiming its cells, through single and combined hits, to the last piece,
 * which frees the area for blocks above to fall into.
 */
using System.Numerics;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;
using Zelm.Board.Services;

namespace Zelm.Tests.Board.Obstacles;

public class BigPlateBlockTests
{
    // The plate's top-left cell is (1,2); it covers (1,2), (1,1), (2,2) and (2,1).
    private const string Board4 = "1 1 2 1\n2 TA:BM 1 3\n3 4 2 1\n4 1 3 2";

    /// <summary>
    /// The default goal equals the plate's seven pieces, so goal count and Health fall together.
    /// The cast inside also proves that the sketch token made a plate.
    /// </summary>
    private static (HeadlessBoard Board, BigPlateBlock Plate) Make(string goals = "BM:7")
    {
        var b = HeadlessBoard.FromSketch(Board4, goals: goals);
        return (b, Assert.IsType<BigPlateBlock>(b.Block(1, 2)));
    }

    [Fact]
    public void It_claims_its_three_other_cells_and_the_blocks_there_go_uncounted()
    {
        // The second goal asks for ordinary blocks. It must stay at 5, since the three sketched
        // blocks that the plate replaces are removed without being collected.
        var (b, plate) = Make("BM:7-BA:5");
        Assert.Equal([(1, 2), (1, 1), (2, 2), (2, 1)], plate.BoardCells.Select(c => (c.Col, c.Row)));
        foreach (var cell in plate.BoardCells) Assert.Same(plate, cell.Block);
        Assert.Same(b.Cell(1, 2), plate.Cell);
        Assert.Equal(BoardUnits.RowZ * 2 - BoardUnits.TypeZ * (int)BlockType.BigPlate, plate.Z);
        Assert.True(b.RunUntilStable());
        Assert.Empty(b.State.Collected);
        Assert.Equal(5, b.Goals[1].CurrentRealCount);
        Assert.Equal(7, plate.Health);
        // The sketch has 16 entries, and three of them made way for the plate: 16 - 3 = 13, with
        // the plate counted once.
        Assert.Equal(13, b.Manager.Blocks.Count);
    }

    /// <summary>
    /// The hit names come from ObstacleHits, which also carries them out in Apply, so a hit added
    /// there is tested here as well.
    /// </summary>
    public static TheoryData<string> Hits => [.. ObstacleHits.All];

    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_hit_on_any_of_its_cells_takes_one_piece_and_counts_it_at_once(string hit)
    {
        var (b, plate) = Make();
        ObstacleHits.Apply(plate, hit);
        Assert.Equal(6, plate.Health);
        // The plate stays Stable while pieces are left, so it does not block the next hit in the
        // way a popping block would.
        Assert.Equal(BlockState.Stable, plate.GeneralState);
        Assert.Equal((6, 6), (b.Goals[0].CurrentRealCount, b.Goals[0].CurrentCount));
        // The pop state is named after the health before the hit and the idle state after the
        // health left, hence POP_7 followed by IDLE_6.
        Assert.Contains(b.Skins.Plays, p => p.Template == "BIGPLATE" && p.Child == BigPlateBlock.AnimatorChild && p.State == "POP_7");
        Assert.Contains(BigPlateBlock.PopSoundName, b.Effects.Sounds);
        Assert.True(b.RunUntilStable());
        Assert.Equal("IDLE_6", b.Skins.Plays.Last(p => p.Template == "BIGPLATE").State);
    }

    [Fact]
    public void Two_pop_requests_in_one_step_take_two_pieces_and_a_match_along_a_side_takes_two()
    {
        var (b, plate) = Make();
        // Both cells hold the same plate and no step runs between the calls, so 7 - 2 = 5 shows
        // that hits within one step are not merged.
        b.Block(1, 1)!.SetPopBySkill();
        b.Block(2, 2)!.SetPopBySkill();
        Assert.Equal(5, plate.Health);

        // Swapping the top row's 2 and 1 lines up three 1s; two of them stand on the plate.
        Assert.True(b.RunUntilStable());
        // The top row 1 1 2 1 becomes 1 1 1 2. The matched blocks in columns 1 and 2 each border
        // the plate below them, so it loses two pieces, from 5 to 3, while the one in column 0
        // does not touch it.
        Assert.True(b.Swap(2, 3, 3, 3));
        Assert.True(b.RunUntilStable());
        Assert.Equal(3, plate.Health);
        Assert.Equal(3, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void The_last_piece_pops_the_plate_and_frees_all_four_cells()
    {
        var (b, plate) = Make();
        for (var i = 0; i < 6; i++) plate.SetPopByHammer();
        Assert.Equal(1, plate.Health);
        plate.SetPopByHammer();
        Assert.Equal((0, BlockState.Popping), (plate.Health, plate.GeneralState));
        Assert.Single(b.Skins.Plays, p => p.Template == "BIGPLATE" && p.State == "POP_1");
        // The plate is already popping with no health left, so this eighth hit must not count
        // again.
        plate.SetPopByHammer();
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
        Assert.True(b.RunUntilStable());
        Assert.True(plate.IsDisposed);
        Assert.Empty(plate.BoardCells);
        Assert.All(new[] { (1, 2), (1, 1), (2, 2), (2, 1) }, c => Assert.NotSame(plate, b.Block(c.Item1, c.Item2)));
        // Without generators the blocks above fell into the freed area.
        Assert.NotNull(b.Block(1, 1));
        Assert.NotNull(b.Block(2, 1));
        // The plate is entered once for each piece, so the one object appears seven times in the
        // list.
        Assert.Equal(7, b.State.Collected.Count(o => o == plate));
    }

    [Fact]
    public void It_is_not_knocked_back_never_falls_and_nothing_passes_through_it()
    {
        // The bottom row is empty, so an ordinary block in the plate's place would fall. After
        // settling, the plate must still hold its cells.
        var b = HeadlessBoard.FromSketch("1 2 3 4\n2 TA:BM 1 3\n3 4 2 1\n_ _ _ _");
        var plate = (BigPlateBlock)b.Block(1, 2)!;
        plate.SetKnockBack(new Vector2(1, 0), 800f);
        Assert.Equal(BlockMovingState.Idle, plate.MovingState);
        Assert.True(b.Settle());
        Assert.Same(plate, b.Block(1, 1));
        Assert.Same(plate, b.Block(2, 2));
        Assert.Same(plate, b.Block(2, 1));
    }

    [Fact]
    public void Destroy_twice_and_late_calls_change_nothing()
    {
        // No piece has been taken, so any change in health, goal list or sound below could only
        // come from a call made after Destroy.
        var (b, plate) = Make();
        plate.Destroy();
        plate.Destroy();
        plate.SetPopByHammer();
        plate.SetAdditionalData();
        plate.SetReadyToDispose();
        Assert.Equal(7, plate.Health);
        Assert.Empty(b.State.Collected);
        Assert.DoesNotContain(BigPlateBlock.PopSoundName, b.Effects.Sounds);
        // Tearing the board down destroys it once more through each of its cells, harmlessly.
        b.Board.Destroy();
        b.Manager.Clear();
        Assert.Equal(1, b.Skins.All.Count(s => s.TemplateName == "BIGPLATE" && s.IsReleased));
    }
}
