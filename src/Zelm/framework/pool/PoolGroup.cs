using Host;
using Zelm.Framework.Factories;
using Zelm.Framework.Resources;

namespace Zelm.Framework.Pool;

/// <summary>
/// The pool of one template name: a first-in, first-out list of free containers over the template's fast pool,
/// which makes, parks and takes back the copies in the group's container, also first in, first out, so a copy
/// just given back rests while anything late of its last user drains.
/// </summary>
public sealed class PoolGroup
{
    private readonly IngameObjectPoolManager _manager;
    private List<PoolItemContainer> _items = new();
    private SceneObject _container;
    private SceneObject? _template;
    private FastPool? _copies;
    private string _prefabname = "";
    private int _poolsize;
    private int _expandUnit = 1;

    /// <summary>Copies added by the last growth; the manager reads it and sets it back to 0.</summary>
    public int LastGrowth;

    public PoolGroup(IngameObjectPoolManager manager)
    {
        _manager = manager;
        _container = new SceneObject("PoolGroup");
        _container.Transform.SetParent(manager.Transform, false);
    }

    public ResourceFolder Path { get; set; }
    public IngameObjectPoolManager Manager => _manager;
    public SceneObject Container => _container;
    public string PrefabName => _prefabname;
    public int FreeCount => _items.Count;

    /// <summary>The fast pool the copies live in; null when the template is missing.</summary>
    public FastPool? Copies => _copies;

    public void SetItem(string prefabname, int poolsize, int expendunit, ResourceFolder path)
    {
        _prefabname = prefabname;
        _poolsize = poolsize;
        _expandUnit = expendunit;
        Path = path;
        InitializeGroup();
    }

    public void InitializeGroup()
    {
        _container.Name = _prefabname;
        _template = _manager.Template(_prefabname, Path);
        if (_template is not null && _manager.Factory.CreatePool(_template, 0, _poolsize, warmOnLoad: false, dontDestroy: false,
                PoolTakeOrder.FirstInFirstOut) is { } pool)
        {
            // The factory parks the copies in a container of its own; that container is the group's.
            _copies = pool;
            GameObjectFactory.Destroy(_container);
            _container = _manager.Factory.CreatePoolFactory(_template).Owner;
            _container.Name = _prefabname;
        }
        _items = new List<PoolItemContainer>(_poolsize);
        for (var i = 0; i < _poolsize; i++) AddCopy();
    }

    public PoolItemContainer GetItem()
    {
        if (_items.Count == 0) ExpandSize();
        if (_items.Count == 0) throw new InvalidOperationException($"Pool group {_prefabname} cannot grow (growth step {_expandUnit}).");
        var item = _items[0];
        _items.RemoveAt(0);
        item.Take(TakeCopy());
        return item;
    }

    public void ExpandSize()
    {
        if (_expandUnit <= 0) return;
        for (var i = 0; i < _expandUnit; i++) AddCopy();
        LastGrowth = _expandUnit;
    }

    public void ReleaseItem(PoolItemContainer item)
    {
        if (item.IsFree) return;
        var copy = item.Return();
        if (copy is not null && _copies is not null && _container.IsAlive()) _copies.FastDestroy(copy);
        else if (copy is not null) copy.SetActive(false);
        _items.Add(item);
    }

    /// <summary>Destroys the container object with every free copy under it.</summary>
    internal void Destroy()
    {
        if (_copies is not null && _template is not null) _manager.Factory.DestroyPool(_template.InstanceId);
        GameObjectFactory.Destroy(_container);
    }

    public override string ToString() => "+" + _prefabname + ":" + LastGrowth + "+";

    /// <summary>One more free container, with a fresh copy parked for it.</summary>
    private void AddCopy()
    {
        if (_copies is not null && _template is not null)
        {
            var copy = _copies.MakeClone(_template.Transform.LocalPosition, _template.Transform.LocalRotation, _container.Transform);
            if (copy is not null)
            {
                copy.GetOrAddComponent<PooledCopy>().CaptureRest();
                _copies.FastCache(copy);
            }
        }
        _items.Add(new PoolItemContainer(this));
    }

    private SceneObject? TakeCopy()
    {
        if (_copies is null || _template is null) return null;
        var copy = _copies.FastInstantiate(false, _template.Transform.LocalPosition, _template.Transform.LocalRotation, null);
        if (copy is null) return null;
        if (copy.GetComponent<PooledCopy>() is null) copy.AddComponent<PooledCopy>().CaptureRest(); // made by the pool's own growth
        return copy;
    }
}
