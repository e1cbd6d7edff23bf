using System.Globalization;

namespace Zelm.Board.Level;

/// <summary>
/// The working record of the level being played, made from one level-table entry. The numbers are read
/// at once; the four grammar strings are kept as they stand and parsed when the goals and the board are built.
/// </summary>
public sealed class GameLevelData
{
    public const int ColorCount = 6;

    public int gid { get; private set; }

    /// <summary>The move budget.</summary>
    public int move { get; private set; }

    public int difficulty { get; private set; }
    public int items { get; private set; }
    public int boosters { get; private set; }

    /// <summary>The power-up slot flags as zero-padded text; a '1' at position n switches slot n on.</summary>
    public string powerup { get; private set; } = "0000";

    /// <summary>Drop weight of colours 1 to 6.</summary>
    public int[] drop_data { get; private set; } = [10, 10, 10, 10, 10, 10];

    /// <summary>Running sums of the weights.</summary>
    public int[] drop_cumulative { get; private set; } = [10, 20, 30, 40, 50, 60];

    public int droptotal { get; private set; } = 60;

    /// <summary>The colours (1 to 6) whose weight is above 0, ascending.</summary>
    public List<int> drop_colors { get; private set; } = [];

    /// <summary>At most this many rolled bring-down objects on the board at once.</summary>
    public int bringdown_max { get; private set; }

    /// <summary>Kept in the record; no rule of play reads it.</summary>
    public int bringdown_prob { get; private set; }

    public string board_rawdata { get; private set; } = "";
    public string clear_rawcondition { get; private set; } = "";
    public string system_rawdata { get; private set; } = "";
    public string mission_rawdata { get; private set; } = "";

    /// <summary>Copies and parses one level entry. On error the record is left as it was.</summary>
    /// <exception cref="LevelDataException">The drop string is outside the format.</exception>
    public void ParseTempData(PacketGameInfo entry) => ParseTempData(entry, null);

    internal void ParseTempData(PacketGameInfo entry, List<LevelDataFault>? notes)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var drop = WithLevel(entry.gid, () => DropData.Parse(entry.drop_data ?? "", new GrammarContext("drop_data", notes)));

        gid = entry.gid;
        move = entry.move_cnt;
        difficulty = entry.difficulty;
        items = entry.items;
        boosters = entry.boosters;
        powerup = entry.powerup.ToString("D4", CultureInfo.InvariantCulture);
        board_rawdata = entry.board_data ?? "";
        clear_rawcondition = entry.clear_condition ?? "";
        system_rawdata = entry.system_data ?? "";
        mission_rawdata = entry.mission_data ?? "";
        drop_data = drop.Weights;
        drop_cumulative = drop.Cumulative;
        droptotal = drop.Total;
        drop_colors = drop.Colors;
        bringdown_max = drop.BringdownMax;
        bringdown_prob = drop.BringdownProb;
    }

    /// <summary>
    /// The goals of the clear condition, in order. Also clears and sets the level's bring-down and truck
    /// flags and stores the star texts on <paramref name="state"/>; an empty condition changes nothing.
    /// </summary>
    /// <exception cref="LevelDataException">A goal is outside the format.</exception>
    public List<CollectData> GetCollectData(ICollectTargetState? state = null) => GetCollectData(state, null);

    internal List<CollectData> GetCollectData(ICollectTargetState? state, List<LevelDataFault>? notes) =>
        WithLevel(gid, () => ClearCondition.Parse(clear_rawcondition, state, new GrammarContext("clear_condition", notes)));

    /// <summary>The 81 cells and the generators' preset blocks.</summary>
    /// <exception cref="LevelDataException">The board string is outside the format.</exception>
    public BoardLayout ParseBoard() => ParseBoard(null);

    internal BoardLayout ParseBoard(List<LevelDataFault>? notes) =>
        WithLevel(gid, () => BoardLayout.Parse(board_rawdata, new GrammarContext("board_data", notes)));

    /// <summary>The belts and generators of the system string.</summary>
    public BoardSystemData ParseSystems() => ParseSystems(null);

    internal BoardSystemData ParseSystems(List<LevelDataFault>? notes) =>
        WithLevel(gid, () => BoardSystemData.Parse(system_rawdata, new GrammarContext("system_data", notes)));

    /// <summary>The gold-bar groups of the mission string.</summary>
    public MissionData ParseMission() => ParseMission(null);

    internal MissionData ParseMission(List<LevelDataFault>? notes) =>
        WithLevel(gid, () => MissionData.Parse(mission_rawdata, new GrammarContext("mission_data", notes)));

    /// <summary>Whether bit <paramref name="order"/> (modulo 32) of the item permissions is set.</summary>
    public bool hasIngameItemPermission(int order) => (items & (1 << (order & 31))) != 0;

    /// <summary>Power-up slots switched on, read from the left of <see cref="powerup"/>.</summary>
    public bool IsPowerupSlotOn(int slot) => slot >= 0 && slot < powerup.Length && powerup[slot] == '1';

    /// <summary>
    /// Makes the record of level <paramref name="gid"/> from the table.
    /// </summary>
    /// <exception cref="LevelDataException">The table has no such level, or its data stops the parse.</exception>
    public static GameLevelData FromTable(LevelData table, int gid)
    {
        ArgumentNullException.ThrowIfNull(table);
        var entry = table.Find(gid) ?? throw new LevelDataException(
            new LevelDataFault("gid", "the level table has no such level", null) { Gid = gid });
        var level = new GameLevelData();
        level.ParseTempData(entry);
        return level;
    }

    private static T WithLevel<T>(int gid, Func<T> parse)
    {
        try
        {
            return parse();
        }
        catch (LevelDataException ex)
        {
            throw ex.ForLevel(gid);
        }
    }
}
