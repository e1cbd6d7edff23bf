namespace Zelm;

/// <summary>The splash page. No transition opens it; while it were current the back key is ignored.</summary>
public class SplashPage : PageBase
{
    public override void OnInitialize() { }
    public override void OnFinalize() { }
    public override void OnSubscribe(IBroadcast msg) { }
}
