using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Types;
using Zelm.Skills.Core;

namespace Zelm.Skills.Headless;

/// <summary>
/// The skills' game state for boards run without the engine: moves, boosters and goals on top of the headless
/// board state (which keeps the score, the freeze and the colour drop).
/// </summary>
public sealed class HeadlessSkillGameState : ISkillGameState
{
    private readonly HeadlessBoardGameState _board;
    private readonly GameLevelData? _level;

    public HeadlessSkillGameState(HeadlessBoardGameState board, GameLevelData? level = null)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _level = level;
    }

    public bool IsBoardFreeze
    {
        get => _board.IsBoardFreeze;
        set => _board.IsBoardFreeze = value;
    }

    public int CurrentMove { get; set; }

    public int CurrentScore
    {
        get => _board.CurrentScore;
        set => _board.CurrentScore = value;
    }

    public int PickColorFromDropTable() => _board.PickColorFromDropTable();

    /// <summary>An open normal-block goal's colour that the drop table can make (the first in goal order), else 0.</summary>
    public int PickColorFromDropTableCollectDataFirst()
    {
        foreach (var goal in _board.CollectTargets)
        {
            if (!goal.IsNormalBlock() || goal.CurrentCount <= 0 || goal.TargetColor <= 0) continue;
            if (_level is null || _level.DropWeights[goal.TargetColor - 1] > 0) return goal.TargetColor;
        }

        return 0;
    }

    public bool IsCleared()
    {
        foreach (var goal in _board.CollectTargets)
        {
            if (goal.CurrentRealCount > 0) return false;
        }

        return true;
    }

    public IReadOnlyList<CollectData> CollectTargets => _board.CollectTargets;

    public bool Booster1 { get; set; }
    public bool Booster2 { get; set; }
    public bool Booster3 { get; set; }
    public bool BoosterAds { get; set; }
    public bool BoosterApplied { get; set; }
    public List<BlockType> Boosters { get; } = new();
}

/// <summary>Level services that record what was asked of them.</summary>
public sealed class RecordingSkillLevelServices : ISkillLevelServices
{
    public List<ItemsType> ItemsUsed { get; } = new();
    public List<ItemsType> IngameItemsCounted { get; } = new();
    public int SyncPosts { get; private set; }
    public int Shuffles { get; private set; }

    public void UseUserItem(ItemsType item) => ItemsUsed.Add(item);
    public void RequestSyncPost() => SyncPosts++;
    public void StartShuffle() => Shuffles++;
    public void UseIngameItem(ItemsType item) => IngameItemsCounted.Add(item);
}
