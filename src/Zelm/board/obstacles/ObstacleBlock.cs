using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Kinds;

namespace Zelm.Board.Obstacles;

/// <summary>
/// Shared shape of the obstacle blocks that lose one level per hit:
/// the per-level state names, the animator child of the skin, and the idle look of the new level once a hit that
/// left levels is over. The hit rules themselves are <see cref="BlockBase.SetPop"/>.
/// </summary>
public abstract class ObstacleBlock : BlockBase
{
    /// <summary>The highest level whose look the art has; the strict level check refuses more.</summary>
    public const int MaxShownLevel = 7;

    private readonly string? _animatorChild;

    /// <param name="animatorChild">The skin child whose animator plays the states, or null for the skin's root.</param>
    protected ObstacleBlock(BlockType type, string? animatorChild) : base(type, KindTable.Block(type))
    {
        _animatorChild = animatorChild;
    }

    public override void SetSkin()
    {
        if (IsDisposed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        SkinChild = _animatorChild;
        Skin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    /// <summary>Pop states are named by the level before the hit (prefix + "POP_2"), idle by the level left.</summary>
    public override string GetPopAnimationName() => LevelledName(Property.AnimationPop);

    public override string GetIdleAnimationName() => LevelledName(Property.AnimationIdle);
    public override string GetMakeAnimationName() => Property.AnimationPrefix + Property.AnimationMake;
    public override string GetHintAnimationName() => Property.AnimationPrefix + Property.AnimationHint;
    public override string GetCountdownAnimationName() => Property.AnimationPrefix + Property.AnimationCountdown;

    /// <summary>Obstacles make no pop sound of their own: their pop effects carry it.</summary>
    public override void PlayPopSound()
    {
    }

    /// <summary>
    /// A hit that left levels: back at rest, and if the pop look has already ended the idle of the new level shows
    /// now (otherwise the end of the pop look shows it).
    /// </summary>
    public override void SetPoppingStateComplete()
    {
        base.SetPoppingStateComplete();
        if (!IsFinished && GeneralState == BlockState.Stable && !IsStateAnimationPlaying) PlayIdleAnimation();
    }

    protected string LevelledName(string name) =>
        Property.AnimationPrefix + name + "_" + Health.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
