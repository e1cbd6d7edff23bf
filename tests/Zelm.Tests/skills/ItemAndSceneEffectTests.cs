/*
 * Checks the items a player can use on the board, and the scene effects that run beside it. An
 * item is allocated from the board's Items, started with TryExecute and stepped until IsDone,
 * though the sweeps or wave it starts may outlast it. Scene effects live in a
 * GameSceneEffectManager that the Scene helper binds to the board's skins, state and sounds. That
 * manager is advanced by calling UpdateMe here, so its time is separate from the board's steps.
 * The last test covers the strength of board shakes.
 */
using System.Numerics;
using static Zelm.Tests.Skills.SkillBoards;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Types;
using Zelm.Skills.Headless;
using Zelm.Skills.Item;
using Zelm.Skills.Line;
using Zelm.Skills.Scene;

namespace Zelm.Tests.Skills;

public class ItemAndSceneEffectTests
{
    [Fact]
    public void A_vertical_hammer_pops_its_target_then_the_column_through_shields_and_finishes_after_its_animations()
    {
        var b = Make();
        b.Put(4, 7, BlockType.Shield);
        var item = b.Items.AllocHardCurrencyItem(ItemsType.VLineHammer, false)!;
        Assert.True(item.TryExecute(b.Board, b.Cell(4, 4)));
        Assert.True(item.IsRunning);
        // The use is already counted when TryExecute succeeds, before the item has finished.
        Assert.Equal([ItemsType.VLineHammer], b.LevelServices.IngameItemsCounted);
        Assert.True(b.RunWhile(() => !item.IsDone, 200));
        var sweeps = b.Skills.Skills.OfType<SkillLineRemove>().ToList();
        // The sweeps are waited for separately, because the item can be done while they are still
        // running.
        b.RunWhile(() => sweeps.Any(s => !s.IsDone), 200);
        Assert.Contains((4, 4), b.PoppedCells());
        // The cell (4,8) lies beyond the shield at (4,7), so popping it proves that the sweep was
        // not stopped there.
        Assert.Contains((4, 8), b.PoppedCells());
        Assert.Contains((4, 0), b.PoppedCells());
        Assert.DoesNotContain(b.PoppedCells(), c => c.Col != 4);
        // CurrentItem is cleared by this call, which follows once the item has finished.
        b.Items.CompleteCurrentItem();
        Assert.Null(b.Items.CurrentItem);
    }

    [Fact]
    public void The_cross_bomb_waves_over_every_cell_and_the_single_hammer_pops_one()
    {
        var b = Make();
        var bomb = b.Items.AllocHardCurrencyItem(ItemsType.Bomb, false)!;
        Assert.True(bomb.TryExecute(b.Board, b.Cell(0, 0)));
        b.RunWhile(() => !bomb.IsDone, 200);
        // The wave is a skill of its own that goes on after the item is done, so it needs a second
        // wait.
        var wave = ((LineOrBombGameItem)bomb).Wave!;
        b.RunWhile(() => !wave.IsDone, 200);
        Assert.Equal(81, wave.Reached.Count);
        Assert.Equal((0, 0), At(wave.Reached[0]));
        // With (0,0) chosen, the opposite corner is the last of the 81 cells to be reached.
        Assert.Equal((8, 8), At(wave.Reached[^1]));

        var c = Make();
        var hammer = c.Items.AllocHardCurrencyItem(ItemsType.SingleHammer, false)!;
        Assert.True(hammer.TryExecute(c.Board, c.Cell(2, 2)));
        c.RunWhile(() => !hammer.IsDone, 200);
        c.Step();
        Assert.Equal([(2, 2)], c.PoppedCells());
        Assert.Contains("sfx_item_hammer", c.Sounds);
    }

    [Fact]
    public void An_item_refuses_a_cell_without_a_normal_tile_and_a_cancelled_item_takes_nothing()
    {
        // A two-by-two sketch leaves (5,5) without a tile, which gives the refusal below its
        // cause.
        var b = Make("1 2\n3 4");
        var item = b.Items.AllocHardCurrencyItem(ItemsType.HLineHammer, false)!;
        Assert.False(item.TryExecute(b.Board, b.Cell(5, 5)));
        Assert.False(item.IsRunning);
        // The refused item is still the current one, so it can be cancelled, and nothing has been
        // counted for it.
        b.Items.CancelCurrentItem();
        Assert.True(item.IsDestroyed);
        Assert.Empty(b.LevelServices.IngameItemsCounted);
        // An item type that cannot be used this way gives null, not an exception.
        Assert.Null(b.Items.AllocHardCurrencyItem(ItemsType.Jewel, false));
    }

