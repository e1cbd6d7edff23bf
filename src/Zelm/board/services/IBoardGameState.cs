using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;


namespace Zelm.Board.Services;

/// <summary>
/// What the board needs of the level's game state: freeze and start flags, score and combo, the colour drop,
/// goal collection and completeness, the bring-down bookkeeping and the goal measures. The engine's game state
/// implements it; <see cref="HeadlessBoardGameState"/> is the stand-in for tests and tools.
/// </summary>
public interface IBoardGameState
{
    /// <summary>While set, no block moves or fades and the board does not handle its queues.</summary>
    bool IsBoardFreeze { get; }

    /// <summary>Set once the level is playing; specials made from then on play their make animation.</summary>
    bool IsLevelStarted { get; }

    bool IsBringDownLevel { get; }

    // The bring-down counters generators read: objects on the board, the limit for rolled ones, how many are
    // still to be made (may fall below zero), and whether one was collected since the user turn began.
    int BringDownCountOnBoard { get; }
    int BringDownMax { get; }
    int BringDownRemain { get; }
    bool BringDownCollectedThisTurn { get; }

    /// <summary>A bring-down object reached a destination: one fewer on the board, and generators hold back this turn.</summary>
    void OnBringDownCollected();

    int CurrentScore { get; set; }

    /// <summary>The cascade counter; the state ignores changes while combo counting is off.</summary>
    int CurrentCombo { get; set; }

    /// <summary>Whether the refill uses the helped colour pick.</summary>
    bool IsAutoRelevance { get; }

    /// <summary>A colour by the level's drop weights.</summary>
    int PickColorFromDropTable();

    /// <summary>The helped pick, given the board's colour census (largest first).</summary>
    int PickColorFromDropTable(IReadOnlyList<KeyValuePair<int, int>> colorCounts);

    /// <summary>The level's goals, in order.</summary>
    IReadOnlyList<CollectData> CollectTargets { get; }

    void SetBoard(Cells.Board board, int mincol, int maxcol, int minrow, int maxrow);

    void CollectBlock(BoardCell? cell, BlockBase block);
    void CollectBlockLayered(BoardCell? cell, BlockLayeredBase layer);

    /// <summary>A released hidden object; <paramref name="payload"/> is whatever the cell event carried.</summary>
    void CollectMission(BoardCell cell, object? payload);

    // Bookkeeping of objects as they are made (the level's own included).
    void OnBringDownCreated();
    void OnBubbleCreated();
    void OnCarpetCreated();

    /// <summary>A made block was thrown away unplaced: undo its creation bookkeeping.</summary>
    void OnBringDownDiscarded();
    void OnBubbleDiscarded();

    bool CheckCompleteBlock(BlockType type, int color);
    bool CheckCompleteBlockLayered(BlockLayeredType type, int color);
    bool CheckCompleteTileLayered(TileLayeredType type, int color);
    bool CheckCompleteCollectMission(MissionType type, int color);
    int GetCurrentTileLayeredCount(TileLayeredType type);
    int GetCurrentCollectMissionCount(MissionType type);

    int LongBringDownMoveLength { get; }
    int TotalBringDownMoveCount { get; }
    void SetLongBringDownLength(int length);
    void SetTotalBringDownCount(int count);
    void SetTotalJackInTheBoxCount(int count);

    /// <summary>Totals the goals once the two measures above are known.</summary>
    void SetTotalCount();
}
