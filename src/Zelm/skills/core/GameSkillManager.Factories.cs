/*
 * Starts skills on request, chooses which class plays each effect, and maps a swap of two specials
 * to its combination. A factory builds the skill, hands over its parameters through SetSkill where
 * it has any, and usually passes it to Start, which marks the manager inited, appends the skill to
 * _skills, plays an optional sound and calls Ignite before returning. SetSkill has to come before
 * Start for that reason. Skills added during an UpdateMe pass lie beyond the count taken at its
 * start, so they are first stepped in the next pass. AddBombSkill2 instead queues in
 * _pendingBombs, which UpdateMe counts down after stepping the skills.
 */
using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Bomb;
using Zelm.Skills.Booster;
using Zelm.Skills.Combination;
using Zelm.Skills.Debug;
using Zelm.Skills.Finale;
using Zelm.Skills.Item;
using Zelm.Skills.Line;
using Zelm.Skills.Plane;
using Zelm.Skills.Rainbow;

namespace Zelm.Skills.Core;

// The factories: each makes a skill, gives it its parameters, appends it and ignites it. While the manager clears,
// they start nothing.
public sealed partial class GameSkillManager
{
    /// <summary>
    /// Passed to Start by the combinations without a rainbow and by the two plane-combination
    /// projectiles; Start plays it after appending the skill and before Ignite.
    /// </summary>
    public const string SfxSpecialMatch = "sfx_block_special_match";

    /// <summary>
    /// Clears a column with two independent line skills, one north and one south of the same
    /// origin. They share one effect and one shake, and each finishes on its own, so IsStable stays
    /// false until both are gone.
    /// </summary>
    public void AddVerticalRemoveSkill(Board.Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isScissor)
    {
        // AddLineRemoveSkill makes this check too, but without it here the effect and the shake
        // would still play during a Clear although no line starts.
        if (_clearing) return;
        AddLineRemoveSkill(board, origin, SkillLDirection.North, isCarpet, speed, delay, ignoreOrigin, ignoreShield, isScissor);
        AddLineRemoveSkill(board, origin, SkillLDirection.South, isCarpet, speed, delay, ignoreOrigin, ignoreShield, isScissor);
        // The flag silences only the line effect; the shake below happens either way.
        if (!noeffect) Effects.AddVerticalEffect(origin.DisplayX, origin.DisplayY);
        Effects.ShakeBoard(false, 5f);
    }

    /// <summary>
    /// The row counterpart of AddVerticalRemoveSkill: one skill runs west and one east, with a
    /// single effect and a single shake for the pair.
    /// </summary>
    public void AddHorizontalRemoveSkill(Board.Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isScissor)
    {
        if (_clearing) return;
        AddLineRemoveSkill(board, origin, SkillLDirection.West, isCarpet, speed, delay, ignoreOrigin, ignoreShield, isScissor);
        AddLineRemoveSkill(board, origin, SkillLDirection.East, isCarpet, speed, delay, ignoreOrigin, ignoreShield, isScissor);
        if (!noeffect) Effects.AddHorizontalEffect(origin.DisplayX, origin.DisplayY);
        Effects.ShakeBoard(false, 5f);
    }

    /// <summary>
    /// Starts one arm only, with no effect or shake, so a caller wanting a full line needs two
    /// calls with opposite directions. Returns null only while the manager clears.
    /// </summary>
    public SkillLineRemove? AddLineRemoveSkill(Board.Cells.Board board, BoardCell origin, SkillLDirection dir, bool isCarpet, float speed,
        float delay, bool ignoreOrigin, bool ignoreShield, bool isScissor)
    {
        if (_clearing) return null;
        var skill = new SkillLineRemove(board, this);
        // SetSkill takes delay before the two ignore flags and speed after them, unlike this
        // method's own order. Both are floats, so swapping them would still build.
        skill.SetSkill(origin, dir, isCarpet, delay, ignoreOrigin, ignoreShield, speed, isScissor);
        return Start(skill);
    }

    /// <summary>The bomb effect now; the two-ring blast after the bomb delay (counted as running meanwhile).</summary>
    public void AddBombSkill2(Board.Cells.Board board, BoardCell origin, bool isCarpet)
    {
        // The board is first used when the delay runs out, so a null one is rejected here, at the
        // call that passed it, and not in a later pass.
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(origin);
        if (_clearing) return;
        // Start is not involved yet, so the manager must be marked inited here: UpdateMe returns
        // at once otherwise, and the queued bomb would never count down.
        Init();
        Effects.AddBombEffect(origin.DisplayX, origin.DisplayY, 1f);
        // StepPendingBombs runs at the end of UpdateMe, so a bomb queued by a skill during a pass
        // already loses that pass's delta. When Remaining reaches 0 or less it starts a SkillBomb2
        // and shakes the board, unless the board has no tiles left, in which case the bomb is
        // dropped.
        _pendingBombs.Add(new PendingBomb(board, origin, isCarpet));
    }

