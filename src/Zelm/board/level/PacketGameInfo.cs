using System.Text.Json.Serialization;

namespace Zelm.Board.Level;

/// <summary>The level table as stored: a version and one entry per level.</summary>
public sealed class LevelData
{
    [JsonPropertyName("version")]
    public int Version { get; set; }

    [JsonPropertyName("Levels")]
    public List<PacketGameInfo> Levels { get; set; } = [];

    /// <summary>The first entry with that level number, or null.</summary>
    public PacketGameInfo? Find(int gid) => Levels.FirstOrDefault(level => level.Gid == gid);
}

/// <summary>One level of the level table, as stored (keys in declaration order).</summary>
public sealed class PacketGameInfo
{
    [JsonPropertyName("gid")]
    public int Gid { get; set; }

    /// <summary>Kept in the record; no rule of play reads it.</summary>
    [JsonPropertyName("difficulty")]
    public int Difficulty { get; set; }

    [JsonPropertyName("clear_condition")]
    public string? ClearCondition { get; set; }

    /// <summary>Bit mask of in-game item permissions (bit n for item order n).</summary>
    [JsonPropertyName("items")]
    public int Items { get; set; }

    /// <summary>Bit mask of pre-level boosters.</summary>
    [JsonPropertyName("boosters")]
    public int Boosters { get; set; }

    [JsonPropertyName("move_cnt")]
    public int MoveCnt { get; set; }

    /// <summary>Four power-up slot flags written as a decimal number (1010: slots 1 and 3).</summary>
    [JsonPropertyName("powerup")]
    public int Powerup { get; set; }

    [JsonPropertyName("drop_data")]
    public string? DropData { get; set; }

    [JsonPropertyName("board_data")]
    public string? BoardData { get; set; }

    [JsonPropertyName("system_data")]
    public string? SystemData { get; set; }

    [JsonPropertyName("mission_data")]
    public string? MissionData { get; set; }
}

/// <summary>The goal icon names of one level, as the catalogue's goal summary writes them.</summary>
public sealed class LevelGoalData
{
    [JsonPropertyName("level")]
    public int Level { get; set; }

    [JsonPropertyName("lstGoal")]
    public List<string> Goals { get; set; } = [];
}

public sealed class LevelGoalDataList
{
    [JsonPropertyName("Levels")]
    public List<LevelGoalData> Levels { get; set; } = [];
}
