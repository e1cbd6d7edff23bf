/*
 * Finds colour matches on the board and carries out swaps of two cells. FindMatch scans row,
 * column and 2x2 squares around a cell into a MatchInfo, then rescans from the matched cells for a
 * better origin. CheckSwapPossible and FindPossibleHintInfo exchange the two blocks, call
 * FindMatch on both cells and exchange them back, so the board must not be left between those
 * steps. SwapBlockByUser picks the handler for a real swap by block type, and FakeSwap animates
 * one that leaves the cells as they were. The class keeps no state: results go into the MatchInfo,
 * and changes into the cells and blocks.
 */
using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Engine.Match;

namespace Zelm.Board.Cells;

/// <summary>
/// The match half of the board operations: the match scan around a cell, the swap test, the player's swap, the
/// refused swap and the hints a swap would give.
/// </summary>
public static partial class BoardUtil
{
    // ---- scans ---------------------------------------------------------------------------------------------

    /// <summary>The match around <paramref name="origin"/>, or null when its block is not matchable in place.</summary>
    public static MatchInfo? FindMatch(Board board, BoardCell origin)
    {
        // An empty cell gives null here, so callers must tell null (nothing to scan) from a
        // MatchInfo that holds no match.
        if (origin.block is not { } block || !block.IsMatchableState()) return null;
        var match = Scan(board, origin, block.color);
        return FindInnerBetterMatch(board, match);
    }

    /// <summary>
    /// The origin itself is not tested or put in a bucket: the row and column scans start one cell
    /// away, so the caller vouches for its block and colour.
    /// </summary>
    private static MatchInfo Scan(Board board, BoardCell origin, int color)
    {
        var match = new MatchInfo { matchOrigin = origin };
        GetRowMatchInfo(board, origin.Col, origin.Row, color, match);
        GetColMatchInfo(board, origin.Col, origin.Row, color, match);
        // Squares are looked for only while neither line count exceeds 3; a longer line leaves
        // squareBucket untouched.
        if (match.rowMatch <= 3 && match.colMatch <= 3) GetTwoByTwoMatchInfo(board, origin.Col, origin.Row, color, match);
        return match;
    }

    /// <summary>The cell exists, holds a block matchable in place of that colour; then it joins the bucket.</summary>
    public static bool CheckBlock(Board board, int col, int row, int color, List<BoardCell>? bucket)
    {
        // A null cell, an empty cell and a wrong colour all return false, which is what ends the
        // scanning loops at the board's edge or at a gap.
        if (board.getBoardCellByPos(col, row) is not { block: { } block } cell || !block.IsMatchableState() || block.color != color) return false;
        bucket?.Add(cell);
        return true;
    }

    public static void GetRowMatchInfo(Board board, int col, int row, int color, MatchInfo match)
    {
        // Both directions fill one bucket, so one neighbour on each side counts as 2 and makes a
        // line with the origin in the middle.
        var bucket = new List<BoardCell>();
        for (var c = col - 1; CheckBlock(board, c, row, color, bucket); c--)
        {
        }

        for (var c = col + 1; CheckBlock(board, c, row, color, bucket); c++)
        {
        }

        // With fewer than two neighbours the bucket is dropped and the match keeps its count and
        // bucket, so a lone pair leaves no trace.
        if (bucket.Count < 2) return;
        match.rowMatch += bucket.Count;
        match.rowBucket = bucket;
    }

    public static void GetColMatchInfo(Board board, int col, int row, int color, MatchInfo match)
    {
        var bucket = new List<BoardCell>();
        for (var r = row - 1; CheckBlock(board, col, r, color, bucket); r--)
        {
        }

        for (var r = row + 1; CheckBlock(board, col, r, color, bucket); r++)
        {
        }

        // Same threshold as for the row, judged separately: one neighbour in the row and one in
        // the column make no line.
        if (bucket.Count < 2) return;
        match.colMatch += bucket.Count;
        match.colBucket = bucket;
    }

    /// <summary>
    /// Tries the four 2x2 squares that have the origin as a corner. Squares sharing a side add the
    /// shared cell again: if both left squares fit, (col - 1, row) is in squareBucket twice.
    /// </summary>
    public static void GetTwoByTwoMatchInfo(Board board, int col, int row, int color, MatchInfo match)
    {
        // The null bucket makes this a pure test, so a square with a missing corner adds nothing.
        bool Is(int c, int r) => CheckBlock(board, c, r, color, null);
        var square = match.squareBucket;
        if (Is(col - 1, row))
        {
            if (Is(col, row + 1) && Is(col - 1, row + 1)) AddSquare(board, square, (col - 1, row), (col, row + 1), (col - 1, row + 1));
            if (Is(col, row - 1) && Is(col - 1, row - 1)) AddSquare(board, square, (col - 1, row), (col, row - 1), (col - 1, row - 1));
        }

        if (Is(col + 1, row))
        {
            if (Is(col, row + 1) && Is(col + 1, row + 1)) AddSquare(board, square, (col + 1, row), (col, row + 1), (col + 1, row + 1));
            if (Is(col, row - 1) && Is(col + 1, row - 1)) AddSquare(board, square, (col + 1, row), (col, row - 1), (col + 1, row - 1));
        }
    }

