/*
 * Runs the program four times on one user-data folder, by turns offline and online, and compares
 * the player's level and jewels after each run. The offline sessions follow a script that earns
 * progress; the online ones only start up and dump their state. At the end the same figures must
 * stand in the last state, in the save on disk and in the server's database. The sessions must
 * keep their order, since each starts from the save the one before it left.
 */
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;
using GameServer.Hosting;
using Microsoft.Data.Sqlite;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A new player who plays offline, starts online, plays offline again and starts online again, headless in one
/// user-data folder: nothing earned offline is taken back by a login, and the server ends up holding it all.
/// </summary>
public class OfflineProgressAtLoginTests
{
    /// <summary>
    /// Ends at the wait for Next on purpose: Session adds the state dump and quit, so they come
    /// once the second level's clear is on screen.
    /// </summary>
    private const string FirstLevels = """
        0 wait How to Play
        +0.5 press OK
        +1 play best until Tap to skip
        +1 tap 360 640
        +0.5 wait Level Clear!
        +4 wait Next
        +0.3 press Next
        +1 wait Level 2
        +1.5 wait Play
        +0.3 press Play
        +1 press OK
        +1 play best until Tap to skip
        +1 tap 360 640
        +0.5 wait Level Clear!
        +4 wait Next
        """;

    // A returning player: the day's free wheel, then levels 3 and 4 from the map.
    private const string WheelAndNextLevels = """
        0 wait Episode 1
        +0.5 wait Free Spin
        +0.3 press Free Spin
        +1 wait You won!
        +1 press btn_claim
        +1.5 press btn_close
        +1 wait Episode 1
        +0.5 press 3
        +1 wait Level 3
        +1.5 wait Play
        +0.3 press Play
        +1 play best until Tap to skip
        +1 tap 360 640
        +0.5 wait Level Clear!
        +4 wait Next
        +0.3 press Next
        +1 wait Level 4
        +1.5 wait Play
        +0.3 press Play
        +1 wait How to Play
        +0.5 press OK
        +1 play best until Tap to skip
        +1 tap 360 640
        +0.5 wait Level Clear!
        +4 wait Next
        """;

    /// <summary>
    /// False uses the server built into the program, whose database lies in the user-data folder.
    /// True starts a separate server with its own folder and passes its address to the online
    /// sessions.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task OfflineProgressSurvivesEachOnlineStart(bool standaloneServer)
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-offline-online-");
        RunningGameServer? server = null;
        try
        {
            var userData = Path.Combine(dir.FullName, "user");
            string[] online = ["--at", "15"];
            var databasePath = Path.Combine(userData, "server", "gameserver.db");
            if (standaloneServer)
            {
                // Port 0 lets the system choose a free port, so the address is known only after
                // the start and is read from the server.
                server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = Path.Combine(dir.FullName, "server"), Port = 0 });
                online = [.. online, "--server", server.BaseAddress.ToString()];
                databasePath = server.DatabasePath;
            }

            var first = Session(dir, "first", userData, FirstLevels, ["--offline"]);
            // Levels 1 and 2 are cleared, so the player stands at level 3.
            Assert.Equal((3, 620), Player(first));
            // The server has not seen this player yet. The same pair must come back, so its new
            // account has not replaced the offline progress.
            var second = Session(dir, "second", userData, null, online);
            Assert.Equal((3, 620), Player(second));
            var third = Session(dir, "third", userData, WheelAndNextLevels, ["--offline"]);
            // The jewel total is taken from the run itself and not fixed here; the next session,
            // the save and the server are all held to it.
            var (level, jewels) = Player(third);
            Assert.Equal(5, level);
            Assert.True(jewels > 620, $"the third session earned no jewels: {jewels}");

            var fourth = Session(dir, "fourth", userData, null, online);
            // Start-up must have got as far as the lobby, otherwise unchanged figures would prove
            // little.
            Assert.Equal("LobbyPage", (string?)fourth["game"]!["page"]);
            Assert.Equal((level, jewels), Player(fourth));

            var saved = PreparedPlayer.Read(userData);
            Assert.Equal(((uint)level, (uint)jewels), (saved.Level, saved.Jewels));
            Assert.All(Enumerable.Range(1, 4), l => Assert.InRange(saved.Stars[(uint)l], 1u, 3u));

            // Pooling is off so that disposing the connection lets go of the file before the
            // folder is deleted.
            using var connection = new SqliteConnection($"Data Source={databasePath};Pooling=False");
            connection.Open();
            Assert.Equal([(long)level, jewels], Row(connection, "SELECT level, jewel FROM accounts"));
            // Four cleared levels, the two from the first session and the two from the third, must
            // each have a star on the server.
            Assert.Equal([4L], Row(connection, "SELECT COUNT(*) FROM levels WHERE star > 0 AND level <= 4"));
            // The wheel's jewels were logged offline and posted once.
            Assert.Equal([1L], Row(connection, "SELECT SUM(entries) FROM post_logs WHERE kind = 'jewelLogs' AND logs LIKE '%dailySpin%'"));
        }
        finally
        {
            // The server's data folder lies inside the one deleted next, so the server has to let
            // go of its database first.
            if (server is not null) await server.DisposeAsync();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs one session to its end and returns its state. With a script the dump is a step of the
    /// script; without one the --state option writes it, and the arguments must then bring the run
    /// to an end.
    /// </summary>
    private static JsonNode Session(DirectoryInfo dir, string name, string userData, string? script, string[] args)
    {
        var state = Path.Combine(dir.FullName, name + ".json");
        List<string> all = ["--headless", "--seed", "1", "--user-data", userData, .. args];
        if (script is not null)
        {
            var path = Path.Combine(dir.FullName, name + ".txt");
            // The script text has no line break at its end, so without the leading one the dump
            // would be joined to the last wait.
            File.WriteAllText(path, script + $"\n+0.5 state {state}\n+0.3 quit\n");
            all.AddRange(["--input", path]);
        }
        else all.AddRange(["--state", state]);
        var run = DesktopProgram.Run(all);
        Assert.True(run.ExitCode == 0, $"{name} session: exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        return JsonNode.Parse(File.ReadAllText(state))!;
    }

    private static (int Level, int Jewels) Player(JsonNode state) =>
        ((int)state["game"]!["player"]!["level"]!, (int)state["game"]!["player"]!["jewels"]!);

    /// <summary>
    /// Reads the first row as whole numbers, in the order of the selected columns. A query without
    /// a row fails with its SQL, and a null or text column makes GetInt64 throw or misread, so
    /// select numeric columns.
    /// </summary>
    private static long[] Row(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), $"no row: {sql}");
        return Enumerable.Range(0, reader.FieldCount).Select(reader.GetInt64).ToArray();
    }
}
