using System.Numerics;

namespace Host;

public enum SpriteDrawMode : byte { Simple, Sliced }

/// <summary>
/// A sprite in the world (board pieces, effects), drawn before every screen canvas through the main camera,
/// ordered by <see cref="SortingOrder"/>, then by depth (larger world z first: smaller z is nearer and drawn later),
/// then by when it was enabled.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IColorTarget, IAlphaTarget, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Size in world units for sliced drawing.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool Additive { get; set; }

    /// <summary>
    /// Added to the world z for depth sorting only (the sprite does not move): negative draws it nearer. Keeps the
    /// sprites of one object in a fixed order while the object's z changes.
    /// </summary>
    public float DepthBias { get; set; }

    internal long Sequence;

    // Filled by the collector each frame before sorting, so the sort reads plain fields.
    internal double SortDepth;
    internal Matrix3x2 WorldMatrix;

    protected internal override void OnEnable() => UIRegistry.Current.AddSprite(this);
    protected internal override void OnDisable() => UIRegistry.Current.RemoveSprite(this);

    /// <summary>The local rectangle in world units, with the sprite's pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            if (Sprite is null) return default;
            var size = DrawMode == SpriteDrawMode.Sliced ? Size : new Vector2(Sprite.Width, Sprite.Height) / Sprite.PixelsPerUnit;
            var p = Sprite.Pivot;
            return new Rect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Local (flips included) to world.</summary>
    public Matrix3x2 LocalToWorld2D() => ToWorld2D(Transform.LocalToWorld);

    /// <summary>The world z the sprite sorts by: its origin's world z plus <see cref="DepthBias"/>.</summary>
    public double SortingDepth => (double)Transform.LocalToWorld.M43 + DepthBias;

    internal void PrepareSort()
    {
        var world = Transform.LocalToWorld;
        SortDepth = (double)world.M43 + DepthBias;
        WorldMatrix = ToWorld2D(world);
    }

    private Matrix3x2 ToWorld2D(in Matrix4x4 world)
    {
        var m = UILayout.To2D(world);
        if (FlipX || FlipY) m = Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f) * m;
        return m;
    }
}
