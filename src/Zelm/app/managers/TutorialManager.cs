using System.Collections;
using Host;

using Zelm.Framework.Managers;
using Zelm.UI.Services;

namespace Zelm.App.Managers;

/// <summary>
/// The current level's tutorial panel (20th manager). A level has a panel when a template
/// "Popup/TutorialPopupWidget_" + level exists. Every panel carries the class's widget name and the registry keeps
/// the first of a name, so in one scene only the first panel loaded is found again; any other level's panel is
/// loaded anew at each check, and the one it replaces, registered nowhere, is destroyed then.
/// </summary>
public sealed class TutorialManager : ScreenManagerBase<TutorialManagerSetting>, IScreenTutorials
{
    /// <summary>The screens' level panels; the root sets them before the start (none: no level shows a panel).</summary>
    public ITutorialPanels? Panels { get; set; }

    /// <summary>The panel prepared for the level being played, or null when it has none.</summary>
    public ITutorialPanel? CurrentIngameTutorialWidget { get; private set; }

    /// <summary>Prepares the level's panel; callers wait for it.</summary>
    public IEnumerator CheckIngameLevelTutorial(uint level)
    {
        // The panels share one registry name: this finds the one registered, whichever level it is for.
        var registered = Panels?.FindRegistered(level);
        if (registered is not null && registered.Level == level)
        {
            CurrentIngameTutorialWidget = registered;
            yield break;
        }
        DropUnregistered(CurrentIngameTutorialWidget, registered);
        ITutorialPanel? made = null;
        if (Panels?.Load(level, w => made = w) is { } loading) yield return loading;
        if (made is not null)
        {
            made.Level = level;
            made.Hide(0f);
        }
        CurrentIngameTutorialWidget = made;
    }

    // Nothing finds a panel the registry does not hold, and a scene change does not take it away: it goes here.
    private void DropUnregistered(ITutorialPanel? previous, ITutorialPanel? registered)
    {
        if (previous is null || ReferenceEquals(previous, registered)) return;
        Panels?.DropHidden(previous);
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
