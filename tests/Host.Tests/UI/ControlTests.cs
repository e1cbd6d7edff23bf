/*
 * Drives the interactive controls (toggles, scroll areas and a text field) with simulated taps,
 * drags, typing and wheel input. Helpers build a control and attach listeners that append to a
 * shared log; a test then feeds input, lets frames run so it is processed, and checks both the
 * control's state and the exact events. Pointer coordinates passed to Host count from the
 * left-top, while a content's AnchoredPosition.Y grows upwards, so dragging up scrolls towards
 * larger values.
 */
using System.Numerics;

namespace Host.Tests.UI;

public class ControlTests : UiTest
{
    /// <summary>
    /// Records events in the order they are raised, as strings. xUnit makes a new instance of the
    /// class for each test, so it starts empty every time.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The listener logs the name with the new value, such as "a:True", which lets a test with
    /// several toggles check the order between them.
    /// </summary>
    private Toggle MakeToggle(string name, Transform parent, float x, float y)
    {
        var rt = Place(name, parent, x, y, 100, 100);
        AddImage(rt);
        var mark = AddImage(Place("mark", rt, 10, 10, 80, 80));
        var t = rt.Owner.AddComponent<Toggle>();
        t.Mark = mark;
        t.OnValueChanged.Add(v => _log.Add($"{name}:{v}"));
        return t;
    }

    [Fact]
    public void Toggle_set_without_notify_raises_nothing_and_a_tap_flips_it()
    {
        var canvas = MakeCanvas("c", 0);
        var t = MakeToggle("sound", canvas.Transform, 0, 0);
        // Even without an event the mark must follow the state at once, before any frame has run.
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.IsOn);
        Assert.Equal(1f, t.Mark!.StateAlpha);
        Assert.Empty(_log);

        Host.Step();
        Host.Tap(50, 50);
        Assert.False(t.IsOn);
        Assert.Equal(0f, t.Mark.StateAlpha);
        // Events are raised on a change only. After the tap the toggle is off, so this assignment
        // adds nothing to the log and the next one adds a single entry.
        t.IsOn = false; // unchanged: no event
        t.IsOn = true;
        Assert.Equal(new[] { "sound:False", "sound:True" }, _log);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_switches_the_others_off()
    {
        var canvas = MakeCanvas("c", 0);
        var group = canvas.Owner.AddComponent<ToggleGroup>();
        var a = MakeToggle("a", canvas.Transform, 0, 0);
        var b = MakeToggle("b", canvas.Transform, 200, 0);
        a.Group = group;
        b.Group = group;
        Host.Step();

        // The second tap logs a:False before b:True, so listeners hear of the old choice going off
        // first. The third tap hits the toggle that is already on; the group refuses to be left
        // with none, and no event follows.
        Host.Tap(50, 50);
        Host.Tap(250, 50);
        Host.Tap(250, 50); // the only one on stays on
        Assert.Equal(new[] { "a:True", "a:False", "b:True" }, _log);
        Assert.Same(b, group.FirstOn());
    }

    /// <summary>
    /// Builds a 600 × 400 viewport over content 1000 high, which leaves 1000 - 400 = 600 to scroll.
    /// The content hangs by its top edge, so AnchoredPosition.Y is 0 at the start of the list and
    /// 600 at its end; the expected values below depend on these sizes.
    /// </summary>
    private (ScrollArea Scroll, RectTransform Content) MakeList(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var canvas = MakeCanvas("c", 0);
        var viewport = Place("viewport", canvas.Transform, 60, 200, 600, 400);
        AddImage(viewport, Color.Clear); // invisible, but catches drags on empty space
        viewport.Owner.AddComponent<RectMask>();
        var content = SceneObject.Create("content", viewport, rect: true).RectTransform!;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(600, 1000);
        var scroll = viewport.Owner.AddComponent<ScrollArea>();
        scroll.Content = content;
        scroll.Movement = movement;
        scroll.OnValueChanged.Add(p => _log.Add($"pos:{p.Y:0}"));
        return (scroll, content);
    }

    /// <summary>Presses, moves just past the drag threshold (where the drag starts) and then drags by (0, dy) slowly.</summary>
    private void DragFromThreshold(float x, float y, float dy, bool release = true)
    {
        // Twelve pixels in the direction of dy are enough to start the drag, and they do not count
        // towards the scroll: a dy of -200 moves the content by 200, not 212. A dy of 0 would give
        // no step and so no drag.
        var step = Math.Sign(dy) * 12f;
        Host.PointerDown(x, y);
        Host.Step();
        Host.PointerMove(x, y + step);
        Host.Step();
        // Ten equal moves with a frame after each, so the scroll area sees a gradual drag instead
        // of one jump.
        for (var i = 1; i <= 10; i++) { Host.PointerMove(x, y + step + dy * i / 10f); Host.Step(); }
        if (release) { Host.PointerUp(x, y + step + dy); Host.Step(); }
    }

