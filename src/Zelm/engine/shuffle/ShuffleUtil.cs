using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Services;
using Zelm.Engine.Config;
using Zelm.Engine.Match;

namespace Zelm.Engine.Shuffle;

/// <summary>
/// Whether the board still offers a move, and the shuffle that deals the plain normal blocks again so that no
/// match stands ready but at least one swap makes a three-match. Specials, obstacles and layered blocks stay put.
/// </summary>
public static class ShuffleUtil
{
    /// <summary>Calls of the fill step per attempt.</summary>
    public const int FillCallLimit = 1000;

    /// <summary>Cells the hard-shuffle search may visit in one walk; at the bound it keeps what it collected.</summary>
    public const int HardSearchVisitLimit = 2000;

    /// <summary>16 patterns of four (column, row) offsets: gap, partner, partner, mover.</summary>
    public static readonly int[] ThreeMatchPatterns =
    [
        1, 0, 0, 0, 2, 0, 1, -1,
        0, 0, 1, 0, 2, 0, 0, -1,
        2, 0, 0, 0, 1, 0, 2, -1,
        1, 0, 0, 0, 2, 0, 1, 1,
        0, 0, 1, 0, 2, 0, 0, 1,
        2, 0, 0, 0, 1, 0, 2, 1,
        0, 0, 0, 1, 0, 2, 1, 0,
        0, 1, 0, 0, 0, 2, 1, 1,
        0, 2, 0, 0, 0, 1, 1, 2,
        0, 0, 0, 1, 0, 2, -1, 0,
        0, 1, 0, 0, 0, 2, -1, 1,
        0, 2, 0, 0, 0, 1, -1, 2,
        1, 0, 2, 0, 3, 0, 0, 0,
        2, 0, 0, 0, 1, 0, 3, 0,
        0, 1, 0, 2, 0, 3, 0, 0,
        0, 2, 0, 0, 0, 1, 0, 3,
    ];

    public const int PatternCount = 16;

    [ThreadStatic] private static int _recurrsioncount;
    [ThreadStatic] private static int _visits;

    /// <summary>The source of every random order; the host's unless a test gives its own.</summary>
    public static GameRandom? RandomOverride { get; set; }

    private static GameRandom Random => RandomOverride ?? Host.Engine.Current.Random;

    /// <summary>The glide of a shuffled block ends after this many seconds for a straight move (with the defaults).</summary>
    public static float GlideSeconds(float beltVelocity) => 4f * BoardUnits.CellHeight / beltVelocity;

    // ---- no-move check ----

    public static bool CheckSuffleNessesary(Board.Cells.Board board_)
    {
        var special = new List<BoardCell>();
        var normal = new List<BoardCell>();
        foreach (var cell in BoardOrder(board_))
        {
            if (!cell.IsUsing || !cell.IsTileOccupiable() || !cell.IsUserSwappable()) continue;
            (cell.Block is SpecialBlockBase ? special : normal).Add(cell);
        }

        if (CheckCombination(special)) return false;
        return !CheckNormalSwap(board_, normal);
    }

    public static bool CheckCombination(List<BoardCell> specialblocks)
    {
        foreach (var cell in specialblocks)
        {
            foreach (var near in cell.ListNearBoardCell)
            {
                if (near.Block is not { } b || !b.IsSwappableState()) continue;
                if (b is SpecialBlockBase) return true;
                if (cell.Block?.Type == BlockType.Rainbow && b.Type == BlockType.Normal) return true;
            }
        }

        return false;
    }

    public static bool CheckNormalSwap(Board.Cells.Board board_, List<BoardCell> normallist)
    {
        foreach (var cell in normallist)
        {
            foreach (var near in cell.ListNearBoardCell)
            {
                if (!near.IsUsing || !near.IsTileOccupiable()) continue;
                if (near.Block is { } b && (!b.IsSwappableState() || b is SpecialBlockBase)) continue;
                BoardSwap.PreSwapBlock(cell, near);
                var match = MatchUtil.CheckMatch(MatchScan.FindMatch(board_, cell)) || MatchUtil.CheckMatch(MatchScan.FindMatch(board_, near));
                BoardSwap.PreSwapBlock(cell, near);
                if (match) return true;
            }
        }

        return false;
    }

    // ---- shuffle ----

