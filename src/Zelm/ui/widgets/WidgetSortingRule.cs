namespace Zelm.UI.Widgets;

/// <summary>How a widget's canvas order is chosen when it is shown.</summary>
public enum WidgetSortingRule
{
    /// <summary>Not a popup: the order given at initialisation stays.</summary>
    Unchanged,
    /// <summary>The order stays as the template or the initialisation left it (system popups, the game-goal popup).</summary>
    Keep,
    /// <summary>The effect panels: always <see cref="WidgetBase.EffectPanelSortingOrder"/>.</summary>
    EffectPanel,
    /// <summary>Any other popup: the current page's counter plus one, so the one shown last is on top.</summary>
    PageCounter,
}
