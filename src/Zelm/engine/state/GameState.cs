using Host;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Engine.Config;
using Zelm.Engine.Services;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;
using Zelm.Framework.Singletons;
using Zelm.Framework.Types;

namespace Zelm.Engine.State;

/// <summary>
/// The state of the level being played: record and goals, moves, score and stars, combo, boosters, the selected
/// in-game item and the flags the engine, the board and the skills share. The failure count and the retry flag
/// outlive the level, for as long as this object lives.
/// </summary>
public sealed partial class GameState : MonoSingleton<GameState>, IBoardGameState, ICollectTargetState
{
    public bool booster_1;
    public bool booster_2;
    public bool booster_3;
    public bool booster_ads;
    public bool boosterApplied;
    public List<E_Blocktype> boosters = new();

    public Board.Cells.Board? board;
    public int maxrow, minrow, maxcol, mincol;
    public bool isQuitRequested;
    public int bringdownCountOnBoard;
    public int bringdownMax;

    public bool isBringDownLevel { get; set; } = true;
    public bool isJackInTheBoxLevel { get; set; }
    public int bringdownRemain { get; set; }
    public int jackintheboxRemain { get; set; }
    public string[] scores { get; set; } = [];

    /// <summary>A bring-down object was collected since the user turn began; generators hold back meanwhile.</summary>
    public bool bringdownCollectedAtThisTurn;

    public GameLevelData? leveldata;
    public int RewardedMoveCnt;
    public bool GameRetry;
    public int FailAttempCount;
    public int PrevLevel;

    public int TotalGoalCnt { get; set; }
    public int LongBringdownMoveLength { get; private set; }
    public int TotalBringdownMoveCount { get; private set; }
    public int CurrentSelectRandomIndex { get; set; }
    public int TotalJackIntheBoxMoveCount { get; private set; }

    public List<CollectData> collectTargets = new();

    public bool IsBoardFreeze { get; set; }

    /// <summary>Moves left for the auto-play statistics; follows the moves and is refreshed at the finale.</summary>
    public int RemainMove;

    public bool isCountingCombo;
    public bool IsLevelStarted { get; set; }
    public bool isFirstUserturnStarted;
    public bool isFinaleStarted;
    public bool IsItemTurn;

    public readonly List<ConditionDrop> listConditionDrop = DifficultyTables.Steps();
    public readonly List<LvConditionDrop> listLvConditionDrop = DifficultyTables.Bands();

    private int _intCurrentMove;
    private int _intCurrentLevel;
    private int _intCurrentCombo;
    private int _intCurrentScore;
    private int _intCurrentRewardCoin;
    private string _strPowerup = "0000";
    private bool[] _listBPowerupEnabled = new bool[4];
    private bool _bPowerupLocked = true;
    public int totalPowerupCounts;
    private E_ItemsType _enumSelectedItem = E_ItemsType.NONE;

    public event Action? LEVEL_CHANGED;
    public event Action? COMBO_CHANGED;
    public event Action? SCORE_CHANGED;
    public event Action? REWARDCOIN_CHANGED;
    public event Action? ITEM_SELECTED;
    public event Action? ITEM_CANCELED;
    public event Action? ITEM_COMPLETED;
    public event Action? ITEM_USED;

    /// <summary>Where the goal pieces fly; without one they land at once.</summary>
    public IGoalThrows? Throws { get; set; }

    /// <summary>Every draw of the colour drop; the host's generator unless a test gives its own.</summary>
    public GameRandom? RandomOverride { get; set; }

    public GameRandom Random => RandomOverride ?? Host.Engine.Current.Random;

    public int PrevStar { get; set; }
    public int PrevEpisodeStar { get; set; }
    public int CurrentStar { get; set; }
    public int Star1Point { get; set; }
    public int Star2Point { get; set; }
    public int Star3Point { get; set; }

    public int CurrentScore
    {
        get => _intCurrentScore;
        set
        {
            _intCurrentScore = value;
            SCORE_CHANGED?.Invoke();
            Global.BroadCast(eBroadcastHandlerType.Widget, new MsgIngameScore(value));
            UpdateStar(value);
        }
    }

    public int CurrentMove
    {
        get => _intCurrentMove;
        set
        {
            _intCurrentMove = value;
            Global.BroadCast(eBroadcastHandlerType.Widget, new MsgIngameMoveCnt(value));
        }
    }

