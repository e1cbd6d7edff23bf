/*
 * Exercises the engine's view of the player's account at two levels. The first class puts a
 * UserEngineAccount, made by Link, over a UserAccount with an in-memory store; hooks, a counter
 * and a list record what the account calls out to. The second class starts the application in a
 * headless host and follows a purchase and an auto-played level through to the player's data. In
 * both, saving is proved by starting another UserAccount on the same store and key.
 */
using Host;
using Zelm.Account.Links;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.Setup;
using Zelm.Account.User;
using Zelm.Content;
using Zelm.Engine.Account;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Framework.BuildInfo;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Tests.Account;

namespace Zelm.Tests.Engine.Account;

/// <summary>The level engine on the player's real account: first clears, stock, the continue purchase.</summary>
public sealed class EngineAccountTests
{
    private readonly MemoryPreferences _store = new();
    private readonly RecordingHooks _hooks = new();
    private readonly UserAccount _user;
    /// <summary>
    /// Goods rows as the tests use them: id, kind, item, amount, price. Row 101 adds 3 of Booster1
    /// for 150 jewels, row 1 backs the continue at 90, and row 7 has a negative price that must be
    /// refused.
    /// </summary>
    private readonly List<JewelGoodsRow> _goods =
    [
        new(1, "item", 2, 5, 90),
        new(101, "item", 101, 3, 150),
        new(7, "item", 201, 1, -5),
    ];

    /// <summary>
    /// Raised by the sync callback given to Link; a paid continue must raise it once, a refused one
    /// not at all.
    /// </summary>
    private int _syncPosts;
    private readonly List<uint> _levelInfo = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so store, hooks and account start fresh every
    /// time.
    /// </summary>
    public EngineAccountTests()
    {
        _user = new UserAccount(new LocalSave(_store, AccountSettings.Default.LocalSaveKey), new FakeDevice(), _hooks);
        _user.Start();
    }

    /// <summary>
    /// Each call makes a new link over the same _user, so account changes carry over from one link
    /// to the next.
    /// </summary>
    private UserEngineAccount Link() => new(_user, () => _goods, () => _syncPosts++, l => _levelInfo.Add(l));

    [Theory]
    [InlineData(10u, 10u, false, true, 11u)]    // the frontier advances
    [InlineData(10u, 3u, false, false, 10u)]    // a replay below the frontier
    [InlineData(499u, 499u, false, true, 500u)]
    [InlineData(500u, 500u, false, true, 500u)] // the cap, never cleared before
    [InlineData(500u, 500u, true, false, 500u)] // the cap, a replay: no second bonus gift
    public void First_clear_only_when_the_frontier_advances_or_the_last_level_is_new(uint frontier, uint played,
        bool clearedBefore, bool first, uint frontierAfter)
    {
        _user.User.Level = frontier;
        _hooks.CurrentLevel = played;
        // A nonzero FirstClearTime marks the level as cleared. It decides the case at level 500,
        // where the frontier stays put and cannot tell a first clear from a replay.
        if (clearedBefore) _user.Progress.EditLevel((int)played).FirstClearTime = 1700000000;
        Assert.Equal(first, _user.Progress.ClearGame());
        Assert.Equal(first, _hooks.FirstClear);
        Assert.Equal(frontierAfter, _user.User.Level);
        Assert.False(Link().ClearGame((int)played)); // clearing the same level again is never a first clear
    }

    [Fact]
    public void Clearing_level_500_twice_through_the_engine_link_counts_once()
    {
        _user.User.Level = 500;
        var link = Link();
        Assert.True(link.ClearGame(500));
        Assert.False(link.ClearGame(500));
        Assert.Equal(500u, link.FrontierLevel);
        Assert.NotEqual(0u, _user.Progress.EditLevel(500).FirstClearTime);
    }

    [Theory]
    [InlineData(100u, true, 10u)]
    [InlineData(90u, true, 0u)]   // exactly the price
    [InlineData(89u, false, 89u)]
    public void The_continue_pays_the_continue_row_and_sets_five_moves(uint jewels, bool paid, uint after)
    {
        _user.User.Jewel = jewels;
        Assert.Equal(paid, Link().BuyContinue());
        Assert.Equal(after, _user.User.Jewel);
        // A refused purchase must leave the hook's move count unset, hence null and not 0.
        Assert.Equal(paid ? 5 : null, _hooks.CurrentMove);
        Assert.Equal(paid ? 1 : 0, _syncPosts);
        Assert.Equal(paid, _user.Records.JewelLogDatas.Exists(l => l.Type == "gameContinue"));
    }

    [Fact]
    public void Boosters_are_bought_with_jewels_and_spent_one_at_a_time()
    {
        // The amounts trace as 200 - 150 = 50 jewels and three more boosters, of which one is then
        // used.
        var link = Link();
        _user.User.Jewel = 200;
        var before = link.GetItemCount(ItemsType.Booster1);
        Assert.True(link.BuyWithJewels(101));
        Assert.Equal(before + 3, link.GetItemCount(ItemsType.Booster1));
        Assert.Equal(50u, link.Jewels);
        link.UseUserItem(ItemsType.Booster1);
        Assert.Equal(before + 2, link.GetItemCount(ItemsType.Booster1));

        Assert.False(link.BuyWithJewels(101));  // 50 left, the row costs 150
        Assert.False(link.BuyWithJewels(7));    // a negative price never pays out
        Assert.False(link.BuyWithJewels(999));  // no such row
        Assert.Equal(50u, link.Jewels);
    }

