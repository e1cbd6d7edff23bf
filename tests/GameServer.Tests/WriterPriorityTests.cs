using System.Net;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests;

/// <summary>Small writes a player waits on go ahead of queued sync posts.</summary>
public sealed class WriterPriorityTests
{
    [Fact]
    public async Task A_login_is_stored_ahead_of_the_large_posts_queued_before_it()
    {
        await using var server = await TestServer.StartAsync(s => s.MaxBodyBytesInFlight = 256 * 1024 * 1024);
        var (token, first) = await server.LoginAsync("priority");
        var (jewelLogs, itemLogs) = SyncBodies.Logs(2_000);

        // Another process holds the file's write lock, so everything sent now waits in the writer's queue.
        using var holder = new SqliteConnection($"Data Source={server.Server.DatabasePath};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
        }
        var posts = Enumerable.Range(0, 20)
            .Select(_ => server.PostAsync("sync", token, SyncBodies.Post(jewelLogs: jewelLogs, itemLogs: itemLogs)))
            .ToList();
        // Time for the bodies, then the login, to be read and queued: a busy machine reads them slowly.
        await Task.Delay(2_000);
        var login = server.LoginAsync("priority");
        await Task.Delay(1_500);
        using (var commit = holder.CreateCommand())
        {
            commit.CommandText = "COMMIT;";
            commit.ExecuteNonQuery();
        }

        var (_, me) = await login;
        foreach (var post in posts)
        {
            Assert.Equal(HttpStatusCode.OK, (await post).StatusCode);
        }
        // The clock stands still, so each post moves the record's update stamp on by one millisecond: the stamp a
        // login answers counts the posts stored before it.
        int PostsBefore(System.Text.Json.Nodes.JsonObject record) => (int)(DateTimeOffset.Parse(record["updated"]!.GetValue<string>())
            - DateTimeOffset.Parse(first["updated"]!.GetValue<string>())).TotalMilliseconds;
        Assert.True(PostsBefore(me) < 5, $"the login came after {PostsBefore(me)} of the 20 posts");
        var (_, after) = await server.LoginAsync("priority");
        Assert.Equal(20, PostsBefore(after));
    }
}
