/*
 * Selects SystemPopupWidget's buttons, labels and whether it calls back; LoadingType numbers
 * loading cases.
 */
namespace Zelm.UI.Dialogs;

public enum SystemPopupType
{
    Ok = 0,
    OKAndCancel = 1,
    OkHideBottom = 2,
    OKAndCancelHideBottom = 3,
}

public enum LoadingType
{
    SplashToLogin = 0,
    LoginToLobby = 1,
    MoveStage = 2,
    Common = 3,
}
