namespace Zelm.Board.Match;

/// <summary>
/// The match found around one origin cell: the horizontal and vertical same-colour runs through it, the
/// partners of the 2 × 2 squares that contain it, and whether the match spreads carpet. A run counts from 3.
/// The same record serves the live board and its mirror; what it needs to know of a cell it asks the board
/// kind's <see cref="IMatchCells{TCell, TBlock}"/>.
/// </summary>
public abstract class MatchRecord<TCell, TBlock>
    where TCell : class
    where TBlock : class
{
    public TCell? MatchOrigin { get; set; }

    /// <summary>Length of the vertical run, origin included: 1, or 3 to 9.</summary>
    public int ColMatch { get; set; } = 1;

    /// <summary>The other cells of the vertical run: below nearest first, then above nearest first.</summary>
    public List<TCell> ColBucket { get; set; } = new();

    public int RowMatch { get; set; } = 1;

    /// <summary>The other cells of the horizontal run: left nearest first, then right nearest first.</summary>
    public List<TCell> RowBucket { get; set; } = new();

    /// <summary>Carried; always 1.</summary>
    public int DiagonalMatch { get; } = 1;

    public List<TCell> DiagonalBucket { get; } = new();

    /// <summary>The three other cells of every 2 × 2 square containing the origin; a cell may repeat.</summary>
    public List<TCell> SquareBucket { get; } = new();

    public bool IsCarpet { get; private set; }

    /// <summary>The blocks the pop of this match goes through, refilled by each pop (kept with a reused record).</summary>
    internal List<TBlock> PopBlocks { get; } = new();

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
    public List<TCell> GetMatchingBoardCells()
    {
        var list = new List<TCell>();
        AddMatchingBoardCells(list);
        return list;
    }

    /// <summary>Appends <see cref="GetMatchingBoardCells"/>'s cells to a list the caller owns.</summary>
    public void AddMatchingBoardCells(List<TCell> list)
    {
        if (IsColCounted) list.AddRange(ColBucket);
        if (IsRowCounted) list.AddRange(RowBucket);
        list.AddRange(SquareBucket);
    }

    /// <summary>The counted runs' blocks, the origin's block, then the squares' blocks (empty cells skipped).</summary>
    public void AddMatchingBlocks<TCells>(List<TBlock> list)
        where TCells : struct, IMatchCells<TCell, TBlock>
    {
        if (IsColCounted) AddBlocks<TCells>(list, ColBucket);
        if (IsRowCounted) AddBlocks<TCells>(list, RowBucket);
        if (MatchOrigin is { } origin && default(TCells).BlockOf(origin) is { } block) list.Add(block);
        AddBlocks<TCells>(list, SquareBucket);
    }

    /// <summary>
    /// The blocks a pop of the match goes through, in the order they pop: the counted rows, the counted columns,
    /// the squares, then the origin's block, which joins only when something else did.
    /// </summary>
    internal void AddPopBlocks<TCells>(List<TBlock> list)
        where TCells : struct, IMatchCells<TCell, TBlock>
    {
        var start = list.Count;
        if (IsRowCounted) AddBlocks<TCells>(list, RowBucket);
        if (IsColCounted) AddBlocks<TCells>(list, ColBucket);
        AddBlocks<TCells>(list, SquareBucket);
        if (list.Count > start && MatchOrigin is { } origin && default(TCells).BlockOf(origin) is { } block) list.Add(block);
    }

    private static void AddBlocks<TCells>(List<TBlock> list, List<TCell> cells)
        where TCells : struct, IMatchCells<TCell, TBlock>
    {
        foreach (var cell in cells)
        {
            if (default(TCells).BlockOf(cell) is { } block) list.Add(block);
        }
    }

    public bool IsMatchBaordCell(TCell cell) => ColBucket.Contains(cell) || RowBucket.Contains(cell) || SquareBucket.Contains(cell);

    /// <summary>What the match turns into (the first rule that holds).</summary>
    public MatchShape Shape
    {
        get
        {
            if (RowMatch >= 5 || ColMatch >= 5) return MatchShape.Rainbow;
            if (IsRowCounted && IsColCounted) return MatchShape.Bomb;
            if (RowMatch >= 4) return MatchShape.Vertical;
            if (ColMatch >= 4) return MatchShape.Horizontal;
            return SquareBucket.Count > 0 ? MatchShape.Plane : MatchShape.Pop;
        }
    }

    /// <summary>The hint class of the shape; the same order of rules as the resolution.</summary>
    public MatchKind GetMatchResultType() => Shape switch
    {
        MatchShape.Rainbow => MatchKind.NormalWild,
        MatchShape.Bomb => MatchKind.NormalBomb,
        MatchShape.Vertical or MatchShape.Horizontal => MatchKind.NormalLine,
        MatchShape.Plane => MatchKind.NormalPlane,
        _ => MatchKind.Normal,
    };

    /// <summary>The match spreads carpet when the origin or any matched cell is carpet-sourceable.</summary>
    public void PreCheckCarpet<TCells>()
        where TCells : struct, IMatchCells<TCell, TBlock>
    {
        if (IsCarpet) return;
        if (MatchOrigin is { } origin && default(TCells).IsCarpetSourceable(origin) ||
            IsColCounted && AnyCarpetSource<TCells>(ColBucket) ||
            IsRowCounted && AnyCarpetSource<TCells>(RowBucket) ||
            AnyCarpetSource<TCells>(SquareBucket))
        {
            IsCarpet = true;
        }
    }

    private static bool AnyCarpetSource<TCells>(List<TCell> cells)
        where TCells : struct, IMatchCells<TCell, TBlock>
    {
        foreach (var cell in cells)
        {
            if (default(TCells).IsCarpetSourceable(cell)) return true;
        }

        return false;
    }

    /// <summary>Moves the origin off a layered block onto the first matched cell with an unlayered block.</summary>
    public bool TrySwitchOrigin<TCells>()
        where TCells : struct, IMatchCells<TCell, TBlock>
    {
        if (MatchOrigin is { } current && HoldsUnlayeredBlock<TCells>(current)) return true;
        TCell? chosen = null;
        if (IsColCounted) chosen = FirstUnlayered<TCells>(ColBucket);
        if (chosen is null && IsRowCounted) chosen = FirstUnlayered<TCells>(RowBucket);
        chosen ??= FirstUnlayered<TCells>(SquareBucket);
        if (chosen is null || MatchOrigin is not { } old) return false;

        var bucket = ColBucket.Contains(chosen) ? ColBucket : RowBucket.Contains(chosen) ? RowBucket : SquareBucket;
        bucket.Remove(chosen);
        bucket.Add(old);
        MatchOrigin = chosen;
        return true;
    }

    private static TCell? FirstUnlayered<TCells>(List<TCell> cells)
        where TCells : struct, IMatchCells<TCell, TBlock>
    {
        foreach (var cell in cells)
        {
            if (HoldsUnlayeredBlock<TCells>(cell)) return cell;
        }

        return null;
    }

    /// <summary>The cell holds a block without a block layer, which can give way to a special.</summary>
    private static bool HoldsUnlayeredBlock<TCells>(TCell cell)
        where TCells : struct, IMatchCells<TCell, TBlock> =>
        default(TCells).BlockOf(cell) is { } block && !default(TCells).IsLayered(block);

    /// <summary>Empties the four lists.</summary>
    public void Clear()
    {
        ColBucket.Clear();
        RowBucket.Clear();
        DiagonalBucket.Clear();
        SquareBucket.Clear();
    }

    /// <summary>Back to a fresh record: no origin, runs of 1, empty lists, no carpet.</summary>
    protected void Reset()
    {
        MatchOrigin = null;
        ColMatch = 1;
        RowMatch = 1;
        IsCarpet = false;
        Clear();
    }
}
