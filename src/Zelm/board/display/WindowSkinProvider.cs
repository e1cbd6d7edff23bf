using Host;
using Zelm.Framework.Pool;
using Zelm.Framework.Resources;

namespace Zelm.Board.Display;

/// <summary>
/// Lends the board real display objects: pooled copies of the in-game templates ("Prefabs/Ingame/NAME") taken
/// from <see cref="IngameObjectPoolManager"/>, put into the five display layers under the board's display root
/// (made there when missing, named and placed as <see cref="GameBoardDisplayManager"/> says). Belt pieces are
/// instantiated from "Prefabs/SR/NAME" (through the pool's resources) instead and destroyed when returned. A template that cannot be loaded gives
/// a skin without a copy: it keeps its values, draws nothing, and its one-shots complete on the next frame.
/// </summary>
public sealed class WindowSkinProvider : IBoardSkinProvider
{
    /// <summary>Templates that are instantiated, not pooled.</summary>
    public static readonly IReadOnlyCollection<string> InstantiatedTemplates = new HashSet<string>(StringComparer.Ordinal) { "BELT_BODY", "BELT_CORNER" };

    private readonly Transform[] _layers = new Transform[(int)DisplayLayer.Total];
    private readonly List<WindowSkin> _live = new();
    private readonly List<WindowSkin.PendingPlay> _due = new();
    private readonly List<WindowSkin.PendingPlay> _delivering = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <param name="displayRoot">The board's display root (the board container); the layers go under it.</param>
    public WindowSkinProvider(Transform displayRoot)
    {
        ArgumentNullException.ThrowIfNull(displayRoot);
        Root = displayRoot;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = (DisplayLayer)i;
            var name = GameBoardDisplayManager.LayerName(layer);
            var t = displayRoot.Find(name);
            if (t is null)
            {
                t = SceneObject.Create(name, displayRoot).Transform;
                t.LocalPosition = new System.Numerics.Vector3(0f, 0f, GameBoardDisplayManager.LayerLocalZ(layer));
            }
            _layers[i] = t;
        }
        displayRoot.Owner.AddComponent<WindowSkinClock>().Provider = this;
    }

    public Transform Root { get; }

    /// <summary>Skins lent and not yet returned.</summary>
    public int LiveCount => _live.Count;

    public IReadOnlyList<WindowSkin> Live => _live;

    public Transform LayerTransform(DisplayLayer layer) =>
        layer is >= DisplayLayer.Outline and < DisplayLayer.Total ? _layers[(int)layer] : throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a display layer");

    public IBoardSkin Acquire(string templateName, DisplayLayer layer)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        SceneObject? copy;
        PoolItemContainer? container = null;
        if (InstantiatedTemplates.Contains(templateName))
        {
            var template = IngameObjectPoolManager.Instance.Template(templateName, ResourceFolder.SRIngamePrefab);
            copy = template.IsAlive() ? World.Instantiate(template!) : null;
        }
        else
        {
            container = IngameObjectPoolManager.Instance.GetItem(templateName, ResourceFolder.IngamePrefab);
            copy = container.GetItem();
            if (copy is null)
            {
                // An empty container goes straight back: it has nothing to lend.
                container.Release();
                container = null;
            }
        }
        if (copy is null && _reportedMissing.Add(templateName))
            HostLog.Error($"Board skin \"{templateName}\" has no display template; it is kept without drawing.");

        var skin = new WindowSkin(this, templateName, copy, container);
        skin.SetLocalPosition(0f, 0f, 0f);
        skin.AddToLayer(layer);
        _live.Add(skin);
        return skin;
    }

    public void Release(IBoardSkin skin) => Return(skin, destroy: false);

    public void Destroy(IBoardSkin skin) => Return(skin, destroy: true);

    /// <summary>Returns every skin still lent (a level torn down without its objects returning theirs).</summary>
    public void ReleaseAll()
    {
        for (var i = _live.Count - 1; i >= 0; i--) Return(_live[i], destroy: false);
    }

    private void Return(IBoardSkin skin, bool destroy)
    {
        if (skin is not WindowSkin window || window.IsReleased || !_live.Remove(window)) return;
        window.Retire();
        var copy = window.Object;
        if (!copy.IsAlive()) return;
        if (window.Container is { } container && !destroy)
        {
            container.Release();
            return;
        }
        // Destroyed copies leave their container out of the pool for good; instantiated ones are never pooled.
        World.Destroy(copy!);
    }

    /// <summary>Completes a one-shot on the next frame.</summary>
    internal void Defer(WindowSkin skin, WindowSkin.PendingPlay pending)
    {
        if (!pending.Done && !_due.Contains(pending)) _due.Add(pending);
    }

    /// <summary>Delivers the completions deferred before this frame, in the order they were deferred.</summary>
    internal void DeliverDue()
    {
        if (_due.Count == 0) return;
        _delivering.AddRange(_due);
        _due.Clear();
        foreach (var p in _delivering) p.Skin.Finish(p, playedThrough: true);
        _delivering.Clear();
    }

    /// <summary>Delivers deferred completions once per frame.</summary>
    private sealed class WindowSkinClock : Behaviour
    {
        public WindowSkinProvider? Provider;

        protected override void Update() => Provider?.DeliverDue();
    }
}
