/*
 * Holds what a receipt's purchase data says about the order, the product, the test mark and the
 * buyer. TryParse checks the JSON field by field and stops at the first problem; orderId and
 * productId are required, the other fields optional. Malformed JSON and refused values alike come
 * back as false with a problem text and null data. The signature is not looked at here;
 * ReceiptVerifier checks that.
 */
using System.Text.Json;

namespace GameServer.Commerce;

/// <summary>
/// The signed purchase data of a receipt: a JSON object naming the order and the product. A purchase state other
/// than 0 (purchased) is refused; "testPurchase" true marks a purchase without real payment; "accountId", when
/// given and not 0, is the game account the store sold to (no other account may report it).
/// </summary>
public sealed record PurchaseData(string OrderId, string ProductId, bool IsTest, long? AccountId = null)
{
    private const int MaxIdLength = 200;

    public static bool TryParse(string text, out PurchaseData? data, out string problem)
    {
        data = null;
        try
        {
            // The elements read below are views into this document and end with it, so the record
            // keeps only strings and plain values taken out of them.
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, and the
            // catch below takes only JsonException, so text such as [] or 5 has to be stopped
            // here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "purchaseData is not a JSON object";
                return false;
            }
            if (!TryText(root, "orderId", out var orderId) || !TryText(root, "productId", out var productId))
            {
                problem = $"purchaseData needs orderId and productId texts of 1 to {MaxIdLength} characters";
                return false;
            }
            // A missing state is accepted. One that is present must be the number 0: 1, "0" and
            // null are refused. The kind is tested first because TryGetInt32 throws on an element
            // that is not a number.
            if (root.TryGetProperty("purchaseState", out var state) &&
                (state.ValueKind != JsonValueKind.Number || !state.TryGetInt32(out var stateValue) || stateValue != 0))
            {
                problem = "purchaseData does not describe a completed purchase";
                return false;
            }
            var isTest = false;
            // A missing mark means a real purchase; a present null or "true" in quotes is refused.
            if (root.TryGetProperty("testPurchase", out var test))
            {
                if (test.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    problem = "purchaseData testPurchase must be true or false";
                    return false;
                }
                isTest = test.GetBoolean();
            }
            long? accountId = null;
            if (root.TryGetProperty("accountId", out var buyer))
            {
                // An absent accountId stays null while a given 0 is kept as 0, so code using the
                // record meets both forms of "no account named". Negative, fractional and quoted
                // numbers are refused.
                if (buyer.ValueKind != JsonValueKind.Number || !buyer.TryGetInt64(out var id) || id < 0)
                {
                    problem = "purchaseData accountId must be a whole number";
                    return false;
                }
                accountId = id;
            }
            data = new PurchaseData(orderId, productId, isTest, accountId);
            problem = "";
            return true;
        }
        catch (JsonException)
        {
            problem = "purchaseData is not valid JSON";
            return false;
        }
    }

    /// <summary>
    /// The length is checked after value is set, so value may be used only when the result is true.
    /// A text of 200 characters passes; an empty one or one of 201 does not.
    /// </summary>
    private static bool TryText(JsonElement root, string name, out string value)
    {
        value = "";
        if (!root.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        value = element.GetString()!;
        return value.Length is > 0 and <= MaxIdLength;
    }
}
