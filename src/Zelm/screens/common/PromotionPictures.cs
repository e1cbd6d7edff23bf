using Host;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>
/// Turns a downloaded promotion picture (PNG or JPEG bytes) into a sprite. Undecodable bytes give none, so the
/// screen keeps its own face.
/// </summary>
public static class PromotionPictures
{
    /// <param name="pictures">The installed art, whose decoder reads the bytes.</param>
    /// <param name="round">Cut the picture to the disc it holds (clear corners, a soft rim), for a round button.</param>
    public static Sprite? ToSprite(this IScreenPictures pictures, string name, byte[]? bytes, bool round = false)
    {
        if (bytes is not { Length: > 0 }) return null;
        PixelImage? pixels;
        try
        {
            pixels = pictures.Decode(bytes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            HostLog.Warning($"Promotion picture {name} not decoded: {e.Message}");
            return null;
        }
        if (pixels is null) return null;
        if (round) CutRound(pixels);
        return new Sprite(name, new Texture(name, pixels));
    }

    /// <summary>Clears a premultiplied picture outside the largest disc centred in it, with a one-pixel soft rim.</summary>
    public static void CutRound(PixelImage pixels)
    {
        var radius = Math.Min(pixels.Width, pixels.Height) / 2f;
        float cx = pixels.Width / 2f, cy = pixels.Height / 2f;
        for (var y = 0; y < pixels.Height; y++)
            for (var x = 0; x < pixels.Width; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var keep = Math.Clamp(radius - d, 0f, 1f);
                if (keep >= 1f) continue;
                var i = (y * pixels.Width + x) * 4;
                for (var c = 0; c < 4; c++) pixels.Rgba[i + c] = (byte)MathF.Round(pixels.Rgba[i + c] * keep);
            }
    }

    /// <summary>A server link that may be opened: an absolute http or https address; otherwise <paramref name="fallback"/>.</summary>
    public static string SafeLink(string? link, string fallback) =>
        ExternalLinks.Check(link, out _) == LinkCheck.Ok ? link! : fallback;
}
