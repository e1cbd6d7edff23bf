using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Engine.Match;

namespace Zelm.Board.Cells;

/// <summary>The swap test, the player's swap, the refused swap and the hints a swap would give.</summary>
public static class BoardSwap
{
    public static bool CheckSwapPossiblePosition(BoardCell first, BoardCell second) =>
        first.ListNearBoardCell.Contains(second) ||
        (first.Block?.Type == BlockType.ToyBall && first.ListDiagnalBoardCell.Contains(second));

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
        return (m1?.IsMatchableSet() ?? false) || (m2?.IsMatchableSet() ?? false);
    }

    private static bool IsRainbowWithNormal(BlockBase? a, BlockBase? b) =>
        a?.Type == BlockType.Rainbow && b?.Type == BlockType.Normal;

    /// <summary>Exchanges the two cells' blocks without moving them on screen; twice restores the board.</summary>
    public static void PreSwapBlock(BoardCell firstboardcell, BoardCell secondboardcell) => SwapBlock(firstboardcell, secondboardcell);

    public static void SwapBlock(BoardCell first_, BoardCell second_)
    {
        var a = first_.Block;
        var b = second_.Block;
        if (a is not null)
        {
            first_.DetachBlock();
            a.DetachFromBoardCell();
        }

        if (b is not null)
        {
            second_.DetachBlock();
            b.DetachFromBoardCell();
        }

        if (a is not null)
        {
            second_.AttachBlock(a);
            a.AssignBoardCell(second_);
        }

        if (b is not null)
        {
            first_.AttachBlock(b);
            b.AssignBoardCell(first_);
        }
    }

    // ---- the player's swap ---------------------------------------------------------------------------------

    /// <summary>Starts the player's swap; <paramref name="first_"/> is the touched cell, <paramref name="second_"/> the target.</summary>
    public static void SwapBlockByUser(BoardCell first_, BoardCell second_)
    {
        var iscarpet = first_.IsCarpetSourceable() || second_.IsCarpetSourceable();
        if (first_.Block?.Type == BlockType.Rainbow) RainbowSwapByUser(first_, second_, iscarpet);
        else if (first_.Block?.Type == BlockType.ToyBall) MarbleRollByUser(first_, second_);
        else if (second_.Block?.Type == BlockType.Rainbow) RainbowSwapByUser(first_, second_, iscarpet);
        else NormalSwapBlockByUser(first_, second_, iscarpet);
    }

    public static void NormalSwapBlockByUser(BoardCell first_, BoardCell second_, bool iscarpet_)
    {
        var board = first_.Board;
        SwapBlock(first_, second_);
        if (first_.Block is { } a)
        {
            a.SetSwap(board.SwapTrails.Effect0, isfirst: false);
            CarryCarpet(a, second_.Block, iscarpet_);
        }
        else
        {
            board.Queues.OnEmpty(first_);
        }

        if (second_.Block is not { } b)
        {
            board.Queues.OnEmpty(second_);
            return;
        }

        b.SetSwap(board.SwapTrails.Effect1, isfirst: true);
        CarryCarpet(b, first_.Block, iscarpet_);
    }

    /// <summary>A double-tap special, or a plain block swapped with a special, carries the swap's carpet flag.</summary>
    private static void CarryCarpet(BlockBase block, BlockBase? partner, bool iscarpet)
    {
        if (block is SpecialBlockBase special && special.IsActivatableByDoubleClick()) block.IsPopBySomthingCarpeted = iscarpet;
        if (block is not SpecialBlockBase && partner is SpecialBlockBase) block.IsPopBySomthingCarpeted = iscarpet;
    }

    public static void RainbowSwapByUser(BoardCell first_, BoardCell second_, bool iscarpet_)
    {
        var board = first_.Board;
        if (first_.Block is { Type: BlockType.Rainbow } r1 && second_.Block is { } p1)
        {
            r1.Color = p1.Color;
            r1.IsPopBySomthingCarpeted = iscarpet_;
            p1.IsFurtherActionPrevented = true;
        }

        if (second_.Block is { Type: BlockType.Rainbow } r2 && first_.Block is { } p2)
        {
            r2.Color = p2.Color;
            r2.IsPopBySomthingCarpeted = iscarpet_;
            p2.IsFurtherActionPrevented = true;
        }

        SwapBlock(first_, second_);
        first_.Block?.SetSwap(board.SwapTrails.Effect0, isfirst: false);
        second_.Block?.SetSwap(board.SwapTrails.Effect1, isfirst: false);
    }

    /// <summary>The toy ball's roll; the factory never makes a toy ball, so nothing rolls.</summary>
    public static void MarbleRollByUser(BoardCell first_, BoardCell second_)
    {
    }

    /// <summary>A refused swap: each block goes to the other's cell and back; the cells keep their blocks.</summary>
    public static void FakeSwap(BoardCell first_, BoardCell second_)
    {
        var trails = first_.Board.SwapTrails;
        first_.Block?.SetFakeSwap(new Vector2(second_.DisplayX, second_.DisplayY), trails.Effect0, trails.Back0, isfirst: true);
        second_.Block?.SetFakeSwap(new Vector2(first_.DisplayX, first_.DisplayY), trails.Effect1, trails.Back1, isfirst: false);
    }

    /// <summary>What swapping the two cells would give (0 to 3 records); the board is restored.</summary>
    public static List<HintInfo> FindPossibleHintInfo(Board board_, BoardCell first_, BoardCell second_)
    {
        var list = new List<HintInfo>();
        if (first_.Block is { Type: BlockType.Rainbow } rainbow && second_.Block is { Type: BlockType.Normal } normal && normal.IsSwappableState())
        {
            list.Add(new HintInfo { HintBlocks = [rainbow, normal], SwapBlocks = [first_, second_] });
        }

        PreSwapBlock(first_, second_);
        foreach (var cell in new[] { first_, second_ })
        {
            var match = MatchScan.FindMatch(board_, cell);
            if (!MatchUtil.CheckMatch(match)) continue;
            list.Add(new HintInfo
            {
                HintBlocks = match!.GetMatchingBlocks(),
                SwapBlocks = [first_, second_],
                MatchType = match.GetMatchResultType(),
            });
        }

        PreSwapBlock(first_, second_);
        return list;
    }
}
