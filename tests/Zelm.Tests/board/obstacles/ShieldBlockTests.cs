/*
 * Tests the shield, a block that loses one level per hit, falls and swaps like a normal block but
 * never matches. A hit lowers Health at once and puts the block into the popping state; running
 * the board until it is stable then either returns it to its idle look or, after the last level,
 * empties the cell and counts the goal. Hits come from ObstacleHits, and the looks are read from
 * the recorded skin plays, where the shield's template is CUSION.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;
using Zelm.Skills.Core;
using Zelm.Skills.Headless;
using Zelm.Skills.Line;

namespace Zelm.Tests.Board.Obstacles;

public class ShieldBlockTests
{
    public static TheoryData<string, int> Hits => ObstacleHits.EveryHitAtLevels(1, 2, 3);

    [Theory]
    [MemberData(nameof(Hits))]
    public void Every_hit_takes_one_level_and_only_the_last_counts_the_goal_and_empties_the_cell(string hit, int level)
    {
        // The goal of 2 is more than the one shield can fill, so a correct count reads 1 and a
        // double one would read 0.
        var b = HeadlessBoard.FromSketch($"1 TA:BJ.L{level} 2", goals: "BJ:2");
        var shield = Assert.IsType<ShieldBlock>(b.Block(1, 0));
        Assert.Equal($"CUSIONIDLE_{level}", LastShieldState(b));

        ObstacleHits.Apply(shield, hit);

        // These checks come before the board is stepped: level, state, animation and effect must
        // all change within the call itself.
        Assert.Equal(level - 1, shield.Health);
        Assert.Equal(BlockState.Popping, shield.GeneralState);
        // The pop is named after the level before the hit, the later idle after the one left: a
        // hit at level 3 plays CUSIONPOP_3 and ends in CUSIONIDLE_2.
        Assert.Contains(b.Skins.Plays, p => p.State == $"CUSIONPOP_{level}" && !p.Loop);
        Assert.Single(b.Effects.Effects, e => e.Name == "CUSIONPOP");
        Assert.True(b.RunUntilStable());
        var goal = b.Goals[0];
        // Only a hit at level 1 removes the shield; at 2 and 3 the same object stays in its cell
        // and the goal stays at 2.
        if (level == 1)
        {
            Assert.True(shield.IsDisposed);
            Assert.Null(b.Block(1, 0));
            Assert.Equal((1, 1), (goal.CurrentRealCount, goal.CurrentCount));
        }
        else
        {
            Assert.Same(shield, b.Block(1, 0));
            Assert.Equal(BlockState.Stable, shield.GeneralState);
            Assert.Equal($"CUSIONIDLE_{level - 1}", LastShieldState(b));
            Assert.Equal((2, 2), (goal.CurrentRealCount, goal.CurrentCount));
        }

        Assert.Equal(0, b.State.CurrentScore);
    }

    /// <summary>
    /// Looks at the latest play of the shield's template, so it is meaningful only on boards with a
    /// single shield.
    /// </summary>
    private static string LastShieldState(HeadlessBoard b) => b.Skins.Plays.Last(p => p.Template == "CUSION").State;

    [Fact]
    public void A_second_hit_within_the_pop_delay_is_lost()
    {
        var b = HeadlessBoard.FromSketch("1 TA:BJ.L3 2");
        var shield = b.Block(1, 0)!;
        shield.SetPopByHammer();
        // Three steps later the first pop is still running, so the second hammer changes nothing
        // and the level stays at 2. Once the board is stable a hit counts again and takes it to 1.
        b.Step(3);
        shield.SetPopByHammer();
        Assert.Equal(2, shield.Health);
        Assert.True(b.RunUntilStable());
        shield.SetPopByHammer();
        Assert.Equal(1, shield.Health);
    }

    [Fact]
    public void A_block_beside_it_popped_by_a_skill_does_not_hit_it_but_a_match_beside_it_does()
    {
        var b = HeadlessBoard.FromSketch("1 TA:BJ.L2 2");
        var shield = b.Block(1, 0)!;
        // The hooks are called directly for the cell to the left, which tests the two kinds of
        // neighbour event without needing a real skill or match.
        b.Board.Hooks.OnPoppedBySkill(b.Cell(0, 0));
        Assert.Equal(2, shield.Health);
        b.Board.Hooks.OnAffectNear(b.Cell(0, 0));
        Assert.Equal(1, shield.Health);
    }

    [Fact]
    public void Its_own_pop_hits_neither_its_neighbours_nor_the_tile_under_it()
    {
        var b = HeadlessBoard.FromSketch("TA:BG 1\nTA:BJ TA:YA:BA.C2\nTA:YA 3", goals: "BJ:1");
        b.Manager.RegisterBlockKind(BlockType.Box, () => new CountingBox());
        var shield = b.Block(0, 1)!;
        shield.SetPopByHammer();
        Assert.True(b.RunUntilStable());
        // The layered tile is in the cell below the shield's starting cell and the 2 is to its
        // right; both must come through the pop as they were.
        Assert.True(b.Cell(0, 0).Tile!.IsLayered());
        Assert.Equal(1, b.Block(1, 1)!.Health);
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
    }

    private sealed class CountingBox() : BlockBase(BlockType.Box, KindTable.Block(BlockType.Box));

    [Fact]
    public void It_falls_into_a_gap_below_it()
    {
        var b = HeadlessBoard.FromSketch("TA:BJ 1\n_ 2\n_ 3");
        var shield = b.Block(0, 2)!;
        Assert.True(b.Settle());
        // Both gaps are filled: the same object goes from row 2 to row 0.
        Assert.Same(shield, b.Block(0, 0));
        Assert.Null(b.Block(0, 2));
    }

    [Fact]
    public void It_swaps_into_a_match_but_is_never_part_of_one()
    {
        // Swapping the shield down with the 2 below it lines up three 2s in the middle row.
        var b = HeadlessBoard.FromSketch("3 4 3 4\n2 TA:BJ 2 3\n1 2 1 1", goals: "BJ:1");
        Assert.True(b.Settle());
        var shield = b.Block(1, 1)!;
        Assert.True(b.Swap(1, 1, 1, 0));
        Assert.True(b.RunUntilStable());
        // The three 2s popped; the shield, now under the middle one, was hit by the match beside it.
        Assert.True(shield.IsDisposed);
        Assert.Equal(0, b.Goals[0].CurrentRealCount);

        // Swapping two shields lines nothing up, so the swap is refused, and the attempt must not
        // cost a level.
        var c = HeadlessBoard.FromSketch("TA:BJ TA:BJ 2\n1 1 2");
        Assert.True(c.Settle());
        Assert.False(c.Swap(0, 1, 1, 1));
        Assert.True(c.RunUntilStable());
        Assert.Equal(1, c.Block(0, 1)!.Health);
    }

    [Fact]
    public void A_line_sweep_hits_a_shield_and_ends_there_and_a_layered_shield_lets_it_pass()
    {
        var b = HeadlessSkillBoard.FromSketch("1 2 3 4 TA:BJ 2 3\n2 3 4 1 TA:BJ:LC 4 1");
        // Both sweeps run east, the first along row 1 with the bare shield, the second along row 0
        // where the shield carries ice.
        b.Skills.AddLineRemoveSkill(b.Board, b.Cell(0, 1), SkillLDirection.East, false, 0, 0, true, false, false);
        b.Skills.AddLineRemoveSkill(b.Board, b.Cell(0, 0), SkillLDirection.East, false, 0, 0, true, false, false);
        var sweeps = b.Skills.Skills.OfType<SkillLineRemove>().ToList();
        b.RunWhile(() => sweeps.Any(s => !s.IsDone), 200);

        // The starting cell is not in the list, and the shield at column 4 is the last cell, so
        // columns 5 and 6 are spared. In row 0 the sweep gets past the shield to column 6.
        Assert.Equal([(1, 1), (2, 1), (3, 1), (4, 1)], sweeps[0].Processed.Select(c => (c.Col, c.Row)));
        Assert.Contains(sweeps[1].Processed, c => (c.Col, c.Row) == (6, 0));
    }

    [Fact]
    public void Destroy_twice_and_calls_after_it_change_nothing()
    {
        var b = HeadlessBoard.FromSketch("1 TA:BJ.L2 2");
        var shield = b.Block(1, 0)!;
        // The number of plays is taken before Destroy, so that any animation started by a late
        // call shows as a difference.
        var plays = b.Skins.Plays.Count;
        shield.Destroy();
        shield.Destroy();
        shield.SetPopByHammer();
        shield.SetAffectedByNear();
        shield.PlayExternalPopAnimation();
        shield.OnAnimationComplete();
        shield.UpdateMe(0.02f);
        Assert.Equal(2, shield.Health);
        Assert.Empty(b.Effects.Effects);
        Assert.Equal(plays, b.Skins.Plays.Count);
        // One released skin after two Destroy calls; the level is still 2 because the hits in
        // between were ignored.
        Assert.Equal(1, b.Skins.All.Count(s => s.TemplateName == "CUSION" && s.IsReleased));
    }
}
