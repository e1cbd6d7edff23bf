/*
 * Looks for faults in a level that has already been parsed: settings that fit the format but would
 * break or stall play, such as looping drop routes or goals that cannot be reached. The four
 * public entry points, CheckBoard, CheckSystems, CheckMission and CheckObstacleGoals, can run in
 * any order, since they share no state and just append to the caller's fault list. CheckBoard goes
 * cell by cell, then through the presets, then follows drop routes and truck headings across the
 * whole board. A fault does not stop the run, so one mistake may be reported by more than one
 * check.
 */
using Zelm.Board.Kinds;


namespace Zelm.Board.Level;

/// <summary>The board, system and mission parts of the strict check.</summary>
internal static class BoardStrictCheck
{
    /// <summary>
    /// Shared upper level for tile layers, blocks and block layers. The fault texts spell out "1 to
    /// 9" themselves, so they must be changed along with it.
    /// </summary>
    private const int MaxLevel = 9;

    public static void CheckBoard(BoardLayout board, List<LevelDataFault> faults)
    {
        // Goes through the columns from the left and each from the top row down. CheckBigPlateArea
        // picks its neighbours to match this order, so change the two together.
        for (var col = 0; col < BoardGrid.MaxColumns; col++)
        {
            for (var row = BoardGrid.MaxRows - 1; row >= 0; row--)
            {
                var cell = board.GetCell(col, row);
                if (!cell.IsNotUsing)
                {
                    CheckCell(board, new BoardCellPosition(col, row), cell, faults);
                }
            }
        }

        foreach (var (position, presets) in board.PresetCells)
        {
            for (var i = 0; i < presets.Count; i++)
            {
                var preset = presets[i];
                var where = $"board_data, presets of {position}, token {GrammarText.Num(i + 1)}";
                // A preset piece is parsed as a whole cell, so a tile or layer token gets through
                // parsing and is caught here. Past this test BlockKind is set, and ParseToken sets
                // BlockParam together with it, which makes the "!" below hold.
                if (preset.BlockKind == BlockType.None || preset.TileKind != TileType.None ||
                    preset.TileLayerKind != TileLayeredType.None || preset.BlockLayerKind != BlockLayeredType.None)
                {
                    faults.Add(new LevelDataFault(where, "a preset must be a single block token", null));
                }
                else
                {
                    CheckBlockParameters(preset.BlockKind, preset.BlockParam!, where, faults);
                    if (preset.BlockKind == BlockType.BigPlate)
                    {
                        faults.Add(new LevelDataFault(where, BigPlateOnlyOnTheBoard, null));
                    }
                }
            }
        }

        CheckStraightRoutes(board, faults);
        CheckTruckRings(board, faults);
    }

