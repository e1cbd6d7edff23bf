using System.Numerics;

namespace Host.Raylib.Rendering;

/// <summary>A corner of a textured quad: position in the command's local space (y up) and texture coordinates (v down).</summary>
public readonly record struct TexVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Turns a quad command into textured quads in its local space: simple, nine-slice, filled (bar and radial) and
/// tiled images. Every quad is four vertices in the order top-left, bottom-left, bottom-right, top-right; a
/// triangle repeats its last corner. Kept free of the graphics library so it can be checked without a window.
/// </summary>
public static class SpriteGeometry
{
    /// <summary>Tiles beyond this many per image are not drawn (a tiny sprite in a huge rect).</summary>
    public const int MaxTiles = 4096;

    /// <summary>
    /// The command's quads; with <paramref name="trimToInk"/> a plain picture covers only its
    /// <see cref="Sprite.InkBounds"/> (its clear margins put nothing on the target).
    /// </summary>
    public static void Build(in DrawCommand cmd, List<TexVertex> quads, bool trimToInk = false)
    {
        var rect = cmd.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = cmd.Sprite;
        var uv = UvRect(sprite);
        if (sprite is null)
        {
            AddQuad(quads, rect, uv);
            return;
        }
        switch (cmd.Fill)
        {
            case ImageFill.Sliced when sprite.HasBorder:
                Sliced(quads, rect, sprite, uv);
                break;
            case ImageFill.Tiled:
                Tiled(quads, rect, sprite, uv);
                break;
            case ImageFill.Filled:
                if (cmd.PreserveAspect) rect = FitAspect(rect, sprite);
                Filled(quads, rect, uv, cmd.FillMethod, cmd.FillAmount, cmd.FillOrigin, cmd.FillClockwise);
                break;
            default:
                if (cmd.PreserveAspect) rect = FitAspect(rect, sprite);
                if (trimToInk && sprite.InkBounds is { } ink && ink != sprite.Region)
                {
                    if (ink.Width <= 0 || ink.Height <= 0) return;
                    (rect, uv) = Trim(rect, sprite, ink);
                }
                AddQuad(quads, rect, uv);
                break;
        }
    }

    /// <summary>The sprite's region as texture coordinates: X/Y the top-left, Width/Height the extent (v grows down).</summary>
    public static Rect UvRect(Sprite? sprite)
    {
        if (sprite is null) return new Rect(0, 0, 1, 1);
        var t = sprite.Texture;
        var r = sprite.Region;
        return new Rect(r.X / t.Width, r.Y / t.Height, r.Width / t.Width, r.Height / t.Height);
    }

    /// <summary>
    /// The part of <paramref name="rect"/> that shows <paramref name="ink"/> (a part of the sprite's region) and
    /// its texture area: the same mapping from picture to screen, cut to where the picture has ink.
    /// </summary>
    public static (Rect Rect, Rect Uv) Trim(Rect rect, Sprite sprite, Rect ink)
    {
        var r = sprite.Region;
        float fx0 = (ink.X - r.X) / r.Width, fx1 = (ink.XMax - r.X) / r.Width;
        // Texture rows run down, local y up: the region's top row is the rect's top edge.
        float fy0 = (ink.Y - r.Y) / r.Height, fy1 = (ink.YMax - r.Y) / r.Height;
        var trimmed = new Rect(rect.X + fx0 * rect.Width, rect.YMax - fy1 * rect.Height, (fx1 - fx0) * rect.Width, (fy1 - fy0) * rect.Height);
        var t = sprite.Texture;
        return (trimmed, new Rect(ink.X / t.Width, ink.Y / t.Height, ink.Width / t.Width, ink.Height / t.Height));
    }

