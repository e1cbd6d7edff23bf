using Host;
using Zelm.Framework.Animation;
using Zelm.Framework.BuildInfo;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// The lobby's settings: music and sound switches stored at once, the player's id and the build version, and
/// leaving the game after a confirmation. The restore button stays hidden; purchases come back with the account.
/// </summary>
public sealed class SettingsPopupWidget : WidgetBase
{
    public Animator? AniCanvas;
    public SceneObject? QuitContainer;
    public UIModuleButton? CloseButton;
    public UIModuleButton? RestoreButton;
    public UIModuleToggle? BgmToggle;
    public UIModuleToggle? SfxToggle;
    public UIModuleButton? QuitButton;
    public LocalizationText? UserIdText;
    public LocalizationText? VersionText;

    public override bool IsFlow => false;

    public override void OnEnter()
    {
        CloseButton?.Set(ClosePopup);
        QuitButton?.Set(OnClickQuitGame);
        BgmToggle?.Set(on => { Services.Users?.GetOptionData()?.SetBGM(on); Services.Sound?.SetBGM(on); });
        SfxToggle?.Set(on => { Services.Users?.GetOptionData()?.SetSFX(on); Services.Sound?.SetSFX(on); });
        if (AniCanvas is not null) PellwickAnimationManager.StopMechanim(AniCanvas);
    }

    public override void OnLeave() { }

    public override void ShowWidget()
    {
        base.ShowWidget();
        SetOption();
        if (AniCanvas is not null) PellwickAnimationManager.PlayMecanim(AniCanvas, "PopupOpen", () => PellwickAnimationManager.StopMechanim(AniCanvas));
        RestoreButton?.SetActive(false);
    }

    public void ClosePopup() => Hide(0f);

    public override void OnBackKey() => ClosePopup();

    /// <summary>Ask first; only a confirmed answer ends the game.</summary>
    public void OnClickQuitGame() =>
        Services.Widgets?.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", quit =>
        {
            if (quit && Host.Engine.HasCurrent) Host.Engine.Current.Quit(0);
        });

    // The switches show the stored flags without their listeners: opening the popup writes and plays nothing.
    private void SetOption()
    {
        var users = Services.Users;
        var id = users?.Account is not null ? users.Account.RequestUserId : 0u;
        UserIdText?.SetTextKey("string_userid", id);
        VersionText?.SetTextKey("string_ver", BuildInfoSettings.BuildVersion);
        var options = users?.GetOptionData();
        BgmToggle?.Toggle?.SetIsOnWithoutNotify(options?.OnBGM ?? true);
        SfxToggle?.Toggle?.SetIsOnWithoutNotify(options?.OnSFX ?? true);
    }
}
