/*
 * Turns design files into the level table and back, and drives the auto-player over the result.
 * Main picks one method by the first argument; ToolOptions carries the rest of the command line to
 * it. Build, Check, PlayLevels, Tune and WriteReport start from Compile, which reads the designs
 * afresh from disk, so what the designs say decides and the table is their output. Import and
 * Draft go the other way and create design files. Exit codes are 0 for done, 1 for a failed check
 * and 2 for input that can't be used.
 */
using System.Globalization;
using LevelTool.Curve;
using LevelTool.Designs;
using LevelTool.Play;
using LevelTool.Report;
using LevelTool.Table;
using LevelTool.Tuning;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Limits;

namespace LevelTool;

/// <summary>
/// The level tool: builds the level table from the design files, checks it, plays it with the auto-player, tunes
/// move budgets into the difficulty curve and writes the published report.
/// </summary>
public static class Program
{
    /// <summary>
    /// Plain text that nothing ties to the code: a new command or changed default must also be made
    /// in the switch in Main and in ToolOptions.Parse, where 20 plays, seed 1 and 10 rounds are
    /// set.
    /// </summary>
    public const string Usage = """
        Usage: LevelTool COMMAND [options]

          build                 compile the designs into the level table and strict-check every level
          check                 fail when the table and the designs disagree or a level fails the strict check
          play FROM-TO          play the designed levels and print each level's figures and band
          tune FROM-TO          change move budgets until each level's clear rate is in its band, then build
          report FROM-TO        play, then write docs/levels.md and docs/levels.svg
          import                write design files from the current table (levels that have none yet)
          draft FROM-TO         draft design files for these episodes (4 and later) that have none yet

        Options: --plays N (20), --seed S (1), --workers N (one per core), --rounds N (tune, 10),
                 --designs DIR, --table FILE, --docs DIR (defaults: the repository's)
        """;

