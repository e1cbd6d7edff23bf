using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Objects;


namespace Zelm.Board.Tiles;

/// <summary>
/// A cover on a tile. STABLE → (hit) POPPING for the pop delay → STABLE with health left, else detached from
/// its tile and READYTODISPOSE; it is disposed once its pop animation has finished.
/// </summary>
public abstract class TileLayeredBase : AbstractTileLayeredObject
{
    protected E_TileLayeredState _enumGeneralState = E_TileLayeredState.STABLE;
    protected float _fStateTimer;
    protected bool _bStateAnimationPlaying;
    protected bool _bDestroyed;

    protected TileLayeredBase(E_TileLayeredType type, TileLayeredPropertyBase property) : base(type, property)
    {
    }

    public E_TileLayeredState State => _enumGeneralState;
    public bool IsDestroyed => _bDestroyed;

    public override string GetSkinName() => _property.skinnamebase;

    /// <summary>The skin child whose animator plays the layer's states.</summary>
    protected abstract string AnimatorChild { get; }

    public override void SetSkin()
    {
        if (_bDestroyed) return;
        _goSkin = BorrowSkin(GetSkinName(), E_DPLAYER.TILE);
        _goSubSkin = AnimatorChild;
        _goSkin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    public void SetPop()
    {
        if (_bDestroyed || _enumGeneralState == E_TileLayeredState.POPPING || health <= 0) return;
        SetPoppingState();
        CountScore(false);
    }

    public virtual void SetPoppingState()
    {
        _enumGeneralState = E_TileLayeredState.POPPING;
        _fStateTimer = Services.Tunables.POP_DELAY_TIME;
        PlayPopAnimation();
        PlayPopSound();
        health--;
    }

    public override void UpdateMe(float delta)
    {
        if (_bDestroyed || _enumGeneralState != E_TileLayeredState.POPPING) return;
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

        if (tile is { } onTile)
        {
            onTile.DetachTileLayered();
            tile = null;
        }

        _enumGeneralState = E_TileLayeredState.READYTODISPOSE;
    }

    public virtual void SetStableState()
    {
        _enumGeneralState = E_TileLayeredState.STABLE;
        PlayIdleAnimation();
    }

    public bool IsStableState() => _enumGeneralState == E_TileLayeredState.STABLE;

    public bool IsReadyToDisposeState() => _enumGeneralState == E_TileLayeredState.READYTODISPOSE && !_bStateAnimationPlaying;

    public bool IsPoppable() => _property.isPoppable;

    public virtual void OnAnimationComplete()
    {
        if (!_bStateAnimationPlaying) return;
        _bStateAnimationPlaying = false;
        if (_enumGeneralState == E_TileLayeredState.STABLE) PlayIdleAnimation();
    }

    public virtual string GetPopAnimationName() => _property.animation_pop;
    public virtual string GetIdleAnimationName() => _property.animation_idle;
    public virtual string GetMakeAnimationName() => _property.animation_make;

    public virtual void PlayPopAnimation()
    {
        if (_goSkin is null || _property.animation_pop.Length == 0) return;
        _goSkin.Play(_goSubSkin, GetPopAnimationName(), loop: false);
        _bStateAnimationPlaying = true;
    }

    public virtual void PlayIdleAnimation()
    {
        _bStateAnimationPlaying = false;
        _goSkin?.Play(_goSubSkin, GetIdleAnimationName(), loop: true);
    }

    public virtual void PlayMakeAnimation()
    {
        if (_goSkin is null) return;
        _goSkin.Play(_goSubSkin, GetMakeAnimationName(), loop: false);
        _bStateAnimationPlaying = true;
    }

    public void PlayPopSound()
    {
        if (_property.SFX_POP == E_SoundType.OBSTACLE_GLASS_POP) Services.Effects.PlaySFX("sfx_obstacle_grass_tile_break");
    }

    public void PlayMakeSound()
    {
        if (_property.SFX_MAKE != E_SoundType.NONE && type == E_TileLayeredType.CARPET) Services.Effects.PlaySFX("sfx_obstacle_carpet");
    }

    /// <summary>Popping a tile layer scores nothing.</summary>
    public virtual void CountScore(bool byskill)
    {
    }

    /// <summary>Returns the skin; a second call does nothing.</summary>
    public override void Destroy()
    {
        if (_bDestroyed) return;
        _bDestroyed = true;
        ReturnSkin();
    }
}

/// <summary>The hidden tile that covers gold bars: one hit per level.</summary>
public sealed class GrassTileLayered : TileLayeredBase
{
    public GrassTileLayered() : base(E_TileLayeredType.GRASS, Properties.SAND_TILELAYERED)
    {
    }

    protected override string AnimatorChild => "HIDDEN";

    public override string GetIdleAnimationName() => _property.animation_prefix + _property.animation_idle + "_" + health;

    /// <summary>Named by the health before the hit (the pop plays before health drops).</summary>
    public override string GetPopAnimationName() => _property.animation_prefix + _property.animation_pop + "_" + health;

    public override void SetPoppingState()
    {
        base.SetPoppingState();
        Services.Effects.AddHiddenTilePopEffect(_fx, _fy);
    }
}

/// <summary>Carpet: spreads through matches and skills, cannot be removed, counts for carpet goals when made.</summary>
public sealed class CarpetTileLayered : TileLayeredBase
{
    public CarpetTileLayered() : base(E_TileLayeredType.CARPET, Properties.CARPET_TILELAYERED)
    {
    }

    protected override string AnimatorChild => "CARPET";

    public override string GetIdleAnimationName() => _property.animation_prefix + _property.animation_idle;
    public override string GetPopAnimationName() => _property.animation_prefix + _property.animation_pop;
    public override string GetMakeAnimationName() => _property.animation_prefix + _property.animation_make;
}
