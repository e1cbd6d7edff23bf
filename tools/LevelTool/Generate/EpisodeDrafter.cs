/*
 * Makes up the levels of one episode from a seeded random stream. Draft goes through the places in
 * order and redraws a level until the caller's test accepts it. DraftLevel chooses shape, system
 * and families, then fills a grid of cell texts: the system's cells first, then each family
 * through Place, then plain cells, entries and fall direction. Sketched finally turns that grid
 * into symbols and a key. The grid, the goal list and the Free test are shared between these
 * steps, so an earlier step limits where a later one can write. Nothing is written to disk here.
 */
using System.Globalization;
using LevelTool.Designs;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Limits;

namespace LevelTool.Generate;

/// <summary>
/// Drafts an episode of 20 designs from the obstacle families the player already knows: a board shape per level
/// (cut corners, towers, a hole in the middle ...), now and then a board that falls upwards, one to three families
/// placed in a pattern with goals counted from what was placed, and for the 5th, 10th, 15th and 20th more of them.
/// The draft is a starting point: it is written as a design file, tuned by the tool, and edited by hand from then
/// on (the committed design is what counts, not the drafter).
/// </summary>
public sealed class EpisodeDrafter
{
    private const int N = LevelDesign.Size;
    /// <summary>
    /// One stream serves all choices, in call order. Adding, removing or moving a single Next call
    /// changes everything drafted after it, and a second Draft on the same object continues the
    /// stream instead of repeating the first.
    /// </summary>
    private readonly Random _random;
    private readonly int _episode;
    /// <summary>
    /// Maps symbol to cell text, as ReadLegend returns it; Sketched needs the opposite direction
    /// and inverts it.
    /// </summary>
    private readonly IReadOnlyDictionary<string, string> _legend;

    public EpisodeDrafter(int episode, IReadOnlyDictionary<string, string> legend)
    {
        if (episode < 4) throw new ArgumentException("episodes 1-3 are written by hand", nameof(episode));
        _episode = episode;
        _legend = legend;
        // The seed depends on the episode alone (episode 4 gives 31676), so a new drafter for the
        // same episode repeats its drafts as long as isNew gives the same answers.
        _random = new Random(episode * 7919);
    }

    // '#' used, '.' not in use; top row first.
    private static readonly string[][] Shapes =
    [
        ["#########", "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#########"],
        [".#######.", "#########", "#########", "#########", "#########", "#########", "#########", "#########", ".#######."],
        ["..#####..", ".#######.", "#########", "#########", "#########", "#########", "#########", ".#######.", "..#####.."],
        ["###...###", "###...###", "#########", "#########", "#########", "#########", "#########", "#########", "#########"],
        ["#########", "#########", "#########", "#########", "#########", "#########", "#########", "###...###", "###...###"],
        ["####.####", "####.####", "####.####", "#########", "#########", "#########", "#########", "#########", "#########"],
        [".#######.", ".#######.", "#########", "#########", "#########", "#########", "#########", ".#######.", ".#######."],
        ["#########", "#########", "#########", ".#######.", "..#####..", ".#######.", "#########", "#########", "#########"],
        ["##.....##", "###...###", "####.####", "#########", "#########", "#########", "#########", "#########", "#########"],
        ["#########", "#########", "##.....##", "##.....##", "#########", "#########", "#########", "#########", "#########"],
        [".........", "#########", "#########", "#########", "#########", "#########", "#########", "#########", "........."],
        ["#########", "#########", "#########", "#########", "#########", "#########", "#########", ".#######.", "..#####.."],
        ["##.###.##", "##.###.##", "#########", "#########", "#########", "#########", "#########", "#########", "#########"],
        [".#######.", "#########", "#########", "###...###", "###...###", "###...###", "#########", "#########", ".#######."],
        ["#########", ".#######.", "..#####..", "..#####..", "..#####..", "..#####..", "..#####..", ".#######.", "#########"],
        ["#.#####.#", "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#########"],
    ];

    /// <summary>
    /// Holds obstacles and board systems in one list. Colour doubles as "no system" in DraftLevel.
    /// </summary>
    private enum Family { Colour, Ice, SpringJail, Slime, Box, WoodBlock, Shield, Bubble, Gamcho, BigPlate, Carpet, BringDown, JackInTheBox, GoldBar, Belt }

