namespace Host;

public enum AssetKind { Any, Template, Sprite, Texture, AudioClip, TextAsset, Font, Settings }

/// <summary>Where assets come from: the content project registers providers that build or read them by path.</summary>
public interface IAssetProvider
{
    /// <summary>The asset at a path ("Prefabs/Widget/Popup/X", "Sprite/Gem_1", "ExcelTableDatas/Game/items"), or null.
    /// For <see cref="AssetKind.Any"/> the provider returns the first asset it has at that path.</summary>
    object? Load(string path, AssetKind kind, Type? recordType);
}

/// <summary>
/// Loads assets by path and kind, synchronously or over frames, through the registered providers. Assets are
/// shared: a path loads once and later loads return the same object until it is unloaded. Text assets are the
/// exception: they are read into records once and dropped, so each load reads them again rather than the store
/// holding the raw text (the level and language tables are megabytes of it) for the rest of the run.
/// </summary>
public sealed class AssetStore
{
    private readonly List<IAssetProvider> _providers = new();
    private readonly Dictionary<(string, AssetKind), object> _cache = new();

    public void AddProvider(IAssetProvider provider) => _providers.Add(provider);

    public object? Load(string path, AssetKind kind = AssetKind.Any, Type? recordType = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        path = Normalise(path);
        if (_cache.TryGetValue((path, kind), out var cached)) return cached;
        foreach (var p in _providers)
        {
            var asset = p.Load(path, kind, recordType);
            if (asset is null) continue;
            if (kind != AssetKind.Any && !Matches(asset, kind)) continue;
            if (asset is not TextAsset) _cache[(path, kind)] = asset;
            return asset;
        }
        return null;
    }

    public T? Load<T>(string path) where T : class => Load(path, KindOf(typeof(T)), typeof(T)) as T;

    /// <summary>Loads over frames: the operation completes on a later frame with the asset (or null).</summary>
    public AsyncOperation<object?> LoadAsync(string path, AssetKind kind = AssetKind.Any, Type? recordType = null)
    {
        var op = new AsyncOperation<object?>();
        var loader = Engine.Current.GetOrAddSystem<DeferredWork>();
        loader.Enqueue(() => op.Complete(Load(path, kind, recordType)));
        return op;
    }

    /// <summary>Asks the backend to free GPU and sound copies nothing draws any more. Assets stay loadable.</summary>
    public AsyncOperation UnloadUnused()
    {
        UnusedAssetsReleased?.Invoke();
        return AsyncOperation.Done();
    }

    /// <summary>A backend hooks its own clean-up here.</summary>
    public event Action? UnusedAssetsReleased;

    public void Unload(string path)
    {
        path = Normalise(path);
        foreach (var key in _cache.Keys.Where(k => k.Item1 == path).ToArray()) _cache.Remove(key);
    }

    public static AssetKind KindOf(Type t) =>
        t == typeof(SceneObject) ? AssetKind.Template :
        t == typeof(Sprite) ? AssetKind.Sprite :
        t == typeof(Texture) ? AssetKind.Texture :
        t == typeof(AudioClip) ? AssetKind.AudioClip :
        t == typeof(TextAsset) ? AssetKind.TextAsset :
        t == typeof(FontAsset) ? AssetKind.Font :
        t == typeof(object) ? AssetKind.Any : AssetKind.Settings;

    private static bool Matches(object asset, AssetKind kind) => kind switch
    {
        AssetKind.Template => asset is SceneObject,
        AssetKind.Sprite => asset is Sprite,
        AssetKind.Texture => asset is Texture,
        AssetKind.AudioClip => asset is AudioClip,
        AssetKind.TextAsset => asset is TextAsset,
        AssetKind.Font => asset is FontAsset,
        _ => true,
    };

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}

/// <summary>Static access to the current engine's asset store.</summary>
public static class Assets
{
    public static AssetStore Store => Engine.Current.Services.Get<AssetStore>() ?? Install();

    private static AssetStore Install()
    {
        var s = new AssetStore();
        Engine.Current.Services.Set(s);
        return s;
    }

    public static object? Load(string path, AssetKind kind = AssetKind.Any) => Store.Load(path, kind);
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);
    public static AsyncOperation<object?> LoadAsync(string path, AssetKind kind = AssetKind.Any) => Store.LoadAsync(path, kind);
}

/// <summary>Work queued to run on a later frame (asynchronous loads complete through it).</summary>
public sealed class DeferredWork : IEngineSystem
{
    private readonly Queue<Action> _queue = new();

    public void Enqueue(Action work) => _queue.Enqueue(work);

    public void Update(TimeState time)
    {
        // Only what was queued before this frame runs now; new work waits a frame.
        for (var n = _queue.Count; n > 0; n--) _queue.Dequeue()();
    }
}
