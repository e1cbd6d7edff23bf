using Zelm.Board.Kinds;

namespace Zelm.Content.Board.Kinds;

/// <summary>Every kind's content registration, read by the shared builders.</summary>
internal static class KindContents
{
    /// <summary>
    /// In the order the obstacle sheet lays out their pictures: pictures of one size keep their places in the
    /// texture only while they come in the same order.
    /// </summary>
    public static IReadOnlyList<KindContent> All { get; } =
    [
        GamchoContent.Content, WoodBlockContent.Content, ShieldContent.Content, IceContent.Content, SlimeContent.Content,
        SpringJailContent.Content, BoxContent.Content, BubbleContent.Content, JackInTheBoxContent.Content, BigPlateContent.Content,
    ];

    private static readonly Dictionary<SoundType, string> ClipsByType =
        All.SelectMany(k => k.Clips).ToDictionary(c => c.Key, c => c.Value);

    /// <summary>The registration of a kind's row, or null for kinds whose content is shared.</summary>
    public static KindContent? For(BoardObjectProperties record) => All.FirstOrDefault(k => ReferenceEquals(k.Record, record));

    /// <summary>The clip a kind's own sound category stands for, or null.</summary>
    public static string? ClipOf(SoundType type) => ClipsByType.GetValueOrDefault(type);
}
