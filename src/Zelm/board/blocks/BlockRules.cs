using Zelm.Board.Kinds;

namespace Zelm.Board.Blocks;

/// <summary>Which of a block and the layer on it a pop beside them hits.</summary>
public enum NearHit
{
    None,
    Layer,
    Block,
}

/// <summary>The rules of a block that the board's blocks and the mirror's copies of them share.</summary>
public static class BlockRules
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

    /// <summary>
    /// A pop beside the block (by a skill, or any pop) hits the layer when the layer reacts to it, else the block when
    /// its kind does; a hit on the block still goes to its layer first.
    /// </summary>
    public static NearHit NearHit(BlockProperties kind, LayerProperties? layer, bool isPoppedBySkill)
    {
        if (layer is not null && (isPoppedBySkill ? layer.IsAffectableByNearPoppedBySkill : layer.IsAffectableByNear)) return Blocks.NearHit.Layer;
        return (isPoppedBySkill ? kind.IsAffectableByNearPoppedBySkill : kind.IsAffectableByNear) ? Blocks.NearHit.Block : Blocks.NearHit.None;
    }
}
