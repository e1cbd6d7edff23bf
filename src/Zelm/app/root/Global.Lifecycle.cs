using System.Collections;
using Host;
using Zelm.Engine.AutoPlay;
using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Events;
using Zelm.Commerce.Promo;
using Zelm.Commerce.Store;
using Zelm.Commerce.Social;
using Zelm.Framework.Animation;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Factories;
using Zelm.App.Managers;
using Zelm.App.Outside;
using Zelm.Framework.Managers;
using Zelm.Framework.Resources;
using Zelm.Framework.BuildInfo;
using Zelm.Framework.Utils;
using Zelm.Screens.Ads;
using Zelm.Screens.Popups;
using Zelm.Screens.Tutorial;

namespace Zelm.App.Root;

public sealed partial class Global
{
    /// <summary>Observes every manager step the root runs (step name, registry name). Diagnostics and tests.</summary>
    internal static Action<string, string>? StepProbe;

    protected override void Awake()
    {
        if (!ClaimRoot())
        {
            // A duplicate root: the first one stays in charge.
            FinalizeManager();
            GameObjectFactory.Destroy(Owner);
            return;
        }
        // Every level engine made while this root runs reaches the game through its links.
        FrameworkEngineLinks.Register(Host.Engine.Current);
        Assets.Store.UnloadUnused();
        GC.Collect();
        Owner.KeepAcrossScenes();
        // Animation callbacks poll on the root, so they outlive the widget or board object that started them.
        PellwickAnimationManager.Instance.RoutineOwner = this;
        var engine = Host.Engine.Current;
        GameTime.TargetFrameRate = FrameworkLimits.LowFps;
        if (ManagerBase.CheckMobilePlatform()) engine.Screen.NeverSleep = true;
        SetDesignResolution();
        try
        {
            CreateManagers();
        }
        catch (Exception ex)
        {
            // Creation stops at the failing manager; say so and end the program instead of idling half-built.
            StartupFailure = ex;
            HostLog.Error($"The application root could not start its managers: {ex}");
            engine.Quit(StartupFailureExitCode);
            return;
        }
        _isInitialized = true;
        engine.Screen.MultiTouchEnabled = false;
        AppStartTimeUTC ??= Clock.UtcNow;
        AppStartTimeLocal ??= Clock.Now;
    }

    private bool ClaimRoot() => ClaimInstance();

    private void SetDesignResolution()
    {
        var screen = Host.Engine.Current.Screen;
        if (!_hasSetOriginalScreenResolution)
        {
            OriginalScreenWidth = screen.Width;
            OriginalScreenHeight = screen.Height;
            _hasSetOriginalScreenResolution = true;
        }
        if (!ManagerBase.CheckMobilePlatform()) return;
        var design = DesignResolution.Compute(screen.Width, screen.Height);
        ScreenMatchMode = design.MatchMode;
        ModeWidth = design.Width;
        ModeHeight = design.Height;
        screen.SetResolution(ModeWidth, ModeHeight, screen.FullScreen);
    }

    /// <summary>Applies the design resolution again, keeping the full-screen state.</summary>
    public void ScreenResolution()
    {
        var screen = Host.Engine.Current.Screen;
        screen.SetResolution(ModeWidth, ModeHeight, screen.FullScreen);
    }

    // The managers in start order.
    private void CreateManagers()
    {
        _managers = new();
        // The account, its requests and the network client reach the running game through these hooks.
        var accountHooks = new FrameworkAccountHooks();
        CreateManager<BroadcastManager, BroadcastManagerSetting>(ref _broadcastManager);
        CreateManager<ResourceManager, ResourceManagerSetting>(ref _resourceManager);
        CreateManager<NetManager, NetManagerSetting>(ref _netManager, m => (m.RequestHooks, m.ClientHost) = (accountHooks, accountHooks));
        CreateManager<GameDataManager, GameDataManagerSetting>(ref _gameDataManager);
        CreateManager<LocalizationManager, LocalizationManagerSetting>(ref _localizationManager);
        CreateManager<UserManager, UserManagerSetting>(ref _userManager, m => m.AccountHooks = accountHooks);
        if (CreateManager<WidgetManager, WidgetManagerSetting>(ref _widgetManager)) _widgetManager!.Catalogue = Zelm.Screens.Common.WidgetKeys.Catalogue;
        CreateManager<PageManager, PageManagerSetting>(ref _pageManager, m => m.ManagerSteps = this);
        CreateManager<SoundManager, SoundManagerSetting>(ref _soundManager);
        CreateManager<GameManager, GameManagerSetting>(ref _gameManager, m =>
        {
            m.EngineAnalytics = FrameworkEngineAnalytics.Instance;
            m.ComingSoon = new ComingSoonScreen(Screens);
        });
        if (CreateManager<AdsManager, AdsManagerSetting>(ref _adsManager))
        {
            _adsManager!.PanelsMaker = ShowAdPanels;
            _adsManager.Initialize();
        }
        CreateManager<AppEventDataManager, AppEventDataManagerSetting>(ref _appEventDataManager);
        CreateManager<FaceBookManager, FaceBookManagerSetting>(ref _faceBookManager);
        CreateManager<BrazeManager, BrazeManagerSetting>(ref _brazeManager);
        CreateManager<FirebaseManager, FirebaseManagerSetting>(ref _firebaseManager);
        CreateManager<AppsflyerManager, AppsflyerManagerSetting>(ref _appsflyerManager);
        CreateManager<IAPManager, IAPManagerSetting>(ref _iapManager);
        CreateManager<CrossPromotionManager, CrossPromotionManagerSetting>(ref _crossPromotionManager);
        ConnectCommerce();
        CreateManager<LocalDataManager, LocalDataManagerSetting>(ref _localDataManager);
        CreateManager<TutorialManager, TutorialManagerSetting>(ref _tutorialManager, m => m.Panels = new TutorialPanels(Screens));
        CreateManager<GameTestManager, GameTestManagerSetting>(ref _gameTestManager);
    }

