using System.Collections;
using Host;
using Zelm.Framework.Root;
using Zelm.Screens;
using Zelm.Screens.Tutorial;

namespace Zelm.Framework.Managers;

/// <summary>
/// The current level's tutorial panel (20th manager). A level has a panel when a template
/// "Popup/TutorialPopupWidget_" + level exists; each panel is registered under its own path, so every level's
/// panel is found again and destroyed with its scene.
/// </summary>
public sealed class TutorialManager : GlobalManagerBase<TutorialManagerSetting>
{
    public const string PathPrefix = "Popup/TutorialPopupWidget_";

    /// <summary>The panel prepared for the level being played, or null when it has none.</summary>
    public IngameTutorialWidget? CurrentIngameTutorialWidget { get; private set; }

    public static string PathOf(uint level) => PathPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Prepares the level's panel; callers wait for it.</summary>
    public IEnumerator CheckIngameLevelTutorial(uint level)
    {
        var path = PathOf(level);
        var widgets = Services.Widgets;
        if (widgets?.FindWidget(path) is IngameTutorialWidget found && found.IsAlive())
        {
            found.Level = level;
            CurrentIngameTutorialWidget = found;
            yield break;
        }
        IngameTutorialWidget? made = null;
        if (widgets is not null) yield return widgets.OnCreateWidgetAsync<IngameTutorialWidget>(path, w => made = w, false);
        if (made is not null)
        {
            made.Level = level;
            made.Hide(0f);
        }
        CurrentIngameTutorialWidget = made;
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
