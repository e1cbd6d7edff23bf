namespace Zelm.Framework.Managers;

/// <summary>Store purchases (17th manager). Purchasing from the product table comes with the shop issue.</summary>
public sealed class IAPManager : GlobalManagerBase<IAPManagerSetting>;

public sealed class IAPManagerSetting : ManagerSettingBase;
