using Host;
using Zelm.Commerce.Analytics;

namespace Zelm.Commerce.Social;

/// <summary>
/// The social, analytics, attribution and engagement adapters behind the facade. A child gets no social or analytics
/// event; attribution and engagement still go out. Without platform services nothing goes out at all.
/// </summary>
public sealed class AnalyticsOutlets(
    Func<bool> platformServices, Func<bool> isChild, Func<bool> isOnline,
    ISocialAppEvents social, IAnalyticsService analytics, IAttributionService attribution, IEngagementService engagement) : IAnalyticsOutlets
{
    private bool _engagementIdentified;

    /// <summary>Starts the social service (activating the app once it is up) and the attribution service.</summary>
    public void Start(string attributionKey, string deviceId, string packageName)
    {
        if (!platformServices()) return;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(() => { if (social.IsInitialized) social.ActivateApp(); }, _ => { });
        if (!attribution.IsStarted) attribution.Start(attributionKey, deviceId, packageName);
    }

    public void SendSocial(AppEvent e)
    {
        if (isChild() || !platformServices() || !social.IsInitialized) return;
        var table = e.ToDictionary();
        social.LogAppEvent(e.Name, table);
        Mirror(e.Name, table);
    }

    /// <summary>The analytics copy of a social event: parameters as texts, only while online.</summary>
    private void Mirror(string name, IReadOnlyDictionary<string, object?> table)
    {
        if (isChild() || !isOnline()) return;
        analytics.LogEvent(name, table.Select(p => new AnalyticsParameter(p.Key, AppEvent.TextOf(p.Value))).ToList());
    }

    public void SendAttribution(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!platformServices()) return;
        attribution.TrackEvent(name, values);
    }

    /// <summary>A store purchase the game server accepted; test purchases are not reported.</summary>
    public void SendPurchase(string productId, string currencyCode, decimal price, string receiptId, bool isTest)
    {
        if (isTest || string.IsNullOrEmpty(currencyCode) || string.IsNullOrEmpty(productId)) return;
        SendAttribution("af_purchase", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["af_receipt_id"] = receiptId,
            ["af_revenue"] = price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["af_content_type"] = "coin",
            ["af_content_id"] = productId,
            ["af_currency"] = currencyCode,
        });
        engagement.LogPurchase(productId, currencyCode, price);
    }

    /// <summary>Tells the engagement service who the player is, once a run.</summary>
    public void SetCustomerUserId(uint userId)
    {
        if (_engagementIdentified || userId == 0 || !platformServices()) return;
        engagement.ChangeUser(userId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _engagementIdentified = true;
    }
}
