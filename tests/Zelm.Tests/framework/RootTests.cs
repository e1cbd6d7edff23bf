/*
 * Tests the application root, Global: how it starts, runs and ends its managers, and the screen,
 * version, back key and time helpers around it. Creating an AppHost builds the root and starts the
 * managers, the first step enters and updates them, and disposing the host leaves and ends them.
 * Global.StepProbe reports these steps by manager name, which lets tests check order or force a
 * failure. The probe, the log sink and the registered root are static, so state set here can reach
 * beyond a single test.
 */
using Host;
using Zelm.UI.Pages;
using Zelm.App.Managers;
using Zelm.Framework.Broadcast;
using Zelm.Framework.BuildInfo;
using Zelm.Framework.Managers;
using Zelm.Framework.Resources;
using Zelm.App.Root;
using Zelm.Framework.Types;

namespace Zelm.Tests.Framework;

public class RootTests
{
    /// <summary>
    /// A manager may rely at start only on those before it in this list, so a new one must be added
    /// at the place where it is really created.
    /// </summary>
    private static readonly string[] CreationOrder =
    [
        "BroadcastManager", "ResourceManager", "NetManager", "GameDataManager", "LocalizationManager", "UserManager",
        "WidgetManager", "PageManager", "SoundManager", "GameManager", "AdsManager", "AppEventDataManager",
        "FaceBookManager", "BrazeManager", "FirebaseManager", "AppsflyerManager", "IAPManager",
        "CrossPromotionManager", "LocalDataManager", "TutorialManager", "GameTestManager",
    ];

    /// <summary>
    /// Not the reverse of creation: CrossPromotionManager ends before LocalDataManager, AdsManager
    /// ends after BroadcastManager, and the test manager, whose name is empty, comes last.
    /// </summary>
    private static readonly string[] TeardownOrder =
    [
        "TutorialManager", "CrossPromotionManager", "LocalDataManager", "IAPManager", "AppsflyerManager",
        "FirebaseManager", "BrazeManager", "FaceBookManager", "AppEventDataManager", "GameManager", "SoundManager",
        "PageManager", "WidgetManager", "UserManager", "LocalizationManager", "GameDataManager", "NetManager",
        "ResourceManager", "BroadcastManager", "AdsManager", "",
    ];

    [Fact]
    public void Managers_start_in_creation_order_quit_runs_backward_and_teardown_in_its_own_order()
    {
        var steps = new List<(string Step, string Name)>();
        // Has to be set before the host is made, because the managers start inside its
        // constructor.
        Global.StepProbe = (step, name) => steps.Add((step, name));
        var app = new AppHost();
        try
        {
            Assert.Equal(CreationOrder, steps.Where(s => s.Step == "AppStart").Select(s => s.Name));
            // The test manager's app start sets no name: it is registered under "".
            Assert.Equal(CreationOrder[..^1].Append(""), app.Root.Managers.Select(m => m.Name));
            Assert.True(app.Root.IsInitialized);
            Assert.True(app.Root.AdsManager!.IsInitialized);
            Assert.True(app.Root.Owner.KeptAcrossScenes);
            Assert.Equal(40, GameTime.TargetFrameRate);

            app.Step();
            // Enter is not part of construction; it comes with the first step, together with one
            // Update and one LateUpdate for each of the 21 managers.
            Assert.Equal(CreationOrder[..^1].Append(""), steps.Where(s => s.Step == "Enter").Select(s => s.Name));
            Assert.Equal(21, steps.Count(s => s.Step == "Update"));
            Assert.Equal(21, steps.Count(s => s.Step == "LateUpdate"));
        }
        finally
        {
            // Drops the steps of start and update, so that the checks below read only what the
            // shutdown reports.
            steps.Clear();
            Global.StepProbe = (step, name) => steps.Add((step, name));
            // Disposed by hand and not through a using, because the checks on Leave and AppEnd
            // need the shutdown to be over while the list is still in reach.
            app.Host.Dispose();
            Global.StepProbe = null;
        }
        // Leave walks the registered managers backward, so the nameless test manager is the first
        // to leave though it is the last to end.
        Assert.Equal(CreationOrder[..^1].Append("").Reverse(), steps.Where(s => s.Step == "Leave").Select(s => s.Name));
        Assert.Equal(TeardownOrder, steps.Where(s => s.Step == "AppEnd").Select(s => s.Name));
        Assert.Null(Global.Registered);
    }

