/*
 * Holds the running state of a board without a window: goal counters, bring-down counts, colour
 * draws and a log of what was collected. Board events arrive through the Collect and On methods,
 * which change the counters at once; the CheckComplete and GetCurrent methods read the same
 * counters back. The goal objects are shared with whoever passed them in, so a change made here
 * shows there too. SetTotalCount relies on totals handed over earlier through the setters.
 */
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Headless;

/// <summary>
/// A plain game state for boards run without the engine (tests, tools, the level checker): score and combo,
/// the weighted colour drop of the level, goals lowered as soon as an object is collected, and the bring-down,
/// sand and carpet bookkeeping.
/// </summary>
public sealed class HeadlessBoardGameState : IBoardGameState
{
    /// <summary>
    /// HeadlessBoard gives this same generator to the board services, so one draw more or less here
    /// shifts the later results for a given seed.
    /// </summary>
    private readonly GameRandom _random;
    private readonly GameLevelData? _level;
    private readonly List<CollectData> _goals;

    public HeadlessBoardGameState(GameRandom random, GameLevelData? level = null, IEnumerable<CollectData>? goals = null)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _level = level;
        // Copies the list but not its entries: adding a goal to the caller's list later has no
        // effect here, while lowering a count is seen by both.
        _goals = goals?.ToList() ?? new List<CollectData>();
        BringDownMax = level?.BringDownMax ?? 0;
    }

    /// <summary>
    /// The flags, score and combo are only stored here; no method of this class acts on them.
    /// </summary>
    public bool IsBoardFreeze { get; set; }
    public bool IsLevelStarted { get; set; }
    public bool IsBringDownLevel { get; set; }
    public int CurrentScore { get; set; }
    public int CurrentCombo { get; set; }
    public bool IsAutoRelevance { get; set; }
    public int BringDownOnBoard { get; private set; }
    public int BringDownRemain { get; set; }
    public int BringDownMax { get; set; }
    public bool BringDownCollectedThisTurn { get; set; }
    int IBoardGameState.BringDownCountOnBoard => BringDownOnBoard;
    public int LongBringDownMoveLength { get; private set; }
    public int TotalBringDownMoveCount { get; private set; }
    public int TotalJackInTheBoxCount { get; private set; }
    public int TotalGoalCount { get; private set; }
    public Cells.Board? Board { get; private set; }
    public (int mincol, int maxcol, int minrow, int maxrow) Bounds { get; private set; }

    /// <summary>Every collection, in order (block, layer or mission payload).</summary>
    public List<object> Collected { get; } = new();

    public IReadOnlyList<CollectData> CollectTargets => _goals;

    /// <summary>By the level's weights (the first weighted colour when a draw lands nowhere); colour 1 without a level.</summary>
    public int PickColorFromDropTable()
    {
        // Without usable weights no random number is drawn. The result is the level's first drop
        // colour if it is above 0, else 1.
        if (_level is null || _level.DropTotal <= 0 || _level.DropColors.Count == 0) return _level?.DropColors.FirstOrDefault() is > 0 and var c ? c : 1;
        var r = _random.Range(0, _level.DropTotal);
        for (var i = 0; i < GameLevelData.ColorCount; i++)
        {
            // Colours are numbered from 1, hence i + 1. If the cumulative sums were 10, 20, 30,
            // 40, a draw of 25 would fail the first two and give colour 3.
            if (_level.DropWeights[i] > 0 && r < _level.DropCumulative[i]) return i + 1;
        }

        return _level.DropColors[0];
    }

    /// <summary>
    /// The counts are ignored; the draw is the same as without them.
    /// </summary>
    public int PickColorFromDropTable(IReadOnlyList<KeyValuePair<int, int>> colorCounts) => PickColorFromDropTable();

    public void SetBoard(Cells.Board board, int mincol, int maxcol, int minrow, int maxrow)
    {
        Board = board;
        Bounds = (mincol, maxcol, minrow, maxrow);
    }

    public void CollectBlock(BoardCell? cell, BlockBase block)
    {
        Collected.Add(block);
        Lower(CollectData.CategoryBlock, (int)block.Type, block.Color);
    }

    public void CollectBlockLayered(BoardCell? cell, BlockLayeredBase layer)
    {
        Collected.Add(layer);
        Lower(CollectData.CategoryBlockLayered, (int)layer.Type, layer.Color);
    }

    public void CollectMission(BoardCell cell, object? payload)
    {
        // A null payload is neither logged nor counted. Any other payload counts as a gold bar
        // with colour 0, whatever its type.
        if (payload is null) return;
        Collected.Add(payload);
        Lower(CollectData.CategoryMission, (int)MissionType.GoldBar, 0);
    }

    /// <summary>
    /// Lowers every goal that accepts the object, not just the first, and does not stop at zero, so
    /// readers must treat negative counts as done.
    /// </summary>
    private void Lower(char category, int kind, int color)
    {
        foreach (var goal in _goals)
        {
            if (!goal.CheckTarget(category, kind, color)) continue;
            goal.CurrentRealCount--;
            goal.CurrentCount--;
        }
    }

    public void OnBringDownCreated()
    {
        BringDownOnBoard++;
        // Creating moves one from remaining to on board, and discarding moves it back; collecting
        // only takes it off the board. From 3 remaining, create then collect leaves 2 remaining
        // and 0 on board.
        BringDownRemain--;
    }

    public void OnBringDownCollected()
    {
        BringDownOnBoard--;
        // Nothing here clears this flag; the caller must reset it for each turn.
        BringDownCollectedThisTurn = true;
    }

    public void OnBringDownDiscarded()
    {
        BringDownOnBoard--;
        BringDownRemain++;
    }

    public void OnBubbleCreated() => ShiftAnyColour(CollectData.CategoryBlock, (int)BlockType.Bubble, +1);
    public void OnBubbleDiscarded() => ShiftAnyColour(CollectData.CategoryBlock, (int)BlockType.Bubble, -1);

    public void OnCarpetCreated()
    {
        ShiftAnyColour(CollectData.CategoryTileLayered, (int)TileLayeredType.Carpet, -1);
    }

    private void ShiftAnyColour(char category, int kind, int by)
    {
        foreach (var goal in _goals)
        {
            // Only goals open to any colour (-1) shift; a goal for one colour keeps its counts.
            if (goal.Category != category || goal.TypeEnum != kind || goal.TargetColor != -1) continue;
            goal.CurrentRealCount += by;
            goal.CurrentCount += by;
        }
    }

    public bool CheckCompleteBlock(BlockType type, int color) => IsComplete(CollectData.CategoryBlock, (int)type, color);
    public bool CheckCompleteBlockLayered(BlockLayeredType type, int color) => IsComplete(CollectData.CategoryBlockLayered, (int)type, color);
    public bool CheckCompleteTileLayered(TileLayeredType type, int color) => IsComplete(CollectData.CategoryTileLayered, (int)type, color);
    public bool CheckCompleteCollectMission(MissionType type, int color) => IsComplete(CollectData.CategoryMission, (int)type, color);

    /// <summary>Complete when no goal takes the object, or the first goal that does has nothing left to show.</summary>
    private bool IsComplete(char category, int kind, int color)
    {
        foreach (var goal in _goals)
        {
            // The first match decides, even if a later goal of the same kind is unfinished. Colour
            // -1 matches on category and kind alone.
            if (goal.Category == category && goal.TypeEnum == kind && (color == -1 || goal.CheckColor(color))) return goal.CurrentCount <= 0;
        }

        return true;
    }

    public int GetCurrentTileLayeredCount(TileLayeredType type) => CountOf(CollectData.CategoryTileLayered, (int)type);
    public int GetCurrentCollectMissionCount(MissionType type) => CountOf(CollectData.CategoryMission, (int)type);

    private int CountOf(char category, int kind)
    {
        foreach (var goal in _goals)
        {
            // Colour is ignored and only the first matching goal is read, so 0 can mean either no
            // such goal or a finished one.
            if (goal.Category == category && goal.TypeEnum == kind) return goal.CurrentCount;
        }

        return 0;
    }

    public void SetLongBringDownLength(int length) => LongBringDownMoveLength = length;
    public void SetTotalBringDownCount(int count) => TotalBringDownMoveCount = count;
    public void SetTotalJackInTheBoxCount(int count) => TotalJackInTheBoxCount = count;

    /// <summary>
    /// Call after the bring-down and jack-in-the-box totals are set, since later changes do not
    /// update the result. With a bring-down total of 12 and another goal targeting 30, the sum is
    /// 42; the bring-down goal's own target is not used.
    /// </summary>
    public void SetTotalCount()
    {
        var total = 0;
        foreach (var goal in _goals)
        {
            if (goal.Category == CollectData.CategoryBlock && goal.TypeEnum == (int)BlockType.BringDown) total += TotalBringDownMoveCount;
            else if (goal.Category == CollectData.CategoryBlock && goal.TypeEnum == (int)BlockType.JackInTheBox) total += TotalJackInTheBoxCount;
            else total += goal.TargetCount;
        }

        TotalGoalCount = total;
    }
}
