using System.Collections;
using Host;
using Zelm.Framework.Factories;

namespace Zelm.Framework.Managers;

/// <summary>
/// The contract of every process-wide service. The root constructs a manager, runs its app start with its settings
/// component at once, registers it and then hands it every lifecycle and frame call.
/// </summary>
public abstract class ManagerBase
{
    /// <summary>The registry name, set by the manager's app start.</summary>
    public string Name { get; protected set; } = "";

    /// <summary>The manager's own object under its settings, while it runs.</summary>
    public SceneObject? RootObject { get; protected set; }

    public abstract void OnAppStart(ManagerSettingBase managerSetting);
    public abstract void OnAppEnd();
    public abstract void OnAppFocus(bool focused);
    public abstract void OnAppPause(bool paused);
    public abstract void OnPageEnter(string pageName, bool sceneLoad);

    /// <summary>Runs to its end on a transition that loads a scene.</summary>
    public abstract IEnumerator OnPageExit();

    public abstract void OnEnter();
    public abstract void OnLeave();
    public abstract void OnUpdate(float dt);
    public abstract void OnLateUpdate(float dt);
    public abstract void OnFixedUpdate(float fdt);

    public virtual IEnumerator OnAppPreload()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>The analytics facade hands one event's arguments to the managers that talk to outside services.</summary>
    public virtual void ActEvent(object[] args) { }

    public abstract void Log(object msg);
    public abstract void LogWarning(object msg);
    public abstract void LogError(object msg);

    /// <summary>Makes (or reuses) the manager's own root object and hangs it under <paramref name="parent"/>, keeping its world pose.</summary>
    public void CreateRootObject(Transform? parent, string name)
    {
        if (!RootObject.IsAlive()) RootObject = new SceneObject(name);
        RootObject!.Transform.SetParent(parent, true);
    }

    public void DestroyRootObject()
    {
        if (RootObject is not null) GameObjectFactory.Destroy(RootObject);
        RootObject = null;
    }

    /// <summary>True only on Android and iOS.</summary>
    public static bool CheckMobilePlatform()
    {
        var screen = Host.Engine.Current.Screen;
        return screen.IsMobilePlatform && screen.Platform is HostPlatform.Android or HostPlatform.IPhone;
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
