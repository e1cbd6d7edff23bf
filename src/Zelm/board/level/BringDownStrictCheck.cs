/*
 * Collects the cells where bring-down pieces start and the cells that count as destinations, then
 * searches the board from each start for a route to a destination. Check drives this: Sources
 * lists the starts, Reaches runs a breadth-first search from one of them, and Fall gives the
 * single gravity step that search uses. Nothing is kept between calls; findings go to the caller's
 * fault list.
 */
using Zelm.Board.Kinds;

namespace Zelm.Board.Level;

/// <summary>
/// The bring-down part of the strict check: a level with a bring-down goal needs destination cells, something
/// that makes the pieces, and from every place a piece starts a way down to a destination (falling, or
/// swapped sideways through cells that hold blocks).
/// </summary>
internal static class BringDownStrictCheck
{
    public static void Check(BoardLayout board, BoardSystemData? systems, IReadOnlyList<CollectData> goals, List<LevelDataFault> faults)
    {
        var hasGoal = goals.Any(g => g.Category == CollectData.CategoryBlock && g.TypeEnum == (int)BlockType.BringDown);
        var sources = Sources(board, systems).ToList();
        // A start without a goal still goes through the checks, so a level that only has a
        // bring-down generator needs a destination too.
        if (!hasGoal && sources.Count == 0)
        {
            return;
        }

        var destinations = new HashSet<BoardCellPosition>();
        for (var index = 0; index < BoardGrid.CellCount; index++)
        {
            // The remainder gives the column and the quotient the row: index MaxColumns + 2 is
            // column 2 of row 1.
            var at = new BoardCellPosition(index % BoardGrid.MaxColumns, index / BoardGrid.MaxColumns);
            var cell = board.GetCell(at);
            if (!cell.IsNotUsing && cell.TileKind == TileType.Normal && cell.IsTileBringDownDestination)
            {
                destinations.Add(at);
            }
        }

        // Stops here, because without destinations the search would fail for every start and
        // repeat this one cause.
        if (destinations.Count == 0)
        {
            faults.Add(new LevelDataFault("board_data", "a bring-down level needs a destination cell (a normal tile with C1)", null));
            return;
        }

        if (hasGoal && sources.Count == 0)
        {
            faults.Add(new LevelDataFault("board_data, system_data",
                "nothing places or makes a bring-down object, so the bring-down goal cannot be met", null));
        }

        // Distinct compares position and source text together, so a cell with both a placed piece
        // and a preset one can be reported once for each.
        foreach (var (at, what) in sources.Distinct())
        {
            if (!Reaches(board, at, destinations))
            {
                faults.Add(new LevelDataFault(what, $"a bring-down object at {at} has no way down to a destination", null));
            }
        }
    }

    /// <summary>Where pieces start: placed ones, preset ones (at their generator cell) and bring-down generators.</summary>
    private static IEnumerable<(BoardCellPosition At, string What)> Sources(BoardLayout board, BoardSystemData? systems)
    {
        for (var index = 0; index < BoardGrid.CellCount; index++)
        {
            var at = new BoardCellPosition(index % BoardGrid.MaxColumns, index / BoardGrid.MaxColumns);
            var cell = board.GetCell(at);
            if (!cell.IsNotUsing && cell.BlockKind == BlockType.BringDown)
            {
                yield return (at, "board_data");
            }
        }

        foreach (var (at, presets) in board.PresetCells)
        {
            if (presets.Any(p => p.BlockKind == BlockType.BringDown))
            {
                yield return (at, "board_data, presets");
            }
        }

        // A level without system data, or without a generator section, adds no starts here.
        foreach (var generator in systems?.Generators ?? [])
        {
            if (generator.Entries.Any(e => e.IsBringDown))
            {
                yield return (generator.Cell, $"system_data, generator \"{generator.Item}\"");
            }
        }
    }

    /// <summary>Falls along the gravities (pipes included) or is swapped to a neighbouring normal cell.</summary>
    private static bool Reaches(BoardLayout board, BoardCellPosition start, HashSet<BoardCellPosition> destinations)
    {
        // Cells are marked when queued, not when taken out, so each enters the queue at most once
        // and the search ends even where gravities form a loop.
        var seen = new HashSet<BoardCellPosition> { start };
        var queue = new Queue<BoardCellPosition>();
        queue.Enqueue(start);
        while (queue.TryDequeue(out var at))
        {
            if (destinations.Contains(at))
            {
                return true;
            }

            var cell = board.GetCell(at);
            // Only a start can be an unused cell, as both moves below reject such cells.
            if (cell.IsNotUsing)
            {
                continue;
            }

            if (Fall(board, at) is { } below && seen.Add(below))
            {
                queue.Enqueue(below);
            }

            // Swaps both begin and end on normal tiles; from any other tile kind the piece can
            // only fall on.
            if (cell.TileKind != TileType.Normal)
            {
                continue;
            }

            // All four neighbours are tried, so a route may also lead up against gravity. Only the
            // tile is checked, not whether a block lies there.
            foreach (var next in new[] { at with { Col = at.Col - 1 }, at with { Col = at.Col + 1 }, at with { Row = at.Row - 1 }, at with { Row = at.Row + 1 } })
            {
                // The order matters: the bounds test guards GetCell, and seen.Add comes last so
                // that a rejected cell stays unmarked and can still be reached by a fall.
                if (BoardGrid.IsOnBoard(next) && board.GetCell(next) is { IsNotUsing: false, TileKind: TileType.Normal } && seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return false;
    }

    private static BoardCellPosition? Fall(BoardLayout board, BoardCellPosition at)
    {
        // Rows count up towards "N", so the default, which also covers a missing direction, goes
        // from row 3 to row 2.
        var next = board.GetCell(at).TileDropDirection switch
        {
            "E" => at with { Col = at.Col + 1 },
            "N" => at with { Row = at.Row + 1 },
            "W" => at with { Col = at.Col - 1 },
            _ => at with { Row = at.Row - 1 },
        };
        return BoardGrid.IsOnBoard(next) && !board.GetCell(next).IsNotUsing ? next : null;
    }
}
