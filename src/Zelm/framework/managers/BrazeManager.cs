namespace Zelm.Framework.Managers;

/// <summary>The engagement service's manager (14th). Its service start and events come with the analytics issue.</summary>
public sealed class BrazeManager : GlobalManagerBase<BrazeManagerSetting>;

public sealed class BrazeManagerSetting : ManagerSettingBase;
