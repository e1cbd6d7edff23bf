/*
 * Plays pairs of special blocks on a headless board and checks what the merged skill does, in
 * which order, and what it leaves behind. Where a pair is played, Make builds the board and
 * Combine places the two blocks and hands back the running skill, which the test casts to its
 * expected class. The tests then advance time through Step, RunWhile or RunUntilStable, so a
 * skill's lists show its state at that moment. Skills, blocks and targets are picked up while they
 * are live and checked again after the run.
 */
using static Zelm.Tests.Skills.SkillBoards;
using Zelm.Board.Kinds;
using Zelm.Skills.Combination;
using Zelm.Skills.Core;
using Zelm.Skills.Headless;
using Zelm.Skills.Line;
using Zelm.Skills.Plane;

namespace Zelm.Tests.Skills;

public class CombinationSkillTests
{
    /// <summary>
    /// Relies on the manager appending the new skill to the end of its list, which is why the last
    /// entry is returned. The assertion stops a refused pair here, before an unrelated entry could
    /// be handed back. The slave's cell matters to the callers: with the master at (4,5) and the
    /// slave at (4,4), the bomb pair plays around (4,4).
    /// </summary>
    private static GameSkillBase Combine(HeadlessSkillBoard b, (int c, int r) master, BlockType mt, (int c, int r) slave, BlockType st)
    {
        var m = b.Put(master.c, master.r, mt);
        var s = b.Put(slave.c, slave.r, st);
        Assert.True(b.Skills.AddCombinationSkill(b.Board, m, s));
        return b.Skills.Skills[^1];
    }

    /// <summary>
    /// A null expectation marks a pair that does not combine, as with a bonus bomb and a line or an
    /// ordinary block and a bomb. Vertical with Horizontal counts as a double line although the two
    /// kinds differ.
    /// </summary>
    [Theory]
    [InlineData(BlockType.Rainbow, BlockType.Rainbow, SkillCombination.DoubleWild)]
    [InlineData(BlockType.Bomb, BlockType.Rainbow, SkillCombination.Wild)]
    [InlineData(BlockType.Boomerang, BlockType.Boomerang, SkillCombination.DoubleTwoByTwo)]
    [InlineData(BlockType.Vertical, BlockType.Boomerang, SkillCombination.TwoByTwo)]
    [InlineData(BlockType.Bomb, BlockType.Bomb, SkillCombination.DoubleThreeByThree)]
    [InlineData(BlockType.Horizontal, BlockType.Bomb, SkillCombination.ThreeByThreePlusFourByOne)]
    [InlineData(BlockType.Vertical, BlockType.Horizontal, SkillCombination.DoubleFourByOne)]
    [InlineData(BlockType.BonusBomb, BlockType.Vertical, null)]
    [InlineData(BlockType.Normal, BlockType.Bomb, null)]
    public void The_pair_decides_the_combination(BlockType a, BlockType b, SkillCombination? expected) =>
        Assert.Equal(expected, GameSkillManager.CombinationOf(a, b));

    [Fact]
    public void Bomb_plus_bomb_sets_off_four_bombs_in_line_then_four_diagonal_ones_and_leaves_a_bonus_bomb()
    {
        var b = Make();
        var combo = (SkillDoubleThreeByThreeCombination)Combine(b, (4, 5), BlockType.Bomb, (4, 4), BlockType.Bomb);
        b.RunWhile(() => !combo.IsDone, 200);
        Assert.Equal([(4, 6), (4, 2), (2, 4), (6, 4), (3, 3), (3, 5), (5, 3), (5, 5)], combo.Bombs.Select(s => At(s.Origin!)));
        var hit = combo.Bombs.SelectMany(s => s.Blasted).Select(At).Append((4, 4)).ToHashSet();
        // The 3×3 squares around the eight origins overlap. Row by row from the top they cover 3 +
        // 5 + 7 + 7 + 7 + 5 + 3 = 37 cells, the centre included.
        Assert.Equal(37, hit.Count);
        // The bonus bomb is looked for one step after the skill reports done, not in the same
        // step.
        b.Step();
        Assert.Equal(BlockType.BonusBomb, b.Block(4, 4)?.Type);
    }

    [Fact]
    public void Bomb_plus_bomb_in_the_bottom_left_corner_sets_off_three_bombs()
    {
        var b = Make();
        var combo = (SkillDoubleThreeByThreeCombination)Combine(b, (1, 0), BlockType.Bomb, (0, 0), BlockType.Bomb);
        b.RunWhile(() => !combo.IsDone, 200);
        // Of the eight origins around (0,0), five have a negative column or row and are dropped.
        // The other three keep their order from the full ring: up, right, diagonal.
        Assert.Equal([(0, 2), (2, 0), (1, 1)], combo.Bombs.Select(s => At(s.Origin!)));
    }

