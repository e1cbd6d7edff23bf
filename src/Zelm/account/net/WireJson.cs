using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelm.Account.Net;

/// <summary>
/// The one JSON form of every record, in memory, in the save and on the wire: public fields keyed by their exact
/// names in declaration order, unknown keys ignored, absent keys leaving defaults.
/// </summary>
public static class WireJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Write(object value, Type type) => JsonSerializer.Serialize(value, type, Options);

    /// <summary>Reads a JSON object as T; null when the text is not an object or does not fit the record.</summary>
    public static object? TryRead(string? text, Type type)
    {
        if (!StartsLikeObject(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text!, type, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    public static T? TryRead<T>(string? text) where T : class => TryRead(text, typeof(T)) as T;

    /// <summary>The answer parser only looks at bodies that open a JSON object.</summary>
    public static bool StartsLikeObject(string? text) => text is not null && text.TrimStart().StartsWith('{');
}
