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

    /// <summary>Boxes, wood boxes and block layers have a look for each level up to a limit; a level above it would show nothing.</summary>
    private static void CheckShownLevel(string? kind, GameBoardObjectParameter parameter, string where, List<LevelDataFault> faults)
    {
        if (kind is null || parameter.L <= Obstacles.ObstacleBlock.MaxShownLevel) return;
        faults.Add(new LevelDataFault(where,
            $"{WithArticle(kind)}'s level must be 1 to {GrammarText.Num(Obstacles.ObstacleBlock.MaxShownLevel)}: its look has no more levels", null));
    }

    private static string WithArticle(string kind) => ("aeiou".Contains(kind[0]) ? "an " : "a ") + kind;

    private static string? ShownKindName(BlockType type) => type switch
    {
        BlockType.Box => "box",
        BlockType.WoodBlock => "wood box",
        _ => null,
    };

    private static string? ShownKindName(BlockLayeredType type) => type switch
    {
        BlockLayeredType.SpringJail => "rope",
        BlockLayeredType.Slime => "slime",
        BlockLayeredType.Ice => "ice",
        _ => null,
    };

    private static string BlockKindName(BlockType type) => type switch
    {
        BlockType.BigPlate => "big plate",
        BlockType.JackInTheBox => "truck",
        BlockType.Gamcho => "gamcho",
        _ => type.ToString().ToLowerInvariant(),
    };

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