    /// <summary>
    /// The families that Place can put on the board; the others are handled as systems. A family
    /// added here also needs its case in Code, Token or Place's switch, and Title, because their
    /// defaults yield the shield's code, a plain cell and "colours".
    /// </summary>
    private static readonly Family[] Obstacles =
        [Family.Ice, Family.SpringJail, Family.Slime, Family.Box, Family.WoodBlock, Family.Shield, Family.Bubble, Family.Gamcho, Family.BigPlate, Family.Carpet];

    /// <summary>The episode's drafts; <paramref name="isNew"/> turns down a draft alike to a level already made.</summary>
    public List<LevelDesign> Draft(string file, Func<LevelDesign, bool> isNew)
    {
        var designs = new List<LevelDesign>();
        for (var place = 1; place <= LevelLimits.LevelsPerEpisode; place++)
        {
            var level = LevelLimits.FirstLevelOf(_episode) + place - 1;
            var draft = DraftLevel(level, place, file);
            var attempts = 0;
            // Up to 20 drafts are judged for a level, and the 20th refusal throws. A redraw
            // differs only through the random stream; what follows from the place, such as the
            // system and the drop text, stays the same. Earlier drafts are not passed along, so
            // isNew has to remember them itself if they matter.
            while (!isNew(draft))
            {
                if (++attempts == 20) throw new InvalidOperationException($"no new draft for level {level}");
                draft = DraftLevel(level, place, file);
            }

            designs.Add(draft);
        }

        return designs;
    }

