namespace Zelm.Board.Match;

/// <summary>
/// How the match rules read the cells of one kind of board (the live board, its display-free mirror): the block a
/// cell holds and the few facts about it that matching depends on, answered from the cells alone. Implemented by a
/// struct, which the rules take as a type argument: the code compiled for that struct calls straight into it, as
/// the board's own code would.
/// </summary>
public interface IMatchCells<TCell, TBlock>
    where TCell : class
    where TBlock : class
{
    TBlock? BlockOf(TCell cell);

    int ColOf(TCell cell);

    int RowOf(TCell cell);

    /// <summary>The block may join a match where it stands (kind, layer, state and motion allow it).</summary>
    bool IsMatchableInPlace(TBlock block);

    int ColorOf(TBlock block);

    /// <summary>A block layer lies on the block.</summary>
    bool IsLayered(TBlock block);

    /// <summary>The cell's tile carries carpet and its block, if any, no layer.</summary>
    bool IsCarpetSourceable(TCell cell);
}

/// <summary>One board as the match scans walk it: its cells by position, and the records they fill.</summary>
public interface IMatchGrid<TCell, TBlock> : IMatchCells<TCell, TBlock>
    where TCell : class
    where TBlock : class
{
    /// <summary>The cell at a position, or null off the board.</summary>
    TCell? CellAt(int col, int row);

    /// <summary>An empty record around <paramref name="origin"/>.</summary>
    MatchRecord<TCell, TBlock> Rent(TCell origin);

    /// <summary>A record the scans no longer need; null is ignored.</summary>
    void Release(MatchRecord<TCell, TBlock>? match);
}
