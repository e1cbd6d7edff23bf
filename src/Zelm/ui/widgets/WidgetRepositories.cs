/*
 * Keeps widgets under the UI panels and finds them again by registry name. OnEnter makes both
 * repositories, then the panels, then the hidden persistent widgets; each step needs the one
 * before. Creation goes through FindWidget first: a hit is initialised again, a miss is loaded,
 * and Make copies the template, places the copy with InitWidget and registers it with AddWidget.
 * The per-frame methods pass the tick on to both repositories. OnLeave destroys every live
 * registered widget and drops the repositories, after which look-ups give null and registration
 * does nothing until the next OnEnter.
 */
using System.Collections;
using System.Numerics;
using Host;
using Zelm.Framework.Factories;
using Zelm.App.Managers;
using Zelm.Framework.Resources;
using Zelm.UI.Dialogs;
using Zelm.Framework.Types;

namespace Zelm.UI.Widgets;

/// <summary>
/// The three canvas panels and the two registries of widgets: the scene repository (destroyed whenever the managers
/// leave a scene) and the persistent one (lives to application end). Places and initialises every widget made.
/// </summary>
public sealed class WidgetRepositories
{
    public const string RootName = "UIPanel";
    public const string StaticPanelName = "StaticPanel";
    public const string DynamicPanelName = "DynamicPanel";
    public const string SystemPanelName = "SystemPanel";

    /// <summary>
    /// Assigned only where InitializeUiPanel builds the panels itself; when it adopts UI-layer root
    /// objects of the scene, this field keeps its earlier value.
    /// </summary>
    private SceneObject? _root;
    private SceneObject? _staticPanel, _dynamicPanel, _systemPanel;
    private readonly WidgetManager _widgetManager;
    private WidgetRepository? _widgetRepo;
    private WidgetRepository? _dontDestroyWidgetRepo;

    public WidgetRepositories(WidgetManager widgetManager) => _widgetManager = widgetManager;

    public SceneObject? Root => _root;
    public SceneObject? StaticPanel => _staticPanel;
    public SceneObject? DynamicPanel => _dynamicPanel;
    public SceneObject? SystemPanel => _systemPanel;
    public WidgetRepository? SceneRepository => _widgetRepo;
    public WidgetRepository? PersistentRepository => _dontDestroyWidgetRepo;

    /// <summary>
    /// The order matters: AddWidget ignores a widget while either repository is null, and
    /// InitWidget needs the panels to have a parent for it, so the system widgets come last.
    /// </summary>
    public void OnEnter()
    {
        _widgetRepo = new WidgetRepository();
        _widgetRepo.Initialize();
        _dontDestroyWidgetRepo = new WidgetRepository();
        _dontDestroyWidgetRepo.Initialize();
        InitializeUiPanel();
        InitializeSystemWidget();
        _widgetRepo.OnEnter();
        _dontDestroyWidgetRepo.OnEnter();
    }

    public void OnLeave()
    {
        _widgetRepo?.OnLeave();
        _dontDestroyWidgetRepo?.OnLeave();
        // Runs while the repositories still exist, because it takes the widgets to destroy from
        // them.
        FinalizeWidgets(true);
        _widgetRepo?.Terminate();
        _dontDestroyWidgetRepo?.Terminate();
        _widgetRepo = null;
        _dontDestroyWidgetRepo = null;
    }

