namespace Zelm.Board.Kinds;

/// <summary>
/// What one kind of board object is in data: display names, animation names and score.
/// One shared, read-only instance per kind (see <see cref="Properties"/>).
/// </summary>
public abstract class BoardObjectPropertyBase
{
    /// <summary>Name of the pooled display-object template.</summary>
    public string Skinnamebase { get; init; } = "";

    /// <summary>Base of the goal-icon name ("ICON_" + base [+ "_" + colour]).</summary>
    public string Iconnamebase { get; init; } = "";

    /// <summary>Put before the animation names by kinds that compose them.</summary>
    public string AnimationPrefix { get; init; } = "";

    public string AnimationTouch { get; init; } = "";
    public string AnimationIdle { get; init; } = "IDLE";
    public string AnimationPop { get; init; } = "POP";
    public string AnimationMake { get; init; } = "MAKE";
    public string AnimationBounce { get; init; } = "BOUNCE";
    public string AnimationHint { get; init; } = "HINT";
    public string AnimationCountdown { get; init; } = "WILD";

    /// <summary>The skin animates by skeleton rather than by animator.</summary>
    public bool IsSpine { get; init; }

    /// <summary>The idle pose is set once and then held still.</summary>
    public bool IsStaticIdle { get; init; } = true;

    public int BaseScore { get; init; } = PropertyScores.DEFAULT;
}
