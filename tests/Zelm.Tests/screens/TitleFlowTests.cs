/*
 * Checks the start-up at the title, from the requests it sends to the page it leads to. Some tests
 * run a whole ScreenApp and watch the TitleWidget's sequence; others drive a StartupSequence
 * directly with Start, Tick and Abandon. ScriptedStartup plays the server and answers within the
 * call, except for the step named in Silent. Frames move the app's virtual clock, while the app's
 * answer deadlines follow the network time, which the tests move by hand through ManualTimeSource.
 */
using Zelm.Account.Net;
using Zelm.Account.Setup;
using Zelm.App.Root;
using Zelm.Screens.Common;
using Zelm.Screens.Lobby;
using Zelm.Screens.Map;
using Zelm.Screens.Title;
using Zelm.UI.Dialogs;
using Zelm.Framework.Types;

namespace Zelm.Tests.Screens;

public sealed class TitleFlowTests
{
    [Fact]
    public void A_new_player_goes_from_the_title_straight_into_level_one_after_the_title_animation()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage" && app.Shown("TitleWidget"), 10f));
        var title = app.Find<TitleWidget>("TitleWidget")!;
        // Offline, the login is refused at once: the title only waits for its animation.
        Assert.True(app.RunUntil(() => title.Sequence is { IsFinished: true }, 2f));
        // The sequence is done in under a second and the page is still the title, so a finished
        // sequence alone does not leave it.
        Assert.True(title.TitleTime < 1f);
        Assert.Equal("TitlePage", app.PageName);
        Assert.True(app.RunUntil(() => app.PageName == "IngamePage" && !app.Pages.IsTransitioning, 15f));
        Assert.Equal(1u, app.Game.CurrentLevel);
        Assert.True(app.Shown("IngameWidget"));
    }

    [Fact]
    public void A_returning_player_lands_in_the_lobby_with_the_map_open_on_their_episode()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        // Set while the title is still up, because the player's level decides where it leads:
        // level 1 goes into the game, 25 to the lobby.
        app.Users.User.Level = 25;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        var lobby = app.Find<LobbyWidget>("LobbyWidget")!;
        var map = lobby.EpisodeView!;
        // Level 25 lies in episode 2 (levels 21 to 40), so the banner, shown as 0, follows board
        // 2.
        Assert.Equal(2, map.MyEpisode);
        Assert.Equal([1, 2, 0, 3, 4, 5, 6, 7, 8], map.WindowEpisodes);
        Assert.Equal(2, map.OpenEpisode);
        app.Host.RunFor(1.2f);
        var board = map.BoardOf(2)!;
        Assert.Equal(EpisodeLayout.BoardOpenSize, board.Height);
        Assert.Equal(20, board.LevelBalls.Count);
    }

    [Fact]
    public void A_title_sent_back_by_a_401_waits_on_the_dialog_and_its_old_sequence_never_leaves()
    {
        // The factory is static and outlives the app, so the old one is kept and put back in
        // finally even when an assertion fails.
        var before = TitleWidget.Requests;
        // Every login goes unanswered, as one answered 401 does: the central handler shows the notice instead.
        TitleWidget.Requests = _ => new ScriptedStartup { Level = 1, Silent = "login" };
        var time = new ManualTimeSource();
        try
        {
            using var app = new ScreenApp(engine => AccountSetup.UseNetworkTime(engine, time));
            Assert.True(app.RunUntil(() => app.Find<TitleWidget>("TitleWidget")?.Sequence is { WaitingFor: "login" }, 10f));
            // Kept to tell this sequence from that of the second title, which is found under the
            // same widget name.
            var first = app.Find<TitleWidget>("TitleWidget")!.Sequence!;
            app.Widgets.ShowSystemPopup(SystemPopupType.Ok, "string_notice", "string_auth_dec", "string_btn_ok", _ => Global.Screens.GoTitle());
            // The player reads the notice for longer than any answer may take: the title stays.
            app.Host.Step();
            // Without the open dialog, this jump past the deadline would end the wait for the
            // login.
            time.Advance(StartupSequence.AnswerDeadlineSeconds + 5f);
            app.Host.RunFor(1f);
            Assert.Equal("TitlePage", app.PageName);
            Assert.False(first.IsFinished);

            var notice = app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
            app.Host.RunFor(0.5f);
            // The button runs the callback given to ShowSystemPopup, which goes to the title
            // again: a new sequence starts and the first is abandoned.
            app.Click(notice.GreenButton);
            Assert.True(app.RunUntil(() => app.Find<TitleWidget>("TitleWidget")?.Sequence is { } s && s != first && !app.Pages.IsTransitioning, 10f));
            Assert.True(first.IsAbandoned);
            Assert.False(first.IsFinished);
            // Only the new title's own deadline leads on, once.
            app.Host.Step();
            // Only the network clock jumps here; the frames run by RunUntil let the new sequence
            // notice that its deadline has passed.
            time.Advance(StartupSequence.AnswerDeadlineSeconds + 1f);
            Assert.True(app.RunUntil(() => app.PageName == "IngamePage" && !app.Pages.IsTransitioning, 15f));
            Assert.False(first.IsFinished);
        }
        finally
        {
            TitleWidget.Requests = before;
        }
    }

    [Fact]
    public void The_title_waits_for_the_server_in_real_time_however_fast_the_frames_run()
    {
        var before = TitleWidget.Requests;
        TitleWidget.Requests = _ => new ScriptedStartup { Level = 1, Silent = "login" };
        var time = new ManualTimeSource();
        try
        {
            using var app = new ScreenApp(engine => AccountSetup.UseNetworkTime(engine, time));
            Assert.True(app.RunUntil(() => app.Find<TitleWidget>("TitleWidget")?.Sequence is { WaitingFor: "login" }, 10f));
            var sequence = app.Find<TitleWidget>("TitleWidget")!.Sequence!;
            // Minutes of frames on the virtual clock are no time at all for the server.
            app.Host.RunFor(StartupSequence.AnswerDeadlineSeconds * 3f);
            Assert.Equal("login", sequence.WaitingFor);
            Assert.Equal("TitlePage", app.PageName);

            // The two jumps bracket the deadline: the first stops one second short of it, the
            // second ends one second past it.
            time.Advance(StartupSequence.AnswerDeadlineSeconds - 1f);
            app.Host.Step(2);
            Assert.Equal("login", sequence.WaitingFor);
            time.Advance(2f);
            app.Host.Step(2);
            // A missed deadline is handled as a result of 600, after which the sequence goes
            // straight to its end without asking for sync, events or levels.
            Assert.Equal(["login:deadline", "login:600", "next"], sequence.Steps);
            Assert.True(app.RunUntil(() => app.PageName == "IngamePage" && !app.Pages.IsTransitioning, 15f));
        }
        finally
        {
            TitleWidget.Requests = before;
        }
    }

    [Fact]
    public void An_abandoned_start_up_drops_late_answers_and_its_deadline()
    {
        var requests = new ScriptedStartup { Level = 21, Records = 5, Silent = "sync" };
        var sequence = new StartupSequence(requests);
        var finished = 0;
        sequence.Finished += () => finished++;
        sequence.Start();
        sequence.Abandon();
        // Both ways forward are tried after Abandon, the withheld sync answer and a tick of twice
        // the deadline. Neither may raise Finished or send the events request that comes after
        // sync.
        requests.AnswerLate();
        sequence.Tick(StartupSequence.AnswerDeadlineSeconds * 2f);
        Assert.Equal(0, finished);
        Assert.DoesNotContain("events", requests.Sent);
    }

    /// <summary>
    /// The number counts the steps answered before the silent one, which pins the order login,
    /// sync, events, levels.
    /// </summary>
    [Theory]
    [InlineData("login", 0)]
    [InlineData("sync", 1)]
    [InlineData("events", 2)]
    [InlineData("levels", 3)]
    public void The_start_up_goes_on_when_an_answer_never_comes(string silentStep, int answeredBefore)
    {
        var requests = new ScriptedStartup { Level = 21, Records = 5, Silent = silentStep };
        var sequence = new StartupSequence(requests);
        var finished = 0;
        sequence.Finished += () => finished++;
        // Since answers arrive within the call, Start runs the chain up to the silent step before
        // it returns.
        sequence.Start();
        Assert.Equal(answeredBefore, requests.Answered);
        Assert.Equal(0, finished);
        Assert.Equal(silentStep, sequence.WaitingFor);
        sequence.Tick(StartupSequence.AnswerDeadlineSeconds - 1f);
        Assert.Equal(0, finished);
        sequence.Tick(2f);
        // A late answer after the deadline is dropped: the title leaves once.
        requests.AnswerLate();
        Assert.Equal(1, finished);
        Assert.True(sequence.IsFinished);
    }

    /// <summary>
    /// Level 21 lies in episode 2, so the ranges cover whole episodes: levels 1-40, not 1-21. A
    /// sync status of 500 does not stop the chain but 600 does, and a login of 400 or -1 ends it
    /// without events or records. Finished is raised once in each case.
    /// </summary>
    [Theory]
    [InlineData(200, 200, true, "1-40", "1-2")]
    [InlineData(200, 500, true, "1-40", "1-2")]
    [InlineData(200, 600, false, null, null)]
    [InlineData(400, 0, false, null, null)]
    [InlineData(-1, 0, false, null, null)]
    public void The_start_up_requests_follow_the_answers(int login, int sync, bool events, string? levels, string? episodes)
    {
        var requests = new ScriptedStartup { Level = 21, Records = 5, LoginStatus = login, SyncStatus = sync };
        var sequence = new StartupSequence(requests);
        var finished = 0;
        sequence.Finished += () => finished++;
        sequence.Start();
        Assert.Equal(1, finished);
        Assert.Equal(events, requests.Sent.Contains("events"));
        Assert.Equal(levels, requests.LevelRange);
        Assert.Equal(episodes, requests.EpisodeRange);
        // IsLogin starts as null, so expecting false also proves that SetLogin was called.
        Assert.Equal(login == 200 && sync != 600, requests.IsLogin);
    }

    /// <summary>
    /// Requests with a callback go through Answer, which logs the step and then replies or holds
    /// the callback back; those without one only leave a trace for the assertions.
    /// </summary>
    private sealed class ScriptedStartup : IStartupRequests
    {
        public uint Level;
        public int Records;
        public int LoginStatus = 200, SyncStatus = 200;
        public string? Silent;
        /// <summary>
        /// Counts immediate replies only; AnswerLate does not add to it.
        /// </summary>
        public int Answered;
        public bool? IsLogin;
        public List<string> Sent { get; } = new();
        public string? LevelRange, EpisodeRange;
        private OnNetResultDelegate? _late;

        public uint PlayerLevel => Level;
        public int LevelRecordCount => Records;
        public bool NeedSyncPost => false;
        public void SetLogin(bool isLogin) => IsLogin = isLogin;
        public void Login(OnNetResultDelegate result) => Answer("login", LoginStatus, result);
        public void Crosspromotion() => Sent.Add("crosspromotion");
        public void LevelVersion() => Sent.Add("levelVersion");
        public void SyncPost(OnNetResultDelegate result) => Answer("sync", SyncStatus, result);
        public void Sync(OnNetResultDelegate result) => Answer("sync", SyncStatus, result);
        public void UserStatus() => Sent.Add("status");
        public void Events(OnNetResultDelegate result) => Answer("events", 200, result);
        public void LevelRecords(int from, int to, OnNetResultDelegate result)
        {
            // Stored before answering, because the answer runs the rest of the sequence inside
            // this call. A range still null means the request was never made.
            LevelRange = $"{from}-{to}";
            Answer("levels", 200, result);
        }
        public void EpisodeRecords(int from, int to) => EpisodeRange = $"{from}-{to}";

        /// <summary>
        /// Does nothing when no silent step was reached. The callback is not cleared, so a second
        /// call would invoke it again.
        /// </summary>
        public void AnswerLate() => _late?.Invoke(StatusCode.Success, []);

        private void Answer(string step, int status, OnNetResultDelegate result)
        {
            Sent.Add(step);
            if (step == Silent)
            {
                _late = result;
                return;
            }
            Answered++;
            // The cast lets plain numbers such as 600 or -1 pass as a status.
            result((StatusCode)status, []);
        }
    }
}
