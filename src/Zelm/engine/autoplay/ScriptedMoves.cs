using System.Numerics;
using Host;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Engine.Core;
using Zelm.Engine.Hint;
using Zelm.Engine.State;

namespace Zelm.Engine.AutoPlay;

/// <summary>
/// Moves for a scripted player in the real program: the turn's hint ("best") or the plain swap that does the least
/// for the level ("weak"), as the two screen points (pixels, origin bottom-left) a drag goes between. Nothing is
/// offered until the level waits for the player's swap with no popup over the board.
/// </summary>
public static class ScriptedMoves
{
    public const string Best = "best", Weak = "weak";

    public static bool IsKnown(string how) => how is Best or Weak;

    public static (Vector2 From, Vector2 To)? Find(string how)
    {
        if (!IsKnown(how)) throw new ArgumentException($"unknown move \"{how}\" (best, weak)", nameof(how));
        var engine = World.FindWithTag(GameEngine.EngineTag)?.GetComponent<GameEngine>();
        if (engine is null || engine.EnumEngineState != EngineState.UserTurn || engine.Hint is not { } hint || engine.Board is not { } board) return null;
        if (!engine.Services.IsComplete || engine.Services.Popups.AnyPopupActive) return null;

        var pair = how == Best ? BestPair(hint) : WeakestPlainSwap(board, engine.State) ?? BestPair(hint);
        if (pair is not var (first, second)) return null;
        return engine.Input.ScreenOfCell(first) is { } from && engine.Input.ScreenOfCell(second) is { } to ? (from, to) : null;
    }

    private static (BoardCell, BoardCell)? BestPair(HintModule hint)
    {
        if (hint.CurrentHintSet is { ListSwap.Count: 2 } current) return (current.ListSwap[0], current.ListSwap[1]);
        HintSet? pick = null;
        foreach (var set in hint.HintSets)
            if (set.ListSwap.Count == 2 && (pick is null || set.MatchPoint > pick.MatchPoint)) pick = set;
        return pick is null ? null : (pick.ListSwap[0], pick.ListSwap[1]);
    }

    /// <summary>
    /// A swap of two plain blocks that leaves the specials alone: the fewest goal pieces, then the fewest blocks,
    /// then the highest on the board (less falls after it, so fewer chance matches).
    /// </summary>
    private static (BoardCell, BoardCell)? WeakestPlainSwap(Board.Cells.Board board, GameState state)
    {
        (BoardCell, BoardCell)? pick = null;
        (int Goals, int Blocks, int Height) pickKey = (int.MaxValue, int.MaxValue, int.MinValue);
        foreach (var cell in board.ListBoardCells)
        {
            if (!Plain(cell)) continue;
            foreach (var near in cell.ListNearBoardCell)
            {
                if (!Plain(near) || near.Col + near.Row * board.ColCount < cell.Col + cell.Row * board.ColCount) continue;
                foreach (var info in BoardSwap.FindPossibleHintInfo(board, cell, near))
                {
                    if (info.HintBlocks.Count <= 2) continue;
                    var goals = 0;
                    foreach (var block in info.HintBlocks) goals += state.VirtualCollectBlock(block);
                    var key = (goals, info.HintBlocks.Count, Math.Min(cell.Row, near.Row));
                    if (key.Item1 < pickKey.Goals || key.Item1 == pickKey.Goals &&
                        (key.Item2 < pickKey.Blocks || key.Item2 == pickKey.Blocks && key.Item3 > pickKey.Height))
                    {
                        pick = (cell, near);
                        pickKey = key;
                    }
                }
            }
        }
        return pick;
    }

    private static bool Plain(BoardCell cell) =>
        cell.IsUsing && cell.IsTileOccupiable() && cell.IsUserSwappable() && cell.Block is { Type: BlockType.Normal };
}
