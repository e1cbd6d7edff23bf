/*
 * Turns scroll offsets into cell numbers and cell positions into data indexes, for lists that run
 * down, up or to the right and for a grid. Each subclass's Init runs the shared measuring first,
 * then pins the content and the cell template and picks the pitch and page size for its axis. Init
 * must come before GetScrollValue, which divides by that pitch. The signs in a subclass follow
 * from where it pins, so the two have to change together.
 */
using System.Numerics;
using Host;

namespace Zelm.UI.Scroll;

/// <summary>
/// The layout of a recycling view along its axis: the cell pitch, how many cells fill the viewport (one page),
/// where a distance along the axis puts a cell and which data index a cell's position shows.
/// </summary>
public abstract class ScrollPatternBase
{
    public float ItemSize;
    public Vector2 Spacing;
    public int ViewCount;
    /// <summary>
    /// Cells per row. The grid sets it to at least 1; the list patterns leave it at 0, so it is no
    /// divisor for them.
    /// </summary>
    public int LineCount;
    protected RectTransform? Content;
    protected float ScrollViewSize;

    public int GridXCount { get; protected set; } = 1;
    public int GridYCount { get; protected set; } = 1;
    public float ItemWidth { get; protected set; }
    public float ItemHeight { get; protected set; }
    public float ViewSize => ScrollViewSize;

    public virtual void Init(ScrollArea scrollRect, RectTransform item, Vector2 spacing)
    {
        ItemWidth = item.Size.X + spacing.X;
        ItemHeight = item.Size.Y + spacing.Y;
        Spacing = spacing;
        Content = scrollRect.Content;
        var view = ViewportSize(scrollRect);
        // Rows round up so that a part-shown last row has cells; columns round down so that none
        // is cut off. A 500 × 400 viewport with a pitch of 160 × 150 gives 3 rows and 3 columns. A
        // pitch of zero or less gives 1.
        GridYCount = ItemHeight > 0 ? Math.Max(1, (int)MathF.Ceiling(view.Y / ItemHeight)) : 1;
        GridXCount = ItemWidth > 0 ? Math.Max(1, (int)MathF.Floor(view.X / ItemWidth)) : 1;
    }

    /// <summary>
    /// Falls back to the scroll area's own rectangle when it has no viewport, and to zero when it
    /// has neither.
    /// </summary>
    public static Vector2 ViewportSize(ScrollArea scrollRect) =>
        (scrollRect.Viewport ?? scrollRect.Owner.RectTransform)?.Size ?? Vector2.Zero;

    public abstract float GetScrollValue(Vector2 currentPos);
    public abstract Vector2 GetChangePosition(float pos);
    public abstract int GetDataIndex(RectTransform owner);
    public abstract Vector2 GetContentSize(int dataCount);

    protected static void Pin(RectTransform? rt, Vector2 pivot, Vector2 anchor)
    {
        if (rt is null) return;
        rt.Pivot = pivot;
        // Both anchors share one point, so the anchored position is a plain distance from it, as
        // GetDataIndex needs.
        rt.AnchorMin = rt.AnchorMax = anchor;
    }

