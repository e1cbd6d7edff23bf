using Host;
using Zelm.Framework.Factories;
using Zelm.Framework.Resources;

namespace Zelm.Framework.Pool;

/// <summary>The pool of one template name: a first-in, first-out free list under a container object.</summary>
public sealed class PoolGroup
{
    private readonly IngameObjectPoolManager _manager;
    private List<PoolItemContainer> _items = new();
    private readonly SceneObject _container;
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
        _items = new List<PoolItemContainer>(_poolsize);
        for (var i = 0; i < _poolsize; i++) _items.Add(new PoolItemContainer(this, _prefabname, Path));
    }

    public PoolItemContainer GetItem()
    {
        if (_items.Count == 0) ExpandSize();
        if (_items.Count == 0) throw new InvalidOperationException($"Pool group {_prefabname} cannot grow (growth step {_expandUnit}).");
        var item = _items[0];
        _items.RemoveAt(0);
        item.IsFree = false;
        return item;
    }

    public void ExpandSize()
    {
        if (_expandUnit <= 0) return;
        for (var i = 0; i < _expandUnit; i++) _items.Add(new PoolItemContainer(this, _prefabname, Path));
        LastGrowth = _expandUnit;
    }

    public void ReleaseItem(PoolItemContainer item)
    {
        if (item.IsFree) return;
        item.IsFree = true;
        _items.Add(item);
    }

    /// <summary>Destroys the container object with every free copy under it.</summary>
    internal void Destroy() => GameObjectFactory.Destroy(_container);

    public override string ToString() => "+" + _prefabname + ":" + LastGrowth + "+";
}