    [Fact]
    public void Each_manager_gets_its_settings_component_and_a_root_object_under_it()
    {
        using var app = new AppHost();
        var settings = app.Root.Owner.Find(ZelmScenes.SettingsObjectName)!;
        Assert.Same(settings.GetComponent<ResourceManagerSetting>(), app.Root.ResourceManager!.Setting);
        Assert.Equal("ResourceManager", app.Root.ResourceManager.RootObject!.Name);
        Assert.Same(settings.Transform, app.Root.ResourceManager.RootObject.Transform.Parent);
        // The test manager is the exception: it has no settings component, and it stays off with
        // time running at normal speed.
        Assert.Null(app.Root.GameTestManager!.Setting);
        Assert.False(app.Root.GameTestManager.IsOn);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Every_table_the_text_table_the_sound_list_and_the_level_table_load_at_start()
    {
        using var app = new AppHost();
        var data = app.Root.GameDataManager!;
        Assert.Equal(8, data.GameDataTables.Count);
        Assert.NotEmpty(data.GetItemListOrNull()!);
        Assert.NotEmpty(data.GetAdsRewardListOrNull()!);
        Assert.NotEmpty(data.GetJewelBuyListOrNull()!);
        Assert.NotEmpty(data.GetPackageListOrNull()!);
        Assert.NotEmpty(data.GetIAPListOrNull()!);
        Assert.NotEmpty(data.GetIAPGoodsListOrNull()!);
        Assert.Contains(app.Root.LocalizationManager!.LocalizationData!.En, e => e.Key == "string_exit");
        Assert.Contains("sfx_ui_common_button_click", app.Root.SoundManager!.SoundData!.SFX);
        // Compares order as well as content: the first 20 levels must come with Gid 1 to 20 in
        // sequence.
        Assert.Equal(Enumerable.Range(1, 20), app.Root.GameManager!.LevelTable!.Levels.Select(l => l.Gid).Take(20));
    }

    [Fact]
    public void A_second_root_is_destroyed_and_leaves_the_first_in_charge()
    {
        using var app = new AppHost();
        var first = app.Root;
        var bus = app.Root.BroadcastManager;
        // Builds another root while one is registered. The newcomer must give way, and the bus
        // must stay the same object, or handlers subscribed to it would be lost.
        var second = ZelmScenes.BuildRoot();
        app.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Global.Registered);
        Assert.Same(bus, app.Root.BroadcastManager);
        Assert.True(first.IsInitialized);
    }

    [Fact]
    public void A_manager_failing_at_start_stops_creation_reports_it_and_ends_the_program()
    {
        var errors = new List<string>();
        // The sink is static and shared, so the old one is kept here and put back in the finally
        // block.
        var sink = HostLog.Sink;
        HostLog.Sink = (level, line) => { if (level == HostLog.Level.Error) errors.Add(line); };
        Global.StepProbe = (step, name) =>
        {
            // Throwing from the probe stands in for a manager that fails in its own start;
            // UserManager is sixth, so five managers are already registered by then.
            if (step == "AppStart" && name == "UserManager") throw new InvalidOperationException("manager setting is null");
        };
        try
        {
            using var app = new AppHost();
            Assert.False(app.Root.IsInitialized);
            Assert.Equal(["BroadcastManager", "ResourceManager", "NetManager", "GameDataManager", "LocalizationManager"],
                app.Root.Managers.Select(m => m.Name));
            Assert.Null(app.Root.WidgetManager);
            // The failure does not escape the AppHost constructor: it is logged and turned into a
            // quit request with its own exit code.
            Assert.True(app.Engine.QuitRequested);
            Assert.Equal(Global.StartupFailureExitCode, app.Engine.ExitCode);
            Assert.Contains(errors, e => e.Contains("manager setting is null"));
        }
        finally
        {
            HostLog.Sink = sink;
        }
    }

    [Fact]
    public void The_account_managers_started_without_the_roots_hooks_name_what_to_set()
    {
        // A bare host gives the world that scene objects need without building a root, so nothing
        // has set the hooks these managers ask for.
        using var host = new HeadlessHost();
        var user = Assert.Throws<InvalidOperationException>(() => new UserManager().OnAppStart(new SceneObject("s").AddComponent<UserManagerSetting>()));
        Assert.Contains(nameof(UserManager.AccountHooks), user.Message);
        var net = Assert.Throws<InvalidOperationException>(() => new NetManager().OnAppStart(new SceneObject("s").AddComponent<NetManagerSetting>()));
        Assert.Contains(nameof(NetManager.RequestHooks), net.Message);
    }

