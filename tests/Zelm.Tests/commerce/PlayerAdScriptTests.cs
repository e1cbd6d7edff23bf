using System.Text.Json.Nodes;
using GameServer.Hosting;
using GameServer.Settings;
using Microsoft.Data.Sqlite;
using Zelm.Account.Setup;
using Zelm.Commerce;
using Zelm.Commerce.Ads;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Popups;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce;

/// <summary>
/// A player's visit with ads, online against the local game server, played through the screens and the ad panels:
/// the goal popup's video closed early (no moves), watched and claimed (+3 moves), and, with the player's progress
/// past the interstitial threshold, an interstitial after a retry. The events file afterwards holds the ad events in
/// the order they happened.
/// </summary>
public sealed class PlayerAdScriptTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelm-ad-script-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;

    private string EventsFile => Path.Combine(_folder, CommerceSettings.DefaultEventsFileName);

    // Segment 1 players are offered the goal popup's video, and see an interstitial every second counted request.
    public async Task InitializeAsync() => _server = await GameServerHost.StartAsync(new GameServerOptions
    {
        DataFolder = Path.Combine(_folder, "server"), Port = 0, Settings = new GameServerSettings { UserSegment = 1 },
    });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private ScreenApp Visit() => new(engine =>
    {
        AccountSetup.UseServer(engine, _server.BaseAddress);
        engine.Services.Remove<IScreenAds>();
        engine.Services.Set(CommerceSettings.Default with
        {
            AdLoadDelaySeconds = 0.2f, RewardedVideoSeconds = 1f, InterstitialCountdownSeconds = 1f, EventsFilePath = EventsFile,
        });
    });

    // Frames back to back until the condition holds; the real-time bound only stops a broken run.
    private static bool RunUntilAnswered(ScreenApp app, Func<bool> condition, double seconds = 60)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && guard.Elapsed < TimeSpan.FromSeconds(seconds)) app.Host.Step();
        return condition();
    }

    private static void WatchGoalVideo(ScreenApp app, AdsManager ads, bool claim)
    {
        Assert.True(RunUntilAnswered(app, () => app.Shown(WidgetPaths.GameGoalPopup) && ads.IsRewardLoaded(RewardedAds.GameMove)));
        var goal = app.Find<GameGoalPopupWidget>(WidgetPaths.GameGoalPopup)!;
        Assert.True(goal.GoAdsMove!.ActiveSelf, "the goal popup offers no video");
        app.Click(goal.AdsMoveButton);
        var panels = app.Root.AdPanels!;
        app.Host.RunFor(0.3f);
        Assert.True(panels.Rewarded!.ActiveSelf);
        if (!claim) app.Click(panels.RewardedCloseButton);
        else
        {
            app.Host.RunFor(1f);
            app.Click(panels.RewardedClaimButton);
        }
        Assert.True(RunUntilAnswered(app, () => !app.Shown(WidgetPaths.GameGoalPopup)));
    }

    private static void RetryFromTheMenu(ScreenApp app, LevelDriver level)
    {
        Assert.True(level.ReachUserTurn());
        var giveup = app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!;
        app.Click(level.Hud.SettingButton);
        app.Click(level.Hud.QuitButton);
        app.Host.RunFor(0.5f);
        app.Click(giveup.RetryButton);
    }

    [Fact]
    public void Watching_closing_and_an_interstitial_after_a_retry_leave_their_events_in_order()
    {
        int budget;
        using (var app = Visit())
        {
            var level = new LevelDriver(app);
            Assert.True(RunUntilAnswered(app, () => level.InLevel && app.Net.IsConnected));
            var ads = Global.Registered!.AdsManager!;
            var state = app.Game.LevelState;

            // Level 1: the video closed early pays nothing.
            var moves = state.CurrentMove;
            WatchGoalVideo(app, ads, claim: false);
            Assert.True(level.ReachUserTurn());
            Assert.Equal(moves, state.CurrentMove);

            // Retried (no interstitial below the threshold): the video watched to the end pays three moves.
            RetryFromTheMenu(app, level);
            var panels = app.Root.AdPanels!;
            Assert.False(panels.Interstitial!.ActiveSelf);
            moves = budget = app.Game.LevelState.LevelData!.Move;
            WatchGoalVideo(app, ads, claim: true);
            Assert.True(level.ReachUserTurn());
            Assert.Equal(moves + 3, app.Game.LevelState.CurrentMove);

            // With progress past the threshold, the next retry shows an interstitial, closed after its countdown.
            app.Users.User.Level = 6;
            RetryFromTheMenu(app, level);
            Assert.True(RunUntilAnswered(app, () => panels.Interstitial.ActiveSelf));
            app.Host.RunFor(1.2f);
            app.Click(panels.InterstitialCloseButton);
            Assert.True(RunUntilAnswered(app, () => !panels.Interstitial.ActiveSelf));
            app.Host.RunFor(1f);
        }

        var lines = File.ReadAllLines(EventsFile).Select(l => JsonNode.Parse(l)!).ToList();
        var ad = lines.Where(l => (string?)l["service"] != "analytics")
            .Select(l => (string)l["event"]! + ((string?)l["parameters"]!["TYPE"] is { } t ? " " + t : ""))
            .Where(n => !n.StartsWith("QL_SB_DOUBLE", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(string.Join("\n", Expected), string.Join("\n", ad));

        var finishes = lines.Where(l => (string?)l["service"] == "social" && (string?)l["event"] == "QL_LV_FINISH").ToList();
        Assert.Equal(budget, (int)finishes[0]["parameters"]!["MOVE_LEFT"]!);
        Assert.Equal(budget + 3, (int)finishes[1]["parameters"]!["MOVE_LEFT"]!);
        var requests = lines.Where(l => (string?)l["service"] == "social" && (string?)l["event"] == "QL_AD_REQUEST").ToList();
        Assert.All(requests, r => Assert.Equal(1, (int)r["parameters"]!["ISIT_START"]!));
        // Every social event has its analytics copy right after it.
        for (var i = 0; i < lines.Count; i++)
            if ((string?)lines[i]["service"] == "social")
                Assert.Equal(((string?)lines[i]["event"], "analytics"), ((string?)lines[i + 1]["event"], (string?)lines[i + 1]["service"]));
        var times = lines.Select(l => (string)l["time"]!).ToList();
        Assert.Equal(times.Order(StringComparer.Ordinal), times);
    }

    // What the services heard, in order (social, attribution and engagement; the block-double notes left out). The
    // early close earns nothing and sends no ad end; a give-up's retry ends the level without a new level start; the
    // interstitial itself sends no event, since no screen reports an interstitial request or start.
    private static readonly string[] Expected =
    [
        "QL_APP_OPEN",
        "change_user",
        "QL_LV_START",
        "QL_AD_REQUEST REWARD_MOVE",
        "QL_AD_START REWARD_MOVE",
        "pw_ad_rv_requested",
        "QL_LV_FINISH",
        "1st_session_level_failed",
        "QL_LV_HINT",
        "QL_AD_REQUEST REWARD_MOVE",
        "QL_AD_START REWARD_MOVE",
        "pw_ad_rv_requested",
        "QL_AD_END REWARD_MOVE",
        "QL_LV_FINISH",
        "1st_session_level_failed",
        "QL_LV_HINT",
    ];
}
