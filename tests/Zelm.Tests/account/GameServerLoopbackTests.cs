/*
 * Plays the account client against a game server listening on loopback, so logins, syncs and log
 * posts travel over HTTP and end in the server's own database. xUnit makes a new instance of the
 * class for each test and runs InitializeAsync before it and DisposeAsync after it, which gives
 * every test its own server and data folder. A test builds a client over a MemoryPreferences,
 * brings it online with StartUp, changes the account and compares what the client and the server
 * hold. Passing the same preferences to a second client stands for a restart, and passing new ones
 * stands for a reinstall.
 */
using GameServer.Hosting;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

/// <summary>The client against the real local game server on a loopback port.</summary>
public sealed class GameServerLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// The GUID keeps test instances apart: a shared folder would let one test find the accounts of
    /// another.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "zelm-account-server-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;
    private AccountSettings _settings = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address is known only once the server
        // runs; the settings therefore have to be built after this call.
        _server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = _dataFolder, Port = 0 });
        var address = _server.BaseAddress.ToString();
        _settings = AccountSettings.Default with { ServerUri = address, CommonServerUri = address };
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        // Runs after the server has stopped, since files it still held open could block the
        // delete. An IOException is swallowed so that a leftover temporary folder does not fail a
        // test that passed.
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { }
    }

    private AccountWorld Client(MemoryPreferences store) => new(new HttpClientTransport(_settings), store, _settings);

    /// <summary>The title's start-up chain: login, then a sync post or a plain sync, user status, events, level and episode ranges.</summary>
    private static List<string> StartUp(AccountWorld w)
    {
        var steps = new List<string>();
        var done = false;
        w.Requests.RequestLogin((login, _) =>
        {
            steps.Add($"login {(int)login}");
            w.Net.IsLogin = login == StatusCode.Success;
            // Both kinds of sync continue here and record the same "sync" step, so the returned
            // list does not tell a sync post from a plain sync.
            OnNetResultDelegate afterSync = (sync, _) =>
            {
                steps.Add($"sync {(int)sync}");
                w.Requests.RequestEvents((events, _) =>
                {
                    steps.Add($"events {(int)events}");
                    // Read only now because the sync may have replaced the local level with the
                    // server's.
                    var level = (int)w.User.User.Level;
                    // Twenty levels make an episode: levels 1 to 20 give episode 1, level 21 gives
                    // episode 2.
                    var episode = (level - 1) / 20 + 1;
                    // Levels are fetched only when records of passed levels are missing. A new
                    // player at level 1 has 0 < 0 and skips this; level 2 without records has 0 <
                    // 1 and asks for levels 1 to 20, the end of the current episode.
                    if (w.User.Records.CalcUserLevelDataCnt() < level - 1)
                        w.Requests.RequestSyncLevelData(1, (episode - 1) * 20 + 20, (l, _) => steps.Add($"levels {(int)l}"));
                    // Only this answer ends the chain. The levels request has its own callback and
                    // does not set done, which is why the wait below also requires the network to
                    // be idle.
                    w.Requests.RequestSyncEpisodeData(1, episode, (e, _) => { steps.Add($"episodes {(int)e}"); done = true; });
                });
            };
            // Nothing further is sent after a failed login, so done must be set here or the wait
            // would run to its limit.
            if (login != StatusCode.Success) { done = true; return; }
            if (w.User.Sync.NeedSyncPost) w.Requests.RequestSyncPost(afterSync);
            else w.Requests.RequestSync(afterSync);
            // Sent without waiting for the sync's answer and without a callback, so it leaves no
            // step in the list.
            w.Requests.RequestUserStatus(null, false);
        }, false);
        // The message is built after the wait returns, so a failure lists the steps answered up to
        // that point.
        Assert.True(w.StepUntilReal(() => done && !w.Net.IsNetAction), string.Join(", ", steps));
        return steps;
    }

    [Fact]
    public void A_new_player_starts_up_and_takes_the_new_server_account()
    {
        using var w = Client(new MemoryPreferences());

        var steps = StartUp(w);

        // There is no "levels" step, because a player at level 1 has no passed level whose record
        // could be missing.
        Assert.Equal(new[] { "login 200", "sync 200", "events 200", "episodes 200" }, steps);
        Assert.True(w.User.Sync.NeedSync);
        Assert.NotEqual(0u, w.User.User.Id);
        Assert.Equal((1u, 600u), (w.User.User.Level, w.User.User.Jewel));
        Assert.Equal(8, w.User.Records.Items.Count);
    }

    [Fact]
    public void Progress_survives_a_restart_and_a_returning_player_gets_it_back()
    {
        var store = new MemoryPreferences();
        uint id;
        using (var first = Client(store))
        {
            StartUp(first);
            id = first.User.User.Id;
            // Level 1 is the one being played, so clearing it moves the account to level 2, the
            // value expected after the restart.
            first.Hooks.CurrentLevel = 1;
            first.User.Progress.ClearGame();
            first.User.Progress.EditLevel(1).Star = 3;
            first.User.Sync.SyncUserDataToLocalData(false);
            first.User.Sync.UpdateSyncUserLevelToLocalData();
            // Adds 25 to the 600 jewels of a new account, hence the 625 checked in both later
            // clients.
            first.User.Economy.AddItem(1, 25, "dailySpin", "free", false);
            var posted = new Answers();
            first.Requests.RequestSyncPost(posted.Callback);
            Assert.True(first.StepUntilReal(() => posted.Got.Count > 0));
            Assert.Equal(StatusCode.Success, posted.Single);
            Assert.False(first.User.Sync.NeedSyncPost);
            first.User.End();
        }

        // The same save on the next start: the account is read back, the server agrees with it.
        using (var second = Client(store))
        {
            // Checked before StartUp, so these values can only have come from the store and not
            // from the server.
            Assert.Equal((id, 2u, 625u), (id: second.User.User.Id, second.User.User.Level, second.User.User.Jewel));
            var steps = StartUp(second);
            Assert.Equal("sync 200", steps[1]);
            Assert.Equal((2u, 625u), (second.User.User.Level, second.User.User.Jewel));
            Assert.Equal(3u, second.User.Progress.EditLevel(1).Star);
        }

        // A reinstall on the same device: nothing local, the server's record comes back with the level records.
        using var fresh = Client(new MemoryPreferences());
        // Has to be set before StartUp sends the login: with an empty store, the device id is what
        // leads the server back to the earlier account.
        fresh.Device.DeviceUniqueIdentifier = "device-1";
        var again = StartUp(fresh);
        // The account returns at level 2 while no level records exist locally, which is the case
        // that makes StartUp ask for them.
        Assert.Contains("levels 200", again);
        Assert.Equal((id, 2u, 625u), (id: fresh.User.User.Id, fresh.User.User.Level, fresh.User.User.Jewel));
        Assert.Equal((3u, 1u), (fresh.User.Progress.EditLevel(1).Star, fresh.User.Progress.EditLevel(1).IsSync));
    }

    [Fact]
    public void Offline_play_is_posted_at_the_next_online_start()
    {
        var store = new MemoryPreferences();
        using (var first = Client(store))
        {
            StartUp(first);
            // The frame stepped after the switch lets the client run once while offline before the
            // item is added.
            first.Reach.Online = false;
            first.Frame();
            first.User.Economy.AddItem(201, 4, "stageReward", "free", false);
            Assert.True(first.User.Sync.NeedSyncPost);
            first.User.End();
        }
        using var second = Client(store);
        var steps = StartUp(second);
        Assert.Equal("sync 200", steps[1]); // the sync post
        Assert.False(second.User.Sync.NeedSyncPost);
        // Four were added offline, so a count of five includes the one the account already had.
        Assert.Equal(5u, second.User.Records.GetUserItemData(201)!.Cnt);
        // The entry logged offline has left the local log once the post was accepted, so it would
        // not be sent again.
        Assert.Empty(second.User.Records.ItemLogDatas);
    }

    [Fact]
    public void An_unknown_token_goes_back_to_the_title()
    {
        using var w = Client(new MemoryPreferences());
        StartUp(w);
        // Replaces the token only after a good start-up, so the request below fails for its token
        // and not for a missing login.
        w.User.UpdateProtocolToken("not-a-token");
        var answers = new Answers();
        w.Requests.RequestEvents(answers.Callback);

        // Waits for the dialog and not for an answer, since the callback is not called in this
        // case; waiting on it would never end well.
        Assert.True(w.StepUntilReal(() => w.Hooks.Dialogs.Count == 1 && !w.Net.IsNetAction));
        // The way to the title is counted after the dialog is closed.
        w.Hooks.CloseDialog();
        Assert.Equal(1, w.Hooks.TitleCount);
        Assert.Empty(answers.Got);
    }

    [Fact]
    public void A_log_longer_than_one_post_takes_reaches_the_server_whole_and_once()
    {
        using var w = Client(new MemoryPreferences());
        StartUp(w);
        // The two logs are large in different ways: many short jewel entries, and fewer item
        // entries that each carry a 256-character text. The item log is the one that must be
        // split, as the row count below checks.
        for (var i = 0; i < 12_000; i++) w.User.Economy.AddJewelLogData(new JewelLogData("dailySpin", "free", 600, 600));
        for (var i = 0; i < 3_000; i++) w.User.Economy.AddItemLogData(new ItemLogData(201, "inapp", new string('p', 256), 1));
        w.User.Sync.SyncLogDatasToLocalData();

        var posted = new Answers();
        w.Requests.RequestSyncPost(posted.Callback);
        // The log goes up in several posts, so a first answer is not enough: the wait also needs
        // an idle network and nothing left to post.
        Assert.True(w.StepUntilReal(() => posted.Got.Count > 0 && !w.Net.IsNetAction && !w.User.Sync.NeedSyncPost));

        Assert.Equal(StatusCode.Success, posted.Single);
        Assert.Empty(w.User.Records.JewelLogDatas);
        Assert.Empty(w.User.Records.ItemLogDatas);
        // Without pooling, disposing the connection really closes the database file; a pooled one
        // could keep it open when DisposeAsync deletes the folder.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_server.DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // SUM(entries) counts log entries and COUNT(*) counts stored rows. Ordering by kind puts
        // itemLogs at index 0 and jewelLogs at index 1.
        command.CommandText = "SELECT kind, SUM(entries), COUNT(*) FROM post_logs GROUP BY kind ORDER BY kind";
        using var reader = command.ExecuteReader();
        var stored = new List<(string, long, long)>();
        while (reader.Read()) stored.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2)));
        Assert.Equal("itemLogs", stored[0].Item1);
        // An exact total catches both faults of a split: a lost part gives less than 3,000, a part
        // stored twice gives more.
        Assert.Equal(3_000, stored[0].Item2);
        Assert.True(stored[0].Item3 > 1, "the item log went up in one post");
        Assert.Equal(("jewelLogs", 12_000L), (stored[1].Item1, stored[1].Item2));
    }
}