    [Fact]
    public void Line_plus_line_sweeps_the_whole_row_and_column_and_keeps_its_bonus_bomb()
    {
        var b = Make();
        var combo = (SkillDoubleFourByOne)Combine(b, (3, 4), BlockType.Vertical, (4, 4), BlockType.Horizontal);
        Assert.True(b.RunUntilStable());
        var swept = combo.Started.OfType<SkillLineRemove>().SelectMany(s => s.Processed).Select(At).ToHashSet();
        // Row 4 and column 4 each give eight cells besides the crossing, so 8 + 8 = 16. The
        // crossing itself must stay out of the sweeps, as the checks below require.
        Assert.Equal(16, swept.Count);
        Assert.All(swept, c => Assert.True(c.Item1 == 4 || c.Item2 == 4));
        Assert.DoesNotContain((4, 4), swept);
        // The bonus bomb stays on the board (it falls with the others once the column is empty).
        Assert.NotNull(combo.BonusBomb);
        Assert.False(combo.BonusBomb!.IsDisposed);
        Assert.NotNull(combo.BonusBomb.Cell);
    }

    [Fact]
    public void Bomb_plus_line_draws_in_the_plain_neighbours_and_sweeps_three_rows_then_three_columns()
    {
        var b = Make();
        var combo = (SkillThreeByThreePlusFourByOne)Combine(b, (4, 5), BlockType.Vertical, (4, 4), BlockType.Bomb);
        // Read before any step has run, so the blocks are chosen when the skill is created. The
        // cell (4,4) has eight neighbours, and (4,5) holds the line block of the pair, which
        // leaves seven.
        Assert.Equal(7, combo.DrawnIn.Count);
        Assert.True(b.RunUntilStable());
        var sweeps = combo.Started.OfType<SkillLineRemove>().ToList();
        // Three rows and three columns, each swept in two directions: (3 + 3) × 2 = 12. The middle
        // line goes first, then the one with the lower index, then the higher.
        Assert.Equal(12, sweeps.Count);
        Assert.Equal([4, 4, 3, 3, 5, 5], sweeps.Take(6).Select(s => s.Origin!.Row));
        Assert.Equal([4, 4, 3, 3, 5, 5], sweeps.Skip(6).Select(s => s.Origin!.Col));
        Assert.All(combo.DrawnIn, d => Assert.True(d.IsDisposed || d.GeneralState == BlockState.ReadyToDispose));
    }

