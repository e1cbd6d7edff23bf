/*
 * Runs the named scenarios in order, each against a server process of its own, and exits with 0
 * when all their goals were met, otherwise with 1. A scenario builds one post body, logs its
 * players in with tallies that are thrown away, and only then starts the measured load. Flood and
 * LoginsUnderLoad run WhileRunning beside their posts to sample login latency, while Burst watches
 * the server's resident memory. Each prints its figures and hands its verdict to Goal.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using GameServer.Load;

// Load on the game server running alone, each scenario on a fresh server process:
//   flood       200 clients x 20 sync posts of 1,000 logs, logins measured meanwhile
//   burst:N     N simultaneous sync posts of 10,000 logs: resident memory during and after
//   logins      login latency while 200 clients post 10,000 logs each (10 posts apiece)
// Usage: [scenario ...] [--server-dll PATH]; without scenarios all of flood, burst:1000, burst:2000, logins.
// The server is the Release build of src/GameServer unless --server-dll names another (an older build, say).
var arguments = args.ToList();
// Must come before the scenarios are read: TakeOption removes the option and its value from the
// list, and whatever is left counts as scenario names.
var serverDll = TakeOption(arguments, "--server-dll") ?? DefaultServerDll();
var scenarios = arguments.Count > 0 ? arguments : ["flood", "burst:1000", "burst:2000", "logins"];
Console.WriteLine($"Game server load on {Environment.ProcessorCount} cores, server {serverDll}");

// Limits on new accounts are not what is measured here.
const string Config = """{ "newAccountsPerAddressPerHour": 1000000, "newAccountsPerHour": 1000000 }""";
var goalP99 = TimeSpan.FromSeconds(1);
const long GoalResident = 300L * 1024 * 1024;
var allMet = true;
foreach (var scenario in scenarios)
{
    // Disposed at the end of each pass, so one server is gone before the next starts and memory
    // figures do not mix.
    await using var server = await ServerProcess.StartAsync(serverDll, Config);
    var met = scenario switch
    {
        "flood" => await Flood(server),
        "logins" => await LoginsUnderLoad(server),
        _ when scenario.StartsWith("burst:", StringComparison.Ordinal) => await Burst(server, int.Parse(scenario[6..], CultureInfo.InvariantCulture)),
        _ => throw new ArgumentException($"Unknown scenario {scenario}: use flood, burst:N or logins."),
    };
    // A missed goal is remembered but does not stop the scenarios after it.
    allMet &= met;
}
return allMet ? 0 : 1;

async Task<bool> Flood(ServerProcess server)
{
    const int clients = 200, posts = 20;
    var body = LoadClient.SyncPost(1_000);
    Console.WriteLine($"flood: {clients} clients x {posts} sync posts of 1,000 logs ({body.Length / 1024} KiB)");
    // The 8 connections beyond the clients are for the login probes of WhileRunning, which would
    // otherwise queue behind the posts and measure the client's wait instead of the server's.
    using var http = new LoadClient(server.Address, clients + 8, TimeSpan.FromSeconds(30));
    var tokens = await http.LoginManyAsync("flood-", clients);
    Tally postTally = new(), loginTally = new();
    var wall = Stopwatch.StartNew();
    var flood = Task.WhenAll(tokens.Select(async token =>
    {
        // Each client waits for an answer before its next post, so at most 200 posts are in
        // flight. A client whose login failed has no token and posts nothing.
        for (var p = 0; p < posts && token is not null; p++)
        {
            await http.SendAsync("sync", token, body, postTally);
        }
    }));
    await WhileRunning(flood, http, "flood-", clients, loginTally);
    wall.Stop();
    postTally.Print("posts");
    loginTally.Print("logins meanwhile");
    Console.WriteLine($"  {wall.Elapsed.TotalSeconds:F1} s: {postTally.Count / wall.Elapsed.TotalSeconds:F0} posts/s; peak resident {Mb(server.LifetimePeak)}");
    return Goal("no 5xx, no failure, post p99 and login p99 under 1 s",
        postTally.ServerErrors + postTally.Failures + loginTally.ServerErrors + loginTally.Failures == 0 &&
        postTally.Percentile(0.99) < goalP99 && loginTally.Percentile(0.99) < goalP99);
}

async Task<bool> Burst(ServerProcess server, int clients)
{
    var body = LoadClient.SyncPost(10_000);
    Console.WriteLine($"burst: {clients} simultaneous sync posts of 10,000 logs ({body.Length / 1024} KiB)");
    // One connection per client, so that no post has to wait for another to finish.
    using var http = new LoadClient(server.Address, clients, TimeSpan.FromSeconds(300));
    var tokens = await http.LoginManyAsync("burst-", clients);
    // Read after the logins, so the figure before the burst already holds what they cost; marking
    // the peak here keeps their memory out of the burst's peak.
    var idle = server.Resident;
    server.MarkPeak();
    var tally = new Tally();
    // Holds every client at the same gate: WhenAll has created all the tasks before SetResult
    // releases them, so the posts start together rather than as the list is walked.
    var go = new TaskCompletionSource();
    var wall = Stopwatch.StartNew();
    var burst = Task.WhenAll(tokens.Select(async token =>
    {
        await go.Task;
        await http.SendAsync("sync", token, body, tally);
    }));
    go.SetResult();
    await burst;
    wall.Stop();
    // Taken before the printing and the waits below, since the sampler goes on raising the peak.
    var peak = server.PeakSinceMark;
    tally.Print("posts");
    Console.WriteLine($"  answered in {wall.Elapsed.TotalSeconds:F1} s; resident before {Mb(idle)}, peak {Mb(peak)}");
    foreach (var wait in new[] { 5, 15 })
    {
        // The waits add up: 5 seconds, then 10 more, make the reading at 15.
        await Task.Delay(TimeSpan.FromSeconds(wait == 5 ? 5 : 10));
        Console.WriteLine($"  resident {wait} s after the burst: {Mb(server.Resident)}");
    }
    // Failures are requests that got no answer; a refusal with a status shows in the printed tally
    // only.
    return Goal($"peak resident under {Mb(GoalResident)}, no failure", peak < GoalResident && tally.Failures == 0);
}

async Task<bool> LoginsUnderLoad(ServerProcess server)
{
    const int clients = 200, posts = 10;
    var body = LoadClient.SyncPost(10_000);
    Console.WriteLine($"logins: while {clients} clients post {posts} sync posts of 10,000 logs each ({body.Length / 1024} KiB)");
    using var http = new LoadClient(server.Address, clients + 8, TimeSpan.FromSeconds(120));
    var tokens = await http.LoginManyAsync("poster-", clients);
    var postTally = new Tally();
    var loginTally = new Tally();
    var retries = 0;
    var wall = Stopwatch.StartNew();
    var load = Task.WhenAll(tokens.Select(async (token, client) =>
    {
        // Seeded by client number, so the delays differ between clients but repeat from run to
        // run.
        var random = new Random(client);
        for (var p = 0; p < posts && token is not null; p++)
        {
            // A refused post is sent again once the server's Retry-After has passed, as a patient client would.
            while (await http.SendAsync("sync", token, body, postTally) is { Status: HttpStatusCode.ServiceUnavailable } busy)
            {
                // Many clients add to this one captured counter at once.
                Interlocked.Increment(ref retries);
                // Without a Retry-After the wait is 1 second. The extra 0 to 499 ms keeps refused
                // clients from all returning at the same moment: a header of 2 seconds gives 2.000
                // to 2.499.
                await Task.Delay((busy.RetryAfter ?? TimeSpan.FromSeconds(1)) + TimeSpan.FromMilliseconds(random.Next(500)));
            }
        }
    }));
    await WhileRunning(load, http, "poster-", clients, loginTally);
    wall.Stop();
    // Each attempt is tallied, refused ones included, so 2,000 posts with 30 sent again print as
    // 2,030.
    postTally.Print("posts");
    loginTally.Print("logins meanwhile");
    Console.WriteLine($"  {clients * posts} posts stored in {wall.Elapsed.TotalSeconds:F1} s ({retries} sent again after a 503); peak resident {Mb(server.LifetimePeak)}");
    return Goal("login p99 under 1 s, no login failure",
        loginTally.Percentile(0.99) < goalP99 && loginTally.Failures + loginTally.ServerErrors == 0);
}

// Eight players log in one after the other, again and again, until the load is over.
static async Task WhileRunning(Task load, LoadClient http, string prefix, int devices, Tally logins)
{
    var probes = Enumerable.Range(0, 8).Select(async probe =>
    {
        // Steps of 8 keep the probes on different devices when the device count is a multiple of
        // 8: with 200, probe 3 takes 3, 11, 19 up to 195, then 3 again. These devices have already
        // been through LoginManyAsync under the same prefix.
        for (var i = probe; !load.IsCompleted; i += 8)
        {
            await http.LoginAsync(prefix + i % devices, logins);
        }
    });
    // The query is lazy, so the probes start as WhenAll walks it. Including the load passes its
    // exceptions on; the return comes after the last logins are answered too.
    await Task.WhenAll(probes.Append(load));
}

static bool Goal(string goal, bool met)
{
    Console.WriteLine($"  goal: {goal} -> {(met ? "met" : "NOT met")}");
    return met;
}

static string Mb(long bytes) => $"{bytes / (1024.0 * 1024):F0} MB";

// Gives null when the option is absent and throws when it stands last without a value. The value
// is resolved to a full path against the current folder, so this suits only options that name a
// path.
static string? TakeOption(List<string> list, string name)
{
    var at = list.IndexOf(name);
    if (at < 0)
    {
        return null;
    }
    if (at + 1 >= list.Count)
    {
        throw new ArgumentException($"{name} needs a value.");
    }
    var value = list[at + 1];
    list.RemoveRange(at, 2);
    return Path.GetFullPath(value);
}

static string DefaultServerDll()
{
    // Climbs from the program's own folder to the first one holding the solution file, so the
    // result does not depend on the current folder.
    var folder = new DirectoryInfo(AppContext.BaseDirectory);
    while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Zelm.slnx")))
    {
        folder = folder.Parent;
    }
    return folder is null
        ? throw new InvalidOperationException("Run from the repository's build output, or name the server with --server-dll.")
        : Path.Combine(folder.FullName, "src", "GameServer", "bin", "Release", "net10.0", "GameServer.dll");
}
