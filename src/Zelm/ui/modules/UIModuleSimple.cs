/*
 * Guards a panel's enter and exit with one flag, leaving subclasses to fill in the listener and
 * dispose hooks.
 */
using Host;

namespace Zelm.UI.Modules;

/// <summary>A plain module owning an optional panel: entering is idempotent, exiting always runs its three steps.</summary>
public class UIModuleSimple : IUIModule
{
    public SceneObject? Panel;
    protected bool Enter;

    public bool IsEntered => Enter;

    protected virtual void ConnectEventsListener() { }
    protected virtual void DisconnectEventsListener() { }

    public virtual void OnEnterModule()
    {
        if (Enter) return;
        ConnectEventsListener();
        ActivatePanel(true);
        // Set last, so a hook that throws leaves the module able to enter again.
        Enter = true;
    }

    public virtual void OnExitModule()
    {
        DisconnectEventsListener();
        // Runs while the panel has not yet been hidden by this exit.
        OnDispose();
        ActivatePanel(false);
        Enter = false;
    }

    public virtual void OnRefreshModule() { }

    /// <summary>
    /// Drops the reference only; the panel object is not destroyed here.
    /// </summary>
    public virtual void OnDestroyModule() => Panel = null;

    protected virtual void OnDispose() { }

    public void ActivatePanel(bool isActive)
    {
        if (Panel.IsAlive()) Panel!.SetActive(isActive);
    }
}