    /// <summary>
    /// Returns the process's exit code, which scripts can test.
    /// </summary>
    public static int Main(string[] args)
    {
        // Worker processes are this same program, so their command is taken out before the options
        // are parsed: its arguments are positional and would fail as a range or option. It also
        // stays outside the try, so a failing worker doesn't print the usage text.
        if (args.Length > 0 && args[0] == ToolAutoPlay.WorkerCommand) return ToolAutoPlay.Serve(args[1..]);
        try
        {
            // Parsing is inside the try, so a bad option and an unknown command end the same way,
            // in the catch below.
            var o = ToolOptions.Parse(args);
            return o.Command switch
            {
                "build" => Build(o),
                "check" => Check(o),
                "play" => PlayLevels(o),
                "tune" => Tune(o),
                "report" => WriteReport(o),
                "import" => Import(o),
                "draft" => Draft(o),
                _ => throw new ArgumentException($"unknown command \"{o.Command}\""),
            };
        }
        catch (Exception e) when (e is ArgumentException or DesignException or LevelDataException or FormatException)
        {
            // Only errors in what the user supplied arrive here. Others, such as an IOException
            // from a missing folder, pass through and end the program with their stack trace.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    /// <summary>
    /// Gives back the designs with the table because callers need both: the table to check or
    /// write, the designs for their level numbers, move budgets and source lines.
    /// </summary>
    private static (List<LevelDesign> Designs, LevelData Table) Compile(ToolOptions o)
    {
        var legend = DesignFile.ReadLegend(Path.Combine(o.Designs, DesignFile.LegendName));
        var designs = DesignFile.ReadFolder(o.Designs);
        return (designs, LevelCompiler.CompileAll(designs, legend));
    }

    /// <summary>
    /// Prints every fault before it answers, so one run shows all that must be corrected.
    /// </summary>
    private static bool StrictCheck(LevelData table)
    {
        var faults = LevelStrictCheck.CheckTable(table);
        foreach (var f in faults) Console.Error.WriteLine(f.ToString());
        return faults.Count == 0;
    }

    /// <summary>
    /// The check comes before the write, so a table with faults leaves the stored file untouched.
    /// </summary>
    private static int Build(ToolOptions o)
    {
        var (designs, table) = Compile(o);
        if (!StrictCheck(table)) return 1;
        File.WriteAllText(o.Table, LevelCompiler.WriteTable(table));
        Console.WriteLine(FormattableString.Invariant($"{designs.Count} levels written to {o.Table}"));
        return 0;
    }

    /// <summary>
    /// A failed strict check doesn't stop the comparison, so one run reports both kinds of trouble.
    /// Nothing is written.
    /// </summary>
    private static int Check(ToolOptions o)
    {
        var (_, built) = Compile(o);
        var ok = StrictCheck(built);
        var text = File.ReadAllText(o.Table);
        // Compares the exact text, so a difference in spacing or line ends alone also fails, in
        // which case no level is named and only the closing hint is printed.
        if (text != LevelCompiler.WriteTable(built))
        {
            ok = false;
            var table = LevelTableJson.ParseLevelData(text);
            foreach (var level in built.Levels)
            {
                // Looks up each designed level in the stored table by Gid. Differences names the
                // parts that disagree, and a level without any prints nothing.
                var stored = table.Find(level.Gid);
                if (stored is null) Console.Error.WriteLine(FormattableString.Invariant($"level {level.Gid}: designed, not in the table"));
                else if (LevelCompiler.Differences(level, stored).ToList() is { Count: > 0 } d)
                    Console.Error.WriteLine(FormattableString.Invariant($"level {level.Gid}: the table differs in {string.Join(", ", d)}"));
            }

            // The loop above walks the designed levels only, so levels found just in the stored
            // table need this second pass.
            foreach (var stored in table.Levels.Where(l => built.Find(l.Gid) is null))
                Console.Error.WriteLine(FormattableString.Invariant($"level {stored.Gid}: in the table, not designed"));
            Console.Error.WriteLine("the table is not the designs' output: run LevelTool build");
        }

        return ok ? 0 : 1;
    }

    /// <summary>
    /// Compiles the designs it is handed instead of taking a finished table, so that each call
    /// plays the move budgets as they stand at that moment. Tune depends on this between rounds.
    /// </summary>
    private static AutoPlayReport Play(ToolOptions o, IReadOnlyList<LevelDesign> designs)
    {
        var legend = DesignFile.ReadLegend(Path.Combine(o.Designs, DesignFile.LegendName));
        var table = LevelCompiler.CompileAll(designs, legend);
        var (from, to) = o.Range;
        var progress = new ProgressLine(Console.Error);
        return ToolAutoPlay.Run(table, ToolAutoPlay.Settings.Options(from, to, o.Plays, o.Seed), o.Workers, progress.Report);
    }

    /// <summary>
    /// Picks the designs of the asked range and throws unless it is complete. For 5-8 the count
    /// must be 8 - 5 + 1 = 4; with level 7 undesigned it is 3.
    /// </summary>
    private static IReadOnlyList<LevelDesign> InRange(ToolOptions o, List<LevelDesign> designs)
    {
        var (from, to) = o.Range;
        var chosen = designs.Where(d => d.Level >= from && d.Level <= to).ToList();
        if (chosen.Count != to - from + 1) throw new ArgumentException(FormattableString.Invariant($"levels {from}-{to} are not all designed"));
        return chosen;
    }

    private static int PlayLevels(ToolOptions o)
    {
        var (designs, table) = Compile(o);
        if (!StrictCheck(table)) return 1;
        // Called for its exception alone: a gap in the range should stop the command before the
        // long play starts.
        InRange(o, designs);
        var report = Play(o, designs);
        var outside = 0;
        foreach (var r in report.Levels)
        {
            // The band test uses the exact clear rate, while the line shows rounded figures.
            // Levels outside are marked and counted but don't change the exit code.
            var band = DifficultyCurve.BandOf(r.Level);
            if (!band.Holds(r.ClearRate)) outside++;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} band {1:F2}-{2:F2}{3}", AutoPlayReport.Line(r), band.Low,
                band.High, band.Holds(r.ClearRate) ? "" : " OUTSIDE"));
        }

