using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelm.Board.Level;

[JsonSourceGenerationOptions(
    NumberHandling = JsonNumberHandling.Strict,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(PacketGameInfo))]
[JsonSerializable(typeof(LevelGoalDataList))]
internal sealed partial class LevelTableJsonContext : JsonSerializerContext
{
}

/// <summary>Reads and writes the level table's JSON (fields by name; unknown fields are ignored).</summary>
public static class LevelTableJson
{
    /// <summary>Parses the level table text.</summary>
    /// <exception cref="LevelDataException">The text is not a level table.</exception>
    public static LevelData ParseLevelData(string json)
    {
        var table = Parse(json, LevelTableJsonContext.Default.LevelData, "level table");
        // "Levels": null or null entries would only fail later, far from the text.
        table.Levels = table.Levels?.Where(level => level is not null).ToList() ?? [];
        return table;
    }

    /// <summary>Parses one level entry (the same object as in the table's "Levels").</summary>
    public static PacketGameInfo ParseLevel(string json) =>
        Parse(json, LevelTableJsonContext.Default.PacketGameInfo, "level entry");

    public static string Write(LevelData table) =>
        JsonSerializer.Serialize(table, LevelTableJsonContext.Default.LevelData);

    public static string Write(PacketGameInfo level) =>
        JsonSerializer.Serialize(level, LevelTableJsonContext.Default.PacketGameInfo);

    public static string Write(LevelGoalDataList goals) =>
        JsonSerializer.Serialize(goals, LevelTableJsonContext.Default.LevelGoalDataList);

    private static T Parse<T>(string json, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, string what)
        where T : class
    {
        T? result;
        try
        {
            result = JsonSerializer.Deserialize(json, type);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line
                ? $"{what}, line {GrammarText.Num((int)line + 1)}"
                : what;
            throw new LevelDataException(new LevelDataFault(where, "not valid JSON: " + ex.Message, null), ex);
        }

        return result ?? throw new LevelDataException(new LevelDataFault(what, "the JSON holds no object", null));
    }
}