    public static bool Shuffle(Board.Cells.Board? board_)
    {
        if (board_ is null) return false;
        var cells = GetShuffleableBoardCells(board_);
        if (cells.Count == 0) return false;
        var working = new List<BoardCell>(cells);
        var blocks = new List<BlockBase>();
        foreach (var cell in cells)
        {
            var block = cell.Block!;
            blocks.Add(block);
            block.DetachFromBoardCell();
            cell.DetachBlock();
        }

        if (blocks.Count == 0) return false;
        var savedBlocks = new List<BlockBase>(blocks);
        var savedCells = new List<BoardCell>(cells);

        var info = GetBlockCountInfo(blocks);
        if (info.IsPossibleToMakeThreeMatchPattern())
        {
            var patterns = CheckThreeMatchPattern(board_, blocks, cells);
            if (patterns.Count > 0)
            {
                if (TryPopulatePatternNoPreMatchAllowed(board_, info, blocks, working, patterns))
                {
                    ShuffleDoneNormal(blocks);
                    return true;
                }

                var candidates = GetHardShufflePatternableBoardcell(board_, working);
                var result = new List<PossibleMatchInfo>();
                _visits = 0;
                SearchHardShufflePatterns(board_, info, new List<BoardCell>(candidates), 0, result, false);
                _visits = 0;
                SearchHardShufflePatterns(board_, info, new List<BoardCell>(candidates), candidates.Count - 1, result, true);
                if (TryPopulateHardShuffleNoPreMatchAllowed(board_, info, blocks, working, result))
                {
                    ShuffleDoneNormal(blocks);
                    return true;
                }
            }
        }

        // Nothing found: every block back on its own cell.
        foreach (var cell in savedCells) cell.DetachBlock();
        for (var i = 0; i < savedCells.Count; i++)
        {
            savedCells[i].AttachBlock(savedBlocks[i]);
            savedBlocks[i].AssignBoardCell(savedCells[i]);
        }

        return false;
    }

    public static List<BoardCell> GetShuffleableBoardCells(Board.Cells.Board board_)
    {
        var list = new List<BoardCell>();
        foreach (var cell in BoardOrder(board_))
        {
            if (cell.IsUsing && cell.IsBlockShufflable()) list.Add(cell);
        }

        return list;
    }

    public static List<BoardCell> GetShuffleableBoardCellsWithBlock(Board.Cells.Board board_) => GetShuffleableBoardCells(board_);

    public static BlockCountInfo GetBlockCountInfo(List<BlockBase> blocklist_)
    {
        var info = new BlockCountInfo();
        info.Count(blocklist_);
        return info;
    }

    public static List<List<BoardCell>> CheckThreeMatchPattern(Board.Cells.Board board_, List<BlockBase>? blocks_, List<BoardCell> boardcells_)
    {
        var slots = new List<List<BoardCell>>();
        foreach (var cell in boardcells_) slots.AddRange(GetThreeMatchingPatternSlot(board_, cell, boardcells_));
        return slots;
    }

    public static List<List<BoardCell>> GetThreeMatchingPatternSlot(Board.Cells.Board board_, BoardCell pivot_, List<BoardCell> boardcells_)
    {
        var slots = new List<List<BoardCell>>();
        for (var p = 0; p < PatternCount; p++)
        {
            var slot = PatternCells(board_, pivot_, p);
            if (slot is null) continue;
            var fits = true;
            foreach (var cell in slot)
            {
                if (cell.Block is not null && !boardcells_.Contains(cell)) fits = false;
            }

            if (fits) slots.Add(slot);
        }

        return slots;
    }

    /// <summary>The four cells of a pattern at the anchor, when all exist and are in use.</summary>
    private static List<BoardCell>? PatternCells(Board.Cells.Board board, BoardCell anchor, int pattern)
    {
        var slot = new List<BoardCell>(4);
        for (var k = 0; k < 4; k++)
        {
            var dx = ThreeMatchPatterns[pattern * 8 + k * 2];
            var dy = ThreeMatchPatterns[pattern * 8 + k * 2 + 1];
            if (board.GetBoardCellByPos(anchor.Col + dx, anchor.Row + dy) is not { IsUsing: true } cell) return null;
            slot.Add(cell);
        }

        return slot;
    }

    private static bool HasMatch(Board.Cells.Board board, BoardCell cell)
    {
        var m = MatchScan.FindMatch(board, cell);
        return m is not null && (m.ColMatch >= 3 || m.RowMatch >= 3 || m.SquareBucket.Count > 0);
    }

    private static void Put(BoardCell cell, BlockBase block)
    {
        cell.AttachBlock(block);
        block.AssignBoardCell(cell);
    }

    private static void Take(BoardCell cell)
    {
        cell.Block?.DetachFromBoardCell();
        cell.DetachBlock();
    }