    /// <summary>
    /// The bomb without a delay: the skill ignites inside this call, and the effect and shake
    /// follow Ignite. In AddBombSkill2 the effect comes first and the blast later.
    /// </summary>
    public SkillBomb? AddBombSkill(Board.Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet)
    {
        if (_clearing) return null;
        var skill = new SkillBomb(board, this);
        skill.SetSkill(origin, isCarpet);
        var started = Start(skill);
        if (started is null) return null;
        if (!noeffect) Effects.AddBombEffect(origin.DisplayX, origin.DisplayY, 1f);
        Effects.ShakeBoard(false, 5f);
        return started;
    }

    /// <summary>
    /// Does the work of Start by hand because the effect has to fall between appending the skill
    /// and igniting it, a point where Start can only play a sound. Init must stay, or UpdateMe
    /// would skip the skill.
    /// </summary>
    public void AddBonusBombSkill(Board.Cells.Board board, BoardCell origin)
    {
        if (_clearing) return;
        var skill = new SkillBonusBomb(board, this);
        skill.SetSkill(origin);
        Init();
        _skills.Add(skill);
        Effects.AddBonusBombEffect(origin.DisplayX, origin.DisplayY);
        skill.Ignite();
    }

    /// <summary>
    /// Takes the rainbow block as well as its cell, since SkillRainbow3 works from both. Effects
    /// and sounds are left to the skill; the factory adds none.
    /// </summary>
    public void AddRainbowSkill(Board.Cells.Board board, BoardCell origin, RainbowBlock rainbow, bool isCarpet)
    {
        if (_clearing) return;
        var skill = new SkillRainbow3(board, this);
        skill.SetSkill(origin, rainbow, isCarpet);
        Start(skill);
    }

    /// <summary>
    /// Here noeffect goes on to the skill, whereas the line and bomb factories act on it
    /// themselves.
    /// </summary>
    public void AddNormalPlaneSkill(Board.Cells.Board board, BoardCell origin, bool isCarpet, bool noeffect)
    {
        if (_clearing) return;
        var skill = new SkillNormalPlane(board, this);
        skill.SetSkill(origin, isCarpet, noeffect);
        Start(skill);
    }

    public SkillTwoByTwoProjectile? AddTwoByTwoProjectileSkill(Board.Cells.Board board, BoardCell origin, bool afterblow, bool isCarpet)
    {
        if (_clearing) return null;
        var skill = new SkillTwoByTwoProjectile(board, this);
        skill.SetSkill(origin, afterblow, isCarpet);
        return Start(skill);
    }

    /// <summary>
    /// Needs no SetSkill, so the new skill goes straight to Start. It sits in _skills like the
    /// others, which is why IsLastSkill tests for a count of 1 and not 0 when the finale asks
    /// whether it is alone.
    /// </summary>
    public SkillFinale? AddFinaleSkill(Board.Cells.Board board) => _clearing ? null : Start(new SkillFinale(board, this));

    public SkillApplyBooster? AddApplyBoosterSkill(Board.Cells.Board board) => _clearing ? null : Start(new SkillApplyBooster(board, this));

    public SkillShowGravity? AddShowingGravitySkill(Board.Cells.Board board) => _clearing ? null : Start(new SkillShowGravity(board, this));

    /// <summary>
    /// Follows the same order as AddBonusBombSkill, with the same effect between append and Ignite,
    /// but hands the skill back so that the caller can follow it.
    /// </summary>
    public SkillBombItem? AddBombItemSkill(Board.Cells.Board board, BoardCell origin, bool isCarpet)
    {
        if (_clearing) return null;
        var skill = new SkillBombItem(board, this);
        skill.SetSkill(origin, isCarpet);
        Init();
        _skills.Add(skill);
        Effects.AddBonusBombEffect(origin.DisplayX, origin.DisplayY);
        skill.Ignite();
        return skill;
    }

    /// <summary>A bring-down object throws colour pieces at up to five blocks (a development tool).</summary>
    public BringDownColorBombSkill? AddBringDownColorBombSkill(Board.Cells.Board board, BoardCell? origin, BlockBase block)
    {
        if (_clearing) return null;
        var skill = new BringDownColorBombSkill(board, this);
        skill.SetSkill(origin, block);
        return Start(skill);
    }

    /// <summary>
    /// The start is a point, not a cell, so the projectile can leave from anywhere on the board;
    /// the target is a block.
    /// </summary>
    public ColorBombProjectile? AddColorBombProjectileSkill(Board.Cells.Board board, Vector2 origin, BlockBase target, BlockType combinedType, int color)
    {
        if (_clearing) return null;
        var skill = new ColorBombProjectile(board, this);
        skill.SetSkill(origin, target, combinedType, color);
        return Start(skill);
    }