    /// <summary>
    /// Looks for panels in three places: the live root of an earlier run alone, else the scene's
    /// root objects on the UI layer, else a root newly built with the three panels as its children.
    /// </summary>
    private void InitializeUiPanel()
    {
        var candidates = new List<SceneObject>();
        if (_root.IsAlive()) candidates.Add(_root!);
        else
            foreach (var o in GameObjectFactory.GetRootGameObject())
                if (o.Layer == WidgetPaths.UILayer) candidates.Add(o);
        if (candidates.Count == 0)
        {
            var parent = _widgetManager.RootObject ?? _widgetManager.Setting?.Owner;
            _root = SceneObject.Create(RootName, parent?.Transform);
            _root.Layer = WidgetPaths.UILayer;
            foreach (var name in new[] { StaticPanelName, DynamicPanelName, SystemPanelName })
                SceneObject.Create(name, _root.Transform).Layer = WidgetPaths.UILayer;
            candidates.Add(_root);
        }
        // FindPanels fills only null fields, so panels of an earlier run must be cleared first or
        // they would be kept.
        _staticPanel = _dynamicPanel = _systemPanel = null;
        foreach (var c in candidates)
        {
            FindPanels(c);
            if (_staticPanel is not null && _dynamicPanel is not null && _systemPanel is not null) break;
        }
    }

    /// <summary>
    /// Depth-first search in which the first object of a matching name wins. The name need only
    /// contain the panel's name in any case, so "MainStaticPanel2" counts as the static panel. One
    /// object takes at most one role, and its children are searched as well.
    /// </summary>
    private void FindPanels(SceneObject o)
    {
        if (_staticPanel is null && o.Name.Contains(StaticPanelName, StringComparison.OrdinalIgnoreCase)) _staticPanel = o;
        else if (_dynamicPanel is null && o.Name.Contains(DynamicPanelName, StringComparison.OrdinalIgnoreCase)) _dynamicPanel = o;
        else if (_systemPanel is null && o.Name.Contains(SystemPanelName, StringComparison.OrdinalIgnoreCase)) _systemPanel = o;
        foreach (var child in o.Transform.Children.ToArray())
        {
            if (_staticPanel is not null && _dynamicPanel is not null && _systemPanel is not null) return;
            // An inactive child is skipped with all that is below it; the candidate the search
            // starts from is not tested for this.
            if (child.Owner.ActiveSelf) FindPanels(child.Owner);
        }
    }

    private void InitializeSystemWidget()
    {
        // A persistent widget whose template cannot be loaded gives null and is passed over; the
        // others still load.
        foreach (var key in _widgetManager.Catalogue.Persistent)
            LoadWiget<WidgetBase>(key.Path, true)?.Hide(0f);
    }

    // ---- placement ----

    public void InitWidget(string path, WidgetBase? widget, Action<WidgetBase>? callback = null)
    {
        // A null or dead widget is left alone, and the callback is not called for it.
        if (!widget.IsAlive()) return;
        var fallback = _root?.Transform;
        if (widget!.IsPopupType)
        {
            if (widget.IsSystemPopup)
            {
                widget.Transform.SetParent(_systemPanel?.Transform ?? fallback, true);
                widget.SetCamera(null, widget.SystemPanelSortingOrder);
            }
            else widget.Transform.SetParent(_dynamicPanel?.Transform ?? fallback, true);
            // Popups are left inactive here, so whoever wants one on screen has to show it; other
            // widgets keep their active state.
            widget.Owner.SetActive(false);
        }
        else widget.Transform.SetParent(_staticPanel?.Transform ?? fallback, true);

        // Every pass takes a new number from the page's counter, also when a known widget is
        // initialised again: with WidgetLayer at 4 the page moves to 5 and the widget gets 5.
        // Without a current page no camera is set here.
        if (!widget.IsSystemPopup && _widgetManager.Services.Pages?.CurrentPage is { } page)
        {
            page.WidgetLayer += 1;
            widget.SetCamera(page.UICamera, page.WidgetLayer);
        }
        // Local values are relative to the parent, so they are reset only once the parent has been
        // chosen.
        widget.Transform.LocalPosition = Vector3.Zero;
        widget.Transform.LocalRotation = Quaternion.Identity;
        widget.InitializeWidget(path);
        callback?.Invoke(widget);
    }

    // ---- look-up and creation ----

