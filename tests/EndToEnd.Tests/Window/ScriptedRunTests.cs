/*
 * Runs the desktop program from input scripts and checks what the scripted actions lead to, once
 * through state files and once through screenshots. A script waits for a text on the screen, and
 * the steps with a plus sign are timed from the step before, so they don't depend on how long the
 * start takes. The runs fix --language en because the scripts and checks name English texts.
 */
using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Window;

/// <summary>Scripted runs stand in for a player: what a script does acts as the player's hand would.</summary>
public class ScriptedRunTests
{
    [Theory]
    [InlineData("back")]
    [InlineData("escape")]
    public void AHeadlessScriptsBackKeyOpensTheLevelsMenuAsInTheWindow(string key)
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-back-");
        try
        {
            var script = Path.Combine(dir.FullName, "script.txt");
            var before = Path.Combine(dir.FullName, "before.json");
            var after = Path.Combine(dir.FullName, "after.json");
            // The state is written just before the key and again one step later, so a difference
            // between the two files comes from the key.
            File.WriteAllLines(script, [
                "0 wait How to Play",
                "+0.5 press OK",
                $"+1 state {before}",
                $"+0 key {key}",
                $"+1 state {after}",
            ]);
            var r = DesktopProgram.Run(["--headless", "--fresh", "--offline", "--language", "en", "--input", script]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");
            Assert.DoesNotContain("Quit Game", Texts(before));
            Assert.Contains("Quit Game", Texts(after));
            // The page is still the level's own: the menu opens over the level and doesn't leave
            // it.
            Assert.Equal("IngamePage", (string?)JsonNode.Parse(File.ReadAllText(after))!["game"]!["page"]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void TheSameScriptDrawsTheSameFramesInEveryRun()
    {
        // A swap's pops throw their sparks while the shot is taken: two runs must draw them alike.
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-same-");
        try
        {
            var shots = new List<byte[]>();
            for (var run = 0; run < 2; run++)
            {
                var script = Path.Combine(dir.FullName, $"script{run}.txt");
                var shot = Path.Combine(dir.FullName, $"shot{run}.png");
                // The screenshot path is part of the script, so each run needs a script of its
                // own. The seed stays the same for both.
                File.WriteAllLines(script, [
                    "0 wait How to Play",
                    "+0.5 press OK",
                    "+1 swap best",
                    $"+0.45 screenshot {shot}",
                    "+0.1 quit",
                ]);
                var r = DesktopProgram.Run(["--fresh", "--offline", "--seed", "1", "--language", "en", "--input", script]);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");
                shots.Add(File.ReadAllBytes(shot));
            }
            // Compares the PNG files byte for byte, so the encoded files must match as well as the
            // pixels.
            Assert.True(shots[0].AsSpan().SequenceEqual(shots[1]), "two runs of one script drew different frames");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static List<string?> Texts(string state) =>
        JsonNode.Parse(File.ReadAllText(state))!["screen"]!["Texts"]!.AsArray().Select(t => (string?)t!["Text"]).ToList();
}
