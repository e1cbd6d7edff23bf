/*
 * Checks how a player's account hands local changes to the server without losing or repeating
 * them. BuildSyncPost collects unsynced levels and held log entries into a plan but settles
 * nothing; ConfirmSyncPost, called once the server has accepted, settles what that plan carried. A
 * test stands for a lost answer by leaving out the confirmation. xUnit builds a new instance for
 * each test, so the account and its in-memory preferences start fresh each time.
 */
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

public class SyncPostTests
{
    /// <summary>
    /// Shared by each account that Started builds, so a second account reads what the first one
    /// stored.
    /// </summary>
    private readonly MemoryPreferences _preferences = new();
    private readonly UserAccount _user;

    public SyncPostTests()
    {
        _user = Started();
    }

    /// <summary>
    /// Builds and starts an account over the same preferences. The constructor uses it for the
    /// first run; calling it again within a test plays a restart of the game.
    /// </summary>
    private UserAccount Started()
    {
        var user = new UserAccount(new LocalSave(_preferences, AccountSettings.Default.LocalSaveKey), new FakeDevice(), new RecordingHooks());
        user.Start();
        return user;
    }

    /// <summary>
    /// IsSync goes back to 0 because an earlier confirmation may have set it to 1, and a level
    /// marked 1 would not be posted. The update call then makes the change count as pending.
    /// </summary>
    private void ClearWithStars(int level, uint stars)
    {
        _user.Progress.EditLevel(level).Star = stars;
        _user.Progress.EditLevel(level).IsSync = 0;
        _user.Sync.UpdateSyncUserLevelToLocalData();
    }

    [Fact]
    public void A_post_carries_unsynced_levels_with_stars_and_marks_nothing_until_accepted()
    {
        ClearWithStars(1, 2);
        _user.Progress.EditLevel(2); // 0 stars: never posted
        var plan = _user.Sync.BuildSyncPost();

        Assert.Equal(new[] { 1u }, plan.Record.UserLevels.Select(l => l.Level));
        // Building the plan must leave the mark at 0; were it set here, a failed post would lose
        // the level.
        Assert.Equal(0u, _user.Progress.EditLevel(1).IsSync);
        Assert.True(_user.Sync.NeedSyncPost);
        Assert.Contains("\"userLevels\":[{\"user_id\":0,\"level\":1,\"star\":2}]", WireJson.Write(plan.Record));

        _user.Sync.ConfirmSyncPost(plan);
        Assert.Equal(1u, _user.Progress.EditLevel(1).IsSync);
        Assert.False(_user.Sync.NeedSyncPost);
        // The stored account keeps the pending state as a number, 0 or 1, beside the bool on Sync,
        // and the two have to agree.
        Assert.Equal(0, _user.Account.NeedSyncPost);
    }

    [Fact]
    public void A_failed_post_loses_nothing_and_the_next_post_carries_it_again()
    {
        ClearWithStars(1, 3);
        _user.Economy.AddItem(101, 1, "stageReward", "free", false);
        var failed = _user.Sync.BuildSyncPost();
        // no confirmation: the post failed

        var next = _user.Sync.BuildSyncPost();
        // Compared entry by entry: the second plan repeats the first because nothing was confirmed
        // in between.
        Assert.Equal(failed.Record.UserLevels, next.Record.UserLevels);
        Assert.Equal(failed.Record.ItemLogs, next.Record.ItemLogs);
        Assert.True(_user.Sync.NeedSyncPost);
        Assert.Equal(1, _user.Account.NeedSyncPost);
    }

    [Fact]
    public void Changes_made_while_a_post_is_in_flight_stay_for_the_next_post()
    {
        ClearWithStars(1, 1);
        _user.Economy.AddItem(201, 1, "dailySpin", "free", false);
        var inFlight = _user.Sync.BuildSyncPost();

        // The post in flight carries level 1 with 1 star. Confirming it must not mark the level as
        // synced, since it now holds 3 stars that the server has not seen.
        ClearWithStars(1, 3);                               // the level improved again meanwhile
        _user.Economy.AddItem(1, 20, "dailySpin", "paid", false);   // and a new log entry came
        _user.Sync.ConfirmSyncPost(inFlight);

        Assert.Equal(0u, _user.Progress.EditLevel(1).IsSync);
        // The spin item was in the post and goes; the 20 jewels were logged after it was built and
        // stay.
        Assert.Empty(_user.Records.ItemLogDatas);
        Assert.Single(_user.Records.JewelLogDatas);
        Assert.True(_user.Sync.NeedSyncPost);

        var next = _user.Sync.BuildSyncPost();
        Assert.Equal(3u, Assert.Single(next.Record.UserLevels).Star);
        _user.Sync.ConfirmSyncPost(next);
        Assert.Empty(_user.Records.JewelLogDatas);
        Assert.False(_user.Sync.NeedSyncPost);
    }

