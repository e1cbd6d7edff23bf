/*
 * Builds a player account and its network client without the app, for tests that step frames by
 * hand. AccountWorld wires a UserAccount, a NetClient and the AccountRequests over a headless
 * engine; RecordingHooks takes the calls the account makes outward and keeps them for assertions,
 * while ScriptedTransport plays the server from a queue of prepared answers. A test scripts the
 * transport, starts a request with an Answers callback, steps frames until a condition holds and
 * then reads what was recorded.
 */
using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

internal sealed class FakeDevice : IDevicePlatform
{
    public string OperatingSystem { get; set; } = "TestOS 1";
    public int PlatformCode { get; set; }
    public string DeviceUniqueIdentifier { get; set; } = "device-1";
    public string? AdvertisingId { get; set; }
    /// <summary>
    /// Answers inside the call itself, or not at all while AdvertisingId is null, so a test can
    /// have the id never arrive.
    /// </summary>
    public void RequestAdvertisingId(Action<string?> arrived) { if (AdvertisingId is not null) arrived(AdvertisingId); }
}

/// <summary>Records what the account tells the other managers.</summary>
internal sealed class RecordingHooks : IUserAccountHooks, IAccountRequestHooks, IAccountAnalytics
{
    public bool Connected = true;
    public DateTime Now = new(2024, 3, 15, 12, 0, 0, DateTimeKind.Utc);
    public uint CurrentLevel = 1;
    public bool? FirstClear;
    public int? CurrentMove;
    public readonly List<uint> Jewels = new();
    /// <summary>
    /// One log for many kinds of call, in the order they came. The strings are what tests match, so
    /// changing a format such as "gain {kind} {count}" breaks their assertions.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<(string Title, string Message, Action<bool>? Done)> Dialogs = new();
    public readonly Dictionary<int, IReadOnlyList<(uint, uint)>> Packages = new();
    public bool DialogShowing;
    public bool Ingame { get; set; }
    public int TitleCount;
    public (int Rank, int Total, int Higher)? Rank;
    public bool? AutoRelevance;

    /// <summary>
    /// Wins over Connected once set. AccountWorld points it at the client, so in that world setting
    /// Connected has no effect.
    /// </summary>
    public Func<bool>? ConnectedFrom;
    public bool IsConnected => ConnectedFrom?.Invoke() ?? Connected;
    public DateTime UtcNow => Now;
    public void BroadcastJewel(uint jewel) => Jewels.Add(jewel);
    public void TryCachingLevel(uint level) => Events.Add($"cache {level}");
    public void SetCustomerUserId(uint userId) => Events.Add($"customer {userId}");
    public uint GameCurrentLevel => CurrentLevel;
    public void SetFirstClear(bool firstClear) => FirstClear = firstClear;
    public void SetCurrentMove(int moves) => CurrentMove = moves;
    public bool EffectFails;

    public void ShowEffGetCoin(Action? callback)
    {
        // Logged before the throw, so the attempt shows in Events even when the effect fails. The
        // callback is not invoked here or in the other two effect methods; code that waits for it
        // would wait for ever.
        Events.Add("effCoin");
        if (EffectFails) throw new InvalidOperationException("effect failed");
    }
    public void ShowEffGetMove(int count, Action? callback) => Events.Add($"effMove {count}");
    public void ShowEffGetCoinClaim(uint itemId, uint itemCount, string type, string summary, Action? callback) =>
        Events.Add($"claim {itemId} {itemCount} {type}");
    public IReadOnlyList<(uint ItemId, uint ItemCount)>? FindPackage(int packageId) =>
        Packages.TryGetValue(packageId, out var p) ? p : null;
    public IAccountAnalytics Analytics => this;

