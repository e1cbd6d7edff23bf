using System.Collections;
using Host;
using Zelm.UI.Localization;
using Zelm.Account.Links;
using Zelm.Board.Level;
using Zelm.Engine.Services;
using Zelm.Engine.Catalogue;
using Zelm.Engine.Config;
using Zelm.Engine.Core;
using Zelm.Engine.StandIns;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.App.Root;
using Zelm.Framework.Utils;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;
using Zelm.UI.Services;
using Zelm.Limits;

using Zelm.Framework.Managers;

namespace Zelm.App.Managers;

/// <summary>
/// The level catalogue and the bound level engine (tenth manager): keeps the level table in force (built-in, a
/// newer valid local copy, or a valid download), loads a level into the game state and starts the engine. It is
/// the account's link to the level side, and gives the bound engine the player's real account.
/// </summary>
public sealed class GameManager : ScreenManagerBase<GameManagerSetting>, IAccountGame, ILevelSession
{
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(3);

    private LevelData? _levelData;
    private LevelData? _builtIn;

    public uint CurrentLevel { get; set; }

    /// <summary>The game state the levels are loaded into and the level engine plays on.</summary>
    public GameState LevelState { get; }
    public bool FirstClear { get; set; }
    public bool ShowPlayerRank { get; set; }
    public int PlayerRank { get; set; } = 100;
    public int PlayerRevRank { get; set; } = 100;
    public int PlayerTotalCnt { get; set; }
    public int PlayerHigherCnt { get; set; }
    public int GameStartMapVersion { get; set; } = -1;

    /// <summary>Where the level's analytics notes go; the root sets its own before the start (none: the engine's stay unsent).</summary>
    public IEngineAnalytics? EngineAnalytics { get; set; }

    /// <summary>The popup past the last level; the root sets the screens' one before the start (none: straight to the lobby).</summary>
    public IComingSoonScreen? ComingSoon { get; set; }

    public GameManager() => LevelState = new() { Messages = new WidgetMessages(this) };

    /// <summary>The level table in force, or null when the built-in one is missing.</summary>
    public LevelData? LevelTable => _levelData;

    /// <summary>Where the local copy is read and written (the user's data folder unless a test gives another).</summary>
    public ILevelTableStore? Store { get; set; }

    public ITextFetcher Fetcher { get; set; } = new HttpTextFetcher();

