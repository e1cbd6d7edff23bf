using System.Collections;
using Host;
using Zelm.App.Root;
using Zelm.UI.Pages;

namespace Zelm.Screens.Title;

/// <summary>The splash page: holds half a second, counts one more, then opens the title. No transition opens it.</summary>
public class SplashPage : PageBase
{
    private readonly SplashTimer _timer = new();

    public SplashTimer Timer => _timer;

    public override IEnumerator OnEnter(float progress)
    {
        yield return base.OnEnter(progress);
        _timer.Reset(1f);
    }

    public override void OnInitialize()
    {
        Behaviour? host = Services.RoutineHost;
        host?.StartRoutine(Release());
    }

    private IEnumerator Release()
    {
        yield return new WaitForSeconds(0.5f);
        _timer.Release();
    }

    public override void OnUpdate(float dt)
    {
        if (_timer.Step(dt)) TransitionPage(PageNames.Title, ZelmScenes.Title, 0f, 0.3f);
    }

    public bool CheckNextPage() => _timer.CheckNextPage();

    // Nothing is on screen yet that the key could close.
    public override bool IgnoresBackKey => true;

    public override void OnFinalize() { }
}
