using Host;
using Zelm.Board.Level;
using Zelm.Framework.Pool;
using Zelm.Framework.Root;

namespace Zelm.Board.Display;

/// <summary>
/// A plain scene showing one level's board: the application root (for resources), the in-game object pool, a
/// camera and the board built and left to settle (<see cref="StandaloneBoardView"/>). No match engine runs.
/// </summary>
public static class BoardViewScene
{
    public const string SceneName = "BoardView";
    public const string LevelTablePath = "LevelDatas/LevelData";

    /// <summary>The level record of <paramref name="gid"/> from the built-in level table.</summary>
    /// <exception cref="ArgumentException">The table has no such level; the message lists the levels it has.</exception>
    /// <exception cref="InvalidOperationException">No level table is installed.</exception>
    public static GameLevelData LoadLevel(int gid)
    {
        var asset = Assets.Store.Load<TextAsset>(LevelTablePath)
                    ?? throw new InvalidOperationException($"No level table is installed at \"{LevelTablePath}\".");
        var table = LevelTableJson.ParseLevelData(asset.Text);
        var entry = table.Find(gid);
        if (entry is null)
        {
            var known = table.Levels.Select(l => l.Gid).Order().ToArray();
            var range = known.Length == 0 ? "none" : Runs(known);
            throw new ArgumentException($"Level {gid} is not in the level table (levels: {range}).", nameof(gid));
        }
        var level = new GameLevelData();
        level.ParseTempData(entry);
        return level;
    }

    /// <summary>Sorted level numbers as runs: "1-20, 41-46".</summary>
    private static string Runs(int[] sorted)
    {
        var parts = new List<string>();
        for (var i = 0; i < sorted.Length;)
        {
            var j = i;
            while (j + 1 < sorted.Length && sorted[j + 1] == sorted[j] + 1) j++;
            parts.Add(j == i ? $"{sorted[i]}" : $"{sorted[i]}-{sorted[j]}");
            i = j + 1;
        }

        return string.Join(", ", parts);
    }

    /// <summary>Registers the scene; <paramref name="decorate"/> adds what the content draws around the board.</summary>
    public static void Register(Host.Engine engine, GameLevelData level, int seed, Action<Scene>? decorate = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(level);
        engine.SceneManager.Register(SceneName, scene =>
        {
            Build(level, seed);
            decorate?.Invoke(scene);
        });
    }

    /// <summary>Builds the scene's objects in the active scene and returns the board view.</summary>
    public static StandaloneBoardView Build(GameLevelData level, int seed)
    {
        if (Global.Registered is null) ZelmScenes.BuildRoot();
        var pool = new SceneObject(nameof(IngameObjectPoolManager)).AddComponent<IngameObjectPoolManager>();
        pool.Init();
        var camera = new SceneObject("BoardCamera").AddComponent<Camera2D>();
        camera.IsMain = true;
        camera.Background = Color.FromRgba(0x1B2A5EFF);
        return StandaloneBoardView.Create(level, seed);
    }
}
