/*
 * Connects UI modules to ScrollViewController<T>, in a list and a grid variant. In each, a
 * listener creates the controller, forwards data edits and receives cell events, and a module on
 * top drives its set-up. Control runs from OnEnterModule through Connect to OnInit and
 * OnScrollInit on the first entry, then to SetScrollInfo, where an override can pass its data to
 * OnScrollEnter. Until OnScrollInit has run, Controller is null and forwarded calls do nothing.
 */
using System.Numerics;
using Host;
using Zelm.UI.Modules;

namespace Zelm.UI.Scroll;

/// <summary>The list view's module part: makes the controller, keeps a copy of the data and receives cell events.</summary>
public class ScrollViewListener<T> : UIModuleSimple, IScrollReceiver
{
    public float Spacing;
    public ScrollViewController<T>? Controller { get; protected set; }
    protected List<T>? Datas;

    public void OnScrollInit(ScrollArea rect, SceneObject resource, ScrollPattern patternType)
    {
        Controller = new ScrollViewController<T>();
        // Spacing goes on the scroll axis only: 10 gives (10, 0) for Horizontal and (0, 10)
        // otherwise. It is read once here, so set it before this call.
        var spacing = patternType == ScrollPattern.Horizontal ? new Vector2(Spacing, 0f) : new Vector2(0f, Spacing);
        Controller.OnInit(rect, spacing, resource, patternType);
    }

    public void OnScrollEnter(List<T>? list)
    {
        if (list is null) return;
        Datas = new List<T>(list);
        // Must come before OnEnter: that overload keeps the receiver already set and binds the
        // cells at once, handing it to each SetInfo.
        Controller?.OnConnectReceiver(this);
        Controller?.OnEnter(list);
    }

    public void RefreshData() => Controller?.RefreshData(true);

    public void AddData(T data)
    {
        Datas ??= new List<T>();
        Controller?.AddData(data);
    }

    public void RemoveData(T data)
    {
        Datas ??= new List<T>();
        Controller?.RemoveData(data);
    }

    public void ClearData()
    {
        (Datas ??= new List<T>()).Clear();
        Controller?.ClearData();
    }

    public void AllToggle(bool bToggle) => Controller?.AllToggle(bToggle);

    /// <summary>
    /// Resizes the content and re-binds cells where they stand; RefreshData also places them from
    /// the start again.
    /// </summary>
    public void OnScrollRefresh()
    {
        if (Datas is { Count: > 0 }) Controller?.OnRefresh();
    }

    public override void OnExitModule()
    {
        // Empties the controller's copy, hides the cells and drops the scroll handler; Datas here
        // keeps its rows.
        Controller?.OnExit();
        base.OnExitModule();
    }

    public override void OnDestroyModule()
    {
        base.OnDestroyModule();
        Controller = null;
        Datas = null;
    }

    /// <summary>
    /// The explicit interface methods forward to the virtual ones below, so a subclass overrides
    /// those.
    /// </summary>
    void IScrollReceiver.OnSetInfoEvent<TValue>(TValue value) => OnSetInfo(value);
    void IScrollReceiver.OnSelectEvent<TValue>(TValue value) => OnSelect(value);
    void IScrollReceiver.OnDoubleClickEvent<TValue>(TValue value) => OnDoubleClick(value);

    public virtual void OnSetInfo<TValue>(TValue value) { }
    public virtual void OnSelect<TValue>(TValue value) { }
    public virtual void OnDoubleClick<TValue>(TValue value) { }
}

/// <summary>The grid view's module part.</summary>
public class GridScrollViewListener<T> : UIModuleSimple, IScrollReceiver
{
    public Vector2 Spacing = Vector2.Zero;
    public ScrollViewController<T>? Controller { get; protected set; }
    protected List<T>? Datas;

    public void OnScrollInit(ScrollArea rect, SceneObject resource)
    {
        Controller = new ScrollViewController<T>();
        Controller.OnInit(rect, Spacing, resource, ScrollPattern.Grid);
    }

