using Host;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Engine.Config;
using Zelm.Engine.Services;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Types;

namespace Zelm.Engine.State;

/// <summary>
/// The state of the level being played: record and goals, moves, score and stars, combo, boosters, the selected
/// in-game item and the flags the engine, the board and the skills share. The failure count and the retry flag
/// outlive the level, for as long as this object lives: the game manager keeps one for the levels it loads and
/// hands it to the engine that plays them.
/// </summary>
public sealed partial class GameState : IBoardGameState, ICollectTargetState
{
    public bool Booster1;
    public bool Booster2;
    public bool Booster3;
    public bool BoosterAds { get; set; }
    public bool BoosterApplied { get; set; }
    public List<BlockType> Boosters { get; } = new();

    public Board.Cells.Board? LevelBoard { get; set; }
    public int MaxRow { get; set; }
    public int MinRow { get; set; }
    public int MaxCol { get; set; }
    public int MinCol { get; set; }
    public bool IsQuitRequested { get; set; }
    public int BringDownCountOnBoard { get; set; }
    public int BringDownMax { get; set; }

    public bool IsBringDownLevel { get; set; } = true;
    public bool IsJackInTheBoxLevel { get; set; }
    public int BringDownRemain { get; set; }
    public int JackInTheBoxRemain { get; set; }
    public string[] Scores { get; set; } = [];

    /// <summary>A bring-down object was collected since the user turn began; generators hold back meanwhile.</summary>
    public bool BringDownCollectedThisTurn { get; set; }

    public GameLevelData? LevelData { get; set; }
    public int RewardedMoveCount { get; set; }
    public bool GameRetry { get; set; }
    public int FailAttemptCount { get; set; }
    public int PrevLevel { get; set; }

    public int TotalGoalCount { get; set; }
    public int LongBringDownMoveLength { get; private set; }
    public int TotalBringDownMoveCount { get; private set; }
    public int CurrentSelectRandomIndex { get; set; }
    public int TotalJackInTheBoxMoveCount { get; private set; }

    public List<CollectData> CollectTargets { get; set; } = new();

    public bool IsBoardFreeze { get; set; }

    /// <summary>Moves left for the auto-play statistics; follows the moves and is refreshed at the finale.</summary>
    public int RemainMove { get; set; }

    public bool IsCountingCombo { get; set; }
    public bool IsLevelStarted { get; set; }
    public bool IsFirstUserTurnStarted { get; set; }
    public bool IsFinaleStarted { get; set; }
    public bool IsItemTurn { get; set; }

    /// <summary>The colour picks of the blocks that enter without one.</summary>
    public ColorDrop ColorDrop { get; }

    public GameState() => ColorDrop = new ColorDrop(this);

    public int PickColorFromDropTable() => ColorDrop.PickColorFromDropTable();
    public int PickColorFromDropTable(IReadOnlyList<KeyValuePair<int, int>> colorCounts) => ColorDrop.PickColorFromDropTable(colorCounts);
    public int PickColorFromDropTableCollectDataFirst() => ColorDrop.PickColorFromDropTableCollectDataFirst();

    private int _currentMove;
    private int _currentLevel;
    private int _currentCombo;
    private int _currentScore;
    private int _currentRewardCoin;
    private string _powerup = "0000";
    private bool[] _listBPowerupEnabled = new bool[4];
    private bool _powerupLocked = true;
    public int TotalPowerUpCount { get; set; }
    private ItemsType _selectedItem = ItemsType.None;

    public event Action? LevelChanged;
    public event Action? ComboChanged;
    public event Action? ScoreChanged;
    public event Action? RewardCoinChanged;
    public event Action? ItemSelected;
    public event Action? ItemCanceled;
    public event Action? ItemCompleted;
    public event Action? ItemUsedEvent;

    /// <summary>Where the moves and score are told to the screens; nowhere by default (the owner of a shown level sets it).</summary>
    public IEngineMessages Messages { get; set; } = NoEngineMessages.Instance;

    private PowerUpSlot? _powerupSlot;

    /// <summary>The power-up slot in play, or none (the level enables no slot).</summary>
    public PowerUpSlot? PowerupSlotData
    {
        get => _powerupSlot;
        set
        {
            _powerupSlot = value;
            PowerupSelected?.Invoke();
        }
    }

    public event Action? PowerupSelected;

    /// <summary>Where the goal pieces fly; without one they land at once.</summary>
    public IGoalThrows? Throws { get; set; }

