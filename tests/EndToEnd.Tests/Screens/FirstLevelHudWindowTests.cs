/*
 * Plays one scripted first level in the real window and lets several tests look at different
 * moments of it. Session owns the run: its script writes a state dump after each step, and the
 * tests ask for a dump by step name. The first request starts the program and later ones reuse the
 * finished run, so the tests may come in whatever order but share one outcome. A step name used in
 * a test must have a matching Dump line in the script.
 */
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A new player's first level in the real window, looked at between the player's actions: what a tap reaches
/// while the goals show, what the HUD offers before and after the first swap, a used-up item's slot and the menu.
/// </summary>
public sealed class FirstLevelHudWindowTests : IClassFixture<FirstLevelHudWindowTests.Session>
{
    private readonly Session _session;

    public FirstLevelHudWindowTests(Session session) => _session = session;

    [WindowFact]
    public void A_tap_on_the_menu_button_while_the_goals_show_closes_them_and_leaves_the_menu_shut()
    {
        // This dump is taken just before the script's tap at 660 230, so it shows what that tap
        // could reach.
        var goals = _session.State("goals");
        var menu = Controls(goals).Single(c => (string?)c["Name"] == "btn_menu");
        Assert.False((bool)menu["Tappable"]!, "the HUD's menu button takes taps through the goal popup");

        var tutorial = _session.State("tutorial");
        // The script waits for "How to Play" after the tap, so this dump also shows that the goals
        // gave way to the tutorial. "Quit Game" is the text that tells an open menu.
        Assert.DoesNotContain(Texts(tutorial), t => t.StartsWith("Complete the goals", StringComparison.Ordinal));
        Assert.DoesNotContain(Texts(tutorial), t => t == "Quit Game");
        var turn = _session.State("turn");
        Assert.DoesNotContain(Texts(turn), t => t == "Quit Game");
        // Without this check the test would also pass if the button could not be tapped during the
        // turn either.
        Assert.Contains(Controls(turn), c => (string?)c["Name"] == "btn_menu" && (bool)c["Tappable"]!);
    }

    [WindowFact]
    public void The_free_booster_shows_what_it_gives_and_is_offered_until_the_first_swap()
    {
        // "turn" is dumped after the tutorial's OK and before the swap; "moved" comes two seconds
        // after the swap.
        var before = _session.State("turn");
        Assert.Contains(Controls(before), c => (string?)c["Name"] == "btn_ads_booster" && (bool)c["Tappable"]!);
        // It says what the video gives: one of the three boosters pictured on it.
        var pictured = before["screen"]!["Images"]!.AsArray()
            .Where(i => ((string)i!["Path"]!).Contains("/IngameWidget/btn_ads_booster/", StringComparison.Ordinal))
            .Select(i => (string?)i!["Sprite"]).ToList();
        Assert.Contains("Icon_Video", pictured);
        Assert.All(new[] { "Icon_Booster1", "Icon_Booster2", "Icon_Booster3" }, b => Assert.Contains(b, pictured));

        var after = _session.State("moved");
        Assert.DoesNotContain(Controls(after), c => (string?)c["Name"] == "btn_ads_booster");
        Assert.DoesNotContain(Texts(after), t => t == "Free Booster");
    }

    [WindowFact]
    public void A_used_up_item_is_bought_by_a_tap_anywhere_on_its_slot()
    {
        // The two taps between "moved" and "hammered" use up the item, so this state shows the
        // slot when it is empty.
        var state = _session.State("hammered");
        var icon = state["screen"]!["Images"]!.AsArray().Single(i => ((string)i!["Path"]!).EndsWith("/UIItems/slot4/icon", StringComparison.Ordinal))!;
        var slot = Controls(state).Where(c => ((string)c["Path"]!).Contains("/UIItems/slot4/", StringComparison.Ordinal)).ToList();
        // Exactly one control may lie under the slot. A second one would take part of the taps
        // meant for the plus.
        var plus = Assert.Single(slot);
        Assert.Equal("plus", (string?)plus["Name"]);
        Assert.True((bool)plus["Tappable"]!);
        // Compares the left and top edges: the plus must begin no further in than the icon does.
        // An icon at X 600 needs a plus at X 600 or less.
        foreach (var edge in new[] { "X", "Y" })
            Assert.True((float)plus["Rect"]![edge]! <= (float)icon["Rect"]![edge]!, "the plus does not take the slot's picture");
    }

    [WindowFact]
    public void The_menu_closes_by_its_close_mark()
    {
        var menu = _session.State("menu");
        Assert.Contains(Texts(menu), t => t == "Quit Game");
        Assert.Contains(Controls(menu), c => ((string)c["Path"]!).EndsWith("/IngameWidget/Menu/Panel/btn_close", StringComparison.Ordinal) && (bool)c["Tappable"]!);

        // Dumped half a second after the press on btn_close. The text must be gone and the menu
        // button must take taps again.
        var resumed = _session.State("resumed");
        Assert.DoesNotContain(Texts(resumed), t => t == "Quit Game");
        Assert.Contains(Controls(resumed), c => (string?)c["Name"] == "btn_menu" && (bool)c["Tappable"]!);
    }

    private static List<JsonNode> Controls(JsonNode state) => state["screen"]!["Controls"]!.AsArray().Select(c => c!).ToList();

    private static List<string> Texts(JsonNode state) => state["screen"]!["Texts"]!.AsArray().Select(t => (string)t!["Text"]!).ToList();

    /// <summary>One run of the first level for the class, with a state dump after each step.</summary>
    public sealed class Session : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("zelm-first-hud-").FullName;
        private readonly Lazy<DesktopProgram.Result> _run;

        /// <summary>
        /// Creating the fixture starts nothing; Run is called when a test first reads the value.
        /// Lazy also keeps an exception from Run, so a failed launch is not repeated for each test.
        /// </summary>
        public Session() => _run = new Lazy<DesktopProgram.Result>(Run);

        public JsonNode State(string step)
        {
            // The exit code is checked before the file is read, so a crashed run fails with its
            // output and not with a missing dump.
            var run = _run.Value;
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
            var json = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;
            // The program can catch an exception and still exit with 0, so the dump's own list has
            // to be empty too.
            Assert.Empty(json["caughtExceptions"]!.AsArray());
            return json;
        }

        private string Dump(string step) => "state " + Path.Combine(_dir, step + ".json");

        private DesktopProgram.Result Run()
        {
            var script = Path.Combine(_dir, "script.txt");
            // A time with a plus counts from the step before it, so a step added or moved shifts
            // what follows. Each dump must stay between the action it shows and the next one:
            // "goals" before the tap that closes them, "menu" before the press on btn_close.
            File.WriteAllText(script, $"""
                0 wait Complete the goals
                +0.5 {Dump("goals")}
                +0 tap 660 230
                +0 wait How to Play
                +0.5 {Dump("tutorial")}
                +0 press OK
                +1 {Dump("turn")}
                +0.5 swap best
                +2 {Dump("moved")}
                +0 tap 632 1196
                +0.5 tap 360 640
                +3 {Dump("hammered")}
                +0 press btn_menu
                +0.5 {Dump("menu")}
                +0 press btn_close
                +0.5 {Dump("resumed")}
                +0.3 quit
                """);
            // The fixed seed keeps the board the same from run to run, which the taps at fixed
            // positions depend on.
            return DesktopProgram.Run(["--fresh", "--offline", "--seed", "1", "--language", "en", "--input", script]);
        }

        public void Dispose()
        {
            // A file still held open must not fail tests that have passed, so the folder is then
            // left behind.
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
