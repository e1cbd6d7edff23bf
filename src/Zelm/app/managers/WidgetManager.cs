/*
 * Finds, creates and shows widgets by path, delegating storage to WidgetRepositories, and keeps
 * the pointer dispatcher, sprite cache, flow history and back-key router beside it. OnAppStart
 * makes the repositories, history, dispatcher and router; OnEnter adds the sprites and enters the
 * repositories; OnPageExit clears what belongs to the page. Lookups return null when the
 * repositories are gone or a widget can't be had, so callers check the result. The system popup
 * methods find or create their widget, set it up and show it, and the loading ones keep IsLoading
 * in step.
 */
using System.Collections;
using Host;
using Zelm.Account.Net;
using Zelm.Framework.Factories;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;
using Zelm.UI.Services;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;

using Zelm.Framework.Managers;

namespace Zelm.App.Managers;

/// <summary>
/// Widgets and popups by path (seventh manager): builds the canvas panels and the persistent system popups at
/// enter, finds or loads widgets into the scene or persistent repository, lists the shown popups for the back key
/// and the level engine, ticks shown widgets, caches sprites and runs the pointer dispatcher.
/// </summary>
public sealed class WidgetManager : ScreenManagerBase<WidgetManagerSetting>, IPopupOpener
{
    public const int FlowHistorySize = 10;

    private UIEventSystem? _eventSystem;
    /// <summary>
    /// Name of the flow widget shown last. Empty means there is no previous one, so the next
    /// AddFlow only records a name and makes no command.
    /// </summary>
    private string _currentUIName = "";
    private WidgetRepositories? _widgetRepositories;
    private SpriteRepository? _spriteRepository;
    private CommandManager? _commandManager;
    /// <summary>
    /// Follows the show and hide requests, not the animation: it turns true before the show curtain
    /// has finished and false before the hide curtain has.
    /// </summary>
    private bool _isLoading;
    private UIBackKeyRouter? _backKeyRouter;

    public bool IsLoading => _isLoading;
    public UIEventSystem? EventSystem => _eventSystem;
    public WidgetRepositories? Repositories => _widgetRepositories;
    public SpriteRepository? Sprites => _spriteRepository;
    public CommandManager? FlowHistory => _commandManager;
    /// <summary>The back-key decision of the pages and popups; the root asks it on every back key.</summary>
    public UIBackKeyRouter? BackKeyRouter => _backKeyRouter;
    public string CurrentUIName => _currentUIName;

