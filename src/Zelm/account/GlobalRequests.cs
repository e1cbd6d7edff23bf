/*
 * Gives static access to the account requests and answer handlers of the running root, holding no
 * request state of its own. Nearly every call goes through With, which reads AccountRequests once
 * and either forwards the arguments unchanged or passes the callback to LostConnect. Request makes
 * the same choice inline, while RequestIAP is simply skipped, with no callback, when there is no
 * root. The network manager must therefore have its requests ready before a call can reach a
 * server.
 */
using Zelm.Account.Net;

namespace Zelm.Framework.Root;

/// <summary>
/// The application requests, the operations through which screens and managers talk to the servers, and the
/// answer handlers. Without a started network manager every request is answered "lost connection" at once.
/// </summary>
public sealed partial class Global
{
    /// <summary>
    /// Shared by every refusal and of length zero, so a callback must look at the status before it
    /// indexes its arguments.
    /// </summary>
    private static readonly object[] NoNetArgs = Array.Empty<object>();

    /// <summary>The requests of the running root; null before the network and user managers have started.</summary>
    private static AccountRequests? AccountRequests => NetMgr?.Requests;

    /// <summary>The platform code every request names.</summary>
    public static string GetDeviceType() => AccountRequests.GetDeviceType();

    /// <summary>The single entry of the requests: refused with LostConnect while not connected.</summary>
    public static void Request(IReqProtocol protocol, OnNetResultDelegate? result, bool isShowLoading, HttpMethods method,
        bool isEncrypt, object?[]? args)
    {
        // The pattern reads the property once, so the null test and the call use the same
        // instance. On refusal the protocol and args are dropped: the callback receives the empty
        // array, not the args given here.
        if (AccountRequests is { } r) r.Request(protocol, result, isShowLoading, method, isEncrypt, args);
        else LostConnect(result);
    }

    /// <summary>
    /// The loading flag only travels with a forwarded request; a refused one ends in the callback
    /// without the flag being looked at.
    /// </summary>
    public static void RequestLogin(OnNetResultDelegate? result, bool bShowLoading) =>
        With(result, r => r.RequestLogin(result, bShowLoading));

    public static void RequestSync(OnNetResultDelegate? result) => With(result, r => r.RequestSync(result));

    /// <summary>
    /// Both bounds are passed on as given; their order and range are not checked at this level.
    /// </summary>
    public static void RequestSyncLevelData(int from, int to, OnNetResultDelegate? result) =>
        With(result, r => r.RequestSyncLevelData(from, to, result));

    public static void RequestSyncEpisodeData(int from, int to, OnNetResultDelegate? result) =>
        With(result, r => r.RequestSyncEpisodeData(from, to, result));

    /// <summary>Posts the player's records and pending change logs; confirmed only when the server accepts them.</summary>
    public static void RequestSyncPost(OnNetResultDelegate? result) => With(result, r => r.RequestSyncPost(result));

    public static void RequestEvents(OnNetResultDelegate? result) => With(result, r => r.RequestEvents(result));

    public static void RequestLevelInfo(uint level, OnNetResultDelegate? result) => With(result, r => r.RequestLevelInfo(level, result));

    public static void RequestUserStatus(OnNetResultDelegate? result, bool bShowLoading) =>
        With(result, r => r.RequestUserStatus(result, bShowLoading));

    public static void RequestCrosspromotion(OnNetResultDelegate? result, bool bShowLoading) =>
        With(result, r => r.RequestCrosspromotion(result, bShowLoading));

    public static void RequestLevelVersion(OnNetResultDelegate? result, bool bShowLoading) =>
        With(result, r => r.RequestLevelVersion(result, bShowLoading));

    /// <summary>Buys through the store, then reports the receipt; a store that refuses to start answers nothing.</summary>
    public static void RequestIAP(string productID, OnNetResultDelegate? result) => AccountRequests?.RequestIAP(productID, result);

