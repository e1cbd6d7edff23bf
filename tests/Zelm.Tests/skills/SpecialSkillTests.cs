/*
 * Runs the rainbow, plane, finale, booster and gravity-arrow skills on small headless boards. Each
 * test builds a board, places or requests a special, steps the board until the skill is done or a
 * step limit is reached, and then reads what the board recorded: pops, effects, sounds, score and
 * items used. The fixed default seed and the board without matching neighbours keep other pops
 * from mixing with those of the skill. The recorded order matters in several tests, as it is part
 * of what they check.
 */
using static Zelm.Tests.Skills.SkillBoards;
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Framework.Types;
using Zelm.Skills.Booster;
using Zelm.Skills.Finale;
using Zelm.Skills.Plane;
using Zelm.Skills.Rainbow;

namespace Zelm.Tests.Skills;

public class SpecialSkillTests
{
    [Fact]
    public void A_rainbow_fires_at_every_block_of_its_colour_and_pops_them_all_in_one_step_after_its_wait()
    {
        var b = Make();
        var rainbow = (RainbowBlock)b.Put(4, 4, BlockType.Rainbow);
        b.Skills.AddRainbowSkill(b.Board, b.Cell(4, 4), rainbow, false);
        var skill = (SkillRainbow3)b.Skills.Skills[0];
        // The count is taken before the skill runs, because the blocks of that colour are gone
        // once it has finished.
        var expected = b.Board.GetBlocksByColor(skill.Color).Count;
        b.RunWhile(() => !skill.IsDone, 1000);
        Assert.Equal(expected, skill.Fired.Count);
        Assert.All(skill.Fired, f => Assert.Equal(skill.Color, f.Color));
        // The pop log is reduced to the distinct steps in which blocks popped; a single value
        // means they all went together and not one after another.
        var steps = b.Pops.Where(p => b.Cell(p.Col, p.Row) is { } && p.Effect.StartsWith("NEWPOP_")).Select(p => p.Step).Distinct().ToList();
        Assert.Single(steps);
        Assert.Equal(1, b.EffectLog.Count(e => e.Effect == "WILDORIGINPOP"));
        Assert.True(b.RunUntilStable());
        // The same count is checked again after the board has settled, so a second pop of the
        // rainbow during its cleanup would be caught.
        Assert.Equal(1, b.EffectLog.Count(e => e.Effect == "WILDORIGINPOP"));
        Assert.True(rainbow.IsDone);
    }

