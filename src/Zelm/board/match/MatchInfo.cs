using Zelm.Board.Blocks;
using Zelm.Board.Cells;

namespace Zelm.Board.Match;

/// <summary>A match on the live board; the board's scans rent it from the board's <see cref="MatchInfoPool"/>.</summary>
public sealed class MatchInfo : MatchRecord<BoardCell, BlockBase>
{
    public void PreCheckCarpet() => PreCheckCarpet<LiveMatchGrid>();

    public bool TrySwitchOrigin() => TrySwitchOrigin<LiveMatchGrid>();

    public List<BlockBase> GetMatchingBlocks()
    {
        var list = new List<BlockBase>();
        AddMatchingBlocks(list);
        return list;
    }

    /// <summary>Appends <see cref="GetMatchingBlocks"/>'s blocks to a list the caller owns.</summary>
    public void AddMatchingBlocks(List<BlockBase> list) => AddMatchingBlocks<LiveMatchGrid>(list);

    /// <summary>Sitting in a <see cref="MatchInfoPool"/>, waiting to be rented again.</summary>
    internal bool IsPooled { get; set; }

    internal new void Reset() => base.Reset();
}