    private static void AddSquare(Board board, List<BoardCell> square, (int c, int r) a, (int c, int r) b, (int c, int r) d)
    {
        // The null-forgiving marks hold because the caller has just passed all three positions
        // through CheckBlock.
        square.Add(board.getBoardCellByPos(a.c, a.r)!);
        square.Add(board.getBoardCellByPos(b.c, b.r)!);
        square.Add(board.getBoardCellByPos(d.c, d.r)!);
    }

    /// <summary>Moves the origin to the matched cell with the largest count above 3 (an L gets its bomb in the corner).</summary>
    public static MatchInfo FindInnerBetterMatch(Board board, MatchInfo match)
    {
        if (!match.isMatchableSet()) return match;
        var best = match;
        var bestCount = match.getMatchBlockCount();
        // Loops over the first match's cells even after best changes, so the search goes one step
        // out and ends.
        foreach (var cell in match.getMatchingBoardCells())
        {
            if (cell.block is not { } block) continue;
            var candidate = Scan(board, cell, block.color);
            var count = candidate.getMatchBlockCount();
            // The strict comparison keeps the earlier cell on a tie: from a count of 3, a
            // candidate of 5 takes over, a second 5 does not, and another 3 never does.
            if (count > bestCount && count > 3)
            {
                best = candidate;
                bestCount = count;
            }
        }

        return best;
    }

    // ---- swap test -----------------------------------------------------------------------------------------

    public static bool CheckSwapPossiblePosition(BoardCell first, BoardCell second) =>
        first.listNearBoardCell.Contains(second) ||
        (first.block?.type == E_Blocktype.TOYBALL && first.listDiagnalBoardCell.Contains(second));

    /// <summary>Whether the swap is made for real; a trial exchange is undone before returning.</summary>
    public static bool CheckSwapPossible(Board board, BoardCell first, BoardCell second)
    {
        if (first.block?.type == E_Blocktype.TOYBALL) return true;
        // An empty cell passes both of these checks, so moving a block into a gap is still judged
        // by the match test below.
        if (first.block is { } a && !a.IsSwappableState()) return false;
        if (second.block is { } b && !b.IsSwappableState()) return false;
        if ((first.block?.IsSwapForced() ?? false) || (second.block?.IsSwapForced() ?? false)) return true;
        if (IsRainbowWithNormal(first.block, second.block) || IsRainbowWithNormal(second.block, first.block)) return true;

        // FindMatch reads the blocks from the cells, so both scans must run between the two
        // exchanges; a return added in between would leave the board swapped.
        PreSwapBlock(first, second);
        var m1 = FindMatch(board, first);
        var m2 = FindMatch(board, second);
        PreSwapBlock(first, second);
        return (m1?.isMatchableSet() ?? false) || (m2?.isMatchableSet() ?? false);
    }

    /// <summary>
    /// Tests one order only, so the caller asks twice with the arguments reversed; an empty cell on
    /// either side gives false.
    /// </summary>
    private static bool IsRainbowWithNormal(BlockBase? a, BlockBase? b) =>
        a?.type == E_Blocktype.RAINBOW && b?.type == E_Blocktype.NORMAL;

    /// <summary>Exchanges the two cells' blocks without moving them on screen; twice restores the board.</summary>
    public static void PreSwapBlock(BoardCell firstboardcell, BoardCell secondboardcell) => SwapBlock(firstboardcell, secondboardcell);

    /// <summary>
    /// Both blocks are detached before either is attached, so no cell receives a block while still
    /// holding its old one. Each link is changed on the cell and on the block. If one cell is
    /// empty, the block moves over and its old cell ends up empty.
    /// </summary>
    public static void SwapBlock(BoardCell first_, BoardCell second_)
    {
        var a = first_.block;
        var b = second_.block;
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
        // Read before anything moves, so both blocks are handled with the carpet state from before
        // the swap.
        var iscarpet = first_.IsCarpetSourceable() || second_.IsCarpetSourceable();
        // The order decides mixed pairs: a toy ball in the first cell goes to MarbleRollByUser
        // even when the second holds a rainbow.
        if (first_.block?.type == E_Blocktype.RAINBOW) RainbowSwapByUser(first_, second_, iscarpet);
        else if (first_.block?.type == E_Blocktype.TOYBALL) MarbleRollByUser(first_, second_);
        else if (second_.block?.type == E_Blocktype.RAINBOW) RainbowSwapByUser(first_, second_, iscarpet);
        else NormalSwapBlockByUser(first_, second_, iscarpet);
    }

