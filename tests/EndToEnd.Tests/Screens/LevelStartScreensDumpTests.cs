/*
 * Checks the layout of the level-start screens by arithmetic on the rectangles in state dumps,
 * without looking at pixels. LevelStart.Play prepares a player, runs the program to its end and
 * returns an object whose State method reads the dumps named "start", "goals" and "hud". The tests
 * pick images by sprite name and path and compare their rectangles through small geometry helpers.
 * Each test has a run of its own and must dispose it, which deletes the dumps.
 */
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A player at a level of many goals starts it from the lobby, run headless by the real program; the state dumps of
/// the level-start popup, the goal popup and the HUD show where everything lies.
/// </summary>
public sealed class LevelStartScreensDumpTests
{
    /// <summary>
    /// Each row pairs a level with the number of goals it has; the slots on the HUD and in both
    /// popups must match that number.
    /// </summary>
    [Theory]
    [InlineData(20, 3)]
    [InlineData(30, 5)]
    [InlineData(300, 4)]
    public void Every_goal_shows_inside_the_top_bar_and_inside_the_popups(int level, int goals)
    {
        using var run = LevelStart.Play(level);

        var hud = run.State("hud");
        var bar = Image(hud, "Ingame/hud_bar").Single();
        // Slots must keep 8 px clear of the bar's edge, not merely lie inside it.
        var inside = Inset(bar, 8f);
        // The popups use the same slot sprite, so the path decides which slots belong to the HUD.
        var hudSlots = Image(hud, "Ingame/goal_slot").Where(i => Path(i).Contains("/IngameWidget/")).ToList();
        // The count comes first because the checks that follow would pass on an empty list.
        Assert.Equal(goals, hudSlots.Count);
        Assert.All(hudSlots, s => Assert.True(Within(s, inside), $"a goal slot at {Rect(s)} leaves the bar {Rect(bar)}"));
        AssertApart(hudSlots);
        foreach (var neighbour in new[] { "Ingame/score_gauge_frame", "Ingame/moves_plate" })
            Assert.All(hudSlots, s => Assert.False(Overlap(s, Image(hud, neighbour).Single()), $"a goal slot covers {neighbour}"));

        foreach (var (step, widget) in new[] { ("start", "GameStartPopupWidget"), ("goals", "GameGoalPopupWidget") })
        {
            var state = run.State(step);
            var panel = Image(state, "ui_panel").Single(i => Path(i).Contains($"/{widget}/Canvas/Popup", StringComparison.Ordinal));
            var slots = Image(state, "Ingame/goal_slot").Where(i => Path(i).Contains($"/{widget}/")).ToList();
            Assert.Equal(goals, slots.Count);
            Assert.All(slots, s => Assert.True(Within(s, Inset(panel, 20f)), $"{widget}: a goal slot at {Rect(s)} leaves the panel {Rect(panel)}"));
            AssertApart(slots);
        }
    }

    [Fact]
    public void The_level_start_popup_leads_from_the_boosters_straight_to_play()
    {
        using var run = LevelStart.Play(20);
        var start = run.State("start");
        var boosters = Image(start, "UI/panel_inner").Where(i => Path(i).Contains("/GameStartPopupWidget/Canvas/Popup/Boosters/")).ToList();
        var play = Image(start, "ui_button_green").Single(i => Path(i).EndsWith("/btn_play", StringComparison.Ordinal));
        Assert.Equal(3, boosters.Count);
        // Measured from the lowest booster's bottom edge to the button's top: 700 and 730 give 30.
        // A negative gap would mean they overlap, and a gap over 60 leaves room for something
        // between them.
        var gap = Rect(play).Y - boosters.Max(b => Rect(b).Y + Rect(b).H);
        Assert.InRange(gap, 8f, 60f);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(47)]
    [InlineData(75)]
    public void Star_markers_that_crowd_at_their_thresholds_stay_told_apart(int level)
    {
        using var run = LevelStart.Play(level);
        var hud = run.State("hud");
        // Markers are fetched by number, so the list holds stars 1 to 3 in that order whatever
        // their order in the dump. The order check at the end relies on this.
        var faces = Enumerable.Range(1, 3)
            .Select(n => Image(hud, "Ingame/score_star_off").Single(i => Path(i).EndsWith($"/Markers/star{n}/face", StringComparison.Ordinal)))
            .Select(Rect).ToList();
        for (var i = 0; i < faces.Count; i++)
        for (var j = i + 1; j < faces.Count; j++)
        {
            var (a, b) = (faces[i], faces[j]);
            // Length of the shared stretch on this axis, with 0 for faces that lie apart. Without
            // that floor, two negative lengths would multiply to a positive area.
            var across = Math.Max(0f, Math.Min(a.X + a.W, b.X + b.W) - Math.Max(a.X, b.X));
            var down = Math.Max(0f, Math.Min(a.Y + a.H, b.Y + b.H) - Math.Max(a.Y, b.Y));
            // Up to a quarter of a face may be covered. For 40 px faces at the same height, 30 px
            // apart shares 10 x 40 = 400 of 1600 and passes; 28 px apart shares 480 and fails.
            Assert.True(across * down <= 0.25f * a.W * a.H, $"level {level}: stars {i + 1} and {j + 1} cover each other by {across * down / (a.W * a.H):P0}");
        }
        // They keep their order along the gauge.
        Assert.True(faces[0].X < faces[1].X && faces[1].X < faces[2].X);
    }

