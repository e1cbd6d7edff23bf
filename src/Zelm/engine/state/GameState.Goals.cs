/*
 * Counts collected objects against the level's goals and answers how much is left. The public
 * Collect methods turn a block, layer or gold bar into a category, type and colour, and the
 * private Collect applies that to each matching entry of CollectTargets, at once or through a
 * throw. Each goal has two counts: CurrentRealCount decides whether the level is cleared and what
 * remains, while CurrentCount is the displayed one, read by the CheckComplete and GetCurrent
 * queries. The two can differ, so pick the count that fits the question. SetTotalCount fixes the
 * starting total against which the difficulty help measures the goals left.
 */
using System.Numerics;
using System.Text;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Board.Tiles;
using Zelm.Engine.Config;
using Zelm.Engine.Services;

namespace Zelm.Engine.State;

// Counting objects against the goals. Every matching goal counts, so one object may serve two goals; counts
// may go below zero and a met goal keeps counting.
public sealed partial class GameState
{
    /// <summary>
    /// Type numbers come from several enums cast to int, so the category has to go with them for
    /// CheckTarget to tell which kind of object is meant.
    /// </summary>
    private const char B = CollectData.CategoryBlock;
    private const char L = CollectData.CategoryBlockLayered;
    private const char Y = CollectData.CategoryTileLayered;
    private const char M = CollectData.CategoryMission;

    /// <summary>A plain block of the slot's colour charges the slot in play (through a flight to it when there are throws).</summary>
    public void CheckPowerUpBlock(BlockBase block)
    {
        // Runs for each collected block before the goals are checked, so one block can charge the
        // slot and serve a goal too. The slot counts upwards, unlike the goals.
        ArgumentNullException.ThrowIfNull(block);
        if (PowerupSlotData is not { } slot || block.Type != BlockType.Normal || block.Color != slot.TargetColor) return;
        if (Throws is { } throws)
        {
            throws.AddPowerupCollectThrow(slot, block.Position);
        }
        else
        {
            slot.CurrentRealCount += 1;
            slot.CurrentTargetCount += 1;
        }
    }

    public void CollectBlock(BoardCell? cell, BlockBase block)
    {
        ArgumentNullException.ThrowIfNull(block);
        CheckPowerUpBlock(block);
        // Counted once per box, whether or not a goal asks for it.
        if (block.Type == BlockType.JackInTheBox) JackInTheBoxRemain--;
        // The throw's shape decides what extra carries: the colour for a bring-down piece, the
        // remaining health for a plate, otherwise 0. It reaches only the throw and does not affect
        // the counting.
        var piece = block.Property.Throw;
        var extra = piece.Shape switch
        {
            ThrowShape.BringDown => block.Color,
            ThrowShape.Plate => block.Health,
            _ => 0,
        };
        Collect(B, (int)block.Type, block.Color, block.IsCollectEffectNeeded(), piece, block.Position, extra);
    }

    public void CollectBlockLayered(BoardCell? cell, BlockLayeredBase layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var from = cell is null ? Vector2.Zero : new Vector2(cell.DisplayX, cell.DisplayY);
        Collect(L, (int)layer.Type, layer.Color, layer.IsCollectEffectNeeded(), layer.Property.Throw, from, 0);
    }

    /// <summary>
    /// A released gold bar: always thrown from the bar's centre, carrying its size packed as width × 100 + height
    /// (payload: the bar, or a (width, height) pair thrown from the cell).
    /// </summary>
    public void CollectMission(BoardCell cell, object? payload)
    {
        // Without a cell nothing is counted. An unknown payload still counts, with size 0.
        if (cell is null) return;
        var from = new Vector2(cell.DisplayX, cell.DisplayY);
        var size = 0;
        if (payload is IBoardGoldBar bar)
        {
            // A bar 2 wide and 4 high gives 204; the two parts stay separable while the height is
            // below 100.
            size = bar.Size.Width * 100 + bar.Size.Height;
            from = bar.Position;
        }
        else if (payload is ValueTuple<int, int> wh)
        {
            size = wh.Item1 * 100 + wh.Item2;
        }

        Collect(M, (int)MissionType.GoldBar, 0, true, KindTable.GoldBar.Throw, from, size);
    }