    /// <summary>
    /// Belts or Generators may be null and then count as empty. Generator cells must lie on the
    /// board, because IsNormalCell throws for a position outside it; belt cells already do, since
    /// BeltItemData.Parse rejects others.
    /// </summary>
    public static void CheckSystems(BoardLayout board, BoardSystemData systems, List<LevelDataFault> faults)
    {
        var beltCells = new HashSet<BoardCellPosition>();
        foreach (var belt in systems.Belts ?? [])
        {
            var where = $"system_data, belt \"{belt.Item}\"";
            var own = new HashSet<BoardCellPosition>();
            foreach (var cell in belt.Cells)
            {
                if (!IsNormalCell(board, cell))
                {
                    faults.Add(new LevelDataFault(where, $"the belt runs over {cell}, which holds no block", null));
                }

                // The belt's own set is tested before beltCells, so a cell crossed twice by one
                // belt gives one fault and is not also reported as shared by two belts.
                if (!own.Add(cell))
                {
                    faults.Add(new LevelDataFault(where, $"the belt passes {cell} twice", null));
                }
                else if (!beltCells.Add(cell))
                {
                    faults.Add(new LevelDataFault(where, $"{cell} lies on two belts", null));
                }
            }

            CheckBeltPath(belt.Cells, belt.IsClosed, belt.Moves, where, faults);
            CheckBeltUnderPlates(board, belt.Cells, where, faults);
        }

        var generatorCells = new HashSet<BoardCellPosition>();
        foreach (var generator in systems.Generators ?? [])
        {
            var where = $"system_data, generator \"{generator.Item}\"";
            if (!IsNormalCell(board, generator.Cell))
            {
                faults.Add(new LevelDataFault(where, $"the generator stands on {generator.Cell}, which holds no block", null));
            }

            if (!generatorCells.Add(generator.Cell))
            {
                faults.Add(new LevelDataFault(where, $"a second generator on {generator.Cell} replaces the first", null));
            }

            // Sum of the percents, out-of-range ones included. Entries of 60 and 50 give 110 and a
            // fault; a sum under 100 is accepted.
            var total = 0;
            foreach (var entry in generator.Entries)
            {
                if (entry.Maxcount < 0 || entry.Maxcount > LevelStrictCheck.MaxStock)
                {
                    faults.Add(new LevelDataFault(where, $"a stock must be 0 to {GrammarText.Num(LevelStrictCheck.MaxStock)}", entry.Token));
                }

                if (entry.Prob < 0 || entry.Prob > 100)
                {
                    faults.Add(new LevelDataFault(where, "a percent must be 0 to 100", entry.Token));
                }

                if (entry.Category == 'B' && entry.BlockKind == BlockType.BigPlate)
                {
                    faults.Add(new LevelDataFault(where, BigPlateOnlyOnTheBoard, entry.Token));
                }

                if (entry.Param is { } parameter)
                {
                    if (entry.Category == 'B')
                    {
                        CheckBlockParameters(entry.BlockKind, parameter, where, faults);
                        CheckShownLevel(ShownKindName(entry.BlockKind), parameter, where, faults);
                    }
                    else
                    {
                        CheckLayerParameters(parameter, where, faults);
                        CheckShownLevel(ShownKindName(entry.BlockLayerKind), parameter, where, faults);
                    }
                }

                total += entry.Prob;
            }

            if (total > 100)
            {
                faults.Add(new LevelDataFault(where, "the percents add up to more than 100", null));
            }
        }
    }

    public static void CheckMission(BoardLayout board, MissionData mission, List<LevelDataFault> faults)
    {
        // Shared by the groups, so a bar overlapping one from another group is found as well as
        // one from its own.
        var covered = new HashSet<BoardCellPosition>();
        foreach (var group in mission.GoldBarGroups)
        {
            var where = $"mission_data, gold bars \"{group.Item}\"";
            // The continue keeps the pivots of a bar without area away from the tests below and
            // out of the covered set.
            if (group.Width < 1 || group.Height < 1)
            {
                faults.Add(new LevelDataFault(where, "a gold bar needs a width and a height of 1 or more", null));
                continue;
            }

            foreach (var pivot in group.Pivots)
            {
                // These cells must lie on the board, because GetCell throws for a position outside
                // it.
                var cells = group.CellsOf(pivot).ToList();
                if (cells.All(cell => board.GetCell(cell).IsNotUsing))
                {
                    faults.Add(new LevelDataFault(where, $"the gold bar at {pivot} lies on no used cell", null));
                }

                foreach (var cell in cells)
                {
                    if (!covered.Add(cell))
                    {
                        faults.Add(new LevelDataFault(where, $"two gold bars overlap at {cell}", null));
                    }

                    if (board.GetCell(cell).TileLayerKind == TileLayeredType.Carpet)
                    {
                        // Carpet never goes, so a bar under it could only be uncovered by luck of the cover rule.
                        faults.Add(new LevelDataFault(where, $"the gold bar at {pivot} lies under carpet at {cell}", null));
                    }
                }

                // Unused cells are left out here, and Count > 0 matters because All is true on an
                // empty list: a bar over no used cell was reported above and would get a second
                // fault. One used cell with grass or a truck is enough to pass.
                var used = cells.Where(cell => !board.GetCell(cell).IsNotUsing).ToList();
                if (used.Count > 0 && used.All(cell => board.GetCell(cell).TileLayerKind != TileLayeredType.Grass &&
                                                       board.GetCell(cell).BlockKind != BlockType.JackInTheBox))
                {
                    faults.Add(new LevelDataFault(where, $"the gold bar at {pivot} has no grass and no truck on it, so it is never released", null));
                }
            }
        }
    }

