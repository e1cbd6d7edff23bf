using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Match;

namespace Zelm.Board.Cells;

/// <summary>
/// The swap test, the player's swap and the refused swap, and their previews: the hints a swap offers and the
/// cells a swap would clear, found with the blocks exchanged for the look and put back before returning.
/// </summary>
public static class BoardSwap
{
    public static bool CheckSwapPossiblePosition(BoardCell first, BoardCell second) =>
        first.ListNearBoardCell.Contains(second) ||
        (first.Block?.Type == BlockType.ToyBall && first.ListDiagonalBoardCell.Contains(second));

    /// <summary>Whether the swap is made for real; a trial exchange is undone before returning.</summary>
    public static bool CheckSwapPossible(Board board, BoardCell first, BoardCell second)
    {
        if (first.Block?.Type == BlockType.ToyBall) return true;
        if (first.Block is { } a && !a.IsSwappableState()) return false;
        if (second.Block is { } b && !b.IsSwappableState()) return false;
        if ((first.Block?.IsSwapForced() ?? false) || (second.Block?.IsSwapForced() ?? false)) return true;
        if (IsRainbowWithNormal(first.Block, second.Block) || IsRainbowWithNormal(second.Block, first.Block)) return true;

        PreSwapBlock(first, second);
        var m1 = MatchScan.FindMatch(board, first);
        var m2 = MatchScan.FindMatch(board, second);
        PreSwapBlock(first, second);
        var possible = (m1?.IsMatchableSet() ?? false) || (m2?.IsMatchableSet() ?? false);
        MatchScan.Release(board, m1);
        MatchScan.Release(board, m2);
        return possible;
    }

    private static bool IsRainbowWithNormal(BlockBase? a, BlockBase? b) =>
        a?.Type == BlockType.Rainbow && b?.Type == BlockType.Normal;

    /// <summary>Exchanges the two cells' blocks without moving them on screen; twice restores the board.</summary>
    public static void PreSwapBlock(BoardCell firstboardcell, BoardCell secondboardcell) => SwapBlock(firstboardcell, secondboardcell);

    public static void SwapBlock(BoardCell first, BoardCell second)
    {
        var a = first.Block;
        var b = second.Block;
        if (a is not null)
        {
            first.DetachBlock();
            a.DetachFromBoardCell();
        }

        if (b is not null)
        {
            second.DetachBlock();
            b.DetachFromBoardCell();
        }

        if (a is not null)
        {
            second.AttachBlock(a);
            a.AssignBoardCell(second);
        }

        if (b is not null)
        {
            first.AttachBlock(b);
            b.AssignBoardCell(first);
        }
    }

    // ---- the player's swap ---------------------------------------------------------------------------------

    /// <summary>Starts the player's swap; <paramref name="first"/> is the touched cell, <paramref name="second"/> the target.</summary>
    public static void SwapBlockByUser(BoardCell first, BoardCell second)
    {
        var isCarpet = first.IsCarpetSourceable() || second.IsCarpetSourceable();
        if (first.Block?.Type == BlockType.Rainbow) RainbowSwapByUser(first, second, isCarpet);
        else if (first.Block?.Type == BlockType.ToyBall) MarbleRollByUser(first, second);
        else if (second.Block?.Type == BlockType.Rainbow) RainbowSwapByUser(first, second, isCarpet);
        else NormalSwapBlockByUser(first, second, isCarpet);
    }

    public static void NormalSwapBlockByUser(BoardCell first, BoardCell second, bool isCarpet)
    {
        var board = first.Board;
        SwapBlock(first, second);
        if (first.Block is { } a)
        {
            a.SetSwap(board.SwapTrails.Effect0, isFirst: false);
            CarryCarpet(a, second.Block, isCarpet);
        }
        else
        {
            board.Queues.OnEmpty(first);
        }

        if (second.Block is not { } b)
        {
            board.Queues.OnEmpty(second);
            return;
        }

        b.SetSwap(board.SwapTrails.Effect1, isFirst: true);
        CarryCarpet(b, first.Block, isCarpet);
    }

