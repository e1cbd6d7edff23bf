using Host;
using Zelm.Account.Setup;
using Zelm.Commerce.Ads;
using Zelm.Content.Screens;
using Zelm.Content.UI;
using Zelm.App.Managers;
using Zelm.App.Root;
using Zelm.Screens.Common;
using Zelm.Tests.Framework;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Tests.Screens;

/// <summary>
/// The real root started headless and offline with the data, the interface and the screens, its save in a
/// temporary folder; a returning player is made by raising the saved level before the start.
/// </summary>
internal sealed class ScreenApp : IDisposable
{
    private readonly string _folder;
    private readonly bool _ownsFolder;
    private readonly Action<HostLog.Level, string>? _sink;
    private readonly List<string> _missingPopups = [];

    /// <param name="folder">A user-data folder to start from (a restart); it is kept at the end. None: a new temporary one.</param>
    public ScreenApp(Action<Host.Engine>? before = null, string? folder = null)
    {
        _ownsFolder = folder is null;
        // A popup its page did not load fails the test that opens it (the player would only see a dead button).
        _sink = HostLog.Sink;
        HostLog.Sink = (level, line) =>
        {
            if (level == HostLog.Level.Error && line.StartsWith(ScreenFlow.PopupNotLoadedError, StringComparison.Ordinal)) _missingPopups.Add(line);
            _sink?.Invoke(level, line);
        };
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "zelm-screens-" + Guid.NewGuid().ToString("N"));
        App = new AppHost(start: false);
        AccountSetup.UseUserDataFolder(App.Engine, _folder);
        AccountSetup.UseOffline(App.Engine);
        UiContent.Install(App.Engine);
        ScreenContent.Install(App.Engine);
        Ads = new StandInScreenAds(() => Global.Registered);
        App.Engine.Services.Set<IScreenAds>(Ads);
        before?.Invoke(App.Engine);
        ZelmScenes.Start(App.Engine);
    }

    public AppHost App { get; }
    public StandInScreenAds Ads { get; }
    public HeadlessHost Host => App.Host;
    public Global Root => App.Root;
    public WidgetManager Widgets => Root.WidgetManager!;
    public PageManager Pages => Root.PageManager!;
    public UserManager Users => Root.UserManager!;
    public GameManager Game => Root.GameManager!;
    public NetManager Net => Root.NetManager!;
    public GameDataManager Data => Root.GameDataManager!;

    public T? Find<T>(string path) where T : WidgetBase => Widgets.FindWidget(path) as T;

    public T? Find<T>(WidgetKey<T> key) where T : WidgetBase => Widgets.FindWidget(key);

    public bool Shown(string path) => Widgets.FindWidget(path) is { IsActive: true };

    public bool Shown(WidgetKey key) => Widgets.FindWidget(key.Name) is { IsActive: true };

    public bool RunUntil(Func<bool> condition, float seconds = 20f) => Host.RunUntil(condition, seconds);

    public void Settle(float seconds = 10f) => Host.RunUntil(() => !Pages.IsTransitioning, seconds);

    public void Click(UIModuleButton? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Button!.IsInteractable(), $"{button.Owner.Name} is not interactable");
        button.Button.Click();
    }

    /// <summary>Marks today's free spin as taken, so the lobby's intro flow opens no wheel.</summary>
    public void TakeTodaysFreeSpin() =>
        Users.SetDailyBonusInfo(Clock.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture));

    public string PageName => Pages.CurrentPage?.GetType().Name ?? "";

    /// <summary>The popups asked for that their page had not loaded, since the last call; a test that means to ask takes them.</summary>
    public List<string> TakeMissingPopups()
    {
        var taken = _missingPopups.ToList();
        _missingPopups.Clear();
        return taken;
    }

    public void Dispose()
    {
        App.Dispose();
        HostLog.Sink = _sink;
        if (_ownsFolder)
        {
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
        Assert.True(_missingPopups.Count == 0, string.Join(Environment.NewLine, _missingPopups));
    }
}
