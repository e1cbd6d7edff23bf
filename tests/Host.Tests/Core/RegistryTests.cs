namespace Host.Tests.Core;

/// <summary>Mass destroys (a board clear) keep the engine's lists in creation order with nothing lost or stepped twice.</summary>
public class RegistryTests : EngineTest
{
    private sealed class Tick : Behaviour
    {
        public static readonly List<int> Order = new();
        public int Id;
        protected internal override void Update() => Order.Add(Id);
        protected internal override void LateUpdate() => Order.Add(-Id);
    }

    [Theory]
    [InlineData(10, 3)]    // a few holes
    [InlineData(400, 2)]   // more than half the lists removed: they are squeezed
    [InlineData(400, 7)]
    public void Destroying_many_objects_keeps_the_survivors_in_order(int count, int every)
    {
        Tick.Order.Clear();
        var objects = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("o" + i) { Tag = "T" };
            o.AddComponent(new Tick { Id = i + 1 });
            objects.Add(o);
        }
        Host.Step();
        for (var i = 0; i < count; i += every) World.Destroy(objects[i]);
        Host.Step(); // destroys run at the end of this frame
        Tick.Order.Clear();

        // Objects made after the clear go to the end, as a refill would.
        var late = new SceneObject("late") { Tag = "T" };
        late.AddComponent(new Tick { Id = 100000 });
        Host.Step();

        var survivors = Enumerable.Range(0, count).Where(i => i % every != 0).Select(i => i + 1).ToList();
        var frame = Tick.Order;
        Assert.Equal(survivors.Append(100000), frame.Where(x => x > 0));
        Assert.Equal(survivors.Append(100000).Select(x => -x), frame.Where(x => x < 0));
        Assert.Equal(survivors.Count + 1, World.FindObjectsWithTag("T").Length);
        Assert.Equal(survivors.Count + 1, World.FindObjectsOfType<Tick>().Count);
        Assert.Equal(survivors.Select(i => "o" + (i - 1)).Append("late"), World.FindObjectsWithTag("T").Select(o => o.Name));
    }

    [Fact]
    public void Root_order_survives_removals_and_re_parenting()
    {
        var roots = Enumerable.Range(0, 150).Select(i => new SceneObject("r" + i)).ToList();
        var holder = new SceneObject("holder");
        for (var i = 0; i < 150; i += 2) World.DestroyImmediate(roots[i]);
        roots[1].Transform.SetParent(holder.Transform);
        roots[3].Transform.SetParent(holder.Transform);
        roots[3].Transform.SetParent(null);

        var expected = Enumerable.Range(0, 150).Where(i => i % 2 == 1 && i != 1 && i != 3).Select(i => "r" + i)
            .Append("holder").Append("r3").ToList();
        var names = Host.Engine.SceneManager.Active.GetRootObjects().Select(o => o.Name).ToList();
        Assert.Equal(expected, names);
        Assert.Equal(expected.IndexOf("holder"), holder.Transform.GetSiblingIndex());
        Assert.Equal(expected.Count - 1, roots[3].Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_system_first_used_inside_another_systems_step_joins_without_breaking_the_frame()
    {
        var obj = new SceneObject("late animator");
        obj.SetActive(false);
        obj.AddComponent<Animator>().DefaultState = "idle";
        Assert.Null(Host.Engine.GetSystem<AnimationSystem>());
        // The tween system steps, its callback enables the first animator, which adds the animation system.
        Tweens.DelayedCall(0.01f, () => obj.SetActive(true));

        Host.Step(3);

        Assert.NotNull(Host.Engine.GetSystem<AnimationSystem>());
        Assert.Equal(1, Host.Engine.GetSystem<AnimationSystem>()!.Count);
    }
}
