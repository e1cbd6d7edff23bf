/*
 * Base for a pooled cell that is hidden and shown again as the data in view changes. Awake wires
 * the cell's button and toggle to its own handlers; SetInfo stores the receiver given with the
 * data, and the handlers pass the cell itself to that receiver. The view places the cell with
 * SetPosition and switches it with SetAlive.
 */
using System.Numerics;
using Host;
using Zelm.UI.Modules;

namespace Zelm.UI.Scroll;

/// <summary>
/// One cell of a recycling view. A dead cell stays active and in the layout but is invisible and untouchable
/// (through its canvas group); its button and toggle report to the view's receiver.
/// </summary>
public abstract class ScrollItem : Behaviour, IDisposable
{
    /// <summary>The cell's own rectangle, through which it is placed.</summary>
    public RectTransform? OwnerRect;
    private long _itemIDX;
    /// <summary>
    /// Null until the first SetAlive, so that call takes effect whether it passes true or false;
    /// IsAlive reads null as false.
    /// </summary>
    private bool? _isAlive;
    private IScrollReceiver? _receiver;
    protected float PreferredSize;
    protected Vector2 InitSizeDelta;
    private CanvasGroup? _canvasGroup;
    private RectTransform? _rectTransform;
    private UIModuleButton? _button;
    private UIModuleToggle? _toggle;
    private Toggle? _toggleUI;
    public bool IsToggleOn;

    public long ItemIDX { get => _itemIDX; set => _itemIDX = value; }
    public bool IsAlive => _isAlive == true;
    public IScrollReceiver? Receiver => _receiver;

    protected override void Awake()
    {
        _button = GetComponent<UIModuleButton>();
        _button?.Set(OnButtonClick);
        _toggle = GetComponent<UIModuleToggle>();
        _toggle?.Set(OnSelectToggle);
        _toggleUI = GetComponent<Toggle>();
        OnAwake();
    }

    protected override void Start() => OnStart();

    protected override void OnDestroy()
    {
        // Dropped before Dispose, so a late click has nobody to report to.
        _receiver = null;
        Dispose();
    }

    protected abstract void OnAwake();
    protected abstract void OnStart();
    public virtual float GetPreferredSize() => 0f;
    public virtual void ReplaceText() { }
    public virtual void Dispose() { }

    /// <summary>Hands the cell its data item (subclasses show it, then call the base).</summary>
    public virtual void SetInfo<T>(T data, IScrollReceiver? receiver)
    {
        _receiver = receiver;
        // The starting size is taken on the first binding only; later ones return here, so a size
        // changed since does not replace it.
        if (_rectTransform is not null) return;
        _rectTransform = Owner.RectTransform;
        if (_rectTransform is not null) InitSizeDelta = _rectTransform.SizeDelta;
    }

    public void SetAlive(bool isActive)
    {
        if (_isAlive == isActive) return;
        _isAlive = isActive;
        _canvasGroup ??= Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = isActive ? 1f : 0f;
        _canvasGroup.BlocksRaycasts = isActive;
        _canvasGroup.Interactable = isActive;
    }

    public void UpdateOwner()
    {
        OwnerRect = Owner.RectTransform;
        if (OwnerRect is null) return;
        OwnerRect.AnchoredPosition = Vector2.Zero;
        OwnerRect.LocalScale = Vector3.One;
    }

    public RectTransform? GetOwner() => OwnerRect ??= Owner.RectTransform;

    public void SetPosition(Vector2 pos)
    {
        if (GetOwner() is { } rt) rt.AnchoredPosition = pos;
    }

    public void OnButtonClick() => _receiver?.OnSelectEvent<ScrollItem>(this);

    public void OnSelectToggle(bool isOn)
    {
        // With no receiver the change is dropped and IsToggleOn keeps its old value; otherwise it
        // is updated first, so the receiver can read the new state from the cell.
        if (_receiver is null) return;
        IsToggleOn = isOn;
        _receiver.OnSelectEvent<ScrollItem>(this);
    }

    public void SetToggle(bool isToggle)
    {
        if (_toggleUI is not null) _toggleUI.IsOn = isToggle;
    }

    /// <summary>
    /// A clone starts with these unset: a kept _isAlive could make SetAlive return early, before
    /// the clone's own canvas group was ever set.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        _isAlive = null;
        _receiver = null;
        _canvasGroup = null;
        _rectTransform = null;
    }
}
