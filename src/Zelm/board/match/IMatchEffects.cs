using Zelm.Board.Kinds;

namespace Zelm.Board.Match;

/// <summary>
/// What resolving a match does to one board: <see cref="MatchResolution{TCells, TCell, TBlock}"/> decides what
/// happens and in which order, an implementation says what it means there (the live board plays it, its preview
/// collects the cells it would clear, the mirror changes its copy).
/// </summary>
public interface IMatchEffects<TCell, TBlock>
    where TCell : class
    where TBlock : class
{
    /// <summary>A match of a cascade (not the player's own swap) raises the combo before it scores.</summary>
    void RaiseCombo(MatchRecord<TCell, TBlock> match);

    /// <summary>One matched cell merges into the origin, where a special is being made.</summary>
    void MergeCell(MatchRecord<TCell, TBlock> match, TCell cell);

    /// <summary>The special of the match's shape replaces the origin's block; <paramref name="score"/> is before the combo.</summary>
    void PlaceSpecial(MatchRecord<TCell, TBlock> match, BlockType kind, int score);

    /// <summary>One matched block pops.</summary>
    void Pop(MatchRecord<TCell, TBlock> match, TBlock block);

    /// <summary>Every block of the pop has popped, in the order of <paramref name="popped"/>; <paramref name="score"/> is before the combo.</summary>
    void EndPops(MatchRecord<TCell, TBlock> match, List<TBlock> popped, int score);
}
