/*
 * Tests the gamcho, a fixed block that belongs to a numbered group: when one breaks, the others of
 * its group are released one after another, and the whole group counts as one goal. Boards come
 * from sketches in which G writes one gamcho with its group and level. Hits start a break, Release
 * is what passes it on, and RunAndWatch records the step at which each cell lost its gamcho, so
 * that the order and the spacing can be compared.
 */
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;

namespace Zelm.Tests.Board.Obstacles;

public class GamchoBlockTests
{
    private static string G(int group, int level = 1) => $"TA:BN.C{group}.L{level}";

    /// <summary>Steps until the board is stable and tells at which step each watched cell lost its gamcho.</summary>
    private static Dictionary<(int, int), int> RunAndWatch(HeadlessBoard b, params (int Col, int Row)[] cells)
    {
        var gone = new Dictionary<(int, int), int>();
        // The loop ends when the board is stable and all the watched cells have lost their gamcho;
        // the cap of 2000 steps keeps a chain that never finishes from hanging the test.
        for (var i = 0; i < 2000 && !(b.IsStable && gone.Count == cells.Length); i++)
        {
            b.Step();
            foreach (var c in cells)
            {
                // Just the first step without a gamcho is kept. A cell counts as left when it is
                // empty and also when another block has already moved into it.
                if (!gone.ContainsKey(c) && b.Block(c.Col, c.Row) is not GamchoBlock) gone[c] = b.Steps;
            }
        }

        Assert.True(b.IsStable);
        return gone;
    }

    [Fact]
    public void Breaking_the_end_of_a_row_removes_the_row_one_by_one_then_the_far_member_and_counts_one_goal()
    {
        // Group 1: a row of three at the bottom left and one far away at the top right; group 2 beside the row.
        var b = HeadlessBoard.FromSketch(
            $"1 2 3 4 1 2 3 4 {G(1)}\n" +
            $"{G(1)} {G(1)} {G(1)} {G(2)} 2 3 4 1 2", goals: "BN:1");
        b.Block(0, 0)!.SetPopByHammer();
        var gone = RunAndWatch(b, (0, 0), (1, 0), (2, 0), (8, 1));

        Assert.True(gone[(0, 0)] < gone[(1, 0)] && gone[(1, 0)] < gone[(2, 0)] && gone[(2, 0)] < gone[(8, 1)]);
        // A released gamcho leaves 0.1 s (five steps) after the one that released it.
        foreach (var (from, to) in new[] { ((0, 0), (1, 0)), ((1, 0), (2, 0)), ((2, 0), (8, 1)) })
        {
            // Five steps are the delay itself; the range accepts one step more.
            Assert.InRange(gone[to] - gone[from], 5, 6);
        }

        Assert.IsType<GamchoBlock>(b.Block(3, 0));
        // Four gamchos left the board, but they were one group, so there is one collected entry
        // and the goal of 1 reaches 0.
        Assert.Single(b.State.Collected);
        Assert.Equal((0, 0), (b.Goals[0].CurrentRealCount, b.Goals[0].CurrentCount));
        Assert.Contains(b.Skins.Plays, p => p.Template == "GAMCHO" && p.State == GamchoBlock.ReleaseAnimation);
    }

    [Fact]
    public void A_gamcho_with_levels_left_stays_and_shows_its_new_level_and_its_group_is_untouched()
    {
        var b = HeadlessBoard.FromSketch($"{G(1, 3)} {G(1)} 1", goals: "BN:1");
        var first = (GamchoBlock)b.Block(0, 0)!;
        first.SetAffectedByNear();
        // The pop animation is named after the level before the hit (POP_3), the idle one after
        // the level that is left (IDLE_2).
        Assert.Equal(2, first.Health);
        Assert.Contains(b.Skins.Plays, p => p.Template == "GAMCHO" && p.State == "POP_3");
        Assert.True(b.RunUntilStable());
        Assert.Same(first, b.Block(0, 0));
        Assert.IsType<GamchoBlock>(b.Block(1, 0));
        Assert.Equal("IDLE_2", b.Skins.Plays.Last(p => p.Template == "GAMCHO" && p.SkinId == ((RecordingSkin)first.Skin!).Id).State);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void A_release_is_refused_by_another_group_a_second_time_and_while_its_own_last_level_pops()
    {
        var b = HeadlessBoard.FromSketch($"{G(1)} {G(2)} {G(1, 2)} {G(1)}");
        var g1 = (GamchoBlock)b.Block(0, 0)!;
        var g2 = (GamchoBlock)b.Block(1, 0)!;
        var popping = (GamchoBlock)b.Block(3, 0)!;

        // Release takes a group number and refuses any other than the gamcho's own. On success it
        // drops the health to 0 and starts the pop, which is why a second call returns false.
        Assert.False(g2.Release(1));
        Assert.True(g1.Release(1));
        Assert.False(g1.Release(1));
        Assert.Equal((0, BlockState.Popping, true), (g1.Health, g1.GeneralState, g1.IsReleased));

        // At level 1 the hammer already takes the last level, so this gamcho is leaving by itself
        // and has nothing left to release.
        popping.SetPopByHammer();
        Assert.False(popping.Release(1));

        // One popping with a level left is released all the same.
        var hit = (GamchoBlock)b.Block(2, 0)!;
        // At level 2 the hammer leaves one level, and the release takes that one too: 2, 1, 0.
        hit.SetPopByHammer();
        Assert.True(hit.Release(1));
        Assert.Equal(0, hit.Health);
    }

    [Fact]
    public void A_lone_gamcho_breaks_alone()
    {
        var b = HeadlessBoard.FromSketch($"1 {G(4)} 2", goals: "BN:1");
        b.Block(1, 0)!.SetPopBySkill();
        Assert.True(b.RunUntilStable());
        Assert.Null(b.Block(1, 0));
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void It_holds_its_cell_and_the_blocks_above_go_round_it_into_the_gap_below()
    {
        var b = HeadlessBoard.FromSketch($"1 2 3\n4 {G(1)} 1\n_ _ _");
        Assert.True(b.Settle());
        // The # is the gamcho. The gap below it can be filled only from the side, so the 2 that
        // stood above it ends in column 0 and a 1 ends in the gap.
        Assert.Equal("_ _ _\n2 # 3\n4 1 1", b.Describe(3, 3));
        Assert.IsType<GamchoBlock>(b.Block(1, 1));
    }

    [Fact]
    public void Destroy_twice_and_late_calls_change_nothing()
    {
        var b = HeadlessBoard.FromSketch($"{G(1)} {G(1)}");
        var g = (GamchoBlock)b.Block(0, 0)!;
        // After Destroy the level stays at 1, and the second gamcho of the group must remain
        // stable: a destroyed gamcho no longer passes a release on.
        g.Destroy();
        g.Destroy();
        Assert.False(g.Release(1));
        g.SetPopByHammer();
        g.HandlePopComplete();
        g.HandleReleasedComplete();
        Assert.False(g.ReleaseGlobalGamcho());
        Assert.Equal(1, g.Health);
        Assert.Equal(BlockState.Stable, ((GamchoBlock)b.Block(1, 0)!).GeneralState);
    }
}
