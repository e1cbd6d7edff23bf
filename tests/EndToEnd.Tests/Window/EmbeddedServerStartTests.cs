using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace EndToEnd.Tests.Window;

/// <summary>
/// The game server the program starts on this machine, with damaged data in the user-data folder: the game still
/// starts, the player is told once, and a server that cannot start at all leaves the game offline at once.
/// </summary>
public sealed class EmbeddedServerStartTests : IDisposable
{
    private const string Notice = "The game server's data on this device could not be read and was set up anew. A copy of the old data was kept, and your progress is safe.";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("zelm-e2e-server-");

    private string UserData => Path.Combine(_dir.FullName, "user");
    private string ServerFolder => Path.Combine(UserData, "server");
    private string Database => Path.Combine(ServerFolder, "gameserver.db");

    public void Dispose() => _dir.Delete(recursive: true);

    private (DesktopProgram.Result Run, JsonNode State) Start(double at = 3)
    {
        var state = Path.Combine(_dir.FullName, "state.json");
        var run = DesktopProgram.Run(["--headless", "--language", "en", "--user-data", UserData, "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture), "--state", state]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        Assert.DoesNotContain("Unhandled exception", run.Err);
        return (run, JsonNode.Parse(File.ReadAllText(state))!);
    }

    private static int NoticesShown(JsonNode state) =>
        state["screen"]!["Texts"]!.AsArray().Count(t => (string?)t!["Text"] == Notice);

    private static bool Online(JsonNode state) => (bool)state["game"]!["root"]!["online"]!;

    private static string Page(JsonNode state) => (string)state["game"]!["page"]!;

    public static TheoryData<string> Damages => ["garbage", "cut", "newer schema", "a folder", "the server folder a file"];

    private void Damage(string kind)
    {
        Directory.CreateDirectory(ServerFolder);
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(Database, [.. Enumerable.Range(0, 6000).Select(i => (byte)(i * 7919 % 251))]);
                break;
            case "cut":
                Start(at: 1); // a database the server wrote, then cut short
                using (var file = new FileStream(Database, FileMode.Open)) file.SetLength(file.Length / 3);
                break;
            case "newer schema":
                using (var connection = new SqliteConnection($"Data Source={Database};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE accounts (id INTEGER PRIMARY KEY, wallet TEXT); PRAGMA user_version = 99;";
                    command.ExecuteNonQuery();
                }
                break;
            case "a folder":
                Directory.CreateDirectory(Database);
                break;
            case "the server folder a file":
                Directory.Delete(ServerFolder);
                File.WriteAllText(ServerFolder, "not a folder");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedServerDataIsKeptAsideAndThePlayerIsToldOnceAndPlaysOnline(string kind)
    {
        Damage(kind);

        var (_, state) = Start();
        Assert.Equal(1, NoticesShown(state));
        Assert.True(Online(state));
        Assert.Equal("IngamePage", Page(state));
        Assert.True(File.Exists(Database), "no fresh database");
        var kept = Directory.GetFileSystemEntries(UserData, "*.damaged-*", SearchOption.AllDirectories);
        Assert.Single(kept);

        // The fresh database reads cleanly: the next start tells nothing.
        (_, state) = Start();
        Assert.Equal(0, NoticesShown(state));
        Assert.True(Online(state));
    }

    [WindowFact]
    public void InPlayTheWindowTellsThePlayerOnceTheServerHasStartedOnAFreshDatabase()
    {
        // No screenshot or script: the window plays in real time and starts the server after its first frame.
        Damage("garbage");
        var state = Path.Combine(_dir.FullName, "window.json");
        var run = DesktopProgram.Run(["--language", "en", "--user-data", UserData, "--at", "5", "--state", state]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Err}");
        var report = JsonNode.Parse(File.ReadAllText(state))!;
        Assert.Equal(1, NoticesShown(report));
        Assert.True(Online(report));
        Assert.Empty(report["caughtExceptions"]!.AsArray());
    }

    [Fact]
    public void AServerThatCannotStartLeavesTheGameOfflineAtOnceInsteadOfWaitingOnEveryRequest()
    {
        // A folder where the database's write-ahead log goes: the server cannot open its data at all.
        Directory.CreateDirectory(Database + "-wal");

        var (run, state) = Start(at: 3);
        Assert.False(Online(state));
        Assert.Contains("plays offline", run.Err);
        Assert.Equal(0, NoticesShown(state));
        // A new player's start reaches level 1 once the title has played: no request waited for its time limit.
        Assert.Equal("IngamePage", Page(state));
        Assert.Equal(1, (int)state["game"]!["level"]!["number"]!);
    }
}
