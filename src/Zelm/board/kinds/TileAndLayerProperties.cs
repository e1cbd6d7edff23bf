/*
 * Sets the fixed values of the tile kinds, the two tile layers and the three block layers. Values
 * left out come from the base records: there the layer flags start false except IsObstacle, which
 * starts true, the level starts at 1 and the sounds at None. The three block layers differ mainly
 * in which of drop, swap and match they prevent.
 */
namespace Zelm.Board.Kinds;

public sealed class NormalTileProperty : TilePropertyBase
{
    public NormalTileProperty()
    {
        Skinnamebase = "TILE";
    }
}

public sealed class PipeTileProperty : TilePropertyBase
{
    public PipeTileProperty()
    {
        Skinnamebase = "PIPE";
        AnimationPrefix = "PIPE";
        IsSpine = true;
    }
}

/// <summary>The grass (hidden tile) that covers gold bars.</summary>
public sealed class GrassTileLayeredProperty : TileLayeredPropertyBase
{
    public GrassTileLayeredProperty()
    {
        Skinnamebase = "HIDDEN";
        AnimationPrefix = "HIDDENTILE";
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_POP = SoundType.ObstacleGlassPop;
        IsPoppable = true;
        IsSingleHammerable = true;
    }
}

/// <summary>Carpet spreads and is never removed.</summary>
public sealed class CarpetTileLayeredProperty : TileLayeredPropertyBase
{
    /// <summary>
    /// Leaves IsPoppable at its false default, which marks the carpet as a layer that cannot be
    /// popped.
    /// </summary>
    public CarpetTileLayeredProperty()
    {
        Skinnamebase = "CARPET";
        Iconnamebase = "CARPET";
        AnimationPrefix = "CARPET";
        AnimationMake = "START";
        SFX_MAKE = SoundType.ObstacleCarpetMake;
    }
}

public sealed class SpringJailBlockLayeredProperty : BlockLayeredPropertyBase
{
    /// <summary>
    /// Does not set IsPreventMatch, so a roped block can still match though it can neither fall nor
    /// swap.
    /// </summary>
    public SpringJailBlockLayeredProperty()
    {
        Skinnamebase = "ROPE";
        Iconnamebase = "ROPE";
        AnimationPrefix = "ROPE";
        BaseScore = PropertyScores.SCORE_SKILL;
        IsPreventDrop = true;
        IsPreventSwap = true;
        IsSingleHammerable = true;
        IsCollectEffect = true;
    }
}

public sealed class SlimeBlockLayeredProperty : BlockLayeredPropertyBase
{
    /// <summary>
    /// The only block layer here that also prevents matching, so it is the one given the two flags
    /// for pops beside it.
    /// </summary>
    public SlimeBlockLayeredProperty()
    {
        Skinnamebase = "JELLY";
        Iconnamebase = "SLIME_BEAR_FAKE";
        AnimationPrefix = "JELLY";
        BaseScore = PropertyScores.SCORE_SKILL;
        IsPreventDrop = true;
        IsPreventSwap = true;
        IsPreventMatch = true;
        IsAffectableByNear = true;
        IsAffectableByNearPoppedBySkill = true;
        IsSingleHammerable = true;
        IsCollectEffect = true;
    }
}

public sealed class IceBlockLayeredProperty : BlockLayeredPropertyBase
{
    /// <summary>
    /// Prevents swapping alone, so an iced block still falls and matches.
    /// </summary>
    public IceBlockLayeredProperty()
    {
        Skinnamebase = "ICE";
        Iconnamebase = "ICE";
        AnimationPrefix = "ICE";
        SFX_POP = SoundType.ObstacleIcePop;
        IsPreventSwap = true;
        IsSingleHammerable = true;
        IsCollectEffect = true;
    }
}
