using Zelm.Commerce.Analytics;
using Zelm.Framework.Managers;

namespace Zelm.Commerce.Social;

/// <summary>
/// Where the facade hands what it builds: the event hook of the manager that talks to that outside service. Each
/// manager decides for itself whether the event goes out (child, platform services, online, service ready).
/// </summary>
public sealed class ManagerEventHooks(
    Func<ManagerBase?> social, Func<ManagerBase?> attribution, Func<ManagerBase?> engagement, Func<ManagerBase?> analytics) : IAnalyticsOutlets
{
    public void SendSocial(AppEvent e) => social()?.ActEvent([e]);

    public void SendAttribution(string name, IReadOnlyDictionary<string, string> values) =>
        attribution()?.ActEvent([new AttributionEvent(name, new Dictionary<string, string>(values, StringComparer.Ordinal))]);

    public void SendAnalytics(string name, IReadOnlyDictionary<string, object?> parameters) => analytics()?.ActEvent([name, parameters]);

    public void SendAttributionPurchase(CompletedPurchase purchase) => attribution()?.ActEvent([purchase]);

    public void SendEngagementPurchase(CompletedPurchase purchase, string productId) => engagement()?.ActEvent([purchase, productId]);
}
