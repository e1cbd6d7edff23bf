using Zelm.Board.Blocks;
using Zelm.Board.Kinds;

namespace Zelm.Board.Obstacles;

/// <summary>
/// The shield: falls and swaps like a coloured block but never matches, loses one level per hit, and stops line
/// sweeps and the bomb's outer ring (the skills look for it by kind). Its states carry the level.
/// </summary>
public sealed class ShieldBlock : BlockBase
{
    /// <summary>The skin's child whose animator plays the shield's states.</summary>
    public const string AnimatorChild = "CUSION";

    private static readonly BlockProperties Row = KindTable.Block(BlockType.Shield);
    private static readonly ObstacleNames PopNames = new(Row.AnimationPrefix + Row.AnimationPop);
    private static readonly ObstacleNames IdleNames = new(Row.AnimationPrefix + Row.AnimationIdle);

    public ShieldBlock() : base(BlockType.Shield, Row)
    {
        SkinChild = AnimatorChild;
    }

    // The pop state names the level before the hit: the pop is played before the level drops.
    public override string GetPopAnimationName() => PopNames[Health];
    public override string GetIdleAnimationName() => IdleNames[Health];
    public override string GetMakeAnimationName() => Property.AnimationPrefix + Property.AnimationMake;
    public override string GetHintAnimationName() => Property.AnimationPrefix + Property.AnimationHint;
    public override string GetCountdownAnimationName() => Property.AnimationPrefix + Property.AnimationCountdown;

    /// <summary>A hit that left levels: once the pop state is over the idle shows the new level.</summary>
    public override void SetPoppingStateComplete()
    {
        base.SetPoppingStateComplete();
        if (!IsFinished && Health > 0 && !IsStateAnimationPlaying) PlayIdleAnimation();
    }

    /// <summary>Every hit shows the shield's burst, which brings its own sound.</summary>
    public override void PlayExternalPopAnimation()
    {
        if (IsFinished) return;
        PlayKindBurst();
    }
}
