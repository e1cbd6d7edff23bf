using Zelm.Screens.Common;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Title;

/// <summary>The title screen's page (scene "1.Title"; at start-up it opens in the start-up scene).</summary>
public class TitlePage : PanelPage
{
    protected override WidgetKey PanelKey => WidgetKeys.TitleWidget;

    public TitleWidget? TitleWidget => Panel as TitleWidget;

    public override System.Collections.IEnumerator OnEnter(float progress)
    {
        yield return base.OnEnter(progress);
        Panel?.Hide(0f);
    }
}