    [Fact]
    public void Stars_are_stored_unsynced_and_saved_with_the_level_list()
    {
        var link = Link();
        link.SetLevelStar(4, 2);
        link.SaveLocal();
        // Saving locally must leave IsSync at 0, so the stars still count as not synced.
        Assert.Equal((2u, 0u), (_user.Progress.EditLevel(4).Star, _user.Progress.EditLevel(4).IsSync));

        // A second account on the same store and key has no share in _user's memory, so the stars
        // it shows were read from the store.
        var reread = new UserAccount(new LocalSave(_store, AccountSettings.Default.LocalSaveKey), new FakeDevice(), new RecordingHooks());
        reread.Start();
        Assert.Equal(2u, reread.Progress.EditLevel(4).Star);
        link.RequestLevelInfo(4);
        Assert.Equal([4u], _levelInfo);
    }
}

/// <summary>The running application: a level cleared through the real engine raises and saves the player's level.</summary>
public sealed class EngineOnPlayerAccountTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Global _root;

    public EngineOnPlayerAccountTests()
    {
        // Unload works on the type, not on an instance, so it runs before the host is built and
        // again in Dispose to keep build info from passing between tests.
        BuildInfoSettings.Unload();
        _host = new HeadlessHost(seed: 11, frameDelta: AutoPlay.FrameSeconds);
        DataContent.Install(_host.Engine);
        AccountSetup.UseOffline(_host.Engine);
        // The GUID gives each test its own save folder, so the player starts at level 1 whatever
        // earlier runs saved.
        AccountSetup.UseUserDataFolder(_host.Engine, Path.Combine(Path.GetTempPath(), "zelm-engine-account-" + Guid.NewGuid().ToString("N")));
        // Content, the offline account and the data folder are set on the engine before this call;
        // Global.Registered is read only after it.
        ZelmScenes.Start(_host.Engine);
        _root = Global.Registered!;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        BuildInfoSettings.Unload();
    }

    [Fact]
    public void The_game_manager_links_the_account_to_the_level_side()
    {
        var manager = _root.GameManager!;
        Assert.Same(manager, _host.Engine.Services.Get<IAccountGame>());
        var link = (IAccountGame)manager;
        // The first argument fills both PlayerRank and PlayerRevRank; 40 is the total and 12 the
        // count of higher players.
        link.SetPlayerRank(7, 40, 12);
        Assert.Equal((true, 7, 7, 40, 12), (manager.ShowPlayerRank, manager.PlayerRank, manager.PlayerRevRank, manager.PlayerTotalCnt, manager.PlayerHigherCnt));

        // The continue through the real hooks reaches the running level's moves.
        manager.LevelState.CurrentMove = 0;
        // With 100 jewels and a price of 90, 10 must remain, and the moves go from 0 to 5.
        _root.UserManager!.User.Jewel = 100;
        Assert.True(FrameworkEngineLinks.UserAccountOfRoot()!.BuyContinue());
        Assert.Equal(5, manager.LevelState.CurrentMove);
        Assert.Equal(10u, _root.UserManager.User.Jewel);
    }

    [Fact]
    public void Clearing_the_frontier_level_raises_the_players_level_and_saves_it()
    {
        var engine = GameEngine.CreateInScene();
        Assert.IsType<UserEngineAccount>(engine.Services.Account);   // made on the player's account
        engine.AutoPlay = true;
        bool? cleared = null;
        engine.LevelEnded += c => cleared = c;
        var user = _root.UserManager!;
        Assert.Equal(1u, user.User.Level);

        // The auto player may lose, so it gets up to six attempts and stops at the first clear.
        for (var attempt = 0; attempt < 6 && cleared != true; attempt++)
        {
            // Back to null, or RunUntil could take the previous attempt's loss for the end of this
            // one.
            cleared = null;
            // Clears the failure count so that each attempt starts from the same value.
            engine.State.FailAttemptCount = 0;
            _root.GameManager!.DirectLoad(1);
            Assert.IsType<UserEngineAccount>(engine.Services.Account);
            // Waits for the popups to close too, since LevelEnded alone does not end the attempt
            // here.
            _host.RunUntil(() => cleared is not null && !engine.Services.Popups.AnyPopupActive, maxSeconds: 600);
        }

        Assert.True(cleared);
        Assert.Equal(2u, user.User.Level);
        Assert.True(_root.GameManager!.FirstClear);
        Assert.InRange(user.Account!.Progress.EditLevel(1).Star, 1u, 3u);

        // Reads the host's own store under its own key, so level and stars are checked as saved,
        // not as held in memory.
        var saved = new UserAccount(new LocalSave(user.Store!, AccountSetup.SettingsOf(_host.Engine).LocalSaveKey), new FakeDevice(), new RecordingHooks());
        saved.Start();
        Assert.Equal(2u, saved.User.Level);
        Assert.Equal(user.Account!.Progress.EditLevel(1).Star, saved.Progress.EditLevel(1).Star);
    }
}
