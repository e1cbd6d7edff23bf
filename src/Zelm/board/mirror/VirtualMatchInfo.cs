using Zelm.Board.Match;

namespace Zelm.Board.Mirror;

/// <summary>A match on the mirror: the same record as the board's, over the mirror's cells.</summary>
public sealed class VirtualMatchInfo : MatchRecord<VirtualBoardCell, VirtualBlockBase>
{
    public void PreCheckCarpet() => PreCheckCarpet<VirtualMatchGrid>();

    public bool TrySwitchOrigin() => TrySwitchOrigin<VirtualMatchGrid>();

    public List<VirtualBlockBase> GetMatchingBlocks()
    {
        var list = new List<VirtualBlockBase>();
        AddMatchingBlocks<VirtualMatchGrid>(list);
        return list;
    }
}
