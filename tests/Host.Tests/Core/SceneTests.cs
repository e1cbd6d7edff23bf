/*
 * Covers scene loading, what survives it, and the teardown of an engine. The scene tests register
 * builder callbacks by name, load one scene at once and the next asynchronously, then step the
 * host so that the load completes. The shutdown tests create and dispose their own hosts, because
 * they need several engines or must look at objects after disposal.
 */
namespace Host.Tests.Core;

public class SceneTests : EngineTest
{
    [Fact]
    public void Single_mode_load_destroys_what_is_not_kept_and_completes_next_frame()
    {
        var scenes = Host.Engine.SceneManager;
        var built = new List<string>();
        // The builder is a callback run when the scene loads; built records the order and would
        // show a builder that ran twice.
        scenes.Register("1.Title", s => { built.Add(s.Name); new SceneObject("TitleThing"); });
        scenes.Register("2.Lobby", s => { built.Add(s.Name); new SceneObject("LobbyThing"); });
        scenes.LoadNow("1.Title");
        var keeper = new SceneObject("Root");
        keeper.AddComponent(new Recorder { Label = "k" });
        keeper.KeepAcrossScenes();
        var doomed = new SceneObject("Doomed");
        doomed.AddComponent(new Recorder { Label = "d" });

        var op = scenes.LoadAsync("2.Lobby");
        Assert.NotNull(op);
        Assert.False(op!.IsDone);
        // An unknown name gives null and leaves the pending load of 2.Lobby alone, as the step
        // below completes it.
        Assert.Null(scenes.LoadAsync("9.Nowhere"));
        Host.Step();

        Assert.True(op.IsDone);
        Assert.Equal("2.Lobby", scenes.Active.Name);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.KeptAcrossScenes);
        Assert.Null(World.Find("TitleThing"));
        Assert.NotNull(World.Find("LobbyThing"));
        Assert.Contains("d.OnDestroy", Recorder.Log);
        Assert.DoesNotContain("k.OnDestroy", Recorder.Log);
        Assert.Equal(new[] { "1.Title", "2.Lobby" }, built);
        // Keeping an object makes it a root of the persistent scene, out of reach of a single-mode
        // load.
        Assert.Contains(keeper, scenes.Persistent.GetRootObjects());
    }

    [Fact]
    public void Hidden_roots_are_not_listed_and_children_follow_their_root_scene()
    {
        var root = new SceneObject("r");
        var hidden = new SceneObject("h") { Hidden = true };
        var child = SceneObject.Create("c", root.Transform);
        var roots = Host.Engine.SceneManager.Active.GetRootObjects();
        Assert.Contains(root, roots);
        Assert.DoesNotContain(hidden, roots);
        Assert.DoesNotContain(child, roots);
        root.KeepAcrossScenes();
        // The child was never marked itself; it takes the answer from its root.
        Assert.True(child.KeptAcrossScenes);
    }

    [Fact]
    public void Routine_on_kept_object_survives_scene_load()
    {
        var scenes = Host.Engine.SceneManager;
        scenes.Register("A", _ => { });
        scenes.Register("B", _ => { });
        scenes.LoadNow("A");
        var runner = new SceneObject("g").AddComponent<Runner>();
        runner.Owner.KeepAcrossScenes();
        var ticks = 0;
        System.Collections.IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        runner.Run(Loop());
        scenes.LoadAsync("B");
        Host.Step(3);
        // One tick comes from Run and one from each of the three steps, so the load in between
        // loses none.
        Assert.Equal(4, ticks);
    }
}

public class EngineShutdownTests
{
    [Fact]
    public void Shutting_down_an_engine_that_is_not_current_destroys_its_objects_and_keeps_the_current_one()
    {
        // Creating a host makes its engine current, and new objects go to the current engine: kept
        // belongs to the first host, other to the second.
        var first = new HeadlessHost();
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        var second = new HeadlessHost();
        var other = new SceneObject("other");

        first.Dispose();

        Assert.True(kept.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Same(second.Engine, Engine.Current);
        second.Dispose();
        // Disposing the current engine leaves none current; an earlier one does not come back.
        Assert.False(Engine.HasCurrent);
        first.Dispose(); // twice is harmless
    }

    /// <summary>
    /// Creates an object in the middle of teardown, when a single pass over a list taken beforehand
    /// would miss it.
    /// </summary>
    private sealed class MakesAHolderOnDestroy : Behaviour
    {
        public SceneObject? Made;
        protected internal override void OnDestroy() => Made = new SceneObject("holder");
    }

    [Fact]
    public void Objects_made_while_the_engine_shuts_down_are_destroyed_with_it()
    {
        var host = new HeadlessHost();
        var maker = new SceneObject("maker").AddComponent<MakesAHolderOnDestroy>();
        host.Dispose();
        // Made is set only in OnDestroy, so this shows that disposal ran the callback before the
        // next line checks the new object.
        Assert.NotNull(maker.Made);
        Assert.True(maker.Made!.IsDestroyed);
    }
}
