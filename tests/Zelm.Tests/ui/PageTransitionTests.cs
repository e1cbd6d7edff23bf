/*
 * Tests page transitions from request to callback: scene load, manager steps, page hooks, loading
 * widget and error result. The constructor registers probe page classes by name, and a test asks
 * for them through Go or Transition on a UiApp. Probe pages write their hooks to the static
 * ProbePage.Log, and tests may add manager steps through Global.StepProbe, so that one list shows
 * the order across sources. This state is static, so the constructor clears the log and Dispose
 * removes the probe and the registrations.
 */
using Zelm.App.Managers;
using Zelm.App.Root;
using Zelm.Screens.Title;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;

namespace Zelm.Tests.UI;

public class PageTransitionTests : IDisposable
{
    /// <summary>
    /// The log is static and would otherwise still hold entries from an earlier test. Classes are
    /// registered with the "Zelm." prefix, while the tests request pages by the short name.
    /// </summary>
    public PageTransitionTests()
    {
        ProbePage.Log.Clear();
        PageManager.RegisterPageClass("Zelm.ProbePage", () => new ProbePage());
        PageManager.RegisterPageClass("Zelm.OtherProbePage", () => new OtherProbePage());
        PageManager.RegisterPageClass("Zelm.NotAPage", () => new NotAPage());
    }

    public void Dispose()
    {
        Global.StepProbe = null;
        PageManager.UnregisterPageClass("Zelm.ProbePage");
        PageManager.UnregisterPageClass("Zelm.OtherProbePage");
        PageManager.UnregisterPageClass("Zelm.NotAPage");
    }

    [Fact]
    public void Start_up_opens_the_title_page_in_the_start_scene_without_loading_widget()
    {
        using var ui = new UiApp();
        ui.Settle();
        Assert.IsType<TitlePage>(ui.Pages.CurrentPage);
        Assert.Equal("TitlePage", ui.Pages.CurrentPageName);
        Assert.Equal(ZelmScenes.Splash, ui.Engine.SceneManager.Active.Name);
        // No scene has been left yet, so the previous resource name is empty and not the name of
        // the start scene.
        Assert.Equal("", ui.Pages.PreviousResourceName);
        Assert.False(ui.Widgets.FindWidget(SystemWidgetKeys.LoadingPopup)!.IsActive);
        Assert.Same(ui.Widgets.BackKeyRouter, Assert.IsType<UIBackKeyRouter>(Global.Registered?.BackKeyRouter));
    }

    [Fact]
    public void A_scene_load_runs_page_out_managers_out_scene_managers_in_page_in_in_that_order()
    {
        using var ui = new UiApp();
        ui.Settle();
        var log = ProbePage.Log;
        // Writes manager steps into the list the probe page uses, so their relative order can be
        // compared. Other step names are filtered out to keep the expected list exact.
        Global.StepProbe = (step, name) => { if (step is "PageExit" or "PageEnter") log.Add($"{step}:{name}"); };
        ui.Engine.SceneManager.SceneLoaded += s => log.Add("Scene:" + s.Name);
        PageTransitionErrorCode? result = null;
        ui.Go("ProbePage", ZelmScenes.Lobby, loading: true, done: r => { result = r; log.Add("Done"); });

        var managers = ui.App.Root.Managers.Select(m => m.Name).ToList();
        // Built from the root's own manager list, so adding a manager does not break the test.
        // Managers leave in reverse order before the scene loads and enter in forward order after
        // it; the page hooks come next and the callback last.
        var expected = new List<string>();
        expected.AddRange(Enumerable.Reverse(managers).Select(n => "PageExit:" + n));
        expected.Add("Scene:" + ZelmScenes.Lobby);
        expected.AddRange(managers.Select(n => "PageEnter:" + n));
        expected.AddRange(["ProbePage.Enter", "ProbePage.Initialize", "Done"]);
        Assert.Equal(expected, log);
        Assert.Equal(PageTransitionErrorCode.Success, result);
        Assert.Equal("ProbePage", ui.Pages.CurrentPageName);
        // The previous resource is the scene that was left, while the previous page is recorded by
        // its full type name.
        Assert.Equal(ZelmScenes.Splash, ui.Pages.PreviousResourceName);
        Assert.Equal("Zelm.TitlePage", ui.Pages.PreviousPageTypeName);
        Assert.False(ui.Widgets.FindWidget(SystemWidgetKeys.LoadingPopup)!.IsActive);
        Assert.False(ui.App.Root.IsBackKeyLocked);
    }