    private LevelDesign DraftLevel(int level, int place, string file)
    {
        var hard = place % 5 == 0;
        // Each episode leads with a different family; special systems every few levels.
        var lead = Obstacles[_random.Next(Obstacles.Length)];
        // The place fixes the system: 3, 10 and 17 get BringDown, 5, 12 and 19 GoldBar, 6, 13 and
        // 20 JackInTheBox, 7 and 14 Belt. The rest get Colour, meaning none.
        var system = (place % 7) switch
        {
            3 => Family.BringDown,
            5 => Family.GoldBar,
            6 => Family.JackInTheBox,
            0 => Family.Belt,
            _ => Family.Colour,
        };
        // Systems replace this pick with one from a fixed set of positions in Shapes. Reordering
        // that table, or inserting a shape before position 11, would hand them other boards.
        var shape = Shapes[_random.Next(Shapes.Length)];
        // Systems need whole columns (and gold its two bars' rows): shapes that keep them.
        if (system is Family.GoldBar) shape = Shapes[new[] { 0, 1, 11 }[_random.Next(3)]];
        else if (system is Family.BringDown or Family.JackInTheBox or Family.Belt) shape = Shapes[new[] { 0, 1, 2, 11 }[_random.Next(4)]];
        // Both conditions together leave places 2 and 18: of the other places with remainder 2, 6,
        // 10 and 14 have a system. The system code below can thus count on a board that falls
        // downwards.
        var upwards = system == Family.Colour && place % 4 == 2;
        var used = new bool[N, N]; // [row, column]
        for (var r = 0; r < N; r++)
        for (var c = 0; c < N; c++) used[r, c] = shape[r][c] == '#';

        // Null means undecided. Free offers only such cells, and the last loop fills the remaining
        // ones with Plain.
        var cells = new string?[N, N];
        var generators = new bool[N, N];
        // The entry of each column's run of cells: its top (or its bottom when the board falls upwards).
        for (var c = 0; c < N; c++)
        for (var r = 0; r < N; r++)
        {
            if (!used[r, c]) continue;
            // A column split by a gap has an entry for each run. In the shape with the hole in the
            // middle, column 4 is used in rows 0-2 and 6-8, so its entries are rows 0 and 6, or
            // rows 2 and 8 when falling upwards.
            var entry = upwards ? r == N - 1 || !used[r + 1, c] : r == 0 || !used[r - 1, c];
            generators[r, c] = entry;
        }

        var goals = new List<string>();
        // The lead is drawn anew for each level. Places divisible by 3 or 5 draw a second family,
        // and 15 and 20 a third.
        var families = new List<Family> { lead };
        if (hard || place % 3 == 0) families.Add(Obstacles[_random.Next(Obstacles.Length)]);
        if (hard && place >= 15) families.Add(Obstacles[_random.Next(Obstacles.Length)]);
        // Repeated draws collapse, and the removals below can take more, so the list may end up
        // empty. The level then lives on its system and the colour goal.
        families = families.Distinct().ToList();
        if (system == Family.GoldBar) families.Remove(Family.Carpet);
        if (upwards) families.RemoveAll(f => f is Family.BigPlate or Family.Bubble);
        if (system == Family.Belt) families.Remove(Family.BigPlate);

        var systems = new List<string>();
        var missions = "";
        var drop = place % 4 == 0 || hard ? "10,10,10,10,10,0" : "10,10,10,10,0,0";
        // Matches the number of leading 10s in drop, so that a colour drawn for a goal or a piece
        // is one of 1-4, or 1-5 with the longer list.
        var colours = drop.StartsWith("10,10,10,10,10", StringComparison.Ordinal) ? 5 : 4;

        // The bounds are tested first, so callers may ask about r + 1 or c + 1 at the edge.
        // Entries are never free, which keeps families off them, and cells is read at call time,
        // so whatever was placed a moment ago already counts as taken.
        bool Free(int r, int c) => r >= 0 && r < N && c >= 0 && c < N && used[r, c] && !generators[r, c] && cells[r, c] is null;

        // Systems first: they need particular cells.
        switch (system)
        {
            case Family.BringDown:
            {
                for (var c = 0; c < N; c++)
                {
                    // The lowest used row differs by column: in the shape with stepped corners,
                    // column 0 ends at row 6 and column 4 at row 8. Last would throw on a column
                    // without cells, but the shapes allowed for this system have none.
                    var bottom = Enumerable.Range(0, N).Last(r => used[r, c]);
                    cells[bottom, c] = $"{Floor}.C1:{Block(BlockType.Normal)}";
                }

                var placed = 1 + _random.Next(2);
                var columns = new[] { 2, 6, 4 };
                // Written without asking Free: in the four shapes allowed here, row 2 of these
                // columns is in use and lies below the column's entry.
                for (var i = 0; i < placed; i++) cells[2, columns[i]] = $"{Floor}:{Block(BlockType.BringDown)}.C" + (1 + _random.Next(colours)).ToString(CultureInfo.InvariantCulture);
                var more = 1 + _random.Next(2);
                systems.Add(FormattableString.Invariant($"G=4.0:BF,{more},0"));
                drop += ",1,0";
                // Counts the pieces on the board plus the number written into the G= text: 2
                // placed and 1 more ask for 3.
                goals.Add(FormattableString.Invariant($"{Block(BlockType.BringDown)}:{placed + more}"));
                break;
            }
            case Family.JackInTheBox:
            {
                // Place 20 is the hard one among this system's places and gets 3; places 6 and 13
                // get 2. The goal asks for exactly the number placed.
                var count = hard ? 3 : 2;
                var columns = new[] { 2, 6, 4 };
                for (var i = 0; i < count; i++) cells[2, columns[i]] = $"{Floor}:{Block(BlockType.JackInTheBox)}.S0";
                goals.Add(FormattableString.Invariant($"{Block(BlockType.JackInTheBox)}:{count}"));
                break;
            }
            case Family.GoldBar:
            {
                var bars = new List<string>();
                // Row 6 or 7, shared by both bars. Each bar covers two cells, columns 1-2 and 6-7,
                // and is recorded by its left cell as column.row, so row 6 gives "C=1.6,6.6:2:1".
                var row = 6 + _random.Next(2);
                foreach (var c in new[] { 1, 6 })
                {
                    cells[row, c] = cells[row, c + 1] = $"{Floor}:{TileLayer(TileLayeredType.Grass)}.L2:{Block(BlockType.Normal)}";
                    bars.Add(FormattableString.Invariant($"{c}.{row}"));
                }

                missions = "C=" + string.Join(',', bars) + ":2:1";
                goals.Add(FormattableString.Invariant($"MA:{bars.Count}"));
                break;
            }
            case Family.Belt:
            {
                // Claims no cells and adds no goal, so families can be placed as on a board
                // without a system.
                systems.Add("B=2.2:RRRRDDDLLLLUUU");
                break;
            }
        }

        // Runs after the systems, which write fixed cells without checking them. Among the
        // families the lead comes first and has the widest choice of free cells.
        foreach (var family in families) Place(family, hard, cells, used, generators, Free, goals);
        // A colour goal on top keeps the budget from being a handful of moves and grows with the game.
        if (goals.Count < 3)
        {
            var colour = 1 + _random.Next(colours);
            // Whole-number division: episode 5 adds 7, so the goal is 32, or 42 on a hard level.
            goals.Add(FormattableString.Invariant($"{Block(BlockType.Normal)}.C{colour}:{25 + _episode * 3 / 2 + (hard ? 10 : 0)}"));
        }

        for (var r = 0; r < N; r++)
        for (var c = 0; c < N; c++)
        {
            if (!used[r, c])
            {
                cells[r, c] = "O";
                continue;
            }

            var cell = cells[r, c] ?? Plain;
            // The entry mark goes right behind the tile's code, unless the tile already carries a
            // suffix of its own. This has to come before the D2 step: with D2 in place the test
            // would see a suffix and leave S1 out.
            if (generators[r, c] && !cell.StartsWith(Floor + ".", StringComparison.Ordinal)) cell = $"{Floor}.S1" + cell[Floor.Length..];
            // Gives "D2.S1" on entries, the order that Sketched looks for when it seeks the
            // downward symbol.
            if (upwards) cell = $"{Floor}.D2" + cell[Floor.Length..];
            cells[r, c] = cell;
        }

        // Only a starting value: a hard level of episode 8 with 3 goals gets 14 + 12 + 4 + 2 = 32
        // moves.
        var budget = 14 + goals.Count * 4 + (hard ? 4 : 0) + _episode / 3;
        return Sketched(level, place, file, cells, budget, string.Join('-', goals), drop, string.Join('^', systems), missions,
            Title(families, system, upwards));
    }

