/*
 * Takes purchase reports from the game, and test purchases where the settings allow them. A real
 * report passes through a fixed chain: token, body, field lengths, receipt signature, receipt
 * contents, buyer and product, and only then is the order recorded. Each failed step answers at
 * once, so nothing is stored for a refused report. The test route skips receipts and records no
 * order; it only returns the rewards configured for the product.
 */
using System.Globalization;
using GameServer.Commerce;
using GameServer.Protocol;
using GameServer.Storage;

namespace GameServer.Api;

/// <summary>
/// inapp (purchase and restore reports) and inapp/test. A purchase is checked and recorded but its goods are not
/// added here: the game grants them after the 200 and posts them with its next sync.
/// </summary>
internal static class InAppEndpoints
{
    /// <summary>Above any price in any currency a store asks; a larger one is no price.</summary>
    private const decimal MaxReportedPrice = 100_000_000m;

    public static void Map(IEndpointRouteBuilder app, GameServerServices services)
    {
        app.MapPost("/inapp", async (HttpContext context) =>
        {
            if (Authentication.AccountOf(context, services) is not { } account)
            {
                return Answers.Unauthorized();
            }
            // The token is checked before this, so a caller without an account is refused before
            // the body is parsed. Once error is null, request is taken to be set, which the later
            // null-forgiving marks rely on.
            var (request, error) = await JsonRequest.ReadAsync<InAppRequest>(context, services);
            if (error is not null)
            {
                return error;
            }
            if (string.IsNullOrEmpty(request!.PurchaseData) || string.IsNullOrEmpty(request.Signature))
            {
                return Answers.BadRequest("purchaseData and signature are required.");
            }
            // Lengths are checked before the signature and parsing, so that work is only done on
            // texts within the limits. The name of the offending field comes back for the message.
            var tooLong = TextLimits.FirstTooLong(
                ("purchaseData", request.PurchaseData, TextLimits.Receipt), ("signature", request.Signature, TextLimits.Receipt),
                ("receipt", request.Receipt, TextLimits.Receipt), ("deviceId", request.DeviceId, TextLimits.Id),
                ("currencyCode", request.CurrencyCode, 8), ("currencyPrice", request.CurrencyPrice, 32),
                ("appVersion", request.AppVersion, TextLimits.Version));
            if (tooLong is not null)
            {
                return Answers.BadRequest($"{tooLong} is too long.");
            }
            // Asked before the signature check, so a server without a key reports its own missing
            // setting and not a bad receipt.
            if (!services.Receipts.HasKey)
            {
                return Answers.Error(StatusCodes.Status503ServiceUnavailable, "store_key_missing",
                    "This server has no store public key (store.publicKey), so it cannot check receipts.");
            }
            // The check runs on the text exactly as received, and the same text is parsed next, so
            // order, product and buyer come from what was signed.
            if (!services.Receipts.IsGenuine(request.PurchaseData, request.Signature))
            {
                return Answers.Error(StatusCodes.Status400BadRequest, "invalid_signature",
                    "The receipt's signature does not match the store's key.");
            }
            if (!PurchaseData.TryParse(request.PurchaseData, out var purchase, out var problem))
            {
                return Answers.BadRequest(problem);
            }
            // Only a positive account id in the receipt is compared: id 7 reported by account 8 is
            // refused, while a receipt with id 0 passes on to the next check.
            if (purchase!.AccountId is > 0 and var buyer && buyer != account)
            {
                return Answers.Error(StatusCodes.Status400BadRequest, "wrong_account",
                    "The receipt was issued to another account.");
            }
            var store = services.Settings.Store;
            var product = store.Products.FirstOrDefault(p => p.ProductId == purchase!.ProductId);
            if (product is null)
            {
                return Answers.Error(StatusCodes.Status400BadRequest, "unknown_product", "The store sells no such product.");
            }

            // The reported price is kept as the device's note only: the signature does not cover it, so the paid
            // total takes the catalogue's price.
            var currencyCode = request.CurrencyCode ?? "";
            // A price that cannot be read becomes null and does not stop the purchase: the
            // comparison below is false for null, and the order stores an empty text.
            var reportedPrice = PriceText.TryRead(request.CurrencyPrice, out var price) ? price : (decimal?)null;
            if (reportedPrice > MaxReportedPrice)
            {
                return Answers.BadRequest("currencyPrice is out of range.");
            }
            // Each catalogue product must have a price, or this throws before anything is
            // recorded. Halves round away from zero: 1.99 gives 199 cents, and 2.345 gives 234.5,
            // so 235.
            var cents = (long)Math.Round(product.UsdPrice!.Value * 100m, MidpointRounding.AwayFromZero);
            var order = new PurchaseStore.Order(purchase!.OrderId, purchase.ProductId, currencyCode,
                reportedPrice?.ToString(CultureInfo.InvariantCulture) ?? "", cents, purchase.IsTest);

            // The store decides whether the order is new, and the outcome picks the answer: 200
            // for a new one, 409 with the user's state for one this account already reported, 400
            // without it for a replayed one.
            var (outcome, me) = await services.Purchases.RecordAsync(account, order, store.NoAdsProductId, services.Now);
            if (outcome == PurchaseStore.Outcome.AlreadyRecorded)
            {
                // Counted once already. The game takes this as the answer it never saw and grants the order if it
                // still holds it as unfinished; it grants nothing for an order it has finished.
                return Results.Json(new InAppRecordedResponse("order_already_recorded",
                    "This order has already been recorded for this account.", me, purchase.IsTest),
                    Answers.Json, "application/json", StatusCodes.Status409Conflict);
            }
            if (outcome == PurchaseStore.Outcome.Replayed)
            {
                return Answers.Error(StatusCodes.Status400BadRequest, "order_already_used",
                    "This order has already been reported.");
            }
            return Answers.Ok(context, new InAppResponse(me, purchase.IsTest));
        });

        app.MapPost("/inapp/test", async (HttpContext context) =>
        {
            if (Authentication.AccountOf(context, services) is not { } account)
            {
                return Answers.Unauthorized();
            }
            var store = services.Settings.Store;
            // Checked before the body is read, so with test purchases off any logged-in caller
            // gets 403, whatever was posted.
            if (!store.TestPurchasesEnabled)
            {
                return Answers.Error(StatusCodes.Status403Forbidden, "test_purchases_off", "Test purchases are switched off.");
            }
            var (request, error) = await JsonRequest.ReadAsync<InAppTestRequest>(context, services);
            if (error is not null)
            {
                return error;
            }
            if (string.IsNullOrEmpty(request!.ProductId) || request.ProductId.Length > TextLimits.Id)
            {
                return Answers.BadRequest($"productId must be a text of 1 to {TextLimits.Id} characters.");
            }
            var product = store.Products.FirstOrDefault(p => p.ProductId == request.ProductId);
            if (product is null)
            {
                return Answers.Error(StatusCodes.Status400BadRequest, "unknown_product", "The store sells no such product.");
            }
            var me = services.Accounts.GetUser(account)!;
            // A product without configured test rewards answers with an empty list, not null.
            return Answers.Ok(context, new InAppTestResponse(me, product.TestRewards ?? []));
        });
    }
}
