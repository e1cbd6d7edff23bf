namespace Zelm.Board.Kinds;

/// <summary>Record of a block-layer kind (the cover that takes every hit meant for its block).</summary>
public abstract class BlockLayeredPropertyBase : BoardObjectPropertyBase
{
    public SoundType SFX_MAKE { get; init; } = SoundType.None;
    public SoundType SFX_POP { get; init; } = SoundType.None;

    public bool IsPreventDrop { get; init; }
    public bool IsPreventSwap { get; init; }
    public bool IsPreventMatch { get; init; }
    public bool IsSingleHammerable { get; init; }
    public bool IsAffectableByNear { get; init; }
    public bool IsAffectableByNearPoppedBySkill { get; init; }
    public bool IsObstacle { get; init; } = true;

    public int DefaultColor { get; init; }
    public int DefaultLevel { get; init; } = 1;
    public int DefaultDirection { get; init; }
    public int DefaultDistance { get; init; }

    public bool IsCollectEffect { get; init; }
}

/// <summary>Record of a tile kind; the board reads a tile's parameters itself.</summary>
public abstract class TilePropertyBase : BoardObjectPropertyBase
{
}

/// <summary>Record of a tile-layer kind.</summary>
public abstract class TileLayeredPropertyBase : BoardObjectPropertyBase
{
    public SoundType SFX_MAKE { get; init; } = SoundType.None;
    public SoundType SFX_POP { get; init; } = SoundType.None;

    public bool IsPoppable { get; init; }
    public bool IsSingleHammerable { get; init; }
    public bool IsObstacle { get; init; } = true;

    public int DefaultColor { get; init; }
    public int DefaultLevel { get; init; } = 1;
    public int DefaultDirection { get; init; }
    public int DefaultDistance { get; init; }
}

/// <summary>Record of the hidden gold bar; it has no base record.</summary>
public sealed class GoldBarProperty
{
    public string Skinnamebase { get; init; } = "HIDDEN_OBJECT";
    public string Iconnamebase { get; init; } = "HIDDEN_OBJECT";
    public string AnimationIdle { get; init; } = "IDLE";
    public string AnimationPop { get; init; } = "POP";
    public string AnimationMake { get; init; } = "GEN";
    public string AnimationBounce { get; init; } = "BOUNCE";
    public int BaseScore { get; init; } = PropertyScores.GOLD_BAR;
}