    /// <summary>
    /// Writes one family into the cells that Pattern proposes and adds at most one goal for it.
    /// Bubble, Carpet, Gamcho and BigPlate have their own placement and return from the switch; the
    /// others share the loop at the end, one cell each.
    /// </summary>
    private void Place(Family family, bool hard, string?[,] cells, bool[,] used, bool[,] generators, Func<int, int, bool> free, List<string> goals)
    {
        var picked = Pattern(hard, free);
        var heavy = hard || _episode >= 8;
        var code = Code(family);
        // The index is the number of cells already written, so heavy ice alternates L2, L1, L2 and
        // so on. Ice, SpringJail and Slime are appended to Plain and keep the normal block; Box,
        // WoodBlock and Shield are written in its place.
        string Token(int i) => family switch
        {
            Family.Ice => heavy && i % 2 == 0 ? $"{Plain}:{code}.L2" : $"{Plain}:{code}.L1",
            Family.SpringJail or Family.Slime => $"{Plain}:{code}.L1",
            Family.Box => heavy ? $"{Floor}:{code}.L2" : $"{Floor}:{code}.L1",
            Family.WoodBlock => hard ? $"{Floor}:{code}.L3" : $"{Floor}:{code}.L2",
            Family.Shield => $"{Floor}:{code}",
            _ => Plain,
        };

        switch (family)
        {
            case Family.Bubble:
            {
                var seeds = picked.Take(hard ? 8 : 5).ToList();
                foreach (var (r, c) in seeds) cells[r, c] = $"{Floor}:{code}";
                // The goal's number is 0 here and does not follow the count of seeds.
                goals.Add($"{code}:0");
                return;
            }
            case Family.Carpet:
            {
                var sources = picked.Take(3).ToList();
                foreach (var (r, c) in sources) cells[r, c] = $"{Floor}:{code}:{Block(BlockType.Normal)}";
                var usedCells = Enumerable.Range(0, N * N).Count(k => used[k / N, k % N]);
                // The goal comes from the size of the board, not from the sources: 81 used cells
                // give 40, or 48 on a hard level. The multiplication has to come first, since 5 /
                // 10 in whole numbers is 0.
                goals.Add(FormattableString.Invariant($"{code}:{usedCells * (hard ? 6 : 5) / 10}"));
                return;
            }
            case Family.Gamcho:
            {
                var groups = 0;
                foreach (var (r, c) in picked)
                {
                    if (groups == (hard ? 4 : 3)) break;
                    // Tested again although Pattern returned free cells, because the pair before
                    // may have taken this one as its right half.
                    if (!free(r, c) || !free(r, c + 1)) continue;
                    groups++;
                    // Both halves carry the same group number, starting at C1, which ties them
                    // together; the goal counts pairs, not cells.
                    var token = FormattableString.Invariant($"{Floor}:{code}.C{groups}") + (heavy ? ".L2" : "");
                    cells[r, c] = token;
                    cells[r, c + 1] = token;
                }

                if (groups > 0) goals.Add(FormattableString.Invariant($"{code}:{groups}"));
                return;
            }
            case Family.BigPlate:
            {
                var plates = 0;
                foreach (var (r, c) in picked)
                {
                    if (plates == (hard ? 3 : 2)) break;
                    if (!free(r, c) || !free(r, c + 1) || !free(r + 1, c) || !free(r + 1, c + 1)) continue;
                    plates++;
                    cells[r, c] = $"{Floor}:{code}";
                    // Only the top left cell carries the plate's code. Writing Plain into the
                    // other three makes them non-null, so no later plate or family can claim them.
                    cells[r, c + 1] = cells[r + 1, c] = cells[r + 1, c + 1] = Plain;
                }

                // Seven for each plate, so two plates ask for 14. If no plate fitted, there is no
                // goal that could not be met.
                if (plates > 0) goals.Add(FormattableString.Invariant($"{code}:{plates * 7}"));
                return;
            }
        }

        var count = 0;
        foreach (var (r, c) in picked)
        {
            if (!free(r, c)) continue;
            cells[r, c] = Token(count);
            count++;
        }

        // With nothing placed the goal is left out too, which leaves room for the colour goal in
        // DraftLevel.
        if (count == 0) return;
        goals.Add(FormattableString.Invariant($"{code}:{count}"));
    }

