using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Objects;

/// <summary>
/// Every tile, tile layer, block and block layer: a borrowed skin, a position in board units with a depth
/// computed by its category, scale, alpha and visibility. Values set before the skin exists are applied when
/// it arrives.
/// </summary>
public abstract class AbstractGameBoardObject
{
    private GameBoardManager? _manager;

    public BoardCell? boardcell { get; protected internal set; }
    public BoardCell? lastboardcell { get; protected internal set; }

    protected IBoardSkin? _goSkin;

    /// <summary>The child of the skin the kind animates, or null for the skin's root.</summary>
    protected string? _goSubSkin;

    protected float _fScale = 1f;
    protected float _fAlpha = 1f;
    protected bool _bVisible = true;
    protected float _fx;
    protected float _fy;
    protected float _fz;

    /// <summary>The factory that made and owns the object.</summary>
    public GameBoardManager Manager
    {
        get => _manager ?? throw new InvalidOperationException("a board object is made by the board object factory");
        internal set => _manager = value;
    }

    internal bool HasManager => _manager is not null;

    protected BoardServices Services => Manager.Services;

    public IBoardSkin? Skin => _goSkin;

    public virtual float Scale
    {
        get => _fScale;
        set
        {
            _fScale = value;
            _goSkin?.SetLocalScale(value);
        }
    }

    /// <summary>Opacity; the skin's tint follows it.</summary>
    public virtual float Alpha
    {
        get => _fAlpha;
        set
        {
            _fAlpha = value;
            _goSkin?.SetAlpha(value);
        }
    }

    public virtual bool visible
    {
        get => _bVisible;
        set
        {
            _bVisible = value;
            _goSkin?.SetVisible(value);
        }
    }

    public virtual float x
    {
        get => _fx;
        set
        {
            _fx = value;
            ApplyPosition();
        }
    }

    public virtual float y
    {
        get => _fy;
        set
        {
            _fy = value;
            ApplyPosition();
        }
    }

    /// <summary>Setting stores <see cref="CalculateZOrder"/> of the value; reading gives the depth applied.</summary>
    public virtual float z
    {
        get => _fz;
        set
        {
            _fz = CalculateZOrder(value);
            ApplyPosition();
        }
    }

    public virtual float CalculateZOrder(float value) => value;

    public abstract void Destroy();
    public abstract void SetParam(GameBoardObjectParameter? param);
    public abstract void SetSkin();
    public abstract string GetSkinName();
    public abstract void UpdateMe(float delta);

    public void SetScale(float value) => Scale = value;
    public float GetScale() => Scale;
    public void SetX(float value) => x = value;
    public float GetX() => x;
    public void SetY(float value) => y = value;
    public float GetY() => y;

    /// <summary>The skin's world position, or the object's own position without a skin.</summary>
    public Vector3 GetWorldPosition() => _goSkin?.WorldPosition ?? new Vector3(_fx, _fy, _fz);

    /// <summary>Borrows the kind's skin into a display layer and applies the stored values to it.</summary>
    protected IBoardSkin BorrowSkin(string templateName, E_DPLAYER layer)
    {
        var skin = Services.Skins.Acquire(templateName, layer);
        skin.SetLocalPosition(_fx, _fy, _fz);
        skin.SetLocalScale(_fScale);
        skin.SetAlpha(_fAlpha);
        skin.SetVisible(_bVisible);
        return skin;
    }

    /// <summary>Returns the skin to its pool once; later calls do nothing.</summary>
    protected void ReturnSkin()
    {
        if (_goSkin is null) return;
        _goSkin.CompletionListener = null;
        Services.Skins.Release(_goSkin);
        _goSkin = null;
    }

    protected void ApplyPosition() => _goSkin?.SetLocalPosition(_fx, _fy, _fz);
}