    [Fact]
    public void Without_a_scene_the_managers_only_enter_and_hear_no_scene_load()
    {
        using var ui = new UiApp();
        ui.Settle();
        var steps = new List<string>();
        Global.StepProbe = (step, name) => { if (step is "PageExit" or "PageEnter") steps.Add(step); };
        var loaded = 0;
        ui.Engine.SceneManager.SceneLoaded += _ => loaded++;
        ui.Go("ProbePage");
        ui.Go("OtherProbePage");
        Assert.Equal(0, loaded);
        Assert.DoesNotContain("PageExit", steps);
        // The old page finalizes and exits before the new one enters, although no scene is loaded
        // between them.
        Assert.Equal(["ProbePage.Enter", "ProbePage.Initialize", "ProbePage.Finalize", "ProbePage.Exit", "OtherProbePage.Enter", "OtherProbePage.Initialize"], ProbePage.Log);
    }

    [Fact]
    public void A_retry_in_the_active_scene_reenters_the_same_page_and_keeps_its_widgets()
    {
        // The popup's template has to be in the asset map when the app is built, because
        // CreateWidget looks it up by this path.
        using var ui = new UiApp(map => map.Assets["Prefabs/Widget/Popup/ProbePopup"] = UiApp.PopupTemplate<ProbePopup>("ProbePopup"));
        ui.Go("ProbePage", ZelmScenes.Ingame);
        var page = (ProbePage)ui.Pages.CurrentPage!;
        var popup = ui.Widgets.CreateWidget<ProbePopup>("Popup/ProbePopup", false)!;
        popup.Show(0f, false);
        // Showing the popup raises the page's layer to 2, which gives the retry something to
        // reset.
        Assert.Equal(2, page.WidgetLayer);
        var loaded = 0;
        ui.Engine.SceneManager.SceneLoaded += _ => loaded++;

        // The scene's name in other letters counts as the same scene.
        ui.Go("ProbePage", "3.INGAME", loading: true);

        Assert.Equal(0, loaded);
        Assert.Same(page, ui.Pages.CurrentPage);
        // Entering twice on one instance, with no scene load, is what marks a retry. The layer
        // returns to 0 and the popup is hidden, but the widget object survives and can be shown
        // again.
        Assert.Equal(2, page.Enters);
        Assert.Equal(0, page.WidgetLayer);
        Assert.Same(popup, ui.Widgets.FindWidget("Popup/ProbePopup"));
        Assert.False(popup.IsActive);
        // The suffix also matches OtherProbePage, so the instance check narrows the search. A
        // single match means the retry did not list the page a second time.
        Assert.Single(ui.Pages.Pages, p => p.ClassName.EndsWith("ProbePage", StringComparison.Ordinal) && p.Page == page);
    }

    [Fact]
    public void A_new_request_stops_the_running_transition_whose_callback_never_runs()
    {
        using var ui = new UiApp();
        ui.Settle();
        var calls = new List<string>();
        ui.Pages.Transition(new LoadingInfo("ProbePage", ZelmScenes.Lobby, 0, 0, false, true, null, _ => calls.Add("first")));
        // One step leaves the first transition under way, so the next request interrupts it
        // instead of following it.
        ui.Step();
        ui.Go("OtherProbePage", "", done: _ => calls.Add("second"));
        Assert.Equal(["second"], calls);
        Assert.IsType<OtherProbePage>(ui.Pages.CurrentPage);
    }

