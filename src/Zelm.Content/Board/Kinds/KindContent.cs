using Host;
using SkiaSharp;
using Zelm.Board.Kinds;

namespace Zelm.Content.Board.Kinds;

/// <summary>A picture of the board's obstacle sheet: its name, its size in world units and its painter.</summary>
internal sealed record SheetPicture(string Name, int Width, int Height, Action<SKCanvas> Paint);

/// <summary>A kind's strength-tier pictures, "family/1" up to "family/3", and the painter given the tier.</summary>
internal sealed record TierPictures(string Family, Action<SKCanvas, int> Paint);

/// <summary>
/// Everything content holds for one board-object kind, in one place: the pictures it adds to the obstacle sheet,
/// its templates (skins and hit bursts), its goal icon and the clips of its sound categories. The shared builders
/// read every registration; the kind's table row names what the game asks for, and the kind content test checks
/// the two agree.
/// </summary>
internal sealed class KindContent(string name, BoardObjectProperties record)
{
    private static readonly Dictionary<string, Func<SceneObject>> NoTemplates = new();
    private static readonly Dictionary<SoundType, string> NoClips = new();

    /// <summary>How failures name the kind ("wood box").</summary>
    public string Name { get; } = name;

    /// <summary>The kind's table row: its icon base names the goal icon.</summary>
    public BoardObjectProperties Record { get; } = record;

    /// <summary>Pictures laid ahead of every kind's tiers (a sheet is laid out in the order its pictures come).</summary>
    public IReadOnlyList<SheetPicture> Leading { get; init; } = [];

    public TierPictures? Tiers { get; init; }

    /// <summary>The kind's other pictures, laid after every kind's tiers.</summary>
    public IReadOnlyList<SheetPicture> Pictures { get; init; } = [];

    /// <summary>Templates by name, served under "Prefabs/Ingame/".</summary>
    public IReadOnlyDictionary<string, Func<SceneObject>> Templates { get; init; } = NoTemplates;

    /// <summary>The goal icon, under the row's icon base, in a 128-unit box.</summary>
    public Action<SKCanvas>? GoalIcon { get; init; }

    /// <summary>For kinds whose goals have a colour group: the icon of a group (0: any group).</summary>
    public Action<SKCanvas, int>? GroupGoalIcon { get; init; }

    /// <summary>The clip each of the kind's own sound categories stands for.</summary>
    public IReadOnlyDictionary<SoundType, string> Clips { get; init; } = NoClips;
}
