using System.Collections;
using System.Text;
using Host;

namespace Zelm.Account.Net;

/// <summary>
/// The game-server client: one request in flight, later ones in a first-in, first-out queue served once per frame,
/// a reachability watch, and a status for every outcome. The transfer runs in the background; a frame-stepped
/// routine on the routine owner waits for it, so answers arrive on the main thread inside the frame loop.
/// Every caller is answered exactly once, except after a 401, which sends the player back to the title.
/// </summary>
public sealed class NetClient
{
    public const string HeaderName = "Content-Type";
    public const string HeaderValue = "application/json";

    private static readonly object[] NoArgs = Array.Empty<object>();

    private readonly Queue<ReqQueued> _reqQueue = new();
    private readonly AccountSettings _settings;
    private readonly IHttpTransport _transport;
    private readonly INetworkReachability _reachability;
    private readonly INetClientHost _host;
    private readonly Behaviour _routineOwner;
    private CancellationTokenSource _lifetime = new();

    private bool _showLoading;
    private bool _isNetAction;
    private NetworkReachability _prevConnectState;
    private NetworkReachability _connectState;
    private bool _isConnected;

    public NetClient(AccountSettings settings, IHttpTransport transport, INetworkReachability reachability,
        INetClientHost host, Behaviour routineOwner)
    {
        settings.Validate();
        _settings = settings;
        _transport = transport;
        _reachability = reachability;
        _host = host;
        _routineOwner = routineOwner;
        _prevConnectState = NetworkReachability.NotReachable;
        _connectState = reachability.Current;
        _isConnected = _connectState != NetworkReachability.NotReachable;
    }

    /// <summary>One waiting request.</summary>
    private sealed record ReqQueued(string Uri, HttpMethods Method, IReqProtocol ReqProtocol, bool IsEncrypt, bool ShowLoading,
        OnResponseDelegate? Response, OnNetResultDelegate? Result);

    public AccountSettings Settings => _settings;

    /// <summary>The client may use the server. Starts true; the title sets it after its login.</summary>
    public bool IsLogin { get; set; } = true;

    public bool IsConnected => _isConnected && IsLogin;

    /// <summary>A request is in flight or waiting.</summary>
    public bool IsNetAction => _isNetAction || _reqQueue.Count > 0;

    public bool IsInFlight => _isNetAction;
    public int QueuedCount => _reqQueue.Count;

    /// <summary>Raised in the frame step when the device comes back online after being unreachable.</summary>
    public event Action? CameBackOnline;

    /// <summary>
    /// Sends the record to its endpoint, or queues it behind the request in flight. Offline, the callback gets
    /// LostConnect before this returns.
    /// </summary>
    public void Request(IReqProtocol protocol, object?[]? args, HttpMethods method, bool isEncrypt, bool showLoading,
        OnResponseDelegate? response, OnNetResultDelegate? result)
    {
        if (!IsConnected)
        {
            result?.Invoke(StatusCode.LostConnect, NoArgs);
            return;
        }
        if (!MakeUri.TryGetUri(protocol, out var uri, args, _settings))
        {
            HostLog.Error($"[Zelm_Net] No endpoint for {protocol.GetType().Name}.");
            result?.Invoke(StatusCode.TimeOut, NoArgs);
            return;
        }
        var entry = new ReqQueued(uri, method, protocol, isEncrypt, showLoading, response, result);
        if (_isNetAction)
        {
            _reqQueue.Enqueue(entry);
            return;
        }
        StartRequest(entry);
    }

    /// <summary>The per-frame step: the reachability watch, then one queued request when idle.</summary>
    public void OnUpdate()
    {
        var now = _reachability.Current;
        if (now != _connectState)
        {
            Log("_connectState change");
            _prevConnectState = _connectState;
            _connectState = now;
            _isConnected = _connectState != NetworkReachability.NotReachable;
            if (_prevConnectState == NetworkReachability.NotReachable && _isConnected) CameBackOnline?.Invoke();
        }
        if (IsConnected && !_isNetAction && _reqQueue.Count > 0) Dequeue();
    }

    /// <summary>Back to idle.</summary>
    public void ClearAction()
    {
        _isNetAction = false;
        _showLoading = false;
        Log("ClearAction");
    }

    /// <summary>Drops the queue and abandons the request in flight; nobody is answered any more.</summary>
    public void OnAppEnd()
    {
        _reqQueue.Clear();
        _lifetime.Cancel();
        _lifetime = new CancellationTokenSource();
        ClearAction();
    }

    private void Dequeue()
    {
        var entry = _reqQueue.Dequeue();
        Log($"Dequeue Count : {_reqQueue.Count} : {entry.Uri}");
        StartRequest(entry);
    }

    private void StartRequest(ReqQueued entry)
    {
        var once = new OnceResult(entry.Result);
        TransportRequest request;
        try
        {
            request = Build(entry);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            HostLog.Error($"[Zelm_Net] Request to {entry.Uri} not sent: {e.Message}");
            once.Invoke(StatusCode.TimeOut, NoArgs);
            return;
        }
        _showLoading = entry.ShowLoading;
        _isNetAction = true;
        _routineOwner.StartRoutine(WaitForRequest(entry, request, once));
    }

