/*
 * Checks line sweeps, bomb blasts and bonus bombs cell by cell on a headless board. Skills are
 * fired from a block or added through the manager, then stepped while their Processed or Blasted
 * lists fill. The order in those lists is part of what is checked, not only their content. A bomb
 * first waits as a pending detonation and becomes a skill in the list later, so the bomb tests
 * wait for that before reading it.
 */
using static Zelm.Tests.Skills.SkillBoards;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Bomb;
using Zelm.Skills.Core;
using Zelm.Skills.Line;

namespace Zelm.Tests.Skills;

public class LineAndBombSkillTests
{
    [Fact]
    public void A_vertical_line_sweeps_its_column_both_ways_one_cell_per_sampled_point()
    {
        var b = Make();
        b.Put(4, 4, BlockType.Vertical);
        b.Fire(4, 4);
        var sweeps = b.Skills.Skills.OfType<SkillLineRemove>().ToList();
        Assert.Equal([SkillLDirection.North, SkillLDirection.South], sweeps.Select(s => s.Direction));
        b.RunWhile(() => sweeps.Any(s => !s.IsDone), 100);

        Assert.Equal([(4, 5), (4, 6), (4, 7), (4, 8)], sweeps[0].Processed.Select(At));
        Assert.Equal([(4, 3), (4, 2), (4, 1), (4, 0)], sweeps[1].Processed.Select(At));
        // 2400 units a second at 0.02 s a step: distance d is reached on step ceil((76d − 38) / 48).
        var north = b.Pops.Where(p => p.Col == 4 && p.Row > 4).Select(p => p.Step).ToList();
        // Distances 1 to 4 give 38/48, 114/48, 190/48 and 266/48, that is 0.79, 2.38, 3.96 and
        // 5.54, which round up to steps 1, 3, 4 and 6. Step 6 is followed by no further pop, as
        // the board ends at row 8.
        Assert.Equal([1, 3, 4, 6], north);
        Assert.DoesNotContain(b.Pops, p => p.Col != 4);
    }

    [Fact]
    public void An_unlayered_shield_stops_a_sweep_after_being_hit_unless_shields_are_ignored()
    {
        var b = Make();
        b.Put(6, 4, BlockType.Shield);
        b.Put(2, 4, BlockType.Shield);
        // The two sweeps differ in direction and in the last flag but one, which makes a sweep
        // ignore shields. Each has a shield two cells from the start.
        b.Skills.AddLineRemoveSkill(b.Board, b.Cell(4, 4), SkillLDirection.East, false, 0, 0, false, false, false);
        b.Skills.AddLineRemoveSkill(b.Board, b.Cell(4, 4), SkillLDirection.West, false, 0, 0, false, true, false);
        var sweeps = b.Skills.Skills.OfType<SkillLineRemove>().ToList();
        b.RunWhile(() => sweeps.Any(s => !s.IsDone), 100);

        // The shield's own cell is still processed, and only the cells behind it are spared.
        Assert.Equal([(5, 4), (6, 4)], sweeps[0].Processed.Select(At));
        Assert.Equal([(3, 4), (2, 4), (1, 4), (0, 4)], sweeps[1].Processed.Select(At));
    }

    [Theory]
    [InlineData(BlockType.WoodBlock, false)]
    [InlineData(BlockType.Normal, true)]
    public void A_carpeted_sweep_lays_no_carpet_past_a_wood_box(BlockType inTheWay, bool carriesCarpetOn)
    {
        var b = Make();
        // In the Normal case the board's own block stays, so the sweep crosses an ordinary row and
        // keeps its carpet.
        if (inTheWay != BlockType.Normal) b.Put(6, 4, inTheWay);
        var sweep = b.Skills.AddLineRemoveSkill(b.Board, b.Cell(4, 4), SkillLDirection.East, true, 0, 0, false, false, false)!;
        b.RunWhile(() => !sweep.IsDone, 100);

        Assert.Equal(carriesCarpetOn, sweep.IsCarpet);
    }

