/*
 * Checks two obstacles that lose a level per hit, the jelly box (BG) and the wood box (BI). They
 * share most rules: a hit is followed by a short delay in which others are lost, only the last
 * level counts towards the goal, and they hold their cell against falling, swapping and matching.
 * They differ in that a skill popping the neighbour hurts the jelly box but not the wood box. Each
 * test sketches a small board with the box at the left, hits it directly or through its neighbour
 * and lets time pass with Step or RunUntilStable.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;

namespace Zelm.Tests.Board.Obstacles;

/// <summary>The jelly box and the wood box on small sketched boards.</summary>
public class BoxAndWoodTests
{
    private static RecordingSkin SkinOf(BlockBase block) => (RecordingSkin)block.Skin!;

    [Fact]
    public void The_factory_makes_boxes_and_wood_boxes_with_their_skins()
    {
        // Both skins start in an idle state named after the level in the token, 2 and 5.
        var b = HeadlessBoard.FromSketch("TA:BG.L2 TA:BI.L5");
        var box = Assert.IsType<BoxBlock>(b.Block(0, 0));
        var wood = Assert.IsType<WoodBlock>(b.Block(1, 0));
        Assert.Equal(("JELLY", "JELLYRINGIDLE_2"), (SkinOf(box).TemplateName, SkinOf(box).CurrentState("JELLY")));
        Assert.Equal(("WOODBOX", "WOODBOXIDLE_5"), (SkinOf(wood).TemplateName, SkinOf(wood).CurrentState("WOODBOX")));
        Assert.Equal(DisplayLayer.Block, SkinOf(box).Layer);
    }

    [Fact]
    public void A_level_two_box_hit_beside_loses_a_level_uncounted_and_the_second_hit_counts_it_and_empties_the_cell()
    {
        var b = HeadlessBoard.FromSketch("TA:BG.L2 1 2 3", goals: "BG:3");
        var box = b.Block(0, 0)!;
        var skin = SkinOf(box);

        // A match beside the box takes it from 2 to 1. The goal stays at 3, because a level lost
        // before the last is not counted.
        b.Block(1, 0)!.SetPop(true, false);

        Assert.Equal(1, box.Health);
        Assert.Equal("JELLYRINGPOP_2", skin.CurrentState("JELLY"));
        Assert.Contains(b.Effects.Effects, e => e.Name == "JELLYPOP" && e.X == box.X);
        Assert.Equal(3, b.Goals[0].CurrentRealCount);
        // The box has to finish this pop first, or the hammer hit below would fall within the
        // delay and be lost.
        Assert.True(b.RunUntilStable());
        Assert.Equal("JELLYRINGIDLE_1", skin.CurrentState("JELLY"));
        Assert.Empty(b.Effects.Sounds);

        box.SetPopByHammer();
        // The goal drops as soon as the last level is hit, while the box keeps its cell until the
        // pop is over: still there after 9 steps (0.18 s), gone after 11 (0.22 s).
        Assert.Equal(2, b.Goals[0].CurrentRealCount);
        Assert.Same(box, b.Block(0, 0));
        b.Step(9);
        Assert.Same(box, b.Block(0, 0));
        b.Step(2);
        Assert.Null(b.Block(0, 0));
        Assert.Equal(BlockState.ReadyToDispose, box.GeneralState);
    }

    /// <summary>
    /// The first hit takes level 3 to 2. After 0.1 s a direct hit and one from beside are both
    /// lost, and after 0.22 s in all the next hit counts again and leaves 1.
    /// </summary>
    [Theory]
    [InlineData("TA:BG.L3")]
    [InlineData("TA:BI.L3")]
    public void A_second_hit_within_the_pop_delay_is_lost(string token)
    {
        var b = HeadlessBoard.FromSketch($"{token} 1 2");
        var block = b.Block(0, 0)!;
        block.SetPopByBomb(false);
        b.Step(5);
        block.SetPopByLineRemove(false);
        block.SetAffectedByNear();
        Assert.Equal(2, block.Health);
        b.Step(6);
        block.SetPopByBomb(false);
        Assert.Equal(1, block.Health);
    }

    /// <summary>
    /// The effect depends on the levels left after the hit. The first hit leaves 4 and breaks
    /// chains, while the second leaves 3 and breaks planks, as do the rest.
    /// </summary>
    [Fact]
    public void A_wood_box_shows_breaking_chains_while_more_than_three_levels_are_left_then_planks()
    {
        var b = HeadlessBoard.FromSketch("TA:BI.L5 1");
        var wood = b.Block(0, 0)!;
        var shown = new List<string>();
        for (var hit = 0; hit < 5; hit++)
        {
            // Cleared before each hit so that Single below sees the effect of this hit alone.
            b.Effects.Effects.Clear();
            wood.SetPopBySkill();
            shown.Add($"{SkinOf(wood).CurrentState("WOODBOX")} {b.Effects.Effects.Single().Name}");
            // Waits out the pop delay, without which the next hit would be ignored.
            b.RunUntilStable();
        }

        Assert.Equal(
        [
            "WOODBOXPOP_5 WOODBOX_CHAINPOP", "WOODBOXPOP_4 WOODBOX_WOODPOP", "WOODBOXPOP_3 WOODBOX_WOODPOP",
            "WOODBOXPOP_2 WOODBOX_WOODPOP", "WOODBOXPOP_1 WOODBOX_WOODPOP",
        ], shown);
        Assert.Null(b.Block(0, 0));
    }

    public static TheoryData<string, bool, bool, bool> Hits() => new()
    {
        // kind, hit by a match beside, by a skill popping its neighbour, by a skill on it
        { "TA:BG.L2", true, true, true },
        { "TA:BI.L2", true, false, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void What_hits_a_box(string token, bool byMatchBeside, bool bySkillBeside, bool bySkill)
    {
        // Uses a new board for each cause. The box starts at level two, so a health of 1 means
        // exactly one level was lost.
        bool Hit(Action<HeadlessBoard> act)
        {
            var b = HeadlessBoard.FromSketch($"{token} 1 2");
            act(b);
            return b.Block(0, 0)!.Health == 1;
        }

        Assert.Equal(byMatchBeside, Hit(b => b.Block(1, 0)!.SetPop(true, false)));
        Assert.Equal(bySkillBeside, Hit(b => b.Block(1, 0)!.SetPopByLineRemove(false)));
        Assert.Equal(bySkill, Hit(b => b.Block(0, 0)!.SetPopByLineRemove(false)));
        // With false as its first argument SetPop pops the neighbour without affecting the cells
        // around it, so neither kind of box is hurt.
        Assert.False(Hit(b => b.Block(1, 0)!.SetPop(false, false)));
    }

    [Theory]
    [InlineData("TA:BG")]
    [InlineData("TA:BI")]
    public void A_box_holds_its_cell_cannot_be_swapped_or_matched_and_its_own_pop_hurts_no_neighbour(string token)
    {
        // The box stands above an empty cell, and the second box beside it would lose a level to a
        // match next to it. Its unchanged level 2 at the end shows that a popping box does not act
        // on its neighbours.
        var b = HeadlessBoard.FromSketch($"{token} TA:BG.L2\n_ 1");
        var box = b.Block(0, 1)!;
        Assert.True(b.Settle());
        Assert.Same(box, b.Block(0, 1));
        Assert.False(box.IsSwappable());
        Assert.False(box.IsMatchable());
        Assert.False(box.IsShufflable());
        Assert.True(box.IsPreventCarpet());
        Assert.False(b.Swap(0, 1, 1, 1));

        box.SetPopByUser();
        Assert.True(b.RunUntilStable());
        Assert.Equal(2, b.Block(1, 1)!.Health);
        Assert.Null(b.Block(0, 1));
        Assert.Empty(b.Skills.Started);
    }

    /// <summary>
    /// Ice on a coloured block ignores a match beside it, but here the box reacts to its neighbour
    /// and its layer takes that hit in its place. The box keeps its level until the ice is gone.
    /// </summary>
    [Fact]
    public void A_layer_on_a_box_takes_the_hits_first()
    {
        var b = HeadlessBoard.FromSketch("TA:BG.L1:LC.L1 1", goals: "BG:1-LC:1");
        var box = b.Block(0, 0)!;
        b.Block(1, 0)!.SetPop(true, false);
        Assert.Equal(1, box.Health);
        Assert.True(b.RunUntilStable());
        // Reversed, the goals read ice first and then box: the ice is counted and the box still
        // open.
        Assert.Equal([0, 1], b.Goals.Select(g => g.CurrentRealCount).Reverse());
        box.SetPopByHammer();
        Assert.True(b.RunUntilStable());
        Assert.Equal([0, 0], b.Goals.Select(g => g.CurrentRealCount));
    }

    [Theory]
    [InlineData("TA:BG.L2")]
    [InlineData("TA:BI.L2")]
    public void Destroy_is_idempotent_and_late_calls_on_a_disposed_box_do_nothing(string token)
    {
        var b = HeadlessBoard.FromSketch($"{token} 1");
        var box = b.Block(0, 0)!;
        var skin = SkinOf(box);
        // The hit leaves level 1 and a pop under way, so the box is destroyed in the middle of it.
        box.SetPopByHammer();
        box.Destroy();
        box.Destroy();
        Assert.True(skin.IsReleased);

        box.SetPopByHammer();
        box.SetAffectedByNear();
        box.SetAffectedByPoppedBySkill();
        box.UpdateMe(1f);
        box.OnAnimationComplete();
        box.SetSoftTerminate();
        // Asking a disposed box for its skin again must not create one that nobody would release.
        box.SetSkin();
        Assert.Equal(1, box.Health);
        Assert.Null(box.Skin);
        Assert.Empty(b.State.Collected);
        Assert.Equal(1, b.Skins.All.Count(s => s.TemplateName == skin.TemplateName && s.IsReleased));
    }
}