    /// <summary>
    /// Expects a used cell, which BoardLayout.Parse lets through with a tile kind and hence a
    /// TileParam. In the tests of C, D and S, -1 passes as a value that was not given.
    /// </summary>
    private static void CheckCell(BoardLayout board, BoardCellPosition at, BoardCellData cell, List<LevelDataFault> faults)
    {
        var where = $"board_data, cell {at}";
        var tile = cell.TileParam!;
        if (tile.C is not (-1 or 0 or 1))
        {
            faults.Add(new LevelDataFault(where, "the tile's C must be 0 or 1 (bring-down destination)", null));
        }

        if (tile.D is not (-1 or 0 or 1 or 2 or 3))
        {
            faults.Add(new LevelDataFault(where, "the tile's D must be a gravity of 0 to 3", null));
        }

        if (tile.S is not (-1 or 0 or 1 or 2))
        {
            faults.Add(new LevelDataFault(where, "the tile's S must be 0, 1 or 2 (generator)", null));
        }

        var onNormalTile = cell.TileKind == TileType.Normal;
        if (!onNormalTile && (cell.TileLayerKind != TileLayeredType.None || cell.BlockKind != BlockType.None))
        {
            faults.Add(new LevelDataFault(where, "only a normal tile carries a tile layer or a block", null));
        }

        // "not" binds tighter than "and", so this reads: not -1, and below 1 or above 9. Level 0
        // and level 10 give a fault, -1 and 1 to 9 do not. The tests in CheckBlockParameters and
        // CheckLayerParameters have the same shape.
        if (cell.TileLayerKind != TileLayeredType.None && cell.TileLayerParam!.L is not -1 and (< 1 or > MaxLevel))
        {
            faults.Add(new LevelDataFault(where, "a tile layer's level must be 1 to 9", null));
        }

        if (cell.BlockLayerKind != BlockLayeredType.None)
        {
            if (cell.BlockKind == BlockType.None)
            {
                faults.Add(new LevelDataFault(where, "a block layer needs a block to hold", null));
            }
            else if (cell.BlockKind is BlockType.BigPlate or BlockType.JackInTheBox or BlockType.Gamcho)
            {
                // These move, span cells or leave without a pop, so a layer on them would never be counted or freed.
                faults.Add(new LevelDataFault(where, $"{WithArticle(ShownKindName(cell.BlockLayerKind) ?? "block layer")} cannot lie on a {BlockKindName(cell.BlockKind)}", null));
            }

            CheckLayerParameters(cell.BlockLayerParam!, where, faults);
            CheckShownLevel(ShownKindName(cell.BlockLayerKind), cell.BlockLayerParam!, where, faults);
        }

        if (cell.BlockKind != BlockType.None)
        {
            CheckBlockParameters(cell.BlockKind, cell.BlockParam!, where, faults);
            CheckShownLevel(ShownKindName(cell.BlockKind), cell.BlockParam!, where, faults);
            if (cell.BlockKind == BlockType.BigPlate)
            {
                // The plate stands on its top-left cell and rows grow upward, so a plate at column
                // 3, row 5 also claims (4,5), (3,4) and (4,4).
                BoardCellPosition[] area = [at with { Col = at.Col + 1 }, at with { Row = at.Row - 1 }, new(at.Col + 1, at.Row - 1)];
                // IsOnBoard must come first: IsNormalCell ends in GetCell, which throws for a
                // position off the board.
                if (area.Any(p => !BoardGrid.IsOnBoard(p) || !IsNormalCell(board, p)))
                {
                    faults.Add(new LevelDataFault(where, "a big plate needs used normal cells to its right and below", null));
                }

                CheckBigPlateArea(board, at, cell, area, where, faults);
            }
        }
    }

