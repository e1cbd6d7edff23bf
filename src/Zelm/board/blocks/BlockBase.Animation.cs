using Zelm.Board.Kinds;


namespace Zelm.Board.Blocks;

// Animator states and sounds. One-shot states raise the state-animation flag; their completion lowers it and,
// on a stable block, restarts the idle loop. Disposal waits for the flag.
public abstract partial class BlockBase
{
    public const string MergeAnimation = "SPECIALMATCH";

    public virtual string GetIdleAnimationName() => _property.animation_prefix + _property.animation_idle;
    public virtual string GetPopAnimationName() => _property.animation_prefix + _property.animation_pop;
    public virtual string GetMakeAnimationName() => _property.animation_make;
    public virtual string GetHintAnimationName() => _property.animation_hint;
    public virtual string GetCountdownAnimationName() => _property.animation_countdown;
    public virtual string GetMergeAnimationName() => MergeAnimation;
    public string GetTouchAnimation() => _property.animation_touch;

    /// <summary>The animator completion hook of the skin.</summary>
    public virtual void OnAnimationComplete()
    {
        if (_bDisposed || !_bStateAnimationPlaying) return;
        _bStateAnimationPlaying = false;
        if (_enumGeneralState == E_BlockState.STABLE) PlayIdleAnimation();
    }

    public void StopAnimation() => _bStateAnimationPlaying = false;

    private void PlayOnce(string state)
    {
        if (_goSkin is null) return;
        _bStateAnimationPlaying = true;
        _goSkin.Play(_goSubSkin, state, loop: false);
    }

    public virtual void PlayIdleAnimation()
    {
        if (_goSkin is null) return;
        _bStateAnimationPlaying = false;
        _goSkin.Play(_goSubSkin, GetIdleAnimationName(), loop: true);
    }

    public virtual void PlayPopAnimation()
    {
        if (_property.animation_pop.Length == 0) return;
        PlayOnce(GetPopAnimationName());
    }

    public virtual void PlayMakeAnimation() => PlayOnce(GetMakeAnimationName());

    public virtual void PlayMergeAnimation() => PlayOnce(GetMergeAnimationName());

    /// <summary>Only normal and bring-down blocks bounce visibly, and not over a one-shot.</summary>
    public virtual void PlayBounceAnimation()
    {
        if (type is not (E_Blocktype.NORMAL or E_Blocktype.BRINGDOWN) || _bStateAnimationPlaying) return;
        PlayOnce(_property.animation_bounce);
    }

    public virtual void PlayHintAnimation()
    {
        if (_goSkin is null) return;
        _bStateAnimationPlaying = false;
        _goSkin.Play(_goSubSkin, GetHintAnimationName(), loop: true);
    }

    public virtual void PlayCountdownAnimaiton()
    {
        if (_goSkin is null) return;
        _bStateAnimationPlaying = false;
        _goSkin.Play(_goSubSkin, GetCountdownAnimationName(), loop: false);
    }

    public virtual void PlayTouchAnimation()
    {
        if (_goSkin is null || _property.animation_touch.Length == 0) return;
        _bStateAnimationPlaying = false;
        _goSkin.Play(_goSubSkin, _property.animation_touch, loop: false);
    }

    /// <summary>Kind hook: the normal block shows its pop burst here.</summary>
    public virtual void PlayExternalPopAnimation()
    {
    }

    public virtual void PlayMakeSound()
    {
    }

    public virtual void PlayPopSound()
    {
        if (_property.SFX_POP == E_SoundType.OBSTACLE_SAND_POP) Services.Effects.PlaySFX("sfx_obstacle_sand_destroy");
    }

    public virtual void PlayBounceSound()
    {
        if (_property.SFX_BOUNCE != E_SoundType.NONE) Services.Effects.PlaySFX("sfx_block_common_drop");
    }
}
