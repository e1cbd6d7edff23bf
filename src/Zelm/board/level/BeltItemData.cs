/*
 * Turns a belt string such as "0.8:RULD" into the list of cells the belt passes over. Parse reads
 * the start through ItemPosition, which flips the row to count from the bottom, then walks the
 * moves one cell at a time and checks that the path stays on the board. Errors are thrown through
 * the GrammarContext, so a finished object has on-board cells and at least one move.
 */
namespace Zelm.Board.Level;

/// <summary>
/// One belt: "column.rowFromTop:moves" with moves L, R, U, D. Closed when the path ends on its start cell
/// (the repeated cell is not listed again).
/// </summary>
public sealed class BeltItemData
{
    private BeltItemData(string item, string moves, List<BoardCellPosition> cells, bool closed)
    {
        Item = item;
        Moves = moves;
        Cells = cells;
        IsClosed = closed;
    }

    public string Item { get; }

    /// <summary>One letter per step.</summary>
    public string Moves { get; }

    /// <summary>The belt's cells in travel order, the start first.</summary>
    public IReadOnlyList<BoardCellPosition> Cells { get; }

    /// <summary>
    /// When true, Moves has as many letters as Cells has entries, the last one leading back to the
    /// start; when false it has one letter fewer than Cells.
    /// </summary>
    public bool IsClosed { get; }

    public static BeltItemData Parse(string item) => Parse(item, new GrammarContext("belt", null));

    internal static BeltItemData Parse(string item, GrammarContext context)
    {
        var fields = item.Split(':');
        if (fields.Length < 2)
        {
            throw context.Fail("a belt needs 'column.row:' and its moves", item);
        }

        var start = ItemPosition.Parse(fields[0], context);
        var moves = fields[1];
        if (moves.Length == 0)
        {
            throw context.Fail("a belt needs at least one move", item);
        }

        var cells = new List<BoardCellPosition> { start };
        var at = start;
        foreach (var letter in moves)
        {
            at = letter switch
            {
                'L' => at with { Col = at.Col - 1 },
                'R' => at with { Col = at.Col + 1 },
                'U' => at with { Row = at.Row + 1 },
                'D' => at with { Row = at.Row - 1 },
                _ => throw context.Fail($"'{letter}' is not a belt move (L, R, U, D)", item),
            };
            if (!BoardGrid.IsOnBoard(at))
            {
                throw context.Fail("the belt leaves the board", item);
            }

            cells.Add(at);
        }

        // "0.8:RULD" starts at column 0, row 0 and visits (1,0), (1,1), (0,1) and (0,0) again, so
        // the fifth entry is removed and four cells remain. A crossing earlier on the path is
        // kept; BoardStrictCheck.CheckSystems reports it.
        var closed = cells[^1] == start;
        if (closed)
        {
            cells.RemoveAt(cells.Count - 1);
        }

        return new BeltItemData(item, moves, cells, closed);
    }
}

/// <summary>The "column.rowFromTop" positions of level items.</summary>
internal static class ItemPosition
{
    public static BoardCellPosition Parse(string text, GrammarContext context)
    {
        var numbers = text.Split('.');
        if (numbers.Length < 2)
        {
            throw context.Fail("a position needs 'column.row'", text);
        }

        var position = BoardGrid.FromTopRow(
            context.ParseInt(numbers[0], "the column"),
            context.ParseInt(numbers[1], "the row"));
        if (!BoardGrid.IsOnBoard(position))
        {
            throw context.Fail("the position is off the board", text);
        }

        return position;
    }
}
