namespace Zelm.Commerce.Analytics;

/// <summary>An attribution event as the facade builds it: its name and its text parameters in order.</summary>
public sealed record AttributionEvent(string Name, IReadOnlyDictionary<string, string> Params);

/// <summary>A store purchase the game server accepted, as the attribution and engagement services hear of it.</summary>
public sealed record CompletedPurchase(string ProductId, string CurrencyCode, decimal Price, string ReceiptId, bool IsTest);
