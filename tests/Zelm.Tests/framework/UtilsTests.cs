/*
 * Checks the framework's helper functions with small fixed inputs: level arithmetic, date windows,
 * text formatting, shuffling, enum names, build settings and the undo history. Most tests call a
 * static helper directly and compare the result. Those that depend on the time or on shuffling
 * first create a HeadlessHost, which must stay alive during the call because the helpers take no
 * clock or random source as an argument. The command history test drives a CommandManager with the
 * logging Step command declared at the end.
 */
using Host;
using Zelm.Account.Save;
using Zelm.Framework.BuildInfo;
using Zelm.Framework.Factories;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;

namespace Zelm.Tests.Framework;

public class UtilsTests
{
    /// <summary>
    /// A stage spans 20 levels, so 20 is still stage 1 and 21 opens stage 2. Level 500 gives 25,
    /// and 501 stays at 25 because the result is capped. Level 0 gives stage 0.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u)]
    [InlineData(1u, 1u)]
    [InlineData(20u, 1u)]
    [InlineData(21u, 2u)]
    [InlineData(500u, 25u)]
    [InlineData(501u, 25u)]
    public void Stage_of_a_level(uint level, uint stage) => Assert.Equal(stage, Utils.GetStageIndexFromLevel(level));

    /// <summary>
    /// The same steps of 20 as for stages, except that level 0 counts as episode 1 here.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(500, 25)]
    public void Episode_of_a_level(int level, int episode) => Assert.Equal(episode, Zelm.Limits.LevelLimits.EpisodeOf(level));

    /// <summary>
    /// The date cases below are worked out against this moment, so changing it changes their
    /// expected results.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData("2024-03-01T00:00:00Z", "2024-03-20T00:00:00Z", true)]
    [InlineData("2024-03-01T00:00:00Z", "2024-03-10T12:00:00Z", false)] // end exactly now
    [InlineData("2024-03-10T12:00:00Z", "2024-03-20T00:00:00Z", false)] // start exactly now
    [InlineData("2024-03-10T20:30:00+09:00", "2024-03-10T21:30:00+09:00", true)] // 11:30-12:30 UTC
    [InlineData("2024-03-10 20:30:00", "2024-03-10 21:30:00", false)] // no zone: UTC, not the device's +09:00
    [InlineData("2024-03-10 11:30:00", "2024-03-10 12:30:00", true)] // no zone: UTC
    [InlineData("2024-03-10T11:30:00", "2024-03-10T12:30:00.5", true)]
    [InlineData("03/01/2024 00:00:00", "03/20/2024 00:00:00", true)] // invariant culture: month first
    [InlineData("garbage", "2024-03-20T00:00:00Z", false)]
    [InlineData("2024-03-01T00:00:00Z", "", false)]
    public void Date_window_is_strict_and_read_the_same_everywhere(string start, string end, bool inside)
    {
        // The nine-hour offset is what exposes a local-time reading: 20:30 without a zone would
        // then mean 11:30 UTC and fall inside the window.
        using var host = new HeadlessHost(clock: new ManualClock(Now, TimeSpan.FromHours(9)));
        Assert.Equal(inside, Utils.CheckNowUtcIn(start, end));
    }

    /// <summary>
    /// Hours are what remains after whole days, and minutes are dropped: from 12:00 on the 10th to
    /// 14:30 on the 11th is 26.5 hours, so 1 day and 2 hours. An end that has passed or cannot be
    /// read gives zeros.
    /// </summary>
    [Theory]
    [InlineData("2024-03-11T14:30:00Z", 1, 2)]
    [InlineData("2024-03-10T11:00:00Z", 0, 0)]
    [InlineData("not a date", 0, 0)]
    public void Rest_time(string end, int days, int hours)
    {
        using var host = new HeadlessHost(clock: new ManualClock(Now));
        Utils.GetRestTime(end, out var dd, out var hh);
        Assert.Equal((days, hours), (dd, hh));
    }

    /// <summary>
    /// Page names match by exact case; an unknown name or null gives None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("TitlePage", BGMType.Title)]
    [InlineData("LobbyPage", BGMType.Lobby)]
    [InlineData("IngamePage", BGMType.Ingame)]
    [InlineData("titlepage", BGMType.None)]
    [InlineData(null, BGMType.None)]
    public void Music_of_a_page(string? page, BGMType type) => Assert.Equal(type, Utils.GetBGMTypeFromPage(page));

    [Fact]
    public void Format_keeps_the_text_without_arguments_and_formats_invariantly()
    {
        // With no arguments the text must bypass string.Format, which would throw on the unfilled
        // {0}.
        Assert.Equal("{0}%", StringUtil.Format("{0}%", []));
        Assert.Equal("{0}%", StringUtil.Format("{0}%", null));
        Assert.Equal("5%", StringUtil.Format("{0}%", [5]));
        Assert.Equal("sfx_block_match_combo_3", StringUtil.Format("sfx_block_match_combo_{0}", [3]));
        Assert.Equal("07 1.5", StringUtil.Format("{0:D2} {1}", [7, 1.5]));
        var s = "a";
        // Appending null leaves the text as it was.
        StringUtil.Append(ref s, null);
        StringUtil.Append(ref s, "b");
        Assert.Equal("ab", s);
    }

