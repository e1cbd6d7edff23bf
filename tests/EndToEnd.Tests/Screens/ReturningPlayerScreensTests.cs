/*
 * Follows one player through three starts of the program that share a user-data folder, in a
 * single test because each start needs what the one before it saved. The first start is headless
 * and only brings the player past level 1 to the lobby; the second spins the wheel and switches
 * the music off; the third reads the settings back. Each start gets its own script file, and the
 * state reports it writes are read by step name once the program has ended.
 */
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A returning player in the real window: the day's wheel opens in the lobby, is spun and its reward claimed; the
/// settings turn the music off; the next start keeps the music off and opens no second free spin.
/// </summary>
public sealed class ReturningPlayerScreensTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zelm-returning-").FullName;

    /// <summary>
    /// The delay applies to the screenshot line only; the report follows at +0 so that both show
    /// the same moment. Shot("won", "+1") gives "+1 screenshot …won.png" and then "+0 state
    /// …won.json".
    /// </summary>
    private string Shot(string step, string after = "+0") => $"{after} screenshot {Path.Combine(_dir, step + ".png")}\n+0 state {Path.Combine(_dir, step + ".json")}";

    private JsonNode State(string step) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;

    private static int Jewels(JsonNode state) => (int)state["game"]!["player"]!["jewels"]!;

    /// <summary>
    /// Keeps the order of the report, and the test relies on it: index 0 is the music toggle. The
    /// path filter leaves out toggles that belong to other widgets.
    /// </summary>
    private static List<JsonNode> Toggles(JsonNode state) =>
        state["screen"]!["Controls"]!.AsArray().Where(c => (string?)c!["Kind"] == "Toggle" && ((string?)c["Path"])!.Contains("SettingsPopupWidget", StringComparison.Ordinal)).Select(c => c!).ToList();

    private static List<string> Texts(JsonNode state) => state["screen"]!["Texts"]!.AsArray().Select(t => (string)t!["Text"]!).ToList();

    [WindowFact]
    public void TheWheelIsSpunAndClaimedAndTheMusicStaysOffAfterARestart()
    {
        var userData = Path.Combine(_dir, "user");
        // A prepared player: level 1 cleared, back in the lobby.
        var prep = Path.Combine(_dir, "prep.txt");
        File.WriteAllText(prep, """
            0 wait How to Play
            +0.5 press OK
            +1 play best until Tap to skip
            +1 tap 360 640
            +0.5 wait Level Clear!
            +4 wait Next
            +0.3 press Next
            +1 wait Level 2
            +1.5 wait Play
            +0.3 press btn_close
            +2.5 wait Episode 1
            +0.5 quit
            """);
        // Each run's exit code is checked before the next one starts, since a later script would
        // only time out on a player who was not prepared.
        var first = DesktopProgram.Run(["--headless", "--offline", "--seed", "1", "--language", "en", "--user-data", userData, "--input", prep], timeoutSeconds: 600);
        Assert.True(first.ExitCode == 0, first.Out + first.Err);

        var visit = Path.Combine(_dir, "visit.txt");
        File.WriteAllText(visit, $"""
            2 wait Free Spin
            {Shot("wheel")}
            +0.3 press Free Spin
            +1 wait You won!
            {Shot("won", "+1")}
            +0.3 press btn_claim
            +1.5 press btn_close
            +1 wait Episode 1
            {Shot("after-wheel")}
            +0.3 press btn_settings
            +1 wait Music
            {Shot("settings")}
            +0 tap 510 440
            {Shot("music-off", "+0.5")}
            +0.3 quit
            """);
        var second = DesktopProgram.Run(["--offline", "--seed", "2", "--language", "en", "--user-data", userData, "--input", visit], timeoutSeconds: 300);
        Assert.True(second.ExitCode == 0, second.Out + second.Err);
        // The prize may be something other than jewels, so the balance need only not fall.
        Assert.True(Jewels(State("after-wheel")) >= Jewels(State("wheel")));
        // The toggle must be on before the tap, otherwise the off state afterwards would not show
        // that the tap changed it.
        Assert.True((bool)Toggles(State("settings"))[0]["IsOn"]!);
        Assert.False((bool)Toggles(State("music-off"))[0]["IsOn"]!);

        var back = Path.Combine(_dir, "back.txt");
        File.WriteAllText(back, $"""
            2 wait Episode 1
            +1 press btn_settings
            +1 wait Music
            {Shot("return")}
            +0.3 quit
            """);
        var third = DesktopProgram.Run(["--offline", "--seed", "3", "--language", "en", "--user-data", userData, "--input", back], timeoutSeconds: 300);
        Assert.True(third.ExitCode == 0, third.Out + third.Err);
        var again = State("return");
        // Index 1 was never tapped, so its being on shows that the saved change touched the music
        // alone and did not reset the other setting.
        Assert.False((bool)Toggles(again)[0]["IsOn"]!);
        Assert.True((bool)Toggles(again)[1]["IsOn"]!);
        Assert.DoesNotContain("Free Spin", Texts(again));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
