/*
 * Runs page changes as one routine at a time, started on the settings component, and keeps the
 * pages it makes in a list so that a later visit reuses the same object. A request goes through
 * Transition, which stops a running routine, and then through OnTransitionCoroutine, which leaves
 * the old page, loads a scene if one is named, finds or makes the new page and enters it.
 * FinishTransition ends each run that is not stopped early and reports the result. The settings
 * component also holds a fade routine that the page changes do not use.
 */
using System.Collections;
using Host;
using Zelm.Framework.Resources;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.UI.Pages;

using Zelm.Framework.Managers;
using Zelm.UI.Services;

namespace Zelm.App.Managers;

/// <summary>
/// Pages and page transitions (eighth manager). It keeps every page made, ticks the current one and runs
/// transitions: loading widget, old page out, managers out and the new scene in (when the scene changes), the
/// new page found or made, managers in, page in, loading widget hidden.
/// </summary>
public sealed class PageManager : ScreenManagerBase<PageManagerSetting>, IPageFlow
{
    private const string PageNameFormat = "Zelm.{0}";

    // Pages made by class name; tests and tools may add their own makers.
    private static readonly Dictionary<string, Func<object>> Makers = new(StringComparer.Ordinal);

    /// <summary>
    /// Null once the app has ended, when AddPage ignores its page and FindPage returns null. The
    /// order of adding matters, as FindPage takes the first match.
    /// </summary>
    private List<(string ClassName, PageBase Page)>? _pages = new();
    private RoutineHandle? _transitionCoroutine;

    public PageBase? CurrentPage { get; set; }

    public string CurrentPageName { get; private set; } = "";
    /// <summary>
    /// Name of the scene that was active before the last scene load; a page change within one scene
    /// leaves it as it was.
    /// </summary>
    public string PreviousResourceName { get; private set; } = "";
    public string PreviousPageTypeName { get; private set; } = "";
    public bool IsTransitioning => _transitionCoroutine is { IsDone: false };
    public IReadOnlyList<(string ClassName, PageBase Page)> Pages => _pages?.ToArray() ?? [];

    /// <summary>The managers' page steps a scene change runs; the root sets itself before the start (none: skipped).</summary>
    public IManagerPageSteps? ManagerSteps { get; set; }

    /// <summary>Makes the class named <paramref name="fullClassName"/> ("Zelm.X") with <paramref name="make"/> instead of by reflection.</summary>
    public static void RegisterPageClass(string fullClassName, Func<object> make) => Makers[fullClassName] = make;

    public static void UnregisterPageClass(string fullClassName) => Makers.Remove(fullClassName);

    public override void OnAppEnd()
    {
        if (_transitionCoroutine is not null) Setting?.StopRoutine(_transitionCoroutine);
        _transitionCoroutine = null;
        _pages?.Clear();
        _pages = null;
        CurrentPage = null;
        EndCommon();
    }

    /// <summary>
    /// Starts the first page with an empty scene name, so no scene is loaded and the managers' exit
    /// step is skipped. The loading widget stays off because the name is the title page's own.
    /// </summary>
    public override void OnEnter()
    {
        var name = TypeAssist.ToName(PageType.TitlePage);
        if (string.IsNullOrEmpty(name)) return;
        CurrentPageName = name;
        var showLoading = name != TypeAssist.ToName(PageType.TitlePage);
        Transition(new PageTransition(new LoadingInfo(name, "", 0.5f, 0.3f, false, showLoading, null, _ => { })));
    }

    /// <summary>
    /// CurrentPage changes only at the lookup step of a transition, so a tick reaches the old page
    /// until then, even after its OnExit, and may reach the new one before its OnInitialize.
    /// </summary>
    public override void OnUpdate(float dt) => CurrentPage?.OnUpdate(dt);

    public void Transition(PageTransition? data)
    {
        if (data is null) return;
        Transition(data.Info);
    }

