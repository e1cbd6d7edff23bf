using GameServer.Protocol;
using GameServer.Settings;
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>Accounts and their progress. Every operation names the account it works on; callers take it from the token.</summary>
public sealed class AccountStore(GameDatabase database)
{
    public sealed record LoginOutcome(long AccountId, UserData Me, string? PreviousLogin, string Token);

    /// <summary>
    /// Finds the caller's account, or makes a new one. A user id is honoured only together with the device id it
    /// was made for, so a guessed id does not open another player's account.
    /// </summary>
    /// <returns>None when a new account would be needed but <paramref name="mayCreateAccount"/> refuses it.</returns>
    /// <remarks>The account and its new token are one write: a login waits for the writer once.</remarks>
    public Task<LoginOutcome?> LoginAsync(LoginRequest request, DateTimeOffset now, Func<bool> mayCreateAccount, TimeSpan tokenLifetime) =>
        database.WriteAsync((connection, transaction) => Login(connection, transaction, request, now, mayCreateAccount, tokenLifetime));

    private static LoginOutcome? Login(SqliteConnection connection, SqliteTransaction transaction, LoginRequest request,
        DateTimeOffset now, Func<bool> mayCreateAccount, TimeSpan tokenLifetime)
    {
        var deviceId = request.DeviceId ?? "";
        var stamp = IsoTime.Write(now);

        long? accountId = null;
        if (deviceId.Length > 0)
        {
            if (request.UserId != 0)
            {
                accountId = connection.ScalarLong(transaction,
                    "SELECT id FROM accounts WHERE id = $id AND device_id = $device",
                    ("$id", (long)request.UserId), ("$device", deviceId));
            }
            accountId ??= connection.ScalarLong(transaction,
                "SELECT id FROM accounts WHERE device_id = $device ORDER BY id DESC LIMIT 1",
                ("$device", deviceId));
        }

        string? previousLogin = null;
        if (accountId is null)
        {
            if (!mayCreateAccount())
            {
                return null;
            }
            accountId = connection.ScalarLong(transaction, """
                INSERT INTO accounts (device_id, device_type, ad_id, app_version, level, jewel, sum_price, no_ad,
                                      created, updated, last_login)
                VALUES ($device, $type, $ad, $version, $level, $jewel, 0, 0, $now, $now, $now)
                RETURNING id
                """,
                ("$device", deviceId), ("$type", request.DeviceType ?? ""), ("$ad", request.AdId ?? ""),
                ("$version", request.AppVersion ?? ""), ("$level", (long)NewAccountDefaults.Level),
                ("$jewel", (long)NewAccountDefaults.Jewel), ("$now", stamp))!.Value;
            foreach (var itemId in NewAccountDefaults.ItemIds)
            {
                connection.Execute(transaction,
                    "INSERT INTO items (account_id, item_id, cnt) VALUES ($account, $item, $cnt)",
                    ("$account", accountId.Value), ("$item", (long)itemId), ("$cnt", (long)NewAccountDefaults.ItemCount));
            }
        }
        else
        {
            using (var last = connection.Command(transaction, "SELECT last_login FROM accounts WHERE id = $id",
                       ("$id", accountId.Value)))
            {
                previousLogin = last.ExecuteScalar() as string;
            }
            // A login is not a change of the player's record, so `updated` stays as it is.
            connection.Execute(transaction, """
                UPDATE accounts SET ad_id = $ad, device_type = $type, app_version = $version, last_login = $now
                WHERE id = $id
                """,
                ("$ad", request.AdId ?? ""), ("$type", request.DeviceType ?? ""),
                ("$version", request.AppVersion ?? ""), ("$now", stamp), ("$id", accountId.Value));
        }

        var me = ReadUser(connection, transaction, accountId.Value)!;
        var token = TokenStore.Issue(connection, transaction, accountId.Value, now, tokenLifetime);
        return new LoginOutcome(accountId.Value, me, previousLogin, token);
    }

