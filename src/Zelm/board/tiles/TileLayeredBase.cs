/*
 * Runs the life of a cover lying on a board tile, from its idle look through each hit to its
 * removal. A hit starts a pop animation, a countdown and the loss of one health; UpdateMe ends the
 * countdown and either returns the layer to idle or detaches it from its tile. The countdown and
 * the animation run separately, and disposal waits for both. The grass and carpet kinds supply the
 * animator child and the animation names, and grass adds an effect to each hit.
 */
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Objects;


namespace Zelm.Board.Tiles;

/// <summary>
/// A cover on a tile. STABLE → (hit) POPPING for the pop delay → STABLE with health left, else detached from
/// its tile and READYTODISPOSE; it is disposed once its pop animation has finished.
/// </summary>
public abstract class TileLayeredBase : AbstractLayeredObject<TileLayeredType>
{
    private float _stateTimer;
    /// <summary>
    /// True while a one-shot pop or make animation runs; the idle loop clears it, so completions
    /// reported during idle are ignored.
    /// </summary>
    private bool _stateAnimationPlaying;

    protected TileLayeredBase(TileLayeredType type, LayerProperties property) : base(type, property)
    {
    }

    public TileLayeredState State { get; protected set; } = TileLayeredState.Stable;
    public bool IsDestroyed { get; private set; }

    /// <summary>The tile the layer lies on.</summary>
    public TileBase? Tile { get; internal set; }

    public override string GetSkinName() => Property.SkinNameBase;

    /// <summary>The skin child whose animator plays the layer's states.</summary>
    protected abstract string AnimatorChild { get; }

    public override void SetSkin()
    {
        // A skin borrowed after Destroy would not be returned, because a second Destroy exits
        // early.
        if (IsDestroyed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Tile);
        SkinChild = AnimatorChild;
        Skin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    public void SetPop()
    {
        // Hits during a pop are dropped, so one countdown costs one health. Property.IsPoppable is
        // not tested here; TileBase.SetPop checks it first.
        if (IsDestroyed || State == TileLayeredState.Popping || Health <= 0) return;
        SetPoppingState();
        CountScore(false);
    }

    public virtual void SetPoppingState()
    {
        State = TileLayeredState.Popping;
        _stateTimer = Services.Tunables.PopDelayTime;
        PlayPopAnimation();
        PlayPopSound();
        // Health drops after the animation starts because grass builds the name from it: at health
        // 2 the pop ends in "_2" and the next idle in "_1".
        Health--;
    }

    public override void UpdateMe(float delta)
    {
        if (IsDestroyed || State != TileLayeredState.Popping) return;
        _stateTimer -= delta;
        // The comparison is strict: a delay of 0.5 with steps of 0.25 reaches 0 on the second
        // update and completes on the third.
        if (_stateTimer < 0f) SetPoppingStateComplete();
    }

    public void SetPoppingStateComplete()
    {
        if (Health > 0)
        {
            SetStableState();
            return;
        }

        if (Tile is { } onTile)
        {
            // The tile tells the board hooks and the cell about the removal inside this call,
            // while State is still Popping.
            onTile.DetachTileLayered();
            Tile = null;
        }

        State = TileLayeredState.ReadyToDispose;
    }

    public virtual void SetStableState()
    {
        State = TileLayeredState.Stable;
        PlayIdleAnimation();
    }

    public bool IsStableState() => State == TileLayeredState.Stable;

    public bool IsReadyToDisposeState() => State == TileLayeredState.ReadyToDispose && !_stateAnimationPlaying;

    public bool IsPoppable() => Property.IsPoppable;

    public virtual void OnAnimationComplete()
    {
        if (!_stateAnimationPlaying) return;
        _stateAnimationPlaying = false;
        // A finished make animation passes into idle here; a pop that ends before its countdown
        // leaves idle to SetStableState.
        if (State == TileLayeredState.Stable) PlayIdleAnimation();
    }

    public virtual string GetPopAnimationName() => Property.AnimationPop;
    public virtual string GetIdleAnimationName() => Property.AnimationIdle;
    public virtual string GetMakeAnimationName() => Property.AnimationMake;

    public virtual void PlayPopAnimation()
    {
        // Tests the configured name, since a kind's composed name is non-empty even when no pop
        // animation is set.
        if (Skin is null || Property.AnimationPop.Length == 0) return;
        Skin.Play(SkinChild, GetPopAnimationName(), loop: false);
        _stateAnimationPlaying = true;
    }

    public virtual void PlayIdleAnimation()
    {
        _stateAnimationPlaying = false;
        Skin?.Play(SkinChild, GetIdleAnimationName(), loop: true);
    }

    public virtual void PlayMakeAnimation()
    {
        if (Skin is null) return;
        Skin.Play(SkinChild, GetMakeAnimationName(), loop: false);
        _stateAnimationPlaying = true;
    }

    public void PlayPopSound()
    {
        if (Property.PopSound == SoundType.ObstacleGrassPop) Services.Effects.PlaySFX("sfx_obstacle_grass_tile_break");
    }

    public void PlayMakeSound()
    {
        // The setting only switches the sound on or off; the clip itself is fixed.
        if (Property.MakeSound != SoundType.None && Type == TileLayeredType.Carpet) Services.Effects.PlaySFX("sfx_obstacle_carpet");
    }

    /// <summary>Popping a tile layer scores nothing.</summary>
    public virtual void CountScore(bool byskill)
    {
    }

    /// <summary>Returns the skin; a second call does nothing.</summary>
    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        ReturnSkin();
    }
}

/// <summary>The hidden tile that covers gold bars: one hit per level.</summary>
public sealed class GrassTileLayered : TileLayeredBase
{
    public GrassTileLayered() : base(TileLayeredType.Grass, KindTable.TileLayer(TileLayeredType.Grass))
    {
    }

    protected override string AnimatorChild => "HIDDEN";

    public override string GetIdleAnimationName() => Property.AnimationPrefix + Property.AnimationIdle + "_" + Health;

    /// <summary>Named by the health before the hit (the pop plays before health drops).</summary>
    public override string GetPopAnimationName() => Property.AnimationPrefix + Property.AnimationPop + "_" + Health;

    public override void SetPoppingState()
    {
        base.SetPoppingState();
        Services.Effects.AddHiddenTilePopEffect(X, Y);
    }
}

/// <summary>Carpet: spreads through matches and skills, cannot be removed, counts for carpet goals when made.</summary>
public sealed class CarpetTileLayered : TileLayeredBase
{
    public CarpetTileLayered() : base(TileLayeredType.Carpet, KindTable.TileLayer(TileLayeredType.Carpet))
    {
    }

    protected override string AnimatorChild => "CARPET";

    public override string GetIdleAnimationName() => Property.AnimationPrefix + Property.AnimationIdle;
    public override string GetPopAnimationName() => Property.AnimationPrefix + Property.AnimationPop;
    public override string GetMakeAnimationName() => Property.AnimationPrefix + Property.AnimationMake;
}
