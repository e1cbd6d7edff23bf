/*
 * Loads assets from the host's store by name and folder kind, and caches their wrappers in two
 * arrays of maps indexed by ResourceType. The typed Create methods go through Typed or TypedAsync,
 * which search one cache with FindResource and on a miss call CreateResource or
 * CreateResourceAsync to load, wrap and store. OnAppStart has to run first, because it fills the
 * folder table and builds the maps; OnEnter then sets up the texture repository behind GetTexture.
 * OnPageExit releases the per-scene maps, while UnLoadAll releases both sets.
 */
using System.Collections;
using System.Text;
using Host;
using Zelm.Framework.Managers;
using Zelm.Framework.Utils;

namespace Zelm.Framework.Resources;

/// <summary>
/// Turns an asset name and a path kind into a cached wrapper. Two caches per wrapper kind: per-scene (released at
/// every page exit that loads a scene) and kept (released at leave). Entries are keyed by the name itself.
/// </summary>
public sealed class ResourceManager : GlobalManagerBase<ResourceManagerSetting>
{
    /// <summary>
    /// Max closes the enum, so its value 8 gives one map for each kind, at indexes 0 to 7.
    /// </summary>
    private const int KindCount = (int)ResourceType.Max;

    /// <summary>
    /// Null until OnAppStart and again after OnAppEnd; GetDicResource then returns null, so lookups
    /// miss and a new wrapper is returned without being cached.
    /// </summary>
    private Dictionary<string, IResource>[]? _resource;
    private Dictionary<string, IResource>[]? _resourceDontDestroy;
    private TextureRepository? _textureRepository;

    /// <summary>The scene load that <see cref="LoadSceneAsync"/> last started; page transitions clear it.</summary>
    public AsyncOperation? AsyncOperation { get; set; }

    protected override string SettingMissingMessage => "manager setting is empty";