    [Fact]
    public void A_rainbow_cleared_mid_way_still_pops_its_held_targets_and_releases_itself()
    {
        var b = Make();
        var rainbow = (RainbowBlock)b.Put(4, 4, BlockType.Rainbow);
        b.Skills.AddRainbowSkill(b.Board, b.Cell(4, 4), rainbow, false);
        var skill = (SkillRainbow3)b.Skills.Skills[0];
        // Twenty steps are enough for some targets to be hit and held but not for the skill to
        // finish, which is the moment when clearing is delicate.
        b.Step(20);
        Assert.NotEmpty(skill.Fired);
        b.Skills.Clear();
        // A block left in the holding state would have no skill to free it, and the board could
        // not come to rest.
        Assert.All(skill.Fired, f => Assert.NotEqual(BlockState.HoldingBySkill, f.GeneralState));
        Assert.True(rainbow.IsDone);
        Assert.Empty(b.Skills.Skills);
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void A_plane_pops_its_four_neighbours_then_homes_on_a_fifth_cell()
    {
        var b = Make();
        b.Put(4, 4, BlockType.Boomerang);
        b.Fire(4, 4);
        var plane = b.Skills.Skills.OfType<SkillTwoByTwoProjectile>().Single();
        var target = plane.Target!;
        Assert.True(target.IsTargetingByHoming);
        // The near cells are popped by the launch itself, so aiming at one of them would waste the
        // flight.
        Assert.DoesNotContain(target, b.Cell(4, 4).ListNearBoardCell);
        // The order is fixed: the columns on either side, 3 and 5, come first, then the rows, 3
        // and 5.
        Assert.Equal([(3, 4), (5, 4), (4, 3), (4, 5)], b.Pops.Take(4).Select(p => (p.Col, p.Row)));
        Assert.True(b.RunWhile(() => !plane.HasArrived, 2000));
        // The mark on the target cell must be lifted on arrival, or the cell would go on counting
        // as targeted.
        Assert.False(target.IsTargetingByHoming);
        Assert.Contains(b.Pops, p => (p.Col, p.Row) == At(target));
        Assert.False(float.IsNaN(plane.Position.X));
    }

    [Fact]
    public void The_finale_turns_each_move_into_a_special_for_2000_and_ends_on_a_still_board()
    {
        var b = Make(moves: 5);
        // This special is there before the finale starts: it must be gone at the end like the
        // others, but it is not one of the five conversions.
        b.Put(0, 0, BlockType.Horizontal);
        var finale = b.Skills.AddFinaleSkill(b.Board)!;
        Assert.True(b.RunWhile(() => !finale.IsDone, 20000));
        Assert.Equal(5, finale.Conversions.Count);
        Assert.Equal(0, b.State.CurrentMove);
        // Five moves at 2000 each make 10000; the check is a minimum, so points from other sources
        // do not break it.
        Assert.True(b.State.CurrentScore >= 10000);
        Assert.Equal(5, b.Sounds.Count(s => s == "sfx_level_moves_counter"));
        Assert.All(finale.Conversions, c => Assert.Contains(c.Type, new[] { BlockType.Horizontal, BlockType.Vertical, BlockType.Bomb, BlockType.Boomerang }));
        b.Step();
        Assert.Empty(b.Board.GetSpecialBlocks());
        Assert.True(b.IsStable);
    }

    [Fact]
    public void The_finale_waits_while_a_scene_effect_blocks()
    {
        var b = Make(moves: 1);
        b.SceneStable = false;
        var finale = b.Skills.AddFinaleSkill(b.Board)!;
        // However many steps pass, the finale may not leave its first phase while the scene is
        // unstable; after the release 40 steps are enough.
        b.Step(200);
        Assert.Equal(SkillFinale.FinalePhase.PreChange, finale.Phase);
        b.SceneStable = true;
        b.Step(40);
        Assert.NotEqual(SkillFinale.FinalePhase.PreChange, finale.Phase);
    }

    [Fact]
    public void Boosters_land_bottom_left_first_in_order_and_their_items_are_taken()
    {
        var b = Make();
        b.State.Booster1 = true;
        b.State.Booster2 = true;
        b.State.Booster3 = true;
        var skill = b.Skills.AddApplyBoosterSkill(b.Board)!;
        b.RunWhile(() => !skill.IsDone, 200);
        // The three boosters give five blocks. Booster2 is the rainbow and comes last, which is
        // also why it ends the list of used items below.
        Assert.Equal([BlockType.Vertical, BlockType.Bomb, BlockType.Boomerang, BlockType.Boomerang, BlockType.Rainbow], skill.Placed.Select(p => p.Type));
        Assert.Equal([(0, 0), (1, 0), (2, 0), (3, 0), (4, 0)], skill.Placed.Select(p => At(p.Cell)));
        Assert.Equal([ItemsType.Booster1, ItemsType.Booster3, ItemsType.Booster2], b.LevelServices.ItemsUsed);
        // All three items are reported in one post, not one each.
        Assert.Equal(1, b.LevelServices.SyncPosts);
        Assert.True(b.State.BoosterApplied);
        Assert.False(b.State.Booster1 || b.State.Booster2 || b.State.Booster3);
    }

    [Fact]
    public void A_booster_without_a_place_waits_in_the_game_state()
    {
        // The sketch becomes a two by two board reading V H over B P, which offers no cell for a
        // booster.
        var b = Make("V H\nB X".Replace("X", "P"));
        b.State.Booster2 = true;
        var skill = b.Skills.AddApplyBoosterSkill(b.Board)!;
        b.RunWhile(() => !skill.IsDone, 50);
        Assert.Empty(skill.Placed);
        // The booster is not lost: the state keeps the rainbow for later.
        Assert.Equal([BlockType.Rainbow], b.State.Boosters);
    }

    [Fact]
    public void Gravity_arrows_show_nothing_on_a_board_that_falls_south()
    {
        var b = Make();
        var skill = b.Skills.AddShowingGravitySkill(b.Board)!;
        // With nothing to show the skill is done as soon as it is added, and the next step takes
        // it off the list.
        Assert.True(skill.IsDone);
        b.Step();
        Assert.Empty(b.Skills.Skills);
        Assert.Empty(skill.Shown);
    }

    [Theory]
    [InlineData("S", "GRAVITY_DOWN")]
    [InlineData("N", "GRAVITY_UP")]
    [InlineData("E", "GRAVITY_LEFT")]
    [InlineData("W", "GRAVITY_RIGHT")]
    public void Each_gravity_letter_has_its_arrow(string letter, string state) => Assert.Equal(state, SkillShowGravity.StateOf(letter));
}
