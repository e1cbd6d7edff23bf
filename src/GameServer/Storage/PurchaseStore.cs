using GameServer.Protocol;
using GameServer.Settings;
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>Recorded store orders, the paid total and the payment status derived from them.</summary>
public sealed class PurchaseStore(GameDatabase database)
{
    /// <summary>
    /// Recorded: a new order. Restored: the buyer reporting the restorable product again. AlreadyRecorded: the buyer
    /// reporting an order of another product again (a report whose answer never reached the game). Replayed: an
    /// order recorded for another account, or for another product.
    /// </summary>
    public enum Outcome { Recorded, Restored, AlreadyRecorded, Replayed }

    public sealed record Order(string OrderId, string ProductId, string CurrencyCode, string CurrencyPrice, long UsdCents, bool IsTest);

    /// <summary>
    /// Records a new order, or recognises one already recorded. Only a recorded order of the restorable product,
    /// reported again by the account that bought it, is a restore; every other repeat is a replay.
    /// </summary>
    public Task<(Outcome Outcome, UserData Me)> RecordAsync(long accountId, Order order, string restorableProductId, DateTimeOffset now) =>
        database.WriteAsync((connection, transaction) => Record(connection, transaction, accountId, order, restorableProductId, now));

    private static (Outcome Outcome, UserData Me) Record(SqliteConnection connection, SqliteTransaction transaction, long accountId,
        Order order, string restorableProductId, DateTimeOffset now)
    {
        using (var existing = connection.Command(transaction,
                   "SELECT account_id, product_id FROM purchases WHERE order_id = $order", ("$order", order.OrderId)))
        using (var reader = existing.ExecuteReader())
        {
            if (reader.Read())
            {
                var sameAccount = reader.GetInt64(0) == accountId;
                var product = reader.GetString(1);
                var restore = sameAccount && restorableProductId.Length > 0 &&
                              string.Equals(product, restorableProductId, StringComparison.Ordinal) &&
                              string.Equals(product, order.ProductId, StringComparison.Ordinal);
                var again = sameAccount && string.Equals(product, order.ProductId, StringComparison.Ordinal);
                var me = AccountStore.ReadUser(connection, transaction, accountId)!;
                return (restore ? Outcome.Restored : again ? Outcome.AlreadyRecorded : Outcome.Replayed, me);
            }
        }

        connection.Execute(transaction, """
            INSERT INTO purchases (order_id, account_id, product_id, currency_code, currency_price, usd_cents, is_test, received)
            VALUES ($order, $account, $product, $code, $price, $cents, $test, $now)
            """,
            ("$order", order.OrderId), ("$account", accountId), ("$product", order.ProductId),
            ("$code", order.CurrencyCode), ("$price", order.CurrencyPrice), ("$cents", order.UsdCents),
            ("$test", order.IsTest ? 1 : 0), ("$now", IsoTime.Write(now)));

        if (!order.IsTest)
        {
            UpdatePaidTotal(connection, transaction, accountId, now);
        }
        var after = AccountStore.ReadUser(connection, transaction, accountId)!;
        return (Outcome.Recorded, after);
    }

    private static void UpdatePaidTotal(SqliteConnection connection, SqliteTransaction transaction, long accountId, DateTimeOffset now)
    {
        var cents = connection.ScalarLong(transaction,
            "SELECT COALESCE(SUM(usd_cents), 0) FROM purchases WHERE account_id = $account AND is_test = 0",
            ("$account", accountId)) ?? 0;
        string? previousUpdated;
        using (var read = connection.Command(transaction, "SELECT updated FROM accounts WHERE id = $id", ("$id", accountId)))
        {
            previousUpdated = read.ExecuteScalar() as string;
        }
        connection.Execute(transaction, "UPDATE accounts SET sum_price = $sum, updated = $updated WHERE id = $id",
            ("$sum", WholeDollars(cents)), ("$updated", IsoTime.Write(IsoTime.After(now, previousUpdated))), ("$id", accountId));
    }

    /// <summary>Payments that cost money: their total in whole dollars, their count and the last one's date.</summary>
    public PayStatus GetPayStatus(long accountId)
    {
        using var connection = database.Open();
        using var command = connection.Command(null, """
            SELECT COALESCE(SUM(usd_cents), 0), COUNT(*), MAX(received)
            FROM purchases WHERE account_id = $account AND is_test = 0
            """, ("$account", accountId));
        using var reader = command.ExecuteReader();
        reader.Read();
        var lastDate = reader.IsDBNull(2) ? "" : reader.GetString(2);
        // Totals are kept in 64 bits; the game reads an int, so a total beyond it is answered as the largest int.
        return new PayStatus((int)Math.Min(WholeDollars(reader.GetInt64(0)), int.MaxValue), reader.GetInt32(1), lastDate);
    }

    private static long WholeDollars(long cents) => (long)Math.Round(cents / 100m, MidpointRounding.AwayFromZero);
}
