/*
 * Carries the same numbers as SystemPopupType and LoadingType under differently spelled names.
 */
namespace Zelm.UI.Dialogs;

public enum eSystemPopupType
{
    OK = 0,
    OKAndCancel = 1,
    OK_HideBottom = 2,
    OKAndCancel_HideBottom = 3,
}

public enum eLoadingType
{
    SPLASH_TO_LOGIN = 0,
    LOGIN_TO_LOBBY = 1,
    MOVE_STAGE = 2,
    COMMON = 3,
}
