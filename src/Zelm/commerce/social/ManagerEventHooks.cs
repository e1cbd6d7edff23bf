using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Managers;

namespace Zelm.Commerce.Social;

/// <summary>
/// Where the facade hands what it builds: the event hook of the manager that talks to that outside service. Each
/// manager decides for itself whether the event goes out (child, platform services, online, service ready). Ad
/// commands go to the ads in place: the ads manager's hook, or a stand-in a host put there, directly.
/// </summary>
public sealed class ManagerEventHooks(
    Func<ManagerBase?> social, Func<ManagerBase?> attribution, Func<ManagerBase?> engagement, Func<ManagerBase?> analytics,
    Func<IScreenAds?>? ads = null) : IAnalyticsOutlets
{
    public void ActEvent(PlatformType platform, object[] args)
    {
        switch (platform)
        {
            case PlatformType.Facebook: social()?.ActEvent(args); break;
            case PlatformType.Appsflyer: attribution()?.ActEvent(args); break;
            case PlatformType.Braze: engagement()?.ActEvent(args); break;
            case PlatformType.Firebase: analytics()?.ActEvent(args); break;
            case PlatformType.Ads:
                if (ads?.Invoke() is not { } target) break;
                if (target is ManagerBase manager) manager.ActEvent(args);
                else AdCommands.Apply(target, args);
                break;
        }
    }

    public void SendSocial(AppEvent e) => ActEvent(PlatformType.Facebook, [e]);

    public void SendAttribution(string name, IReadOnlyDictionary<string, string> values) =>
        ActEvent(PlatformType.Appsflyer, [new AttributionEvent(name, new Dictionary<string, string>(values, StringComparer.Ordinal))]);

    public void SendAnalytics(string name, IReadOnlyDictionary<string, object?> parameters) => ActEvent(PlatformType.Firebase, [name, parameters]);

    public void SendAttributionPurchase(CompletedPurchase purchase) => ActEvent(PlatformType.Appsflyer, [purchase]);

    public void SendEngagementPurchase(CompletedPurchase purchase, string productId) => ActEvent(PlatformType.Braze, [purchase, productId]);
}