    /// <summary>
    /// A null setting or one of another type throws here, before any map exists. The folders are
    /// filled before the first load can happen, because GetPath answers an empty folder for a kind
    /// it cannot find.
    /// </summary>
    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        Name = RegistryNameOf(GetType());
        if (string.IsNullOrEmpty(Name)) throw new InvalidOperationException("manager name is empty");
        Setting = managerSetting as ResourceManagerSetting ?? throw new InvalidOperationException(SettingMissingMessage);
        // Background loading priority and download-cache compression have no counterpart in the host.
        Setting.InitPathInfo();
        _resource = NewMaps();
        _resourceDontDestroy = NewMaps();
        CreateRootObject(Setting.Transform, Name);
    }

    /// <summary>
    /// Only drops the per-scene entries; calling Release on wrappers is the work of OnPageExit and
    /// UnLoadAll.
    /// </summary>
    public override void OnAppEnd()
    {
        if (_resource is not null) foreach (var map in _resource) map.Clear();
        _resource = null;
        EndCommon();
    }

    /// <summary>
    /// The repository gets this manager because its misses load back through CreateTextureResource.
    /// Each enter starts with an empty repository.
    /// </summary>
    public override void OnEnter()
    {
        _textureRepository = new TextureRepository(this);
        _textureRepository.Initialize();
    }

    public override void OnLeave()
    {
        UnLoadAll();
        _textureRepository?.Terminate();
    }

    /// <summary>
    /// Logs what each kind still holds, then releases the per-scene wrappers before the first wait.
    /// Code that kept such a wrapper past this point finds its asset gone, since Release clears the
    /// object itself and not just the map entry.
    /// </summary>
    public override IEnumerator OnPageExit()
    {
        if (_resource is not null)
        {
            for (var i = 0; i < KindCount; i++)
            {
                var line = new StringBuilder(StringUtil.Format("[count {0}: {1}] ", [(ResourceType)i, _resource[i].Count]));
                foreach (var r in _resource[i].Values) line.Append(StringUtil.Format("{0}, ", [r.Name]));
                Log(line.ToString());
            }
            ReleaseAll(_resource);
        }
        // Unloading is requested only after the frame has ended, when references dropped during
        // that frame no longer hold assets; the second wait gives the request a frame before the
        // page change goes on.
        yield return WaitForEndOfFrame.Instance;
        Assets.Store.UnloadUnused();
        yield return WaitForEndOfFrame.Instance;
    }

    // ---- typed loads ----

    public PrefabResource? CreatePrefabResource(string name, ResourceFolder path, bool dontDestroy) =>
        Typed<PrefabResource>(ResourceType.Prefab, name, path, lookInKept: dontDestroy, storeInKept: dontDestroy);

    /// <summary>Looked up in the per-scene cache only, so a kept widget asked again is loaded again (and reported).</summary>
    public PrefabResource? CreateWidgetResource(string name, ResourceFolder pathType, bool dontDestroyOnLoad) =>
        Typed<PrefabResource>(ResourceType.Widget, name, pathType, lookInKept: false, storeInKept: dontDestroyOnLoad);

    /// <summary>The last argument is the keep flag; looked up in the per-scene cache only.</summary>
    public SpriteResource? CreateSpriteResource(string name, ResourceFolder pathType, bool assetbundle) =>
        Typed<SpriteResource>(ResourceType.Sprite, name, pathType, lookInKept: false, storeInKept: assetbundle);

    /// <summary>
    /// One flag picks both the cache searched and the cache filled, so a name asked for with both
    /// flag values is loaded twice and has two independent wrappers. Audio and font loads follow
    /// the same rule.
    /// </summary>
    public TextureResource? CreateTextureResource(string name, ResourceFolder pathType, bool dontDestroy) =>
        Typed<TextureResource>(ResourceType.Texture, name, pathType, dontDestroy, dontDestroy);

    public AudioResource? CreateSFXResource(string name, ResourceFolder pathType, bool dontDestroy) =>
        Typed<AudioResource>(ResourceType.Audio, name, pathType, dontDestroy, dontDestroy);

    /// <summary>
    /// Text assets go to the per-scene cache only, so read what you need before the next page exit
    /// empties the wrapper.
    /// </summary>
    public TextAssetResource? CreateTextAssetResource(string name, ResourceFolder pathType) =>
        Typed<TextAssetResource>(ResourceType.TextAsset, name, pathType, false, false);

    public FontResource? CreateFontResource(string name, ResourceFolder pathType, bool dontDestroy) =>
        Typed<FontResource>(ResourceType.Font, name, pathType, dontDestroy, dontDestroy);

    public IEnumerator CreatePrefabResourceAsync(string name, ResourceFolder path, Action<PrefabResource?> callback, bool dontDestroy) =>
        TypedAsync(ResourceType.Prefab, name, path, false, dontDestroy, callback);

    public IEnumerator CreateWidgetResourceAsync(string name, ResourceFolder pathType, bool dontDestroyOnLoad, Action<PrefabResource?> callback) =>
        TypedAsync(ResourceType.Widget, name, pathType, false, dontDestroyOnLoad, callback);

    public IEnumerator CreateTextureResourceAsync(string name, ResourceFolder pathType, Action<TextureResource?> callback, bool dontDestroy) =>
        TypedAsync(ResourceType.Texture, name, pathType, dontDestroy, dontDestroy, callback);

    /// <summary>
    /// Takes no keep flag: the clip lives in the per-scene cache and is released at page exit.
    /// </summary>
    public IEnumerator CreateSFXResourceAsync(string name, ResourceFolder pathType, Action<AudioResource?> callback) =>
        TypedAsync(ResourceType.Audio, name, pathType, false, false, callback);

    public IEnumerator CreateFontResource(string name, ResourceFolder pathType, Action<FontResource?> callback) =>
        TypedAsync(ResourceType.Font, name, pathType, false, false, callback);

    // ---- lower level ----

    public IResource? FindResource(ResourceType eType, string name, bool dontDestroy)
    {
        // A missing map and an unknown name both give null, which callers treat as a miss and
        // answer with a load.
        var map = GetDicResource(eType, dontDestroy);
        if (map is null || !map.TryGetValue(name, out var found)) return null;
        Log("\t<" + name + "> Find : " + name);
        return found;
    }

    public Dictionary<string, IResource>? GetDicResource(ResourceType eType, bool dontDestroy)
    {
        var maps = dontDestroy ? _resourceDontDestroy : _resource;
        var i = (int)eType;
        // The range check turns ResourceType.Max or a negative value into null instead of an index
        // error.
        return maps is not null && i >= 0 && i < maps.Length ? maps[i] : null;
    }

    /// <summary>
    /// Gives an empty string for a kind without a folder, such as Max; the asset path then starts
    /// with a slash.
    /// </summary>
    public string GetPath(ResourceFolder eType) =>
        Setting is not null && Setting.Paths.TryGetValue(eType, out var folder) ? folder : "";

    /// <summary>The synchronous load: empty name gives nothing, a missing asset the "resource is null" line and nothing.</summary>
    public IResource? CreateResource(ResourceType resourceType, string? resourceName, ResourceFolder pathType, bool dontDestroy)
    {
        if (string.IsNullOrEmpty(resourceName)) return null;
        var assetPath = AssetPath(pathType, resourceName);
        // Sprites are requested by kind because SpriteResource takes its value with a soft cast
        // and would end up with a null Sprite for another asset type. The other kinds accept what
        // the store finds and leave the type check to their wrapper.
        var kind = resourceType == ResourceType.Sprite ? AssetKind.Sprite : AssetKind.Any;
        var asset = Assets.Store.Load(assetPath, kind);
        if (asset is null)
        {
            LogError("resource is null: " + resourceType + ", " + pathType + ", " + resourceName);
            return null;
        }
        return CreateResource(resourceType, resourceName, assetPath, asset, null, dontDestroy);
    }

    /// <summary>Wraps an asset already loaded and stores it, unless the name is already stored (then the new wrapper comes back uncached).</summary>
    public IResource? CreateResource(ResourceType resourceType, string resourceName, string assetpath, object asset, IList<object>? assets, bool dontDestroy)
    {
        // Lobby and values outside the enum have no wrapper class, so they give null and nothing
        // is stored.
        IResource? wrapper = resourceType switch
        {
            ResourceType.Prefab or ResourceType.Widget => new PrefabResource(asset, resourceType, dontDestroy),
            ResourceType.Sprite => new SpriteResource(asset),
            ResourceType.Texture => new TextureResource(asset),
            ResourceType.Audio => new AudioResource(asset),
            ResourceType.TextAsset => new TextAssetResource(asset),
            ResourceType.Font => new FontResource(asset),
            _ => null,
        };
        if (wrapper is null) return null;
        // Must come before the map insert: InitLoad calls InitUpdate, which casts the raw asset,
        // so an asset of the wrong type throws here and never becomes a cache entry.
        wrapper.InitLoad(resourceName, assetpath);
        var map = GetDicResource(resourceType, dontDestroy);
        if (map is null) return wrapper;
        // The earlier entry stays. This happens when two async loads of one name overlap: both
        // miss, both load, and the second finds the name taken. ReleaseAll does not reach that
        // second wrapper, so it holds its asset as long as its caller holds it.
        if (!map.TryAdd(resourceName, wrapper)) LogError("CreateResource name error" + resourceName);
        return wrapper;
    }

    /// <summary>
    /// Reports through the callback once on each normal path, with null for an empty name or a
    /// missing asset, so a caller need not check for a silent end.
    /// </summary>
    public IEnumerator CreateResourceAsync(ResourceType resourceType, string? resourceName, ResourceFolder pathType, Action<IResource?> callback, bool isAll, bool dontDestroy)
    {
        if (string.IsNullOrEmpty(resourceName))
        {
            callback(null);
            yield break;
        }
        var assetPath = AssetPath(pathType, resourceName);
        var op = Assets.Store.LoadAsync(assetPath, resourceType == ResourceType.Sprite ? AssetKind.Sprite : AssetKind.Any);
        yield return op;
        if (op.Result is null)
        {
            LogError("resource is null: " + resourceType + ", " + pathType + ", " + resourceName);
            callback(null);
            yield break;
        }
        // The cache is chosen after the wait, so a load that outlives a page exit is stored in the
        // freshly emptied maps and stays until the next exit.
        callback(CreateResource(resourceType, resourceName, assetPath, op.Result, null, dontDestroy));
    }

    /// <summary>Releases and empties both caches, then asks for unreferenced assets to be unloaded.</summary>
    public void UnLoadAll()
    {
        if (_resource is not null) ReleaseAll(_resource);
        if (_resourceDontDestroy is not null) ReleaseAll(_resourceDontDestroy);
        // The caches are emptied even without a running engine; only the request to the asset
        // store depends on one.
        if (Host.Engine.HasCurrent) Assets.Store.UnloadUnused();
    }

    /// <summary>Starts a single-mode scene load and waits for it; an unknown scene is an error.</summary>
    public IEnumerator LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Log("[ LoadSceneAsync ] sceneName : " + sceneName + ", mode : " + mode);
        // Published before the wait so that other code can follow the load while this coroutine is
        // still running.
        AsyncOperation = GetAsyncOperation(sceneName, mode);
        if (AsyncOperation is null)
            throw new InvalidOperationException("Failed to LoadSceneAsync(" + sceneName + ", asyncOperation == null )");
        while (!AsyncOperation.IsDone) yield return null;
    }

    public AsyncOperation? GetAsyncOperation(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Host.Engine.Current.SceneManager.LoadAsync(sceneName);

    /// <summary>
    /// Null before OnEnter has built the repository, and when the texture can be neither found nor
    /// loaded.
    /// </summary>
    public Texture? GetTexture(string name) =>
        _textureRepository is not null && _textureRepository.Get(name, out var t) ? t : null;

    /// <summary>
    /// With the default folders, kind Widget and name "Shop" give "Prefabs/Widget/Shop".
    /// </summary>
    private string AssetPath(ResourceFolder pathType, string name) => StringUtil.Format("{0}/{1}", [GetPath(pathType), name]);

    /// <summary>
    /// The two flags are separate because widgets and sprites are searched for in the per-scene
    /// cache even when they are stored in the kept one.
    /// </summary>
    private T? Typed<T>(ResourceType type, string name, ResourceFolder path, bool lookInKept, bool storeInKept) where T : IResource
    {
        if (FindResource(type, name, lookInKept) is { } hit) return hit as T;
        return CreateResource(type, name, path, storeInKept) as T;
    }

    /// <summary>
    /// On a hit the callback runs in the coroutine's first step, without waiting a frame, so
    /// callers must be ready for it at once.
    /// </summary>
    private IEnumerator TypedAsync<T>(ResourceType type, string name, ResourceFolder path, bool lookInKept, bool storeInKept, Action<T?> callback) where T : IResource
    {
        if (FindResource(type, name, lookInKept) is { } hit)
        {
            callback(hit as T);
            yield break;
        }
        IResource? loaded = null;
        // The inner coroutine writes its result into the captured local before it ends, so the
        // value is set, or still null after a failure, when this one resumes.
        yield return CreateResourceAsync(type, name, path, r => loaded = r, false, storeInKept);
        callback(loaded as T);
    }

    /// <summary>
    /// Ordinal keys make "Icon" and "icon" two entries here, unlike in TextureRepository.
    /// </summary>
    private static Dictionary<string, IResource>[] NewMaps()
    {
        var maps = new Dictionary<string, IResource>[KindCount];
        for (var i = 0; i < KindCount; i++) maps[i] = new Dictionary<string, IResource>(StringComparer.Ordinal);
        return maps;
    }

    /// <summary>
    /// Wrappers are released before the map is cleared, because clearing first would lose the
    /// references needed to reach them.
    /// </summary>
    private static void ReleaseAll(Dictionary<string, IResource>[] maps)
    {
        foreach (var map in maps)
        {
            foreach (var r in map.Values) r.Release();
            map.Clear();
        }
    }
}