    public static void NormalSwapBlockByUser(BoardCell first_, BoardCell second_, bool iscarpet_)
    {
        var board = first_.board;
        SwapBlock(first_, second_);
        // After SwapBlock, first_ holds the block that came from second_, so the touched block is
        // the one below that gets Effect1 and isfirst true.
        if (first_.block is { } a)
        {
            a.SetSwap(board.SwapTrails.Effect0, isfirst: false);
            CarryCarpet(a, second_.block, iscarpet_);
        }
        else
        {
            board.onEmpty(first_);
        }

        if (second_.block is not { } b)
        {
            board.onEmpty(second_);
            return;
        }

        b.SetSwap(board.SwapTrails.Effect1, isfirst: true);
        CarryCarpet(b, first_.block, iscarpet_);
    }

    /// <summary>A double-tap special, or a plain block swapped with a special, carries the swap's carpet flag.</summary>
    private static void CarryCarpet(BlockBase block, BlockBase? partner, bool iscarpet)
    {
        // The two conditions exclude each other, and a block meeting neither keeps the flag it
        // had. A false iscarpet is written too, clearing an earlier true.
        if (block is SpecialBlockBase special && special.IsActivatableByDoubleClick()) block.IsPopBySomthingCarpeted = iscarpet;
        if (block is not SpecialBlockBase && partner is SpecialBlockBase) block.IsPopBySomthingCarpeted = iscarpet;
    }

    public static void RainbowSwapByUser(BoardCell first_, BoardCell second_, bool iscarpet_)
    {
        var board = first_.board;
        // Colours are copied before SwapBlock, one after the other. With two rainbows of colours 2
        // and 5, the first becomes 5 and the second then copies that 5, and both get
        // IsFurtherActionPrevented.
        if (first_.block is { type: E_Blocktype.RAINBOW } r1 && second_.block is { } p1)
        {
            r1.color = p1.color;
            r1.IsPopBySomthingCarpeted = iscarpet_;
            p1.IsFurtherActionPrevented = true;
        }

        if (second_.block is { type: E_Blocktype.RAINBOW } r2 && first_.block is { } p2)
        {
            r2.color = p2.color;
            r2.IsPopBySomthingCarpeted = iscarpet_;
            p2.IsFurtherActionPrevented = true;
        }

        SwapBlock(first_, second_);
        first_.block?.SetSwap(board.SwapTrails.Effect0, isfirst: false);
        second_.block?.SetSwap(board.SwapTrails.Effect1, isfirst: false);
    }

    /// <summary>The toy ball's roll; the factory never makes a toy ball, so nothing rolls.</summary>
    public static void MarbleRollByUser(BoardCell first_, BoardCell second_)
    {
    }

    /// <summary>A refused swap: each block goes to the other's cell and back; the cells keep their blocks.</summary>
    public static void FakeSwap(BoardCell first_, BoardCell second_)
    {
        // Effect0 goes to the first cell's own block here, whereas in NormalSwapBlockByUser it
        // goes to the block arriving from the second cell.
        var trails = first_.board.SwapTrails;
        first_.block?.SetFakeSwap(new Vector2(second_.displayX, second_.displayY), trails.Effect0, trails.Back0, isfirst: true);
        second_.block?.SetFakeSwap(new Vector2(first_.displayX, first_.displayY), trails.Effect1, trails.Back1, isfirst: false);
    }

    /// <summary>What swapping the two cells would give (0 to 3 records); the board is restored.</summary>
    public static List<HintInfo> FindPossibleHintInfo(Board board_, BoardCell first_, BoardCell second_)
    {
        var list = new List<HintInfo>();
        // Recorded before the exchange and without a matchType, since this pair needs no colour
        // match. It is tested in this order only: a rainbow in second_ adds no such record.
        if (first_.block is { type: E_Blocktype.RAINBOW } rainbow && second_.block is { type: E_Blocktype.NORMAL } normal && normal.IsSwappableState())
        {
            list.Add(new HintInfo { hintBlocks = [rainbow, normal], swapBlocks = [first_, second_] });
        }

        PreSwapBlock(first_, second_);
        // Each cell is judged on its own, so one swap that matches on both sides gives two
        // records. The blocks are collected while the exchange is in place, because afterwards the
        // cells hold different ones.
        foreach (var cell in new[] { first_, second_ })
        {
            var match = FindMatch(board_, cell);
            if (!MatchUtil.CheckMatch(match)) continue;
            list.Add(new HintInfo
            {
                hintBlocks = match!.getMatchingBlocks(),
                swapBlocks = [first_, second_],
                matchType = match.GetMatchResultType(),
            });
        }

        PreSwapBlock(first_, second_);
        return list;
    }
}
