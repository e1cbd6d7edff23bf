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

    private float _stateTimer;
    private bool _stateAnimationPlaying;

    protected BlockLayeredBase(BlockLayeredType type, LayerProperties property) : base(type, property)
    {
    }

    public BlockLayeredState State { get; protected set; } = BlockLayeredState.Stable;
    public bool IsDestroyed { get; private set; }

    /// <summary>The block the layer covers.</summary>
    public BlockBase? Block { get; internal set; }

    /// <summary>The skin child whose animator plays the layer's states.</summary>
    protected abstract string AnimatorChild { get; }

    public override string GetSkinName() => Property.SkinNameBase;

    public override void SetSkin()
    {
        if (IsDestroyed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        SkinChild = AnimatorChild;
        Skin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    /// <summary>Fills an empty link only.</summary>
    public void AssignBlock(BlockBase target)
    {
        if (IsDestroyed) return;
        Block ??= target;
    }

    /// <summary>
    /// Takes the layer off its block without a pop and without counting it, to be put on another block (a skill
    /// that replaces the block under it); the old block no longer holds it, so its disposal cannot take the layer.
    /// </summary>
    public void DetachFromBlock()
    {
        if (Block is { } block && block.Layer == this) block.Layer = null;
        Block = null;
    }

    public bool IsPreventDrop() => Property.IsPreventDrop;
    public bool IsPreventSwap() => Property.IsPreventSwap;
    public bool IsPreventMatch() => Property.IsPreventMatch;
    public bool IsAffectableByNear() => Property.IsAffectableByNear;
    public bool IsAffectableByNearPoppedBySkill() => Property.IsAffectableByNearPoppedBySkill;
    public bool IsSingleHammerAble() => Property.IsSingleHammerable;
    public bool IsObstacle() => Property.IsObstacle;
    public bool IsCollectEffectNeeded() => Property.IsCollectEffect;
    public bool IsStableState() => State == BlockLayeredState.Stable;
    public bool IsReadyToDisposeState() => State == BlockLayeredState.ReadyToDispose && !_stateAnimationPlaying;

    /// <summary>One hit; ignored while popping or without health.</summary>
    public void SetPop()
    {
        if (IsDestroyed || State == BlockLayeredState.Popping || Health <= 0) return;
        SetPoppingState();
        PlayExternalPopAnimation();
        CountScore(false);
    }

    public virtual void SetPoppingState()
    {
        State = BlockLayeredState.Popping;
        _stateTimer = LayerPopTime;
        PlayPopAnimation();
        PlayPopSound();
        Health--;
    }

    public override void UpdateMe(float delta)
    {
        if (IsDestroyed || State != BlockLayeredState.Popping) return;
        _stateTimer -= delta;
        if (_stateTimer < 0f) SetPoppingStateComplete();
    }

    public void SetPoppingStateComplete()
    {
        if (IsDestroyed || State != BlockLayeredState.Popping) return;
        if (Health > 0)
        {
            SetStableState();
            return;
        }

        Block?.DetachBlockLayered();
        Block = null;
        State = BlockLayeredState.ReadyToDispose;
    }

    /// <summary>Back at rest with levels left; shows the new level unless the pop animation is still playing.</summary>
    public virtual void SetStableState()
    {
        if (IsDestroyed) return;
        State = BlockLayeredState.Stable;
        PlayIdleAnimation();
        Block?.CheckDrop();
    }

    /// <summary>Removed at once without a pop (its block goes without one too); the removal is still reported.</summary>
    public void SetSoftTerminate()
    {
        if (IsDestroyed || State == BlockLayeredState.ReadyToDispose) return;
        Block?.DetachBlockLayered(checkDrop: false);
        Block = null;
        State = BlockLayeredState.ReadyToDispose;
    }

    public void OnAnimationComplete()
    {
        if (IsDestroyed || !_stateAnimationPlaying) return;
        _stateAnimationPlaying = false;
        if (State != BlockLayeredState.Stable) return;
        PlayIdleAnimation();
        Block?.CheckDrop();
    }

    public virtual string GetPopAnimationName() => Property.AnimationPrefix + Property.AnimationPop + "_" + Health;
    public virtual string GetIdleAnimationName() => Property.AnimationPrefix + Property.AnimationIdle + "_" + Health;
    public virtual string GetBounceAnimationName() => Property.AnimationPrefix + Property.AnimationBounce;

    public void PlayPopAnimation()
    {
        if (Skin is null || Property.AnimationPop.Length == 0) return;
        Skin.Play(SkinChild, GetPopAnimationName(), loop: false);
        _stateAnimationPlaying = true;
    }

    public void PlayIdleAnimation()
    {
        if (_stateAnimationPlaying || Skin is null || Property.AnimationIdle.Length == 0) return;
        Skin.Play(SkinChild, GetIdleAnimationName(), loop: true);
    }

    public void PlayBounceAnimation()
    {
        if (_stateAnimationPlaying || Skin is null) return;
        Skin.Play(SkinChild, GetBounceAnimationName(), loop: false);
    }

    public virtual void PlayExternalPopAnimation() => PlayKindBurst();

    public virtual void PlayPopSound()
    {
    }

    public void CountScore(bool byskill)
    {
    }

    /// <summary>Returns the skin and lets go of the block; a second call does nothing.</summary>
    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _stateAnimationPlaying = false;
        if (Block is { } block && block.Layer == this) block.Layer = null;
        Block = null;
        ReturnSkin();
    }
}

/// <summary>The rope: keeps its block from falling and swapping.</summary>
public sealed class SpringJailBlockLayered : BlockLayeredBase
{
    public SpringJailBlockLayered() : base(BlockLayeredType.SpringJail, KindTable.BlockLayer(BlockLayeredType.SpringJail)) => Health = 3;

    protected override string AnimatorChild => "ROPE";
}

/// <summary>Slime: keeps its block from falling, swapping and matching; broken by pops beside it.</summary>
public sealed class SlimeBlockLayered : BlockLayeredBase
{
    public SlimeBlockLayered() : base(BlockLayeredType.Slime, KindTable.BlockLayer(BlockLayeredType.Slime))
    {
    }

    protected override string AnimatorChild => "JELLY";
}

/// <summary>Ice: keeps its block from being swapped.</summary>
public sealed class IceBlockLayered : BlockLayeredBase
{
    public IceBlockLayered() : base(BlockLayeredType.Ice, KindTable.BlockLayer(BlockLayeredType.Ice)) => Health = 3;

    protected override string AnimatorChild => "ICE";

    /// <summary>Ice bounces without its prefix.</summary>
    public override string GetBounceAnimationName() => Property.AnimationBounce;

    public override void PlayPopSound() => Services.Effects.PlaySFX("sfx_obstacle_ice_destroy");
}
