/*
 * Follows blocks, tiles and layers from allocation through pop and disposal to teardown. SetPop
 * and its variants start a pop, the manager steps the objects and drops the finished ones, and
 * RunUntilStable steps on until everything rests. The tests watch the recorders around the board:
 * Skins for shown states, Effects for sounds, Skills for started effects, and State for score and
 * collected objects. Several tests repeat a call on purpose, to show that it counts for nothing
 * while the first is at work or after the object has gone.
 */
using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;

namespace Zelm.Tests.Board;

public class BoardLifecycleTests
{
    [Fact]
    public void Stability_waits_for_a_step_that_finds_every_object_at_rest()
    {
        var b = HeadlessBoard.FromSketch("1 2 3");
        b.Step();
        Assert.True(b.Manager.IsStable());

        var block = b.Block(1, 0)!;
        block.SetPop(false, false);
        // Starting the pop ends the stable state at once, before any step has run.
        Assert.False(b.Manager.IsStable());
        b.Step();
        Assert.False(b.Manager.IsStable());
        Assert.True(b.RunUntilStable());
        Assert.True(block.IsDisposed);
        Assert.DoesNotContain(block, b.Manager.Blocks);
    }

    [Fact]
    public void A_popped_block_waits_for_its_pop_animation_before_it_is_disposed()
    {
        var b = HeadlessBoard.FromSketch("1 2 3");
        // A long animation makes the waiting phase visible: after 20 steps it still plays and the
        // block is ready but listed, and after 60 it is over.
        b.Skins.DefaultOneShotSeconds = 1f;
        var block = b.Block(1, 0)!;
        block.SetPop(false, false);
        b.Step(20);
        Assert.Equal(BlockState.ReadyToDispose, block.GeneralState);
        Assert.Contains(block, b.Manager.Blocks);
        b.Step(40);
        Assert.DoesNotContain(block, b.Manager.Blocks);
    }

    [Fact]
    public void A_block_made_during_the_sweep_is_stepped_next_time_and_that_step_is_not_stable()
    {
        var b = HeadlessBoard.FromSketch("1 2 3");
        // Registering again replaces the class made for Box, so the allocations below return
        // SpawningBlock and the casts hold.
        b.Manager.RegisterBlockKind(BlockType.Box, () => new SpawningBlock());
        var spawner = (SpawningBlock)b.Manager.AllocBlock(BlockType.Box, null)!;
        spawner.SpawnOnce = true;
        b.Manager.UpdateMe(0.02f);
        // New blocks are added at the end of the list, so the last one is the child.
        var child = (SpawningBlock)b.Manager.Blocks[^1];
        Assert.NotSame(spawner, child);
        // The child joined the list during the sweep but was not stepped by it. Its arrival makes
        // that step count as unstable, although the spawner itself is at rest.
        Assert.Equal(0, child.Steps);
        Assert.False(b.Manager.IsStable());
        b.Manager.UpdateMe(0.02f);
        Assert.Equal(1, child.Steps);
        Assert.True(b.Manager.IsStable());
    }

    /// <summary>
    /// A block whose step does nothing but count and, once on request, allocate another block in
    /// the middle of the manager's sweep. It does not call the base step, so no other behaviour
    /// disturbs the count.
    /// </summary>
    private sealed class SpawningBlock() : BlockBase(BlockType.Box, KindTable.Block(BlockType.Box))
    {
        public bool SpawnOnce { get; set; }
        public int Steps { get; private set; }

        public override void UpdateMe(float delta)
        {
            Steps++;
            if (!SpawnOnce) return;
            // Cleared before allocating, so later steps make no more children. A child starts with
            // the flag off and makes none itself.
            SpawnOnce = false;
            Manager.AllocBlock(BlockType.Box, null);
        }
    }

