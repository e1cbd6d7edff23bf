/*
 * Runs the application's account code against a game server started on loopback and checks what
 * ends up on the device and on the server. The server's data and each install's folder sit side by
 * side under one temporary root, so opening the same install name again acts as a program restart
 * and a new name as a reinstall. The worlds are reached through the process-wide Global, so each
 * is disposed before the next one starts. Several tests play, post, and then open a fresh install
 * to read back what the server kept.
 */
using GameServer.Hosting;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.App.Root;

namespace Zelm.Tests.Account;

/// <summary>The running application's account against the real local server over loopback.</summary>
public sealed class AppAccountTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name gives each
    /// case its own server data and installs.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelm-app-account-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;

    private string ServerData => Path.Combine(_root, "server");
    private string Install(string name) => Path.Combine(_root, name);

    /// <summary>
    /// Port 0 lets the system pick a free port; the worlds learn it from the server's BaseAddress.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = ServerData, Port = 0 });

    public async Task DisposeAsync()
    {
        // The server stops before its data folder is deleted. A file still in use raises an
        // IOException, which is swallowed so that leftovers in the temp folder do not fail a test
        // that passed.
        await _server.DisposeAsync();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Installs share "device-1" unless told otherwise, which is how the server recognises a
    /// reinstall as the same player.
    /// </summary>
    private AppAccountWorld Start(string install, string deviceId = "device-1") => new(Install(install), _server.BaseAddress, deviceId);

    [Fact]
    public void A_new_player_starts_up_in_queue_order_and_the_server_account_is_kept()
    {
        using var app = Start("a");
        // CreateUser is 1 on an install's first start; the restart test below finds 2 on the
        // second.
        Assert.Equal(1, app.User.GetData<AccountLocalData>()!.CreateUser);

        var steps = app.StartUp();

        // Four steps are reported but seven requests are sent, so the steps and the transport's
        // list are checked separately. Both comparisons are exact in content and order, and a
        // request added to the start-up must be added here.
        Assert.Equal(new[] { "login 200", "sync 200", "events 200", "episodes 200" }, steps);
        Assert.Equal(new[]
        {
            "POST users/login", "GET x-promotion/android/prod/14", "GET level-version/android/prod/14",
            "GET sync", "GET users/status", "GET events", "GET sync",
        }, app.Transport!.Sent);
        Assert.Equal(7, Global.Registered!.Count);
        Assert.True(app.User.NeedSync);
        Assert.NotEqual(0u, app.User.User.Id);
        Assert.Equal((1u, 600u, 8), (app.User.User.Level, app.User.User.Jewel, app.User.Items.Count));
        // The id the server gave must also be in the local save, since the next start reads it
        // from there.
        Assert.Equal(app.User.User.Id, app.User.GetData<AccountLocalData>()!.UserID);
        // The level-version request and the plain sync show the loading widget, and each hides it again.
        Assert.Equal((2, 2), (app.Screens.WaitShown, app.Screens.WaitHidden));
        Assert.Contains("levelVersion 0", app.Game.Events);
        Assert.Equal(false, app.Game.AutoRelevance);
    }

    [Fact]
    public void Progress_survives_a_restart_of_the_program_and_a_reinstall_gets_it_back_from_the_server()
    {
        uint id;
        using (var first = Start("a"))
        {
            first.StartUp();
            id = first.User.User.Id;
            // The level is set first because ClearGame is given none. The star goes into the
            // progress record before UpdateSyncUserLevelToLocalData, which stores it.
            first.Game.CurrentLevel = 1;
            first.User.ClearGame();
            first.User.Account!.Progress.EditLevel(1).Star = 3;
            first.User.UpdateSyncUserLevelToLocalData();
            first.User.SyncUserDataToLocalData(false);
            // Item 1 is the jewels: 600 at the start and 25 more give the 625 expected below. Item
            // 201 starts at one, so a single use leaves 0.
            first.User.AddItem(1, 25, "dailySpin", "free", true);
            first.User.UseUserItem(201);
            Assert.Equal(StatusCode.Success, first.Answer(Global.Requests.RequestSyncPost));
            Assert.False(first.User.NeedSyncPost);
            Assert.Equal(true, first.Game.FirstClear);
            Assert.Contains("coin", first.Screens.Effects);
        }

        // The next start of the program: a new engine over the same preferences file and the same server data.
        using (var second = Start("a"))
        {
            // Checked before StartUp, so these values can only come from the local save and not
            // from the server.
            Assert.Equal((id, 2u, 625u), (id: second.User.User.Id, second.User.User.Level, second.User.User.Jewel));
            Assert.Equal(2, second.User.GetData<AccountLocalData>()!.CreateUser);
            var steps = second.StartUp();
            // Everything was posted before the restart, so the step after the login fetches with
            // "sync"; a device holding unposted play would show "syncPost" here.
            Assert.Equal("sync 200", steps[1]);
            Assert.False(second.User.NeedSync);
            Assert.Equal((2u, 625u, 0u), (second.User.User.Level, second.User.User.Jewel, second.User.GetUserItemData(201)!.Cnt));
            Assert.Equal(3u, second.User.Account!.Progress.EditLevel(1).Star);
        }

        // Nothing local on the same device: the server's record, items and level records come back.
        using var fresh = Start("b");
        var again = fresh.StartUp();
        // The empty install also has to fetch the level records, a step that a new player's
        // start-up does not have.
        Assert.Contains("levels 200", again);
        Assert.Equal((id, 2u, 625u), (id: fresh.User.User.Id, fresh.User.User.Level, fresh.User.User.Jewel));
        Assert.Equal(0u, fresh.User.GetUserItemData(201)!.Cnt);
        // The second value is IsSync: a record that came from the server counts as already posted.
        Assert.Equal((3u, 1u), (fresh.User.Account!.Progress.EditLevel(1).Star, fresh.User.Account!.Progress.EditLevel(1).IsSync));
    }

    /// <summary>A level cleared with three stars and its ten jewels, as the clear flow stores them.</summary>
    private static void Clear(AppAccountWorld app, uint level)
    {
        // Set before ClearGame, which takes no level. Each call raises the player's level by one
        // and adds ten jewels, the amounts the totals in the tests rely on.
        app.Game.CurrentLevel = level;
        app.User.ClearGame();
        app.User.Account!.Progress.EditLevel((int)level).Star = 3;
        app.User.UpdateSyncUserLevelToLocalData();
        app.User.IncJewel(10, false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a save from before the id was kept: the account is found by the device alone
    public void Offline_play_before_and_after_the_first_online_start_is_never_taken_back_by_a_login(bool savedIdLost)
    {
        var install = Install("a");
        // With no server the world plays offline: two clears take the player from level 1 with 600
        // jewels to level 3 with 620.
        using (var first = new AppAccountWorld(install, server: null))
        {
            Clear(first, 1);
            Clear(first, 2);
        }
        using (var second = Start("a"))
        {
            // Index 1 is the step after the login. It must be a post, because fetching would
            // replace the offline play with the server's new account.
            Assert.Equal("syncPost 200", second.StartUp()[1]);
            Assert.NotEqual(0u, second.User.GetData<AccountLocalData>()!.UserID);
            if (savedIdLost)
            {
                // Only the id is wiped and written at once; the progress stays, so the next login
                // has nothing but the device to find the account by.
                var saved = second.User.GetData<AccountLocalData>()!;
                saved.UserID = 0;
                saved.OnUpdateImmediately();
            }
        }
        using (var third = new AppAccountWorld(install, server: null))
        {
            third.User.AddItem(1, 5, "dailySpin", "free", false);
            Clear(third, 3);
            Clear(third, 4);
            // The 620 jewels from before, 5 added and two clears of 10 make 645, and four cleared
            // levels put the player on level 5.
            Assert.Equal((5u, 645u), (third.User.User.Level, third.User.User.Jewel));
        }
        using (var fourth = Start("a"))
        {
            // The server still holds level 3 and 620 jewels, so a login that took its record would
            // undo the third session. The post must come first in both cases of the theory.
            Assert.Equal("syncPost 200", fourth.StartUp()[1]);
            Assert.Equal((5u, 645u), (fourth.User.User.Level, fourth.User.User.Jewel));
            Assert.False(fourth.User.NeedSyncPost);
        }

        // The server holds it all: a reinstall on the same device gets the same progress back.
        using var fresh = Start("b");
        fresh.StartUp();
        Assert.Equal((5u, 645u), (fresh.User.User.Level, fresh.User.User.Jewel));
        Assert.All(Enumerable.Range(1, 4), l => Assert.Equal(3u, fresh.User.Account!.Progress.EditLevel(l).Star));
    }

    [Fact]
    public async Task A_server_that_lost_its_data_gets_the_whole_device_record_again()
    {
        using (var first = Start("a"))
        {
            first.StartUp();
            Clear(first, 1);
            first.User.AddItem(202, 2, "dailySpin", "free", false);
            Assert.Equal(StatusCode.Success, first.Answer(Global.Requests.RequestSyncPost));
        }

        // A second server over an empty folder plays the part of the one that lost its data; the
        // first keeps running but is not asked again.
        await using var emptyServer = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = Install("new-server"), Port = 0 });
        using (var second = new AppAccountWorld(Install("a"), emptyServer.BaseAddress))
        {
            // A new account on the server, yet this device is ahead of it: it posts everything it holds.
            Assert.Equal("syncPost 200", second.StartUp()[1]);
            // 600 jewels and a clear of 10 make 610; item 202 starts at one and gains two. The
            // device keeps these values although the new server account has less.
            Assert.Equal((2u, 610u, 3u), (second.User.User.Level, second.User.User.Jewel, second.User.GetUserItemData(202)!.Cnt));
        }
        // Reads the same values through an install with no local save, which proves that the
        // second server received them and the device did not merely keep them.
        using var fresh = new AppAccountWorld(Install("b"), emptyServer.BaseAddress);
        fresh.StartUp();
        Assert.Equal((2u, 610u, 3u), (fresh.User.User.Level, fresh.User.User.Jewel, fresh.User.GetUserItemData(202)!.Cnt));
        Assert.Equal(3u, fresh.User.Account!.Progress.EditLevel(1).Star);
    }

    [Fact]
    public void A_failed_sync_post_loses_nothing_and_the_next_one_carries_it()
    {
        using (var app = Start("a"))
        {
            app.StartUp();
            app.Game.CurrentLevel = 1;
            app.User.ClearGame();
            app.User.Account!.Progress.EditLevel(1).Star = 2;
            app.User.UpdateSyncUserLevelToLocalData();
            app.User.AddItem(1, 40, "stageReward", "free", false);

            // Makes the next sync post fail once; later ones reach the server.
            app.Transport!.FailSyncPosts = 1;
            Assert.Equal(StatusCode.TimeOut, app.Answer(Global.Requests.RequestSyncPost));
            Assert.True(app.User.NeedSyncPost);
            // The debt is kept in the local save as well as in memory, so it would outlive a
            // restart. The level record stays at IsSync 0 and the jewel log keeps its entry until
            // a post succeeds.
            Assert.Equal(1, app.User.GetData<AccountLocalData>()!.NeedSyncPost);
            Assert.Equal(0u, app.User.Account!.Progress.EditLevel(1).IsSync);
            Assert.NotEmpty(app.User.JewelLogDatas);

            // More play while the first post is still owed, then a post that gets through.
            app.User.AddItem(202, 2, "dailySpin", "free", false);
            Assert.Equal(StatusCode.Success, app.Answer(Global.Requests.RequestSyncPost));
            Assert.False(app.User.NeedSyncPost);
            Assert.Equal(1u, app.User.Account!.Progress.EditLevel(1).IsSync);
            Assert.Empty(app.User.JewelLogDatas);
            Assert.Empty(app.User.ItemLogDatas);
        }

        using var fresh = Start("b");
        fresh.StartUp();
        // 600 and the 40 from before the failed post make 640, while the item count of 3 includes
        // the two added after it: one post carried both.
        Assert.Equal((2u, 640u), (fresh.User.User.Level, fresh.User.User.Jewel));
        Assert.Equal(3u, fresh.User.GetUserItemData(202)!.Cnt);
        Assert.Equal(2u, fresh.User.Account!.Progress.EditLevel(1).Star);
    }

    [Fact]
    public void Play_while_the_network_is_away_is_posted_when_it_comes_back()
    {
        using var app = Start("a");
        app.StartUp();
        app.Reach.Online = false;
        // A frame runs after the switch and before the request, so the client can take note of the
        // lost network.
        app.Host.Step();
        app.User.AddItem(203, 3, "stageReward", "free", false);
        Assert.Equal(StatusCode.LostConnect, app.Answer(Global.Requests.RequestSyncPost));
        // Counted after the refused request, so the check below sees only what goes out once the
        // network is back.
        var sent = app.Transport!.Sent.Count;

        app.Reach.Online = true;
        // The test asks for nothing here: the client itself has to notice the network and send the
        // post that is owed. Waiting for IsNetAction as well lets a surplus request show up in the
        // count.
        Assert.True(app.Until(() => !app.User.NeedSyncPost && !app.Net.IsNetAction));

        Assert.Equal("POST sync", Assert.Single(app.Transport.Sent.Skip(sent)));
        Assert.Empty(app.User.ItemLogDatas);
    }

    [Fact]
    public void A_refused_token_shows_the_notice_then_leaves_the_level_for_the_title_without_answering()
    {
        using var app = Start("a");
        app.StartUp();
        // The level scene is loaded so that the refusal arrives during play; the "gameClear" event
        // below shows the level being closed on the way to the title.
        app.Host.Engine.SceneManager.LoadNow(ZelmScenes.Ingame);
        app.User.UpdateProtocolToken("not-a-token");
        var answers = new Answers();

        // Two requests with the same bad token must lead to one dialog and not two.
        Global.Requests.RequestEvents(answers.Callback);
        Global.Requests.RequestLevelInfo(1, answers.Callback);
        Assert.True(app.Until(() => !app.Net.IsNetAction));

        var dialog = Assert.Single(app.Screens.Dialogs);
        Assert.Equal(("string_notice", "string_auth_dec", "string_btn_ok"), (dialog.Title, dialog.Message, dialog.Button));
        // Still 0 while the notice is up; the title comes only after the player closes it.
        Assert.Equal(0, app.Screens.TitleCount);
        app.Screens.CloseDialog();
        Assert.Equal(1, app.Screens.TitleCount);
        Assert.Contains("gameClear", app.Game.Events);
        // Neither callback is called, so code waiting for an answer must not depend on one after a
        // refused token.
        Assert.Empty(answers.Got);
    }

    [Fact]
    public void Offline_every_request_is_answered_lost_connection_at_once_and_play_is_saved()
    {
        var install = Install("offline");
        using (var app = new AppAccountWorld(install, server: null))
        {
            var got = new List<StatusCode>();
            Global.Requests.RequestLogin((s, _) => got.Add(s), false);
            Global.Requests.RequestSyncPost((s, _) => got.Add(s));
            Global.Requests.RequestEvents((s, _) => got.Add(s));
            // No frame is stepped between the requests and this check, so the answers have to
            // arrive inside the calls themselves.
            Assert.Equal(new[] { StatusCode.LostConnect, StatusCode.LostConnect, StatusCode.LostConnect }, got);
            Assert.False(app.Net.IsConnected);

            app.User.AddItem(1, 10, "dailySpin", "free", false);
            // Five frames pass to show that the unposted change does not make an offline client
            // start a request by itself.
            app.Host.Step(5);
            Assert.False(app.Net.IsNetAction);
        }
        using var again = new AppAccountWorld(install, server: null);
        // 600 and the 10 added offline come back from the save alone, and the debt of a sync post
        // comes back with them.
        Assert.Equal(610u, again.User.User.Jewel);
        Assert.True(again.User.NeedSyncPost);
    }
}
