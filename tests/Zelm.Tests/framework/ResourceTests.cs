/*
 * Covers the resource manager's caches and loads: prefabs, text assets, widgets, scenes and
 * textures. Tests put assets in a map provider under their full path, start an app with it, and
 * ask the manager by short name and folder kind. The boolean passed to the create calls picks one
 * of two caches, one emptied when a page is left and one kept. Asynchronous loads are routines
 * that the root runs, so their results depend on steps.
 */
using Host;
using Zelm.Framework.Resources;

namespace Zelm.Tests.Framework;

public class ResourceTests
{
    /// <summary>Two names whose string hashes are equal in many 32-bit hashes are still two entries.</summary>
    [Fact]
    public void Cache_entries_are_keyed_by_the_name_itself()
    {
        var map = new MapProvider();
        // With the common multiplier 31, "Aa" gives 65 * 31 + 97 and "BB" gives 66 * 31 + 66, both
        // 2112, so a cache keyed by such a hash would mix them up.
        map.Assets["Prefabs/Aa"] = SceneObject.CreateTemplate("Aa");
        map.Assets["Prefabs/BB"] = SceneObject.CreateTemplate("BB");
        using var app = new AppHost(extraProvider: map);
        var res = app.Root.ResourceManager!;
        var a = res.CreatePrefabResource("Aa", ResourceFolder.Prefab, false)!;
        var b = res.CreatePrefabResource("BB", ResourceFolder.Prefab, false)!;
        Assert.Equal("Aa", a.ResourceGameObject!.Name);
        Assert.Equal("BB", b.ResourceGameObject!.Name);
        Assert.Same(a, res.CreatePrefabResource("Aa", ResourceFolder.Prefab, false));
        Assert.NotSame(a, res.CreatePrefabResource("Aa", ResourceFolder.Prefab, true)); // the other cache loads again
    }

    [Fact]
    public void The_same_name_under_another_path_kind_shares_the_entry()
    {
        var map = new MapProvider();
        map.Assets["Prefabs/ICE"] = SceneObject.CreateTemplate("from Prefabs");
        map.Assets["Prefabs/Ingame/ICE"] = SceneObject.CreateTemplate("from Ingame");
        using var app = new AppHost(extraProvider: map);
        var res = app.Root.ResourceManager!;
        Assert.Equal("from Prefabs", res.CreatePrefabResource("ICE", ResourceFolder.Prefab, false)!.ResourceGameObject!.Name);
        // The cache is looked up by name before the folder matters, so the entry loaded first wins
        // although the Ingame folder has its own ICE.
        Assert.Equal("from Prefabs", res.CreatePrefabResource("ICE", ResourceFolder.IngamePrefab, false)!.ResourceGameObject!.Name);
    }

    [Fact]
    public void Missing_and_empty_names_give_nothing_and_are_asked_again_later()
    {
        var map = new MapProvider();
        using var app = new AppHost(extraProvider: map);
        var res = app.Root.ResourceManager!;
        Assert.Null(res.CreatePrefabResource("", ResourceFolder.Prefab, false));
        Assert.Null(res.CreateTextAssetResource("Game/nothing", ResourceFolder.TextAsset));
        // The asset is added after the failed request: the second request finds it only because
        // the miss was not remembered.
        map.Assets["ExcelTableDatas/Game/nothing"] = new TextAsset("nothing", "{}");
        Assert.NotNull(res.CreateTextAssetResource("Game/nothing", ResourceFolder.TextAsset)!.TexObject);
    }

    [Fact]
    public void A_kept_widget_asked_again_is_loaded_again_uncached()
    {
        var map = new MapProvider();
        map.Assets["Prefabs/Widget/Popup/X"] = SceneObject.CreateTemplate("X");
        using var app = new AppHost(extraProvider: map);
        var res = app.Root.ResourceManager!;
        var first = res.CreateWidgetResource("Popup/X", ResourceFolder.Widget, true)!;
        var second = res.CreateWidgetResource("Popup/X", ResourceFolder.Widget, true)!;
        Assert.NotSame(first, second);
        // The second request gets a new wrapper, but the cache goes on holding the first, so the
        // second is not reachable through it.
        Assert.Same(first, res.GetDicResource(ResourceType.Widget, true)!["Popup/X"]);
    }