    public void OnScrollEnter(List<T>? list)
    {
        if (list is null) return;
        Datas = new List<T>(list);
        Controller?.OnConnectReceiver(this);
        // The receiver is passed again because a grid's OnEnter first runs OnExit, which sets the
        // one connected above to null.
        Controller?.OnEnter(list, this);
    }

    public void RefreshData() => Controller?.RefreshData(true);

    public void AddData(T data)
    {
        Datas ??= new List<T>();
        Controller?.AddData(data);
    }

    public void RemoveData(T data)
    {
        Datas ??= new List<T>();
        Controller?.RemoveData(data);
    }

    public void ClearData()
    {
        (Datas ??= new List<T>()).Clear();
        Controller?.ClearData();
    }

    /// <summary>
    /// The content offset is ItemSize * index / LineCount - ViewSize: with size 100, index 12, 4
    /// columns and a view of 250, it is 300 - 250 = 50.
    /// </summary>
    public void OnMovePosition(int index) => Controller?.OnMovePosition(index);

    public void OnScrollRefresh() => Controller?.OnRefresh();

    public override void OnRefreshModule()
    {
        base.OnRefreshModule();
        OnScrollRefresh();
    }

    public override void OnExitModule()
    {
        if (Controller is not null)
        {
            // A grid's controller keeps its rows on exit and lets go of its receiver, so the copy
            // here is emptied separately.
            Controller.OnExit();
            Datas?.Clear();
        }
        base.OnExitModule();
    }

    public override void OnDestroyModule()
    {
        base.OnDestroyModule();
        Controller = null;
        Datas = null;
    }

    void IScrollReceiver.OnSetInfoEvent<TValue>(TValue value) => OnSetInfo(value);
    void IScrollReceiver.OnSelectEvent<TValue>(TValue value) => OnSelect(value);
    void IScrollReceiver.OnDoubleClickEvent<TValue>(TValue value) => OnDoubleClick(value);

    public virtual void OnSetInfo<TValue>(TValue value) { }
    public virtual void OnSelect<TValue>(TValue value) { }
    public virtual void OnDoubleClick<TValue>(TValue value) { }
}

/// <summary>A list view: a concrete view hands its data over in <see cref="SetScrollInfo"/>.</summary>
public class UIModuleScrollView<T> : ScrollViewListener<T>
{
    public ScrollPattern ScrollPatternType;
    public ScrollArea? ScrollRect;
    public SceneObject? Item;
    private bool _initFlag;

    public override void OnEnterModule()
    {
        base.OnEnterModule();
        Connect();
    }

    public void Connect()
    {
        if (!_initFlag)
        {
            // Set before OnInit, so set-up is tried once even if it throws; SetScrollInfo still
            // runs on later calls.
            _initFlag = true;
            OnInit();
        }
        SetScrollInfo();
    }

    protected virtual void OnInit()
    {
        if (ScrollRect is not null && Item is not null) OnScrollInit(ScrollRect, Item, ScrollPatternType);
    }

    protected virtual void SetScrollInfo() { }

    public override void OnRefreshModule()
    {
        base.OnRefreshModule();
        OnScrollRefresh();
    }

    public override void OnDestroyModule()
    {
        base.OnDestroyModule();
        ScrollRect = null;
    }
}

/// <summary>A grid view: a concrete view hands its data over in <see cref="SetScrollInfo"/>.</summary>
public class UIModuleGridScrollView<T> : GridScrollViewListener<T>
{
    public ScrollArea? ScrollRect;
    public SceneObject? Element;
    private bool _initFlag;

    public override void OnEnterModule()
    {
        // Data is handed over before the base entry step, the reverse of the list module.
        Connect();
        base.OnEnterModule();
    }

    public void Connect()
    {
        if (!_initFlag)
        {
            OnInit();
            // Set after OnInit, so an exception there lets the next Connect try again; a missing
            // ScrollRect or Element does not throw and counts as done.
            _initFlag = true;
        }
        SetScrollInfo();
    }

    protected virtual void OnInit()
    {
        if (ScrollRect is not null && Element is not null) OnScrollInit(ScrollRect, Element);
    }

    protected virtual void SetScrollInfo() { }

    public override void OnDestroyModule()
    {
        base.OnDestroyModule();
        ScrollRect = null;
    }
}
