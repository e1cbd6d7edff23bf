/*
 * Builds a snapshot of the frame as a ScreenReport by walking the same canvases that
 * PrepareCanvases returns. World sprites go in first, then each canvas is walked with one
 * ReportVisitor, which appends texts, images and controls in walk order. Whether a control can be
 * tapped is settled only after the walks, by casting a ray at each control's centre. Rectangles
 * are measured in screen space with y up and stored with y down.
 */
using System.Numerics;

namespace Host;

/// <summary>
/// Reads what the current frame would show: visible texts and images (alpha above 0, not clipped away), the
/// controls with their state and the canvases by sorting order. Not for per-frame use: it allocates its report.
/// </summary>
public static class ScreenReader
{
    public static ScreenReport Capture()
    {
        var engine = Engine.Current;
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        var report = new ScreenReport { Frame = engine.Time.FrameCount, Width = (int)screen.X, Height = (int)screen.Y };
        AddWorldSprites(report, screen);
        var walker = new CanvasWalker();
        var visitor = new ReportVisitor(report, screen);
        var drawn = UIRegistry.Current.PrepareCanvases();
        // The copy gives the loop a fixed set of canvases to run over.
        var canvases = drawn.ToArray();
        foreach (var c in canvases)
        {
            report.Canvases.Add(new CanvasEntry(c.Owner.Name, c.Transform.HierarchyPath, c.EffectiveSortingOrder, c.ScaleFactor));
            // Must be set before the walk, because each entry the visitor adds is stamped with
            // this value.
            visitor.CanvasOrder = c.EffectiveSortingOrder;
            walker.WalkCanvas(c, visitor, screen);
        }
        // Runs last: it rewrites entries already in the report, so the controls of all canvases
        // must have been collected.
        visitor.ResolveTappable();
        return report;
    }

    private static void AddWorldSprites(ScreenReport report, Vector2 screen)
    {
        var reg = UIRegistry.Current;
        var cam = reg.MainCamera;
        // Without a main camera there is no projection to the screen, so the report holds no world
        // sprites.
        if (cam is null) return;
        var toScreen = cam.WorldToScreenMatrix(screen);
        var screenRect = new Rect(0, 0, screen.X, screen.Y);
        var sprites = reg.Sprites.ToArray();
        // Sort data is prepared for the whole array before CompareSprites runs; the report then
        // lists sprites in that comparer's order.
        foreach (var s in sprites) s.PrepareSort();
        Array.Sort(sprites, ScreenCollector.CompareSprites);
        foreach (var s in sprites)
        {
            if (s.Sprite is null || s.Color.A <= 0f) continue;
            var bounds = UILayout.Bounds(s.LocalToWorld2D() * toScreen, s.LocalRect);
            // Sprites wholly outside the screen are dropped, but the rectangle of one partly
            // outside is kept uncut.
            if (!bounds.Overlaps(screenRect)) continue;
            report.Images.Add(new ImageEntry(s.Sprite.Name, s.Transform.HierarchyPath, ToDesign(bounds, screen.Y), s.Color.A, "Sprite", 1f, true, s.SortingOrder));
        }
    }

    /// <summary>
    /// Flips y by measuring from the top edge: on a screen 1000 high, a rectangle with Y 200 and
    /// height 100 has YMax 300 and gets Y 700.
    /// </summary>
    internal static DesignRect ToDesign(Rect screenRect, float screenHeight) =>
        new(screenRect.X, screenHeight - screenRect.YMax, screenRect.Width, screenRect.Height);

    private sealed class ReportVisitor(ScreenReport report, Vector2 screen) : ICanvasVisitor
    {
        /// <summary>
        /// Positions in report.Controls awaiting the tap test. They stay valid only while nothing
        /// is inserted into or removed from that list before ResolveTappable.
        /// </summary>
        private readonly List<(int Index, SceneObject Owner)> _pending = new();
        public int CanvasOrder;

        private Rect Visible(in UINode node)
        {
            var b = node.ScreenBounds;
            return node.HasClip ? UILayout.Intersect(b, node.Clip) : b;
        }

        /// <summary>
        /// An intersection with no area counts as clipped away.
        /// </summary>
        private static bool Empty(Rect r) => r.Width <= 0f || r.Height <= 0f;

