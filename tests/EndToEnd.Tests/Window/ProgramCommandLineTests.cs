/*
 * Starts the real desktop program through DesktopProgram.Run with chosen arguments and environment
 * variables, and judges a run by its exit code, its two output streams and the files it leaves.
 * Tests that need a scratch file or folder make their own and delete it in a finally block, so a
 * failed assertion doesn't leave it behind. State, report and preferences files are read back as
 * JSON by key, so renaming a key in the program breaks the tests that look it up. One test runs
 * nothing and only compares the exit code constants with each other.
 */
using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Window;

/// <summary>The real program's answers to its command line, without a window.</summary>
public class ProgramCommandLineTests
{
    /// <summary>
    /// The cases are a value that isn't a number, an unknown option, and --headless on its own. The
    /// headless runs in this class that succeed add --at or --autoplay, which give the run an end.
    /// </summary>
    [Theory]
    [InlineData("--at", "later")]
    [InlineData("--no-such-option")]
    [InlineData("--headless")]
    public void BadOptionsExitWithUsage(params string[] args)
    {
        var r = DesktopProgram.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage: Zelm.Desktop", r.Err);
    }

    [Fact]
    public void NoDisplayGivesAClearMessageAndExitCode()
    {
        // A test machine with a desktop session has one of these variables set, which would let
        // the window open, so both are overridden. Without --headless the run needs a display.
        var r = DesktopProgram.Run(["--at", "0.1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("No display found", r.Err);
    }

    [Fact]
    public void EveryWayARunCanFailHasItsOwnExitCode()
    {
        // The constants live in different classes, so two of them could take the same number
        // unnoticed. A new failure code is covered only once it is added to this list.
        int[] codes =
        [
            Zelm.Desktop.Options.DesktopOptionsParser.UsageExitCode,
            Host.Raylib.Window.DisplayCheck.NoDisplayExitCode,
            Zelm.Desktop.Hosting.DesktopRunner.GameErrorExitCode,
            Zelm.Desktop.Hosting.DesktopRunner.ScriptFailedExitCode,
            Zelm.App.Root.Global.StartupFailureExitCode,
        ];
        // Distinct drops repeats: if two of the five codes were equal it would count 4 and the
        // test would fail.
        Assert.Equal(codes.Length, codes.Distinct().Count());
        // Zero is the exit code the successful runs are checked for, so no failure may use it.
        Assert.DoesNotContain(0, codes);
    }

    /// <summary>
    /// The two cases reach different folders: --fresh makes its folder under TMPDIR, while a run
    /// without it falls back to the data folder under HOME. Pointing the variable at a plain file
    /// makes the matching step fail.
    /// </summary>
    [Theory]
    [InlineData("TMPDIR", "--fresh", "--fresh: cannot create a temporary user-data folder")]
    [InlineData("HOME", null, "Cannot create the user-data folder")]
    public void AUserDataFolderThatCannotBeMadeGivesAClearMessageAndExitCode(string variable, string? option, string message)
    {
        // a plain file where a folder has to be made: no folder can be made under it, not even by root
        var file = Path.GetTempFileName();
        try
        {
            string[] args = option is null ? ["--headless", "--at", "0.1", "--offline"] : ["--headless", "--at", "0.1", "--offline", option];
            // XDG_DATA_HOME is cleared because it would take precedence over HOME, and the second
            // case would then find a usable folder.
            var r = DesktopProgram.Run(args, new Dictionary<string, string?> { [variable] = file, ["XDG_DATA_HOME"] = null });
            Assert.Equal(2, r.ExitCode);
            Assert.Contains(message, r.Err);
            Assert.Contains(file, r.Err);
            // Lines of a .NET stack trace start with this text, so its absence shows the failure
            // was caught and worded rather than dumped as an exception.
            Assert.DoesNotContain("   at ", r.Err);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void WithoutAUserDataFolderThePlayersDataGoesToTheGamesFolderInTheDataHome()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-");
        try
        {
            // With neither --user-data nor --fresh the program picks the folder itself, here from
            // XDG_DATA_HOME, which also keeps the run away from the real data of whoever runs the
            // tests.
            var r = DesktopProgram.Run(["--headless", "--at", "0.1", "--offline"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dir.FullName });
            Assert.Equal(0, r.ExitCode);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "Zelm", "preferences.json")), r.Err);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void ASaveThatCannotBeReadIsKeptSaidOnStandardErrorAndShownToThePlayerOnce()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // Two entries are damaged in different ways: ACCOUNT has the right type but unreadable
            // content, and BAD holds a word where a number belongs. The file itself is valid JSON,
            // so the damage is met entry by entry.
            File.WriteAllText(Path.Combine(data, "preferences.json"),
                """{"format":1,"entries":{"ACCOUNT":{"text":"not-an-account!!"},"BAD":{"int":"seven"}}}""");
            var state = Path.Combine(dir.FullName, "state.json");

            var r = DesktopProgram.Run(["--headless", "--at", "1", "--offline", "--user-data", data, "--state", state]);

            Assert.True(r.ExitCode == 0, r.Err);
            Assert.Contains("The saved account could not be read", r.Err);
            Assert.Contains("\"BAD\"", r.Err);
            Assert.DoesNotContain("could not be read", r.Out);
            // Two entries were damaged, yet one notice is expected: the player is told once per
            // start, not once per entry.
            Assert.Equal(1, NoticesShown(state));
            var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")))!["entries"]!;
            // The file is read after the run, so this shows that the program set the unreadable
            // text aside under the key with .bak added.
            Assert.Equal("not-an-account!!", (string?)kept["ACCOUNT.bak"]!["text"]);

            // the same folder, now read cleanly: no notice
            r = DesktopProgram.Run(["--headless", "--at", "1", "--offline", "--user-data", data, "--state", state]);
            Assert.True(r.ExitCode == 0, r.Err);
            // The state path is reused, so this also proves the second run wrote its own file: the
            // first one would still give 1.
            Assert.Equal(0, NoticesShown(state));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Counts labels whose whole text equals the English sentence. A reworded notice would also
    /// count as 0, so the 0 after the second run means something only because the first run gave 1.
    /// </summary>
    private static int NoticesShown(string state) =>
        JsonNode.Parse(File.ReadAllText(state))!["screen"]!["Texts"]!.AsArray()
            .Count(t => (string?)t!["Text"] == "Some of your saved data could not be read. A copy of it was kept on this device.");

    [Fact]
    public void HeadlessRunPlaysTheScriptAndWritesTheState()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-");
        try
        {
            var script = Path.Combine(dir.FullName, "input.txt");
            // A script line is a time, an action and its arguments. The tap comes first so that
            // the run handles a pointer event before the key that ends it.
            File.WriteAllText(script, "0.2 tap 360 640\n0.5 key escape\n");
            var state = Path.Combine(dir.FullName, "state.json");
            var r = DesktopProgram.Run(["--gallery", "--headless", "--input", script, "--at", "1", "--state", state, "--fresh", "--seed", "5"]);
            Assert.True(r.ExitCode == 0, r.Err);
            var json = JsonNode.Parse(File.ReadAllText(state))!;
            Assert.Equal("Gallery", (string?)json["scene"]);
            Assert.Equal(5, (int)json["seed"]!);
            // The gallery quits on the back key: the scripted Escape ends the run before --at.
            Assert.InRange((double)json["time"]!, 0.5, 0.6);
            Assert.Empty(json["caughtExceptions"]!.AsArray());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--offline")]
    [InlineData("--fresh")] // no server option: the local game server starts embedded
    public void TheGameStartsItsRootWithEveryManagerInCreationOrder(string serverMode)
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-");
        try
        {
            var state = Path.Combine(dir.FullName, "state.json");
            // --fresh is in both lists, so the cases differ only in whether --offline is present.
            string[] args = serverMode == "--offline"
                ? ["--headless", "--at", "0.5", "--state", state, "--fresh", "--offline"]
                : ["--headless", "--at", "0.5", "--state", state, "--fresh"];
            var r = DesktopProgram.Run(args);
            Assert.True(r.ExitCode == 0, r.Err);
            var root = JsonNode.Parse(File.ReadAllText(state))!["game"]!["root"]!;
            Assert.True((bool)root["initialized"]!);
            var names = root["managers"]!.AsArray().Select(n => (string)n!).ToArray();
            Assert.Equal(21, names.Length);
            // The first three names and the last are pinned by position; those between are covered
            // by the count of 21 alone.
            Assert.Equal(new[] { "BroadcastManager", "ResourceManager", "NetManager" }, names[..3]);
            Assert.Equal("", names[20]); // the test manager registers under an empty name
            // The root must report itself online exactly when --offline was left out.
            Assert.Equal(serverMode != "--offline", (bool)root["online"]!);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AutoPlayPrintsALinePerLevelAndWritesTheFiguresAsJson()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-");
        try
        {
            var report = Path.Combine(dir.FullName, "report.json");
            var r = DesktopProgram.Run(["--headless", "--autoplay", "1-2", "--plays", "2", "--seed", "4", "--report", report]);
            Assert.True(r.ExitCode == 0, r.Err);
            // Dropping empty entries removes the piece after the final line break. The level lines
            // are expected first on standard output, so other text printed before them would break
            // the indexes below.
            var lines = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("level 1 clear rate ", lines[0]);
            Assert.StartsWith("level 2 clear rate ", lines[1]);
            var levels = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray();
            // The range 1-2 includes both ends, and the report must list the levels in ascending
            // order.
            Assert.Equal(new[] { 1, 2 }, levels.Select(l => (int)l!["level"]!));
            Assert.All(levels, l => Assert.Equal(2, (int)l!["plays"]!));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AutoPlayGivesTheSameFiguresOnOneWorkerAndOnFour()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-");
        try
        {
            // Runs the same levels, plays and seed with the given number of workers and returns
            // the figures as one string. The report name holds the worker count, so the two runs
            // keep separate files.
            string Figures(int workers)
            {
                var report = Path.Combine(dir.FullName, $"w{workers}.json");
                var r = DesktopProgram.Run(["--headless", "--offline", "--autoplay", "19-26", "--plays", "2", "--seed", "3",
                    "--workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report]);
                Assert.True(r.ExitCode == 0, r.Err);
                // Shows that --workers took effect; if it were ignored, the two runs would match
                // without proving anything.
                Assert.Contains($"{workers} workers", r.Out);
                // Everything but the timings.
                var levels = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray();
                // Range(19, 8) is 19 to 26. The order matters too: levels must be reported by
                // number, not in the order in which workers finish them.
                Assert.Equal(Enumerable.Range(19, 8), levels.Select(l => (int)l!["level"]!));
                // The output that names the worker count differs between the runs, so only the
                // lines starting with "level " are kept beside the JSON levels.
                return levels.ToJsonString() + string.Join("\n", r.Out.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)));
            }

            Assert.Equal(Figures(1), Figures(4));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AutoPlayWithoutAReportPathWritesItsFiguresUnderTheIgnoredArtifactsFolder()
    {
        var expected = Path.Combine(AppContext.BaseDirectory, "artifacts", "autoplay", "autoplay-3-3.json");
        // This folder outlives the test, so a file from an earlier run would satisfy the check for
        // existence below even if this run wrote nothing.
        if (File.Exists(expected)) File.Delete(expected);
        var r = DesktopProgram.Run(["--headless", "--autoplay", "3-3", "--plays", "1", "--offline"]);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.Contains("figures in " + expected, r.Out);
        Assert.True(File.Exists(expected));
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, "autoplay-3-3.json")));
    }

    [Fact]
    public void ScreenshotsInAHeadlessScriptAreRefused()
    {
        var script = Path.GetTempFileName();
        try
        {
            File.WriteAllText(script, "0.5 screenshot x.png\n");
            // Exit code 2 is the one bad options give: the script is turned down like a bad
            // option, since a headless run has no window to take a picture of.
            var r = DesktopProgram.Run(["--headless", "--input", script]);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("screenshots need the window", r.Err);
        }
        finally
        {
            File.Delete(script);
        }
    }
}