    /// <summary>
    /// Compares each pair once, so five slots make ten comparisons. An empty list passes, so
    /// callers check the count first.
    /// </summary>
    private static void AssertApart(List<JsonNode> slots)
    {
        for (var i = 0; i < slots.Count; i++)
        for (var j = i + 1; j < slots.Count; j++)
            Assert.False(Overlap(slots[i], slots[j]), $"goal slots {Rect(slots[i])} and {Rect(slots[j])} overlap");
    }

    /// <summary>
    /// Returns an empty list when nothing matches; callers that need exactly one image add Single.
    /// </summary>
    internal static List<JsonNode> Image(JsonNode state, string sprite) =>
        state["screen"]!["Images"]!.AsArray().Where(i => (string?)i!["Sprite"] == sprite).Select(i => i!).ToList();

    private static string Path(JsonNode image) => (string)image["Path"]!;

    internal static (float X, float Y, float W, float H) Rect(JsonNode image)
    {
        var r = image["Rect"]!;
        return ((float)r["X"]!, (float)r["Y"]!, (float)r["Width"]!, (float)r["Height"]!);
    }

    /// <summary>
    /// Shrinks the rectangle on all four sides, so the size loses twice the margin: 100 x 50 at (0,
    /// 0) inset by 8 becomes 84 x 34 at (8, 8).
    /// </summary>
    private static (float X, float Y, float W, float H) Inset(JsonNode image, float by)
    {
        var (x, y, w, h) = Rect(image);
        return (x + by, y + by, w - 2 * by, h - 2 * by);
    }

    /// <summary>
    /// Half a pixel of overshoot is allowed on each side, so rounding in the layout does not count
    /// as leaving the box.
    /// </summary>
    private static bool Within(JsonNode image, (float X, float Y, float W, float H) box)
    {
        var (x, y, w, h) = Rect(image);
        return x >= box.X - 0.5f && y >= box.Y - 0.5f && x + w <= box.X + box.W + 0.5f && y + h <= box.Y + box.H + 0.5f;
    }

    /// <summary>
    /// Rectangles that touch or share up to half a pixel count as apart. With a 50 px wide slot at
    /// X 0, a neighbour at 49.6 is clear of it and one at 49 overlaps, if their heights meet.
    /// </summary>
    private static bool Overlap(JsonNode a, JsonNode b)
    {
        var (ax, ay, aw, ah) = Rect(a);
        var (bx, by, bw, bh) = Rect(b);
        return ax < bx + bw - 0.5f && bx < ax + aw - 0.5f && ay < by + bh - 0.5f && by < ay + ah - 0.5f;
    }
}

/// <summary>
/// A prepared player at a level, in the lobby: closes the starter pack, opens the level with Play, plays it, and
/// dumps the state at the level-start popup ("start"), while the goals show ("goals") and in the first turn ("hud").
/// </summary>
internal sealed class LevelStart : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zelm-level-start-").FullName;
    /// <summary>
    /// Play replaces this before it returns, so State judges the real run's exit code.
    /// </summary>
    private DesktopProgram.Result _result = new(0, "", "");

    /// <summary>
    /// Blocks until the program has quit, so the dumps are finished when the caller gets the
    /// object. The lines in "more" run after the "hud" dump and before quit.
    /// </summary>
    public static LevelStart Play(int level, string more = "")
    {
        var run = new LevelStart();
        var user = System.IO.Path.Combine(run._dir, "user");
        // The save has to be in place before the program starts, since the script expects the
        // lobby with its starter pack and not a new player's first level.
        PreparedPlayer.Write(user, (uint)level, 3);
        var script = System.IO.Path.Combine(run._dir, "script.txt");
        // The first Play opens the level-start popup and the second starts the level. Nothing taps
        // the goals away, so the "hud" dump waits six seconds after the "goals" one.
        File.WriteAllText(script, $"""
            2 wait Starter Pack
            +0.5 press btn_close
            +1 press Play
            +1 wait Level {level}
            +1 {run.Dump("start")}
            +0 press Play
            +0 wait Complete the goals
            +0.5 {run.Dump("goals")}
            +6 {run.Dump("hud")}
            {more}
            +0.3 quit
            """);
        run._result = DesktopProgram.Run(["--headless", "--offline", "--seed", "1", "--language", "en", "--user-data", user, "--input", script], timeoutSeconds: 300);
        return run;
    }

    public string Dump(string step) => "state " + System.IO.Path.Combine(_dir, step + ".json");

    /// <summary>
    /// Fails on a bad exit code before touching the file, and on exceptions the program caught and
    /// listed in the dump.
    /// </summary>
    public JsonNode State(string step)
    {
        Assert.True(_result.ExitCode == 0, $"exit {_result.ExitCode}\n{_result.Out}\n{_result.Err}");
        var json = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(_dir, step + ".json")))!;
        Assert.Empty(json["caughtExceptions"]!.AsArray());
        return json;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
