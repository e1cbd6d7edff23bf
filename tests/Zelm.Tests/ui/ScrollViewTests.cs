/*
 * Tests scroll lists and grids that reuse a small set of cells over longer data. Build makes a
 * scroll area and a cell template; OnInit lays out cells from them for a pattern, OnEnter binds
 * the data, and UpdateScroll rebinds after the content has moved. Tests move the content by hand
 * and call UpdateScroll themselves, then read cell positions, the alive flags and the data
 * recorded by Cell. Vertical content scrolls forward with positive Y, while cells further down
 * have negative Y.
 */
using System.Numerics;
using Host;
using Zelm.UI.Modules;
using Zelm.UI.Scroll;

namespace Zelm.Tests.UI;

public class ScrollViewTests
{
    public sealed class Cell : ScrollItem
    {
        public object? Data;
        protected override void OnAwake() { }
        protected override void OnStart() { }

        /// <summary>
        /// Records the bound value so tests can tell which entry a reused cell holds, then passes
        /// data and receiver on to the base class.
        /// </summary>
        public override void SetInfo<T>(T data, IScrollReceiver? receiver)
        {
            Data = data;
            base.SetInfo(data, receiver);
        }
    }

    private sealed class Receiver : IScrollReceiver
    {
        public readonly List<object?> Selected = new();
        public void OnSetInfoEvent<T>(T value) { }
        public void OnSelectEvent<T>(T value) => Selected.Add(value);
        public void OnDoubleClickEvent<T>(T value) { }
    }

