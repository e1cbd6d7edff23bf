/*
 * Checks which server paths demand a token, which answer without one, and when a token stops
 * working. Most tests share the fixture's server. The expiry test starts its own, because it
 * shortens the token lifetime and moves the server's clock, which could expire tokens that other
 * tests on a shared server still use.
 */
using System.Net;

namespace GameServer.Tests;

public sealed class AuthorisationTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;

    public static TheoryData<string, string> GamePaths => new()
    {
        { "GET", "sync?data=me,userItems" },
        { "GET", "sync?data=userLevels&lv_from=1&lv_to=40" },
        { "POST", "sync" },
        { "POST", "inapp" },
        { "POST", "inapp/test" },
        { "GET", "events" },
        { "GET", "users/level_info?level=3" },
        { "GET", "users/status" },
    };

    /// <summary>
    /// Methods other than GET go out as a POST with a sync body.
    /// </summary>
    private Task<HttpResponseMessage> Send(string method, string path, string? token) => method == "GET"
        ? S.GetAsync(path, token)
        : S.PostAsync(path, token, SyncBodies.Post());

    [Theory]
    [MemberData(nameof(GamePaths))]
    public async Task Game_paths_refuse_a_missing_or_unknown_token_with_a_json_401(string method, string path)
    {
        // Covers no token, a short unknown one and one of 300 characters; the answer must be the
        // same for them.
        foreach (var token in new[] { null, "not-a-token", "x".PadRight(300, 'x') })
        {
            using var response = await Send(method, path, token);
            var body = await TestServer.Json(response, HttpStatusCode.Unauthorized);
            Assert.Equal("unauthorized", body["error"]!.GetValue<string>());
        }
    }

    [Fact]
    public async Task A_request_without_any_authorisation_header_gets_401()
    {
        using var response = await S.Http.GetAsync("users/status");

        await TestServer.Json(response, HttpStatusCode.Unauthorized);
    }

    [Theory]
    [InlineData("x-promotion/android/prod/14")]
    [InlineData("level-version/android/prod/14")]
    public async Task Shared_server_paths_need_no_token(string path)
    {
        using var response = await S.Http.GetAsync(path);

        await TestServer.Json(response, HttpStatusCode.OK);
    }

    [Fact]
    public async Task A_token_expires_after_its_lifetime()
    {
        await using var server = await TestServer.StartAsync(s => s.TokenLifetimeMinutes = 60);
        var (token, _) = await server.LoginAsync("auth-expiry");
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("users/status", token)).StatusCode);

        // Moves the server's test clock instead of waiting: 61 minutes is just past the lifetime
        // of 60.
        server.Clock.Advance(TimeSpan.FromMinutes(61));

        await TestServer.Json(await server.GetAsync("users/status", token), HttpStatusCode.Unauthorized);
        // The same device can log in again, so expiry ends the token and not the account.
        var (fresh, _) = await server.LoginAsync("auth-expiry");
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("users/status", fresh)).StatusCode);
    }
}