    private const string BigPlateOnlyOnTheBoard = "a big plate claims its 2 x 2 area only when the board is built, so it cannot come later";

    /// <summary>The three cells a big plate claims hold only blocks it may remove, and no other plate's.</summary>
    private static void CheckBigPlateArea(BoardLayout board, BoardCellPosition at, BoardCellData plate, BoardCellPosition[] area,
        string where, List<LevelDataFault> faults)
    {
        if (plate.BlockLayerKind != BlockLayeredType.None)
        {
            faults.Add(new LevelDataFault(where, "a big plate carries no block layer", null));
        }

        foreach (var p in area.Where(BoardGrid.IsOnBoard))
        {
            var under = board.GetCell(p);
            // A second plate is skipped because its own check reports the layer, and the overlap
            // is named below.
            if (under.BlockKind != BlockType.BigPlate && under.BlockLayerKind != BlockLayeredType.None)
            {
                faults.Add(new LevelDataFault(where, $"the big plate covers {p}, whose block carries a layer", null));
            }
        }

        // Another plate whose top-left cell is within one step shares a cell; each pair is named once, by the
        // plate the check meets first (columns from the left, each from the top).
        for (var dc = 0; dc <= 1; dc++)
        {
            for (var dr = -1; dr <= 1; dr++)
            {
                var other = new BoardCellPosition(at.Col + dc, at.Row + dr);
                // Skips the plate itself and the one above it, which leaves four neighbours:
                // below, right, lower right and upper right. For a plate at (3,5) those are (3,4),
                // (4,5), (4,4) and (4,6). A plate to the left finds this one in its own pass.
                if ((dc == 0 && dr >= 0) || !BoardGrid.IsOnBoard(other) || board.GetCell(other).BlockKind != BlockType.BigPlate) continue;
                faults.Add(new LevelDataFault(where, $"two big plates overlap: the other stands at {other}", null));
            }
        }
    }

    /// <summary>
    /// Goals the board's obstacles cannot meet: a gamcho goal counts one break per group, a big-plate goal one
    /// per piece. Generators that make gamchos lift the gamcho limit.
    /// </summary>
    public static void CheckObstacleGoals(BoardLayout board, BoardSystemData? systems, IReadOnlyList<CollectData> goals,
        List<LevelDataFault> faults)
    {
        // Distinct gamcho colours, counting a missing C as the kind's default. Cells with colours
        // 1, 1 and 2 form two groups, so a goal for any colour may ask for 2 and a goal for colour
        // 1 may ask for 1.
        var groups = new HashSet<int>();
        var pieces = 0;
        foreach (var cell in board.Cells)
        {
            if (cell.IsNotUsing) continue;
            if (cell.BlockKind == BlockType.Gamcho) groups.Add(GameBoardObjectParameter.OrDefault(cell.BlockParam!.C, KindTable.Block(BlockType.Gamcho).DefaultColor));
            // Adds up levels rather than plates: levels 4 and 3 give 7 pieces.
            if (cell.BlockKind == BlockType.BigPlate) pieces += GameBoardObjectParameter.OrDefault(cell.BlockParam!.L, KindTable.Block(BlockType.BigPlate).DefaultLevel);
        }

        // Presets join the same set, so a preset gamcho of a colour already on the board adds no
        // group.
        foreach (var (_, presets) in board.PresetCells)
        {
            foreach (var preset in presets.Where(p => p.BlockKind == BlockType.Gamcho))
            {
                groups.Add(GameBoardObjectParameter.OrDefault(preset.BlockParam!.C, KindTable.Block(BlockType.Gamcho).DefaultColor));
            }
        }

        // Tells whether a generator can make gamchos. Their number is then open, so the gamcho
        // goal test is skipped below.
        var madeLater = (systems?.Generators ?? []).Any(g => g.Entries.Any(e => e.Category == 'B' && e.BlockKind == BlockType.Gamcho));
        for (var i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            // Goals of other categories are passed over but still count in the goal number shown,
            // so it matches the place in the list.
            if (goal.Category != CollectData.CategoryBlock) continue;
            var where = $"clear_condition, goal {GrammarText.Num(i + 1)}";
            if (goal.TypeEnum == (int)BlockType.Gamcho && !madeLater)
            {
                // TargetColor -1 accepts groups of any colour; another value counts its own group,
                // so the result is then 0 or 1.
                var open = goal.TargetColor == -1 ? groups.Count : groups.Count(g => g == goal.TargetColor);
                if (goal.TargetCount > open)
                {
                    faults.Add(new LevelDataFault(where,
                        $"a gamcho goal counts one break per group, and the board holds {GrammarText.Num(open)} group(s)", null));
                }
            }
            else if (goal.TypeEnum == (int)BlockType.BigPlate && goal.TargetCount > pieces)
            {
                faults.Add(new LevelDataFault(where,
                    $"a big-plate goal counts pieces, and the board's plates hold {GrammarText.Num(pieces)}", null));
            }
        }
    }