    public WidgetBase? FindWidget(string path)
    {
        // Null also before OnEnter and after OnLeave, when there are no repositories.
        if (_widgetRepo is null || _dontDestroyWidgetRepo is null || path is null) return null;
        // Only the last segment counts: "Popup/GameGoalPopupWidget" is looked up as
        // "GameGoalPopupWidget", so two paths with the same last segment find the same widget. The
        // scene repository takes precedence, and dead widgets are not returned.
        var key = WidgetPaths.UIPathToName(path);
        if (_widgetRepo.Get(key, out var w)) return w;
        return _dontDestroyWidgetRepo.Get(key, out w) ? w : null;
    }

    public T? CreateWidget<T>(string path, bool dontDestroyOnLoad) where T : WidgetBase
    {
        var found = FindWidget(path);
        if (found is null) return LoadWiget<T>(path, dontDestroyOnLoad);
        ReInitialise(path, found, dontDestroyOnLoad);
        // Null when the widget found is of another class than T, though it has been initialised
        // again by then.
        return found as T;
    }

    /// <summary>
    /// An iterator: even the look-up waits until the first step. The callback gets null when
    /// loading fails or the widget is not a T.
    /// </summary>
    public IEnumerator OnCreateWidgetAsync<T>(string path, Action<T?>? callback, bool dontDestroyOnLoad) where T : WidgetBase
    {
        var found = FindWidget(path);
        if (found is not null)
        {
            ReInitialise(path, found, dontDestroyOnLoad);
            callback?.Invoke(found as T);
            yield break;
        }
        yield return LoadWigetAsync(path, dontDestroyOnLoad, callback);
    }

    /// <summary>
    /// A popup is also taken out and registered again, which puts it last in its repository and
    /// moves it to the one the flag names: a scene popup asked for with true becomes persistent.
    /// Other widgets stay where they are registered.
    /// </summary>
    private void ReInitialise(string path, WidgetBase found, bool dontDestroyOnLoad)
    {
        InitWidget(path, found);
        if (!found.IsPopupType) return;
        // Must come before AddWidget, which does nothing while the name is still found.
        RemoveWidget(found);
        AddWidget(path, found, dontDestroyOnLoad);
    }

    /// <summary>
    /// Does not look for an existing widget: each successful call makes a new instance, and
    /// AddWidget leaves it unregistered when the path is already taken. CreateWidget is the call
    /// that reuses. Null without a resource service or a template.
    /// </summary>
    public T? LoadWiget<T>(string path, bool dontDestroyOnLoad) where T : WidgetBase
    {
        var resource = _widgetManager.Services.Resources?.CreateWidgetResource(path, ResourceFolder.Widget, dontDestroyOnLoad);
        return Make<T>(path, resource?.ResourceGameObject, dontDestroyOnLoad);
    }

    private IEnumerator LoadWigetAsync<T>(string path, bool dontDestroyOnLoad, Action<T?>? callback) where T : WidgetBase
    {
        SceneObject? template = null;
        // Without a resource service the template stays null, Make returns null and the callback
        // still runs.
        if (_widgetManager.Services.Resources is { } resources)
            yield return resources.CreateWidgetResourceAsync(path, ResourceFolder.Widget, dontDestroyOnLoad, r => template = r?.ResourceGameObject);
        // Made before the callback check: a caller that only preloads passes none (a `?.Invoke(Make(..))` skipped it).
        var widget = Make<T>(path, template, dontDestroyOnLoad);
        callback?.Invoke(widget);
    }

    private T? Make<T>(string path, SceneObject? template, bool dontDestroyOnLoad) where T : WidgetBase
    {
        if (!template.IsAlive()) return null;
        // Set on the template so that the copy has its services from its first step (the copy's Awake).
        foreach (var w in template!.GetComponentsInChildren<WidgetBase>(includeInactive: true)) w.Services = _widgetManager.Services;
        var instance = World.Instantiate(template);
        var widget = instance.GetComponent<T>();
        if (widget is null)
        {
            // Nothing may hold an instance without the asked component: drop it.
            World.Destroy(instance);
            return null;
        }
        // Placed and initialised before it is registered, so a look-up does not meet a
        // half-prepared widget.
        InitWidget(path, widget);
        AddWidget(path, widget, dontDestroyOnLoad);
        return widget;
    }

