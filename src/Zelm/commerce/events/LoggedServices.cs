using Host;

namespace Zelm.Commerce.Events;

/// <summary>The social app-events service on the desktop: ready at once, every event goes to the events log.</summary>
public sealed class LoggedSocialAppEvents(EventLog log) : ISocialAppEvents
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Initialize(Action onInitialized, Action<bool> onGameVisibilityChanged)
    {
        IsInitialized = true;
        onInitialized?.Invoke();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object?> parameters) =>
        log.Add(EventLog.Social, name, parameters);
}

/// <summary>The analytics service on the desktop: every event goes to the events log, parameters as texts.</summary>
public sealed class LoggedAnalyticsService(EventLog log) : IAnalyticsService
{
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        log.Add(EventLog.Analytics, name, parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));

    public void SetUserProperty(string name, string? value) { }
}

/// <summary>The attribution service on the desktop: started once, every tracked event goes to the events log.</summary>
public sealed class LoggedAttributionService(EventLog log) : IAttributionService
{
    public bool IsStarted { get; private set; }
    public string? CustomerUserId { get; private set; }

    public void Start(string developerKey, string customerUserId, string appId)
    {
        // The developer key is configuration: it is never written out.
        IsStarted = true;
        CustomerUserId = customerUserId;
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values) =>
        log.Add(EventLog.Attribution, name, values.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
}

/// <summary>The engagement service on the desktop: user changes, purchases and custom events go to the events log.</summary>
public sealed class LoggedEngagementService(EventLog log) : IEngagementService
{
    public string? CurrentUser { get; private set; }

    public void ChangeUser(string userId)
    {
        CurrentUser = userId;
        log.Add(EventLog.Engagement, "change_user", [new("user_id", userId)]);
    }

    public void LogPurchase(string productId, string currencyCode, decimal price) =>
        log.Add(EventLog.Engagement, "purchase", [new("product_id", productId), new("currency", currencyCode), new("price", price)]);

    public void LogCustomEvent(string name, IReadOnlyDictionary<string, object?> properties) =>
        log.Add(EventLog.Engagement, name, properties);

    public void SetCustomUserAttribute(string key, int value) { }
    public void SetCustomUserAttribute(string key, float value) { }
    public void SetCustomUserAttribute(string key, string value) { }
    public void SetCustomUserAttribute(string key, bool value) { }
}

/// <summary>
/// The outside services of a run: those the host registered (tests, a phone), else the desktop's logged stand-ins
/// writing to one events log. Made once per engine and kept in its services.
/// </summary>
public sealed class CommerceServices
{
    private CommerceServices(Host.Engine engine)
    {
        var settings = CommerceSetup.SettingsOf(engine);
        Settings = settings;
        Log = new EventLog(settings.EventsFilePath, () => engine.Clock.UtcNow);
        var s = engine.Services;
        Social = s.Get<ISocialAppEvents>() ?? new LoggedSocialAppEvents(Log);
        Analytics = s.Get<IAnalyticsService>() ?? new LoggedAnalyticsService(Log);
        Attribution = s.Get<IAttributionService>() ?? new LoggedAttributionService(Log);
        Engagement = s.Get<IEngagementService>() ?? new LoggedEngagementService(Log);
    }

    public CommerceSettings Settings { get; }
    public EventLog Log { get; }
    public ISocialAppEvents Social { get; }
    public IAnalyticsService Analytics { get; }
    public IAttributionService Attribution { get; }
    public IEngagementService Engagement { get; }

    public static CommerceServices Of(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var found = engine.Services.Get<CommerceServices>();
        if (found is not null) return found;
        found = new CommerceServices(engine);
        engine.Services.Set(found);
        return found;
    }
}
