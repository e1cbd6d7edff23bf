using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Objects;


namespace Zelm.Board.Layers;

/// <summary>
/// A cover holding one block (ice, slime, spring jail). It takes every hit meant for its block, one level per
/// hit with a fixed 0.3 s pop; when its last level goes it detaches from the block, which is then free again.
/// </summary>
public abstract class BlockLayeredBase : AbstractLayeredObject<BlockLayeredType>
{
    /// <summary>A layer's pop lasts this long whatever the block's pop delay.</summary>
    public const float LayerPopTime = 0.3f;

    protected BlockLayeredState EnumGeneralState = BlockLayeredState.Stable;
    protected float FStateTimer;
    protected bool BStateAnimationPlaying;
    protected bool BDestroyed;

    protected BlockLayeredBase(BlockLayeredType type, LayerProperties property) : base(type, property)
    {
    }

    public BlockLayeredState State => EnumGeneralState;
    public bool IsDestroyed => BDestroyed;

    /// <summary>The block the layer covers.</summary>
    public BlockBase? Block { get; internal set; }

    /// <summary>The skin child whose animator plays the layer's states.</summary>
    protected abstract string AnimatorChild { get; }

    public override string GetSkinName() => Property.SkinNameBase;

    public override void SetSkin()
    {
        if (BDestroyed) return;
        GoSkin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        GoSubSkin = AnimatorChild;
        GoSkin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    /// <summary>Fills an empty link only.</summary>
    public void AssignBlock(BlockBase target)
    {
        Block ??= target;
    }

    public void DetachFromBlock() => Block = null;

    public bool IsPreventDrop() => Property.IsPreventDrop;
    public bool IsPreventSwap() => Property.IsPreventSwap;
    public bool IsPreventMatch() => Property.IsPreventMatch;
    public bool IsAffectableByNear() => Property.IsAffectableByNear;
    public bool IsAffectableByNearPoppedBySkill() => Property.IsAffectableByNearPoppedBySkill;
    public bool IsSingleHammerAble() => Property.IsSingleHammerable;
    public bool IsObstacle() => Property.IsObstacle;
    public bool IsCollectEffectNeeded() => Property.IsCollectEffect;
    public bool IsStableState() => EnumGeneralState == BlockLayeredState.Stable;
    public bool IsReadyToDisposeState() => EnumGeneralState == BlockLayeredState.ReadyToDispose && !BStateAnimationPlaying;

    /// <summary>One hit; ignored while popping or without health.</summary>
    public void SetPop()
    {
        if (BDestroyed || EnumGeneralState == BlockLayeredState.Popping || Health <= 0) return;
        SetPoppingState();
        PlayExternalPopAnimation();
        CountScore(false);
    }

    public virtual void SetPoppingState()
    {
        EnumGeneralState = BlockLayeredState.Popping;
        FStateTimer = LayerPopTime;
        PlayPopAnimation();
        PlayPopSound();
        Health--;
    }

    public override void UpdateMe(float delta)
    {
        if (BDestroyed || EnumGeneralState != BlockLayeredState.Popping) return;
        FStateTimer -= delta;
        if (FStateTimer < 0f) SetPoppingStateComplete();
    }

    public void SetPoppingStateComplete()
    {
        if (Health > 0)
        {
            SetStableState();
            return;
        }

        Block?.DetachBlockLayered();
        Block = null;
        EnumGeneralState = BlockLayeredState.ReadyToDispose;
    }

    /// <summary>Back at rest with levels left; shows the new level unless the pop animation is still playing.</summary>
    public virtual void SetStableState()
    {
        EnumGeneralState = BlockLayeredState.Stable;
        PlayIdleAnimation();
        Block?.CheckDrop();
    }

    /// <summary>Removed at once without a pop (its block goes without one too); the removal is still reported.</summary>
    public void SetSoftTerminate()
    {
        if (BDestroyed) return;
        Block?.DetachBlockLayered(checkDrop: false);
        Block = null;
        EnumGeneralState = BlockLayeredState.ReadyToDispose;
    }

    public void OnAnimationComplete()
    {
        if (!BStateAnimationPlaying) return;
        BStateAnimationPlaying = false;
        if (EnumGeneralState != BlockLayeredState.Stable) return;
        PlayIdleAnimation();
        Block?.CheckDrop();
    }

    public virtual string GetPopAnimationName() => Property.AnimationPrefix + Property.AnimationPop + "_" + Health;
    public virtual string GetIdleAnimationName() => Property.AnimationPrefix + Property.AnimationIdle + "_" + Health;
    public virtual string GetBounceAnimationName() => Property.AnimationPrefix + Property.AnimationBounce;

    public void PlayPopAnimation()
    {
        if (GoSkin is null || Property.AnimationPop.Length == 0) return;
        GoSkin.Play(GoSubSkin, GetPopAnimationName(), loop: false);
        BStateAnimationPlaying = true;
    }

    public void PlayIdleAnimation()
    {
        if (BStateAnimationPlaying || GoSkin is null || Property.AnimationIdle.Length == 0) return;
        GoSkin.Play(GoSubSkin, GetIdleAnimationName(), loop: true);
    }

    public void PlayBounceAnimation()
    {
        if (BStateAnimationPlaying || GoSkin is null) return;
        GoSkin.Play(GoSubSkin, GetBounceAnimationName(), loop: false);
    }

    public virtual void PlayExternalPopAnimation()
    {
    }

    public virtual void PlayPopSound()
    {
    }

    public void CountScore(bool byskill)
    {
    }

    public override void Destroy()
    {
        if (BDestroyed) return;
        BDestroyed = true;
        ReturnSkin();
    }
}

/// <summary>The rope: keeps its block from falling and swapping.</summary>
public sealed class SpringJailBlockLayered : BlockLayeredBase
{
    public SpringJailBlockLayered() : base(BlockLayeredType.SpringJail, KindTable.BlockLayer(BlockLayeredType.SpringJail)) => Health = 3;

    protected override string AnimatorChild => "ROPE";

    public override void PlayExternalPopAnimation() => Services.Effects.AddRopeLayeredPopEffect(Fx, Fy);
}

/// <summary>Slime: keeps its block from falling, swapping and matching; broken by pops beside it.</summary>
public sealed class SlimeBlockLayered : BlockLayeredBase
{
    public SlimeBlockLayered() : base(BlockLayeredType.Slime, KindTable.BlockLayer(BlockLayeredType.Slime))
    {
    }

    protected override string AnimatorChild => "JELLY";

    public override void PlayExternalPopAnimation() => Services.Effects.AddJellyPopEffect(Fx, Fy);
}

/// <summary>Ice: keeps its block from being swapped.</summary>
public sealed class IceBlockLayered : BlockLayeredBase
{
    public IceBlockLayered() : base(BlockLayeredType.Ice, KindTable.BlockLayer(BlockLayeredType.Ice)) => Health = 3;

    protected override string AnimatorChild => "ICE";

    /// <summary>Ice bounces without its prefix.</summary>
    public override string GetBounceAnimationName() => Property.AnimationBounce;

    public override void PlayPopSound() => Services.Effects.PlaySFX("sfx_obstacle_ice_destroy");

    public override void PlayExternalPopAnimation() => Services.Effects.AddIcePopEffect(Fx, Fy);
}
