/*
 * Static helpers over Skia colours that convert packed RGB, blend channel by channel and hand the
 * result to the host's colour type.
 */
using SkiaSharp;

namespace Zelm.Content.Art;

/// <summary>Small colour arithmetic for painting.</summary>
public static class ArtColor
{
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Clamping keeps each channel between its two ends, and the byte casts drop fractions: 0
        // to 255 at 0.5 gives 127.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes c's own alpha, so only the colour channels move.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    public static Host.Color ToHost(SKColor c) => Host.Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);
}
