namespace Zelm.UI.Widgets;

/// <summary>One popup waiting to be opened after another (the level-clear popup keeps a queue of them).</summary>
public sealed class PopupOpenOrderItem
{
    public WidgetBase? PopupWidget { get; set; }

    public void Set(WidgetBase? widget) => PopupWidget = widget;

    public void Clear() => PopupWidget = null;
}
