using Zelm.Board.Cells;
using Zelm.Board.Services;
using Zelm.Engine.Hint;
using Zelm.Engine.Match;

namespace Zelm.Engine.Core;

/// <summary>What a swap or a pop would take off the board, without playing it: the previews the scored hint search uses.</summary>
public sealed class MovePreviews : IHintScorer
{
    private readonly EngineContext _ctx;

    public MovePreviews(EngineContext ctx) => _ctx = ctx;

    public void VirtualHandleSwap(BoardCell source, BoardCell target, List<BoardCell> targets)
    {
        _ctx.State.IsCountingCombo = true;
        BoardSwap.PreSwapBlock(source, target);
        VirtualHandleSwapped(source, targets);
        VirtualHandleSwapped(target, targets);
        BoardSwap.PreSwapBlock(source, target);
        VirtualCheckCombineSwap(source, target, targets);
    }

    private void VirtualHandleSwapped(BoardCell cell, List<BoardCell> targets)
    {
        if (cell.Block is null) return;
        if (cell.IsActivatableByDoubleClick())
        {
            cell.Block.VirtualSetPop(false, targets, false);
            return;
        }

        var match = MatchScan.FindMatch(_ctx.Board!, cell);
        MatchUtil.VirtualHandleMatch(match, targets, false);
        MatchScan.Release(_ctx.Board!, match);
    }

    public bool VirtualCheckCombineSwap(BoardCell first, BoardCell second, List<BoardCell> targets)
    {
        if (SwapInput.CombinationOf(first, second) is not { } kind) return false;
        _ctx.Services.Skills.VirtualAddCombinationSkill(kind, _ctx.Board!, first, second, targets);
        return true;
    }

    public void VirtualPopBlock(BoardCell first, List<BoardCell> targets) => first.Block?.VirtualSetPop(true, targets, false);

    public int VirtualCollectBlock(IReadOnlyList<BoardCell> cells) => _ctx.State.VirtualCollectBlock(cells);
}