    [Fact]
    public void The_shuffle_item_asks_the_engine_to_shuffle_when_its_eraser_is_done()
    {
        var b = Make();
        var item = b.Items.AllocHardCurrencyItem(ItemsType.Shuffle, false)!;
        Assert.True(item.TryExecute(b.Board, b.Cell(3, 3)));
        b.RunWhile(() => !item.IsDone, 200);
        Assert.Equal(1, b.LevelServices.Shuffles);
        // Unlike the line hammer, the shuffle is not entered among the counted items.
        Assert.Empty(b.LevelServices.IngameItemsCounted);
    }

    /// <summary>
    /// Builds a scene with one goal of the given count. Sound effects and the music switch both
    /// write to the board's Sounds list, so a test can look for either there, the latter as
    /// "music:clear". TargetUI gives the throws a place to fly to.
    /// </summary>
    private static (GameSceneEffectManager Scene, HeadlessSkillBoard Board, CollectData Goal) Scene(int goalCount)
    {
        var b = Make(goals: $"BA.C1:{goalCount}");
        var scene = new GameSceneEffectManager();
        scene.Bind(b.Skins, b.State);
        scene.Sfx = b.Sounds.Add;
        scene.ClearMusic = () => b.Sounds.Add("music:clear");
        var goal = b.Goals[0];
        goal.TargetUI = new Vector3(0, 600, 0);
        return (scene, b, goal);
    }

    [Fact]
    public void A_throw_lowers_the_real_count_at_once_and_the_shown_count_and_score_on_landing()
    {
        var (scene, b, goal) = Scene(2);
        var before = b.State.CurrentScore;
        scene.AddNormalCollectThrow(goal, new Vector2(0, 0));
        // The goal keeps two counts: the real one drops at the throw, the shown one only on
        // landing. One is still to collect after this throw, so the scene stays stable during the
        // flight.
        Assert.Equal(1, goal.CurrentRealCount);
        Assert.Equal(2, goal.CurrentCount);
        Assert.True(scene.IsStable());
        // 95 updates are 1.58 s and the throw is still in the air; three more make 1.63 s and it
        // has landed.
        for (var i = 0; i < 95; i++) scene.UpdateMe(1f / 60f);
        Assert.Equal(2, goal.CurrentCount);
        for (var i = 0; i < 3; i++) scene.UpdateMe(1f / 60f);
        Assert.Equal(1, goal.CurrentCount);
        Assert.Equal(before + 1000, b.State.CurrentScore);

        var last = scene.AddNormalCollectThrow(goal, new Vector2(0, 0));
        // This throw takes the real count to 0, and the scene is then unstable until it lands.
        Assert.False(scene.IsStable());
        Assert.Equal("block_R", last.Look.ColourChild);
        for (var i = 0; i < 100; i++) scene.UpdateMe(1f / 60f);
        Assert.True(scene.IsStable());
        Assert.Equal(0, goal.CurrentCount);
    }

    [Fact]
    public void A_landed_throw_is_lent_again_clean_and_never_to_two_flights_at_once()
    {
        var (scene, b, goal) = Scene(4);
        var first = scene.AddNormalCollectThrow(goal, new Vector2(0, 0));
        for (var i = 0; i < 100; i++) scene.UpdateMe(1f / 60f);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, scene.SpareThrowCount);

        var score = b.State.CurrentScore;
        var again = scene.AddNormalCollectThrow(goal, new Vector2(40, 10));
        // The landed throw is reused, so its done, landed and destroyed flags must be reset, along
        // with its position and skin. A flag left over would end the new flight at once.
        Assert.Same(first, again);
        Assert.Equal(0, scene.SpareThrowCount);
        Assert.False(again.IsDestroyed);
        Assert.False(again.IsDone);
        Assert.False(again.HasLanded);
        Assert.Equal(new Vector3(40, 10, -70f), again.Position);
        Assert.NotNull(again.Skin);

