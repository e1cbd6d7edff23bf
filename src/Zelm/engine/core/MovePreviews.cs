using Zelm.Board.Cells;
using Zelm.Engine.Hint;

namespace Zelm.Engine.Core;

/// <summary>
/// What a swap or a pop would take off the board, without playing it, for the scored hint search: the board's
/// previews, the combination a swap of two specials would start, and the goals the cleared cells hold.
/// </summary>
public sealed class MovePreviews : IHintScorer
{
    private readonly EngineContext _ctx;

    public MovePreviews(EngineContext ctx) => _ctx = ctx;

    public void VirtualHandleSwap(BoardCell source, BoardCell target, List<BoardCell> targets)
    {
        _ctx.State.IsCountingCombo = true;
        BoardSwap.VirtualSwapBlockByUser(_ctx.Board!, source, target, targets);
        VirtualCheckCombineSwap(source, target, targets);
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