    /// <summary>
    /// The latest request wins: a routine stopped here never reaches FinishTransition, so its
    /// completion callback does not run.
    /// </summary>
    public void Transition(LoadingInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (Setting is null) return;
        if (_transitionCoroutine is not null) Setting.StopRoutine(_transitionCoroutine);
        _transitionCoroutine = null;
        if (Services.Resources is { } resources) resources.AsyncOperation = null;
        // A scene that is already active is not loaded again. With "Game" active, a request for
        // "game" has its scene name blanked, and the routine then treats it as a change of page
        // only.
        var active = Host.Engine.Current.SceneManager.Active;
        if (!string.IsNullOrEmpty(info.SceneName) && string.Equals(info.SceneName, active?.Name, StringComparison.OrdinalIgnoreCase))
            info.SceneName = "";
        _transitionCoroutine = Setting.StartRoutine(OnTransitionCoroutine(info));
    }

    /// <summary>
    /// Passes the full class name, such as "Zelm.TitlePage", as the page name. This relies on the
    /// page left still being in the list, where FindPage matches that name. With no previous page
    /// nothing starts and the callback is not called.
    /// </summary>
    public void TransitionWithBackPage(float fadeInDuration, float fadeOutDuration, bool isAsync, bool showloading,
        Action<float>? progress, Action<PageTransitionErrorCode>? completed)
    {
        if (string.IsNullOrEmpty(PreviousPageTypeName)) return;
        Transition(new LoadingInfo(PreviousPageTypeName, PreviousResourceName, fadeInDuration, fadeOutDuration, isAsync, showloading, progress, completed));
    }

    private IEnumerator OnTransitionCoroutine(LoadingInfo info)
    {
        var widgets = Services.Widgets;
        var oldClassName = CurrentPage is null ? "" : ClassNameOf(CurrentPage.GetType());
        if (info.IsShowLoadingWidget && widgets is not null)
        {
            if (info.IsAsync) yield return widgets.ShowLoadingWidgetAsync(info.FadeInDuration, oldClassName, info.PageName);
            else widgets.ShowLoadingWidget(info.FadeInDuration, oldClassName, info.PageName);
        }
        yield return WaitForEndOfFrame.Instance;

        var sceneLoad = !string.IsNullOrEmpty(info.SceneName);
        if (CurrentPage is { } old)
        {
            PreviousPageTypeName = oldClassName;
            old.OnFinalize();
            old.OnExit();
            if (sceneLoad && ManagerSteps is { } steps) yield return steps.OnPageExit();
        }
        else yield return WaitForEndOfFrame.Instance;

        if (sceneLoad)
        {
            // Read before the load, because a Single load replaces the active scene.
            if (Host.Engine.Current.SceneManager.Active is { } active) PreviousResourceName = active.Name;
            if (Services.Resources is { } resources) yield return resources.LoadSceneAsync(info.SceneName, LoadSceneMode.Single);
        }

        var found = true;
        CurrentPage = FindPage(info.PageName);
        if (CurrentPage is null)
        {
            var made = MakePage(StringUtil.Format(PageNameFormat, [info.PageName]));
            if (made is PageBase madePage)
            {
                CurrentPage = madePage;
                AddPage(madePage);
            }
            else if (made is not null)
            {
                // A class of that name that is no page: a programming error. Say so and end the transition cleanly.
                HostLog.Error($"The class {made.GetType().FullName} named by page \"{info.PageName}\" is not a page.");
                FinishTransition(info, PageTransitionErrorCode.Failure);
                yield break;
            }
            else found = false;
        }

        // Runs on page changes without a scene load too, unlike OnPageExit, and also when no page
        // class was found.
        ManagerSteps?.OnPageEnter(info.PageName, sceneLoad);

        if (CurrentPage is { } page)
        {
            CurrentPageName = info.PageName;
            yield return page.OnEnter(0f);
            page.OnInitialize();
        }
        yield return WaitForEndOfFrame.Instance;

        if (!found) LogError(StringUtil.Format("no page class for \"{0}\"", [info.PageName]));
        FinishTransition(info, found ? PageTransitionErrorCode.Success : PageTransitionErrorCode.Failure);
    }

