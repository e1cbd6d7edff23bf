/*
 * Drives GameSceneEffectManager frame by frame over a headless board and checks what its throws do
 * in flight and on landing. Goal and charging pieces change a counter when they land, while
 * power-up throws swap a block on the board. The Scene helper binds the manager to the board's
 * skins and state, and Frames advances it by sixtieths of a second. Many frame counts sit just
 * before and just after an event, so a changed flight time or delay shows up here first. The
 * second class covers spending a charged slot, from drawing the number of specials to their
 * landing.
 */
using System.Numerics;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Skills.Headless;
using Zelm.Skills.Scene;
using static Zelm.Tests.Skills.SkillBoards;

namespace Zelm.Tests.Skills;

public class PowerUpAndIconThrowTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The icon lookup is replaced by one that logs each requested name and returns it with a
    /// prefix, so a test can check both which picture was asked for and that the result reached the
    /// skin.
    /// </summary>
    private static (GameSceneEffectManager Scene, HeadlessSkillBoard Board, List<string> Asked) Scene(string? sketch = null, string goals = "BA.C1:3")
    {
        var b = Make(sketch, goals: goals);
        var scene = new GameSceneEffectManager();
        scene.Bind(b.Skins, b.State);
        scene.BoardEffects = b.Effects;
        var asked = new List<string>();
        scene.Icons = name =>
        {
            asked.Add(name);
            return "picture:" + name;
        };
        return (scene, b, asked);
    }

    /// <summary>
    /// Only the scene effects advance here; the board does not step, so blocks stay where they are
    /// unless an effect or the test itself changes them.
    /// </summary>
    private static void Frames(GameSceneEffectManager scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.UpdateMe(Frame);
    }

    [Fact]
    public void The_default_goal_piece_flies_as_the_goals_icon_picture_and_is_returned_on_landing()
    {
        var (scene, b, asked) = Scene();
        var goal = b.Goals[0];
        goal.TargetUI = new Vector3(100, 600, 0);
        var piece = scene.AddUnseenCollectThrow(goal, new Vector2(38, 38));

        var skin = Assert.IsType<RecordingSkin>(piece.Skin);
        Assert.Equal(GameSceneEffectManager.IconTemplate, skin.TemplateName);
        Assert.Equal("picture:ICON_NORMAL_1", skin.Sprite);
        Assert.Equal(new Vector3(38, 38, -70), skin.LocalPosition);

        // The picture is looked up once per goal, however many pieces fly to it.
        scene.AddUnseenCollectThrow(goal, Vector2.Zero);
        Assert.Single(asked);

        Frames(scene, 62);
        // The goal starts at 3 and both pieces have landed after 62 frames, which leaves 3 - 2 =
        // 1.
        Assert.Equal(1, goal.CurrentCount);
        // The landing point takes x and y from the goal's target but keeps the flight depth of
        // -70, not the target's own z of 0.
        Assert.Equal(new Vector3(100, 600, -70), skin.LocalPosition);
        // The skin outlives the landing and goes back one frame later, which is why its position
        // could still be read above.
        Frames(scene, 1);
        Assert.True(skin.IsReleased);
    }

    [Fact]
    public void A_goal_without_a_picture_still_flies_its_piece_and_counts_on_landing()
    {
        var (scene, b, _) = Scene();
        // A lookup that returns null must cost only the sprite: the piece still gets a skin, flies
        // for the same time, lowers the goal from 3 to 2 and scores 1000.
        scene.Icons = _ => null;
        var goal = b.Goals[0];
        var piece = scene.AddUnseenCollectThrow(goal, Vector2.Zero);
        Assert.Null(((RecordingSkin)piece.Skin!).Sprite);
        Frames(scene, 62);
        Assert.Equal(2, goal.CurrentCount);
        Assert.Equal(1000, b.State.CurrentScore);
    }

    [Fact]
    public void A_slots_shown_charge_is_capped_at_its_target_and_every_write_is_reported()
    {
        var slot = new PowerUpSlot();
        // The subscription comes after this call, so only the two writes below are counted.
        slot.SetDummy(50, 3, 2, BlockType.Bomb, [100]);
        var changes = 0;
        slot.ValueChanged += () => changes++;
        // 5 is cut to the target of 2, and the event is raised for this capped write as well as
        // for the next one.
        slot.CurrentTargetCount = 5;
        Assert.Equal(2, slot.CurrentTargetCount);
        slot.CurrentTargetCount = 1;
        Assert.Equal(1, slot.CurrentTargetCount);
        Assert.Equal(2, changes);
        Assert.Equal((50, 3, BlockType.Bomb), (slot.BaseProb, slot.TargetColor, slot.MakeType));
    }

    [Fact]
    public void Applying_a_slot_before_it_is_charged_changes_nothing_and_a_charged_one_empties_then_reports()
    {
        // A slot keeps two counts: the real one decides whether it is ready, the other is the
        // charge shown to the player. Here the real count is 1 of 2, so applying must leave both
        // alone and raise no event.
        var slot = new PowerUpSlot { TargetCount = 2, CurrentRealCount = 1 };
        slot.CurrentTargetCount = 1;
        var log = new List<string>();
        slot.ValueChanged += () => log.Add("changed:" + slot.CurrentTargetCount);
        slot.PowerUpApplied += () => log.Add("applied:" + slot.CurrentRealCount);

        slot.ApplyPowerUp();
        Assert.Empty(log);
        Assert.Equal((1, 1), (slot.CurrentRealCount, slot.CurrentTargetCount));

        slot.CurrentRealCount = 2;
        // The shown charge is still 1 at this point, so readiness must come from the real count
        // alone.
        Assert.True(slot.IsPowerUpReady());
        slot.ApplyPowerUp();
        // The order matters to listeners: the shown charge is already 0 when ValueChanged is
        // raised, and the real count is 0 by the time PowerUpApplied follows.
        Assert.Equal(["changed:0", "applied:0"], log);
        Assert.False(slot.IsPowerUpReady());
    }

    [Fact]
    public void Charging_throws_hold_the_engine_from_the_one_that_fills_the_slot_and_raise_the_shown_charge_on_landing()
    {
        var (scene, _, asked) = Scene();
        var slot = new PowerUpSlot { TargetColor = 2, TargetCount = 2, TargetUI = new Vector2(-200, 500) };
        var first = scene.AddPowerupCollectThrow(slot, new Vector2(10, 20));
        // The real count rises when the piece is thrown and the shown one when it lands, so a slot
        // can be full before the player sees it.
        Assert.Equal(1, slot.CurrentRealCount);
        Assert.Equal(0, slot.CurrentTargetCount);
        Assert.True(scene.IsStable());
        Assert.Equal("ICON_NORMAL_2", asked[^1]);

        var second = scene.AddPowerupCollectThrow(slot, Vector2.Zero);
        // The first throw brought the slot to 1 of 2 and left the scene stable; this one fills it,
        // and only then does the scene report itself as busy.
        Assert.False(scene.IsStable());

        // After 59 frames neither piece has landed; three more bring both down, and the hold ends
        // one frame after that.
        Frames(scene, 59);
        Assert.Equal(0, slot.CurrentTargetCount);
        Frames(scene, 3);
        Assert.Equal(2, slot.CurrentTargetCount);
        Assert.Equal(new Vector3(-200, 500, -70), first.Position);
        Frames(scene, 1);
        Assert.True(scene.IsStable());
        Assert.True(second.HasLanded);
    }

    [Fact]
    public void Clearing_the_scene_lands_a_charging_throw_still_in_the_air()
    {
        var (scene, _, _) = Scene();
        var slot = new PowerUpSlot { TargetCount = 5 };
        scene.AddPowerupCollectThrow(slot, Vector2.Zero);
        // Clearing must finish the pending throw instead of dropping it, or the shown charge would
        // stay behind the real count, which already rose at the throw.
        scene.Clear();
        Assert.Equal((1, 1), (slot.CurrentRealCount, slot.CurrentTargetCount));
    }

    [Theory]
    [InlineData(BlockType.Bomb)]
    [InlineData(BlockType.Rainbow)]
    [InlineData(BlockType.Boomerang)]
    public void A_power_up_throw_turns_its_target_into_the_special_in_place_after_it_lands(BlockType type)
    {
        var (scene, b, asked) = Scene();
        var target = b.Block(4, 4)!;
        var effect = scene.AddPowerupThrowEffect(b.Board, new Vector2(0, 0), target, type);
        // The hold starts with the throw itself, well before anything is visible.
        Assert.False(scene.IsStable());

        // The piece stays without a skin for 29 frames and gets one, with its icon lookup, on the
        // 30th, half a second after the call.
        Frames(scene, 29);
        Assert.Null(effect.Skin);
        Frames(scene, 1);
        Assert.Equal("ICON_" + KindTable.ForBlock(type)!.IconNameBase, asked[^1]);
        Assert.Equal(-100f, effect.Position.Z);
        // This makes 89 frames in all, and the old block must still be in its cell; by frame 91
        // the special has taken its place.
        Frames(scene, 59);
        Assert.Same(target, b.Block(4, 4));
        Frames(scene, 2);

        var made = b.Block(4, 4)!;
        Assert.Equal(type, made.Type);
        Assert.Same(made, effect.Made);
        // The replaced block has to lose its cell, otherwise two blocks would claim the same one.
        Assert.Null(target.Cell);
        Assert.Contains(b.EffectLog, e => e.Effect == "COLORBOMBPOP" && (e.Col, e.Row) == (4, 4));
        // The scene becomes stable one frame after the swap has been checked.
        Frames(scene, 1);
        Assert.True(scene.IsStable());
        // The rest of the board is untouched.
        Assert.Equal(80, b.Board.ListBoardCells.Count(c => c.Block?.Type == BlockType.Normal));
    }

    [Fact]
    public void A_line_power_up_points_either_way_and_a_layer_on_the_target_moves_to_the_new_block()
    {
        // The direction is drawn at random, so one run can show only one outcome; twelve fixed
        // seeds make both appear while keeping the test repeatable.
        var kinds = new HashSet<BlockType>();
        for (var seed = 1; seed <= 12; seed++)
        {
            var b = Make("TA:BA.C1:LC.L2 TA:BA.C2", seed: seed);
            var scene = new GameSceneEffectManager();
            scene.Bind(b.Skins, b.State);
            var target = b.Block(0, 0)!;
            var layer = target.Layer!;
            scene.AddPowerupThrowEffect(b.Board, Vector2.Zero, target, BlockType.Vertical);
            // 92 frames take the throw past its landing, so the new block is in place.
            Frames(scene, 92);
            var made = b.Block(0, 0)!;
            kinds.Add(made.Type);
            // The link is checked from both ends, because a layer that still pointed to the old
            // block would follow one that has left the board.
            Assert.Same(layer, made.Layer);
            Assert.Same(made, layer.Block);
        }

        // Order sorts by the enum's number, so the expected list must name Vertical first.
        Assert.Equal([BlockType.Vertical, BlockType.Horizontal], kinds.Order());
    }

    [Fact]
    public void A_power_up_throw_whose_target_left_its_cell_replaces_nothing()
    {
        var (scene, b, _) = Scene();
        var target = b.Block(2, 2)!;
        var effect = scene.AddPowerupThrowEffect(b.Board, Vector2.Zero, target, BlockType.Bomb);
        // After 40 frames the piece is visible but has not landed, so the target disappears in
        // mid-flight.
        Frames(scene, 40);
        target.SetPopBySkill();
        b.RunUntilStable();
        // Whatever the cell holds once the board has settled must survive; the 60 frames that
        // follow carry the throw past its normal landing time.
        var before = b.Block(2, 2);
        Frames(scene, 60);
        Assert.True(effect.IsDone || effect.IsDestroyed);
        Assert.Null(effect.Made);
        Assert.Same(before, b.Block(2, 2));
    }

    [Fact]
    public void A_reward_spin_throw_is_finished_at_once_and_never_holds_the_engine()
    {
        var (scene, _, _) = Scene();
        var reward = scene.AddRewardSpinThrow(new Vector2(5, 5), 0.3f, 40);
        // The throw counts as done from the start, so it cannot hold the scene, yet it stays in
        // the list until the next update removes and destroys it.
        Assert.True(reward.IsDone);
        Assert.True(scene.IsStable());
        Assert.Single(scene.IndependentEffects);
        scene.UpdateMe(Frame);
        Assert.Empty(scene.IndependentEffects);
        Assert.True(reward.IsDestroyed);
    }
}

