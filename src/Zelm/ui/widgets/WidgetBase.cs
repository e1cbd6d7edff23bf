using System.Collections;
using System.Numerics;
using Host;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Factories;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;

namespace Zelm.UI.Widgets;

/// <summary>
/// Every screen panel and popup: a component on the root of a widget template. It knows its registry name, sets
/// up its canvas (scaling, order), shows and hides with optional alpha fades, plays the popup sounds and is on the
/// message bus while its object is enabled. Shown means <see cref="IsActive"/>, not the object's active state.
/// </summary>
public abstract class WidgetBase : BroadcastHandlerMono
{
    public const int SystemPopupSortingOrder = 10000;
    public const int LoadingSortingOrder = 10001;
    public const int EffectPanelSortingOrder = 10001;

    private Canvas? _canvas;
    private CanvasGroup? _canvasGroup;
    protected RoutineHandle? FadeCoroutine;
    protected bool IsVolatileObject;
    protected bool IsSetCanvasLayer = true;
    private bool _isPopupType;
    private bool _isSystemPopup;
    public UIModuleSfxType SfxPopupOpen = UIModuleSfxType.CommonPopupOpen;
    public UIModuleSfxType SfxPopupClose = UIModuleSfxType.CommonPopupClose;
    private bool _isActive;

    public bool IsActive => _isActive;

    /// <summary>The services this widget uses; the widget manager sets them on the template before making the widget.</summary>
    public ScreenServices Services { get; set; } = ScreenServices.None;

    public string UniqueName { get; set; } = "";
    public string WidgetName { get; set; } = "";
    public int WidgetID { get; set; }
    public bool IsPopupType => _isPopupType;
    public bool IsSystemPopup => _isSystemPopup;
    public bool IsObjectActive => Owner.ActiveSelf;

    /// <summary>The canvas whose order this widget sets (found on first use when the template bound none).</summary>
    public Canvas? Canvas => FindCanvas();

    public CanvasGroup? CanvasGroup => _canvasGroup.IsAlive() ? _canvasGroup : null;

    /// <summary>The widget's canvas order, or 0 without a canvas.</summary>
    public int SortingOrder => FindCanvas()?.SortingOrder ?? 0;

    /// <summary>Template set-up: marks the widget as a popup and, optionally, a system popup.</summary>
    public void SetTemplateFlags(bool isPopup, bool isSystemPopup = false, bool setCanvasLayer = true)
    {
        _isPopupType = isPopup;
        _isSystemPopup = isSystemPopup;
        IsSetCanvasLayer = setCanvasLayer;
    }

    /// <summary>Binds the canvas in the template.</summary>
    public void BindCanvas(Canvas? canvas) => _canvas = canvas;

    /// <summary>
    /// The order rule of <see cref="AutoCalcSortingOrder"/>: a popup takes the page's counter, anything else keeps its
    /// order. The system popups, the level-goal popup and the effect panels override it.
    /// </summary>
    public virtual WidgetSortingRule SortingRule => _isPopupType ? WidgetSortingRule.PageCounter : WidgetSortingRule.Unchanged;

    /// <summary>The order a system popup takes when it is placed on the system panel.</summary>
    public virtual int SystemPanelSortingOrder => SystemPopupSortingOrder;

    /// <summary>True for the widgets a page exit leaves shown (the loading widget and the system popups).</summary>
    public virtual bool SurvivesHideAll => false;

    // ---- bus ----

    public override BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Widget;
    public override void SubscribeHandler() => Services.Subscribe(this);
    public override void UnSubscribeHandler() => Services.Unsubscribe(this);

    // ---- hooks ----

    public abstract bool IsFlow { get; }

    /// <summary>Once, when the widget object is made; widgets bind their controls here.</summary>
    public abstract void OnEnter();

    public abstract void OnLeave();

    public virtual void ShowWidget()
    {
        if (!_isPopupType || !_isActive) return;
        Services.Sound?.PlaySFX(TypeAssist.ToName(SfxPopupOpen), false);
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
    }

    public virtual void HideWidget()
    {
        if (!_isPopupType) return;
        Services.Sound?.PlaySFX(TypeAssist.ToName(SfxPopupClose), false);
    }

    public virtual void OnUpdate(float dt) { }
    public virtual void OnLateUpdate(float dt) { }
    public virtual void OnFixedUpdate(float dt) { }

    /// <summary>
    /// The back key reached this widget as the topmost shown popup: by default it hides at once. Popups with a close
    /// step of their own, or that must not be closed by it, override this.
    /// </summary>
    public virtual void OnBackKey() => Hide(0f);

    // ---- lifecycle ----

    protected override void Awake()
    {
        var full = GetType().FullName ?? GetType().Name;
        WidgetName = full[(full.LastIndexOf('.') + 1)..];
        OnEnter();
    }

