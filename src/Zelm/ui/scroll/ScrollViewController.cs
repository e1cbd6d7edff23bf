using System.Numerics;
using Host;

namespace Zelm.UI.Scroll;

/// <summary>
/// A recycling view over a scroll area: a fixed set of cells made once from a template, re-placed and re-bound
/// as the area scrolls. It keeps its own copy of the data, so clearing it never empties the caller's list.
/// The data, the cells, the receiver and the scroll events live here once; where the cells go is the layout's:
/// a list (<see cref="ScrollPattern.VerticalDown"/>, <see cref="ScrollPattern.VerticalUp"/>,
/// <see cref="ScrollPattern.Horizontal"/>) keeps three pages of cells and moves the oldest page to the far side on
/// a page change; a grid (<see cref="ScrollPattern.Grid"/>) keeps the rows that fit plus one spare and lays the
/// whole window out again from the first visible row on every row change.
/// </summary>
public sealed class ScrollViewController<T>
{
    private SceneObject? _resource;
    private ScrollArea? _rect;
    private ScrollPatternBase? _pattern;
    private Layout? _layout;
    private IScrollReceiver? _receiver;
    private int _maxDataCount;
    private bool _initFlag, _updateFlag;
    private readonly List<ScrollItem> _items = new();
    private List<T>? _datas;

    public IReadOnlyList<ScrollItem> Items => _items;
    public IReadOnlyList<T>? Datas => _datas;
    public ScrollPatternBase? Pattern => _pattern;
    public bool IsInitialised => _initFlag;

    /// <summary>A list's current page (0 for a grid).</summary>
    public int CurrentPageNumber => (_layout as PagedLayout)?.CurrentPage ?? 0;

    /// <summary>A grid's first visible row as last scrolled (0 for a list).</summary>
    public int CurrentRow => (_layout as RowWindowLayout)?.CurrentRow ?? 0;

    public void OnInit(ScrollArea rect, Vector2 spacing, SceneObject resource, ScrollPattern patternType)
    {
        // A grid is made once; a list may be made again over the same area.
        if (_initFlag && _layout is RowWindowLayout) return;
        _resource = resource;
        _rect = rect;
        Init(spacing, patternType);
    }

    public void Init(Vector2 spacing, ScrollPattern patternType)
    {
        if (_resource is null || _rect is null || _resource.RectTransform is not { } item) return;
        Layout? layout = patternType switch
        {
            ScrollPattern.Horizontal => new PagedLayout(this, new ScrollLeftPattern()),
            ScrollPattern.VerticalUp => new PagedLayout(this, new ScrollUpPattern()),
            ScrollPattern.VerticalDown => new PagedLayout(this, new ScrollDownPattern()),
            ScrollPattern.Grid when _rect.Content is not null => new RowWindowLayout(this, new ScrollGridPattern()),
            _ => null,
        };
        if (layout is null) return;
        _layout = layout;
        _pattern = layout.Pattern;
        _pattern.Init(_rect, item, spacing);
        Create();
    }

    private void Create()
    {
        var count = _layout!.CellCount();
        var content = _rect!.Content?.Transform ?? _rect.Transform;
        for (var i = 0; i < count; i++)
        {
            var copy = World.Instantiate(_resource!, content);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            var cell = copy.GetComponent<ScrollItem>() ?? throw new InvalidOperationException(
                $"The cell template {_resource!.Name} carries no scroll item component.");
            cell.SetAlive(false);
            cell.UpdateOwner();
            _layout.Made(cell, i);
            _items.Add(cell);
        }
        _initFlag = true;
    }

    /// <summary>Shows a copy of <paramref name="datas"/> from the start, the cells reporting to the connected receiver.</summary>
    public void OnEnter(List<T> datas) => Enter(datas, null, replaceReceiver: false);

    /// <summary>Shows a copy of <paramref name="datas"/> from the start, the cells reporting to <paramref name="receiver"/>.</summary>
    public void OnEnter(List<T> datas, IScrollReceiver? receiver) => Enter(datas, receiver, replaceReceiver: true);

