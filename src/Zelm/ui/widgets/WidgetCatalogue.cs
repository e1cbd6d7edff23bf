namespace Zelm.UI.Widgets;

/// <summary>
/// Every widget key of the game, the families of keys, and the widgets loaded at start-up to live for the whole run.
/// A path that comes from outside the code (the command line, the level engine) is turned into its key here; a path
/// the catalogue does not know is a mistake that <see cref="Get"/> reports at once.
/// </summary>
public sealed class WidgetCatalogue
{
    private readonly Dictionary<string, WidgetKey> _byPath = new(StringComparer.Ordinal);
    private readonly List<IWidgetKeyFamily> _families;

    /// <exception cref="ArgumentException">Two keys share a path or a registry name, or a persistent key is not listed.</exception>
    public WidgetCatalogue(IEnumerable<WidgetKey> keys, IEnumerable<WidgetKey> persistent, IEnumerable<IWidgetKeyFamily>? families = null)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var all = new List<WidgetKey>();
        foreach (var key in keys)
        {
            // The registry keeps the first widget of a name: two keys of one name would find each other's widget.
            if (!_byPath.TryAdd(key.Path, key)) throw new ArgumentException($"Two widget keys have the path \"{key.Path}\".", nameof(keys));
            if (!names.Add(key.Name)) throw new ArgumentException($"Two widget keys are registered as \"{key.Name}\".", nameof(keys));
            all.Add(key);
        }
        Keys = all;
        Persistent = persistent.ToArray();
        foreach (var key in Persistent)
            if (!_byPath.TryGetValue(key.Path, out var listed) || !ReferenceEquals(listed, key))
                throw new ArgumentException($"The persistent widget \"{key.Path}\" is not in the catalogue.", nameof(persistent));
        _families = families?.ToList() ?? [];
    }

    /// <summary>A catalogue without widgets (a root made without screens).</summary>
    public static WidgetCatalogue Empty { get; } = new([], []);

    public IReadOnlyList<WidgetKey> Keys { get; }

    /// <summary>The widgets loaded into the persistent repository at start-up, in load order.</summary>
    public IReadOnlyList<WidgetKey> Persistent { get; }

    /// <summary>
    /// The key of <paramref name="path"/>: the key of that exact path, one of a family's, else the key registered under
    /// the path's last segment (as a registry look-up finds it, ignoring case); none when no widget is known there.
    /// </summary>
    public WidgetKey? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_byPath.TryGetValue(path, out var key)) return key;
        foreach (var family in _families)
            if (family.Find(path) is { } member) return member;
        var name = Zelm.Framework.Types.WidgetPaths.UIPathToName(path);
        return Keys.FirstOrDefault(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <exception cref="InvalidOperationException">No widget of the game is known at <paramref name="path"/>.</exception>
    public WidgetKey Get(string path) =>
        Find(path) ?? throw new InvalidOperationException($"No widget is known at \"{path}\": give it a key in the widget catalogue.");
}
