using System.Numerics;

namespace Zelm.Board.Display;

/// <summary>One animator state played on a headless skin.</summary>
public readonly record struct SkinPlay(int SkinId, string Template, string? Child, string State, bool Loop);

/// <summary>
/// Headless skins: they keep what the board set on them (layer, position, scale, alpha, visibility, rotation,
/// shown children, the state each animator plays) and complete one-shot states after a configurable time,
/// counted by <see cref="Step"/>. Completions are delivered on the step, never inside the play call.
/// </summary>
public sealed class RecordingSkinProvider : IBoardSkinProvider
{
    private readonly List<RecordingSkin> _all = new();
    private int _releasedInList;
    // Released skins already dropped from the list, lent again before a new one is made.
    private readonly Stack<RecordingSkin> _free = new();
    private readonly List<PendingOneShot> _pending = new();
    private readonly List<PendingOneShot> _due = new();
    private int _nextId = 1;

    /// <summary>Seconds a one-shot state plays before it completes; 0 completes it on the next step.</summary>
    public float DefaultOneShotSeconds { get; set; }

    /// <summary>Per-state lengths (template, child, state → seconds); null falls back to the default.</summary>
    public Func<string, string?, string, float?>? OneShotSeconds { get; set; }

    /// <summary>Whether every play is appended to <see cref="Plays"/>.</summary>
    public bool RecordPlays { get; set; } = true;

    public List<SkinPlay> Plays { get; } = new();

    /// <summary>
    /// Whether released skins stay listed in <see cref="All"/> (a test board looks at them after teardown). Off, they
    /// are dropped, so a provider that lends skins for many plays holds only the ones still lent.
    /// </summary>
    public bool KeepReleased { get; set; }

    /// <summary>The skins still lent, in lending order; with <see cref="KeepReleased"/> the released ones too.</summary>
    public IReadOnlyList<RecordingSkin> All
    {
        get
        {
            if (!KeepReleased) Compact();
            return _all;
        }
    }

    public int LiveCount
    {
        get
        {
            var n = 0;
            foreach (var skin in _all)
            {
                if (!skin.IsReleased) n++;
            }

            return n;
        }
    }

    public int PendingOneShotCount => _pending.Count;

    public IBoardSkin Acquire(string templateName, DisplayLayer layer)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        RecordingSkin skin;
        if (_free.Count > 0)
        {
            skin = _free.Pop();
            skin.Reuse(_nextId++, templateName);
        }
        else
        {
            skin = new RecordingSkin(this, _nextId++, templateName);
        }

        skin.AddToLayer(layer);
        _all.Add(skin);
        return skin;
    }

    public void Release(IBoardSkin skin) => Retire(skin, destroyed: false);

    public void Destroy(IBoardSkin skin) => Retire(skin, destroyed: true);

    public void Step(float delta)
    {
        if (_pending.Count == 0) return;
        _due.Clear();
        // One pass that keeps the waiting ones in place: removing each due one would shift the rest every time.
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            p.Remaining -= delta;
            if (p.Remaining <= 0f) _due.Add(p);
            else _pending[kept++] = p;
        }

        if (kept < _pending.Count) _pending.RemoveRange(kept, _pending.Count - kept);

        // Deliver in the order the states were started.
        for (var i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            if (p.Skin.IsReleased) continue;
            p.Skin.Complete(p.Child, p.State);
            p.OnComplete?.Invoke();
            p.Skin.CompletionListener?.Invoke();
        }

        _due.Clear();
    }

    /// <summary>The skins of a template that are still lent.</summary>
    public IEnumerable<RecordingSkin> LiveOf(string templateName) =>
        _all.Where(s => !s.IsReleased && s.TemplateName == templateName);

    internal void Played(RecordingSkin skin, string? child, string state, bool loop, Action? onComplete)
    {
        // A new play on the same animator ends the pending one-shot there: its own callback still runs,
        // the persistent listener does not (the state did not play through).
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Skin == skin && p.Child == child)
            {
                _pending.RemoveAt(i);
                p.OnComplete?.Invoke();
                break;
            }
        }

        if (RecordPlays) Plays.Add(new SkinPlay(skin.Id, skin.TemplateName, child, state, loop));
        if (loop) return;
        var seconds = OneShotSeconds?.Invoke(skin.TemplateName, child, state) ?? DefaultOneShotSeconds;
        _pending.Add(new PendingOneShot(skin, child, state, seconds, onComplete));
    }

    internal void Stopped(RecordingSkin skin, string? child)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Skin == skin && _pending[i].Child == child) _pending.RemoveAt(i);
        }
    }

    private void Retire(IBoardSkin skin, bool destroyed)
    {
        if (skin is not RecordingSkin recording || recording.Provider != this || recording.IsReleased) return;
        recording.MarkReleased(destroyed);
        _releasedInList++;
        // Dropped in batches: the lending order stays and a release costs no list search.
        if (!KeepReleased && _releasedInList > 64 && _releasedInList * 2 > _all.Count) Compact();
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Skin == recording) _pending.RemoveAt(i);
        }
    }

    private void Compact()
    {
        if (_releasedInList == 0) return;
        // Only skins dropped from the list are lent again: kept ones stay as they were released.
        if (!KeepReleased)
        {
            foreach (var skin in _all)
            {
                if (skin.IsReleased) _free.Push(skin);
            }
        }

        _all.RemoveAll(s => s.IsReleased);
        _releasedInList = 0;
    }

    private struct PendingOneShot(RecordingSkin skin, string? child, string state, float remaining, Action? onComplete)
    {
        public readonly RecordingSkin Skin = skin;
        public readonly string? Child = child;
        public readonly string State = state;
        public float Remaining = remaining;
        public readonly Action? OnComplete = onComplete;
    }
}