    /// <summary>A double-tap special, or a plain block swapped with a special, carries the swap's carpet flag.</summary>
    private static void CarryCarpet(BlockBase block, BlockBase? partner, bool isCarpet)
    {
        if (block is SpecialBlockBase special && special.IsActivatableByDoubleClick()) block.IsPopBySomethingCarpeted = isCarpet;
        if (block is not SpecialBlockBase && partner is SpecialBlockBase) block.IsPopBySomethingCarpeted = isCarpet;
    }

    public static void RainbowSwapByUser(BoardCell first, BoardCell second, bool isCarpet)
    {
        var board = first.Board;
        if (first.Block is { Type: BlockType.Rainbow } r1 && second.Block is { } p1)
        {
            r1.Color = p1.Color;
            r1.IsPopBySomethingCarpeted = isCarpet;
            p1.IsFurtherActionPrevented = true;
        }

        if (second.Block is { Type: BlockType.Rainbow } r2 && first.Block is { } p2)
        {
            r2.Color = p2.Color;
            r2.IsPopBySomethingCarpeted = isCarpet;
            p2.IsFurtherActionPrevented = true;
        }

        SwapBlock(first, second);
        first.Block?.SetSwap(board.SwapTrails.Effect0, isFirst: false);
        second.Block?.SetSwap(board.SwapTrails.Effect1, isFirst: false);
    }

    /// <summary>The toy ball's roll; the factory never makes a toy ball, so nothing rolls.</summary>
    public static void MarbleRollByUser(BoardCell first, BoardCell second)
    {
    }

    /// <summary>A refused swap: each block goes to the other's cell and back; the cells keep their blocks.</summary>
    public static void FakeSwap(BoardCell first, BoardCell second)
    {
        var trails = first.Board.SwapTrails;
        first.Block?.SetFakeSwap(new Vector2(second.DisplayX, second.DisplayY), trails.Effect0, trails.Back0, isFirst: true);
        second.Block?.SetFakeSwap(new Vector2(first.DisplayX, first.DisplayY), trails.Effect1, trails.Back1, isFirst: false);
    }

    // ---- previews: the two blocks are exchanged only for the look and put back; nothing else changes ---------

    /// <summary>What swapping the two cells would give (0 to 3 records).</summary>
    public static List<HintInfo> FindPossibleHintInfo(Board board, BoardCell first, BoardCell second)
    {
        var list = new List<HintInfo>();
        FindPossibleHintInfo(board, first, second, list, null);
        return list;
    }

    /// <summary>
    /// Appends what swapping the two cells would give to <paramref name="results"/>, taking the records from
    /// <paramref name="spare"/> while it has any (the hint search's own, reused from turn to turn). The rainbow pair
    /// is offered only with the rainbow in <paramref name="first"/>.
    /// </summary>
    public static void FindPossibleHintInfo(Board board, BoardCell first, BoardCell second, List<HintInfo> results, Stack<HintInfo>? spare)
    {
        if (first.Block is { Type: BlockType.Rainbow } rainbow && second.Block is { Type: BlockType.Normal } normal && normal.IsSwappableState())
        {
            var info = NewHintInfo(spare, first, second, MatchKind.Normal);
            info.HintBlocks.Add(rainbow);
            info.HintBlocks.Add(normal);
            results.Add(info);
        }

        PreSwapBlock(first, second);
        AddMatchHint(board, first, first, second, results, spare);
        AddMatchHint(board, second, first, second, results, spare);
        PreSwapBlock(first, second);
    }

    private static void AddMatchHint(Board board, BoardCell cell, BoardCell first, BoardCell second, List<HintInfo> results, Stack<HintInfo>? spare)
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
    public static void VirtualSwapBlockByUser(Board board, BoardCell source, BoardCell target, List<BoardCell> targets)
    {
        PreSwapBlock(source, target);
        VirtualHandleSwapped(board, source, targets);
        VirtualHandleSwapped(board, target, targets);
        PreSwapBlock(source, target);
    }

    private static void VirtualHandleSwapped(Board board, BoardCell cell, List<BoardCell> targets)
    {
        if (cell.Block is null) return;
        if (cell.IsActivatableByDoubleClick())
        {
            cell.Block.VirtualSetPop(false, targets, false);
            return;
        }

        var match = MatchScan.FindMatch(board, cell);
        MatchUtil.VirtualHandleMatch(match, targets, false);
        MatchScan.Release(board, match);
    }
}
