using Host;
using Zelm.Board.Level;
using Zelm.Engine.Config;
using Zelm.Engine.Core;
using Zelm.Engine.StandIns;
using Zelm.Engine.State;

namespace Zelm.Engine.AutoPlay;

/// <summary>The outcome of one headless play.</summary>
public readonly record struct PlayResult(bool Cleared, int MovesLeft, int GoalsLeft, int Score, int Stars, bool Stalled, double SimulatedSeconds);

/// <summary>
/// Plays single levels through the real engine on a headless host: the level is loaded into the game state, the
/// engine is set up and started, and the host is stepped until the level has ended and its popups are answered.
/// The skills, effects and items are the real ones on headless skins, unless the given services carry others.
/// </summary>
public sealed class HeadlessLevelPlayer
{
    private readonly HeadlessHost _host;
    private readonly LevelData _table;
    private bool? _ended;
    private int _movesAtEnd;
    private int _goalsAtEnd;

    public HeadlessLevelPlayer(HeadlessHost host, LevelData table, EngineServices? services = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _table = table ?? throw new ArgumentNullException(nameof(table));
        Popups = new AutoRespondingPopups { RecordOpened = false };
        var s = services ?? new EngineServices();
        s.Popups = Popups;
        // Plays never touch the player's save.
        if (!s.HasAccount) s.Account = new LocalEngineAccount();
        Engine = GameEngine.CreateInScene(s, EngineDisplay.Headless);
        Engine.AutoPlay = true;
        Engine.LevelEnd.LevelLoader = Load;
        Engine.LevelEnded += cleared =>
        {
            // Read now: the fail flow's retry reloads the level's goals.
            _ended = cleared;
            _movesAtEnd = State.RemainMove;
            _goalsAtEnd = State.GetSumGoalLeftCnt();
        };
    }

    public GameEngine Engine { get; }
    public AutoRespondingPopups Popups { get; }
    public GameState State => Engine.State;
    public bool AutoRelevance { get; set; }
    public long FixedSteps { get; private set; }

    /// <summary>Loads a level's record and goals into the game state; false when the table lacks it.</summary>
    public bool Load(int level)
    {
        var entry = _table.Find(level);
        if (entry is null) return false;
        var record = new GameLevelData();
        record.ParseTempData(entry);
        var state = State;
        state.LevelData = record;
        state.CollectTargets = record.GetCollectData(state);
        state.CurrentLevel = record.Gid;
        return true;
    }

    /// <summary>One play of the level from a fresh start, with the failure count reset.</summary>
    /// <exception cref="ArgumentException">The table has no such level.</exception>
    public PlayResult Play(int level, float maxSeconds = 900f)
    {
        if (!Load(level)) throw new ArgumentException($"the level table has no level {level}", nameof(level));
        var state = State;
        state.FailAttemptCount = 0;
        IngameSettings.Instance.IsAutoRelevance = AutoRelevance;
        _ended = null;
        Engine.Clear();
        Engine.Init();
        Engine.StartLevel();
        var frames = 0;
        var maxFrames = (int)(maxSeconds / AutoPlay.FrameSeconds);
        while ((_ended is null || Popups.AnyPopupActive) && frames < maxFrames)
        {
            _host.Step();
            frames++;
        }

        FixedSteps += frames;
        // Counted in frames, not read off the clock: a float clock rounds differently later in a run, and a level's
        // figures must not depend on the levels played before it.
        var seconds = frames * (double)_host.FrameDelta;
        if (_ended is not { } cleared)
        {
            var goals = state.GetSumGoalLeftCnt();
            Engine.Clear();
            return new PlayResult(false, 0, goals, state.CurrentScore, state.CurrentStar, true, seconds);
        }

        return new PlayResult(cleared, cleared ? _movesAtEnd : 0, cleared ? 0 : _goalsAtEnd,
            state.CurrentScore, state.CurrentStar, false, seconds);
    }
}
