/*
 * Checks the alternative pair designs that the manager's Variants flags switch on: a bomb pair
 * that plays in two phases, and a carrying plane that dives straight at its target. Combine sets
 * the flags and then plays the pair, so the choice of skill class is part of what is tested. The
 * tests follow a skill through its stages by waiting for a property or a new skill to appear, then
 * check targets, sweeps and visuals. One test adds two straight planes directly, without a pair.
 */
using Zelm.Board.Kinds;
using Zelm.Skills.Bomb;
using Zelm.Skills.Combination;
using Zelm.Skills.Core;
using Zelm.Skills.Headless;
using Zelm.Skills.Line;
using static Zelm.Tests.Skills.SkillBoards;

namespace Zelm.Tests.Skills;

public class CombinationVariantTests
{
    private static GameSkillBase Combine(HeadlessSkillBoard b, CombinationVariants variants, (int c, int r) master, BlockType mt,
        (int c, int r) slave, BlockType st)
    {
        // Has to come before AddCombinationSkill, which picks the skill class for the pair as it
        // is added.
        b.Skills.Variants = variants;
        var m = b.Put(master.c, master.r, mt);
        var s = b.Put(slave.c, slave.r, st);
        Assert.True(b.Skills.AddCombinationSkill(b.Board, m, s));
        return b.Skills.Skills[^1];
    }

    [Fact]
    public void The_two_phase_bomb_pair_blasts_around_the_origin_and_leaves_a_big_bonus_bomb_that_blasts_it_again()
    {
        var b = Make();
        var combo = Assert.IsType<SkillDoubleThreeByThreeCombination2>(
            Combine(b, CombinationVariants.TwoPhaseBombPair, (4, 5), BlockType.Bomb, (4, 4), BlockType.Bomb));
        // Both blocks are picked up before the run, so they can still be checked once they have
        // left their cells.
        var master = combo.Master!;
        var slave = combo.Slave!;
        // At 0.02 s a step, 0.1 s and 0.06 s make 5 + 3 = 8 steps, the lower bound below. The
        // upper bound leaves four more for the hand-over.
        b.RunWhile(() => !combo.IsDone, 100);
        // Gathering (0.1 s) and the bomb's countdown (0.06 s), plus the hand-over steps.
        Assert.InRange(b.Steps, 8, 12);
        Assert.True(master.IsDisposed || master.Cell is null);
        Assert.True(slave.IsDisposed || slave.Cell is null);
        b.Step();
        var big = b.Block(4, 4);
        Assert.Equal(BlockType.BigBonusBomb, big?.Type);

        // Nothing is triggered by hand here: the big bonus bomb starts its first blast by itself
        // once it is on the board.
        b.RunWhile(() => !b.Skills.Skills.OfType<SkillBomb2>().Any(), 100);
        var first = b.Skills.Skills.OfType<SkillBomb2>().Single();
        Assert.Equal((4, 4), At(first.Origin!));
        b.RunWhile(() => !first.IsDone, 200);
        // The blast leaves out its own origin but reaches two cells away, as (4,6) shows.
        Assert.DoesNotContain(first.Blasted, c => At(c) == (4, 4));
        Assert.Contains(first.Blasted, c => At(c) == (4, 6));
        // The blast spares the big bonus bomb (it may fall into the cleared cells below).
        Assert.False(big!.IsDisposed);
        Assert.True(b.RunUntilStable());
        // Read only once the board is stable, because the bomb may have fallen from (4,4). The
        // second blast has to start from this cell.
        var cell = big.Cell!;

        // The turn's end sets the big bonus bomb off: a second two-phase blast from where it lies.
        big.SetPopByEngine();
        // The first blast is excluded by reference, so the wait holds whether or not it is still
        // in the list.
        b.RunWhile(() => !b.Skills.Skills.OfType<SkillBomb2>().Any(s => s != first), 200);
        Assert.Same(cell, b.Skills.Skills.OfType<SkillBomb2>().Single(s => s != first).Origin);
        Assert.True(b.RunUntilStable());
    }

