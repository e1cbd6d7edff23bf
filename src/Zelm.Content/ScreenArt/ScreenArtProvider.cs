/*
 * Answers a load request by cutting the folder prefix off the path and asking ScreenArt for the
 * rest, with null when nothing matches.
 */
using Host;

namespace Zelm.Content.ScreenArt;

/// <summary>Serves the screens' pictures by name: "Sprite/&lt;name&gt;" as sprites and "Texture/&lt;sheet&gt;" as sheets.</summary>
public sealed class ScreenArtProvider : IAssetProvider
{
    private const string SpriteFolder = "Sprite/";
    private const string TextureFolder = "Texture/";

    public object? Load(string path, AssetKind kind, Type? recordType)
    {
        // The "or" belongs to the kind pattern, so the case-sensitive prefix check applies to both
        // kinds.
        if (kind is AssetKind.Any or AssetKind.Sprite && path.StartsWith(SpriteFolder, StringComparison.Ordinal))
            return ScreenArt.TryGetSprite(path[SpriteFolder.Length..], out var sprite) ? sprite : null;
        if (kind is AssetKind.Any or AssetKind.Texture && path.StartsWith(TextureFolder, StringComparison.Ordinal))
            return ScreenArt.TryGetTexture(path[TextureFolder.Length..], out var texture) ? texture : null;
        return null;
    }
}
