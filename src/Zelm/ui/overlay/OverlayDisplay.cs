using System.Numerics;
using Host;

namespace Zelm.UI.Overlay;

/// <summary>Places the image an overlay is drawn in: back at its anchor, or over a point of the scene.</summary>
public sealed class OverlayDisplay : Behaviour
{
    public RectTransform? ImageTransform;

    public void ResetPosition()
    {
        if (ImageTransform.IsAlive()) ImageTransform!.AnchoredPosition = Vector2.Zero;
    }

    public void MoveToPosition(Vector3 pos)
    {
        if (ImageTransform.IsAlive()) ImageTransform!.Position = pos;
    }
}
