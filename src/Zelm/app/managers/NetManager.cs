using Host;
using Zelm.Account.Net;
using Zelm.Account.Setup;

using Zelm.Framework.Managers;
using Zelm.UI.Services;

namespace Zelm.App.Managers;

/// <summary>
/// The game-server client (third manager): owns the network client, reads the reachability at app start, serves
/// the request queue every frame and runs the request routines on the application root, so they outlive pages.
/// </summary>
public sealed class NetManager : ScreenManagerBase<NetManagerSetting>, INetStatus
{
    private NetClient? _client;
    private AccountRequests? _requests;
    private IDisposable? _ownedTransport;

    /// <summary>The client; null before app start and after app end.</summary>
    public NetClient? Client => _client;

    public AccountSettings Settings { get; private set; } = AccountSettings.Default;

    /// <summary>The device's reachability as the client watches it (offline runs: never reachable).</summary>
    public INetworkReachability? Reachability { get; private set; }

    /// <summary>Kept, never used.</summary>
    public bool IsSendGameStart { get; set; }

    public bool IsConnected => _client?.IsConnected ?? false;

    /// <summary>The client may use the server; the title sets it after its login.</summary>
    public bool IsLogin
    {
        get => _client?.IsLogin ?? false;
        set { if (_client is not null) _client.IsLogin = value; }
    }

    public bool IsNetAction => _client?.IsNetAction ?? false;

    /// <summary>What the requests ask of the running game (dialogs, the level side, the store); the root sets it before the start.</summary>
    public IAccountRequestHooks? RequestHooks { get; set; }

    /// <summary>What the client asks of the running game (user id, version, token, the wait indicator); the root sets it before the start.</summary>
    public INetClientHost? ClientHost { get; set; }

    public bool CheckConnectWarningPopup() => IsConnected;

    /// <summary>
    /// The application requests over this client and the user manager's account; made once both exist, so the
    /// reconnection step is listening from the first frame. Null before that.
    /// </summary>
    public AccountRequests? Requests
    {
        get
        {
            if (_requests is null && _client is not null && RequestHooks is { } hooks && Services.Users is { Account: { } account, Device: { } device })
                _requests = new AccountRequests(_client, account, device, hooks);
            return _requests;
        }
    }

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        if (ClientHost is not { } host || RequestHooks is null)
            throw new InvalidOperationException($"The net manager needs its {nameof(ClientHost)} and {nameof(RequestHooks)} before its start, as the application root sets them.");
        var engine = Host.Engine.Current;
        Settings = AccountSetup.SettingsOf(engine);
        Reachability = Settings.Offline
            ? new SwitchableReachability { Online = false }
            : engine.Services.Get<INetworkReachability>() ?? new SwitchableReachability();
        var transport = engine.Services.Get<IHttpTransport>();
        if (transport is null)
        {
            var owned = new HttpClientTransport(Settings);
            _ownedTransport = owned;
            transport = owned;
        }
        // The root outlives every page, so an answer always finds its routine; the settings component stands in
        // only when no root runs (a manager started on its own).
        Behaviour owner = Services.RoutineHost ?? managerSetting;
        _client = new NetClient(Settings, transport, Reachability, host, owner);
    }

    public override void OnEnter() => _ = Requests;

    public override void OnUpdate(float dt)
    {
        _ = Requests;
        _client?.OnUpdate();
    }

    public void ClearAction() => _client?.ClearAction();

    public override void OnAppEnd()
    {
        _client?.OnAppEnd();
        _client = null;
        _requests = null;
        _ownedTransport?.Dispose();
        _ownedTransport = null;
        EndCommon();
    }
}

public sealed class NetManagerSetting : ManagerSettingBase;
