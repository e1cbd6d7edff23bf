/*
 * Tests overlay playback at three levels: the player that starts and stops a list of emitters, the
 * emitter that throws particles, and the display that moves an image. Emitter builds a node whose
 * inactive image children are the particles, and Overlay puts two such nodes under one player.
 * Tests then call Play, Stop or Advance directly, so time moves by exactly the seconds they pass
 * in. The headless host is created before each test and disposed after it.
 */
using System.Numerics;
using Host;
using Zelm.UI.Overlay;

namespace Zelm.Tests.UI;

public sealed class OverlayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The child images are the emitter's whole supply of particles, so their number caps how many
    /// can be alive. They start inactive, and tune sets the emitter's fields before any of them is
    /// attached.
    /// </summary>
    private static OverlayEmitter Emitter(SceneObject parent, int particles, Action<OverlayEmitter>? tune = null, bool withAnimator = false)
    {
        var node = new SceneObject("emitter", rect: true);
        node.Transform.SetParent(parent.Transform, false);
        var emitter = node.AddComponent<OverlayEmitter>();
        tune?.Invoke(emitter);
        if (withAnimator) node.AddComponent<Animator>();
        for (var i = 0; i < particles; i++)
        {
            var p = new SceneObject("p", rect: true);
            p.Transform.SetParent(node.Transform, false);
            p.AddComponent<Image>();
            p.SetActive(false);
        }
        return emitter;
    }

    /// <summary>
    /// Bursts of 3 and 2 stay below the four particles available, so the alive count tells the
    /// emitters apart. In the player's list, a has index 0 and b has index 1.
    /// </summary>
    private static (OverlayPlayer Player, OverlayEmitter A, OverlayEmitter B) Overlay(bool withAnimators = false)
    {
        var root = new SceneObject("overlay", rect: true);
        var player = root.AddComponent<OverlayPlayer>();
        var a = Emitter(root, 4, e => e.Burst = 3, withAnimators);
        var b = Emitter(root, 4, e => e.Burst = 2, withAnimators);
        player.Particles.AddRange([a, b]);
        return (player, a, b);
    }

    [Fact]
    public void Playing_a_hidden_overlay_starts_nothing_but_stopping_it_stops_its_emitters()
    {
        var (player, a, b) = Overlay();
        // Started directly, not through the player, so that Stop has a running emitter to end even
        // though the overlay is hidden.
        a.Play();
        player.Owner.SetActive(false);
        player.Play(OverlayPlayer.ShowState);
        Assert.False(b.IsPlaying);

        player.Stop();
        Assert.False(a.IsPlaying);
        Assert.Equal(0, a.AliveCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)] // the length of the list
    public void Playing_an_index_outside_the_list_does_nothing(int index)
    {
        var (player, a, b) = Overlay();
        player.Play(index);
        Assert.False(a.IsPlaying || b.IsPlaying);
        var empty = new SceneObject("empty").AddComponent<OverlayPlayer>();
        // With an empty list even index 0 is out of range; the check is that the call does not
        // throw.
        empty.Play(0);
    }

    [Fact]
    public void Playing_an_index_starts_only_that_emitter()
    {
        var (player, a, b) = Overlay();
        player.Play(1);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Equal(2, b.AliveCount);
    }

    [Fact]
    public void Play_and_stop_drive_the_emitters_animators_and_play_animator_skips_the_disabled()
    {
        var (player, a, b) = Overlay(withAnimators: true);
        var table = new AnimationTable();
        // Both states are defined in one table shared by the two animators, so that the names
        // asked for by Play and Stop can be found.
        table.Define("Show", 1f);
        table.Define(OverlayPlayer.EmptyState, 1f);
        foreach (var animator in new[] { a.GetComponent<Animator>()!, b.GetComponent<Animator>()! }) animator.States = table;

        player.Play("Show");
        Assert.All(new[] { a, b }, e => Assert.Equal("Show", e.GetComponent<Animator>()!.CurrentStateName));
        player.Stop();
        Assert.All(new[] { a, b }, e => Assert.Equal(OverlayPlayer.EmptyState, e.GetComponent<Animator>()!.CurrentStateName));

        player.Animators.AddRange([a.GetComponent<Animator>()!, b.GetComponent<Animator>()!]);
        // Stop has left both animators in the empty state. Disabling b means it must still be
        // there after PlayAnimator, while a moves on to "Show".
        b.GetComponent<Animator>()!.Enabled = false;
        player.PlayAnimator("Show");
        Assert.Equal("Show", a.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(OverlayPlayer.EmptyState, b.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void A_burst_emitter_throws_its_burst_at_once_never_more_than_it_has_and_ends_by_itself()
    {
        var root = new SceneObject("root", rect: true);
        // A burst of 9 with five particles is cut to 5. The two advances add up to 2 s, beyond the
        // longest life, so the emitter must have stopped without a call to Stop.
        var emitter = Emitter(root, 5, e => { e.Burst = 9; e.Lifetime = 1f; });
        emitter.Play();
        Assert.Equal(5, emitter.AliveCount);
        emitter.Advance(0.5f);
        Assert.True(emitter.IsPlaying);
        emitter.Advance(1.5f); // past the longest life, 1.25 s
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_rate_emitter_emits_what_the_time_owes_and_moves_its_particles()
    {
        var root = new SceneObject("root", rect: true);
        // Ten particles a second over five steps of 0.1 s owe 5. Equal speed limits and zero
        // spread remove the randomness, and direction 90 is straight up, so X stays at 0. The
        // first particle has about 0.4 s of travel at 100 units a second, which clears the limit
        // of 30 with room for when in a step it is born.
        var emitter = Emitter(root, 20, e => { e.Rate = 10f; e.Lifetime = 5f; e.SpeedMin = e.SpeedMax = 100f; e.Direction = 90f; e.Spread = 0f; });
        emitter.Play();
        Assert.Equal(0, emitter.AliveCount);
        for (var i = 0; i < 5; i++) emitter.Advance(0.1f);
        Assert.Equal(5, emitter.AliveCount);
        var first = emitter.Owner.Transform.GetChild(0).Owner;
        Assert.True(first.RectTransform!.AnchoredPosition.Y > 30f);
        Assert.Equal(0f, first.RectTransform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_whatever_the_game_drew()
    {
        Vector2[] Run()
        {
            var root = new SceneObject("root", rect: true);
            var emitter = Emitter(root, 6, e => { e.Burst = 6; e.Area = new Vector2(50f, 50f); e.Seed = 7; });
            // Draws from the engine's shared generator, so the second run finds it in a different
            // state. The positions still match only if the emitter draws from its own generator,
            // seeded with 7.
            _host.Engine.Random.Range(0, 100);
            emitter.Play();
            emitter.Advance(0.2f);
            return Enumerable.Range(0, 6).Select(i => emitter.Owner.Transform.GetChild(i).Owner.RectTransform!.AnchoredPosition).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void The_display_moves_its_image_over_a_scene_point_and_back_to_its_anchor()
    {
        var image = new SceneObject("image", rect: true);
        var display = new SceneObject("display").AddComponent<OverlayDisplay>();
        display.ImageTransform = image.RectTransform;
        // The image has no parent, so its world position can be compared directly with the point
        // passed in.
        display.MoveToPosition(new Vector3(40f, -25f, 0f));
        Assert.Equal(new Vector3(40f, -25f, 0f), image.Transform.Position);
        display.ResetPosition();
        Assert.Equal(Vector2.Zero, image.RectTransform!.AnchoredPosition);
    }
}