    [Fact]
    public void Shuffle_touches_only_the_prefix_and_keeps_every_element()
    {
        using var host = new HeadlessHost(seed: 3);
        var list = Enumerable.Range(0, 10).ToList();
        Utils.ShuffleList(list, 4);
        // The tail must keep its exact order, while the first four are sorted before comparing
        // because only their membership is fixed.
        Assert.Equal([4, 5, 6, 7, 8, 9], list.Skip(4));
        Assert.Equal([0, 1, 2, 3], list.Take(4).Order());
        var one = new List<int> { 42 };
        Utils.ShuffleList(one);
        Assert.Equal([42], one);
        // A count of 0 is accepted, but one beyond the list's 10 elements throws instead of being
        // cut down.
        Utils.ShuffleList(list, 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => Utils.ShuffleList(list, 11));
    }

    [Fact]
    public void Type_names()
    {
        Assert.Equal("TitlePage", TypeAssist.ToName(PageType.TitlePage));
        // Several names differ from the enum member's own spelling, so renaming a member must not
        // change the text. A value without a member, such as 17, falls back to its number.
        Assert.Equal("INGAME_CLEAR", TypeAssist.ToName(BGMType.IngameClear));
        Assert.Equal("NONE", TypeAssist.ToName(BGMType.None));
        Assert.Equal("sfx_level_clear_popup_in", TypeAssist.ToName(UIModuleSfxType.LevelClearPopupOpen));
        Assert.Equal("ko", TypeAssist.ToName(GameLanguage.Ko));
        Assert.Equal("17", TypeAssist.ToName((GameLanguage)17));
        Assert.Equal("Opt", DataKeyNames.ToName(DataKeyType.Option));
        Assert.Equal("BUYED", DataKeyNames.ToName(DataKeyType.Bought));
    }

    [Fact]
    public void Build_stamp_and_unused_ad_ids()
    {
        // Month, day, hour and minute are written without leading zeros.
        Assert.Equal("[2020-3-5_9h_7m]", BuilderUtils.ToName(new DateTime(2020, 3, 5, 9, 7, 0)));
        // The banner has an id but its use switch is left off, so it reads "unused". The reward ad
        // is switched on, and the Fb id is chosen only when the audience flag is set and the user
        // is not a child.
        var settings = new BuildInfoSettings { AosBannerAdID = "x", UseAOSReward = true, AosRewardAdID = "r", AosRewardAdIDFb = "fb", IsFacebookAudience = true };
        Assert.Equal("unused", settings.AOSBannerAdID(isChild: false));
        Assert.Equal("r", settings.AOSRewardAdID(isChild: true));
        Assert.Equal("fb", settings.AOSRewardAdID(isChild: false));
    }

    [Fact]
    public void Packed_build_info_reads_its_stored_keys()
    {
        // The packed record is read with public fields included, as the content provider does.
        const string json = """
            { "packageName": "com.test", "isTestServer": false, "_isTestAdsMode": false, "_isFacebookAudience": true,
              "_useIOSBanner": true, "_iOSBannerAdID": "ios-banner", "_iOSBannerAdID_FB": "ios-banner-fb", "_iOSAppID": "ios-app",
              "_aosAppID": "aos-app" }
            """;
        // System.Text.Json skips fields unless IncludeFields is set, so keys stored in fields
        // would stay unset without it.
        var settings = System.Text.Json.JsonSerializer.Deserialize<BuildInfoSettings>(json, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        Assert.True(settings.IsFacebookAudience);
        Assert.Equal("aos-app", settings.AOSAppID);
        Assert.Equal("ios-app", settings.IOSAppID);
        Assert.Equal("ios-banner-fb", settings.IOSBannerAdID(isChild: false));
        Assert.Equal("ios-banner-fb", settings.IOSBannerAdIDFb);
    }

    [Fact]
    public void Command_history_trims_undoes_and_redoes()
    {
        var history = new CommandManager { MaxCommand = 10 };
        var raised = 0;
        history.UpdateHistoryEvent += () => raised++;
        // Undo on an empty history returns null and does not raise the update event.
        Assert.Null(history.Undo());
        Assert.Equal(0, raised);

        var log = new List<string>();
        // Eleven commands against a limit of 10 push out the oldest, s0. The newest sits at the
        // front of the list, so First is s10 and Last is s1.
        for (var i = 0; i < 11; i++)
        {
            history.CurrentCommand = new Step($"s{i}", log);
            Assert.True(history.Execute());
        }
        Assert.Equal(10, history.UndoCommands.Count);
        Assert.Equal("s10", history.UndoCommands.First!.Value.Name);
        Assert.Equal("s1", history.UndoCommands.Last!.Value.Name);

        var undone = history.Undo();
        // Redo hands back the very object that Undo returned, not a clone.
        Assert.Same(undone, history.Redo());
        // This puts s10 back on the redo list, so that running "x" has something to clear.
        history.Undo();
        history.CurrentCommand = new Step("x", log);
        history.Execute();
        Assert.Empty(history.RedoCommands);

        // A failed command makes Execute return false and still empties CurrentCommand.
        history.CurrentCommand = new Step("fail", log, succeeds: false);
        Assert.False(history.Execute());
        Assert.Null(history.CurrentCommand);
        // The filter drops the "do" entries; "undo" and "redo" do not start with "do", so they
        // remain in call order.
        Assert.Equal(["undo s10", "redo s10", "undo s10"], log.Where(l => !l.StartsWith("do")));
    }

    private sealed class Step(string name, List<string> log, bool succeeds = true) : ICommand
    {
        public string Name => name;
        /// <summary>
        /// The call is logged before the result is returned, so a failing step leaves a "do" entry
        /// too.
        /// </summary>
        public bool Execute() { log.Add("do " + name); return succeeds; }
        public void Undo() => log.Add("undo " + name);
        public void Redo() => log.Add("redo " + name);
        public ICommand Clone() => new Step(name, log, succeeds);
    }
}
