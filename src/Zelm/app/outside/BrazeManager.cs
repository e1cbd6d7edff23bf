using System.Globalization;
using Host;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Social;

using Zelm.Framework.Managers;

namespace Zelm.App.Outside;

/// <summary>
/// The engagement service's manager (14th): tells the service who the player is (once a run) and logs the completed
/// store purchases.
/// </summary>
public sealed class BrazeManager : GlobalManagerBase<BrazeManagerSetting>
{
    private IEngagementService? _engagement;
    private PlatformGate _gate = PlatformGate.Open;
    private bool _isInitialize;

    /// <summary>The engagement service has been told the player's id in this run.</summary>
    public bool IsUserIdentified => _isInitialize;

    public void Connect(IEngagementService engagement, PlatformGate gate)
    {
        _engagement = engagement ?? throw new ArgumentNullException(nameof(engagement));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
    }

    /// <summary>A completed purchase with the store's product id, or a named custom event with one whole-number property.</summary>
    public override void ActEvent(object[] args)
    {
        switch (args)
        {
            case [CompletedPurchase purchase, string productId]: PurchaseEvent(purchase, productId); break;
            case [string name, string key, int value]:
                if (_gate.PlatformServices()) _engagement?.LogCustomEvent(name, new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = value });
                break;
        }
    }

    private void PurchaseEvent(CompletedPurchase purchase, string productId)
    {
        if (string.IsNullOrEmpty(purchase.CurrencyCode) || string.IsNullOrEmpty(productId)) return;
        _engagement?.LogPurchase(productId, purchase.CurrencyCode, purchase.Price);
    }

    /// <summary>The first sync of a run with a user id identifies the player; later ones change nothing.</summary>
    public void SetCustomerUserID(uint userId)
    {
        if (_isInitialize || userId == 0 || !_gate.PlatformServices() || _engagement is null) return;
        _engagement.ChangeUser(userId.ToString(CultureInfo.InvariantCulture));
        _isInitialize = true;
    }

    public void BrazeUserAttribute(string keyName, int value) { if (_gate.PlatformServices()) _engagement?.SetCustomUserAttribute(keyName, value); }
    public void BrazeUserAttribute(string keyName, float value) { if (_gate.PlatformServices()) _engagement?.SetCustomUserAttribute(keyName, value); }
    public void BrazeUserAttribute(string keyName, string value) { if (_gate.PlatformServices()) _engagement?.SetCustomUserAttribute(keyName, value); }
    public void BrazeUserAttribute(string keyName, bool value) { if (_gate.PlatformServices()) _engagement?.SetCustomUserAttribute(keyName, value); }
}

public sealed class BrazeManagerSetting : ManagerSettingBase;