    public void JewelGained(JewelGainKind kind, uint count) => Events.Add($"gain {kind} {count}");
    public void ItemsSuppliedByPurchase(IReadOnlyList<uint> itemCodes) => Events.Add($"supply {string.Join(",", itemCodes)}");
    public void LevelPurchase(uint goodsId) => Events.Add($"purchase {goodsId}");
    public void LevelPurchase(string productName) => Events.Add($"purchase {productName}");
    public void LevelItemUsed(uint itemId) => Events.Add($"used {itemId}");

    public void ShowSystemPopupOK(string titleKey, string messageKey, string buttonKey, Action<bool>? completed)
    {
        // A request made while a dialog is up is dropped together with its callback, so two
        // failures in a row leave one entry in Dialogs.
        if (DialogShowing) return;
        DialogShowing = true;
        Dialogs.Add((titleKey, messageKey, completed));
    }

    public void CloseDialog()
    {
        // Cleared before the callback runs, so the callback can open another dialog. The closed
        // entry stays in Dialogs for assertions; with no dialog ever shown the index throws.
        DialogShowing = false;
        Dialogs[^1].Done?.Invoke(true);
    }

    public bool IsIngameScene => Ingame;
    public void SettingGameClear() => Events.Add("gameClear");
    public void GoToTitle() => TitleCount++;
    public void SetAutoRelevance(bool on) => AutoRelevance = on;
    public void SetPlayerRank(int rank, int totalCount, int higherCount) => Rank = (rank, totalCount, higherCount);
    public void CheckLevelVersion(int latestVersion, string path) => Events.Add($"levelVersion {latestVersion} {path}");
    public void AddCrossPromotionInfo(string imageUrl, string link) => Events.Add($"promo {imageUrl}");
    public IStorePurchasing? Store { get; set; }
}

/// <summary>A transport whose answers the test scripts; unanswered requests stay pending until released.</summary>
public sealed class ScriptedTransport : IHttpTransport
{
    /// <summary>
    /// One entry answers one request, in the order the requests are sent and whatever their
    /// address, so a test must script answers in sending order.
    /// </summary>
    private readonly Queue<Func<TransportRequest, Task<TransportResponse>>> _script = new();
    public readonly List<TransportRequest> Sent = new();
    public readonly List<TaskCompletionSource<TransportResponse>> Pending = new();

    public void Answer(int status, string body) => _script.Enqueue(_ => Task.FromResult(TransportResponse.Answer(status, body)));
    public void Fail(TransportState state) => _script.Enqueue(_ => Task.FromResult(TransportResponse.Failed(state, state.ToString())));
    /// <summary>
    /// Throws out of SendAsync itself instead of returning a faulted task, which tests a caller
    /// that has no task to await yet.
    /// </summary>
    public void Throw() => _script.Enqueue(_ => throw new InvalidOperationException("transport broke"));
    public void Hold() => _script.Enqueue(_ =>
    {
        // The test completes this source through Pending. With asynchronous continuations the
        // client's code after its await does not run inside the test's own SetResult call.
        var tcs = new TaskCompletionSource<TransportResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        Pending.Add(tcs);
        return tcs.Task;
    });

    public Task<TransportResponse> SendAsync(TransportRequest request, CancellationToken cancellation)
    {
        // Recorded before the script runs, so requests that are held, fail or throw are counted
        // too. With the script used up, a request gets status 200 and an empty JSON object.
        Sent.Add(request);
        if (_script.Count == 0) return Task.FromResult(TransportResponse.Answer(200, "{}"));
        return _script.Dequeue()(request);
    }
}

/// <summary>
/// Adds nothing to Behaviour; it gives AccountWorld a component to hand the client as its owner.
/// </summary>
internal sealed class RoutineOwner : Behaviour { }

