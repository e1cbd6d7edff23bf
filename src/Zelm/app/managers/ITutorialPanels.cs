using System.Collections;
using Zelm.UI.Services;

namespace Zelm.App.Managers;

/// <summary>
/// The screens' tutorial panels as the tutorial manager loads them: one template per level that has one, every
/// panel registered under the same name.
/// </summary>
public interface ITutorialPanels
{
    /// <summary>The panel the registry holds, whichever level it is for; null when none is, or it is destroyed.</summary>
    ITutorialPanel? FindRegistered(uint level);

    /// <summary>Loads the level's panel and hands it over (null when the level has none); null when nothing can load widgets.</summary>
    IEnumerator? Load(uint level, Action<ITutorialPanel?> loaded);

    /// <summary>Destroys a panel that is alive and hidden (one the registry does not hold).</summary>
    void DropHidden(ITutorialPanel panel);
}
