/*
 * Checks that a captured rest pose can bring a reused object tree back to how it looked when first
 * made, and that an animator can be rewound. Each test instantiates the template, captures or
 * plays something, steps the host in quarter-second frames and then compares the result. The
 * template's vanishing state alters a different property with each track, so anything the restore
 * forgets shows up as a wrong value. Capture must come before the animation has changed the copy,
 * since it takes the current state as the pose to return to.
 */
using System.Numerics;

namespace Host.Tests.Systems;

public sealed class RestPoseTests : IDisposable
{
    private static readonly Texture Tex = new("t", new PixelImage(1, 1, new byte[4]));
    /// <summary>
    /// Shared instances, because the sprite assertion compares references and not contents.
    /// </summary>
    private static readonly Sprite Whole = new("whole", Tex);
    private static readonly Sprite Burst = new("burst", Tex);

    // a quarter second per frame: every time below is exact in binary
    private readonly HeadlessHost _host = new(seed: 1, frameDelta: 0.25f);

    public void Dispose() => _host.Dispose();

    /// <summary>A pooled-style piece: its animator idles by default and has a state that leaves it gone.</summary>
    private static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("PIECE");
        var body = SceneObject.Create("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 4, 0);
        var picture = body.AddComponent<SpriteRenderer>();
        picture.Sprite = Whole;
        picture.Color = new Color(1f, 0.5f, 0.5f, 0.8f);
        // Hidden at rest and switched on by VANISH, so the restore also has to bring back the
        // active flag of a child.
        SceneObject.Create("Spark", body.Transform).SetActive(false);
        var a = root.AddComponent<Animator>();
        a.States = new AnimationTable();
        a.States.Define("IDLE", 1f, loop: true);
        // Runs once for a second and then holds its last keys: scale 0, rotation 90, height 40,
        // alpha 0, the Burst sprite and a visible Spark.
        a.States.Define("VANISH", 1f, false,
            AnimationTrack.UniformScale("Body", new Keyframe<float>(0f, 1f), new Keyframe<float>(1f, 0f)),
            AnimationTrack.RotationZ("Body", new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 90f)),
            AnimationTrack.Position("Body", new Keyframe<Vector3>(0f, new Vector3(0, 4, 0)), new Keyframe<Vector3>(1f, new Vector3(0, 40, 0))),
            AnimationTrack.Alpha("Body", new Keyframe<float>(0f, 0.8f), new Keyframe<float>(1f, 0f)),
            AnimationTrack.Sprites("Body", new Keyframe<Sprite>(0f, Whole), new Keyframe<Sprite>(0.5f, Burst)),
            AnimationTrack.Active("Body/Spark", new Keyframe<bool>(0f, true)));
        a.DefaultState = "IDLE";
        return root;
    }

    [Fact]
    public void A_copy_left_at_the_end_of_a_vanishing_state_comes_back_in_its_first_pose_with_the_default_state()
    {
        var copy = World.Instantiate(Template());
        // Taken directly after instantiation, while the copy still has the template's values.
        var rest = RestPose.Capture(copy);
        var body = copy.Find("Body")!;
        var picture = body.GetComponent<SpriteRenderer>()!;
        var animator = copy.GetComponent<Animator>()!;
        Assert.Equal("IDLE", animator.CurrentStateName);

        animator.Play("VANISH");
        // Six frames make 1.5 seconds, past the one-second state, so the piece stands at its final
        // keys.
        _host.Step(6);
        // No track touches this flag or the root's position; they check that the restore covers
        // more than animated values.
        picture.Enabled = false;
        copy.Transform.LocalPosition = new Vector3(300, 300, 0);
        Assert.Equal(0f, body.Transform.LocalScale.X, 5);
        Assert.Equal(0f, picture.Color.A, 5);

        // Put away, then handed out again.
        copy.SetActive(false);
        // Restored while hidden, so the piece never appears in its vanished pose; the default
        // state is running again once the copy is active.
        rest.Restore();
        copy.SetActive(true);

        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
        Assert.Equal(0f, body.Transform.LocalRotationZ, 5);
        Assert.Equal(new Vector3(0, 4, 0), body.Transform.LocalPosition);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.8f), picture.Color);
        Assert.Same(Whole, picture.Sprite);
        Assert.True(picture.Enabled);
        Assert.False(copy.Find("Body/Spark")!.ActiveSelf);
        Assert.Equal("IDLE", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
        _host.Step(1);
        // One frame of 0.25 seconds in the one-second IDLE state, which shows that the animator
        // runs again and started from zero.
        Assert.Equal(0.25f, animator.NormalizedTime);
    }

    [Fact]
    public void The_roots_shown_flag_and_what_joined_or_left_the_tree_since_are_not_touched()
    {
        var copy = World.Instantiate(Template());
        var rest = RestPose.Capture(copy);
        var body = copy.Find("Body")!;
        var spark = copy.Find("Body/Spark")!;
        var later = SceneObject.Create("Later", copy.Transform);
        later.Transform.LocalScale = new Vector3(3, 3, 1);
        // Spark was captured as hidden but has left the tree and been shown since, so restoring
        // must not hide it again.
        spark.Transform.SetParent(null, keepWorldPose: false);
        spark.SetActive(true);
        World.Destroy(body.GetComponent<SpriteRenderer>()!);
        copy.SetActive(false);
        _host.Step(1);

        rest.Restore();

        // The root's own flag stays with whoever hides and shows the copy; a restore that set it
        // would make a put-away piece visible.
        Assert.False(copy.ActiveSelf);
        Assert.Equal(new Vector3(3, 3, 1), later.Transform.LocalScale);
        Assert.True(spark.ActiveSelf);
        Assert.Null(body.GetComponent<SpriteRenderer>());
        World.Destroy(copy);
        _host.Step(1);
        rest.Restore(); // a destroyed tree is left alone
    }

    [Fact]
    public void Rewinding_an_active_animator_starts_its_default_state_now_and_one_without_forgets_its_state()
    {
        var copy = World.Instantiate(Template());
        var animator = copy.GetComponent<Animator>()!;
        animator.Play("VANISH");
        _host.Step(2);
        animator.Rewind();
        // The default state is current right after the call, without waiting for a frame.
        Assert.Equal("IDLE", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);

        animator.DefaultState = null;
        animator.Play("VANISH");
        animator.Rewind();
        Assert.Null(animator.CurrentStateName);
        // Eight frames are two seconds, longer than VANISH, so neither the old state nor a default
        // comes back later.
        _host.Step(8);
        Assert.Null(animator.CurrentStateName);
    }
}
