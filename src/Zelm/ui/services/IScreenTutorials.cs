using System.Collections;

namespace Zelm.UI.Services;

/// <summary>A level's tutorial panel as the screens and the tutorial manager keep it.</summary>
public interface ITutorialPanel
{
    /// <summary>The level the panel was loaded for.</summary>
    uint Level { get; set; }

    bool IsActive { get; }

    void Hide(float deactiveTime);
}

/// <summary>The level's tutorial panel as a screen asks for it: prepared before the level shows, then read.</summary>
public interface IScreenTutorials
{
    /// <summary>The panel prepared for the level being played, or null when it has none.</summary>
    ITutorialPanel? CurrentIngameTutorialWidget { get; }

    /// <summary>Prepares the level's panel; callers wait for it.</summary>
    IEnumerator CheckIngameLevelTutorial(uint level);
}
