namespace Zelm.Framework.Managers;

/// <summary>The attribution service's manager (16th). Its service start and events come with the analytics issue.</summary>
public sealed class AppsflyerManager : GlobalManagerBase<AppsflyerManagerSetting>;

public sealed class AppsflyerManagerSetting : ManagerSettingBase;
