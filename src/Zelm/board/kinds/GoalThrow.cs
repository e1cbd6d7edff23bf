namespace Zelm.Board.Kinds;

/// <summary>What decides a goal piece's look beyond its template, child and state.</summary>
public enum ThrowShape
{
    /// <summary>An unseen piece: the count drops as it lands, a second later.</summary>
    Unseen,

    /// <summary>The kind's own piece, as the throw names it.</summary>
    Piece,

    /// <summary>A normal block: the child is the goal's colour.</summary>
    Colour,

    /// <summary>The big plate: each of its pieces leaves from its own place on the plate (the extra is the piece).</summary>
    Plate,

    /// <summary>The gold bar: the state and size follow the bar's size (the extra is width × 100 + height).</summary>
    GoldBar,

    /// <summary>The bring-down piece flies in its own colour (the extra is the colour), small and unturned.</summary>
    BringDown,
}

/// <summary>
/// How a collected piece of one kind flies to its goal icon. Each kind's row of <see cref="KindTable"/> holds its
/// throw; the engine starts the flight with it and the scene draws it.
/// </summary>
public sealed class GoalThrow
{
    /// <summary>The throw of kinds that show no piece.</summary>
    public static GoalThrow Unseen { get; } = new("Unseen", ThrowShape.Unseen);

    public GoalThrow(string name, ThrowShape shape, string? template = null, string? child = null, string? state = null)
    {
        Name = name;
        Shape = shape;
        Template = template;
        Child = child;
        State = state;
        Log = "throw:" + name;
    }

    /// <summary>The kind's name, as the scene's log shows the flight.</summary>
    public string Name { get; }

    public string Log { get; }
    public ThrowShape Shape { get; }
    public string? Template { get; }
    public string? Child { get; }
    public string? State { get; }

    /// <summary>How much the piece grows as it rises.</summary>
    public float Swell { get; init; } = 1.2f;

    /// <summary>Played as the piece leaves.</summary>
    public string? Sound { get; init; }

    /// <summary>Whether the piece flies in a goal state of its own ("ICEGOAL"), which the skills' table times.</summary>
    public bool HasGoalState => State?.EndsWith("GOAL", StringComparison.Ordinal) == true;

    /// <summary>The kind's own piece in its goal state.</summary>
    public static GoalThrow Piece(string name, string template, string? child, string state) => new(name, ThrowShape.Piece, template, child, state);

    public override string ToString() => Name;
}