    /// <summary>
    /// The handle is cleared before the callback runs, so a callback that asks for another page
    /// starts it without stopping the routine that is calling it.
    /// </summary>
    private void FinishTransition(LoadingInfo info, PageTransitionErrorCode result)
    {
        if (info.IsShowLoadingWidget) Services.Widgets?.HideLoadingWidget(info.FadeOutDuration);
        _transitionCoroutine = null;
        info.OnActionCompleted?.Invoke(result);
    }

    /// <summary>The page's class name as pages are named: "Zelm." and the type's own name.</summary>
    public static string ClassNameOf(Type type) => StringUtil.Format(PageNameFormat, [type.Name]);

    /// <summary>
    /// Tries a registered maker, then the exact type name, then a page type in any namespace whose
    /// short name fits. Gives null for an abstract class or one without a public parameterless
    /// constructor. The result may be something other than a page, which the caller checks.
    /// </summary>
    private static object? MakePage(string className)
    {
        if (Makers.TryGetValue(className, out var make)) return make();
        // Page names are "Zelm.<class>" whatever folder the class lives in.
        var type = typeof(PageBase).Assembly.GetType(className, throwOnError: false)
            ?? typeof(PageBase).Assembly.GetTypes().FirstOrDefault(t => typeof(PageBase).IsAssignableFrom(t) && ClassNameOf(t) == className);
        if (type is null || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) return null;
        return Activator.CreateInstance(type);
    }

    /// <summary>
    /// Services is set here, before the transition calls the page's OnEnter.
    /// </summary>
    public void AddPage(PageBase? page)
    {
        if (page is null || _pages is null) return;
        page.Services = Services;
        _pages.Add((ClassNameOf(page.GetType()), page));
    }

    /// <summary>
    /// Matches any part of the stored name, ignoring case: "titlepage" and "Zelm.TitlePage" both
    /// find "Zelm.TitlePage". A shorter key can fit several pages, and the one added first is
    /// returned.
    /// </summary>
    public PageBase? FindPage(string key)
    {
        if (_pages is null || _pages.Count == 0 || string.IsNullOrEmpty(key)) return null;
        foreach (var (name, page) in _pages)
            if (name.Contains(key, StringComparison.OrdinalIgnoreCase)) return page;
        return null;
    }
}

/// <summary>The page manager's settings; the transitions run as routines on it.</summary>
public sealed class PageManagerSetting : ManagerSettingBase
{
    public bool IsFading { get; private set; }
    private Color _color = Color.Black;
    private Texture? _texture;

    /// <summary>
    /// Colour channels are multiplied by alpha: red 1 at alpha 0.5 gives 127.5, stored as 128. The
    /// pixels are filled once, so later changes to _color do not reach them.
    /// </summary>
    protected override void Awake()
    {
        var pixels = new PixelImage(32, 32);
        var (r, g, b, a) = (ToByte(_color.R * _color.A), ToByte(_color.G * _color.A), ToByte(_color.B * _color.A), ToByte(_color.A));
        for (var i = 0; i < pixels.Rgba.Length; i += 4)
        {
            pixels.Rgba[i] = r;
            pixels.Rgba[i + 1] = g;
            pixels.Rgba[i + 2] = b;
            pixels.Rgba[i + 3] = a;
        }
        _texture = new Texture("PageFade", pixels);
    }

    /// <summary>A screen fade of the colour's alpha (nothing draws it; kept for tools).</summary>
    public IEnumerator OnFadeCoroutine(float duration, bool inverse)
    {
        // Also keeps the division below from meeting zero.
        if (duration <= 0f) yield break;
        IsFading = true;
        var t = 0f;
        while (t < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            // The clamp makes the last step land exactly on 1, which ends the loop with alpha at
            // 1, or 0 when inverse. A 0.1 s frame in a 0.4 s fade adds 0.25, so inverse alpha is
            // then 0.75.
            t = Math.Clamp(t + GameTime.DeltaTime / duration, 0f, 1f);
            _color = _color with { A = inverse ? 1f - t : t };
        }
        IsFading = false;
    }

    /// <summary>
    /// Clamped before the cast so that values outside 0 to 1 saturate: 1.2 gives 306, stored as
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
