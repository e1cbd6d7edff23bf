/*
 * Checks that a callback still waiting on a pooled object's animator is dropped on release, so it
 * cannot fire while the next user plays another state on the same copy.
 */
using Host;
using Zelm.Framework.Animation;
using Zelm.Framework.Pool;
using Zelm.Framework.Resources;
using Zelm.App.Root;
using Zelm.Tests.Framework;

namespace Zelm.Tests.Skills;

public class PooledCallbackTests
{
    [Fact]
    public void Releasing_a_pooled_copy_drops_the_callback_its_last_user_left_waiting()
    {
        var map = new MapProvider();
        var template = SceneObject.CreateTemplate("MARKER");
        var animator = template.AddComponent<Animator>();
        animator.States = new AnimationTable();
        animator.States.Define("TARGETING", 1f);
        animator.States.Define("PLANEMOVESTART", 0.1f);
        map.Assets["Prefabs/Ingame/MARKER"] = template;
        using var app = new AppHost(extraProvider: map);
        app.Engine.SceneManager.LoadAsync(ZelmScenes.Ingame);
        app.Step();
        var pool = IngameObjectPoolManager.Instance;
        pool.Init();

        var first = pool.GetItem("MARKER", ResourceFolder.IngamePrefab);
        var copy = first.GetItem()!;
        var staleFired = false;
        PellwickAnimationManager.PlayMecanim(copy.GetComponent<Animator>(), "TARGETING", () => staleFired = true);
        first.Release();

        var second = pool.GetItem("MARKER", ResourceFolder.IngamePrefab);
        // The pool has to lend the same item again; with a different copy the old callback could
        // not disturb the new user and the checks below would prove nothing.
        Assert.Same(first, second);
        var again = second.GetItem()!;
        var fresh = false;
        PellwickAnimationManager.PlayMecanim(again.GetComponent<Animator>(), "PLANEMOVESTART", () => fresh = true);
        // The new state is 0.1 long, so these steps let its callback fire, and the old one must
        // stay silent although the same animator keeps running.
        for (var i = 0; i < 30; i++) app.Step();
        Assert.False(staleFired);
        Assert.True(fresh);
        Assert.True(again.ActiveSelf);
    }
}
