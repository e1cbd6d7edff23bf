using System.Numerics;
using Host;

namespace Zelm.Screens.Goals;

/// <summary>
/// Lays a screen's shown goal slots out inside their holder: in as many rows as give the slots their largest size
/// (at most the template's), every row centred, the whole block centred. The slots keep their template size and are
/// scaled, so their picture, count and check mark shrink together.
/// </summary>
public static class GoalSlotLayout
{
    /// <summary>The most goals a level of the table holds; every screen with goal slots has this many.</summary>
    public const int MaxGoals = 5;

    public readonly record struct Spot(Vector2 Centre, float Scale);

    /// <summary>Where <paramref name="count"/> square slots of side <paramref name="slot"/> go in a holder of <paramref name="zone"/>.</summary>
    public static Spot[] Arrange(int count, Vector2 zone, float slot, float gap, int maxRows)
    {
        if (count <= 0 || slot <= 0f) return [];
        var (rows, scale) = (1, 0f);
        for (var r = 1; r <= Math.Min(Math.Max(1, maxRows), count); r++)
        {
            var perRow = (count + r - 1) / r;
            var fit = Math.Min(1f, Math.Min((zone.X - gap * (perRow - 1)) / (perRow * slot), (zone.Y - gap * (r - 1)) / (r * slot)));
            if (fit > scale + 1e-4f) (rows, scale) = (r, fit);
        }
        scale = Math.Max(scale, 0f);
        var across = (count + rows - 1) / rows;
        var step = slot * scale + gap;
        var spots = new Spot[count];
        for (var i = 0; i < count; i++)
        {
            var row = i / across;
            var inRow = row == rows - 1 ? count - across * (rows - 1) : across;
            var column = i - row * across;
            spots[i] = new Spot(new Vector2((column - (inRow - 1) / 2f) * step, ((rows - 1) / 2f - row) * step), scale);
        }
        return spots;
    }

    /// <summary>Places the first <paramref name="shown"/> slots inside their parent's rectangle.</summary>
    public static void Place(IReadOnlyList<IconGoal> slots, int shown, float gap, int maxRows)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var count = Math.Min(shown, slots.Count);
        if (count <= 0 || slots[0].Owner.RectTransform is not { } first || first.Parent is not RectTransform holder) return;
        var spots = Arrange(count, holder.Size, first.Size.X, gap, maxRows);
        for (var i = 0; i < count; i++)
        {
            if (slots[i].Owner.RectTransform is not { } rt) continue;
            rt.AnchoredPosition = spots[i].Centre;
            rt.LocalScale = new Vector3(spots[i].Scale, spots[i].Scale, 1f);
        }
    }
}
