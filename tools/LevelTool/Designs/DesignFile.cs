/*
 * Turns design text into LevelDesign records and back. Parse does the reading: it walks the lines
 * once, gathers each level block in a Builder, and closes the block at the next level line, an
 * episode line or the end of the input, when Build checks it and makes the record. Read and
 * ReadFolder feed Parse with files, and ReadFolder also sorts the levels and refuses duplicates.
 * The episode line has to come before the first level block. Format writes one block without an
 * episode line, so whoever assembles a file has to put that line on top for Parse to accept it.
 */
using System.Globalization;
using System.Text;
using Zelm.Limits;

namespace LevelTool.Designs;

/// <summary>A design file or legend that cannot be read; the message names the file and line.</summary>
public sealed class DesignException(string message) : Exception(message);

/// <summary>
/// Reads and writes the design files: one file per episode ("episode-02.txt"), a block per level. Lines starting
/// with '#' and blank lines are skipped outside a board. A level block:
/// <code>
/// level 21
/// title Ice
/// moves 11
/// goals LC:20
/// drop 10,10,10,10,0,0
/// board
///   G  G  G  G  G  G  G  G  G
///   n  n  i  ...               (9 rows of 9 symbols, top row first)
/// key
///   x1 = TA:BA.C2:LC.L1
/// </code>
/// and optionally difficulty, items, boosters, powerup, presets, systems, missions, tutorial KEY ICON.
/// </summary>
public static class DesignFile
{
    public const string LegendName = "legend.txt";

    /// <summary>The shared symbols: "symbol cell" a line.</summary>
    public static Dictionary<string, string> ReadLegend(string path)
    {
        // Ordinal keys keep symbols apart by case, so "G" and "g" are two different symbols.
        var legend = new Dictionary<string, string>(StringComparer.Ordinal);
        var n = 0;
        foreach (var raw in System.IO.File.ReadLines(path))
        {
            n++;
            var line = raw.Trim();
            // The '#' test comes before the split, so a symbol that begins with '#' is taken for a
            // remark and never reaches the legend.
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2) throw new DesignException($"{path}:{n}: want \"symbol cell\", got \"{line}\"");
            if (!legend.TryAdd(parts[0], parts[1])) throw new DesignException($"{path}:{n}: symbol {parts[0]} given twice");
        }

