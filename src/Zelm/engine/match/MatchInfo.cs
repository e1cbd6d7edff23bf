using Zelm.Board.Blocks;
using Zelm.Board.Cells;

namespace Zelm.Engine.Match;

/// <summary>
/// The match found around one origin cell: the horizontal and vertical same-colour runs through it, the
/// partners of the 2 × 2 squares that contain it, and whether the match spreads carpet. A run counts from 3.
/// </summary>
public sealed class MatchInfo
{
    public BoardCell? matchOrigin { get; set; }

    /// <summary>Length of the vertical run, origin included: 1, or 3 to 9.</summary>
    public int colMatch { get; set; } = 1;

    /// <summary>The other cells of the vertical run: below nearest first, then above nearest first.</summary>
    public List<BoardCell> colBucket { get; set; } = new();

    public int rowMatch { get; set; } = 1;

    /// <summary>The other cells of the horizontal run: left nearest first, then right nearest first.</summary>
    public List<BoardCell> rowBucket { get; set; } = new();

    /// <summary>Carried; always 1.</summary>
    public int diagnalMatch { get; } = 1;

    public List<BoardCell> diagnalBucket { get; } = new();

    /// <summary>The three other cells of every 2 × 2 square containing the origin; a cell may repeat.</summary>
    public List<BoardCell> squareBucket { get; } = new();

    public bool IsCarpet { get; private set; }

    public bool IsColCounted => colMatch >= 3;
    public bool IsRowCounted => rowMatch >= 3;

    public bool isMatchableSet() => IsColCounted || IsRowCounted || squareBucket.Count > 0;

    /// <summary>The counted runs' blocks, the origin once; squares ignored.</summary>
    public int getMatchBlockCount() => (IsColCounted ? colMatch : 1) + (IsRowCounted ? rowMatch - 1 : 0);

    public int GetCountOfMatchRelatedBlocks() => getMatchBlockCount() + squareBucket.Count;

    public int GetCountOfMatchRelatedBlocksForTwoByTwo()
    {
        var count = squareBucket.Count > 0 ? squareBucket.Count + 1 : 1;
        if (IsColCounted) count += colMatch - 2;
        if (IsRowCounted) count += rowMatch - 2;
        return count;
    }

    /// <summary>The counted runs' cells, then every square entry; the origin is not in it.</summary>
    public List<BoardCell> getMatchingBoardCells()
    {
        var list = new List<BoardCell>();
        if (IsColCounted) list.AddRange(colBucket);
        if (IsRowCounted) list.AddRange(rowBucket);
        list.AddRange(squareBucket);
        return list;
    }

    /// <summary>The counted runs' blocks, the origin's block, then the squares' blocks (empty cells skipped).</summary>
    public List<BlockBase> getMatchingBlocks()
    {
        var list = new List<BlockBase>();
        if (IsColCounted) AddBlocks(list, colBucket);
        if (IsRowCounted) AddBlocks(list, rowBucket);
        if (matchOrigin?.block is { } origin) list.Add(origin);
        AddBlocks(list, squareBucket);
        return list;
    }

    private static void AddBlocks(List<BlockBase> list, List<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.block is { } block) list.Add(block);
        }
    }

    public bool isMatchBaordCell(BoardCell cell) => colBucket.Contains(cell) || rowBucket.Contains(cell) || squareBucket.Contains(cell);

    /// <summary>Same order of rules as the resolution.</summary>
    public E_MATCHTYPE GetMatchResultType()
    {
        if (rowMatch >= 5 || colMatch >= 5) return E_MATCHTYPE.NORMAL_WILD;
        if (IsRowCounted && IsColCounted) return E_MATCHTYPE.NORMAL_BOMB;
        if (rowMatch >= 4 || colMatch >= 4) return E_MATCHTYPE.NORMAL_LINE;
        if (squareBucket.Count > 0) return E_MATCHTYPE.NROMAL_PLANE;
        return E_MATCHTYPE.NORMAL;
    }

    /// <summary>The match spreads carpet when the origin or any matched cell is carpet-sourceable.</summary>
    public void PreCheckCarpet()
    {
        if (IsCarpet) return;
        if (matchOrigin is { } origin && origin.IsCarpetSourceable())
        {
            IsCarpet = true;
            return;
        }

        if ((IsColCounted && AnyCarpetSource(colBucket)) || (IsRowCounted && AnyCarpetSource(rowBucket)) || AnyCarpetSource(squareBucket))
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
        if (matchOrigin?.block is { } originBlock && !originBlock.IsLayered()) return true;
        BoardCell? chosen = null;
        if (IsColCounted) chosen = FirstUnlayered(colBucket);
        if (chosen is null && IsRowCounted) chosen = FirstUnlayered(rowBucket);
        chosen ??= FirstUnlayered(squareBucket);
        if (chosen is null || matchOrigin is not { } old) return false;

        var bucket = colBucket.Contains(chosen) ? colBucket : rowBucket.Contains(chosen) ? rowBucket : squareBucket;
        bucket.Remove(chosen);
        bucket.Add(old);
        matchOrigin = chosen;
        return true;
    }

    private static BoardCell? FirstUnlayered(List<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.block is { } block && !block.IsLayered()) return cell;
        }

        return null;
    }

    /// <summary>Empties the four lists.</summary>
    public void Clear()
    {
        colBucket.Clear();
        rowBucket.Clear();
        diagnalBucket.Clear();
        squareBucket.Clear();
    }
}
