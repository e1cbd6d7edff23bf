/*
 * Checks the difficulty curve over the level range and the tuner that adjusts move budgets until
 * clear rates fit it. The tuner takes its auto-player as a delegate, so these tests pass in simple
 * formulas from moves to clear rate and need no games.
 */
using LevelTool.Curve;
using LevelTool.Designs;
using LevelTool.Tuning;
using Zelm.Engine.AutoPlay;

namespace LevelTool.Tests;

public class CurveAndTunerTests
{
    [Fact]
    public void Every_band_of_the_500_levels_lies_between_15_and_97_percent()
    {
        foreach (var level in Enumerable.Range(1, 500))
        {
            var band = DifficultyCurve.BandOf(level);
            // The two checks together state Floor <= Low <= High <= Ceiling.
            Assert.InRange(band.Low, DifficultyCurve.Floor, band.High);
            Assert.InRange(band.High, band.Low, DifficultyCurve.Ceiling);
        }
    }

    [Fact]
    public void The_fifth_tenth_fifteenth_and_twentieth_of_an_episode_are_harder_than_the_levels_beside_them()
    {
        // Starts at 2 because each hard level is compared with the one before it. A lower target
        // means a harder level.
        foreach (var level in Enumerable.Range(2, 498).Where(DifficultyCurve.IsHard))
        {
            Assert.True(DifficultyCurve.Target(level) < DifficultyCurve.Target(level - 1), $"level {level}");
            if (level < 500) Assert.True(DifficultyCurve.Target(level) < DifficultyCurve.Target(level + 1), $"level {level}");
        }

        Assert.True(DifficultyCurve.Target(20) < DifficultyCurve.Target(15));
    }

    [Fact]
    public void The_curve_falls_slowly_from_episode_to_episode()
    {
        // Mean target of each block of 20; episode 2, for example, averages levels 21 to 40.
        var means = Enumerable.Range(1, 25).Select(e => Enumerable.Range((e - 1) * 20 + 1, 20).Average(DifficultyCurve.Target)).ToList();
        Assert.All(means.Zip(means.Skip(1)), p => Assert.InRange(p.First - p.Second, 0.001, 0.05));
    }

    private static LevelDesign Design(int level, int moves) => new() { Level = level, Episode = 1, Moves = moves };

    /// <summary>A fake auto-player: the clear rate climbs 5 points a move above a level's hardness, in steps of a play in 20.</summary>
    private static AutoPlayReport Fake(IReadOnlyList<LevelDesign> designs, Func<int, int> hardness) => new(
        designs.Select(d =>
        {
            // Level 12 has hardness 22 in the test below, so 30 moves would give 8 x 5 = 40
            // percent, or 8 clears in 20.
            var rate = Math.Clamp(Math.Round((d.Moves - hardness(d.Level)) * 0.05 * 20) / 20, 0, 1);
            return new AutoPlayLevelReport(d.Level, 20, (int)(rate * 20), rate, 0, 0, 0, 0);
        }).ToList(), 0, 0, 0);

    [Fact]
    public void The_tuner_brings_easy_and_hard_levels_into_their_bands()
    {
        // The starting budgets are far off on both sides: levels 1 and 20 begin at a rate of 1,
        // levels 5 and 12 at 0, where the clamped rate gives no hint of the distance.
        var designs = new List<LevelDesign> { Design(1, 60), Design(5, 5), Design(12, 20), Design(20, 99) };
        var calls = 0;
        var result = new MoveTuner(d => { calls++; return Fake(d, level => 10 + level); }).Tune(designs);
        Assert.All(result, t => Assert.True(t.InBand, $"level {t.Level}: {t.ClearRate} with {t.Moves} moves, band {t.Band}"));
        // Tune also writes the chosen budget back into the designs it was given.
        Assert.All(designs, d => Assert.Equal(result.Single(t => t.Level == d.Level).Moves, d.Moves));
        // A call measures a whole batch of designs and real ones are slow, so the number of rounds
        // is bounded.
        Assert.InRange(calls, 1, 10);
    }

    [Fact]
    public void A_level_whose_band_lies_between_two_neighbouring_budgets_keeps_the_nearer_one()
    {
        // 40 points a move: no budget lands inside level 20's band (45-69 %), so the tuner stops between the two.
        var design = Design(20, 30);
        var result = new MoveTuner(d => new AutoPlayReport(d.Select(x =>
        {
            var rate = Math.Clamp((x.Moves - 28) * 0.4, 0, 1);
            return new AutoPlayLevelReport(x.Level, 20, (int)(rate * 20), rate, 0, 0, 0, 0);
        }).ToList(), 0, 0, 0)).Tune([design]);
        var t = Assert.Single(result);
        Assert.False(t.InBand);
        // The distances are 45 - 40 = 5 points against 80 - 69 = 11.
        Assert.Equal(29, t.Moves); // 40 % is nearer the band than 80 % with 30 moves
        Assert.Equal(29, design.Moves);
    }
}