    [Fact]
    public void A_scene_loading_page_exit_releases_per_scene_wrappers_only()
    {
        var map = new MapProvider();
        map.Assets["Prefabs/Levelball"] = SceneObject.CreateTemplate("Levelball");
        map.Assets["Prefabs/BGMMixer"] = SceneObject.CreateTemplate("BGMMixer");
        using var app = new AppHost(extraProvider: map);
        var res = app.Root.ResourceManager!;
        var scene = res.CreatePrefabResource("Levelball", ResourceFolder.Prefab, false)!;
        var kept = res.CreatePrefabResource("BGMMixer", ResourceFolder.Prefab, true)!;
        var done = false;
        app.Root.StartRoutine(Run());
        IEnumerator<object?> Run()
        {
            // Yielding the inner routine makes the outer one wait for it, so done turns true only
            // when the page exit has finished.
            yield return app.Root.OnPageExit();
            done = true;
        }
        Assert.True(app.Host.RunUntil(() => done, 2f));
        // The wrapper object itself survives in the caller's hands; the release empties its data
        // and drops it from the per-scene cache.
        Assert.Null(scene.ResourceData);
        Assert.NotNull(kept.ResourceData);
        Assert.Empty(res.GetDicResource(ResourceType.Prefab, false)!);
    }

    [Fact]
    public void Async_loads_answer_a_hit_at_once_and_a_miss_after_the_load()
    {
        var map = new MapProvider();
        map.Assets["Prefabs/Widget/Popup/Y"] = SceneObject.CreateTemplate("Y");
        using var app = new AppHost(extraProvider: map);
        var res = app.Root.ResourceManager!;
        PrefabResource? got = null;
        var calls = 0;
        app.Root.StartRoutine(res.CreateWidgetResourceAsync("Popup/Y", ResourceFolder.Widget, false, r => { got = r; calls++; }));
        // A miss has not called back when StartRoutine returns; the steps below let the load
        // finish.
        Assert.Null(got);
        app.Step(2);
        Assert.Equal("Y", got!.ResourceGameObject!.Name);
        app.Root.StartRoutine(res.CreateWidgetResourceAsync("Popup/Y", ResourceFolder.Widget, false, r => calls++));
        // The miss made the first call and this hit the second, with no step in between, so the
        // callback ran inside StartRoutine.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_unknown_scene_fails_its_load()
    {
        using var app = new AppHost();
        var routine = app.Root.ResourceManager!.LoadSceneAsync("9.Nowhere");
        // Making the routine does not throw yet, as the failure comes with its first move; a
        // caller that never advances it sees no error.
        var ex = Assert.Throws<InvalidOperationException>(() => routine.MoveNext());
        Assert.StartsWith("Failed to LoadSceneAsync(9.Nowhere", ex.Message);
    }

    [Fact]
    public void Texture_repository_keys_by_the_last_segment_case_insensitively()
    {
        var map = new MapProvider();
        var tex = new Texture("Bg", new PixelImage(1, 1));
        map.Assets["Texture/Lobby/Bg"] = tex;
        using var app = new AppHost(extraProvider: map);
        app.Step(); // enter makes the repository
        Assert.Same(tex, app.Root.ResourceManager!.GetTexture("Lobby/Bg"));
        // The folder and the letter case are both dropped from the key, so textures with the same
        // last segment in different folders share one key.
        Assert.Same(tex, app.Root.ResourceManager.GetTexture("other/BG"));
        Assert.Null(app.Root.ResourceManager.GetTexture("Missing"));
    }
}