    /// <summary>The last refusal or download fault, for the log and for tests.</summary>
    public string? LastCatalogueNote { get; private set; }

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        if (Host.Engine.HasCurrent && Host.Engine.Current.Services.Get<IAccountGame>() is null) Host.Engine.Current.Services.Set<IAccountGame>(this);
        if (!LevelTableAssets.LoadBuiltIn(Services.Resources, out var table) || table is null) return;
        _builtIn = table;
        _levelData = table;
        Store ??= FileLevelTableStore.InUserDataFolder();
        AdoptLocalCopy();
    }

    /// <summary>A valid local copy with a strictly greater version replaces the built-in table.</summary>
    public void AdoptLocalCopy()
    {
        if (_builtIn is null || Store is null) return;
        _levelData = LevelCatalogue.ChooseAtStartup(_builtIn, Store.Read(), out var note);
        if (note is not null) Note(note);
    }

    public override void OnAppEnd()
    {
        if (Host.Engine.HasCurrent && ReferenceEquals(Host.Engine.Current.Services.Get<IAccountGame>(), this)) Host.Engine.Current.Services.Remove<IAccountGame>();
        _levelData?.Levels.Clear();
        _levelData = null;
        EndCommon();
    }

    public override void OnPageEnter(string pageName, bool sceneLoad)
    {
        if (!sceneLoad || pageName != PageNames.Ingame) return;
        if (Setting?.TryFindGameEngineWithTag(GameEngine.EngineTag) != true) return;
        // A level that did not load is refused here, where it would have started, instead of starting empty.
        SettingGameEngine();
    }

    public int LoadLevelDataVersion() => GameStartMapVersion != -1 ? GameStartMapVersion : _levelData?.Version ?? 0;

    /// <summary>Makes the level current and loads it; false (reported, back to the lobby) when it cannot be played.</summary>
    public bool Init(uint level)
    {
        CurrentLevel = level;
        return LoadLevel(level);
    }

    /// <summary>Why the last level load failed; null when the current level is ready to play.</summary>
    private string? _levelFault;

    public bool LoadLevel(uint level)
    {
        string? fault = null;
        GameLevelData? record = null;
        List<CollectData>? goals = null;
        var state = LevelState;
        if (_levelData is null) fault = "no level table is loaded";
        else
        {
            try
            {
                record = GameLevelData.FromTable(_levelData, (int)level);
                goals = record.GetCollectData(state);
            }
            catch (LevelDataException ex)
            {
                fault = ex.Message;
            }
        }

        if (fault is not null || record is null || goals is null)
        {
            _levelFault = fault ?? "the level cannot be read";
            // The level loaded before must not stand in for this one: nothing is left for the engine to set up.
            state.LevelData = null;
            state.CollectTargets = new List<CollectData>();
            return false;
        }

        _levelFault = null;

        state.LevelData = record;
        state.CollectTargets = goals;
        state.CurrentLevel = record.Gid;
        GameStartMapVersion = _levelData!.Version;
        return true;
    }

    /// <summary>True when the current level's record is the one loaded into the game state.</summary>
    public bool IsCurrentLevelReady =>
        _levelFault is null && LevelState.LevelData is { } record && record.Gid == CurrentLevel;

    /// <summary>
    /// The check every way into a level passes (its start popup and the engine's set-up): a level past the last one
    /// opens the coming-soon popup, a level that is not loaded from the table in force the dialog; either leads back
    /// to the lobby. True when the current level may be shown and played.
    /// </summary>
    public bool AdmitCurrentLevel()
    {
        if (CurrentLevel > LevelLimits.MaxLevel)
        {
            ShowComingSoon();
            return false;
        }

        if (IsCurrentLevelReady) return true;
        ReportUnplayable(CurrentLevel, _levelFault ?? "the level is not loaded");
        return false;
    }

    private void ShowComingSoon()
    {
        if (ComingSoon?.Show(ToLobby) != true) ToLobby();
    }

    private void ToLobby()
    {
        // Already there: the lobby stays as it is.
        if (Services.Pages is { IsTransitioning: false, CurrentPageName: PageNames.Lobby } &&
            Host.Engine.HasCurrent && string.Equals(Host.Engine.Current.SceneManager.Active?.Name, ZelmScenes.Lobby, StringComparison.OrdinalIgnoreCase)) return;
        // Through the page manager when there is one, so the lobby page enters with its scene.
        if (Services.Pages is { } pages)
            pages.Transition(new PageTransition(new LoadingInfo(PageNames.Lobby, ZelmScenes.Lobby, 0f, 0.3f, false, true, null, null)));
        else if (Host.Engine.HasCurrent) Host.Engine.Current.SceneManager.LoadAsync(ZelmScenes.Lobby);
    }

    /// <summary>A level that cannot be played: the system dialog, whose close returns to the lobby.</summary>
    private void ReportUnplayable(uint level, string reason)
    {
        var text = $"Level {level} cannot be played: {reason}";
        Note(text);
        HostLog.Error(text);
        // The why is for the log; the player reads a notice in their own language.
        if (Setting?.Engine is { IsDestroyed: false } engine) engine.Services.Popups.ShowSystemNotice(TextKeys.Notice, TextKeys.LevelUnplayable, ToLobby);
        else if (Services.Widgets is { } widgets) widgets.ShowSystemPopup(SystemPopupType.Ok, TextKeys.Notice, TextKeys.LevelUnplayable, "", _ => ToLobby());
        else ToLobby();
    }

    public void SettingLevel(uint level)
    {
        Init(level);
        if (Setting?.Engine is not null) SettingGameEngine();
        else if (!IsCurrentLevelReady) AdmitCurrentLevel();
    }

    /// <summary>Sets the bound engine up with the current level and starts it; false (refused) when it cannot be played.</summary>
    public bool SettingGameEngine()
    {
        if (Setting?.Engine is not { } engine) return false;
        if (!AdmitCurrentLevel())
        {
            engine.Clear();
            return false;
        }

        BindPlayerAccount(engine);
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Services.Broadcast(BroadcastHandlerType.Widget, new MsgSettingGoalIcon());
        ShowPlayerRank = false;
        PlayerRank = 100;
        return true;
    }

    public void SettingGameClear() => Setting?.Engine?.Clear();

    /// <summary>
    /// The engine plays on the player's account once the user manager has one; an account a test or the
    /// auto-player set on purpose is left alone (only the in-memory stand-in is replaced).
    /// </summary>
    private void BindPlayerAccount(GameEngine engine)
    {
        if (engine.Services.Analytics is NoEngineAnalytics && EngineAnalytics is { } analytics) engine.Services.Analytics = analytics;
        if (engine.Services.Account is not LocalEngineAccount) return;
        if (Services.GameTest?.IsOn == true) return;
        if (PlayerEngineAccount.Of(Services) is { } account) engine.Services.Account = account;
    }

    /// <summary>The level's score and move changes, to the widgets over the bus of this manager's root.</summary>
    private sealed class WidgetMessages(GameManager owner) : IEngineMessages
    {
        public void ToWidgets(IBroadcast message) => owner.Services.Broadcast(BroadcastHandlerType.Widget, message);
    }

    // ---- the account's link to the level side ----

    void IAccountGame.SetFirstClear(bool firstClear) => FirstClear = firstClear;

    /// <summary>The continue purchase: the running level's moves.</summary>
    void IAccountGame.SetCurrentMove(int moves) => LevelState.CurrentMove = moves;

    void IAccountGame.SetPlayerRank(int rank, int totalCount, int higherCount)
    {
        PlayerRank = rank;
        PlayerRevRank = rank;
        PlayerTotalCnt = totalCount;
        PlayerHigherCnt = higherCount;
        ShowPlayerRank = true;
    }

    void IAccountGame.SetAutoRelevance(bool on) => IngameSettings.Instance.IsAutoRelevance = on;

    /// <summary>The player's frontier level, loaded and started when an engine is in the scene.</summary>
    public void DirectLoad(uint frontierLevel)
    {
        Init(frontierLevel);
        if (Setting?.TryFindGameEngineWithTag(GameEngine.EngineTag) == true) SettingGameEngine();
        else if (!IsCurrentLevelReady) AdmitCurrentLevel();
    }

    /// <summary>Fetches a newer catalogue the server names, on the root so that it outlives scene changes.</summary>
    public void CheckLevelVersion(int version, string path)
    {
        if (Services.RoutineHost is { } root) root.StartRoutine(UpdateLevelVersion(version, path));
        else Setting?.StartRoutine(UpdateLevelVersion(version, path));
    }

    public IEnumerator UpdateLevelVersion(int version, string path)
    {
        if (_levelData is null || _levelData.Version >= version) yield break;
        if (!LevelCatalogue.IsAllowedAddress(path))
        {
            Note("the catalogue address is not http or https");
            yield break;
        }

        var fetch = Fetcher.Fetch(path, DownloadTimeout);
        yield return new WaitUntil(() => fetch.IsCompleted);
        AdoptDownload(fetch.IsCompletedSuccessfully ? fetch.Result : null);
    }

    /// <summary>
    /// A downloaded table is adopted whatever its version, but only when it passes the check; then saved as the
    /// local copy. Otherwise nothing changes and nothing is written.
    /// </summary>
    public bool AdoptDownload(string? body)
    {
        if (body is null || _builtIn is null)
        {
            Note("the catalogue download failed");
            return false;
        }

        var table = LevelCatalogue.ParseChecked(body, _builtIn, out var reason);
        if (table is null)
        {
            Note("the downloaded level table is refused: " + reason);
            return false;
        }

        _levelData = table;
        try
        {
            Store?.Write(LevelTableJson.Write(table));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Note("the level table could not be saved: " + ex.Message);
        }

        return true;
    }

    /// <summary>Rebalance records are fetched only when a content address is configured.</summary>
    public void TryCachingLevel(uint level) => Setting?.CachingLevel((int)level, Fetcher);

    private void Note(string text)
    {
        LastCatalogueNote = text;
        Log(text);
    }
}