    public static bool TryPopulatePatternNoPreMatchAllowed(Board.Cells.Board board_, BlockCountInfo blockcountinfo_, List<BlockBase> blocks_,
        List<BoardCell> boardcells_, List<List<BoardCell>> patterns_)
    {
        Random.Shuffle(patterns_);
        var done = false;
        foreach (var slot in patterns_)
        {
            if (slot.Count != 4) continue;
            var three = new[] { slot[1], slot[2], slot[3] };
            if (!boardcells_.Contains(three[0]) || !boardcells_.Contains(three[1]) || !boardcells_.Contains(three[2])) continue;
            foreach (var c in three) boardcells_.Remove(c);

            var groups = new List<List<BlockBase>>(blockcountinfo_.Listofsamecolorblocklist);
            Random.Shuffle(groups);
            foreach (var group in groups)
            {
                if (group.Count < 3) continue;
                var picked = new[] { group[0], group[1], group[2] };
                group.RemoveRange(0, 3);
                for (var k = 0; k < 3; k++)
                {
                    Put(three[k], picked[k]);
                    blocks_.Remove(picked[k]);
                }

                if (HasMatch(board_, three[0]) || HasMatch(board_, three[1]) || HasMatch(board_, three[2]))
                {
                    foreach (var c in three) Take(c);
                    blocks_.AddRange(picked);
                    group.AddRange(picked);
                    continue;
                }

                _recurrsioncount = 0;
                var filled = PopulateRemainBlocksNoMatchAllowed(board_, new List<BoardCell>(boardcells_), blockcountinfo_, 0);
                blocks_.AddRange(picked);
                if (filled)
                {
                    done = true;
                    break;
                }

                foreach (var c in three) Take(c);
                group.AddRange(picked);
            }

            boardcells_.AddRange(three);
            if (done) break;
        }

        if (done)
        {
            foreach (var cell in boardcells_) cell.Block?.AssignBoardCell(cell);
        }

        return done;
    }

    public static bool PopulateRemainBlocksNoMatchAllowed(Board.Cells.Board board_, List<BoardCell> boardcells_, BlockCountInfo blockcountinfo_, int index_)
    {
        _recurrsioncount++;
        if (_recurrsioncount >= FillCallLimit) return false;
        if (index_ >= boardcells_.Count || blockcountinfo_.TotalRemainBlockCount() == 0) return true;
        var groups = new List<List<BlockBase>>(blockcountinfo_.Listofsamecolorblocklist);
        Random.Shuffle(groups);
        var cell = boardcells_[index_];
        foreach (var group in groups)
        {
            if (group.Count == 0) continue;
            var block = group[^1];
            group.RemoveAt(group.Count - 1);
            Put(cell, block);
            if (!HasMatch(board_, cell) && PopulateRemainBlocksNoMatchAllowed(board_, boardcells_, blockcountinfo_, index_ + 1)) return true;
            Take(cell);
            group.Add(block);
        }

        return false;
    }

    public static List<BoardCell> GetHardShufflePatternableBoardcell(Board.Cells.Board board_, List<BoardCell> boardcells_)
    {
        var list = new List<BoardCell>();
        foreach (var cell in boardcells_)
        {
            for (var p = 0; p < PatternCount; p++)
            {
                var slot = PatternCells(board_, cell, p);
                if (slot is null) continue;
                foreach (var c in slot)
                {
                    if (boardcells_.Contains(c) && !list.Contains(c)) list.Add(c);
                }

                if (!list.Contains(cell)) list.Add(cell);
                break;
            }
        }

        return list;
    }

    public static List<PossibleMatchInfo> SearchHardShufflePatterns(Board.Cells.Board board_, BlockCountInfo blockcountinfo_, List<BoardCell> boardcells_,
        int index_, List<PossibleMatchInfo> result, bool isreverse_)
    {
        if (index_ < 0 || index_ >= boardcells_.Count) return result;
        if (++_visits > HardSearchVisitLimit) return result;
        var groups = new List<List<BlockBase>>(blockcountinfo_.Listofsamecolorblocklist);
        Random.Shuffle(groups);
        var pivot = boardcells_[index_];
        foreach (var group in groups)
        {
            if (_visits > HardSearchVisitLimit) break;
            if (group.Count == 0) continue;
            var block = group[^1];
            group.RemoveAt(group.Count - 1);
            Put(pivot, block);
            var match = MatchScan.FindMatch(board_, pivot);
            if (match is not null && (match.ColMatch > 2 || match.RowMatch > 2 || match.SquareBucket.Count > 0))
            {
                var candidate = new PossibleMatchInfo { Pivot = pivot, Color = block.Color };
                foreach (var c in match.GetMatchingBoardCells())
                {
                    if (boardcells_.Contains(c)) candidate.Fixedmatches.Add(c);
                }

                candidate.Targets = GetMakePatternTargetList(board_, pivot, boardcells_, match);
                if (!result.Exists(r => r.Pivot == pivot && r.Color == candidate.Color &&
                                        r.Fixedmatches.Count == candidate.Fixedmatches.Count && r.Targets.Count == candidate.Targets.Count))
                {
                    result.Add(candidate);
                }
            }

            SearchHardShufflePatterns(board_, blockcountinfo_, boardcells_, isreverse_ ? index_ - 1 : index_ + 1, result, isreverse_);
            Take(pivot);
            group.Add(block);
        }

        return result;
    }