    /// <summary>When the accounts made since <paramref name="since"/> were made, oldest first.</summary>
    public static List<DateTimeOffset> CreatedSince(GameDatabase database, DateTimeOffset since)
    {
        using var connection = database.Open();
        // Stamps are written in one fixed ISO form, so they compare as texts.
        using var command = connection.Command(null, "SELECT created FROM accounts WHERE created >= $since ORDER BY created",
            ("$since", IsoTime.Write(since)));
        using var reader = command.ExecuteReader();
        var created = new List<DateTimeOffset>();
        while (reader.Read())
        {
            if (IsoTime.TryRead(reader.GetString(0), out var stamp))
            {
                created.Add(stamp);
            }
        }
        return created;
    }

    public UserData? GetUser(long accountId)
    {
        using var connection = database.Open();
        return ReadUser(connection, null, accountId);
    }

    internal static UserData? ReadUser(SqliteConnection connection, SqliteTransaction? transaction, long accountId)
    {
        using var command = connection.Command(transaction,
            "SELECT id, level, jewel, sum_price, created, updated, no_ad FROM accounts WHERE id = $id",
            ("$id", accountId));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return new UserData
        {
            Id = reader.GetUInt(0),
            Level = reader.GetUInt(1),
            Jewel = reader.GetUInt(2),
            // Kept in 64 bits; the game's field is 32 bits wide.
            SumPrice = (uint)Math.Clamp(reader.GetInt64(3), 0, uint.MaxValue),
            Created = reader.GetString(4),
            Updated = reader.GetString(5),
            NoAd = reader.GetUInt(6),
        };
    }

    public string? GetCreated(long accountId)
    {
        using var connection = database.Open();
        using var command = connection.Command(null, "SELECT created FROM accounts WHERE id = $id", ("$id", accountId));
        return command.ExecuteScalar() as string;
    }

    public List<UserItemData> GetItems(long accountId)
    {
        using var connection = database.Open();
        using var command = connection.Command(null,
            "SELECT item_id, cnt FROM items WHERE account_id = $account ORDER BY item_id", ("$account", accountId));
        using var reader = command.ExecuteReader();
        var items = new List<UserItemData>();
        while (reader.Read())
        {
            items.Add(new UserItemData { UserId = checked((uint)accountId), ItemId = reader.GetUInt(0), Cnt = reader.GetUInt(1) });
        }
        return items;
    }

    /// <summary>Level records of [from, to]; all marked as synchronised, since they are the server's own.</summary>
    public List<UserLevelData> GetLevels(long accountId, uint from, uint to)
    {
        using var connection = database.Open();
        using var command = connection.Command(null, """
            SELECT level, star, first_start_time, first_clear_time, play_count, clear_count, fail_count
            FROM levels WHERE account_id = $account AND level BETWEEN $from AND $to ORDER BY level
            """,
            ("$account", accountId), ("$from", (long)from), ("$to", (long)to));
        using var reader = command.ExecuteReader();
        var levels = new List<UserLevelData>();
        while (reader.Read())
        {
            levels.Add(new UserLevelData
            {
                UserId = checked((uint)accountId),
                Level = reader.GetUInt(0),
                Star = reader.GetUInt(1),
                IsSync = 1,
                FirstStartTime = reader.GetUInt(2),
                FirstClearTime = reader.GetUInt(3),
                PlayCount = reader.GetUInt(4),
                ClearCount = reader.GetUInt(5),
                FailCount = reader.GetUInt(6),
            });
        }
        return levels;
    }

    public List<UserEpisodeData> GetEpisodes(long accountId, uint from, uint to)
    {
        using var connection = database.Open();
        using var command = connection.Command(null, """
            SELECT episode, is_clear FROM episodes
            WHERE account_id = $account AND episode BETWEEN $from AND $to ORDER BY episode
            """,
            ("$account", accountId), ("$from", (long)from), ("$to", (long)to));
        using var reader = command.ExecuteReader();
        var episodes = new List<UserEpisodeData>();
        while (reader.Read())
        {
            episodes.Add(new UserEpisodeData { UserId = checked((uint)accountId), Episode = reader.GetUInt(0), IsClear = reader.GetUInt(1) });
        }
        return episodes;
    }