/// <summary>
/// Covers how a draw picks the number of specials and how a charged slot is spent on the board.
/// </summary>
public class PowerUpApplyTests
{
    /// <summary>
    /// The weights 15, 65 and 20 add up to limits of 15, 80 and 100, and a draw belongs to the
    /// first limit above it: 14 gives one special, 15 and 79 give two, 80 gives three. The cases
    /// sit on both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(14, 1)]
    [InlineData(15, 2)]
    [InlineData(79, 2)]
    [InlineData(80, 3)]
    [InlineData(99, 3)]
    public void The_make_weights_give_one_two_or_three_specials(int draw, int expected) =>
        Assert.Equal(expected, GameSceneEffectManager.PowerUpCount([15, 65, 20], draw));

    [Fact]
    public void Applying_a_charged_slot_throws_its_specials_onto_distinct_plain_blocks_and_empties_it()
    {
        var b = Make();
        var scene = new GameSceneEffectManager();
        scene.Bind(b.Skins, b.State);
        // With weights 0, 0 and 100 the first two limits are 0, so no draw can fall below them and
        // the count is three whatever the random source gives.
        var slot = new PowerUpSlot { TargetCount = 3, CurrentRealCount = 3, MakeType = BlockType.Bomb, MakeProb = [0, 0, 100] };
        var applied = 0;
        slot.PowerUpApplied += () => applied++;

        var throws = scene.ApplyPowerUp(slot, b.Board, new Vector2(0, 700));
        Assert.Equal(3, throws.Count);
        // Each throw needs its own target, since two specials landing on one block would leave
        // fewer than three on the board.
        Assert.Equal(3, throws.Select(t => t.Target).Distinct().Count());
        Assert.Equal(1, applied);
        Assert.False(slot.IsPowerUpReady());
        // The slot was emptied by the first call, so a second one returns an empty list and throws
        // nothing.
        Assert.Empty(scene.ApplyPowerUp(slot, b.Board, Vector2.Zero));

        for (var i = 0; i < 100; i++) scene.UpdateMe(1f / 60f);
        Assert.All(throws, t => Assert.Equal(BlockType.Bomb, t.Made?.Type));
        Assert.Equal(3, b.Board.ListBoardCells.Count(c => c.Block?.Type == BlockType.Bomb));
        Assert.True(scene.IsStable());
    }
}