    /// <summary>The game's widget keys; the root hands them over before the managers enter.</summary>
    public WidgetCatalogue Catalogue { get; set; } = WidgetCatalogue.Empty;

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        _widgetRepositories = new WidgetRepositories(this);
        _commandManager = new CommandManager { MaxCommand = FlowHistorySize };
        InitializeUiInputEventSystem();
        // The router receives the Services of this moment, so the root must have set them before
        // the start.
        _backKeyRouter = new UIBackKeyRouter(Services);
    }

    /// <summary>The pointer dispatcher on the manager's root, with a drag threshold of dpi × 7 / 210 pixels.</summary>
    public void InitializeUiInputEventSystem()
    {
        // With neither a root object nor a setting owner there is nothing to carry the component,
        // and the method leaves EventSystem as it was.
        var host = RootObject ?? Setting?.Owner;
        if (host is null) return;
        // The method is public and can run again; the old dispatcher is destroyed first so that
        // two of them don't handle the same pointer input.
        if (_eventSystem.IsAlive()) GameObjectFactory.DestroyComponent(_eventSystem);
        _eventSystem = host.AddComponent<UIEventSystem>();
        _eventSystem.DragThreshold = DragThresholdFor(Host.Engine.Current.Screen.Dpi);
    }

    /// <summary>
    /// The cast cuts off the fraction: 210 dpi gives 7 pixels, 160 dpi gives 5.33 and so 5, and
    /// anything below 30 dpi gives 0.
    /// </summary>
    public static int DragThresholdFor(float dpi) => (int)(dpi * 7f / 210f);

    public override void OnAppEnd()
    {
        _commandManager?.Reset();
        _commandManager = null;
        // From here on finds and creates return null and the update calls do nothing, so a late
        // call does not throw.
        _widgetRepositories = null;
        _backKeyRouter = null;
        EndCommon();
    }

    public override void OnEnter()
    {
        // The sprite cache is ready before the repositories enter, because widgets built during
        // that step may ask for sprites. OnLeave goes the opposite way: repositories first, then
        // sprites.
        _spriteRepository = new SpriteRepository(Services);
        _spriteRepository.Initialize();
        _widgetRepositories?.OnEnter();
    }

    public override void OnLeave()
    {
        _widgetRepositories?.OnLeave();
        _spriteRepository?.Terminate();
    }

    public override IEnumerator OnPageExit()
    {
        // The name and the history go before the widgets are finalized; a flow command kept across
        // pages would still refer to widgets of the page being left.
        _currentUIName = "";
        _commandManager?.Reset();
        _widgetRepositories?.FinalizeWidgets(false);
        yield return WaitForEndOfFrame.Instance;
    }

    public override void OnUpdate(float dt) => _widgetRepositories?.OnUpdate(dt);
    public override void OnLateUpdate(float dt) => _widgetRepositories?.OnLateUpdate(dt);
    public override void OnFixedUpdate(float fdt) => _widgetRepositories?.OnFixedUpdate(fdt);

    // ---- finding and creating ----

    public WidgetBase? FindWidget(string path) => _widgetRepositories?.FindWidget(path);

    /// <summary>
    /// Null means either that nothing is registered under the path or that the widget found is of
    /// another type; the caller can't tell which.
    /// </summary>
    public T? FindWidget<T>(string path) where T : WidgetBase => FindWidget(path) as T;

    /// <summary>The widget of <paramref name="key"/> when it is loaded.</summary>
    public T? FindWidget<T>(WidgetKey<T> key) where T : WidgetBase => FindWidget(key.Name) as T;

    public T? CreateWidget<T>(string path, bool dontDestroyOnLoad) where T : WidgetBase =>
        _widgetRepositories?.CreateWidget<T>(path, dontDestroyOnLoad);

    /// <summary>
    /// Creation uses the key's Path, while FindWidget with a key looks up its Name; keep the two
    /// apart when adding keys.
    /// </summary>
    public T? CreateWidget<T>(WidgetKey<T> key, bool dontDestroyOnLoad) where T : WidgetBase => CreateWidget<T>(key.Path, dontDestroyOnLoad);

    /// <summary>A routine: the registered widget at once, else loaded over frames; the callback gets it or none.</summary>
    public IEnumerator OnCreateWidgetAsync<T>(string path, Action<T?>? callback, bool dontDestroyOnLoad) where T : WidgetBase
    {
        // The callback still runs, with null, so a caller waiting for it is not left hanging.
        if (_widgetRepositories is null)
        {
            callback?.Invoke(null);
            yield break;
        }
        yield return _widgetRepositories.OnCreateWidgetAsync(path, callback, dontDestroyOnLoad);
    }

    public IEnumerator OnCreateWidgetAsync<T>(WidgetKey<T> key, Action<T?>? callback, bool dontDestroyOnLoad) where T : WidgetBase =>
        OnCreateWidgetAsync(key.Path, callback, dontDestroyOnLoad);

    public void AddWidget(string path, WidgetBase widget, bool dontDestroyOnLoad) => _widgetRepositories?.AddWidget(path, widget, dontDestroyOnLoad);

    public bool RemoveWidget(string path) => _widgetRepositories?.RemoveWidget(path) == true;

    public void RemoveWidget(WidgetBase widget) => _widgetRepositories?.RemoveWidget(widget);

    public WidgetBase? ShowWidget(string widgetName, float activeTime)
    {
        // A widget that is already registered is reused. If it is also active it comes back
        // untouched and activeTime has no effect.
        var widget = FindWidget(widgetName) ?? CreateWidget<WidgetBase>(widgetName, false);
        if (widget is null) return null;
        if (!widget.IsActive) widget.Show(activeTime, false);
        return widget;
    }

    /// <summary>Shown popups except the loading widget, lowest canvas order first: the last is the topmost.</summary>
    public List<WidgetBase> GetAllActivePopupWidget() => _widgetRepositories?.GetAllActivePopupWidget() ?? new List<WidgetBase>();

    public void HideAllWidgets(float deactiveTime) => _widgetRepositories?.HideAllWidgets(deactiveTime);

    public Sprite? GetSprite(string name) => _spriteRepository is not null && _spriteRepository.Get(name, out var s) ? s : null;

    public void ClearTutorialWidget()
    {
        if (FindWidget(WidgetPaths.TutorialWidgetName) is not { } tutorial) return;
        // Unregistered before it is destroyed, so a later FindWidget can't return the dead panel.
        RemoveWidget(WidgetPaths.TutorialWidgetName);
        GameObjectFactory.Destroy(tutorial.Owner);
    }

    // ---- the full-screen widget history (no widget of the game takes part) ----

    public void AddFlow(WidgetBase currentWidget, float activeTime)
    {
        // Example: after a page exit the name is empty, so adding "Map" only stores it; adding
        // "Shop" then runs a command from "Map" to "Shop" and stores "Shop". If "Map" has been
        // unloaded in between, "Shop" is stored without a command and BackFlow can't return to
        // "Map".
        if (!currentWidget.IsFlow || _commandManager is null) return;
        if (!string.IsNullOrEmpty(_currentUIName) && FindWidget(_currentUIName) is { } previous)
        {
            _commandManager.CurrentCommand = new UIFlowCommand(previous, currentWidget, activeTime);
            _commandManager.Execute();
        }
        _currentUIName = currentWidget.WidgetName;
    }

    public void BackFlow()
    {
        var command = _commandManager?.Undo();
        if (command is null) return;
        // The cast relies on the history holding nothing but the UIFlowCommand objects that
        // AddFlow puts there; another command type added through FlowHistory would throw here.
        _currentUIName = ((UIFlowCommand)command).CurrentWndName;
    }

    // ---- system popups ----

    private T? System<T>(WidgetKey<T> key) where T : WidgetBase => FindWidget(key) ?? CreateWidget(key, false);

    public void ShowLoadingWidget(float activeTime, string currentPageName, string nextPageName)
    {
        // If the popup can be neither found nor created, IsLoading stays unchanged, so it does not
        // report a loading screen that was never shown.
        if (System(SystemWidgetKeys.LoadingPopup) is not { } loading) return;
        loading.SetLoadingType(currentPageName, nextPageName);
        loading.Show(activeTime, false);
        _isLoading = true;
    }

    public IEnumerator ShowLoadingWidgetAsync(float activeTime, string currentPageName, string nextPageName)
    {
        if (System(SystemWidgetKeys.LoadingPopup) is not { } loading) yield break;
        loading.SetLoadingType(currentPageName, nextPageName);
        loading.Show(activeTime, false);
        // Set before the curtain wait, so IsLoading is already true for code running during the
        // animation. As in any iterator, nothing here happens until the routine is run.
        _isLoading = true;
        yield return loading.ShowCurtainCall();
    }

    public void HideLoadingWidget(float deactiveTime)
    {
        // Only looks the popup up and does not create it: hiding should not load a widget just to
        // hide it.
        if (FindWidget(SystemWidgetKeys.LoadingPopup) is not { } loading) return;
        _isLoading = false;
        loading.Hide(deactiveTime);
    }

    public IEnumerator HideLoadingWidgetAsync(float deactiveTime)
    {
        if (FindWidget(SystemWidgetKeys.LoadingPopup) is not { } loading) yield break;
        _isLoading = false;
        yield return loading.HideCurtainCall();
    }

    public void ShowWaitNetwork()
    {
        // A loading popup that is already up is left alone, so a network wait does not replace the
        // loading type set by a page change.
        if (System(SystemWidgetKeys.LoadingPopup) is not { } loading || loading.IsActive) return;
        loading.SetLoadingType(LoadingType.Common);
        loading.Show(1f, false);
        _isLoading = true;
    }

    public void HideWaitNetwork()
    {
        if (FindWidget(SystemWidgetKeys.LoadingPopup) is not { IsActive: true } loading) return;
        _isLoading = false;
        loading.Hide(0f);
    }

    /// <summary>
    /// The callback runs with the given type even when the popup is missing, so the stage move goes
    /// on without its animation. IsLoading is still true at that point; a later hide call clears
    /// it.
    /// </summary>
    public IEnumerator ShowMoveStage(Action<int>? callback, int type)
    {
        if (System(SystemWidgetKeys.LoadingPopup) is { } loading)
        {
            loading.SetLoadingType(LoadingType.MoveStage);
            loading.Show(0f, false);
            _isLoading = true;
            yield return loading.ShowMoveStage(0.5f);
        }
        callback?.Invoke(type);
    }

    /// <summary>Shows the system dialog; a request while one is shown is dropped (its callback never runs).</summary>
    public void ShowSystemPopup(SystemPopupType systemPopupType, string title, string message, string textButton, Action<bool>? completed)
    {
        if (System(SystemWidgetKeys.SystemPopup) is not { } dialog || dialog.IsActive) return;
        dialog.SetDialog(title, message, textButton, systemPopupType, completed);
        dialog.Show(0f, false);
    }

    public void ShowConnectionLostPopup(OnNetResultDelegate? result)
    {
        // There is no active check, unlike in ShowSystemPopup: a second request shows the popup
        // again and hands it the new callback.
        if (System(SystemWidgetKeys.ConnectionLostPopup) is not { } popup) return;
        popup.Show(0f, false);
        popup.SetCallback(result);
    }

    public void ShowAdsCancelPopup(Action<bool>? callback)
    {
        // When the popup can't be made, the method returns without running the callback, so
        // callers can't count on an answer.
        if (System(SystemWidgetKeys.CanceledAdsPopup) is not { } popup) return;
        popup.Show(0f, false);
        popup.SetCallback(callback);
    }
}

public sealed class WidgetManagerSetting : ManagerSettingBase;
