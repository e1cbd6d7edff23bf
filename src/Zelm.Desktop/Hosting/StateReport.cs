using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zelm.Desktop.Options;

namespace Zelm.Desktop.Hosting;

/// <summary>
/// What is on screen when a run ends, as JSON: the run (time, frame, seed, language), the scene, what the UI shows
/// (texts and buttons at design positions), the text drawn per language (window runs) and whatever the game adds
/// (page, open widgets). Each part comes from a contributor, so later work adds parts without touching this file.
/// </summary>
public sealed class StateReport
{
    private readonly List<(string Key, Func<JsonNode?> Part)> _parts = new();

    /// <summary>Adds a top-level part computed when the report is written.</summary>
    public void Add(string key, Func<JsonNode?> part) => _parts.Add((key, part));

    public JsonObject Build(Host.Engine engine, DesktopOptions options, IGameApp app)
    {
        var root = new JsonObject
        {
            ["scene"] = engine.SceneManager.Active?.Name,
            ["time"] = Math.Round(engine.Time.UnscaledTime, 4),
            ["frame"] = engine.Time.FrameCount,
            ["seed"] = options.EffectiveSeed,
            ["language"] = options.Language,
            ["headless"] = options.Headless,
            ["exitCode"] = engine.ExitCode,
            ["caughtExceptions"] = new JsonArray(engine.CaughtExceptions.Select(e => (JsonNode?)JsonValue.Create($"{e.GetType().Name}: {e.Message}")).ToArray()),
        };
        foreach (var (key, part) in _parts)
        {
            try
            {
                root[key] = part();
            }
            catch (Exception e)
            {
                root[key] = new JsonObject { ["error"] = $"{e.GetType().Name}: {e.Message}" };
            }
        }
        var game = new JsonObject();
        app.DescribeState(game);
        root["game"] = game;
        return root;
    }

    /// <summary>Writes the report through a temporary file and a rename, so a reader never sees half of it.</summary>
    public static void Write(string path, JsonObject report)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var json = report.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(json);
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
