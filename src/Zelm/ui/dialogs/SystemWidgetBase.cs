using Zelm.UI.Widgets;


namespace Zelm.UI.Dialogs;

/// <summary>
/// What the persistent system popups share: never a flow widget, deaf to the bus, no close sound, their order
/// fixed at initialisation and left shown by a page exit.
/// </summary>
public abstract class SystemWidgetBase : WidgetBase
{
    public override bool IsFlow => false;
    public override WidgetSortingRule SortingRule => WidgetSortingRule.Keep;
    public override bool SurvivesHideAll => true;
    public override void OnLeave() { }
    public override void HideWidget() { }
}
