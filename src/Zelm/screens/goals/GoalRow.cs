using System.Numerics;

namespace Zelm.Screens;

/// <summary>A popup's row of goal slots: the shown slots sit centred on the row, at the template's spacing.</summary>
public static class GoalRow
{
    public static void Centre(IReadOnlyList<IconGoal> slots, int shown)
    {
        if (slots.Count < 2) return;
        var first = slots[0].Owner.RectTransform;
        var second = slots[1].Owner.RectTransform;
        if (first is null || second is null) return;
        var step = second.AnchoredPosition.X - first.AnchoredPosition.X;
        var count = Math.Min(shown, slots.Count);
        for (var i = 0; i < count; i++)
        {
            var rt = slots[i].Owner.RectTransform;
            if (rt is not null) rt.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * step, rt.AnchoredPosition.Y);
        }
    }
}
