/*
 * Plays a few levels of the committed table with the auto-player and checks that they finish, that
 * results repeat, and that the written report judges them correctly. The first two tests run real
 * games through ToolAutoPlay.Runner, while the last feeds made-up figures to LevelReportWriter and
 * plays nothing.
 */
using LevelTool.Curve;
using LevelTool.Play;
using LevelTool.Report;
using Zelm.Engine.AutoPlay;

namespace LevelTool.Tests;

/// <summary>A short auto-play sample of the committed table (the full verification is the tool's "report" run).</summary>
public class AutoPlaySampleTests
{
    // One level of each kind of board: plain, boxes, a belt, the last level, and the first upward board and
    // bring-down level of the drafted episodes.
    private static readonly int[] Sample = [1, 22, 47, 54, 62, 63, 500];

    [Fact]
    public void A_sample_of_the_table_plays_to_an_end_every_time()
    {
        var table = Repository.Table;
        foreach (var level in Sample)
        {
            // Each level gets its own runner, limited to that level and disposed before the next
            // one starts.
            using var runner = ToolAutoPlay.Runner(new AutoPlayOptions(level, level, Plays: 2, Seed: 5), table);
            var r = runner.PlayLevel(level);
            Assert.Equal(2, r.Plays);
            Assert.True(r.Stalls == 0, $"level {level} stalled");
            Assert.True(r.SimulatedSeconds > 0, $"level {level} did not play");
        }
    }

    [Fact]
    public void A_levels_figures_do_not_depend_on_the_levels_played_before_it()
    {
        var table = Repository.Table;
        var options = new AutoPlayOptions(1, 3, Plays: 2, Seed: 9);
        AutoPlayLevelReport alone;
        // Both runners share options and seed, so what was played before is the only difference.
        // The braceless using disposes this one before the second is made.
        using (var runner = ToolAutoPlay.Runner(options, table)) alone = runner.PlayLevel(3);
        AutoPlayLevelReport after;
        using (var runner = ToolAutoPlay.Runner(options, table))
        {
            runner.PlayLevel(1);
            runner.PlayLevel(2);
            after = runner.PlayLevel(3);
        }

        Assert.Equal(alone, after);
    }

    [Fact]
    public void The_report_marks_a_level_outside_its_band_and_charts_every_level()
    {
        var band = DifficultyCurve.BandOf(2);
        var report = new AutoPlayReport(
        [
            new AutoPlayLevelReport(1, 20, 17, 0.85, 3, 0, 0, 100),
            new AutoPlayLevelReport(2, 20, 4, band.Low - 0.05, 1, 6, 0, 100),
        ], 200, 1, 10);
        var md = LevelReportWriter.Markdown(report, 20, 1);
        Assert.Contains("1 of 2 levels inside their band", md);
        Assert.Single(md.Split('\n'), l => l.StartsWith("| 2 |", StringComparison.Ordinal) && l.EndsWith("| **no** |", StringComparison.Ordinal));
        // Parsing also proves that the chart is well-formed XML; it must hold one circle per
        // level.
        var svg = System.Xml.Linq.XDocument.Parse(LevelReportWriter.Svg(report));
        Assert.Equal(2, svg.Descendants().Count(e => e.Name.LocalName == "circle"));
    }
}
