/*
 * Wraps SQL calls on an open connection: Execute and ScalarLong each build their statement through
 * Command, run it once and dispose it, while a direct caller of Command owns what it returns.
 */
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

internal static class SqliteExtensions
{
    /// <summary>A parameterised command; values are bound, never spliced into the SQL text.</summary>
    public static SqliteCommand Command(this SqliteConnection connection, SqliteTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // A C# null is bound as SQL NULL, which ADO.NET represents as DBNull.
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    public static int Execute(this SqliteConnection connection, SqliteTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static long? ScalarLong(this SqliteConnection connection, SqliteTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        var value = command.ExecuteScalar();
        // No row gives null and a NULL column gives DBNull; both return null, so callers cannot
        // tell them apart.
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// SQLite integers are signed 64-bit; checked makes -1 or 4294967296 throw OverflowException
    /// instead of wrapping.
    /// </summary>
    public static uint GetUInt(this SqliteDataReader reader, int ordinal) => checked((uint)reader.GetInt64(ordinal));
}
