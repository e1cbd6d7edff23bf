using Zelm.Account.Net;
using Zelm.Engine.Services;
using Zelm.UI.Widgets;
using Zelm.Screens.Common;
using Zelm.Screens.Tutorial;
using Zelm.UI.Dialogs;

namespace Zelm.Screens.Bridge;

/// <summary>
/// The level engine's popups as the screens show them: the engine's path is turned into its widget key (a path no
/// key has is a mistake and throws), the close action goes to the popup (<see cref="ICloseCallbackPopup"/>), or runs
/// when a popup without one hides again. A popup that is not loaded runs its close action on the spot, so the flow
/// goes on; the bonus gift, not loaded, gives way to the clear popup.
/// </summary>
public sealed class WidgetEnginePopups(ScreenServices services) : IEnginePopups
{
    private ScreenServices Services => services;

    public bool AnyPopupActive => Services.Popups?.GetAllActivePopupWidget().Count > 0;

    public void Show(string path, Action? onClose, object? eventData = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = WidgetKeys.Catalogue.Get(path);
        // A sale popup needs the time event it offers.
        if (eventData is TimeEvent sale ? Services.ShowSalePopup(key, sale, onClose) : Services.ShowPopup(key, onClose)) return;
        // A build without the bonus gift would end a tenth level's first clear on nothing (the clear takes no close
        // action), so the clear popup stands in.
        if (key == WidgetKeys.BonusGiftPopup && Services.ShowPopup(WidgetKeys.GameClearPopup, onClose)) return;
        onClose?.Invoke();
    }

    public bool HasTutorial(int level) => Services.Tutorials?.CurrentIngameTutorialWidget is { } t && t.Level == (uint)level;

    public void ShowTutorial(int level, Action onComplete)
    {
        if (Services.Tutorials?.CurrentIngameTutorialWidget is not IngameTutorialWidget panel)
        {
            onComplete();
            return;
        }
        panel.Show(0f, false);
        panel.ShowPopup(onComplete);
    }

    public void ShowSystemNotice(string title, string text, Action? onClose)
    {
        if (Services.Popups is not { } widgets)
        {
            onClose?.Invoke();
            return;
        }
        widgets.ShowSystemPopup(SystemPopupType.Ok, title, text, "", _ => onClose?.Invoke());
    }
}
