using System.Net;
using System.Net.Sockets;
using GameServer.Hosting;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests;

/// <summary>A data folder the server cannot use as it stands: what was there is kept aside and a fresh database serves.</summary>
public sealed class DamagedDataTests
{
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "gameserver-damaged-" + Guid.NewGuid().ToString("N"));

    private static string DatabaseIn(string folder) => Path.Combine(folder, GameServerHost.DatabaseFileName);

    /// <summary>A database written by this server, with enough rows to span many pages.</summary>
    private static async Task WriteSoundDatabase(string folder)
    {
        // Only the server is stopped: disposing the test server would remove the folder.
        var server = await TestServer.StartAsync(dataFolder: folder);
        var (jewelLogs, itemLogs) = SyncBodies.Logs(200);
        for (var i = 0; i < 20; i++)
        {
            var (token, _) = await server.LoginAsync($"damaged-{i}");
            (await server.PostAsync("sync", token, SyncBodies.Post(jewelLogs: jewelLogs, itemLogs: itemLogs))).EnsureSuccessStatusCode();
        }
        await server.Server.DisposeAsync();
        server.Http.Dispose();
    }

    private static void WriteSqlite(string path, string sql)
    {
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    public static TheoryData<string> Damages => ["garbage", "cut", "newer schema", "tables of another program", "a folder", "the data folder a file"];

    private static async Task Damage(string kind, string folder)
    {
        var database = DatabaseIn(folder);
        Directory.CreateDirectory(folder);
        switch (kind)
        {
            case "garbage":
                await File.WriteAllBytesAsync(database, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251))]);
                break;
            case "cut":
                await WriteSoundDatabase(folder);
                await using (var file = new FileStream(database, FileMode.Open))
                {
                    Assert.True(file.Length > 64 * 1024, $"the database is only {file.Length} bytes");
                    file.SetLength(file.Length / 2);
                }
                break;
            case "newer schema":
                WriteSqlite(database, "CREATE TABLE accounts (id INTEGER PRIMARY KEY, wallet TEXT); PRAGMA user_version = 99;");
                break;
            case "tables of another program":
                WriteSqlite(database, "CREATE TABLE accounts (id INTEGER PRIMARY KEY, nickname TEXT);");
                break;
            case "a folder":
                Directory.CreateDirectory(database);
                await File.WriteAllTextAsync(Path.Combine(database, "note.txt"), "kept");
                break;
            case "the data folder a file":
                Directory.Delete(folder);
                await File.WriteAllTextAsync(folder, "kept");
                break;
        }
    }

    /// <summary>The damaged thing's bytes (a folder: its one file's), to show it is kept as it was.</summary>
    private static byte[] Contents(string path) => Directory.Exists(path)
        ? File.ReadAllBytes(Directory.GetFiles(path).Single())
        : File.ReadAllBytes(path);

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task What_cannot_be_used_is_kept_aside_and_a_fresh_database_serves_and_stays(string kind)
    {
        var folder = NewFolder();
        var damaged = kind == "the data folder a file" ? folder : DatabaseIn(folder);
        try
        {
            await Damage(kind, folder);
            var before = Contents(damaged);

            await using (var server = await TestServer.StartAsync(dataFolder: folder))
            {
                var keptAs = server.Server.DamagedDatabaseKeptAs;
                Assert.NotNull(keptAs);
                Assert.StartsWith(damaged + ".damaged-", keptAs);
                Assert.Equal(before, Contents(keptAs));
                var (token, me) = await server.LoginAsync("after-damage");
                Assert.Equal(1u, me["id"]!.GetValue<uint>());
                (await server.PostAsync("sync", token, SyncBodies.Post(level: 7))).EnsureSuccessStatusCode();
                await server.Server.DisposeAsync();

                await using var again = await TestServer.StartAsync(dataFolder: folder);
                Assert.Null(again.Server.DamagedDatabaseKeptAs);
                var (_, still) = await again.LoginAsync("after-damage");
                Assert.Equal((1u, 7u), (still["id"]!.GetValue<uint>(), still["level"]!.GetValue<uint>()));
            }
        }
        finally
        {
            if (File.Exists(folder)) File.Delete(folder);
            foreach (var left in Directory.GetFileSystemEntries(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "*"))
            {
                if (Directory.Exists(left)) Directory.Delete(left, recursive: true);
                else File.Delete(left);
            }
        }
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_stops_the_start_at_once_and_turns_waiting_clients_away()
    {
        var blocker = Path.GetTempFileName();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(16);
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        try
        {
            var failure = await Assert.ThrowsAsync<GameServerStartException>(() => GameServerHost.StartAsync(new GameServerOptions
            {
                DataFolder = Path.Combine(blocker, "server"),
                ListenSocket = socket,
            }));
            Assert.Contains(blocker, failure.Message);

            using var client = new TcpClient();
            var refused = await Assert.ThrowsAsync<SocketException>(() => client.ConnectAsync(IPAddress.Loopback, port));
            Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        }
        finally
        {
            socket.Dispose();
            File.Delete(blocker);
        }
    }
}