    // ---- combinations -------------------------------------------------------------------------------------

    /// <summary>
    /// The combination a swap of two specials starts, tried in this order: two rainbows, a rainbow with any other
    /// special, two planes, a plane with another, two bombs, a bomb with another, two line specials. False (and
    /// nothing started) for any other pair, which swaps like plain blocks.
    /// </summary>
    public bool AddCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave) =>
        CombinationOf(master.Type, slave.Type) is { } kind && AddCombinationSkill(kind, board, master, slave);

    /// <summary>
    /// Starts the given kind without comparing it with the two blocks, so the caller must pass a
    /// kind that fits them; the overload above gets it from CombinationOf. The result is false only
    /// while clearing, as the factories return null only then.
    /// </summary>
    public bool AddCombinationSkill(SkillCombination kind, Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(master);
        ArgumentNullException.ThrowIfNull(slave);
        if (_clearing) return false;
        // The guarded DoubleThreeByThree arm must stay above the plain one, because arms are tried
        // from the top and the plain one would take every pair of bombs. A kind without an arm
        // throws, so a new enum member needs one here.
        GameSkillBase? started = kind switch
        {
            SkillCombination.DoubleWild => AddDoubleWildCombinationSkill(board, master, slave),
            SkillCombination.Wild => AddWildCombinationSkill(board, master, slave),
            SkillCombination.DoubleTwoByTwo => AddDoubleTwoByTwoCombinationSkill(board, master, slave),
            SkillCombination.TwoByTwo => AddTwoByTwoCombinationSkill(board, master, slave),
            SkillCombination.DoubleThreeByThree when Variants.HasFlag(CombinationVariants.TwoPhaseBombPair) =>
                AddDoubleThreeByThreeCombination2Skill(board, master, slave),
            SkillCombination.DoubleThreeByThree => AddDoubleThreeByThreeCombinationSkill(board, master, slave),
            SkillCombination.ThreeByThreePlusFourByOne => AddThreeByThreePlusFourByOneCombinationSkill(board, master, slave),
            SkillCombination.DoubleFourByOne => AddDoubleFourByOneCombinationSkill(board, master, slave),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a combination"),
        };
        return started is not null;
    }

    /// <summary>The combination of a pair of block kinds, or null when the pair swaps like plain blocks.</summary>
    public static SkillCombination? CombinationOf(BlockType a, BlockType b)
    {
        // Without this gate a rainbow swapped with a plain block would fall through to Wild, since
        // the later rules look at one side only.
        if (!IsSpecial(a) || !IsSpecial(b)) return null;
        if (a == BlockType.Rainbow && b == BlockType.Rainbow) return SkillCombination.DoubleWild;
        // The order decides mixed pairs: a rainbow with a boomerang is Wild, as this rule comes
        // before the boomerang ones, and a boomerang with a bomb is TwoByTwo. Swapping a and b
        // gives the same answer.
        if (a == BlockType.Rainbow || b == BlockType.Rainbow) return SkillCombination.Wild;
        if (a == BlockType.Boomerang && b == BlockType.Boomerang) return SkillCombination.DoubleTwoByTwo;
        if (a == BlockType.Boomerang || b == BlockType.Boomerang) return SkillCombination.TwoByTwo;
        if (a == BlockType.Bomb && b == BlockType.Bomb) return SkillCombination.DoubleThreeByThree;
        // The partner here may be a line, a BonusBomb or a BigBonusBomb, as rainbows, boomerangs
        // and second bombs have been handled above.
        if (a == BlockType.Bomb || b == BlockType.Bomb) return SkillCombination.ThreeByThreePlusFourByOne;
        if (IsLine(a) && IsLine(b)) return SkillCombination.DoubleFourByOne;
        // Reached by pairs such as two BonusBombs, or a BonusBomb with a line: both sides are
        // special, yet no rule names them.
        return null;
    }

    /// <summary>
    /// BonusBomb and BigBonusBomb count as special, but they combine only when the other side is a
    /// rainbow, a boomerang or a bomb.
    /// </summary>
    private static bool IsSpecial(BlockType t) =>
        t is BlockType.Vertical or BlockType.Horizontal or BlockType.Bomb or BlockType.BonusBomb or BlockType.Rainbow
            or BlockType.Boomerang or BlockType.BigBonusBomb;

    internal static bool IsLine(BlockType t) => t is BlockType.Vertical or BlockType.Horizontal;

    /// <summary>
    /// Gives Start no sound, as does AddWildCombinationSkill; the other pair factories pass
    /// SfxSpecialMatch.
    /// </summary>
    public SkillDoubleWildCombination? AddDoubleWildCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillDoubleWildCombination(board, this);
        skill.SetSkill(master, slave);
        return Start(skill);
    }

    public SkillWildCombination? AddWildCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillWildCombination(board, this);
        skill.SetSkill(master, slave);
        return Start(skill);
    }

    /// <summary>
    /// Starts one projectile from a point towards one block, so a skill with several targets calls
    /// it once for each.
    /// </summary>
    public SkillWildCombinationProjectile? AddWildCombinationProjectileSkill(Board.Cells.Board board, Vector2 origin, BlockBase target,
        BlockType specialtype, bool isCarpet)
    {
        if (_clearing) return null;
        var skill = new SkillWildCombinationProjectile(board, this);
        skill.SetSkill(origin, target, specialtype, isCarpet);
        return Start(skill);
    }

    public SkillThreeByThreePlusFourByOne? AddThreeByThreePlusFourByOneCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillThreeByThreePlusFourByOne(board, this);
        skill.SetSkill(master, slave);
        return Start(skill, SfxSpecialMatch);
    }

    public SkillDoubleThreeByThreeCombination? AddDoubleThreeByThreeCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillDoubleThreeByThreeCombination(board, this);
        skill.SetSkill(master, slave);
        return Start(skill, SfxSpecialMatch);
    }

    /// <summary>
    /// Chosen by AddCombinationSkill when Variants contains TwoPhaseBombPair; calling it directly
    /// bypasses that flag.
    /// </summary>
    public SkillDoubleThreeByThreeCombination2? AddDoubleThreeByThreeCombination2Skill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillDoubleThreeByThreeCombination2(board, this);
        skill.SetSkill(master, slave);
        return Start(skill, SfxSpecialMatch);
    }

    public SkillDoubleFourByOne? AddDoubleFourByOneCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillDoubleFourByOne(board, this);
        skill.SetSkill(master, slave);
        return Start(skill, SfxSpecialMatch);
    }

    public SkillTwoByTwoCombination? AddDoubleTwoByTwoCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillTwoByTwoCombination(board, this);
        skill.SetSkill(master, slave);
        return Start(skill, SfxSpecialMatch);
    }

    public SkillTwoByTwoOtherCombination? AddTwoByTwoCombinationSkill(Board.Cells.Board board, BlockBase master, BlockBase slave)
    {
        if (_clearing) return null;
        var skill = new SkillTwoByTwoOtherCombination(board, this);
        skill.SetSkill(master, slave);
        return Start(skill, SfxSpecialMatch);
    }

    /// <summary>
    /// Builds the straight projectile, while AddTwoByTwoCombinationProjectileSkill builds the other
    /// class from the same parameters. Neither method reads Variants, so the choice lies with the
    /// caller.
    /// </summary>
    public SkillTwoByTwoCombinationProjectile? AddTwoByTwoCombinationStraightProjectileSkill(Board.Cells.Board board, BoardCell origin,
        BlockType combinedtype, bool isCarpet)
    {
        if (_clearing) return null;
        var skill = new SkillTwoByTwoCombinationProjectile(board, this);
        skill.SetSkill(origin, combinedtype, isCarpet);
        return Start(skill, SfxSpecialMatch);
    }

    public SkillTwoByTwoCombinationProjectile2? AddTwoByTwoCombinationProjectileSkill(Board.Cells.Board board, BoardCell origin,
        BlockType combinedtype, bool isCarpet)
    {
        if (_clearing) return null;
        var skill = new SkillTwoByTwoCombinationProjectile2(board, this);
        skill.SetSkill(origin, combinedtype, isCarpet);
        return Start(skill, SfxSpecialMatch);
    }
}

