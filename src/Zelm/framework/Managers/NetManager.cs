namespace Zelm.Manager;

/// <summary>The game-server client (third manager). Its request queue, reachability and requests come with the account issue.</summary>
public sealed class NetManager : GlobalManagerBase<NetManagerSetting>;

public sealed class NetManagerSetting : ManagerSettingBase;
