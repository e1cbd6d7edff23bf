using Host;

namespace Zelm.Screens.Common;

/// <summary>
/// Turns a downloaded promotion picture (PNG or JPEG bytes) into a sprite. Undecodable bytes give none, so the
/// screen keeps its own face.
/// </summary>
public static class PromotionPictures
{
    /// <summary>The decoder the content installs: the picture's pixels, or none.</summary>
    public static Func<byte[], PixelImage?>? Decode { get; set; }

    public static Sprite? ToSprite(string name, byte[]? bytes)
    {
        if (bytes is not { Length: > 0 } || Decode is not { } decode) return null;
        PixelImage? pixels;
        try
        {
            pixels = decode(bytes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            HostLog.Warning($"Promotion picture {name} not decoded: {e.Message}");
            return null;
        }
        return pixels is null ? null : new Sprite(name, new Texture(name, pixels));
    }

    /// <summary>A server link that may be opened: an absolute http or https address; otherwise <paramref name="fallback"/>.</summary>
    public static string SafeLink(string? link, string fallback) =>
        ExternalLinks.Check(link, out _) == LinkCheck.Ok ? link! : fallback;
}
