using System.Collections;

namespace Zelm.App.Managers;

/// <summary>
/// What every manager does around a page change, run by whoever holds the managers (the application root): the
/// page manager calls it during a transition.
/// </summary>
public interface IManagerPageSteps
{
    /// <summary>Every manager's page-exit routine, before the scene is left.</summary>
    IEnumerator OnPageExit();

    /// <summary>Every manager's page-enter step, once the new page is found.</summary>
    void OnPageEnter(string pageName, bool sceneLoad);
}
