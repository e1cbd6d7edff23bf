using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests;

/// <summary>A sync post's change logs are kept as one row per post and kind, holding the entries as they were sent.</summary>
public sealed class PostLogStorageTests
{
    private sealed record LogRow(string Kind, long Entries, JsonNode Logs);

    private static List<LogRow> LogRows(string databasePath, long accountId)
    {
        using var connection = new SqliteConnection("Data Source=" + databasePath + ";Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT kind, entries, logs, typeof(logs) FROM post_logs WHERE account_id = $account ORDER BY id";
        read.Parameters.AddWithValue("$account", accountId);
        using var reader = read.ExecuteReader();
        var rows = new List<LogRow>();
        while (reader.Read())
        {
            // Text, so that tools reading the file see the entries as written.
            Assert.Equal("text", reader.GetString(3));
            rows.Add(new LogRow(reader.GetString(0), reader.GetInt64(1), JsonNode.Parse(reader.GetString(2))!));
        }
        return rows;
    }

    private static JsonNode Array(string entries) => JsonNode.Parse("[" + entries + "]")!;

    [Fact]
    public async Task The_logs_of_a_post_are_stored_whole_and_once()
    {
        await using var server = await TestServer.StartAsync();
        var (token, me) = await server.LoginAsync("post-logs");
        var id = me["id"]!.GetValue<uint>();
        // Texts of any script and with quotes come back as sent; an absent text stays absent.
        const string jewelLogs = """
            {"type":"use","summary":"부스터 \"101\"","prev":600,"after":550},{"type":"buy","summary":null,"prev":550,"after":650},
            {"type":"use","summary":"x'); DELETE FROM items; --","prev":650,"after":640}
            """;
        const string itemLogs = """{"itemId":101,"type":"buy","summary":"paid","cnt":2},{"itemId":202,"type":"use","summary":"level 7","cnt":1}""";
        var (laterJewels, laterItems) = SyncBodies.Logs(2, first: 3);

        // Sent, sent again unchanged (its answer lost), then again with two entries of each kind logged meanwhile.
        foreach (var (jewels, items) in new[] { (jewelLogs, itemLogs), (jewelLogs, itemLogs), (jewelLogs + "," + laterJewels, itemLogs + "," + laterItems) })
        {
            await TestServer.Json(await server.PostAsync("sync", token,
                SyncBodies.Post(jewelLogs: jewels, itemLogs: items, postId: "post-1")), HttpStatusCode.OK);
        }

        var rows = LogRows(server.Server.DatabasePath, id);
        Assert.Equal(["jewelLogs", "itemLogs", "jewelLogs", "itemLogs"], rows.Select(r => r.Kind));
        Assert.Equal([3L, 2L, 2L, 2L], rows.Select(r => r.Entries));
        Assert.All(rows, r => Assert.Equal(r.Entries, r.Logs.AsArray().Count));
        Assert.True(JsonNode.DeepEquals(Array(jewelLogs), rows[0].Logs), rows[0].Logs.ToJsonString());
        Assert.True(JsonNode.DeepEquals(Array(itemLogs), rows[1].Logs), rows[1].Logs.ToJsonString());
        Assert.True(JsonNode.DeepEquals(Array(laterJewels), rows[2].Logs), rows[2].Logs.ToJsonString());
        Assert.True(JsonNode.DeepEquals(Array(laterItems), rows[3].Logs), rows[3].Logs.ToJsonString());
    }

    [Fact]
    public async Task A_post_with_empty_logs_stores_no_log_rows()
    {
        await using var server = await TestServer.StartAsync();
        var (token, me) = await server.LoginAsync("post-logs-empty");

        await TestServer.Json(await server.PostAsync("sync", token, SyncBodies.Post(jewelLogs: "", itemLogs: "")), HttpStatusCode.OK);

        Assert.Empty(LogRows(server.Server.DatabasePath, me["id"]!.GetValue<uint>()));
    }

    /// <summary>The tables of a file written before the logs were kept per post (schema 2).</summary>
    private const string SchemaTwo = """
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL,
            device_type TEXT NOT NULL,
            ad_id TEXT NOT NULL,
            app_version TEXT NOT NULL,
            level INTEGER NOT NULL,
            jewel INTEGER NOT NULL,
            sum_price INTEGER NOT NULL,
            no_ad INTEGER NOT NULL,
            created TEXT NOT NULL,
            updated TEXT NOT NULL,
            last_login TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS accounts_device ON accounts (device_id);
        CREATE INDEX IF NOT EXISTS accounts_level ON accounts (level);
        CREATE TABLE IF NOT EXISTS tokens (
            token_hash BLOB PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            expires_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS items (
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            item_id INTEGER NOT NULL,
            cnt INTEGER NOT NULL,
            PRIMARY KEY (account_id, item_id));
        CREATE TABLE IF NOT EXISTS levels (
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            level INTEGER NOT NULL,
            star INTEGER NOT NULL,
            first_start_time INTEGER NOT NULL,
            first_clear_time INTEGER NOT NULL,
            play_count INTEGER NOT NULL,
            clear_count INTEGER NOT NULL,
            fail_count INTEGER NOT NULL,
            PRIMARY KEY (account_id, level));
        CREATE TABLE IF NOT EXISTS episodes (
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            episode INTEGER NOT NULL,
            is_clear INTEGER NOT NULL,
            PRIMARY KEY (account_id, episode));
        CREATE TABLE IF NOT EXISTS jewel_logs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            received TEXT NOT NULL,
            type TEXT NOT NULL,
            summary TEXT NOT NULL,
            prev INTEGER NOT NULL,
            after INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS item_logs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            received TEXT NOT NULL,
            item_id INTEGER NOT NULL,
            type TEXT NOT NULL,
            summary TEXT NOT NULL,
            cnt INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS purchases (
            order_id TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            product_id TEXT NOT NULL,
            currency_code TEXT NOT NULL,
            currency_price TEXT NOT NULL,
            usd_cents INTEGER NOT NULL,
            is_test INTEGER NOT NULL,
            received TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS sync_posts (
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            post_id TEXT NOT NULL,
            jewel_logs INTEGER NOT NULL,
            item_logs INTEGER NOT NULL,
            received TEXT NOT NULL,
            PRIMARY KEY (account_id, post_id));
        PRAGMA user_version = 2;
        INSERT INTO accounts (id, device_id, device_type, ad_id, app_version, level, jewel, sum_price, no_ad, created, updated, last_login)
        VALUES (7, 'old-device', 'a', '', '1.0.0', 5, 900, 0, 0, '2026-01-01T00:00:00.000Z', '2026-01-01T00:00:00.000Z', '2026-01-01T00:00:00.000Z');
        INSERT INTO jewel_logs (account_id, received, type, summary, prev, after) VALUES (7, '2026-01-01T00:00:00.000Z', 'use', 'booster', 600, 550);
        INSERT INTO item_logs (account_id, received, item_id, type, summary, cnt) VALUES (7, '2026-01-01T00:00:00.000Z', 101, 'buy', 'paid', 2);
        INSERT INTO sync_posts (account_id, post_id, jewel_logs, item_logs, received) VALUES (7, 'post-1', 1, 1, '2026-01-01T00:00:00.000Z');
        """;

    [Fact]
    public async Task An_older_file_keeps_its_log_rows_and_stores_new_logs_per_post()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, GameServer.Hosting.GameServerHost.DatabaseFileName);
        using (var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using var create = connection.CreateCommand();
            create.CommandText = SchemaTwo;
            create.ExecuteNonQuery();
        }

        await using var server = await TestServer.StartAsync(dataFolder: folder);
        var (token, me) = await server.LoginAsync("old-device", userId: 7);
        Assert.Equal(7u, me["id"]!.GetValue<uint>());
        // The post the old server stored is still known: sent again with one new entry, only that one is stored.
        var (jewels, items) = SyncBodies.Logs(2);
        await TestServer.Json(await server.PostAsync("sync", token,
            SyncBodies.Post(level: 6, jewelLogs: jewels, itemLogs: items, postId: "post-1")), HttpStatusCode.OK);

        Assert.Equal([1L, 1L], LogRows(server.Server.DatabasePath, 7).Select(r => r.Entries));
        using var old = new SqliteConnection("Data Source=" + path + ";Pooling=False;Mode=ReadOnly");
        old.Open();
        using var read = old.CreateCommand();
        read.CommandText = """
            SELECT (SELECT group_concat(summary) FROM jewel_logs WHERE account_id = 7),
                   (SELECT group_concat(summary) FROM item_logs WHERE account_id = 7),
                   (SELECT user_version FROM pragma_user_version)
            """;
        using var reader = read.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal(("booster", "paid", 3L), (reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
    }
}
