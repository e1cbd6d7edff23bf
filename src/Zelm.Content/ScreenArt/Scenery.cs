/*
 * Supplies the drawing vocabulary for landscapes: sky, sun, moon, clouds, rainbow, volcano, bands
 * of ground and the props on them. A Terrain fixes the ground line once; Land fills below it, and
 * callers ask the same value for Y to stand props on it, so ground and props agree. Draw is the
 * entry point for props and sends each kind to its own method. Those methods measure from a foot
 * point in fractions of h, with y growing downwards, so subtracting moves up. Nothing is stored
 * between calls, and painting order alone decides what covers what.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>Landscape strokes for boards and backgrounds: sky, sun or moon, layered ground and the props on it.</summary>
internal static class Scenery
{
    /// <summary>
    /// A new kind is drawn as hills until Terrain.Y has an arm for it. Land adds snow for Peaks and
    /// streaks for Water only.
    /// </summary>
    public enum Ground { Hills, Dunes, Peaks, Water, Clouds }

    /// <summary>
    /// A new prop also needs a case in Draw, which otherwise paints nothing and raises no error.
    /// </summary>
    public enum Prop { Flower, Pine, RoundTree, Lollipop, Palm, Cactus, Snowflake, Mushroom, Twinkle, Bubble, Balloon, Crystal, Bamboo, House, Cupcake, Seaweed, Castle }

    public static void Sky(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        // The gradient is anchored to the rectangle's own top and bottom, so both colours are
        // reached whatever its position or height.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
        c.DrawRect(r, p);
    }

    public static void Sun(SKCanvas c, SKPoint at, float r, SKColor colour)
    {
        Brush.Glow(c, at, r * 2.6f, ArtColor.Alpha(ArtColor.Lighten(colour, 0.4f), 0.55f));
        using var disc = Shapes.Circle(at, r);
        Brush.LitBody(c, disc, colour, 0.45f, 0.1f);
    }

    public static void Moon(SKCanvas c, SKPoint at, float r)
    {
        Brush.Glow(c, at, r * 2.4f, new SKColor(255, 250, 220, 90));
        using var moon = ScreenBrush.Path(b =>
        {
            b.AddCircle(at.X, at.Y, r);
        });
        using var bite = Shapes.Circle(new SKPoint(at.X + r * 0.45f, at.Y - r * 0.25f), r * 0.85f);
        // Cuts a disc of 0.85 r, shifted up and to the right, out of the moon. The remaining
        // crescent is thickest at the lower left, about two thirds of r. Op yields null when the
        // path operation fails, and then a full moon is drawn.
        using var crescent = moon.Op(bite, SKPathOp.Difference) ?? Shapes.Circle(at, r);
        Brush.LitBody(c, crescent, ArtColor.Hex(0xFFF3C0), 0.4f, 0.1f);
    }

    public static void Cloud(SKCanvas c, SKPoint at, float w, SKColor colour)
    {
        // The shape is w wide but not centred on its point vertically: it rises 0.41 w above and
        // reaches 0.16 w below.
        using var cloud = ScreenBrush.Path(b =>
        {
            b.AddOval(new SKRect(at.X - w * 0.5f, at.Y - w * 0.12f, at.X + w * 0.5f, at.Y + w * 0.16f));
            b.AddCircle(at.X - w * 0.18f, at.Y - w * 0.1f, w * 0.2f);
            b.AddCircle(at.X + w * 0.12f, at.Y - w * 0.16f, w * 0.25f);
        });
        // Merges the overlapping lobes into one outline, so that shadow and gradient treat the
        // cloud as a single body. If Simplify fails, a copy with the overlaps still in it is used.
        using var merged = cloud.Simplify() ?? ScreenBrush.Path(b => b.AddPath(cloud));
        Brush.SoftShadow(c, merged, 0, w * 0.03f, w * 0.03f, ArtColor.Alpha(ArtColor.Darken(colour, 0.4f), 0.25f));
        Brush.Vertical(c, merged, colour, ArtColor.Darken(colour, 0.08f));
    }

    /// <summary>The top edge of a band of ground: a wavy line around <see cref="BaseY"/>.</summary>
    public readonly struct Terrain
    {
        /// <summary>
        /// Drawn once in the constructor, so repeated Y calls on one terrain trace the same line.
        /// The phase covers about a full turn, and the wave count lies between 1.6 and 3.
        /// </summary>
        private readonly float _phase, _waves;

        public Terrain(SKRect r, float baseY, float amplitude, Ground kind, int seed)
        {
            var rnd = ScreenBrush.Seeded(seed);
            _phase = (float)rnd.NextDouble() * 6.28f;
            _waves = 1.6f + (float)rnd.NextDouble() * 1.4f;
            Rect = r;
            BaseY = baseY;
            Amplitude = amplitude;
            Kind = kind;
        }

        public SKRect Rect { get; }
        public float BaseY { get; }
        public float Amplitude { get; }
        public Ground Kind { get; }

        /// <summary>
        /// Gives the height of the ground line at x. The rectangle must have a width, since x is
        /// divided by it.
        /// </summary>
        public float Y(float x)
        {
            var u = (x - Rect.Left) / Rect.Width;
            var t = u * _waves * MathF.PI * 2 + _phase;
            // Except for Water, which swings a quarter of the amplitude to either side, the line
            // stays between BaseY and one amplitude above it. Dunes and Clouds take the absolute
            // value of a sine, giving round crests and sharp dips. Peaks use a triangle wave: t /
            // pi = 0.5 gives 0.5, 1 gives the full peak and 2 gives 0. Adding 2 before the second
            // remainder keeps it positive for negative t.
            return Kind switch
            {
                Ground.Dunes => BaseY - Amplitude * MathF.Pow(MathF.Abs(MathF.Sin(t * 0.5f)), 0.7f),
                Ground.Peaks => BaseY - Amplitude * (1f - MathF.Abs(((t / MathF.PI) % 2f + 2f) % 2f - 1f)) * (0.7f + 0.3f * MathF.Sin(t * 0.37f + 1)),
                Ground.Water => BaseY - Amplitude * 0.25f * MathF.Sin(t * 3.2f),
                Ground.Clouds => BaseY - Amplitude * MathF.Abs(MathF.Sin(t * 1.4f)),
                _ => BaseY - Amplitude * (0.5f + 0.5f * MathF.Sin(t)) * (0.8f + 0.2f * MathF.Sin(t * 2.3f)),
            };
        }
    }

    /// <summary>A band of ground from the terrain's edge down to the bottom of its rectangle.</summary>
    public static void Land(SKCanvas c, Terrain terrain, SKColor top, SKColor bottom, int seed)
    {
        var r = terrain.Rect;
        var baseY = terrain.BaseY;
        var amplitude = terrain.Amplitude;
        var kind = terrain.Kind;
        // Offset by one so that the streaks do not repeat the numbers that shaped a terrain built
        // from the same seed.
        var rnd = ScreenBrush.Seeded(seed + 1);
        using var land = ScreenBrush.Path(b =>
        {
            b.MoveTo(r.Left, r.Bottom);
            const int steps = 64;
            for (var i = 0; i <= steps; i++)
            {
                // The float cast matters, since integer division would give 0 until the last step.
                // The 65 points include both edges; a 640 wide band has one every 10 units.
                var x = r.Left + i / (float)steps * r.Width;
                b.LineTo(x, terrain.Y(x));
            }
            b.LineTo(r.Right, r.Bottom);
            b.Close();
        });
        Brush.Vertical(c, land, top, bottom);
        // The rim grows with the amplitude: 50 gives a width of 3, and anything below 25 gets the
        // 1.5 minimum.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(1.5f, amplitude * 0.06f), Color = ArtColor.Alpha(ArtColor.Lighten(top, 0.45f), 0.8f) };
        c.Save();
        c.ClipPath(land, SKClipOperation.Intersect, true);
        // The clip is set before this shift and so stays in place while the stroke moves down. A
        // shift of 0.6 widths exceeds the outer half of the stroke, so on level ground the full
        // rim shows inside the land, while the stroke along the bottom edge drops out of sight.
        c.Translate(0, rim.StrokeWidth * 0.6f);
        c.DrawPath(land, rim);
        c.Restore();
        if (kind == Ground.Peaks)
        {
            // Snow caps on the peaks.
            c.Save();
            c.ClipPath(land, SKClipOperation.Intersect, true);
            using var cap = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
            // The clip trims this plain rectangle to the land, so only ridges higher than 0.72
            // amplitudes turn white. With an amplitude of 100, a ridge 90 above the base gets 18
            // units of snow and one at 70 gets none.
            c.DrawRect(new SKRect(r.Left, baseY - amplitude * 1.2f, r.Right, baseY - amplitude * 0.72f), cap);
            c.Restore();
        }
        if (kind == Ground.Water)
        {
            c.Save();
            c.ClipPath(land, SKClipOperation.Intersect, true);
            for (var i = 0; i < 9; i++)
            {
                var x = r.Left + (float)rnd.NextDouble() * r.Width;
                // Streaks start between 6 units below the base line and 2 above the bottom, which
                // assumes a band more than 8 units deep.
                var y = baseY + 6 + (float)rnd.NextDouble() * (r.Bottom - baseY - 8);
                ScreenBrush.Line(c, new SKPoint(x, y), new SKPoint(x + r.Width * 0.05f, y), new SKColor(255, 255, 255, 110), MathF.Max(1.5f, amplitude * 0.08f));
            }
            c.Restore();
        }
    }

    /// <summary>
    /// Here foot is the point on the ground and h the nominal height. The seed is used by House
    /// alone.
    /// </summary>
    public static void Draw(SKCanvas c, Prop prop, SKPoint foot, float h, SKColor colour, int seed)
    {
        switch (prop)
        {
            case Prop.Flower: Flower(c, foot, h, colour); break;
            case Prop.Pine: Pine(c, foot, h, colour); break;
            case Prop.RoundTree: RoundTree(c, foot, h, colour); break;
            case Prop.Lollipop: Lollipop(c, foot, h, colour); break;
            case Prop.Palm: Palm(c, foot, h, colour); break;
            case Prop.Cactus: Cactus(c, foot, h, colour); break;
            // Snowflake, Twinkle and Bubble are drawn around a centre, so the foot is converted
            // here and they hover. The snowflake, for instance, spans 0.3 h to 0.9 h above the
            // ground.
            case Prop.Snowflake: Snowflake(c, new SKPoint(foot.X, foot.Y - h * 0.6f), h * 0.3f, colour); break;
            case Prop.Mushroom: Mushroom(c, foot, h, colour); break;
            case Prop.Twinkle: Brush.Sparkle(c, new SKPoint(foot.X, foot.Y - h), h * 0.18f, colour); break;
            case Prop.Bubble: Bubble(c, new SKPoint(foot.X, foot.Y - h * 0.7f), h * 0.16f); break;
            case Prop.Balloon: Balloon(c, foot, h, colour); break;
            case Prop.Crystal: Crystal(c, foot, h, colour); break;
            case Prop.Bamboo: Bamboo(c, foot, h, colour); break;
            case Prop.House: House(c, foot, h, colour, seed); break;
            case Prop.Cupcake: Cupcake(c, foot, h, colour); break;
            case Prop.Seaweed: Seaweed(c, foot, h, colour); break;
            // Enlarged on purpose beyond the nominal height: the middle spire ends at 1.12 times
            // the scaled value, about 1.46 h above the foot.
            case Prop.Castle: Castle(c, foot, h * 1.3f, colour); break;
        }
    }

    private static void Flower(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        ScreenBrush.Line(c, foot, new SKPoint(foot.X, foot.Y - h * 0.7f), ArtColor.Hex(0x3E9A32), h * 0.06f);
        using (var leaf = Shapes.Leaf(new SKRect(foot.X, foot.Y - h * 0.42f, foot.X + h * 0.26f, foot.Y - h * 0.2f))) Brush.Fill(c, leaf, ArtColor.Hex(0x58C03A));
        var head = new SKPoint(foot.X, foot.Y - h * 0.72f);
        for (var i = 0; i < 5; i++)
        {
            // Five petals 72 degrees apart overlap their neighbours but stop just short of the
            // centre. The heart painted last fills that hole and hides the end of the stem.
            var a = i * 72f * MathF.PI / 180f;
            using var petal = Shapes.Circle(new SKPoint(head.X + h * 0.13f * MathF.Cos(a), head.Y + h * 0.13f * MathF.Sin(a)), h * 0.12f);
            Brush.LitBody(c, petal, colour, 0.4f, 0.2f);
        }
        using var heart = Shapes.Circle(head, h * 0.08f);
        Brush.Fill(c, heart, ArtColor.Hex(0xFFE066));
    }

    private static void Pine(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        using (var trunk = Shapes.RoundRect(new SKRect(foot.X - h * 0.05f, foot.Y - h * 0.2f, foot.X + h * 0.05f, foot.Y), h * 0.02f)) Brush.Fill(c, trunk, ArtColor.Hex(0x7A4A26));
        for (var i = 0; i < 3; i++)
        {
            // Tiers go from the top down, so a wider one covers the lower edge of the one above.
            // They span 1 to 0.58 h, 0.78 to 0.36 h and 0.56 to 0.14 h, the last overlapping the
            // trunk.
            var top = foot.Y - h * (1f - i * 0.22f);
            var w = h * (0.22f + i * 0.09f);
            using var tier = Shapes.RoundedPoly([new(foot.X, top), new(foot.X + w, top + h * 0.42f), new(foot.X - w, top + h * 0.42f)], 0.2f);
            Brush.LitBody(c, tier, colour, 0.3f, 0.3f);
        }
    }

    private static void RoundTree(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        using (var trunk = Shapes.RoundRect(new SKRect(foot.X - h * 0.06f, foot.Y - h * 0.45f, foot.X + h * 0.06f, foot.Y), h * 0.03f)) Brush.Fill(c, trunk, ArtColor.Hex(0x8A5A2E));
        // The largest circle reaches down to 0.38 h, below the trunk's top at 0.45 h, so no gap
        // shows between them.
        using var crown = ScreenBrush.Path(b =>
        {
            b.AddCircle(foot.X, foot.Y - h * 0.68f, h * 0.3f);
            b.AddCircle(foot.X - h * 0.2f, foot.Y - h * 0.52f, h * 0.2f);
            b.AddCircle(foot.X + h * 0.2f, foot.Y - h * 0.54f, h * 0.22f);
        });
        using var merged = crown.Simplify() ?? ScreenBrush.Path(b => b.AddPath(crown));
        Brush.LitBody(c, merged, colour, 0.35f, 0.3f);
    }

    private static void Lollipop(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        ScreenBrush.Line(c, foot, new SKPoint(foot.X, foot.Y - h * 0.6f), ArtColor.Hex(0xFFF6F0), h * 0.06f);
        var centre = new SKPoint(foot.X, foot.Y - h * 0.72f);
        using var disc = Shapes.Circle(centre, h * 0.26f);
        Brush.LitBody(c, disc, colour, 0.4f, 0.2f);
        using var swirl = ScreenBrush.Path(b =>
        {
            for (var i = 0; i <= 40; i++)
            {
                // Forty steps of 0.45 radians make 18 radians, nearly three turns. The radius
                // grows evenly to 0.24 h, just inside the 0.26 h disc.
                var a = i * 0.45f;
                var rr = h * 0.24f * i / 40f;
                var p = new SKPoint(centre.X + rr * MathF.Cos(a), centre.Y + rr * MathF.Sin(a));
                if (i == 0) b.MoveTo(p); else b.LineTo(p);
            }
        });
        ScreenBrush.Stroke(c, swirl, new SKColor(255, 255, 255, 200), h * 0.04f);
    }

    private static void Palm(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        using var trunk = ScreenBrush.Path(b =>
        {
            b.MoveTo(foot.X - h * 0.05f, foot.Y);
            b.QuadTo(foot.X - h * 0.02f, foot.Y - h * 0.5f, foot.X + h * 0.12f, foot.Y - h * 0.86f);
            b.LineTo(foot.X + h * 0.17f, foot.Y - h * 0.84f);
            b.QuadTo(foot.X + h * 0.05f, foot.Y - h * 0.5f, foot.X + h * 0.05f, foot.Y);
            b.Close();
        });
        Brush.Fill(c, trunk, ArtColor.Hex(0x9A6A3A));
        var top = new SKPoint(foot.X + h * 0.14f, foot.Y - h * 0.86f);
        for (var i = 0; i < 5; i++)
        {
            c.Save();
            // The leaf is built pointing right and turned about the trunk's top to -150, -90, -30,
            // 30 and 90 degrees, leaving a gap at the lower left. Save and Restore enclose a
            // single frond; otherwise the turns would add up.
            c.RotateDegrees(-150 + i * 60, top.X, top.Y);
            using var frond = Shapes.Leaf(new SKRect(top.X, top.Y - h * 0.14f, top.X + h * 0.46f, top.Y + h * 0.08f));
            Brush.LitBody(c, frond, colour, 0.3f, 0.3f);
            c.Restore();
        }
    }

    private static void Cactus(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        // One body, two upright arms and two short connectors. The connectors run to the body's
        // centre line, so merging leaves no seam where they join.
        using var cactus = ScreenBrush.Path(b =>
        {
            b.AddRoundRect(new SKRoundRect(new SKRect(foot.X - h * 0.1f, foot.Y - h * 0.9f, foot.X + h * 0.1f, foot.Y), h * 0.1f, h * 0.1f));
            b.AddRoundRect(new SKRoundRect(new SKRect(foot.X - h * 0.32f, foot.Y - h * 0.62f, foot.X - h * 0.18f, foot.Y - h * 0.3f), h * 0.07f, h * 0.07f));
            b.AddRoundRect(new SKRoundRect(new SKRect(foot.X - h * 0.3f, foot.Y - h * 0.38f, foot.X, foot.Y - h * 0.26f), h * 0.06f, h * 0.06f));
            b.AddRoundRect(new SKRoundRect(new SKRect(foot.X + h * 0.18f, foot.Y - h * 0.74f, foot.X + h * 0.3f, foot.Y - h * 0.44f), h * 0.06f, h * 0.06f));
            b.AddRoundRect(new SKRoundRect(new SKRect(foot.X, foot.Y - h * 0.52f, foot.X + h * 0.28f, foot.Y - h * 0.4f), h * 0.06f, h * 0.06f));
        });
        using var merged = cactus.Simplify() ?? ScreenBrush.Path(b => b.AddPath(cactus));
        Brush.LitBody(c, merged, colour, 0.3f, 0.3f);
        using var flower = Shapes.Circle(new SKPoint(foot.X, foot.Y - h * 0.9f), h * 0.06f);
        Brush.Fill(c, flower, ArtColor.Hex(0xFF6FB4));
    }

    public static void Snowflake(SKCanvas c, SKPoint at, float r, SKColor colour)
    {
        for (var i = 0; i < 3; i++)
        {
            var a = i * 60f * MathF.PI / 180f;
            var d = new SKPoint(r * MathF.Cos(a), r * MathF.Sin(a));
            ScreenBrush.Line(c, new SKPoint(at.X - d.X, at.Y - d.Y), new SKPoint(at.X + d.X, at.Y + d.Y), colour, MathF.Max(1.2f, r * 0.16f));
        }
        using var hub = Shapes.Circle(at, r * 0.22f);
        Brush.Fill(c, hub, colour);
    }

    private static void Mushroom(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        using (var stem = Shapes.RoundRect(new SKRect(foot.X - h * 0.12f, foot.Y - h * 0.55f, foot.X + h * 0.12f, foot.Y), h * 0.08f)) Brush.LitBody(c, stem, ArtColor.Hex(0xFFF2DC), 0.3f, 0.2f);
        using var cap = ScreenBrush.Path(b =>
        {
            b.MoveTo(foot.X - h * 0.42f, foot.Y - h * 0.5f);
            // Control points at 1.05 h do not lie on the curve. The cap itself peaks at about 0.91
            // h.
            b.CubicTo(foot.X - h * 0.42f, foot.Y - h * 1.05f, foot.X + h * 0.42f, foot.Y - h * 1.05f, foot.X + h * 0.42f, foot.Y - h * 0.5f);
            b.Close();
        });
        Brush.LitBody(c, cap, colour, 0.35f, 0.3f);
        foreach (var (dx, dy, rr) in new[] { (-0.2f, -0.68f, 0.07f), (0.12f, -0.8f, 0.09f), (0.25f, -0.6f, 0.05f) })
        {
            using var dot = Shapes.Circle(new SKPoint(foot.X + h * dx, foot.Y + h * dy), h * rr);
            Brush.Fill(c, dot, new SKColor(255, 255, 255, 230));
        }
    }

    private static void Bubble(SKCanvas c, SKPoint at, float r)
    {
        using var b = Shapes.Circle(at, r);
        Brush.Fill(c, b, new SKColor(255, 255, 255, 40));
        // The minimum of 1.2 takes over below a radius of 10 and keeps small bubbles visible.
        Brush.Outline(c, b, new SKColor(255, 255, 255, 170), MathF.Max(1.2f, r * 0.12f));
        Brush.Glint(c, new SKPoint(at.X - r * 0.35f, at.Y - r * 0.35f), r * 0.2f, r * 0.12f, -40, 200);
    }

    private static void Balloon(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        var centre = new SKPoint(foot.X, foot.Y - h * 0.78f);
        using var line = ScreenBrush.Path(b =>
        {
            // The string starts at the body's lowest point, 0.56 h, and ends 0.1 h above the foot,
            // so the balloon floats.
            b.MoveTo(centre.X, centre.Y + h * 0.22f);
            b.QuadTo(centre.X + h * 0.06f, foot.Y - h * 0.3f, centre.X - h * 0.02f, foot.Y - h * 0.1f);
        });
        ScreenBrush.Stroke(c, line, new SKColor(255, 255, 255, 200), MathF.Max(1, h * 0.015f));
        using var body = Shapes.Oval(new SKRect(centre.X - h * 0.16f, centre.Y - h * 0.22f, centre.X + h * 0.16f, centre.Y + h * 0.22f));
        Brush.LitBody(c, body, colour, 0.45f, 0.25f);
        Brush.Gloss(c, body, 0.6f);
    }

    private static void Crystal(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        // The tall shard comes last and stands in front of the two leaning ones.
        foreach (var (dx, sh, lean) in new[] { (-0.16f, 0.65f, -12f), (0.16f, 0.55f, 14f), (0f, 1f, 0f) })
        {
            c.Save();
            // Leans the shard about its own base, so it stays planted on the ground line.
            c.RotateDegrees(lean, foot.X + h * dx, foot.Y);
            var w = h * 0.11f;
            var x = foot.X + h * dx;
            using var shard = Shapes.Poly([new(x - w, foot.Y), new(x - w, foot.Y - h * sh * 0.75f), new(x, foot.Y - h * sh), new(x + w, foot.Y - h * sh * 0.75f), new(x + w, foot.Y)]);
            Brush.LitBody(c, shard, colour, 0.5f, 0.3f);
            using var face = Shapes.Poly([new(x, foot.Y), new(x, foot.Y - h * sh), new(x + w, foot.Y - h * sh * 0.75f), new(x + w, foot.Y)]);
            Brush.Fill(c, face, new SKColor(255, 255, 255, 60));
            Brush.Outline(c, shard, ArtColor.Alpha(SKColors.White, 0.6f), MathF.Max(1, h * 0.015f));
            c.Restore();
        }
    }

    private static void Bamboo(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        var w = h * 0.07f;
        for (var s = 0; s < 4; s++)
        {
            // Four quarter-height segments stack up to h. Trimming one unit from both ends leaves
            // 2 unit joints, so h must exceed 8.
            var y0 = foot.Y - h * (s + 1) * 0.25f;
            using var seg = Shapes.RoundRect(new SKRect(foot.X - w, y0 + 1, foot.X + w, y0 + h * 0.25f - 1), w * 0.4f);
            Brush.LitBody(c, seg, colour, 0.35f, 0.25f);
        }
        using var leaf = Shapes.Leaf(new SKRect(foot.X, foot.Y - h * 0.82f, foot.X + h * 0.34f, foot.Y - h * 0.62f));
        Brush.Fill(c, leaf, ArtColor.Darken(colour, 0.1f));
    }

    private static void House(SKCanvas c, SKPoint foot, float h, SKColor colour, int seed)
    {
        var w = h * 0.36f;
        using (var wall = Shapes.RoundRect(new SKRect(foot.X - w, foot.Y - h * 0.55f, foot.X + w, foot.Y), h * 0.03f)) Brush.LitBody(c, wall, ArtColor.Hex(0xFFF2DC), 0.2f, 0.15f);
        using (var roof = Shapes.RoundedPoly([new(foot.X - w * 1.25f, foot.Y - h * 0.52f), new(foot.X, foot.Y - h), new(foot.X + w * 1.25f, foot.Y - h * 0.52f)], 0.12f)) Brush.LitBody(c, roof, colour, 0.3f, 0.25f);
        using (var door = Shapes.RoundRect(new SKRect(foot.X - w * 0.25f, foot.Y - h * 0.3f, foot.X + w * 0.25f, foot.Y), w * 0.2f)) Brush.Fill(c, door, ArtColor.Hex(0x9A5A2E));
        // The lowest bit of the seed picks the window: even is yellow, odd is pale blue.
        using (var window = Shapes.RoundRect(new SKRect(foot.X + w * 0.42f, foot.Y - h * 0.44f, foot.X + w * 0.82f, foot.Y - h * 0.28f), w * 0.06f)) Brush.Fill(c, window, (seed & 1) == 0 ? ArtColor.Hex(0xFFE07A) : ArtColor.Hex(0xBFE6FF));
    }

    private static void Castle(SKCanvas c, SKPoint foot, float h, SKColor roof)
    {
        var wall = ArtColor.Hex(0xFFF2DC);
        (float Dx, float W, float H)[] towers = [(-0.3f, 0.14f, 0.62f), (0.3f, 0.14f, 0.62f), (0f, 0.18f, 0.86f)];
        using (var keep = Shapes.RoundRect(new SKRect(foot.X - h * 0.3f, foot.Y - h * 0.42f, foot.X + h * 0.3f, foot.Y), h * 0.02f)) Brush.LitBody(c, keep, wall, 0.2f, 0.15f);
        // The middle tower is last in the list and overlaps the keep. The gate is painted after
        // the loop because it would otherwise disappear behind that tower.
        foreach (var (dx, w, th) in towers)
        {
            var x = foot.X + h * dx;
            using var tower = Shapes.RoundRect(new SKRect(x - h * w / 2, foot.Y - h * th, x + h * w / 2, foot.Y), h * 0.02f);
            Brush.LitBody(c, tower, wall, 0.2f, 0.15f);
            using var cone = Shapes.RoundedPoly([new(x - h * w * 0.7f, foot.Y - h * th), new(x, foot.Y - h * (th + 0.26f)), new(x + h * w * 0.7f, foot.Y - h * th)], 0.1f);
            Brush.LitBody(c, cone, roof, 0.35f, 0.25f);
            // The window is 0.1 h tall and starts 0.1 h below the cone's base, so it follows the
            // height of its tower.
            using var window = Shapes.RoundRect(new SKRect(x - h * 0.025f, foot.Y - h * (th - 0.1f), x + h * 0.025f, foot.Y - h * (th - 0.2f)), h * 0.02f);
            Brush.Fill(c, window, ArtColor.Hex(0xFFE07A));
        }
        using var gate = Shapes.RoundRect(new SKRect(foot.X - h * 0.08f, foot.Y - h * 0.2f, foot.X + h * 0.08f, foot.Y), h * 0.07f);
        Brush.Fill(c, gate, ArtColor.Hex(0x9A5A2E));
    }

    private static void Cupcake(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        using (var cup = Shapes.RoundedPoly([new(foot.X - h * 0.3f, foot.Y - h * 0.45f), new(foot.X + h * 0.3f, foot.Y - h * 0.45f), new(foot.X + h * 0.22f, foot.Y), new(foot.X - h * 0.22f, foot.Y)], 0.1f))
            Brush.LitBody(c, cup, ArtColor.Hex(0xF2A65A), 0.3f, 0.25f);
        using var cream = ScreenBrush.Path(b =>
        {
            // The two lower circles reach down to 0.34 h and cover the cup's rim at 0.45 h, so the
            // cream must come second.
            b.AddCircle(foot.X - h * 0.17f, foot.Y - h * 0.5f, h * 0.16f);
            b.AddCircle(foot.X + h * 0.17f, foot.Y - h * 0.5f, h * 0.16f);
            b.AddCircle(foot.X, foot.Y - h * 0.66f, h * 0.2f);
        });
        using var merged = cream.Simplify() ?? ScreenBrush.Path(b => b.AddPath(cream));
        Brush.LitBody(c, merged, colour, 0.4f, 0.2f);
        using var cherry = Shapes.Circle(new SKPoint(foot.X, foot.Y - h * 0.9f), h * 0.08f);
        Brush.LitBody(c, cherry, ArtColor.Hex(0xE8303C), 0.4f, 0.2f);
    }

    private static void Seaweed(SKCanvas c, SKPoint foot, float h, SKColor colour)
    {
        using var weed = ScreenBrush.Path(b =>
        {
            b.MoveTo(foot.X - h * 0.06f, foot.Y);
            // Up one side to the tip at h and back down the other. The control points on both
            // sides lean left low down and right higher up, which gives an S bend.
            b.CubicTo(foot.X - h * 0.25f, foot.Y - h * 0.35f, foot.X + h * 0.2f, foot.Y - h * 0.6f, foot.X, foot.Y - h);
            b.CubicTo(foot.X + h * 0.28f, foot.Y - h * 0.6f, foot.X - h * 0.1f, foot.Y - h * 0.35f, foot.X + h * 0.06f, foot.Y);
            b.Close();
        });
        Brush.LitBody(c, weed, colour, 0.35f, 0.3f);
    }

    /// <summary>A rainbow arc centred at <paramref name="at"/>.</summary>
    public static void Rainbow(SKCanvas c, SKPoint at, float r, float band)
    {
        SKColor[] cols = [ArtColor.Hex(0xF0364C, 150), ArtColor.Hex(0xFF9E2E, 150), ArtColor.Hex(0xFFE040, 150), ArtColor.Hex(0x35C158, 150), ArtColor.Hex(0x2C86F5, 150), ArtColor.Hex(0xA24BE8, 150)];
        for (var i = 0; i < cols.Length; i++)
        {
            // Radii shrink by one band per colour, so strokes of that width touch without gaps.
            // The 180 degree sweep from the left covers the upper half, and butt caps end it level
            // with the centre. The radius r must exceed 5.5 bands for the innermost stroke to keep
            // its width.
            using var arc = ScreenBrush.Path(b => b.AddArc(new SKRect(at.X - r + i * band, at.Y - r + i * band, at.X + r - i * band, at.Y + r - i * band), 180, 180));
            ScreenBrush.Stroke(c, arc, cols[i], band, SKStrokeCap.Butt);
        }
    }

    public static void Volcano(SKCanvas c, SKPoint foot, float h)
    {
        using var cone = Shapes.RoundedPoly([new(foot.X - h * 0.9f, foot.Y), new(foot.X - h * 0.18f, foot.Y - h), new(foot.X + h * 0.18f, foot.Y - h), new(foot.X + h * 0.9f, foot.Y)], 0.1f);
        Brush.Vertical(c, cone, ArtColor.Hex(0x7A3A3A), ArtColor.Hex(0x3E1E28));
        // Shares the cone's two rim corners and runs down to 0.62 h, so it must be painted over
        // the cone.
        using var lava = Shapes.RoundedPoly([new(foot.X - h * 0.18f, foot.Y - h), new(foot.X + h * 0.18f, foot.Y - h), new(foot.X + h * 0.08f, foot.Y - h * 0.62f), new(foot.X - h * 0.04f, foot.Y - h * 0.7f)], 0.2f);
        Brush.Vertical(c, lava, ArtColor.Hex(0xFFD23F), ArtColor.Hex(0xF0442A));
        Brush.Glow(c, new SKPoint(foot.X, foot.Y - h), h * 0.45f, new SKColor(255, 150, 60, 170));
        // Smoke puffs drift right while rising and widening: the first is 0.3 h wide at 1.15 h,
        // the third 0.5 h wide at 1.55 h.
        for (var i = 0; i < 3; i++) Cloud(c, new SKPoint(foot.X + h * (0.1f + i * 0.18f), foot.Y - h * (1.15f + i * 0.2f)), h * (0.3f + i * 0.1f), ArtColor.Hex(0x8A7A8A));
    }
}