        // A second throw while the first flies is a new one; each lands once.
        var other = scene.AddNormalCollectThrow(goal, new Vector2(0, 0));
        Assert.NotSame(again, other);
        for (var i = 0; i < 100; i++) scene.UpdateMe(1f / 60f);
        // Two landings at 1000 each. Together with the first throw, three of the four are
        // collected, which leaves a shown count of 1.
        Assert.Equal(score + 2000, b.State.CurrentScore);
        Assert.Equal(1, goal.CurrentCount);
        Assert.Equal(2, scene.SpareThrowCount);
        scene.Clear();
        // Both throws had already gone back, so clearing must not add them a second time.
        Assert.Equal(2, scene.SpareThrowCount);
    }

    [Fact]
    public void Clearing_the_scene_lands_the_throws_still_in_the_air()
    {
        var (scene, _, goal) = Scene(3);
        scene.AddUnseenCollectThrow(goal, Vector2.Zero);
        scene.Clear();
        // Clear lands the throw without any update, so the shown count catches up with the real
        // one: 3 − 1 = 2.
        Assert.Equal(2, goal.CurrentCount);
        Assert.Equal(2, goal.CurrentRealCount);
    }

    /// <summary>
    /// The thresholds are 5, 7 and 10, and each template holds up to the next one. Below 5 the
    /// toast has no template.
    /// </summary>
    [Theory]
    [InlineData(4, null)]
    [InlineData(5, "TOAST_GOOD")]
    [InlineData(6, "TOAST_GOOD")]
    [InlineData(7, "TOAST_GREAT")]
    [InlineData(9, "TOAST_GREAT")]
    [InlineData(10, "TOAST_PERFECT")]
    public void Combo_toasts_by_count(int combo, string? template)
    {
        var (scene, _, _) = Scene(1);
        var toast = scene.AddComboToastEffect(combo, true);
        Assert.Equal(template, toast.Template);
        Assert.False(scene.IsStable());
        scene.UpdateMe(0.02f);
        // A toast without a template still makes the scene unstable when added, but a single
        // update is enough to end it.
        if (template is null) Assert.True(scene.IsStable());
    }

    [Fact]
    public void The_level_clear_toast_blocks_until_it_has_played_and_switches_the_music()
    {
        var (scene, b, _) = Scene(1);
        scene.AddLevelClearToastEffect();
        Assert.Contains("sfx_harvest_time", b.Sounds);
        Assert.Contains("music:clear", b.Sounds);
        // After 50 updates, 1.0 s, the toast must still block, and after 60 more, 2.2 s in all, it
        // must be over. The skins are stepped first each time, so the scene sees their animation
        // already advanced.
        for (var i = 0; i < 50; i++) { b.Skins.Step(0.02f); scene.UpdateMe(0.02f); }
        Assert.False(scene.IsStable());
        for (var i = 0; i < 60; i++) { b.Skins.Step(0.02f); scene.UpdateMe(0.02f); }
        Assert.True(scene.IsStable());
    }

    /// <summary>
    /// Above 1280 the scale is 1280 / height, so 1600 gives 0.8. Lower heights are not scaled up:
    /// 1000 stays at 1 instead of 1.28. A height of 0 also gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1280, 1f)]
    [InlineData(1600, 0.8f)]
    [InlineData(1000, 1f)]
    public void The_scene_scale_never_divides_by_a_missing_design_height(int height, float scale) =>
        Assert.Equal(scale, GameSceneEffectManager.ScaleFor(height), 3);

    [Fact]
    public void Board_shakes_chain_stronger_up_to_ten_and_reset_when_one_ends()
    {
        var b = Make();
        b.Effects.ShakeBoard(false, 5);
        Assert.Equal(5, b.Effects.LastShakeStrength);
        b.Effects.ShakeBoard(false, 5);
        b.Effects.ShakeBoard(false, 5);
        Assert.Equal(10, b.Effects.LastShakeStrength);
        // 31 steps are 0.62 s, long enough for the running shake to end and the chain with it. The
        // next call asks for 30 and is still held to 10.
        b.Step(31);
        b.Effects.ShakeBoard(false, 30);
        Assert.Equal(10, b.Effects.LastShakeStrength);
        b.Step(31);
        b.Effects.ShakeBoard(false, 5);
        Assert.Equal(5, b.Effects.LastShakeStrength);
        // With a shake time of zero, the repeated call stays at 5 and does not build on the one
        // before.
        b.Effects.ShakeTime = () => 0f;
        b.Effects.ShakeBoard(false, 5);
        Assert.Equal(5, b.Effects.LastShakeStrength);
    }
}
