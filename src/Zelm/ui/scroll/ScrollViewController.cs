using System.Numerics;
using Host;

namespace Zelm.UI.Scroll;

/// <summary>
/// A recycling list: 3 × (cells per page) cells made once from a template, laid out one page before the start,
/// on page 0 and on page 1; every page change moves the oldest page of cells to the far side and re-binds them.
/// It keeps its own copy of the data, so clearing it never empties the caller's list.
/// </summary>
public sealed class ScrollViewController<T>
{
    private SceneObject? _resource;
    private ScrollArea? _rect;
    private ScrollPatternBase? _pattern;
    private IScrollReceiver? _receiver;
    private int _maxItemCount, _maxDataCount;
    private bool _initFlag, _updateFlag;
    private readonly List<ScrollItem> _items = new();
    private List<T>? _datas;
    private int _beforePageNumber, _currentPageNumber, _changePageStartIndex;

    public IReadOnlyList<ScrollItem> Items => _items;
    public IReadOnlyList<T>? Datas => _datas;
    public ScrollPatternBase? Pattern => _pattern;
    public bool IsInitialised => _initFlag;
    public int CurrentPageNumber => _currentPageNumber;

    public void OnInit(ScrollArea rect, Vector2 spacing, SceneObject resource, ScrollPattern patternType)
    {
        _resource = resource;
        _rect = rect;
        Init(spacing, patternType);
    }

    public void Init(Vector2 spacing, ScrollPattern patternType)
    {
        if (_resource is null || _rect is null || _resource.RectTransform is not { } item) return;
        _pattern = patternType switch
        {
            ScrollPattern.Horizontal => new ScrollLeftPattern(),
            ScrollPattern.VerticalUp => new ScrollUpPattern(),
            ScrollPattern.VerticalDown => new ScrollDownPattern(),
            _ => null,
        };
        if (_pattern is null) return;
        _pattern.Init(_rect, item, spacing);
        Create();
    }

    private void Create()
    {
        _maxItemCount = 3 * _pattern!.ViewCount;
        var content = _rect!.Content?.Transform ?? _rect.Transform;
        for (var i = 0; i < _maxItemCount; i++)
        {
            var copy = World.Instantiate(_resource!, content);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            var cell = copy.GetComponent<ScrollItem>() ?? throw new InvalidOperationException(
                $"The cell template {_resource!.Name} carries no scroll item component.");
            cell.SetAlive(false);
            cell.UpdateOwner();
            _items.Add(cell);
        }
        _initFlag = true;
    }

    public void OnEnter(List<T> datas)
    {
        _beforePageNumber = _currentPageNumber = _changePageStartIndex = 0;
        if (!_initFlag) return;
        _updateFlag = false;
        if (_rect!.Content is { } content) content.AnchoredPosition = Vector2.Zero;
        _datas = new List<T>(datas);
        _maxDataCount = _datas.Count;
        Reset();
        RefreshItemData();
        ConnectScrollEvent();
        _updateFlag = true;
    }

    public void OnConnectReceiver(IScrollReceiver? receiver) => _receiver = receiver;

    public void OnExit()
    {
        Clear();
        DisConnectScrollEvent();
    }

    public void Clear()
    {
        _updateFlag = false;
        if (_datas is not null)
        {
            _datas.Clear();
            foreach (var c in _items) c.SetAlive(false);
        }
        _beforePageNumber = _currentPageNumber = _changePageStartIndex = 0;
    }

    public void RefreshData(bool hasUpdatePage)
    {
        _maxDataCount = _datas?.Count ?? 0;
        Reset();
        RefreshItemData();
        _updateFlag = true;
    }

    public void AddData(T data)
    {
        (_datas ??= new List<T>()).Add(data);
        RefreshData(true);
    }

    public void RemoveData(T data)
    {
        (_datas ??= new List<T>()).Remove(data);
        RefreshData(true);
    }

    public void ClearData()
    {
        _datas ??= new List<T>();
        if (_rect?.Content is { } content) content.AnchoredPosition = Vector2.Zero;
        foreach (var c in _items) c.SetAlive(false);
        _datas.Clear();
        RefreshData(true);
    }

    public void OnRefresh()
    {
        if (!_initFlag) return;
        DynamicContentSize();
        RefreshItemData();
    }

    public void AllToggle(bool bToggle)
    {
        foreach (var c in _items) c.SetToggle(bToggle);
    }

    public void ItemClear() { }

    public void ConnectScrollEvent() => _rect?.OnValueChanged.Add(UpdateScroll);

    public void DisConnectScrollEvent() => _rect?.OnValueChanged.RemoveRuntime();

    private void DynamicContentSize()
    {
        _maxDataCount = _datas?.Count ?? 0;
        if (_maxDataCount == 0 || _rect?.Content is not { } content) return;
        var size = _pattern!.GetContentSize(_maxDataCount);
        content.SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
        content.SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
    }

    private void Reset()
    {
        if (!_initFlag) return;
        DynamicContentSize();
        var v = _pattern!.ViewCount;
        for (var i = 0; i < _items.Count; i++) _items[i].SetPosition(_pattern.GetChangePosition(_pattern.ItemSize * (i - v)));
    }

    private void RefreshItemData()
    {
        foreach (var cell in _items)
        {
            var index = cell.GetOwner() is { } rt ? _pattern!.GetDataIndex(rt) : -1;
            Bind(cell, index);
        }
    }

    private void Bind(ScrollItem cell, int index)
    {
        if (_datas is not null && index >= 0 && index < _datas.Count)
        {
            cell.SetInfo(_datas[index], _receiver);
            cell.SetAlive(true);
        }
        else cell.SetAlive(false);
    }

    /// <summary>Runs on every movement of the scroll area; moves at most one page of cells per call.</summary>
    public void UpdateScroll(Vector2 value)
    {
        if (!_updateFlag || _rect?.Content is not { } content) return;
        var v = _pattern!.GetScrollValue(content.AnchoredPosition);
        var page = (int)v / _pattern.ViewCount;
        _currentPageNumber = page;
        if (page != _beforePageNumber)
        {
            if (page > _beforePageNumber) NextPage();
            else PrevPage();
        }
        _beforePageNumber = page;
    }

    private void NextPage()
    {
        var v = _pattern!.ViewCount;
        var s = _pattern.ItemSize;
        var start = _changePageStartIndex;
        _changePageStartIndex = (start + v) % _maxItemCount;
        for (var i = 0; i < v; i++)
        {
            var pos = s * i + s * (v * (_currentPageNumber + 1));
            var cell = _items[(start + i) % _maxItemCount];
            cell.SetPosition(_pattern.GetChangePosition(pos));
            Bind(cell, (int)MathF.Round(pos / s));
        }
    }

    private void PrevPage()
    {
        var v = _pattern!.ViewCount;
        var s = _pattern.ItemSize;
        _changePageStartIndex -= v;
        if (_changePageStartIndex < 0) _changePageStartIndex += _maxItemCount;
        var a = _changePageStartIndex;
        for (var i = 0; i < v; i++)
        {
            var pos = s * i + s * (v * (_currentPageNumber - 1));
            var cell = _items[(a + i) % _maxItemCount];
            cell.SetPosition(_pattern.GetChangePosition(pos));
            Bind(cell, (int)MathF.Round(pos / s));
        }
    }
}