public sealed class GameManagerSetting : ManagerSettingBase
{
    /// <summary>Base address of the per-level rebalance records; empty switches them off.</summary>
    public string RebalanceBaseAddress = "";

    public string RebalanceProject = "sorvik";

    private RoutineHandle? _cacheLevelCoroutine;

    public GameEngine? Engine { get; set; }
    public List<PacketGameInfo>? CachedLevels { get; set; } = new();

    /// <summary>Binds the one engine carrying the tag; more than one is an error, none keeps the one bound.</summary>
    public bool TryFindGameEngineWithTag(string tag)
    {
        var found = World.FindObjectsWithTag(tag);
        if (found.Length > 1) throw new InvalidOperationException(StringUtil.Format("{0}.Length != 1", [tag]));
        if (found.Length == 1 && found[0].GetComponent<GameEngine>() is { } engine) Engine = engine;
        return Engine is { IsDestroyed: false };
    }

    public void CachingLevel(int level, ITextFetcher fetcher)
    {
        if (_cacheLevelCoroutine is not null || CachedLevels is null || string.IsNullOrEmpty(RebalanceBaseAddress)) return;
        if (CachedLevels.Exists(l => l.Gid == level)) return;
        _cacheLevelCoroutine = StartRoutine(GetLevelRebalanceData(level, fetcher));
    }

    private IEnumerator GetLevelRebalanceData(int level, ITextFetcher fetcher)
    {
        var address = $"{RebalanceBaseAddress.TrimEnd('/')}/{RebalanceProject}/PROD/{level}.json";
        if (!LevelCatalogue.IsAllowedAddress(address)) yield break;
        var fetch = fetcher.Fetch(address, GameManager.DownloadTimeout);
        yield return new WaitUntil(() => fetch.IsCompleted);
        var body = fetch.IsCompletedSuccessfully ? fetch.Result : null;
        // A failed download keeps the handle: no further rebalance download this run.
        if (body is null) yield break;
        try
        {
            AddLevelInfo(level, LevelTableJson.ParseLevel(body));
        }
        catch (LevelDataException)
        {
        }

        _cacheLevelCoroutine = null;
    }

    public void AddLevelInfo(int level, PacketGameInfo record)
    {
        if (CachedLevels is null || CachedLevels.Exists(l => l.Gid == level)) return;
        CachedLevels.Add(record);
    }

    protected override void OnDestroy()
    {
        CachedLevels?.Clear();
        CachedLevels = null;
    }
}
