/*
 * Turns one auto-play report into the text of two documents, a Markdown page and an SVG chart; the
 * caller writes them to disk. Both methods ask DifficultyCurve for a level's band and test the
 * clear rate against it, so table and chart agree on which levels are inside. Both take the first
 * and last entries as the ends of the range, so the report must hold at least one level and be in
 * level order. The page links to the chart as levels.svg in its own folder.
 */
using System.Globalization;
using System.Text;
using LevelTool.Curve;
using Zelm.Engine.AutoPlay;
using Zelm.Limits;

namespace LevelTool.Report;

/// <summary>The published figures: a Markdown table per episode and an SVG chart of clear rate by level with the bands.</summary>
public static class LevelReportWriter
{
    /// <summary>
    /// Fixes the decimal point on any machine: a comma, as in "12,5", would break the SVG's
    /// coordinates.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Markdown(AutoPlayReport report, int plays, int seed)
    {
        var s = new StringBuilder();
        var inBand = report.Levels.Count(r => DifficultyCurve.BandOf(r.Level).Holds(r.ClearRate));
        s.Append("# Levels: the auto-player's figures\n\n");
        s.Append(string.Format(Inv, "Made by `tools/LevelTool` (`report`): levels {0}–{1}, {2} plays each, seed {3}. ",
            report.Levels[0].Level, report.Levels[^1].Level, plays, seed));
        s.Append(string.Format(Inv, "{0} of {1} levels inside their band. ", inBand, report.Levels.Count));
        s.Append("The band is the clear rate the difficulty curve wants of the level; levels 5, 10, 15 and 20 of each ");
        s.Append("episode are the hard ones. Chart: [levels.svg](levels.svg).\n\n![clear rate by level](levels.svg)\n");
        // Groups come out in the order their first level appears, so episodes follow the report's
        // order.
        foreach (var episode in report.Levels.GroupBy(r => LevelLimits.EpisodeOf(r.Level)))
        {
            s.Append(string.Format(Inv, "\n## Episode {0}\n\n", episode.Key));
            s.Append("| level | clear rate | band | avg moves left | avg goals left | stalls | in band |\n");
            s.Append("| ---: | ---: | :---: | ---: | ---: | ---: | :---: |\n");
            foreach (var r in episode)
            {
                var band = DifficultyCurve.BandOf(r.Level);
                // Rates are rounded to whole percents but the last column tests the exact rate, so
                // a level near an edge can look inside and still say no.
                s.Append(string.Format(Inv, "| {0}{1} | {2:P0} | {3:P0}–{4:P0} | {5:F1} | {6:F1} | {7} | {8} |\n",
                    r.Level, DifficultyCurve.IsHard(r.Level) ? " (hard)" : "", r.ClearRate, band.Low, band.High,
                    r.AverageMovesLeft, r.AverageGoalsLeft, r.Stalls, band.Holds(r.ClearRate) ? "yes" : "**no**"));
            }
        }

        // Turns any no-break space into an ordinary one, so percentages are spelled with a plain
        // space.
        return s.ToString().Replace("\u00a0", " ", StringComparison.Ordinal);
    }

