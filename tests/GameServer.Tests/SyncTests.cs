/*
 * Checks over HTTP what the sync endpoint stores, what it answers and how it behaves under load.
 * Tests post bodies built by SyncBodies and mostly read the result back with a GET; the
 * repeated-post tests count stored log entries in the SQLite file instead, using the id from the
 * login. SyncTests shares one server, so its tests keep apart by device id. Tests that count all
 * players, change settings or open the database start a server of their own.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace GameServer.Tests;

public sealed class SyncTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;

    /// <summary>
    /// Reads the record back through the API, so a test compares what was stored and not what the
    /// post answered. Any status but 200 fails inside TestServer.Json.
    /// </summary>
    private async Task<JsonObject> Me(string token) =>
        (await TestServer.Json(await S.GetAsync("sync?data=me", token), HttpStatusCode.OK))["me"]!.AsObject();

    /// <summary>
    /// The range is appended to the query as it stands, so it must be empty or begin with "&amp;".
    /// </summary>
    private async Task<JsonArray> Levels(string token, string range) =>
        (await TestServer.Json(await S.GetAsync("sync?data=userLevels" + range, token), HttpStatusCode.OK))["userLevels"]!.AsArray();

    [Fact]
    public async Task Every_accepted_post_changes_updated_even_within_one_millisecond()
    {
        var (token, me) = await S.LoginAsync("sync-updated");
        // The stamp from the login comes first, so the three posts give four stamps, and the first
        // post must already differ from the login.
        var stamps = new List<string> { me["updated"]!.GetValue<string>() };

        for (var i = 0; i < 3; i++)
        {
            // The test clock stands still, so every post falls in the same millisecond.
            var answer = await TestServer.Json(await S.PostAsync("sync", token, SyncBodies.Post()), HttpStatusCode.OK);
            Assert.Equal("ok", answer["res"]!.GetValue<string>());
            stamps.Add((await Me(token))["updated"]!.GetValue<string>());
        }

        Assert.Equal(stamps.Count, stamps.Distinct().Count());
        // The stamps are compared as text, so this also requires a format whose ordinal order is
        // the order of time.
        Assert.Equal(stamps.Order(StringComparer.Ordinal), stamps);
        Assert.NotEqual((await Me(token))["created"]!.GetValue<string>(), stamps[^1]);
    }

    [Fact]
    public async Task A_post_stores_the_games_values_but_keeps_the_paid_total()
    {
        var (token, _) = await S.LoginAsync("sync-values");

        // The item is sent with user_id 0; the server must file it under the account of the token
        // for the read below to find it.
        await S.PostAsync("sync", token, SyncBodies.Post(level: 7, jewel: 1234, noAd: 1, items: """{"user_id":0,"item_id":201,"cnt":9}"""));

        var sync = await TestServer.Json(await S.GetAsync("sync?data=me,userItems", token), HttpStatusCode.OK);
        var me = sync["me"]!;
        Assert.Equal((7u, 1234u, 1u, 0u), (me["level"]!.GetValue<uint>(), me["jewel"]!.GetValue<uint>(),
            me["no_ad"]!.GetValue<uint>(), me["sum_price"]!.GetValue<uint>()));
        Assert.Contains(sync["userItems"]!.AsArray(), i => i!["item_id"]!.GetValue<uint>() == 201 && i["cnt"]!.GetValue<uint>() == 9);
        // The post named one item, so the other seven entries come from the server and must
        // survive a post that leaves them out.
        Assert.Equal(8, sync["userItems"]!.AsArray().Count);
    }

    [Fact]
    public async Task Range_queries_answer_the_range_only_marked_synchronised()
    {
        var (token, _) = await S.LoginAsync("sync-range");
        // Stars run through 1 to 3 with the level: 21 gives 1, 22 gives 2, 23 gives 3.
        var levels = string.Join(",", Enumerable.Range(1, 45).Select(l => $$"""{"user_id":0,"level":{{l}},"star":{{1 + l % 3}}}"""));
        await S.PostAsync("sync", token, SyncBodies.Post(level: 46, levels: levels,
            episodes: """{"user_id":0,"episode":1,"is_clear":1},{"user_id":0,"episode":2,"is_clear":1}"""));

        var answered = await Levels(token, "&lv_from=21&lv_to=40");

        // Both bounds are inclusive: 21 to 40 is twenty levels, out of the 45 stored. The
        // comparison also fixes ascending order.
        Assert.Equal(Enumerable.Range(21, 20).Select(l => (uint)l), answered.Select(l => l!["level"]!.GetValue<uint>()));
        Assert.All(answered, l => Assert.Equal(1u, l!["is_sync"]!.GetValue<uint>()));
        // The key lists are compared as sequences, so a renamed, missing, added or reordered field
        // fails the test.
        Assert.All(answered, l => Assert.Equal(
            ["user_id", "level", "star", "is_sync", "first_start_time", "first_clear_time", "play_count", "clear_count", "fail_count"],
            l!.AsObject().Select(p => p.Key)));
        var episodes = (await TestServer.Json(await S.GetAsync("sync?data=userEpisodes&ep_from=1&ep_to=1", token),
            HttpStatusCode.OK))["userEpisodes"]!.AsArray();
        // Episodes 1 and 2 were both posted, so a single entry shows that the upper bound cuts.
        Assert.Equal([1u], episodes.Select(e => e!["episode"]!.GetValue<uint>()));
    }

    [Fact]
    public async Task A_range_query_leaves_out_the_user_record()
    {
        var (token, _) = await S.LoginAsync("sync-no-me");

        var body = await TestServer.Json(await S.GetAsync("sync?data=userLevels&lv_from=1&lv_to=20", token), HttpStatusCode.OK);

        Assert.False(body.ContainsKey("me"));
        // The userItems key is still present with an empty array when it was not asked for, while
        // "me" is left out altogether.
        Assert.Empty(body["userItems"]!.AsArray());
    }

    [Fact]
    public async Task Stars_and_cleared_episodes_never_go_down()
    {
        var (token, _) = await S.LoginAsync("sync-monotonic");
        await S.PostAsync("sync", token, SyncBodies.Post(levels: """{"user_id":0,"level":1,"star":3}""",
            episodes: """{"user_id":0,"episode":1,"is_clear":1}"""));

        // The second post lowers both values, 3 stars to 1 and cleared to not cleared; the reads
        // below must still find the first post's.
        await S.PostAsync("sync", token, SyncBodies.Post(levels: """{"user_id":0,"level":1,"star":1}""",
            episodes: """{"user_id":0,"episode":1,"is_clear":0}"""));

        Assert.Equal(3u, (await Levels(token, "&lv_from=1&lv_to=1"))[0]!["star"]!.GetValue<uint>());
        var episodes = (await TestServer.Json(await S.GetAsync("sync?data=userEpisodes", token), HttpStatusCode.OK))["userEpisodes"]!;
        Assert.Equal(1u, episodes[0]!["is_clear"]!.GetValue<uint>());
    }

    [Fact]
    public async Task One_account_can_neither_change_nor_read_another()
    {
        var (alice, aliceMe) = await S.LoginAsync("sync-alice");
        var (bob, _) = await S.LoginAsync("sync-bob");
        var aliceId = aliceMe["id"]!.GetValue<uint>();
        await S.PostAsync("sync", alice, SyncBodies.Post(level: 5, jewel: 700, levels: """{"user_id":0,"level":4,"star":2}"""));

        // Bob writes Alice's ids into every record of his post.
        await S.PostAsync("sync", bob, SyncBodies.Post(level: 2, jewel: 1, id: aliceId,
            levels: $$"""{"user_id":{{aliceId}},"level":4,"star":3},{"user_id":{{aliceId}},"level":9,"star":3}"""));

        var aliceNow = await Me(alice);
        // Bob's post carried level 2 and jewel 1 under Alice's id; had the server gone by the id
        // in the body, those would stand here instead of 5 and 700.
        Assert.Equal((5u, 700u), (aliceNow["level"]!.GetValue<uint>(), aliceNow["jewel"]!.GetValue<uint>()));
        // Level 4 must keep two stars and level 9 must be absent: Bob sent three stars for both,
        // which the rule that stars never go down would have let through.
        Assert.Equal([(4u, 2u)], (await Levels(alice, "")).Select(l => (l!["level"]!.GetValue<uint>(), l["star"]!.GetValue<uint>())));
        var bobLevels = await Levels(bob, "");
        // The records are not dropped: both levels land on Bob's own account, chosen by his token.
        Assert.Equal([4u, 9u], bobLevels.Select(l => l!["level"]!.GetValue<uint>()));
        Assert.NotEqual(aliceId, (await Me(bob))["id"]!.GetValue<uint>());
    }

    [Fact]
    public async Task Level_rank_counts_the_caller_and_the_players_further_on()
    {
        // The rank counts players across the whole server, so accounts of other tests on a shared
        // one would change the numbers.
        await using var server = await TestServer.StartAsync();
        var (solo, _) = await server.LoginAsync("rank-solo");
        var alone = await TestServer.Json(await server.GetAsync("users/level_info?level=30", solo), HttpStatusCode.OK);
        // With nobody else on the server the caller alone makes the total 1, though this account
        // never posted a level.
        Assert.Equal((1, 0), (alone["levelInfo"]!["total_cnt"]!.GetValue<int>(), alone["levelInfo"]!["higher_cnt"]!.GetValue<int>()));

        foreach (var (device, level) in new[] { ("rank-a", 40u), ("rank-b", 30u), ("rank-c", 10u) })
        {
            var (token, _) = await server.LoginAsync(device);
            await server.PostAsync("sync", token, SyncBodies.Post(level: level));
        }

        var info = (await TestServer.Json(await server.GetAsync("users/level_info?level=30", solo), HttpStatusCode.OK))["levelInfo"]!;
        // For level 30 the total is the caller, rank-a at 40 and rank-b at 30, which makes 3;
        // rank-c at 10 is left out. Only rank-a is higher, as an equal level does not count as
        // further on.
        Assert.Equal((3, 1), (info["total_cnt"]!.GetValue<int>(), info["higher_cnt"]!.GetValue<int>()));
    }
}

public sealed class ConcurrencyTests
{
    [Fact]
    public async Task Simultaneous_logins_and_posts_of_many_players_are_all_answered()
    {
        await using var server = await TestServer.StartAsync();

        // WhenAll starts all 24 players before it waits for any. Within one player the steps stay
        // in order, as the post and the purchase need the token from the login.
        var results = await Task.WhenAll(Enumerable.Range(0, 24).Select(async i =>
        {
            var (token, _) = await server.LoginAsync("parallel-" + i);
            using var post = await server.PostAsync("sync", token, SyncBodies.Post(level: (uint)(i + 1)));
            // Receipt is called twice, yet the data and signature belong together: the same order
            // gives the same text, and PKCS #1 v1.5 signatures are deterministic. With a
            // randomised padding each call would still verify, but over equal text only.
            using var purchase = await server.PostAsync("inapp", token, TestServer.InAppBody(
                server.Receipt("parallel-order-" + i, "zelm_jewel_1").PurchaseData,
                server.Receipt("parallel-order-" + i, "zelm_jewel_1").Signature));
            return (post.StatusCode, purchase.StatusCode);
        }));

        Assert.All(results, r => Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), r));
    }
}

public sealed class WriteContentionTests
{
    /// <summary>
    /// Each player sends two posts in turn while the 50 run side by side, so 100 answers are
    /// checked. A post kept waiting beyond the HttpClient's ten seconds throws and fails the test
    /// too.
    /// </summary>
    [Fact]
    public async Task Fifty_players_logging_in_and_posting_large_logs_at_once_never_get_a_server_error()
    {
        // Room for every body at once: what is measured is the writes' contention, not the bound on bodies held.
        await using var server = await TestServer.StartAsync(s => s.MaxBodyBytesInFlight = 128 * 1024 * 1024);
        var (jewelLogs, itemLogs) = SyncBodies.Logs(5_000);
        // Built once and sent by all players: 5,000 jewel and 5,000 item entries, with no post id,
        // so no post counts as a repeat of another.
        var body = SyncBodies.Post(jewelLogs: jewelLogs, itemLogs: itemLogs);

        var statuses = await Task.WhenAll(Enumerable.Range(0, 50).Select(async i =>
        {
            var (token, _) = await server.LoginAsync("contention-" + i);
            var codes = new List<HttpStatusCode>();
            for (var post = 0; post < 2; post++)
            {
                using var response = await server.PostAsync("sync", token, body);
                codes.Add(response.StatusCode);
            }
            return codes;
        }));

        Assert.All(statuses.SelectMany(s => s), s => Assert.Equal(HttpStatusCode.OK, s));
    }
}

/// <summary>A post whose answer was lost is sent again with the same id; its logs must be stored once.</summary>
public sealed class RepeatedPostTests
{
    /// <summary>Log entries stored for the account, of "jewelLogs" or "itemLogs".</summary>
    private static long CountLogs(TestServer server, string kind, uint accountId)
    {
        // Opens the live database beside the server, read-only so that it cannot disturb it.
        // Without pooling the file handle is released on dispose, and the data folder can be
        // deleted afterwards.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + server.Server.DatabasePath + ";Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var count = connection.CreateCommand();
        // A row holds a number of entries, so they are summed and not counted by row. SUM over no
        // rows is NULL, which COALESCE turns into 0 so that the cast to long below holds.
        count.CommandText = "SELECT COALESCE(SUM(entries), 0) FROM post_logs WHERE account_id = $account AND kind = $kind";
        count.Parameters.AddWithValue("$account", (long)accountId);
        count.Parameters.AddWithValue("$kind", kind);
        return (long)count.ExecuteScalar()!;
    }

    [Fact]
    public async Task A_post_sent_again_stores_only_the_log_entries_not_stored_before()
    {
        await using var server = await TestServer.StartAsync();
        var (token, me) = await server.LoginAsync("repeat-post");
        var id = me["id"]!.GetValue<uint>();
        // Both lists are numbered from 0, so the three entries are exactly the first three of the
        // five, as when a game adds to a log it has not yet cleared.
        var (jewels3, items3) = SyncBodies.Logs(3);
        var (jewels5, items5) = SyncBodies.Logs(5);

        foreach (var (jewelLogs, itemLogs) in new[] { (jewels3, items3), (jewels3, items3), (jewels5, items5) })
        {
            // The same post again, then again with two entries the game logged meanwhile.
            await TestServer.Json(await server.PostAsync("sync", token,
                SyncBodies.Post(jewelLogs: jewelLogs, itemLogs: itemLogs, postId: "post-1")), HttpStatusCode.OK);
        }
        // The three posts add 3, then 0, then 2 entries. Storing each post in full would give 11.
        Assert.Equal((5L, 5L), (CountLogs(server, "jewelLogs", id), CountLogs(server, "itemLogs", id)));

        // A new post is a new id; the same id of another account is that account's own.
        var (jewels2, items2) = SyncBodies.Logs(2, first: 5);
        await TestServer.Json(await server.PostAsync("sync", token,
            SyncBodies.Post(jewelLogs: jewels2, itemLogs: items2, postId: "post-2")), HttpStatusCode.OK);
        var (other, otherMe) = await server.LoginAsync("repeat-post-other");
        await TestServer.Json(await server.PostAsync("sync", other,
            SyncBodies.Post(jewelLogs: jewels3, itemLogs: items3, postId: "post-1")), HttpStatusCode.OK);

        Assert.Equal(7L, CountLogs(server, "jewelLogs", id));
        // The other account reuses "post-1" and still gets its three entries, so a post id is
        // matched within one account only.
        Assert.Equal(3L, CountLogs(server, "itemLogs", otherMe["id"]!.GetValue<uint>()));
    }

    [Fact]
    public async Task Posts_of_older_games_without_an_id_store_their_logs_each_time()
    {
        await using var server = await TestServer.StartAsync();
        var (token, me) = await server.LoginAsync("repeat-post-old");

        for (var i = 0; i < 2; i++)
        {
            await TestServer.Json(await server.PostAsync("sync", token, SyncBodies.Post()), HttpStatusCode.OK);
        }

        // The default body has one jewel entry and no postId, so two identical posts leave two
        // entries.
        Assert.Equal(2L, CountLogs(server, "jewelLogs", me["id"]!.GetValue<uint>()));
    }

    [Fact]
    public async Task An_overlong_post_id_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        var (token, _) = await server.LoginAsync("repeat-post-long");

        // Only the id of 65 characters sets this body apart from the default one that other tests
        // post with success, so the 400 is due to its length.
        await TestServer.Json(await server.PostAsync("sync", token, SyncBodies.Post(postId: new string('p', 65))), HttpStatusCode.BadRequest);
    }
}
