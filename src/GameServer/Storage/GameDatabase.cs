using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>
/// The server's SQLite file: opens connections for reading, keeps the schema current, and runs every write on one
/// writer thread. SQLite takes one writer at a time anyway; queueing the writes here means they never fight over
/// the file lock, so no write fails for contention, however many players post at once. Small writes a player waits
/// on (logins, purchases) go ahead of the bulk of sync posts, so a login never waits behind a queue of large posts.
/// </summary>
public sealed class GameDatabase
{
    private const int SchemaVersion = 3;
    private readonly string _connectionString;
    private readonly object _queueLock = new();
    private readonly Queue<IWrite> _prompt = new();
    private readonly Queue<IWrite> _bulk = new();
    private bool _closed;
    private Thread? _writer;

    public GameDatabase(string databasePath)
    {
        DatabasePath = databasePath;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writes of this server never wait for each other (they are queued); this only covers another process
            // holding the file, such as a tool reading it. A late answer is better than a lost write.
            DefaultTimeout = 30,
        }.ToString();
    }

    public string DatabasePath { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer thread inside an immediate transaction, committed when it returns
    /// (together with the writes queued at the same time). A failure rolls the write back and comes back through
    /// the task. A bulk write names its size (<paramref name="bulkBytes"/>); one without waits ahead of them.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, long? bulkBytes = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        var write = new Write<T>(work, bulkBytes ?? 0);
        lock (_queueLock)
        {
            if (_closed)
            {
                throw new ObjectDisposedException(nameof(GameDatabase), "The database is closed for writing.");
            }
            (bulkBytes is null ? _prompt : _bulk).Enqueue(write);
            if (_writer is null)
            {
                _writer = new Thread(RunWriter) { IsBackground = true, Name = "Game database writer" };
                _writer.Start();
            }
            Monitor.Pulse(_queueLock);
        }
        return write.Completion.Task;
    }

    // Writes waiting together share one transaction (one commit), each under its own savepoint, so one that
    // fails is rolled back alone and the others still land. Bulk writes join a commit only up to a size, so the
    // prompt writes that arrive meanwhile wait for little.
    private const int MaxWritesPerCommit = 64;
    private const long MaxBulkBytesPerCommit = 2 * 1024 * 1024;

    /// <summary>The next writes to commit together, prompt ones first; none once closed and drained.</summary>
    private bool TakeBatch(List<IWrite> batch)
    {
        batch.Clear();
        lock (_queueLock)
        {
            while (_prompt.Count == 0 && _bulk.Count == 0)
            {
                if (_closed)
                {
                    return false;
                }
                Monitor.Wait(_queueLock);
            }
            while (batch.Count < MaxWritesPerCommit && _prompt.TryDequeue(out var prompt))
            {
                batch.Add(prompt);
            }
            long bulkBytes = 0;
            while (batch.Count < MaxWritesPerCommit && _bulk.TryPeek(out var bulk)
                   && (bulkBytes == 0 || bulkBytes + bulk.BulkBytes <= MaxBulkBytesPerCommit))
            {
                batch.Add(_bulk.Dequeue());
                bulkBytes += Math.Max(1, bulk.BulkBytes);
            }
            return true;
        }
    }

    private void RunWriter()
    {
        SqliteConnection? connection = null;
        var batch = new List<IWrite>(MaxWritesPerCommit);
        try
        {
            while (TakeBatch(batch))
            {
                try
                {
                    connection ??= OpenWriter();
                    RunBatch(connection, batch);
                }
                catch (Exception e)
                {
                    // The commit itself failed: nothing of the batch is stored.
                    foreach (var write in batch)
                    {
                        write.Fail(e);
                    }
                    connection?.Dispose();
                    connection = null;
                }
                // Done writes hold their posts' logs; they are not kept until the next batch comes.
                batch.Clear();
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private static void RunBatch(SqliteConnection connection, List<IWrite> batch)
    {
        var done = new List<IWrite>(batch.Count);
        using (var transaction = connection.BeginTransaction(deferred: false))
        {
            foreach (var write in batch)
            {
                transaction.Save("write");
                try
                {
                    write.Run(connection, transaction);
                    transaction.Release("write");
                    done.Add(write);
                }
                catch (Exception e)
                {
                    transaction.Rollback("write");
                    transaction.Release("write");
                    write.Fail(e);
                }
            }
            transaction.Commit();
        }
        // Answered only once committed.
        foreach (var write in done)
        {
            write.Succeed();
        }
    }

    private SqliteConnection OpenWriter()
    {
        var connection = Open();
        using var pragma = connection.CreateCommand();
        // With the write-ahead log this never corrupts the file; a power cut may lose the last commits, not more.
        // The page cache stays allocated once filled, and a burst of large change logs fills it with pages that are
        // never read again: a few megabytes hold what the writer does reread (accounts, items, levels).
        pragma.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA cache_size = -4096;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    /// <summary>Finishes the queued writes, stops the writer and releases pooled connections so the file can go.</summary>
    public void ReleaseConnections()
    {
        Thread? writer;
        lock (_queueLock)
        {
            _closed = true;
            writer = _writer;
            Monitor.PulseAll(_queueLock);
        }
        writer?.Join();
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// Brings the file to the current schema, making it when it is new.
    /// </summary>
    /// <exception cref="UnreadableDatabaseException">
    /// The file is no SQLite database, is damaged, was written by a newer server or holds tables of another shape.
    /// </exception>
    public void EnsureSchema()
    {
        try
        {
            using var connection = Open();
            // Read before anything is written, so that a newer server's file is left exactly as it was.
            var current = Convert.ToInt32(connection.ScalarLong(null, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
            if (current > SchemaVersion)
            {
                throw new UnreadableDatabaseException($"{DatabasePath} was written by a newer server (schema {current}).");
            }
            // The tables the file holds already are checked before the schema adds what an older file lacks.
            if (SchemaShape.FirstDifference(connection, allTables: false) is { } foreign)
            {
                throw new UnreadableDatabaseException($"{DatabasePath} does not hold this server's tables: {foreign}.");
            }
            connection.Execute(null, "PRAGMA journal_mode = WAL;");
            if (current < SchemaVersion)
            {
                using var transaction = connection.BeginTransaction();
                connection.Execute(transaction, Schema + $"PRAGMA user_version = {SchemaVersion};");
                transaction.Commit();
            }
            if (SchemaShape.FirstDifference(connection, allTables: true) is { } difference)
            {
                throw new UnreadableDatabaseException($"{DatabasePath} does not hold this server's tables: {difference}.");
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            throw new UnreadableDatabaseException($"{DatabasePath} cannot be read: {e.Message}", e);
        }
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>The columns of every table the schema makes, as a fresh file has them.</summary>
    private static class SchemaShape
    {
        private static readonly Lazy<Dictionary<string, string>> Expected = new(() =>
        {
            using var memory = new SqliteConnection("Data Source=:memory:");
            memory.Open();
            memory.Execute(null, Schema);
            return Read(memory);
        });

        /// <summary>
        /// The first table shaped otherwise in <paramref name="connection"/> (or, with <paramref name="allTables"/>,
        /// missing there), or none. Tables the schema does not make are left alone.
        /// </summary>
        public static string? FirstDifference(SqliteConnection connection, bool allTables)
        {
            var actual = Read(connection);
            foreach (var (table, columns) in Expected.Value)
            {
                if (!actual.TryGetValue(table, out var found))
                {
                    if (!allTables)
                    {
                        continue;
                    }
                    return $"no table {table}";
                }
                if (found != columns)
                {
                    return $"table {table} has the columns ({found}), not ({columns})";
                }
            }
            return null;
        }

        private static Dictionary<string, string> Read(SqliteConnection connection)
        {
            using var command = connection.Command(null, """
                SELECT m.name, group_concat(c.name, ', ' ORDER BY c.cid)
                FROM sqlite_master AS m JOIN pragma_table_info(m.name) AS c
                WHERE m.type = 'table' AND m.name NOT LIKE 'sqlite_%'
                GROUP BY m.name
                """);
            using var reader = command.ExecuteReader();
            var tables = new Dictionary<string, string>(StringComparer.Ordinal);
            while (reader.Read())
            {
                tables[reader.GetString(0)] = reader.GetString(1);
            }
            return tables;
        }
    }

    private interface IWrite
    {
        long BulkBytes { get; }
        void Run(SqliteConnection connection, SqliteTransaction transaction);
        void Succeed();
        void Fail(Exception failure);
    }

    private sealed class Write<T>(Func<SqliteConnection, SqliteTransaction, T> work, long bulkBytes) : IWrite
    {
        private T _result = default!;

        public long BulkBytes => bulkBytes;

        public TaskCompletionSource<T> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Run(SqliteConnection connection, SqliteTransaction transaction) => _result = work(connection, transaction);
        public void Succeed() => Completion.TrySetResult(_result);
        public void Fail(Exception failure) => Completion.TrySetException(failure);
    }

    // Every statement is idempotent, so an older file is brought up to date by running it again.
    // post_logs keeps a sync post's change log as one row per kind ("jewelLogs" or "itemLogs"): the entries as the
    // compact JSON array the game sent. Files of schema 2 and older also hold jewel_logs and item_logs, one row per
    // entry; those rows are left as they are.
    private const string Schema = """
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
        CREATE TABLE IF NOT EXISTS post_logs (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            received TEXT NOT NULL,
            kind TEXT NOT NULL,
            entries INTEGER NOT NULL,
            logs TEXT NOT NULL);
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
        """;
}
