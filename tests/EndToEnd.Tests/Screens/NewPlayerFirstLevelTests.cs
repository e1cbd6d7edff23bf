/*
 * Tests a new player's first seconds with two runs of the program on the same seed. FirstLook
 * makes the first run once for the class and stops at the tutorial panel; one test examines that
 * state and screenshot. The other test takes the OK button's position and the move count from it,
 * then starts a fresh run that closes the panel and drags a gem. State dumps answer questions
 * about texts and controls, while screenshots are sampled cell by cell to see whether gems are
 * visible.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;
using StbImageSharp;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A new player in the real window: the title leads straight into level 1 with the how-to-play panel over the board;
/// OK closes it and a swap on the fixed-seed board spends one move.
/// </summary>
public class NewPlayerFirstLevelTests : IClassFixture<NewPlayerFirstLevelTests.FirstLook>
{
    // The board: 9 x 9 cells of 76 px, first cell centre at (56, 322) in design pixels (top-left origin).
    private const int Cell = 76, FirstCentreX = 56, FirstCentreY = 322;

    private readonly FirstLook _first;

    public NewPlayerFirstLevelTests(FirstLook first) => _first = first;

    [WindowFact]
    public void TheTitleLeadsIntoLevelOneWithMovesAndTheTutorialPanel()
    {
        // The exit code is checked first, because State is an empty object after a failed run.
        var run = _first.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Err}");
        Assert.Equal("3.Ingame", (string?)run.State["scene"]);
        Assert.Empty(run.State["caughtExceptions"]!.AsArray());

        var texts = Texts(run.State);
        Assert.Contains(texts, t => (string?)t["Text"] == "Moves");
        Assert.True(MovesLeft(run.State) > 0);
        Assert.Contains(texts, t => (string?)t["Text"] == "How to Play" && ((string?)t["Path"])!.Contains("TutorialPopup"));

        var ok = OkButton(run.State);
        Assert.True((bool?)ok["Tappable"], "the tutorial's OK button cannot be tapped");

        // The panel's cream face hides the middle of the board (the rest is dimmed behind it).
        var image = Decode(run.Screenshot);
        // The middle cell of the 9 x 9 board, counted from 0. A gem showing there would make it
        // coloured.
        Assert.False(CellIsColoured(image, 4, 4), "the tutorial panel does not cover the board's centre:\n" + ColourMap(image));
    }

    [WindowFact]
    public void OkClosesThePanelAndASwapSpendsOneMove()
    {
        var first = _first.Value;
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Err}");
        // Both runs use the same seed and a fresh player, so the count and the button's position
        // from the first hold for the second.
        var movesBefore = MovesLeft(first.State);
        var ok = OkButton(first.State)["Rect"]!;
        var (okX, okY) = ((int)(float)ok["CentreX"]!, (int)(float)ok["CentreY"]!);

        // With seed 1 the star at row 7, column 5 moved down makes four stars in the bottom row.
        var (fromX, fromY) = CellCentre(5, 7);
        // The drag goes from (436, 854) to (436, 930): column 5 is 56 + 5 * 76, and rows 7 and 8
        // are 322 plus 7 or 8 times 76.
        var (toX, toY) = CellCentre(5, 8);
        using var dir = new TempDir();
        var open = Path.Combine(dir.Path, "open.png");
        var after = Path.Combine(dir.Path, "after.png");
        var script = Path.Combine(dir.Path, "script.txt");
        // Times here count from the start of the run. The drag is sent as down, two moves and up,
        // so the pointer passes the midpoint as a finger would. The open board is captured before
        // the drag, and 3.2 s are left after it before the last screenshot.
        File.WriteAllLines(script, [
            Line(12.0, $"tap {okX} {okY}"),
            Line(13.0, $"screenshot {open}"),
            Line(13.5, $"down {fromX} {fromY}"),
            Line(13.6, $"move {fromX} {(fromY + toY) / 2}"),
            Line(13.7, $"move {toX} {toY}"),
            Line(13.8, $"up {toX} {toY}"),
            Line(17.0, $"screenshot {after}"),
            Line(17.1, "quit"),
        ]);
        var state = Path.Combine(dir.Path, "state.json");
        var run = DesktopProgram.Run(["--fresh", "--offline", "--seed", "1", "--input", script, "--state", state]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Err}");

        var json = JsonNode.Parse(File.ReadAllText(state))!;
        Assert.Equal("3.Ingame", (string?)json["scene"]);
        Assert.Empty(json["caughtExceptions"]!.AsArray());
        // Both lists are searched, since a popup could lose its texts and still leave a control
        // that takes taps.
        Assert.DoesNotContain(Texts(json), t => ((string?)t["Path"])!.Contains("TutorialPopup"));
        Assert.DoesNotContain(json["screen"]!["Controls"]!.AsArray(), c => ((string?)c!["Path"])!.Contains("TutorialPopup"));

        var opened = Decode(open);
        // Gathers the bare cells rather than stopping at the first, so a failure names them and
        // prints the whole board.
        var bare = new List<string>();
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
            if (!CellIsColoured(opened, col, row)) bare.Add($"({col},{row})");
        Assert.True(bare.Count == 0, $"cells without a gem once the panel closed: {string.Join(' ', bare)}\n{ColourMap(opened)}");

        // Exactly one less: a swap that was refused would leave the count as it was.
        Assert.Equal(movesBefore - 1, MovesLeft(json));
        var score = Texts(json).Single(t => ((string?)t["Path"])!.EndsWith("/Score/txt_score"));
        Assert.True(int.Parse((string)score["Text"]!, CultureInfo.InvariantCulture) > 0, "the match scored nothing");
        Assert.True(File.Exists(after), "the script's last screenshot was not saved");
    }

    private static (int X, int Y) CellCentre(int col, int row) => (FirstCentreX + col * Cell, FirstCentreY + row * Cell);

    /// <summary>
    /// The invariant culture keeps the decimal point in the script's times on a machine that writes
    /// 13,50.
    /// </summary>
    private static string Line(double at, string verb) => string.Create(CultureInfo.InvariantCulture, $"{at:0.00} {verb}");

    private static List<JsonNode> Texts(JsonNode state) => state["screen"]!["Texts"]!.AsArray().Select(t => t!).ToList();

    /// <summary>
    /// Throws if the label is missing or is not a whole number, so a broken counter cannot pass for
    /// zero moves.
    /// </summary>
    private static int MovesLeft(JsonNode state)
    {
        var moves = Texts(state).Single(t => ((string?)t["Path"])!.EndsWith("/Moves/txt_moves"));
        return int.Parse((string)moves["Text"]!, CultureInfo.InvariantCulture);
    }

    private static JsonNode OkButton(JsonNode state) =>
        state["screen"]!["Controls"]!.AsArray()
            .Single(c => (string?)c!["Name"] == "btn_ok" && ((string?)c["Path"])!.Contains("TutorialPopup"))!;

    private static ImageResult Decode(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

    /// <summary>
    /// Draws the board for failure messages, one line per row, with # for a coloured cell and a dot
    /// for a bare one.
    /// </summary>
    private static string ColourMap(ImageResult image) =>
        string.Join('\n', Enumerable.Range(0, 9).Select(row =>
            string.Concat(Enumerable.Range(0, 9).Select(col => CellIsColoured(image, col, row) ? '#' : '.'))));

    /// <summary>A gem is saturated colour; the cell's pale tile and the panel's cream are not.</summary>
    private static bool CellIsColoured(ImageResult image, int col, int row)
    {
        var (cx, cy) = CellCentre(col, row);
        int coloured = 0, all = 0;
        // Samples the middle 48 x 48 px of the 76 px cell, which leaves out 14 px at each side
        // where the tile and its neighbours show. Design pixels are used unscaled, so the
        // screenshot must have the design size.
        for (var y = cy - 24; y < cy + 24; y++)
        for (var x = cx - 24; x < cx + 24; x++)
        {
            // Four bytes per pixel, row after row: in an image 720 wide, pixel (2, 1) starts at
            // byte (720 + 2) * 4 = 2888.
            var i = (y * image.Width + x) * 4;
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            // The spread between the strongest and weakest channel measures colour: (220, 60, 50)
            // gives 170 and counts, (250, 235, 205) gives 45 and does not.
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 80) coloured++;
            all++;
        }
        // More than a fifth of the pixels must be coloured: of 2304, 461 are enough and 460 are
        // not.
        return coloured * 5 > all;
    }

    /// <summary>The first twelve seconds of a new player, run once for the class: screenshot and state.</summary>
    public sealed class FirstLook : IDisposable
    {
        private readonly TempDir _dir = new();
        private readonly Lazy<Run> _run;

        /// <summary>
        /// The program starts when a test first asks for Value, and both tests then share that
        /// result.
        /// </summary>
        public FirstLook() => _run = new Lazy<Run>(Start);

        public Run Value => _run.Value;

        private Run Start()
        {
            var png = Path.Combine(_dir.Path, "first.png");
            var script = Path.Combine(_dir.Path, "script.txt");
            File.WriteAllLines(script, [Line(12.0, $"screenshot {png}"), Line(12.1, "quit")]);
            var state = Path.Combine(_dir.Path, "state.json");
            var r = DesktopProgram.Run(["--fresh", "--offline", "--seed", "1", "--input", script, "--state", state]);
            // After a failed run the state file may not exist, so it is not read; the tests report
            // the exit code instead.
            var json = r.ExitCode == 0 ? JsonNode.Parse(File.ReadAllText(state))! : new JsonObject();
            return new Run(r.ExitCode, r.Err, json, png);
        }

        public void Dispose() => _dir.Dispose();
    }

    public sealed record Run(int ExitCode, string Err, JsonNode State, string Screenshot);

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("zelm-screens-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
