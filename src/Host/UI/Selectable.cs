namespace Host;

public enum PressFeedback : byte { None, ColorTint, Scale }

public enum SelectableState : byte { Normal, Highlighted, Pressed, Disabled }

/// <summary>The tint colours of a control's states (multiplied into its target graphic's colour).</summary>
public readonly record struct StateColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeSeconds = 0.1f)
{
    public static readonly StateColors Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the pointer-driven controls: interactable (its own flag and every canvas group above), a visual state
/// (normal, highlighted under the mouse, pressed, disabled) and press feedback by colour tint or by scale.
/// </summary>
public abstract class Selectable : Behaviour, IPressHandler, IReleaseHandler, IHoverHandler
{
    private bool _pressed, _hovered;
    private Color _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintT = 1f;
    private SelectableState _shownState;

    public bool Interactable { get; set; } = true;
    public PressFeedback Feedback { get; set; } = PressFeedback.ColorTint;
    public StateColors Colors { get; set; } = StateColors.Default;

    /// <summary>Scale of the control while pressed with <see cref="PressFeedback.Scale"/>.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>The graphic tinted by the colour feedback (the first graphic on this object when unset).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Scale the canvas applies to this object for press feedback.</summary>
    public float VisualScale { get; private set; } = 1f;

    /// <summary>Its own flag and every enabled canvas group above allow interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public SelectableState State => !IsInteractable() ? SelectableState.Disabled
        : _pressed ? SelectableState.Pressed
        : _hovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    public bool IsPressed => _pressed;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        _shownState = State;
        ApplyState(instant: true);
    }

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        _pressed = _hovered = false;
        VisualScale = 1f;
        if (TargetGraphic.IsAlive()) TargetGraphic!.Tint = Color.White;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _pressed = _hovered = false;
        VisualScale = 1f;
    }

    protected internal override void Update()
    {
        var state = State;
        if (state != _shownState) { _shownState = state; ApplyState(instant: false); }
        if (_tintT < 1f && TargetGraphic.IsAlive())
        {
            var fade = Colors.FadeSeconds;
            _tintT = fade <= 0f ? 1f : Math.Min(1f, _tintT + GameTime.UnscaledDeltaTime / fade);
            TargetGraphic!.Tint = Color.Lerp(_tintFrom, _tintTo, _tintT);
        }
    }

    private void ApplyState(bool instant)
    {
        var state = State;
        _shownState = state;
        VisualScale = Feedback == PressFeedback.Scale && state == SelectableState.Pressed ? PressedScale : 1f;
        if (!TargetGraphic.IsAlive()) return;
        var target = Feedback != PressFeedback.ColorTint ? Color.White : state switch
        {
            SelectableState.Highlighted => Colors.Highlighted,
            SelectableState.Pressed => Colors.Pressed,
            SelectableState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        };
        _tintFrom = TargetGraphic!.Tint;
        _tintTo = target;
        _tintT = instant || Colors.FadeSeconds <= 0f ? 1f : 0f;
        if (_tintT >= 1f) TargetGraphic.Tint = target;
    }

    public virtual void HandlePress(PointerEvent e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyState(instant: true);
    }

    public virtual void HandleRelease(PointerEvent e)
    {
        if (!_pressed) return;
        _pressed = false;
        ApplyState(instant: false);
    }

    public void HandleHoverEnter(PointerEvent e) { _hovered = true; }
    public void HandleHoverExit(PointerEvent e) { _hovered = false; }
}
