/*
 * Shows a long list as a grid with a fixed pool of cells, which move to the rows in view instead
 * of one being made per item. OnInit must run first: it sets up the layout pattern and creates the
 * pool. OnEnter then copies the data, places and binds the cells, and subscribes UpdateScroll,
 * which moves the pool when the first visible row changes. A cell holds no data index; Bind works
 * it out from the cell's position, so cells are placed before they are bound.
 */
using System.Numerics;
using Host;

namespace Zelm.UI.Scroll;

/// <summary>
/// A recycling grid: (rows that fit + one spare) × columns cells; on every row change the whole window of rows
/// around the first visible row is placed and bound again.
/// </summary>
public sealed class GridScrollViewController<T>
{
    private RectTransform? _content;
    /// <summary>
    /// The spare row covers a part-scrolled view: a viewport 400 high with a pitch of 100 shows 4
    /// rows at rest, but 5 when scrolled by 50.
    /// </summary>
    private readonly int _bufferCount = 1;
    private SceneObject? _reousrce;
    private ScrollArea? _rect;
    private ScrollPatternBase? _pattern;
    private IScrollReceiver? _receiver;
    private int _maxItemCount, _maxDataCount;
    private bool _initFlag, _updateFlag;
    private List<T>? _datas;
    /// <summary>
    /// Both hold row numbers: the row last laid out by scrolling, and the first visible row now.
    /// </summary>
    private int _beforeColumn, _currentColumn;

    public List<ScrollItem> Items { get; private set; } = new();
    public IReadOnlyList<T>? Datas => _datas;
    public ScrollPatternBase? Pattern => _pattern;
    public int CurrentRow => _currentColumn;

    public void OnInit(ScrollArea rect, Vector2 spacing, SceneObject resource)
    {
        if (_initFlag) return;
        _rect = rect;
        _content = rect.Content;
        _reousrce = resource;
        Init(spacing);
    }

    private void Init(Vector2 spacing)
    {
        if (_reousrce?.RectTransform is not { } item || _content is null || _rect is null) return;
        _pattern = new ScrollGridPattern();
        // Pins the template's pivot and anchors, so it has to come before Create clones the
        // template.
        _pattern.Init(_rect, item, spacing);
        Create();
    }

