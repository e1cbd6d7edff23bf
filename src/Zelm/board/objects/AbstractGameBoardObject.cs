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

    protected IBoardSkin? GoSkin;

    /// <summary>The child of the skin the kind animates, or null for the skin's root.</summary>
    protected string? GoSubSkin;

    protected float FScale = 1f;
    protected float FAlpha = 1f;
    protected bool BVisible = true;
    protected float Fx;
    protected float Fy;
    protected float Fz;

    /// <summary>The factory that made and owns the object.</summary>
    public GameBoardManager Manager
    {
        get => _manager ?? throw new InvalidOperationException("a board object is made by the board object factory");
        internal set => _manager = value;
    }

    internal bool HasManager => _manager is not null;

    protected BoardServices Services => Manager.Services;

    public IBoardSkin? Skin => GoSkin;

    public virtual float Scale
    {
        get => FScale;
        set
        {
            FScale = value;
            GoSkin?.SetLocalScale(value);
        }
    }

    /// <summary>Opacity; the skin's tint follows it.</summary>
    public virtual float Alpha
    {
        get => FAlpha;
        set
        {
            FAlpha = value;
            GoSkin?.SetAlpha(value);
        }
    }

    public virtual bool Visible
    {
        get => BVisible;
        set
        {
            BVisible = value;
            GoSkin?.SetVisible(value);
        }
    }

    public virtual float X
    {
        get => Fx;
        set
        {
            Fx = value;
            ApplyPosition();
        }
    }

    public virtual float Y
    {
        get => Fy;
        set
        {
            Fy = value;
            ApplyPosition();
        }
    }

    /// <summary>Setting stores <see cref="CalculateZOrder"/> of the value; reading gives the depth applied.</summary>
    public virtual float Z
    {
        get => Fz;
        set
        {
            Fz = CalculateZOrder(value);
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
    public Vector3 GetWorldPosition() => GoSkin?.WorldPosition ?? new Vector3(Fx, Fy, Fz);

    /// <summary>Borrows the kind's skin into a display layer and applies the stored values to it.</summary>
    protected IBoardSkin BorrowSkin(string templateName, DisplayLayer layer)
    {
        var skin = Services.Skins.Acquire(templateName, layer);
        skin.SetLocalPosition(Fx, Fy, Fz);
        skin.SetLocalScale(FScale);
        skin.SetAlpha(FAlpha);
        skin.SetVisible(BVisible);
        return skin;
    }

    /// <summary>Returns the skin to its pool once; later calls do nothing.</summary>
    protected void ReturnSkin()
    {
        if (GoSkin is null) return;
        GoSkin.CompletionListener = null;
        Services.Skins.Release(GoSkin);
        GoSkin = null;
    }

    protected void ApplyPosition() => GoSkin?.SetLocalPosition(Fx, Fy, Fz);
}