    [Fact]
    public void Dragging_scrolls_the_content_and_the_button_under_the_finger_does_not_click()
    {
        var (scroll, content) = MakeList();
        // Without inertia the content rests where the finger left it, so the extra frames after
        // release must not change the 200.
        scroll.Inertia = false;
        MakeButton("row", content, 0, 0, 600, 100, _log);
        Host.Step();

        DragFromThreshold(360, 500, -200);
        Host.Step(5);
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        Assert.DoesNotContain("row", _log);
        Assert.Contains("pos:200", _log);
        // The normalised position is 1 at the top and 0 at the bottom: 200 of 600 scrolled gives
        // about 0.667.
        Assert.Equal(1f - 200f / 600f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Pulling_past_the_edge_stretches_elastically_and_springs_back_after_release()
    {
        var (_, content) = MakeList();
        Host.Step();
        // The pointer stays down because releasing it starts the spring back. 200 × 0.55 / 400 =
        // 0.275, and 1 - 1 / 1.275 is about 0.2157, which of 400 makes 86.27; the sign is negative
        // as the content has moved down.
        DragFromThreshold(360, 300, 200, release: false);
        // Pulled 200 down: the rubber band gives (1 - 1 / (200 × 0.55 / 400 + 1)) × 400.
        Assert.Equal(-86.27f, content.AnchoredPosition.Y, 1);
        Host.PointerUp(360, 500);
        Host.RunFor(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        var (scroll, content) = MakeList(ScrollMovement.Clamped);
        Host.Step();
        // Pulling down at the start of the list must not move it at all. The flick after it covers
        // only 340 of the 600, so gliding has to carry the content the rest of the way, and
        // reaching the edge has to clear the velocity.
        Host.Drag(360, 300, 360, 500);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Host.Drag(360, 550, 360, 210, 0.05f); // a fast flick upwards glides to the far end and stops there
        Host.RunFor(2f);
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Flick_keeps_gliding_after_release()
    {
        var (_, content) = MakeList();
        Host.Step();
        Host.Drag(360, 500, 360, 400, 0.05f);
        // Taken after release, so the comparison counts only the movement that inertia adds and
        // not the drag itself.
        var atRelease = content.AnchoredPosition.Y;
        Host.Step(5);
        Assert.True(content.AnchoredPosition.Y > atRelease + 20f, $"{content.AnchoredPosition.Y} after {atRelease}");
    }

    [Fact]
    public void Normalised_position_moves_the_content_and_the_wheel_scrolls()
    {
        var (scroll, content) = MakeList(ScrollMovement.Clamped);
        Host.Step();
        // 0 is the end of the list, so the content moves up by the whole 600, and 0.5 gives half
        // of that.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 3);

        var e = Host.Engine;
        // This frame is fed straight to the engine, whose pointer y grows upwards: 1280 - 400 is
        // the middle of the viewport, so the wheel acts on this list. One positive notch scrolls
        // back towards the start, which lowers Y from 300 by the sensitivity.
        e.Input.Feed(new InputFrame { PointerPosition = new Vector2(360, 1280 - 400), Wheel = 1 });
        e.Loop.Step(1f / 60f);
        Assert.Equal(300f - scroll.WheelSensitivity, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Text_field_takes_focus_on_tap_and_filters_limits_and_ends_on_enter()
    {
        var canvas = MakeCanvas("c", 0);
        var rt = Place("age", canvas.Transform, 100, 100, 300, 80);
        AddImage(rt);
        var label = AddLabel(Place("text", rt, 0, 0, 300, 80), "");
        label.Alignment = TextAnchor.MiddleLeft;
        var placeholder = AddLabel(Place("hint", rt, 0, 0, 300, 80), "Year of birth");
        // The field is filled in before it is attached, so its labels, content kind and limit are
        // already set when it joins the object.
        var field = rt.Owner.AddComponent(new TextInputField { TextLabel = label, Placeholder = placeholder, Content = InputContent.Integer, CharacterLimit = 4 }) as TextInputField;
        field!.OnValueChanged.Add(v => _log.Add("changed:" + v));
        field.OnEndEdit.Add(v => _log.Add("end:" + v));
        Host.Step();

        Host.Tap(150, 140);
        Assert.True(field.IsFocused);
        // The integer filter drops a and x, leaving 19857, and the limit of 4 then cuts the 7. The
        // whole input raises one change event with the final text, not one for each key.
        Host.Type("19a8x57");
        Host.Step();
        Assert.Equal("1985", field.Text);
        Assert.Equal("1985", label.Text);
        Assert.Equal(0f, placeholder.StateAlpha);
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        // The caret is a component on the text label's object and draws its own quad, so it is
        // found by its own InstanceId and not by the label's.
        Assert.Contains(list.Items.ToArray(), c => c.Kind == DrawKind.Quad && c.SourceId == label.GetComponent<InputCaret>()!.InstanceId);

        Host.PressBackspace();
        Host.Step();
        Host.PressEnter();
        Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "changed:1985", "changed:198", "end:198" }, _log);

        Host.Tap(150, 140);
        // The point lies outside the field, which covers x 100 to 400 and y 100 to 180. Nothing
        // was typed since the last edit, so the text to report is still 198.
        Host.Tap(600, 1000); // a press elsewhere ends the edit too
        Assert.Equal("end:198", _log[^1]);
        Assert.False(field.IsFocused);
    }
}
