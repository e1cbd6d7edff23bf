namespace Zelm.Board.Kinds;

// Records of the special blocks. Line blocks, bombs and planes move and swap like blocks, never match,
// and swap without needing a match.

public sealed class VerticalBlockProperty : SpecialBlockPropertyBase
{
    public VerticalBlockProperty()
    {
        skinnamebase = "BOMB_SPINE";
        iconnamebase = "VERTICAL";
        animation_prefix = "BOMB2";
        animation_idle = "IDLEVERTICAL";
        animation_pop = "MAKEVERTICAL";
        animation_make = "MAKEVERTICAL";
        animation_hint = "HINTVERTICAL";
        animation_countdown = "WILDVERTICAL";
        isStaticIdle = false;
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = E_SoundType.BLOCK_MATCH_SPECIAL;
        isPreventCarpet = false;
        isDroppable = true;
        isSwappable = true;
        isSwapForced = true;
        isSingleHammerable = true;
        isPopAffectNear = true;
        isPopAffectTile = true;
        IsCollectEffect = true;
        extraPopDelay = 0.2f;
        isActivatableByDoubleClick = true;
    }
}

public sealed class HorizontalBlockProperty : SpecialBlockPropertyBase
{
    public HorizontalBlockProperty()
    {
        skinnamebase = "BOMB_SPINE";
        iconnamebase = "HORIZONTAL";
        animation_prefix = "BOMB2";
        animation_idle = "IDLEHORIZONTAL";
        animation_pop = "MAKEHORIZONTAL";
        animation_make = "MAKEHORIZONTAL";
        animation_hint = "HINTHORIZONTAL";
        animation_countdown = "WILDHORIZONTAL";
        isStaticIdle = false;
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = E_SoundType.BLOCK_MATCH_SPECIAL;
        isPreventCarpet = false;
        isDroppable = true;
        isSwappable = true;
        isSwapForced = true;
        isSingleHammerable = true;
        isPopAffectNear = true;
        isPopAffectTile = true;
        IsCollectEffect = true;
        extraPopDelay = 0.2f;
        isActivatableByDoubleClick = true;
    }
}

public sealed class BombBlockProperty : SpecialBlockPropertyBase
{
    public BombBlockProperty()
    {
        skinnamebase = "BOMB_SPINE";
        iconnamebase = "BOMB";
        animation_prefix = "BOMB";
        isStaticIdle = false;
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = E_SoundType.BLOCK_MATCH_SPECIAL;
        isPreventCarpet = false;
        isDroppable = true;
        isSwappable = true;
        isSwapForced = true;
        isSingleHammerable = true;
        isPopAffectNear = true;
        isPopAffectTile = true;
        IsCollectEffect = true;
        isActivatableByDoubleClick = true;
        isPostAffect = true;
    }
}

public sealed class RainbowBlockProperty : SpecialBlockPropertyBase
{
    public RainbowBlockProperty()
    {
        skinnamebase = "WILD_SPINE";
        iconnamebase = "WILD";
        animation_prefix = "WILD";
        animation_pop = "POP_START";
        isStaticIdle = false;
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = E_SoundType.BLOCK_MATCH_SPECIAL;
        isPreventCarpet = false;
        isDroppable = true;
        isSwappable = true;
        isSingleHammerable = true;
        isPopAffectNear = true;
        isPopAffectTile = true;
        IsCollectEffect = true;
    }
}

public sealed class BoomerangBlockProperty : SpecialBlockPropertyBase
{
    public BoomerangBlockProperty()
    {
        skinnamebase = "WILD_SPINE";
        iconnamebase = "PLANE";
        animation_prefix = "PLANE";
        animation_pop = "";
        isStaticIdle = false;
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = E_SoundType.BLOCK_MATCH_SPECIAL;
        isPreventCarpet = false;
        isDroppable = true;
        isSwappable = true;
        isSwapForced = true;
        isSingleHammerable = true;
        isPopAffectNear = true;
        isPopAffectTile = true;
        IsCollectEffect = true;
        isActivatableByDoubleClick = true;
    }
}

public sealed class BonusBombBlockProperty : SpecialBlockPropertyBase
{
    public BonusBombBlockProperty()
    {
        skinnamebase = "BOMB_SPINE";
        animation_prefix = "BONUSBOMB";
        isStaticIdle = false;
        baseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = E_SoundType.BLOCK_MATCH_SPECIAL;
        isPreventCarpet = false;
        isDroppable = true;
        isPoppable = false;
        isSwapForced = true;
        isSingleHammerable = true;
        isPopAffectTile = true;
    }
}

public sealed class BigBonusBombBlockProperty : SpecialBlockPropertyBase
{
    public BigBonusBombBlockProperty()
    {
        skinnamebase = "TNT";
        animation_idle = "BONUSIDLE";
        SFX_MAKE = E_SoundType.BLOCK_MATCH_SPECIAL;
        isPreventCarpet = false;
        isDroppable = true;
        isPoppable = false;
        isSwapForced = true;
        isSingleHammerable = true;
        isPopAffectTile = true;
        isPostAffect = true;
    }
}

/// <summary>The toy ball's own record; the factory never makes a toy ball, so it has no registry field.</summary>
public sealed class ToyBallBlockProperty : SpecialBlockPropertyBase
{
    public ToyBallBlockProperty()
    {
        skinnamebase = "BOOMERANG";
        isStaticIdle = false;
        isPreventCarpet = false;
        isDroppable = true;
        isSwappable = true;
        isPopAffectNear = true;
        isPopAffectTile = true;
    }
}
