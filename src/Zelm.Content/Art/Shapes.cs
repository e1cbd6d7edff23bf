/*
 * Builds closed SKPath outlines with no shared state, so calls do not depend on one another.
 * Curved shapes are drawn straight into a path builder, while cornered ones first compute a list
 * of points and pass it to Poly for sharp corners or RoundedPoly for softened ones. Shapes fitted
 * to a rectangle map fractions of its width and height through small local functions, so they
 * stretch with it. Detach hands the finished path out before the builder is disposed.
 */
using SkiaSharp;

namespace Zelm.Content.Art;

/// <summary>
/// Outlines for procedural art, each fitted into a box (y down, as Skia draws). The caller owns the returned path.
/// </summary>
public static class Shapes
{
    public static SKPath RoundRect(SKRect r, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRoundRect(r, radius, radius));
        return b.Detach();
    }

    public static SKPath Circle(SKPoint c, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(c.X, c.Y, radius);
        return b.Detach();
    }

    public static SKPath Oval(SKRect r)
    {
        using var b = new SKPathBuilder();
        b.AddOval(r);
        return b.Detach();
    }

    /// <summary>A regular polygon; <paramref name="rotationDeg"/> 0 puts a corner straight up.</summary>
    public static SKPath Polygon(SKPoint c, float radius, int sides, float rotationDeg = 0f) => Poly(PolygonPoints(c, radius, sides, rotationDeg));

    public static SKPoint[] PolygonPoints(SKPoint c, float radius, int sides, float rotationDeg = 0f)
    {
        var pts = new SKPoint[sides];
        for (var i = 0; i < sides; i++)
        {
            // Angle 0 points right and y grows downward, so the -90 moves the first corner to the
            // top and later ones run clockwise on screen. Four sides give top, right, bottom,
            // left.
            var a = (rotationDeg - 90f + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = new SKPoint(c.X + radius * MathF.Cos(a), c.Y + radius * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Needs at least one point, as the first is read unconditionally; Close adds the edge from the
    /// last point back to it.
    /// </summary>
    public static SKPath Poly(IReadOnlyList<SKPoint> points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0]);
        for (var i = 1; i < points.Count; i++) b.LineTo(points[i]);
        b.Close();
        return b.Detach();
    }

    /// <summary>A star with rounded tips (<paramref name="roundness"/> 0 sharp .. 1 soft).</summary>
    public static SKPath Star(SKPoint c, float outer, float inner, int points = 5, float roundness = 0.35f, float rotationDeg = 0f)
    {
        var n = points * 2;
        var pts = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate, so the step is half the angle between tips: with 5
            // points, 36 degrees, putting tips at -90, -18 and so on, with the first notch at -54.
            var a = (rotationDeg - 90f + 180f * i / points) * MathF.PI / 180f;
            pts[i] = new SKPoint(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a));
        }
        return RoundedPoly(pts, roundness);
    }

    /// <summary>A polygon whose corners are cut by quadratic curves (<paramref name="roundness"/> of half an edge).</summary>
    public static SKPath RoundedPoly(IReadOnlyList<SKPoint> pts, float roundness)
    {
        var n = pts.Count;
        using var b = new SKPathBuilder();
        for (var i = 0; i < n; i++)
        {
            // Adding n before the remainder wraps corner 0 back to the last one; -1 % n would stay
            // negative in C#.
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            // Each corner takes at most half of an edge, so at roundness 1 neighbouring curves
            // meet at its midpoint. At 0.35 on an edge of 10, the curve begins 1.75 from the
            // corner.
            var a = Lerp(cur, prev, roundness * 0.5f);
            var z = Lerp(cur, next, roundness * 0.5f);
            // The line covers what the curves leave of the edge; Close draws that stretch for the
            // last edge.
            if (i == 0) b.MoveTo(a); else b.LineTo(a);
            b.QuadTo(cur, z);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A plump heart filling the box.</summary>
    public static SKPath Heart(SKRect r)
    {
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        using var b = new SKPathBuilder();
        // Starts at the bottom tip, climbs the left lobe to the cleft at 0.16, then mirrors the
        // same numbers about 0.5 for the right lobe. Change both halves together to keep it
        // symmetrical.
        b.MoveTo(X(0.5f), Y(0.96f));
        b.CubicTo(X(0.30f), Y(0.80f), X(0.0f), Y(0.60f), X(0.0f), Y(0.32f));
        b.CubicTo(X(0.0f), Y(0.10f), X(0.18f), Y(0.0f), X(0.30f), Y(0.0f));
        b.CubicTo(X(0.42f), Y(0.0f), X(0.48f), Y(0.08f), X(0.5f), Y(0.16f));
        b.CubicTo(X(0.52f), Y(0.08f), X(0.58f), Y(0.0f), X(0.70f), Y(0.0f));
        b.CubicTo(X(0.82f), Y(0.0f), X(1.0f), Y(0.10f), X(1.0f), Y(0.32f));
        b.CubicTo(X(1.0f), Y(0.60f), X(0.70f), Y(0.80f), X(0.5f), Y(0.96f));
        b.Close();
        return b.Detach();
    }

    /// <summary>A water drop, point up.</summary>
    public static SKPath Drop(SKRect r)
    {
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        using var b = new SKPathBuilder();
        b.MoveTo(X(0.5f), Y(0.0f));
        // Control points directly above and below the joint at 0.96, 0.66 keep the side smooth
        // there; the left side mirrors them.
        b.CubicTo(X(0.62f), Y(0.20f), X(0.96f), Y(0.42f), X(0.96f), Y(0.66f));
        b.CubicTo(X(0.96f), Y(0.88f), X(0.75f), Y(1.0f), X(0.5f), Y(1.0f));
        b.CubicTo(X(0.25f), Y(1.0f), X(0.04f), Y(0.88f), X(0.04f), Y(0.66f));
        b.CubicTo(X(0.04f), Y(0.42f), X(0.38f), Y(0.20f), X(0.5f), Y(0.0f));
        b.Close();
        return b.Detach();
    }

    /// <summary>A leaf leaning right, tip at the top right, stem at the bottom left.</summary>
    public static SKPath Leaf(SKRect r)
    {
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        using var b = new SKPathBuilder();
        b.MoveTo(X(0.10f), Y(0.92f));
        // The two edges bulge by different amounts between stem and tip, which gives the lean.
        b.CubicTo(X(0.0f), Y(0.50f), X(0.25f), Y(0.12f), X(0.92f), Y(0.04f));
        b.CubicTo(X(0.98f), Y(0.55f), X(0.62f), Y(0.98f), X(0.10f), Y(0.92f));
        b.Close();
        return b.Detach();
    }

    /// <summary>A cut gem: flat table on top, pointed pavilion below.</summary>
    public static SKPath Gem(SKRect r)
    {
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        return Poly([new(X(0.26f), Y(0.06f)), new(X(0.74f), Y(0.06f)), new(X(1.0f), Y(0.36f)), new(X(0.5f), Y(1.0f)), new(X(0.0f), Y(0.36f))]);
    }

    /// <summary>A simple arrow from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SKPath Arrow(SKPoint from, SKPoint to, float shaft, float head, float headLength)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        // Dividing by the length gives a unit direction, so the two points must differ.
        var ux = dx / len;
        var uy = dy / len;
        // The direction turned a quarter: for an arrow pointing right it is (0, 1), down the
        // screen.
        var nx = -uy;
        var ny = ux;
        var baseX = to.X - ux * headLength;
        var baseY = to.Y - uy * headLength;
        // Shaft and head are full widths, laid out half to each side of the centre line.
        var s = shaft / 2f;
        var h = head / 2f;
        // Runs up one side to the tip and back down the other. Rounding applies to the tip too, so
        // the outline stops slightly short of the target point.
        return RoundedPoly(
        [
            new(from.X + nx * s, from.Y + ny * s), new(baseX + nx * s, baseY + ny * s), new(baseX + nx * h, baseY + ny * h), to,
            new(baseX - nx * h, baseY - ny * h), new(baseX - nx * s, baseY - ny * s), new(from.X - nx * s, from.Y - ny * s),
        ], 0.18f);
    }

    /// <summary>A folded paper plane pointing up and to the right.</summary>
    public static SKPath PaperPlane(SKRect r)
    {
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        // The third point lies inside the line between its neighbours and forms the notch in the
        // tail.
        return RoundedPoly([new(X(0.98f), Y(0.02f)), new(X(0.62f), Y(0.98f)), new(X(0.44f), Y(0.58f)), new(X(0.02f), Y(0.42f))], 0.12f);
    }

    public static SKPath Ring(SKPoint c, float outer, float inner)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(c.X, c.Y, outer);
        // The inner circle runs against the outer one, so under Skia's default winding fill the
        // two cancel and leave a hole.
        b.AddCircle(c.X, c.Y, inner, SKPathDirection.CounterClockwise);
        return b.Detach();
    }

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
