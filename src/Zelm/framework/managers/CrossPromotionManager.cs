namespace Zelm.Framework.Managers;

/// <summary>Cross-promotion of sibling games (18th manager). Its promotion list comes with the commerce issue.</summary>
public sealed class CrossPromotionManager : GlobalManagerBase<CrossPromotionManagerSetting>;

public sealed class CrossPromotionManagerSetting : ManagerSettingBase;
