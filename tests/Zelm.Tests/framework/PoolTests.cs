/*
 * Runs the ingame pool manager inside a whole app: named groups of copies, their growth, the pose
 * given back on reuse, and the clean-up between levels. A test supplies templates through a map
 * provider, enters the ingame scene to get the manager, and calls Init before taking items.
 * GetItem on the manager answers a container, whose own GetItem gives the scene object. Groups
 * keep their copies in fast pools, so some tests compare both views of the same stock.
 */
using System.Numerics;
using Host;
using Zelm.Framework.Pool;
using Zelm.Framework.Resources;
using Zelm.App.Root;

namespace Zelm.Tests.Framework;

public class PoolTests
{
    /// <summary>
    /// The key prefix is where ResourceFolder.IngamePrefab looks. The position and scale differ
    /// from the defaults so that a pose restored from the template can be told from one merely
    /// reset.
    /// </summary>
    private static MapProvider Templates(params string[] names)
    {
        var map = new MapProvider();
        foreach (var name in names)
        {
            var t = SceneObject.CreateTemplate(name);
            t.Transform.LocalPosition = new Vector3(1, 2, 3);
            t.Transform.LocalScale = new Vector3(2, 2, 2);
            map.Assets["Prefabs/Ingame/" + name] = t;
        }
        return map;
    }

    private static IngameObjectPoolManager EnterIngame(AppHost app)
    {
        app.Engine.SceneManager.LoadAsync(ZelmScenes.Ingame);
        // The load is asynchronous, so a step has to pass before the manager of the new scene is
        // read.
        app.Step();
        return IngameObjectPoolManager.Instance;
    }

    [Fact]
    public void Init_prefills_the_board_groups_and_a_new_name_gets_one_copy()
    {
        using var app = new AppHost(extraProvider: Templates("NEWPOP_1", "NEWPOP_2", "NEWPOP_3", "NEWPOP_4", "NEWPOP_5", "NEWPOP_6",
            "NORMAL_SPINE", "BOMB_SPINE", "WILD_SPINE", "ICE"));
        var pool = EnterIngame(app);
        Assert.Equal(ZelmScenes.Ingame, pool.Owner.Scene!.Name);
        pool.Init();
        Assert.Equal(120, pool.Groups["NORMAL_SPINE"].FreeCount);
        Assert.Equal(20, pool.Groups["NEWPOP_6"].FreeCount);

        var first = pool.GetItem("ICE", ResourceFolder.IngamePrefab);
        // ICE was not prefilled: its group is made with one copy, which this same take uses up, so
        // the next take has to make another.
        Assert.Equal(0, pool.Groups["ICE"].FreeCount);
        var second = pool.GetItem("ICE", ResourceFolder.IngamePrefab);
        Assert.NotSame(first, second);
        Assert.NotSame(first.GameObject, second.GameObject);
    }

    [Fact]
    public void The_121st_spine_grows_the_group_by_one_and_the_next_take_records_it()
    {
        using var app = new AppHost(extraProvider: Templates("NEWPOP_1", "NEWPOP_2", "NEWPOP_3", "NEWPOP_4", "NEWPOP_5", "NEWPOP_6",
            "NORMAL_SPINE", "BOMB_SPINE", "WILD_SPINE"));
        var pool = EnterIngame(app);
        pool.Init();
        for (var i = 0; i < 121; i++) pool.GetItem("NORMAL_SPINE", ResourceFolder.IngamePrefab);
        // The 121st take outgrows the 120 prefilled copies, yet the counter still reads 0; the
        // growth shows only on the following take.
        Assert.Equal(0, pool.ExpandSizeThisFrame);
        pool.GetItem("NORMAL_SPINE", ResourceFolder.IngamePrefab);
        Assert.Equal(1, pool.ExpandSizeThisFrame);
        Assert.Equal("+NORMAL_SPINE:1+", pool.ExpandText);
        app.Step();
        // The counter covers a single frame and starts again at 0 after a step.
        Assert.Equal(0, pool.ExpandSizeThisFrame);
    }