    [Fact]
    public void Bus_statics_and_accessors_do_nothing_without_a_root_and_never_make_one()
    {
        using var host = new HeadlessHost();
        var widget = new SceneObject("w").AddComponent<TestWidget>();
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgSetNoAds());
        Global.UnSubscribeHandler(widget);
        Global.SubscribeHandler(widget);
        Assert.Null(Global.Registered);
        Assert.Null(Global.GameObject);
        Assert.Null(Global.BroadCastMgr);
        // Looks through the world as well as the registered reference, since an accessor that made
        // a root on demand could leave an object behind.
        Assert.Empty(World.FindObjectsOfType<Global>());
    }

    [Theory]
    [InlineData(HostPlatform.Android, 1)]
    [InlineData(HostPlatform.DesktopEditor, 1)]
    [InlineData(HostPlatform.Desktop, 1)]
    [InlineData(HostPlatform.IPhone, 0)]
    [InlineData(HostPlatform.Headless, 0)]
    public void The_back_key_reaches_the_router_on_platforms_that_have_one(HostPlatform platform, int calls)
    {
        using var app = new AppHost();
        var router = new CountingRouter();
        app.Root.BackKeyRouter = router;
        // The platform is changed after the start and before the key press, so the router's answer
        // depends on the platform at the time of the press.
        app.Engine.Screen.Platform = platform;
        try
        {
            // Entering a page opens the back key; without it a count of 0 could come from the lock
            // and not from the platform.
            app.Root.OnPageEnter("LobbyPage", true);
            app.Host.PressBack();
            app.Step();
            Assert.Equal(calls, router.Calls);
        }
        finally
        {
            app.Root.BackKeyRouter = null;
        }
    }

    [Fact]
    public void Page_exit_locks_the_back_key_and_page_enter_unlocks_it()
    {
        using var app = new AppHost();
        var router = new CountingRouter();
        app.Root.BackKeyRouter = router;
        app.Engine.Screen.Platform = HostPlatform.DesktopEditor;
        try
        {
            app.Root.StartRoutine(app.Root.OnPageExit());
            // No step has passed: the lock is set in the part of the routine that runs at once
            // when it is started.
            Assert.True(app.Root.IsBackKeyLocked);
            app.Host.PressBack();
            app.Step();
            Assert.Equal(0, router.Calls);
            app.Root.OnPageEnter("LobbyPage", true);
            app.Host.PressBack();
            app.Step();
            // Two presses were made but only one counts, so the press made under the lock is
            // dropped and not kept for later.
            Assert.Equal(1, router.Calls);
            // Makes IsBackKeyIgnored answer true: the root has to ask the router before passing a
            // press on, and the count stays at 1.
            router.Splash = true;
            app.Host.PressBack();
            app.Step();
            Assert.Equal(1, router.Calls);
        }
        finally
        {
            app.Root.BackKeyRouter = null;
        }
    }

    [Fact]
    public void Registry_ignores_a_name_that_differs_only_in_case()
    {
        using var app = new AppHost();
        var count = app.Root.Managers.Count;
        app.Root.AddManager(new NamedManager("broadcastmanager"));
        Assert.Equal(count, app.Root.Managers.Count);
        // Removal matches names the same way as adding, without regard to case.
        app.Root.RemoveManager("NETMANAGER");
        Assert.DoesNotContain(app.Root.Managers, m => m.Name == "NetManager");
    }

    /// <summary>
    /// Narrow screens keep the width 720 and scale the height: 720 * 2436 / 1125 = 1559.04 gives
    /// 1559, in mode 0. Wider ones keep the height 1280 and scale the width: 1280 * 2048 / 2732 =
    /// 959.5 gives 959, in mode 1. Fractions are cut off, not rounded.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 720, 1280, 0f)]
    [InlineData(750, 1334, 720, 1280, 0f)]
    [InlineData(1125, 2436, 720, 1559, 0f)]
    [InlineData(800, 1280, 800, 1280, 1f)]
    [InlineData(1536, 2048, 960, 1280, 1f)]
    [InlineData(2048, 2732, 959, 1280, 1f)]
    public void Design_resolution_is_single_precision_and_truncated(int w, int h, int mw, int mh, float mode)
    {
        Assert.Equal(new DesignResolution(mw, mh, mode), DesignResolution.Compute(w, h));
    }

    [Fact]
    public void Design_resolution_is_applied_on_phones_only()
    {
        using var app = new AppHost();
        // The app host does not run as a phone, so the mode size is left at 0 while the original
        // width is still known.
        Assert.Equal(0, app.Root.ModeWidth);
        Assert.Equal(0, app.Root.ModeHeight);
        Assert.Equal(720, app.Root.OriginalScreenWidth);
    }

    /// <summary>
    /// The number after the underscore is joined as text, with the last part padded to two digits:
    /// 1, 2 and 03 give 1203, and 10, 0 and 100 give 100100. Adding up thousands and hundreds would
    /// give 10100 for the last one.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3_1203")]
    [InlineData("1.4.12", "1.4.12_1412")]
    [InlineData("2.0.5", "2.0.5_2005")]
    [InlineData("10.0.100", "10.0.100_100100")]
    public void Full_version(string version, string expected) => Assert.Equal(expected, Global.FormatFullVersion(version));

    /// <summary>
    /// Covers too few parts, a part that is no number, and too many parts; none is padded or cut to
    /// fit.
    /// </summary>
    [Theory]
    [InlineData("1.2")]
    [InlineData("1.2.x")]
    [InlineData("1.2.3.4")]
    public void Full_version_refuses_a_version_that_is_not_three_numbers(string version) =>
        Assert.Throws<FormatException>(() => Global.FormatFullVersion(version));

    [Fact]
    public void Build_version_and_full_version_come_from_the_packed_build_settings()
    {
        using var app = new AppHost();
        // Fixed to the packed settings, so a change of the build version there has to be made here
        // too.
        Assert.Equal("1.0.0", BuildInfoSettings.BuildVersion);
        Assert.Equal(BuildInfoSettings.BuildVersion, app.Engine.Screen.ApplicationVersion);
        Assert.StartsWith(BuildInfoSettings.BuildVersion + "_", Global.GetFullVersion());
        Assert.Equal("com.zelm.puzzle", BuildInfoSettings.PackageName);
    }

    /// <summary>
    /// Jewel and the raw value 206 also answer Booster, so that answer does not prove that an item
    /// is one of the numbered boosters.
    /// </summary>
    [Theory]
    [InlineData(ItemsType.Booster1, ItemAttribute.Booster)]
    [InlineData(ItemsType.Booster3, ItemAttribute.Booster)]
    [InlineData(ItemsType.Shuffle, ItemAttribute.Ingame)]
    [InlineData(ItemsType.SingleHammer, ItemAttribute.Ingame)]
    [InlineData(ItemsType.Jewel, ItemAttribute.Booster)]
    [InlineData((ItemsType)206, ItemAttribute.Booster)]
    public void Item_attribute(ItemsType type, ItemAttribute expected) => Assert.Equal(expected, Global.FindItemAttribute(type));

    [Fact]
    public void Utc_time_stamp_is_the_same_moment_in_every_zone()
    {
        var at = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // Each call runs under a host of its own, whose clock shows the same moment with another
        // zone offset.
        uint Stamp(TimeSpan offset)
        {
            using var host = new HeadlessHost(clock: new ManualClock(at, offset));
            return Global.GetUTCTimeStamp();
        }
        // Seconds since the Unix epoch: 19783 whole days of 86400 seconds plus 43200 for noon.
        Assert.Equal(1709294400u, Stamp(TimeSpan.Zero));
        // A stamp taken from local time would be off by 9 * 3600 = 32400 seconds.
        Assert.Equal(Stamp(TimeSpan.Zero), Stamp(TimeSpan.FromHours(9)));
    }

    /// <summary>
    /// Counts the presses that get through; setting Splash makes it ask the root to ignore them.
    /// </summary>
    private sealed class CountingRouter : IBackKeyRouter
    {
        public int Calls;
        public bool Splash;
        public bool IsBackKeyIgnored => Splash;
        public void OnBackKey() => Calls++;
    }

    /// <summary>
    /// The registry compares names only, so the overrides can stay empty.
    /// </summary>
    private sealed class NamedManager : ManagerBase
    {
        public NamedManager(string name) => Name = name;
        public override void OnAppStart(ManagerSettingBase managerSetting) { }
        public override void OnAppEnd() { }
        public override void OnAppFocus(bool focused) { }
        public override void OnAppPause(bool paused) { }
        public override void OnPageEnter(string pageName, bool sceneLoad) { }
        /// <summary>
        /// An iterator that ends at once gives callers a routine they can run, where null would
        /// not.
        /// </summary>
        public override System.Collections.IEnumerator OnPageExit() { yield break; }
        public override void OnEnter() { }
        public override void OnLeave() { }
        public override void OnUpdate(float dt) { }
        public override void OnLateUpdate(float dt) { }
        public override void OnFixedUpdate(float fdt) { }
        public override void Log(object msg) { }
        public override void LogWarning(object msg) { }
        public override void LogError(object msg) { }
    }
}
