namespace Zelm.Board.Kinds;

public sealed class NormalTileProperty : TilePropertyBase
{
    public NormalTileProperty()
    {
        skinnamebase = "TILE";
    }
}

public sealed class PipeTileProperty : TilePropertyBase
{
    public PipeTileProperty()
    {
        skinnamebase = "PIPE";
        animation_prefix = "PIPE";
        isSpine = true;
    }
}

/// <summary>The grass (hidden tile) that covers gold bars.</summary>
public sealed class GrassTileLayeredProperty : TileLayeredPropertyBase
{
    public GrassTileLayeredProperty()
    {
        skinnamebase = "HIDDEN";
        animation_prefix = "HIDDENTILE";
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_POP = E_SoundType.OBSTACLE_GLASS_POP;
        isPoppable = true;
        isSingleHammerable = true;
    }
}

/// <summary>Carpet spreads and is never removed.</summary>
public sealed class CarpetTileLayeredProperty : TileLayeredPropertyBase
{
    public CarpetTileLayeredProperty()
    {
        skinnamebase = "CARPET";
        iconnamebase = "CARPET";
        animation_prefix = "CARPET";
        animation_make = "START";
        SFX_MAKE = E_SoundType.OBSTACLE_CARPET_MAKE;
    }
}

public sealed class SpringJailBlockLayeredProperty : BlockLayeredPropertyBase
{
    public SpringJailBlockLayeredProperty()
    {
        skinnamebase = "ROPE";
        iconnamebase = "ROPE";
        animation_prefix = "ROPE";
        baseScore = PropertyScores.SCORE_SKILL;
        isPreventDrop = true;
        isPreventSwap = true;
        isSingleHammerable = true;
        IsCollectEffect = true;
    }
}

public sealed class SlimeBlockLayeredProperty : BlockLayeredPropertyBase
{
    public SlimeBlockLayeredProperty()
    {
        skinnamebase = "JELLY";
        iconnamebase = "SLIME_BEAR_FAKE";
        animation_prefix = "JELLY";
        baseScore = PropertyScores.SCORE_SKILL;
        isPreventDrop = true;
        isPreventSwap = true;
        isPreventMatch = true;
        isAffectableByNear = true;
        isAffectableByNearPoppedBySkill = true;
        isSingleHammerable = true;
        IsCollectEffect = true;
    }
}

public sealed class IceBlockLayeredProperty : BlockLayeredPropertyBase
{
    public IceBlockLayeredProperty()
    {
        skinnamebase = "ICE";
        iconnamebase = "ICE";
        animation_prefix = "ICE";
        SFX_POP = E_SoundType.OBSTACLE_ICE_POP;
        isPreventSwap = true;
        isSingleHammerable = true;
        IsCollectEffect = true;
    }
}
