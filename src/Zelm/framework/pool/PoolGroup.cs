using Host;
using Zelm.Framework.Factories;
using Zelm.Framework.Resources;

namespace Zelm.Framework.Pool;

/// <summary>The pool of one template name: a first-in, first-out free list under a container object.</summary>
public sealed class PoolGroup
{
    private readonly IngameObjectPoolManager _manager;
    private List<PoolItemContainer> _listItems = new();
    private readonly SceneObject _container;
    private string _strPrefabname = "";
    private int _intPoolsize;
    private int _intExpandUnit = 1;

    /// <summary>Copies added by the last growth; the manager reads it and sets it back to 0.</summary>
    public int expandsize;

    public PoolGroup(IngameObjectPoolManager manager)
    {
        _manager = manager;
        _container = new SceneObject("PoolGroup");
        _container.Transform.SetParent(manager.Transform, false);
    }

    public ePath Path { get; set; }
    public SceneObject container => _container;
    public string PrefabName => _strPrefabname;
    public int FreeCount => _listItems.Count;

    public void SetItem(string prefabname, int poolsize, int expendunit, ePath path)
    {
        _strPrefabname = prefabname;
        _intPoolsize = poolsize;
        _intExpandUnit = expendunit;
        Path = path;
        InitializeGroup();
    }

    public void InitializeGroup()
    {
        _container.Name = _strPrefabname;
        _listItems = new List<PoolItemContainer>(_intPoolsize);
        for (var i = 0; i < _intPoolsize; i++) _listItems.Add(new PoolItemContainer(this, _strPrefabname, Path));
    }

    public PoolItemContainer GetItem()
    {
        if (_listItems.Count == 0) ExpandSize();
        if (_listItems.Count == 0) throw new InvalidOperationException($"Pool group {_strPrefabname} cannot grow (growth step {_intExpandUnit}).");
        var item = _listItems[0];
        _listItems.RemoveAt(0);
        item.IsFree = false;
        return item;
    }

    public void ExpandSize()
    {
        if (_intExpandUnit <= 0) return;
        for (var i = 0; i < _intExpandUnit; i++) _listItems.Add(new PoolItemContainer(this, _strPrefabname, Path));
        expandsize = _intExpandUnit;
    }

    public void ReleaseItem(PoolItemContainer item)
    {
        if (item.IsFree) return;
        item.IsFree = true;
        _listItems.Add(item);
    }

    /// <summary>Destroys the container object with every free copy under it.</summary>
    internal void Destroy() => GameObjectFactory.Destroy(_container);

    public override string ToString() => "+" + _strPrefabname + ":" + expandsize + "+";
}