    /// <summary>
    /// Puts the analytics facade, the managers of its outside services and the cross promotion together: the outside
    /// services are the host's when it registered any, else the desktop's stand-ins writing to the events file. The
    /// facade hands every event to a manager's event hook; the manager decides whether it goes out.
    /// </summary>
    private void ConnectCommerce()
    {
        var engine = Host.Engine.Current;
        var outside = CommerceServices.Of(engine);
        var settings = outside.Settings;
        var context = new FrameworkAnalyticsContext(() => Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<IChildPrivacy>() : null);
        var gate = new PlatformGate(() => settings.PlatformServicesAvailable, () => context.IsChild, () => context.IsOnline);
        EventHooks = new ManagerEventHooks(() => _faceBookManager, () => _appsflyerManager, () => _brazeManager, () => _firebaseManager,
            () => Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<IScreenAds>() : null);
        if (_appEventDataManager is { } data)
        {
            data.Facade = new AnalyticsFacade(context, EventHooks);
            data.Facade.Records.AppStartTime = Clock.UtcNow;
        }
        _faceBookManager?.Connect(outside.Social, gate, (name, table) => Analytics?.SendAnalyticsMirror(name, table));
        _firebaseManager?.Connect(outside.Analytics, gate);
        _brazeManager?.Connect(outside.Engagement, gate);
        _appsflyerManager?.Connect(outside.Attribution, gate, settings.AttributionDeveloperKey, context.DeviceId,
            Zelm.Framework.BuildInfo.BuildInfoSettings.PackageName);
        if (_adsManager is { } ads) ads.Records = () => _appEventDataManager?.Records;
        if (_crossPromotionManager is { } promo) promo.Download = CrossPromotionDownload.Fetch;
        engine.Services.Set<Zelm.Account.Links.IAccountOutside>(new FrameworkAccountOutside(this));
    }

    /// <summary>The desktop ad network's panels from the game's template, under the ads manager's object.</summary>
    private AdPanels? ShowAdPanels(SceneObject parent, DesktopAdNetwork network)
    {
        if (Assets.Load<SceneObject>(AdPanels.TemplatePath) is not { } template) return null;
        // The texts on the panels read the language through the screens' services, from the copy's first step.
        if (template.GetComponent<AdPanels>() is { } made) made.Services = Screens;
        var panels = World.Instantiate(template, parent.Transform).GetComponent<AdPanels>();
        if (panels is null) return null;
        panels.Services = Screens;
        panels.Network = network;
        return panels;
    }

    /// <summary>Settings found on the root or its active children (else added to the root), app start at once, then registration.</summary>
    /// <param name="wire">Hands the manager what it gets from the root, before its start.</param>
    private bool CreateManager<TManager, TSetting>(ref TManager? field, Action<TManager>? wire = null)
        where TManager : ManagerBase, new()
        where TSetting : ManagerSettingBase, new()
    {
        if (field is not null) return false;
        var setting = ComponentFactory.GetChildComponent<TSetting>(Owner, IfNotExist.ReturnNull)
                      ?? ComponentFactory.GetComponent<TSetting>(Owner, IfNotExist.AddNew)!;
        var manager = new TManager();
        field = manager;
        // The widget, page and sound managers hand the same services on to every widget, page and mixer they make.
        if (manager is IScreenServicesUser user) user.Services = Screens;
        wire?.Invoke(manager);
        StepProbe?.Invoke("AppStart", GlobalManagerBase<TSetting>.RegistryNameOf(typeof(TManager)));
        manager.OnAppStart(setting);
        AddManager(manager);
        return true;
    }

