using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Objects;


namespace Zelm.Board.Tiles;

/// <summary>
/// The floor of a used cell. It carries at most one tile layer, moves it along with itself, and shows the
/// bring-down arrow of a destination cell. Tiles take no part in the registry's step or stability.
/// </summary>
public abstract class TileBase : AbstractTileObject
{
    protected E_TileState _enumGeneralState = E_TileState.STABLE;
    protected TileLayeredBase? _layered;
    protected IBoardSkin? _goTileGlow;
    protected IBoardSkin? _goBringdownIndicator;
    protected bool _bDestroyed;

    protected TileBase(E_Tiletype type, TilePropertyBase property) : base(type, property)
    {
    }

    public TileLayeredBase? layered => _layered;
    public E_TileState State => _enumGeneralState;

    /// <summary>The arrow shown on a bring-down destination, or null.</summary>
    public IBoardSkin? BringdownIndicator => _goBringdownIndicator;

    public override float x
    {
        get => base.x;
        set
        {
            base.x = value;
            if (_layered is not null) _layered.x = value;
            _goTileGlow?.SetLocalPosition(_fx, _fy, _fz - 200f);
        }
    }

    public override float y
    {
        get => base.y;
        set
        {
            base.y = value;
            if (_layered is not null) _layered.y = value;
            _goTileGlow?.SetLocalPosition(_fx, _fy, _fz - 200f);
        }
    }

    public override float z
    {
        get => base.z;
        set
        {
            base.z = value;
            if (_layered is not null) _layered.z = value;
            _goTileGlow?.SetLocalPosition(_fx, _fy, _fz - 200f);
        }
    }

    /// <summary>A tile's parameters are read by the board itself.</summary>
    public override void SetParam(GameBoardObjectParameter? param)
    {
    }

    public override string GetSkinName() => _property.skinnamebase;

    public override void UpdateMe(float delta)
    {
    }

    /// <summary>Keeps the cell only when the tile has none yet.</summary>
    public virtual void AssignBoardCell(BoardCell cell)
    {
        if (boardcell is not null) return;
        boardcell = cell;
        lastboardcell = cell;
    }

    public void DetachFromBoardCell() => boardcell = null;

    public void AttachTileLayered(TileLayeredBase layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (_layered is not null) return;
        _layered = layer;
        layer.tile ??= this;
        layer.x = _fx;
        layer.y = _fy;
        layer.z = _fz;
    }

    public void DetachTileLayered()
    {
        if (_layered is null) return;
        var layer = _layered;
        _layered = null;
        if (boardcell is { } cell)
        {
            cell.board.OnTileLayeredRemoved(cell, layer);
            cell.DispatchEvent(E_BoardCellEvent.TILELAYERED_REMOVED, layer);
        }
    }

    public bool IsLayered() => _layered is not null;
    public bool IsCarpeted() => _layered?.type == E_TileLayeredType.CARPET;
    public bool IsSingleHammerAble() => _layered is not null && _layered.property.isSingleHammerable;
    public bool IsCrossHammerAble() => true;

    /// <summary>Pops the layer lying on the tile when it is poppable and stable.</summary>
    public void SetPop()
    {
        if (_layered is { } layer && layer.property.isPoppable && layer.IsStableState()) layer.SetPop();
    }

    public void SetPopByHammer() => SetPop();
    public void SetPopByLineRemove() => SetPop();
    public void SetPopByBomb() => SetPop();

    /// <summary>Lays carpet on a bare tile (lowering the carpet goals) and adds 200 to the score.</summary>
    public void SetCarpet()
    {
        if (_layered is not null || _bDestroyed) return;
        var carpet = Manager.AllocTileLayeredBase(E_TileLayeredType.CARPET, null);
        if (carpet is null) return;
        AttachTileLayered(carpet);
        carpet.PlayMakeAnimation();
        carpet.PlayMakeSound();
        Services.State.CurrentScore += 200;
    }

    /// <summary>Shows the destination arrow in the direction of the cell's gravity.</summary>
    public void SetAsBringDownDestination(int direction)
    {
        if (_goBringdownIndicator is not null || _bDestroyed) return;
        _goBringdownIndicator = Services.Skins.Acquire("BRINGDOWN", E_DPLAYER.OUTEREFFECT);
        _goBringdownIndicator.SetLocalPosition(_fx, _fy, 0f);
        var word = boardcell?.dropDirection switch
        {
            "S" => "DOWN",
            "E" => "LEFT",
            "N" => "UP",
            "W" => "RIGHT",
            _ => "",
        };
        _goBringdownIndicator.Play("BRINGDOWN", "BRINGARROW_" + word, loop: true);
    }

    /// <summary>Board skills ask tiles to glow; no tile kind in play shows one.</summary>
    public virtual void PlayGlow()
    {
    }

    public void Lock() => _enumGeneralState = E_TileState.WAITFOREXTERNALSIGNAL;
    public void Release() => _enumGeneralState = E_TileState.STABLE;
    public void SetStableState() => _enumGeneralState = E_TileState.STABLE;
    public bool IsStableState() => _enumGeneralState == E_TileState.STABLE && (_layered is null || _layered.IsStableState());
    public bool IsReadyToDisposeState() => _enumGeneralState == E_TileState.READYTODISPOSE;

    /// <summary>Destroys the layer lying on the tile; shared by the kinds' teardown.</summary>
    protected void DestroyLayer()
    {
        if (_layered is null) return;
        var layer = _layered;
        _layered = null;
        layer.Destroy();
    }

    protected void ReturnIndicator()
    {
        if (_goBringdownIndicator is null) return;
        Services.Skins.Release(_goBringdownIndicator);
        _goBringdownIndicator = null;
    }
}
