using Zelm.Board.Blocks;
using Zelm.Board.Cells;

namespace Zelm.Engine.Match;

/// <summary>
/// The match found around one origin cell: the horizontal and vertical same-colour runs through it, the
/// partners of the 2 × 2 squares that contain it, and whether the match spreads carpet. A run counts from 3.
/// </summary>
public sealed class MatchInfo
{
    public BoardCell? MatchOrigin { get; set; }

    /// <summary>Length of the vertical run, origin included: 1, or 3 to 9.</summary>
    public int ColMatch { get; set; } = 1;

    /// <summary>The other cells of the vertical run: below nearest first, then above nearest first.</summary>
    public List<BoardCell> ColBucket { get; set; } = new();

    public int RowMatch { get; set; } = 1;

    /// <summary>The other cells of the horizontal run: left nearest first, then right nearest first.</summary>
    public List<BoardCell> RowBucket { get; set; } = new();

    /// <summary>Carried; always 1.</summary>
    public int DiagonalMatch { get; } = 1;

    public List<BoardCell> DiagonalBucket { get; } = new();

    /// <summary>The three other cells of every 2 × 2 square containing the origin; a cell may repeat.</summary>
    public List<BoardCell> SquareBucket { get; } = new();

    public bool IsCarpet { get; private set; }

    /// <summary>The blocks the pop of this match goes through, refilled by each pop (kept with the pooled record).</summary>
    internal List<BlockBase> PopBlocks { get; } = new();

    public bool IsColCounted => ColMatch >= 3;
    public bool IsRowCounted => RowMatch >= 3;

    public bool IsMatchableSet() => IsColCounted || IsRowCounted || SquareBucket.Count > 0;

    /// <summary>The counted runs' blocks, the origin once; squares ignored.</summary>
    public int GetMatchBlockCount() => (IsColCounted ? ColMatch : 1) + (IsRowCounted ? RowMatch - 1 : 0);

    public int GetCountOfMatchRelatedBlocks() => GetMatchBlockCount() + SquareBucket.Count;

    public int GetCountOfMatchRelatedBlocksForTwoByTwo()
    {
        var count = SquareBucket.Count > 0 ? SquareBucket.Count + 1 : 1;
        if (IsColCounted) count += ColMatch - 2;
        if (IsRowCounted) count += RowMatch - 2;
        return count;
    }

    /// <summary>The counted runs' cells, then every square entry; the origin is not in it.</summary>
    public List<BoardCell> GetMatchingBoardCells()
    {
        var list = new List<BoardCell>();
        AddMatchingBoardCells(list);
        return list;
    }

    /// <summary>Appends <see cref="GetMatchingBoardCells"/>'s cells to a list the caller owns.</summary>
    public void AddMatchingBoardCells(List<BoardCell> list)
    {
        if (IsColCounted) list.AddRange(ColBucket);
        if (IsRowCounted) list.AddRange(RowBucket);
        list.AddRange(SquareBucket);
    }

    /// <summary>The counted runs' blocks, the origin's block, then the squares' blocks (empty cells skipped).</summary>
    public List<BlockBase> GetMatchingBlocks()
    {
        var list = new List<BlockBase>();
        AddMatchingBlocks(list);
        return list;
    }

    /// <summary>Appends <see cref="GetMatchingBlocks"/>'s blocks to a list the caller owns.</summary>
    public void AddMatchingBlocks(List<BlockBase> list)
    {
        if (IsColCounted) AddBlocks(list, ColBucket);
        if (IsRowCounted) AddBlocks(list, RowBucket);
        if (MatchOrigin?.Block is { } origin) list.Add(origin);
        AddBlocks(list, SquareBucket);
    }

    private static void AddBlocks(List<BlockBase> list, List<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.Block is { } block) list.Add(block);
        }
    }

    public bool IsMatchBaordCell(BoardCell cell) => ColBucket.Contains(cell) || RowBucket.Contains(cell) || SquareBucket.Contains(cell);

    /// <summary>Same order of rules as the resolution.</summary>
    public MatchKind GetMatchResultType()
    {
        if (RowMatch >= 5 || ColMatch >= 5) return MatchKind.NormalWild;
        if (IsRowCounted && IsColCounted) return MatchKind.NormalBomb;
        if (RowMatch >= 4 || ColMatch >= 4) return MatchKind.NormalLine;
        if (SquareBucket.Count > 0) return MatchKind.NormalPlane;
        return MatchKind.Normal;
    }

    /// <summary>The match spreads carpet when the origin or any matched cell is carpet-sourceable.</summary>
    public void PreCheckCarpet()
    {
        if (IsCarpet) return;
        if (MatchOrigin is { } origin && origin.IsCarpetSourceable())
        {
            IsCarpet = true;
            return;
        }

        if ((IsColCounted && AnyCarpetSource(ColBucket)) || (IsRowCounted && AnyCarpetSource(RowBucket)) || AnyCarpetSource(SquareBucket))
        {
            IsCarpet = true;
        }
    }

    private static bool AnyCarpetSource(List<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.IsCarpetSourceable()) return true;
        }

        return false;
    }

    /// <summary>Moves the origin off a layered block onto the first matched cell with an unlayered block.</summary>
    public bool TrySwitchOrigin()
    {
        if (MatchOrigin?.Block is { } originBlock && !originBlock.IsLayered()) return true;
        BoardCell? chosen = null;
        if (IsColCounted) chosen = FirstUnlayered(ColBucket);
        if (chosen is null && IsRowCounted) chosen = FirstUnlayered(RowBucket);
        chosen ??= FirstUnlayered(SquareBucket);
        if (chosen is null || MatchOrigin is not { } old) return false;

        var bucket = ColBucket.Contains(chosen) ? ColBucket : RowBucket.Contains(chosen) ? RowBucket : SquareBucket;
        bucket.Remove(chosen);
        bucket.Add(old);
        MatchOrigin = chosen;
        return true;
    }

    private static BoardCell? FirstUnlayered(List<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.Block is { } block && !block.IsLayered()) return cell;
        }

        return null;
    }

    /// <summary>Empties the four lists.</summary>
    public void Clear()
    {
        ColBucket.Clear();
        RowBucket.Clear();
        DiagonalBucket.Clear();
        SquareBucket.Clear();
    }

    /// <summary>Sitting in a <see cref="MatchInfoPool"/>, waiting to be rented again.</summary>
    internal bool IsPooled { get; set; }

    /// <summary>Back to a fresh record: no origin, runs of 1, empty lists, no carpet.</summary>
    internal void Reset()
    {
        MatchOrigin = null;
        ColMatch = 1;
        RowMatch = 1;
        IsCarpet = false;
        Clear();
    }
}
