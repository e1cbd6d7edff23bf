using Zelm.Board.Kinds;

namespace Zelm.Board.Obstacles;

/// <summary>
/// The jelly box: holds its cell, never matches, and loses a level to a match beside it and also to a block beside
/// it that a skill pops. Each hit bursts jelly.
/// </summary>
public sealed class BoxBlock() : ObstacleBlock(BlockType.Box, "JELLY")
{
    public override void PlayPopAnimation()
    {
        base.PlayPopAnimation();
        PlayKindBurst();
    }
}