    private static void CheckBlockParameters(BlockType type, GameBoardObjectParameter parameter, string where, List<LevelDataFault> faults)
    {
        var special = type is BlockType.Boomerang or BlockType.Horizontal or BlockType.Vertical
            or BlockType.Bomb or BlockType.Rainbow;
        // For a special kind just -1 and 1 pass; other kinds take -1 or 1 to 9.
        if (special ? parameter.L is not (-1 or 1) : parameter.L is not -1 and (< 1 or > MaxLevel))
        {
            // A special with more than one level can hold the board unstable for ever.
            faults.Add(new LevelDataFault(where, special ? "a special block has exactly one level" : "a block's level must be 1 to 9", null));
        }

        if (type is (BlockType.Normal or BlockType.BringDown or BlockType.JackInTheBox) &&
            parameter.C is not -1 and (< 0 or > GameLevelData.ColorCount))
        {
            faults.Add(new LevelDataFault(where, "a block colour must be 0 to 6", null));
        }

        if (type == BlockType.JackInTheBox && parameter.S is not (-1 or 0 or 1 or 2 or 3))
        {
            faults.Add(new LevelDataFault(where, "a truck's direction S must be 0 to 3", null));
        }
    }

    private static void CheckLayerParameters(GameBoardObjectParameter parameter, string where, List<LevelDataFault> faults)
    {
        if (parameter.L is not -1 and (< 1 or > MaxLevel))
        {
            faults.Add(new LevelDataFault(where, "a block layer's level must be 1 to 9", null));
        }

        if (parameter.C is not -1 and (< 0 or > GameLevelData.ColorCount))
        {
            faults.Add(new LevelDataFault(where, "a block layer's colour must be 0 to 6", null));
        }
    }

    /// <summary>
    /// Each piece must be a neighbour of the one before it (a closed belt's last of its first), and an open belt's
    /// block warps back in from one cell before its start, which must lie on the board.
    /// </summary>
    internal static void CheckBeltPath(IReadOnlyList<BoardCellPosition> cells, bool closed, string moves, string where,
        List<LevelDataFault> faults)
    {
        // A closed belt gets one more round: with 4 cells, i = 4 compares cells[3] with cells[4 %
        // 4], the first. An open belt stops at its last cell. An empty list runs no round, so the
        // modulo never divides by zero.
        for (var i = 1; i < cells.Count + (closed ? 1 : 0); i++)
        {
            var from = cells[i - 1];
            var to = cells[i % cells.Count];
            if (Math.Abs(from.Col - to.Col) + Math.Abs(from.Row - to.Row) != 1)
            {
                faults.Add(new LevelDataFault(where, $"the belt jumps from {from} to {to}, which is not next to it", null));
            }
        }

        if (closed || cells.Count == 0 || moves.Length == 0)
        {
            return;
        }

        // The step back from the start uses the last move's direction. A belt that starts at (0,4)
        // and ends with 'R' gives warp (-1,4) and a fault; one ending with 'L' gives (1,4) and
        // passes.
        var (dc, dr) = moves[^1] switch
        {
            'L' => (-1, 0),
            'R' => (1, 0),
            'U' => (0, 1),
            _ => (0, -1),
        };
        var warp = new BoardCellPosition(cells[0].Col - dc, cells[0].Row - dr);
        if (!BoardGrid.IsOnBoard(warp))
        {
            faults.Add(new LevelDataFault(where,
                $"the open belt's last block would come back in from {warp}, off the board; end it moving away from an edge", null));
        }
    }

