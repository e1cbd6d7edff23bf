/*
 * Plays level 1 by script with no server address and no offline switch, then opens the built-in
 * server's database file and looks for the result. The query runs after the program has exited, so
 * the clear must have been stored during that one session.
 */
using EndToEnd.Tests.Window;
using Microsoft.Data.Sqlite;

namespace EndToEnd.Tests.Screens;

/// <summary>A new player's first session, headless, against the built-in game server.</summary>
public class FirstSessionOnlineTests
{
    [Fact]
    public void AHeadlessFirstSessionLogsInAndItsFirstClearReachesTheServerInThatSession()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-e2e-online-");
        try
        {
            var userData = Path.Combine(dir.FullName, "user");
            var script = Path.Combine(dir.FullName, "script.txt");
            File.WriteAllLines(script, [
                "0 wait How to Play",
                "+0.5 press OK",
                "+1 play best until Tap to skip",
                "+1 tap 360 640",
                "+0.5 wait Level Clear!",
                "+3 quit",
            ]);
            // The user-data folder is named here because the server's database is looked up inside
            // it afterwards.
            var run = DesktopProgram.Run(["--headless", "--user-data", userData, "--input", script]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");

            // Without pooling, disposing the connection closes the file, so the folder can be
            // deleted in the finally block.
            using var connection = new SqliteConnection("Data Source=" + Path.Combine(userData, "server", "gameserver.db") + ";Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            // The join gives a row only if the account and its level 1 record both exist.
            command.CommandText = "SELECT a.level, l.star FROM accounts a JOIN levels l ON l.account_id = a.id AND l.level = 1";
            using var reader = command.ExecuteReader();
            Assert.True(reader.Read(), "the server holds no record of level 1");
            // Clearing level 1 moves the account on to level 2.
            Assert.Equal(2, reader.GetInt64(0));
            Assert.InRange(reader.GetInt64(1), 1, 3);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
