/*
 * Exercises single skins lent by the window skin provider: their placement and look, their way
 * back to the pool, and the completion of the animations they play. Each test starts its own host,
 * acquires a skin from a template and a layer, acts through the skin, and then looks at the pooled
 * object behind it. Animation tests move time by stepping the host, so a check made before a step
 * sees only what happened inside the call itself. Completions are recorded in a list or counter,
 * which shows their order and any repeat.
 */
using System.Numerics;
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Content.Board;
using Zelm.Framework.Animation;

namespace Zelm.Tests.Board.Display;

public class WindowSkinTests
{
    [Fact]
    public void A_skin_is_a_pooled_copy_placed_in_its_layer_and_shaped_by_the_board()
    {
        using var w = new WindowBoardHost();
        var skin = w.Acquire("NORMAL_SPINE", DisplayLayer.Block);
        var copy = skin.Object!;
        // The group holds 120 copies of this template, so one loan leaves 119 free.
        Assert.Equal(119, w.Pool.Groups["NORMAL_SPINE"].FreeCount);
        Assert.Same(w.Skins.LayerTransform(DisplayLayer.Block), copy.Transform.Parent);
        Assert.Equal("BLOCK_CONTAINER", copy.Transform.Parent!.Owner.Name);
        Assert.Equal(2000f, copy.Transform.Parent.LocalPosition.Z);

        skin.SetLocalPosition(76, -152, 3 - 20);
        skin.SetLocalScale(0.5f);
        skin.SetRotation(90);
        // Depth adds up through the layer: 2000 from the block container plus the local 3 - 20 =
        // -17 gives 1983. X and Y pass through unchanged because the container adds nothing to
        // them.
        Assert.Equal(new Vector3(76, -152, 1983), skin.WorldPosition);
        // The uniform scale reaches only X and Y; Z stays at 1.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), copy.Transform.LocalScale);
        Assert.Equal(90f, copy.Transform.LocalRotationZ, 3);

        // The board's colour 6 is the sixth sub-skin of the template.
        Assert.Equal(BoardPalette.SubSkins, NormalBlock.SubSkinNames);
        foreach (var sub in NormalBlock.SubSkinNames) skin.SetChildVisible(sub, sub == "block_O");
        Assert.True(copy.Find("block_O")!.ActiveSelf);
        Assert.False(copy.Find("block_R")!.ActiveSelf);

        skin.SetAlpha(0.25f);
        // The alpha is set on the skin but read from a child's sprite, so it has to travel down to
        // the renderers.
        Assert.Equal(0.25f, copy.Find("block_O")!.GetComponent<SpriteRenderer>()!.Color.A, 3);

        skin.SetVisible(false);
        Assert.False(copy.ActiveSelf);
        skin.SetVisible(true);
        // Leaving the layer clears the parent but keeps the world position, so the copy does not
        // jump by the layer's depth of 2000.
        skin.RemoveFromLayer();
        Assert.Null(skin.Layer);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(76, -152, 1983), copy.Transform.Position);
    }

    [Fact]
    public void A_released_copy_goes_back_to_the_pool_in_the_template_look()
    {
        using var w = new WindowBoardHost();
        var skin = w.Acquire("NORMAL_SPINE", DisplayLayer.Block);
        var copy = skin.Object!;
        // Every property a borrower can change here is moved off its template value, so the checks
        // after the next loan prove that each was reset.
        skin.SetLocalPosition(300, 300, 7);
        skin.SetChildVisible("block_R", false);
        skin.SetChildVisible("block_G", true);
        skin.SetAlpha(0.3f);
        skin.SetVisible(false);
        w.Skins.Release(skin);
        // A second release of the same skin must do nothing. If it counted, the group would show
        // 121 free and could lend one copy to two borrowers.
        w.Skins.Release(skin);
        Assert.Equal(120, w.Pool.Groups["NORMAL_SPINE"].FreeCount);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, w.Skins.LiveCount);

        // Handed out first in, first out: take every other copy, then this one comes back.
        for (var i = 0; i < 119; i++) w.Acquire("NORMAL_SPINE", DisplayLayer.Block);
        // Borrowed into another layer than before, so the parent check below cannot pass on a
        // leftover parent.
        var again = w.Acquire("NORMAL_SPINE", DisplayLayer.Tile);
        Assert.Same(copy, again.Object);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.True(copy.Find("block_R")!.ActiveSelf);
        Assert.False(copy.Find("block_G")!.ActiveSelf);
        Assert.Equal(1f, copy.Find("block_R")!.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Same(w.Skins.LayerTransform(DisplayLayer.Tile), copy.Transform.Parent);

        // Calls through the returned skin no longer reach the copy.
        skin.SetLocalPosition(1, 2, 3);
        // The old skin was released, so its call must not move the copy that now belongs to the
        // new borrower.
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_whose_last_user_popped_it_comes_back_at_rest_not_shrunk_and_faded()
    {
        using var w = new WindowBoardHost();
        const string booster = "Booster02_03";
        var skin = w.Acquire("WILD_SPINE", DisplayLayer.Block);
        var copy = skin.Object!;
        skin.Play(booster, "WILDIDLE", loop: true);
        w.Host.RunFor(0.4f);
        skin.Play(booster, "WILDPOP", loop: false);
        // Running 0.1 seconds past the pop's length leaves the animator on its last frame, the
        // shrunk and faded pose that the release has to undo.
        w.Host.RunFor(BoardAnimations.SecondsOf("WILDPOP")!.Value + 0.1f);
        var node = copy.Find(booster)!;
        var rainbow = copy.Find(booster + "/Rainbow")!;
        Assert.Equal(0f, node.Transform.LocalScale.X, 3);
        Assert.Equal(0f, rainbow.GetComponent<SpriteTint>()!.Alpha, 3);
        w.Skins.Release(skin);

        // Handed out first in, first out: the other copies go first, then this one comes back.
        var others = w.Pool.Groups["WILD_SPINE"].FreeCount - 1;
        for (var i = 0; i < others; i++) w.Acquire("WILD_SPINE", DisplayLayer.Block);
        var again = w.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        Assert.Same(copy, again.Object);

        // Shown before any state plays (a skill's burst visual): the template's pose, not the pop's last frame.
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        Assert.Equal(0f, copy.Find(booster + "/Rainbow/Swirl")!.Transform.LocalRotationZ, 3);
        Assert.True(rainbow.ActiveSelf);
        Assert.False(copy.Find(booster + "/Plane")!.ActiveSelf);
        Assert.Equal(1f, rainbow.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Equal(0f, copy.Find(booster + "/Glow")!.GetComponent<SpriteTint>()!.Alpha, 3);
        Assert.Null(node.GetComponent<Animator>()!.CurrentStateName);
        // The sprite's own opacity is back too, so fading the skin fades from full, not from nothing.
        again.SetAlpha(0.5f);
        Assert.Equal(0.5f, rainbow.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void A_one_shot_completes_once_after_its_length_then_the_listener_runs()
    {
        using var w = new WindowBoardHost();
        var skin = w.Acquire("NORMAL_SPINE", DisplayLayer.Block);
        var calls = new List<string>();
        skin.CompletionListener = () => calls.Add("listener");
        skin.Play("block_R", "POP", loop: false, () => calls.Add("pop"));
        var seconds = BoardAnimations.SecondsOf("POP")!.Value;
        // At 0.8 of the length nothing may have completed. The next run brings the total to 1.2
        // lengths plus 0.05 seconds, safely past the end without depending on the exact frame.
        w.Host.RunFor(seconds * 0.8f);
        Assert.Empty(calls);
        w.Host.RunFor(seconds * 0.4f + 0.05f);
        // The play's own callback comes before the skin-wide listener.
        Assert.Equal(["pop", "listener"], calls);
        // Another second shows that a finished one-shot does not complete again.
        w.Host.RunFor(1f);
        Assert.Equal(2, calls.Count);
        Assert.Equal(0, skin.PendingCount);
        Assert.Equal(0, PellwickAnimationManager.Instance.PendingCount);
    }

    [Fact]
    public void A_new_play_ends_the_pending_one_without_the_listener_and_a_stop_drops_it()
    {
        using var w = new WindowBoardHost();
        var skin = w.Acquire("NORMAL_SPINE", DisplayLayer.Block);
        var calls = new List<string>();
        skin.CompletionListener = () => calls.Add("listener");
        skin.Play("block_R", "POP", loop: false, () => calls.Add("pop"));
        skin.Play("block_R", "IDLE", loop: true);
        // No frame has passed, so the replaced pop ran its callback inside the second Play call.
        // The listener stays silent because the child is already busy with something new.
        Assert.Equal(["pop"], calls);
        skin.Play("block_R", "BOUNCE", loop: false, () => calls.Add("bounce"));
        // Stopping differs from replacing: the bounce callback is discarded rather than run, and
        // the child's animator is switched off.
        skin.Stop("block_R");
        w.Host.RunFor(1f);
        Assert.Equal(["pop"], calls);
        Assert.False(skin.Object!.Find("block_R")!.GetComponent<Animator>()!.Enabled);

        // A release drops what is pending, and the next borrower gets an animator that runs.
        skin.Play("block_R", "POP", loop: false, () => calls.Add("late"));
        w.Skins.Release(skin);
        w.Host.RunFor(1f);
        Assert.Equal(["pop"], calls);
        // The stop above had disabled this animator. A copy returned in that condition would stand
        // still for its next borrower.
        Assert.True(skin.Object!.Find("block_R")!.GetComponent<Animator>()!.Enabled);
        Assert.Equal(0, PellwickAnimationManager.Instance.PendingCount);
    }

    [Theory]
    [InlineData("NO_SUCH_TEMPLATE", "block_R")]
    [InlineData("NORMAL_SPINE", "no_such_child")]
    [InlineData("NORMAL_SPINE", "hidden")]
    public void A_one_shot_that_cannot_play_in_view_completes_on_the_next_frame(string template, string child)
    {
        using var w = new WindowBoardHost();
        var skin = w.Acquire(template, DisplayLayer.OuterEffect);
        // The word hidden is a marker for this case, not a child's name: the skin is made
        // invisible and block_R is played instead.
        if (child == "hidden") skin.SetVisible(false);
        var calls = new List<string>();
        skin.CompletionListener = () => calls.Add("listener");
        skin.Play(child == "hidden" ? "block_R" : child, "POP", loop: false, () => calls.Add("done"));
        // The completion must not run inside Play, so the caller can finish its own work first; it
        // arrives with the next frame, and only once.
        Assert.Empty(calls);
        w.Host.Step();
        Assert.Equal(["done", "listener"], calls);
        w.Host.Step(3);
        Assert.Equal(2, calls.Count);
    }

    [Theory]
    [InlineData("NO_SUCH_STATE")]
    [InlineData("")]
    public void A_one_shot_of_a_state_the_animator_lacks_completes_at_once_so_nothing_waits_for_it(string state)
    {
        using var w = new WindowBoardHost();
        var skin = w.Acquire("NORMAL_SPINE", DisplayLayer.Block);
        var calls = new List<string>();
        skin.Play("block_R", state, loop: false, () => calls.Add("done"));
        w.Host.Step(2);
        Assert.Equal(["done"], calls);
        // A pending entry left here would keep anything that waits for the skin's animations
        // waiting forever.
        Assert.Equal(0, skin.PendingCount);
    }

    [Fact]
    public void Hiding_a_skin_completes_its_pending_one_shot_and_a_loop_asked_for_meanwhile_starts_when_shown()
    {
        using var w = new WindowBoardHost();
        var skin = w.Acquire("NORMAL_SPINE", DisplayLayer.Block);
        var done = 0;
        skin.Play("block_R", "POP", loop: false, () => done++);
        w.Host.Step();
        // Hiding cuts the pop short, and its callback still runs by the next frame so that waiting
        // code can go on.
        skin.SetVisible(false);
        w.Host.Step();
        Assert.Equal(1, done);
        skin.Play("block_R", "HINT", loop: true);
        var animator = skin.Object!.Find("block_R")!.GetComponent<Animator>()!;
        // A loop requested while hidden is only remembered. Showing the skin starts it within the
        // same call, with no frame in between.
        Assert.NotEqual("HINT", animator.CurrentStateName);
        skin.SetVisible(true);
        Assert.Equal("HINT", animator.CurrentStateName);
        w.Host.RunFor(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_destroyed_skin_leaves_the_pool_and_belts_are_instantiated()
    {
        using var w = new WindowBoardHost();
        var pipe = w.Acquire("PIPE", DisplayLayer.OuterEffect);
        var copy = pipe.Object!;
        // Unlike a release, this removes the copy for good: the group has none free afterwards,
        // and the next loan has to be a different object.
        w.Skins.Destroy(pipe);
        w.Host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, w.Pool.Groups["PIPE"].FreeCount);
        var next = w.Acquire("PIPE", DisplayLayer.OuterEffect);
        Assert.NotSame(copy, next.Object);

        var belt = w.Acquire("BELT_BODY", DisplayLayer.Tile);
        Assert.NotNull(belt.Object);
        // Belts have no pool group, so releasing one destroys its object where a pooled copy would
        // be parked.
        Assert.False(w.Pool.Groups.ContainsKey("BELT_BODY"));
        w.Skins.Release(belt);
        w.Host.Step();
        Assert.True(belt.Object!.IsDestroyed);
    }
}
