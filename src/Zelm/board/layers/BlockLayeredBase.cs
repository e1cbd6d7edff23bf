using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Objects;


namespace Zelm.Board.Layers;

/// <summary>
/// A cover holding one block (ice, slime, spring jail). It takes every hit meant for its block, one level per
/// hit with a fixed 0.3 s pop; when its last level goes it detaches from the block, which is then free again.
/// </summary>
public abstract class BlockLayeredBase : AbstractBlockLayeredObject
{
    /// <summary>A layer's pop lasts this long whatever the block's pop delay.</summary>
    public const float LAYER_POP_TIME = 0.3f;

    protected E_BlockLayeredState _enumGeneralState = E_BlockLayeredState.STABLE;
    protected float _fStateTimer;
    protected bool _bStateAnimationPlaying;
    protected bool _bDestroyed;

    protected BlockLayeredBase(E_BlockLayeredType type, BlockLayeredPropertyBase property) : base(type, property)
    {
    }

    public E_BlockLayeredState State => _enumGeneralState;
    public bool IsDestroyed => _bDestroyed;

    /// <summary>The skin child whose animator plays the layer's states.</summary>
    protected abstract string AnimatorChild { get; }

    public override string GetSkinName() => _property.skinnamebase;

    public override void SetSkin()
    {
        if (_bDestroyed) return;
        _goSkin = BorrowSkin(GetSkinName(), E_DPLAYER.BLOCK);
        _goSubSkin = AnimatorChild;
        _goSkin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    /// <summary>Fills an empty link only.</summary>
    public void AssignBlock(BlockBase target)
    {
        block ??= target;
    }

    public void DetachFromBlock() => block = null;

    public bool IsPreventDrop() => _property.isPreventDrop;
    public bool IsPreventSwap() => _property.isPreventSwap;
    public bool IsPreventMatch() => _property.isPreventMatch;
    public bool IsAffectableByNear() => _property.isAffectableByNear;
    public bool IsAffectableByNearPoppedBySkill() => _property.isAffectableByNearPoppedBySkill;
    public bool IsSingleHammerAble() => _property.isSingleHammerable;
    public bool IsObstacle() => _property.IsObstacle;
    public bool IsCollectEffectNeeded() => _property.IsCollectEffect;
    public bool IsStableState() => _enumGeneralState == E_BlockLayeredState.STABLE;
    public bool IsReadyToDisposeState() => _enumGeneralState == E_BlockLayeredState.READYTODISPOSE && !_bStateAnimationPlaying;

    /// <summary>One hit; ignored while popping or without health.</summary>
    public void SetPop()
    {
        if (_bDestroyed || _enumGeneralState == E_BlockLayeredState.POPPING || health <= 0) return;
        SetPoppingState();
        PlayExternalPopAnimation();
        CountScore(false);
    }

    public virtual void SetPoppingState()
    {
        _enumGeneralState = E_BlockLayeredState.POPPING;
        _fStateTimer = LAYER_POP_TIME;
        PlayPopAnimation();
        PlayPopSound();
        health--;
    }

    public override void UpdateMe(float delta)
    {
        if (_bDestroyed || _enumGeneralState != E_BlockLayeredState.POPPING) return;
        _fStateTimer -= delta;
        if (_fStateTimer < 0f) SetPoppingStateComplete();
    }

    public void SetPoppingStateComplete()
    {
        if (health > 0)
        {
            SetStableState();
            return;
        }

        block?.DetachBlockLayered();
        block = null;
        _enumGeneralState = E_BlockLayeredState.READYTODISPOSE;
    }

    /// <summary>Back at rest with levels left; shows the new level unless the pop animation is still playing.</summary>
    public virtual void SetStableState()
    {
        _enumGeneralState = E_BlockLayeredState.STABLE;
        PlayIdleAnimation();
        block?.CheckDrop();
    }

    /// <summary>Removed at once without a pop (its block goes without one too); the removal is still reported.</summary>
    public void SetSoftTerminate()
    {
        if (_bDestroyed) return;
        block?.DetachBlockLayered(checkDrop: false);
        block = null;
        _enumGeneralState = E_BlockLayeredState.READYTODISPOSE;
    }

    public void OnAnimationComplete()
    {
        if (!_bStateAnimationPlaying) return;
        _bStateAnimationPlaying = false;
        if (_enumGeneralState != E_BlockLayeredState.STABLE) return;
        PlayIdleAnimation();
        block?.CheckDrop();
    }

    public virtual string GetPopAnimationName() => _property.animation_prefix + _property.animation_pop + "_" + health;
    public virtual string GetIdleAnimationName() => _property.animation_prefix + _property.animation_idle + "_" + health;
    public virtual string GetBounceAnimationName() => _property.animation_prefix + _property.animation_bounce;

    public void PlayPopAnimation()
    {
        if (_goSkin is null || _property.animation_pop.Length == 0) return;
        _goSkin.Play(_goSubSkin, GetPopAnimationName(), loop: false);
        _bStateAnimationPlaying = true;
    }

    public void PlayIdleAnimation()
    {
        if (_bStateAnimationPlaying || _goSkin is null || _property.animation_idle.Length == 0) return;
        _goSkin.Play(_goSubSkin, GetIdleAnimationName(), loop: true);
    }

    public void PlayBounceAnimation()
    {
        if (_bStateAnimationPlaying || _goSkin is null) return;
        _goSkin.Play(_goSubSkin, GetBounceAnimationName(), loop: false);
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
        if (_bDestroyed) return;
        _bDestroyed = true;
        ReturnSkin();
    }
}

/// <summary>The rope: keeps its block from falling and swapping.</summary>
public sealed class SpringJailBlockLayered : BlockLayeredBase
{
    public SpringJailBlockLayered() : base(E_BlockLayeredType.SPRINGJAIL, Properties.ROPE_BLOCKLAYERED) => health = 3;

    protected override string AnimatorChild => "ROPE";

    public override void PlayExternalPopAnimation() => Services.Effects.AddRopeLayeredPopEffect(_fx, _fy);
}

/// <summary>Slime: keeps its block from falling, swapping and matching; broken by pops beside it.</summary>
public sealed class SlimeBlockLayered : BlockLayeredBase
{
    public SlimeBlockLayered() : base(E_BlockLayeredType.SLIME, Properties.SLIME_BLOCKLAYERED)
    {
    }

    protected override string AnimatorChild => "JELLY";

    public override void PlayExternalPopAnimation() => Services.Effects.AddJellyPopEffect(_fx, _fy);
}

/// <summary>Ice: keeps its block from being swapped.</summary>
public sealed class IceBlockLayered : BlockLayeredBase
{
    public IceBlockLayered() : base(E_BlockLayeredType.ICE, Properties.ICE_BLOCKLAYERED) => health = 3;

    protected override string AnimatorChild => "ICE";

    /// <summary>Ice bounces without its prefix.</summary>
    public override string GetBounceAnimationName() => _property.animation_bounce;

    public override void PlayPopSound() => Services.Effects.PlaySFX("sfx_obstacle_ice_destroy");

    public override void PlayExternalPopAnimation() => Services.Effects.AddIcePopEffect(_fx, _fy);
}