    protected static void Pin(RectTransform item, Vector2 pivot, Vector2 anchor, bool zero)
    {
        Pin(item, pivot, anchor);
        if (zero) item.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>A list that grows downwards from the top.</summary>
public sealed class ScrollDownPattern : ScrollPatternBase
{
    public override void Init(ScrollArea scrollRect, RectTransform item, Vector2 spacing)
    {
        base.Init(scrollRect, item, spacing);
        Pin(Content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        Pin(item, new Vector2(0f, 1f), new Vector2(0f, 1f), true);
        ItemSize = ItemHeight;
        ViewCount = GridYCount;
    }

    /// <summary>
    /// Content y grows as the list scrolls down: 250 with a pitch of 100 gives 2.5, so the first
    /// cell in view is number 2, counting from 0.
    /// </summary>
    public override float GetScrollValue(Vector2 p) => p.Y / ItemSize;
    public override Vector2 GetChangePosition(float s) => new(0f, -s);
    public override int GetDataIndex(RectTransform owner) => (int)MathF.Floor(-owner.AnchoredPosition.Y / (owner.Size.Y + Spacing.Y));
    public override Vector2 GetContentSize(int n) => new(ItemWidth, ItemHeight * n);
}

/// <summary>A list that grows upwards from the bottom.</summary>
public sealed class ScrollUpPattern : ScrollPatternBase
{
    public override void Init(ScrollArea scrollRect, RectTransform item, Vector2 spacing)
    {
        base.Init(scrollRect, item, spacing);
        Pin(Content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        Pin(item, Vector2.Zero, Vector2.Zero, true);
        ItemSize = ItemHeight;
        ViewCount = GridYCount;
    }

    /// <summary>
    /// Pinned to the bottom, the content moves down as the list scrolls on, so y is negative: -250
    /// with a pitch of 100 gives 2.5.
    /// </summary>
    public override float GetScrollValue(Vector2 p) => -p.Y / ItemSize;
    public override Vector2 GetChangePosition(float s) => new(0f, s);
    public override int GetDataIndex(RectTransform owner) => (int)MathF.Floor(owner.AnchoredPosition.Y / (owner.Size.Y + Spacing.Y));
    public override Vector2 GetContentSize(int n) => new(ItemWidth, ItemHeight * n);
}

/// <summary>A list that grows to the right.</summary>
public sealed class ScrollLeftPattern : ScrollPatternBase
{
    public override void Init(ScrollArea scrollRect, RectTransform item, Vector2 spacing)
    {
        base.Init(scrollRect, item, spacing);
        Pin(Content, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        Pin(item, Vector2.Zero, new Vector2(0f, 0.5f), true);
        ItemSize = ItemWidth;
        ViewCount = GridXCount;
    }

    /// <summary>
    /// The content moves left as the list scrolls on, hence the minus.
    /// </summary>
    public override float GetScrollValue(Vector2 p) => -p.X / ItemSize;
    public override Vector2 GetChangePosition(float s) => new(s, 0f);
    public override int GetDataIndex(RectTransform owner) => (int)MathF.Floor(owner.AnchoredPosition.X / (owner.Size.X + Spacing.X));
    public override Vector2 GetContentSize(int n) => new(ItemWidth * n, ItemHeight);
}

/// <summary>A grid of rows growing downwards, as many columns as fit across.</summary>
public sealed class ScrollGridPattern : ScrollPatternBase
{
    public override void Init(ScrollArea scrollRect, RectTransform item, Vector2 spacing)
    {
        base.Init(scrollRect, item, spacing);
        Pin(Content, new Vector2(0f, 1f), new Vector2(0f, 1f));
        Pin(item, new Vector2(0f, 1f), new Vector2(0f, 1f), true);
        ItemSize = ItemHeight;
        ViewCount = GridYCount;
        LineCount = GridXCount;
        ScrollViewSize = ViewportSize(scrollRect).Y;
    }

    public override float GetScrollValue(Vector2 p) => p.Y / ItemSize;
    public override Vector2 GetChangePosition(float s) => new(0f, -s);

    /// <summary>
    /// Column plus the cells of the rows above: with 3 columns and a pitch of 160 × 100, a cell at
    /// (320, -500) is in column 2 of row 5, so 2 + 5 × 3 = 17. The pitch comes from the cell's own
    /// size, so a cell must keep the template's size.
    /// </summary>
    public override int GetDataIndex(RectTransform owner) =>
        (int)MathF.Floor(owner.AnchoredPosition.X / (owner.Size.X + Spacing.X))
        + (int)MathF.Floor(-owner.AnchoredPosition.Y / (owner.Size.Y + Spacing.Y)) * LineCount;

    public override Vector2 GetContentSize(int n) => new(ItemWidth, ItemHeight * n);
}
