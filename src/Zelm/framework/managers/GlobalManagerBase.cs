using System.Collections;
using Host;
using Zelm.Framework.Factories;

namespace Zelm.Framework.Managers;

/// <summary>
/// A manager tied to its settings-component type. Holds the common app start (name from the type, settings check,
/// own root object under the settings) and app end; the frame and page steps default to doing nothing, so a
/// manager overrides only what it uses.
/// </summary>
public abstract class GlobalManagerBase<T> : ManagerBase where T : ManagerSettingBase
{
    public const string ManagerNamespacePrefix = "Zelm.Manager.";

    /// <summary>The settings component bound at app start (null before it and after the end).</summary>
    public T? Setting { get; protected set; }
    protected readonly string ManagerNameReplace = ManagerNamespacePrefix;

    /// <summary>The error text when the settings component is missing or of another type.</summary>
    protected virtual string SettingMissingMessage => "manager setting is null";

    /// <summary>The registry name: the manager's own type name, whatever namespace it lives in.</summary>
    public static string RegistryNameOf(Type type) => type.Name;

    public override void OnAppStart(ManagerSettingBase managerSetting) => StartCommon(managerSetting);

    /// <summary>Name, settings binding and root object; every manager's app start begins with it.</summary>
    protected void StartCommon(ManagerSettingBase? managerSetting)
    {
        Name = RegistryNameOf(GetType());
        if (string.IsNullOrEmpty(Name)) throw new InvalidOperationException("manager name is empty");
        Setting = managerSetting as T;
        if (Setting is null) throw new InvalidOperationException(SettingMissingMessage);
        CreateRootObject(Setting.Transform, Name);
    }

    public override void OnAppEnd() => EndCommon();

    /// <summary>Destroys the root object and the settings component.</summary>
    protected void EndCommon()
    {
        DestroyRootObject();
        if (Setting is not null) GameObjectFactory.DestroyComponent(Setting);
        Setting = null;
    }

    public override void OnAppFocus(bool focused) { }
    public override void OnAppPause(bool paused) { }
    public override void OnPageEnter(string pageName, bool sceneLoad) { }

    public override IEnumerator OnPageExit()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    public override void OnEnter() { }
    public override void OnLeave() { }
    public override void OnUpdate(float dt) { }
    public override void OnLateUpdate(float dt) { }
    public override void OnFixedUpdate(float fdt) { }

    // The managers' own log lines stay silent unless the scene switches its settings' debug log on.
    public override void Log(object msg) { if (Setting?.UseDebugLog == true) HostLog.Info($"[{Name}] {msg}"); }
    public override void LogWarning(object msg) { if (Setting?.UseDebugLog == true) HostLog.Warning($"[{Name}] {msg}"); }
    public override void LogError(object msg) { if (Setting?.UseDebugLog == true) HostLog.Error($"[{Name}] {msg}"); }
}
