/*
 * Pins down when components get their callbacks and how scene objects are activated, destroyed,
 * found, copied and moved to another parent. Most tests build a small scene, advance it with
 * Host.Step or Host.RunFor and compare the callbacks that Recorder wrote to its static Log. That
 * log is shared, so a test that compares all of it needs it empty at the start or clears it first.
 * Entries ending in Fixed are filtered out where frames run, which keeps the expected lists free
 * of fixed updates.
 */
namespace Host.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// The first check comes before any Step, which proves that Awake and OnEnable run during
    /// AddComponent itself.
    /// </summary>
    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent_and_Start_before_first_Update()
    {
        var obj = new SceneObject("a");
        obj.AddComponent(new Recorder { Label = "a" });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Log);

        Host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Recorder.Log.Where(l => !l.EndsWith("Fixed")));
    }

    /// <summary>
    /// No frame is stepped here, so the callbacks come from SetActive directly. Awake appears once
    /// although the object is activated twice.
    /// </summary>
    [Fact]
    public void Inactive_object_defers_Awake_until_activation_and_toggles_enable()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent(new Recorder { Label = "a" });
        Assert.Empty(Recorder.Log);

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, Recorder.Log);
    }

    /// <summary>
    /// Deactivating a parent changes ActiveInHierarchy of the child but leaves its ActiveSelf
    /// alone. For the moved object, SetParent alone causes the OnDisable.
    /// </summary>
    [Fact]
    public void Parent_deactivation_disables_children_and_reparenting_under_inactive_parent_disables()
    {
        var parent = new SceneObject("p");
        var child = SceneObject.Create("c", parent.Transform);
        child.AddComponent(new Recorder { Label = "c" });
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        var other = new SceneObject("o");
        var moved = new SceneObject("m");
        moved.AddComponent(new Recorder { Label = "m" });
        other.SetActive(false);
        moved.Transform.SetParent(other.Transform);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "m.Awake", "m.OnEnable", "m.OnDisable" }, Recorder.Log);
    }

    /// <summary>
    /// Start has to run once in all: not in the two frames while disabled, and then in the first
    /// frame after enabling.
    /// </summary>
    [Fact]
    public void Disabled_behaviour_is_not_updated_and_Start_waits_for_enable()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Enabled = false;
        Host.Step(2);
        Assert.DoesNotContain("r.Start", Recorder.Log);
        r.Enabled = true;
        Host.Step();
        Assert.Equal(1, Recorder.Log.Count(l => l == "r.Start"));
        Assert.Contains("r.Update", Recorder.Log);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_with_disable_then_destroy()
    {
        var obj = new SceneObject("a");
        var child = SceneObject.Create("b", obj.Transform);
        child.AddComponent(new Recorder { Label = "b" });
        Host.Step();
        // Drops the entries for Awake, Start and the first Update, so that only the frame of the
        // destruction is compared.
        Recorder.Log.Clear();

        World.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.NotNull(World.Find("a"));
        Host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(obj.IsAlive());
        // The doomed child still gets its Update in that frame, and only then OnDisable and
        // OnDestroy.
        Assert.Equal(new[] { "b.Update", "b.OnDisable", "b.OnDestroy" }, Recorder.Log.Where(l => !l.EndsWith("Fixed")));
        World.Destroy(obj); // a second destroy of a dead object is harmless
        Host.Step();
    }

    /// <summary>
    /// The delay of 0.5 is tested from both sides: the object lives after 0.4 and is gone after 0.4
    /// + 0.2 = 0.6.
    /// </summary>
    [Fact]
    public void Destroy_with_delay_uses_scaled_time()
    {
        var obj = new SceneObject("a");
        World.Destroy(obj, 0.5f);
        Host.RunFor(0.4f);
        Assert.False(obj.IsDestroyed);
        Host.RunFor(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// The first Step runs the Update that adds the counter, which must not be updated in that same
    /// frame; the second Step updates it once.
    /// </summary>
    [Fact]
    public void Behaviour_added_during_Update_starts_next_frame()
    {
        var obj = new SceneObject("host");
        var spawner = obj.AddComponent<Spawner>();
        Host.Step();
        Assert.Equal(0, spawner.Child!.Updates);
        Host.Step();
        Assert.Equal(1, spawner.Child.Updates);
    }

    private sealed class Spawner : Behaviour
    {
        public Counter? Child;
        /// <summary>
        /// The ??= adds the counter in the first Update only, so later frames keep the same one.
        /// </summary>
        protected internal override void Update() => Child ??= Owner.AddComponent<Counter>();
    }

    [Fact]
    public void Find_by_tag_counts_only_active_and_FindObjectOfType_takes_first_active()
    {
        var a = new SceneObject("a") { Tag = "GameEngine" };
        var b = new SceneObject("b") { Tag = "GameEngine" };
        b.AddComponent<Counter>();
        a.AddComponent<Counter>();
        Assert.Equal(2, World.FindObjectsWithTag("GameEngine").Length);
        b.SetActive(false);
        Assert.Single(World.FindObjectsWithTag("GameEngine"));
        // Although b got its Counter first, b is inactive by now, so the one on a is found.
        Assert.Same(a.GetComponent<Counter>(), World.FindObjectOfType<Counter>());
    }

    [Fact]
    public void Instantiate_deep_copies_tree_remaps_internal_references_and_awakes_copies()
    {
        var template = SceneObject.CreateTemplate("T");
        var child = SceneObject.Create("child", template.Transform);
        var linker = template.AddComponent<Linker>();
        linker.Target = child;
        linker.Items.Add("x");
        template.AddComponent(new Recorder { Label = "t" });
        Assert.Empty(Recorder.Log); // templates are inert

        var copy = World.Instantiate(template);
        var copyLinker = copy.GetComponent<Linker>()!;
        Assert.NotSame(template, copy);
        Assert.Same(copy.Find("child"), copyLinker.Target);
        Assert.NotSame(linker.Items, copyLinker.Items);
        // The prefix t shows that the Label value was copied too, and that the callbacks ran for
        // the copy alone.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Recorder.Log);
        Assert.False(copy.IsTemplate);
        Assert.NotEqual(template.InstanceId, copy.InstanceId);
    }

    private sealed class Linker : Component
    {
        public SceneObject? Target;
        public List<string> Items = new();
    }

    /// <summary>
    /// Empty parts of a path are skipped, so a//b/ finds b, and an empty path gives the starting
    /// object itself. A part that matches no direct child gives null: ab exists only below b, so
    /// the search from the root misses it.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b/c", "c")]
    [InlineData("a//b/", "b")]
    [InlineData("/a/b", "b")]
    [InlineData("", "root")]
    [InlineData("a/x", null)]
    [InlineData("ab", null)]
    [InlineData("a/b/c/d", null)]
    public void Find_walks_direct_children_by_path(string path, string? expected)
    {
        var root = new SceneObject("root");
        var a = SceneObject.Create("a", root.Transform);
        var b = SceneObject.Create("b", a.Transform);
        SceneObject.Create("c", b.Transform);
        SceneObject.Create("ab", b.Transform); // deeper: not a direct child of the root
        Assert.Equal(expected, root.Transform.Find(path)?.Owner.Name);
    }

    /// <summary>
    /// With the pose kept, the local x is worked out from the parent's position and scale: (120 -
    /// 100) / 2 = 10. Without it the local x of 1 stays and the world x becomes 100 + 2 * 1 = 102.
    /// </summary>
    [Fact]
    public void SetParent_keeps_world_pose_when_asked()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(100, 50, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var c = new SceneObject("c");
        c.Transform.LocalPosition = new System.Numerics.Vector3(120, 70, 0);
        c.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Assert.Equal(120, c.Transform.Position.X, 3);
        Assert.Equal(10, c.Transform.LocalPosition.X, 3);
        var d = new SceneObject("d");
        d.Transform.LocalPosition = new System.Numerics.Vector3(1, 1, 0);
        d.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Assert.Equal(102, d.Transform.Position.X, 3);
        Assert.Same(c.Transform, parent.Transform.Find("c"));
        // Placing a parent under its own child would form a loop, so SetParent refuses it.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(c.Transform));
    }
}
