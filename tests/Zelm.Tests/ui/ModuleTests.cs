/*
 * Tests button, toggle and simple panel modules, the drag threshold, and a dialog answered by a
 * pointer tap. Click tests build their app through Start, which turns sound effects on, and use
 * Sounding to turn "was a click heard" into a count of playing mixer channels. A widget goes on a
 * scene object first and its module beside it; the test then drives the widget and compares a list
 * of calls or a counter. The app or host is disposed at the end of a test, so nothing but static
 * state carries over.
 */
using Host;
using Zelm.App.Managers;
using Zelm.UI.Dialogs;
using Zelm.UI.Modules;
using Zelm.Framework.Types;

namespace Zelm.Tests.UI;

public class ModuleTests
{
    /// <summary>
    /// The ten-second length keeps a click sound playing while a test counts channels, since no
    /// frames are stepped between click and count. It goes into a static table before the app is
    /// built, and the entry outlives the app.
    /// </summary>
    private static UiApp Start()
    {
        UiApp.ClipLengths["sfx_ui_common_button_click"] = 10f;
        var ui = new UiApp();
        ui.Sound.SetSFX(true);
        return ui;
    }

    private static int Sounding(UiApp ui) => ui.Sound.SfxMixer!.Channels.Count(c => c.IsPlaying);

    [Fact]
    public void A_button_bound_twice_runs_only_the_second_action_with_one_sound_per_click_and_loses_other_run_time_listeners()
    {
        using var ui = Start();
        var obj = UiApp.InWidget("b");
        var button = obj.AddComponent<Button>();
        var module = obj.AddComponent<UIModuleButton>();
        var calls = new List<string>();
        // Added before the first Set, so its absence from the calls shows that Set clears run-time
        // listeners it did not add itself.
        button.OnClick.Add(() => calls.Add("other"));
        module.Set(() => calls.Add("first"));
        module.Set(() => calls.Add("second"));
        button.Click();
        Assert.Equal(["second"], calls);
        Assert.Equal(1, Sounding(ui));
    }

    [Fact]
    public void A_button_without_an_action_is_silent_and_a_click_from_inside_its_action_is_dropped()
    {
        using var ui = Start();
        var obj = UiApp.InWidget("b");
        var button = obj.AddComponent<Button>();
        var module = obj.AddComponent<UIModuleButton>();
        // With a null action the click leaves no channel playing: the sound depends on having an
        // action, not on the click.
        module.Set(null);
        button.Click();
        Assert.Equal(0, Sounding(ui));
        var runs = 0;
        // The inner Click arrives while the outer one is still running this action, and without
        // the guard it would recurse without end. One outer click therefore gives one run and one
        // sound; the later click reaching 2 shows that the guard is released afterwards.
        module.Set(() =>
        {
            runs++;
            button.Click();
        });
        button.Click();
        Assert.Equal(1, runs);
        Assert.Equal(1, Sounding(ui));
        button.Click();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Set_active_shows_and_hides_the_buttons_object_and_the_finder_adds_a_module_beside_a_bare_button()
    {
        using var ui = Start();
        var root = new SceneObject("root", rect: true);
        var child = SceneObject.Create("a", root.Transform, rect: true);
        var bare = child.AddComponent<Button>();
        // The child has a Button but no module, so this call has to add one. The second lookup
        // returns the same instance, which shows that the finder reuses a module once it exists.
        var module = root.Transform.FindUIModuleButton("a")!;
        Assert.Same(bare, module.Button);
        Assert.Same(module, root.Transform.FindUIModuleButton("a"));
        Assert.Null(root.Transform.FindUIModuleButton("missing"));
        module.SetActive(false);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void A_toggle_keeps_its_first_binding_until_removed_and_a_silent_set_plays_nothing()
    {
        using var ui = Start();
        var obj = UiApp.InWidget("t");
        var toggle = obj.AddComponent<Toggle>();
        var module = obj.AddComponent<UIModuleToggle>();
        var calls = new List<string>();
        module.Set(on => calls.Add("first " + on));
        // Unlike the button module, a second Set here is ignored until Remove is called.
        module.Set(on => calls.Add("second " + on));
        toggle.IsOn = true;
        Assert.Equal(["first True"], calls);
        Assert.Equal(1, Sounding(ui));
        // Puts the toggle back to off without a callback, so that setting IsOn to true further
        // down is a real change again.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Single(calls);
        module.Remove();
        module.Set(on => calls.Add("third " + on));
        toggle.IsOn = true;
        Assert.Equal(["first True", "third True"], calls);
    }

    private sealed class CountingModule : UIModuleSimple
    {
        public int Connects, Disconnects, Disposes;
        protected override void ConnectEventsListener() => Connects++;
        protected override void DisconnectEventsListener() => Disconnects++;
        protected override void OnDispose() => Disposes++;
    }

    [Fact]
    public void A_simple_module_enters_once_and_exits_every_time()
    {
        using var host = new HeadlessHost();
        var module = new CountingModule { Panel = new SceneObject("panel") };
        module.Panel.SetActive(false);
        module.OnEnterModule();
        module.OnEnterModule();
        Assert.Equal(1, module.Connects);
        Assert.True(module.Panel.ActiveSelf);
        // Exit has no guard like the one on enter: two exits give two disconnects and two
        // disposes, so hooks must tolerate being run again.
        module.OnExitModule();
        module.OnExitModule();
        Assert.Equal((2, 2), (module.Disconnects, module.Disposes));
        Assert.False(module.Panel.ActiveSelf);
    }

    /// <summary>
    /// Worked values: 300 * 7 / 210 is exactly 10, 96 gives 3.2 and drops to 3, and 480 gives 16.
    /// </summary>
    [Theory]
    [InlineData(300f, 10)]
    [InlineData(96f, 3)]
    [InlineData(480f, 16)]
    public void The_drag_threshold_is_dpi_times_seven_over_210_truncated(float dpi, int threshold)
    {
        using var ui = new UiApp(dpi: dpi);
        Assert.Equal(threshold, WidgetManager.DragThresholdFor(dpi));
        Assert.Equal(threshold, ui.Widgets.EventSystem!.DragThreshold);
    }

    [Fact]
    public void A_tap_on_the_dialogs_button_through_the_pointer_answers_it()
    {
        using var ui = new UiApp();
        var answers = new List<bool>();
        ui.Widgets.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", answers.Add);
        ui.Step(2);
        var red = ui.Widgets.FindWidget<SystemPopupWidget>(WidgetPaths.SystemPopup)!.RedButton!;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        red.Owner.RectTransform!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the button's centre. A centre
        // at (100, -200) would be tapped at (460, 840).
        var centre = (corners[0] + corners[2]) / 2f;
        // World units are canvas pixels with the origin at the screen centre, y up; the host taps in top-left pixels.
        ui.Host.Tap(360f + centre.X, 640f - centre.Y);
        ui.Step(2);
        Assert.Equal([true], answers);
    }
}
