using Host;
using SkiaSharp;
using Zelm.Board.Kinds;

namespace Zelm.Content.Board.Kinds;

/// <summary>A picture of the board's obstacle sheet: its name, its size in world units and its painter.</summary>
internal sealed record SheetPicture(string Name, int Width, int Height, Action<SKCanvas> Paint);

/// <summary>A kind's strength-tier pictures, "family/1" up to "family/3", and the painter given the tier.</summary>
internal sealed record TierPictures(string Family, Action<SKCanvas, int> Paint);

/// <summary>
/// How the board art preview shows a kind at a letter of its sample board: the state its skin plays (on the child,
/// if named), drawn <see cref="Depth"/> units in front of its row; a cover lies over a normal block of the colour
/// <see cref="Under"/>.
/// </summary>
internal sealed record KindPreview(char Code, string? Child, string State, int Depth, int Under = 0);

/// <summary>The level whose tutorial panel shows the kind, and the panel's text key.</summary>
internal sealed record KindTutorial(uint Level, string TextKey);

/// <summary>
/// Everything content holds for one board-object kind, in one place: the pictures it adds to the obstacle sheet,
/// its templates (skins and hit bursts), the lengths of the states they play, its goal icon and tutorial panel, the
/// clips of its sound categories and its place in the art preview. The shared builders
/// read every registration; the kind's table row names what the game asks for, and the kind content test checks
/// the two agree.
/// </summary>
internal sealed class KindContent(string name, BoardObjectProperties record)
{
    private static readonly Dictionary<string, Func<SceneObject>> NoTemplates = new();
    private static readonly Dictionary<SoundType, string> NoClips = new();

    /// <summary>How failures name the kind ("big plate").</summary>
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

    /// <summary>The lengths of the states the kind's templates play.</summary>
    public Action<LookLengths>? Looks { get; init; }

    /// <summary>The tutorial panel that introduces the kind; it shows the goal icon.</summary>
    public KindTutorial? Tutorial { get; init; }

    public IReadOnlyList<KindPreview> Previews { get; init; } = [];

    /// <summary>The clip each of the kind's own sound categories stands for.</summary>
    public IReadOnlyDictionary<SoundType, string> Clips { get; init; } = NoClips;
}