    private TransportRequest Build(ReqQueued entry)
    {
        var version = _host.FullVersion ?? throw new InvalidOperationException("the version text has fewer than three numbers");
        entry.ReqProtocol.UserId = _host.CurrentUserId;
        entry.ReqProtocol.AppVersion = version;
        var json = WireJson.Write(entry.ReqProtocol, entry.ReqProtocol.GetType());
        _host.AddSizeLog(Encoding.UTF8.GetByteCount(json));

        var headers = new List<KeyValuePair<string, string>> { new(HeaderName, HeaderValue) };
        // The shared server serves every game alike: the player's token stays with the game server.
        if (MakeUri.ServerOf(entry.ReqProtocol) == ServerKind.Game)
            headers.Add(new("Authorization", "Bearer " + _host.ProtocolToken));

        byte[]? body = null;
        if (entry.IsEncrypt)
        {
            var wrapped = HttpAssist.EncryptString(json, _settings.BodyCipherKey)
                ?? throw new InvalidOperationException("the body cipher failed");
            body = Encoding.UTF8.GetBytes(wrapped);
        }
        else if (entry.Method == HttpMethods.Post)
        {
            body = Encoding.UTF8.GetBytes(json);
        }
        return new TransportRequest(entry.Method, entry.Uri, headers, body);
    }

    private IEnumerator WaitForRequest(ReqQueued entry, TransportRequest request, OnceResult once)
    {
        var status = StatusCode.TimeOut;
        try
        {
            if (_showLoading) _host.ShowWaitNetwork();
            Task<TransportResponse> task;
            try
            {
                task = _transport.SendAsync(request, _lifetime.Token);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                task = Task.FromResult(TransportResponse.Failed(TransportState.Error, e.Message));
            }
            var lifetime = _lifetime;
            while (!task.IsCompleted) yield return null;
            if (lifetime.IsCancellationRequested) yield break;
            if (_showLoading) _host.HideWaitNetwork();

            var answer = task.Status == TaskStatus.RanToCompletion
                ? task.Result
                : TransportResponse.Failed(TransportState.Error, task.Exception?.GetBaseException().Message ?? "cancelled");
            status = Deliver(entry, answer, once);
        }
        finally
        {
            ClearAction();
            if (status != StatusCode.Fail401) once.Invoke(StatusCode.TimeOut, NoArgs);
        }
    }

    private StatusCode Deliver(ReqQueued entry, TransportResponse answer, OnceResult once)
    {
        switch (answer.State)
        {
            case TransportState.Finished:
                break;
            case TransportState.Error:
                Log($"Http Error({entry.Uri}): {answer.ErrorMessage}");
                once.Invoke(StatusCode.TimeOut, NoArgs);
                return StatusCode.TimeOut;
            default:
                Log($"Http Timeout({entry.Uri} : {answer.State})");
                once.Invoke(StatusCode.TimeOut, NoArgs);
                return StatusCode.TimeOut;
        }

        var status = (StatusCode)answer.StatusCode;
        var answerType = MakeUri.AnswerTypeOf(entry.ReqProtocol);
        IResProtocol? record = null;
        if (answerType is not null)
        {
            if (status == StatusCode.Success)
            {
                var text = entry.IsEncrypt ? HttpAssist.Decrypt(answer.Text, _settings.BodyCipherKey) : answer.Text;
                record = WireJson.TryRead(text, answerType) as IResProtocol;
            }
            else
            {
                Log($"[ Fail - {answer.StatusCode} ] httpReq.Response.DataAsText : {Clip(answer.Text)} ");
                record = WireJson.TryRead(answer.Text, answerType) as IResProtocol;
            }
        }

        try
        {
            entry.Response?.Invoke(status, answer.Headers, record, once.Invoke);
        }
        catch (Exception e) when (e is not OutOfMemoryException && !once.Answered)
        {
            HostLog.Error($"[Zelm_Net] Answer of {entry.Uri} failed: {e.Message}");
        }

        // An answer no handler could use still answers its caller: a 200 without a usable record is a failure.
        if (status != StatusCode.Fail401)
            once.Invoke(status == StatusCode.Success ? StatusCode.TimeOut : status, NoArgs);
        return status;
    }

    private static string Clip(string text) => text.Length <= 200 ? text : text[..200] + "...";

    private static void Log(string line) => HostLog.Info("[Zelm_Net] " + line);

    /// <summary>Hands the caller exactly one answer.</summary>
    private sealed class OnceResult(OnNetResultDelegate? inner)
    {
        public bool Answered { get; private set; }

        public void Invoke(StatusCode status, object[] args)
        {
            if (Answered) return;
            Answered = true;
            inner?.Invoke(status, args);
        }
    }
}
