using Zelm.Board.Kinds;
using Zelm.Board.Match;
using Rules = Zelm.Board.Match.MatchResolution<Zelm.Board.Mirror.VirtualMatchGrid, Zelm.Board.Mirror.VirtualBoardCell, Zelm.Board.Mirror.VirtualBlockBase>;

namespace Zelm.Board.Mirror;

/// <summary>
/// Resolves a match on the mirror under the board's rules: a cascade raises the mirror's combo, a pop pops the
/// mirror's blocks (layers, neighbours and tile layers take their hits as on the board). Making a special changes
/// nothing here: the origin is still moved off a layered block, or the match falls back to a pop, as on the board.
/// No score, no sound, no carpet.
/// </summary>
public static class VirtualMatchUtil
{
    public static bool CheckMatch(VirtualMatchInfo? match) => match is not null && match.IsMatchableSet();

    public static void HandleMatch(VirtualMatchInfo? match, bool isUserSwap) => Rules.HandleMatch(match, isUserSwap, default(MirrorEffects));

    public static void MergeRainbow(VirtualMatchInfo match) => Rules.Merge(match, MatchShape.Rainbow, default(MirrorEffects));
    public static void MergeBomb(VirtualMatchInfo match) => Rules.Merge(match, MatchShape.Bomb, default(MirrorEffects));
    public static void MergeVertical(VirtualMatchInfo match) => Rules.Merge(match, MatchShape.Vertical, default(MirrorEffects));
    public static void MergeHorizontal(VirtualMatchInfo match) => Rules.Merge(match, MatchShape.Horizontal, default(MirrorEffects));
    public static void MergeToyBall(VirtualMatchInfo match) => Rules.Merge(match, MatchShape.Plane, default(MirrorEffects));

    public static bool CheckAndTryMakeValidOrigin(VirtualMatchInfo match) => Rules.CheckAndTryMakeValidOrigin(match);

    public static void PopMatches(VirtualMatchInfo match) => Rules.PopMatches(match, default(MirrorEffects));

    private readonly struct MirrorEffects : IMatchEffects<VirtualBoardCell, VirtualBlockBase>
    {
        public void RaiseCombo(MatchRecord<VirtualBoardCell, VirtualBlockBase> match) => match.MatchOrigin!.Board.CurrentCombo += 1;

        public void MergeCell(MatchRecord<VirtualBoardCell, VirtualBlockBase> match, VirtualBoardCell cell)
        {
        }

        public void PlaceSpecial(MatchRecord<VirtualBoardCell, VirtualBlockBase> match, BlockType kind, int score)
        {
        }

        public void Pop(MatchRecord<VirtualBoardCell, VirtualBlockBase> match, VirtualBlockBase block) => block.SetPop(true, false);

        public void EndPops(MatchRecord<VirtualBoardCell, VirtualBlockBase> match, List<VirtualBlockBase> popped, int score)
        {
        }
    }
}
