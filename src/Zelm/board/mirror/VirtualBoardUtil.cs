using Zelm.Board.Kinds;
using Rules = Zelm.Board.Match.MatchScanRules<Zelm.Board.Mirror.VirtualMatchGrid, Zelm.Board.Mirror.VirtualBoardCell, Zelm.Board.Mirror.VirtualBlockBase>;

namespace Zelm.Board.Mirror;

/// <summary>
/// The match scans and the player's swap on the mirror. The scans are the board's own rules; a swap exchanges
/// nothing on the mirror: only a rainbow's swap leaves a mark (the colour it takes and the swap state).
/// </summary>
public static class VirtualBoardUtil
{
    /// <summary>The match around <paramref name="origin"/>, or null when its block is not matchable in place.</summary>
    public static VirtualMatchInfo? FindMatch(VirtualBoard board, VirtualBoardCell origin) =>
        (VirtualMatchInfo?)Rules.FindMatch(new VirtualMatchGrid(board), origin);

    public static bool CheckBlock(VirtualBoard board, int col, int row, int color, List<VirtualBoardCell>? bucket) =>
        Rules.CheckBlock(new VirtualMatchGrid(board), col, row, color, bucket);

    public static void GetRowMatchInfo(VirtualBoard board, int col, int row, int color, VirtualMatchInfo match) =>
        Rules.GetRowMatchInfo(new VirtualMatchGrid(board), col, row, color, match);

    public static void GetColMatchInfo(VirtualBoard board, int col, int row, int color, VirtualMatchInfo match) =>
        Rules.GetColMatchInfo(new VirtualMatchGrid(board), col, row, color, match);

    public static void GetTwoByTwoMatchInfo(VirtualBoard board, int col, int row, int color, VirtualMatchInfo match) =>
        Rules.GetTwoByTwoMatchInfo(new VirtualMatchGrid(board), col, row, color, match);

    public static VirtualMatchInfo FindInnerBetterMatch(VirtualBoard board, VirtualMatchInfo match) =>
        (VirtualMatchInfo)Rules.FindInnerBetterMatch(new VirtualMatchGrid(board), match);

    /// <summary>The player's swap from <paramref name="first"/> to <paramref name="second"/>; a plain swap or a toy ball's roll changes nothing.</summary>
    public static void SwapBlockByUser(VirtualBoardCell first, VirtualBoardCell second)
    {
        var isCarpet = first.IsCarpetSourceable() || second.IsCarpetSourceable();
        if (first.Block?.Type == BlockType.Rainbow || first.Block?.Type != BlockType.ToyBall && second.Block?.Type == BlockType.Rainbow)
        {
            RainbowSwapByUser(first, second, isCarpet);
        }
    }

    /// <summary>A rainbow takes its partner's colour and the swap's carpet flag, its partner will not report its swap; both enter the swap state.</summary>
    public static void RainbowSwapByUser(VirtualBoardCell first, VirtualBoardCell second, bool isCarpet)
    {
        TakeColour(first.Block, second.Block, isCarpet);
        TakeColour(second.Block, first.Block, isCarpet);
        first.Block?.EnterSwapState();
        second.Block?.EnterSwapState();
    }

    private static void TakeColour(VirtualBlockBase? rainbow, VirtualBlockBase? partner, bool isCarpet)
    {
        if (rainbow is not { Type: BlockType.Rainbow } || partner is null) return;
        rainbow.Color = partner.Color;
        rainbow.IsPopBySomethingCarpeted = isCarpet;
        partner.IsFurtherActionPrevented = true;
    }
}
