using Zelm.Board.Objects;

namespace Zelm.Board.Kinds;

/// <summary>
/// What one kind of board object is in data: display names, animation names, score and the defaults of its
/// level parameters. Kinds are rows of <see cref="KindTable"/>; a row states only what differs from these.
/// </summary>
public abstract record BoardObjectProperties
{
    /// <summary>The kind's letter in the level records ('\0': levels cannot name it).</summary>
    public char Letter { get; init; }

    /// <summary>Makes a new object of the kind (the factory lends normal blocks and tiles from its pools instead).</summary>
    public Func<AbstractGameBoardObject>? Make { get; init; }

    /// <summary>Name of the pooled display-object template.</summary>
    public string SkinNameBase { get; init; } = "";

    /// <summary>Base of the goal-icon name ("ICON_" + base [+ "_" + colour]).</summary>
    public string IconNameBase { get; init; } = "";

    /// <summary>
    /// The picture child that stands for the kind in a goal slot and on a generator's hatch ("Goal_truck"), or ""
    /// for kinds with no goal of their own (the normal block's goals are per colour).
    /// </summary>
    public string GoalPicture { get; init; } = "";

    /// <summary>Kinds whose goals are per colour group: the goal slot has a picture for each group as well.</summary>
    public int GoalGroups { get; init; }

    /// <summary>Whether a generator's hatch shows the kind's goal picture when it makes the kind.</summary>
    public bool ShownOnHatch { get; init; }

    /// <summary>
    /// How level checks name a kind whose look has a limit of levels (boxes and covers); null for kinds
    /// whose level has no such limit.
    /// </summary>
    public string? LevelLimitName { get; init; }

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

    /// <summary>The burst a hit on the piece leaves, if the kind has one.</summary>
    public PopBurst? Pop { get; init; }

    /// <summary>How a collected piece flies to its goal icon.</summary>
    public GoalThrow Throw { get; init; } = GoalThrow.Unseen;

    public int BaseScore { get; init; } = PropertyScores.Default;

    // What a level parameter left unset (-1) becomes.
    public int DefaultColor { get; init; }
    public int DefaultLevel { get; init; } = 1;
    public int DefaultDirection { get; init; }
    public int DefaultDistance { get; init; }
}

/// <summary>A block kind: sounds and behaviour flags.</summary>
public sealed record BlockProperties : BoardObjectProperties
{
    public SoundType MakeSound { get; init; } = SoundType.None;
    public SoundType PopSound { get; init; } = SoundType.None;
    public SoundType DropSound { get; init; } = SoundType.None;
    public SoundType BounceSound { get; init; } = SoundType.None;

    /// <summary>Keeps carpet from being laid on the block's cell.</summary>
    public bool IsPreventCarpet { get; init; } = true;

    /// <summary>A skill carrying carpet lays none beyond the block.</summary>
    public bool IsCarpetStop { get; init; }

    /// <summary>A truck may drive onto the block's cell.</summary>
    public bool IsJackInTheBoxable { get; init; } = true;

    /// <summary>The shuffle may move the block.</summary>
    public bool IsShufflable { get; init; }

    /// <summary>The block falls along the drop routes.</summary>
    public bool IsDroppable { get; init; }

    /// <summary>The player may swap the block.</summary>
    public bool IsSwappable { get; init; }

    /// <summary>The block takes part in matches.</summary>
    public bool IsMatchable { get; init; }

    public bool IsPoppable { get; init; } = true;

    /// <summary>A swap involving the block is legal even when it makes no match.</summary>
    public bool IsSwapForced { get; init; }

    public bool IsSingleHammerable { get; init; }

    /// <summary>Popping hits the four neighbours and the tile layer beneath.</summary>
    public bool IsPopAffectNear { get; init; }

    public bool IsAffectableByNear { get; init; }
    public bool IsAffectableByNearPoppedBySkill { get; init; }

    /// <summary>Carried only; whether a pop reaches the tile layer follows <see cref="IsPopAffectNear"/>.</summary>
    public bool IsPopAffectTile { get; init; }

    public bool IsObstacle { get; init; }

    /// <summary>A goal collected from the block flies to its icon rather than dropping at once.</summary>
    public bool IsCollectEffect { get; init; }

    /// <summary>Seconds added to the block's pop delay.</summary>
    public float ExtraPopDelay { get; init; }

    /// <summary>A special that fires on a double tap.</summary>
    public bool IsActivatableByDoubleClick { get; init; }

    /// <summary>A special whose skill fires when the pop ends rather than when it starts.</summary>
    public bool IsPostAffect { get; init; }
}

/// <summary>A layer kind: the cover on a block (which takes every hit meant for it) or on a tile.</summary>
public sealed record LayerProperties : BoardObjectProperties
{
    public SoundType MakeSound { get; init; } = SoundType.None;
    public SoundType PopSound { get; init; } = SoundType.None;

    // Block layers: what the covered block may no longer do, and what else hits the layer.
    public bool IsPreventDrop { get; init; }
    public bool IsPreventSwap { get; init; }
    public bool IsPreventMatch { get; init; }
    public bool IsAffectableByNear { get; init; }
    public bool IsAffectableByNearPoppedBySkill { get; init; }

    /// <summary>Tile layers: a pop on the cell reaches the layer.</summary>
    public bool IsPoppable { get; init; }

    public bool IsSingleHammerable { get; init; }
    public bool IsObstacle { get; init; } = true;
    public bool IsCollectEffect { get; init; }
}

/// <summary>A tile kind; the board reads a tile's parameters itself.</summary>
public sealed record TileProperties : BoardObjectProperties;

/// <summary>The hidden gold bar of the gold-bar mission.</summary>
public sealed record GoldBarProperties
{
    public string SkinNameBase { get; init; } = "HIDDEN_OBJECT";
    public string IconNameBase { get; init; } = "HIDDEN_OBJECT";
    public string GoalPicture { get; init; } = "Goal_hidden";
    public string AnimationIdle { get; init; } = "IDLE";
    public string AnimationPop { get; init; } = "POP";
    public string AnimationMake { get; init; } = "GEN";
    public string AnimationBounce { get; init; } = "BOUNCE";
    public int BaseScore { get; init; } = PropertyScores.GoldBar;

    public GoalThrow Throw { get; init; } = new("GoldBar", ThrowShape.GoldBar, "HIDDEN", "HIDDEN") { Sound = "sfx_obstacle_hidden_chick_pop" };
}
