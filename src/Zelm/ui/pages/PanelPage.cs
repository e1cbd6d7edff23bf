using Host;
using System.Collections;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;
using Zelm.UI.Widgets;

namespace Zelm.UI.Pages;

/// <summary>
/// What the game's pages share: after the base enter they load their panel by its bare name and their popups by
/// "Popup/" + class name into the scene repository; initialising shows the panel at once.
/// </summary>
public abstract class PanelPage : PageBase
{
    private WidgetBase? _panel;

    /// <summary>The panel's template name ("LobbyWidget").</summary>
    protected abstract string PanelName { get; }

    /// <summary>The popup paths the page loads on every enter.</summary>
    protected virtual IReadOnlyList<string> PopupPaths => [];

    public WidgetBase? Panel => _panel.IsAlive() ? _panel : null;

    public override IEnumerator OnEnter(float progress)
    {
        yield return base.OnEnter(progress);
        if (Services.Widgets is not { } widgets) yield break;
        yield return widgets.OnCreateWidgetAsync<WidgetBase>(PanelName, w => _panel = w, false);
        foreach (var path in PopupPaths)
            yield return widgets.OnCreateWidgetAsync<WidgetBase>(path, null, false);
    }

    public override void OnInitialize() => Panel?.Show(0f, false);

    public override void OnFinalize() { }
}