/// <summary>
/// The other designs two pairs can play (a tunable): two bombs set off the two-phase bomb and leave a big bonus
/// bomb instead of the ring of eight bombs; a plane swapped with another special dives straight onto its target
/// instead of circling first.
/// </summary>
[Flags]
public enum CombinationVariants
{
    /// <summary>
    /// The value Variants holds until it is set, which leaves two bombs on the plain
    /// DoubleThreeByThree arm.
    /// </summary>
    None = 0,
    /// <summary>
    /// Each design has its own bit, so they can be combined: 1 | 2 = 3 turns on both.
    /// </summary>
    TwoPhaseBombPair = 1,
    StraightCarryingPlane = 2,
}

/// <summary>The combinations of two swapped specials, in the order the pair rules are tried.</summary>
public enum SkillCombination
{
    /// <summary>
    /// Has the value 0, so a default SkillCombination would mean two rainbows; CombinationOf
    /// therefore reports "no combination" as null.
    /// </summary>
    DoubleWild,
    Wild,
    DoubleTwoByTwo,
    TwoByTwo,
    DoubleThreeByThree,
    ThreeByThreePlusFourByOne,
    /// <summary>
    /// Covers equal and mixed directions alike: two Verticals, two Horizontals or one of each.
    /// </summary>
    DoubleFourByOne,
}
