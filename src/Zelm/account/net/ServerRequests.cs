namespace Zelm.Account.Net;

/// <summary>
/// The requests through which screens and managers talk to the game server. It sends through the account requests of
/// the running network manager; while there are none (before the network and user managers have started, or after
/// the root has ended) every request is answered "lost connection" at once.
/// </summary>
public sealed class ServerRequests
{
    private static readonly object[] NoNetArgs = Array.Empty<object>();

    private readonly Func<AccountRequests?> _current;

    public ServerRequests(Func<AccountRequests?> current) => _current = current ?? throw new ArgumentNullException(nameof(current));

    /// <summary>Requests that never reach a server: every answer is "lost connection".</summary>
    public static ServerRequests Offline { get; } = new(static () => null);

    /// <summary>The account requests in use, or null while none exist.</summary>
    public AccountRequests? Current => _current();

    /// <summary>The single entry of the requests: refused with LostConnect while not connected.</summary>
    public void Request(IReqProtocol protocol, OnNetResultDelegate? result, bool isShowLoading, HttpMethods method,
        bool isEncrypt, object?[]? args) =>
        With(result, r => r.Request(protocol, result, isShowLoading, method, isEncrypt, args));

    public void RequestLogin(OnNetResultDelegate? result, bool showLoading) => With(result, r => r.RequestLogin(result, showLoading));

    public void RequestSync(OnNetResultDelegate? result) => With(result, r => r.RequestSync(result));

    public void RequestSyncLevelData(int from, int to, OnNetResultDelegate? result) =>
        With(result, r => r.RequestSyncLevelData(from, to, result));

    public void RequestSyncEpisodeData(int from, int to, OnNetResultDelegate? result) =>
        With(result, r => r.RequestSyncEpisodeData(from, to, result));

    /// <summary>Posts the player's records and pending change logs; confirmed only when the server accepts them.</summary>
    public void RequestSyncPost(OnNetResultDelegate? result) => With(result, r => r.RequestSyncPost(result));

    public void RequestEvents(OnNetResultDelegate? result) => With(result, r => r.RequestEvents(result));

    public void RequestLevelInfo(uint level, OnNetResultDelegate? result) => With(result, r => r.RequestLevelInfo(level, result));

    public void RequestUserStatus(OnNetResultDelegate? result, bool showLoading) => With(result, r => r.RequestUserStatus(result, showLoading));

    public void RequestCrossPromotion(OnNetResultDelegate? result, bool showLoading) =>
        With(result, r => r.RequestCrosspromotion(result, showLoading));

    public void RequestLevelVersion(OnNetResultDelegate? result, bool showLoading) => With(result, r => r.RequestLevelVersion(result, showLoading));

    /// <summary>Buys through the store, then reports the receipt; a store that refuses to start answers nothing.</summary>
    public void RequestIAP(string productId, OnNetResultDelegate? result) => _current()?.RequestIAP(productId, result);

    public void RequestInApp(string purchaseData, string signature, string receipt, string currencyCode, string currencyPrice,
        OnNetResultDelegate? result) =>
        With(result, r => r.RequestInApp(purchaseData, signature, receipt, currencyCode, currencyPrice, result));

    public void RequestInAppRestore(string purchaseData, string signature, string receipt, string currencyCode,
        string currencyPrice, OnNetResultDelegate? result) =>
        With(result, r => r.RequestInAppRestore(purchaseData, signature, receipt, currencyCode, currencyPrice, result));

    public void RequestInAppTest(string productId, OnNetResultDelegate? result) => With(result, r => r.RequestInAppTest(productId, result));

    private void With(OnNetResultDelegate? result, Action<AccountRequests> send)
    {
        if (_current() is { } r) send(r);
        else result?.Invoke(StatusCode.LostConnect, NoNetArgs);
    }
}
