/*
 * Checks how used items reach the level record. The first test uses two items through the HUD's
 * item bar in a running level and reads the record the game filled; the second calls UseIngameItem
 * directly and then starts the record anew.
 */
using Zelm.Engine.Core;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce;

/// <summary>The level record of a first level in which the player used a hammer and a shuffle from the item bar.</summary>
public sealed class LevelItemRecordTests
{
    [Fact]
    public void Each_item_used_in_a_level_is_listed_once_and_counted_once()
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        var bar = level.Hud.Uiitems!;

        var hammer = bar.ArrSlots.Single(s => s.ItemType == ItemsType.SingleHammer);
        hammer.BtnItem!.Click();
        var (x, y) = LevelDriver.Design(level.Engine.Board!.GetBoardCellByPos(4, 4)!);
        app.Host.Tap(x, y);
        // Both conditions matter: the count shows that the hammer was spent, and the user turn
        // that the board accepts the next item.
        Assert.True(app.RunUntil(() => hammer.Count == 0 && level.Engine.EnumEngineState == EngineState.UserTurn, 10f));
        var shuffle = bar.ArrSlots.Single(s => s.ItemType == ItemsType.Shuffle);
        // The shuffle works from its button alone, while the hammer needed a tap on a cell.
        shuffle.BtnItem!.Click();
        Assert.True(level.ReachUserTurn());

        var record = Global.Registered!.Analytics!.Records.Level;
        Assert.Equal([(uint)ItemsType.SingleHammer, (uint)ItemsType.Shuffle], record.UsedItems);
        Assert.Equal("[ ITEM_H, ITEM_SHUFFLE ]", record.GetUseItemList());
        Assert.Equal((1, 1, 0, 0, 0), (record.UseItemHit, record.UseItemShuffle, record.UseItemVR, record.UseItemHR, record.UseItemBomb));
    }

    [Fact]
    public void A_new_level_start_clears_the_counts_of_the_last_play()
    {
        var record = new Zelm.Commerce.Analytics.LevelPlayRecord();
        // Id 202 appears twice, so UseItemVR becomes 2; 201, 203, 204 and 205 raise their counters
        // to 1, and 101 and 2 touch none of the five.
        foreach (var id in new[] { 201, 202, 202, 203, 204, 205, 101, 2 }) record.UseIngameItem(id);
        Assert.Equal((1, 2, 1, 1, 1), (record.UseItemShuffle, record.UseItemVR, record.UseItemHR, record.UseItemBomb, record.UseItemHit));
        record.Initialize(DateTime.UtcNow, 600, 20);
        Assert.Equal((0, 0, 0, 0, 0), (record.UseItemShuffle, record.UseItemVR, record.UseItemHR, record.UseItemBomb, record.UseItemHit));
    }
}
