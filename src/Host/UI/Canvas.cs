using System.Numerics;

namespace Host;

public enum CanvasRenderMode : byte
{
    /// <summary>Covers the whole screen; its own placement is ignored.</summary>
    ScreenOverlay,
    /// <summary>Placed in the world like any object and seen through a <see cref="Camera2D"/>.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of widgets, drawn after the world sprites in ascending <see cref="SortingOrder"/>. A canvas
/// nested in another draws as part of it unless it overrides sorting, in which case it draws on its own at its own
/// order. A top-level screen canvas's rectangle is the screen size divided by its scaler's factor.
/// </summary>
public sealed class Canvas : Behaviour, ICanvasRoot
{
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas that draws separately, at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>Camera of a world-space canvas (null: the main camera).</summary>
    public Camera2D? WorldCamera { get; set; }

    /// <summary>Canvas pixels to screen pixels (from the scaler; 1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The nearest enabled canvas above this one, or null for a top-level canvas.</summary>
    public Canvas? ParentCanvas { get; private set; }

    /// <summary>The top-level canvas this one belongs to (itself when top-level).</summary>
    public Canvas RootCanvas { get; private set; } = null!;

    public bool IsTopLevel => ParentCanvas is null;

    /// <summary>Draws as its own pass: top-level, or nested with <see cref="OverrideSorting"/>.</summary>
    public bool DrawsSeparately => ParentCanvas is null || OverrideSorting;

    /// <summary>The order it is drawn at (a nested canvas without override takes its parent's).</summary>
    public int EffectiveSortingOrder => DrawsSeparately ? _sortingOrder : ParentCanvas!.EffectiveSortingOrder;

    public RectTransform RectTransform => Owner.RectTransform!;

    protected internal override void Awake()
    {
        if (Owner.RectTransform is null)
            throw new InvalidOperationException($"Canvas on {Owner.Name}: a canvas needs an object made with a rect transform.");
        FindParentCanvas();
        RefreshLayout();
    }

    protected internal override void OnEnable() => UIRegistry.Current.AddCanvas(this);
    protected internal override void OnDisable() => UIRegistry.Current.RemoveCanvas(this);

    internal void FindParentCanvas()
    {
        ParentCanvas = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.Enabled && !c.IsDestroyed) { ParentCanvas = c; goto found; }
        }
        found:
        var root = this;
        while (root.ParentCanvas is not null) root = root.ParentCanvas;
        RootCanvas = root;
    }

    /// <summary>
    /// Sizes a top-level screen canvas to the screen: stretched, centred, its size the screen divided by the scale
    /// factor. Layout code reading rect sizes under it sees the canvas size at once.
    /// </summary>
    public void RefreshLayout()
    {
        if (IsDestroyed || Owner.RectTransform is not { } rt) return;
        if (ParentCanvas is not null || RenderMode != CanvasRenderMode.ScreenOverlay) { ScaleFactor = ParentCanvas?.ScaleFactor ?? 1f; return; }
        var screen = Engine.HasCurrent ? new Vector2(Engine.Current.Screen.Width, Engine.Current.Screen.Height) : new Vector2(720, 1280);
        var scaler = Owner.GetComponent<CanvasScaler>();
        ScaleFactor = scaler is not null && scaler.Enabled ? scaler.ScaleFactorFor(screen) : 1f;
        if (!(ScaleFactor > 0f) || float.IsInfinity(ScaleFactor)) ScaleFactor = 1f;
        var size = screen / ScaleFactor;
        if (rt.RootSize != size) rt.RootSize = size;
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.One) rt.AnchorMax = Vector2.One;
        if (rt.SizeDelta != Vector2.Zero) rt.SizeDelta = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas size in canvas pixels.</summary>
    public Vector2 Size => RectTransform.Size;
}