    [Fact]
    public void Rainbow_plus_rainbow_reaches_every_cell_by_distance_from_the_midpoint()
    {
        var b = Make();
        var combo = (SkillDoubleWildCombination)Combine(b, (3, 4), BlockType.Rainbow, (4, 4), BlockType.Rainbow);
        // At 0.02 s a step this is 2.58 s, and no cell may have been reached by then.
        b.Step(129);
        Assert.Empty(combo.Reached);
        Assert.True(b.RunWhile(() => !combo.IsDone, 400));
        Assert.Equal(81, combo.Reached.Count);
        var d = combo.Reached.Select(c => System.Numerics.Vector2.Distance(new(c.DisplayX, c.DisplayY), combo.Midpoint)).ToList();
        // A cell may lie up to 48 units nearer than the one before it, so cells reached almost
        // together need no strict order. A step back by a whole 76-unit cell would fail.
        for (var i = 1; i < d.Count; i++) Assert.True(d[i] >= d[i - 1] - 48f, $"cell {i} reached out of order");
        // Two fewer than the 81 cells reached, one for each rainbow of the pair.
        Assert.Equal(79, combo.Popped.Count);
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void Rainbow_plus_bomb_turns_the_commonest_colour_into_bombs_top_left_first_and_sets_them_off()
    {
        // Puts six blocks of colour 3 into the sketch's first line to make it the commonest
        // colour. The 1s between them keep three of a colour from standing side by side.
        var sketch = string.Join('\n', SkillBoards.Full().Split('\n').Select((line, i) => i == 0 ? "3 3 1 3 3 1 3 3 1" : line));
        var b = Make(sketch);
        var combo = (SkillWildCombination)Combine(b, (4, 4), BlockType.Rainbow, (4, 3), BlockType.Bomb);
        Assert.True(b.RunWhile(() => !combo.IsDone, 2000));
        Assert.NotEmpty(combo.Fired);
        Assert.All(combo.Fired, f => Assert.Equal(3, f.Block.Color));
        Assert.All(combo.Fired, f => Assert.Equal(BlockType.Bomb, f.Type));
        // X − Y grows to the right and downwards, so ascending keys start at the top left. A block
        // at X = 0, Y = 76 has key −76 and precedes one at X = 76, Y = 0 with key 76. Blocks with
        // equal keys may come in either order.
        var keys = combo.Fired.Select(f => f.Block.X - f.Block.Y).ToList();
        Assert.Equal(keys.OrderBy(k => k), keys);
        Assert.Equal("WILDPOPBOMB_START", combo.StartState);
        Assert.NotEmpty(combo.SetOff);
        Assert.All(combo.SetOff, s => Assert.Equal(BlockType.Bomb, s.Type));
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void Rainbow_plus_line_alternates_the_line_kinds_starting_with_its_own()
    {
        var b = Make();
        var combo = (SkillWildCombination)Combine(b, (4, 4), BlockType.Horizontal, (4, 3), BlockType.Rainbow);
        b.RunWhile(() => combo.StepIndex < 3, 500);
        // With fewer than two conversions the loop below would pass without ever seeing the kind
        // change.
        Assert.True(combo.Fired.Count >= 2);
        for (var i = 0; i < combo.Fired.Count; i++)
            Assert.Equal(i % 2 == 0 ? BlockType.Horizontal : BlockType.Vertical, combo.Fired[i].Type);
    }

    [Fact]
    public void Plane_plus_plane_freezes_the_board_pops_the_ring_and_launches_three_planes_to_distinct_targets()
    {
        var b = Make();
        var combo = (SkillTwoByTwoCombination)Combine(b, (3, 4), BlockType.Boomerang, (4, 4), BlockType.Boomerang);
        Assert.True(b.State.IsBoardFreeze);
        b.RunWhile(() => combo.StepIndex < 3, 100);
        // Collected while the planes are still in the manager's list, because finished skills
        // leave it. The same references serve for the arrival check at the end.
        var planes = b.Skills.Skills.OfType<SkillTwoByTwoProjectile>().ToList();
        Assert.Equal(3, planes.Count);
        Assert.Equal(3, planes.Select(p => p.Target).Distinct().Count());
        Assert.True(b.RunWhile(() => !combo.IsDone, 200));
        b.Step();
        Assert.False(b.State.IsBoardFreeze);
        Assert.True(b.RunUntilStable());
        Assert.All(planes, p => Assert.True(p.HasArrived));
    }

    [Fact]
    public void A_plane_combination_cleared_part_way_lowers_its_freeze()
    {
        var b = Make();
        Combine(b, (3, 4), BlockType.Boomerang, (4, 4), BlockType.Bomb);
        b.Step(10);
        Assert.True(b.State.IsBoardFreeze);
        b.Skills.Clear();
        // No step runs between Clear and this check, so clearing itself has to lower the freeze.
        // Otherwise the board would stay frozen with no skill left to release it.
        Assert.False(b.State.IsBoardFreeze);
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void A_plane_carrying_a_line_sweeps_from_its_target_and_sends_a_plain_plane_on()
    {
        var b = Make();
        var combo = (SkillTwoByTwoOtherCombination)Combine(b, (3, 4), BlockType.Boomerang, (4, 4), BlockType.Vertical);
        Assert.Equal(BlockType.Vertical, combo.CombinedType);
        // Carrier is null until the launch, and the sweeps start only on arrival. Hence the two
        // waits, with the skill list read straight after the second.
        b.RunWhile(() => combo.Carrier is null, 100);
        var carrier = combo.Carrier!;
        b.RunWhile(() => !carrier.HasArrived, 1000);
        var target = carrier.Target!;
        var sweeps = b.Skills.Skills.OfType<SkillLineRemove>().Where(s => s.Origin == target).ToList();
        Assert.Equal(2, sweeps.Count);
        Assert.NotNull(carrier.FollowUp);
        // Normal as the combined type means that the follow-up plane carries no special block.
        Assert.Equal(BlockType.Normal, carrier.FollowUp!.CombinedType);
        Assert.True(b.RunUntilStable());
        Assert.DoesNotContain(sweeps.SelectMany(s => s.Processed), c => c == target);
    }

    [Fact]
    public void A_laser_destroyed_in_flight_returns_its_visual_once_and_converts_nothing()
    {
        var b = Make();
        var target = b.Block(1, 1)!;
        var laser = b.Skills.AddWildCombinationProjectileSkill(b.Board, new(0, 0), target, BlockType.Bomb, false)!;
        b.Step(5);
        // Counted in mid-flight, while the laser's visual is still out. Exactly one fewer after
        // Clear rules out both a visual left behind and one returned twice.
        var live = b.Skins.LiveCount;
        b.Skills.Clear();
        Assert.Equal(live - 1, b.Skins.LiveCount);
        b.Step(40);
        Assert.Null(laser.NewBlock);
        Assert.Equal(BlockType.Normal, b.Block(1, 1)?.Type);
    }
}