    protected override void OnDestroy() => OnLeave();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        FadeCoroutine = null;
        _isActive = false;
    }

    // ---- set-up by the repositories ----

    public void InitializeWidget(string name)
    {
        UniqueName = name;
        var match = Services.ScreenMatchMode;
        foreach (var scaler in Owner.GetComponentsInChildren<CanvasScaler>(includeInactive: false))
        {
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(DesignResolution.ReferenceWidth, DesignResolution.ReferenceHeight);
            scaler.MatchWidthOrHeight = match;
        }
        if (!_isPopupType) return;
        EnsureCanvasGroup().Alpha = 0f;
    }

    public void SetCamera(Camera2D? camera, int layer)
    {
        if (!IsSetCanvasLayer) return;
        var canvas = FindCanvas();
        if (canvas is null) return;
        if (camera is not null)
        {
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = camera;
        }
        else if (canvas.WorldCamera is null)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        }
        canvas.SortingOrder = layer;
    }

    /// <summary>Clean-up before the repositories destroy the widget.</summary>
    public virtual void FinalizeWidget()
    {
        if (_isPopupType) EnsureCanvasGroup().Alpha = 1f;
        Owner.SetActive(false);
    }

    // ---- show and hide ----

    public virtual void Show(float activeTime, bool flowCommand)
    {
        StopFade();
        _isActive = true;
        if (CanvasGroup is { } group)
        {
            group.BlocksRaycasts = true;
            group.Interactable = true;
        }
        AutoCalcSortingOrder();
        Owner.SetActive(true);
        ShowWidget();
        if (IsFlow && !_isPopupType && !flowCommand) Services.Popups?.AddFlow(this, activeTime);

        if (activeTime > 0f)
        {
            var fading = _isPopupType ? CanvasGroup ?? EnsureCanvasGroup() : EnsureCanvasGroup();
            fading.Alpha = 0f;
            if (Owner.ActiveInHierarchy)
            {
                FadeCoroutine = StartRoutine(CanvasFadeCoroutine(activeTime, false, () =>
                {
                    if (CanvasGroup is { } g) g.Alpha = 1f;
                    // A panel's group only lives for its fade; the next faded show takes a new one.
                    if (!_isPopupType && CanvasGroup is { } temp)
                    {
                        temp.Enabled = false;
                        GameObjectFactory.DestroyComponent(temp);
                        _canvasGroup = null;
                    }
                    FadeCoroutine = null;
                }));
            }
            else fading.Alpha = 1f;
        }
        else if (CanvasGroup is { } g) g.Alpha = 1f;
    }

    public virtual void Hide(float deactiveTime)
    {
        StopFade();
        _isActive = false;
        if (CanvasGroup is { } group)
        {
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
        if (deactiveTime == 0f)
        {
            if (CanvasGroup is { } g) g.Alpha = 0f;
            Owner.SetActive(false);
        }
        else
        {
            if (CanvasGroup is { } g) g.Alpha = 1f;
            if (Owner.ActiveInHierarchy)
            {
                Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayClose(deactiveTime);
                FadeCoroutine = StartRoutine(CanvasFadeCoroutine(deactiveTime, true, () =>
                {
                    Owner.SetActive(_isActive);
                    FadeCoroutine = null;
                }));
            }
            else if (CanvasGroup is { } g2) g2.Alpha = 0f;
        }
        HideWidget();
    }

    /// <summary>Moves the canvas order by the widget's rule (run by every show).</summary>
    public void AutoCalcSortingOrder()
    {
        switch (SortingRule)
        {
            case WidgetSortingRule.EffectPanel:
                if (FindCanvas() is { } effect) effect.SortingOrder = EffectPanelSortingOrder;
                break;
            case WidgetSortingRule.PageCounter:
                // Without a current page there is no counter; the order stays as it is.
                var page = Services.Pages?.CurrentPage;
                if (page is null || FindCanvas() is not { } canvas) break;
                page.WidgetLayer += 1;
                canvas.SortingOrder = page.WidgetLayer;
                break;
        }
    }

    /// <summary>Fades the group over <paramref name="duration"/> seconds of game time, stepping at each frame end.</summary>
    protected IEnumerator CanvasFadeCoroutine(float duration, bool inverse, Action completed)
    {
        var t = 0f;
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            t = duration > 0f ? Math.Clamp(t + GameTime.DeltaTime / duration, 0f, 1f) : 1f;
            if (CanvasGroup is { } g) g.Alpha = inverse ? 1f - t : t;
            if (t >= 1f)
            {
                completed();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public void BackFlow() => Services.Popups?.BackFlow();

    private void StopFade()
    {
        if (FadeCoroutine is not null) StopRoutine(FadeCoroutine);
        FadeCoroutine = null;
    }

    private Canvas? FindCanvas()
    {
        if (_canvas.IsAlive()) return _canvas;
        _canvas = Owner.GetComponentInChildren<Canvas>(includeInactive: false);
        return _canvas;
    }

    /// <summary>The widget's group: its own or an active child's, else a new one on the widget's root object.</summary>
    protected CanvasGroup EnsureCanvasGroup()
    {
        if (_canvasGroup.IsAlive()) return _canvasGroup!;
        foreach (var g in Owner.GetComponentsInChildren<CanvasGroup>(includeInactive: false))
            if (g.Enabled) return _canvasGroup = g;
        // Added to the root itself, so the fade covers the whole widget (never on a new empty child).
        return _canvasGroup = Owner.AddComponent<CanvasGroup>();
    }
}
