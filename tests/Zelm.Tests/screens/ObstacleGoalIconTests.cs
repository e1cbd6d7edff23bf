/*
 * Feeds goal texts to the first goal slot of a running level and checks the picture each one
 * gives, reusing that slot and clearing it between goals. The number after the colon does not
 * choose the picture, but a suffix such as ".C3" does.
 */
using Zelm.Board.Level;

namespace Zelm.Tests.Screens;

/// <summary>The HUD's goal slot shows a picture for every shield, gamcho and big-plate goal.</summary>
public sealed class ObstacleGoalIconTests
{
    [Fact]
    public void Shield_gamcho_and_big_plate_goals_each_show_their_own_picture()
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        var slot = level.Hud.LstClearCondition[0];

        foreach (var (text, picture) in new[]
                 {
                     ("BJ:3", "Goal_cusion"), ("BN:2", "Goal_gamcho"), ("BN.C3:1", "Goal_gamcho_3"), ("BM:7", "Goal_2x2lip"),
                 })
        {
            var goal = new CollectData();
            goal.ParseData(text);
            slot.SetIcon(goal);
            Assert.Equal(picture, slot.ShownPicture);
            // Exactly one active child means the former goal's icon is not left showing behind the
            // new one.
            Assert.Single(slot.IconContainer!.Children, c => c.Owner.ActiveSelf);
            slot.ClearCallback();
        }
    }
}
