using Zelm.Board.Kinds;

namespace Zelm.Board.Obstacles;

/// <summary>
/// The wood box: holds its cell, never matches, loses a level to a match beside it or a skill on it. While more
/// than three levels are left it is chained, and a hit breaks chain links rather than planks.
/// </summary>
public sealed class WoodBlock() : ObstacleBlock(BlockType.WoodBlock, "WOODBOX")
{
    /// <summary>Runs after the hit took its level, so the effect shows what is left.</summary>
    public override void PlayExternalPopAnimation() => PlayKindBurst();
}