    // A normal tile, and one holding a normal block: what the level table writes for a plain cell.
    private static readonly string Floor = Tile(TileType.Normal);
    /// <summary>
    /// Static fields are initialised in the order they are written, so Floor has to stay above this
    /// one.
    /// </summary>
    private static readonly string Plain = $"{Floor}:{Block(BlockType.Normal)}";

    /// <summary>An obstacle family's kind as the level table writes it: its category and its row's letter.</summary>
    private static string Code(Family family) => family switch
    {
        Family.Ice => Layer(BlockLayeredType.Ice),
        Family.SpringJail => Layer(BlockLayeredType.SpringJail),
        Family.Slime => Layer(BlockLayeredType.Slime),
        Family.Box => Block(BlockType.Box),
        Family.WoodBlock => Block(BlockType.WoodBlock),
        Family.Bubble => Block(BlockType.Bubble),
        Family.Gamcho => Block(BlockType.Gamcho),
        Family.BigPlate => Block(BlockType.BigPlate),
        Family.Carpet => TileLayer(TileLayeredType.Carpet),
        _ => Block(BlockType.Shield),
    };

    /// <summary>
    /// Like the three helpers after it, joins a category with the letter KindTable holds for the
    /// kind, so a change to the table reaches the drafts without an edit here.
    /// </summary>
    private static string Block(BlockType kind) => $"{CollectData.CategoryBlock}{KindTable.Block(kind).Letter}";
    private static string Layer(BlockLayeredType kind) => $"{CollectData.CategoryBlockLayered}{KindTable.BlockLayer(kind).Letter}";
    private static string Tile(TileType kind) => $"{CollectData.CategoryTile}{KindTable.Tile(kind).Letter}";
    private static string TileLayer(TileLayeredType kind) => $"{CollectData.CategoryTileLayered}{KindTable.TileLayer(kind).Letter}";

