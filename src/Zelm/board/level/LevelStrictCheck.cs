/*
 * Runs a level entry through the same parsers that play uses, but hands them a list for notes, so
 * that each tolerated form ends up as a fault beside the real errors. The entry is parsed first,
 * then its goals, board, systems and mission separately, and last come the checks that compare
 * those pieces with the board. Faults are collected rather than thrown, and only the loading
 * methods turn a non-empty list into an exception.
 */
using Zelm.Board.Kinds;


namespace Zelm.Board.Level;

/// <summary>
/// The strict check for level data that comes from outside the build (a downloaded or local catalogue).
/// On top of the parse's own errors it refuses every tolerated form, coordinates that leave the board or
/// land on unusable cells, counts out of range and straight drop routes that loop. A level that fails is
/// refused whole.
/// </summary>
public static class LevelStrictCheck
{
    /// <summary>
    /// The move, goal and weight limits are inclusive: 999 moves pass and 1000 are refused. The
    /// fault texts are built from the same constants.
    /// </summary>
    public const int MaxMoves = 999;
    public const int MaxGoalCount = 9999;
    public const int MaxDropWeight = 10000;
    public const int MaxStock = 999;

    /// <summary>Every fault of one level entry; empty when the level may be played.</summary>
    public static IReadOnlyList<LevelDataFault> Check(PacketGameInfo entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var faults = new List<LevelDataFault>();
        var notes = new List<LevelDataFault>();
        var level = new GameLevelData();

        // A failed drop string leaves the record at its defaults, with empty grammar strings, so
        // checking further would report faults the entry does not have.
        if (!Try(faults, () => level.ParseTempData(entry, notes)))
        {
            return Finish(faults, notes, entry.Gid);
        }

        CheckEntry(entry, level, faults);
        List<CollectData>? goals = null;
        // The list is assigned before CheckGoals receives it, so goals stays null only when the
        // parse itself throws. Range faults found afterwards do not stop the later checks from
        // using the goals.
        Try(faults, () => CheckGoals(goals = level.GetCollectData(new CollectTargetState(), notes), faults));

        BoardLayout? board = null;
        // Each piece has its own Try, so one broken string does not hide the faults of the others;
        // null marks a piece that failed.
        Try(faults, () => board = level.ParseBoard(notes));
        BoardSystemData? systems = null;
        Try(faults, () => systems = level.ParseSystems(notes));
        MissionData? mission = null;
        Try(faults, () => mission = level.ParseMission(notes));

        // The checks below all need the board's cells, so they are skipped when the board string
        // failed; its parse error is already in the list.
        if (board is not null)
        {
            BoardStrictCheck.CheckBoard(board, faults);
            if (systems is not null)
            {
                BoardStrictCheck.CheckSystems(board, systems, faults);
            }

            if (mission is not null)
            {
                BoardStrictCheck.CheckMission(board, mission, faults);
            }

            if (goals is not null)
            {
                BoardStrictCheck.CheckObstacleGoals(board, systems, goals, faults);
            }

            // Runs even when the goals or systems failed to parse: failed goals are passed as an
            // empty list, failed systems as null.
            BringDownStrictCheck.Check(board, systems, goals ?? [], faults);
        }

        return Finish(faults, notes, entry.Gid);
    }

    /// <summary>The faults of every level of a table, with duplicate level numbers among them.</summary>
    public static IReadOnlyList<LevelDataFault> CheckTable(LevelData table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var faults = new List<LevelDataFault>();
        var seen = new HashSet<int>();
        foreach (var entry in table.Levels)
        {
            // Add returns false for a number already seen, so three entries numbered 5 give two of
            // these faults. A repeated entry still has its own data checked.
            if (!seen.Add(entry.Gid))
            {
                faults.Add(new LevelDataFault("gid", "the level number is used twice; only the first entry is played", null)
                {
                    Gid = entry.Gid,
                });
            }

            faults.AddRange(Check(entry));
        }

        return faults;
    }

    /// <summary>The record of a level that passed the strict check.</summary>
    /// <exception cref="LevelDataException">The level fails the check; every fault is listed.</exception>
    public static GameLevelData LoadChecked(PacketGameInfo entry)
    {
        var faults = Check(entry);
        if (faults.Count > 0)
        {
            throw new LevelDataException(faults);
        }

        // Check keeps its record to itself, so the entry is parsed again into a fresh one, now
        // without a notes list.
        var level = new GameLevelData();
        level.ParseTempData(entry);
        return level;
    }

    /// <summary>The record of level <paramref name="gid"/> of a table from outside, strictly checked.</summary>
    public static GameLevelData LoadChecked(LevelData table, int gid)
    {
        ArgumentNullException.ThrowIfNull(table);
        var entry = table.Find(gid) ?? throw new LevelDataException(
            new LevelDataFault("gid", "the level table has no such level", null) { Gid = gid });
        return LoadChecked(entry);
    }

