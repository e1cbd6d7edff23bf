using System.Text.Json;

namespace Host;

/// <summary>
/// The unified receipt form: a JSON object with "Store", "TransactionID" and "Payload", where the payload is a JSON
/// text holding the purchase data ("json") and its signature ("signature") that the game server verifies.
/// </summary>
public static class StoreReceipt
{
    public static string Compose(string store, string transactionId, string purchaseData, string signature)
    {
        var payload = JsonSerializer.Serialize(new Dictionary<string, string> { ["json"] = purchaseData, ["signature"] = signature });
        return JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = store, ["TransactionID"] = transactionId, ["Payload"] = payload });
    }

    /// <summary>
    /// Splits a receipt into purchase data and signature. Both come out null when the receipt or its payload is not
    /// a JSON object; each is null when its member is missing or not a text.
    /// </summary>
    public static bool TrySplit(string? receipt, out string? purchaseData, out string? signature)
    {
        purchaseData = null;
        signature = null;
        if (string.IsNullOrEmpty(receipt)) return false;
        try
        {
            using var outer = JsonDocument.Parse(receipt);
            if (outer.RootElement.ValueKind != JsonValueKind.Object
                || !outer.RootElement.TryGetProperty("Payload", out var p) || p.ValueKind != JsonValueKind.String) return false;
            using var inner = JsonDocument.Parse(p.GetString()!);
            var root = inner.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("json", out var j) && j.ValueKind == JsonValueKind.String) purchaseData = j.GetString();
            if (root.TryGetProperty("signature", out var s) && s.ValueKind == JsonValueKind.String) signature = s.GetString();
            return purchaseData is not null && signature is not null;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
