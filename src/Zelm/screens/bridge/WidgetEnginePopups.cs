using Zelm.Account.Net;
using Zelm.Engine.Services;
using Zelm.UI.Widgets;
using Zelm.Screens.Common;
using Zelm.UI.Dialogs;
using Zelm.Framework.Types;

namespace Zelm.Screens.Bridge;

/// <summary>
/// The level engine's popups as the screens show them, by widget path: the close action goes to the popup
/// (<see cref="ICloseCallbackPopup"/>), or runs when a popup without one hides again. A path whose popup is not
/// loaded (the sale and pack popups of a later issue) runs its close action on the spot, so the flow goes on; the
/// bonus gift, not loaded yet, gives way to the clear popup.
/// </summary>
public sealed class WidgetEnginePopups(ScreenServices services) : IEnginePopups
{
    private ScreenServices Services => services;

    public bool AnyPopupActive => Services.Widgets?.GetAllActivePopupWidget().Count > 0;

    public void Show(string path, Action? onClose, object? eventData = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A sale popup needs the time event it offers.
        if (eventData is TimeEvent sale ? Services.ShowSalePopup(path, sale, onClose) : Services.ShowPopup(path, onClose)) return;
        // A build without the bonus gift would end a tenth level's first clear on nothing (the clear takes no close
        // action), so the clear popup stands in.
        if (string.Equals(path, WidgetPaths.BonusGiftPopup, StringComparison.OrdinalIgnoreCase) &&
            Services.ShowPopup(WidgetPaths.GameClearPopup, onClose)) return;
        onClose?.Invoke();
    }

    public bool HasTutorial(int level) => Services.Tutorials?.CurrentIngameTutorialWidget is { } t && t.Level == (uint)level;

    public void ShowTutorial(int level, Action onComplete)
    {
        if (Services.Tutorials?.CurrentIngameTutorialWidget is not { } panel)
        {
            onComplete();
            return;
        }
        panel.Show(0f, false);
        panel.ShowPopup(onComplete);
    }

    public void ShowSystemNotice(string title, string text, Action? onClose)
    {
        if (Services.Widgets is not { } widgets)
        {
            onClose?.Invoke();
            return;
        }
        widgets.ShowSystemPopup(SystemPopupType.Ok, title, text, "", _ => onClose?.Invoke());
    }
}