    /// <summary>A scroll area whose viewport is <paramref name="view"/> and a cell template of <paramref name="cell"/>.</summary>
    private static (ScrollArea Area, SceneObject Template) Build(Vector2 view, Vector2 cell, bool vertical = true)
    {
        var canvas = new SceneObject("canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var areaObj = SceneObject.Create("scroll", canvas.Transform, rect: true);
        areaObj.RectTransform!.SizeDelta = view;
        var area = areaObj.AddComponent<ScrollArea>();
        area.Vertical = vertical;
        area.Horizontal = !vertical;
        var content = SceneObject.Create("content", areaObj.Transform, rect: true);
        content.RectTransform!.SizeDelta = view;
        area.Viewport = areaObj.RectTransform;
        area.Content = content.RectTransform;
        var template = SceneObject.CreateTemplate("cell", rect: true);
        template.RectTransform!.SizeDelta = cell;
        template.AddComponent<Cell>();
        return (area, template);
    }

    /// <summary>
    /// Along the scroll axis the count rounds up, so a partly visible cell is covered: 420 / 100
    /// gives 5. Across it rounds down, so cells fit: 290 / 100 gives 2. In the second case 50 / 100
    /// would round down to 0, but the result is held at 1.
    /// </summary>
    [Theory]
    [InlineData(420f, 290f, 100f, 100f, 5, 2)]
    [InlineData(50f, 50f, 100f, 100f, 1, 1)]
    [InlineData(400f, 300f, 90f, 90f, 5, 3)]
    public void A_viewport_counts_cells_up_along_and_down_across(float viewH, float viewW, float cellH, float cellW, int along, int across)
    {
        using var host = new HeadlessHost();
        var (area, template) = Build(new Vector2(viewW, viewH), new Vector2(cellW, cellH));
        var pattern = new ScrollGridPattern();
        pattern.Init(area, template.RectTransform!, Vector2.Zero);
        Assert.Equal((along, across), (pattern.ViewCount, pattern.LineCount));
    }

    [Fact]
    public void A_list_makes_three_pages_of_cells_and_moves_the_oldest_page_to_the_far_side_on_a_page_change()
    {
        using var host = new HeadlessHost();
        // Four cells of 100 fill the view of 400, so three pages make 12 cells. Cells 0 to 3 form
        // the page before the start, from Y 400 down, and have no data, so they are dead. Cells 4
        // to 11 hold 100 to 107, and 30 entries make the content 3000 high.
        var (area, template) = Build(new Vector2(300f, 400f), new Vector2(300f, 100f));
        var list = new ScrollViewController<int>();
        list.OnInit(area, Vector2.Zero, template, ScrollPattern.VerticalDown);
        var data = Enumerable.Range(100, 30).ToList();
        list.OnEnter(data);
        var cells = list.Items;
        Assert.Equal(12, cells.Count);
        Assert.Equal(new Vector2(0f, 400f), cells[0].GetOwner()!.AnchoredPosition);
        Assert.All(cells.Take(4), c => Assert.False(c.IsAlive));
        Assert.Equal(Enumerable.Range(100, 8).Cast<object?>(), cells.Skip(4).Select(c => ((Cell)c).Data));
        Assert.Equal(new Vector2(300f, 3000f), area.Content!.Size);

        // An offset of 410 passes the page height of 400, so the current page becomes 1. The page
        // behind is no longer needed there, and cells 0 to 3 move to page 2, at Y -800 with
        // entries 8 to 11.
        area.Content.AnchoredPosition = new Vector2(0f, 410f);
        list.UpdateScroll(Vector2.Zero);
        Assert.Equal(1, list.CurrentPageNumber);
        Assert.Equal(new Vector2(0f, -800f), cells[0].GetOwner()!.AnchoredPosition);
        Assert.Equal([108, 109, 110, 111], cells.Take(4).Select(c => (int)((Cell)c).Data!));
        Assert.All(cells.Take(4), c => Assert.True(c.IsAlive));

        // Scrolling back to page 0 returns the same cells to the place before the start, where
        // they must go dead again and not keep 108 to 111.
        area.Content.AnchoredPosition = new Vector2(0f, 10f);
        list.UpdateScroll(Vector2.Zero);
        Assert.Equal(new Vector2(0f, 400f), cells[0].GetOwner()!.AnchoredPosition);
        Assert.All(cells.Take(4), c => Assert.False(c.IsAlive));
    }

    [Fact]
    public void A_short_list_leaves_the_cells_past_its_data_dead_and_clearing_keeps_the_callers_list()
    {
        using var host = new HeadlessHost();
        var (area, template) = Build(new Vector2(300f, 400f), new Vector2(300f, 100f));
        var list = new ScrollViewController<string>();
        list.OnInit(area, Vector2.Zero, template, ScrollPattern.VerticalDown);
        var data = new List<string> { "a", "b", "c" };
        list.OnEnter(data);
        // Cells 4 to 6 hold the three entries; the page before the start and the cells after the
        // data are dead.
        Assert.Equal(3, list.Items.Count(c => c.IsAlive));
        list.OnExit();
        Assert.Equal(["a", "b", "c"], data);
        Assert.All(list.Items, c => Assert.False(c.IsAlive));
    }

    [Fact]
    public void Horizontal_and_upward_lists_lay_cells_along_their_axis()
    {
        using var host = new HeadlessHost();
        var (area, template) = Build(new Vector2(400f, 100f), new Vector2(100f, 100f), vertical: false);
        var list = new ScrollViewController<int>();
        // The 20 spacing makes a stride of 120, so 400 / 120 gives 3 cells a page. Cell 3 is entry
        // 0 and cell 4 is entry 1 at X 120. The content width is 10 * 120, so the last cell's
        // spacing is counted too.
        list.OnInit(area, new Vector2(20f, 0f), template, ScrollPattern.Horizontal);
        list.OnEnter(Enumerable.Range(0, 10).ToList());
        Assert.Equal(3, list.Pattern!.ViewCount);
        Assert.Equal(new Vector2(120f, 0f), list.Items[4].GetOwner()!.AnchoredPosition);
        Assert.Equal(1, (int)((Cell)list.Items[4]).Data!);
        Assert.Equal(new Vector2(1200f, 100f), area.Content!.Size);

        var (upArea, upTemplate) = Build(new Vector2(100f, 300f), new Vector2(100f, 100f));
        var up = new ScrollViewController<int>();
        up.OnInit(upArea, Vector2.Zero, upTemplate, ScrollPattern.VerticalUp);
        // A view of 300 gives 3 cells a page, so cell 4 is entry 1, which is 8. In an upward list
        // it lies at positive Y.
        up.OnEnter([7, 8, 9, 10]);
        Assert.Equal(new Vector2(0f, 100f), up.Items[4].GetOwner()!.AnchoredPosition);
        Assert.Equal(8, (int)((Cell)up.Items[4]).Data!);
    }

    [Fact]
    public void A_grid_lays_out_the_window_of_rows_from_the_first_visible_row_plus_one_spare()
    {
        using var host = new HeadlessHost();
        // Three columns and four visible rows plus a spare make 15 cells, and 60 entries make 20
        // rows, or 2000 units. Cell 5 sits in row 1, column 2, hence (200, -100).
        var (area, template) = Build(new Vector2(300f, 400f), new Vector2(100f, 100f));
        var grid = new ScrollViewController<int>();
        grid.OnInit(area, Vector2.Zero, template, ScrollPattern.Grid);
        grid.OnEnter(Enumerable.Range(0, 60).ToList(), null);
        Assert.Equal(15, grid.Items.Count);
        Assert.Equal(new Vector2(300f, 2000f), area.Content!.Size);
        Assert.Equal(new Vector2(200f, -100f), grid.Items[5].GetOwner()!.AnchoredPosition);
        Assert.Equal(5, (int)((Cell)grid.Items[5]).Data!);

        // Offset 300 puts row 3 first, so the window covers rows 3 to 7.
        area.Content.AnchoredPosition = new Vector2(0f, 300f);
        grid.UpdateScroll(Vector2.Zero);
        Assert.Equal(3, grid.CurrentRow);
        var rows = grid.Items.Select(c => -(int)c.GetOwner()!.AnchoredPosition.Y / 100).Distinct().Order();
        Assert.Equal([3, 4, 5, 6, 7], rows);
        // Works the entry index back out of the position, as row * 3 + column. The data are the
        // numbers 0 to 59 in order, so the index equals the value a correctly bound cell holds.
        Assert.All(grid.Items, c => Assert.Equal(-(int)c.GetOwner()!.AnchoredPosition.Y / 100 * 3 + (int)c.GetOwner()!.AnchoredPosition.X / 100, (int)((Cell)c).Data!));

        area.Content.AnchoredPosition = new Vector2(0f, -50f);
        Assert.Equal(0, grid.GetScrollValue());
        // Half a row above the top gives row 0, and one and a half rows give -2. That agrees with
        // rounding halves to the even number; rounding down would give -1 for the first, and
        // truncation -1 for the second.
        area.Content.AnchoredPosition = new Vector2(0f, -150f);
        grid.UpdateScroll(Vector2.Zero);
        Assert.Equal(-2, grid.CurrentRow);
        // Further above the top, the layout stays as it was (cell 0 still holds row 5).
        Assert.Equal(new Vector2(0f, -500f), grid.Items[0].GetOwner()!.AnchoredPosition);
    }

    [Fact]
    public void Adding_to_a_grid_that_ends_inside_its_window_moves_the_scroll_to_its_end()
    {
        using var host = new HeadlessHost();
        var (area, template) = Build(new Vector2(300f, 400f), new Vector2(100f, 100f));
        var grid = new ScrollViewController<int>();
        grid.OnInit(area, Vector2.Zero, template, ScrollPattern.Grid);
        grid.OnEnter([1, 2], null);
        // Puts the scroll at the top first, so the 0 after AddData shows a real move to the end.
        // Three entries lie well inside the window of 15 cells.
        area.VerticalNormalizedPosition = 1f;
        grid.AddData(3);
        Assert.Equal(0f, area.VerticalNormalizedPosition);
        Assert.Equal(3, grid.Items.Count(c => c.IsAlive));
    }

    [Fact]
    public void A_cell_click_reports_the_cell_to_the_receiver_and_does_nothing_without_one()
    {
        using var host = new HeadlessHost();
        var (area, template) = Build(new Vector2(300f, 400f), new Vector2(300f, 100f));
        // The button and its module go on the template before OnInit, because the cells are made
        // from it.
        template.AddComponent<Button>();
        template.AddComponent<UIModuleButton>();
        var list = new ScrollViewController<int>();
        list.OnInit(area, Vector2.Zero, template, ScrollPattern.VerticalDown);
        list.OnEnter([1, 2]);
        var cell = list.Items[4];
        // No receiver is connected yet, so the click must pass without an exception.
        cell.GetComponent<Button>()!.Click();
        var receiver = new Receiver();
        list.OnConnectReceiver(receiver);
        // The cells were bound before the receiver was connected; the refresh binds them again so
        // that they get it.
        list.RefreshData(true);
        cell.GetComponent<Button>()!.Click();
        // The receiver is handed the cell itself, not the entry it shows, and the earlier click
        // has left no trace.
        Assert.Equal([cell], receiver.Selected);
    }
}