    /// <summary>Cells in one of several mirror-symmetric patterns, in a stable order.</summary>
    private List<(int Row, int Column)> Pattern(bool hard, Func<int, int, bool> free)
    {
        var kind = _random.Next(7);
        var all = new List<(int, int)>();
        for (var r = 1; r < N; r++)
        for (var c = 0; c < N; c++)
        {
            // Distance to the nearer side: columns 1 and 7 both give 1, so a condition on m
            // selects mirrored columns.
            var m = Math.Min(c, N - 1 - c);
            var take = kind switch
            {
                0 => r >= N - 2, // the bottom rows
                1 => (r + c) % 2 == 0 && r >= 4, // a chequer low down
                2 => m == 1 || m == 3, // columns
                3 => Math.Abs(r - 4) + Math.Abs(c - 4) is 2 or 3, // a diamond ring
                4 => r == c || r == N - 1 - c, // the diagonals
                5 => r is 3 or 6 && m >= 1, // two bars
                _ => r >= 3 && r <= 5 && m >= 2, // a block in the middle
            };
            // Cells are gathered row by row from the top, left to right. Place relies on that
            // order when it takes the first few, which are thus the highest ones.
            if (take && free(r, c)) all.Add((r, c));
        }

        var cap = hard ? 20 : 14;
        if (all.Count <= cap) return all;
        // Thin out evenly, keeping both halves alike.
        var step = (double)all.Count / cap;
        // The step is above 1 here, so no cell is picked twice and the index stays below the
        // count. With 18 cells and a cap of 14 it is about 1.29, giving 0, 1, 2, 3, 5, 6 and
        // onwards.
        return Enumerable.Range(0, cap).Select(i => all[(int)(i * step)]).ToList();
    }

    private LevelDesign Sketched(int level, int place, string file, string?[,] cells, int moves, string goals, string drop, string systems,
        string missions, string title)
    {
        // Several symbols may stand for the same cell; grouping keeps the first, where a plain
        // inversion would throw on the repeated text.
        var symbolOf = _legend.GroupBy(p => p.Value, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Key, StringComparer.Ordinal);
        var key = new Dictionary<string, string>(StringComparer.Ordinal);
        var sketch = new List<IReadOnlyList<string>>();
        for (var r = 0; r < N; r++)
        {
            var row = new string[N];
            for (var c = 0; c < N; c++)
            {
                // Not null by now, since DraftLevel's last loop has given each cell a text.
                var cell = cells[r, c]!;
                if (!symbolOf.TryGetValue(cell, out var symbol))
                {
                    // An upward-falling cell shows as its downward symbol with a tick.
                    var plain = cell.Replace($"{Floor}.D2.S1", $"{Floor}.S1", StringComparison.Ordinal).Replace($"{Floor}.D2", Floor, StringComparison.Ordinal);
                    // The tick is used only if the downward form has a symbol. Otherwise the
                    // number counts all key entries so far, ticked ones included: after two of
                    // those the next symbol is x3.
                    symbol = plain != cell && symbolOf.TryGetValue(plain, out var down) ? down + "'"
                        : "x" + (key.Count + 1).ToString(CultureInfo.InvariantCulture);
                    key[symbol] = cell;
                    // Remembered, so the next equal cell reuses the symbol instead of getting a
                    // second key entry.
                    symbolOf[cell] = symbol;
                }

                row[c] = symbol;
            }

            sketch.Add(row);
        }

        // Difficulty rises by one every four episodes and by one on hard levels, up to 9: a hard
        // level of episode 8 gets 3 + 2 + 1 = 6. MovesLine keeps its 0, as the draft has no line
        // in a file yet.
        return new LevelDesign
        {
            Level = level, Episode = _episode, Title = title, Difficulty = Math.Min(9, 3 + _episode / 4 + (place % 5 == 0 ? 1 : 0)),
            Moves = moves, Goals = goals, Drop = drop, Systems = systems, Missions = missions, Sketch = sketch, Key = key, File = file,
        };
    }

    private static string Title(List<Family> families, Family system, bool upwards)
    {
        var names = families.Select(f => f switch
        {
            Family.Ice => "ice", Family.SpringJail => "rope", Family.Slime => "slime", Family.Box => "boxes", Family.WoodBlock => "wood",
            Family.Shield => "shields", Family.Bubble => "sand", Family.Gamcho => "gamchos", Family.BigPlate => "plates", Family.Carpet => "carpet",
            _ => "colours",
        }).ToList();
        var extra = system switch
        {
            Family.BringDown => "bring-downs",
            Family.JackInTheBox => "trucks",
            Family.GoldBar => "gold",
            Family.Belt => "a belt",
            _ => null,
        };
        if (extra is not null) names.Add(extra);
        // The list can be empty when the draft has neither family nor system; without a name,
        // text[0] below would throw. Such a board falling upwards is called "Colours, falling up".
        if (names.Count == 0) names.Add("colours");
        var text = string.Join(", ", names);
        text = char.ToUpperInvariant(text[0]) + text[1..];
        return upwards ? text + ", falling up" : text;
    }
}
