using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zelm.Account.Net;

namespace Zelm.Account.Save;

/// <summary>
/// Writes and reads the saved fields of a record (those marked [JsonInclude], private ones included) keyed by the
/// field name (or its pinned JSON name), in declaration order. Reading overwrites only the fields whose keys are present, and changes
/// nothing when any present value does not fit its field.
/// </summary>
internal static class SavedFields
{
    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var fields)) return fields;
            fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => f.IsDefined(typeof(JsonIncludeAttribute)))
                .OrderBy(f => f.MetadataToken)
                .ToArray();
            Cache[type] = fields;
            return fields;
        }
    }

    /// <summary>The saved key: the pinned JSON name when there is one, so renaming a field keeps old saves readable.</summary>
    public static string KeyOf(FieldInfo field) => field.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? field.Name;

    public static string Write(object record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var field in Of(record.GetType()))
            {
                var value = field.GetValue(record);
                if (value is null && field.GetCustomAttribute<JsonIgnoreAttribute>()?.Condition == JsonIgnoreCondition.WhenWritingNull)
                    continue;
                writer.WritePropertyName(KeyOf(field));
                JsonSerializer.Serialize(writer, value, field.FieldType, WireJson.Options);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>True when the text was a JSON object whose present keys all fitted (and were applied).</summary>
    public static bool TryPopulate(object record, string json)
    {
        var fields = Of(record.GetType()).ToDictionary(KeyOf, StringComparer.Ordinal);
        var values = new List<(FieldInfo Field, object? Value)>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!fields.TryGetValue(property.Name, out var field)) continue;
                values.Add((field, property.Value.Deserialize(field.FieldType, WireJson.Options)));
            }
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        foreach (var (field, value) in values) field.SetValue(record, value);
        return true;
    }
}
