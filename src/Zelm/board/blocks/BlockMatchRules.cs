using Zelm.Board.Kinds;

namespace Zelm.Board.Blocks;

/// <summary>When a block may take part in a match: one rule for the board's blocks and the mirror's copies of them.</summary>
public static class BlockMatchRules
{
    /// <summary>The kind matches, and a layer on the block, if any, neither forbids matching nor is busy.</summary>
    public static bool IsMatchable(BlockProperties kind, LayerProperties? layer, bool isLayerStable) =>
        kind.IsMatchable && (layer is null || (!layer.IsPreventMatch && isLayerStable));

    /// <summary>
    /// Matchable where it stands: no projectile is aimed at it, it is at rest, and it lies still or bounces after
    /// its landing (a falling block breaks a run, a bouncing one already belongs to it).
    /// </summary>
    public static bool IsMatchableState(bool isMatchable, int countTargeted, BlockState state, BlockMovingState moving) =>
        isMatchable && countTargeted == 0 && state == BlockState.Stable && moving is BlockMovingState.Idle or BlockMovingState.Bouncing;
}
