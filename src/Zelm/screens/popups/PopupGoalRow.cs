using Zelm.Screens.Goals;

namespace Zelm.Screens.Popups;

/// <summary>
/// A popup's row of goal slots: the shown slots sit centred on the row at the template's spacing, shrunk together
/// when that many do not fit the row. Centring moves the slots, so the spacing is read once, from the untouched
/// template positions, and kept by the popup: read again after a one-goal level it would be half the real one.
/// </summary>
public static class PopupGoalRow
{
    public static void Centre(IReadOnlyList<IconGoal> slots, int shown, ref float? step)
    {
        ArgumentNullException.ThrowIfNull(slots);
        if (slots.Count < 2) return;
        if (step is null)
        {
            var first = slots[0].Owner.RectTransform;
            var second = slots[1].Owner.RectTransform;
            if (first is null || second is null) return;
            step = second.AnchoredPosition.X - first.AnchoredPosition.X;
        }
        var size = slots[0].Owner.RectTransform?.Size.X ?? 0f;
        GoalSlotLayout.Place(slots, shown, Math.Max(0f, step.Value - size), maxRows: 1);
    }
}
