namespace Zelm.Board.Kinds;

// Records of the plain and obstacle blocks. Each constructor states every value that differs from the base
// defaults (carpet-preventing, truck-passable, poppable, static idle, score 20).

public sealed class NormalBlockProperty : BlockPropertyBase
{
    public NormalBlockProperty()
    {
        skinnamebase = "NORMAL_SPINE";
        iconnamebase = "NORMAL";
        animation_touch = "TOUCH";
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_BOUNCE = E_SoundType.BLOCK_DROP;
        isPreventCarpet = false;
        isShufflable = true;
        isDroppable = true;
        isSwappable = true;
        isMatchable = true;
        isSingleHammerable = true;
        isPopAffectNear = true;
        isPopAffectTile = true;
        IsCollectEffect = true;
    }
}

public sealed class BringdownBlockProperty : BlockPropertyBase
{
    public BringdownBlockProperty()
    {
        skinnamebase = "BRINGDOWN";
        iconnamebase = "BRINGDOWN";
        animation_prefix = "BRINGDOWN";
        isStaticIdle = false;
        SFX_POP = E_SoundType.OBSTACLE_BRINGDOWN_POP;
        isJackInTheBoxable = false;
        isDroppable = true;
        isSwappable = true;
        isPoppable = false;
        IsCollectEffect = true;
    }
}

public sealed class BoxBlockProperty : BlockPropertyBase
{
    public BoxBlockProperty()
    {
        skinnamebase = "JELLY";
        iconnamebase = "SLIME_BEAR";
        animation_prefix = "JELLYRING";
        baseScore = PropertyScores.SCORE_SKILL;
        isSingleHammerable = true;
        isAffectableByNear = true;
        isAffectableByNearPoppedBySkill = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

public sealed class WoodBlockProperty : BlockPropertyBase
{
    public WoodBlockProperty()
    {
        skinnamebase = "WOODBOX";
        iconnamebase = "WOODBLOCK";
        animation_prefix = "WOODBOX";
        baseScore = PropertyScores.SCORE_SKILL;
        isSingleHammerable = true;
        isAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

public sealed class ShieldBlockProperty : BlockPropertyBase
{
    public ShieldBlockProperty()
    {
        skinnamebase = "CUSION";
        iconnamebase = "SHIELD";
        animation_prefix = "CUSION";
        baseScore = PropertyScores.SCORE_SKILL;
        isDroppable = true;
        isSwappable = true;
        isSingleHammerable = true;
        isAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

public sealed class BubbleBlockProperty : BlockPropertyBase
{
    public BubbleBlockProperty()
    {
        skinnamebase = "SAND";
        iconnamebase = "BUBBLE";
        animation_prefix = "SAND";
        SFX_MAKE = E_SoundType.OBSTACLE_SAND_MAKE;
        SFX_POP = E_SoundType.OBSTACLE_SAND_POP;
        isSingleHammerable = true;
        isAffectableByNear = true;
        IsObstacle = true;
    }
}

public sealed class JackInTheBoxBlockProperty : BlockPropertyBase
{
    public JackInTheBoxBlockProperty()
    {
        skinnamebase = "TRUCK";
        iconnamebase = "JACKINTHEBOX";
        animation_prefix = "TRUCK";
        animation_pop = "POP2";
        isStaticIdle = false;
        isJackInTheBoxable = false;
        isSingleHammerable = true;
        isAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

public sealed class BigPlateBlockProperty : BlockPropertyBase
{
    public BigPlateBlockProperty()
    {
        skinnamebase = "BIGPLATE";
        iconnamebase = "BIGPLATE";
        SFX_POP = E_SoundType.OBSTACLE_LIPSTICK_COLLECT;
        isJackInTheBoxable = false;
        isSingleHammerable = true;
        isAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
        default_level = 7;
    }
}

public sealed class GamchoBlockProperty : BlockPropertyBase
{
    public GamchoBlockProperty()
    {
        skinnamebase = "GAMCHO";
        iconnamebase = "GAMCHO";
        isSingleHammerable = true;
        isAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
        // The colour parameter is the group; an unset group is group 1.
        default_color = 1;
    }
}
