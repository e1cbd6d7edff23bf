using Host;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Social;

using Zelm.Framework.Managers;

namespace Zelm.App.Outside;

/// <summary>
/// The social network's app-events manager (13th): starts the service, activates the app at start and on every
/// resume, logs each social-analytics event and mirrors it to the analytics service. A child gets none.
/// </summary>
public sealed class FaceBookManager : GlobalManagerBase<FaceBookManagerSetting>
{
    private ISocialAppEvents? _social;
    private PlatformGate _gate = PlatformGate.Open;
    private Action<string, IReadOnlyDictionary<string, object?>>? _mirror;

    /// <summary>The social network's access token; nothing in the game fills it yet.</summary>
    public string? FBAccessToken { get; set; }

    /// <summary>Gives the manager its service, its gate and where logged events are mirrored, and starts the service.</summary>
    public void Connect(ISocialAppEvents social, PlatformGate gate, Action<string, IReadOnlyDictionary<string, object?>> mirror)
    {
        _social = social ?? throw new ArgumentNullException(nameof(social));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
        _mirror = mirror ?? throw new ArgumentNullException(nameof(mirror));
        StartService();
    }

    private void StartService()
    {
        if (_social is not { } social || !_gate.PlatformServices()) return;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        // While the service's own screen covers the game, the game stands still.
        social.Initialize(() => { if (social.IsInitialized) social.ActivateApp(); },
            shown => { if (Host.Engine.HasCurrent) GameTime.TimeScale = shown ? 1f : 0f; });
    }

    public override void OnAppPause(bool paused)
    {
        if (!paused && _social is { IsInitialized: true } social && _gate.PlatformServices()) social.ActivateApp();
    }

    /// <summary>One social event: logged when the player is no child, the services run and the service is up; then mirrored.</summary>
    public override void ActEvent(object[] args)
    {
        if (_gate.IsChild()) return;
        if (args is not [AppEvent e]) return;
        if (!_gate.PlatformServices() || _social is not { IsInitialized: true } social) return;
        var table = e.ToDictionary();
        social.LogAppEvent(e.Name, table);
        _mirror?.Invoke(e.Name, table);
    }
}

public sealed class FaceBookManagerSetting : ManagerSettingBase;
