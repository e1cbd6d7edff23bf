using Zelm.Board.Kinds;


namespace Zelm.Board.Level;

/// <summary>The board, system and mission parts of the strict check.</summary>
internal static class BoardStrictCheck
{
    private const int MaxLevel = 9;

    public static void CheckBoard(BoardLayout board, List<LevelDataFault> faults)
    {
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
                if (preset.BlockKind == BlockType.None || preset.TileKind != TileType.None ||
                    preset.TileLayerKind != TileLayeredType.None || preset.BlockLayerKind != BlockLayeredType.None)
                {
                    faults.Add(new LevelDataFault(where, "a preset must be a single block token", null));
                }
                else
                {
                    CheckBlockParameters(preset.BlockKind, preset.BlockParam!, where, faults);
                }
            }
        }

        CheckStraightRoutes(board, faults);
        CheckTruckRings(board, faults);
    }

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

                if (!own.Add(cell))
                {
                    faults.Add(new LevelDataFault(where, $"the belt passes {cell} twice", null));
                }
                else if (!beltCells.Add(cell))
                {
                    faults.Add(new LevelDataFault(where, $"{cell} lies on two belts", null));
                }
            }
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

                if (entry.Param is { } parameter)
                {
                    if (entry.Category == 'B')
                    {
                        CheckBlockParameters(entry.BlockKind, parameter, where, faults);
                    }
                    else
                    {
                        CheckLayerParameters(parameter, where, faults);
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
        var covered = new HashSet<BoardCellPosition>();
        foreach (var group in mission.GoldBarGroups)
        {
            var where = $"mission_data, gold bars \"{group.Item}\"";
            if (group.Width < 1 || group.Height < 1)
            {
                faults.Add(new LevelDataFault(where, "a gold bar needs a width and a height of 1 or more", null));
                continue;
            }

            foreach (var pivot in group.Pivots)
            {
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

                var used = cells.Where(cell => !board.GetCell(cell).IsNotUsing).ToList();
                if (used.Count > 0 && used.All(cell => board.GetCell(cell).TileLayerKind != TileLayeredType.Grass &&
                                                       board.GetCell(cell).BlockKind != BlockType.JackInTheBox))
                {
                    faults.Add(new LevelDataFault(where, $"the gold bar at {pivot} has no grass and no truck on it, so it is never released", null));
                }
            }
        }
    }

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

            CheckLayerParameters(cell.BlockLayerParam!, where, faults);
        }

        if (cell.BlockKind != BlockType.None)
        {
            CheckBlockParameters(cell.BlockKind, cell.BlockParam!, where, faults);
            if (cell.BlockKind == BlockType.BigPlate)
            {
                BoardCellPosition[] area = [at with { Col = at.Col + 1 }, at with { Row = at.Row - 1 }, new(at.Col + 1, at.Row - 1)];
                if (area.Any(p => !BoardGrid.IsOnBoard(p) || !IsNormalCell(board, p)))
                {
                    faults.Add(new LevelDataFault(where, "a big plate needs used normal cells to its right and below", null));
                }
            }
        }
    }

    private static void CheckBlockParameters(BlockType type, GameBoardObjectParameter parameter, string where, List<LevelDataFault> faults)
    {
        var special = type is BlockType.Boomerang or BlockType.Horizontal or BlockType.Vertical
            or BlockType.Bomb or BlockType.Rainbow;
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

    private static bool IsNormalCell(BoardLayout board, BoardCellPosition at)
    {
        var cell = board.GetCell(at);
        return !cell.IsNotUsing && cell.TileKind == TileType.Normal;
    }

    /// <summary>Each used cell's straight drop target is its used neighbour along its gravity; those must never loop.</summary>
    private static void CheckStraightRoutes(BoardLayout board, List<LevelDataFault> faults)
    {
        var reported = new HashSet<BoardCellPosition>();
        for (var index = 0; index < BoardGrid.CellCount; index++)
        {
            var start = new BoardCellPosition(index % BoardGrid.MaxColumns, index / BoardGrid.MaxColumns);
            var path = new List<BoardCellPosition>();
            var onPath = new HashSet<BoardCellPosition>();
            BoardCellPosition? at = start;
            while (at is { } current && onPath.Add(current))
            {
                path.Add(current);
                at = StraightTarget(board, current);
            }

            if (at is { } repeated)
            {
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
            while (at is { } current && IsTruck(board, current) && !path.Contains(current) && path.Count < BoardGrid.CellCount)
            {
                path.Add(current);
                at = TruckAhead(board, current);
            }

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
