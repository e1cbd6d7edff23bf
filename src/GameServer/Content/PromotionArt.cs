using System.Numerics;

namespace GameServer.Content;

/// <summary>
/// The built-in cross-promotion pictures in the game's own look, drawn once at first use: a sunny sky over green
/// hills with the game's glossy candies (heart, star, leaf, gem, drop), each in a dark rim with a white gloss. The
/// banner is a rounded board that leaves its left and middle calm for the tile's picture and label; the icon is a
/// round picture, clear outside its disc, for a round button.
/// </summary>
public static class PromotionArt
{
    private static readonly Lazy<byte[]> BannerPng = new(DrawBanner);
    private static readonly Lazy<byte[]> IconPng = new(DrawIcon);

    public static byte[] Banner => BannerPng.Value;
    public static byte[] Icon => IconPng.Value;

    private static readonly Vector3 Red = Rgb(240, 54, 76), Yellow = Rgb(255, 194, 31), Green = Rgb(53, 193, 88),
        Blue = Rgb(44, 134, 245), Purple = Rgb(162, 75, 232);

    // Samples per pixel side: the edges are smoothed by averaging 3 × 3 samples.
    private const int Samples = 3;

    private static byte[] DrawBanner()
    {
        // The shape of the map's banner tile, so the picture is shown unstretched.
        const int w = 640, h = 140;
        // On the right: the tile puts its own picture on the left and its label in the middle.
        var candies = new Candy[]
        {
            new(Shape.Star, new Vector2(482, 86), 24, Yellow),
            new(Shape.Heart, new Vector2(546, 60), 28, Red),
            new(Shape.Gem, new Vector2(602, 88), 22, Purple),
            new(Shape.Leaf, new Vector2(514, 114), 15, Green),
            new(Shape.Drop, new Vector2(574, 116), 17, Blue),
        };
        return Render(w, h, p => Box(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 2, h / 2f - 2), 24), p =>
        {
            var colour = Sky(p.Y / h);
            colour = Glow(colour, p, new Vector2(96, 30), 52);
            colour = Hills(colour, p, w, h);
            foreach (var candy in candies) colour = candy.Paint(colour, p);
            colour = Sparkle(colour, p, new Vector2(464, 40), 7);
            colour = Sparkle(colour, p, new Vector2(616, 34), 6);
            colour = Sparkle(colour, p, new Vector2(448, 122), 5);
            // The board's rim, as the game's panels have one.
            var rim = Math.Abs(Box(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 2, h / 2f - 2), 24)) - 3f;
            return Mix(colour, Rgb(255, 255, 255), Coverage(rim) * 0.85f);
        });
    }

    private static byte[] DrawIcon()
    {
        const int s = 160;
        var centre = new Vector2(s / 2f, s / 2f);
        var candies = new Candy[]
        {
            new(Shape.Heart, new Vector2(70, 82), 40, Red),
            new(Shape.Star, new Vector2(114, 62), 26, Yellow),
            new(Shape.Drop, new Vector2(112, 114), 20, Blue),
        };
        return Render(s, s, p => Vector2.Distance(p, centre) - (s / 2f - 2), p =>
        {
            var colour = Sky(p.Y / s);
            colour = Glow(colour, p, new Vector2(40, 40), 36);
            colour = Hills(colour, p, s, s);
            foreach (var candy in candies) colour = candy.Paint(colour, p);
            colour = Sparkle(colour, p, new Vector2(34, 58), 6);
            return colour;
        });
    }

    /// <summary>Renders a picture whose outside (where <paramref name="outline"/> is positive) is clear.</summary>
    private static byte[] Render(int width, int height, Func<Vector2, float> outline, Func<Vector2, Vector3> paint)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                var alpha = 0f;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        if (outline(p) > 0) continue;
                        sum += paint(p);
                        alpha++;
                    }
                var i = (y * width + x) * 4;
                if (alpha > 0) sum /= alpha;
                pixels[i] = ToByte(sum.X);
                pixels[i + 1] = ToByte(sum.Y);
                pixels[i + 2] = ToByte(sum.Z);
                pixels[i + 3] = ToByte(alpha / (Samples * Samples) * 255f);
            }
        return PngWriter.Encode(width, height, pixels);
    }

    private static Vector3 Sky(float t) => Vector3.Lerp(Rgb(124, 200, 255), Rgb(226, 194, 255), Math.Clamp(t, 0f, 1f));

    private static Vector3 Glow(Vector3 under, Vector2 p, Vector2 at, float radius)
    {
        var d = Vector2.Distance(p, at) / radius;
        return Mix(under, Rgb(255, 246, 190), Math.Clamp(1f - d, 0f, 1f) * 0.9f);
    }

    private static Vector3 Hills(Vector3 under, Vector2 p, int width, int height)
    {
        var back = Vector2.Distance(p, new Vector2(width * 0.25f, height * 1.55f)) - height * 0.85f;
        var front = Vector2.Distance(p, new Vector2(width * 0.8f, height * 1.7f)) - height * 0.92f;
        var colour = Mix(under, Rgb(118, 206, 96), Coverage(back));
        colour = Mix(colour, Rgb(76, 178, 72), Coverage(front));
        // A lighter crest along each hill's top.
        colour = Mix(colour, Rgb(170, 232, 130), Coverage(Math.Abs(back + 3f) - 2f) * 0.6f);
        return Mix(colour, Rgb(130, 220, 110), Coverage(Math.Abs(front + 3f) - 2f) * 0.6f);
    }

    private static Vector3 Sparkle(Vector3 under, Vector2 p, Vector2 at, float size)
    {
        var d = Vector2.Abs(p - at);
        // A four-pointed twinkle: thin along each axis, widest at the centre.
        var arm = MathF.Min(d.X * (1f + d.Y), d.Y * (1f + d.X)) - size * 0.35f;
        var inside = d.X + d.Y < size ? Coverage(arm) : 0f;
        return Mix(under, Rgb(255, 255, 255), inside);
    }

    private enum Shape { Heart, Star, Leaf, Gem, Drop }

    /// <summary>One glossy candy: its shape about a centre and size, lit from the upper left, in a dark rim.</summary>
    private sealed record Candy(Shape Kind, Vector2 Centre, float Size, Vector3 Colour)
    {
        public Vector3 Paint(Vector3 under, Vector2 p)
        {
            // Shape space: the size is the distance from the centre to the rim, y up.
            var q = new Vector2(p.X - Centre.X, Centre.Y - p.Y) / Size;
            var d = Distance(q) * Size;
            var shadow = Distance(q + new Vector2(0f, 0.08f)) * Size;
            var colour = Mix(under, Rgb(40, 30, 80), Coverage(shadow) * 0.25f);
            if (d > 1.5f) return colour;
            var lit = Math.Clamp(0.5f + q.Y * 0.45f - q.X * 0.15f, 0f, 1f);
            var body = Vector3.Lerp(Colour * 0.62f, Vector3.Lerp(Colour, Rgb(255, 255, 255), 0.3f), lit);
            var gloss = Vector2.Distance(q, new Vector2(-0.28f, 0.42f)) - 0.26f;
            body = Mix(body, Rgb(255, 255, 255), Coverage(gloss * Size) * 0.55f);
            colour = Mix(colour, body, Coverage(d));
            return Mix(colour, Colour * 0.42f, Coverage(Math.Abs(d + 1.6f) - 1.6f));
        }

        private float Distance(Vector2 q) => Kind switch
        {
            Shape.Heart => Heart(new Vector2(q.X * 0.62f, (q.Y + 0.9f) * 0.62f)) / 0.62f,
            Shape.Star => Star(q, 1f, 0.45f),
            Shape.Leaf => MathF.Max(Vector2.Distance(q, new Vector2(-0.55f, -0.55f)), Vector2.Distance(q, new Vector2(0.55f, 0.55f))) - 1.3f,
            Shape.Gem => (MathF.Abs(q.X) * 0.8f + MathF.Abs(q.Y) * 0.6f - 0.75f) / 1f,
            _ => Drop(q),
        };
    }

    // Signed distances (negative inside), after the usual closed forms for these shapes.
    private static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f) return Vector2.Distance(p, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        var a = Vector2.DistanceSquared(p, new Vector2(0f, 1f));
        var b = Vector2.DistanceSquared(p, 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One);
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    private static float Star(Vector2 p, float r, float inner)
    {
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    private static float Drop(Vector2 p)
    {
        // A round bottom narrowing to a point at the top.
        const float r1 = 0.62f, r2 = 0.04f, h = 1.3f;
        p = new Vector2(MathF.Abs(p.X), p.Y + 0.38f);
        var b = (r1 - r2) / h;
        var a = MathF.Sqrt(1f - b * b);
        var k = Vector2.Dot(p, new Vector2(-b, a));
        if (k < 0f) return p.Length() - r1;
        if (k > a * h) return Vector2.Distance(p, new Vector2(0f, h)) - r2;
        return Vector2.Dot(p, new Vector2(a, b)) - r1;
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>How much of a sample a shape at signed distance <paramref name="d"/> covers (a one-unit soft edge).</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static Vector3 Mix(Vector3 from, Vector3 to, float amount) => from + (to - from) * amount;

    private static Vector3 Rgb(byte r, byte g, byte b) => new(r, g, b);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