    /// <summary>Every draw of the colour drop; the host's generator unless a test gives its own.</summary>
    public GameRandom? RandomOverride { get; set; }

    public GameRandom Random => RandomOverride ?? Host.Engine.Current.Random;

    /// <summary>What the level's clear left behind; the clear popup shows it.</summary>
    public LevelOutcome Outcome { get; set; }
    /// <summary>The stars this attempt has earned so far: the HUD lights these.</summary>
    public int CurrentStar { get; set; }
    public StarThresholds Thresholds { get; set; }

    public int CurrentScore
    {
        get => _currentScore;
        set
        {
            _currentScore = value;
            // The stars first: whoever hears of the score reads the stars it earned.
            CurrentStar = Thresholds.StarsAfter(value, CurrentStar);
            ScoreChanged?.Invoke();
            Messages.ToWidgets(new MsgIngameScore(value));
        }
    }

    public int CurrentMove
    {
        get => _currentMove;
        set
        {
            _currentMove = value;
            Messages.ToWidgets(new MsgIngameMoveCnt(value));
        }
    }

    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            LevelChanged?.Invoke();
        }
    }

    public int CurrentCombo
    {
        get => _currentCombo;
        set
        {
            if (!IsCountingCombo) return;
            _currentCombo = value;
            ComboChanged?.Invoke();
        }
    }

    public int CurrentRewardCoin
    {
        get => _currentRewardCoin;
        set
        {
            _currentRewardCoin = value;
            RewardCoinChanged?.Invoke();
        }
    }

    public string Powerup
    {
        get => _powerup;
        set
        {
            _powerup = value ?? "";
            _listBPowerupEnabled = new bool[4];
            _powerupLocked = true;
            TotalPowerUpCount = 0;
            for (var i = 0; i < _powerup.Length && i < _listBPowerupEnabled.Length; i++)
            {
                if (_powerup[i] != '1') continue;
                _listBPowerupEnabled[i] = true;
                _powerupLocked = false;
                TotalPowerUpCount++;
            }
        }
    }

    public IReadOnlyList<bool> ListPowerupEnabled => _listBPowerupEnabled;
    public bool IsPowerupLocked() => _powerupLocked;

    public ItemsType CurrentItem
    {
        get => _selectedItem;
        set
        {
            _selectedItem = value;
            if (value != ItemsType.None) ItemSelected?.Invoke();
            else ItemCanceled?.Invoke();
        }
    }

    public void ItemExecuteComplete()
    {
        _selectedItem = ItemsType.None;
        ItemCompleted?.Invoke();
    }

    public void ItemUsed() => ItemUsedEvent?.Invoke();

    public uint CalcGameClearJewel() => GameRules.GameClearJewel;

    public int GetTutorialIndex() => _currentLevel is >= 1 and <= 5 ? _currentLevel - 1 : -1;

    public void SetLongBringDownLength(int length) => LongBringDownMoveLength = length;
    public void SetTotalBringDownCount(int count) => TotalBringDownMoveCount = count;
    public void SetTotalJackInTheBoxCount(int count) => TotalJackInTheBoxMoveCount = count;

    // ---- board seam ----

    bool IBoardGameState.IsAutoRelevance => IngameSettings.Instance.IsAutoRelevance;

    IReadOnlyList<CollectData> IBoardGameState.CollectTargets => CollectTargets;

    public void SetBoard(Board.Cells.Board board, int minCol, int maxCol, int minRow, int maxRow)
    {
        LevelBoard = board;
        MinCol = minCol;
        MaxCol = maxCol;
        MinRow = minRow;
        MaxRow = maxRow;
    }

    public void OnBringDownCreated()
    {
        BringDownCountOnBoard++;
        BringDownRemain--;
    }

    public void OnBringDownDiscarded()
    {
        BringDownCountOnBoard--;
        BringDownRemain++;
    }

    public void OnBringDownCollected()
    {
        BringDownCountOnBoard--;
        BringDownCollectedThisTurn = true;
    }

    public void OnBubbleCreated() => IncreaseCollectBlockCount(BlockType.Bubble, -1, 1);
    public void OnBubbleDiscarded() => IncreaseCollectBlockCount(BlockType.Bubble, -1, -1);
    public void OnCarpetCreated() => DecreaseCollectTileLayeredCount(TileLayeredType.Carpet, -1, 1);
}
