using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Engine.Match;

namespace Zelm.Board.Mirror;

/// <summary>
/// The previews of a move on the board: which matches a swap would make (the hints it offers) and which cells a
/// swap or a pop would clear. The two blocks are exchanged only for the look and put back before returning;
/// nothing else on the board changes.
/// </summary>
public static class VirtualBoardUtil
{
    /// <summary>What swapping the two cells would give (0 to 3 records).</summary>
    public static List<HintInfo> FindPossibleHintInfo(Cells.Board board, BoardCell first, BoardCell second)
    {
        var list = new List<HintInfo>();
        FindPossibleHintInfo(board, first, second, list, null);
        return list;
    }

    /// <summary>
    /// Appends what swapping the two cells would give to <paramref name="results"/>, taking the records from
    /// <paramref name="spare"/> while it has any (the hint search's own, reused from turn to turn).
    /// </summary>
    public static void FindPossibleHintInfo(Cells.Board board, BoardCell first, BoardCell second, List<HintInfo> results, Stack<HintInfo>? spare)
    {
        if (first.Block is { Type: BlockType.Rainbow } rainbow && second.Block is { Type: BlockType.Normal } normal && normal.IsSwappableState())
        {
            var info = NewHintInfo(spare, first, second, MatchKind.Normal);
            info.HintBlocks.Add(rainbow);
            info.HintBlocks.Add(normal);
            results.Add(info);
        }

        BoardSwap.PreSwapBlock(first, second);
        AddMatchHint(board, first, first, second, results, spare);
        AddMatchHint(board, second, first, second, results, spare);
        BoardSwap.PreSwapBlock(first, second);
    }

    private static void AddMatchHint(Cells.Board board, BoardCell cell, BoardCell first, BoardCell second, List<HintInfo> results, Stack<HintInfo>? spare)
    {
        var match = MatchScan.FindMatch(board, cell);
        if (MatchUtil.CheckMatch(match))
        {
            var info = NewHintInfo(spare, first, second, match!.GetMatchResultType());
            match.AddMatchingBlocks(info.HintBlocks);
            results.Add(info);
        }

        MatchScan.Release(board, match);
    }

    private static HintInfo NewHintInfo(Stack<HintInfo>? spare, BoardCell first, BoardCell second, MatchKind kind)
    {
        HintInfo info;
        if (spare is { Count: > 0 })
        {
            info = spare.Pop();
            info.HintBlocks.Clear();
            info.SwapBlocks.Clear();
        }
        else
        {
            info = new HintInfo();
        }

        info.MatchType = kind;
        info.SwapBlocks.Add(first);
        info.SwapBlocks.Add(second);
        return info;
    }

    /// <summary>
    /// Adds to <paramref name="targets"/> the cells the player's swap of the two cells would clear by its matches or
    /// by a double-tap special it moves (a combination of two specials is the engine's to add).
    /// </summary>
    public static void SwapBlockByUser(Cells.Board board, BoardCell source, BoardCell target, List<BoardCell> targets)
    {
        BoardSwap.PreSwapBlock(source, target);
        HandleSwapped(board, source, targets);
        HandleSwapped(board, target, targets);
        BoardSwap.PreSwapBlock(source, target);
    }

    private static void HandleSwapped(Cells.Board board, BoardCell cell, List<BoardCell> targets)
    {
        if (cell.Block is null) return;
        if (cell.IsActivatableByDoubleClick())
        {
            cell.Block.VirtualSetPop(false, targets, false);
            return;
        }

        var match = MatchScan.FindMatch(board, cell);
        VirtualMatchUtil.HandleMatch(match, targets, false);
        MatchScan.Release(board, match);
    }

    /// <summary>Adds to <paramref name="targets"/> the cells popping the cell's block would clear.</summary>
    public static void PopBlock(BoardCell cell, List<BoardCell> targets) => cell.Block?.VirtualSetPop(true, targets, false);
}