        var (from, to) = o.Range;
        var result = ToolAutoPlay.Settings.ResultPath(from, to);
        report.ToTestManager(from, to, o.Plays).WriteAutoPlayResult(result);
        Console.WriteLine(FormattableString.Invariant($"{report.Levels.Count} levels, {outside} outside their band, {report.WallSeconds:F1} s on {o.Workers} workers; test result in {result}"));
        return 0;
    }

    /// <summary>
    /// Plays and adjusts in rounds, writes changed budgets into the design files, then builds the
    /// table from those files.
    /// </summary>
    private static int Tune(ToolOptions o)
    {
        var (designs, table) = Compile(o);
        if (!StrictCheck(table)) return 1;
        var chosen = InRange(o, designs);
        // The tuner changes Moves on the design objects themselves, so the old budgets are copied
        // first; later steps compare against them to find what changed.
        var before = chosen.ToDictionary(d => d.Level, d => d.Moves);
        // The callback ignores its argument and plays the full design list. The chosen designs are
        // the same objects as in that list, so their new budgets reach the next round.
        var tuner = new MoveTuner(_ => Play(o, designs)) { Rounds = o.Rounds };
        var result = tuner.Tune(chosen, Console.WriteLine);
        // Must come before Build, which reads the files again and would otherwise compile the old
        // budgets. Several edits to one file are fine, since each replaces one line and the other
        // line numbers stay valid.
        foreach (var d in chosen.Where(d => d.Moves != before[d.Level])) DesignEdits.SetMoves(d);
        foreach (var t in result.Where(t => !t.InBand))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}: {1:P0} with {2} moves, band {3:P0}-{4:P0}: change its design",
                t.Level, t.ClearRate, t.Moves, t.Band.Low, t.Band.High));
        Console.WriteLine(FormattableString.Invariant($"{result.Count(t => t.InBand)} of {result.Count} levels in band; {chosen.Count(d => d.Moves != before[d.Level])} budgets changed"));
        // The exit code is Build's, so levels still outside their band don't make the command
        // fail.
        return Build(o);
    }

    private static int WriteReport(ToolOptions o)
    {
        var (designs, table) = Compile(o);
        if (!StrictCheck(table)) return 1;
        InRange(o, designs);
        var report = Play(o, designs);
        // Does nothing when the folder is already there.
        Directory.CreateDirectory(o.Docs);
        File.WriteAllText(Path.Combine(o.Docs, "levels.md"), LevelReportWriter.Markdown(report, o.Plays, o.Seed));
        File.WriteAllText(Path.Combine(o.Docs, "levels.svg"), LevelReportWriter.Svg(report));
        var outside = report.Levels.Count(r => !DifficultyCurve.BandOf(r.Level).Holds(r.ClearRate));
        Console.WriteLine(FormattableString.Invariant(
            $"{report.Levels.Count} levels ({report.Levels.Count * o.Plays} plays) in {report.WallSeconds:F1} s on {o.Workers} workers, {outside} outside their band; report in {o.Docs}"));
        return 0;
    }

    /// <summary>
    /// Here FROM-TO counts episodes, not levels: "draft 4-6" handles episodes 4, 5 and 6.
    /// </summary>
    private static int Draft(ToolOptions o)
    {
        var legend = DesignFile.ReadLegend(Path.Combine(o.Designs, DesignFile.LegendName));
        // Signatures of the existing designs. They leave out level number and move budget, so a
        // draft that differs from an old level only in those counts as a repeat.
        var seen = DesignFile.ReadFolder(o.Designs).Select(d => Signature(LevelCompiler.Compile(d, legend))).ToHashSet();
        bool IsNew(LevelDesign d) => !seen.Contains(Signature(LevelCompiler.Compile(d, legend)));
        for (var episode = o.Range.From; episode <= o.Range.To; episode++)
        {
            var path = Path.Combine(o.Designs, FormattableString.Invariant($"episode-{episode:D2}.txt"));
            // An existing file may hold tuned or hand-made work, so it is never overwritten; the
            // loop goes on with the next episode.
            if (File.Exists(path))
            {
                Console.WriteLine($"{path} exists: left as it is");
                continue;
            }

            // A level that passes is added to the set at once, so the same layout is refused when
            // offered again, in this episode or a later one of the run.
            var designs = new Generate.EpisodeDrafter(episode, legend).Draft(path, d => IsNew(d) && seen.Add(Signature(LevelCompiler.Compile(d, legend))));
            File.WriteAllText(path, FormattableString.Invariant($"# Episode {episode}: drafted by LevelTool draft, then tuned\nepisode {episode}\n") +
                                    string.Concat(designs.Select(d => "\n" + DesignFile.Format(d))));
            Console.WriteLine(FormattableString.Invariant($"{path}: {designs.Count} levels drafted"));
        }

        return 0;
    }

    /// <summary>What makes two levels alike: all but the level number, the move budget and the stored difficulty.</summary>
    public static string Signature(PacketGameInfo l) =>
        string.Join('|', l.ClearCondition, l.DropData, l.BoardData, l.SystemData, l.MissionData);

    /// <summary>
    /// Rebuilds design files from the stored table for levels that no episode file covers.
    /// </summary>
    private static int Import(ToolOptions o)
    {
        var legend = DesignFile.ReadLegend(Path.Combine(o.Designs, DesignFile.LegendName));
        var table = LevelTableJson.ParseLevelData(File.ReadAllText(o.Table));
        var designed = Directory.GetFiles(o.Designs, "episode-*.txt").SelectMany(DesignFile.Read).Select(d => d.Level).ToHashSet();
        // One group makes one file, so levels are sorted by episode after the designed ones are
        // dropped.
        foreach (var episode in table.Levels.Where(l => !designed.Contains(l.Gid)).GroupBy(l => LevelLimits.EpisodeOf(l.Gid)))
        {
            var path = Path.Combine(o.Designs, FormattableString.Invariant($"episode-{episode.Key:D2}.txt"));
            // Reached when an episode has a file that lacks some of its levels. Files already
            // written for earlier groups stay.
            if (File.Exists(path)) throw new ArgumentException($"{path} exists: import only fills episodes without a file");
            var text = FormattableString.Invariant($"# Episode {episode.Key}\nepisode {episode.Key}\n") +
                       string.Concat(episode.Select(l => "\n" + DesignFile.Format(LevelCompiler.Import(l, legend))));
            File.WriteAllText(path, text);
            Console.WriteLine(FormattableString.Invariant($"{path}: {episode.Count()} levels"));
        }

        return 0;
    }
}

