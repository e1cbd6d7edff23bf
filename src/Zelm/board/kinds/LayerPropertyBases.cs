namespace Zelm.Board.Kinds;

/// <summary>Record of a block-layer kind (the cover that takes every hit meant for its block).</summary>
public abstract class BlockLayeredPropertyBase : BoardObjectPropertyBase
{
    public E_SoundType SFX_MAKE { get; init; } = E_SoundType.NONE;
    public E_SoundType SFX_POP { get; init; } = E_SoundType.NONE;

    public bool isPreventDrop { get; init; }
    public bool isPreventSwap { get; init; }
    public bool isPreventMatch { get; init; }
    public bool isSingleHammerable { get; init; }
    public bool isAffectableByNear { get; init; }
    public bool isAffectableByNearPoppedBySkill { get; init; }
    public bool IsObstacle { get; init; } = true;

    public int default_color { get; init; }
    public int default_level { get; init; } = 1;
    public int default_direction { get; init; }
    public int default_distance { get; init; }

    public bool IsCollectEffect { get; init; }
}

/// <summary>Record of a tile kind; the board reads a tile's parameters itself.</summary>
public abstract class TilePropertyBase : BoardObjectPropertyBase
{
}

/// <summary>Record of a tile-layer kind.</summary>
public abstract class TileLayeredPropertyBase : BoardObjectPropertyBase
{
    public E_SoundType SFX_MAKE { get; init; } = E_SoundType.NONE;
    public E_SoundType SFX_POP { get; init; } = E_SoundType.NONE;

    public bool isPoppable { get; init; }
    public bool isSingleHammerable { get; init; }
    public bool IsObstacle { get; init; } = true;

    public int default_color { get; init; }
    public int default_level { get; init; } = 1;
    public int default_direction { get; init; }
    public int default_distance { get; init; }
}

/// <summary>Record of the hidden gold bar; it has no base record.</summary>
public sealed class GoldBarProperty
{
    public string skinnamebase { get; init; } = "HIDDEN_OBJECT";
    public string iconnamebase { get; init; } = "HIDDEN_OBJECT";
    public string animation_idle { get; init; } = "IDLE";
    public string animation_pop { get; init; } = "POP";
    public string animation_make { get; init; } = "GEN";
    public string animation_bounce { get; init; } = "BOUNCE";
    public int baseScore { get; init; } = PropertyScores.GOLD_BAR;
}
