using Zelm.Board.Kinds;
using Zelm.Skills.Headless;
using static Zelm.Tests.Skills.SkillBoards;
using Phase = Zelm.Skills.Finale.SkillFinale.FinalePhase;

namespace Zelm.Tests.Skills;

/// <summary>
/// The finale's own waits, timed in fixed steps: whatever is made quicker around it, these stay as they are. The
/// boards have no generator, so nothing refills and no cascade makes specials of its own.
/// </summary>
public class FinaleWaitTests
{
    private const float Step = HeadlessSkillBoard.FixedStep;

    private static void AssertSeconds(double expected, int fromStep, int toStep, string what) =>
        Assert.True(Math.Abs((toStep - fromStep) * Step - expected) <= Step + 1e-4,
            $"{what}: {(toStep - fromStep) * Step:F2} s, expected {expected:F2} s");

    [Fact]
    public void Conversions_come_half_a_second_apart_each_wait_shorter_by_1_08_and_the_pops_start_half_a_second_later()
    {
        var b = Make(moves: 5);
        var finale = b.Skills.AddFinaleSkill(b.Board)!;
        var conversions = new List<int>();
        var changingAt = -1;
        var firstPopAt = -1;
        Assert.True(b.RunWhile(() =>
        {
            if (changingAt < 0 && finale.Phase == Phase.Changing) changingAt = b.Steps;
            if (finale.Conversions.Count > conversions.Count) conversions.Add(b.Steps);
            if (finale.SetOff.Count > 0) firstPopAt = b.Steps;
            return firstPopAt < 0;
        }, 2000));

        Assert.Equal(5, conversions.Count);
        AssertSeconds(0.5, changingAt, conversions[0], "first conversion");
        for (var k = 1; k < 5; k++) AssertSeconds(0.5 / Math.Pow(1.08, k), conversions[k - 1], conversions[k], $"conversion {k + 1}");
        // The last conversion's shortened wait, then half a second at the normal speed.
        AssertSeconds(0.5 / Math.Pow(1.08, 5) + 0.5, conversions[4], firstPopAt, "first set-off");
        Assert.Equal(Phase.PopChanged, finale.SetOff[0].Phase);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_specials_it_made_are_set_off_one_every_fifth_of_a_second(int seed)
    {
        var b = Make(moves: 5, seed: seed);
        var finale = b.Skills.AddFinaleSkill(b.Board)!;
        var setOff = new List<int>();
        Assert.True(b.RunWhile(() =>
        {
            if (finale.SetOff.Count > setOff.Count) setOff.Add(b.Steps);
            return finale.Phase != Phase.PopRemained;
        }, 5000));

        // Blasts set some of them off first; the finale passes those over without a wait of their own.
        Assert.True(setOff.Count >= 2, $"only {setOff.Count} set off by the finale");
        for (var i = 1; i < setOff.Count; i++) AssertSeconds(0.2, setOff[i - 1], setOff[i], $"set-off {i + 1}");
        Assert.All(finale.SetOff, s => Assert.Equal(Phase.PopChanged, s.Phase));
    }

    [Fact]
    public void A_special_made_while_the_leftovers_are_set_off_waits_for_the_next_round_a_second_later()
    {
        var b = Make(moves: 0);
        var finale = b.Skills.AddFinaleSkill(b.Board)!;
        Assert.True(b.RunWhile(() => finale.Phase != Phase.PopRemained, 2000));
        b.Put(0, 0, BlockType.Vertical);
        Assert.True(b.RunWhile(() => finale.SetOff.Count == 0, 200));
        var firstRound = b.Steps;
        // A special that turns up just after a round is not set off before the next one.
        b.Put(8, 8, BlockType.Horizontal);
        Assert.True(b.RunWhile(() => finale.SetOff.Count == 1, 200));
        AssertSeconds(1.0, firstRound, b.Steps, "next round");
        Assert.True(b.RunWhile(() => !finale.IsDone, 2000));
    }
}
