/*
 * Drives the network client and its request methods through a scripted transport, with no real
 * server. A test scripts answers, makes requests, then steps frames until callbacks arrive, and
 * checks the status, the sent requests and the account data. AccountWorld ties client, account,
 * reachability and hooks together and is new for each test. Answers are scripted before the
 * request, since the first request of an idle online client leaves within the call itself.
 */
using System.Text;
using Zelm.Account.Net;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

public class NetClientTests : IDisposable
{
    private readonly AccountWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Offline_the_caller_is_answered_lost_connect_before_the_call_returns()
    {
        _w.Reach.Online = false;
        _w.Net.OnUpdate();
        var answers = new Answers();

        _w.Requests.RequestEvents(answers.Callback);

        Assert.Equal(StatusCode.LostConnect, answers.Single);
        // No frame was stepped after the request, so the answer came from inside the call, and
        // nothing reached the transport.
        Assert.Empty(_w.Script.Sent);
    }

    /// <summary>
    /// Transport failures and 200 answers that cannot be read both become TimeOut, while an HTTP
    /// error keeps its own number whether its body is HTML or JSON.
    /// </summary>
    public static TheoryData<string, Action<ScriptedTransport>, StatusCode> Faults => new()
    {
        { "time-out", t => t.Fail(TransportState.TimedOut), StatusCode.TimeOut },
        { "connection time-out", t => t.Fail(TransportState.ConnectionTimedOut), StatusCode.TimeOut },
        { "refused connection", t => t.Fail(TransportState.Error), StatusCode.TimeOut },
        { "transport throws", t => t.Throw(), StatusCode.TimeOut },
        { "empty 200", t => t.Answer(200, ""), StatusCode.TimeOut },
        { "html 200", t => t.Answer(200, "<html>ok</html>"), StatusCode.TimeOut },
        { "malformed json", t => t.Answer(200, "{\"timeEvents\": [ {\"id\": "), StatusCode.TimeOut },
        { "wrong types", t => t.Answer(200, "{\"timeEvents\": 5}"), StatusCode.TimeOut },
        { "html 502", t => t.Answer(502, "<html><body>Bad Gateway</body></html>"), (StatusCode)502 },
        { "json 500", t => t.Answer(500, "{\"res\":\"boom\"}"), StatusCode.Fail500 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_fault_answers_the_caller_once_and_frees_the_client(string name, Action<ScriptedTransport> fault, StatusCode expected)
    {
        fault(_w.Script);
        var answers = new Answers();
        _w.Requests.RequestEvents(answers.Callback);
        _w.Requests.RequestUserStatus(null, false); // waits behind it

        Assert.True(_w.StepUntil(() => _w.Script.Sent.Count == 2 && !_w.Net.IsNetAction), name);
        // The condition is never true, so this just runs five more steps, in which a second
        // callback would show up.
        _w.StepUntil(() => false, 5);
        Assert.Equal(expected, answers.Single);
        Assert.Empty(answers.Got[0].Args);
    }

    [Fact]
    public void A_missing_list_counts_as_empty()
    {
        // An absent list is accepted as empty, while the "wrong types" row above, where the list
        // is the number 5, counts as a fault.
        _w.Script.Answer(200, "{}");
        var answers = new Answers();
        _w.Requests.RequestEvents(answers.Callback);
        _w.StepUntil(() => answers.Got.Count > 0);
        Assert.Equal(StatusCode.Success, answers.Single);
        Assert.Empty(_w.User.Records.TimeEvents);
    }

    [Fact]
    public void Requests_run_one_at_a_time_in_order()
    {
        _w.Script.Hold();
        var order = new List<string>();
        _w.Requests.RequestEvents((s, _) => order.Add("events"));
        _w.Requests.RequestUserStatus((s, _) => order.Add("status"), false);
        _w.Requests.RequestLevelInfo(37, (s, _) => order.Add("rank"));

        // The first request left during its call; the other two wait, hence a queue of 2.
        Assert.Single(_w.Script.Sent);
        Assert.Equal(2, _w.Net.QueuedCount);
        _w.StepUntil(() => false, 3);
        Assert.Single(_w.Script.Sent); // nothing overtakes the request in flight

        // Just the first answer is completed by hand. The two requests behind it then go out and
        // are answered as the frames are stepped.
        _w.Script.Pending[0].SetResult(TransportResponse.Answer(200, "{\"timeEvents\":[]}"));
        Assert.True(_w.StepUntil(() => order.Count == 3));
        Assert.Equal(new[] { "events", "status", "rank" }, order);
        Assert.EndsWith("users/level_info?level=37", _w.Script.Sent[2].Uri);
    }

    [Fact]
    public void Requests_queued_while_offline_go_out_in_order_when_the_device_is_back()
    {
        _w.Script.Hold();
        var got = new List<string>();
        _w.Requests.RequestEvents((_, _) => got.Add("a"));
        _w.Requests.RequestUserStatus((_, _) => got.Add("b"), false);
        _w.Requests.RequestCrosspromotion((_, _) => got.Add("c"), false);
        // The device goes offline while "a" is in flight. Its answer still arrives, but "b" and
        // "c" stay queued.
        _w.Reach.Online = false;
        _w.Script.Pending[0].SetResult(TransportResponse.Answer(200, "{}"));
        _w.StepUntil(() => got.Count == 1);
        _w.StepUntil(() => false, 5);
        // Requests already queued are not answered LostConnect, unlike one made while offline;
        // they wait for the connection.
        Assert.Single(_w.Script.Sent);

        _w.Reach.Online = true;
        Assert.True(_w.StepUntil(() => got.Count == 3));
        Assert.Equal(new[] { "a", "b", "c" }, got);
    }

    [Fact]
    public void The_token_goes_only_to_the_game_server_and_gets_carry_no_body()
    {
        _w.User.UpdateProtocolToken("secret-token");
        _w.Requests.RequestLevelVersion(null, true);
        _w.Requests.RequestEvents(null);
        _w.StepUntil(() => _w.Script.Sent.Count == 2 && !_w.Net.IsNetAction);

        var shared = _w.Script.Sent[0];
        var game = _w.Script.Sent[1];
        // The version request goes to the common server, so it must not carry the player's token.
        Assert.StartsWith(AccountSettings.Default.CommonServerUri + "level-version/android/prod/14", shared.Uri);
        Assert.DoesNotContain(shared.Headers, h => h.Key == "Authorization");
        Assert.Contains(new KeyValuePair<string, string>("Authorization", "Bearer secret-token"), game.Headers);
        Assert.Contains(new KeyValuePair<string, string>("Content-Type", "application/json"), game.Headers);
        Assert.Null(game.Body);
        // The two requests together show the loading display once.
        Assert.Equal(1, _w.NetHost.LoadingShown);
    }

    [Fact]
    public void A_post_is_filled_with_the_user_id_known_when_it_leaves_the_queue()
    {
        // Holding the events request keeps the login in the queue, so the user id can change
        // between the call and the sending.
        _w.Script.Hold();
        _w.Requests.RequestEvents(null);
        _w.Requests.RequestLogin(null, false);
        _w.User.Sync.UpdateSyncUserData(new UserData { Id = 42, Level = 1, Created = "c", Updated = "u" });
        _w.Script.Pending[0].SetResult(TransportResponse.Answer(200, "{}"));
        _w.StepUntil(() => _w.Script.Sent.Count == 2);

        var body = Encoding.UTF8.GetString(_w.Script.Sent[1].Body!);
        // The id was 0 when RequestLogin was called. Seeing 42 proves the body is built when the
        // request leaves the queue.
        Assert.StartsWith("{\"userId\":42,\"deviceType\":\"a\",\"deviceId\":\"device-1\",\"adId\":null,\"appVersion\":\"1.0.0_1000\"}", body);
        // Without a stored token the header is still sent, with nothing after "Bearer ".
        Assert.Contains(new KeyValuePair<string, string>("Authorization", "Bearer "), _w.Script.Sent[1].Headers);
    }

    [Fact]
    public void A_failed_sync_post_loses_nothing_and_the_next_one_delivers_it()
    {
        // Prepares two kinds of unsent data, a level result and a jewel log entry, so that both
        // can be followed through the failures.
        _w.User.Progress.EditLevel(1).Star = 3;
        _w.User.Sync.UpdateSyncUserLevelToLocalData();
        // Item 1 is counted as jewels: 600 + 10 = 610, which the log records as prev 600 and after
        // 610.
        _w.User.Economy.AddItem(1, 10, "dailySpin", "free", false);

        _w.Script.Fail(TransportState.TimedOut);
        var first = new Answers();
        _w.Requests.RequestSyncPost(first.Callback);
        _w.StepUntil(() => first.Got.Count > 0);
        Assert.Equal(StatusCode.TimeOut, first.Single);
        // The level is marked as synced and the log emptied just after a successful answer. Doing
        // either at sending time would lose data on a time-out.
        Assert.Equal(0u, _w.User.Progress.EditLevel(1).IsSync);
        Assert.Single(_w.User.Records.JewelLogDatas);
        Assert.True(_w.User.Sync.NeedSyncPost);

        _w.Script.Answer(500, "{\"res\":\"db down\"}");
        var second = new Answers();
        _w.Requests.RequestSyncPost(second.Callback);
        _w.StepUntil(() => second.Got.Count > 0);
        Assert.Equal(StatusCode.Fail500, second.Single);
        Assert.Single(_w.User.Records.JewelLogDatas);

        _w.Script.Answer(200, "{\"res\":\"ok\"}");
        var third = new Answers();
        _w.Requests.RequestSyncPost(third.Callback);
        _w.StepUntil(() => third.Got.Count > 0);
        Assert.Equal(StatusCode.Success, third.Single);
        // The third post still carries the data from before the first one, so neither the time-out
        // nor the 500 removed anything.
        var posted = Encoding.UTF8.GetString(_w.Script.Sent[2].Body!);
        Assert.Contains("\"userLevels\":[{\"user_id\":0,\"level\":1,\"star\":3}]", posted);
        Assert.Contains("\"jewelLogs\":[{\"type\":\"dailySpin\",\"summary\":\"free\",\"prev\":600,\"after\":610}]", posted);
        Assert.Equal(1u, _w.User.Progress.EditLevel(1).IsSync);
        Assert.Empty(_w.User.Records.JewelLogDatas);
        Assert.False(_w.User.Sync.NeedSyncPost);
    }

    [Fact]
    public void A_401_shows_one_dialog_returns_to_the_title_and_keeps_local_data()
    {
        _w.Script.Answer(401, "{\"res\":\"unauthorised\"}");
        _w.Script.Answer(401, "{}");
        var answers = new Answers();
        _w.Requests.RequestSyncPost(answers.Callback);
        _w.Requests.RequestEvents(answers.Callback);
        _w.StepUntil(() => _w.Script.Sent.Count == 2 && !_w.Net.IsNetAction);

        // Neither caller is answered after a 401; the dialog takes over instead.
        Assert.Empty(answers.Got);
        // Two requests got a 401, yet one dialog is shown.
        var dialog = Assert.Single(_w.Hooks.Dialogs);
        Assert.Equal(("string_notice", "string_auth_dec"), (dialog.Title, dialog.Message));
        // Set before the dialog closes, because the return to the title happens on closing, and
        // the test expects a "gameClear" event from a running game.
        _w.Hooks.Ingame = true;
        _w.Hooks.CloseDialog();
        Assert.Equal(1, _w.Hooks.TitleCount);
        Assert.Contains("gameClear", _w.Hooks.Events);
        Assert.Equal(600u, _w.User.User.Jewel);
    }

    [Fact]
    public void A_login_400_changes_nothing_and_passes_its_settings()
    {
        _w.Script.Answer(400, "{\"token\":\"t\",\"setting\":{\"age_on\":\"1\"}}");
        var answers = new Answers();
        _w.Requests.RequestLogin(answers.Callback, false);
        _w.StepUntil(() => answers.Got.Count > 0);

        Assert.Equal(StatusCode.Fail400, answers.Single);
        // The settings reach the caller as an argument, while the account keeps its empty token
        // and its own age setting. The caller has to decide what to do with them.
        Assert.Equal("1", Assert.IsType<LoginSettingData>(answers.Got[0].Args[0]).AgeOn);
        Assert.Equal("", _w.User.ProtocolToken);
        Assert.False(_w.User.IsAgeOn());
    }

    [Fact]
    public void The_login_answer_stores_token_and_settings_and_a_new_server_account_leaves_local_data()
    {
        _w.Script.Answer(200, "{\"me\":{\"id\":9,\"level\":1,\"jewel\":600,\"created\":\"t0\",\"updated\":\"t0\"},\"token\":\"tok\"," +
                              "\"setting\":{\"age_on\":\"1\",\"ad_int_level\":8,\"block_logic_on\":1},\"userSegment\":2}");
        var answers = new Answers();
        _w.Requests.RequestLogin(answers.Callback, false);
        _w.StepUntil(() => answers.Got.Count > 0);

        Assert.Equal(StatusCode.Success, answers.Single);
        Assert.Equal("tok", _w.User.ProtocolToken);
        Assert.True(_w.User.Sync.NeedSync);
        // The server's account has id 9, but the local id stays 0. Token and settings are stored
        // all the same, and NeedSync is left set.
        Assert.Equal(0u, _w.User.User.Id);  // nothing taken from a new server account
        Assert.True(_w.User.IsAgeOn());
        Assert.Equal(8, _w.User.GetInterstitialAd());
        Assert.Equal(2, _w.User.GetInterstitialAdGap());
        Assert.True(_w.Hooks.AutoRelevance);
    }

    [Fact]
    public void Coming_back_online_with_a_pending_post_sends_it()
    {
        _w.User.UpdateProtocolToken("tok");
        _w.Reach.Online = false;
        // Runs a frame while offline, so that the later change of Online is a real transition for
        // the client.
        _w.Frame();
        _w.User.Economy.AddItem(201, 1, "dailySpin", "free", false);
        Assert.True(_w.User.Sync.NeedSyncPost);

        _w.Script.Answer(200, "{\"res\":\"ok\"}");
        _w.Reach.Online = true;
        // The test makes no request itself. The client starts the sync post on its own once the
        // device is online and NeedSyncPost is set.
        Assert.True(_w.StepUntil(() => !_w.User.Sync.NeedSyncPost));
        Assert.EndsWith("/sync", _w.Script.Sent.Single().Uri);
    }

    [Fact]
    public void The_rank_and_cross_promotion_answers_reach_their_managers()
    {
        _w.Script.Answer(200, "{\"levelInfo\":{\"total_cnt\":0,\"higher_cnt\":0}}");
        _w.Script.Answer(200, "{\"link\":\"https://x\",\"bannerImg\":\"https://b\",\"iconImg\":\"\"}");
        var answers = new Answers();
        _w.Requests.RequestLevelInfo(3, answers.Callback);
        _w.Requests.RequestCrosspromotion(answers.Callback, false);
        _w.StepUntil(() => answers.Got.Count == 2);

        // Both counts are 0, yet the first number reported is 1; it is not the level, which was 3.
        Assert.Equal((1, 0, 0), _w.Hooks.Rank);
        // The answer has an empty iconImg and raises no promo event, though its caller still gets
        // Success.
        Assert.DoesNotContain(_w.Hooks.Events, e => e.StartsWith("promo", StringComparison.Ordinal));
        Assert.All(answers.Got, a => Assert.Equal(StatusCode.Success, a.Status));
    }

    /// <summary>
    /// The build number joins major, minor and a two-digit patch: 1, 2 and 03 give 1203, and 2, 10
    /// and 45 give 21045. Anything but three numbers gives null.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3_1203")]
    [InlineData("2.10.45", "2.10.45_21045")]
    [InlineData("1.2", null)]
    [InlineData("a.b.c", null)]
    public void Full_version_text(string version, string? full) => Assert.Equal(full, AppVersionText.Full(version));
}
