/*
 * Builds canvases and buttons with the UiTest helpers and checks which click listeners ran and in
 * what order. Tests of pointer routing call Host.Step once after building, send taps, drags or
 * single pointer events, then compare _log with the expected names. Some listener tests call
 * Button.Click directly instead, so no hit test is involved. A button given _log appends its own
 * name when clicked, which turns the list into a record of where the taps ended up.
 */
namespace Host.Tests.UI;

public class PointerDispatchTests : UiTest
{
    /// <summary>
    /// Names in click order. xUnit makes a new instance of the class for each test case, so the
    /// list starts empty every time.
    /// </summary>
    private readonly List<string> _log = new();

    [Fact]
    public void Higher_sorting_order_wins_whatever_the_creation_order()
    {
        // The higher canvas is made first, so a dispatcher that simply preferred the newest canvas
        // would pick "bottomButton" and fail.
        var top = MakeCanvas("top", 10);
        var bottom = MakeCanvas("bottom", 5);
        MakeButton("topButton", top.Transform, 100, 100, 200, 100, _log);
        MakeButton("bottomButton", bottom.Transform, 100, 100, 200, 100, _log);
        Host.Step();

        Host.Tap(150, 150);
        // Dropping from 10 to 1 puts this canvas below the other one's 5, so the same point must
        // now reach the other button.
        top.SortingOrder = 1;
        Host.Tap(150, 150);
        Assert.Equal(new[] { "topButton", "bottomButton" }, _log);
    }

    [Fact]
    public void Inside_a_canvas_later_siblings_and_children_are_hit_first_and_inactive_objects_not_at_all()
    {
        var canvas = MakeCanvas("c", 0);
        var first = MakeButton("first", canvas.Transform, 0, 0, 300, 300, _log);
        // Placed in its parent's space, which starts at the canvas corner, so it covers 50 to 100
        // on both axes and lies wholly inside "first".
        MakeButton("child", first.Transform, 50, 50, 50, 50, _log);
        // Covers 200 to 500 and overlaps "first" only between 200 and 300, which is why the taps
        // at 250 tell the two apart.
        var second = MakeButton("second", canvas.Transform, 200, 200, 300, 300, _log);
        Host.Step();

        Host.Tap(70, 70);    // the child over its parent
        Host.Tap(250, 250);  // the later sibling over the earlier
        Host.Tap(20, 20);    // only the first
        second.Owner.SetActive(false);
        Host.Tap(250, 250);  // the second is gone
        Assert.Equal(new[] { "child", "second", "first", "first" }, _log);
    }

    [Fact]
    public void Canvas_group_without_raycasts_lets_the_pointer_through_and_a_non_interactable_one_absorbs_it()
    {
        var bottom = MakeCanvas("bottom", 0);
        var top = MakeCanvas("top", 1);
        MakeButton("under", bottom.Transform, 0, 0, 400, 400, _log);
        var panel = Place("panel", top.Transform, 0, 0, 400, 400);
        // The group sits on the parent of "over", so its flags have to reach the button through
        // the hierarchy.
        var group = panel.Owner.AddComponent<CanvasGroup>();
        MakeButton("over", panel, 0, 0, 400, 400, _log);
        Host.Step();

        group.BlocksRaycasts = false;
        Host.Tap(100, 100);
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Host.Tap(100, 100);  // hits "over", which does not react, and nothing below gets it
        group.Interactable = true;
        Host.Tap(100, 100);
        // Three taps leave two names: the first falls through to "under", the second is swallowed
        // without a click, the third reaches "over".
        Assert.Equal(new[] { "under", "over" }, _log);
    }

    [Fact]
    public void Group_that_ignores_parent_groups_is_interactable_again()
    {
        var canvas = MakeCanvas("c", 0);
        canvas.Owner.AddComponent<CanvasGroup>().Interactable = false;
        var inner = Place("inner", canvas.Transform, 0, 0, 400, 400);
        // The outer group switches interaction off for its subtree; this flag cuts the inner group
        // loose from it, so the button below still clicks.
        inner.Owner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        MakeButton("b", inner, 0, 0, 100, 100, _log);
        Host.Step();
        Host.Tap(50, 50);
        Assert.Equal(new[] { "b" }, _log);
    }

