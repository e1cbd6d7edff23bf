/*
 * Sends malformed, out-of-range, oversize and misdirected requests and checks that the answers are
 * JSON errors with a fitting status. BadInputTests shares one server among its cases, and its
 * tests log in first where a path needs a token, so that the refusal comes from the input and not
 * from a missing login. ServerFailureTests damages its server's database to provoke an internal
 * error, and therefore starts a server of its own.
 */
using System.Net;
using System.Text;

namespace GameServer.Tests;

/// <summary>Whatever arrives, the answer is a JSON error object with a clear status, never a 500 with a trace.</summary>
public sealed class BadInputTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;

    /// <summary>
    /// The cases run from text that isn't a JSON object, through wrong types and missing parts, to
    /// well-formed bodies with a value out of range, such as a star of 4. Several pair a valid "me"
    /// with one bad entry elsewhere, which shows that the whole body is checked.
    /// </summary>
    public static TheoryData<string, string> BadPosts => new()
    {
        { "sync", "" },
        { "sync", "{" },
        { "sync", "null" },
        { "sync", "\"text\"" },
        { "sync", """{"me":{"level":"3"}}""" },
        { "sync", """{"me":{"level":3.5}}""" },
        { "sync", """{"me":{"level":-3}}""" },
        { "sync", """{"userItems":[]}""" },
        { "sync", """{"me":{"level":0}}""" },
        { "sync", """{"me":{"level":501}}""" },
        { "sync", """{"me":{"level":3,"no_ad":2}}""" },
        { "sync", """{"me":{"level":3},"userItems":{"item_id":1}}""" },
        { "sync", """{"me":{"level":3},"userItems":[null]}""" },
        { "sync", """{"me":{"level":3},"userLevels":[{"level":1,"star":4}]}""" },
        { "sync", """{"me":{"level":3},"userLevels":[{"level":0,"star":1}]}""" },
        { "sync", """{"me":{"level":3},"userEpisodes":[{"episode":26,"is_clear":1}]}""" },
        { "sync", """{"me":{"level":3},"jewelLogs":[{"type":7}]}""" },
        { "inapp", """{"purchaseData":5,"signature":"x"}""" },
        { "inapp", """{"purchaseData":"","signature":""}""" },
        { "inapp/test", """{"productId":""}""" },
        { "inapp/test", """{"productId":["a"]}""" },
    };

    [Theory]
    [MemberData(nameof(BadPosts))]
    public async Task Malformed_or_out_of_range_bodies_get_a_json_400(string path, string body)
    {
        var (token, _) = await S.LoginAsync("bad-post");
        // All cases log in as the same device, so the account may carry data from before; the test
        // compares with this snapshot and not with fixed values.
        var before = (await TestServer.Json(await S.GetAsync("sync?data=me", token), HttpStatusCode.OK))["me"]!.ToJsonString();

        var error = await TestServer.Json(await S.PostAsync(path, token, body), HttpStatusCode.BadRequest);

        Assert.False(string.IsNullOrEmpty(error["message"]!.GetValue<string>()));
        // This and the next check look for the marks of a .NET stack trace, which must not reach
        // the client.
        Assert.DoesNotContain(":line ", error["message"]!.GetValue<string>());
        Assert.DoesNotContain("   at ", error["message"]!.GetValue<string>());
        var after = (await TestServer.Json(await S.GetAsync("sync?data=me", token), HttpStatusCode.OK))["me"]!.ToJsonString();
        // A refused post must change nothing. Were the valid "me" part stored before a bad entry
        // was found, its level could show up here.
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData("sync")]
    [InlineData("sync?data=")]
    [InlineData("sync?data=me,everything")]
    [InlineData("sync?data=userLevels&lv_from=one&lv_to=20")]
    [InlineData("sync?data=userLevels&lv_from=-1&lv_to=20")]
    [InlineData("sync?data=userEpisodes&ep_from=1&ep_to=1;DROP TABLE accounts")]
    [InlineData("users/level_info")]
    [InlineData("users/level_info?level=0")]
    [InlineData("users/level_info?level=abc")]
    public async Task Bad_queries_get_a_json_400(string path)
    {
        var (token, _) = await S.LoginAsync("bad-query");

        await TestServer.Json(await S.GetAsync(path, token), HttpStatusCode.BadRequest);
    }

    [Theory]
    [InlineData("users/login")]
    [InlineData("sync")]
    public async Task An_oversize_body_gets_a_json_413(string path)
    {
        var (token, _) = await S.LoginAsync("bad-size");
        // The padding alone is 2 * 1024 * 1024 = 2,097,152 characters. The body is valid JSON with
        // a valid level, so its size is the only reason to refuse it.
        var huge = "{\"me\":{\"level\":3},\"pad\":\"" + new string('x', 2 * 1024 * 1024) + "\"}";

        await TestServer.Json(await S.PostAsync(path, token, huge), HttpStatusCode.RequestEntityTooLarge);
    }

    [Fact]
    public async Task An_oversize_body_without_a_declared_length_gets_a_json_413()
    {
        var (token, _) = await S.LoginAsync("bad-chunked");
        var request = new HttpRequestMessage(HttpMethod.Post, "sync")
        {
            Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(new string(' ', 2 * 1024 * 1024) + "{}"))),
        };
        // HttpClient could work out the length from the memory stream; chunked sending leaves
        // Content-Length out, so the server has to notice the size while it reads.
        request.Headers.TransferEncodingChunked = true;
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);

        await TestServer.Json(await S.Http.SendAsync(request), HttpStatusCode.RequestEntityTooLarge);
    }

    [Theory]
    [InlineData("GET", "nowhere")]
    [InlineData("DELETE", "sync")]
    [InlineData("GET", "users/login")]
    [InlineData("GET", "x-promotion/ios/prod/14")]
    [InlineData("GET", "level-version/android/dev/99")]
    public async Task Unknown_paths_and_methods_get_a_json_error(string method, string path)
    {
        using var response = await S.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        // Either status will do: 404 suits a path that doesn't exist and 405 a known path called
        // with the wrong method.
        Assert.True(response.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.MethodNotAllowed, response.StatusCode.ToString());
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        Assert.StartsWith("{", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Texts_with_quotes_and_sql_are_stored_as_plain_text()
    {
        const string device = "dev'); DROP TABLE accounts; --";
        var (token, me) = await S.LoginAsync(device.Replace("\"", ""));
        // Puts SQL inside an item's text. The quote character would end a string literal if the
        // server pasted the text into a statement.
        await S.PostAsync("sync", token, SyncBodies.Post().Replace("\"booster\"", "\"x'); DELETE FROM items; --\""));

        var (_, again) = await S.LoginAsync(device);
        // The same id for the same device text shows that it was stored and matched whole, and
        // that the accounts table is still there.
        Assert.Equal(me["id"]!.GetValue<uint>(), again["id"]!.GetValue<uint>());
        var items = (await TestServer.Json(await S.GetAsync("sync?data=userItems", token), HttpStatusCode.OK))["userItems"]!.AsArray();
        // The count would fall if the DELETE in the item's text had run as SQL.
        Assert.Equal(8, items.Count);
    }
}

public sealed class ServerFailureTests
{
    [Fact]
    public async Task A_failure_inside_the_server_is_a_json_500_without_details()
    {
        await using var server = await TestServer.StartAsync();
        var (token, _) = await server.LoginAsync("failure");
        // Opens the server's database file directly. With pooling off, disposing the connection
        // really closes it, so no handle on the file stays behind in this process.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + server.Server.DatabasePath + ";Pooling=False"))
        {
            connection.Open();
            using var drop = connection.CreateCommand();
            // The table goes only after the login, so the token is valid and the sync post itself
            // is what fails.
            drop.CommandText = "DROP TABLE post_logs;";
            drop.ExecuteNonQuery();
        }

        using var response = await server.PostAsync("sync", token, SyncBodies.Post());

        var body = await TestServer.Json(response, HttpStatusCode.InternalServerError);
        Assert.Equal("server_error", body["error"]!.GetValue<string>());
        // SQLite names the missing table in its error text, so finding the name here would mean
        // the exception's message was passed on.
        Assert.DoesNotContain("post_logs", body.ToJsonString());
        Assert.DoesNotContain(":line ", body.ToJsonString());
    }
}
