namespace Zelm;

/// <summary>The level's page (scene "3.Ingame"). Leaving it stops the looping effects first.</summary>
public class IngamePage : PanelPage
{
    protected override string PanelName => "IngameWidget";

    public override void OnExit()
    {
        Global.SoundMgr?.StopSFXAllLoop();
        base.OnExit();
    }
}