        public void Node(SceneObject obj, in UINode node)
        {
            var comps = obj.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                // Each enabled behaviour is judged by itself, so an object with two kinds of
                // control gets two entries.
                if (comps[i] is not Behaviour b || !b.Enabled) continue;
                string? kind = b switch { Button => "Button", Toggle => "Toggle", TextInputField => "Input", ScrollArea => "Scroll", _ => null };
                if (kind is null) continue;
                var rect = Visible(node);
                if (Empty(rect)) continue;
                var interactable = b is Selectable s ? s.IsInteractable() && node.BlocksRaycasts : node.BlocksRaycasts;
                // An input field reports its own text; other controls report the first label found
                // on or below them, or null when there is none.
                var text = b switch { TextInputField f => f.Text, _ => obj.GetComponentInChildren<Label>()?.Text };
                report.Controls.Add(new ControlEntry(kind, obj.Name, obj.Transform.HierarchyPath, ToDesign(rect, screen.Y), interactable,
                    false, (b as Toggle)?.IsOn, text, CanvasOrder));
                // Tappable was just written as false; the index lets ResolveTappable replace the
                // entry later.
                _pending.Add((report.Controls.Count - 1, obj));
            }
        }

        public void Graphic(Graphic graphic, in UINode node, bool drawn)
        {
            if (!drawn) return;
            var rect = Visible(node);
            if (Empty(rect)) return;
            var path = graphic.Transform.HierarchyPath;
            switch (graphic)
            {
                // An empty label fails the guard and adds no text entry.
                case Label l when l.Text.Length > 0:
                {
                    // The alpha multiplies every fade that applies, so 0.5 from the colour and 0.5
                    // from the node give 0.25.
                    var alpha = l.Color.A * l.Tint.A * node.Alpha * l.StateAlpha;
                    if (alpha <= 0f) return;
                    report.Texts.Add(new TextEntry(l.Text, path, ToDesign(rect, screen.Y), alpha, Hex(l.Color), l.FontSize, l.Language, CanvasOrder));
                    break;
                }
                case Image img:
                {
                    var alpha = graphic.DrawColor(node).A;
                    // A filled image with nothing filled shows no pixels, so it is left out even
                    // though its colour is opaque.
                    if (alpha <= 0f || (img.Type == ImageFill.Filled && img.FillAmount <= 0f)) return;
                    report.Images.Add(new ImageEntry(img.Sprite?.Name, path, ToDesign(rect, screen.Y), alpha, img.Type.ToString(), img.FillAmount, false, CanvasOrder));
                    break;
                }
                case RawImage raw:
                {
                    var alpha = graphic.DrawColor(node).A;
                    if (alpha <= 0f || raw.Texture is null) return;
                    report.Images.Add(new ImageEntry(raw.Texture.Name, path, ToDesign(rect, screen.Y), alpha, "Raw", 1f, false, CanvasOrder));
                    break;
                }
            }
        }

        public void PushClip(in UINode inner) { }
        public void PopClip(in UINode outer) { }

        /// <summary>A control is tappable when a tap at its centre hits it or something inside it.</summary>
        public void ResolveTappable()
        {
            var system = UIEventSystem.Current;
            foreach (var (index, owner) in _pending)
            {
                var c = report.Controls[index];
                // Turns the design centre back into screen space: with height 1000, a design y of
                // 750 becomes 250. The rectangle was already cut by the clip, so the point is the
                // centre of the visible part.
                var point = new Vector2(c.Rect.CentreX, screen.Y - c.Rect.CentreY);
                var hit = Raycast(point);
                var reaches = false;
                // Climbs from the hit graphic to the root, so a hit on a label inside a button
                // counts for the button. With no hit the loop does not run.
                for (var t = hit?.Transform; t is not null; t = t.Parent)
                    if (t.Owner == owner) { reaches = true; break; }
                report.Controls[index] = c with { Tappable = reaches && c.Interactable && system is not null };
            }
        }

        /// <summary>
        /// Walks all canvases again for each control, so a graphic on another canvas can take the
        /// hit. The cost grows with the number of controls.
        /// </summary>
        private static Graphic? Raycast(Vector2 point)
        {
            var visitor = new RaycastVisitor();
            visitor.Begin(point);
            new CanvasWalker().WalkAll(visitor, new Vector2(Engine.Current.Screen.Width, Engine.Current.Screen.Height));
            return visitor.Hit;
        }

        private static string Hex(Color c) => "#" + c.ToRgba().ToString("x8");
    }
}
