using System.Collections;
using Host;
using Zelm.Commerce;
using Zelm.Engine.State;
using Zelm.Framework.Animation;
using Zelm.Framework.Broadcast;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>Abandon the level: quit to the lobby, retry it from the start in the scene, or close and play on.</summary>
public sealed class GiveupPopupWidget : WidgetBase
{
    // The level the game manager loaded (and its engine plays).
    private GameState LevelState => Services.Game?.LevelState ?? throw new InvalidOperationException("no game manager holds a level");

    public Animator? AniCanvas;
    public UIModuleButton? QuitButton;
    public UIModuleButton? RetryButton;
    public UIModuleButton? PopupCloseButton;

    private bool _leaving;

    public override bool IsFlow => false;

    public override void OnEnter()
    {
        QuitButton?.Set(Quit);
        RetryButton?.Set(Retry);
        PopupCloseButton?.Set(ClosePopup);
        if (AniCanvas is not null) PellwickAnimationManager.StopMecanim(AniCanvas);
    }

    public override void OnLeave() { }

    public override void ShowWidget()
    {
        base.ShowWidget();
        _leaving = false;
        if (AniCanvas is not null) PellwickAnimationManager.PlayMecanim(AniCanvas, "PopupOpen", () => PellwickAnimationManager.StopMecanim(AniCanvas));
    }

    /// <summary>Play on. Ignored once quit or retry has begun: hiding would stop the retry before the level is set up again.</summary>
    public void ClosePopup()
    {
        if (_leaving) return;
        Hide(0f);
    }

    public override void OnBackKey() => ClosePopup();

    public void Quit()
    {
        if (_leaving) return;
        _leaving = true;
        LevelState.GameRetry = true;
        SendGiveUp();
        Services.Game?.SettingGameClear();
        if (!Services.NoAds()) ScreenAds.ShowInterstitial(Services, false);
        ScreenAds.InterstitialEnded(Services);
        Services.GoLobby();
        Hide(0f);
    }

    public void Retry()
    {
        if (_leaving) return;
        _leaving = true;
        var state = LevelState;
        state.GameRetry = true;
        SendGiveUp();
        if (Services.Game is { } game)
        {
            game.Init(game.CurrentLevel);
            game.SettingGameClear();
        }
        var ads = ScreenAds.Of(Services);
        if (!Services.NoAds() && state.GameRetry) ScreenAds.ShowInterstitial(Services, true);
        StartRoutine(StartGameAfterFrame());
        Services.CrossPromotion?.AddPlayCount();
        if (Services.Player?.HasAccount is true) Services.Player.AddPlayCount();
        ads.InterstitialCheckCount++;
    }

    /// <summary>Giving up ends the level for the analytics: the finish, the first-failure and the hint events.</summary>
    private void SendGiveUp()
    {
        if (Services.Events is not { } events) return;
        events.SendLevelComplete(false, 0, true, true);
        events.SendFirstFail();
        events.SendLevelHint(false, true, true);
    }

    private IEnumerator StartGameAfterFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!ScreenFlow.IsIngameScene)
        {
            Services.GoIngame(0.5f, 0.5f);
            yield break;
        }
        if (Services.Game?.SettingGameEngine() == false)
        {
            Hide(0f);
            yield break;
        }
        if (Services.Tutorials is { } tutorials) yield return tutorials.CheckIngameLevelTutorial((uint)LevelState.CurrentLevel);
        Services.Broadcast(BroadcastHandlerType.Page, new MsgIngameStart());
        Hide(0f);
    }
}
