/*
 * Checks the layers that can sit on a block: ice (LC), slime (LB) and rope (LA). A hit on a
 * layered block goes to the layer, which loses one level, spends about 0.3 s popping and ignores
 * further hits during that time. When the last level is gone the layer is counted towards the
 * goals and detached, and the block stays behind, free to be swapped, fall or match. The tests
 * build small boards from sketches, hit the block or its neighbours and advance time with Step or
 * RunUntilStable. Others cover what each layer prevents, the pop previews, moving a layer to
 * another block and calls made after it was destroyed.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;

namespace Zelm.Tests.Board.Obstacles;

/// <summary>Ice, slime and the rope on small sketched boards: what hits them, what they hold, how they leave.</summary>
public class BlockLayerTests
{
    /// <summary>
    /// Needs a block that still carries its layer. Callers therefore start at level two when they
    /// hit it once.
    /// </summary>
    private static BlockLayeredBase LayerAt(HeadlessBoard b, int col, int row) => b.Block(col, row)!.Layer!;

    private static RecordingSkin SkinOf(BlockLayeredBase layer) => (RecordingSkin)layer.Skin!;

    /// <summary>
    /// The level drops at once, but the layer stays in its popping state for 0.3 s. Until that ends
    /// the block counts as neither matchable nor stable, although it is not popping itself.
    /// </summary>
    [Fact]
    public void Ice_of_level_two_hit_once_loses_a_level_in_three_tenths_and_then_shows_level_one()
    {
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LC.L2 2 3");
        var block = b.Block(0, 0)!;
        var ice = block.Layer!;
        var skin = SkinOf(ice);

        block.SetPopByUser();

        Assert.Equal(1, ice.Health);
        Assert.Equal(BlockLayeredState.Popping, ice.State);
        // The pop state carries the level before the hit, 2, and the idle state shown afterwards
        // the level left, 1.
        Assert.Equal("ICEPOP_2", skin.CurrentState("ICE"));
        Assert.Contains("sfx_obstacle_ice_destroy", b.Effects.Sounds);
        Assert.Single(b.Effects.Effects, e => e.Name == "ICEPOP");
        Assert.False(block.IsMatchable());
        Assert.False(block.IsStableState());

        b.Step(14); // 0.28 s
        Assert.Equal(BlockLayeredState.Popping, ice.State);
        // Sixteen steps of 0.02 s make 0.32 s, just past the 0.3 s limit.
        b.Step(2);
        Assert.Equal(BlockLayeredState.Stable, ice.State);
        Assert.Equal("ICEIDLE_1", skin.CurrentState("ICE"));
        Assert.True(skin.IsLooping("ICE"));
        Assert.Same(block, b.Block(0, 0));
        Assert.Equal(BlockState.Stable, block.GeneralState);
        Assert.True(block.IsMatchable());
        Assert.Empty(b.State.Collected);
    }

    /// <summary>
    /// The second hit comes after five steps, or 0.1 s, and is lost, so level 3 goes to 2. Once the
    /// board is stable the layer takes hits again and drops to 1.
    /// </summary>
    [Theory]
    [InlineData("LA")]
    [InlineData("LB")]
    [InlineData("LC")]
    public void Two_hits_within_three_tenths_take_one_level(string layer)
    {
        var b = HeadlessBoard.FromSketch($"TA:BA.C1:{layer}.L3 2");
        var block = b.Block(0, 0)!;
        block.SetPopByBomb(false);
        b.Step(5);
        block.SetPopByLineRemove(false);
        Assert.Equal(2, block.Layer!.Health);
        Assert.True(b.RunUntilStable());
        block.SetPopByHammer();
        Assert.Equal(1, block.Layer!.Health);
    }

    /// <summary>
    /// Only slime is hurt by what happens beside it. Ice and rope need a hit on their own block.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Hits() => new()
    {
        // layer, cause, health lost by: a match beside, a skill pop beside, a hit on the block itself
        { "ice", "LC", 0, 0, 1 },
        { "rope", "LA", 0, 0, 1 },
        { "slime", "LB", 1, 1, 1 },
    };

    /// <summary>
    /// The first parameter is just a label for the test name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void What_hits_a_layer(string _, string token, int byMatchBeside, int bySkillBeside, int byOwnHit)
    {
        // Each cause gets its own board, so an earlier hit or its 0.3 s pause cannot hide a later
        // one. Level two leaves the layer in place after one hit, so its health can still be read.
        int Lost(Action<HeadlessBoard> hit)
        {
            var b = HeadlessBoard.FromSketch($"TA:BA.C1:{token}.L2 2 4");
            hit(b);
            return 2 - LayerAt(b, 0, 0).Health;
        }

        Assert.Equal(byMatchBeside, Lost(b => b.Block(1, 0)!.SetPop(true, false)));
        Assert.Equal(bySkillBeside, Lost(b => b.Block(1, 0)!.SetPopByLineRemove(false)));
        Assert.Equal(byOwnHit, Lost(b => b.Block(0, 0)!.SetPopByFinale()));
    }

    /// <summary>
    /// Every way of popping listed here has to end at the layer: its level falls from 2 to 1 while
    /// the block keeps its single health. A fresh board for each call is needed because a layer
    /// still popping would ignore the next hit.
    /// </summary>
    [Fact]
    public void A_hit_on_a_layered_block_never_pops_the_block()
    {
        foreach (var pop in new Action<BlockBase>[]
                 {
                     x => x.SetPopByUser(), x => x.SetPopByLineRemove(true), x => x.SetPopByBomb(false), x => x.SetPopByBomb2(false),
                     x => x.SetPopByBombItem(false), x => x.SetPopByFinale(), x => x.SetPopByRainbow(), x => x.SetPopBySkill(),
                     x => x.SetPopByHammer(), x => x.SetPopByCombine(), x => x.SetPopByETC(), x => x.SetPreProcessForMerging(),
                 })
        {
            var b = HeadlessBoard.FromSketch("TA:BA.C1:LC.L2 2");
            var block = b.Block(0, 0)!;
            pop(block);
            Assert.Equal(1, block.Health);
            Assert.Equal(1, block.Layer!.Health);
            Assert.NotEqual(BlockState.Popping, block.GeneralState);
        }
    }

    public static TheoryData<string, bool, bool, bool> Holds() => new()
    {
        // layer, can swap, can fall, can match
        { "LA", false, false, true },
        { "LB", false, false, false },
        { "LC", false, true, true },
    };

    /// <summary>
    /// The layered block starts at (0,1) above an empty cell, so after settling its position tells
    /// whether the layer lets it fall.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void What_a_layer_keeps_its_block_from(string token, bool swappable, bool droppable, bool matchable)
    {
        var b = HeadlessBoard.FromSketch($"TA:BA.C1:{token}\n_");
        Assert.True(b.Settle());

        Assert.Equal(droppable, b.Block(0, 0) is not null);
        // Looks in the lower cell if the block was expected to fall and in the upper one if not.
        var block = b.Block(0, droppable ? 0 : 1)!;
        Assert.Equal(swappable, block.IsSwappable());
        Assert.Equal(matchable, block.IsMatchable());
        // These answers are the same for all three layers, unlike the ones checked from the table.
        Assert.False(block.IsShufflable());
        Assert.True(block.IsObstacle());
        Assert.True(block.IsPreventCarpet());
        Assert.True(block.IsSingleHammerAble());
    }

    [Theory]
    [InlineData("LA", 1)]
    [InlineData("LB", 2)]
    [InlineData("LC", 3)]
    public void The_last_level_counts_one_goal_of_the_layer_and_colour_and_nothing_for_the_block(string token, int type)
    {
        // The layer has colour 3 and one level. The goal without a colour accepts it and goes from
        // 2 to 1, the goal for colour 4 stays at 1, and the goal for ordinary blocks stays at 9
        // because the block survives.
        var b = HeadlessBoard.FromSketch($"TA:BA.C1:{token}.C3 2 4", goals: $"{token}:2-{token}.C4:1-BA:9");
        var block = b.Block(0, 0)!;
        var layer = block.Layer!;
        block.SetPopByUser();
        Assert.True(b.RunUntilStable());

        Assert.Equal([layer], b.State.Collected);
        Assert.Equal((int)type, (int)layer.Type);
        Assert.Equal([1, 1, 9], b.Goals.Select(g => g.CurrentRealCount));
        Assert.Null(block.Layer);
        Assert.Same(block, b.Block(0, 0));
        // A finished layer must also leave the manager's list, not just its block.
        Assert.DoesNotContain(layer, b.Manager.BlockLayers);
        Assert.True(block.IsSwappable());
    }

    [Fact]
    public void A_block_freed_from_its_rope_falls_into_the_gap_below_once_the_rope_has_gone()
    {
        // The rope holds the block above the gap, which the first Settle confirms.
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LA\n_");
        var block = b.Block(0, 1)!;
        Assert.True(b.Settle());
        Assert.Same(block, b.Block(0, 1));

        block.SetPopByUser();
        // After 0.2 s the rope has lost its last level but is still popping, and it holds the
        // block until that ends.
        b.Step(10);
        Assert.Same(block, b.Block(0, 1));
        Assert.True(b.RunUntilStable());
        Assert.Same(block, b.Block(0, 0));
        Assert.Null(block.Layer);
    }

    [Fact]
    public void A_block_freed_from_its_rope_with_no_room_to_fall_is_looked_at_again_for_a_match()
    {
        // Column 0 already holds three 1s, the top one roped. Nothing can fall or is swapped, so
        // the three pop only if the board checks the block again once the rope has gone. The
        // collected list has the rope first and then the three blocks.
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LA 2\n1 3\n1 4");
        var block = b.Block(0, 2)!;
        var rope = block.Layer!;
        block.SetPopByUser();
        Assert.True(b.RunUntilStable());

        Assert.True(block.IsDisposed);
        Assert.Equal(rope, b.State.Collected[0]);
        Assert.Equal(3, b.State.Collected.OfType<NormalBlock>().Count(n => n.Color == 1));
    }

    [Fact]
    public void Soft_termination_counts_the_layer_once_and_frees_the_block_at_once()
    {
        // Three levels are left, yet ending the layer early counts one, not three: the goal goes
        // from 5 to 4. The second call adds nothing.
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LC.L3 2", goals: "LC:5");
        var block = b.Block(0, 0)!;
        var ice = block.Layer!;

        ice.SetSoftTerminate();
        ice.SetSoftTerminate();

        Assert.Equal(BlockLayeredState.ReadyToDispose, ice.State);
        // Block and layer drop their links to each other at once, while the layer itself is
        // destroyed only when the board runs on.
        Assert.Null(block.Layer);
        Assert.Null(ice.Block);
        Assert.Equal(4, b.Goals[0].CurrentRealCount);
        Assert.True(b.RunUntilStable());
        Assert.True(ice.IsDestroyed);
        Assert.Equal(4, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void A_layer_handed_to_a_new_block_stays_when_the_old_block_is_disposed_and_counts_nothing()
    {
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LC.L2 2", goals: "LC:5");
        var cell = b.Cell(0, 0);
        var old = cell.Block!;
        var ice = old.Layer!;
        var made = b.Manager.AllocBlock(BlockType.Bomb, null)!;

        // The ice moves before the old block is given up, so the old block has no layer left to
        // take with it when disposed. Cell and block each keep a link to the other, which is why
        // both sides are detached from the old pair and both are set for the new one.
        ice.DetachFromBlock();
        made.AttachBlockLayered(ice);
        cell.DetachBlock();
        old.DetachFromBoardCell();
        old.SetReadyToDispose();
        cell.AttachBlock(made);
        made.AssignBoardCell(cell);
        Assert.True(b.RunUntilStable());

        Assert.True(old.IsDisposed);
        Assert.False(ice.IsDestroyed);
        Assert.Same(ice, made.Layer);
        Assert.Same(made, ice.Block);
        Assert.Null(old.Layer);
        Assert.Equal(5, b.Goals[0].CurrentRealCount);
        // The moved ice protects its new block in the same way: it loses a level and no skill
        // starts.
        made.SetPopByUser();
        Assert.Equal(1, ice.Health);
        Assert.Empty(b.Skills.Started);
    }

    [Fact]
    public void Destroy_is_idempotent_and_late_calls_on_a_destroyed_layer_do_nothing()
    {
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LB.L2 2", goals: "LB:5");
        var block = b.Block(0, 0)!;
        var slime = block.Layer!;
        var skin = SkinOf(slime);
        // This hit leaves the slime at level 1 and still popping, so Destroy interrupts a running
        // pop and the completion calls below arrive late.
        slime.SetPop();

        slime.Destroy();
        slime.Destroy();
        Assert.True(skin.IsReleased);
        Assert.Null(slime.Skin);
        Assert.Null(block.Layer);

        slime.SetPop();
        slime.UpdateMe(1f);
        slime.OnAnimationComplete();
        slime.SetPoppingStateComplete();
        slime.SetStableState();
        slime.SetSoftTerminate();
        // The block is still alive here, but a destroyed layer must not attach itself to it again.
        slime.AssignBlock(block);
        slime.PlayIdleAnimation();
        Assert.Null(slime.Block);
        Assert.Equal(1, slime.Health);
        Assert.Empty(b.State.Collected);
        Assert.Equal(5, b.Goals[0].CurrentRealCount);
        Assert.Equal(1, b.Skins.All.Count(s => s.TemplateName == "JELLY" && s.IsReleased));
    }

    [Fact]
    public void A_slimed_block_is_in_the_preview_of_a_pop_beside_it_and_of_a_skill_pop_beside_it()
    {
        // The cell in the middle has slime on its left and ice on its right. The preview has to
        // agree with real hits, where slime reacts to its neighbours and ice does not.
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LB 2 TA:BA.C3:LC");
        var near = new List<Zelm.Board.Cells.BoardCell>();
        b.Board.Hooks.VirtualOnAffectNear(b.Cell(1, 0), near);
        var skill = new List<Zelm.Board.Cells.BoardCell>();
        b.Board.Hooks.VirtualOnPoppedBySkill(b.Cell(1, 0), skill);

        Assert.Equal([b.Cell(0, 0)], near);
        Assert.Equal([b.Cell(0, 0)], skill);
    }

    [Theory]
    [InlineData("TA:BA.C1:LC")]
    [InlineData("TA:BE:LA")]
    public void The_preview_of_a_layered_pop_reaches_no_neighbour_and_fires_no_skill(string layered)
    {
        // The box above and the slime on the right would both react to a match beside them. An
        // empty target list therefore shows that the layer absorbs the pop before it can spread.
        var b = HeadlessBoard.FromSketch($"TA:BG 2 4\n{layered} TA:BA.C3:LB 5");
        var targets = new List<Zelm.Board.Cells.BoardCell>();
        b.Block(0, 0)!.VirtualSetPop(true, targets, true);
        Assert.Empty(targets);
        Assert.Empty(b.Skills.Started);
    }

    /// <summary>
    /// Starting from level two gives each pop state its _2 ending.
    /// </summary>
    [Theory]
    [InlineData("LA", "ROPE", "ROPE", "ROPEPOP_2", "ROPELAYEREDPOP", "")]
    [InlineData("LB", "JELLY", "JELLY", "JELLYPOP_2", "JELLYPOP", "")]
    [InlineData("LC", "ICE", "ICE", "ICEPOP_2", "ICEPOP", "sfx_obstacle_ice_destroy")]
    public void Each_layer_plays_its_pop_state_effect_and_sound(string token, string template, string child, string pop, string effect, string sound)
    {
        var b = HeadlessBoard.FromSketch($"TA:BA.C1:{token}.L2 2");
        var layer = LayerAt(b, 0, 0);
        var skin = SkinOf(layer);
        Assert.Equal(template, skin.TemplateName);
        Assert.Equal(DisplayLayer.Block, skin.Layer);

        layer.SetPop();

        Assert.Equal(pop, skin.CurrentState(child));
        Assert.Equal([effect], b.Effects.Effects.Select(e => e.Name));
        Assert.Equal(sound.Length == 0 ? [] : [sound], b.Effects.Sounds);
    }

    [Fact]
    public void Layers_without_a_parameter_set_have_three_levels_except_slime_and_from_a_token_one()
    {
        // The board only supplies a manager here. Without parameters the level depends on the
        // layer type, whereas a sketch token that names no level gives 1.
        var b = HeadlessBoard.FromSketch("1 2");
        Assert.Equal(3, b.Manager.AllocBlockLayeredBase(BlockLayeredType.Ice, null)!.Health);
        Assert.Equal(3, b.Manager.AllocBlockLayeredBase(BlockLayeredType.SpringJail, null)!.Health);
        Assert.Equal(1, b.Manager.AllocBlockLayeredBase(BlockLayeredType.Slime, null)!.Health);
        Assert.Null(b.Manager.AllocBlockLayeredBase(BlockLayeredType.None, null));
        Assert.Equal(1, HeadlessBoard.FromSketch("TA:BA:LC").Block(0, 0)!.Layer!.Health);
    }
}
