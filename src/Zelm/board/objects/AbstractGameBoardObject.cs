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

    public BoardCell? Cell { get; protected internal set; }
    public BoardCell? LastCell { get; protected internal set; }

    /// <summary>The borrowed skin, or null before it arrives and after it went back.</summary>
    public IBoardSkin? Skin { get; protected set; }

    /// <summary>The child of the skin the kind animates, or null for the skin's root.</summary>
    protected string? SkinChild { get; set; }

    private float _scale = 1f;
    private float _alpha = 1f;
    private bool _visible = true;
    private float _x;
    private float _y;
    private float _z;

    /// <summary>The factory that made and owns the object.</summary>
    public GameBoardManager Manager
    {
        get => _manager ?? throw new InvalidOperationException("a board object is made by the board object factory");
        internal set => _manager = value;
    }

    internal bool HasManager => _manager is not null;

    protected BoardServices Services => Manager.Services;

    public virtual float Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            Skin?.SetLocalScale(value);
        }
    }

    /// <summary>Opacity; the skin's tint follows it.</summary>
    public virtual float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            Skin?.SetAlpha(value);
        }
    }

    public virtual bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            Skin?.SetVisible(value);
        }
    }

    public virtual float X
    {
        get => _x;
        set
        {
            _x = value;
            ApplyPosition();
        }
    }

    public virtual float Y
    {
        get => _y;
        set
        {
            _y = value;
            ApplyPosition();
        }
    }

    /// <summary>Setting stores <see cref="CalculateZOrder"/> of the value; reading gives the depth applied.</summary>
    public virtual float Z
    {
        get => _z;
        set
        {
            _z = CalculateZOrder(value);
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
    public void SetX(float value) => X = value;
    public float GetX() => X;
    public void SetY(float value) => Y = value;
    public float GetY() => Y;

    /// <summary>The skin's world position, or the object's own position without a skin.</summary>
    public Vector3 GetWorldPosition() => Skin?.WorldPosition ?? new Vector3(_x, _y, _z);

    /// <summary>Borrows the kind's skin into a display layer and applies the stored values to it.</summary>
    protected IBoardSkin BorrowSkin(string templateName, DisplayLayer layer)
    {
        var skin = Services.Skins.Acquire(templateName, layer);
        skin.SetLocalPosition(_x, _y, _z);
        skin.SetLocalScale(_scale);
        skin.SetAlpha(_alpha);
        skin.SetVisible(_visible);
        return skin;
    }

    /// <summary>Returns the skin to its pool once; later calls do nothing.</summary>
    protected void ReturnSkin()
    {
        if (Skin is null) return;
        Skin.CompletionListener = null;
        Services.Skins.Release(Skin);
        Skin = null;
    }

    protected void ApplyPosition() => Skin?.SetLocalPosition(_x, _y, _z);

    /// <summary>Back to the values of a new object (the factory lends finished objects again); the skin is already back.</summary>
    protected void ResetObject()
    {
        Cell = null;
        LastCell = null;
        Skin = null;
        SkinChild = null;
        _scale = 1f;
        _alpha = 1f;
        _visible = true;
        _x = 0f;
        _y = 0f;
        _z = 0f;
    }
}
