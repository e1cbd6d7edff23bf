using System.Net;

namespace GameServer.Tests;

public sealed class LoginTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;

    [Fact]
    public async Task New_account_matches_the_games_defaults_and_reads_as_new()
    {
        var (token, me) = await S.LoginAsync("login-new");

        Assert.NotEmpty(token);
        Assert.NotEqual(0u, me["id"]!.GetValue<uint>());
        Assert.Equal(1u, me["level"]!.GetValue<uint>());
        Assert.Equal(600u, me["jewel"]!.GetValue<uint>());
        Assert.Equal(0u, me["sum_price"]!.GetValue<uint>());
        Assert.Equal(0u, me["no_ad"]!.GetValue<uint>());
        Assert.Equal(me["created"]!.GetValue<string>(), me["updated"]!.GetValue<string>());
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", me["created"]!.GetValue<string>());

        var sync = await TestServer.Json(await S.GetAsync("sync?data=me,userItems", token), HttpStatusCode.OK);
        var items = sync["userItems"]!.AsArray()
            .Select(i => (i!["item_id"]!.GetValue<uint>(), i["cnt"]!.GetValue<uint>())).ToArray();
        Assert.Equal([(101u, 1u), (102u, 1u), (103u, 1u), (201u, 1u), (202u, 1u), (203u, 1u), (204u, 1u), (205u, 1u)], items);
    }

    [Fact]
    public async Task Login_answers_settings_segment_and_status_with_their_wire_keys()
    {
        using var response = await S.PostAsync("users/login", null,
            """{"userId":0,"deviceType":"a","deviceId":"login-keys","adId":"ad","appVersion":"1.0.0"}""");
        var body = await TestServer.Json(response, HttpStatusCode.OK);

        Assert.Equal(["me", "token", "setting", "userSegment", "loginStatus"], body.Select(p => p.Key));
        Assert.Equal(["min_version", "max_version", "link", "age_on", "ad_int_level", "block_logic_on"],
            body["setting"]!.AsObject().Select(p => p.Key));
        Assert.Equal(["loginPassage", "joinPassage"], body["loginStatus"]!.AsObject().Select(p => p.Key));
    }

    [Fact]
    public async Task The_same_device_logs_back_into_its_account_with_a_new_token()
    {
        var (first, me) = await S.LoginAsync("login-again");
        var id = me["id"]!.GetValue<uint>();

        var (second, again) = await S.LoginAsync("login-again", id);

        Assert.Equal(id, again["id"]!.GetValue<uint>());
        Assert.NotEqual(first, second);
        Assert.Equal(HttpStatusCode.OK, (await S.GetAsync("events", first)).StatusCode);
    }

    [Fact]
    public async Task A_user_id_alone_does_not_open_another_devices_account()
    {
        var (_, victim) = await S.LoginAsync("login-victim");
        var victimId = victim["id"]!.GetValue<uint>();

        var (_, intruder) = await S.LoginAsync("login-intruder", victimId);

        Assert.NotEqual(victimId, intruder["id"]!.GetValue<uint>());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("""{"userId":"seven","deviceId":"x"}""")]
    [InlineData("""{"userId":-1,"deviceId":"x"}""")]
    [InlineData("""{"userId":0,"deviceId":5}""")]
    [InlineData("[1,2]")]
    public async Task Bad_login_bodies_get_a_json_400_never_a_401(string body)
    {
        using var response = await S.PostAsync("users/login", "garbage-token", body);

        var error = await TestServer.Json(response, HttpStatusCode.BadRequest);
        Assert.Equal("bad_request", error["error"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_stale_token_does_not_stop_the_login()
    {
        using var response = await S.PostAsync("users/login", "expired-or-unknown",
            """{"userId":0,"deviceType":"a","deviceId":"login-stale","adId":"","appVersion":"1.0.0"}""");

        await TestServer.Json(response, HttpStatusCode.OK);
    }
}

public sealed class AccountCreationTests
{
    [Theory]
    [InlineData("""{"userId":0,"deviceType":"a","deviceId":"","adId":"","appVersion":"1.0.0"}""")]
    [InlineData("""{"userId":0,"deviceType":"a","deviceId":"   ","adId":"","appVersion":"1.0.0"}""")]
    [InlineData("""{"userId":0,"deviceType":"a","adId":"","appVersion":"1.0.0"}""")]
    [InlineData("""{"deviceType":"a","deviceId":null}""")]
    public async Task A_login_with_neither_device_nor_user_id_is_refused_and_makes_no_account(string body)
    {
        await using var server = await TestServer.StartAsync();

        for (var i = 0; i < 3; i++)
        {
            var error = await TestServer.Json(await server.PostAsync("users/login", null, body), HttpStatusCode.BadRequest);
            Assert.Equal("bad_request", error["error"]!.GetValue<string>());
        }
        var (_, me) = await server.LoginAsync("first-real-device");
        Assert.Equal(1u, me["id"]!.GetValue<uint>());
    }

    [Fact]
    public async Task New_accounts_per_address_are_limited_but_known_devices_still_log_in()
    {
        await using var server = await TestServer.StartAsync(s => s.NewAccountsPerAddressPerHour = 3);
        for (var i = 0; i < 3; i++)
        {
            await server.LoginAsync("limited-" + i);
        }

        using var refused = await server.PostAsync("users/login", null,
            """{"userId":0,"deviceType":"a","deviceId":"limited-3","adId":"","appVersion":"1.0.0"}""");

        var error = await TestServer.Json(refused, HttpStatusCode.TooManyRequests);
        Assert.Equal("too_many_accounts", error["error"]!.GetValue<string>());
        await server.LoginAsync("limited-0");
        server.Clock.Advance(TimeSpan.FromMinutes(61));
        await server.LoginAsync("limited-3");
    }

    /// <summary>A login for a new device sent from the given loopback address.</summary>
    private static async Task<HttpStatusCode> NewAccountFrom(TestServer server, string address, string device)
    {
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            },
        };
        using var http = new HttpClient(handler) { BaseAddress = server.Server.BaseAddress };
        using var answer = await http.PostAsync("users/login", new StringContent(
            $$"""{"userId":0,"deviceType":"a","deviceId":"{{device}}","adId":"","appVersion":"1.0.0"}""", System.Text.Encoding.UTF8, "application/json"));
        return answer.StatusCode;
    }

    [Fact]
    public async Task New_accounts_over_all_addresses_are_limited_and_the_count_survives_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-accounts-" + Guid.NewGuid().ToString("N"));
        void Limits(GameServer.Settings.GameServerSettings s) => s.NewAccountsPerHour = 4;
        await using (var server = await TestServer.StartAsync(Limits, folder))
        {
            for (var i = 0; i < 4; i++)
            {
                Assert.Equal(HttpStatusCode.OK, await NewAccountFrom(server, $"127.0.0.{2 + i % 2}", "spread-" + i));
            }
            Assert.Equal(HttpStatusCode.TooManyRequests, await NewAccountFrom(server, "127.0.0.4", "spread-4"));
            await server.Server.DisposeAsync();

            await using var again = await TestServer.StartAsync(Limits, folder);
            Assert.Equal(HttpStatusCode.TooManyRequests, await NewAccountFrom(again, "127.0.0.5", "spread-5"));
            Assert.Equal(HttpStatusCode.OK, await NewAccountFrom(again, "127.0.0.5", "spread-0"));
            again.Clock.Advance(TimeSpan.FromMinutes(61));
            Assert.Equal(HttpStatusCode.OK, await NewAccountFrom(again, "127.0.0.5", "spread-5"));
        }
    }
}
