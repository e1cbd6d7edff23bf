using System.Text;
using Zelm.Board.Level;

namespace Zelm.Board.Headless;

/// <summary>
/// A short way to write a board: one line per row, top row first, cells separated by spaces; the sketch sits
/// at the bottom-left of the 9 × 9 grid and every cell outside it is not in use. Cells:
/// <list type="bullet">
/// <item>"." not in use; "_" an empty normal tile; "p" a pipe; "n" a random-colour block; "1"–"6" a block of that colour;</item>
/// <item>"V" vertical line, "H" horizontal line, "B" bomb, "R" rainbow, "P" plane, "X" bonus bomb;</item>
/// <item>a leading "g" makes the tile a generator ("gn", "g_", "g3");</item>
/// <item>a trailing "^", "&gt;", "v", "&lt;" sets the gravity (north, east, south, west), e.g. "3^";</item>
/// <item>anything with ':' or starting with 'T' is a level token as it stands ("TA:BA.C2:LC.L2").</item>
/// </list>
/// </summary>
public static class BoardSketch
{
    /// <summary>The 81-piece board string (column by column, each column from the top).</summary>
    public static string ToBoardData(string sketch) => ToBoardData(SplitRows(sketch));

    public static string ToBoardData(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var grid = new string[BoardGrid.MaxColumns, BoardGrid.MaxRows];
        for (var c = 0; c < BoardGrid.MaxColumns; c++)
        {
            for (var r = 0; r < BoardGrid.MaxRows; r++) grid[c, r] = "O";
        }

        if (rows.Count > BoardGrid.MaxRows) throw new FormatException($"a sketch has at most {BoardGrid.MaxRows} rows");
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows.Count - 1 - i;
            var cells = rows[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length > BoardGrid.MaxColumns) throw new FormatException($"row {row} of the sketch has more than {BoardGrid.MaxColumns} cells");
            for (var col = 0; col < cells.Length; col++) grid[col, row] = Token(cells[col]);
        }

        var pieces = new StringBuilder();
        for (var c = 0; c < BoardGrid.MaxColumns; c++)
        {
            for (var r = BoardGrid.MaxRows - 1; r >= 0; r--)
            {
                if (pieces.Length > 0) pieces.Append('-');
                pieces.Append(grid[c, r]);
            }
        }

        return pieces.ToString();
    }

    public static string[] SplitRows(string sketch) =>
        sketch.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The level token of one sketch cell.</summary>
    public static string Token(string cell)
    {
        if (cell.Contains(':') || cell.StartsWith('T') || cell == "O") return cell;
        if (cell == ".") return "O";
        var tile = new StringBuilder("TA");
        var body = cell;
        if (body.StartsWith('g') && body.Length > 1)
        {
            tile.Append(".S1");
            body = body[1..];
        }

        var gravity = body.Length > 1 ? body[^1] switch
        {
            '^' => ".D2",
            '>' => ".D1",
            'v' => ".D0",
            '<' => ".D3",
            _ => null,
        } : null;
        if (gravity is not null)
        {
            tile.Append(gravity);
            body = body[..^1];
        }

        string? block = body switch
        {
            "_" => null,
            "p" => null,
            "n" => "BA",
            "V" => "BD",
            "H" => "BC",
            "B" => "BE",
            "R" => "BH",
            "P" => "BB",
            "X" => throw new FormatException("a bonus bomb has no level letter; place it with the factory"),
            [>= '1' and <= '6'] => "BA.C" + body,
            _ => throw new FormatException($"unknown sketch cell \"{cell}\""),
        };
        if (body == "p") tile[1] = 'B';
        return block is null ? tile.ToString() : tile + ":" + block;
    }
}
