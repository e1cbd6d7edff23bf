using System.Numerics;
using Host;
using Zelm.Content.UI;
using Zelm.App.Managers;
using Zelm.App.Root;
using Zelm.Tests.Framework;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;

namespace Zelm.Tests.UI;

/// <summary>
/// The real root started headless with the interface templates, test templates and texts served from a map and
/// silent audio clips for every "Audios/..." path (one second long unless listed).
/// </summary>
internal sealed class UiApp : IDisposable
{
    public UiApp(Action<MapProvider>? fill = null, string? language = null, bool uiContent = true, float dpi = 300f, bool withData = true)
    {
        Map = new MapProvider();
        fill?.Invoke(Map);
        App = new AppHost(start: false, extraProvider: new TestAssets(Map, ClipLengths), withData: withData);
        App.Engine.Screen.Dpi = dpi;
        if (language is not null) App.Engine.Screen.SystemLanguage = language;
        if (uiContent) UiContent.Install(App.Engine);
        ZelmScenes.Start(App.Engine);
        App.Step(3);
    }

    public AppHost App { get; }
    public MapProvider Map { get; }
    public static Dictionary<string, float> ClipLengths { get; } = new(StringComparer.Ordinal);
    public HeadlessHost Host => App.Host;
    public Host.Engine Engine => App.Engine;
    public Global Root => App.Root;
    public WidgetManager Widgets => Root.WidgetManager!;
    public PageManager Pages => Root.PageManager!;
    public SoundManager Sound => Root.SoundManager!;

    public void Step(int frames = 1) => App.Step(frames);

    /// <summary>Steps until the page manager is idle.</summary>
    public void Settle(float maxSeconds = 5f) => Host.RunUntil(() => !Pages.IsTransitioning, maxSeconds);

    public void Go(string page, string scene = "", float fadeIn = 0f, float fadeOut = 0f, bool loading = false,
        Action<PageTransitionErrorCode>? done = null, bool isAsync = false)
    {
        Pages.Transition(new PageTransition(new LoadingInfo(page, scene, fadeIn, fadeOut, isAsync, loading, null, done)));
        Settle();
    }

    public void Dispose()
    {
        App.Dispose();
        ClipLengths.Clear();
    }

    /// <summary>
    /// An object inside a bare widget that carries the running root's services: a control tested on its own finds
    /// the services the way it does in a screen, through the widget that holds it.
    /// </summary>
    public static SceneObject InWidget(string name)
    {
        var holder = new SceneObject(name + " widget", rect: true);
        holder.AddComponent<BareWidget>().Services = Global.Screens;
        return SceneObject.Create(name, holder.Transform, rect: true);
    }

    private sealed class BareWidget : WidgetBase
    {
        public override bool IsFlow => false;
        public override void OnEnter() { }
        public override void OnLeave() { }
    }

    /// <summary>A popup template: root with canvas, group and the widget; "Canvas/Popup/btn" holds a button.</summary>
    public static SceneObject PopupTemplate<T>(string name, bool system = false) where T : WidgetBase, new()
    {
        var parts = PopupStyle.CreatePopup<T>(name, system);
        PopupStyle.AddButton(parts.ButtonGroup, "btn", "txt", red: false, Vector2.Zero);
        return parts.Root;
    }

    /// <summary>A page panel template (no popup): root with a canvas and the widget.</summary>
    public static SceneObject PanelTemplate<T>(string name, bool withGroup = false) where T : WidgetBase, new()
    {
        var root = SceneObject.CreateTemplate(name, rect: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        if (withGroup) root.AddComponent<CanvasGroup>();
        root.AddComponent<T>().SetTemplateFlags(isPopup: false);
        SceneObject.Create("Body", root.Transform, rect: true);
        return root;
    }

    private sealed class TestAssets(MapProvider map, Dictionary<string, float> lengths) : IAssetProvider
    {
        public object? Load(string path, AssetKind kind, Type? recordType)
        {
            if (map.Load(path, kind, recordType) is { } found) return found;
            if (!path.StartsWith("Audios/", StringComparison.Ordinal)) return null;
            var name = path[(path.LastIndexOf('/') + 1)..];
            var length = lengths.TryGetValue(name, out var l) ? l : 1f;
            return new AudioClip(name, length, () => new PcmData(new short[1], 44100, 1));
        }
    }
}

/// <summary>A plain test popup.</summary>
public sealed class ProbePopup : WidgetBase
{
    public int Updates;
    public override bool IsFlow => false;
    public override void OnEnter() { }
    public override void OnLeave() { }
    public override void OnUpdate(float dt) => Updates++;
}

public sealed class SecondPopup : WidgetBase
{
    public override bool IsFlow => false;
    public override void OnEnter() { }
    public override void OnLeave() { }
}

/// <summary>At the coin effect panel's path, with its fixed effect order.</summary>
public sealed class EffGetCoinWidget : WidgetBase
{
    public override bool IsFlow => false;
    public override WidgetSortingRule SortingRule => WidgetSortingRule.EffectPanel;
    public override void OnEnter() { }
    public override void OnLeave() { }
}

/// <summary>At the level-goal popup's path, with its rules: keeps its order, ignores the back key, hidden by a page exit.</summary>
public sealed class GameGoalPopupWidget : WidgetBase
{
    public override bool IsFlow => false;
    public override WidgetSortingRule SortingRule => WidgetSortingRule.Keep;
    public override void OnBackKey() { }
    public override void OnEnter() { }
    public override void OnLeave() { }
}

public sealed class ProbePanel : WidgetBase
{
    public override bool IsFlow => false;
    public override void OnEnter() { }
    public override void OnLeave() { }
}

/// <summary>A page that writes its steps to a shared log.</summary>
public class ProbePage : PageBase
{
    public static readonly List<string> Log = new();
    public int Enters;

    public override System.Collections.IEnumerator OnEnter(float progress)
    {
        Log.Add($"{GetType().Name}.Enter");
        Enters++;
        yield return base.OnEnter(progress);
    }

    public override void OnExit()
    {
        Log.Add($"{GetType().Name}.Exit");
        base.OnExit();
    }

    public override void OnInitialize() => Log.Add($"{GetType().Name}.Initialize");
    public override void OnFinalize() => Log.Add($"{GetType().Name}.Finalize");
}

public sealed class OtherProbePage : ProbePage;

/// <summary>Not a page, yet named like one.</summary>
public sealed class NotAPage;
