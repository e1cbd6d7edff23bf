using System.Text.Json.Serialization;

namespace Zelm.Board.Level;

/// <summary>The level table as stored: a version and one entry per level.</summary>
public sealed class LevelData
{
    [JsonPropertyName("version")]
    public int version { get; set; }

    [JsonPropertyName("Levels")]
    public List<PacketGameInfo> Levels { get; set; } = [];

    /// <summary>The first entry with that level number, or null.</summary>
    public PacketGameInfo? Find(int gid) => Levels.FirstOrDefault(level => level.gid == gid);
}

/// <summary>One level of the level table, as stored (keys in declaration order).</summary>
public sealed class PacketGameInfo
{
    [JsonPropertyName("gid")]
    public int gid { get; set; }

    /// <summary>Kept in the record; no rule of play reads it.</summary>
    [JsonPropertyName("difficulty")]
    public int difficulty { get; set; }

    [JsonPropertyName("clear_condition")]
    public string? clear_condition { get; set; }

    /// <summary>Bit mask of in-game item permissions (bit n for item order n).</summary>
    [JsonPropertyName("items")]
    public int items { get; set; }

    /// <summary>Bit mask of pre-level boosters.</summary>
    [JsonPropertyName("boosters")]
    public int boosters { get; set; }

    [JsonPropertyName("move_cnt")]
    public int move_cnt { get; set; }

    /// <summary>Four power-up slot flags written as a decimal number (1010: slots 1 and 3).</summary>
    [JsonPropertyName("powerup")]
    public int powerup { get; set; }

    [JsonPropertyName("drop_data")]
    public string? drop_data { get; set; }

    [JsonPropertyName("board_data")]
    public string? board_data { get; set; }

    [JsonPropertyName("system_data")]
    public string? system_data { get; set; }

    [JsonPropertyName("mission_data")]
    public string? mission_data { get; set; }
}

/// <summary>The goal icon names of one level, as the catalogue's goal summary writes them.</summary>
public sealed class LevelGoalData
{
    [JsonPropertyName("level")]
    public int level { get; set; }

    [JsonPropertyName("lstGoal")]
    public List<string> lstGoal { get; set; } = [];
}

public sealed class LevelGoalDataList
{
    [JsonPropertyName("Levels")]
    public List<LevelGoalData> Levels { get; set; } = [];
}
