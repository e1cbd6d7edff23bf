/*
 * Looks for a playable swap, and redeals shufflable blocks by trial and backtracking when asked.
 * CheckShuffleNecessary tries swaps and undoes each one. Shuffle lifts the blocks off, groups them
 * by colour, plants three of one colour in a pattern one swap short of a match and fills the other
 * cells without making a match. If that fails it searches for near-matches by trial placement, and
 * if those fail too it restores the old layout. These steps share the colour groups and the
 * working cell list, so a failed attempt must put back what it took.
 */
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Match;
using Zelm.Board.Services;
using Zelm.Engine.Config;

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

    /// <summary>
    /// Number of rows in ThreeMatchPatterns: 16 rows of eight numbers make 128 entries. The loops
    /// index the table by this count, so the two must change together.
    /// </summary>
    public const int PatternCount = 16;

    /// <summary>
    /// Calls made by the current fill, set to 0 before each attempt. Like the visit count below it
    /// is per thread, so shuffles on different threads do not use up each other's budget.
    /// </summary>
    [ThreadStatic] private static int _recurrsioncount;
    [ThreadStatic] private static int _visits;

    /// <summary>The source of every random order; the host's unless a test gives its own.</summary>
    public static GameRandom? RandomOverride { get; set; }

    /// <summary>
    /// Looked up at each use, so a changed override takes effect at once; without an override the
    /// host engine must be available.
    /// </summary>
    private static GameRandom Random => RandomOverride ?? Host.Engine.Current.Random;

    /// <summary>The glide of a shuffled block ends after this many seconds for a straight move (with the defaults).</summary>
    public static float GlideSeconds(float beltVelocity) => 4f * BoardUnits.CellHeight / beltVelocity;

    // ---- no-move check ----

    public static bool CheckShuffleNecessary(Board.Cells.Board board)
    {
        // Returns true when no swap helps. The lists belong to the board and are reused, so they
        // must be emptied before cells are collected.
        var (special, normal) = board.ShuffleCheckCells;
        special.Clear();
        normal.Clear();
        foreach (var cell in BoardOrder(board))
        {
            if (!cell.IsUsing || !cell.IsTileOccupiable() || !cell.IsUserSwappable()) continue;
            (cell.Block is SpecialBlockBase ? special : normal).Add(cell);
        }

        // The neighbour test is cheap, and a hit spares the swap-and-scan pass over the normal
        // cells.
        if (CheckCombination(special)) return false;
        return !CheckNormalSwap(board, normal);
    }

    /// <summary>
    /// True when a listed special has a swappable special beside it, or a rainbow has a swappable
    /// normal block beside it. Such swaps count as moves without a match scan.
    /// </summary>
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

    /// <summary>
    /// Makes each swap on the board, scans both ends for a match and swaps back, stopping at the
    /// first hit.
    /// </summary>
    public static bool CheckNormalSwap(Board.Cells.Board board, List<BoardCell> normallist)
    {
        foreach (var cell in normallist)
        {
            foreach (var near in cell.ListNearBoardCell)
            {
                if (!near.IsUsing || !near.IsTileOccupiable()) continue;
                // An empty neighbour passes, so moving a block into a free usable cell counts as a
                // swap. Special neighbours are left to CheckCombination.
                if (near.Block is { } b && (!b.IsSwappableState() || b is SpecialBlockBase)) continue;
                BoardSwap.PreSwapBlock(cell, near);
                var match = MatchScan.HasMatch(board, cell) || MatchScan.HasMatch(board, near);
                // The second call undoes the first. It must run before the return, or a successful
                // check would leave the trial swap on the board.
                BoardSwap.PreSwapBlock(cell, near);
                if (match) return true;
            }
        }

        return false;
    }

    // ---- shuffle ----

    public static bool Shuffle(Board.Cells.Board? board)
    {
        // A false result means the layout is as it was: there was nothing to shuffle, or each
        // block went back to its cell.
        if (board is null) return false;
        var cells = GetShuffleableBoardCells(board);
        if (cells.Count == 0) return false;
        // The attempts remove cells from this copy and append them again, which changes its order;
        // the list it was copied from stays in board order.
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
        // Taken while block i still belongs to cell i. The attempts reorder the block list, and
        // the restore at the end pairs blocks and cells by index.
        var savedBlocks = new List<BlockBase>(blocks);
        var savedCells = new List<BoardCell>(cells);

        var info = GetBlockCountInfo(blocks);
        // Needs one colour with three blocks for the planned match and a second colour to keep it
        // apart. Group sizes 2 and 3 pass; six blocks of a single colour do not.
        if (info.IsPossibleToMakeThreeMatchPattern())
        {
            // When no pattern fits, the hard search is skipped too and the old layout is restored.
            var patterns = CheckThreeMatchPattern(board, blocks, cells);
            if (patterns.Count > 0)
            {
                if (TryPopulatePatternNoPreMatchAllowed(board, info, blocks, working, patterns))
                {
                    ShuffleDoneNormal(blocks);
                    return true;
                }

                // The failed pattern attempt has emptied its cells and refilled the colour groups,
                // and the search depends on both.
                var candidates = GetHardShufflePatternableBoardCell(board, working);
                var result = new List<PossibleMatchInfo>();
                // Each walk has its own visit budget. One starts at the first candidate cell and
                // the other at the last, so a walk cut off by the limit does not confine the
                // results to one end of the list.
                _visits = 0;
                SearchHardShufflePatterns(board, info, new List<BoardCell>(candidates), 0, result, false);
                _visits = 0;
                SearchHardShufflePatterns(board, info, new List<BoardCell>(candidates), candidates.Count - 1, result, true);
                if (TryPopulateHardShuffleNoPreMatchAllowed(board, info, blocks, working, result))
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

    public static List<BoardCell> GetShuffleableBoardCells(Board.Cells.Board board)
    {
        var list = new List<BoardCell>();
        foreach (var cell in BoardOrder(board))
        {
            if (cell.IsUsing && cell.IsBlockShufflable()) list.Add(cell);
        }

        return list;
    }

    public static List<BoardCell> GetShuffleableBoardCellsWithBlock(Board.Cells.Board board) => GetShuffleableBoardCells(board);

    public static BlockCountInfo GetBlockCountInfo(List<BlockBase> blocklist)
    {
        var info = new BlockCountInfo();
        info.Count(blocklist);
        return info;
    }

    /// <summary>
    /// Uses each cell in turn as the anchor and gathers the placements that fit, up to 16 per cell.
    /// </summary>
    public static List<List<BoardCell>> CheckThreeMatchPattern(Board.Cells.Board board, List<BlockBase>? blocks, List<BoardCell> boardCells)
    {
        var slots = new List<List<BoardCell>>();
        foreach (var cell in boardCells) slots.AddRange(GetThreeMatchingPatternSlot(board, cell, boardCells));
        return slots;
    }

    public static List<List<BoardCell>> GetThreeMatchingPatternSlot(Board.Cells.Board board, BoardCell pivot, List<BoardCell> boardCells)
    {
        var slots = new List<List<BoardCell>>();
        for (var p = 0; p < PatternCount; p++)
        {
            var slot = PatternCells(board, pivot, p);
            if (slot is null) continue;
            var fits = true;
            foreach (var cell in slot)
            {
                // During a shuffle the listed cells are already empty, so a block found here is
                // one that stays put, and it rules the slot out. An empty cell outside the list
                // passes; the three cells that receive blocks are checked again before they are
                // filled.
                if (cell.Block is not null && !boardCells.Contains(cell)) fits = false;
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
            // A pattern takes eight numbers, a column and row offset for each of its four cells.
            // Pattern 3 with k = 3 reads entries 30 and 31, which are 1 and 1: the mover lies one
            // column and one row after the anchor.
            var dx = ThreeMatchPatterns[pattern * 8 + k * 2];
            var dy = ThreeMatchPatterns[pattern * 8 + k * 2 + 1];
            if (board.GetBoardCellByPos(anchor.Col + dx, anchor.Row + dy) is not { IsUsing: true } cell) return null;
            slot.Add(cell);
        }

        return slot;
    }

    /// <summary>
    /// A match is a row or column of at least three, or a square. The result is worked out before
    /// Release, and the match info is not touched afterwards.
    /// </summary>
    private static bool HasMatch(Board.Cells.Board board, BoardCell cell)
    {
        var m = MatchScan.FindMatch(board, cell);
        var found = m is not null && (m.ColMatch >= 3 || m.RowMatch >= 3 || m.SquareBucket.Count > 0);
        MatchScan.Release(board, m);
        return found;
    }

    /// <summary>
    /// Cell and block refer to each other, so both links are set here and both are cut in Take;
    /// changing one alone would leave them disagreeing.
    /// </summary>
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

    /// <summary>
    /// For each pattern in random order, puts three blocks of one colour on the two partners and
    /// the mover, then fills the other cells. On failure the cells are empty and the groups whole
    /// again, though the order within the lists may differ.
    /// </summary>
    public static bool TryPopulatePatternNoPreMatchAllowed(Board.Cells.Board board, BlockCountInfo blockCountInfo, List<BlockBase> blocks,
        List<BoardCell> boardCells, List<List<BoardCell>> patterns)
    {
        Random.Shuffle(patterns);
        var done = false;
        foreach (var slot in patterns)
        {
            if (slot.Count != 4) continue;
            var three = new[] { slot[1], slot[2], slot[3] };
            // The gap, slot[0], is not tested, because only the other three cells receive the
            // planned colour.
            if (!boardCells.Contains(three[0]) || !boardCells.Contains(three[1]) || !boardCells.Contains(three[2])) continue;
            foreach (var c in three) boardCells.Remove(c);

            // Copies the outer list only. Shuffling it leaves the shared order alone, but blocks
            // taken from a group are gone from blockCountInfo too, which is how the fill knows
            // what is left.
            var groups = new List<List<BlockBase>>(blockCountInfo.Listofsamecolorblocklist);
            Random.Shuffle(groups);
            foreach (var group in groups)
            {
                if (group.Count < 3) continue;
                var picked = new[] { group[0], group[1], group[2] };
                group.RemoveRange(0, 3);
                for (var k = 0; k < 3; k++)
                {
                    Put(three[k], picked[k]);
                    blocks.Remove(picked[k]);
                }

                // The trio can complete a match with blocks that stay put, so it is tested before
                // any effort goes into the fill.
                if (HasMatch(board, three[0]) || HasMatch(board, three[1]) || HasMatch(board, three[2]))
                {
                    foreach (var c in three) Take(c);
                    blocks.AddRange(picked);
                    group.AddRange(picked);
                    continue;
                }

                _recurrsioncount = 0;
                // If the gap is among these cells it cannot get the trio's colour, since that
                // would complete the match and be rejected. The swap of mover and gap therefore
                // stays available to the player.
                var filled = PopulateRemainBlocksNoMatchAllowed(board, new List<BoardCell>(boardCells), blockCountInfo, 0);
                // The trio rejoins the block list whether or not the fill worked, because the
                // caller glides the blocks in that list.
                blocks.AddRange(picked);
                if (filled)
                {
                    done = true;
                    break;
                }

                // A failed fill has already cleared its own cells, so only the trio is left to
                // undo.
                foreach (var c in three) Take(c);
                group.AddRange(picked);
            }

            boardCells.AddRange(three);
            if (done) break;
        }

        if (done)
        {
            foreach (var cell in boardCells) cell.Block?.AssignBoardCell(cell);
        }

        return done;
    }

    /// <summary>
    /// Depth-first fill: puts one block of each remaining colour in turn on the cell at index and
    /// recurses to the next cell. On true the blocks stay placed; on false the cells from index
    /// onward are empty and their blocks are back in the groups.
    /// </summary>
    public static bool PopulateRemainBlocksNoMatchAllowed(Board.Cells.Board board, List<BoardCell> boardCells, BlockCountInfo blockCountInfo, int index)
    {
        _recurrsioncount++;
        // With a limit of 1000, 999 calls go ahead and the 1000th fails. Later calls fail at once
        // as well, so the recursion unwinds and clears what it placed.
        if (_recurrsioncount >= FillCallLimit) return false;
        if (index >= boardCells.Count || blockCountInfo.TotalRemainBlockCount() == 0) return true;
        var groups = new List<List<BlockBase>>(blockCountInfo.Listofsamecolorblocklist);
        Random.Shuffle(groups);
        var cell = boardCells[index];
        foreach (var group in groups)
        {
            if (group.Count == 0) continue;
            // One block per colour is enough, as the match test depends on colour and another
            // block of the same group would fare no better.
            var block = group[^1];
            group.RemoveAt(group.Count - 1);
            Put(cell, block);
            if (!HasMatch(board, cell) && PopulateRemainBlocksNoMatchAllowed(board, boardCells, blockCountInfo, index + 1)) return true;
            Take(cell);
            group.Add(block);
        }

        return false;
    }

    /// <summary>
    /// Keeps the cells that have at least one pattern whose four cells exist and are in use, plus
    /// the listed cells of that pattern. Only the first such pattern is used, and its blocks are
    /// not examined.
    /// </summary>
    public static List<BoardCell> GetHardShufflePatternableBoardCell(Board.Cells.Board board, List<BoardCell> boardCells)
    {
        var list = new List<BoardCell>();
        foreach (var cell in boardCells)
        {
            for (var p = 0; p < PatternCount; p++)
            {
                var slot = PatternCells(board, cell, p);
                if (slot is null) continue;
                foreach (var c in slot)
                {
                    if (boardCells.Contains(c) && !list.Contains(c)) list.Add(c);
                }

                if (!list.Contains(cell)) list.Add(cell);
                break;
            }
        }

        return list;
    }

    /// <summary>
    /// Walks the cells from index, up or down, trying one block of each colour on each cell and
    /// recording a candidate whenever the placement completes a match. The board and the groups end
    /// as they began; only result grows. The caller resets the visit count before each walk.
    /// </summary>
    public static List<PossibleMatchInfo> SearchHardShufflePatterns(Board.Cells.Board board, BlockCountInfo blockCountInfo, List<BoardCell> boardCells,
        int index, List<PossibleMatchInfo> result, bool isReverse)
    {
        if (index < 0 || index >= boardCells.Count) return result;
        if (++_visits > HardSearchVisitLimit) return result;
        var groups = new List<List<BlockBase>>(blockCountInfo.Listofsamecolorblocklist);
        Random.Shuffle(groups);
        var pivot = boardCells[index];
        foreach (var group in groups)
        {
            if (_visits > HardSearchVisitLimit) break;
            if (group.Count == 0) continue;
            var block = group[^1];
            group.RemoveAt(group.Count - 1);
            Put(pivot, block);
            var match = MatchScan.FindMatch(board, pivot);
            if (match is not null && (match.ColMatch > 2 || match.RowMatch > 2 || match.SquareBucket.Count > 0))
            {
                var candidate = new PossibleMatchInfo { Pivot = pivot, Color = block.Color };
                foreach (var c in match.GetMatchingBoardCells())
                {
                    if (boardCells.Contains(c)) candidate.Fixedmatches.Add(c);
                }

                candidate.Targets = GetMakePatternTargetList(board, pivot, boardCells, match);
                // Candidates are compared by pivot, colour and list sizes, not by the cells
                // themselves, so two with different cells but equal sizes count as one.
                if (!result.Exists(r => r.Pivot == pivot && r.Color == candidate.Color &&
                                        r.Fixedmatches.Count == candidate.Fixedmatches.Count && r.Targets.Count == candidate.Targets.Count))
                {
                    result.Add(candidate);
                }
            }

            // Comes after the matching cells and the targets have been read from the match.
            MatchScan.Release(board, match);
            // The pivot keeps its block during the deeper walk, even one that completes a match,
            // so later cells are tested against everything laid so far.
            SearchHardShufflePatterns(board, blockCountInfo, boardCells, isReverse ? index - 1 : index + 1, result, isReverse);
            Take(pivot);
            group.Add(block);
        }

        return result;
    }

    /// <summary>
    /// Neighbours of the pivot that can receive a block and are not part of the match; from any of
    /// them one swap brings the colour into the pivot.
    /// </summary>
    public static List<BoardCell> GetMakePatternTargetList(Board.Cells.Board board, BoardCell boardcell, List<BoardCell> boardCells, MatchInfo matchinfo)
    {
        var list = new List<BoardCell>();
        foreach (var near in boardcell.ListNearBoardCell)
        {
            if (boardCells.Contains(near) && !matchinfo.IsMatchBaordCell(near)) list.Add(near);
        }

        return list;
    }

    /// <summary>
    /// For each candidate in random order, lays its colour on the fixed cells and on one target,
    /// then fills the rest. A candidate that fails is taken back completely before the next is
    /// tried.
    /// </summary>
    public static bool TryPopulateHardShuffleNoPreMatchAllowed(Board.Cells.Board board, BlockCountInfo blockCountInfo, List<BlockBase>? block,
        List<BoardCell> boardCells, List<PossibleMatchInfo> hardShuffles)
    {
        Random.Shuffle(hardShuffles);
        var done = false;
        foreach (var candidate in hardShuffles)
        {
            if (candidate.Targets.Count == 0) continue;
            var groups = new List<List<BlockBase>>(blockCountInfo.Listofsamecolorblocklist);
            Random.Shuffle(groups);
            var group = groups.Find(g => g.Count > 0 && g[0].Color == candidate.Color);
            // One block per fixed cell and one for the target: two fixed cells need at least three
            // blocks of the colour.
            if (group is null || group.Count < candidate.Fixedmatches.Count + 1) continue;

            var placed = new List<(BoardCell Cell, BlockBase Block)>();
            var fixedMatch = false;
            foreach (var cell in candidate.Fixedmatches)
            {
                var b = group[^1];
                group.RemoveAt(group.Count - 1);
                Put(cell, b);
                boardCells.Remove(cell);
                placed.Add((cell, b));
                // A match among the fixed cells would stand ready before the player moves, so the
                // candidate is dropped.
                if (HasMatch(board, cell)) fixedMatch = true;
            }

            if (!fixedMatch)
            {
                foreach (var target in candidate.Targets)
                {
                    // The group cannot be empty here: the size check reserved one block for the
                    // target, and a failed target returns its block.
                    var b = group[^1];
                    group.RemoveAt(group.Count - 1);
                    Put(target, b);
                    boardCells.Remove(target);
                    if (!HasMatch(board, target))
                    {
                        _recurrsioncount = 0;
                        if (PopulateRemainBlocksNoMatchAllowed(board, new List<BoardCell>(boardCells), blockCountInfo, 0))
                        {
                            boardCells.Add(target);
                            done = true;
                            break;
                        }
                    }

                    group.Add(b);
                    Take(target);
                    boardCells.Add(target);
                }
            }

            // The fixed cells rejoin the list on success and on failure, so the list is whole for
            // the next candidate and for the caller.
            foreach (var (cell, _) in placed) boardCells.Add(cell);
            if (done) break;
            foreach (var (cell, b) in placed)
            {
                Take(cell);
                group.Add(b);
            }
        }

        if (done)
        {
            foreach (var cell in boardCells) cell.Block?.AssignBoardCell(cell);
        }

        return done;
    }

    /// <summary>Every shuffled block glides to its new cell; straight moves all take the same time.</summary>
    public static void ShuffleDoneNormal(List<BlockBase> blocks)
    {
        foreach (var block in blocks) ShuffleBlock(block);
    }

    public static void ShuffleBlock(BlockBase block)
    {
        // A block without a cell has nowhere to glide to and is skipped.
        if (block.Cell is not { } cell) return;
        var dx = cell.DisplayX - block.X;
        var dy = cell.DisplayY - block.Y;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        block.PlayAlphaScale(0.99f, 1.0f, true);
        // Speed grows with distance, so the distance cancels out of the travel time: two cell
        // heights give half the belt velocity, four give all of it, and both take four cell
        // heights divided by the belt velocity.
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
                // Positions without a cell are skipped, so callers need no null test.
                if (board.GetBoardCellByPos(col, row) is { } cell) yield return cell;
            }
        }
    }
}
