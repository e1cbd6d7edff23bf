using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>Login tokens: random, handed out once, kept only as a hash, valid for a set time.</summary>
public sealed class TokenStore(GameDatabase database)
{
    /// <summary>A new token for the account, written in the caller's transaction; expired tokens go meanwhile.</summary>
    internal static string Issue(SqliteConnection connection, SqliteTransaction transaction, long accountId,
        DateTimeOffset now, TimeSpan lifetime)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        connection.Execute(transaction, "DELETE FROM tokens WHERE expires_ms <= $now", ("$now", now.ToUnixTimeMilliseconds()));
        connection.Execute(transaction,
            "INSERT INTO tokens (token_hash, account_id, expires_ms) VALUES ($hash, $account, $expires)",
            ("$hash", Hash(token)), ("$account", accountId), ("$expires", (now + lifetime).ToUnixTimeMilliseconds()));
        return token;
    }

    /// <summary>The account of a token that is known and not expired, or none.</summary>
    public long? Resolve(string token, DateTimeOffset now)
    {
        if (token.Length is 0 or > 256)
        {
            return null;
        }
        using var connection = database.Open();
        return connection.ScalarLong(null,
            "SELECT account_id FROM tokens WHERE token_hash = $hash AND expires_ms > $now",
            ("$hash", Hash(token)), ("$now", now.ToUnixTimeMilliseconds()));
    }

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