    /// <summary>
    /// Needs a record whose ParseTempData succeeded, since weights, colours and limits are read
    /// from there and not from the raw drop string. The tests are independent, so one entry can
    /// collect several faults.
    /// </summary>
    private static void CheckEntry(PacketGameInfo entry, GameLevelData level, List<LevelDataFault> faults)
    {
        if (entry.Gid < 1)
        {
            faults.Add(Fault("gid", "the level number must be 1 or more", entry.Gid));
        }

        if (entry.MoveCnt < 1 || entry.MoveCnt > MaxMoves)
        {
            faults.Add(Fault("move_cnt", $"the move budget must be 1 to {GrammarText.Num(MaxMoves)}", entry.MoveCnt));
        }

        if (entry.Difficulty < 0)
        {
            faults.Add(Fault("difficulty", "the difficulty must not be negative", entry.Difficulty));
        }

        if (entry.Items < 0 || entry.Boosters < 0)
        {
            faults.Add(new LevelDataFault("items, boosters", "the permission masks must not be negative", null));
        }

        // Powerup is padded to at least four digits: 101 becomes "0101" and passes, 12 becomes
        // "0012" and fails on the '2', and 10000 keeps five digits and fails on length.
        if (entry.Powerup < 0 || level.Powerup.Length != 4 || level.Powerup.Any(c => c is not ('0' or '1')))
        {
            faults.Add(Fault("powerup", "the power-up flags must be four digits of 0 or 1", entry.Powerup));
        }

        if (level.DropWeights.Any(w => w < 0 || w > MaxDropWeight))
        {
            faults.Add(new LevelDataFault("drop_data", $"a drop weight must be 0 to {GrammarText.Num(MaxDropWeight)}", entry.DropData));
        }

        if (level.DropColors.Count == 0)
        {
            faults.Add(new LevelDataFault("drop_data", "no colour has a weight above 0", entry.DropData));
        }

        if (level.BringDownMax < 0 || level.BringDownMax > BoardGrid.CellCount)
        {
            faults.Add(new LevelDataFault("drop_data", "the bring-down limit must be 0 to 81", entry.DropData));
        }

        if (level.BringDownProb < 0 || level.BringDownProb > 100)
        {
            faults.Add(new LevelDataFault("drop_data", "the bring-down rate must be 0 to 100", entry.DropData));
        }
    }

    private static void CheckGoals(List<CollectData> goals, List<LevelDataFault> faults)
    {
        if (goals.Count == 0)
        {
            faults.Add(new LevelDataFault("clear_condition", "the level has no goal", null));
        }

        for (var i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            var where = $"clear_condition, goal {GrammarText.Num(i + 1)}";
            if (goal.TargetCount < 0 || goal.TargetCount > MaxGoalCount)
            {
                faults.Add(new LevelDataFault(where, $"the goal count must be 0 to {GrammarText.Num(MaxGoalCount)}", null));
            }

            // Besides 1 to 6, only -1 is accepted; 0 and 7 are both refused.
            if (goal.TargetColor != -1 && (goal.TargetColor < 1 || goal.TargetColor > GameLevelData.ColorCount))
            {
                faults.Add(new LevelDataFault(where, "the goal colour must be 1 to 6", null));
            }

            var neverLowered = goal.Category == CollectData.CategoryTile ||
                               (goal.Category == CollectData.CategoryTileLayered && goal.TypeEnum == (int)TileLayeredType.Grass);
            // The count plays no part here, so such a goal is refused even with a count of 0.
            if (neverLowered)
            {
                faults.Add(new LevelDataFault(where, "nothing in play lowers this goal, so the level cannot be won", null));
            }
        }
    }

    /// <summary>
    /// Parse errors already carry the level number; range faults and notes get it here. Faults stay
    /// ahead of notes because LevelDataException presents the first element as its main fault.
    /// </summary>
    private static IReadOnlyList<LevelDataFault> Finish(List<LevelDataFault> faults, List<LevelDataFault> notes, int gid) =>
        faults.Concat(notes).Select(f => f.Gid is null ? f with { Gid = gid } : f).ToList();

    /// <summary>
    /// Catches only level data errors; any other exception passes through to the caller. Returns
    /// false when the parse was cut short.
    /// </summary>
    private static bool Try(List<LevelDataFault> faults, Action parse)
    {
        try
        {
            parse();
            return true;
        }
        catch (LevelDataException ex)
        {
            faults.AddRange(ex.Faults);
            return false;
        }
    }

    private static LevelDataFault Fault(string piece, string reason, int value) => new(piece, reason, GrammarText.Num(value));
}
