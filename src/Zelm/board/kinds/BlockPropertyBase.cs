namespace Zelm.Board.Kinds;

/// <summary>Record of a block kind: sounds, behaviour flags and parameter defaults.</summary>
public abstract class BlockPropertyBase : BoardObjectPropertyBase
{
    public E_SoundType SFX_MAKE { get; init; } = E_SoundType.NONE;
    public E_SoundType SFX_POP { get; init; } = E_SoundType.NONE;
    public E_SoundType SFX_DROP { get; init; } = E_SoundType.NONE;
    public E_SoundType SFX_BOUNCE { get; init; } = E_SoundType.NONE;

    /// <summary>Keeps carpet from being laid on the block's cell.</summary>
    public bool isPreventCarpet { get; init; } = true;

    /// <summary>A truck may drive onto the block's cell.</summary>
    public bool isJackInTheBoxable { get; init; } = true;

    /// <summary>The shuffle may move the block.</summary>
    public bool isShufflable { get; init; }

    /// <summary>The block falls along the drop routes.</summary>
    public bool isDroppable { get; init; }

    /// <summary>The player may swap the block.</summary>
    public bool isSwappable { get; init; }

    /// <summary>The block takes part in matches.</summary>
    public bool isMatchable { get; init; }

    public bool isPoppable { get; init; } = true;

    /// <summary>A swap involving the block is legal even when it makes no match.</summary>
    public bool isSwapForced { get; init; }

    public bool isSingleHammerable { get; init; }

    /// <summary>Popping hits the four neighbours and the tile layer beneath.</summary>
    public bool isPopAffectNear { get; init; }

    public bool isAffectableByNear { get; init; }
    public bool isAffectableByNearPoppedBySkill { get; init; }

    /// <summary>Carried only; whether a pop reaches the tile layer follows <see cref="isPopAffectNear"/>.</summary>
    public bool isPopAffectTile { get; init; }

    public bool IsObstacle { get; init; }

    public int default_color { get; init; }
    public int default_level { get; init; } = 1;
    public int default_direction { get; init; }
    public int default_distance { get; init; }

    /// <summary>A goal collected from the block flies to its icon rather than dropping at once.</summary>
    public bool IsCollectEffect { get; init; }

    /// <summary>Seconds added to the block's pop delay.</summary>
    public float extraPopDelay { get; init; }
}

/// <summary>Record of a special block kind.</summary>
public abstract class SpecialBlockPropertyBase : BlockPropertyBase
{
    /// <summary>The special fires on a double tap.</summary>
    public bool isActivatableByDoubleClick { get; init; }

    /// <summary>The skill fires when the pop ends rather than when it starts.</summary>
    public bool isPostAffect { get; init; }
}
