namespace Zelm.Manager;

/// <summary>Local text files (19th manager); its files come with the account issue.</summary>
public sealed class LocalDataManager : GlobalManagerBase<LocalDataManagerSetting>;

public sealed class LocalDataManagerSetting : ManagerSettingBase;
