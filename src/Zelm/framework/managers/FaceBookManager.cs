namespace Zelm.Framework.Managers;

/// <summary>The social network's app-events manager (13th). Its service start and events come with the analytics issue.</summary>
public sealed class FaceBookManager : GlobalManagerBase<FaceBookManagerSetting>;

public sealed class FaceBookManagerSetting : ManagerSettingBase;