    [Fact]
    public void A_page_name_without_a_class_reports_failure_and_still_hides_the_loading_widget()
    {
        using var ui = new UiApp();
        ui.Settle();
        var results = new List<PageTransitionErrorCode>();
        var entered = new List<string>();
        // One manager is enough to show that managers still enter, exactly once, when no page can
        // be made.
        Global.StepProbe = (step, name) => { if (step == "PageEnter" && name == "SoundManager") entered.Add(name); };
        ui.Go("NoSuchPage", loading: true, fadeOut: 0.3f, done: results.Add);
        // Half a second outlasts the 0.3 s fade-out, so the loading widget has had time to hide.
        ui.Host.RunFor(0.5f);
        Assert.Equal([PageTransitionErrorCode.Failure], results);
        Assert.Null(ui.Pages.CurrentPage);
        Assert.Single(entered);
        Assert.False(ui.Widgets.FindWidget(SystemWidgetKeys.LoadingPopup)!.IsActive);

        // This name is registered, so it fails at a later point than the unknown name, yet it must
        // end in the same result with the loading widget hidden.
        ui.Go("NotAPage", loading: true, done: results.Add);
        Assert.Equal([PageTransitionErrorCode.Failure, PageTransitionErrorCode.Failure], results);
        Assert.False(ui.Widgets.FindWidget(SystemWidgetKeys.LoadingPopup)!.IsActive);
    }

    [Fact]
    public void Find_page_takes_the_earliest_page_whose_class_name_contains_the_key_ignoring_case()
    {
        using var ui = new UiApp();
        ui.Go("ProbePage");
        ui.Go("OtherProbePage");
        Assert.IsType<TitlePage>(ui.Pages.FindPage("titlepage"));
        // "ProbePage" is also contained in "OtherProbePage", so this passes because the earlier
        // page wins. Pages that have been left stay findable, the title page included.
        Assert.IsType<ProbePage>(ui.Pages.FindPage("ProbePage"));
        Assert.IsType<OtherProbePage>(ui.Pages.FindPage("OTHERPROBE"));
        Assert.Null(ui.Pages.FindPage("Lobby"));
    }

    [Fact]
    public void Loading_info_text_names_its_five_fields()
    {
        // The two nulls and the false are the arguments that the text leaves out.
        var info = new LoadingInfo("LobbyPage", "2.Lobby", 0f, 0.3f, false, true, null, null);
        Assert.Equal("PageName : LobbyPage, SceneName : 2.Lobby, FadeInDuration : 0, FadeOutDuration : 0.3, IsShowLoadingWidget : True", info.ToString());
    }

    [Fact]
    public void Leaving_the_title_shows_the_title_view_and_leaving_another_page_one_random_tip()
    {
        using var ui = new UiApp();
        ui.Settle();
        var loading = ui.Widgets.FindWidget<LoadingPopupWidget>(SystemWidgetKeys.LoadingPopup)!;
        ui.Pages.Transition(new LoadingInfo("ProbePage", ZelmScenes.Lobby, 0f, 0.3f, false, true, null, null));
        // A single step stops in the middle of the transition, while the loading widget is still
        // up.
        ui.Step();
        Assert.True(loading.IsActive);
        Assert.True(loading.TitleView!.ActiveSelf);
        Assert.False(loading.TipView!.ActiveSelf);
        ui.Settle();

        // Counts how often each of the four tips is drawn. With even, independent odds, the chance
        // that 40 draws miss some tip is about 4 * 0.75^40, or 1 in 25,000.
        var seen = new int[4];
        for (var i = 0; i < 40; i++)
        {
            loading.SetLoadingType("Zelm.LobbyPage", "IngamePage");
            Assert.True(loading.TipView.ActiveSelf);
            Assert.Single(loading.Tips, t => t.ActiveSelf);
            seen[loading.Tips.ToList().FindIndex(t => t.ActiveSelf)]++;
        }
        Assert.All(seen, n => Assert.True(n > 0));
        loading.SetLoadingType("Zelm.SplashPage", "");
        Assert.True(loading.SplashView!.ActiveSelf);
        // With no page being left, all four views are hidden, including the splash view shown just
        // before.
        loading.SetLoadingType("", "");
        Assert.False(loading.SplashView.ActiveSelf || loading.TitleView.ActiveSelf || loading.TipView.ActiveSelf || loading.CommonView!.ActiveSelf);
    }
}