    /// <summary>A big plate covers four cells and cannot ride a belt.</summary>
    private static void CheckBeltUnderPlates(BoardLayout board, IReadOnlyList<BoardCellPosition> cells, string where,
        List<LevelDataFault> faults)
    {
        foreach (var cell in cells)
        {
            // Lists the four top-left positions from which a plate would cover this cell: for
            // (4,4) these are (4,4), (3,4), (4,5) and (3,5). Some may be off the board, hence the
            // IsOnBoard test before GetCell.
            BoardCellPosition[] owners = [cell, cell with { Col = cell.Col - 1 }, cell with { Row = cell.Row + 1 }, new(cell.Col - 1, cell.Row + 1)];
            if (owners.Any(p => BoardGrid.IsOnBoard(p) && board.GetCell(p).BlockKind == BlockType.BigPlate))
            {
                faults.Add(new LevelDataFault(where, $"the belt runs under the big plate at {cell}", null));
            }
        }
    }

    /// <summary>Kinds with a level-limit name have a look for each level up to a limit; a level above it would show nothing.</summary>
    private static void CheckShownLevel(string? kind, GameBoardObjectParameter parameter, string where, List<LevelDataFault> faults)
    {
        // Tests the upper end alone; levels below 1 are left to CheckBlockParameters and
        // CheckLayerParameters. A null kind has no LevelLimitName and is not limited.
        if (kind is null || parameter.L <= Obstacles.ObstacleBlock.MaxShownLevel) return;
        faults.Add(new LevelDataFault(where,
            $"{WithArticle(kind)}'s level must be 1 to {GrammarText.Num(Obstacles.ObstacleBlock.MaxShownLevel)}: its look has no more levels", null));
    }

    private static string WithArticle(string kind) => ("aeiou".Contains(kind[0]) ? "an " : "a ") + kind;

    private static string? ShownKindName(BlockType type) => KindTable.ForBlock(type)?.LevelLimitName;

    private static string? ShownKindName(BlockLayeredType type) => KindTable.ForBlockLayered(type)?.LevelLimitName;

