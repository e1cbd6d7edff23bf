/*
 * Shows a single level's board without a running match. Start prepares offline account and content
 * services, loads the level record and registers a scene whose callback builds the board, the
 * optional debug run and the backdrop. The callback fills the fields that DescribeState reads, so
 * the state can be asked for before the board exists.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Host;
using Zelm.Account.Setup;
using Zelm.Board.Display;
using Zelm.Board.Level;
using Zelm.Content;
using Zelm.Content.Board;
using Zelm.Content.UI;
using Zelm.Desktop.Hosting;
using Zelm.Desktop.Options;
using Zelm.App.Root;
using Zelm.Skills.Debug;

namespace Zelm.Desktop.Game;

/// <summary>
/// `--board LEVEL`: one level's board on its own, built from its level record by the board logic with window skins
/// and left to settle, over the board backdrop. The application root runs (offline) for the resources; the match
/// engine does not. A debug command (`--debug colour-bomb`) runs on the board once it has settled and prints what
/// it did.
/// </summary>
public sealed class BoardViewApp(int level, int seed, string? debugCommand = null) : IGameApp
{
    /// <summary>
    /// Null until the scene callback has run.
    /// </summary>
    private StandaloneBoardView? _view;
    private ColorBombDebugRun? _debug;
    private string? _debugReport;

    public void Attach(DesktopRunner runner)
    {
        var collector = new ScreenCollector();
        runner.CollectFrame = collector.Collect;
        runner.Report.Add("screen", () => JsonNode.Parse(ScreenReader.Capture().ToJson()));
    }

    public string Start(GameLaunch launch)
    {
        var engine = launch.Engine;
        AccountSetup.UseUserDataFolder(engine, launch.UserDataFolder);
        AccountSetup.UseOffline(engine);
        DataContent.Install(engine);
        UiContent.Install(engine);
        GameLevelData record;
        try
        {
            // Loaded before the scene is registered, so a bad level number stops the start with an
            // option error rather than failing during the scene build.
            record = BoardViewScene.LoadLevel(level);
        }
        catch (ArgumentException e)
        {
            throw new OptionsException($"--board: {e.Message}");
        }
        engine.SceneManager.Register(BoardViewScene.SceneName, _ =>
        {
            // Uses the application root if one is registered and builds one only otherwise,
            // because the board takes its resources from it.
            _view = BoardViewScene.Build(record, seed, (Global.Registered ?? ZelmScenes.BuildRoot()).ResourceManager);
            if (debugCommand == ColorBombConsole.CommandName)
            {
                _debug = ColorBombDebugRun.Attach(_view);
                _debug.Report = report =>
                {
                    // Kept as well as printed, since DescribeState treats a stored report as the
                    // sign that the command is done.
                    _debugReport = report;
                    Console.Out.WriteLine(report);
                };
            }
            AddBackdrop();
        });
        return BoardViewScene.SceneName;
    }

    private static void AddBackdrop()
    {
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 9000);
        backdrop.Transform.LocalScale = new Vector3(8, 8, 1);
        var sprite = backdrop.AddComponent<SpriteRenderer>();
        sprite.Sprite = BoardArt.Get("bg/backdrop");
        // Far below ordinary sorting orders, so sprites with usual values are drawn over the
        // backdrop.
        sprite.SortingOrder = int.MinValue / 2;
    }

    public void DescribeState(JsonObject state)
    {
        // The fallbacks describe an unbuilt board: not built, not stable, zero steps and zero
        // skins.
        state["board"] = new JsonObject
        {
            ["level"] = level,
            ["built"] = _view?.Board is not null,
            ["stable"] = _view?.IsStable ?? false,
            ["steps"] = _view?.Steps ?? 0,
            ["skins"] = _view?.Skins?.LiveCount ?? 0,
        };
        if (debugCommand is not null)
        {
            // Each link may still be null before the debug run gets that far, and the matching
            // fields are then written as JSON null.
            var search = _debug?.Console?.Search;
            state["debug"] = new JsonObject
            {
                ["command"] = debugCommand,
                ["done"] = _debugReport is not null,
                ["score"] = search?.TotalScore,
                ["shapes"] = search?.Placements.Count,
                ["pieces"] = _debug?.Console?.Skill?.Pieces.Count,
                ["report"] = _debugReport,
            };
        }
    }
}