    [Fact]
    public void A_returned_copy_comes_back_first_in_first_out_with_its_pose_and_is_freed_once()
    {
        using var app = new AppHost(extraProvider: Templates("ICE"));
        var pool = EnterIngame(app);
        pool.Init();
        pool.InitGroup("ICE", 2, 1, ResourceFolder.IngamePrefab);
        pool.InitGroup("ICE", 50, 1, ResourceFolder.IngamePrefab); // an existing group is left as it is
        Assert.Equal(2, pool.Groups["ICE"].FreeCount);

        var a = pool.GetItem("ICE", ResourceFolder.IngamePrefab);
        var copy = a.GetItem()!;
        Assert.True(copy.ActiveSelf);
        var elsewhere = new SceneObject("board");
        // Parent, position and scale are all changed while the copy is out, so the return and the
        // next take have something to undo.
        copy.Transform.SetParent(elsewhere.Transform, false);
        copy.Transform.LocalPosition = new Vector3(50, 50, 0);
        copy.Transform.LocalScale = Vector3.One;

        pool.ReleaseItem(a);
        pool.ReleaseItem(a); // a second release is ignored
        Assert.False(copy.ActiveSelf);
        Assert.Same(pool.Groups["ICE"].Container.Transform, copy.Transform.Parent);
        // One copy never left and one came back, which makes 2; a release counted twice would give
        // 3.
        Assert.Equal(2, pool.Groups["ICE"].FreeCount);

        var b = pool.GetItem("ICE", ResourceFolder.IngamePrefab);
        // Taking a leaves b in the queue, and releasing a puts it behind b, so the takes give b
        // and then a.
        Assert.NotSame(a, b); // the one made first comes out first
        var again = pool.GetItem("ICE", ResourceFolder.IngamePrefab);
        Assert.Same(a, again);
        var restored = again.GetItem()!;
        Assert.Equal(new Vector3(1, 2, 3), restored.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), restored.Transform.LocalScale);
    }

    [Fact]
    public void A_group_keeps_its_copies_in_the_fast_pool_of_its_template_and_a_given_back_copy_is_told()
    {
        using var app = new AppHost(extraProvider: Templates("ICE"));
        var pool = EnterIngame(app);
        pool.Init();
        pool.InitGroup("ICE", 2, 1, ResourceFolder.IngamePrefab);
        var group = pool.Groups["ICE"];
        var template = pool.Template("ICE", ResourceFolder.IngamePrefab)!;
        // The group and the factory share one pool object, so a change through either is seen by
        // both.
        Assert.Same(group.Copies, pool.Factory.GetPool(template.InstanceId));
        Assert.Equal(2, group.Copies!.Cached);

        var item = pool.GetItem("ICE", ResourceFolder.IngamePrefab);
        var marker = item.GetItem()!.GetComponent<PooledCopy>()!;
        // Taking locks the copy once and leaves one of two cached; the release brings the lock
        // back to 0 and the stock to 2.
        Assert.Equal((1, 1), (marker.RefCount, group.Copies.Cached));
        item.Release();
        Assert.Equal((0, 2), (marker.RefCount, group.Copies.Cached));

        pool.Init(); // the next level lets go of the old pools
        Assert.Null(pool.Factory.GetPool(template.InstanceId));
    }

    [Fact]
    public void A_missing_template_gives_an_empty_container()
    {
        using var app = new AppHost();
        var pool = EnterIngame(app);
        pool.Init();
        var item = pool.GetItem("NOT_THERE", ResourceFolder.IngamePrefab);
        // The caller still gets a container, not null, and has to check the object inside it.
        Assert.Null(item.GetItem());
    }

    [Fact]
    public void No_copies_leak_from_level_to_level()
    {
        using var app = new AppHost(extraProvider: Templates("NEWPOP_1", "NEWPOP_2", "NEWPOP_3", "NEWPOP_4", "NEWPOP_5", "NEWPOP_6",
            "NORMAL_SPINE", "BOMB_SPINE", "WILD_SPINE"));
        var pool = EnterIngame(app);
        pool.Init();
        // The baseline is taken after a step, as are the later counts, so objects waiting to be
        // destroyed do not blur the comparison.
        app.Step();
        var afterFirst = World.ObjectCount;

        pool.Init(); // the same scene starts another level
        app.Step();
        Assert.Equal(afterFirst, World.ObjectCount);

        // A scene load replaces the manager, so the helper fetches the new instance instead of
        // reusing the old one.
        EnterIngame(app).Init(); // the scene is loaded again
        app.Step();
        Assert.Equal(afterFirst, World.ObjectCount);
    }
}
