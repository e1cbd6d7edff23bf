namespace Host;

/// <summary>
/// An on/off control: a tap flips it (or, in a group that forbids switching off, only switches it on) and
/// raises <see cref="OnValueChanged"/>. <see cref="Mark"/> is shown while on.
/// </summary>
public sealed class Toggle : Selectable, ITapHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The graphic shown while on (a check mark).</summary>
    public Graphic? Mark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value is not null)
            {
                value.Register(this);
                if (_isOn) value.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) { RefreshMark(); return; }
        _isOn = value;
        RefreshMark();
        if (value) _group?.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void RefreshMark()
    {
        if (Mark.IsAlive()) Mark!.StateAlpha = _isOn ? 1f : 0f;
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshMark();
        _group?.Register(this);
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    public void HandleTap(PointerEvent e)
    {
        if (!IsInteractable()) return;
        // In a group that must keep one on, tapping the one that is on leaves it on.
        if (_isOn && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        IsOn = !_isOn;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CopyFor(map);
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, also at least one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on, bool notify = true)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var o = _toggles[i];
            if (o != on && o.IsOn) o.Set(false, notify);
        }
    }

    public Toggle? FirstOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return t;
        return null;
    }

    public void SetAllOff()
    {
        foreach (var t in _toggles.ToArray()) if (t.IsOn) t.SetIsOnWithoutNotify(false);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The copied list already points at copied toggles; toggles outside the copy stay with the original group.
        _toggles.RemoveAll(t => t.Group != this);
    }
}
