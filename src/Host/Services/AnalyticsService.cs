namespace Host;

/// <summary>One parameter of an analytics event: a name and its text value.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);

/// <summary>The analytics service: named events with text parameters, and user properties.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
    /// <summary>Sets (or with null clears) a property of the player.</summary>
    void SetUserProperty(string name, string? value);
}

/// <summary>Records events and user properties in memory.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();
    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Events.Add((name, parameters?.ToArray() ?? []));
    }

    public void SetUserProperty(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (value is null) UserProperties.Remove(name);
        else UserProperties[name] = value;
    }
}
