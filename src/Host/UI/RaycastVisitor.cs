/*
 * Records which raycast graphic lies under a point: Begin sets the point and clears Hit, then a
 * canvas walk feeds each graphic to the visitor.
 */
using System.Numerics;

namespace Host;

/// <summary>Finds the last (topmost) raycast graphic containing a point.</summary>
internal sealed class RaycastVisitor : ICanvasVisitor
{
    private Vector2 _point;
    public Graphic? Hit;

    public void Begin(Vector2 point) { _point = point; Hit = null; }

    public void Node(SceneObject obj, in UINode node) { }
    public void PushClip(in UINode inner) { }
    public void PopClip(in UINode outer) { }

    public void Graphic(Graphic graphic, in UINode node, bool drawn)
    {
        if (!graphic.RaycastTarget || !node.BlocksRaycasts) return;
        if (node.HasClip && !node.Clip.Contains(_point)) return;
        if (!UILayout.ScreenToLocal(node.ToScreen, _point, out var local)) return;
        // Later graphics overwrite earlier hits, so Hit is final only once the walk has ended.
        if (graphic.HitTest(local, node)) Hit = graphic;
    }
}
