namespace Zelm.Framework.Managers;

/// <summary>The per-run analytics capture records (12th manager); the records come with the analytics issue.</summary>
public sealed class AppEventDataManager : GlobalManagerBase<AppEventDataManagerSetting>
{
    /// <summary>Its app end does nothing: the capture records outlive the teardown.</summary>
    public override void OnAppEnd() { }
}

public sealed class AppEventDataManagerSetting : ManagerSettingBase;