    /// <summary>Nothing in play calls it; a tile layer would fly with the default piece.</summary>
    public void CollectTileLayered(TileLayeredBase layer, BoardCell? cell)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var from = cell is null ? Vector2.Zero : new Vector2(cell.DisplayX, cell.DisplayY);
        Collect(Y, (int)layer.Type, layer.Color, true, layer.Property.Throw, from, 0);
    }

    private void Collect(char category, int type, int color, bool withEffect, GoalThrow kind, Vector2 from, int extra)
    {
        for (var i = 0; i < CollectTargets.Count; i++)
        {
            var goal = CollectTargets[i];
            if (!goal.CheckTarget(category, type, color)) continue;
            // Objects that need no effect settle here: score, real count and displayed count
            // change together, once for each matching goal. One object that matches two goals
            // therefore scores twice.
            if (!withEffect)
            {
                CurrentScore += GameEngineConfig.ScoreGoal;
                goal.CurrentRealCount -= 1;
                goal.CurrentCount -= 1;
                continue;
            }

            if (Throws is { } throws)
            {
                throws.AddCollectThrow(kind, goal, from, extra);
            }
            else
            {
                // With no throws to wait for, start and landing run back to back, so the goal is
                // settled before this method returns.
                GoalLanding.Start(goal);
                GoalLanding.Land(this, goal);
            }
        }
    }

    // ---- counts moved without a throw ----

    public void IncreaseCollectBlockCount(BlockType type, int color, int count) =>
        ForEach(B, (int)type, color, g => Move(g, count));

    /// <summary>
    /// The count is the positive amount to take off. A count of 3 adds three times ScoreGoal and
    /// lowers both counts by 3 for each matching goal, below zero if need be.
    /// </summary>
    public void DecreaseCollectTileLayeredCount(TileLayeredType type, int color, int count) =>
        ForEach(Y, (int)type, color, g =>
        {
            CurrentScore += count * GameEngineConfig.ScoreGoal;
            Move(g, -count);
        });

    public void RefreshCollectBlockCount(BlockType type, int color, int count) => ForEach(B, (int)type, color, g => Set(g, count));
    public void RefreshCollectTileLayeredCount(TileLayeredType type, int color, int count) => ForEach(Y, (int)type, color, g => Set(g, count));
    public void RefreshCollectBlockLayeredCount(BlockLayeredType type, int color, int count) => ForEach(L, (int)type, color, g => Set(g, count));

    private static void Move(CollectData goal, int by)
    {
        goal.CurrentRealCount += by;
        goal.CurrentCount += by;
    }

    /// <summary>
    /// Replaces both counts, so a difference between the real and the displayed one is lost.
    /// </summary>
    private static void Set(CollectData goal, int count)
    {
        goal.CurrentRealCount = count;
        goal.CurrentCount = count;
    }

    private void ForEach(char category, int type, int color, Action<CollectData> act)
    {
        for (var i = 0; i < CollectTargets.Count; i++)
        {
            if (CollectTargets[i].CheckTarget(category, type, color)) act(CollectTargets[i]);
        }
    }

    // ---- queries ----

    public bool IsCleared()
    {
        // Goes by the real counts, so the displayed ones may still be above zero. A level without
        // goals counts as cleared.
        foreach (var goal in CollectTargets)
        {
            if (goal.CurrentRealCount > 0) return false;
        }

        return true;
    }

    private bool CheckComplete(char category, int type, int color)
    {
        foreach (var goal in CollectTargets)
        {
            // The first matching goal decides alone, by its displayed count: with 0 left on the
            // first and 5 on a second, the answer is true. An object no goal asks for counts as
            // complete.
            if (goal.CheckTarget(category, type, color)) return goal.CurrentCount <= 0;
        }

        return true;
    }

    public bool CheckCompleteBlock(BlockBase block) => CheckComplete(B, (int)block.Type, block.Color);
    public bool CheckCompleteBlock(BlockType type, int color) => CheckComplete(B, (int)type, color);
    public bool CheckCompleteBlockLayered(BlockLayeredBase layer) => CheckComplete(L, (int)layer.Type, layer.Color);
    public bool CheckCompleteBlockLayered(BlockLayeredType type, int color) => CheckComplete(L, (int)type, color);
    public bool CheckCompleteTileLayered(TileLayeredType type, int color) => CheckComplete(Y, (int)type, color);
    public bool CheckCompleteCollectMission(MissionType type, int color) => CheckComplete(M, (int)type, color);

    private int FirstDisplayed(char category, int type, int color)
    {
        foreach (var goal in CollectTargets)
        {
            // Also the first match only. The result may be negative for a goal collected beyond
            // its need, and 0 can mean either a met goal or no such goal.
            if (goal.CheckTarget(category, type, color)) return goal.CurrentCount;
        }

        return 0;
    }

    public int GetCurrentTileLayeredCount(TileLayeredType type, int color) => FirstDisplayed(Y, (int)type, color);
    public int GetCurrentTileLayeredCount(TileLayeredType type) => GetCurrentTileLayeredCount(type, -1);
    public int GetCurrentCollectMissionCount(MissionType type, int color) => FirstDisplayed(M, (int)type, color);
    public int GetCurrentCollectMissionCount(MissionType type) => GetCurrentCollectMissionCount(type, -1);

    public int GetSumGoalLeftCnt()
    {
        var sum = 0;
        foreach (var goal in CollectTargets)
        {
            // Overshoot is left out so that it cannot hide work on another goal: counts of 5 and
            // −2 give 5, not 3.
            if (goal.CurrentRealCount > 0) sum += goal.CurrentRealCount;
        }

        return sum;
    }

    public string GetGoalLeftList()
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < CollectTargets.Count; i++)
        {
            if (i > 0) text.Append(", ");
            var left = CollectTargets[i].CurrentRealCount;
            // Counts of 3, −1 and 0 give "[3, 0, 0]", and no goals give "[]".
            text.Append(left <= 0 ? "0" : left.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return text.Append(']').ToString();
    }

    public bool IsBringDownMode() => CollectTargets.Exists(g => g.TypeEnum == (int)BlockType.BringDown);
    public bool IsJackInTheBoxMode() => CollectTargets.Exists(g => g.TypeEnum == (int)BlockType.JackInTheBox);

    /// <summary>
    /// For goals of the special type the given move count stands in for the goal's own count. With
    /// 12 moves for one bring-down goal and 5 left on a block goal the sum is 17.
    /// </summary>
    private int SumWith(BlockType special, int specialCount)
    {
        var sum = 0;
        foreach (var goal in CollectTargets)
        {
            if (goal.TypeEnum == (int)special) sum += specialCount;
            else if (goal.CurrentRealCount > 0) sum += goal.CurrentRealCount;
        }

        return sum;
    }

    /// <summary>
    /// Uses the level's total moves, where GetSumBringDwonGoalLeftCnt uses what the turn logic
    /// reports now. The first gives the starting total, the second the share still left.
    /// </summary>
    public int GetSumGoalBringDownLeftCnt() => SumWith(BlockType.BringDown, TotalBringDownMoveCount);
    public int GetSumGoalJackInTheBoxLeftCnt() => SumWith(BlockType.JackInTheBox, TotalJackInTheBoxMoveCount);
    /// <summary>
    /// Without a board the special goals add 0, and the other goals still count.
    /// </summary>
    public int GetSumBringDwonGoalLeftCnt() => SumWith(BlockType.BringDown, LevelBoard?.Turn.CurrentBringDownGoalCount() ?? 0);
    public int GetSumJackInTheBoxGoalLeftCnt() => SumWith(BlockType.JackInTheBox, LevelBoard?.Turn.CurrentJackInTheBoxGoalCount() ?? 0);

    /// <summary>
    /// Needs the goals and the move totals in place, since it reads both.
    /// ColorDrop.IsDesignColorClearRate divides the goals left by this total and tests the modes in
    /// the same order, so change the two together: 9 left of 17 is about 0.53, which meets a
    /// MissionPer of 0.5.
    /// </summary>
    public void SetTotalCount() =>
        TotalGoalCount = IsBringDownMode() ? GetSumGoalBringDownLeftCnt()
            : IsJackInTheBoxMode() ? GetSumGoalJackInTheBoxLeftCnt()
            : GetSumGoalLeftCnt();

    /// <summary>How many block goals the block matches, whatever their counts.</summary>
    public int VirtualCollectBlock(BlockBase? block)
    {
        // PlaneTarget in InterimSkills relies on this 0 to skip cells without a block.
        if (block is null) return 0;
        var n = 0;
        foreach (var goal in CollectTargets)
        {
            if (goal.CheckTarget(B, (int)block.Type, block.Color)) n++;
        }

        return n;
    }

    public int VirtualCollectBlock(IReadOnlyList<BoardCell> cells)
    {
        var n = 0;
        // Adds up matches, not cells: a block that serves two goals adds 2, and a cell listed
        // twice is counted twice.
        for (var i = 0; i < cells.Count; i++) n += VirtualCollectBlock(cells[i].Block);
        return n;
    }

    /// <summary>Debug aid: every real count to 0, displayed counts left.</summary>
    public void CheatClear()
    {
        // IsCleared turns true at once, while CheckComplete still answers from the displayed
        // counts.
        foreach (var goal in CollectTargets) goal.CurrentRealCount = 0;
    }
}