    /// <summary>
    /// Each pair is played with only the other pair's flag set, which shows that the two flags work
    /// independently of each other.
    /// </summary>
    [Fact]
    public void Without_the_variant_two_bombs_play_the_ring_of_eight()
    {
        var b = Make();
        Assert.IsType<SkillDoubleThreeByThreeCombination>(Combine(b, CombinationVariants.StraightCarryingPlane, (4, 5), BlockType.Bomb, (4, 4), BlockType.Bomb));
        var c = Make();
        Assert.IsType<SkillTwoByTwoOtherCombination>(Combine(c, CombinationVariants.TwoPhaseBombPair, (3, 4), BlockType.Boomerang, (4, 4), BlockType.Bomb));
        // The board was fresh, so the combination is the first skill in the list. Once Carrier is
        // filled, the plane has launched in its usual form.
        c.RunWhile(() => ((SkillTwoByTwoOtherCombination)c.Skills.Skills[0]).Carrier is null, 100);
        Assert.Empty(c.Skills.Skills.OfType<SkillTwoByTwoCombinationProjectile>());
    }

    [Fact]
    public void The_straight_plane_dives_onto_its_target_and_a_line_it_carries_sweeps_both_ways_from_there()
    {
        var b = Make();
        var combo = (SkillTwoByTwoOtherCombination)Combine(b, CombinationVariants.StraightCarryingPlane, (3, 4), BlockType.Boomerang, (4, 4), BlockType.Vertical);
        b.RunWhile(() => combo.StraightCarrier is null, 100);
        Assert.Null(combo.Carrier);
        var plane = combo.StraightCarrier!;
        var target = plane.Target!;
        // The flag reserves the target while the plane is in the air. It must be down again on
        // arrival, or the cell would stay marked as taken.
        Assert.True(target.IsTargetingByHoming);
        // Steps are counted from the launch, not from the start of the pair: 0.2 s at 0.02 s a
        // step is 10, with up to three more allowed.
        var launched = b.Steps;
        b.RunWhile(() => !plane.HasArrived, 100);
        // A 0.2 s dive: no circling.
        Assert.InRange(b.Steps - launched, 10, 13);
        Assert.False(target.IsTargetingByHoming);

        var sweeps = b.Skills.Skills.OfType<SkillLineRemove>().Where(s => s.Origin == target).ToList();
        // Sorting makes the check independent of which sweep was started first; South sorts before
        // North by its enum value.
        Assert.Equal([SkillLDirection.South, SkillLDirection.North], sweeps.Select(s => s.Direction).Order());
        Assert.NotNull(plane.FollowUp);
        Assert.Equal(BlockType.Normal, plane.FollowUp!.CombinedType);
        Assert.True(b.RunUntilStable());
        // A vertical line may touch only the target's own column, wherever the plane came down.
        Assert.All(sweeps.SelectMany(s => s.Processed), c => Assert.Equal(target.Col, c.Col));
        Assert.Contains(b.EffectLog, e => e.Effect == "PLANEFINALPOP" && (e.Col, e.Row) == At(target));
        Assert.Empty(b.Skins.LiveOf("WILD_SPINE"));
    }

    [Fact]
    public void A_straight_plane_carrying_a_bonus_bomb_only_pops_its_target_and_sends_no_plane_on()
    {
        var b = Make();
        var combo = (SkillTwoByTwoOtherCombination)Combine(b, CombinationVariants.StraightCarryingPlane, (3, 4), BlockType.Boomerang, (4, 4), BlockType.BonusBomb);
        // StraightCarrier is null until the launch, so that test comes first and keeps HasArrived
        // from being read on null.
        b.RunWhile(() => combo.StraightCarrier is null || !combo.StraightCarrier.HasArrived, 200);
        var plane = combo.StraightCarrier!;
        Assert.Null(plane.FollowUp);
        Assert.Contains(b.PoppedCells(), c => c == At(plane.Target!));
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void Two_straight_planes_in_the_air_never_share_a_target_and_one_destroyed_in_flight_frees_its_target()
    {
        var b = Make();
        var first = b.Skills.AddTwoByTwoCombinationStraightProjectileSkill(b.Board, b.Cell(1, 1), BlockType.Normal, false)!;
        var second = b.Skills.AddTwoByTwoCombinationStraightProjectileSkill(b.Board, b.Cell(7, 7), BlockType.Normal, false)!;
        Assert.NotNull(first.Target);
        Assert.NotNull(second.Target);
        Assert.NotSame(first.Target, second.Target);

        // Both planes are still flying here. Clear has to release their targets and return their
        // visuals itself, as no step follows.
        b.Skills.Clear();
        // Target can still be read after the plane is gone; only the mark on the cell is lowered.
        Assert.False(first.Target!.IsTargetingByHoming);
        Assert.False(second.Target!.IsTargetingByHoming);
        Assert.Empty(b.Skins.LiveOf("WILD_SPINE"));
    }
}
