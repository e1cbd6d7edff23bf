using System.Globalization;
using System.Numerics;
using Host;
using Zelm.Framework.Factories;

namespace Zelm.Framework.Pool;

/// <summary>Which cached copy a pool hands out next.</summary>
public enum PoolTakeOrder
{
    /// <summary>The copy cached last: the one most recently drawn.</summary>
    LastInFirstOut,
    /// <summary>The copy cached first: a copy just given back rests longest before its next user.</summary>
    FirstInFirstOut,
}

/// <summary>
/// The inactive copies of one display template, keyed by the template's instance id, handed out last-in first-out
/// unless <see cref="TakeOrder"/> says otherwise. A dry pool makes two more copies (and preloads two more next
/// time); a copy that goes back is deactivated, parked under the pool's parent and told so through its
/// <see cref="IFastPoolItem"/> component.
/// </summary>
public sealed class FastPool
{
    public const string SceneSourceSuffix = "_SceneSource";

    private SceneObject? _sourcePrefab;
    private readonly Transform? _parentTransform;
    private LinkedList<SceneObject> _cache = new();
    private int _cachedInternal;

    public FastPool(SceneObject? template, Transform? parent, bool warmOnLoad, bool dontDestroy, int preloadCount, int capacity)
    {
        _sourcePrefab = template;
        _parentTransform = parent;
        WarmOnLoad = warmOnLoad;
        DontDestroy = dontDestroy;
        PreloadCount = Math.Max(0, preloadCount);
        Capacity = capacity;
        ParentOnCache = parent is not null;
    }

    /// <summary>The instance id of the template the pool was made with.</summary>
    public int ID { get; private set; }
    public bool IsValid { get; private set; }
    public bool DontDestroy { get; }
    public int Capacity { get; }
    /// <summary>The copies <see cref="Init"/> makes; a dry pool raises it by 2.</summary>
    public int PreloadCount { get; private set; }
    public PoolItemNotificationType NotificationType { get; set; } = PoolItemNotificationType.Interface;
    public bool WarmOnLoad { get; }
    public bool ParentOnCache { get; }
    public PoolTakeOrder TakeOrder { get; init; }

    public string Name => _sourcePrefab?.Name ?? "";
    public int Cached => _cache.Count;

    /// <summary>Fills the cache up to <see cref="PreloadCount"/>; false (and not valid) without a template.</summary>
    public bool Init()
    {
        if (!_sourcePrefab.IsAlive())
        {
            IsValid = false;
            return false;
        }
        _cache = new LinkedList<SceneObject>();
        _cachedInternal = 0;
        ID = _sourcePrefab!.InstanceId;
        if (WarmOnLoad)
        {
            // A scene copy to copy from, so the template asset itself is touched only once.
            var source = World.Instantiate(_sourcePrefab, Vector3.Zero, Quaternion.Identity);
            source.SetActive(false);
            source.Transform.SetParent(_parentTransform, false);
            source.Name = _sourcePrefab.Name + SceneSourceSuffix;
            _sourcePrefab = source;
        }
        while (_cache.Count < PreloadCount) FastCache(MakeClone(Vector3.Zero, Quaternion.Identity, _parentTransform));
        IsValid = true;
        return true;
    }

    /// <summary>A new copy at that local position and rotation under <paramref name="parent"/>, named with the running count.</summary>
    public SceneObject? MakeClone(Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!_sourcePrefab.IsAlive()) return null;
        var copy = World.Instantiate(_sourcePrefab!, position, rotation);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.Name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", copy.Name, _cachedInternal);
        return copy;
    }

    /// <summary>Puts a copy in the cache: parked under the pool's parent (when it has one) and inactive.</summary>
    public void FastCache(SceneObject? copy)
    {
        if (!copy.IsAlive()) return;
        _cache.AddLast(copy!);
        _cachedInternal++;
        if (ParentOnCache) copy!.Transform.SetParent(_parentTransform, false);
        copy!.SetActive(false);
    }

    /// <summary>A cached copy at that local position and rotation, under <paramref name="parent"/> when given.</summary>
    public SceneObject? FastInstantiate(bool active, Vector3 position, Quaternion rotation, Transform? parent)
    {
        SceneObject? copy = null;
        while (copy is null)
        {
            if (_cache.Count == 0)
            {
                if (!_sourcePrefab.IsAlive()) return null;
                PreloadCount += 2;
                for (var i = 0; i < 2; i++) FastCache(MakeClone(position, rotation, _parentTransform));
                if (_cache.Count == 0) return null;
            }
            var node = TakeOrder == PoolTakeOrder.FirstInFirstOut ? _cache.First! : _cache.Last!;
            _cache.Remove(node);
            var popped = node.Value;
            _cachedInternal--;
            if (popped.IsAlive()) copy = popped; // one destroyed from outside is dropped
        }
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is not null) copy.Transform.SetParent(parent, false);
        foreach (var item in copy.GetComponents<IFastPoolItem>()) item.OnFastInstantiate(ID, DontDestroy);
        copy.SetActive(active);
        return copy;
    }

    public SceneObject? FastInstantiate(bool active, Transform? parent) => FastInstantiate(active, Vector3.Zero, Quaternion.Identity, parent);

    /// <summary>Takes a copy back: cached, told so (as <see cref="NotificationType"/> says) and inactive.</summary>
    public void FastDestroy(SceneObject? copy)
    {
        if (!copy.IsAlive()) return;
        FastCache(copy);
        switch (NotificationType)
        {
            case PoolItemNotificationType.Interface:
                copy!.GetComponent<IFastPoolItem>()?.OnFastDestroy();
                break;
            case PoolItemNotificationType.SendMessage:
                foreach (var item in copy!.GetComponents<IFastPoolItem>()) item.OnFastDestroy();
                break;
        }
        copy!.SetActive(false);
    }

    /// <summary>Destroys every cached copy and lets go of the template.</summary>
    public void ClearCache()
    {
        foreach (var copy in _cache) GameObjectFactory.Destroy(copy);
        _cache.Clear();
        _cachedInternal = 0;
        _sourcePrefab = null;
    }
}