    private void Enter(List<T> datas, IScrollReceiver? receiver, bool replaceReceiver)
    {
        _layout?.Rewind();
        if (!_initFlag) return;
        _updateFlag = false;
        if (_rect!.Content is { } content) content.AnchoredPosition = Vector2.Zero;
        if (_layout!.ExitsOnEnter) OnExit();
        _datas = new List<T>(datas);
        if (replaceReceiver) _receiver = receiver;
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
        _layout?.Rewind();
        if (_datas is not null)
        {
            // A list forgets its data; a grid keeps it and lets its receiver go.
            if (_layout is PagedLayout) _datas.Clear();
            foreach (var c in _items) c.SetAlive(false);
        }
        if (_layout is RowWindowLayout) _receiver = null;
    }

    public void RefreshData(bool hasUpdatePage)
    {
        _maxDataCount = _datas?.Count ?? 0;
        Reset();
        RefreshItemData();
        if (hasUpdatePage && _layout is RowWindowLayout grid) grid.UpdatePageWithScrollEnd();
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
        if (_layout is RowWindowLayout grid) grid.Rewind();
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

    /// <summary>A grid scrolls so that the row of data <paramref name="index"/> sits one view above the top.</summary>
    public void OnMovePosition(int index)
    {
        if (!_initFlag || _rect?.Content is not { } content) return;
        content.AnchoredPosition = new Vector2(0f, _pattern!.ItemSize * index / _pattern.LineCount - _pattern.ViewSize);
    }

    public void ConnectScrollEvent() => _rect?.OnValueChanged.Add(UpdateScroll);

    public void DisConnectScrollEvent() => _rect?.OnValueChanged.RemoveRuntime();

    private void DynamicContentSize()
    {
        _maxDataCount = _datas?.Count ?? 0;
        if (_maxDataCount == 0 || _rect?.Content is not { } content) return;
        var size = _layout!.ContentSize(_maxDataCount);
        content.SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
        content.SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
    }

    private void Reset()
    {
        if (!_initFlag) return;
        DynamicContentSize();
        _layout!.PlaceFromStart();
    }

    private void RefreshItemData()
    {
        foreach (var cell in _items) Bind(cell);
    }

    private void Bind(ScrollItem cell) => Bind(cell, cell.GetOwner() is { } rt ? _pattern!.GetDataIndex(rt) : -1);

    private void Bind(ScrollItem cell, int index)
    {
        if (_datas is not null && index >= 0 && index < _datas.Count)
        {
            // A grid cell comes alive before it is filled, a list cell after.
            if (_layout!.AliveBeforeInfo) cell.SetAlive(true);
            cell.SetInfo(_datas[index], _receiver);
            if (!_layout.AliveBeforeInfo) cell.SetAlive(true);
        }
        else cell.SetAlive(false);
    }

    /// <summary>A grid's first visible row; a position just above the top (between −1 and 0) counts as row 0.</summary>
    public int GetScrollValue()
    {
        var v = _pattern!.GetScrollValue(_rect!.Content!.AnchoredPosition);
        if (v > -1f && v < 0f) v = 0f;
        return (int)MathF.Floor(v);
    }

    /// <summary>Runs on every movement of the scroll area.</summary>
    public void UpdateScroll(Vector2 value)
    {
        if (!_updateFlag || _rect?.Content is null) return;
        _layout!.Scrolled();
    }

    /// <summary>Where the cells go: how many there are, where they start and how they follow the scroll.</summary>
    private abstract class Layout(ScrollViewController<T> view, ScrollPatternBase pattern)
    {
        protected readonly ScrollViewController<T> View = view;
        public ScrollPatternBase Pattern { get; } = pattern;
        public abstract bool ExitsOnEnter { get; }
        public abstract bool AliveBeforeInfo { get; }
        public abstract int CellCount();
        public virtual void Made(ScrollItem cell, int index) { }
        public abstract void Rewind();
        public abstract Vector2 ContentSize(int dataCount);
        public abstract void PlaceFromStart();
        public abstract void Scrolled();
    }

    /// <summary>
    /// A list: 3 × (cells per page) cells laid out one page before the start, on page 0 and on page 1; every page
    /// change moves the oldest page of cells to the far side and re-binds them (at most one page per movement).
    /// </summary>
    private sealed class PagedLayout(ScrollViewController<T> view, ScrollPatternBase pattern) : Layout(view, pattern)
    {
        private int _beforePage, _changePageStartIndex;

        public int CurrentPage { get; private set; }
        public override bool ExitsOnEnter => false;
        public override bool AliveBeforeInfo => false;
        private int CellTotal => 3 * Pattern.ViewCount;

        public override int CellCount() => CellTotal;

        public override void Rewind() => _beforePage = CurrentPage = _changePageStartIndex = 0;

        public override Vector2 ContentSize(int dataCount) => Pattern.GetContentSize(dataCount);

        public override void PlaceFromStart()
        {
            var v = Pattern.ViewCount;
            var items = View._items;
            for (var i = 0; i < items.Count; i++) items[i].SetPosition(Pattern.GetChangePosition(Pattern.ItemSize * (i - v)));
        }

        public override void Scrolled()
        {
            var v = Pattern.GetScrollValue(View._rect!.Content!.AnchoredPosition);
            var page = (int)v / Pattern.ViewCount;
            CurrentPage = page;
            if (page != _beforePage)
            {
                if (page > _beforePage) NextPage();
                else PrevPage();
            }
            _beforePage = page;
        }

        private void NextPage()
        {
            var start = _changePageStartIndex;
            _changePageStartIndex = (start + Pattern.ViewCount) % CellTotal;
            MovePage(start, CurrentPage + 1);
        }

        private void PrevPage()
        {
            _changePageStartIndex -= Pattern.ViewCount;
            if (_changePageStartIndex < 0) _changePageStartIndex += CellTotal;
            MovePage(_changePageStartIndex, CurrentPage - 1);
        }

        private void MovePage(int firstCell, int page)
        {
            var v = Pattern.ViewCount;
            var s = Pattern.ItemSize;
            for (var i = 0; i < v; i++)
            {
                var pos = s * i + s * (v * page);
                var cell = View._items[(firstCell + i) % CellTotal];
                cell.SetPosition(Pattern.GetChangePosition(pos));
                View.Bind(cell, (int)MathF.Round(pos / s));
            }
        }
    }

    /// <summary>A grid: (rows that fit + one spare) × columns cells; every row change lays the window out again.</summary>
    private sealed class RowWindowLayout(ScrollViewController<T> view, ScrollPatternBase pattern) : Layout(view, pattern)
    {
        private const int SpareRows = 1;
        private int _beforeRow;

        public int CurrentRow { get; private set; }
        public override bool ExitsOnEnter => true;
        public override bool AliveBeforeInfo => true;
        private int WindowRows => Pattern.ViewCount + SpareRows;

        public override int CellCount() => Pattern.ViewCount * Pattern.LineCount + Pattern.LineCount * SpareRows;

        public override void Made(ScrollItem cell, int index) => cell.ItemIDX = index;

        public override void Rewind() => _beforeRow = CurrentRow = 0;

        public override Vector2 ContentSize(int dataCount)
        {
            var width = ScrollPatternBase.ViewportSize(View._rect!).X;
            var rows = (int)Math.Ceiling(dataCount / (double)Pattern.LineCount);
            return new Vector2(width, Pattern.ItemSize * rows);
        }

        public override void PlaceFromStart()
        {
            for (var r = 0; r < WindowRows; r++) PlaceRow(r * Pattern.LineCount, new Vector2(0f, -Pattern.ItemSize * r));
        }

        public override void Scrolled()
        {
            var row = View.GetScrollValue();
            CurrentRow = row;
            if (row < 0 || row == _beforeRow) return;
            UpdatePage();
            _beforeRow = row;
        }

        private void UpdatePage()
        {
            var items = View._items;
            for (var i = 0; i < WindowRows; i++)
            {
                var r = i + CurrentRow;
                var first = r * Pattern.LineCount % items.Count;
                if (first < 0) continue;
                PlaceRow(first, new Vector2(0f, -Pattern.ItemSize * r));
                for (var k = 0; k < Pattern.LineCount && first + k < items.Count; k++) View.Bind(items[first + k]);
            }
        }

        private void PlaceRow(int first, Vector2 rowStart)
        {
            var items = View._items;
            for (var k = 0; k < Pattern.LineCount && first + k < items.Count; k++)
                items[first + k].SetPosition(rowStart + new Vector2(Pattern.ItemWidth * k, 0f));
        }

        /// <summary>Re-lays the window and, when the data ends inside it, moves the scroll area to its end.</summary>
        public void UpdatePageWithScrollEnd()
        {
            UpdatePage();
            var rect = View._rect;
            if (SpareRows + Pattern.ViewCount + CurrentRow < View._maxDataCount || rect is null) return;
            if (rect.Horizontal) rect.HorizontalNormalizedPosition = 0f;
            if (rect.Vertical) rect.VerticalNormalizedPosition = 0f;
        }
    }
}
