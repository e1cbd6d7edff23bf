namespace Zelm.Content.Board;

/// <summary>The board animation table while it is built: a state's length and loop flag follow its look.</summary>
internal sealed class LookLengths
{
    private readonly Dictionary<string, BoardAnimation> _table;

    public LookLengths(Dictionary<string, BoardAnimation> table) => _table = table;

    public void Add(string name, LookKind look, float? seconds = null) =>
        _table[name] = new BoardAnimation(name, seconds ?? BoardAnimations.DefaultSeconds(look), BoardAnimations.Loops(look), look);

    /// <summary>"prefix_0" up to "prefix_<paramref name="max"/>".</summary>
    public void Levels(string prefix, LookKind look, int max = BoardAnimations.MaxLevel)
    {
        for (var h = 0; h <= max; h++) Add($"{prefix}_{h}", look);
    }

    /// <summary>
    /// The states every obstacle or cover plays under its prefix: per level and plain idle and pop, bounce, make,
    /// hint, countdown; and the goal state its piece holds still in while it flies, if it has one.
    /// </summary>
    public void Obstacle(string prefix, string? heldGoal = null)
    {
        Levels($"{prefix}IDLE", LookKind.Hold);
        Levels($"{prefix}POP", LookKind.Pop);
        Add($"{prefix}IDLE", LookKind.Hold);
        Add($"{prefix}POP", LookKind.Pop);
        Add($"{prefix}BOUNCE", LookKind.Bounce);
        Add($"{prefix}MAKE", LookKind.Make);
        Add($"{prefix}HINT", LookKind.Hint);
        Add($"{prefix}WILD", LookKind.Countdown);
        if (heldGoal is not null) Add(heldGoal, LookKind.Hold);
    }
}
