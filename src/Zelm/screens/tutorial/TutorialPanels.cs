/*
 * Looks up, loads and destroys per-level tutorial panels through the popup service, each level
 * having its own widget key; without that service the lookup and the load both give null.
 */
using System.Collections;
using Host;
using Zelm.App.Managers;
using Zelm.Framework.Factories;
using Zelm.Screens.Common;
using Zelm.UI.Services;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Tutorial;

/// <summary>The tutorial manager's way to the level panels: their key family, through the popup opener.</summary>
public sealed class TutorialPanels(ScreenServices services) : ITutorialPanels
{
    public ITutorialPanel? FindRegistered(uint level) =>
        services.Popups?.FindWidget(WidgetKeys.TutorialPanel.For(level)) is { } panel && panel.IsAlive() ? panel : null;

    /// <summary>
    /// With no popup service there is no routine to run and loaded is not called.
    /// </summary>
    public IEnumerator? Load(uint level, Action<ITutorialPanel?> loaded) =>
        services.Popups?.OnCreateWidgetAsync(WidgetKeys.TutorialPanel.For(level), w => loaded(w), false);

    public void DropHidden(ITutorialPanel panel)
    {
        if (panel is IngameTutorialWidget widget && widget.IsAlive() && !widget.IsActive) GameObjectFactory.Destroy(widget.Owner);
    }
}
