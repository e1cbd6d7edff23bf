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
            var range = known.Length == 0 ? "none" : string.Join(", ", Runs(known));
            throw new ArgumentException($"Level {gid} is not in the level table (levels: {range}).", nameof(gid));
        }
        var level = new GameLevelData();
        level.ParseTempData(entry);
        return level;
    }

    /// <summary>Consecutive level numbers as runs ("1-20", "54").</summary>
    private static IEnumerable<string> Runs(int[] sorted)
    {
        var start = 0;
        for (var i = 1; i <= sorted.Length; i++)
        {
            if (i < sorted.Length && sorted[i] == sorted[i - 1] + 1) continue;
            yield return i - 1 == start ? $"{sorted[start]}" : $"{sorted[start]}-{sorted[i - 1]}";
            start = i;
        }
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
