using Host;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Social;

using Zelm.Framework.Managers;

namespace Zelm.App.Outside;

/// <summary>
/// The analytics service's manager (15th): logs the copies of the social events, parameters as texts, while the
/// game is online and the player is no child.
/// </summary>
public sealed class FirebaseManager : GlobalManagerBase<FirebaseManagerSetting>
{
    private IAnalyticsService? _analytics;
    private PlatformGate _gate = PlatformGate.Open;

    public bool IsAuth { get; set; }
    public string? FirebaseUserId { get; set; }
    public string? FirebaseUserName { get; set; }

    public void Connect(IAnalyticsService analytics, PlatformGate gate)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
    }

    /// <summary>An event name and its parameter table; anything else is ignored.</summary>
    public override void ActEvent(object[] args)
    {
        if (_gate.IsChild()) return;
        if (args is not [string name, IReadOnlyDictionary<string, object?> table]) return;
        if (!_gate.IsOnline() || _analytics is null) return;
        _analytics.LogEvent(name, table.Select(p => new AnalyticsParameter(p.Key, AppEvent.TextOf(p.Value))).ToList());
    }
}

public sealed class FirebaseManagerSetting : ManagerSettingBase;
