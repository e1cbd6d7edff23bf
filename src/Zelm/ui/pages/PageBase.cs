using System.Collections;
using Host;
using Zelm.Framework.Broadcast;
using Zelm.UI.Widgets;
using Zelm.Framework.Utils;

namespace Zelm.UI.Pages;

/// <summary>
/// A screen state of one scene. Pages are plain objects made the first time a transition names them and kept for
/// the run; every visit finalises, exits, enters and initialises the same instance. A page is on the message bus
/// from its enter step to its exit.
/// </summary>
public abstract class PageBase : BroadCastHandler
{
    private int _widgetLayer;
    protected float BaseProgress, CurrentProgress, RemainProgress;

    /// <summary>The page's running canvas order for widgets; 0 at every enter.</summary>
    public int WidgetLayer
    {
        get => _widgetLayer;
        set => _widgetLayer = value;
    }

    /// <summary>Always none: widget canvases render as screen overlays.</summary>
    public Camera2D? UICamera { get; set; }

    public override string HandlerName { get; set; } = "";

    /// <summary>The services this page uses; the page manager sets them when it makes the page.</summary>
    public ScreenServices Services { get; set; } = ScreenServices.None;

    public override BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Page;
    public override void SubscribeHandler() => Services.Subscribe(this);
    public override void UnSubscribeHandler() => Services.Unsubscribe(this);

    /// <summary>The base enter; subclasses run it first and then load their widgets.</summary>
    public virtual IEnumerator OnEnter(float progress)
    {
        _widgetLayer = 0;
        CurrentProgress = BaseProgress = progress;
        UICamera = null;
        RemainProgress = 1f - progress;
        HandlerName = GetType().FullName ?? GetType().Name;
        SubscribeHandler();
        yield return WaitForEndOfFrame.Instance;
    }

    public virtual void OnExit()
    {
        UnSubscribeHandler();
        Services.Popups?.HideAllWidgets(0f);
    }

    public virtual void OnUpdate(float dt) { }

    public abstract void OnInitialize();
    public abstract void OnFinalize();

    /// <summary>The back key with no popup shown; nothing by default.</summary>
    public virtual void OnBackKey() { }

    /// <summary>While this page is current the back key does nothing at all, not even for a popup.</summary>
    public virtual bool IgnoresBackKey => false;

    /// <summary>A transition without the loading widget, not asynchronous; its completion only logs.</summary>
    public void TransitionPage(string pageName, string pageResourceName, float fadeInDuration, float fadeOutDuration)
    {
        var manager = Services.Pages;
        manager?.Transition(new PageTransition(new LoadingInfo(pageName, pageResourceName, fadeInDuration, fadeOutDuration,
            false, false, null, _ => manager.Log(StringUtil.Format("Page Transition -> {0}", [pageName])))));
    }
}