    public void AddWidget(string path, WidgetBase widget, bool dontDestroyOnLoad)
    {
        if (_widgetRepo is null || _dontDestroyWidgetRepo is null || !widget.IsAlive()) return;
        // Insert only guards names within its own repository; this check keeps a name found in one
        // repository from being added to the other.
        if (FindWidget(path) is not null) return;
        (dontDestroyOnLoad ? _dontDestroyWidgetRepo : _widgetRepo).Insert(widget);
    }

    public bool RemoveWidget(string path)
    {
        // The persistent repository is asked only when the scene one had no such entry. Removal
        // just ends the registration; the widget's object is not destroyed.
        if (_widgetRepo?.Remove(path) == true) return true;
        return _dontDestroyWidgetRepo?.Remove(path) == true;
    }

    public void RemoveWidget(WidgetBase widget)
    {
        if (widget is null) return;
        if (_widgetRepo?.Remove(widget.WidgetName) == true) return;
        _dontDestroyWidgetRepo?.Remove(widget.WidgetName);
    }

    /// <summary>Shown popups except the loading widget, persistent first, by canvas order (topmost last).</summary>
    public List<WidgetBase> GetAllActivePopupWidget()
    {
        var all = new List<WidgetBase>();
        _dontDestroyWidgetRepo?.GetWidgets(all);
        _widgetRepo?.GetWidgets(all);
        var shown = all.Where(w => w.IsActive && w.IsPopupType && w is not LoadingPopupWidget).ToList();
        // OrderBy is stable, so popups of equal order stay as collected, persistent ones first.
        return shown.OrderBy(w => w.SortingOrder).ToList();
    }

    public void HideAllWidgets(float deactiveTime)
    {
        if (_widgetRepo is null) return;
        _widgetRepo.HideAllWidgets(deactiveTime);
        _dontDestroyWidgetRepo?.HideAllWidgets(deactiveTime);
    }

    /// <summary>
    /// With false only the scene's widgets go and the persistent ones stay registered; OnLeave
    /// passes true.
    /// </summary>
    public void FinalizeWidgets(bool dontDestroy)
    {
        var list = new List<WidgetBase>();
        if (_widgetRepo is not null)
        {
            _widgetRepo.GetWidgets(list);
            // The repository is emptied before any widget is finalised, so a look-up made
            // meanwhile does not return one about to be destroyed. The object itself stays usable
            // for new widgets.
            _widgetRepo.Terminate();
        }
        if (dontDestroy && _dontDestroyWidgetRepo is not null)
        {
            _dontDestroyWidgetRepo.GetWidgets(list);
            _dontDestroyWidgetRepo.Terminate();
        }
        foreach (var w in list)
        {
            // Tested again for each widget, as finalising an earlier one may have destroyed it.
            if (!w.IsAlive() || !w.Owner.IsAlive()) continue;
            w.FinalizeWidget();
            w.Transform.SetParent(null, true);
            w.Transform.LocalPosition = Vector3.Zero;
            w.Transform.LocalRotation = Quaternion.Identity;
            GameObjectFactory.Destroy(w.Owner);
        }
    }

    public void OnUpdate(float dt)
    {
        // Persistent widgets step first. The scene repository copies its list only when its turn
        // comes, so a scene widget opened and shown by a persistent one is stepped in the same
        // frame.
        _dontDestroyWidgetRepo?.OnUpdate(dt);
        _widgetRepo?.OnUpdate(dt);
    }

    public void OnLateUpdate(float dt)
    {
        _dontDestroyWidgetRepo?.OnLateUpdate(dt);
        _widgetRepo?.OnLateUpdate(dt);
    }

    public void OnFixedUpdate(float dt)
    {
        _dontDestroyWidgetRepo?.OnFixedUpdate(dt);
        _widgetRepo?.OnFixedUpdate(dt);
    }
}
