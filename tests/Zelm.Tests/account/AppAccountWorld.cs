using Host;
using Zelm.Account.Links;
using Zelm.Account.Net;
using Zelm.Account.Setup;
using Zelm.Account.User;
using Zelm.Content;
using Zelm.Framework.BuildInfo;
using Zelm.App.Managers;
using Zelm.App.Root;

namespace Zelm.Tests.Account;

/// <summary>What the account showed: dialogs (closed by the test), the loading widget, the way to the title.</summary>
internal sealed class RecordingScreens : IAccountScreens
{
    public readonly List<(string Title, string Message, string Button, Action<bool>? Done)> Dialogs = new();
    public bool DialogShowing;
    public int WaitShown, WaitHidden, TitleCount;
    public readonly List<string> Effects = new();

    public void ShowWaitNetwork() => WaitShown++;
    public void HideWaitNetwork() => WaitHidden++;

    public void ShowSystemPopupOK(string titleKey, string messageKey, string buttonKey, Action<bool>? completed)
    {
        if (DialogShowing) return;
        DialogShowing = true;
        Dialogs.Add((titleKey, messageKey, buttonKey, completed));
    }

    public void CloseDialog()
    {
        DialogShowing = false;
        Dialogs[^1].Done?.Invoke(true);
    }

    public void GoToTitle() => TitleCount++;
    public void ShowEffGetCoin(Action? callback) { Effects.Add("coin"); callback?.Invoke(); }
    public void ShowEffGetMove(int count, Action? callback) { Effects.Add($"move {count}"); callback?.Invoke(); }
    public void ShowEffGetCoinClaim(uint itemId, uint itemCount, string type, string summary, Action? callback) =>
        Effects.Add($"claim {itemId} {itemCount}");
}

/// <summary>What the account told the level side and the outside services.</summary>
internal sealed class RecordingGame : IAccountGame, IAccountOutside
{
    public uint CurrentLevel { get; set; } = 1;
    public bool? FirstClear;
    public (int Rank, int Total, int Higher)? Rank;
    public bool? AutoRelevance;
    public readonly List<string> Events = new();

    public void SetFirstClear(bool firstClear) => FirstClear = firstClear;
    public void SetCurrentMove(int moves) => Events.Add($"moves {moves}");
    public void TryCachingLevel(uint level) => Events.Add($"cache {level}");
    public void SettingGameClear() => Events.Add("gameClear");
    public void SetPlayerRank(int rank, int totalCount, int higherCount) => Rank = (rank, totalCount, higherCount);
    public void CheckLevelVersion(int latestVersion, string path) => Events.Add($"levelVersion {latestVersion}");
    public void SetAutoRelevance(bool on) => AutoRelevance = on;
    public void SetCustomerUserId(uint userId) => Events.Add($"customer {userId}");
    public void AddCrossPromotionInfo(string imageUrl, string link) => Events.Add("promo");
    public IStorePurchasing? Store => null;
    public IAccountAnalytics Analytics => NoAccountAnalytics.Instance;
}

/// <summary>The real transport, except that the next sync post can be made to fail before it leaves.</summary>
internal sealed class FlakyTransport(IHttpTransport inner) : IHttpTransport
{
    public int FailSyncPosts;
    /// <summary>Purchase reports that fail before they leave (the server never hears of them).</summary>
    public int FailInApp;
    /// <summary>Purchase reports that reach the server but whose answer is lost on the way back.</summary>
    public int LoseInAppAnswers;
    public readonly List<string> Sent = new();

    public Task<TransportResponse> SendAsync(TransportRequest request, CancellationToken cancellation)
    {
        var path = new Uri(request.Uri).AbsolutePath;
        Sent.Add($"{(request.Method == HttpMethods.Post ? "POST" : "GET")} {path.TrimStart('/')}");
        if (request.Method == HttpMethods.Post && path.EndsWith("/sync", StringComparison.Ordinal) && FailSyncPosts > 0)
        {
            FailSyncPosts--;
            return Task.FromResult(TransportResponse.Failed(TransportState.TimedOut, "timed out"));
        }
        if (path.EndsWith("/inapp", StringComparison.Ordinal) && FailInApp > 0)
        {
            FailInApp--;
            return Task.FromResult(TransportResponse.Failed(TransportState.TimedOut, "timed out"));
        }
        if (path.EndsWith("/inapp", StringComparison.Ordinal) && LoseInAppAnswers > 0)
        {
            LoseInAppAnswers--;
            return LoseAnswer(inner.SendAsync(request, cancellation));
        }
        return inner.SendAsync(request, cancellation);
    }

