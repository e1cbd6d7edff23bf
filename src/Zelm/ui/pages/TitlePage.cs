namespace Zelm;

/// <summary>The title screen's page (scene "1.Title"; at start-up it opens in the start-up scene).</summary>
public class TitlePage : PanelPage
{
    protected override string PanelName => "TitleWidget";
}
