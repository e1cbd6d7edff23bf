using System.Globalization;
using Host;
using Zelm.UI.Pages;
using Zelm.Engine.AutoPlay;
using Zelm.Account.Net;
using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Commerce.Store;
using Zelm.Commerce.Social;
using Zelm.Framework.Broadcast;
using Zelm.App.Managers;
using Zelm.App.Outside;
using Zelm.Framework.Managers;
using Zelm.Framework.Resources;
using Zelm.Framework.Singletons;
using Zelm.Framework.Types;
using Zelm.Screens.Ads;
using Zelm.UI.Widgets;

namespace Zelm.App.Root;

/// <summary>
/// The application root: kept across scene loads for the whole run, creates the 21 managers in their fixed order,
/// hands every lifecycle and frame call to them and hosts the routines that must outlive their starters.
/// </summary>
public sealed partial class Global : MonoSingleton<Global>, IManagerPageSteps
{
    /// <summary>The desktop program's exit code when the root could not start (3 is the window's "no display").</summary>
    public const int StartupFailureExitCode = 6;

    private BroadcastManager? _broadcastManager;
    private ResourceManager? _resourceManager;
    private NetManager? _netManager;
    private GameDataManager? _gameDataManager;
    private LocalizationManager? _localizationManager;
    private SoundManager? _soundManager;
    private UserManager? _userManager;
    private WidgetManager? _widgetManager;
    private PageManager? _pageManager;
    private GameManager? _gameManager;
    private AdsManager? _adsManager;
    private AppEventDataManager? _appEventDataManager;
    private FaceBookManager? _faceBookManager;
    private BrazeManager? _brazeManager;
    private FirebaseManager? _firebaseManager;
    private IAPManager? _iapManager;
    private AppsflyerManager? _appsflyerManager;
    private CrossPromotionManager? _crossPromotionManager;
    private LocalDataManager? _localDataManager;
    private TutorialManager? _tutorialManager;
    private GameTestManager? _gameTestManager;

    public DateTime? AppStartTimeUTC { get; private set; }
    public DateTime? AppStartTimeLocal { get; private set; }

    private bool _isInitialized;
    private List<(string Name, ManagerBase Manager)>? _managers = new();
    private bool _isLockEscape;
    private bool _hasSetOriginalScreenResolution;

    public int OriginalScreenWidth { get; set; } = 750;
    public int OriginalScreenHeight { get; set; } = 1334;
    public int ModeWidth { get; set; }
    public int ModeHeight { get; set; }
    public float ScreenMatchMode { get; set; }
    public bool UseDebugLog;

    /// <summary>Requests sent by the network client and the sum of their sizes in bytes.</summary>
    public int Count { get; private set; }
    public int Size { get; private set; }


    public bool IsInitialized => _isInitialized;
    public bool IsBackKeyLocked => _isLockEscape;

    /// <summary>The registry in fan-out order (a copy).</summary>
    public IReadOnlyList<(string Name, ManagerBase Manager)> Managers => _managers?.ToArray() ?? [];

    // The managers of this root (null before it has made them and after it has ended them).
    public BroadcastManager? BroadcastManager => _broadcastManager;
    public ResourceManager? ResourceManager => _resourceManager;
    public NetManager? NetManager => _netManager;
    public GameDataManager? GameDataManager => _gameDataManager;
    public LocalizationManager? LocalizationManager => _localizationManager;
    public SoundManager? SoundManager => _soundManager;
    public UserManager? UserManager => _userManager;
    public WidgetManager? WidgetManager => _widgetManager;
    public PageManager? PageManager => _pageManager;
    public GameManager? GameManager => _gameManager;
    public TutorialManager? TutorialManager => _tutorialManager;
    public GameTestManager? GameTestManager => _gameTestManager;
    public AdsManager? AdsManager => _adsManager;
    public CrossPromotionManager? CrossPromotionManager => _crossPromotionManager;
    public IAPManager? IAPManagerOfRoot => _iapManager;

