/*
 * Covers the power-up slot in three steps: which slot a level switches on, which blocks charge it,
 * and how a full slot is spent. The first two tests work on a GameState alone. The last one plays
 * a turn through the engine: a match of the slot's colour fills it, and the ApplyPowerUp state
 * then puts its special blocks on the board before the user turn returns.
 */
using Host;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Engine.State;
using Zelm.Tests.Board;
using S = Zelm.Engine.Core.EngineState;

namespace Zelm.Tests.Engine.Play;

/// <summary>A level that switches a power-up slot on: blocks of its colour charge it, and a charged slot is spent at the turn's end.</summary>
public sealed class PowerUpPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 9, frameDelta: AutoPlay.FrameSeconds);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, null)]
    [InlineData(1000, 1)]
    [InlineData(101, 2)]
    [InlineData(10, 6)]
    [InlineData(1, 3)]
    public void A_level_plays_with_the_first_slot_it_switches_on(int flags, int? colour)
    {
        // The number is padded to four digits, one for each slot, and the first 1 from the left
        // wins. So 101 becomes 0101 and picks the second slot, colour 2, while 0 becomes 0000 and
        // gives no slot, hence null.
        var state = new GameState { Powerup = flags.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(colour, LevelSetup.PowerUpSlotOf(state.ListPowerupEnabled)?.TargetColor);
    }

    [Fact]
    public void Only_plain_blocks_of_the_slot_s_colour_charge_it()
    {
        // The target of 5 is above the number of blocks offered, so the slot cannot fill up during
        // the test.
        var state = new GameState { PowerupSlotData = new PowerUpSlot { TargetColor = 2, TargetCount = 5 } };
        var board = Zelm.Tests.Skills.SkillBoards.Make();
        var col = 0;
        // Of the four blocks, the second has the wrong colour and the third is a special, which
        // leaves two that count. Each is put in its own column of row 0.
        foreach (var (type, colour) in new[] { (BlockType.Normal, 2), (BlockType.Normal, 3), (BlockType.Vertical, 2), (BlockType.Normal, 2) })
        {
            state.CheckPowerUpBlock(board.Put(col++, 0, type, colour));
        }

        Assert.Equal((2, 2), (state.PowerupSlotData!.CurrentRealCount, state.PowerupSlotData.CurrentTargetCount));
    }

    [Fact]
    public void A_match_that_charges_the_slot_ends_the_turn_by_throwing_its_specials_onto_the_board()
    {
        // The middle row starts 1 1 2 1. Swapping its third and fourth blocks gives 1 1 1 2, a
        // match of three in the slot's colour.
        var sketch =
            "g1 g2 g3 g4 g1 g2 g3\n" +
            "3 4 1 2 3 4 1\n" +
            "1 1 2 1 3 4 3\n" +
            "2 3 4 1 2 3 4\n" +
            "4 1 2 3 4 1 2";
        var level = LevelFixtures.Entry(gid: 1, clear: "BA.C2:200", moves: 10, board: BoardSketch.ToBoardData(sketch), powerup: 1000);
        var player = new HeadlessLevelPlayer(_host, new LevelData { Version = 1, Levels = [level] });
        player.Engine.AutoPlay = false;
        player.Engine.StateLog = new();
        Assert.True(player.Load(1));
        player.State.FailAttemptCount = 0;
        var engine = player.Engine;
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        var slot = engine.State.PowerupSlotData!;
        Assert.Equal((1, BlockType.Boomerang), (slot.TargetColor, slot.MakeType));
        // Lowered to the size of one match, so that this single swap fills the slot from 0 to 3.
        slot.TargetCount = 3;
        var applied = 0;
        slot.PowerUpApplied += () => applied++;
        engine.StateLog!.Clear();

        engine.Input.HandleSwap(engine.Board!.GetBoardCellByPos(2, 2)!, engine.Board.GetBoardCellByPos(3, 2)!);
        // Being at the user turn is not enough to stop: the log must also show that the power-up
        // was applied, or the checks below could run too early.
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn && engine.StateLog.Contains(S.ApplyPowerUp), maxSeconds: 60),
            string.Join(",", engine.StateLog));

        Assert.Equal(1, applied);
        // Spending the slot empties both counters, so it can be charged again from zero.
        Assert.Equal((0, 0), (slot.CurrentRealCount, slot.CurrentTargetCount));
        // The sketch holds no boomerang, so those found here came during the turn. A range is used
        // because the exact number left on the board is not fixed.
        Assert.InRange(engine.Board.ListBoardCells.Count(c => c.Block?.Type == BlockType.Boomerang), 1, 3);
        var log = engine.StateLog.ToList();
        Assert.True(log.IndexOf(S.ShowingComboToastEffect) < log.IndexOf(S.ApplyPowerUp));
    }
}