/// <summary>Rewrites single lines of design files, so hand-written layout and comments stay.</summary>
public static class DesignEdits
{
    public static void SetMoves(LevelDesign d)
    {
        var lines = File.ReadAllLines(d.File);
        // MovesLine counts from 1, the array from 0.
        var i = d.MovesLine - 1;
        // The line number dates from when the design was read, so the file may have been edited
        // since, for instance during a long tuning run. Throwing here keeps an unrelated line from
        // being overwritten.
        if (i < 0 || i >= lines.Length || !lines[i].TrimStart().StartsWith("moves", StringComparison.Ordinal))
            throw new DesignException($"{d.File}:{d.MovesLine}: the moves line of level {d.Level} moved; run again");
        // The leading white space is the difference in length: "  moves 25" has 10 characters, 8
        // once trimmed, so the first 2 are kept.
        var indent = lines[i][..(lines[i].Length - lines[i].TrimStart().Length)];
        lines[i] = indent + FormattableString.Invariant($"moves {d.Moves}");
        File.WriteAllText(d.File, string.Join('\n', lines) + "\n");
    }
}

/// <summary>Shows "played N of M levels" at most every two seconds on long runs.</summary>
public sealed class ProgressLine(TextWriter output)
{
    /// <summary>
    /// Starts with the object, so the times shown count from its creation.
    /// </summary>
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// Clock time in seconds of the last line shown. From 0, the first line waits two seconds as
    /// well.
    /// </summary>
    private double _lastShown;

