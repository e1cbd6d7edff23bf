using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

public class SyncPostTests
{
    private readonly MemoryPreferences _preferences = new();
    private readonly UserAccount _user;

    public SyncPostTests()
    {
        _user = Started();
    }

    private UserAccount Started()
    {
        var user = new UserAccount(new LocalSave(_preferences, AccountSettings.Default.LocalSaveKey), new FakeDevice(), new RecordingHooks());
        user.Start();
        return user;
    }

    private void ClearWithStars(int level, uint stars)
    {
        _user.GetUserLevelData(level).Star = stars;
        _user.GetUserLevelData(level).IsSync = 0;
        _user.UpdateSyncUserLevelToLocalData();
    }

    [Fact]
    public void A_post_carries_unsynced_levels_with_stars_and_marks_nothing_until_accepted()
    {
        ClearWithStars(1, 2);
        _user.GetUserLevelData(2); // 0 stars: never posted
        var plan = _user.BuildSyncPost();

        Assert.Equal(new[] { 1u }, plan.Record.UserLevels.Select(l => l.Level));
        Assert.Equal(0u, _user.GetUserLevelData(1).IsSync);
        Assert.True(_user.NeedSyncPost);
        Assert.Contains("\"userLevels\":[{\"user_id\":0,\"level\":1,\"star\":2}]", WireJson.Write(plan.Record));

        _user.ConfirmSyncPost(plan);
        Assert.Equal(1u, _user.GetUserLevelData(1).IsSync);
        Assert.False(_user.NeedSyncPost);
        Assert.Equal(0, _user.Account.NeedSyncPost);
    }

    [Fact]
    public void A_failed_post_loses_nothing_and_the_next_post_carries_it_again()
    {
        ClearWithStars(1, 3);
        _user.AddItem(101, 1, "stageReward", "free", false);
        var failed = _user.BuildSyncPost();
        // no confirmation: the post failed

        var next = _user.BuildSyncPost();
        Assert.Equal(failed.Record.UserLevels, next.Record.UserLevels);
        Assert.Equal(failed.Record.ItemLogs, next.Record.ItemLogs);
        Assert.True(_user.NeedSyncPost);
        Assert.Equal(1, _user.Account.NeedSyncPost);
    }

    [Fact]
    public void Changes_made_while_a_post_is_in_flight_stay_for_the_next_post()
    {
        ClearWithStars(1, 1);
        _user.AddItem(201, 1, "dailySpin", "free", false);
        var inFlight = _user.BuildSyncPost();

        ClearWithStars(1, 3);                               // the level improved again meanwhile
        _user.AddItem(1, 20, "dailySpin", "paid", false);   // and a new log entry came
        _user.ConfirmSyncPost(inFlight);

        Assert.Equal(0u, _user.GetUserLevelData(1).IsSync);
        Assert.Empty(_user.ItemLogDatas);
        Assert.Single(_user.JewelLogDatas);
        Assert.True(_user.NeedSyncPost);

        var next = _user.BuildSyncPost();
        Assert.Equal(3u, Assert.Single(next.Record.UserLevels).Star);
        _user.ConfirmSyncPost(next);
        Assert.Empty(_user.JewelLogDatas);
        Assert.False(_user.NeedSyncPost);
    }

    [Fact]
    public void Two_posts_built_before_either_answer_remove_each_entry_once()
    {
        _user.AddItem(202, 1, "a", "", false);
        var first = _user.BuildSyncPost();
        _user.AddItem(203, 1, "b", "", false);
        var second = _user.BuildSyncPost();
        _user.AddItem(204, 1, "c", "", false);

        _user.ConfirmSyncPost(first);
        _user.ConfirmSyncPost(second);

        Assert.Equal("c", Assert.Single(_user.ItemLogDatas).Type);
    }

    [Fact]
    public void A_post_sent_again_after_a_restart_keeps_its_id_and_an_accepted_post_hands_on_a_new_one()
    {
        _user.AddItem(202, 1, "a", "", false);
        var lost = _user.BuildSyncPost();           // its answer never came; then the game was closed

        var restarted = Started();
        var again = restarted.BuildSyncPost();
        Assert.NotEmpty(lost.Record.PostId);
        Assert.Equal(lost.Record.PostId, again.Record.PostId);
        Assert.Equal(lost.Record.ItemLogs, again.Record.ItemLogs);
        Assert.Contains($"\"postId\":\"{again.Record.PostId}\"", WireJson.Write(again.Record));

        restarted.ConfirmSyncPost(again);
        restarted.AddItem(203, 1, "b", "", false);
        var next = restarted.BuildSyncPost();
        Assert.NotEqual(again.Record.PostId, next.Record.PostId);
        Assert.Equal("b", Assert.Single(next.Record.ItemLogs).Type);
    }
}
