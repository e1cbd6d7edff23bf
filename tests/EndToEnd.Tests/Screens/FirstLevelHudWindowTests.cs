using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A new player's first level in the real window, looked at between the player's actions: what the HUD offers
/// before and after the first swap.
/// </summary>
public sealed class FirstLevelHudWindowTests : IClassFixture<FirstLevelHudWindowTests.Session>
{
    private readonly Session _session;

    public FirstLevelHudWindowTests(Session session) => _session = session;

    [WindowFact]
    public void The_free_booster_is_offered_until_the_first_swap()
    {
        var before = _session.State("turn");
        Assert.Contains(Controls(before), c => (string?)c["Name"] == "btn_ads_booster" && (bool)c["Tappable"]!);

        var after = _session.State("moved");
        Assert.DoesNotContain(Controls(after), c => (string?)c["Name"] == "btn_ads_booster");
        Assert.DoesNotContain(Texts(after), t => t == "Free Booster");
    }

    private static List<JsonNode> Controls(JsonNode state) => state["screen"]!["Controls"]!.AsArray().Select(c => c!).ToList();

    private static List<string> Texts(JsonNode state) => state["screen"]!["Texts"]!.AsArray().Select(t => (string)t!["Text"]!).ToList();

    /// <summary>One run of the first level for the class, with a state dump after each step.</summary>
    public sealed class Session : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("zelm-first-hud-").FullName;
        private readonly Lazy<DesktopProgram.Result> _run;

        public Session() => _run = new Lazy<DesktopProgram.Result>(Run);

        public JsonNode State(string step)
        {
            var run = _run.Value;
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
            var json = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;
            Assert.Empty(json["caughtExceptions"]!.AsArray());
            return json;
        }

        private string Dump(string step) => "state " + Path.Combine(_dir, step + ".json");

        private DesktopProgram.Result Run()
        {
            var script = Path.Combine(_dir, "script.txt");
            File.WriteAllText(script, $"""
                0 wait How to Play
                +0.5 press OK
                +1 {Dump("turn")}
                +0.5 swap best
                +2 {Dump("moved")}
                +0.3 quit
                """);
            return DesktopProgram.Run(["--fresh", "--offline", "--seed", "1", "--language", "en", "--input", script]);
        }

        public void Dispose()
        {
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