        return legend;
    }

    /// <summary>Every design in the folder's episode files, in level order.</summary>
    public static List<LevelDesign> ReadFolder(string folder)
    {
        // GetFiles promises no order; ordering the names first means that which file is read
        // first, and so which error is met first, does not depend on the file system.
        var designs = Directory.GetFiles(folder, "episode-*.txt").Order(StringComparer.Ordinal).SelectMany(Read).ToList();
        designs.Sort((a, b) => a.Level.CompareTo(b.Level));
        // After the sort, two designs of one level are neighbours, so comparing pairs finds
        // duplicates within a file as well as across files.
        for (var i = 1; i < designs.Count; i++)
            if (designs[i].Level == designs[i - 1].Level)
                throw new DesignException($"level {designs[i].Level} is designed twice ({designs[i - 1].File}, {designs[i].File})");
        return designs;
    }

    public static List<LevelDesign> Read(string path) => Parse(System.IO.File.ReadAllLines(path), path);

    public static List<LevelDesign> Parse(IReadOnlyList<string> lines, string path)
    {
        var designs = new List<LevelDesign>();
        int? episode = null;
        Builder? level = null;
        // Index of the next line to read, which is also the 1-based number of the line just read:
        // once lines[0] is taken, i is 1. Where() and the stored line numbers rely on this, so i
        // has to advance as soon as a line is taken.
        var i = 0;

        string Where() => $"{path}:{i}";

        // Closes the open block, if there is one, and adds its design. A block has no end mark, so
        // this runs wherever one can end; setting level back to null keeps it from being added
        // twice.
        void Finish()
        {
            if (level is null) return;
            designs.Add(level.Build(path, episode ?? throw new DesignException($"{path}: no \"episode N\" line before level {level.Level}")));
            level = null;
        }

        while (i < lines.Count)
        {
            var line = lines[i++].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // Only the first space separates word and rest, so "title Ice Cave" gives "title" and
            // "Ice Cave". A word on its own gets an empty rest, which the number fields then
            // refuse and the text fields accept.
            var space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            if (word == "episode")
            {
                Finish();
                if (episode is not null) throw new DesignException($"{Where()}: one episode per file");
                episode = Int(rest, Where());
                continue;
            }

            if (word == "level")
            {
                Finish();
                level = new Builder { Level = Int(rest, Where()), Line = i };
                continue;
            }

            if (level is null) throw new DesignException($"{Where()}: \"{word}\" outside a level block");
            // A word repeated in a block replaces the earlier value, except that a second board is
            // refused and a second key section adds to the first.
            switch (word)
            {
                case "title": level.Title = rest; break;
                case "difficulty": level.Difficulty = Int(rest, Where()); break;
                case "moves":
                    level.Moves = Int(rest, Where());
                    // Kept 1-based like the numbers in messages: the text of this line is
                    // lines[MovesLine - 1].
                    level.MovesLine = i;
                    break;
                case "goals": level.Goals = rest; break;
                case "drop": level.Drop = rest; break;
                case "items": level.Items = Int(rest, Where()); break;
                case "boosters": level.Boosters = Int(rest, Where()); break;
                case "powerup": level.PowerUp = Int(rest, Where()); break;
                case "presets": level.Presets = rest; break;
                case "systems": level.Systems = rest; break;
                case "missions": level.Missions = rest; break;
                case "tutorial":
                    var t = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (t.Length != 2) throw new DesignException($"{Where()}: want \"tutorial TEXTKEY ICON\"");
                    level.Tutorial = (t[0], t[1]);
                    break;
                case "board":
                    if (level.Sketch.Count > 0) throw new DesignException($"{Where()}: a second board");
                    // The nine rows are taken straight from the input, past the skipping of blank
                    // and '#' lines above. A blank line inside a board therefore counts as a row
                    // with 0 symbols and throws.
                    for (var row = 0; row < LevelDesign.Size; row++)
                    {
                        if (i >= lines.Count) throw new DesignException($"{Where()}: the board has {row} rows, want {LevelDesign.Size}");
                        var symbols = lines[i++].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                        if (symbols.Length != LevelDesign.Size)
                            throw new DesignException($"{Where()}: board row {row + 1} has {symbols.Length} symbols, want {LevelDesign.Size}");
                        level.Sketch.Add(symbols);
                    }

                    break;
                case "key":
                    // An entry must start with a space and contain '='. The first line that does
                    // not is left unread for the outer loop, so a blank line ends the section and
                    // the next word is handled as usual.
                    while (i < lines.Count && lines[i].Contains('=') && lines[i].StartsWith(' '))
                    {
                        var entry = lines[i++];
                        // Splits at the first '=', so a cell's text may itself contain one, but a
                        // symbol may not.
                        var eq = entry.IndexOf('=');
                        var symbol = entry[..eq].Trim();
                        var cell = entry[(eq + 1)..].Trim();
                        if (symbol.Length == 0 || cell.Length == 0 || symbol.Contains(' ') || cell.Contains(' '))
                            throw new DesignException($"{Where()}: want \"symbol = cell\", got \"{entry.Trim()}\"");
                        if (!level.Key.TryAdd(symbol, cell)) throw new DesignException($"{Where()}: symbol {symbol} given twice");
                    }

                    break;
                default: throw new DesignException($"{Where()}: unknown line \"{word}\"");
            }
        }

        // The last block has no following line to close it; without this call it would be lost.
        Finish();
        return designs;
    }

    /// <summary>A design's text block, in the form <see cref="Parse"/> reads.</summary>
    public static string Format(LevelDesign d)
    {
        var s = new StringBuilder();
        // Ends lines with '\n' on every platform, so the same design gives the same text
        // everywhere.
        void Line(string text) => s.Append(text).Append('\n');
        Line(FormattableString.Invariant($"level {d.Level}"));
        if (!string.IsNullOrEmpty(d.Title)) Line("title " + d.Title);
        if (d.Tutorial is { } t) Line($"tutorial {t.Key} {t.Icon}");
        Line(FormattableString.Invariant($"difficulty {d.Difficulty}"));
        Line(FormattableString.Invariant($"moves {d.Moves}"));
        Line("goals " + d.Goals);
        Line("drop " + d.Drop);
        // Zero is what the Builder starts with, so leaving out a zero here reads back as the same
        // value.
        if (d.Items != 0) Line(FormattableString.Invariant($"items {d.Items}"));
        if (d.Boosters != 0) Line(FormattableString.Invariant($"boosters {d.Boosters}"));
        if (d.PowerUp != 0) Line(FormattableString.Invariant($"powerup {d.PowerUp}"));
        // Null and empty differ: null writes nothing, while an empty text writes the bare word,
        // which Parse reads back as empty.
        if (d.Presets is not null) Line("presets " + d.Presets);
        if (d.Systems.Length > 0) Line("systems " + d.Systems);
        if (d.Missions.Length > 0) Line("missions " + d.Missions);
        Line("board");
        // One more than the longest symbol, so columns line up and symbols stay separated: with
        // "G" and "x10" each takes 4 characters. Max throws on an empty sketch, so a design needs
        // its board before it can be formatted.
        var width = d.Sketch.SelectMany(r => r).Max(x => x.Length) + 1;
        foreach (var row in d.Sketch) Line(("  " + string.Concat(row.Select(x => x.PadRight(width)))).TrimEnd());
        if (d.Key.Count > 0)
        {
            Line("key");
            // The indent is part of the format: Parse takes only lines starting with a space as
            // key entries.
            foreach (var (symbol, cell) in d.Key) Line($"  {symbol} = {cell}");
        }

        return s.ToString();
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the machine's culture. Empty text,
    /// "3.5", "1,000" and values beyond the int range end in the same exception.
    /// </summary>
    private static int Int(string text, string where) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new DesignException($"{where}: not a whole number: \"{text}\"");

    /// <summary>
    /// Collects one level block while its lines come in, in any order. The nullable Moves, Goals
    /// and Drop record whether a required line was seen; the other fields start with the value that
    /// an absent line stands for.
    /// </summary>
    private sealed class Builder
    {
        public int Level;
        public int Line;
        public string? Title;
        public int Difficulty = 1;
        public int? Moves;
        public int MovesLine;
        public string? Goals;
        public string? Drop;
        public int Items;
        public int Boosters;
        public int PowerUp;
        public string? Presets;
        public string Systems = "";
        public string Missions = "";
        public (string, string)? Tutorial;
        public readonly List<IReadOnlyList<string>> Sketch = [];
        public readonly Dictionary<string, string> Key = new(StringComparer.Ordinal);

        public LevelDesign Build(string path, int episode)
        {
            // Points at the block's "level" line, since a missing field has no line of its own to
            // name.
            var where = $"{path}:{Line}: level {Level}";
            if (Moves is null) throw new DesignException($"{where} has no moves");
            if (Goals is null) throw new DesignException($"{where} has no goals");
            if (Drop is null) throw new DesignException($"{where} has no drop");
            if (Sketch.Count == 0) throw new DesignException($"{where} has no board");
            // Checks the level number against the file's episode line, so a block pasted into the
            // wrong episode is refused rather than silently moved.
            if (LevelLimits.EpisodeOf(Level) != episode) throw new DesignException($"{where} is not in episode {episode} ({LevelLimits.LevelsPerEpisode} levels an episode)");
            return new LevelDesign
            {
                Level = Level, Episode = episode, Title = Title, Difficulty = Difficulty, Moves = Moves.Value, Goals = Goals,
                Drop = Drop, Items = Items, Boosters = Boosters, PowerUp = PowerUp, Presets = Presets, Systems = Systems,
                Missions = Missions, Tutorial = Tutorial, Sketch = Sketch, Key = Key, File = path, MovesLine = MovesLine,
            };
        }
    }
}
