using System.Collections;
using Host;
using Zelm.Account.Setup;
using Zelm.Commerce;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.UI.Widgets;
using Zelm.UI.Dialogs;

namespace Zelm.Screens.Title;

/// <summary>
/// The title panel: plays the title animation while the start-up requests run, and once both are done leaves for
/// the lobby (a player past level 1) or straight into level 1.
/// </summary>
public sealed class TitleWidget : WidgetBase
{
    public const string TitleLoadingPath = "TitlePopupWidget/Canvas/TitleLoading";

    /// <summary>The loading bar filled along the title animation (optional).</summary>
    public Image? LoadingFill;

    private Animator? _aniTitle;
    private bool _isReadyNext;
    private bool _left;

    public StartupSequence? Sequence { get; private set; }

    /// <summary>The requests the sequence issues; the application requests unless a test gives others.</summary>
    public static Func<ScreenServices, IStartupRequests> Requests { get; set; } = static services => new ScreenStartupRequests(services);

    public TitleWidget()
    {
        SfxPopupOpen = UIModuleSfxType.CommonPopupOpen;
        SfxPopupClose = UIModuleSfxType.CommonPopupClose;
    }

    public override bool IsFlow => false;
    public bool IsReadyNext => _isReadyNext;

    public override void OnEnter()
    {
        _aniTitle = Owner.Find(TitleLoadingPath)?.GetComponent<Animator>();
    }

    // A title that goes away unfinished (a 401 sends the player back to a new title) drops its sequence.
    public override void OnLeave() => Sequence?.Abandon();

    public override void HideWidget()
    {
        base.HideWidget();
        Sequence?.Abandon();
    }

    public override void ShowWidget()
    {
        base.ShowWidget();
        _isReadyNext = false;
        _left = false;
        Services.Events?.SendAppOpen(true);
        Sequence?.Abandon();
        Sequence = new StartupSequence(Requests(Services));
        Sequence.Finished += NextScene;
        Behaviour host = Services.RoutineHost is { IsActiveAndEnabled: true } root ? root : this;
        host.StartRoutine(StartTitleScene(Sequence));
    }

    private IEnumerator StartTitleScene(StartupSequence sequence)
    {
        yield return WaitForEndOfFrame.Instance;
        // The deadline waits for the server, so it counts real seconds: a headless run steps its frames far
        // faster than any answer can arrive.
        var time = AccountSetup.NetworkTimeOf(Host.Engine.Current);
        var last = time.GetTimestamp();
        sequence.Start();
        while (!sequence.IsFinished && !sequence.IsAbandoned)
        {
            yield return null;
            var now = time.GetTimestamp();
            var waited = (float)time.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            // A dialog waiting for the player (the 401 notice among them) is no network wait.
            if (!IsDialogShown) sequence.Tick(waited);
        }
    }

    private bool IsDialogShown => Services.Popups?.FindWidget(SystemWidgetKeys.SystemPopup) is { IsActive: true };

    public override void OnUpdate(float dt)
    {
        if (LoadingFill is not null) LoadingFill.FillAmount = Math.Clamp(TitleTime, 0f, 1f);
        if (_isReadyNext && TitleTime >= 1f) Leave();
    }

    /// <summary>The title animation's normalised time (1 and more: played through; no animator counts as done).</summary>
    public float TitleTime => _aniTitle is { IsDestroyed: false } a ? a.NormalizedTime : 1f;

    public void NextScene()
    {
        if (TitleTime < 1f)
        {
            _isReadyNext = true;
            return;
        }
        Leave();
    }

    private void Leave()
    {
        if (_left || !IsActive) return;
        _left = true;
        _isReadyNext = false;
        if (Services.PlayerLevel() > 1)
        {
            Services.GoLobby();
            return;
        }
        Services.Game?.Init(1);
        Services.Events?.SendLevelPlay("");
        Services.Events?.InitRecordLevel("");
        Services.GoIngame(0f, 0.5f);
        // Only an age typed in this run counts: a child's age stored earlier was reported when it was given.
        if (Host.Engine.HasCurrent && PrivacyPolicyAdapter.Of(Host.Engine.Current) is { IsShowPopup: true, IsChildPrivacy: true })
            Services.Events?.SendUnderThirteen();
        Services.CrossPromotion?.AddPlayCount();
        if (Services.Player?.HasAccount is true) Services.Player.AddPlayCount();
        ScreenAds.Of(Services).InterstitialCheckCount++;
    }
}
