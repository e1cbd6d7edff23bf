using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using GameServer.Hosting;
using GameServer.Settings;

// Load on the local game server: many players log in at once, then each sends a run of large sync posts.
// Everything stays on loopback, and every loop is bounded. Usage: [clients [posts [logs]]], logs per post
// (half jewel entries, half item entries). Defaults: the goal of 200 clients x 20 posts x 1,000 logs.
var clients = Argument(0, 200);
var postsPerClient = Argument(1, 20);
var logsPerPost = Argument(2, 1_000);
var goalP99 = TimeSpan.FromSeconds(1);

var folder = Path.Combine(Path.GetTempPath(), "gameserver-load-" + Guid.NewGuid().ToString("N"));
var settings = new GameServerSettings { NewAccountsPerAddressPerHour = clients + 1 };
await using (var server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = folder, Port = 0, Settings = settings }))
{
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
    {
        BaseAddress = server.BaseAddress,
        Timeout = TimeSpan.FromSeconds(30),
    };
    var body = SyncPost(logsPerPost);
    Console.WriteLine($"Game server load: {clients} clients x {postsPerClient} posts, {logsPerPost} logs per post " +
                      $"({Encoding.UTF8.GetByteCount(body) / 1024} KiB), {Environment.ProcessorCount} cores");

    var logins = new Tally();
    var tokens = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Login(http, "load-" + i, logins)));
    var posts = new Tally();
    var wall = Stopwatch.StartNew();
    await Task.WhenAll(tokens.Select(async token =>
    {
        for (var p = 0; p < postsPerClient && token is not null; p++)
        {
            await Send(http, HttpMethod.Post, "sync", token, body, posts);
        }
    }));
    wall.Stop();

    logins.Print("logins");
    posts.Print("posts");
    Console.WriteLine($"  posts took {wall.Elapsed.TotalSeconds:F1} s: {posts.Count / wall.Elapsed.TotalSeconds:F0} posts/s, " +
                      $"{posts.Count * (double)logsPerPost / wall.Elapsed.TotalSeconds:F0} log rows/s");
    var p99 = posts.Percentile(0.99);
    var met = logins.ServerErrors + posts.ServerErrors == 0 && logins.Failures + posts.Failures == 0 && p99 < goalP99;
    Console.WriteLine($"goal: 0 5xx, 0 failed, post p99 under {goalP99.TotalSeconds:F0} s -> {(met ? "met" : "NOT met")}");
}
Directory.Delete(folder, recursive: true);
return 0;

static int Argument(int index, int fallback) =>
    Environment.GetCommandLineArgs().Skip(1).ElementAtOrDefault(index) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

static async Task<string?> Login(HttpClient http, string device, Tally tally)
{
    var text = await Send(http, HttpMethod.Post, "users/login", null,
        $$"""{"userId":0,"deviceType":"a","deviceId":"{{device}}","adId":"","appVersion":"1.0.0"}""", tally);
    if (text is null)
    {
        return null;
    }
    return System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("token").GetString();
}

/// <summary>One request, timed; the answer text on a 200, else none.</summary>
static async Task<string?> Send(HttpClient http, HttpMethod method, string path, string? token, string body, Tally tally)
{
    using var request = new HttpRequestMessage(method, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + (token ?? ""));
    var clock = Stopwatch.StartNew();
    try
    {
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        tally.Add(clock.Elapsed, response.StatusCode);
        return response.StatusCode == HttpStatusCode.OK ? text : null;
    }
    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
    {
        tally.Add(clock.Elapsed, null);
        return null;
    }
}

static string SyncPost(int logs)
{
    var jewels = string.Join(",", Enumerable.Range(0, logs / 2).Select(i =>
        $$"""{"type":"useBooster","summary":"booster 101 in level {{i % 500 + 1}}","prev":{{600 + i}},"after":{{550 + i}}}"""));
    var items = string.Join(",", Enumerable.Range(0, logs - logs / 2).Select(i =>
        $$"""{"itemId":{{101 + i % 3}},"type":"buyBooster","summary":"jewel shop","cnt":{{1 + i % 5}}}"""));
    return $$"""
        {"userId":0,"appVersion":"1.0.0",
         "me":{"id":0,"level":42,"jewel":1234,"sum_price":0,"created":"","updated":"","no_ad":0},
         "userItems":[{"user_id":0,"item_id":101,"cnt":3}],"userLevels":[{"user_id":0,"level":41,"star":3}],"userEpisodes":[],
         "jewelLogs":[{{jewels}}],"itemLogs":[{{items}}]}
        """;
}

/// <summary>Latencies and outcomes of one kind of request.</summary>
internal sealed class Tally
{
    private readonly List<TimeSpan> _times = [];
    private readonly Dictionary<string, int> _statuses = [];

    public int Count { get { lock (_times) { return _times.Count; } } }
    public int ServerErrors { get { lock (_times) { return _statuses.Where(s => s.Key.StartsWith('5')).Sum(s => s.Value); } } }
    public int Failures { get { lock (_times) { return _statuses.GetValueOrDefault("failed"); } } }

    public void Add(TimeSpan time, HttpStatusCode? status)
    {
        lock (_times)
        {
            _times.Add(time);
            var key = status is { } code ? ((int)code).ToString(CultureInfo.InvariantCulture) : "failed";
            _statuses[key] = _statuses.GetValueOrDefault(key) + 1;
        }
    }

    public TimeSpan Percentile(double fraction)
    {
        lock (_times)
        {
            if (_times.Count == 0)
            {
                return TimeSpan.Zero;
            }
            var sorted = _times.Order().ToList();
            return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1)];
        }
    }

    public void Print(string name)
    {
        string statuses;
        lock (_times)
        {
            statuses = string.Join(", ", _statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"));
        }
        Console.WriteLine($"  {name}: {Count} ({statuses}), 5xx {ServerErrors}; p50 {Ms(Percentile(0.5))}, " +
                          $"p99 {Ms(Percentile(0.99))}, max {Ms(Percentile(1))}");
    }

    private static string Ms(TimeSpan time) => $"{time.TotalMilliseconds:F0} ms";
}
