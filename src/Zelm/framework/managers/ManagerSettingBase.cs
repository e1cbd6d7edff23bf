using Host;

namespace Zelm.Framework.Managers;

/// <summary>
/// A manager's settings component on the root's object or one of its children. It is a behaviour so that a
/// manager may run frame-stepped routines on it.
/// </summary>
public abstract class ManagerSettingBase : Behaviour
{
    /// <summary>Lets this manager's log lines through (off in the shipped scene).</summary>
    public bool UseDebugLog;

    public void Log(object msg) { if (UseDebugLog) HostLog.Info($"{msg}"); }
    public void LogWarning(object msg) { if (UseDebugLog) HostLog.Warning($"{msg}"); }
    public void LogError(object msg) { if (UseDebugLog) HostLog.Error($"{msg}"); }
}
