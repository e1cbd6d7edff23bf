using System.Globalization;
using Host;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Social;

using Zelm.Framework.Managers;

namespace Zelm.App.Outside;

/// <summary>
/// The attribution service's manager (16th): starts the service with the developer key, the device id and the
/// package name, and tracks the attribution events and the completed purchases. Without platform services nothing
/// reaches the service; a child's attribution events still go out.
/// </summary>
public sealed class AppsflyerManager : GlobalManagerBase<AppsflyerManagerSetting>
{
    private IAttributionService? _attribution;
    private PlatformGate _gate = PlatformGate.Open;

    public void Connect(IAttributionService attribution, PlatformGate gate, string developerKey, string deviceId, string packageName)
    {
        _attribution = attribution ?? throw new ArgumentNullException(nameof(attribution));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
        if (_gate.PlatformServices() && !attribution.IsStarted) attribution.Start(developerKey, deviceId, packageName);
    }

    /// <summary>An attribution event, a named event with text values, or a completed purchase; anything else is ignored.</summary>
    public override void ActEvent(object[] args)
    {
        switch (args)
        {
            case [string name, IReadOnlyDictionary<string, string> values]: TrackRichEvent(name, values); break;
            case [CompletedPurchase purchase]: PurchaseEvent(purchase); break;
            case [AttributionEvent e]: TrackRichEvent(e.Name, e.Params); break;
        }
    }

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> eventValue)
    {
        if (!_gate.PlatformServices() || _attribution is null) return;
        _attribution.TrackEvent(eventName, eventValue);
    }

    private void PurchaseEvent(CompletedPurchase purchase)
    {
        if (string.IsNullOrEmpty(purchase.CurrencyCode) || string.IsNullOrEmpty(purchase.ProductId)) return;
        TrackRichEvent("af_purchase", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["af_receipt_id"] = purchase.ReceiptId,
            // Invariant: the revenue is read by a server, not shown to the player.
            ["af_revenue"] = purchase.Price.ToString(CultureInfo.InvariantCulture),
            ["af_content_type"] = "coin",
            ["af_content_id"] = purchase.ProductId,
            ["af_currency"] = purchase.CurrencyCode,
        });
    }
}

public sealed class AppsflyerManagerSetting : ManagerSettingBase;
