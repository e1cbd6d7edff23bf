using Host;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Data;
using Zelm.Framework.Managers;
using Zelm.Framework.Resources;
using Zelm.Framework.Singletons;

namespace Zelm.Framework.Root;

/// <summary>
/// The application root: kept across scene loads for the whole run, creates the 21 managers in their fixed order,
/// hands every lifecycle and frame call to them and hosts the routines that must outlive their starters.
/// </summary>
public sealed partial class Global : MonoSingleton<Global>
{
    public const int HIGH_MAX_RESOLUTION_WIDTH = 720;
    public const int HIGH_MAX_RESOLUTION_HEIGHT = 1280;

    /// <summary>The desktop program's exit code when the root could not start.</summary>
    public const int StartupFailureExitCode = 3;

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

    public static int HighMaxResolutionWidth => HIGH_MAX_RESOLUTION_WIDTH;
    public static int HighMaxResolutionHeight => HIGH_MAX_RESOLUTION_HEIGHT;

    public bool IsInitialized => _isInitialized;
    public bool IsBackKeyLocked => _isLockEscape;

    /// <summary>The registry in fan-out order (a copy).</summary>
    public IReadOnlyList<(string Name, ManagerBase Manager)> Managers => _managers?.ToArray() ?? [];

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
}