    public void Report(int done, int of, AutoPlayLevelReport level)
    {
        var now = _clock.Elapsed.TotalSeconds;
        // The last level is shown however soon it comes, so a run ends with its total. Reports at
        // 1.9 s and 2.1 s print only the second, and the next waits until 4.1 s.
        if (now - _lastShown < 2.0 && done < of) return;
        _lastShown = now;
        output.WriteLine(FormattableString.Invariant($"played {done} of {of} levels ({now:F1} s)"));
    }
}

/// <summary>The tool's command line.</summary>
public sealed record ToolOptions(string Command, (int From, int To) Range, int Plays, int Seed, int Workers, int Rounds,
    string Designs, string Table, string Docs)
{
    /// <summary>
    /// Expects the command first, then the range if the command takes one, then options in any
    /// order; a repeated option's last value wins.
    /// </summary>
    public static ToolOptions Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0) throw new ArgumentException("no command");
        var root = RepositoryRoot();
        // The range (1, 1) remains only for commands that take none and don't read it.
        var o = new ToolOptions(args[0], (1, 1), 20, 1, Environment.ProcessorCount, 10,
            Path.Combine(root, "tools", "LevelTool", "designs"),
            Path.Combine(root, "src", "Zelm.Content", "Tables", "LevelDatas", "LevelData.json"), Path.Combine(root, "docs"));
        var i = 1;
        if (o.Command is "play" or "tune" or "report" or "draft")
        {
            if (args.Count < 2) throw new ArgumentException($"{o.Command} needs FROM-TO");
            // Needs exactly two parts, so a single level is written "7-7", and "-3-5" fails
            // because it splits into three.
            var p = args[1].Split('-');
            if (p.Length != 2 || !int.TryParse(p[0], CultureInfo.InvariantCulture, out var from) ||
                !int.TryParse(p[1], CultureInfo.InvariantCulture, out var to) || from < 1 || to < from)
                throw new ArgumentException($"not a level range: \"{args[1]}\"");
            o = o with { Range = (from, to) };
            i = 2;
        }

        for (; i < args.Count; i++)
        {
            // Moves the loop's own index on to the value, so the loop's next step passes over it.
            // With "--plays" at index 2, it returns args[3] and the loop continues at 4.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // Value has already moved the index, so the option's name for the message is now one
            // place back.
            int Positive() => int.TryParse(Value(), CultureInfo.InvariantCulture, out var v) && v >= 1 ? v : throw new ArgumentException($"{args[i - 1]}: a whole number from 1");
            o = args[i] switch
            {
                "--plays" => o with { Plays = Positive() },
                "--seed" => o with { Seed = int.TryParse(Value(), CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed: a whole number") },
                "--workers" => o with { Workers = Positive() },
                "--rounds" => o with { Rounds = Positive() },
                "--designs" => o with { Designs = Path.GetFullPath(Value()) },
                "--table" => o with { Table = Path.GetFullPath(Value()) },
                "--docs" => o with { Docs = Path.GetFullPath(Value()) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }

        return o;
    }

    /// <summary>The folder holding Zelm.slnx, from the working folder up.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zelm.slnx"))) return dir.FullName;
        // Second try, from the folder the tool was built into, for when it is started from outside
        // the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zelm.slnx"))) return dir.FullName;
        throw new ArgumentException("run the tool inside the repository (no Zelm.slnx found above the working folder)");
    }
}