    public int CurrentLevel
    {
        get => _intCurrentLevel;
        set
        {
            _intCurrentLevel = value;
            LEVEL_CHANGED?.Invoke();
        }
    }

    public int CurrentCombo
    {
        get => _intCurrentCombo;
        set
        {
            if (!isCountingCombo) return;
            _intCurrentCombo = value;
            COMBO_CHANGED?.Invoke();
        }
    }

    public int CurrentRewardCoin
    {
        get => _intCurrentRewardCoin;
        set
        {
            _intCurrentRewardCoin = value;
            REWARDCOIN_CHANGED?.Invoke();
        }
    }

    public string Powerup
    {
        get => _strPowerup;
        set
        {
            _strPowerup = value ?? "";
            _listBPowerupEnabled = new bool[4];
            _bPowerupLocked = true;
            totalPowerupCounts = 0;
            for (var i = 0; i < _strPowerup.Length && i < _listBPowerupEnabled.Length; i++)
            {
                if (_strPowerup[i] != '1') continue;
                _listBPowerupEnabled[i] = true;
                _bPowerupLocked = false;
                totalPowerupCounts++;
            }
        }
    }

    public IReadOnlyList<bool> ListPowerupEnabled => _listBPowerupEnabled;
    public bool IsPowerupLocked() => _bPowerupLocked;

    public E_ItemsType CurrentItem
    {
        get => _enumSelectedItem;
        set
        {
            _enumSelectedItem = value;
            if (value != E_ItemsType.NONE) ITEM_SELECTED?.Invoke();
            else ITEM_CANCELED?.Invoke();
        }
    }

    public void ItemExecuteComplete()
    {
        _enumSelectedItem = E_ItemsType.NONE;
        ITEM_COMPLETED?.Invoke();
    }

    public void ItemUsed() => ITEM_USED?.Invoke();

    public uint CalcGameClearJewel() => Constants.DEF_GAME_CLEAR_ADD_JEWEL;

    public int GetTutorialIndex() => _intCurrentLevel is >= 1 and <= 5 ? _intCurrentLevel - 1 : -1;

    public void SetLongBringdownLength(int length) => LongBringdownMoveLength = length;
    public void SetTotalBringdownCount(int count) => TotalBringdownMoveCount = count;
    public void SetTotalJackIntheBoxCount(int count) => TotalJackIntheBoxMoveCount = count;

    /// <summary>Strict thresholds; never lowers the count, may skip a star.</summary>
    private void UpdateStar(int score)
    {
        if (score > Star3Point && CurrentStar <= 2) CurrentStar = 3;
        else if (score > Star2Point && CurrentStar <= 1) CurrentStar = 2;
        else if (score > Star1Point && CurrentStar <= 0) CurrentStar = 1;
    }

    /// <summary>The three thresholds from a move budget and a goal total.</summary>
    public static (int Star1, int Star2, int Star3) StarThresholds(int moves, int goals, IngameSettings settings)
    {
        var s1 = moves * settings.STAR1_POINT_MOVE_MULTIPLE + goals * settings.STAR1_POINT_GOAL_MULTIPLE;
        var s3 = moves * settings.STAR3_POINT_MOVE_MULTIPLE + goals * settings.STAR3_POINT_GOAL_MULTIPLE + settings.STAR3_POINT_ADD_POINT;
        return (s1, (s1 + s3) / 2, s3);
    }

    // ---- board seam ----

    bool IBoardGameState.IsAutoRelevance => IngameSettings.Instance.IsAutoRelevance;

    IReadOnlyList<CollectData> IBoardGameState.collectTargets => collectTargets;

    public void SetBoard(Board.Cells.Board board_, int mincol_, int maxcol_, int minrow_, int maxrow_)
    {
        board = board_;
        mincol = mincol_;
        maxcol = maxcol_;
        minrow = minrow_;
        maxrow = maxrow_;
    }

    public void OnBringdownCreated()
    {
        bringdownCountOnBoard++;
        bringdownRemain--;
    }

    public void OnBringdownDiscarded()
    {
        bringdownCountOnBoard--;
        bringdownRemain++;
    }

    public void OnBubbleCreated() => IncreaseCollectBlockCount(E_Blocktype.BUBBLE, -1, 1);
    public void OnBubbleDiscarded() => IncreaseCollectBlockCount(E_Blocktype.BUBBLE, -1, -1);
    public void OnCarpetCreated() => DecreaseCollectTileLayeredCount(E_TileLayeredType.CARPET, -1, 1);
}
