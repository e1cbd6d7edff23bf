/*
 * Composes a landscape back to front inside a clipped rectangle: sky, stars, sky mark, clouds or
 * bubbles, an optional distant band, then far and near ground with their props. Paint picks sizes
 * and positions and leaves the strokes to Scenery. One random sequence runs through stars, clouds
 * and both Props calls, so adding or removing a draw shifts whatever is placed after it. Ground
 * shapes use their own seeds derived from the same argument and are not disturbed.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>Paints a theme's landscape into a rectangle: the same recipe for episode boards and full backgrounds.</summary>
internal static class ScenePainter
{
    /// <param name="far">Where the far ground starts, as a fraction of the height.</param>
    /// <param name="near">Where the near ground starts.</param>
    /// <param name="keepClear">Props are left out of this area (room for labels).</param>
    /// <param name="distant">Where a pale third band of ground starts (0: none).</param>
    public static void Paint(SKCanvas c, SKRect r, SceneTheme t, int seed, float far = 0.58f, float near = 0.8f, SKRect? keepClear = null, float propScale = 1f, float distant = 0f, int clouds = 3)
    {
        // The scale unit for sizes in the scene. It is a tenth of the width, capped for flat
        // strips: 1000 by 500 gives 100, while 1000 by 100 gives 38.
        var u = MathF.Min(r.Width, r.Height * 3.8f) / 10f;
        var rnd = ScreenBrush.Seeded(seed);
        c.Save();
        c.ClipRect(r);
        Scenery.Sky(c, r, t.SkyTop, t.SkyBottom);
        if (t.Stars)
        {
            for (var i = 0; i < 26; i++)
            {
                var p = new SKPoint(r.Left + (float)rnd.NextDouble() * r.Width, r.Top + (float)rnd.NextDouble() * r.Height * far * 0.95f);
                var size = u * (0.05f + (float)rnd.NextDouble() * 0.09f);
                Brush.Sparkle(c, p, size, new SKColor(255, 250, 220, (byte)(150 + rnd.Next(100))));
            }
        }
        var markAt = new SKPoint(r.Left + r.Width * 0.8f, r.Top + r.Height * far * 0.42f);
        switch (t.Mark)
        {
            case SkyMark.Sun:
                Scenery.Sun(c, markAt, u * 0.55f, ArtColor.Hex(0xFFE066));
                break;
            case SkyMark.Moon:
                Scenery.Moon(c, markAt, u * 0.5f);
                break;
            case SkyMark.Rainbow:
                var arc = MathF.Min(u * 3.4f, r.Width * 0.42f);
                // The centre lies 0.4 units below the first ground line, so land painted later
                // covers the arc's feet.
                Scenery.Rainbow(c, new SKPoint(r.Left + r.Width * 0.62f, r.Top + r.Height * (distant > 0 ? distant : far) + u * 0.4f), arc, arc * 0.065f);
                break;
        }
        if (t.Mark == SkyMark.None && !t.Stars)
        {
            // Under water: bubbles rise instead of clouds drifting.
            for (var i = 0; i < 9 + clouds; i++)
            {
                var p = new SKPoint(r.Left + (float)rnd.NextDouble() * r.Width, r.Top + (float)rnd.NextDouble() * r.Height * far);
                Scenery.Draw(c, Scenery.Prop.Bubble, new SKPoint(p.X, p.Y + u * 0.5f), u * (0.5f + (float)rnd.NextDouble() * 0.6f), SKColors.White, i);
            }
        }
        else if (!t.Stars)
        {
            for (var i = 0; i < clouds; i++)
            {
                // Clouds fill three columns and as many rows as needed. With five clouds there are
                // two rows, and cloud 4 falls in the middle column of the second, 64 to 83 percent
                // of the way down the sky.
                var lane = i % 3;
                var p = new SKPoint(r.Left + r.Width * (0.12f + lane * 0.3f + (float)rnd.NextDouble() * 0.1f),
                    r.Top + r.Height * far * ((i / 3 + 0.28f + (float)rnd.NextDouble() * 0.38f) / ((clouds + 2) / 3)));
                // Narrows clouds near the top edge, where the clip would cut them.
                var w = MathF.Min(u * (1.1f + (float)rnd.NextDouble() * 0.8f), (p.Y - r.Top) * 2.2f + u * 0.3f);
                Scenery.Cloud(c, p, w, new SKColor(255, 255, 255, (byte)(235 - i * 8)));
            }
        }

        if (distant > 0f)
        {
            var hazy = ArtColor.Mix(t.Far, t.SkyBottom, 0.55f);
            var distantLand = new Scenery.Terrain(r, r.Top + r.Height * distant, u * 1.1f, t.Ground == Scenery.Ground.Water ? Scenery.Ground.Hills : t.Ground, seed + 23);
            Scenery.Land(c, distantLand, hazy, ArtColor.Mix(hazy, t.Far, 0.4f), seed + 23);
        }
        var farLand = new Scenery.Terrain(r, r.Top + r.Height * far, u * 0.55f, t.Ground, seed);
        Scenery.Land(c, farLand, t.Far, ArtColor.Darken(t.Far, 0.12f), seed);
        if (t.Mark == SkyMark.Volcano)
            Scenery.Volcano(c, new SKPoint(r.Left + r.Width * 0.72f, farLand.Y(r.Left + r.Width * 0.72f) + u * 0.2f), u * 1.6f);
        Props(c, farLand, t, rnd, u * 0.85f * propScale, 0.62f, keepClear, dim: 0.18f);
        // Water gets a dune shore in front and peaks get hills, so the foreground stays plain
        // ground.
        var nearGround = t.Ground == Scenery.Ground.Water ? Scenery.Ground.Dunes : t.Ground == Scenery.Ground.Peaks ? Scenery.Ground.Hills : t.Ground;
        var nearLand = new Scenery.Terrain(r, r.Top + r.Height * near, u * 0.3f, nearGround, seed + 11);
        Scenery.Land(c, nearLand, t.Near, ArtColor.Darken(t.Near, 0.18f), seed + 11);
        // Near props follow the near land, which has by now covered the feet of anything standing
        // lower on the far band.
        Props(c, nearLand, t, rnd, u * 1.3f * propScale, 0.42f, keepClear, dim: 0f);
        c.Restore();
    }

    /// <summary>
    /// Walks left to right, planting props on the terrain line. Both theme arrays must be
    /// non-empty, and h must be positive or x would never advance.
    /// </summary>
    private static void Props(SKCanvas c, Scenery.Terrain land, SceneTheme t, Random rnd, float h, float gap, SKRect? keepClear, float dim)
    {
        var r = land.Rect;
        // With h = 100 and gap 0.42 the step is 142, and the jitter below makes actual advances of
        // 99 to 185.
        var step = h * (1f + gap);
        var x = r.Left + step * (0.3f + (float)rnd.NextDouble() * 0.5f);
        var i = 0;
        while (x < r.Right - h * 0.2f)
        {
            var prop = t.Props[i % t.Props.Length];
            var colour = t.PropColours[rnd.Next(t.PropColours.Length)];
            if (dim > 0) colour = ArtColor.Mix(colour, t.Far, dim);
            var size = h * (0.75f + (float)rnd.NextDouble() * 0.4f);
            var foot = new SKPoint(x, land.Y(x) + size * 0.06f);
            var box = new SKRect(x - size * 0.5f, foot.Y - size, x + size * 0.5f, foot.Y);
            // Only the drawing is skipped. The random draws and the index still advance, so a
            // label area never moves the remaining props.
            if (keepClear is not { } k || !k.IntersectsWith(box))
                Scenery.Draw(c, prop, foot, size, colour, i);
            x += step * (0.7f + (float)rnd.NextDouble() * 0.6f);
            i++;
        }
    }
}
