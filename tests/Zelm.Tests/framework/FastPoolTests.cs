/*
 * Exercises the object pool and the factory that keeps pools by template, from preloading through
 * take and return to teardown. Most tests build a template, make a pool over a parent object, call
 * Init to fill it, and then take and give back copies while reading Cached. Init has to come
 * before the first take, as that is what parks the preloaded copies. The private Listener
 * component counts what a copy is told, so the notification kinds can be compared. The factory
 * test runs the same cycle through template ids.
 */
using System.Numerics;
using Host;
using Zelm.Framework.Pool;

namespace Zelm.Tests.Framework;

public sealed class FastPoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so each case gets its own host,
    /// disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Listener : Component, IFastPoolItem
    {
        /// <summary>
        /// Counted per component, not per copy, so a test can see which of two listeners on one
        /// copy was told.
        /// </summary>
        public int Taken, Returned;
        public int RefCount { get; private set; }
        public void Lock() => RefCount++;
        public int Unlock() => --RefCount;
        /// <summary>
        /// The frame count plays no part here: a listener is free as soon as its locks are balanced
        /// by unlocks.
        /// </summary>
        public bool CanFree(int frameCount) => RefCount == 0;
        public int ParentInstanceID { get; private set; }
        public SceneObject? PoolGameObject => Owner;
        public bool DontDestroy => false;
        public void OnFastInstantiate(int instanceID, bool dontDestroy) { Taken++; ParentInstanceID = instanceID; }
        public void OnFastDestroy() => Returned++;
    }

    /// <summary>
    /// Two listeners are put on the template on purpose: with one, a notification that stops at the
    /// first component would look the same as one that reaches them all.
    /// </summary>
    private static SceneObject Template(string name = "SPARK")
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<Listener>();
        t.AddComponent<Listener>();
        return t;
    }

    [Fact]
    public void Without_a_template_the_pool_is_not_valid_and_hands_out_nothing()
    {
        var pool = new FastPool(null, null, false, false, 3, 3);
        Assert.False(pool.Init());
        Assert.False(pool.IsValid);
        Assert.Null(pool.FastInstantiate(true, null));
    }

    [Fact]
    public void Init_parks_the_preloaded_copies_inactive_under_the_parent_with_numbered_names()
    {
        var parent = new SceneObject("parent");
        var template = Template();
        var pool = new FastPool(template, parent.Transform, false, false, 3, 10);
        Assert.True(pool.Init());
        // The pool's ID is the template's instance id, which is also the key the factory looks
        // pools up by.
        Assert.Equal((template.InstanceId, 3), (pool.ID, pool.Cached));
        var names = Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Owner).ToList();
        Assert.Equal(["SPARK_0", "SPARK_1", "SPARK_2"], names.Select(o => o.Name));
        Assert.All(names, o => Assert.False(o.ActiveSelf));
    }

    [Theory]
    [InlineData(PoolTakeOrder.LastInFirstOut, "SPARK_2")]
    [InlineData(PoolTakeOrder.FirstInFirstOut, "SPARK_0")]
    public void The_take_order_picks_the_copy_handed_out(PoolTakeOrder order, string first)
    {
        // With three copies parked as 0, 1 and 2, last in first out hands out SPARK_2 and first in
        // first out hands out SPARK_0.
        var pool = new FastPool(Template(), new SceneObject("parent").Transform, false, false, 3, 3) { TakeOrder = order };
        pool.Init();
        var target = new SceneObject("target");
        var copy = pool.FastInstantiate(true, new Vector3(4, 5, 0), Quaternion.Identity, target.Transform)!;
        Assert.Equal(first, copy.Name);
        Assert.True(copy.ActiveSelf);
        Assert.Same(target.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(4, 5, 0), copy.Transform.LocalPosition);
        Assert.Equal(2, pool.Cached);
    }

    [Fact]
    public void A_dry_pool_makes_two_more_copies_and_preloads_two_more_next_time()
    {
        var pool = new FastPool(Template(), new SceneObject("parent").Transform, false, false, 1, 1);
        pool.Init();
        var a = pool.FastInstantiate(true, null);
        var b = pool.FastInstantiate(true, null);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        // The first take uses the only copy. The second finds none, makes two and hands one out,
        // so one stays cached, and PreloadCount goes from 1 to 1 + 2 = 3.
        Assert.Equal((3, 1), (pool.PreloadCount, pool.Cached));
    }

    [Fact]
    public void A_cached_copy_destroyed_from_outside_is_skipped()
    {
        var pool = new FastPool(Template(), new SceneObject("parent").Transform, false, false, 2, 2);
        pool.Init();
        var first = pool.FastInstantiate(false, null)!;
        pool.FastDestroy(first);
        // The copy is destroyed behind the pool's back after it was given back, so the pool has to
        // check what it holds before handing it out.
        World.DestroyImmediate(first);
        var next = pool.FastInstantiate(true, null);
        Assert.NotNull(next);
        Assert.False(next!.IsDestroyed);
    }

    [Theory]
    [InlineData(PoolItemNotificationType.None, 0, 0)]
    [InlineData(PoolItemNotificationType.Interface, 1, 0)]
    [InlineData(PoolItemNotificationType.SendMessage, 1, 1)]
    [InlineData(PoolItemNotificationType.BroadcastMessage, 0, 0)]
    public void A_copy_given_back_is_parked_inactive_and_told_as_the_pool_says(PoolItemNotificationType kind, int firstTold, int secondTold)
    {
        var parent = new SceneObject("parent");
        var pool = new FastPool(Template(), parent.Transform, false, false, 1, 1) { NotificationType = kind };
        pool.Init();
        var copy = pool.FastInstantiate(true, new SceneObject("board").Transform)!;
        var listeners = copy.GetComponents<Listener>();
        // Both listeners hear of the take under all four kinds; the kind only changes who hears of
        // the return.
        Assert.All(listeners, l => Assert.Equal(1, l.Taken));

        pool.FastDestroy(copy);

        Assert.False(copy.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(1, pool.Cached);
        // Interface reaches the first listener alone and SendMessage reaches both, while None and
        // BroadcastMessage leave both counts at 0.
        Assert.Equal((firstTold, secondTold), (listeners[0].Returned, listeners[1].Returned));
    }

    [Fact]
    public void A_warm_pool_copies_from_an_inactive_scene_source()
    {
        var parent = new SceneObject("parent");
        var template = Template();
        var pool = new FastPool(template, parent.Transform, warmOnLoad: true, false, 1, 1);
        pool.Init();
        Assert.Equal("SPARK" + FastPool.SceneSourceSuffix, pool.Name);
        // A warm pool copies from its own scene object but still goes by the template's id, so
        // lookups by template keep working.
        Assert.Equal(template.InstanceId, pool.ID);
        var source = parent.Transform.GetChild(0).Owner;
        Assert.Equal(pool.Name, source.Name);
        Assert.False(source.ActiveSelf);
    }

    [Fact]
    public void The_factory_keeps_one_pool_per_template_and_destroys_them_with_their_containers()
    {
        var root = new SceneObject("root");
        var factory = new FastPoolFactory(root.Transform, dontDestroy: false);
        var spark = Template("SPARK");
        var smoke = Template("SMOKE");
        var pool = factory.CreatePool(spark, 2, 2, false)!;
        Assert.Same(pool, factory.CreatePool(spark, 9, 9, false));
        Assert.Same(pool, factory.GetPool(spark.InstanceId));
        Assert.Null(factory.CreatePool(null, 1, 1, false));
        // Asking by id only finds a pool that exists, and smoke has none yet; the overload below
        // takes the template itself and makes the pool.
        Assert.Null(factory.CreatePoolObject(smoke.InstanceId, Vector3.Zero, Quaternion.Identity, null, true));

        var puff = factory.CreatePoolObject(smoke, Vector3.Zero, Quaternion.Identity, null, out var smokeId)!;
        Assert.Equal(smoke.InstanceId, smokeId);
        factory.FastDestroy(smokeId, puff);
        Assert.Equal("SMOKE", puff.Transform.Parent!.Owner.Name);
        Assert.Same(root.Transform, puff.Transform.Parent.Parent);

        factory.DestroyPool(spark.InstanceId);
        Assert.Null(factory.GetPool(spark.InstanceId));
        // The caller's reference outlives the pool, and must then show an emptied pool.
        Assert.Equal(0, pool.Cached);
        factory.DestroyPools(true);
        // The step lets destruction that waits for the frame run before children are counted.
        _host.Step();
        Assert.Empty(factory.Pools);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(puff.IsDestroyed);
    }
}
