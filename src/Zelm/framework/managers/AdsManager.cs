namespace Zelm.Framework.Managers;

/// <summary>Rewarded, interstitial and banner adverts (11th manager). The adapter and ad rules come with the ads issue.</summary>
public sealed class AdsManager : GlobalManagerBase<AdsManagerSetting>
{
    /// <summary>Set once the root has asked for the ad adapter (right after registering this manager).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Creates and starts the ad-mediation adapter; the root calls it once after registration.</summary>
    public void Initialize() => IsInitialized = true;
}

public sealed class AdsManagerSetting : ManagerSettingBase;
