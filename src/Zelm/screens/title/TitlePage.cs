using Zelm.Engine.Config;
using Zelm.Screens;
using Zelm.UI.Pages;

namespace Zelm.Screens.Title;

/// <summary>The title screen's page (scene "1.Title"; at start-up it opens in the start-up scene).</summary>
public class TitlePage : PanelPage
{
    protected override string PanelName => Constants.TITLE_WIDGET_NAME;

    public TitleWidget? TitleWidget => Panel as TitleWidget;

    public override System.Collections.IEnumerator OnEnter(float progress)
    {
        yield return base.OnEnter(progress);
        Panel?.Hide(0f);
    }
}
