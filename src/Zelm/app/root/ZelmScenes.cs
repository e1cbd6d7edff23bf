using Host;
using Zelm.Engine.AutoPlay;
using Zelm.Framework.Broadcast;
using Zelm.App.Managers;
using Zelm.App.Outside;
using Zelm.Framework.Pool;
using Zelm.Framework.Resources;

using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Commerce.Store;

namespace Zelm.App.Root;

/// <summary>
/// The game's scenes as builder functions. The first scene holds the application root with its settings; the
/// other scenes are filled by the subsystems that own their content through <see cref="AddContent"/>.
/// </summary>
public static class ZelmScenes
{
    public const string Splash = "0.Splash";
    public const string Title = "1.Title";
    public const string Lobby = "2.Lobby";
    public const string Ingame = "3.Ingame";

    public const string RootObjectName = "Global";
    public const string SettingsObjectName = "ManagerSettings";

    public static readonly string[] All = [Splash, Title, Lobby, Ingame];

    private static readonly Dictionary<string, List<Action<Scene>>> Content = new(StringComparer.Ordinal);

    /// <summary>Adds a builder step to a scene (run after the scene's own objects, in the order added).</summary>
    public static void AddContent(string sceneName, Action<Scene> build)
    {
        if (Array.IndexOf(All, sceneName) < 0) throw new ArgumentException($"\"{sceneName}\" is not one of the game's scenes.", nameof(sceneName));
        if (!Content.TryGetValue(sceneName, out var list)) Content[sceneName] = list = new();
        if (!list.Contains(build)) list.Add(build);
    }

    /// <summary>Registers the four scenes with the engine and makes the host report the application version.</summary>
    public static void Register(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Screen.ApplicationVersion = Zelm.Framework.BuildInfo.BuildInfoSettings.BuildVersion;
        engine.SceneManager.Register(Splash, scene => { BuildRoot(); RunContent(Splash, scene); });
        engine.SceneManager.Register(Title, scene => RunContent(Title, scene));
        engine.SceneManager.Register(Lobby, scene => RunContent(Lobby, scene));
        engine.SceneManager.Register(Ingame, scene => { BuildIngame(); RunContent(Ingame, scene); });
    }

    /// <summary>Registers the scenes and loads the first one at once, which starts the application root.</summary>
    public static void Start(Host.Engine engine)
    {
        Register(engine);
        engine.SceneManager.LoadNow(Splash);
    }

    /// <summary>The root object: its settings on one child, then the root component, whose creation starts the managers.</summary>
    public static Global BuildRoot()
    {
        var root = new SceneObject(RootObjectName);
        var settings = SceneObject.Create(SettingsObjectName, root.Transform);
        settings.AddComponent<BroadcastManagerSetting>();
        settings.AddComponent<ResourceManagerSetting>();
        settings.AddComponent<NetManagerSetting>();
        settings.AddComponent<GameDataManagerSetting>();
        settings.AddComponent<LocalizationManagerSetting>();
        settings.AddComponent<UserManagerSetting>();
        settings.AddComponent<WidgetManagerSetting>();
        settings.AddComponent<PageManagerSetting>();
        settings.AddComponent<SoundManagerSetting>();
        settings.AddComponent<GameManagerSetting>();
        settings.AddComponent<AdsManagerSetting>();
        settings.AddComponent<AppEventDataManagerSetting>();
        settings.AddComponent<FaceBookManagerSetting>();
        settings.AddComponent<BrazeManagerSetting>();
        settings.AddComponent<FirebaseManagerSetting>();
        settings.AddComponent<AppsflyerManagerSetting>();
        settings.AddComponent<IAPManagerSetting>();
        settings.AddComponent<CrossPromotionManagerSetting>();
        settings.AddComponent<LocalDataManagerSetting>();
        settings.AddComponent<TutorialManagerSetting>();
        settings.AddComponent<GameTestManagerSetting>();
        return root.AddComponent<Global>();
    }

    // The pool lives in the in-game scene, so its copies die with the scene.
    private static void BuildIngame() => BuildIngamePool();

    /// <summary>The in-game object pool of the scene being built, loading its templates through the root's resources.</summary>
    public static IngameObjectPoolManager BuildIngamePool()
    {
        var pool = new SceneObject(nameof(IngameObjectPoolManager)).AddComponent<IngameObjectPoolManager>();
        pool.Resources = Global.Registered?.ResourceManager;
        return pool;
    }

    private static void RunContent(string name, Scene scene)
    {
        if (!Content.TryGetValue(name, out var list)) return;
        foreach (var build in list.ToArray()) build(scene);
    }
}
