using Host;
using Zelm.Framework.Resources;
using Zelm.Framework.Singletons;

namespace Zelm.Framework.Pool;

/// <summary>
/// Pre-made inactive copies of the board's display templates, per template name, kept in the fast pools of its
/// <see cref="Factory"/>. The in-game scene places the
/// manager so that it and its copies die with the scene; <see cref="Init"/> also destroys the groups it replaces,
/// so no copies pile up from level to level.
/// </summary>
public sealed class IngameObjectPoolManager : MonoSingleton<IngameObjectPoolManager>
{
    public int DefaultPoolSize = 1;
    public int DefaultExpandUnit = 1;
    public ResourceFolder DefaultPath = ResourceFolder.IngamePrefab;

    private Dictionary<string, PoolGroup> _pool = new(StringComparer.Ordinal);
    private VFXFactory? _factory;
    private int _expandsizethisframe;
    private string _expandstr = "";

    /// <summary>The pre-filled groups in fill order.</summary>
    public static readonly (string Name, int Copies)[] PrefilledGroups =
    [
        ("NEWPOP_1", 20), ("NEWPOP_2", 20), ("NEWPOP_3", 20), ("NEWPOP_4", 20), ("NEWPOP_5", 20), ("NEWPOP_6", 20),
        ("NORMAL_SPINE", 120), ("BOMB_SPINE", 5), ("WILD_SPINE", 5),
    ];

    /// <summary>Where the templates come from; whoever places the pool hands it the root's resource manager.</summary>
    public ResourceManager? Resources { get; set; }

    /// <summary>The template of the name, or null when it cannot be loaded (or the pool has no resources).</summary>
    public SceneObject? Template(string prefabname, ResourceFolder path) =>
        Resources?.CreatePrefabResource(prefabname, path, false)?.ResourceGameObject;

    /// <summary>The fast pools under the groups, one per template, parked under this manager.</summary>
    public VFXFactory Factory => _factory ??= new VFXFactory(Transform);

    public int ExpandSizeThisFrame => _expandsizethisframe;
    public string ExpandText => _expandstr;
    public IReadOnlyDictionary<string, PoolGroup> Groups => _pool;

    /// <summary>Replaces the groups of an earlier level (destroying them) and pre-fills the nine board groups.</summary>
    public void Init()
    {
        foreach (var group in _pool.Values) group.Destroy();
        _pool = new Dictionary<string, PoolGroup>(StringComparer.Ordinal);
        foreach (var (name, copies) in PrefilledGroups) InitGroup(name, copies, 1, ResourceFolder.IngamePrefab);
    }

    public void InitGroup(string prefabname, int poolsize, int expandunit, ResourceFolder path)
    {
        if (_pool.ContainsKey(prefabname)) return;
        var group = new PoolGroup(this);
        group.SetItem(prefabname, poolsize, expandunit, path);
        _pool[prefabname] = group;
    }

    /// <summary>A free container of the name (its group made on first use); call its GetItem for the ready copy.</summary>
    public PoolItemContainer GetItem(string prefabname, ResourceFolder path)
    {
        if (!_pool.TryGetValue(prefabname, out var group))
        {
            InitGroup(prefabname, DefaultPoolSize, DefaultExpandUnit, path);
            group = _pool[prefabname];
        }
        if (group.LastGrowth != 0)
        {
            _expandsizethisframe += group.LastGrowth;
            _expandstr += group.ToString();
            group.LastGrowth = 0;
        }
        return group.GetItem();
    }

    public void ReleaseItem(PoolItemContainer? item) => item?.Release();

    protected override void LateUpdate()
    {
        if (_expandsizethisframe == 0) return;
        _expandsizethisframe = 0;
        _expandstr = "";
    }
}