    private static async Task<TransportResponse> LoseAnswer(Task<TransportResponse> sent)
    {
        await sent;
        return TransportResponse.Failed(TransportState.TimedOut, "timed out");
    }
}

/// <summary>
/// The whole application (root, 21 managers, data tables) on a headless engine, with its preferences in a given
/// folder and its account talking to a real server over loopback (or offline).
/// </summary>
internal sealed class AppAccountWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RecordingScreens Screens = new();
    public readonly RecordingGame Game = new();
    public readonly FakeDevice Device = new();
    public readonly SwitchableReachability Reach = new();
    public readonly FlakyTransport? Transport;
    private readonly HttpClientTransport? _http;

    /// <param name="server">The server's base, or null to play offline.</param>
    /// <param name="prepare">Runs on the engine before the application root starts (extra services of a test).</param>
    public AppAccountWorld(string preferencesFolder, Uri? server, string deviceId = "device-1", Action<Host.Engine>? prepare = null)
    {
        BuildInfoSettings.Unload();
        Host = new HeadlessHost(seed: 3);
        var engine = Host.Engine;
        DataContent.Install(engine);
        AccountSetup.UseUserDataFolder(engine, preferencesFolder);
        if (server is null) AccountSetup.UseOffline(engine);
        else
        {
            var settings = AccountSetup.UseServer(engine, server);
            _http = new HttpClientTransport(settings);
            Transport = new FlakyTransport(_http);
            engine.Services.Set<IHttpTransport>(Transport);
        }
        Device.DeviceUniqueIdentifier = deviceId;
        engine.Services.Set<IDevicePlatform>(Device);
        engine.Services.Set<INetworkReachability>(Reach);
        engine.Services.Set<IAccountScreens>(Screens);
        engine.Services.Set<IAccountGame>(Game);
        engine.Services.Set<IAccountOutside>(Game);
        prepare?.Invoke(engine);
        ZelmScenes.Start(engine);
        Root = Global.Registered;
        Host.Step();
    }

    /// <summary>The root the start made (null when it could not claim the root).</summary>
    public Global? Root { get; }

    public UserManager User => Root?.UserManager ?? throw new InvalidOperationException("no user manager");
    public NetManager Net => Root?.NetManager ?? throw new InvalidOperationException("no network manager");

    /// <summary>Steps frames until the condition holds, pausing briefly for the loopback; bounded in frames.</summary>
    public bool Until(Func<bool> condition) => Host.RunUntil(() =>
    {
        if (condition()) return true;
        Thread.Sleep(1);
        return false;
    }, maxSeconds: 200);

    /// <summary>The title's start-up chain through the root's requests; the steps in the order they were answered.</summary>
    public List<string> StartUp()
    {
        var steps = new List<string>();
        var done = false;
        Global.Requests.RequestLogin((login, _) =>
        {
            steps.Add($"login {(int)login}");
            if (login != StatusCode.Success)
            {
                Net.IsLogin = false;
                done = true;
                return;
            }
            var kind = User.NeedSyncPost ? "syncPost" : "sync";
            OnNetResultDelegate afterSync = (sync, _) =>
            {
                steps.Add($"{kind} {(int)sync}");
                if (sync == StatusCode.TimeOut) { Net.IsLogin = false; done = true; return; }
                Global.Requests.RequestEvents((events, _) =>
                {
                    steps.Add($"events {(int)events}");
                    var level = (int)User.User.Level;
                    var episode = (level - 1) / 20 + 1;
                    if (User.CalcUserLevelDataCnt() < level - 1)
                        Global.Requests.RequestSyncLevelData(1, (episode - 1) * 20 + 20, (l, _) => steps.Add($"levels {(int)l}"));
                    Global.Requests.RequestSyncEpisodeData(1, episode, (e, _) => { steps.Add($"episodes {(int)e}"); done = true; });
                });
            };
            if (kind == "syncPost") Global.Requests.RequestSyncPost(afterSync);
            else Global.Requests.RequestSync(afterSync);
            Global.Requests.RequestUserStatus(null, false);
            Net.IsLogin = true;
        }, false);
        Global.Requests.RequestCrossPromotion(null, false);
        Global.Requests.RequestLevelVersion(null, true);
        Assert.True(Until(() => done && !Net.IsNetAction), string.Join(", ", steps));
        return steps;
    }

    /// <summary>One request's answers, waited for.</summary>
    public StatusCode Answer(Action<OnNetResultDelegate> send)
    {
        var answers = new Answers();
        send(answers.Callback);
        Assert.True(Until(() => answers.Got.Count > 0 && !Net.IsNetAction));
        return answers.Single;
    }

    public void Dispose()
    {
        Host.Dispose();
        _http?.Dispose();
        BuildInfoSettings.Unload();
    }
}
