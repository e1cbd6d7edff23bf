/*
 * Describes plain and obstacle blocks purely as data: each constructor fills init-only properties
 * inherited from BlockPropertyBase, and no class adds behaviour. A value not set here comes from
 * the base, so changing a base default changes the classes that leave it out. After the
 * constructor only an object initializer can still override a value. The rows of KindTable are
 * separate records and take nothing from these classes.
 */
namespace Zelm.Board.Kinds;

// Records of the plain and obstacle blocks. Each constructor states every value that differs from the base
// defaults (carpet-preventing, truck-passable, poppable, static idle, score 20).

public sealed class NormalBlockProperty : BlockPropertyBase
{
    public NormalBlockProperty()
    {
        Skinnamebase = "NORMAL_SPINE";
        Iconnamebase = "NORMAL";
        AnimationTouch = "TOUCH";
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_BOUNCE = SoundType.BlockDrop;
        // Has to be turned off here because the base default is true, which would keep carpet off
        // the cell.
        IsPreventCarpet = false;
        IsShufflable = true;
        IsDroppable = true;
        IsSwappable = true;
        IsMatchable = true;
        IsSingleHammerable = true;
        IsPopAffectNear = true;
        IsPopAffectTile = true;
        IsCollectEffect = true;
    }
}

public sealed class BringdownBlockProperty : BlockPropertyBase
{
    public BringdownBlockProperty()
    {
        Skinnamebase = "BRINGDOWN";
        Iconnamebase = "BRINGDOWN";
        AnimationPrefix = "BRINGDOWN";
        IsStaticIdle = false;
        SFX_POP = SoundType.ObstacleBringDownPop;
        IsJackInTheBoxable = false;
        IsDroppable = true;
        IsSwappable = true;
        // Poppable is true by default, so it must be cleared. Matching and hammering need no line,
        // as they start false; the block can still fall and be swapped.
        IsPoppable = false;
        IsCollectEffect = true;
    }
}

public sealed class BoxBlockProperty : BlockPropertyBase
{
    public BoxBlockProperty()
    {
        Skinnamebase = "JELLY";
        Iconnamebase = "SLIME_BEAR";
        AnimationPrefix = "JELLYRING";
        BaseScore = PropertyScores.SCORE_SKILL;
        IsSingleHammerable = true;
        IsAffectableByNear = true;
        // Set by no other class here: wood, shield and the rest react to pops beside them but
        // leave this flag false.
        IsAffectableByNearPoppedBySkill = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

public sealed class WoodBlockProperty : BlockPropertyBase
{
    public WoodBlockProperty()
    {
        Skinnamebase = "WOODBOX";
        Iconnamebase = "WOODBLOCK";
        AnimationPrefix = "WOODBOX";
        BaseScore = PropertyScores.SCORE_SKILL;
        IsSingleHammerable = true;
        IsAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

/// <summary>
/// Unlike the box and the wood block, this obstacle falls and can be swapped. It still takes no
/// part in matches, since IsMatchable keeps its false default.
/// </summary>
public sealed class ShieldBlockProperty : BlockPropertyBase
{
    public ShieldBlockProperty()
    {
        Skinnamebase = "CUSION";
        Iconnamebase = "SHIELD";
        AnimationPrefix = "CUSION";
        BaseScore = PropertyScores.SCORE_SKILL;
        IsDroppable = true;
        IsSwappable = true;
        IsSingleHammerable = true;
        IsAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

/// <summary>
/// Leaves IsCollectEffect false, unlike the other obstacles here, so a goal collected from it drops
/// at once with no flight. Its score also stays at the base default.
/// </summary>
public sealed class BubbleBlockProperty : BlockPropertyBase
{
    public BubbleBlockProperty()
    {
        Skinnamebase = "SAND";
        Iconnamebase = "BUBBLE";
        AnimationPrefix = "SAND";
        SFX_MAKE = SoundType.ObstacleSandMake;
        SFX_POP = SoundType.ObstacleSandPop;
        IsSingleHammerable = true;
        IsAffectableByNear = true;
        IsObstacle = true;
    }
}

public sealed class JackInTheBoxBlockProperty : BlockPropertyBase
{
    public JackInTheBoxBlockProperty()
    {
        Skinnamebase = "TRUCK";
        Iconnamebase = "JACKINTHEBOX";
        AnimationPrefix = "TRUCK";
        AnimationPop = "POP2";
        IsStaticIdle = false;
        // Stops a truck from driving onto a cell that already holds one, which the base default
        // would allow.
        IsJackInTheBoxable = false;
        IsSingleHammerable = true;
        IsAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
    }
}

public sealed class BigPlateBlockProperty : BlockPropertyBase
{
    public BigPlateBlockProperty()
    {
        Skinnamebase = "BIGPLATE";
        Iconnamebase = "BIGPLATE";
        SFX_POP = SoundType.ObstacleLipstickCollect;
        IsJackInTheBoxable = false;
        IsSingleHammerable = true;
        IsAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
        // Replaces the base default level of 1.
        DefaultLevel = 7;
    }
}

public sealed class GamchoBlockProperty : BlockPropertyBase
{
    public GamchoBlockProperty()
    {
        Skinnamebase = "GAMCHO";
        Iconnamebase = "GAMCHO";
        IsSingleHammerable = true;
        IsAffectableByNear = true;
        IsObstacle = true;
        IsCollectEffect = true;
        // The colour parameter is the group; an unset group is group 1.
        DefaultColor = 1;
    }
}