    /// <summary>The desktop ad network's panels on screen, when the game's templates are there (a bare test host has none).</summary>
    public AdPanels? AdPanels => _adsManager?.Panels as AdPanels;

    /// <summary>The analytics facade of this run (null before the managers exist).</summary>
    public AnalyticsFacade? Analytics => _appEventDataManager?.Facade;

    public FaceBookManager? FaceBookManager => _faceBookManager;
    public BrazeManager? BrazeManager => _brazeManager;
    public FirebaseManager? FirebaseManager => _firebaseManager;
    public AppsflyerManager? AppsflyerManager => _appsflyerManager;

    /// <summary>The facade's way to the social, attribution, engagement and analytics managers' event hooks.</summary>
    public ManagerEventHooks? EventHooks { get; private set; }

    // ---- the message bus: a root that has not finished starting, or has ended, delivers nothing ----

    public void Subscribe(IBroadcastHandler handler)
    {
        if (_isInitialized) _broadcastManager?.SubscribeHandler(handler);
    }

    public void Unsubscribe(IBroadcastHandler handler)
    {
        if (_isInitialized) _broadcastManager?.UnSubscribeHandler(handler);
    }

    public void Broadcast(BroadcastHandlerType handlerTypes, IBroadcast message)
    {
        if (_isInitialized) _broadcastManager?.Broadcast(handlerTypes, message);
    }

    /// <summary>The exception that stopped manager creation, if any.</summary>
    public Exception? StartupFailure { get; private set; }

    public void AddSizeLog(int size)
    {
        Count++;
        Size += size;
    }

    // ---- registry ----

    public void AddManager(ManagerBase manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _managers ??= new();
        foreach (var (name, _) in _managers)
            if (string.Equals(name, manager.Name, StringComparison.OrdinalIgnoreCase)) return;
        _managers.Add((manager.Name, manager));
    }

    public void RemoveManager(ManagerBase manager) => RemoveManager(manager.Name);

