namespace GameServer.Content;

/// <summary>The built-in cross-promotion pictures: a row of glossy gems on a gradient, drawn once at first use.</summary>
public static class PromotionArt
{
    private static readonly Lazy<byte[]> BannerPng = new(() => Draw(600, 200, 5));
    private static readonly Lazy<byte[]> IconPng = new(() => Draw(160, 160, 1));

    public static byte[] Banner => BannerPng.Value;
    public static byte[] Icon => IconPng.Value;

    private static readonly (byte R, byte G, byte B)[] GemColours =
    [
        (232, 64, 80), (250, 180, 40), (70, 190, 90), (60, 140, 235), (170, 90, 220),
    ];

    private static byte[] Draw(int width, int height, int gems)
    {
        var pixels = new byte[width * height * 4];
        var radius = Math.Min(height * 0.32, width / (gems * 2.4));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var t = (double)y / height;
                double r = 40 + 50 * t, g = 30 + 20 * t, b = 110 + 60 * t;
                for (var i = 0; i < gems; i++)
                {
                    var cx = width * (i + 0.5) / gems;
                    var cy = height * 0.5;
                    var dx = (x - cx) / radius;
                    var dy = (y - cy) / radius;
                    var d = Math.Sqrt(dx * dx + dy * dy);
                    if (d > 1)
                    {
                        continue;
                    }
                    var (gr, gg, gb) = GemColours[i % GemColours.Length];
                    var shade = 0.65 + 0.35 * (1 - d);
                    var highlight = Math.Max(0, 1 - Math.Sqrt((dx + 0.35) * (dx + 0.35) + (dy + 0.4) * (dy + 0.4)) / 0.35);
                    var edge = Math.Clamp((1 - d) * radius, 0, 1); // one pixel of smoothing at the rim
                    r = Mix(r, gr * shade + 255 * highlight, edge);
                    g = Mix(g, gg * shade + 255 * highlight, edge);
                    b = Mix(b, gb * shade + 255 * highlight, edge);
                }
                var p = (y * width + x) * 4;
                pixels[p] = ToByte(r);
                pixels[p + 1] = ToByte(g);
                pixels[p + 2] = ToByte(b);
                pixels[p + 3] = 255;
            }
        }
        return PngWriter.Encode(width, height, pixels);
    }

    private static double Mix(double from, double to, double amount) => from + (to - from) * amount;

    private static byte ToByte(double value) => (byte)Math.Clamp(Math.Round(value), 0, 255);
}