/// <summary>
/// A client host with identity and token set directly, for testing NetClient without an account
/// behind it. Shown and hidden are counted apart so a test can check that they balance.
/// </summary>
internal sealed class FixedHost : INetClientHost
{
    public uint CurrentUserId { get; set; }
    public string? FullVersion { get; set; } = "1.0.0_1000";
    public string ProtocolToken { get; set; } = "";
    public int LoadingShown;
    public int LoadingHidden;
    public void ShowWaitNetwork() => LoadingShown++;
    public void HideWaitNetwork() => LoadingHidden++;
    public void AddSizeLog(int size) { }
}

/// <summary>The account and its client over a headless engine, an in-memory store and a scripted transport.</summary>
internal sealed class AccountWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly MemoryPreferences Store;
    public readonly FakeDevice Device = new();
    public readonly RecordingHooks Hooks = new();
    public readonly SwitchableReachability Reach = new();
    public readonly IHttpTransport Transport;
    public readonly UserAccount User;
    public readonly NetClient Net;
    public readonly AccountRequests Requests;
    public readonly UserHost NetHost;

    public AccountWorld(IHttpTransport? transport = null, MemoryPreferences? store = null, AccountSettings? settings = null)
    {
        // The engine takes a frame before anything is built on it, and the scene object made below
        // needs that engine to exist.
        Host.Step();
        // Handing the store of an earlier world to a new one starts the new account from what the
        // earlier one saved.
        Store = store ?? new MemoryPreferences();
        Transport = transport ?? new ScriptedTransport();
        // The account comes before the client because the client's host reads the user id and
        // token from it.
        User = new UserAccount(new LocalSave(Store, (settings ?? AccountSettings.Default).LocalSaveKey), Device, Hooks);
        User.Start();
        var owner = new SceneObject("Global").AddComponent<RoutineOwner>();
        NetHost = new UserHost(User);
        Net = new NetClient(settings ?? AccountSettings.Default, Transport, Reach, NetHost, owner);
        // Can only be set once the client exists. Until then, and so during User.Start, the hooks
        // report the default, connected.
        Hooks.ConnectedFrom = () => Net.IsConnected;
        Requests = new AccountRequests(Net, User, Device, Hooks);
    }

    /// <summary>
    /// Works only with the default transport or another ScriptedTransport; a world built over a
    /// different one throws an invalid cast here.
    /// </summary>
    public ScriptedTransport Script => (ScriptedTransport)Transport;

    /// <summary>Steps frames (and the client's frame step) until the condition holds; false after many frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before each frame, so one that already holds costs no frame. It
        // runs again at the return and must give the same answer twice, so it should not consume
        // anything.
        for (var i = 0; i < maxFrames && !condition(); i++) Frame();
        return condition();
    }

    /// <summary>Waits on real background work (loopback or HttpClient), pausing briefly between frames; bounded in frames.</summary>
    public bool StepUntilReal(Func<bool> condition, int maxFrames = 12000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
            // Gives background threads time to finish; 12000 frames of at least a millisecond make
            // the limit twelve seconds or more.
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Frame()
    {
        // The client goes first, so whatever it changes is in place when the engine steps the same
        // frame.
        Net.OnUpdate();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Reads the id and token from the account at every call, so a token changed by a login is used
    /// without telling the client.
    /// </summary>
    internal sealed class UserHost(UserAccount user) : INetClientHost
    {
        public uint CurrentUserId => user.RequestUserId;
        public string? FullVersion => "1.0.0_1000";
        public string ProtocolToken => user.ProtocolToken;
        public int LoadingShown;
        public void ShowWaitNetwork() => LoadingShown++;
        public void HideWaitNetwork() { }
        public void AddSizeLog(int size) { }
    }
}

/// <summary>Collects every answer a caller gets.</summary>
internal sealed class Answers
{
    public readonly List<(StatusCode Status, object[] Args)> Got = new();
    public OnNetResultDelegate Callback => (s, a) => Got.Add((s, a));
    /// <summary>
    /// Fails unless exactly one answer came, which catches a request answered twice as well as one
    /// never answered.
    /// </summary>
    public StatusCode Single => Assert.Single(Got).Status;
}
