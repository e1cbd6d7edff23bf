/*
 * Runs effects on a headless skill board until they are destroyed, then checks that the manager
 * keeps them as spares and lends the same object again under the new kind's state and ending rule.
 */
using Zelm.Skills.Effects;
using static Zelm.Tests.Skills.SkillBoards;

namespace Zelm.Tests.Skills;

/// <summary>The board effect manager lends its finished effects again.</summary>
public class BoardEffectReuseTests
{
    [Fact]
    public void A_finished_effect_is_lent_again_as_new_and_never_to_two_at_once()
    {
        var b = Make();
        var fx = b.Effects;
        var bomb = fx.Add(BoardEffectCatalog.Bomb, 10f, 20f, 2f);
        // The 500 steps are only a limit, so the end itself is asserted afterwards.
        b.RunWhile(() => !bomb.IsDestroyed, 500);
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(1, fx.SpareCount);

        var timed = fx.Add(BoardEffectCatalog.PlaneStartPop, 30f, 40f);
        // Same object, so everything the bomb left behind (kind, position, skin, finished flags)
        // must have been replaced.
        Assert.Same(bomb, timed);
        Assert.Equal(0, fx.SpareCount);
        Assert.Equal(BoardEffectCatalog.PlaneStartPop, timed.Kind);
        Assert.False(timed.IsDone);
        Assert.False(timed.IsDestroyed);
        Assert.Equal((30f, 40f), (timed.X, timed.Y));
        Assert.Equal(BoardEffectCatalog.PlaneStartPop.Template, timed.Skin!.TemplateName);

        // While it runs a second effect is a new one; the reused one ends by its own (timer) rule.
        var other = fx.Add(BoardEffectCatalog.Bomb, 0f, 0f);
        Assert.NotSame(timed, other);
        // At 0.02 seconds a step this is about 95 steps, after which the timed effect must still
        // run although its object earlier ended as a bomb.
        b.Step((int)(1.9f / 0.02f));
        Assert.False(timed.IsDone);
        b.RunWhile(() => !timed.IsDestroyed || !other.IsDestroyed, 500);
        Assert.Equal(2, fx.SpareCount);
        Assert.Empty(fx.IndependentEffects);
    }

    [Fact]
    public void A_lent_again_animation_effect_still_finishes_on_its_animation()
    {
        var b = Make();
        var fx = b.Effects;
        var first = fx.Add(BoardEffectCatalog.Bomb, 0f, 0f);
        b.RunWhile(() => !first.IsDestroyed, 500);
        var again = fx.Add(BoardEffectCatalog.Horizontal, 0f, 0f);
        Assert.Same(first, again);
        Assert.True(b.RunWhile(() => !again.IsDestroyed, 500));
        // The effect is already a spare when Clear runs; a count of 2 would mean the same object
        // could be lent twice.
        fx.Clear();
        Assert.Equal(1, fx.SpareCount);
    }
}
