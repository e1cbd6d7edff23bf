namespace Zelm.Board.Kinds;

/// <summary>
/// What one kind of board object is in data: display names, animation names and score.
/// One shared, read-only instance per kind (see <see cref="Properties"/>).
/// </summary>
public abstract class BoardObjectPropertyBase
{
    /// <summary>Name of the pooled display-object template.</summary>
    public string skinnamebase { get; init; } = "";

    /// <summary>Base of the goal-icon name ("ICON_" + base [+ "_" + colour]).</summary>
    public string iconnamebase { get; init; } = "";

    /// <summary>Put before the animation names by kinds that compose them.</summary>
    public string animation_prefix { get; init; } = "";

    public string animation_touch { get; init; } = "";
    public string animation_idle { get; init; } = "IDLE";
    public string animation_pop { get; init; } = "POP";
    public string animation_make { get; init; } = "MAKE";
    public string animation_bounce { get; init; } = "BOUNCE";
    public string animation_hint { get; init; } = "HINT";
    public string animation_countdown { get; init; } = "WILD";

    /// <summary>The skin animates by skeleton rather than by animator.</summary>
    public bool isSpine { get; init; }

    /// <summary>The idle pose is set once and then held still.</summary>
    public bool isStaticIdle { get; init; } = true;

    public int baseScore { get; init; } = PropertyScores.DEFAULT;
}