    [Fact]
    public void Two_posts_built_before_either_answer_remove_each_entry_once()
    {
        _user.Economy.AddItem(202, 1, "a", "", false);
        var first = _user.Sync.BuildSyncPost();
        _user.Economy.AddItem(203, 1, "b", "", false);
        // The second plan holds a and b, as a is still unconfirmed. Confirming the first removes
        // a; confirming the second must then remove only b. Dropping two entries because the plan
        // held two would take c as well.
        var second = _user.Sync.BuildSyncPost();
        _user.Economy.AddItem(204, 1, "c", "", false);

        _user.Sync.ConfirmSyncPost(first);
        _user.Sync.ConfirmSyncPost(second);

        Assert.Equal("c", Assert.Single(_user.Records.ItemLogDatas).Type);
    }

    [Fact]
    public void A_post_sent_again_after_a_restart_keeps_its_id_and_an_accepted_post_hands_on_a_new_one()
    {
        _user.Economy.AddItem(202, 1, "a", "", false);
        var lost = _user.Sync.BuildSyncPost();           // its answer never came; then the game was closed

        var restarted = Started();
        // The same id can only come from the preferences, so it has to be stored by the time a
        // post is built, not when it is answered.
        var again = restarted.Sync.BuildSyncPost();
        Assert.NotEmpty(lost.Record.PostId);
        Assert.Equal(lost.Record.PostId, again.Record.PostId);
        Assert.Equal(lost.Record.ItemLogs, again.Record.ItemLogs);
        Assert.Contains($"\"postId\":\"{again.Record.PostId}\"", WireJson.Write(again.Record));

        restarted.Sync.ConfirmSyncPost(again);
        restarted.Economy.AddItem(203, 1, "b", "", false);
        var next = restarted.Sync.BuildSyncPost();
        // Acceptance uses up the id. Keeping it would give two different posts the same one.
        Assert.NotEqual(again.Record.PostId, next.Record.PostId);
        Assert.Equal("b", Assert.Single(next.Record.ItemLogs).Type);
    }

    [Fact]
    public void A_post_stays_within_what_the_server_takes_and_a_resend_carries_at_least_as_much()
    {
        // 302 UTF-16 units long, so the name must be cut to reach the 256 asserted below.
        var longName = new string('x', 300) + "\U0001F48E";
        for (var i = 0; i < 12_000; i++) _user.Economy.AddJewelLogData(new JewelLogData("", "", 600, 600));   // bound by count
        for (var i = 0; i < 2_000; i++) _user.Economy.AddItemLogData(new ItemLogData(201, "inapp", longName, 1));     // bound by size
        // Values beyond the limits: the player's level is posted as 500, level 501 is left out
        // altogether, and 9 stars on level 4 go out as 3.
        _user.User.Level = 501;
        ClearWithStars(501, 3);
        ClearWithStars(4, 9);

        var first = _user.Sync.BuildSyncPost();

        Assert.True(first.LeftLogsBehind);
        Assert.Equal(10_000, first.Record.JewelLogs.Length);
        Assert.InRange(first.Record.ItemLogs.Length, 1, 1_999);
        Assert.All(first.Record.ItemLogs, l => Assert.Equal(256, l.Summary.Length));
        // The size limit is 1,048,576 bytes of UTF-8 for the whole body, so the item entries that
        // fit depend on the room the rest takes.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(WireJson.Write(first.Record)), 1, 1024 * 1024);
        Assert.Equal(500u, first.Record.Me.Level);
        Assert.Equal(new[] { (4u, 3u) }, first.Record.UserLevels.Select(l => (l.Level, l.Star)));

        // Its answer was lost: sent again under the same id, with one more entry held meanwhile.
        _user.Economy.AddItemLogData(new ItemLogData(202, "useItem", "", 0));
        var again = _user.Sync.BuildSyncPost();
        Assert.Equal(first.Record.PostId, again.Record.PostId);
        // The resend must begin with the entries of the first try, in the same order, because it
        // goes out under the same id.
        Assert.Equal(first.Record.ItemLogs, again.Record.ItemLogs.Take(first.Record.ItemLogs.Length));

        _user.Sync.ConfirmSyncPost(again);
        Assert.True(_user.Sync.NeedSyncPost);      // the rest still waits
        // 12,000 held less the 10,000 confirmed.
        Assert.Equal(2_000, _user.Records.JewelLogDatas.Count);
        var rest = _user.Sync.BuildSyncPost();
        Assert.NotEqual(again.Record.PostId, rest.Record.PostId);
        Assert.Equal(2_000, rest.Record.JewelLogs.Length);
    }
}
