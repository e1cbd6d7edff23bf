using System.Globalization;

namespace Zelm.Board.Obstacles;

/// <summary>The gamcho skin's group badges, one per group number a level may give (1 to 6).</summary>
public static class GamchoGroups
{
    public const int Count = 6;

    private static readonly string[] Badges = Enumerable.Range(1, Count).Select(g => "GamchoGroup" + g.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The badge of group <paramref name="group"/>, or null for a number outside 1 to <see cref="Count"/>.</summary>
    public static string? Badge(int group) => group is >= 1 and <= Count ? Badges[group - 1] : null;
}