    private void Create()
    {
        Items = new List<ScrollItem>();
        _maxItemCount = _pattern!.ViewCount * _pattern.LineCount + _pattern.LineCount * _bufferCount;
        for (var i = 0; i < _maxItemCount; i++)
        {
            var copy = World.Instantiate(_reousrce!, _content!.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            var cell = copy.GetComponent<ScrollItem>() ?? throw new InvalidOperationException(
                $"The cell template {_reousrce!.Name} carries no scroll item component.");
            cell.SetAlive(false);
            cell.UpdateOwner();
            cell.ItemIDX = i;
            Items.Add(cell);
        }
        // Set last, so an OnInit that stopped early for want of a rectangle can be tried again.
        _initFlag = true;
    }

    public void OnEnter(List<T> datas, IScrollReceiver? receiver)
    {
        if (!_initFlag) return;
        _beforeColumn = _currentColumn = 0;
        _content!.AnchoredPosition = Vector2.Zero;
        // Clears the receiver, so it must run before the new one is stored.
        OnExit();
        _datas = new List<T>(datas);
        _receiver = receiver;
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
        // UpdateScroll ignores scroll events until OnEnter or RefreshData raises the flag again.
        _updateFlag = false;
        _beforeColumn = _currentColumn = 0;
        if (_datas is not null) foreach (var c in Items) c.SetAlive(false);
        _receiver = null;
    }

    /// <summary>
    /// Reset lays the pool out from row 0; with hasUpdatePage, UpdatePage then moves it to the
    /// current row, which needs OnInit to have run.
    /// </summary>
    public void RefreshData(bool hasUpdatePage)
    {
        _maxDataCount = _datas?.Count ?? 0;
        Reset();
        RefreshItemData();
        if (hasUpdatePage) UpdatePageWithScrollEnd();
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
        if (_content is not null) _content.AnchoredPosition = Vector2.Zero;
        foreach (var c in Items) c.SetAlive(false);
        _datas.Clear();
        _beforeColumn = _currentColumn = 0;
        RefreshData(true);
    }

    /// <summary>
    /// Rebinds the cells where they stand, so the window of rows is kept.
    /// </summary>
    public void OnRefresh()
    {
        if (!_initFlag) return;
        DynamicContentSize();
        RefreshItemData();
    }

    public void OnMovePosition(int index)
    {
        if (!_initFlag) return;
        _content!.AnchoredPosition = new Vector2(0f, _pattern!.ItemSize * index / _pattern.LineCount - _pattern.ViewSize);
    }

    public void ConnectScrollEvent() => _rect?.OnValueChanged.Add(UpdateScroll);

    public void DisConnectScrollEvent() => _rect?.OnValueChanged.RemoveRuntime();

    private void DynamicContentSize()
    {
        _maxDataCount = _datas?.Count ?? 0;
        if (_maxDataCount == 0 || _content is null) return;
        var width = ScrollPatternBase.ViewportSize(_rect!).X;
        // The cast keeps the fraction, so a part-filled last row counts: 10 items in 3 columns
        // need 4 rows.
        var rows = (int)Math.Ceiling(_maxDataCount / (double)_pattern!.LineCount);
        _content.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        _content.SetSizeWithCurrentAnchors(Axis.Vertical, _pattern.ItemSize * rows);
    }

    private void Reset()
    {
        if (!_initFlag) return;
        DynamicContentSize();
        var rows = _pattern!.ViewCount + _bufferCount;
        for (var r = 0; r < rows; r++) ChangePosition(r * _pattern.LineCount, new Vector2(0f, -_pattern.ItemSize * r));
    }

    private void RefreshItemData()
    {
        foreach (var cell in Items) Bind(cell);
    }

    private void Bind(ScrollItem cell)
    {
        // With 10 items in 3 columns, the last row's cells work out to 9, 10 and 11: the first is
        // shown and the other two are hidden.
        var index = cell.GetOwner() is { } rt ? _pattern!.GetDataIndex(rt) : -1;
        if (_datas is not null && index >= 0 && index < _datas.Count)
        {
            cell.SetAlive(true);
            cell.SetInfo(_datas[index], _receiver);
        }
        else cell.SetAlive(false);
    }

    /// <summary>The first visible row; a position just above the top (between −1 and 0) counts as row 0.</summary>
    public int GetScrollValue()
    {
        var v = _pattern!.GetScrollValue(_content!.AnchoredPosition);
        if (v > -1f && v < 0f) v = 0f;
        return (int)MathF.Floor(v);
    }

    public void UpdateScroll(Vector2 value)
    {
        if (!_updateFlag) return;
        var row = GetScrollValue();
        _currentColumn = row;
        // Pulled a whole row or more past the top, the row is negative and the cells stay where
        // they are.
        if (row < 0 || row == _beforeColumn) return;
        UpdatePage();
        _beforeColumn = row;
    }

    private void UpdatePage()
    {
        var rows = _pattern!.ViewCount + _bufferCount;
        for (var i = 0; i < rows; i++)
        {
            var r = i + _currentColumn;
            // Rows take blocks of the pool in turn: with 3 columns and 15 cells, row 5 gives 15 %
            // 15 = 0 and reuses the cells row 0 had, while rows 1 to 4 keep theirs.
            var first = r * _pattern.LineCount % _maxItemCount;
            // A remainder keeps the sign of its dividend: row -1 gives -3, which is no index into
            // Items.
            if (first < 0) continue;
            ChangePosition(first, new Vector2(0f, -_pattern.ItemSize * r));
            for (var k = 0; k < _pattern.LineCount && first + k < Items.Count; k++) Bind(Items[first + k]);
        }
    }

    private void ChangePosition(int first, Vector2 rowStart)
    {
        for (var k = 0; k < _pattern!.LineCount && first + k < Items.Count; k++)
            Items[first + k].SetPosition(rowStart + new Vector2(_pattern.ItemWidth * k, 0f));
    }

    /// <summary>Re-lays the window and, when the data ends inside it, moves the scroll area to its end.</summary>
    public void UpdatePageWithScrollEnd()
    {
        UpdatePage();
        if (_bufferCount + _pattern!.ViewCount + _currentColumn < _maxDataCount || _rect is null) return;
        if (_rect.Horizontal) _rect.HorizontalNormalizedPosition = 0f;
        if (_rect.Vertical) _rect.VerticalNormalizedPosition = 0f;
    }
}