    [Fact]
    public void Factories_make_nothing_for_kinds_without_a_class()
    {
        var b = HeadlessBoard.FromSketch("1");
        var count = b.Manager.Blocks.Count;
        // An unknown kind gives null and leaves nothing behind in the manager's list, as the
        // unchanged count shows.
        Assert.Null(b.Manager.AllocBlock(BlockType.ToyBall, null));
        Assert.Null(b.Manager.AllocBlock(BlockType.None, null));
        Assert.Null(b.Manager.AllocTile(TileType.None, null));
        Assert.Equal(count, b.Manager.Blocks.Count);
    }

    [Fact]
    public void The_colour_census_counts_movable_blocks_largest_first_in_first_met_order()
    {
        var b = HeadlessBoard.FromSketch("2 5 1 _\n2 5 TA:BA.C2:LA _\n2 5 TA:BA.C5:LC _");
        var census = b.Manager.GetActiveBlockColorInc();
        // The caged 2 and the iced 5 are left out; with them both colours would count 4. Colours 2
        // and 5 tie at 3 and keep the order in which they were met.
        Assert.Equal([new(2, 3), new(5, 3), new(1, 1)], census);
    }

    [Fact]
    public void Teardown_destroys_each_object_once_and_returns_every_skin()
    {
        var b = HeadlessBoard.FromSketch("TA.C1:BA.C1:LC 2 p\nTA:YA:BA V _");
        b.Board.Destroy();
        b.Manager.Clear();
        // The second call finds an empty manager and must not release a skin again.
        b.Manager.Clear();
        Assert.Equal(0, b.Skins.LiveCount);
        Assert.All(b.Skins.All, s => Assert.True(s.IsReleased));
        // The sketch has one pipe, and its skin is destroyed as well as released.
        Assert.Single(b.Skins.All, s => s.WasDestroyed && s.TemplateName == "PIPE");
        Assert.Empty(b.Manager.Blocks);
    }

