/*
 * Covers the statistics of auto-play runs and the inputs a run starts from. GameTestManager
 * gathers single plays into per-level figures, which are written as JSON, read back, and rebuilt
 * from an AutoPlayReport; the results are compared as JSON text. The other tests cover loading a
 * level table by path and turning AutoPlaySettings into run options.
 */
using System.Text.Json;
using Host;
using Zelm.Board.Level;
using Zelm.Content;
using Zelm.Engine.AutoPlay;

namespace Zelm.Tests.Engine.Play;

public sealed class AutoPlayResultTests : IDisposable
{
    /// <summary>
    /// Created per test instance and deleted with its contents in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("autoplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_written_result_keeps_the_stored_names_and_three_decimal_texts()
    {
        var tests = new GameTestManager();
        // Levels 5 to 6 with three plays each; only level 5 gets results, and it comes first in
        // the list.
        tests.InitData(5, 6, 3);
        tests.AddGameResult(5, true, 3, 0);
        tests.AddGameResult(5, true, 4, 0);
        tests.AddGameResult(5, false, 0, 5);
        // The "nested" folder does not exist yet, so writing the result has to create it.
        var path = Path.Combine(_folder, "nested", "result.json");

        tests.WriteAutoPlayResult(path);

        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal((5, 6, 3), (root.GetProperty("_startLevel").GetInt32(), root.GetProperty("_endLevel").GetInt32(), root.GetProperty("_playCnt").GetInt32()));
        var level = root.GetProperty("_lstAutoPlayLevelData")[0];
        Assert.Equal(5, level.GetProperty("_level").GetInt32());
        // Two clears in three plays give 0.667. Moves left average over the clears, (3 + 4) / 2 =
        // 3.500, and goals left over the single failure, 5 / 1 = 5.000.
        Assert.Equal(("0.667", "3.500", "5.000"), (level.GetProperty("_clearPer").GetString(), level.GetProperty("_avgMoveCnt").GetString(), level.GetProperty("_avgGoalCnt").GetString()));
        Assert.Equal((7, 5), (level.GetProperty("_toalMoveCnt").GetInt32(), level.GetProperty("_totalGoalCnt").GetInt32()));
        // No temporary file may stay beside the finished result.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
        Assert.Equal(tests.GetAutoPlayResult().ToJson(), AutoPlayResult.FromJson(File.ReadAllText(path)).ToJson());
    }

    public static TheoryData<int, bool[], int[]> Plays => new()
    {
        { 7, [true, true, false, true, false, false, true], [3, 1, 4, 1, 5, 9, 2] },
        { 3, [false, false, false], [12, 0, 7] },
        { 4, [true, true, true, true], [0, 0, 0, 1] },
        { 1, [true], [0] },
    };

    /// <summary>
    /// The report carries averages, not totals, so the rebuild must recover the totals exactly. In
    /// the first case 4 of 7 plays clear with 3 + 1 + 1 + 2 = 7 moves left, an average of 1.75, and
    /// 3 fail with 4 + 5 + 9 = 18 goals left, an average of 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plays))]
    public void A_run_report_gives_back_exactly_the_statistics_its_plays_made(int level, bool[] clears, int[] left)
    {
        var perPlay = new GameTestManager();
        perPlay.InitData(level, level, clears.Length);
        // One number per play serves both outcomes: moves left after a clear, goals left after a
        // failure, and 0 for the other.
        for (var i = 0; i < clears.Length; i++) perPlay.AddGameResult(level, clears[i], clears[i] ? left[i] : 0, clears[i] ? 0 : left[i]);
        var data = perPlay.LevelStatistics![0];
        var report = new AutoPlayReport([new AutoPlayLevelReport(level, clears.Length, data.ClearCount, data.ClearRate, data.AverageMovesLeft, data.AverageGoalsLeft, 0, 1)], 1, 1, 1);

        var rebuilt = report.ToTestManager(level, level, clears.Length);

        Assert.Equal(perPlay.GetAutoPlayResult().ToJson(), rebuilt.GetAutoPlayResult().ToJson());
    }

    [Theory]
    [InlineData(null, "cannot be read")]
    [InlineData("{ \"Levels\": [ ", "not a level table")]
    [InlineData("{ \"Levels\": [] }", "holds no levels")]
    public void Direct_load_refuses_a_file_that_is_no_level_table_and_names_it(string? text, string reason)
    {
        var path = Path.Combine(_folder, "table.json");
        // A null text writes no file, which makes the "cannot be read" case.
        if (text is not null) File.WriteAllText(path, text);
        var e = Assert.Throws<LevelDataException>(() => Zelm.Engine.AutoPlay.AutoPlay.DirectLoad(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Direct_load_reads_the_table_the_level_tool_writes()
    {
        var packed = JsonDocument.Parse(File.ReadAllText(PackedFile("Tables", "LevelDatas", "LevelData.json")));
        var path = Path.Combine(_folder, "table.json");
        File.WriteAllText(path, packed.RootElement.GetRawText());
        var table = Zelm.Engine.AutoPlay.AutoPlay.DirectLoad(path);
        Assert.NotNull(table.Find(1));
    }

    [Fact]
    public void Run_options_take_the_settings_defaults_unless_given()
    {
        var settings = new AutoPlaySettings { Plays = 7, Seed = 3, MaxSecondsPerPlay = 120 };
        // Plays and seed can be given per call, while the time limit comes from the settings in
        // both forms.
        Assert.Equal(new AutoPlayOptions(2, 4, 7, 3) { MaxSecondsPerPlay = 120 }, settings.Options(2, 4));
        Assert.Equal(new AutoPlayOptions(2, 4, 5, 9) { MaxSecondsPerPlay = 120 }, settings.Options(2, 4, 5, 9));
        Assert.Throws<FormatException>(() => new AutoPlaySettings { Plays = 0 }.Options(1, 1));
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // "not above zero" test would let it pass.
        Assert.Throws<FormatException>(() => new AutoPlaySettings { MaxSecondsPerPlay = float.NaN }.Options(1, 1));
    }

    [Fact]
    public void The_packed_settings_let_the_auto_player_run()
    {
        var packed = new DataContentProvider().Load(AutoPlaySettings.AssetName, AssetKind.Settings, typeof(AutoPlaySettings)) as AutoPlaySettings;
        Assert.NotNull(packed);
        Assert.True(packed!.IsAutoPlay);
        Assert.False(new AutoPlaySettings().IsAutoPlay); // a build without the file keeps it off
        Assert.Equal(packed.Plays, packed.Options(1, 1).Plays);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding Zelm.slnx and builds the path from
    /// there. Without that file above it, the climb runs out of parents and Path.Combine throws on
    /// the null root.
    /// </summary>
    private static string PackedFile(params string[] parts)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Zelm.slnx"))) root = Path.GetDirectoryName(root)!;
        return Path.Combine([root, "src", "Zelm.Content", .. parts]);
    }
}
