namespace Zelm;

/// <summary>The lobby's page (scene "2.Lobby"). With no popup shown, the back key asks whether to end the game.</summary>
public class LobbyPage : PanelPage
{
    protected override string PanelName => "LobbyWidget";

    /// <summary>The lobby's own back step before the exit question.</summary>
    protected virtual void OnClickBackKey() { }

    public override void OnBackKey()
    {
        OnClickBackKey();
        Global.WidgetMgr?.ShowSystemPopup(eSystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", quit =>
        {
            if (quit) Host.Engine.Current.Quit(0);
        });
    }
}
