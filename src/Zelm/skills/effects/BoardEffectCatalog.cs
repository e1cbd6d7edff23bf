/*
 * Describes board effects as immutable data that GameEffectManager.Add takes and GameEffectBase
 * plays. Fixed effects are shared static kinds; those that depend on a colour, a size or an
 * obstacle's burst come from methods, and the colour and burst methods look in a prebuilt table
 * first and make a kind only on a miss. The template picks the pooled skin, while the completion
 * decides whether Seconds or the played State ends the effect. A State needs its length in
 * SkillAnimationTable, since a state unknown there completes at once.
 */
using Zelm.Board.Display;
using Zelm.Board.Kinds;

namespace Zelm.Skills.Effects;

/// <summary>Every board effect kind: template, layer, state, how it ends and its sound.</summary>
public static class BoardEffectCatalog
{
    private const DisplayLayer Outer = DisplayLayer.OuterEffect;
    private const DisplayLayer Inner = DisplayLayer.InnerEffect;

    /// <summary>
    /// The cast to uint turns a negative colour into a huge number, so one comparison guards both
    /// ends: 0 to 15 come from the table, while -1 or 16 get a new kind on each call.
    /// </summary>
    public static BoardEffectKind NormalPop(int color) =>
        (uint)color < (uint)NormalPops.Length ? NormalPops[color] : MakeNormalPop(color);

    // Made once per colour: a pop effect starts with nearly every cleared block.
    private static readonly BoardEffectKind[] NormalPops = Enumerable.Range(0, 16).Select(MakeNormalPop).ToArray();

    private static BoardEffectKind MakeNormalPop(int color) =>
        new("NEWPOP_" + color.ToString(System.Globalization.CultureInfo.InvariantCulture), Outer, EffectCompletion.Timer, 1f);

    /// <summary>
    /// Shares its template with Horizontal and differs by state; when the 0.5 second state
    /// completes, the animator is stopped before the skin is hidden.
    /// </summary>
    public static readonly BoardEffectKind Vertical = new("LINEEFFECT", Outer, EffectCompletion.Animation, State: "ANI_SBBomb2PopVertical", Sound: "sfx_block_special_4x1", StopAnimatorAtEnd: true);
    public static readonly BoardEffectKind Horizontal = new("LINEEFFECT", Outer, EffectCompletion.Animation, State: "ANI_SBBomb2Horizontal", Sound: "sfx_block_special_4x1", StopAnimatorAtEnd: true);
    public static readonly BoardEffectKind Bomb = new("BOMBEFFECT", Outer, EffectCompletion.Animation, State: "ANI_BombPopEff", Sound: "sfx_block_special_3x3");
    public static readonly BoardEffectKind BonusBomb = new("BONUSBOMBEFFECT", Outer, EffectCompletion.Animation, State: "ANI_BombPopEff", Sound: "sfx_block_special_3x3");
    public static readonly BoardEffectKind PlaneStartPop = new("PLANESTARTPOP", Outer, EffectCompletion.Timer, 2f);
    public static readonly BoardEffectKind PlaneFinalPop = new("PLANEFINALPOP", Outer, EffectCompletion.Timer, 2f, Sound: "sfx_block_special_2x2_end");

    /// <summary>
    /// The effect reports itself done without hiding its skin, which stays visible until Destroy
    /// releases it. The big state lasts 0.8 seconds, the other 0.6.
    /// </summary>
    public static BoardEffectKind PlaneTakeOff(bool big) =>
        new("WILD_SPINE", Inner, EffectCompletion.AnimationKeepShown, State: big ? "PLANESTARTEFF2" : "PLANESTARTEFF", Child: "Booster02_03", Sound: "sfx_block_special_2x2_start");

    public static readonly BoardEffectKind SpecialBlockMerge = new("SPECIALBLOCKMERGE", Outer, EffectCompletion.Animation, State: "PLAY");
    public static readonly BoardEffectKind WildTargetPop = new("WILDTARGETPOP", Outer, EffectCompletion.Timer, 1f);
    /// <summary>
    /// Routine counts Seconds down in UpdateMe exactly as Timer does.
    /// </summary>
    public static readonly BoardEffectKind WildOriginPop = new("WILDORIGINPOP", Outer, EffectCompletion.Routine, 1f, Sound: "sfx_block_special_5x1_end");
    public static readonly BoardEffectKind WildWildBG = new("WILDWILDBG", Outer, EffectCompletion.Animation, State: "PLAY", DepthShift: -900f);
    public static readonly BoardEffectKind HiddenTilePop = new("HIDDENTILEPOP", Inner, EffectCompletion.Timer, 1f);
    /// <summary>A kind's burst (<see cref="KindTable"/>): on the outer layer, over after a second.</summary>
    public static BoardEffectKind KindPop(PopBurst pop, int health)
    {
        ArgumentNullException.ThrowIfNull(pop);
        var template = pop.TemplateFor(health);
        // The sound is part of the key because two bursts can share a template and still sound
        // different.
        return KindPops.TryGetValue((template, pop.Sound), out var kind) ? kind : MakeKindPop(template, pop.Sound);
    }

    // Made once per burst of the table: a burst starts with nearly every hit obstacle.
    private static readonly Dictionary<(string, string?), BoardEffectKind> KindPops = KindTable.All
        .Select(r => r.Pop).OfType<PopBurst>()
        .SelectMany(p => p.Templates.Select(t => (t, p.Sound))).Distinct()
        .ToDictionary(k => k, k => MakeKindPop(k.t, k.Sound));

    private static BoardEffectKind MakeKindPop(string template, string? sound) => new(template, Outer, EffectCompletion.Timer, 1f, Sound: sound);

    public static readonly BoardEffectKind ScissorStart = new("SCISSOR_START", Outer, EffectCompletion.Timer, 1f);
    public static readonly BoardEffectKind ScissorPop = new("SCISSOR_POP", Outer, EffectCompletion.Timer, 1f);
    public static readonly BoardEffectKind ColorBombPop = new("COLORBOMBPOP", Outer, EffectCompletion.Timer, 1f);
    public static readonly BoardEffectKind GrassPop = new("GRASSPOPEFFECT", Inner, EffectCompletion.Animation, State: "eff_grasspop");
}
