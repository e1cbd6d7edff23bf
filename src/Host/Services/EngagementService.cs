/*
 * Defines the calls for reporting a player's identity, purchases, events and attributes, with an
 * implementation that stores them in public collections, where user changes, purchases and events
 * keep call order while an attribute keeps only its latest value.
 */
namespace Host;

/// <summary>The engagement service: who the player is, their purchases, custom events and user attributes.</summary>
public interface IEngagementService
{
    void ChangeUser(string userId);
    void LogPurchase(string productId, string currencyCode, decimal price);
    void LogCustomEvent(string name, IReadOnlyDictionary<string, object?> properties);
    void SetCustomUserAttribute(string key, int value);
    void SetCustomUserAttribute(string key, float value);
    void SetCustomUserAttribute(string key, string value);
    void SetCustomUserAttribute(string key, bool value);
}

/// <summary>Records every call in memory.</summary>
public sealed class RecordingEngagementService : IEngagementService
{
    public string? CurrentUser { get; private set; }
    public List<string> UserChanges { get; } = new();
    public List<(string ProductId, string Currency, decimal Price)> Purchases { get; } = new();
    public List<(string Name, Dictionary<string, object?> Properties)> Events { get; } = new();
    /// <summary>
    /// The four setters share this map and box their argument, so the overload chosen decides the
    /// stored type: level set to 3 and then 3f ends as one float entry.
    /// </summary>
    public Dictionary<string, object> Attributes { get; } = new(StringComparer.Ordinal);

    public void ChangeUser(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        CurrentUser = userId;
        // Repeated ids are added again, so the last entry equals CurrentUser.
        UserChanges.Add(userId);
    }

    public void LogPurchase(string productId, string currencyCode, decimal price) => Purchases.Add((productId, currencyCode, price));

    public void LogCustomEvent(string name, IReadOnlyDictionary<string, object?> properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The copy keeps later changes to the caller's dictionary out of the record, though the
        // values themselves are shared; null properties are recorded as an empty dictionary.
        Events.Add((name, new Dictionary<string, object?>(properties ?? new Dictionary<string, object?>())));
    }

    public void SetCustomUserAttribute(string key, int value) => Attributes[key] = value;
    public void SetCustomUserAttribute(string key, float value) => Attributes[key] = value;
    public void SetCustomUserAttribute(string key, string value) => Attributes[key] = value;
    public void SetCustomUserAttribute(string key, bool value) => Attributes[key] = value;
}
