using System.Globalization;

namespace Zelm.Board.Level;

/// <summary>
/// The working record of the level being played, made from one level-table entry. The numbers are read
/// at once; the four grammar strings are kept as they stand and parsed when the goals and the board are built.
/// </summary>
public sealed class GameLevelData
{
    public const int ColorCount = 6;

    public int Gid { get; private set; }

    /// <summary>The move budget.</summary>
    public int Move { get; private set; }

    public int Difficulty { get; private set; }
    public int Items { get; private set; }
    public int Boosters { get; private set; }

    /// <summary>The power-up slot flags as zero-padded text; a '1' at position n switches slot n on.</summary>
    public string Powerup { get; private set; } = "0000";

    /// <summary>Drop weight of colours 1 to 6.</summary>
    public int[] DropWeights { get; private set; } = [10, 10, 10, 10, 10, 10];

    /// <summary>Running sums of the weights.</summary>
    public int[] DropCumulative { get; private set; } = [10, 20, 30, 40, 50, 60];

    public int DropTotal { get; private set; } = 60;

    /// <summary>The colours (1 to 6) whose weight is above 0, ascending.</summary>
    public List<int> DropColors { get; private set; } = [];

    /// <summary>At most this many rolled bring-down objects on the board at once.</summary>
    public int BringDownMax { get; private set; }

    /// <summary>Kept in the record; no rule of play reads it.</summary>
    public int BringDownProb { get; private set; }

    public string BoardRawdata { get; private set; } = "";
    public string ClearRawCondition { get; private set; } = "";
    public string SystemRawdata { get; private set; } = "";
    public string MissionRawdata { get; private set; } = "";

    /// <summary>Copies and parses one level entry. On error the record is left as it was.</summary>
    /// <exception cref="LevelDataException">The drop string is outside the format.</exception>
    public void ParseTempData(PacketGameInfo entry) => ParseTempData(entry, null);

    internal void ParseTempData(PacketGameInfo entry, List<LevelDataFault>? notes)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var drop = WithLevel(entry.Gid, () => DropData.Parse(entry.DropData ?? "", new GrammarContext("drop_data", notes)));

        Gid = entry.Gid;
        Move = entry.MoveCnt;
        Difficulty = entry.Difficulty;
        Items = entry.Items;
        Boosters = entry.Boosters;
        Powerup = entry.Powerup.ToString("D4", CultureInfo.InvariantCulture);
        BoardRawdata = entry.BoardData ?? "";
        ClearRawCondition = entry.ClearCondition ?? "";
        SystemRawdata = entry.SystemData ?? "";
        MissionRawdata = entry.MissionData ?? "";
        DropWeights = drop.Weights;
        DropCumulative = drop.Cumulative;
        DropTotal = drop.Total;
        DropColors = drop.Colors;
        BringDownMax = drop.BringDownMax;
        BringDownProb = drop.BringDownProb;
    }

    /// <summary>
    /// The goals of the clear condition, in order. Also clears and sets the level's bring-down and truck
    /// flags and stores the star texts on <paramref name="state"/>; an empty condition changes nothing.
    /// </summary>
    /// <exception cref="LevelDataException">A goal is outside the format.</exception>
    public List<CollectData> GetCollectData(ICollectTargetState? state = null) => GetCollectData(state, null);

    internal List<CollectData> GetCollectData(ICollectTargetState? state, List<LevelDataFault>? notes) =>
        WithLevel(Gid, () => ClearCondition.Parse(ClearRawCondition, state, new GrammarContext("clear_condition", notes)));

    /// <summary>The 81 cells and the generators' preset blocks.</summary>
    /// <exception cref="LevelDataException">The board string is outside the format.</exception>
    public BoardLayout ParseBoard() => ParseBoard(null);

    internal BoardLayout ParseBoard(List<LevelDataFault>? notes) =>
        WithLevel(Gid, () => BoardLayout.Parse(BoardRawdata, new GrammarContext("board_data", notes)));

    /// <summary>The belts and generators of the system string.</summary>
    public BoardSystemData ParseSystems() => ParseSystems(null);

    internal BoardSystemData ParseSystems(List<LevelDataFault>? notes) =>
        WithLevel(Gid, () => BoardSystemData.Parse(SystemRawdata, new GrammarContext("system_data", notes)));

    /// <summary>The gold-bar groups of the mission string.</summary>
    public MissionData ParseMission() => ParseMission(null);

    internal MissionData ParseMission(List<LevelDataFault>? notes) =>
        WithLevel(Gid, () => MissionData.Parse(MissionRawdata, new GrammarContext("mission_data", notes)));

    /// <summary>Whether bit <paramref name="order"/> (modulo 32) of the item permissions is set.</summary>
    public bool HasIngameItemPermission(int order) => (Items & (1 << (order & 31))) != 0;

    /// <summary>Power-up slots switched on, read from the left of <see cref="Powerup"/>.</summary>
    public bool IsPowerupSlotOn(int slot) => slot >= 0 && slot < Powerup.Length && Powerup[slot] == '1';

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
