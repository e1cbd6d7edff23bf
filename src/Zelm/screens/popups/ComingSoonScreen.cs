using Zelm.App.Managers;
using Zelm.Screens.Common;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>The game manager's way to the coming-soon popup: the loaded popup, through the popup opener.</summary>
public sealed class ComingSoonScreen(ScreenServices services) : IComingSoonScreen
{
    public bool Show(Action onClose)
    {
        if (services.Popups?.FindWidget(WidgetKeys.ComingSoonPopup) is not { } popup) return false;
        popup.SetCloseCallback(onClose);
        popup.Show(0f, false);
        return true;
    }
}
