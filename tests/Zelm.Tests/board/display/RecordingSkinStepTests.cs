/*
 * Checks that RecordingSkinProvider finishes timed one-shot animations in the order they were
 * started, running each callback once its time has passed in Step.
 */
using Zelm.Board.Display;

namespace Zelm.Tests.Board.Display;

public class RecordingSkinStepTests
{
    [Fact]
    public void One_shots_due_in_one_step_complete_in_the_order_they_started_and_the_rest_keep_waiting()
    {
        var skins = new RecordingSkinProvider();
        skins.OneShotSeconds = (template, _, _) => template == "slow" ? 1f : 0.1f;
        var order = new List<string>();
        var a = skins.Acquire("fast", DisplayLayer.Block);
        var slow = skins.Acquire("slow", DisplayLayer.Block);
        var b = skins.Acquire("fast", DisplayLayer.Block);
        var c = skins.Acquire("fast", DisplayLayer.Block);
        a.Play(null, "POP", false, () => order.Add("a"));
        slow.Play(null, "POP", false, () => order.Add("slow"));
        b.Play(null, "POP", false, () => order.Add("b"));
        c.Play(null, "POP", false, () => order.Add("c"));

        // After 0.2 s the three 0.1 s plays are due, while slow, started second, still needs 0.8 s
        // and must not hold back b and c.
        skins.Step(0.2f);
        Assert.Equal(["a", "b", "c"], order);
        Assert.Equal(1, skins.PendingOneShotCount);

        // A one-shot started later waits for its own time and completes after the slow one that was due first.
        a.Play(null, "POP", false, () => order.Add("a again"));
        skins.Step(0.05f);
        Assert.Equal(["a", "b", "c"], order);
        // This step makes both remaining plays due at once, so start order decides: slow comes
        // first although its time ends at 1.0 s and the replay's at 0.3 s.
        skins.Step(1f);
        Assert.Equal(["a", "b", "c", "slow", "a again"], order);
        Assert.Equal(0, skins.PendingOneShotCount);
    }
}
