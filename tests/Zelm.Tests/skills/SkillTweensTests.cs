/*
 * Checks that SkillTweens can lend a finished entry to a later motion without carrying over its
 * old values, delay or callback, and that entries killed during a step stay out of use until that
 * step is over.
 */
using Host;
using Zelm.Skills.Core;

namespace Zelm.Tests.Skills;

/// <summary>The skill motions keep their finished entries for the next motion.</summary>
public class SkillTweensTests
{
    [Fact]
    public void A_reused_motion_starts_from_rest_with_its_own_targets_delay_and_completion()
    {
        var tweens = new SkillTweens();
        float a = 0f, b = 5f;
        var firstDone = 0;
        tweens.To(() => a, v => a = v, 1f, 0.1f, Ease.Linear, onComplete: () => firstDone++);
        // Ten steps of 0.02 make 0.2, twice the duration, so the motion is finished and its entry
        // free.
        for (var i = 0; i < 10; i++) tweens.Step(0.02f);
        Assert.Equal(1f, a);
        Assert.Equal(1, firstDone);
        Assert.Equal(1, tweens.FreeCount);

        var secondDone = 0;
        tweens.To(() => b, v => b = v, 9f, 0.1f, Ease.Linear, delay: 0.05f, onComplete: () => secondDone++);
        // The free count drops from 1 to 0, which proves that the second motion really uses the
        // old entry.
        Assert.Equal(0, tweens.FreeCount);
        // 0.04 is still inside the delay of 0.05, so the value must not move yet.
        tweens.Step(0.04f);
        Assert.Equal(5f, b);
        for (var i = 0; i < 10; i++) tweens.Step(0.02f);
        Assert.Equal(9f, b);
        Assert.Equal(1f, a);
        Assert.Equal(1, firstDone);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void Entries_killed_inside_a_step_are_not_lent_again_within_that_step()
    {
        var tweens = new SkillTweens();
        float a = 0f, b = 0f, c = 0f;
        var cSets = 0;
        // The first completion kills the rest and starts a new motion; that one must wait for the next step.
        tweens.To(() => a, v => a = v, 1f, 0f, onComplete: () =>
        {
            tweens.KillAll();
            tweens.To(() => c, v => { c = v; cSets++; }, 1f, 1f, Ease.Linear);
        });
        tweens.To(() => b, v => b = v, 1f, 1f, Ease.Linear);
        tweens.Step(0.5f);
        Assert.Equal(0, cSets);
        Assert.Equal(0f, b);
        // The one live motion is the one started in the callback; the two free entries are the
        // finished one and the killed one.
        Assert.Equal(1, tweens.Count);
        Assert.Equal(2, tweens.FreeCount);
        tweens.Step(0.5f);
        Assert.Equal(1, cSets);
        Assert.Equal(0.5f, c);
    }
}