    /// <summary>The largest rect of the sprite's aspect centred in <paramref name="rect"/>.</summary>
    public static Rect FitAspect(Rect rect, Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return rect;
        var aspect = sprite.Width / sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>A quad covering <paramref name="r"/> (local, y up) showing texture area <paramref name="uv"/> (v down).</summary>
    public static void AddQuad(List<TexVertex> quads, Rect r, Rect uv)
    {
        quads.Add(new TexVertex(new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.Y)));
        quads.Add(new TexVertex(new Vector2(r.X, r.Y), new Vector2(uv.X, uv.YMax)));
        quads.Add(new TexVertex(new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.YMax)));
        quads.Add(new TexVertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.Y)));
    }

    private static void Sliced(List<TexVertex> quads, Rect rect, Sprite sprite, Rect uv)
    {
        var b = sprite.Border;
        // Spans, not arrays: this runs for every sliced panel every frame and must not allocate.
        // Borders keep their pixel size; a rect smaller than both borders squeezes them in proportion.
        float sx = Math.Min(1f, rect.Width / Math.Max(b.Left + b.Right, 1e-5f));
        float sy = Math.Min(1f, rect.Height / Math.Max(b.Bottom + b.Top, 1e-5f));
        Span<float> xs = [rect.X, rect.X + b.Left * sx, rect.XMax - b.Right * sx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b.Bottom * sy, rect.YMax - b.Top * sy, rect.YMax];
        float uPx = uv.Width / sprite.Width, vPx = uv.Height / sprite.Height;
        Span<float> us = [uv.X, uv.X + b.Left * uPx, uv.XMax - b.Right * uPx, uv.XMax];
        // v runs top-down: the bottom row of the rect is the bottom of the region.
        Span<float> vs = [uv.YMax, uv.YMax - b.Bottom * vPx, uv.Y + b.Top * vPx, uv.Y];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var w = xs[col + 1] - xs[col];
            var h = ys[row + 1] - ys[row];
            if (w <= 0 || h <= 0) continue;
            AddQuad(quads, new Rect(xs[col], ys[row], w, h), new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]));
        }
    }

    private static void Tiled(List<TexVertex> quads, Rect rect, Sprite sprite, Rect uv)
    {
        float tw = sprite.Width, th = sprite.Height;
        if (tw <= 0 || th <= 0) return;
        var cols = (int)MathF.Ceiling(rect.Width / tw);
        var rows = (int)MathF.Ceiling(rect.Height / th);
        if ((long)cols * rows > MaxTiles)
        {
            AddQuad(quads, rect, uv);
            return;
        }
        // Tiles start at the bottom-left corner; the last row and column are cut, showing the tile's lower-left part.
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            var x = rect.X + c * tw;
            var y = rect.Y + r * th;
            var w = Math.Min(tw, rect.XMax - x);
            var h = Math.Min(th, rect.YMax - y);
            var fu = w / tw;
            var fv = h / th;
            AddQuad(quads, new Rect(x, y, w, h), new Rect(uv.X, uv.YMax - uv.Height * fv, uv.Width * fu, uv.Height * fv));
        }
    }

    private static void Filled(List<TexVertex> quads, Rect rect, Rect uv, FillMethod method, float amount, int origin, bool clockwise)
    {
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = origin == 1;
                var w = rect.Width * amount;
                var x = fromRight ? rect.XMax - w : rect.X;
                var u = fromRight ? uv.XMax - uv.Width * amount : uv.X;
                AddQuad(quads, new Rect(x, rect.Y, w, rect.Height), new Rect(u, uv.Y, uv.Width * amount, uv.Height));
                return;
            }
            case FillMethod.Vertical:
            {
                var fromTop = origin == 1;
                var h = rect.Height * amount;
                var y = fromTop ? rect.YMax - h : rect.Y;
                var v = fromTop ? uv.Y : uv.YMax - uv.Height * amount;
                AddQuad(quads, new Rect(rect.X, y, rect.Width, h), new Rect(uv.X, v, uv.Width, uv.Height * amount));
                return;
            }
        }
        if (amount >= 1f && method == FillMethod.Radial360)
        {
            AddQuad(quads, rect, uv);
            return;
        }
        RadialFan(quads, rect, uv, method, amount, origin, clockwise);
    }

    /// <summary>
    /// A radial fill as a fan from its centre (a corner, an edge's middle or the rect's centre). Between two corner
    /// directions the fan's outer edge lies on one side of the rect, so the start, the corners passed and the end
    /// are the only points needed.
    /// </summary>
    private static void RadialFan(List<TexVertex> quads, Rect rect, Rect uv, FillMethod method, float amount, int origin, bool clockwise)
    {
        origin &= 3;
        Vector2 centre;
        float start, range;
        var dir = clockwise ? -1f : 1f;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                ReadOnlySpan<Vector2> corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
                ReadOnlySpan<float> mid = [45, -45, -135, 135];
                centre = corners[origin];
                range = 90;
                start = mid[origin] - dir * 45;
                break;
            }
            case FillMethod.Radial180:
            {
                ReadOnlySpan<Vector2> edges = [new(0.5f, 0), new(0, 0.5f), new(0.5f, 1), new(1, 0.5f)];
                ReadOnlySpan<float> mid = [90, 0, -90, 180];
                centre = edges[origin];
                range = 180;
                start = mid[origin] - dir * 90;
                break;
            }
            default:
            {
                ReadOnlySpan<float> starts = [-90, 0, 90, 180];
                centre = new Vector2(0.5f, 0.5f);
                range = 360;
                start = starts[origin];
                break;
            }
        }
        var sweep = range * amount;
        Span<float> angles = stackalloc float[8];
        var n = 0;
        angles[n++] = 0;
        // Corner directions within the sweep, as offsets from the start angle along the fill direction.
        Span<float> offsets = stackalloc float[4];
        ReadOnlySpan<Vector2> square = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        var k = 0;
        foreach (var c in square)
        {
            var d = c - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            var a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            var off = (a - start) * dir;
            off = ((off % 360f) + 360f) % 360f;
            if (off > 1e-3f && off < sweep - 1e-3f) offsets[k++] = off;
        }
        offsets[..k].Sort();
        foreach (var o in offsets[..k]) angles[n++] = o;
        angles[n++] = sweep;

        var prev = Boundary(centre, start);
        for (var i = 1; i < n; i++)
        {
            var next = Boundary(centre, start + dir * angles[i]);
            AddTriangle(quads, rect, uv, centre, prev, next);
            prev = next;
        }
    }

    /// <summary>Where a ray from <paramref name="c"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Boundary(Vector2 c, float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0;
        var t = float.MaxValue;
        if (d.X > 0) t = Math.Min(t, (1 - c.X) / d.X);
        else if (d.X < 0) t = Math.Min(t, -c.X / d.X);
        if (d.Y > 0) t = Math.Min(t, (1 - c.Y) / d.Y);
        else if (d.Y < 0) t = Math.Min(t, -c.Y / d.Y);
        if (t == float.MaxValue) t = 0;
        var p = c + d * t;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }

    private static void AddTriangle(List<TexVertex> quads, Rect rect, Rect uv, Vector2 a, Vector2 b, Vector2 c)
    {
        var va = Map(rect, uv, a);
        quads.Add(va);
        quads.Add(Map(rect, uv, b));
        var vc = Map(rect, uv, c);
        quads.Add(vc);
        quads.Add(vc);
    }

    /// <summary>A point in unit rect coordinates (y up) to a local vertex.</summary>
    private static TexVertex Map(Rect rect, Rect uv, Vector2 unit) =>
        new(new Vector2(rect.X + unit.X * rect.Width, rect.Y + unit.Y * rect.Height),
            new Vector2(uv.X + unit.X * uv.Width, uv.YMax - unit.Y * uv.Height));
}
