using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>The server's SQLite file: opens connections and keeps the schema current.</summary>
public sealed class GameDatabase
{
    private const int SchemaVersion = 1;
    private readonly string _connectionString;

    public GameDatabase(string databasePath)
    {
        DatabasePath = databasePath;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Every answer must come well within the game's 5 s; a write waits at most this long for the lock.
            DefaultTimeout = 3,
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

    public void ReleaseConnections()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    public void EnsureSchema()
    {
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }
        using var version = connection.CreateCommand();
        version.CommandText = "PRAGMA user_version;";
        var current = Convert.ToInt32(version.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (current > SchemaVersion)
        {
            throw new InvalidDataException($"The database {DatabasePath} was written by a newer server (schema {current}).");
        }
        if (current == SchemaVersion)
        {
            return;
        }
        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText = Schema + $"PRAGMA user_version = {SchemaVersion};";
        create.ExecuteNonQuery();
        transaction.Commit();
    }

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
        """;
}