    private static string BlockKindName(BlockType type) => type switch
    {
        BlockType.BigPlate => "big plate",
        BlockType.JackInTheBox => "truck",
        BlockType.Gamcho => "gamcho",
        _ => type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The tile decides, not the block: a used normal cell that holds no block at the start counts
    /// too.
    /// </summary>
    private static bool IsNormalCell(BoardLayout board, BoardCellPosition at)
    {
        var cell = board.GetCell(at);
        return !cell.IsNotUsing && cell.TileKind == TileType.Normal;
    }

    /// <summary>Each used cell's straight drop target is its used neighbour along its gravity; those must never loop.</summary>
    private static void CheckStraightRoutes(BoardLayout board, List<LevelDataFault> faults)
    {
        // Cells of loops already reported. A walk from outside a loop runs into it as well, and
        // without this set the loop would be reported for each such start.
        var reported = new HashSet<BoardCellPosition>();
        for (var index = 0; index < BoardGrid.CellCount; index++)
        {
            var start = new BoardCellPosition(index % BoardGrid.MaxColumns, index / BoardGrid.MaxColumns);
            var path = new List<BoardCellPosition>();
            var onPath = new HashSet<BoardCellPosition>();
            BoardCellPosition? at = start;
            // A cell has at most one target, so the walk either ends in null or comes back to a
            // cell on the path. In the second case Add returns false and "at" keeps the repeated
            // cell.
            while (at is { } current && onPath.Add(current))
            {
                path.Add(current);
                at = StraightTarget(board, current);
            }

            if (at is { } repeated)
            {
                // Drops the lead-in: a path A, B, C, D that returns to C leaves C, D as the loop.
                // With (2,5) falling "E" and (3,5) falling "W", the walks from index 47 and index
                // 48 both find the two-cell loop, and the second is skipped.
                var loop = path.Skip(path.IndexOf(repeated)).ToList();
                if (loop.Any(reported.Contains))
                {
                    continue;
                }

                reported.UnionWith(loop);
                faults.Add(new LevelDataFault("board_data",
                    "the straight drop routes loop through " + string.Join("; ", loop), null));
            }
        }
    }

    /// <summary>Trucks each facing the next one round a closed ring can only ever block each other.</summary>
    private static void CheckTruckRings(BoardLayout board, List<LevelDataFault> faults)
    {
        var reported = new HashSet<BoardCellPosition>();
        for (var index = 0; index < BoardGrid.CellCount; index++)
        {
            var start = new BoardCellPosition(index % BoardGrid.MaxColumns, index / BoardGrid.MaxColumns);
            var path = new List<BoardCellPosition>();
            BoardCellPosition? at = start;
            // IsTruck is tested before the path grows, so the path holds trucks alone, and a walk
            // that reaches a cell without a truck ends with "at" set to that cell.
            while (at is { } current && IsTruck(board, current) && !path.Contains(current) && path.Count < BoardGrid.CellCount)
            {
                path.Add(current);
                at = TruckAhead(board, current);
            }

            // Null is the board's edge or an unknown heading, and a cell not on the path is one
            // without a truck; neither closes a ring.
            if (at is not { } repeated || !path.Contains(repeated))
            {
                continue;
            }

            var ring = path.Skip(path.IndexOf(repeated)).ToList();
            if (ring.Any(reported.Contains))
            {
                continue;
            }

            reported.UnionWith(ring);
            faults.Add(new LevelDataFault("board_data", "the trucks at " + string.Join("; ", ring) + " face each other round a ring and can only block each other", null));
        }
    }

    private static bool IsTruck(BoardLayout board, BoardCellPosition at)
    {
        var cell = board.GetCell(at);
        return !cell.IsNotUsing && cell.BlockKind == BlockType.JackInTheBox;
    }

    /// <summary>The cell a truck faces, or null for an unknown heading or the board's edge.</summary>
    private static BoardCellPosition? TruckAhead(BoardLayout board, BoardCellPosition at)
    {
        // A truck without S is treated as 0, facing down. Row offsets are positive upward, so 0 to
        // 3 mean down, right, up and left.
        var s = board.GetCell(at).BlockParam?.S ?? -1;
        var (dx, dy) = (s == -1 ? 0 : s) switch
        {
            0 => (0, -1),
            1 => (1, 0),
            2 => (0, 1),
            3 => (-1, 0),
            _ => (0, 0),
        };
        if ((dx, dy) == (0, 0))
        {
            return null;
        }

        var next = new BoardCellPosition(at.Col + dx, at.Row + dy);
        return BoardGrid.IsOnBoard(next) ? next : null;
    }

    /// <summary>
    /// Gives null where the straight drop ends: an unused cell, the board's edge or an unused
    /// neighbour. The neighbour's block and tile kind are not looked at.
    /// </summary>
    private static BoardCellPosition? StraightTarget(BoardLayout board, BoardCellPosition at)
    {
        var cell = board.GetCell(at);
        if (cell.IsNotUsing)
        {
            return null;
        }

        var next = cell.TileDropDirection switch
        {
            "E" => at with { Col = at.Col + 1 },
            "N" => at with { Row = at.Row + 1 },
            "W" => at with { Col = at.Col - 1 },
            _ => at with { Row = at.Row - 1 },
        };
        return BoardGrid.IsOnBoard(next) && !board.GetCell(next).IsNotUsing ? next : null;
    }
}