    /// <summary>
    /// Draws back to front, since later SVG elements cover earlier ones: episode stripes, grid
    /// lines, bands, the line, then the dots.
    /// </summary>
    public static string Svg(AutoPlayReport report)
    {
        var levels = report.Levels;
        var first = levels[0].Level;
        var last = levels[^1].Level;
        const double left = 50, top = 30, height = 300, bottom = 40;
        // Width of one level's column. 20 levels would get 55 and are held to 14; 200 get 5.5;
        // 1000 would get 1.1 and are raised to 2, which makes the chart 2000 wide.
        var step = Math.Clamp(1100.0 / (last - first + 1), 2, 14);
        var width = step * (last - first + 1);
        // The middle of a level's column: with step 14 the first level is at 50 + 7 = 57.
        double X(int level) => left + (level - first + 0.5) * step;
        // SVG's y grows downwards, so the rate is turned over: 1 gives 30, 0.25 gives 255 and 0
        // gives 330.
        double Y(double rate) => top + (1 - rate) * height;
        var s = new StringBuilder();
        s.Append(string.Format(Inv, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{0:F0}\" height=\"{1:F0}\" font-family=\"sans-serif\" font-size=\"11\">\n",
            left + width + 20, top + height + bottom));
        s.Append("<rect width=\"100%\" height=\"100%\" fill=\"#ffffff\"/>\n");
        s.Append(string.Format(Inv, "<text x=\"{0:F0}\" y=\"18\" font-size=\"13\">Clear rate by level (auto-player) with the target bands</text>\n", left));
        for (var e = LevelLimits.EpisodeOf(first); e <= LevelLimits.EpisodeOf(last); e++)
        {
            // Cuts the episode to the levels in the report, so a range that starts or ends inside
            // one keeps its stripe and label within the chart.
            var from = Math.Max(first, LevelLimits.FirstLevelOf(e));
            var to = Math.Min(last, LevelLimits.LastLevelOf(e));
            // Shading every second episode makes the borders visible without lines.
            if (e % 2 == 0)
                s.Append(string.Format(Inv, "<rect x=\"{0:F1}\" y=\"{1:F0}\" width=\"{2:F1}\" height=\"{3:F0}\" fill=\"#f3f3f3\"/>\n",
                    X(from) - step / 2, top, (to - from + 1) * step, height));
            s.Append(string.Format(Inv, "<text x=\"{0:F1}\" y=\"{1:F0}\" text-anchor=\"middle\">ep {2}</text>\n", (X(from) + X(to)) / 2, top + height + 28, e));
        }

        foreach (var g in new[] { 0.0, 0.25, 0.5, 0.75, 1.0 })
        {
            s.Append(string.Format(Inv, "<line x1=\"{0:F0}\" x2=\"{1:F0}\" y1=\"{2:F1}\" y2=\"{2:F1}\" stroke=\"#cccccc\"/>\n", left, left + width, Y(g)));
            // The text's y is its baseline; 4 lower puts the figure about level with its line.
            s.Append(string.Format(Inv, "<text x=\"{0:F0}\" y=\"{1:F1}\" text-anchor=\"end\">{2:P0}</text>\n", left - 6, Y(g) + 4, g));
        }

        foreach (var r in levels)
        {
            var band = DifficultyCurve.BandOf(r.Level);
            // A rectangle starts at its upper edge, hence the band's high end: 0.4 to 0.6 starts
            // at y 150 and is 60 high.
            s.Append(string.Format(Inv, "<rect x=\"{0:F1}\" y=\"{1:F1}\" width=\"{2:F1}\" height=\"{3:F1}\" fill=\"#9ecae1\" opacity=\"0.6\"/>\n",
                X(r.Level) - step / 2, Y(band.High), step, (band.High - band.Low) * height));
        }

        var points = string.Join(' ', levels.Select(r => string.Format(Inv, "{0:F1},{1:F1}", X(r.Level), Y(r.ClearRate))));
        s.Append(string.Format(Inv, "<polyline points=\"{0}\" fill=\"none\" stroke=\"#3182bd\" stroke-width=\"1\"/>\n", points));
        foreach (var r in levels)
        {
            var ok = DifficultyCurve.BandOf(r.Level).Holds(r.ClearRate);
            // The radius is at most half a column, so neighbouring dots at equal height don't
            // overlap: 3 at step 14, 1 at step 2. Browsers show the title as a tooltip.
            s.Append(string.Format(Inv, "<circle cx=\"{0:F1}\" cy=\"{1:F1}\" r=\"{2:F1}\" fill=\"{3}\"><title>level {4}: {5:P0}</title></circle>\n",
                X(r.Level), Y(r.ClearRate), Math.Min(3, step / 2), ok ? "#08519c" : "#e6550d", r.Level, r.ClearRate));
        }

        s.Append("</svg>\n");
        return s.ToString().Replace("\u00a0", " ", StringComparison.Ordinal);
    }
}