    /// <summary>
    /// Five strings in a row share one type, so two swapped arguments would still compile; keep
    /// this order the same in the signature and in the forwarded call.
    /// </summary>
    public static void RequestInApp(string purchaseData, string signature, string receipt, string currencyCode, string currencyPrice,
        OnNetResultDelegate? result) =>
        With(result, r => r.RequestInApp(purchaseData, signature, receipt, currencyCode, currencyPrice, result));

    /// <summary>
    /// Takes the same values in the same order as RequestInApp but reaches a separate method, so a
    /// change to one parameter list usually concerns both.
    /// </summary>
    public static void RequestInAppRestore(string purchaseData, string signature, string receipt, string currencyCode,
        string currencyPrice, OnNetResultDelegate? result) =>
        With(result, r => r.RequestInAppRestore(purchaseData, signature, receipt, currencyCode, currencyPrice, result));

    public static void RequestInAppTest(string productId, OnNetResultDelegate? result) =>
        With(result, r => r.RequestInAppTest(productId, result));

    // ---- answers ----

    public static void OnResponse(StatusCode statusCode, IReadOnlyDictionary<string, IReadOnlyList<string>> headers,
        IResProtocol? response, OnNetResultDelegate? result) =>
        With(result, r => r.OnResponse(statusCode, headers, response, result));

    /// <summary>
    /// With no root, the incoming status, headers and response are all discarded and the callback
    /// sees LostConnect instead, whatever the error was.
    /// </summary>
    public static void OnErrorHandling(StatusCode statusCode, IReadOnlyDictionary<string, IReadOnlyList<string>> headers,
        IResProtocol? response, OnNetResultDelegate? result) =>
        With(result, r => r.OnErrorHandling(statusCode, headers, response, result));

    /// <summary>
    /// The typed answer handlers from here on follow the same rule: an answer that arrives once the
    /// root is gone is not processed, and its callback gets LostConnect even if statusCode reported
    /// success.
    /// </summary>
    public static void OnLoginResult(StatusCode statusCode, LoginResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnLoginResult(statusCode, res, result));

    public static void OnSyncResult(StatusCode statusCode, SyncResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnSyncResult(statusCode, res, result));

    public static void OnEventsResult(StatusCode statusCode, EventsResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnEventsResult(statusCode, res, result));

    public static void OnLevelInfoResult(StatusCode statusCode, LevelInfoResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnLevelInfoResult(statusCode, res, result));

    public static void OnInAppResult(StatusCode statusCode, InAppResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnInAppResult(statusCode, res, result));

    public static void OnInAppRestoreResult(StatusCode statusCode, InAppRestoreResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnInAppRestoreResult(statusCode, res, result));

    /// <summary>
    /// The spelling matches the method on AccountRequests, so a rename has to cover both.
    /// </summary>
    public static void OnCrosspromtionResult(StatusCode statusCode, CrossPromotionResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnCrosspromtionResult(statusCode, res, result));

    public static void OnLevelVersionResult(StatusCode statusCode, LevelVersionResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnLevelVersionResult(statusCode, res, result));

    public static void OnUserStatusResult(StatusCode statusCode, UserStatusResponseProtocol res, OnNetResultDelegate? result) =>
        With(result, r => r.OnUserStatusResult(statusCode, res, result));

    private static void With(OnNetResultDelegate? result, Action<AccountRequests> send)
    {
        // Exactly one branch runs, and send runs before With returns. Once send is called,
        // answering the callback is left to the forwarded method; With does not invoke result as
        // well.
        if (AccountRequests is { } r) send(r);
        else LostConnect(result);
    }

    /// <summary>
    /// Runs the callback synchronously, inside the caller's own request call, so state the callback
    /// relies on must be set before requesting. A null callback means the refusal leaves no sign.
    /// </summary>
    private static void LostConnect(OnNetResultDelegate? result) => result?.Invoke(StatusCode.LostConnect, NoNetArgs);
}