/// <summary>A headless skin; see <see cref="RecordingSkinProvider"/>.</summary>
public sealed class RecordingSkin : IBoardSkin
{
    private readonly Dictionary<string, bool> _children = new();
    private readonly Dictionary<string, (string State, bool Loop, bool Done)> _current = new();
    private const string RootKey = "";

    internal RecordingSkin(RecordingSkinProvider provider, int id, string templateName)
    {
        Provider = provider;
        Id = id;
        TemplateName = templateName;
    }

    internal RecordingSkinProvider Provider { get; }

    public int Id { get; private set; }
    public string TemplateName { get; private set; }
    public DisplayLayer? Layer { get; private set; }
    public Vector3 LocalPosition { get; private set; }
    public float Scale { get; private set; } = 1f;
    public float Alpha { get; private set; } = 1f;
    public bool Visible { get; private set; } = true;
    public float Rotation { get; private set; }
    public bool IsReleased { get; private set; }
    public bool WasDestroyed { get; private set; }
    public Action? CompletionListener { get; set; }

    /// <summary>Headless skins share one space: the world position is the local one.</summary>
    public Vector3 WorldPosition => LocalPosition;

    public void AddToLayer(DisplayLayer layer) => Layer = layer;
    public void RemoveFromLayer() => Layer = null;
    public void SetLocalPosition(float x, float y, float z) => LocalPosition = new Vector3(x, y, z);
    public void SetLocalScale(float scale) => Scale = scale;
    public void SetAlpha(float alpha) => Alpha = alpha;
    public void SetVisible(bool visible) => Visible = visible;
    public void SetRotation(float degrees) => Rotation = degrees;
    public void SetChildVisible(string child, bool visible) => _children[child] = visible;

    /// <summary>The picture last given to the skin's sprite.</summary>
    public object? Sprite { get; private set; }

    public void SetSprite(object? sprite) => Sprite = sprite;

    /// <summary>True when the child was last shown (children never touched count as hidden).</summary>
    public bool IsChildVisible(string child) => _children.TryGetValue(child, out var v) && v;

    public IEnumerable<string> VisibleChildren => _children.Where(c => c.Value).Select(c => c.Key);

    public void Play(string? child, string state, bool loop, Action? onComplete = null)
    {
        if (IsReleased) return;
        _current[child ?? RootKey] = (state, loop, false);
        Provider.Played(this, child, state, loop, onComplete);
    }

    public void Stop(string? child)
    {
        if (IsReleased) return;
        _current.Remove(child ?? RootKey);
        Provider.Stopped(this, child);
    }

    /// <summary>The state the animator of <paramref name="child"/> last started, or null.</summary>
    public string? CurrentState(string? child = null) =>
        _current.TryGetValue(child ?? RootKey, out var s) ? s.State : null;

    public bool IsLooping(string? child = null) => _current.TryGetValue(child ?? RootKey, out var s) && s.Loop;

    internal void Complete(string? child, string state)
    {
        var key = child ?? RootKey;
        if (_current.TryGetValue(key, out var s) && s.State == state) _current[key] = (s.State, s.Loop, true);
    }

    /// <summary>A released skin lent again: a new id and template, everything else as a new skin has it.</summary>
    internal void Reuse(int id, string templateName)
    {
        Id = id;
        TemplateName = templateName;
        Layer = null;
        LocalPosition = Vector3.Zero;
        Scale = 1f;
        Alpha = 1f;
        Visible = true;
        Rotation = 0f;
        IsReleased = false;
        WasDestroyed = false;
        CompletionListener = null;
        _children.Clear();
        _current.Clear();
    }

    internal void MarkReleased(bool destroyed)
    {
        IsReleased = true;
        WasDestroyed = destroyed;
        Layer = null;
        CompletionListener = null;
    }

    public override string ToString() => $"{TemplateName}#{Id}";
}
