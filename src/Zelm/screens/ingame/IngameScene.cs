using System.Runtime.CompilerServices;
using Host;
using Zelm.Engine.Core;
using Zelm.Framework.Pool;
using Zelm.App.Managers;
using Zelm.Screens.Bridge;
using Zelm.UI.Widgets;

namespace Zelm.Screens.InGame;

/// <summary>
/// What the level scene holds besides the pool: the world camera and the level engine (tagged "GameEngine") with
/// its board container, its popups shown through the widget manager, the player's account and window skins under
/// the container. The game manager finds the engine when the in-game page enters and starts the level.
/// </summary>
public static class IngameScene
{
    public const string CameraName = "IngameCamera";

    /// <summary>Behind the HUD's backdrop; seen only where a background picture is missing.</summary>
    public static readonly Color CameraBackground = Color.FromRgba(0x141A3AFF);

    /// <summary>Lets a test give the engine other services (a forced board, recorded popups) before it is made.</summary>
    public static Action<EngineServices>? ConfigureServices { get; set; }

    private static readonly ConditionalWeakTable<ScreenServices, Action<Scene>> Steps = new();

    /// <summary>The scene content step for these services (one delegate per services, so installing twice adds it once).</summary>
    public static Action<Scene> Populate(ScreenServices services) => Steps.GetValue(services, s => scene => Build(scene, s));

    /// <summary>Adds the camera and the engine, whose popups the screens show, to the scene being built.</summary>
    public static GameEngine Build(Scene scene, ScreenServices screens)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = new SceneObject(CameraName).AddComponent<Camera2D>();
        camera.IsMain = true;
        camera.Background = CameraBackground;
        World.FindObjectOfType<IngameObjectPoolManager>()?.Init();

        // Only what the screens own is set here; the engine fills the rest (skills, effects, window skins under
        // its board container) with the real ones when it is made.
        var services = new EngineServices { Popups = new WidgetEnginePopups(screens) };
        if (PlayerEngineAccount.Of(screens) is { } account) services.Account = account;
        ConfigureServices?.Invoke(services);
        var engine = GameEngine.CreateInScene(services);
        return engine;
    }
}
