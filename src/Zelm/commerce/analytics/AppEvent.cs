using System.Globalization;

namespace Zelm.Commerce.Analytics;

/// <summary>One social-analytics event: its name and its parameters in the order they were written.</summary>
public sealed class AppEvent
{
    private readonly List<KeyValuePair<string, object?>> _params = new();

    public AppEvent(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<KeyValuePair<string, object?>> Params => _params;
    public object? this[string key] => _params.FirstOrDefault(p => p.Key == key).Value;

    public AppEvent Add(string key, object? value)
    {
        _params.Add(new(key, value));
        return this;
    }

    /// <summary>The parameters as a table; with no removals a dictionary enumerates in insertion order.</summary>
    public IReadOnlyDictionary<string, object?> ToDictionary()
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in _params) d[p.Key] = p.Value;
        return d;
    }

    /// <summary>The text form of a value, as the analytics service gets it (numbers in decimal).</summary>
    public static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