    public static List<BoardCell> GetMakePatternTargetList(Board.Cells.Board board_, BoardCell boardcell_, List<BoardCell> boardcells_, MatchInfo matchinfo_)
    {
        var list = new List<BoardCell>();
        foreach (var near in boardcell_.ListNearBoardCell)
        {
            if (boardcells_.Contains(near) && !matchinfo_.IsMatchBaordCell(near)) list.Add(near);
        }

        return list;
    }

    public static bool TryPopulateHardShuffleNoPreMatchAllowed(Board.Cells.Board board_, BlockCountInfo blockcountinfo_, List<BlockBase>? block_,
        List<BoardCell> boardcells_, List<PossibleMatchInfo> hardshuffles_)
    {
        Random.Shuffle(hardshuffles_);
        var done = false;
        foreach (var candidate in hardshuffles_)
        {
            if (candidate.Targets.Count == 0) continue;
            var groups = new List<List<BlockBase>>(blockcountinfo_.Listofsamecolorblocklist);
            Random.Shuffle(groups);
            var group = groups.Find(g => g.Count > 0 && g[0].Color == candidate.Color);
            if (group is null || group.Count < candidate.Fixedmatches.Count + 1) continue;

            var placed = new List<(BoardCell Cell, BlockBase Block)>();
            var fixedMatch = false;
            foreach (var cell in candidate.Fixedmatches)
            {
                var b = group[^1];
                group.RemoveAt(group.Count - 1);
                Put(cell, b);
                boardcells_.Remove(cell);
                placed.Add((cell, b));
                if (HasMatch(board_, cell)) fixedMatch = true;
            }

            if (!fixedMatch)
            {
                foreach (var target in candidate.Targets)
                {
                    var b = group[^1];
                    group.RemoveAt(group.Count - 1);
                    Put(target, b);
                    boardcells_.Remove(target);
                    if (!HasMatch(board_, target))
                    {
                        _recurrsioncount = 0;
                        if (PopulateRemainBlocksNoMatchAllowed(board_, new List<BoardCell>(boardcells_), blockcountinfo_, 0))
                        {
                            boardcells_.Add(target);
                            done = true;
                            break;
                        }
                    }

                    group.Add(b);
                    Take(target);
                    boardcells_.Add(target);
                }
            }

            foreach (var (cell, _) in placed) boardcells_.Add(cell);
            if (done) break;
            foreach (var (cell, b) in placed)
            {
                Take(cell);
                group.Add(b);
            }
        }

        if (done)
        {
            foreach (var cell in boardcells_) cell.Block?.AssignBoardCell(cell);
        }

        return done;
    }

    /// <summary>Every shuffled block glides to its new cell; straight moves all take the same time.</summary>
    public static void ShuffleDoneNormal(List<BlockBase> blocks_)
    {
        foreach (var block in blocks_) ShuffleBlock(block);
    }

    public static void ShuffleBlock(BlockBase block)
    {
        if (block.Cell is not { } cell) return;
        var dx = cell.DisplayX - block.X;
        var dy = cell.DisplayY - block.Y;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        block.PlayAlphaScale(0.99f, 1.0f, true);
        var speed = IngameSettings.Instance.BeltVelocity * (distance / BoardUnits.CellHeight * 0.25f);
        block.SetMoveToMyBoardCellPosition(speed, 0f);
    }

    /// <summary>Columns from 0, within a column rows from 0.</summary>
    private static IEnumerable<BoardCell> BoardOrder(Board.Cells.Board board)
    {
        for (var col = 0; col < board.ColCount; col++)
        {
            for (var row = 0; row < board.RowCount; row++)
            {
                if (board.GetBoardCellByPos(col, row) is { } cell) yield return cell;
            }
        }
    }
}
