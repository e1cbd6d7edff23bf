using Zelm.Account.Net;
using Zelm.UI.Widgets;
using Zelm.Screens.Common;
using Zelm.Limits;

namespace Zelm.Screens.Title;

/// <summary>
/// The start-up requests of the title: login, then a sync-post or a sync with the user status, then the events,
/// then the missing level records and the episode records. It ends (<see cref="Finished"/>) on the first path that
/// leads on; whatever a request answers, the sequence goes on, and an answer that never comes counts as a time-out
/// once <see cref="AnswerDeadlineSeconds"/> have passed, so the title never waits for ever.
/// </summary>
public sealed class StartupSequence
{
    /// <summary>Longer than the client's own connect and request time-outs together.</summary>
    public const float AnswerDeadlineSeconds = 40f;

    private readonly IStartupRequests _requests;
    private string? _waitingFor;
    private int _token;
    private float _waited;

    public StartupSequence(IStartupRequests requests) => _requests = requests ?? throw new ArgumentNullException(nameof(requests));

    /// <summary>Raised once, when the title may change page.</summary>
    public event Action? Finished;

    public bool IsFinished { get; private set; }

    /// <summary>The title left or was hidden before the sequence ended: nothing it waits for counts any more.</summary>
    public bool IsAbandoned { get; private set; }

    /// <summary>The handler still waited for ("login", "sync", "events", "levels"), or null.</summary>
    public string? WaitingFor => _waitingFor;

    /// <summary>Every step in order, for the log and tests.</summary>
    public List<string> Steps { get; } = new();

    public void Start()
    {
        Expect("login");
        var token = _token;
        _requests.Login((s, _) => Answer(token, () => LoginResult(s)));
        _requests.Crosspromotion();
        _requests.LevelVersion();
    }

    /// <summary>
    /// Drops the sequence: later answers and the deadline no longer lead on. A request answered 401 never calls
    /// its handler and sends the player back to a new title, so the old sequence must not leave from there.
    /// </summary>
    public void Abandon()
    {
        IsAbandoned = true;
        _waitingFor = null;
    }

    /// <summary>Advances the deadline of the answer waited for (real seconds spent waiting for the server).</summary>
    public void Tick(float seconds)
    {
        if (_waitingFor is null || IsAbandoned) return;
        _waited += seconds;
        if (_waited < AnswerDeadlineSeconds) return;
        var step = _waitingFor;
        Steps.Add(step + ":deadline");
        var token = _token;
        // As if the request had timed out.
        Answer(token, () =>
        {
            switch (step)
            {
                case "login": LoginResult(StatusCode.TimeOut); break;
                case "sync": SyncResult(StatusCode.TimeOut); break;
                case "events": EventsResult(); break;
                default: Finish(); break;
            }
        });
    }

    private void Expect(string step)
    {
        _token++;
        _waitingFor = step;
        _waited = 0f;
    }

    // Each awaited answer is taken once: a late or repeated answer of an earlier step is dropped.
    private void Answer(int token, Action handle)
    {
        if (token != _token || _waitingFor is null || IsAbandoned) return;
        _waitingFor = null;
        handle();
    }

    private void LoginResult(StatusCode status)
    {
        Steps.Add("login:" + (int)status);
        if (status != StatusCode.Success)
        {
            Finish();
            _requests.SetLogin(false);
            return;
        }
        // Logged in before the sync is sent, so a time-out of the sync can take it back whenever it answers.
        _requests.SetLogin(true);
        Expect("sync");
        var token = _token;
        if (_requests.NeedSyncPost) _requests.SyncPost((s, _) => Answer(token, () => SyncResult(s)));
        else _requests.Sync((s, _) => Answer(token, () => SyncResult(s)));
        _requests.UserStatus();
    }

    private void SyncResult(StatusCode status)
    {
        Steps.Add("sync:" + (int)status);
        if (status == StatusCode.TimeOut)
        {
            Finish();
            _requests.SetLogin(false);
            return;
        }
        Expect("events");
        var token = _token;
        _requests.Events((_, _) => Answer(token, EventsResult));
    }

    private void EventsResult()
    {
        Steps.Add("events");
        var level = (int)Math.Max(1u, _requests.PlayerLevel);
        var episode = LevelLimits.EpisodeOf(level);
        if (_requests.LevelRecordCount < level - 1)
        {
            Expect("levels");
            var token = _token;
            _requests.LevelRecords(1, LevelLimits.LastLevelOf(episode), (_, _) => Answer(token, () => { Steps.Add("levels"); Finish(); }));
        }
        else Finish();
        _requests.EpisodeRecords(1, episode);
    }

    private void Finish()
    {
        if (IsFinished || IsAbandoned) return;
        IsFinished = true;
        Steps.Add("next");
        Finished?.Invoke();
    }
}

/// <summary>The requests of the start-up, as the title issues them (the application requests in the game).</summary>
public interface IStartupRequests
{
    uint PlayerLevel { get; }
    int LevelRecordCount { get; }
    bool NeedSyncPost { get; }
    void SetLogin(bool isLogin);
    void Login(OnNetResultDelegate result);
    void Crosspromotion();
    void LevelVersion();
    void SyncPost(OnNetResultDelegate result);
    void Sync(OnNetResultDelegate result);
    void UserStatus();
    void Events(OnNetResultDelegate result);
    void LevelRecords(int from, int to, OnNetResultDelegate result);
    void EpisodeRecords(int from, int to);
}

/// <summary>The start-up requests through the screen's services.</summary>
public sealed class ScreenStartupRequests(ScreenServices services) : IStartupRequests
{
    private ScreenServices Services => services;

    public uint PlayerLevel => Services.PlayerLevel();
    public int LevelRecordCount => Services.Player?.HasAccount is true ? Services.Player.CalcUserLevelDataCnt() : 0;
    public bool NeedSyncPost => Services.Player?.HasAccount is true && Services.Player.NeedSyncPost;

    public void SetLogin(bool isLogin)
    {
        if (Services.Net is { } net) net.IsLogin = isLogin;
    }

    public void Login(OnNetResultDelegate result) => Services.Requests.RequestLogin(result, false);
    public void Crosspromotion() => Services.Requests.RequestCrossPromotion(null, false);
    public void LevelVersion() => Services.Requests.RequestLevelVersion(null, true);
    public void SyncPost(OnNetResultDelegate result) => Services.Requests.RequestSyncPost(result);
    public void Sync(OnNetResultDelegate result) => Services.Requests.RequestSync(result);
    public void UserStatus() => Services.Requests.RequestUserStatus(null, false);
    public void Events(OnNetResultDelegate result) => Services.Requests.RequestEvents(result);
    public void LevelRecords(int from, int to, OnNetResultDelegate result) => Services.Requests.RequestSyncLevelData(from, to, result);
    public void EpisodeRecords(int from, int to) => Services.Requests.RequestSyncEpisodeData(from, to, null);
}
