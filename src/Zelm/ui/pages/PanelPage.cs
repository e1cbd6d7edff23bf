using Host;
using System.Collections;
using Zelm.UI.Widgets;

namespace Zelm.UI.Pages;

/// <summary>
/// What the game's pages share: after the base enter they load their panel and their popups by their keys into the
/// scene repository; initialising shows the panel at once.
/// </summary>
public abstract class PanelPage : PageBase
{
    private WidgetBase? _panel;

    /// <summary>The panel's key.</summary>
    protected abstract WidgetKey PanelKey { get; }

    /// <summary>The popups the page loads on every enter.</summary>
    protected virtual IReadOnlyList<WidgetKey> PopupKeys => [];

    public WidgetBase? Panel => _panel.IsAlive() ? _panel : null;

    public override IEnumerator OnEnter(float progress)
    {
        yield return base.OnEnter(progress);
        if (Services.Popups is not { } widgets) yield break;
        yield return widgets.OnCreateWidgetAsync<WidgetBase>(PanelKey.Path, w => _panel = w, false);
        foreach (var key in PopupKeys)
            yield return widgets.OnCreateWidgetAsync<WidgetBase>(key.Path, null, false);
    }

    public override void OnInitialize() => Panel?.Show(0f, false);

    public override void OnFinalize() { }
}
