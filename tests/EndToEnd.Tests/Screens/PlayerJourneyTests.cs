/*
 * Runs the desktop program twice against one user-data folder and lets a set of tests read what
 * the runs left on disk. The nested Journey fixture writes both input scripts, starts the program
 * for each, and packs the folder, exit codes and output into a Result. The tests only read: each
 * asks the Result for a step by name and gets the parsed state report or the screenshot path. The
 * first test to touch Value pays for both runs and the others reuse them, so test order does not
 * matter. A step name links script, file name and assertion, so rename it in all three.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;
using StbImageSharp;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A new player's first visit in the real window, played through the screen as a player would: clear level 1, go
/// on to level 2, run out of moves, buy the continue, run out again and fail, retry and clear it, reach level 3's start
/// popup, leave for the lobby, spin the day's wheel, open level 2 from the map, close it with the back key and get the
/// exit question; then the same player comes back to the lobby.
/// Each step leaves a screenshot and a state report, which the tests read.
/// </summary>
public class PlayerJourneyTests : IClassFixture<PlayerJourneyTests.Journey>
{
    /// <summary>
    /// xUnit builds a new test class instance for each test but passes the same Journey to all of
    /// them, which is what lets one long run serve the whole class.
    /// </summary>
    private readonly Journey _journey;

    public PlayerJourneyTests(Journey journey) => _journey = journey;

    [WindowFact]
    public void TheWholeVisitRunsWithoutAnError()
    {
        var run = _journey.Value;
        // The exit code is checked before the steps so that a failed run reports its full output
        // rather than the first missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Err}");
        foreach (var step in Journey.Steps)
        {
            var state = run.State(step);
            Assert.Empty(state["caughtExceptions"]!.AsArray());
            Assert.True(File.Exists(run.Screenshot(step)), $"no screenshot of {step}");
        }
    }

    [WindowFact]
    public void ClearingLevelOneShowsTheClearPopupWithItsReward()
    {
        var s = _journey.Value.State("clear");
        Assert.Equal("IngamePage", Page(s));
        Assert.Equal("End", (string?)s["game"]!["level"]!["engineState"]);
        Assert.Contains("Level Clear!", Texts(s));
        Assert.Contains("Next", Texts(s));
        Assert.Equal(2, (int)s["game"]!["player"]!["level"]!);
        // The balance is compared with the start report instead of a fixed number, so only the 10
        // jewels for the clear are pinned, not what a new player begins with.
        Assert.Equal(Jewels(_journey.Value.State("start")) + 10, Jewels(s));
        AssertPopupOverScreen("clear");
    }

    [WindowFact]
    public void NextLeadsToLevelTwosStartPopup()
    {
        var s = _journey.Value.State("next");
        Assert.Contains("Level 2", Texts(s));
        Assert.Contains("Play", Texts(s));
        Assert.DoesNotContain("Level Clear!", Texts(s));
        AssertPopupOverScreen("next");
    }

    [WindowFact]
    public void RunningOutOfMovesOffersTheContinueAndBuyingItSpendsItsPrice()
    {
        var first = _journey.Value.State("out");
        var second = _journey.Value.State("out-again");
        foreach (var s in new[] { first, second })
        {
            Assert.Equal(2, (int)s["game"]!["level"]!["number"]!);
            Assert.Equal(0, (int)s["game"]!["level"]!["moves"]!);
            Assert.Contains("Out of Moves!", Texts(s));
        }
        // The price comes from the buy button's own label, so the test follows a price change. It
        // must be above zero, or the balance check below would also pass when nothing was charged.
        var price = int.Parse(Control(first, "btn_buy")["Text"]!.GetValue<string>(), CultureInfo.InvariantCulture);
        Assert.True(price > 0);
        Assert.Equal(Jewels(first) - price, Jewels(second));
        AssertPopupOverScreen("out");
    }

    [WindowFact]
    public void ClosingTheSecondOfferFailsTheLevelBackToItsStartPopup()
    {
        var s = _journey.Value.State("failed");
        Assert.Contains("Level 2", Texts(s));
        Assert.Contains("Play", Texts(s));
        Assert.DoesNotContain("Out of Moves!", Texts(s));
        // A failed level must not advance the player: the level stays 2 here and becomes 3 only in
        // the retry-clear report.
        Assert.Equal(2, (int)s["game"]!["player"]!["level"]!);
        AssertPopupOverScreen("failed");
    }

    [WindowFact]
    public void RetryingTheFailedLevelClearsItAndLeadsToTheNextStartPopup()
    {
        var cleared = _journey.Value.State("retry-clear");
        // The two levels differ after a clear: the level on the board is still number 2, while the
        // player's own level has already moved on to 3.
        Assert.Equal(2, (int)cleared["game"]!["level"]!["number"]!);
        Assert.Contains("Level Clear!", Texts(cleared));
        Assert.Equal(3, (int)cleared["game"]!["player"]!["level"]!);
        Assert.Equal(Jewels(_journey.Value.State("failed")) + 10, Jewels(cleared));

        var next = _journey.Value.State("next-3");
        Assert.Contains("Level 3", Texts(next));
        Assert.Contains("Play", Texts(next));
        AssertPopupOverScreen("next-3");
    }

    [WindowFact]
    public void ClosingTheStartPopupGoesToTheLobbyWhereTheMapOpensALevel()
    {
        var lobby = _journey.Value.State("lobby");
        Assert.Equal("LobbyPage", Page(lobby));
        Assert.Contains("Episode 1", Texts(lobby));
        // Here the popup check is turned round: text alone could be reported from behind a panel,
        // so the picture must show that nothing cream covers the middle of the lobby.
        Assert.False(MostlyCream(_journey.Value.Screenshot("lobby")), "the lobby is hidden behind a panel");

        var level = _journey.Value.State("map-level");
        // The page is still the lobby, because this start popup opens over the map; the ones
        // reached through Next are not checked for a page.
        Assert.Equal("LobbyPage", Page(level));
        Assert.Contains("Level 2", Texts(level));
        Assert.Contains("Play", Texts(level));
        AssertPopupOverScreen("map-level");
    }

    [WindowFact]
    public void TheBackKeyClosesThePopupThenAsksBeforeLeavingTheGame()
    {
        var closed = _journey.Value.State("back");
        Assert.Equal("LobbyPage", Page(closed));
        Assert.DoesNotContain("Level 2", Texts(closed));

        var exit = _journey.Value.State("exit");
        Assert.Contains("Exit Game", Texts(exit));
        Assert.Contains("Do you really want to quit the game?", Texts(exit));
    }

    [WindowFact]
    public void ComingBackTheNextDayLandsInTheLobby()
    {
        var run = _journey.Value;
        Assert.True(run.ReturnExitCode == 0, $"exit {run.ReturnExitCode}\n{run.ReturnErr}");
        var s = run.State("return");
        Assert.Equal("LobbyPage", Page(s));
        Assert.Contains("Episode 1", Texts(s));
        // The last report of the first run and the report of the second must agree on the balance,
        // which shows that the jewels came back from the user-data folder.
        Assert.Equal(Jewels(run.State("exit")), Jewels(s));
    }

    /// <summary>
    /// The state report can list texts without proving that they were drawn, so this looks at the
    /// pixels of the step's screenshot too.
    /// </summary>
    private void AssertPopupOverScreen(string step) =>
        Assert.True(MostlyCream(_journey.Value.Screenshot(step)), $"the {step} screenshot shows no popup panel in the middle of the screen");

    private static string? Page(JsonNode state) => (string?)state["game"]!["page"];

    private static int Jewels(JsonNode state) => (int)state["game"]!["player"]!["jewels"]!;

    private static List<string> Texts(JsonNode state) =>
        state["screen"]!["Texts"]!.AsArray().Select(t => (string)t!["Text"]!).ToList();

    /// <summary>
    /// Takes the last control of that name when several are listed, and throws when there is none.
    /// </summary>
    private static JsonNode Control(JsonNode state, string name) =>
        state["screen"]!["Controls"]!.AsArray().Last(c => (string?)c!["Name"] == name)!;

    /// <summary>A popup's cream face fills most of the screen's middle band (the board, map and lobby do not).</summary>
    private static bool MostlyCream(string png)
    {
        // Decoding to RGBA fixes four bytes per pixel whatever the PNG holds, and the index
        // arithmetic below relies on that.
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        int cream = 0, all = 0;
        // Samples every fourth pixel of a fixed band: 65 rows by 125 columns, 8125 samples. The
        // furthest one is at x 606, y 676, so the screenshot must be larger than that both ways,
        // and a change of window size or popup position means new bounds.
        for (var y = 420; y < 680; y += 4)
        for (var x = 110; x < 610; x += 4)
        {
            var i = (y * image.Width + x) * 4;
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            // Cream is bright with blue clearly below red. For example (250, 240, 220) counts
            // since 220 < 238, while pure white does not since 255 is not below 243.
            if (r > 225 && g > 205 && b < r - 12) cream++;
            all++;
        }
        // A strict majority is needed: at least 4063 of the 8125 samples.
        return cream * 2 > all;
    }

    /// <summary>The visit, run once for the class, and the return to the lobby with the same user data.</summary>
    public sealed class Journey : IDisposable
    {
        /// <summary>
        /// Lists the steps that the visit script records, in script order. A step added to the
        /// script is only covered by the whole-visit test once it is named here too; "return" is
        /// absent because the second run writes it.
        /// </summary>
        public static readonly string[] Steps = ["start", "clear", "next", "out", "out-again", "failed", "retry-clear", "next-3", "lobby", "map-level", "back", "exit"];

        private readonly string _dir = Directory.CreateTempSubdirectory("zelm-journey-").FullName;
        /// <summary>
        /// Lazy runs Play once even when tests ask at the same time, and it also keeps an exception
        /// from Play, so a failed start is rethrown to each test and not tried again.
        /// </summary>
        private readonly Lazy<Result> _run;

        public Journey() => _run = new Lazy<Result>(Play);

        public Result Value => _run.Value;

        private Result Play()
        {
            var userData = Path.Combine(_dir, "user");
            // Yields two script lines, the screenshot and then the state report, both named after
            // the step. The inserted line break adds no indentation, so the second line starts at
            // the margin like the rest of the script.
            string Shot(string step) => $"+0 screenshot {Path.Combine(_dir, step + ".png")}\n+0 state {Path.Combine(_dir, step + ".json")}";
            var visit = Path.Combine(_dir, "visit.txt");
            File.WriteAllText(visit, $"""
                # level 1: the how-to-play panel, then the hint's moves until the finale, which a tap skips
                0 wait How to Play
                {Shot("start")}
                +0.5 press OK
                +1 play best until Tap to skip
                +1 tap 360 640
                +0.5 wait Level Clear!
                +4 wait Next
                {Shot("clear")}
                +0.3 press Next
                +1 wait Level 2
                +1.5 wait Play
                {Shot("next")}
                # level 2: weak moves run out; the continue buys five more, which run out too; closing fails
                +0.3 press Play
                +1 press OK
                +1 play weak until Out of Moves!
                +1.5 wait Out of Moves!
                {Shot("out")}
                +0.3 press btn_buy
                +1 play weak until Out of Moves!
                +1.5 wait Out of Moves!
                {Shot("out-again")}
                +0.3 press btn_close
                +1 wait Level 2
                +1.5 wait Play
                {Shot("failed")}
                # the retry clears level 2 and leads to level 3's start popup
                +0.3 press Play
                +1 press OK
                +1 play best until Tap to skip
                +1 tap 360 640
                +0.5 wait Level Clear!
                +4 wait Next
                {Shot("retry-clear")}
                +0.3 press Next
                +1 wait Level 3
                +1.5 wait Play
                {Shot("next-3")}
                # the lobby, level 2 from the map, and the back key twice
                +0.3 press btn_close
                +2.5 wait Episode 1
                # the day's first lobby visit opens the daily wheel: spin, claim and close it
                +0.5 wait Free Spin
                +0.3 press Free Spin
                +1 wait You won!
                +1 press btn_claim
                +1.5 press btn_close
                +1 wait Episode 1
                {Shot("lobby")}
                +0.3 press 2
                +1 wait Level 2
                +1.5 wait Play
                {Shot("map-level")}
                +0.3 key back
                +1.5 wait Episode 1
                {Shot("back")}
                +0.3 key back
                +1 wait Exit Game
                +1 wait Exit Game
                {Shot("exit")}
                +0.2 quit
                """);
            // The seed and language are fixed because the script waits for English texts and plays
            // until given outcomes, such as running out of moves.
            var first = DesktopProgram.Run(["--offline", "--seed", "1", "--language", "en", "--user-data", userData, "--input", visit], timeoutSeconds: 1200);

            var back = Path.Combine(_dir, "return.txt");
            File.WriteAllText(back, $"4 wait Episode 1\n{Shot("return")}\n+0.2 quit\n");
            var second = DesktopProgram.Run(["--offline", "--seed", "2", "--language", "en", "--user-data", userData, "--input", back], timeoutSeconds: 300);
            // Result.Err receives standard output followed by the error text, so an assertion
            // message shows both.
            return new Result(_dir, first.ExitCode, first.Out + first.Err, second.ExitCode, second.Out + second.Err);
        }

        public void Dispose()
        {
            // A file still in use must not turn a finished test run into a failure, so an
            // IOException leaves the folder behind.
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
    }

    public sealed record Result(string Dir, int ExitCode, string Err, int ReturnExitCode, string ReturnErr)
    {
        public JsonNode State(string step)
        {
            var path = Path.Combine(Dir, step + ".json");
            // A missing report means that the script never got this far, so the message names the
            // step and carries the program's output instead of a bare file error.
            Assert.True(File.Exists(path), $"the run stopped before the {step} step (exit {ExitCode}):\n{Err}");
            return JsonNode.Parse(File.ReadAllText(path))!;
        }

        public string Screenshot(string step) => Path.Combine(Dir, step + ".png");
    }
}