    [Fact]
    public void Late_calls_on_a_disposed_block_change_nothing()
    {
        var b = HeadlessBoard.FromSketch("1 2 3\n4 5 6");
        var block = b.Block(1, 0)!;
        block.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.True(block.IsDisposed);

        // A skill may still hold the block and call it late. Its state must stay ReadyToDispose,
        // and neither the skill pop nor the terminate calls may collect it a second time.
        block.SetHoldBySkill();
        block.SetInvincible(0f);
        block.SetPopBySkill();
        block.SetTerminate(true);
        block.SetSoftTerminate();
        block.CheckDrop();
        block.SetKnockBack(Vector2.UnitX, 800f);
        Assert.Equal(BlockState.ReadyToDispose, block.GeneralState);
        Assert.Single(b.State.Collected);
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void A_special_given_more_health_by_level_data_pops_and_fires_on_the_first_hit()
    {
        var b = HeadlessBoard.FromSketch("TA:BD.L3 1");
        var line = b.Block(0, 0)!;
        // The level data asks for L3, but the line block keeps a health of 1, so the single hit
        // below fires its skill and removes it.
        Assert.Equal(1, line.Health);
        line.SetPopByUser();
        Assert.Single(b.Skills.Started);
        Assert.True(b.RunUntilStable());
        Assert.Null(b.Block(0, 0));
    }

    [Fact]
    public void A_line_block_fires_at_once_and_leaves_after_four_tenths_while_a_bomb_fires_as_it_leaves()
    {
        var b = HeadlessBoard.FromSketch("V B");
        b.Block(0, 0)!.SetPopByUser();
        b.Block(1, 0)!.SetPopByUser();
        // No step has run yet: the line skill starts inside SetPopByUser, while the bomb's skill
        // waits.
        Assert.Equal(["VerticalRemove"], b.Skills.Started.Select(s => s.Name));
        // After 11 steps the bomb has left and started its skill on the way out, while the line
        // block still stands. After 21 steps it has gone too.
        b.Step(11);
        Assert.NotNull(b.Block(0, 0));
        Assert.Null(b.Block(1, 0));
        Assert.Equal(["VerticalRemove", "Bomb2"], b.Skills.Started.Select(s => s.Name));
        b.Step(10);
        Assert.Null(b.Block(0, 0));
    }

    [Fact]
    public void A_bonus_bomb_fires_only_by_the_board_trigger()
    {
        var b = HeadlessBoard.FromSketch("1 _");
        var bomb = b.Manager.AllocBlock(BlockType.BonusBomb, null)!;
        // Cell and block each hold a link to the other, and both are set here by hand.
        b.Cell(1, 0).AttachBlock(bomb);
        bomb.AssignBoardCell(b.Cell(1, 0));
        Assert.False(bomb.IsPoppableState());
        Assert.False(bomb.IsSwappable());
        Assert.Empty(b.Skills.Started);
        // The trigger bypasses the poppable check that failed above. It returns true when it finds
        // a bomb to fire, and false once the bomb has left the board.
        Assert.True(b.Board.Turn.CheckAndPopBonusBomb());
        Assert.Equal("BonusBomb", Assert.Single(b.Skills.Started).Name);
        Assert.True(b.RunUntilStable());
        Assert.False(b.Board.Turn.CheckAndPopBonusBomb());
    }

    [Fact]
    public void A_rainbow_caught_by_an_effect_ignites_takes_a_colour_and_is_collected_once()
    {
        // The third drop weight alone is above zero, so the colour the rainbow takes is certain to
        // be 3.
        var b = HeadlessBoard.FromSketch("R 1", drop: "0,0,10,0,0,0");
        var rainbow = (RainbowBlock)b.Block(0, 0)!;
        rainbow.SetPopByLineRemove(true);
        // The hit puts the rainbow under its skill's hold instead of popping it outright. It takes
        // colour 3 for itself, while the skill is started with colour 0.
        Assert.Equal(BlockState.HoldingBySkill, rainbow.GeneralState);
        Assert.Equal(3, rainbow.Color);
        var fired = Assert.Single(b.Skills.Started);
        // The rainbow's skill lays carpet only from its own cell, whatever hit it.
        Assert.Equal((0, false), (fired.Color, fired.IsCarpet));
        Assert.True(b.RunUntilStable());
        Assert.Single(b.State.Collected.OfType<RainbowBlock>());
        Assert.Null(b.Block(0, 0));
        // Finishing again after the rainbow has left must not collect it twice.
        rainbow.SetDone();
        Assert.Single(b.State.Collected.OfType<RainbowBlock>());
    }

    [Fact]
    public void A_layer_takes_every_hit_and_frees_its_block_when_its_last_level_goes()
    {
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LC.L2 _\n2 3");
        var block = b.Block(0, 1)!;
        var ice = block.Layer!;
        // Both hits go to the ice, not the block. The second arrives while the first is still
        // being played out and costs nothing, so health goes from 2 to 1.
        block.SetPop(true, false);
        block.SetPop(true, false);
        Assert.Equal(1, ice.Health);
        // The pop state is numbered by the level being lost, 2, and the idle state after it by the
        // level that remains, 1.
        Assert.Equal("ICEPOP_2", ((RecordingSkin)ice.Skin!).CurrentState("ICE"));
        Assert.Contains("sfx_obstacle_ice_destroy", b.Effects.Sounds);
        Assert.True(b.RunUntilStable());
        Assert.Equal("ICEIDLE_1", ((RecordingSkin)ice.Skin!).CurrentState("ICE"));
        Assert.Same(block, b.Block(0, 1));

        block.SetPopBySkill();
        Assert.True(b.RunUntilStable());
        Assert.Null(block.Layer);
        Assert.True(ice.IsDestroyed);
        // Losing the first level collected nothing. The ice is collected once, when its last level
        // goes, and the block beneath stays uncollected in its cell.
        Assert.Same(ice, Assert.Single(b.State.Collected));
        Assert.Same(block, b.Block(0, 1));
    }

    [Fact]
    public void Slime_is_broken_by_a_match_beside_it_and_its_block_cannot_swap_or_match()
    {
        var b = HeadlessBoard.FromSketch("TA:BA.C2:LB 3 4\n1 1 5");
        var slimed = b.Block(0, 1)!;
        // The slime layer takes away swapping, matching and falling, though the block below it is
        // an ordinary one.
        Assert.False(slimed.IsSwappableState());
        Assert.False(slimed.IsMatchable());
        Assert.False(slimed.IsDroppable());
        // Popping the neighbour below takes the slime's health to 0 at once, but the layer stays
        // attached until its own pop has finished.
        b.Block(0, 0)!.SetPop(true, false);
        Assert.Equal(0, slimed.Layer!.Health);
        Assert.True(b.RunUntilStable());
        Assert.Null(slimed.Layer);

        // The freed cell below was taken by a diagonal slide while the slime still held its block.
        Assert.Same(slimed, b.Block(0, 1));
        // This is the 3 that stood at (1,1), beside the slimed block.
        Assert.Equal(3, b.Block(0, 0)!.Color);
    }

    [Fact]
    public void Grass_of_two_levels_needs_two_completed_pops_and_then_leaves_the_tile()
    {
        var b = HeadlessBoard.FromSketch("TA:YA.L2");
        var cell = b.Cell(0, 0);
        var grass = cell.Tile!.Layer!;
        var removed = new List<object?>();
        // Records each removal event with its payload, to show that it comes once, for the last
        // level, and names the grass.
        cell.AddEventListner(BoardCellEventKind.TileLayeredRemoved, (_, payload) => removed.Add(payload));
        var skin = (RecordingSkin)grass.Skin!;

        cell.Tile.SetPop();
        Assert.Equal("HIDDENTILEPOP_2", skin.CurrentState("HIDDEN"));
        // This second hit falls into the running pop and is lost, so two levels take three calls
        // here.
        cell.Tile.SetPop();
        Assert.Equal(1, grass.Health);
        Assert.True(b.RunUntilStable());
        Assert.Equal("HIDDENTILEIDLE_1", skin.CurrentState("HIDDEN"));

        cell.Tile.SetPop();
        Assert.True(b.RunUntilStable());
        Assert.Null(cell.Tile.Layer);
        Assert.Equal([grass], removed);
        Assert.True(grass.IsDestroyed);
        Assert.Contains("sfx_obstacle_grass_tile_break", b.Effects.Sounds);
    }

    [Fact]
    public void Carpet_goes_only_on_a_bare_tile_scores_200_and_lowers_the_carpet_goal()
    {
        var b = HeadlessBoard.FromSketch("_ TA:YA", goals: "YB:5");
        // The first call lays carpet on the bare tile. The second is refused because of the grass
        // and the third because carpet already lies there, so 200 points are scored once and the
        // goal goes from 5 to 4.
        b.Cell(0, 0).Tile!.SetCarpet();
        b.Cell(1, 0).Tile!.SetCarpet();
        b.Cell(0, 0).Tile!.SetCarpet();
        Assert.Equal(200, b.State.CurrentScore);
        Assert.Equal(4, b.Goals[0].CurrentCount);
        Assert.True(b.Cell(0, 0).Tile!.IsCarpeted());
        Assert.False(b.Cell(0, 0).Tile!.IsSingleHammerAble());
        Assert.Contains("sfx_obstacle_carpet", b.Effects.Sounds);
    }

    [Fact]
    public void A_knocked_back_block_springs_back_to_its_cell()
    {
        var b = HeadlessBoard.FromSketch("1 2");
        var block = b.Block(0, 0)!;
        // The push points left, so one step later the block stands left of its centre. It must
        // then return to exactly the cell's x, not just near it.
        block.SetKnockBack(new Vector2(-1f, 0f), 800f);
        b.Step();
        Assert.True(block.X < b.Cell(0, 0).DisplayX);
        Assert.True(b.RunUntilStable());
        Assert.Equal(b.Cell(0, 0).DisplayX, block.X);
    }
}
