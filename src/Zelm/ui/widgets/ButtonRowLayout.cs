using System.Numerics;
using Host;

namespace Zelm.UI.Widgets;

/// <summary>
/// Spreads a row's shown buttons evenly about its centre, in their order: a button a screen hides never leaves the
/// other on one side (a lone button stands in the middle).
/// </summary>
public sealed class ButtonRowLayout : Behaviour
{
    /// <summary>From one button's centre to the next.</summary>
    public float Spacing = 264f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var shown = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Owner.ActiveSelf) shown++;
        var slot = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (!child.ActiveSelf || child.RectTransform is not { } rect) continue;
            rect.AnchoredPosition = new Vector2((slot - (shown - 1) / 2f) * Spacing, rect.AnchoredPosition.Y);
            slot++;
        }
    }
}
