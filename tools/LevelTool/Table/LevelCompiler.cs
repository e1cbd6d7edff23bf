/*
 * Converts level designs to table records and back, and serialises the finished table as JSON
 * text. Compile resolves the symbols of a design's sketch into board pieces, CompileAll gathers
 * the records under one version, and WriteTable turns that table into a string. Import runs the
 * other way, rebuilding a sketch and key from a record, so its piece order and separators must
 * stay in step with those in Compile. Differences compares two records field by field. The class
 * keeps no state: the legend is passed in by the caller and is only read here.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using LevelTool.Designs;
using Zelm.Board.Level;
using Zelm.Limits;

namespace LevelTool.Table;

/// <summary>Turns designs into level-table records and the table's text, and level records back into designs.</summary>
public static class LevelCompiler
{
    /// <summary>
    /// CompileAll stamps this number on the table it builds; WriteTable writes the version the
    /// table carries, not this constant.
    /// </summary>
    public const int TableVersion = 3;

    /// <summary>
    /// The record of one design. The sketch is written column by column, each column from its top row, which is
    /// the order of the table's board pieces.
    /// </summary>
    public static PacketGameInfo Compile(LevelDesign d, IReadOnlyDictionary<string, string> legend)
    {
        var pieces = new List<string>(LevelDesign.Size * LevelDesign.Size);
        for (var column = 0; column < LevelDesign.Size; column++)
        for (var row = 0; row < LevelDesign.Size; row++)
        {
            // The sketch is indexed row first although the loops run column first, so the piece
            // for a given row and column lands at index column * Size + row.
            var symbol = d.Sketch[row][column];
            // The design's own key is asked before the legend, so a design can redefine a shared
            // symbol for itself. The message counts rows and columns from 1.
            var cell = d.Key.TryGetValue(symbol, out var own) ? own
                : legend.TryGetValue(symbol, out var shared) ? shared
                : throw new DesignException($"{d.File}: level {d.Level}: symbol \"{symbol}\" (row {row + 1}, column {column + 1}) is in neither its key nor the legend");
            pieces.Add(cell);
        }

        // Import splits on '-' and on the first '^', so a cell's text must contain neither to be
        // read back as one piece.
        var board = string.Join('-', pieces);
        // Null presets add nothing, while empty presets still add a bare "^"; Import keeps the
        // same distinction.
        if (d.Presets is not null) board += "^" + d.Presets;
        return new PacketGameInfo
        {
            Gid = d.Level, Difficulty = d.Difficulty, ClearCondition = d.Goals, Items = d.Items, Boosters = d.Boosters,
            MoveCnt = d.Moves, Powerup = d.PowerUp, DropData = d.Drop, BoardData = board, SystemData = d.Systems,
            MissionData = d.Missions,
        };
    }

    /// <summary>
    /// ToList compiles every design at once, so an unknown symbol throws here and not when the
    /// levels are later read. Records keep the order of the designs.
    /// </summary>
    public static LevelData CompileAll(IEnumerable<LevelDesign> designs, IReadOnlyDictionary<string, string> legend) =>
        new() { Version = TableVersion, Levels = designs.Select(d => Compile(d, legend)).ToList() };

    /// <summary>The table as committed: one-space indent, keys in record order, a closing newline.</summary>
    public static string WriteTable(LevelData table)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its buffer; reading the stream
        // before that could lose the end of the JSON.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions
               {
                   Indented = true, IndentSize = 1, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
               }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", table.Version);
            json.WriteStartArray("Levels");
            foreach (var l in table.Levels)
            {
                json.WriteStartObject();
                json.WriteNumber("gid", l.Gid);
                json.WriteNumber("difficulty", l.Difficulty);
                json.WriteString("clear_condition", l.ClearCondition);
                json.WriteNumber("items", l.Items);
                json.WriteNumber("boosters", l.Boosters);
                json.WriteNumber("move_cnt", l.MoveCnt);
                json.WriteNumber("powerup", l.Powerup);
                json.WriteString("drop_data", l.DropData);
                json.WriteString("board_data", l.BoardData);
                json.WriteString("system_data", l.SystemData);
                json.WriteString("mission_data", l.MissionData);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// A design that compiles back to exactly this record: cells the legend knows keep its symbols, the others get
    /// a key of their own (x1, x2 ...).
    /// </summary>
    public static LevelDesign Import(PacketGameInfo level, IReadOnlyDictionary<string, string> legend, string? title = null)
    {
        var board = level.BoardData ?? "";
        var hat = board.IndexOf('^');
        // Only the first '^' separates board from presets, so any later one stays in the presets
        // text.
        var presets = hat < 0 ? null : board[(hat + 1)..];
        var pieces = (hat < 0 ? board : board[..hat]).Split('-');
        // A missing or empty board also ends up here, since splitting "" yields one empty piece
        // rather than none.
        if (pieces.Length != LevelDesign.Size * LevelDesign.Size)
            throw new DesignException($"level {level.Gid}: {pieces.Length} board pieces, want {LevelDesign.Size * LevelDesign.Size}");
        // Reverses the legend into cell to symbol. Where several symbols share a cell, the first
        // one enumerated is used.
        var symbolOf = legend.GroupBy(p => p.Value, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Key, StringComparer.Ordinal);
        var key = new Dictionary<string, string>(StringComparer.Ordinal);
        var sketch = new string[LevelDesign.Size][];
        for (var row = 0; row < LevelDesign.Size; row++) sketch[row] = new string[LevelDesign.Size];
        for (var k = 0; k < pieces.Length; k++)
        {
            var cell = pieces[k];
            if (!symbolOf.TryGetValue(cell, out var symbol))
            {
                // Numbered by the keys made so far: the first unknown cell becomes x1, the next
                // different one x2. Adding it to symbolOf makes repeats of that cell reuse the
                // symbol.
                symbol = "x" + (key.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                key[symbol] = cell;
                symbolOf[cell] = symbol;
            }

            // Inverse of the order in Compile: k = Size + 2 gives row 2, column 1.
            sketch[k % LevelDesign.Size][k / LevelDesign.Size] = symbol;
        }

        // The record holds neither title nor episode, so the title comes from the caller and the
        // episode is worked out from the gid.
        return new LevelDesign
        {
            Level = level.Gid, Episode = LevelLimits.EpisodeOf(level.Gid), Title = title, Difficulty = level.Difficulty, Moves = level.MoveCnt,
            Goals = level.ClearCondition ?? "", Drop = level.DropData ?? "", Items = level.Items, Boosters = level.Boosters,
            PowerUp = level.Powerup, Presets = presets, Systems = level.SystemData ?? "", Missions = level.MissionData ?? "",
            Sketch = sketch, Key = key,
        };
    }

    /// <summary>The fields two records differ in (empty when they are the same level).</summary>
    public static IEnumerable<string> Differences(PacketGameInfo a, PacketGameInfo b)
    {
        if (a.Gid != b.Gid) yield return "gid";
        if (a.Difficulty != b.Difficulty) yield return "difficulty";
        if (a.ClearCondition != b.ClearCondition) yield return "clear_condition";
        if (a.Items != b.Items) yield return "items";
        if (a.Boosters != b.Boosters) yield return "boosters";
        if (a.MoveCnt != b.MoveCnt) yield return "move_cnt";
        if (a.Powerup != b.Powerup) yield return "powerup";
        if (a.DropData != b.DropData) yield return "drop_data";
        if (a.BoardData != b.BoardData) yield return "board_data";
        // Null and empty count as equal for this field and the next, whereas the string fields
        // above treat them as different.
        if ((a.SystemData ?? "") != (b.SystemData ?? "")) yield return "system_data";
        if ((a.MissionData ?? "") != (b.MissionData ?? "")) yield return "mission_data";
    }
}
