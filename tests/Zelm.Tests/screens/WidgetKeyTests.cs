/*
 * Compares the catalogue of widget keys with the template providers in both directions, and with
 * the widgets of a running app. Tests that need live widgets first wait until the title page has
 * settled; the others work on the catalogue, the providers and keys made on the spot. Lookups
 * differ in how they fail: Find returns null for an unknown path, while Get throws, as do
 * EnsureServed for a key without a template and the WidgetCatalogue constructor for clashing
 * names.
 */
using Host;
using Zelm.Content.Screens;
using Zelm.Content.UI;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Popups;
using Zelm.Screens.Tutorial;
using Zelm.UI.Dialogs;
using Zelm.UI.Widgets;

namespace Zelm.Tests.Screens;

/// <summary>
/// The widget keys against the content: every key has a template carrying its class and is found again by the key
/// once made, every widget template has a key, and a path or key nobody registered fails at once.
/// </summary>
public sealed class WidgetKeyTests
{
    [Fact]
    public void Every_key_has_a_template_of_its_class_and_the_widget_made_from_it_is_found_by_the_key()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage" && !app.Pages.IsTransitioning, 10f));
        // Faults are collected so that one run names every bad key instead of stopping at the
        // first.
        var wrong = new List<string>();
        foreach (var key in WidgetKeys.Catalogue.Keys)
        {
            var template = Assets.Store.Load(UiTemplateProvider.TemplatePath(key), AssetKind.Template) as SceneObject;
            // A template that is not a SceneObject and one without the component both end up here,
            // as the cast gives null for the former.
            if (template?.GetComponent(key.WidgetType) is null)
            {
                wrong.Add($"{key.Path}: no template carrying {key.WidgetType.Name}");
                continue;
            }
            // The app may have made this widget during start-up; that one is then taken, and a new
            // one is created only when none is found.
            var made = app.Widgets.FindWidget(key.Path) ?? app.Widgets.CreateWidget<WidgetBase>(key.Path, false);
            // The lookup by Name must return the very object reached by Path; a type check alone
            // would accept another widget of the same class.
            if (made is null || !key.WidgetType.IsInstanceOfType(made) || !ReferenceEquals(made, app.Widgets.FindWidget(key.Name)))
                wrong.Add($"{key.Path}: not found again as a {key.WidgetType.Name} under \"{key.Name}\"");
        }
        foreach (var level in ScreenTemplateProvider.Tutorials.Keys)
        {
            // Tutorial panels get one key per level through For, and only their templates are
            // checked; no widget is made.
            var key = WidgetKeys.TutorialPanel.For(level);
            if (Assets.Store.Load(UiTemplateProvider.TemplatePath(key), AssetKind.Template) is not SceneObject panel ||
                panel.GetComponent<IngameTutorialWidget>() is null)
                wrong.Add($"{key.Path}: no tutorial panel");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_widget_template_of_the_content_has_a_key()
    {
        const string folder = "Prefabs/Widget/";
        var paths = new ScreenTemplateProvider().Paths.Concat(new UiTemplateProvider().Paths)
            .Where(p => p.StartsWith(folder, StringComparison.Ordinal))
            .Select(p => p[folder.Length..]);
        // Find ignores case, so a null check alone would accept a key spelled differently from its
        // template; comparing Path with p demands the exact spelling.
        Assert.DoesNotContain(paths, p => WidgetKeys.Catalogue.Find(p)?.Path != p);
    }

    [Fact]
    public void Every_declared_key_is_in_the_catalogue()
    {
        // A key left out of the lists would be served by no start-up check and found by no path from outside.
        var declared = typeof(WidgetKeys).GetFields().Concat(typeof(SystemWidgetKeys).GetFields())
            .Where(f => f.IsStatic && typeof(WidgetKey).IsAssignableFrom(f.FieldType))
            .Select(f => (WidgetKey)f.GetValue(null)!);
        // GetFields returns public fields only, so a key declared with narrower access is not
        // covered by this check.
        Assert.All(declared, key => Assert.Contains(key, WidgetKeys.Catalogue.Keys));
    }

    /// <summary>
    /// Find ignores case and returns the key's own spelling, as in CoinSHopPopupWidget. A tutorial
    /// path needs its number: _21 is found, while a bare underscore gives null just like an unknown
    /// name.
    /// </summary>
    [Theory]
    [InlineData(WidgetPaths.ContinuePopup, "Popup/ContinuePopupWidget")]
    [InlineData("popup/coinshoppopupwidget", "Popup/CoinSHopPopupWidget")]
    [InlineData("Popup/TutorialPopupWidget_21", "Popup/TutorialPopupWidget_21")]
    [InlineData("Popup/NoSuchPopupWidget", null)]
    [InlineData("Popup/TutorialPopupWidget_", null)]
    public void A_path_from_outside_the_code_is_found_through_the_keys(string path, string? keyPath) =>
        Assert.Equal(keyPath, WidgetKeys.Catalogue.Find(path)?.Path);

    [Fact]
    public void An_unknown_path_or_a_key_without_a_template_fails_loudly()
    {
        var unknown = Assert.Throws<InvalidOperationException>(() => WidgetKeys.Catalogue.Get("Popup/NoSuchPopupWidget"));
        Assert.Contains("Popup/NoSuchPopupWidget", unknown.Message);

        var missing = new WidgetKey<Zelm.Tests.UI.ProbePopup>("Popup/ProbePopup");
        // The predicate serves every path but the one ending in ProbePopup, so the message must
        // name that key and leave out the served one.
        var unserved = Assert.Throws<InvalidOperationException>(() =>
            UiTemplateProvider.EnsureServed([SystemWidgetKeys.SystemPopup, missing], path => !path.EndsWith("ProbePopup", StringComparison.Ordinal), "test"));
        Assert.Contains(missing.Path, unserved.Message);
        Assert.DoesNotContain(SystemWidgetKeys.SystemPopup.Path, unserved.Message);
    }

    [Fact]
    public void Two_keys_of_one_registry_name_are_refused()
    {
        // The registry keeps the first widget of a name, so the second key would open the first one's widget.
        WidgetKey[] keys = [new WidgetKey<Zelm.Tests.UI.ProbePopup>("Popup/ProbePopup"), new WidgetKey<Zelm.Tests.UI.SecondPopup>("Other/PROBEPOPUP")];
        // Paths and classes differ here; the clash lies in the last path segment, ProbePopup
        // against PROBEPOPUP, compared without regard to case.
        Assert.Throws<ArgumentException>(() => new WidgetCatalogue(keys, []));
    }

    [Fact]
    public void The_effect_panels_the_goal_popup_and_the_system_popups_keep_their_own_order_rules()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage" && !app.Pages.IsTransitioning, 10f));
        var rules = new (WidgetKey Key, WidgetSortingRule Rule)[]
        {
            (WidgetKeys.EffGetCoin, WidgetSortingRule.EffectPanel),
            (WidgetKeys.EffGetMove, WidgetSortingRule.EffectPanel),
            (WidgetKeys.EffGetCoinClaim, WidgetSortingRule.EffectPanel),
            (WidgetKeys.GameGoalPopup, WidgetSortingRule.Keep),
            (SystemWidgetKeys.SystemPopup, WidgetSortingRule.Keep),
            (SystemWidgetKeys.LoadingPopup, WidgetSortingRule.Keep),
        };
        // The widgets are looked up, not created, so all of them must already exist once the title
        // page has settled.
        Assert.All(rules, r => Assert.Equal(r.Rule, app.Widgets.FindWidget(r.Key.Path)!.SortingRule));

        var coin = app.Find(WidgetKeys.EffGetCoin)!;
        // The coin panel is shown before its order is read; the three orders after it are read
        // without a Show in this test.
        coin.Show(0f, false);
        Assert.Equal(WidgetBase.EffectPanelSortingOrder, coin.SortingOrder);
        Assert.Equal(WidgetBase.LoadingSortingOrder, app.Find(SystemWidgetKeys.LoadingPopup)!.SortingOrder);
        Assert.Equal(WidgetBase.SystemPopupSortingOrder, app.Find(SystemWidgetKeys.SystemPopup)!.SortingOrder);
        Assert.Equal(GameGoalPopupWidget.CanvasSortingOrder, app.Find(WidgetKeys.GameGoalPopup)!.SortingOrder);

        // The level-goal popup closes itself when the level starts; the back key must not take it away first.
        var goal = app.Find(WidgetKeys.GameGoalPopup)!;
        goal.Show(0f, false);
        goal.OnBackKey();
        Assert.True(goal.IsActive);
    }
}
