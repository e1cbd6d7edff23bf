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
    private TileLayeredBase? _layer;

    /// <summary>The glow drawn under the tile, or null.</summary>
    protected IBoardSkin? TileGlow { get; set; }

    protected bool IsDestroyed { get; set; }

    protected TileBase(TileType type, TileProperties property) : base(type, property)
    {
    }

    /// <summary>
    /// A destroyed tile made new again for the factory to lend: no layer, glow or arrow, stable, at the origin.
    /// Only the factory calls it, once the level that used the tile is cleared.
    /// </summary>
    internal void ResetForReuse()
    {
        if (!IsDestroyed) throw new InvalidOperationException("A tile still on the board cannot be lent again.");
        ResetObject();
        _layer = null;
        TileGlow = null;
        IsDestroyed = false;
        State = TileState.Stable;
        BringDownIndicator = null;
    }

    /// <summary>The layer lying on the tile, or null.</summary>
    public TileLayeredBase? Layer => _layer;
    public TileState State { get; protected set; } = TileState.Stable;

    /// <summary>The arrow shown on a bring-down destination, or null.</summary>
    public IBoardSkin? BringDownIndicator { get; private set; }

    public override float X
    {
        get => base.X;
        set
        {
            base.X = value;
            if (_layer is not null) _layer.X = value;
            TileGlow?.SetLocalPosition(X, Y, Z - 200f);
        }
    }

    public override float Y
    {
        get => base.Y;
        set
        {
            base.Y = value;
            if (_layer is not null) _layer.Y = value;
            TileGlow?.SetLocalPosition(X, Y, Z - 200f);
        }
    }

    public override float Z
    {
        get => base.Z;
        set
        {
            base.Z = value;
            if (_layer is not null) _layer.Z = value;
            TileGlow?.SetLocalPosition(X, Y, Z - 200f);
        }
    }

    /// <summary>A tile's parameters are read by the board itself.</summary>
    public override void SetParam(GameBoardObjectParameter? param)
    {
    }

    public override string GetSkinName() => Property.SkinNameBase;

    public override void UpdateMe(float delta)
    {
    }

    /// <summary>Keeps the cell only when the tile has none yet.</summary>
    public virtual void AssignBoardCell(BoardCell cell)
    {
        if (Cell is not null) return;
        Cell = cell;
        LastCell = cell;
    }

    public void DetachFromBoardCell() => Cell = null;

    public void AttachTileLayered(TileLayeredBase layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (_layer is not null) return;
        _layer = layer;
        layer.Tile ??= this;
        layer.X = X;
        layer.Y = Y;
        layer.Z = Z;
    }

    public void DetachTileLayered()
    {
        if (_layer is null) return;
        var layer = _layer;
        _layer = null;
        if (Cell is { } cell)
        {
            cell.Board.Hooks.OnTileLayeredRemoved(cell, layer);
            cell.DispatchEvent(BoardCellEventKind.TileLayeredRemoved, layer);
        }
    }

    public bool IsLayered() => _layer is not null;
    public bool IsCarpeted() => _layer?.Type == TileLayeredType.Carpet;
    public bool IsSingleHammerAble() => _layer is not null && _layer.Property.IsSingleHammerable;
    public bool IsCrossHammerAble() => true;

    /// <summary>Pops the layer lying on the tile when it is poppable and stable.</summary>
    public void SetPop()
    {
        if (_layer is { } layer && layer.Property.IsPoppable && layer.IsStableState()) layer.SetPop();
    }

    public void SetPopByHammer() => SetPop();
    public void SetPopByLineRemove() => SetPop();
    public void SetPopByBomb() => SetPop();

    /// <summary>Lays carpet on a bare tile (lowering the carpet goals) and adds 200 to the score.</summary>
    public void SetCarpet()
    {
        if (_layer is not null || IsDestroyed) return;
        var carpet = Manager.AllocTileLayeredBase(TileLayeredType.Carpet, null);
        if (carpet is null) return;
        AttachTileLayered(carpet);
        carpet.PlayMakeAnimation();
        carpet.PlayMakeSound();
        Services.State.CurrentScore += 200;
    }

    /// <summary>Shows the destination arrow in the direction of the cell's gravity.</summary>
    public void SetAsBringDownDestination(int direction)
    {
        if (BringDownIndicator is not null || IsDestroyed) return;
        BringDownIndicator = Services.Skins.Acquire("BRINGDOWN", DisplayLayer.OuterEffect);
        BringDownIndicator.SetLocalPosition(X, Y, 0f);
        var word = Cell?.DropDirection switch
        {
            "S" => "DOWN",
            "E" => "LEFT",
            "N" => "UP",
            "W" => "RIGHT",
            _ => "",
        };
        BringDownIndicator.Play("BRINGDOWN", "BRINGARROW_" + word, loop: true);
    }

    /// <summary>Board skills ask tiles to glow; no tile kind in play shows one.</summary>
    public virtual void PlayGlow()
    {
    }

    public void Lock() => State = TileState.WaitForExternalSignal;
    public void Release() => State = TileState.Stable;
    public void SetStableState() => State = TileState.Stable;
    public bool IsStableState() => State == TileState.Stable && (_layer is null || _layer.IsStableState());
    public bool IsReadyToDisposeState() => State == TileState.ReadyToDispose;

    /// <summary>Destroys the layer lying on the tile; shared by the kinds' teardown.</summary>
    protected void DestroyLayer()
    {
        if (_layer is null) return;
        var layer = _layer;
        _layer = null;
        layer.Destroy();
    }

    protected void ReturnIndicator()
    {
        if (BringDownIndicator is null) return;
        Services.Skins.Release(BringDownIndicator);
        BringDownIndicator = null;
    }
}
