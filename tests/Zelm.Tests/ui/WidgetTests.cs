/*
 * Covers how widgets are created, found, ordered, faded, hidden and destroyed, along with the back
 * key, page preloading and the sprite cache. Start runs a headless app with probe templates in the
 * asset map and moves it to ProbePage, because popups take their sorting order from a counter on
 * the current page. The tests then work through ui.Widgets and ui.Pages and step the host where a
 * fade or key press needs frames. Page classes are registered in a static table, so each
 * registration here is paired with a removal.
 */
using Host;
using Zelm.App.Managers;
using Zelm.App.Root;
using Zelm.Screens.Lobby;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;

namespace Zelm.Tests.UI;

public class WidgetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so registering here and
    /// removing in Dispose brackets every one of them. Start depends on it: it goes to "ProbePage",
    /// which is registered as "Zelm.ProbePage".
    /// </summary>
    public WidgetTests() => PageManager.RegisterPageClass("Zelm.ProbePage", () => new ProbePage());

    /// <summary>
    /// The table is static and would carry the entry into later tests. Each test's own app is
    /// disposed at the end of the test method, before this runs.
    /// </summary>
    public void Dispose() => PageManager.UnregisterPageClass("Zelm.ProbePage");

    private static UiApp Start()
    {
        var ui = new UiApp(map =>
        {
            // The map key is "Prefabs/Widget/" followed by the path the tests pass to
            // CreateWidget, here "Popup/ProbePopup".
            map.Assets["Prefabs/Widget/Popup/ProbePopup"] = UiApp.PopupTemplate<ProbePopup>("ProbePopup");
            map.Assets["Prefabs/Widget/Popup/SecondPopup"] = UiApp.PopupTemplate<SecondPopup>("SecondPopup");
            map.Assets["Prefabs/Widget/Popup/EffGetCoinWidget"] = UiApp.PopupTemplate<EffGetCoinWidget>("EffGetCoinWidget");
            map.Assets["Prefabs/Widget/Popup/GameGoalPopupWidget"] = UiApp.PopupTemplate<GameGoalPopupWidget>("GameGoalPopupWidget");
            map.Assets["Prefabs/Widget/ProbePanel"] = UiApp.PanelTemplate<ProbePanel>("ProbePanel");
            // A template without a widget component, for the case where the asset loads but
            // CreateWidget still has to return null.
            map.Assets["Prefabs/Widget/Popup/NoWidget"] = SceneObject.CreateTemplate("NoWidget", rect: true);
        });
        // Puts a page of the test's own in place, with its order counter at the start; the first
        // widget created afterwards gets order 1.
        ui.Go("ProbePage");
        return ui;
    }

    [Fact]
    public void Start_builds_the_panels_and_hides_the_persistent_popups_at_their_fixed_orders()
    {
        using var ui = Start();
        var repos = ui.Widgets.Repositories!;
        Assert.Equal(WidgetRepositories.RootName, repos.Root!.Name);
        Assert.True(repos.Root.KeptAcrossScenes);
        Assert.Equal(WidgetRepositories.SystemPanelName, repos.SystemPanel!.Name);
        var loading = ui.Widgets.FindWidget(SystemWidgetKeys.LoadingPopup)!;
        var dialog = ui.Widgets.FindWidget(WidgetPaths.SystemPopup)!;
        var lost = ui.Widgets.FindWidget(SystemWidgetKeys.ConnectionLostPopup)!;
        // The loading widget sits one above the two dialogs, so it covers them when they are shown
        // together.
        Assert.Equal([10001, 10000, 10000], new[] { loading.SortingOrder, dialog.SortingOrder, lost.SortingOrder });
        Assert.All([loading, dialog, lost], w => Assert.False(w.IsActive || w.Owner.ActiveSelf));
        Assert.Same(repos.SystemPanel.Transform, dialog.Transform.Parent);
        // The goal and coin templates are served by the test map, so they come up persistent too.
        Assert.NotNull(repos.PersistentRepository!.Widgets.GetValueOrDefault("GameGoalPopupWidget"));
        // This is the full number of persistent widgets, so adding one to the start-up set, or
        // serving another such template in Start, changes it.
        Assert.Equal(6, repos.PersistentRepository.Count);
        Assert.Equal("EffGetCoinWidget", ui.Widgets.FindWidget("Popup/EffGetCoinWidget")!.WidgetName);
    }

    [Fact]
    public void Popups_take_the_page_counter_at_every_show_effect_panels_stay_at_10001_and_the_counter_restarts_at_enter()
    {
        using var ui = Start();
        var first = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        var second = ui.Widgets.CreateWidget<SecondPopup>("Popup/SecondPopup", false)!;
        var panel = ui.Widgets.CreateWidget<ProbePanel>("ProbePanel", false)!;
        // Initialisation under a current page takes the counter too.
        Assert.Equal([1, 2, 3], new[] { first.SortingOrder, second.SortingOrder, panel.SortingOrder });
        first.Show(0f, false);
        second.Show(0f, false);
        Assert.Equal(4, first.SortingOrder);
        Assert.Equal(5, second.SortingOrder);
        // The popup is already showing, and showing it again still takes a new number: it goes
        // from 4 to 6 and so passes the second popup, which has 5.
        first.Show(0f, false);
        Assert.Equal(6, first.SortingOrder);
        panel.Show(0f, false);
        // A panel took number 3 when it was created but does not take another when shown, unlike
        // the popups.
        Assert.Equal(3, panel.SortingOrder);
        var coin = ui.Widgets.FindWidget("Popup/EffGetCoinWidget")!;
        coin.Show(0f, false);
        Assert.Equal(WidgetBase.EffectPanelSortingOrder, coin.SortingOrder);
        var goal = ui.Widgets.FindWidget("Popup/GameGoalPopupWidget")!;
        var goalOrder = goal.SortingOrder;
        goal.Show(0f, false);
        // The goal popup's rule is Keep, so showing it leaves its order alone, whatever that order
        // was.
        Assert.Equal(goalOrder, goal.SortingOrder);

        // The list runs from the lowest order to the highest: second has 5, first has 6 and coin
        // 10001. The panel is active too but is no popup, so it is missing. The goal popup is
        // filtered out because this test does not fix its order.
        Assert.Equal([second, first, coin], ui.Widgets.GetAllActivePopupWidget().Where(w => w != goal));
        // Entering the same page again sets the counter back to 0. No scene is named, so the
        // second popup survives the change and its next show takes number 1.
        ui.Go("ProbePage");
        Assert.Equal(0, ui.Pages.CurrentPage!.WidgetLayer);
        second.Show(0f, false);
        Assert.Equal(1, second.SortingOrder);
    }

    [Fact]
    public void Active_popups_leave_out_the_loading_widget_and_list_the_topmost_last()
    {
        using var ui = Start();
        Assert.Empty(ui.Widgets.GetAllActivePopupWidget());
        ui.Widgets.ShowLoadingWidget(0f, "", "");
        var first = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        var second = ui.Widgets.CreateWidget<SecondPopup>("Popup/SecondPopup", false)!;
        // Shown in the reverse of the order they were created in, so the expected list proves that
        // the latest show decides and not the creation. The dialog comes last through its fixed
        // order of 10000.
        second.Show(0f, false);
        first.Show(0f, false);
        ui.Widgets.ShowSystemPopup(SystemPopupType.Ok, "string_notice", "string_wait_ads_dec", "", null);
        var dialog = ui.Widgets.FindWidget(WidgetPaths.SystemPopup)!;
        Assert.Equal([second, first, dialog], ui.Widgets.GetAllActivePopupWidget());
    }

    [Fact]
    public void Hide_all_keeps_the_system_popups_and_the_loading_widget_and_hides_the_rest()
    {
        using var ui = Start();
        // Every widget named in SystemWidgetKeys.All has to be shown before HideAllWidgets,
        // because the loop at the end expects each to be active. A key added there needs its own
        // show call here.
        ui.Widgets.ShowLoadingWidget(0f, "", "");
        ui.Widgets.ShowSystemPopup(SystemPopupType.Ok, "string_notice", "x", "", null);
        ui.Widgets.ShowConnectionLostPopup(null);
        ui.Widgets.ShowAdsCancelPopup(null);
        var goal = ui.Widgets.FindWidget("Popup/GameGoalPopupWidget")!;
        goal.Show(0f, false);
        var popup = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        popup.Show(0f, false);

        ui.Widgets.HideAllWidgets(0f);

        Assert.False(goal.IsActive);
        Assert.False(popup.IsActive);
        foreach (var key in SystemWidgetKeys.All)
            Assert.True(ui.Widgets.FindWidget(key.Path)!.IsActive, key.Path);
    }

    /// <summary>
    /// Only one kind of separator cuts a path. "Popup\Inner.Name" is cut at the backslash and keeps
    /// its point, and "Popup.Old/Name.With.Dots" is cut at the slash. A point counts when there is
    /// neither, as in "Zelm.TitleWidget".
    /// </summary>
    [Theory]
    [InlineData("Popup/GameStartPopupWidget", "GameStartPopupWidget")]
    [InlineData("Zelm.TitleWidget", "TitleWidget")]
    [InlineData("TitleWidget", "TitleWidget")]
    [InlineData(@"Popup\Inner.Name", "Inner.Name")]
    [InlineData("Popup.Old/Name.With.Dots", "Name.With.Dots")]
    public void Path_keys_split_on_slash_then_backslash_then_point(string path, string key) =>
        Assert.Equal(key, WidgetPaths.UIPathToName(path));

    [Fact]
    public void Look_up_ignores_case_prefers_the_scene_repository_and_keeps_the_first_of_a_name()
    {
        using var ui = Start();
        var popup = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        Assert.Same(popup, ui.Widgets.FindWidget("Popup/PROBEPOPUP"));
        // Creating under a name that is already taken returns the existing widget, again without
        // regard to case.
        Assert.Same(popup, ui.Widgets.CreateWidget<ProbePopup>("popup/probepopup", false));
        // The name belongs to a ProbePopup, so a request for another type gets null rather than a
        // second widget of that name.
        Assert.Null(ui.Widgets.CreateWidget<SecondPopup>("Popup/ProbePopup", false));
        // Two different failures give the same null: this template has no widget on it, and the
        // next path has no template at all.
        Assert.Null(ui.Widgets.CreateWidget<ProbePopup>("Popup/NoWidget", false));
        Assert.Null(ui.Widgets.CreateWidget<ProbePopup>("Popup/Missing", false));
        // RemoveWidget wants the bare name. The path that FindWidget accepts is not cut down here,
        // so nothing is removed and the result is false.
        Assert.False(ui.Widgets.RemoveWidget("Popup/ProbePopup"));
        Assert.True(ui.Widgets.RemoveWidget("ProbePopup"));
        Assert.Null(ui.Widgets.FindWidget("ProbePopup"));
    }

    [Fact]
    public void A_scene_load_destroys_the_scene_widgets_and_keeps_the_persistent_ones()
    {
        using var ui = Start();
        var popup = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        popup.Show(0f, false);
        ui.Step(3);
        // Shows that the popup was live and receiving updates before the scene load takes it away.
        Assert.True(popup.Updates > 0);
        var dialog = ui.Widgets.FindWidget(WidgetPaths.SystemPopup)!;
        // Naming a scene is what makes this transition destroy the scene's widgets; the same call
        // without one leaves them in place.
        ui.Go("ProbePage", ZelmScenes.Lobby);
        ui.Step();
        Assert.True(popup.IsDestroyed);
        Assert.Null(ui.Widgets.FindWidget("Popup/ProbePopup"));
        Assert.Same(dialog, ui.Widgets.FindWidget(WidgetPaths.SystemPopup));
        Assert.False(dialog.IsDestroyed);
    }

    [Fact]
    public void Show_and_hide_fade_the_group_and_a_faded_hide_deactivates_only_at_its_end()
    {
        using var ui = Start();
        var popup = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        var group = popup.CanvasGroup!;
        Assert.Same(popup.Owner, group.Owner);
        Assert.Equal(0f, group.Alpha);
        Assert.False(popup.Owner.ActiveSelf);

        popup.Show(0.5f, false);
        Assert.True(popup.Owner.ActiveSelf);
        // Halfway through a 0.5 s fade alpha is near 0.5, and the range leaves room for the size
        // of the frames. The next wait brings the total to 0.65 s, past the end.
        ui.Host.RunFor(0.25f);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        ui.Host.RunFor(0.4f);
        Assert.Equal(1f, group.Alpha);

        popup.Hide(0.3f);
        // IsActive and the object's own active state part ways during a fade. The widget counts as
        // closed and takes no input at once, but the object stays active until the 0.3 s are over:
        // still there at 0.15 s, gone at 0.45 s.
        Assert.False(popup.IsActive);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        ui.Host.RunFor(0.15f);
        Assert.True(popup.Owner.ActiveSelf);
        ui.Host.RunFor(0.3f);
        Assert.False(popup.Owner.ActiveSelf);

        popup.Show(0f, false);
        // With a duration of zero both calls finish at once, so the result can be read without
        // running a frame.
        popup.Hide(0f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_faded_panel_takes_a_group_on_its_own_root_and_drops_it_after_the_fade()
    {
        using var ui = Start();
        var panel = ui.Widgets.CreateWidget<ProbePanel>("ProbePanel", false)!;
        var children = panel.Transform.ChildCount;
        // The second round shows that the panel can fade again after its group has been dropped,
        // and that a new group is taken for it.
        for (var round = 0; round < 2; round++)
        {
            panel.Show(0.2f, false);
            var group = panel.CanvasGroup!;
            Assert.Same(panel.Owner, group.Owner);
            ui.Host.RunFor(0.4f);
            Assert.Null(panel.CanvasGroup);
            // The panel lets go of its reference first; the component is looked for on the object
            // one frame later, so that its removal has time to take effect.
            ui.Step();
            Assert.Null(panel.Owner.GetComponent<CanvasGroup>());
        }
        // An unchanged child count shows that the fade did not wrap the panel's content in an
        // extra object.
        Assert.Equal(children, panel.Transform.ChildCount);
    }

    [Fact]
    public void Popups_play_their_open_and_close_sounds()
    {
        // Both lengths go in before Start, since a clip gets its length when it is loaded.
        UiApp.ClipLengths["sfx_ui_common_popup_open"] = 5f;
        UiApp.ClipLengths["sfx_ui_common_popup_close"] = 5f;
        using var ui = Start();
        ui.Sound.SetSFX(true);
        var before = ui.Sound.SfxMixer!.Channels.Count(c => c.IsPlaying); // start-up popups may still sound
        var popup = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        popup.Show(0f, false);
        popup.Hide(0f);
        popup.Hide(0f);
        var sounding = ui.Sound.SfxMixer!.Channels.Count(c => c.IsPlaying);
        // Three more channels are busy: one for the open sound and two for the close sound,
        // because hiding an already hidden popup sounds again.
        Assert.Equal(before + 3, sounding);
        // The loading widget plays nothing when it shows; the system popups play nothing when they hide.
        ui.Widgets.ShowLoadingWidget(0f, "", "");
        ui.Widgets.HideLoadingWidget(0f);
        Assert.Equal(before + 3, ui.Sound.SfxMixer.Channels.Count(c => c.IsPlaying));
    }

    [Fact]
    public void Back_key_hides_the_topmost_popup_and_with_none_asks_the_lobby_question()
    {
        // This page is not covered by the class's own set-up and clean-up, so the test registers
        // it before starting and removes it in the finally block.
        PageManager.RegisterPageClass("Zelm.LobbyPage", () => new LobbyPage());
        try
        {
            using var ui = Start();
            ui.Engine.Screen.Platform = HostPlatform.Android;
            ui.Go("LobbyPage");
            var first = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
            var second = ui.Widgets.CreateWidget<SecondPopup>("Popup/SecondPopup", false)!;
            first.Show(0f, false);
            second.Show(0f, false);
            // The press is followed by a frame before the state is read, here and at the later
            // presses.
            ui.Host.PressBack();
            ui.Step();
            Assert.False(second.IsActive);
            Assert.True(first.IsActive);

            var goal = ui.Widgets.FindWidget("Popup/GameGoalPopupWidget")!;
            // The goal popup overrides OnBackKey with an empty body, so as the popup in front it
            // takes the press and stays open.
            goal.Show(0f, false);
            ui.Host.PressBack();
            ui.Step();
            Assert.True(goal.IsActive);
            // Both remaining popups have to go before the next press; while one is open, the key
            // goes to it and never reaches the lobby page.
            goal.Hide(0f);
            first.Hide(0f);

            ui.Host.PressBack();
            ui.Step();
            var dialog = ui.Widgets.FindWidget<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
            Assert.True(dialog.IsActive);
            Assert.Equal(SystemPopupType.OKAndCancel, dialog.PopupType);
            // Compares the key rather than the shown text, so the check does not depend on the
            // language or on which texts are loaded.
            Assert.Equal("string_exit", dialog.Title!.TextKey);
            // Green answers false in an OK and cancel dialog, so the dialog closes and the app
            // must not ask to quit.
            dialog.GreenButton!.Button!.Click();
            Assert.False(ui.Engine.QuitRequested);
        }
        finally
        {
            // Runs even when an assertion fails, which keeps the entry in the static table from
            // reaching other tests.
            PageManager.UnregisterPageClass("Zelm.LobbyPage");
        }
    }

    [Fact]
    public void A_panel_page_registers_the_popups_it_preloads_without_a_callback_in_the_scene_repository()
    {
        PageManager.RegisterPageClass("Zelm.PreloadPage", () => new PreloadPage());
        try
        {
            using var ui = Start();
            ui.Go("PreloadPage");
            var repos = ui.Widgets.Repositories!;
            // The pattern checks three things at once: the panel was found, has the right type and
            // is already showing, whereas the preloaded popups stay hidden.
            Assert.True(ui.Widgets.FindWidget("ProbePanel") is ProbePanel { IsActive: true });
            foreach (var path in new[] { "Popup/ProbePopup", "Popup/SecondPopup" })
            {
                var popup = ui.Widgets.FindWidget(path);
                Assert.NotNull(popup);
                Assert.False(popup.IsActive);
                Assert.Same(repos.DynamicPanel!.Transform, popup.Transform.Parent);
                // The repository's key is the cut-down name, not the path, so the path goes
                // through UIPathToName first.
                Assert.Same(popup, repos.SceneRepository!.Widgets[WidgetPaths.UIPathToName(path)]);
            }
            // A path without a template is passed over; the popups after it still load.
            Assert.Null(ui.Widgets.FindWidget("Popup/Missing"));
        }
        finally
        {
            PageManager.UnregisterPageClass("Zelm.PreloadPage");
        }
    }

    private sealed class PreloadPage : PanelPage
    {
        protected override WidgetKey PanelKey => new WidgetKey<ProbePanel>("ProbePanel");
        /// <summary>
        /// The path without a template stands in the middle on purpose: SecondPopup can only be
        /// found afterwards if loading carries on past the failure.
        /// </summary>
        protected override IReadOnlyList<WidgetKey> PopupKeys =>
            [new WidgetKey<ProbePopup>("Popup/ProbePopup"), new WidgetKey<ProbePopup>("Popup/Missing"), new WidgetKey<SecondPopup>("Popup/SecondPopup")];
    }

    [Fact]
    public void Sprites_load_once_from_the_sprite_folder_and_are_found_again_in_any_case()
    {
        using var ui = Start();
        var texture = new Texture("bg", new PixelImage(2, 2));
        // The sprite is added after the app has started, which works because the map is asked at
        // the time of the load. GetSprite puts "Sprite/" in front of the name it is given.
        ui.Map.Assets["Sprite/Ingame/ingame_bg_b01"] = new Sprite("ingame_bg_b01", texture);
        var sprite = ui.Widgets.GetSprite("Ingame/ingame_bg_b01");
        Assert.NotNull(sprite);
        // The count is taken after the first load. If it has not moved after the second call, that
        // sprite came from memory, although the name was written in other case.
        var loads = ui.Map.Loads;
        Assert.Same(sprite, ui.Widgets.GetSprite("Ingame/INGAME_BG_B01"));
        Assert.Equal(loads, ui.Map.Loads);
        // No such entry is in the map, and the test provider makes up assets for audio paths
        // alone, so the load yields null and GetSprite passes that on.
        Assert.Null(ui.Widgets.GetSprite("Ingame/none"));
    }
}
