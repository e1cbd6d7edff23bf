/*
 * Follows a hammer item through the engine, from being selected to being completed or cancelled.
 * Setting CurrentItem selects the item and moves the engine to the Item state at once; a touch on
 * a cell then puts it to use, and the host runs until the user turn returns. HammerItems hands out
 * the hammer and counts how often the engine completes or cancels it. Open brings each test to the
 * first user turn with an empty state log.
 */
using Host;
using Zelm.Tests.Board;
using S = Zelm.Engine.Core.EngineState;
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Engine.Services;
using Zelm.Framework.Types;

namespace Zelm.Tests.Engine.Play;

/// <summary>An in-game item's turn through the engine: selection, the touch, completion, and cancelling.</summary>
public sealed class ItemTurnTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 17, frameDelta: AutoPlay.FrameSeconds);
    private readonly HammerItems _items = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A hammer: pops the block it is put on.</summary>
    private sealed class Hammer : IGameItem
    {
        public bool IsRunning { get; private set; }
        public bool IsDone { get; private set; }

        public bool TryExecute(Zelm.Board.Cells.Board board, BoardCell cell)
        {
            // A cell without a block refuses the hammer and leaves both flags false, so the item
            // is not used up there.
            if (cell.Block is not { } block) return false;
            block.SetPop(true, false);
            IsRunning = true;
            // Done is set in the same call as running, so the strike takes no game time and the
            // rest of the turn is the engine's own steps.
            IsDone = true;
            return true;
        }
    }

    private sealed class HammerItems : IEngineItems
    {
        /// <summary>
        /// Read by the tests after a turn: the two counters tell an item that ran to its end from
        /// one that was put back.
        /// </summary>
        public Hammer? Current;
        public int Completed;
        public int Cancelled;

        public IGameItem? AllocHardCurrencyItem(ItemsType type, bool free) => Current = new Hammer();
        public void CompleteCurrentItem() => Completed++;
        public void CancelCurrentItem() => Cancelled++;
        public void Clear() => Current = null;
    }

    private GameEngine Open()
    {
        // The goal of 50 is far beyond what one hammer blow can collect, so the level does not end
        // during the turn under test.
        var level = LevelFixtures.Entry(gid: 1, clear: "BA.C6:50", moves: 5, drop: "10,10,10,10,10,10",
            board: BoardSketch.ToBoardData("g2 g3 g1\n4 5 6\n4 6 5\n1 2 1\n4 1 3"));
        var player = new HeadlessLevelPlayer(_host, new LevelData { Version = 1, Levels = [level] }, new EngineServices { Items = _items });
        var engine = player.Engine;
        // The auto-player is off, otherwise it could make a swap of its own and add states and a
        // spent move.
        engine.AutoPlay = false;
        engine.StateLog = new();
        Assert.True(player.Load(1));
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        // The opening states are removed here, which lets a test compare the whole log with the
        // states of one turn.
        engine.StateLog.Clear();
        return engine;
    }

    [Fact]
    public void An_item_turn_runs_the_obstacle_and_booster_steps_without_spending_a_move()
    {
        var engine = Open();
        engine.State.CurrentItem = ItemsType.SingleHammer;
        Assert.Equal(S.Item, engine.EnumEngineState);
        var cell = engine.Board!.GetBoardCellByPos(2, 3)!;
        engine.Input.HandleMobileTouchBegan(cell);
        // The flag is already up when the touch returns, before any frame has run.
        Assert.True(engine.State.IsItemTurn);

        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        // The full list is compared, so a swap step or a System state slipping into an item turn
        // fails the test.
        Assert.Equal([S.Item, S.ObstacleTurn, S.PreUserTurnObstacleTurn, S.ShowingComboToastEffect, S.ApplyBooster, S.UserTurn], engine.StateLog!);
        Assert.Equal(1, _items.Completed);
        Assert.Equal(ItemsType.None, engine.State.CurrentItem);
        // The level starts with five moves and still has five.
        Assert.Equal(5, engine.State.CurrentMove);
        Assert.False(engine.State.IsItemTurn);
    }

    [Fact]
    public void Cancelling_before_the_touch_returns_to_the_turn_but_an_accepted_item_runs_to_its_end()
    {
        var engine = Open();
        engine.State.CurrentItem = ItemsType.SingleHammer;
        // Deselecting before a touch cancels at once: the state is back at the user turn without a
        // frame being run.
        engine.State.CurrentItem = ItemsType.None;
        Assert.Equal(S.UserTurn, engine.EnumEngineState);
        Assert.Equal(1, _items.Cancelled);

        engine.State.CurrentItem = ItemsType.SingleHammer;
        engine.Input.HandleMobileTouchBegan(engine.Board!.GetBoardCellByPos(0, 3)!);
        engine.State.CurrentItem = ItemsType.None;   // e.g. the settings button after the hammer struck
        // Still 1, from the first cancel. After the accepted touch, clearing the selection neither
        // cancels the item nor leaves the Item state.
        Assert.Equal(1, _items.Cancelled);
        Assert.Equal(S.Item, engine.EnumEngineState);
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        // Only the second item was completed; the first one was cancelled and is not counted here.
        Assert.Equal(1, _items.Completed);
    }
}