    public void RemoveManager(string name)
    {
        if (_managers is null) return;
        var i = _managers.FindIndex(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
        if (i >= 0) _managers.RemoveAt(i);
    }

    // ---- log (nothing in the game calls these) ----

    public void Log(object msg) { if (UseDebugLog) HostLog.Info($"[Zelm_Global] {msg}"); }
    public void LogWarning(object msg) { if (UseDebugLog) HostLog.Warning($"[Zelm_Global] {msg}"); }
    public void LogError(object msg) { if (UseDebugLog) HostLog.Error($"[Zelm_Global] {msg}"); }
    public void LogException(Exception e) { if (UseDebugLog) HostLog.Error($"[Zelm_Global] {e}"); }

    // ---- static accessors (for the composition root and tests) ----

    /// <summary>The registered root, or null; never creates one.</summary>
    private static Global? Root => Registered;

    public static BroadcastManager? BroadCastMgr => Root?._broadcastManager;
    public static ResourceManager? ResourceMgr => Root?._resourceManager;
    public static NetManager? NetMgr => Root?._netManager;
    public static GameDataManager? GameDataMgr => Root?._gameDataManager;
    public static LocalizationManager? LocalizationMgr => Root?._localizationManager;
    public static SoundManager? SoundMgr => Root?._soundManager;
    public static UserManager? UserMgr => Root?._userManager;
    public static WidgetManager? WidgetMgr => Root?._widgetManager;
    public static PageManager? PageMgr => Root?._pageManager;
    public static GameManager? GameMgr => Root?._gameManager;
    public static AdsManager? AdsMgr => Root?._adsManager;
    public static AppEventDataManager? AppEventDataMgr => Root?._appEventDataManager;
    public static FaceBookManager? FaceBookMgr => Root?._faceBookManager;
    public static BrazeManager? BrazeMgr => Root?._brazeManager;
    public static FirebaseManager? FirebaseMgr => Root?._firebaseManager;
    public static IAPManager? IAPManager => Root?._iapManager;
    public static AppsflyerManager? AppsflyerMgr => Root?._appsflyerManager;
    public static CrossPromotionManager? CrossPromotionMgr => Root?._crossPromotionManager;
    public static LocalDataManager? LocalDataMgr => Root?._localDataManager;
    public static TutorialManager? TutorialMgr => Root?._tutorialManager;
    public static GameTestManager? GameTestMgr => Root?._gameTestManager;

    /// <summary>The screens' services, reading through to the registered root; the widget and page managers hand it on.</summary>
    public static ScreenServices Screens { get; } =
        new(static () => Registered, static () => Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<IScreenPictures>() : null);

    /// <summary>The server requests of the registered root (answered "lost connection" without one).</summary>
    public static ServerRequests Requests => Screens.Requests;

    /// <summary>The root's scene object, or null when no root exists.</summary>
    public static SceneObject? GameObject => Root?.Owner;

    // The bus statics read the registered root like the accessors: without an initialised root they do nothing
    // (and never build a root, for example while widgets are disabled during shutdown).

    public static void BroadCast(BroadcastHandlerType handlerTypes, IBroadcast message) => Root?.Broadcast(handlerTypes, message);

    public static void SubscribeHandler(IBroadcastHandler handler) => Root?.Subscribe(handler);

    public static void UnSubscribeHandler(IBroadcastHandler handler) => Root?.Unsubscribe(handler);

    public static void WaitForFrameOfNextBroadCast(BroadcastHandlerType handlerTypes, IBroadcast message)
    {
        if (Root is { _isInitialized: true } root) root._broadcastManager?.WaitForFrameOfNextBroadCast(handlerTypes, message);
    }

    public static void WaitForSecondsBroadCast(BroadcastHandlerType handlerTypes, float seconds, IBroadcast message)
    {
        if (Root is { _isInitialized: true } root) root._broadcastManager?.WaitForSecondsBroadCast(handlerTypes, seconds, message);
    }

    /// <summary>Boosters 101-103 and every other code are used before a level; 201-205 inside it.</summary>
    public static ItemAttribute FindItemAttribute(ItemsType type) => type switch
    {
        >= ItemsType.Shuffle and <= ItemsType.SingleHammer => ItemAttribute.Ingame,
        _ => ItemAttribute.Booster,
    };

    /// <summary>"a.b.c_abcc" for the application version: 1.2.3 gives 1.2.3_1203, 1.4.12 gives 1.4.12_1412.</summary>
    /// <exception cref="FormatException">The version is not three dot-separated integers.</exception>
    public static string GetFullVersion() => FormatFullVersion(Zelm.Framework.BuildInfo.BuildInfoSettings.BuildVersion);

    public static string FormatFullVersion(string version)
    {
        var parts = version.Split('.');
        if (parts.Length != 3) throw new FormatException($"The application version \"{version}\" is not three dot-separated numbers.");
        var n = new int[3];
        for (var i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i]))
                throw new FormatException($"The application version \"{version}\" is not three dot-separated numbers.");
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}{2}{3:D2}", version, n[0], n[1], n[2]);
    }

    /// <summary>Whole Unix seconds of the current UTC time.</summary>
    public static uint GetUTCTimeStamp() => (uint)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    // ---- back key ----

    /// <summary>The back-key decision: the widget manager's router unless one is set here (a test's).</summary>
    public IBackKeyRouter? BackKeyRouter
    {
        get => _backKeyRouter ?? _widgetManager?.BackKeyRouter;
        set => _backKeyRouter = value;
    }

    private IBackKeyRouter? _backKeyRouter;

    private void CheckBackKey()
    {
        var engine = Host.Engine.Current;
        // The desktop window plays the phone's part: its Escape key is the back key. A phone without one, and the
        // headless player, have none.
        if (engine.Screen.Platform is not (HostPlatform.Android or HostPlatform.DesktopEditor or HostPlatform.Desktop)) return;
        if (!engine.Input.BackKeyUp || _isLockEscape) return;
        if (_adsManager?.Panels?.ConsumeBackKey() == true) return;
        var router = BackKeyRouter;
        if (router is null || router.IsBackKeyIgnored) return;
        router.OnBackKey();
    }
}