    [Fact]
    public void A_bomb_blasts_eight_neighbours_after_its_delay_then_twelve_ring_cells_and_never_the_corners()
    {
        var b = Make();
        b.Skills.AddBombSkill2(b.Board, b.Cell(4, 4), false);
        Assert.False(b.Skills.IsStable());
        // The bomb exists only as a pending detonation so far, and the manager already counts as
        // unstable because of it.
        Assert.Equal(1, b.Skills.PendingDetonations);
        b.RunWhile(() => b.Skills.Skills.Count == 0, 50);
        var bomb = Assert.IsType<SkillBomb2>(b.Skills.Skills[0]);
        // The delay is measured here: the skill appears on step 13, which is 0.26 s at 0.02 s a
        // step.
        Assert.Equal(13, b.Steps);
        Assert.Equal([(3, 5), (4, 5), (5, 5), (3, 4), (5, 4), (3, 3), (4, 3), (5, 3)], bomb.Blasted.Select(At));

        // The first eight cells are hit together, so a count other than 8 means that the ring has
        // followed.
        b.RunWhile(() => bomb.Blasted.Count == 8, 50);
        var ring = bomb.Blasted.Skip(8).Select(At).ToList();
        Assert.Equal([(2, 5), (3, 6), (4, 6), (5, 6), (6, 5), (2, 4), (6, 4), (2, 3), (3, 2), (4, 2), (5, 2), (6, 3)], ring);
        Assert.DoesNotContain((2, 6), ring);
        Assert.DoesNotContain((4, 4), bomb.Blasted.Select(At));
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void A_shield_next_to_a_bomb_keeps_the_ring_cells_behind_it_untouched()
    {
        var b = Make();
        b.Put(3, 5, BlockType.Shield);
        b.Put(4, 5, BlockType.Shield);
        b.Skills.AddBombSkill2(b.Board, b.Cell(4, 4), false);
        // The empty-list test comes first, so index 0 is read only once the bomb has become a
        // skill. The wait then lasts until the ring adds to the first eight cells.
        b.RunWhile(() => b.Skills.Skills.Count == 0 || ((SkillBomb2)b.Skills.Skills[0]).Blasted.Count <= 8, 80);
        var bomb = (SkillBomb2)b.Skills.Skills[0];
        var ring = bomb.Blasted.Skip(8).Select(At).ToList();
        // The two shields cover three of the twelve ring cells, so 12 − 3 = 9 are hit.
        Assert.Equal(9, ring.Count);
        Assert.DoesNotContain((2, 5), ring);
        Assert.DoesNotContain((3, 6), ring);
        Assert.DoesNotContain((4, 6), ring);
    }

    [Fact]
    public void A_bomb_in_a_corner_blasts_what_lies_on_the_board()
    {
        var b = Make();
        b.Skills.AddBombSkill2(b.Board, b.Cell(0, 0), false);
        b.RunWhile(() => b.Skills.Skills.Count == 0 || ((SkillBomb2)b.Skills.Skills[0]).Blasted.Count <= 3, 80);
        var bomb = (SkillBomb2)b.Skills.Skills[0];
        // This is the full pattern with every cell off the board left out: three neighbours, then
        // four ring cells, in their usual order.
        Assert.Equal([(0, 1), (1, 1), (1, 0), (0, 2), (1, 2), (2, 1), (2, 0)], bomb.Blasted.Select(At));
    }

    [Fact]
    public void The_bomb_preview_lists_the_origin_neighbours_and_twelve_ring_cells()
    {
        var b = Make();
        var cells = new List<BoardCell>();
        b.Skills.VirtualAddBombSkill(b.Board, b.Cell(4, 4), false, cells);
        // 1 + 8 + 12 = 21, without repeats. The corner cells are ruled out below by distance: a
        // ring cell such as (6,5) is 2 + 1 = 3 away, a corner such as (6,6) is 4.
        Assert.Equal(21, cells.Count);
        Assert.Equal(21, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(Math.Abs(c.Col - 4) + Math.Abs(c.Row - 4) <= 3));
    }

    [Fact]
    public void A_pending_bomb_keeps_the_manager_unstable_and_clear_cancels_it()
    {
        var b = Make();
        b.Skills.AddBombSkill2(b.Board, b.Cell(4, 4), false);
        b.Step(3);
        Assert.False(b.Skills.IsStable());
        Assert.False(b.Skills.IsLastSkill());
        b.Skills.Clear();
        Assert.True(b.Skills.IsStable());
        // Thirty steps go well past the 13 that a bomb waits, so a detonation that had survived
        // Clear would show up here.
        b.Step(30);
        Assert.Empty(b.Skills.Skills);
        Assert.Empty(b.Pops);
    }

    [Fact]
    public void A_bonus_bomb_pops_its_four_neighbours_not_by_skill()
    {
        var b = Make();
        b.Skills.AddBonusBombSkill(b.Board, b.Cell(4, 4));
        var blast = Assert.IsType<SkillBonusBomb>(b.Skills.Skills[0]);
        Assert.Equal([(3, 4), (4, 3), (4, 5), (5, 4)], blast.Blasted.Select(At));
        // The pops are there without a step having run. The score stays at 0, because these pops
        // do not count as made by a skill.
        Assert.Equal(4, b.Pops.Count);
        Assert.Equal(0, b.State.CurrentScore);
    }

    [Fact]
    public void Two_blasts_holding_one_cell_refill_it_only_after_both_end()
    {
        var b = Make();
        b.Skills.AddBonusBombSkill(b.Board, b.Cell(4, 4));
        // The gap of five steps makes the first blast end before the second, so the moment with a
        // single owner can be seen.
        b.Step(5);
        b.Skills.AddBonusBombSkill(b.Board, b.Cell(4, 6));
        var shared = b.Cell(4, 5);
        // The cell (4,5) neighbours both origins, and each blast holds it once. A plain yes-or-no
        // mark would free it when the first blast ends; the count keeps it held until it reaches
        // 0.
        Assert.Equal(2, shared.OwnedCount);
        b.RunWhile(() => b.Skills.Skills.Count == 2, 100);
        Assert.Equal(1, shared.OwnedCount);
        b.RunUntilStable();
        Assert.Equal(0, shared.OwnedCount);
    }
}