    [Theory]
    [InlineData(9f, true)]    // within the threshold (10 px at 300 dpi): still a click
    [InlineData(11f, false)]  // beyond it: no click
    public void A_press_that_moves_beyond_the_drag_threshold_does_not_click(float move, bool clicks)
    {
        // The two rows, 9 and 11, are chosen to straddle 10, so a changed default must fail here
        // first rather than give a puzzling click count.
        Assert.Equal(10f, Events.DragThreshold);
        var canvas = MakeCanvas("c", 0);
        MakeButton("b", canvas.Transform, 0, 0, 400, 400, _log);
        Host.Step();
        Host.PointerDown(100, 100);
        // Stepping after each event keeps press, move and release in separate frames, so the
        // excursion is processed before the pointer returns to its start.
        Host.Step();
        Host.PointerMove(100 + move, 100);
        Host.Step();
        Host.PointerUp(100, 100); // back over the start: moving away still cancelled the click
        Host.Step();
        Assert.Equal(clicks ? 1 : 0, _log.Count);
    }

    [Fact]
    public void Release_over_another_control_does_not_click_either()
    {
        var canvas = MakeCanvas("c", 0);
        MakeButton("a", canvas.Transform, 0, 0, 100, 100, _log);
        MakeButton("b", canvas.Transform, 105, 0, 100, 100, _log);
        // The drag is 100 pixels long and would pass the default threshold. Raising it leaves the
        // change of control, from "a" (0 to 100) to "b" (105 to 205), as the only reason not to
        // click.
        Events.DragThreshold = 1000;
        Host.Step();
        Host.Drag(50, 50, 150, 50);
        Assert.Empty(_log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_up_the_chain()
    {
        var canvas = MakeCanvas("c", 0);
        var button = MakeButton("b", canvas.Transform, 0, 0, 200, 200, _log);
        // The icon covers x 10 to 60 and the label 60 to 160, so the two taps hit different
        // children, neither of which handles clicks itself.
        var icon = Place("icon", button.Transform, 10, 10, 50, 50);
        AddImage(icon);
        AddLabel(Place("label", button.Transform, 60, 10, 100, 50), "Play");
        Host.Step();
        Host.Tap(30, 30);
        Host.Tap(100, 30);
        Assert.Equal(new[] { "b", "b" }, _log);
        // Hovering reports the object actually hit by the last tap, not the button the click
        // bubbled up to.
        Assert.Equal("label", Events.Hovered?.Name);
    }

    [Fact]
    public void Pressed_state_tints_the_target_and_scale_feedback_shrinks_it()
    {
        var canvas = MakeCanvas("c", 0);
        var tinted = MakeButton("tinted", canvas.Transform, 0, 0, 100, 100);
        var scaled = MakeButton("scaled", canvas.Transform, 200, 0, 100, 100);
        scaled.Feedback = PressFeedback.Scale;
        Host.Step();

        Host.PointerDown(50, 50);
        Host.Step();
        Assert.True(tinted.IsPressed);
        Assert.Equal(StateColors.Default.Pressed, tinted.TargetGraphic!.Tint);
        Host.PointerUp(50, 50);
        // The tint is compared exactly, so thirty steps give it time to settle after the release;
        // the pressed tint above is expected after a single step.
        Host.Step(30);
        Assert.Equal(StateColors.Default.Highlighted, tinted.TargetGraphic!.Tint); // the mouse still rests on it
        // A point outside both buttons, so the highlight has to go as well.
        Host.PointerMove(600, 1200);
        Host.Step(30);
        Assert.Equal(Color.White, tinted.TargetGraphic!.Tint);

        Host.PointerDown(250, 50);
        Host.Step();
        Assert.Equal(0.92f, scaled.VisualScale);
        // Collecting a draw list proves that the scale reaches the drawn geometry and not just the
        // property. Item 1 is the second button's image: 100 wide times 0.92 gives 92.
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        var bounds = UILayout.Bounds(list[1].Transform, list[1].Rect);
        Assert.Equal(92f, bounds.Width, 3);
        Host.PointerUp(250, 50);
        Host.Step();
        Assert.Equal(1f, scaled.VisualScale);
    }

    [Fact]
    public void Button_clicks_through_a_tap_at_its_reported_centre_and_not_when_not_interactable()
    {
        var canvas = MakeCanvas("c", 0);
        var button = MakeButton("ok", canvas.Transform, 260, 900, 200, 80, _log);
        Host.Step();

        var entry = ScreenReader.Capture().FindButton("ok")!;
        Assert.Equal(new DesignRect(260, 900, 200, 80), entry.Rect);
        // For this rect the centre is (260 + 100, 900 + 40), that is (360, 940).
        var (x, y) = ScreenReport.CentreOf(entry);
        Host.Tap(x, y);
        button.Interactable = false;
        Host.Tap(x, y);
        Assert.Equal(new[] { "ok" }, _log);
        // A button that is not interactable stays in the report and is only marked as such.
        Assert.False(ScreenReader.Capture().FindButton("ok")!.Interactable);
    }

    [Fact]
    public void Run_time_listeners_are_removed_together_and_template_bound_ones_stay()
    {
        var canvas = MakeCanvas("c", 0);
        var button = MakeButton("b", canvas.Transform, 0, 0, 100, 100);
        // Bound listeners survive RemoveRuntime, while "one" and "two" go together. "three" is
        // added afterwards and so runs after the bound one.
        button.OnClick.AddBound(() => _log.Add("bound"));
        button.OnClick.Add(() => _log.Add("one"));
        button.OnClick.Add(() => _log.Add("two"));
        button.OnClick.RemoveRuntime();
        button.OnClick.Add(() => _log.Add("three"));
        button.Click();
        Assert.Equal(new[] { "bound", "three" }, _log);
    }

    [Fact]
    public void Listener_that_adds_a_listener_during_the_click_does_not_run_it_in_the_same_click()
    {
        var canvas = MakeCanvas("c", 0);
        var button = MakeButton("b", canvas.Transform, 0, 0, 100, 100);
        // Each click adds another "late". The second click runs the one added by the first, but
        // not the one it adds itself, hence a single "late" in the final list.
        button.OnClick.Add(() => { _log.Add("first"); button.OnClick.Add(() => _log.Add("late")); });
        button.Click();
        Assert.Equal(new[] { "first" }, _log);
        button.Click();
        Assert.Equal(new[] { "first", "first", "late" }, _log);
    }

    /// <summary>
    /// Keeps its count per instance, which shows whose component a copied button really called.
    /// </summary>
    public sealed class ClickTarget : Behaviour
    {
        public int Clicks;
        public void OnOk() => Clicks++;
    }

    [Fact]
    public void Copies_of_a_template_call_their_own_components()
    {
        var template = SceneObject.CreateTemplate("Popup", rect: true);
        template.AddComponent<Canvas>();
        var target = template.AddComponent<ClickTarget>();
        var btnObj = SceneObject.Create("btn_ok", template.Transform, rect: true);
        btnObj.AddComponent<Image>();
        var button = btnObj.AddComponent<Button>();
        // The listener is bound to the template's own component, so instantiating has to redirect
        // it to the matching component of the copy.
        button.OnClick.AddBound(target.OnOk);

        var a = World.Instantiate(template);
        var b = World.Instantiate(template);
        a.Find("btn_ok")!.GetComponent<Button>()!.Click();
        a.Find("btn_ok")!.GetComponent<Button>()!.Click();
        b.Find("btn_ok")!.GetComponent<Button>()!.Click();
        Assert.Equal(2, a.GetComponent<ClickTarget>()!.Clicks);
        Assert.Equal(1, b.GetComponent<ClickTarget>()!.Clicks);
        // Had the copies kept the template's delegate, this would be 3 and both counts above 0.
        Assert.Equal(0, target.Clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_under_the_log_policy_and_the_others_still_run()
    {
        Host.Engine.ExceptionPolicy = ExceptionPolicy.Log;
        // The sink is static and shared by the whole process, so it is silenced for the expected
        // exception and put back in the finally block even when an assertion fails.
        var sink = HostLog.Sink;
        HostLog.Sink = null;
        try
        {
            var canvas = MakeCanvas("c", 0);
            var button = MakeButton("b", canvas.Transform, 0, 0, 100, 100);
            // The throwing listener is added first, so "after" can only appear if the call goes on
            // past the exception.
            button.OnClick.Add(() => throw new InvalidOperationException("boom"));
            button.OnClick.Add(() => _log.Add("after"));
            Host.Step();
            Host.Tap(50, 50);
            Assert.Equal(new[] { "after" }, _log);
            Assert.Contains(Host.Engine.CaughtExceptions, e => e.Message == "boom");
        }
        finally { HostLog.Sink = sink; }
    }
}
