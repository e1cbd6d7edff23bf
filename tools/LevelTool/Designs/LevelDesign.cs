namespace LevelTool.Designs;

/// <summary>
/// One level as its designer writes it: the board as a 9 × 9 sketch of symbols (top row first), the symbols'
/// cells, and the rest of the record in the level table's own text. <see cref="MovesLine"/> points at the "moves"
/// line so the tuner can rewrite just that line.
/// </summary>
public sealed class LevelDesign
{
    public const int Size = 9;

    public int Level { get; init; }
    public int Episode { get; init; }
    public string? Title { get; init; }
    public int Difficulty { get; init; }
    public int Moves { get; set; }
    public string Goals { get; init; } = "";
    public string Drop { get; init; } = "";
    public int Items { get; init; }
    public int Boosters { get; init; }
    public int PowerUp { get; init; }
    public string? Presets { get; init; }
    public string Systems { get; init; } = "";
    public string Missions { get; init; } = "";

    /// <summary>The tutorial panel the level opens with (its text key and icon), if it teaches something.</summary>
    public (string Key, string Icon)? Tutorial { get; init; }

    /// <summary>Rows top first, each <see cref="Size"/> symbols.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Sketch { get; init; } = [];

    /// <summary>The level's own symbols (the shared legend fills in the rest).</summary>
    public IReadOnlyDictionary<string, string> Key { get; init; } = new Dictionary<string, string>();

    public string File { get; init; } = "";
    public int MovesLine { get; init; }
}
