/*
 * Picks animator state names from the block's properties and plays them on its skin, together with
 * the pop and bounce sounds. Pop, make, merge and bounce go through PlayOnce, and
 * OnAnimationComplete later takes a stable block back to idle. Idle, hint, countdown and touch
 * play directly with the flag down, so that hook ignores their end. Without a skin the play
 * methods do nothing.
 */
using Zelm.Board.Kinds;


namespace Zelm.Board.Blocks;

// Animator states and sounds. One-shot states raise the state-animation flag; their completion lowers it and,
// on a stable block, restarts the idle loop. Disposal waits for the flag.
public abstract partial class BlockBase
{
    public const string MergeAnimation = "SPECIALMATCH";

    public virtual string GetIdleAnimationName() => _property.AnimationPrefix + _property.AnimationIdle;
    public virtual string GetPopAnimationName() => _property.AnimationPrefix + _property.AnimationPop;
    public virtual string GetMakeAnimationName() => _property.AnimationMake;
    public virtual string GetHintAnimationName() => _property.AnimationHint;
    public virtual string GetCountdownAnimationName() => _property.AnimationCountdown;
    public virtual string GetMergeAnimationName() => MergeAnimation;
    public string GetTouchAnimation() => _property.AnimationTouch;

    /// <summary>The animator completion hook of the skin.</summary>
    public virtual void OnAnimationComplete()
    {
        // With the flag down, the end of a countdown or touch state stops here, so idle is not
        // restarted after it.
        if (BDisposed || !BStateAnimationPlaying) return;
        BStateAnimationPlaying = false;
        if (EnumGeneralState == BlockState.Stable) PlayIdleAnimation();
    }

    public void StopAnimation() => BStateAnimationPlaying = false;

    private void PlayOnce(string state)
    {
        // The flag must stay down without a skin: no completion would come to lower it, and
        // IsReadyToDisposeState would keep refusing.
        if (GoSkin is null) return;
        BStateAnimationPlaying = true;
        GoSkin.Play(GoSubSkin, state, loop: false);
    }

    public virtual void PlayIdleAnimation()
    {
        if (GoSkin is null) return;
        // The loop replaces a running one-shot, so that one-shot's flag is dropped with it.
        BStateAnimationPlaying = false;
        GoSkin.Play(GoSubSkin, GetIdleAnimationName(), loop: true);
    }

    public virtual void PlayPopAnimation()
    {
        // Tests the name without its prefix, because prefix "A" joined to an empty pop name would
        // still give the non-empty state "A".
        if (_property.AnimationPop.Length == 0) return;
        PlayOnce(GetPopAnimationName());
    }

    public virtual void PlayMakeAnimation() => PlayOnce(GetMakeAnimationName());

    public virtual void PlayMergeAnimation() => PlayOnce(GetMergeAnimationName());

    /// <summary>Only normal and bring-down blocks bounce visibly, and not over a one-shot.</summary>
    public virtual void PlayBounceAnimation()
    {
        if (Type is not (BlockType.Normal or BlockType.BringDown) || BStateAnimationPlaying) return;
        PlayOnce(_property.AnimationBounce);
    }

    public virtual void PlayHintAnimation()
    {
        if (GoSkin is null) return;
        BStateAnimationPlaying = false;
        GoSkin.Play(GoSubSkin, GetHintAnimationName(), loop: true);
    }

    public virtual void PlayCountdownAnimaiton()
    {
        if (GoSkin is null) return;
        // Plays once yet leaves the flag down, so disposal does not wait for this state.
        BStateAnimationPlaying = false;
        GoSkin.Play(GoSubSkin, GetCountdownAnimationName(), loop: false);
    }

    public virtual void PlayTouchAnimation()
    {
        if (GoSkin is null || _property.AnimationTouch.Length == 0) return;
        BStateAnimationPlaying = false;
        GoSkin.Play(GoSubSkin, _property.AnimationTouch, loop: false);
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
        if (_property.SFX_POP == SoundType.ObstacleSandPop) Services.Effects.PlaySFX("sfx_obstacle_sand_destroy");
    }

    public virtual void PlayBounceSound()
    {
        // The sound type only switches the effect on or off; the same drop sound serves for each
        // type but None.
        if (_property.SFX_BOUNCE != SoundType.None) Services.Effects.PlaySFX("sfx_block_common_drop");
    }
}
