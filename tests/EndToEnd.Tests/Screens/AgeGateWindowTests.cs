/*
 * Starts a game server inside the test process, then runs the desktop program twice against it
 * with input scripts and the same user folder. The scripts make the program write screenshots and
 * JSON state dumps into the temporary folder; after each run has ended, the test reads the dumps,
 * and after the first also the stored preferences. The server must be up before Play is called,
 * since its address goes on the command line.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;
using GameServer.Hosting;
using GameServer.Protocol;
using GameServer.Settings;
using Host;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// The age gate in the real window, against a game server that switches it on: a returning player's lobby asks
/// the age first, the number pad types it, Confirm stores it, and the next start asks no more.
/// </summary>
public sealed class AgeGateWindowTests : IAsyncLifetime
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zelm-age-window-").FullName;
    private RunningGameServer _server = null!;

    /// <summary>
    /// Port 0 lets the system choose a free port, so Play has to take the address from the running
    /// server.
    /// </summary>
    public async Task InitializeAsync() => _server = await GameServerHost.StartAsync(new GameServerOptions
    {
        DataFolder = Path.Combine(_dir, "server"), Port = 0,
        Settings = new GameServerSettings { LoginSetting = new LoginSettingData { AgeOn = "1" } },
    });

    public async Task DisposeAsync()
    {
        // The order matters: the server stops first, then the pooled SQLite connections are
        // closed, because an open database file can keep the folder from being deleted.
        await _server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // ZELM_KEEP set: the screenshots stay for a look.
        if (Environment.GetEnvironmentVariable("ZELM_KEEP") is not null) return;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives two script lines that capture the same moment as picture and JSON. The state line uses
    /// +0, so "after" sets the delay for both.
    /// </summary>
    private string Shot(string step, string after = "+0") => $"{after} screenshot {Path.Combine(_dir, step + ".png")}\n+0 state {Path.Combine(_dir, step + ".json")}";

    private JsonNode State(string step) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;

    private static List<string> Texts(JsonNode state) => state["screen"]!["Texts"]!.AsArray().Select(t => (string)t!["Text"]!).ToList();

    /// <summary>
    /// Gives null when no control has the name, which lets a test assert absence; of several with
    /// the same name it takes the last.
    /// </summary>
    private static JsonNode? Control(JsonNode state, string name) =>
        state["screen"]!["Controls"]!.AsArray().LastOrDefault(c => (string?)c!["Name"] == name);

    /// <summary>
    /// The name must differ between runs in one test, since it names the script file in the shared
    /// folder.
    /// </summary>
    private DesktopProgram.Result Play(string userData, string name, string script, int seed)
    {
        var path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, script);
        return DesktopProgram.Run(["--server", _server.BaseAddress.ToString(), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--language", "en", "--user-data", userData, "--input", path], timeoutSeconds: 300);
    }

    [WindowFact]
    public void TheLobbyAsksTheAgeOnceAndConfirmStoresIt()
    {
        var userData = Path.Combine(_dir, "user");
        // The save was made by an earlier start, so this is the second.
        PreparedPlayer.Write(userData, level: 5, stars: 2);

        // The waits hold the script until the text is on screen, so a slow start delays the steps
        // instead of breaking them. Pressing 2 and then 5 types the age 25, which the dump and the
        // preferences must both show.
        var first = Play(userData, "gate", $"""
            2 wait How old are you?
            {Shot("gate", "+1")}
            +0.3 press btn_2
            +0.3 press btn_5
            {Shot("typed", "+0.5")}
            +0.3 press btn_accept
            +1.5 wait Episode 1
            {Shot("after")}
            +0.3 quit
            """, seed: 1);
        Assert.True(first.ExitCode == 0, first.Out + first.Err);

        var gate = State("gate");
        Assert.Contains("Please enter your age so we can make the game right for you.", Texts(gate));
        Assert.Contains("Privacy Policy", Texts(gate));
        Assert.Contains("Terms of Service", Texts(gate));
        // Confirm shows only once an age above 0 is typed.
        Assert.Null(Control(gate, "btn_accept"));
        Assert.NotNull(Control(State("typed"), "btn_accept"));
        Assert.Contains("25", Texts(State("typed")));
        Assert.DoesNotContain("How old are you?", Texts(State("after")));
        var prefs = new PreferencesStore(userData);
        Assert.Equal(25, prefs.GetInt("zelm_firstSettingAge"));
        Assert.Equal(DateTime.UtcNow.Year, prefs.GetInt("zelm_ageSettingYear"));

        // The same user folder is used again, so the stored age is what keeps the question away.
        // The dump is taken 2 seconds after the lobby shows, which gives a late prompt time to
        // appear.
        var second = Play(userData, "again", $"""
            2 wait Episode 1
            {Shot("again", "+2")}
            +0.3 quit
            """, seed: 2);
        Assert.True(second.ExitCode == 0, second.Out + second.Err);
        Assert.DoesNotContain("How old are you?", Texts(State("again")));
    }
}
