using System.Numerics;
using Host;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Effects;

/// <summary>
/// The rows of the screen that shown popups draw their panels, texts and buttons in, and the free rows between
/// them, so an effect over the popups can play where it covers none of them.
/// </summary>
public static class PopupRows
{
    // A picture this close to the whole screen is a popup's dim or tap catcher, not its panel.
    private const float FullScreenShare = 0.9f;

    /// <summary>
    /// The highest free row of at least <paramref name="height"/> in the space of <paramref name="screen"/>
    /// (y up), as its top and bottom, or null when the popups leave none that tall.
    /// </summary>
    public static (float Top, float Bottom)? HighestFreeRow(RectTransform screen, IEnumerable<WidgetBase> popups, float height)
    {
        var bounds = screen.Rect;
        var covered = popups.Select(p => Covered(p, screen)).OfType<(float Low, float High)>().OrderByDescending(r => r.High);
        var top = bounds.YMax;
        foreach (var (low, high) in covered)
        {
            if (top - high >= height) return (top, Math.Max(high, bounds.Y));
            top = Math.Min(top, low);
        }
        return top - bounds.Y >= height ? (top, bounds.Y) : null;
    }

    /// <summary>The row, low to high, that one popup draws in (its full-screen dim left out), or null when it draws nothing.</summary>
    public static (float Low, float High)? Covered(WidgetBase popup, RectTransform screen)
    {
        var size = screen.Rect;
        float low = float.MaxValue, high = float.MinValue;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var graphic in popup.Owner.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.RectTransform is not { } rect || !Visible(graphic)) continue;
            rect.GetWorldCorners(corners);
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            foreach (var corner in corners)
            {
                var p = screen.InverseTransformPoint(corner);
                x0 = Math.Min(x0, p.X);
                x1 = Math.Max(x1, p.X);
                y0 = Math.Min(y0, p.Y);
                y1 = Math.Max(y1, p.Y);
            }
            if (x1 - x0 >= size.Width * FullScreenShare && y1 - y0 >= size.Height * FullScreenShare) continue;
            low = Math.Min(low, y0);
            high = Math.Max(high, y1);
        }
        return low <= high ? (low, high) : null;
    }

    private static bool Visible(Graphic graphic) => graphic switch
    {
        Label label => label.Text.Length > 0 && label.Color.A > 0.02f,
        _ => graphic.Color.A > 0.02f,
    };
}
