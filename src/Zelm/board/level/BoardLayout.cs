/*
 * Splits a level's board string into 81 cells and the preset blocks of generator cells, and gives
 * both back by board position. Parse fills the cell array first and then hands it to ParsePresets,
 * which needs it to find the generator each preset column belongs to. Both stores use the same
 * key, BoardGrid.IndexOf(col, row), so the string's piece order is gone after parsing. Input that
 * cannot be placed throws through the GrammarContext, while surplus or replaced input leaves a
 * note and parsing goes on.
 */
using Zelm.Board.Kinds;


namespace Zelm.Board.Level;

/// <summary>
/// The parsed board string: 81 cell pieces, column by column from the left and each column from its top
/// row down, optionally followed by '^' and the generators' preset blocks ("col:tok-tok,col:tok").
/// </summary>
public sealed class BoardLayout
{
    private readonly BoardCellData[] _cells;
    /// <summary>
    /// Keyed by board index. A generator without presets has no entry, and an entry may hold an
    /// empty list when its group had just "O" tokens.
    /// </summary>
    private readonly Dictionary<int, List<BoardCellData>> _presets;

    private BoardLayout(BoardCellData[] cells, Dictionary<int, List<BoardCellData>> presets, string presetRaw)
    {
        _cells = cells;
        _presets = presets;
        PresetRaw = presetRaw;
    }

    /// <summary>All 81 cells in board index order (col + row × 9, row 0 at the bottom).</summary>
    public IReadOnlyList<BoardCellData> Cells => _cells;

    /// <summary>The preset part as written, or "" when the board string has none.</summary>
    public string PresetRaw { get; }

    /// <summary>
    /// Throws off the board, where GetPresets returns an empty list, so callers must test a
    /// neighbour with BoardGrid.IsOnBoard first.
    /// </summary>
    public BoardCellData GetCell(int col, int row) => BoardGrid.IsOnBoard(col, row)
        ? _cells[BoardGrid.IndexOf(col, row)]
        : throw new ArgumentOutOfRangeException(nameof(col), $"({GrammarText.Num(col)}, {GrammarText.Num(row)}) is off the board");

    public BoardCellData GetCell(BoardCellPosition position) => GetCell(position.Col, position.Row);

    /// <summary>The preset blocks of a generator cell, front first; empty for every other cell.</summary>
    public IReadOnlyList<BoardCellData> GetPresets(int col, int row) =>
        BoardGrid.IsOnBoard(col, row) && _presets.TryGetValue(BoardGrid.IndexOf(col, row), out var list) ? list : [];

    /// <summary>The cells that received presets, with their lists, in board index order.</summary>
    public IEnumerable<(BoardCellPosition Cell, IReadOnlyList<BoardCellData> Presets)> PresetCells =>
        _presets.OrderBy(p => p.Key).Select(p =>
            (new BoardCellPosition(p.Key % BoardGrid.MaxColumns, p.Key / BoardGrid.MaxColumns),
             (IReadOnlyList<BoardCellData>)p.Value));

    /// <summary>Parses a board string.</summary>
    /// <exception cref="LevelDataException">The string is outside the format.</exception>
    public static BoardLayout Parse(string board_data) => Parse(board_data, new GrammarContext("board_data", null));

    /// <summary>
    /// Null is read as an empty string, which gives one empty piece and so fails the cell count
    /// below.
    /// </summary>
    internal static BoardLayout Parse(string? text, GrammarContext context)
    {
        text ??= "";
        var parts = text.Split('^');
        if (parts.Length > 2)
        {
            context.Note("more than one '^': the preset part is dropped", null);
        }

        var presetRaw = parts.Length == 2 ? parts[1] : "";
        var pieces = parts[0].Split('-');
        if (pieces.Length < BoardGrid.CellCount)
        {
            throw context.Fail(
                $"the board has {GrammarText.Num(pieces.Length)} cell pieces, fewer than {GrammarText.Num(BoardGrid.CellCount)}",
                null);
        }

        if (pieces.Length > BoardGrid.CellCount)
        {
            context.Note($"{GrammarText.Num(pieces.Length - BoardGrid.CellCount)} cell pieces beyond the 81st are ignored", null);
        }

        var cells = new BoardCellData[BoardGrid.CellCount];
        for (var k = 0; k < BoardGrid.CellCount; k++)
        {
            // Piece 10 is column 1, second from the top, so row 7 and board index 1 + 7 × 9 = 64;
            // storing it at k would put it in the wrong cell.
            var position = BoardGrid.PositionOfPiece(k);
            var cellContext = context.At($"cell {GrammarText.Num(k)} ({position})");
            var cell = BoardCellData.Parse(pieces[k], cellContext);
            // An unknown tile letter also ends here, because it parses as kind None.
            // BoardStrictCheck relies on this when it reads TileParam of a used cell.
            if (!cell.IsNotUsing && cell.TileKind == TileType.None)
            {
                throw cellContext.Fail("a used cell names no tile kind", pieces[k]);
            }

            cells[BoardGrid.IndexOf(position.Col, position.Row)] = cell;
        }

        var presets = ParsePresets(presetRaw, cells, context.At("presets"));
        return new BoardLayout(cells, presets, presetRaw);
    }

    private static Dictionary<int, List<BoardCellData>> ParsePresets(string text, BoardCellData[] cells, GrammarContext context)
    {
        var presets = new Dictionary<int, List<BoardCellData>>();
        // Without this return, Split would give one empty group, which fails for want of a ':'.
        if (text.Length == 0)
        {
            return presets;
        }

        var groups = text.Split(',');
        for (var g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            var groupContext = context.At($"group {GrammarText.Num(g + 1)}");
            var fields = group.Split(':');
            if (fields.Length < 2)
            {
                throw groupContext.Fail("a preset group needs 'column:' before its tokens", group);
            }

            if (fields.Length > 2)
            {
                context.Note("a preset token holds one object; text after a second ':' is dropped", group);
            }

            var column = groupContext.ParseInt(fields[0], "the preset column");
            var target = TopmostGenerator(cells, column);
            if (target is null)
            {
                groupContext.Note("the column has no used generator cell; the group is dropped", group);
                continue;
            }

            var list = new List<BoardCellData>();
            var tokens = fields[1].Split('-');
            for (var t = 0; t < tokens.Length; t++)
            {
                var token = tokens[t];
                if (token == "O")
                {
                    groupContext.Note("an \"O\" piece holds no place in a preset list", group);
                    continue;
                }

                list.Add(BoardCellData.Parse(token, groupContext.At($"token {GrammarText.Num(t + 1)}")));
            }

            // The key is the generator's index, which depends on the column alone, so two groups
            // with the same column meet here. The last list wins whole; the lists are not joined.
            if (!presets.TryAdd(target.Value, list))
            {
                groupContext.Note("a later group for the same column replaces the earlier list", group);
                presets[target.Value] = list;
            }
        }

        return presets;
    }

    /// <summary>
    /// Searches from row 8 down to row 0, so with generators in rows 8 and 3 the presets go to row
    /// 8. Returns null for a column outside 0 to 8 as well, which the caller treats like a column
    /// without a generator.
    /// </summary>
    private static int? TopmostGenerator(BoardCellData[] cells, int column)
    {
        if (column < 0 || column >= BoardGrid.MaxColumns)
        {
            return null;
        }

        for (var row = BoardGrid.MaxRows - 1; row >= 0; row--)
        {
            var index = BoardGrid.IndexOf(column, row);
            if (!cells[index].IsNotUsing && cells[index].IsTileGenerator)
            {
                return index;
            }
        }

        return null;
    }
}
