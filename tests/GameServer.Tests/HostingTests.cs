using System.Net;
using GameServer.Hosting;

namespace GameServer.Tests;

public sealed class HostingTests
{
    [Fact]
    public async Task Two_servers_on_free_ports_keep_their_own_data_and_listen_on_loopback_only()
    {
        await using var first = await TestServer.StartAsync();
        await using var second = await TestServer.StartAsync();

        Assert.NotEqual(first.Server.BaseAddress, second.Server.BaseAddress);
        Assert.All(new[] { first, second }, s =>
        {
            Assert.Equal("127.0.0.1", s.Server.BaseAddress.Host);
            Assert.EndsWith("/", s.Server.BaseAddress.AbsolutePath);
            Assert.True(File.Exists(Path.Combine(s.DataFolder, GameServerHost.DatabaseFileName)));
        });
        var (token, _) = await first.LoginAsync("hosting");
        await TestServer.Json(await second.GetAsync("users/status", token), HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task Accounts_and_tokens_survive_a_restart_on_the_same_data_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-restart-" + Guid.NewGuid().ToString("N"));
        string token;
        uint id;
        await using (var server = await TestServer.StartAsync(dataFolder: folder))
        {
            (token, var me) = await server.LoginAsync("restart");
            id = me["id"]!.GetValue<uint>();
            await server.PostAsync("sync", token, SyncBodies.Post(level: 9));
            // Keep the folder: dispose the server only, not the folder.
            await server.Server.DisposeAsync();
            await using var again = await TestServer.StartAsync(dataFolder: folder);
            var body = await TestServer.Json(await again.GetAsync("sync?data=me", token), HttpStatusCode.OK);
            Assert.Equal((id, 9u), (body["me"]!["id"]!.GetValue<uint>(), body["me"]!["level"]!.GetValue<uint>()));
        }
    }

    [Fact]
    public async Task A_request_made_before_the_server_starts_on_a_listening_socket_waits_for_it_and_is_answered_with_its_address()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-socket-" + Guid.NewGuid().ToString("N"));
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(16);
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/") };
            // Sent first: the connection waits in the socket's queue until the server takes it over.
            var early = client.GetAsync("users/status");
            // The shared answers place relative addresses on the server's own.
            var version = client.GetAsync("level-version/android/prod/14");
            await using var server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = folder, ListenSocket = socket });
            Assert.Equal(new Uri($"http://127.0.0.1:{port}/"), server.BaseAddress);
            using var answer = await early.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
            var path = (await TestServer.Json(await version.WaitAsync(TimeSpan.FromSeconds(30)), HttpStatusCode.OK))["path"]!.GetValue<string>();
            Assert.StartsWith($"http://127.0.0.1:{port}/", path);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--urls http://0.0.0.0:5080")]
    [InlineData("--urls http://example.org:5080")]
    [InlineData("--port http")]
    [InlineData("--listen-everywhere")]
    [InlineData("--data")]
    public void The_command_line_refuses_what_would_leave_loopback_or_is_unclear(string args)
    {
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args.Split(' ')));
    }

    [Fact]
    public void The_command_line_takes_the_port_of_a_loopback_url()
    {
        var options = CommandLine.Parse(["--urls", "http://localhost:5123", "--data", "somewhere", "--config", "c.json"]);

        Assert.Equal((5123, "somewhere", "c.json", true), (options.Port, options.DataFolder, options.ConfigFilePath, options.HandleConsoleSignals));
    }
}
