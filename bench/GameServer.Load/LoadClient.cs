/*
 * Sends logins and sync posts to the game server and records how long each took and how it ended.
 * LoginAsync and direct callers both go through SendAsync, which times one POST into the caller's
 * Tally and turns a connection failure or timeout into an Answer without a status instead of
 * throwing. SyncPost builds a body ahead of time, so that one byte array can serve many
 * simultaneous posts and its making is not timed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace GameServer.Load;

/// <summary>Requests as the game sends them, timed into a <see cref="Tally"/>.</summary>
internal sealed class LoadClient(Uri address, int connections, TimeSpan timeout) : IDisposable
{
    /// <summary>
    /// Requests beyond the connection limit wait inside the handler, and that wait counts towards
    /// both the measured latency and the timeout. The infinite lifetime keeps connections from
    /// being replaced for their age in mid-run.
    /// </summary>
    private readonly HttpClient _http = new(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
    {
        BaseAddress = address,
        Timeout = timeout,
    };

    /// <summary>
    /// Status is null when no full response came, Text is set on a 200 alone, and RetryAfter is
    /// null unless the header gave a number of seconds.
    /// </summary>
    public sealed record Answer(HttpStatusCode? Status, string? Text, TimeSpan? RetryAfter);

    /// <summary>
    /// The token is null for a status other than 200 and for a failed request. The device name goes
    /// into the JSON as it stands, so it must need no escaping.
    /// </summary>
    public async Task<string?> LoginAsync(string device, Tally tally)
    {
        var body = Encoding.UTF8.GetBytes($$"""{"userId":0,"deviceType":"a","deviceId":"{{device}}","adId":"","appVersion":"1.0.0"}""");
        var answer = await SendAsync("users/login", null, body, tally);
        return answer.Status == HttpStatusCode.OK
            ? JsonDocument.Parse(answer.Text!).RootElement.GetProperty("token").GetString()
            : null;
    }

    /// <summary>Tokens of <paramref name="count"/> players logging in at once, as devices prefix0, prefix1 ...</summary>
    public Task<string?[]> LoginManyAsync(string prefix, int count) =>
        Task.WhenAll(Enumerable.Range(0, count).Select(i => LoginAsync(prefix + i, new Tally())));

    /// <summary>One POST with a body shared by every caller; the answer text on a 200.</summary>
    public async Task<Answer> SendAsync(string path, string? token, byte[] body, Tally tally)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + (token ?? ""));
        var clock = Stopwatch.StartNew();
        try
        {
            using var response = await _http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            tally.Add(clock.Elapsed, response.StatusCode);
            return new Answer(response.StatusCode, response.StatusCode == HttpStatusCode.OK ? text : null, response.Headers.RetryAfter?.Delta);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // A failure still adds its elapsed time; the innermost message is what Tally groups
            // failures by.
            tally.Add(clock.Elapsed, null, Innermost(e).Message);
            return new Answer(null, null, null);
        }
    }

    private static Exception Innermost(Exception e) => e.InnerException is { } inner ? Innermost(inner) : e;

    /// <summary>A sync post of <paramref name="logs"/> change-log entries, half jewel and half item entries.</summary>
    public static byte[] SyncPost(int logs)
    {
        // An odd count gives its extra entry to the items: 5 logs make 2 jewel and 3 item entries.
        var jewels = string.Join(",", Enumerable.Range(0, logs / 2).Select(i =>
            $$"""{"type":"useBooster","summary":"booster 101 in level {{i % 500 + 1}}","prev":{{600 + i}},"after":{{550 + i}}}"""));
        var items = string.Join(",", Enumerable.Range(0, logs - logs / 2).Select(i =>
            $$"""{"itemId":{{101 + i % 3}},"type":"buyBooster","summary":"jewel shop","cnt":{{1 + i % 5}}}"""));
        return Encoding.UTF8.GetBytes($$"""
            {"userId":0,"appVersion":"1.0.0",
             "me":{"id":0,"level":42,"jewel":1234,"sum_price":0,"created":"","updated":"","no_ad":0},
             "userItems":[{"user_id":0,"item_id":101,"cnt":3}],"userLevels":[{"user_id":0,"level":41,"star":3}],"userEpisodes":[],
             "jewelLogs":[{{jewels}}],"itemLogs":[{{items}}]}
            """);
    }

    public void Dispose() => _http.Dispose();
}
