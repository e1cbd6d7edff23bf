/*
 * Sets the fixed values of the special block kinds: skin and animation names, score, sound and the
 * flags that decide how a block moves, swaps and pops. The constructors hold plain assignments
 * with no logic, and whatever one leaves out keeps the value from SpecialBlockPropertyBase, so a
 * missing line matters as much as a present one. Properties creates one instance of each class
 * except the toy ball's and shares it, so a value changed here changes every block that uses that
 * record.
 */
namespace Zelm.Board.Kinds;

// Records of the special blocks. Line blocks, bombs and planes move and swap like blocks, never match,
// and swap without needing a match.

public sealed class VerticalBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Differs from the horizontal record only in the icon name and five animation names, so a
    /// change to a score, flag or delay here normally belongs in both.
    /// </summary>
    public VerticalBlockProperty()
    {
        Skinnamebase = "BOMB_SPINE";
        Iconnamebase = "VERTICAL";
        AnimationPrefix = "BOMB2";
        AnimationIdle = "IDLEVERTICAL";
        // Pop and make use the same animation name, so renaming it in the skin affects both
        // states.
        AnimationPop = "MAKEVERTICAL";
        AnimationMake = "MAKEVERTICAL";
        AnimationHint = "HINTVERTICAL";
        AnimationCountdown = "WILDVERTICAL";
        IsStaticIdle = false;
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = SoundType.BlockMatchSpecial;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsSwappable = true;
        IsSwapForced = true;
        IsSingleHammerable = true;
        IsPopAffectNear = true;
        IsPopAffectTile = true;
        IsCollectEffect = true;
        // Within this group of records only the two line blocks set an extra pop delay; the others
        // keep the base value.
        ExtraPopDelay = 0.2f;
        IsActivatableByDoubleClick = true;
    }
}

public sealed class HorizontalBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Shares the BOMB_SPINE skin and the BOMB2 prefix with the vertical record, so the direction
    /// shows only in the icon and animation names.
    /// </summary>
    public HorizontalBlockProperty()
    {
        Skinnamebase = "BOMB_SPINE";
        Iconnamebase = "HORIZONTAL";
        AnimationPrefix = "BOMB2";
        AnimationIdle = "IDLEHORIZONTAL";
        AnimationPop = "MAKEHORIZONTAL";
        AnimationMake = "MAKEHORIZONTAL";
        AnimationHint = "HINTHORIZONTAL";
        AnimationCountdown = "WILDHORIZONTAL";
        IsStaticIdle = false;
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = SoundType.BlockMatchSpecial;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsSwappable = true;
        IsSwapForced = true;
        IsSingleHammerable = true;
        IsPopAffectNear = true;
        IsPopAffectTile = true;
        IsCollectEffect = true;
        ExtraPopDelay = 0.2f;
        IsActivatableByDoubleClick = true;
    }
}

public sealed class BombBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Uses the same skin as the line blocks but its own prefix, and keeps the base animation names
    /// instead of naming a direction.
    /// </summary>
    public BombBlockProperty()
    {
        Skinnamebase = "BOMB_SPINE";
        Iconnamebase = "BOMB";
        AnimationPrefix = "BOMB";
        IsStaticIdle = false;
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = SoundType.BlockMatchSpecial;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsSwappable = true;
        IsSwapForced = true;
        IsSingleHammerable = true;
        IsPopAffectNear = true;
        IsPopAffectTile = true;
        IsCollectEffect = true;
        IsActivatableByDoubleClick = true;
        // Set here and on the big bonus bomb, and on no other record in this group.
        IsPostAffect = true;
    }
}

public sealed class RainbowBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Unlike the line blocks, bomb and plane, this record sets neither IsSwapForced nor
    /// IsActivatableByDoubleClick, so both stay at the base value.
    /// </summary>
    public RainbowBlockProperty()
    {
        Skinnamebase = "WILD_SPINE";
        Iconnamebase = "WILD";
        AnimationPrefix = "WILD";
        AnimationPop = "POP_START";
        IsStaticIdle = false;
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = SoundType.BlockMatchSpecial;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsSwappable = true;
        IsSingleHammerable = true;
        IsPopAffectNear = true;
        IsPopAffectTile = true;
        IsCollectEffect = true;
    }
}

public sealed class BoomerangBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Shares WILD_SPINE with the rainbow record; the PLANE prefix and icon tell them apart, so an
    /// edit to that skin touches both kinds.
    /// </summary>
    public BoomerangBlockProperty()
    {
        Skinnamebase = "WILD_SPINE";
        Iconnamebase = "PLANE";
        AnimationPrefix = "PLANE";
        AnimationPop = "";
        IsStaticIdle = false;
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = SoundType.BlockMatchSpecial;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsSwappable = true;
        IsSwapForced = true;
        IsSingleHammerable = true;
        IsPopAffectNear = true;
        IsPopAffectTile = true;
        IsCollectEffect = true;
        IsActivatableByDoubleClick = true;
    }
}

public sealed class BonusBombBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Turns IsPoppable off and leaves IsSwappable, IsPopAffectNear and IsCollectEffect unassigned,
    /// where the ordinary bomb sets all three to true.
    /// </summary>
    public BonusBombBlockProperty()
    {
        Skinnamebase = "BOMB_SPINE";
        AnimationPrefix = "BONUSBOMB";
        IsStaticIdle = false;
        BaseScore = PropertyScores.SCORE_SKILL;
        SFX_MAKE = SoundType.BlockMatchSpecial;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsPoppable = false;
        IsSwapForced = true;
        IsSingleHammerable = true;
        IsPopAffectTile = true;
    }
}

public sealed class BigBonusBombBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Assigns no BaseScore, so it scores by the base default and not by the skill score the
    /// smaller bonus bomb takes.
    /// </summary>
    public BigBonusBombBlockProperty()
    {
        Skinnamebase = "TNT";
        AnimationIdle = "BONUSIDLE";
        SFX_MAKE = SoundType.BlockMatchSpecial;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsPoppable = false;
        IsSwapForced = true;
        IsSingleHammerable = true;
        IsPopAffectTile = true;
        IsPostAffect = true;
    }
}

/// <summary>The toy ball's own record; the factory never makes a toy ball, so it has no registry field.</summary>
public sealed class ToyBallBlockProperty : SpecialBlockPropertyBase
{
    /// <summary>
    /// Leaves score, make sound and IsSwapForced at the base values. ForBlock gives null for a toy
    /// ball, so code that needs this record has to create it itself.
    /// </summary>
    public ToyBallBlockProperty()
    {
        Skinnamebase = "BOOMERANG";
        IsStaticIdle = false;
        IsPreventCarpet = false;
        IsDroppable = true;
        IsSwappable = true;
        IsPopAffectNear = true;
        IsPopAffectTile = true;
    }
}
