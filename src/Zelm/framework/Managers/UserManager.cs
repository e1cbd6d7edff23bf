namespace Zelm.Manager;

/// <summary>The player's account and records (sixth manager). Its local data and changes come with the account issue.</summary>
public sealed class UserManager : GlobalManagerBase<UserManagerSetting>;

public sealed class UserManagerSetting : ManagerSettingBase;
