/*
 * Checks the generators that refill a board cell from a list of entries, each with a block kind, a
 * stock and a percent. Most tests build a one-column board through `Single` and either pass a
 * fixed number to `RollEntries` or let the board refill a popped top cell. A refill can come from
 * presets, from a forced bring-down piece or from the roll, and the tests pin which source wins
 * and what it uses up. The rest cover the producer display above the cell, icon names and
 * teardown.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;
using Zelm.Board.Obstacles;
using Zelm.Board.Systems.Generators;

namespace Zelm.Tests.Board.Systems;

public class GeneratorTests
{
    // One column of the board whose top cell (column 0, row 8 from the bottom) carries the generator entries.
    private static (HeadlessBoard Board, Generator Generator) Single(string entries, string goals = "", string drop = "10,10,10,10,0,0")
    {
        // Nine rows are needed to reach row 8. Below the top block, colours 1 and 2 alternate, so
        // no two neighbours match and the column stays as drawn.
        var column = new[] { "3" }.Concat(Enumerable.Range(0, 8).Select(i => i % 2 == 0 ? "1" : "2"));
        var b = HeadlessBoard.FromSketch(string.Join('\n', column), goals: goals, drop: drop, systems: "G=0.0" + entries);
        var system = Assert.IsType<GeneratorSystem>(b.Board.GeneratorSystem);
        // Returning the only generator also proves that the system text made one and no more.
        return (b, Assert.Single(system.ListGenerator));
    }

    /// <summary>
    /// Percents add up along the list: 30 for the bomb, then 30 + 20 = 50 for the vertical block.
    /// The first total that is equal to or above the roll wins, so 30 still gives the bomb and 31
    /// the next entry. Above 50 nothing is made.
    /// </summary>
    [Theory]
    [InlineData(0, BlockType.Bomb)]
    [InlineData(30, BlockType.Bomb)]
    [InlineData(31, BlockType.Vertical)]
    [InlineData(50, BlockType.Vertical)]
    [InlineData(51, BlockType.None)]
    [InlineData(99, BlockType.None)]
    public void The_roll_picks_the_first_entry_whose_running_percent_reaches_it(int roll, BlockType expected)
    {
        var (b, generator) = Single(":BE,5,30:BD,5,20");
        // Nothing made comes back as null, which is mapped to `None` so that one theory covers
        // both results.
        var made = generator.RollEntries(b.Manager, roll);
        Assert.Equal(expected, made?.Type ?? BlockType.None);
    }

    /// <summary>
    /// Follows from comparing with "equal or above": a total of 0 reaches a roll of 0, so 0 percent
    /// does not fully switch off a first entry.
    /// </summary>
    [Fact]
    public void A_first_entry_of_0_percent_is_still_picked_on_a_roll_of_0()
    {
        var (b, generator) = Single(":BE,5,0:BD,5,100");
        Assert.Equal(BlockType.Bomb, generator.RollEntries(b.Manager, 0)!.Type);
        Assert.Equal(BlockType.Vertical, generator.RollEntries(b.Manager, 1)!.Type);
    }

    /// <summary>
    /// Once an entry is picked by its percent, an empty stock gives null; the roll does not move on
    /// to the next entry. A roll of 10 therefore fails after two bombs, while 60 still gets the
    /// vertical block and lowers its stock from 5 to 4.
    /// </summary>
    [Fact]
    public void Stock_drops_per_block_made_and_a_spent_entry_blocks_its_share()
    {
        var (b, generator) = Single(":BE,2,50:BD,5,50");
        Assert.NotNull(generator.RollEntries(b.Manager, 10));
        Assert.NotNull(generator.RollEntries(b.Manager, 10));
        Assert.Equal(0, generator.Entries[0].RemainCount);
        Assert.Null(generator.RollEntries(b.Manager, 10));
        Assert.Equal(BlockType.Vertical, generator.RollEntries(b.Manager, 60)!.Type);
        Assert.Equal(4, generator.Entries[1].RemainCount);
    }

    /// <summary>
    /// The entry names only the layer; the block under it takes its colour from the drop weights.
    /// Without an `L` number the layer has its kind's own health, 3 for ice, and `L2` sets it to 2.
    /// </summary>
    [Theory]
    [InlineData(":LB,5,100", BlockLayeredType.Slime, 1)]
    [InlineData(":LA,5,100", BlockLayeredType.SpringJail, 3)]
    [InlineData(":LA.L1,5,100", BlockLayeredType.SpringJail, 1)]
    [InlineData(":LC,5,100", BlockLayeredType.Ice, 3)]
    [InlineData(":LC.L2,5,100", BlockLayeredType.Ice, 2)]
    public void A_layer_entry_makes_a_drop_colour_block_under_its_own_layer_kind(string entries, BlockLayeredType layer, int health)
    {
        // Only the third weight is above zero, so the colour is certain to be 3.
        var (b, generator) = Single(entries, drop: "0,0,10,0,0,0");
        var made = generator.RollEntries(b.Manager, 50)!;
        Assert.IsType<NormalBlock>(made);
        Assert.Equal(3, made.Color);
        Assert.Equal(layer, made.Layer!.Type);
        Assert.Equal(health, made.Layer.Health);
        Assert.Equal(4, generator.Entries[0].RemainCount);
    }

    /// <summary>
    /// Goes through a real pop and refill instead of calling the roll directly. The popped block is
    /// the top one, so the new block lands in the same cell.
    /// </summary>
    [Fact]
    public void An_emptied_generator_cell_refills_from_the_roll_on_the_board()
    {
        var (b, _) = Single(":LB,9,100", drop: "0,0,10,0,0,0");
        Assert.True(b.Settle());
        b.Block(0, 8)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        var fresh = b.Block(0, 8)!;
        Assert.IsType<SlimeBlockLayered>(fresh.Layer);
        Assert.Equal(3, fresh.Color);
    }

    /// <summary>
    /// The setup tempts both other sources: an open bring-down goal with no piece on the board, and
    /// a bomb at 100 percent. Presets must still win.
    /// </summary>
    [Fact]
    public void While_presets_last_the_generator_makes_nothing_uses_no_stock_and_counts_nothing()
    {
        var b = HeadlessBoard.FromSketch("g1\n2", goals: "BF:3", drop: "10,10,10,10,0,0,5,100",
            systems: "G=0.7:BF,9,0:BE,9,100", presets: "0:BA.C4-BA.C3");
        var generator = Assert.Single(((GeneratorSystem)b.Board.GeneratorSystem!).ListGenerator);
        Assert.True(b.Settle());
        b.Block(0, 1)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        // The refill took the preset; the forced bring-down and the roll wait until the presets are gone.
        Assert.Equal(4, b.Block(0, 1)!.Color);
        Assert.Equal(0, b.State.BringDownOnBoard);
        Assert.Equal(3, b.State.BringDownRemain);
        Assert.All(generator.Entries, e => Assert.Equal(9, e.RemainCount));
        // Looks at skins ever made, so a block that was created and then thrown away would be
        // caught too.
        Assert.DoesNotContain(b.Skins.All, s => s.TemplateName is "BOMB_SPINE" or "BRINGDOWN");
        // Two presets were given and one refill used one, so one is left.
        Assert.Single(b.Cell(0, 1).PresetData);
        Assert.Contains(b.Skins.Plays, p => p.Template == "PRODUCE" && p.State == "PRODUCESTART");
    }

    /// <summary>
    /// The entry has 0 percent, yet a piece arrives because the goal is open and none is on the
    /// board. Its stock stays at 1, while the pieces still to come fall from 3 to 2.
    /// </summary>
    [Fact]
    public void A_bring_down_generator_forces_one_when_none_is_on_the_board_without_a_roll_or_stock()
    {
        var (b, generator) = Single(":BF.C4,1,0", goals: "BF:3");
        Assert.True(b.Settle());
        b.Block(0, 8)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        var piece = Assert.IsType<BringDownBlock>(b.Block(0, 8));
        Assert.Equal(4, piece.Color);
        Assert.Equal(1, generator.Entries[0].RemainCount);
        Assert.Equal(1, b.State.BringDownOnBoard);
        Assert.Equal(2, b.State.BringDownRemain);
    }

    /// <summary>
    /// A rolled piece is refused after one was collected this turn, when the board already holds
    /// the maximum, or when the remaining count is below zero on a bring-down level. A remaining
    /// count of exactly 0 still passes.
    /// </summary>
    [Theory]
    // collected this turn, on board, max, remain, bring-down level -> may a rolled one come
    [InlineData(false, 0, 1, 2, true, true)]
    [InlineData(true, 0, 1, 2, true, false)]
    [InlineData(false, 1, 1, 2, true, false)]
    [InlineData(false, 0, 1, 0, true, true)]
    [InlineData(false, 0, 1, -1, true, false)]
    [InlineData(false, 0, 1, -1, false, true)]
    public void A_rolled_bring_down_keeps_within_the_limits(bool collected, int onBoard, int max, int remain, bool level, bool allowed)
    {
        var (b, generator) = Single(":BF,9,100", goals: "BF:5");
        b.State.IsBringDownLevel = level;
        b.State.BringDownCollectedThisTurn = collected;
        b.State.BringDownMax = max;
        b.State.BringDownRemain = remain;
        while (b.State.BringDownOnBoard < onBoard) b.State.OnBringDownCreated();
        // Set a second time because creating pieces lowers the count, which would spoil the value
        // under test.
        b.State.BringDownRemain = remain;
        Assert.Equal(allowed, generator.FilterBlock(BlockType.BringDown));
        // The limits concern bring-down pieces only; other kinds pass in each of these cases.
        Assert.True(generator.FilterBlock(BlockType.Box));
    }

    /// <summary>
    /// The maximum stays 0 for both rolls, so the flag alone changes the answer: nothing while it
    /// is set, a piece once it is cleared.
    /// </summary>
    [Fact]
    public void The_forced_bring_down_holds_back_after_one_was_collected_this_turn()
    {
        var (b, generator) = Single(":BF,9,0", goals: "BF:3");
        b.State.BringDownCollectedThisTurn = true;
        b.State.BringDownMax = 0;
        Assert.Null(generator.Roll());
        b.State.BringDownCollectedThisTurn = false;
        Assert.IsType<BringDownBlock>(generator.Roll());
    }

    /// <summary>
    /// Icons follow the entry order, and the coloured third entry is left out without leaving a
    /// gap.
    /// </summary>
    [Fact]
    public void The_producer_and_arrow_sit_one_cell_above_and_show_the_icons_of_what_it_makes()
    {
        var (b, generator) = Single(":BF,3,10:LB,5,10:BG.C2,5,10:LC,3,10");
        var producer = (RecordingSkin)generator.Display!.Producer!;
        var arrow = (RecordingSkin)generator.Display.Arrow!;
        var cell = b.Cell(0, 8);
        Assert.Equal(DisplayLayer.OuterEffect, producer.Layer);
        Assert.Equal(new System.Numerics.Vector3(cell.DisplayX, cell.DisplayY + 76f, 0f), producer.LocalPosition);
        // The arrow shares the producer's place but has its own depth of -10, which keeps the two
        // apart in drawing order.
        Assert.Equal(new System.Numerics.Vector3(cell.DisplayX, cell.DisplayY + 76f, -10f), arrow.LocalPosition);
        Assert.Equal("PRODUCEIDLE", producer.CurrentState("Produce"));
        // A coloured entry (BG.C2) matches no icon.
        Assert.Equal(new[] { "Goal_bringdown", "Goal_jellyfake", "Goal_ice" }, generator.Display.ShownIcons);
        Assert.True(producer.IsChildVisible("Goal_ice"));
        Assert.False(producer.IsChildVisible("Goal_jelly"));
    }

    [Theory]
    [InlineData("S", 0f)]
    [InlineData("N", 180f)]
    [InlineData("W", -90f)]
    [InlineData("E", 90f)]
    public void The_arrow_turns_with_the_gravity(string gravity, float degrees) =>
        Assert.Equal(degrees, GeneratorDisplay.ArrowRotation(gravity));

    /// <summary>
    /// The stock is 0, so the roll returns null, but the animation starts before that is known.
    /// Earlier plays are cleared so that only this roll can satisfy the check.
    /// </summary>
    [Fact]
    public void Every_refill_plays_the_producer_start_even_when_nothing_is_made()
    {
        var (b, generator) = Single(":BE,0,100");
        b.Skins.Plays.Clear();
        Assert.Null(generator.Roll());
        Assert.Contains(b.Skins.Plays, p => p.Template == "PRODUCE" && p.State == "PRODUCESTART" && !p.Loop);
    }

    /// <summary>
    /// Teardown can reach a generator through its system and directly, so repeated calls must not
    /// hand a skin back twice.
    /// </summary>
    [Fact]
    public void Destroy_unbinds_the_cell_returns_the_skins_once_and_a_late_roll_makes_nothing()
    {
        var (b, generator) = Single(":BE,5,100");
        var producer = (RecordingSkin)generator.Display!.Producer!;
        var live = b.Skins.LiveCount;
        b.Board.GeneratorSystem!.Destroy();
        generator.Destroy();
        b.Board.GeneratorSystem!.Destroy();
        Assert.True(producer.IsReleased);
        // The two skins are the producer and the arrow; a larger drop would mean a double return.
        Assert.Equal(live - 2, b.Skins.LiveCount);
        Assert.Null(b.Cell(0, 8).Generator);
        Assert.Null(generator.Roll());
        Assert.False(generator.FilterBlock(BlockType.BringDown));
    }

    [Fact]
    public void The_board_teardown_destroys_the_generators()
    {
        var (b, generator) = Single(":BE,5,100");
        b.Board.Destroy();
        Assert.True(generator.IsDestroyed);
    }

    /// <summary>
    /// A colour is added to the name as a suffix, as in `BRINGDOWN_2`. A kind without an icon gives
    /// an empty name, not an error.
    /// </summary>
    [Theory]
    [InlineData("BF", "BRINGDOWN")]
    [InlineData("BF.C2", "BRINGDOWN_2")]
    [InlineData("LB", "SLIME_BEAR_FAKE")]
    [InlineData("BX", "")]
    public void Entry_icon_names(string token, string expected)
    {
        var item = GeneratorItemData.Parse($"0.0:{token},1,1");
        Assert.Equal(expected, new GeneratorEntry(item.Entries[0]).GetIconPrefabString());
    }
}
