/*
 * Checks which kind of turn drives the belts and the sand. Both tests start from Open, which loads
 * one small level, runs the host to the first user turn and empties the state log, so the log then
 * holds only the turn under test. One test strikes a block with a hammer and expects the System
 * state to be absent; the other swaps two blocks and expects it to be present. The hammer comes
 * from the fake item service handed to the engine, so no real item code takes part.
 */
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Engine.Services;
using Zelm.Framework.Types;
using Zelm.Tests.Board;
using S = Zelm.Engine.Core.EngineState;

namespace Zelm.Tests.Engine.Play;

/// <summary>Belts and sand through the engine's turn: a swap moves the belts and lets sand grow, an item turn does neither.</summary>
public sealed class BeltAndSandTurnTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 17, frameDelta: AutoPlay.FrameSeconds);
    private readonly HammerItems _items = new();

    public void Dispose() => _host.Dispose();

    private sealed class Hammer : IGameItem
    {
        public bool IsRunning { get; private set; }
        public bool IsDone { get; private set; }

        public bool TryExecute(Zelm.Board.Cells.Board board, BoardCell cell)
        {
            // An empty cell refuses the item: nothing pops and both flags stay false.
            if (cell.Block is not { } block) return false;
            block.SetPop(true, false);
            // Both flags go up together, so the strike is already over when the call returns and
            // needs no frames of its own.
            IsRunning = IsDone = true;
            return true;
        }
    }

    private sealed class HammerItems : IEngineItems
    {
        public IGameItem? AllocHardCurrencyItem(ItemsType type, bool free) => new Hammer();
        public void CompleteCurrentItem() { }
        public void CancelCurrentItem() { }
        public void Clear() { }
    }

    // The bottom two rows are a closed belt; sand on the left, away from the swap.
    private GameEngine Open()
    {
        // The belt path RRDLLU has six steps: from (0,1) right to (2,1), down to (2,0), left to
        // (0,0) and up to the start, which closes the loop.
        var level = LevelFixtures.Entry(gid: 1, clear: "BK:0", moves: 5, drop: "10,10,10,10,10,10",
            board: BoardSketch.ToBoardData("g2 g3 g1\nTA:BK 5 6\n4 6 5\n1 2 1\n4 1 3"), system: "B=0.7:RRDLLU");
        var player = new HeadlessLevelPlayer(_host, new LevelData { Version = 1, Levels = [level] }, new EngineServices { Items = _items });
        var engine = player.Engine;
        // Without the auto-player the only moves are those the test makes.
        engine.AutoPlay = false;
        engine.StateLog = new();
        Assert.True(player.Load(1));
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        engine.StateLog.Clear();
        return engine;
    }

    /// <summary>
    /// Reads the six belt cells in path order, so a belt that moved by one cell shifts the whole
    /// list and the comparison with the earlier list fails.
    /// </summary>
    private static List<BlockBase?> BeltBlocks(Zelm.Board.Cells.Board board) =>
        [.. new[] { (0, 1), (1, 1), (2, 1), (2, 0), (1, 0), (0, 0) }.Select(p => board.GetBoardCellByPos(p.Item1, p.Item2)!.Block)];

    [Fact]
    public void An_item_turn_moves_no_belt_and_grows_no_sand()
    {
        var engine = Open();
        var board = engine.Board!;
        var before = BeltBlocks(board);
        // The goal is written BK:0, yet it already counts 1, the one sand on the board.
        Assert.Equal(1, engine.State.CollectTargets[0].CurrentCount);

        engine.State.CurrentItem = ItemsType.SingleHammer;
        // The top cell of the right column is struck, so no block above the belt has to fall and
        // the belt cells would change only if the belt ran.
        engine.Input.HandleMobileTouchBegan(board.GetBoardCellByPos(2, 4)!);
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));

        Assert.DoesNotContain(S.System, engine.StateLog!);
        Assert.Equal(before, BeltBlocks(board));
        Assert.Single(board.GetBlocksByType(BlockType.Bubble));
        Assert.Equal(1, engine.State.CollectTargets[0].CurrentCount);
    }

    [Fact]
    public void A_swap_turn_runs_the_belts_and_lets_one_sand_grow_counted_in_the_goal()
    {
        var engine = Open();
        var board = engine.Board!;
        // Row 1 is 1 2 1 with a 1 under its middle, so this swap makes it 1 1 1, a valid match
        // that costs one of the five moves.
        engine.Input.HandleSwap(board.GetBoardCellByPos(1, 1)!, board.GetBoardCellByPos(1, 0)!);
        var done = _host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30);
        Assert.True(done, string.Join(",", engine.StateLog!) + " " + engine.EnumEngineState);

        Assert.Contains(S.System, engine.StateLog!);
        Assert.Equal(2, board.GetBlocksByType(BlockType.Bubble).Count);
        Assert.Equal(2, engine.State.CollectTargets[0].CurrentCount);
        Assert.Equal(4, engine.State.CurrentMove);
    }
}
