/*
 * Follows a goal from its text form to the picture, count and check mark of a HUD slot, and tests
 * how icons are found by name, by block kind and colour, or from goal text. The slot tests use the
 * first slot of a running level and change the goal's count directly, so the slot must react
 * through its binding. The icon tests use a binder with sprites made by hand, then one that takes
 * the sprites the app has registered.
 */
using Host;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Screens.Goals;
using Zelm.Skills.Scene;

namespace Zelm.Tests.Screens;

/// <summary>A HUD goal slot bound live to a goal, and the scene's icon look-up.</summary>
public sealed class IngameGoalIconTests
{
    /// <summary>
    /// The HUD's slots are taken only once the level has been entered, so the app is run up to
    /// there first.
    /// </summary>
    private static IconGoal FirstSlot(ScreenApp app)
    {
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        return level.Hud.LstClearCondition[0];
    }

    private static CollectData Goal(string text)
    {
        var goal = new CollectData();
        goal.ParseData(text);
        return goal;
    }

    [Fact]
    public void A_live_slot_counts_down_to_its_check_mark_and_then_stays_met()
    {
        using var app = new ScreenApp();
        var slot = FirstSlot(app);
        // The number after the colon is the starting count, here 3.
        var goal = Goal("BA.C1:3");
        slot.SetIcon(goal);
        Assert.Equal("Goal_red", slot.ShownPicture);
        // Only one picture may be active in the container, or an earlier goal's icon would show
        // through the new one.
        Assert.Single(slot.IconContainer!.Children, c => c.Owner.ActiveSelf);
        Assert.Equal("3", slot.ShownCount);
        Assert.False(slot.ShowsCheck);

        goal.CurrentCount = 2;
        Assert.Equal("2", slot.ShownCount);
        Assert.False(slot.ShowsCheck);
        Assert.True(slot.AniCollect!.IsInState(IconGoal.CollectState));
        goal.CurrentCount = 0;
        Assert.Equal("0", slot.ShownCount);
        Assert.True(slot.ShowsCheck);
        // Met once, it stays met whatever the count does next.
        goal.CurrentCount = -1;
        // The count drops below zero and then rises again; the slot must hold at "0" with its
        // check in both cases.
        goal.CurrentCount = 2;
        Assert.Equal("0", slot.ShownCount);
        Assert.True(slot.ShowsCheck);

        // Unbound, the slot no longer follows; a goal bound already met shows "0" and the check.
        slot.ClearCallback();
        // Starts at 0, so no change of count ever arrives to set the check; binding alone has to
        // do it.
        var met = Goal("BA.C2:0");
        slot.SetIcon(met);
        Assert.Equal("Goal_yellow", slot.ShownPicture);
        Assert.Equal("0", slot.ShownCount);
        Assert.True(slot.ShowsCheck);
        met.CurrentCount = 3;
        Assert.Equal("0", slot.ShownCount);
    }

    [Fact]
    public void The_binder_finds_a_sprite_past_a_missing_entry_and_by_block_kind_and_colour()
    {
        using var app = new ScreenApp();
        FirstSlot(app);
        var normal2 = "ICON_" + KindTable.Block(BlockType.Normal).IconNameBase + "_2";
        var bringdown = "ICON_" + KindTable.Block(BlockType.BringDown).IconNameBase;
        var texture = new Texture("icons", new PixelImage(1, 1));
        var binder = new SceneObject("binder").AddComponent<IconBinder>();
        // The empty first entry makes each search step over a null before it reaches a match.
        binder.IconSprites = [null, new Sprite(bringdown, texture), new Sprite(normal2, texture)];

        Assert.Same(binder.IconSprites[2], binder.GetIconSprite(normal2));
        // Names are matched with their case, so the lower-case form finds nothing.
        Assert.Null(binder.GetIconSprite(normal2.ToLowerInvariant()));
        Assert.Same(binder.IconSprites[2], binder.GetBlockIconSpriteFromTypeAndColor(BlockType.Normal, 2));
        // A bring-down goal takes no colour.
        Assert.Same(binder.IconSprites[1], binder.GetBlockIconSpriteFromTypeAndColor(BlockType.BringDown, 3));
        // None of the sprites belongs to this kind, and the look-up answers null instead of
        // throwing.
        Assert.Null(binder.GetBlockIconSpriteFromTypeAndColor(BlockType.ToyBall, -1));
        // Goal text leads to the same sprite as kind and colour do: the colour 2 is used and the
        // count 25 plays no part.
        Assert.Same(binder.IconSprites[2], binder.GetIconSpriteFromRawData("BA.C2:25"));

        binder.IconSprites = [];
        Assert.Null(binder.GetIconSprite(normal2));
    }

    [Fact]
    public void A_binder_made_in_the_scene_and_the_flying_goal_pieces_take_the_icons_the_content_registers()
    {
        using var app = new ScreenApp();
        var pictures = app.App.Engine.Services.Get<IIconPictures>();
        Assert.NotNull(pictures);
        var normal1 = "ICON_" + KindTable.Block(BlockType.Normal).IconNameBase + "_1";
        var binder = new SceneObject("binder").AddComponent<IconBinder>();
        // Nothing is assigned to this binder, so its sprites must have come from the registered
        // pictures when it was added to the scene object.
        Assert.Equal(pictures!.IconSprites, binder.IconSprites!);
        Assert.NotNull(binder.GetIconSprite(normal1));
        Assert.NotNull(pictures.Find(normal1));
        // The flying pieces must get the very same sprite object, not merely one with an equal
        // name.
        Assert.Same(pictures.Find(normal1), new GameSceneEffectManager().Icons(normal1));
    }
}