    protected override void Start()
    {
        if (!_isInitialized) return;
        Forward("Enter", static m => m.OnEnter());
        GameTime.TimeScale = _gameTestManager?.IsOn == true ? 10f : 1f;
    }

    protected override void Update()
    {
        if (!_isInitialized) return;
        var dt = GameTime.DeltaTime;
        Forward("Update", m => m.OnUpdate(dt));
    }

    protected override void LateUpdate()
    {
        if (!_isInitialized) return;
        var dt = GameTime.DeltaTime;
        Forward("LateUpdate", m => m.OnLateUpdate(dt));
        CheckBackKey();
    }

    protected override void FixedUpdate()
    {
        if (!_isInitialized) return;
        var fdt = GameTime.FixedDeltaTime;
        Forward("FixedUpdate", m => m.OnFixedUpdate(fdt));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_isInitialized) Forward("AppPause", m => m.OnAppPause(paused));
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (_isInitialized) Forward("AppFocus", m => m.OnAppFocus(focused));
    }

    protected override void OnApplicationQuit()
    {
        if (_isInitialized) Backward("Leave", static m => m.OnLeave());
    }

    protected override void OnDestroy()
    {
        if (!IsInstance) return;
        FinalizeManager();
        if (Host.Engine.HasCurrent) FrameworkEngineLinks.Unregister(Host.Engine.Current);
        _managers?.Clear();
        _managers = null;
    }

    /// <summary>Every manager's page-enter step in registry order, initialised or not; the back key unlocks.</summary>
    public void OnPageEnter(string pageName, bool sceneLoad)
    {
        _isLockEscape = false;
        Forward("PageEnter", m => m.OnPageEnter(pageName, sceneLoad));
    }

    /// <summary>Locks the back key, runs every manager's page-exit routine from last to first, collects garbage.</summary>
    public IEnumerator OnPageExit()
    {
        _isLockEscape = true;
        if (_managers is not null)
        {
            for (var i = _managers.Count - 1; i >= 0; i--)
            {
                if (_managers is null || i >= _managers.Count) continue;
                var (name, manager) = _managers[i];
                if (manager is null) continue;
                StepProbe?.Invoke("PageExit", name);
                yield return manager.OnPageExit();
            }
        }
        GC.Collect();
        yield return WaitForEndOfFrame.Instance;
    }

    private void Forward(string step, Action<ManagerBase> call)
    {
        // The registry may change under a call; read its length before every step.
        for (var i = 0; _managers is not null && i < _managers.Count; i++)
        {
            var (name, manager) = _managers[i];
            if (manager is null) continue;
            StepProbe?.Invoke(step, name);
            call(manager);
        }
    }

    private void Backward(string step, Action<ManagerBase> call)
    {
        if (_managers is null) return;
        for (var i = _managers.Count - 1; i >= 0; i--)
        {
            if (_managers is null || i >= _managers.Count) continue;
            var (name, manager) = _managers[i];
            if (manager is null) continue;
            StepProbe?.Invoke(step, name);
            call(manager);
        }
    }

    /// <summary>Teardown in its own fixed order (not the reverse of creation).</summary>
    private void FinalizeManager()
    {
        DestroyManager(ref _tutorialManager);
        DestroyManager(ref _crossPromotionManager);
        DestroyManager(ref _localDataManager);
        DestroyManager(ref _iapManager);
        DestroyManager(ref _appsflyerManager);
        DestroyManager(ref _firebaseManager);
        DestroyManager(ref _brazeManager);
        DestroyManager(ref _faceBookManager);
        DestroyManager(ref _appEventDataManager);
        DestroyManager(ref _gameManager);
        DestroyManager(ref _soundManager);
        DestroyManager(ref _pageManager);
        DestroyManager(ref _widgetManager);
        DestroyManager(ref _userManager);
        DestroyManager(ref _localizationManager);
        DestroyManager(ref _gameDataManager);
        DestroyManager(ref _netManager);
        DestroyManager(ref _resourceManager);
        DestroyManager(ref _broadcastManager);
        DestroyManager(ref _adsManager);
        DestroyManager(ref _gameTestManager);
        _isInitialized = false;
    }

    private void DestroyManager<T>(ref T? field) where T : ManagerBase
    {
        if (field is null) return;
        StepProbe?.Invoke("AppEnd", field.Name);
        field.OnAppEnd();
        RemoveManager(field);
        field = null;
    }
}
