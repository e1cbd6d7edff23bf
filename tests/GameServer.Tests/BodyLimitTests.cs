using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Api;

namespace GameServer.Tests;

/// <summary>How much of the request bodies the server takes on at once, and bodies past the size limit.</summary>
public sealed class BodyLimitTests
{
    /// <summary>A connection that has sent the headers and part of a sized body, and holds it there.</summary>
    private static async Task<TcpClient> StartSlowPost(TestServer server, string token, int length)
    {
        var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, server.Server.BaseAddress.Port);
        var head = $"POST /sync HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {token}\r\n" +
                   $"Content-Type: application/json\r\nContent-Length: {length}\r\n\r\n{{";
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head));
        return client;
    }

    private static async Task<string> ReadAnswer(TcpClient client)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[4096];
        var read = await client.GetStream().ReadAsync(buffer, timeout.Token);
        return Encoding.ASCII.GetString(buffer, 0, read);
    }

    [Fact]
    public async Task Bodies_beyond_what_the_server_holds_at_once_are_answered_503_with_a_retry_after_and_pass_later()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            s.MaxBodyBytes = 64 * 1024;
            s.MaxBodyBytesInFlight = 160 * 1024;
        });
        var (token, _) = await server.LoginAsync("budget");
        var (jewelLogs, itemLogs) = SyncBodies.Logs(440);
        var post = SyncBodies.Post(jewelLogs: jewelLogs, itemLogs: itemLogs);
        Assert.InRange(Encoding.UTF8.GetByteCount(post), 50_000, 64 * 1024);

        // Two bodies still arriving hold most of the room.
        using var first = await StartSlowPost(server, token, 60 * 1024);
        using var second = await StartSlowPost(server, token, 60 * 1024);
        await Task.Delay(200);

        using (var refused = await server.PostAsync("sync", token, post))
        {
            var body = await TestServer.Json(refused, HttpStatusCode.ServiceUnavailable);
            Assert.Equal("busy", body["error"]!.GetValue<string>());
            Assert.Equal(TimeSpan.FromSeconds(2), refused.Headers.RetryAfter?.Delta);
        }
        // A login is small and still gets in.
        await server.LoginAsync("budget-small");

        // The held bodies end (as JSON the server refuses) and give their room back.
        foreach (var slow in new[] { first, second })
        {
            await slow.GetStream().WriteAsync(Encoding.ASCII.GetBytes(new string(' ', 60 * 1024 - 1)));
            Assert.StartsWith("HTTP/1.1 400", await ReadAnswer(slow));
        }
        await TestServer.Json(await server.PostAsync("sync", token, post), HttpStatusCode.OK);
    }

    [Fact]
    public async Task A_refused_body_makes_a_burst_whose_memory_goes_back_once_the_bodies_held_are_done()
    {
        var releases = new SemaphoreSlim(0);
        using var budget = new BodyBudget(1_000, () => releases.Release(), TimeSpan.FromMilliseconds(50));
        Assert.True(budget.TryTake(600));
        Assert.False(budget.TryTake(600));

        // Not while a body is still held, however long it takes.
        Assert.False(await releases.WaitAsync(300));
        budget.Release(600);
        Assert.True(await releases.WaitAsync(TimeSpan.FromSeconds(10)));

        // Once is enough: the bodies after it, none refused, are a player's own posts again.
        Assert.True(budget.TryTake(600));
        budget.Release(600);
        Assert.False(await releases.WaitAsync(300));
    }

    [Fact]
    public async Task A_chunked_body_far_past_the_size_limit_is_a_json_413_like_a_sized_one()
    {
        await using var server = await TestServer.StartAsync(s => s.MaxBodyBytes = 16 * 1024);
        var (token, _) = await server.LoginAsync("chunked-large");
        var chunk = new string('x', 8 * 1024);

        foreach (var path in new[] { "sync", "users/login" })
        {
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, server.Server.BaseAddress.Port);
            var stream = client.GetStream();
            var request = new StringBuilder($"POST /{path} HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {token}\r\n" +
                                            "Content-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
            for (var i = 0; i < 12; i++)
            {
                request.Append($"{chunk.Length:X}\r\n{chunk}\r\n");
            }
            request.Append("0\r\n\r\n");
            try
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes(request.ToString()));
            }
            catch (IOException)
            {
                // The server may answer and close before the last chunks are taken.
            }
            using var reader = new StreamReader(stream, Encoding.UTF8);
            var answer = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(10));

            Assert.StartsWith("HTTP/1.1 413", answer);
            var json = answer[answer.IndexOf('{')..(answer.LastIndexOf('}') + 1)];
            Assert.Equal("body_too_large", JsonNode.Parse(json)!["error"]!.GetValue<string>());
        }
    }
}
