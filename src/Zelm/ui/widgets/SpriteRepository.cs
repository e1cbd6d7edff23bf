using Host;
using Zelm.Framework.Factories;
using Zelm.Framework.Resources;

namespace Zelm.UI.Widgets;

/// <summary>Sprites loaded from the sprite folder, kept for the run and keyed by their own name (ignoring case).</summary>
public sealed class SpriteRepository(ScreenServices services) : IRepository<string, Sprite>
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.OrdinalIgnoreCase);

    public int Count => _sprites.Count;

    public void Initialize() { }
    public void Terminate() => _sprites.Clear();

    public void Insert(Sprite node)
    {
        if (node is null) return;
        _sprites[node.Name] = node;
    }

    public bool Remove(string index) => index is not null && _sprites.Remove(index);

    public bool Remove(WidgetBase widget) => widget is not null && Remove(widget.UniqueName);

    /// <summary>The cached sprite under the path's last segment, else loaded from "Sprite/" + path and cached.</summary>
    public bool Get(string index, out Sprite value)
    {
        value = null!;
        if (string.IsNullOrEmpty(index)) return false;
        var slash = index.LastIndexOf('/');
        var key = slash > 0 ? index[(slash + 1)..] : index;
        if (_sprites.TryGetValue(key, out var cached))
        {
            value = cached;
            return true;
        }
        var resource = services.Resources?.CreateSpriteResource(index, ResourceFolder.Sprite, true);
        if (resource?.Sprite is not { } sprite) return false;
        Insert(sprite);
        // A sprite whose own name differs from its file name is also found by the name it was asked for.
        if (!string.Equals(sprite.Name, key, StringComparison.OrdinalIgnoreCase)) _sprites.TryAdd(key, sprite);
        value = sprite;
        return true;
    }
}