    /// <summary>
    /// Applies an accepted sync post in one transaction. The game owns its economy, so level, jewels and no-ads
    /// are taken; the paid total stays the server's. Stars and cleared episodes never go down.
    /// </summary>
    public Task ApplySyncPostAsync(long accountId, SyncPostRequest post, DateTimeOffset now)
    {
        // The logs arrive as the text the writer thread stores (written while the body was read), rather than as
        // thousands of entry objects per post that the collector would trace again and again while posts wait.
        var changes = new PostChanges(post.Me!, post.UserItems!, post.UserLevels!, post.UserEpisodes!, post.PostId,
            post.JewelLogs!, post.ItemLogs!);
        return database.WriteAsync((connection, transaction) =>
        {
            ApplySyncPost(connection, transaction, accountId, changes, now);
            return true;
        }, bulkBytes: changes.JewelLogs.Bytes + changes.ItemLogs.Bytes);
    }

    private sealed record PostChanges(UserData Me, List<UserItemData?> UserItems, List<UserLevelDataMarshal?> UserLevels,
        List<UserEpisodeData?> UserEpisodes, string? PostId, LogList<JewelLogData> JewelLogs, LogList<ItemLogData> ItemLogs);

    private static void ApplySyncPost(SqliteConnection connection, SqliteTransaction transaction, long accountId,
        PostChanges post, DateTimeOffset now)
    {
        string? previousUpdated;
        using (var read = connection.Command(transaction, "SELECT updated FROM accounts WHERE id = $id", ("$id", accountId)))
        {
            previousUpdated = read.ExecuteScalar() as string;
        }
        var updated = IsoTime.Write(IsoTime.After(now, previousUpdated));
        var received = IsoTime.Write(now);
        var me = post.Me;
        connection.Execute(transaction,
            "UPDATE accounts SET level = $level, jewel = $jewel, no_ad = $noAd, updated = $updated WHERE id = $id",
            ("$level", (long)me.Level), ("$jewel", (long)me.Jewel), ("$noAd", (long)me.NoAd),
            ("$updated", updated), ("$id", accountId));

        foreach (var item in post.UserItems)
        {
            connection.Execute(transaction, """
                INSERT INTO items (account_id, item_id, cnt) VALUES ($account, $item, $cnt)
                ON CONFLICT (account_id, item_id) DO UPDATE SET cnt = excluded.cnt
                """,
                ("$account", accountId), ("$item", (long)item!.ItemId), ("$cnt", (long)item.Cnt));
        }

        var nowSeconds = now.ToUnixTimeSeconds();
        foreach (var level in post.UserLevels)
        {
            connection.Execute(transaction, """
                INSERT INTO levels (account_id, level, star, first_start_time, first_clear_time, play_count, clear_count, fail_count)
                VALUES ($account, $level, $star, 0, CASE WHEN $star > 0 THEN $now ELSE 0 END, 0, 0, 0)
                ON CONFLICT (account_id, level) DO UPDATE SET
                    star = MAX(star, excluded.star),
                    first_clear_time = CASE WHEN first_clear_time = 0 THEN excluded.first_clear_time ELSE first_clear_time END
                """,
                ("$account", accountId), ("$level", (long)level!.Level), ("$star", (long)level.Star), ("$now", nowSeconds));
        }

        foreach (var episode in post.UserEpisodes)
        {
            connection.Execute(transaction, """
                INSERT INTO episodes (account_id, episode, is_clear) VALUES ($account, $episode, $clear)
                ON CONFLICT (account_id, episode) DO UPDATE SET is_clear = MAX(is_clear, excluded.is_clear)
                """,
                ("$account", accountId), ("$episode", (long)episode!.Episode), ("$clear", (long)episode.IsClear));
        }

        var (storedJewelLogs, storedItemLogs) = RecordPost(connection, transaction, accountId, post, received);
        InsertLogs(connection, transaction, accountId, received, "jewelLogs", post.JewelLogs, storedJewelLogs);
        InsertLogs(connection, transaction, accountId, received, "itemLogs", post.ItemLogs, storedItemLogs);
    }

