using System.Numerics;
using Host;
using Zelm.UI.Modules;

namespace Zelm.UI.Scroll;

/// <summary>The list view's module part: makes the controller, keeps a copy of the data and receives cell events.</summary>
public class ScrollViewListener<T> : UIModuleSimple, IScrollReceiver
{
    public float Spacing;
    protected ScrollViewController<T>? _controller;
    protected List<T>? _datas;

    public ScrollViewController<T>? Controller => _controller;

    public void OnScrollInit(ScrollArea rect, SceneObject resource, eScrollPattern patternType)
    {
        _controller = new ScrollViewController<T>();
        var spacing = patternType == eScrollPattern.Horizontal ? new Vector2(Spacing, 0f) : new Vector2(0f, Spacing);
        _controller.OnInit(rect, spacing, resource, patternType);
    }

    public void OnScrollEnter(List<T>? list)
    {
        if (list is null) return;
        _datas = new List<T>(list);
        _controller?.OnConnectReceiver(this);
        _controller?.OnEnter(list);
    }

    public void RefreshData() => _controller?.RefreshData(true);

    public void AddData(T data)
    {
        _datas ??= new List<T>();
        _controller?.AddData(data);
    }

    public void RemoveData(T data)
    {
        _datas ??= new List<T>();
        _controller?.RemoveData(data);
    }

    public void ClearData()
    {
        (_datas ??= new List<T>()).Clear();
        _controller?.ClearData();
    }

    public void AllToggle(bool bToggle) => _controller?.AllToggle(bToggle);

    public void OnScrollRefresh()
    {
        if (_datas is { Count: > 0 }) _controller?.OnRefresh();
    }

    public override void OnExitModule()
    {
        _controller?.OnExit();
        base.OnExitModule();
    }

    public override void OnDestroyModule()
    {
        base.OnDestroyModule();
        _controller = null;
        _datas = null;
    }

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
    protected GridScrollViewController<T>? _controller;
    protected List<T>? _datas;

    public GridScrollViewController<T>? Controller => _controller;

    public void OnScrollInit(ScrollArea rect, SceneObject resource)
    {
        _controller = new GridScrollViewController<T>();
        _controller.OnInit(rect, Spacing, resource);
    }

    public void OnScrollEnter(List<T>? list)
    {
        if (list is null) return;
        _datas = new List<T>(list);
        _controller?.OnConnectReceiver(this);
        _controller?.OnEnter(list, this);
    }

    public void RefreshData() => _controller?.RefreshData(true);

    public void AddData(T data)
    {
        _datas ??= new List<T>();
        _controller?.AddData(data);
    }

    public void RemoveData(T data)
    {
        _datas ??= new List<T>();
        _controller?.RemoveData(data);
    }

    public void ClearData()
    {
        (_datas ??= new List<T>()).Clear();
        _controller?.ClearData();
    }

    public void OnMovePosition(int index) => _controller?.OnMovePosition(index);

    public void OnScrollRefresh() => _controller?.OnRefresh();

    public override void OnRefreshModule()
    {
        base.OnRefreshModule();
        OnScrollRefresh();
    }

    public override void OnExitModule()
    {
        if (_controller is not null)
        {
            _controller.OnExit();
            _datas?.Clear();
        }
        base.OnExitModule();
    }

    public override void OnDestroyModule()
    {
        base.OnDestroyModule();
        _controller = null;
        _datas = null;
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
    public eScrollPattern _scrollPatternType;
    public ScrollArea? _scrollRect;
    public SceneObject? _item;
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
            _initFlag = true;
            OnInit();
        }
        SetScrollInfo();
    }

    protected virtual void OnInit()
    {
        if (_scrollRect is not null && _item is not null) OnScrollInit(_scrollRect, _item, _scrollPatternType);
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
        _scrollRect = null;
    }
}

/// <summary>A grid view: a concrete view hands its data over in <see cref="SetScrollInfo"/>.</summary>
public class UIModuleGridScrollView<T> : GridScrollViewListener<T>
{
    public ScrollArea? _scrollRect;
    public SceneObject? _element;
    private bool m_initFlag;

    public override void OnEnterModule()
    {
        Connect();
        base.OnEnterModule();
    }

    public void Connect()
    {
        if (!m_initFlag)
        {
            OnInit();
            m_initFlag = true;
        }
        SetScrollInfo();
    }

    protected virtual void OnInit()
    {
        if (_scrollRect is not null && _element is not null) OnScrollInit(_scrollRect, _element);
    }

    protected virtual void SetScrollInfo() { }

    public override void OnDestroyModule()
    {
        base.OnDestroyModule();
        _scrollRect = null;
    }
}
