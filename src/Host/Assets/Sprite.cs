using System.Numerics;

namespace Host;

/// <summary>A region of a texture with a pivot and optional nine-slice borders (in texture pixels).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? region = null, Vector2? pivot = null, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Region in texture pixels, origin top-left of the texture.</summary>
    public Rect Region { get; }
    public Vector2 Pivot { get; }
    public SpriteBorder Border { get; }

    /// <summary>Texture pixels per world unit (board sprites) — UI images size themselves by their rect.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>
    /// The part of <see cref="Region"/> holding every pixel that is not fully clear (texture pixels), once the
    /// pixels are known; null draws the whole region. Drawing only this part leaves the same picture and fills fewer
    /// pixels.
    /// </summary>
    public Rect? InkBounds { get; set; }

    public float Width => Region.Width;
    public float Height => Region.Height;
    public bool HasBorder => Border.Left > 0 || Border.Right > 0 || Border.Top > 0 || Border.Bottom > 0;

    public override string ToString() => $"Sprite {Name}";
}

/// <summary>Nine-slice borders in texture pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float v) => new(v, v, v, v);
}
