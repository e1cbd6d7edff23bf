namespace Host;

/// <summary>
/// Per-engine lists of what the screen shows: enabled canvases, world sprites and cameras. The collector and the
/// pointer dispatcher read these instead of walking every object.
/// </summary>
internal sealed class UIRegistry : IEngineSystem
{
    private static Engine? _cachedEngine;
    private static UIRegistry? _cached;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawn = new();
    private long _spriteSequence;

    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<Camera2D> Cameras = new();

    /// <summary>The pointer dispatcher that runs (the most recently enabled).</summary>
    public UIEventSystem? EventSystem;

    public static UIRegistry Current
    {
        get
        {
            var e = Engine.Current;
            if (ReferenceEquals(_cachedEngine, e) && _cached is not null) return _cached;
            _cached = e.GetOrAddSystem<UIRegistry>();
            _cachedEngine = e;
            return _cached;
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    public void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public void AddSprite(SpriteRenderer s)
    {
        s.Sequence = ++_spriteSequence;
        Sprites.Add(s);
    }

    public void RemoveSprite(SpriteRenderer s) => Sprites.Remove(s);

    /// <summary>
    /// Finds each canvas's parent canvas, sizes top-level screen canvases to the screen and returns the canvases
    /// that draw separately, lowest sorting order first (ties: older first).
    /// </summary>
    public List<Canvas> PrepareCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].FindParentCanvas();
        _drawn.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.RefreshLayout();
            if (c.DrawsSeparately) _drawn.Add(c);
        }
        // Insertion sort: stable, allocation-free and linear when the order did not change.
        for (var i = 1; i < _drawn.Count; i++)
        {
            var item = _drawn[i];
            var j = i - 1;
            while (j >= 0 && Compare(_drawn[j], item) > 0) { _drawn[j + 1] = _drawn[j]; j--; }
            _drawn[j + 1] = item;
        }
        return _drawn;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var c = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    }

    /// <summary>The first enabled camera marked main, else the first enabled one.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            Camera2D? first = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.Subject is not null) continue;
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }
}
