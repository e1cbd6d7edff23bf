namespace Zelm.Framework.Managers;

/// <summary>The analytics service's manager (15th). Its service start and events come with the analytics issue.</summary>
public sealed class FirebaseManager : GlobalManagerBase<FirebaseManagerSetting>;

public sealed class FirebaseManagerSetting : ManagerSettingBase;
