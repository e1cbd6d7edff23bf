using System.Collections;
using Host;
using Zelm.Framework.Factories;
using Zelm.Screens.Common;
using Zelm.Screens.Tutorial;

using Zelm.Framework.Managers;

namespace Zelm.App.Managers;

/// <summary>
/// The current level's tutorial panel (20th manager). A level has a panel when a template
/// "Popup/TutorialPopupWidget_" + level exists. Every panel carries the class's widget name and the registry keeps
/// the first of a name, so in one scene only the first panel loaded is found again; any other level's panel is
/// loaded anew at each check, and the one it replaces, registered nowhere, is destroyed then.
/// </summary>
public sealed class TutorialManager : ScreenManagerBase<TutorialManagerSetting>
{
    /// <summary>The panel prepared for the level being played, or null when it has none.</summary>
    public IngameTutorialWidget? CurrentIngameTutorialWidget { get; private set; }

    /// <summary>Prepares the level's panel; callers wait for it.</summary>
    public IEnumerator CheckIngameLevelTutorial(uint level)
    {
        var widgets = Services.Widgets;
        var key = WidgetKeys.TutorialPanel.For(level);
        // The panels share one registry name: this finds the one registered, whichever level it is for.
        var registered = widgets?.FindWidget(key);
        if (registered is not null && registered.IsAlive() && registered.Level == level)
        {
            CurrentIngameTutorialWidget = registered;
            yield break;
        }
        DropUnregistered(CurrentIngameTutorialWidget, registered);
        IngameTutorialWidget? made = null;
        if (widgets is not null) yield return widgets.OnCreateWidgetAsync(key, w => made = w, false);
        if (made is not null)
        {
            made.Level = level;
            made.Hide(0f);
        }
        CurrentIngameTutorialWidget = made;
    }

    // Nothing finds a panel the registry does not hold, and a scene change does not take it away: it goes here.
    private static void DropUnregistered(IngameTutorialWidget? previous, IngameTutorialWidget? registered)
    {
        if (previous is null || ReferenceEquals(previous, registered) || !previous.IsAlive() || previous.IsActive) return;
        GameObjectFactory.Destroy(previous.Owner);
    }

    public void ClearTutorial()
    {
        CurrentIngameTutorialWidget?.Hide(0f);
        CurrentIngameTutorialWidget = null;
    }

    public override IEnumerator OnPageExit()
    {
        yield return WaitForEndOfFrame.Instance;
    }
}

public sealed class TutorialManagerSetting : ManagerSettingBase;
