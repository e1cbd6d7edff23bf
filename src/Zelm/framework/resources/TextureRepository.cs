/*
 * Keeps textures by name in front of ResourceManager: Get tries its own dictionary first and on a
 * miss loads through CreateTextureResource and inserts the result.
 */
using Host;
using Zelm.Framework.Factories;

namespace Zelm.Framework.Resources;

/// <summary>Textures by their own name, compared case-insensitively; a miss loads through the resource manager.</summary>
public sealed class TextureRepository : IRepository<string, Texture>
{
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.OrdinalIgnoreCase);
    private readonly ResourceManager _resources;

    public TextureRepository(ResourceManager resources) => _resources = resources;

    public void Initialize() { }
    public void Terminate() => _textures.Clear();

    public void Insert(Texture node)
    {
        if (node is null) return;
        // The first texture under a name wins; a later one with the same name is ignored.
        _textures.TryAdd(node.Name, node);
    }

    public bool Remove(string index) => _textures.Remove(index);

    public bool Get(string index, out Texture value)
    {
        var slash = index.LastIndexOf('/');
        // The lookup uses the last path segment, "ui/tile" becoming "tile", while the load below
        // needs the full index to find the asset.
        var key = slash > 0 ? index[(slash + 1)..] : index;
        if (_textures.TryGetValue(key, out value!)) return true;
        var texture = _resources.CreateTextureResource(index, ResourceFolder.Texture, false)?.GameTexture;
        if (texture is null) return false;
        Insert(texture);
        value = texture;
        return true;
    }
}
