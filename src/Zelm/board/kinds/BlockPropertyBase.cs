namespace Zelm.Board.Kinds;

/// <summary>Record of a block kind: sounds, behaviour flags and parameter defaults.</summary>
public abstract class BlockPropertyBase : BoardObjectPropertyBase
{
    public SoundType SFX_MAKE { get; init; } = SoundType.None;
    public SoundType SFX_POP { get; init; } = SoundType.None;
    public SoundType SFX_DROP { get; init; } = SoundType.None;
    public SoundType SFX_BOUNCE { get; init; } = SoundType.None;

    /// <summary>Keeps carpet from being laid on the block's cell.</summary>
    public bool IsPreventCarpet { get; init; } = true;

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

    public int DefaultColor { get; init; }
    public int DefaultLevel { get; init; } = 1;
    public int DefaultDirection { get; init; }
    public int DefaultDistance { get; init; }

    /// <summary>A goal collected from the block flies to its icon rather than dropping at once.</summary>
    public bool IsCollectEffect { get; init; }

    /// <summary>Seconds added to the block's pop delay.</summary>
    public float ExtraPopDelay { get; init; }
}

/// <summary>Record of a special block kind.</summary>
public abstract class SpecialBlockPropertyBase : BlockPropertyBase
{
    /// <summary>The special fires on a double tap.</summary>
    public bool IsActivatableByDoubleClick { get; init; }

    /// <summary>The skill fires when the pop ends rather than when it starts.</summary>
    public bool IsPostAffect { get; init; }
}