    /// <summary>
    /// Notes a post that names itself and answers how many of its log entries were stored before. A post sent again
    /// (its first answer lost) carries the same id, and the game only ever appends to the logs it is still holding,
    /// so the entries already stored are the first ones of each list. Posts without an id store all their logs.
    /// </summary>
    private static (int JewelLogs, int ItemLogs) RecordPost(SqliteConnection connection, SqliteTransaction transaction,
        long accountId, PostChanges post, string received)
    {
        if (string.IsNullOrEmpty(post.PostId))
        {
            return (0, 0);
        }
        int jewelLogs = 0, itemLogs = 0;
        using (var read = connection.Command(transaction,
                   "SELECT jewel_logs, item_logs FROM sync_posts WHERE account_id = $account AND post_id = $post",
                   ("$account", accountId), ("$post", post.PostId)))
        using (var reader = read.ExecuteReader())
        {
            if (reader.Read())
            {
                jewelLogs = (int)Math.Min(reader.GetInt64(0), int.MaxValue);
                itemLogs = (int)Math.Min(reader.GetInt64(1), int.MaxValue);
            }
        }
        connection.Execute(transaction, """
            INSERT INTO sync_posts (account_id, post_id, jewel_logs, item_logs, received)
            VALUES ($account, $post, $jewels, $items, $received)
            ON CONFLICT (account_id, post_id) DO UPDATE SET
                jewel_logs = MAX(jewel_logs, excluded.jewel_logs),
                item_logs = MAX(item_logs, excluded.item_logs),
                received = excluded.received
            """,
            ("$account", accountId), ("$post", post.PostId), ("$jewels", (long)post.JewelLogs.Count),
            ("$items", (long)post.ItemLogs.Count), ("$received", received));
        return (jewelLogs, itemLogs);
    }

    /// <summary>
    /// Stores the entries of one log list not stored before as a single row: a post may carry thousands of entries,
    /// and nothing reads them back one by one.
    /// </summary>
    private static void InsertLogs<T>(SqliteConnection connection, SqliteTransaction transaction, long accountId,
        string received, string kind, LogList<T> logs, int stored)
        where T : class, ILogEntry
    {
        if (stored >= logs.Count)
        {
            return;
        }
        // Bound as bytes, which the cast takes as the file's UTF-8 text unchanged: no second copy as a string.
        connection.Execute(transaction, """
            INSERT INTO post_logs (account_id, received, kind, entries, logs)
            VALUES ($account, $received, $kind, $entries, CAST($logs AS TEXT))
            """,
            ("$account", accountId), ("$received", received), ("$kind", kind),
            ("$entries", (long)(logs.Count - stored)), ("$logs", logs.From(stored)));
    }

    /// <summary>
    /// Players who reached the level (the caller always counts) and those further on. The caller's own stored
    /// level may lag behind the level being played, since the post follows the finale.
    /// </summary>
    public LevelInfo GetLevelInfo(long accountId, uint level)
    {
        using var connection = database.Open();
        var total = connection.ScalarLong(null,
            "SELECT COUNT(*) FROM accounts WHERE level >= $level OR id = $id", ("$level", (long)level), ("$id", accountId)) ?? 1;
        var higher = connection.ScalarLong(null,
            "SELECT COUNT(*) FROM accounts WHERE level > $level AND id <> $id", ("$level", (long)level), ("$id", accountId)) ?? 0;
        var totalCount = (int)Math.Max(1, total);
        return new LevelInfo(totalCount, (int)Math.Min(higher, totalCount));
    }
}
