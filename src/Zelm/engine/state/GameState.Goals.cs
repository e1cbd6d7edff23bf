using System.Numerics;
using System.Text;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;
using Zelm.Board.Tiles;
using Zelm.Engine.Config;
using Zelm.Engine.Services;

namespace Zelm.Engine.State;

// Counting objects against the goals. Every matching goal counts, so one object may serve two goals; counts
// may go below zero and a met goal keeps counting.
public sealed partial class GameState
{
    private const char B = CollectData.CategoryBlock;
    private const char L = CollectData.CategoryBlockLayered;
    private const char Y = CollectData.CategoryTileLayered;
    private const char M = CollectData.CategoryMission;

    /// <summary>A power-up slot never comes into play, so there is nothing to throw to.</summary>
    public void CheckPowerUpBlock(BlockBase block) { }

    public void CollectBlock(BoardCell? cell, BlockBase block)
    {
        ArgumentNullException.ThrowIfNull(block);
        CheckPowerUpBlock(block);
        var kind = ThrowOf(block.type);
        var extra = block.type switch
        {
            E_Blocktype.VERTICAL or E_Blocktype.HORIZONTAL or E_Blocktype.BOMB or E_Blocktype.RAINBOW or E_Blocktype.BOOMERANG => (int)block.type,
            E_Blocktype.BRINGDOWN => block.color,
            E_Blocktype.BIGPLATE => block.health,
            _ => 0,
        };
        Collect(B, (int)block.type, block.color, block.IsCollectEffectNeeded(), kind, block.Position, extra);
    }

    public void CollectBlockLayered(BoardCell? cell, BlockLayeredBase layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var kind = layer.type switch
        {
            E_BlockLayeredType.SPRINGJAIL => E_CollectThrow.SpringJail,
            E_BlockLayeredType.SLIME => E_CollectThrow.JellyFake,
            E_BlockLayeredType.ICE => E_CollectThrow.Ice,
            _ => E_CollectThrow.Default,
        };
        var from = cell is null ? Vector2.Zero : new Vector2(cell.displayX, cell.displayY);
        Collect(L, (int)layer.type, layer.color, layer.IsCollectEffectNeeded(), kind, from, 0);
    }

    /// <summary>A released gold bar: always thrown, carrying its size (payload: a (width, height) pair when given).</summary>
    public void CollectMission(BoardCell cell, object? payload)
    {
        if (cell is null) return;
        var size = payload is ValueTuple<int, int> wh ? wh.Item1 * 10 + wh.Item2 : 0;
        Collect(M, (int)E_MissionType.GOLDBAR, 0, true, E_CollectThrow.HiddenObject, new Vector2(cell.displayX, cell.displayY), size);
    }

    /// <summary>Nothing in play calls it; a tile layer would fly with the default piece.</summary>
    public void CollectTileLayered(TileLayeredBase layer, BoardCell? cell)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var from = cell is null ? Vector2.Zero : new Vector2(cell.displayX, cell.displayY);
        Collect(Y, (int)layer.type, layer.color, true, E_CollectThrow.Default, from, 0);
    }

    private void Collect(char category, int type, int color, bool withEffect, E_CollectThrow kind, Vector2 from, int extra)
    {
        for (var i = 0; i < collectTargets.Count; i++)
        {
            var goal = collectTargets[i];
            if (!goal.CheckTarget(category, type, color)) continue;
            if (!withEffect)
            {
                CurrentScore += GameEngineConfig.SCORE_GOAL;
                goal.currentRealCount -= 1;
                goal.currentcount -= 1;
                continue;
            }

            if (Throws is { } throws)
            {
                throws.AddCollectThrow(kind, goal, from, extra);
            }
            else
            {
                GoalLanding.Start(goal);
                GoalLanding.Land(this, goal);
            }
        }
    }

    public static E_CollectThrow ThrowOf(E_Blocktype type) => type switch
    {
        E_Blocktype.NORMAL => E_CollectThrow.Normal,
        E_Blocktype.VERTICAL or E_Blocktype.HORIZONTAL or E_Blocktype.BOMB => E_CollectThrow.Bomb,
        E_Blocktype.RAINBOW or E_Blocktype.BOOMERANG => E_CollectThrow.WildSpine,
        E_Blocktype.BRINGDOWN => E_CollectThrow.Bringdown,
        E_Blocktype.BOX => E_CollectThrow.SlimeBear,
        E_Blocktype.WOODBLOCK => E_CollectThrow.WoodBox,
        E_Blocktype.SHIELD => E_CollectThrow.Cusion,
        E_Blocktype.JACKINTHEBOX => E_CollectThrow.IceCream,
        E_Blocktype.BIGPLATE => E_CollectThrow.Lipstick,
        _ => E_CollectThrow.Default,
    };

    // ---- counts moved without a throw ----

    public void IncreaseCollectBlockCount(E_Blocktype type, int color, int count) =>
        ForEach(B, (int)type, color, g => Move(g, count));

    public void DecreaseCollectTileLayeredCount(E_TileLayeredType type, int color, int count) =>
        ForEach(Y, (int)type, color, g =>
        {
            CurrentScore += count * GameEngineConfig.SCORE_GOAL;
            Move(g, -count);
        });

    public void RefreshCollectBlockCount(E_Blocktype type, int color, int count) => ForEach(B, (int)type, color, g => Set(g, count));
    public void RefreshCollectTileLayeredCount(E_TileLayeredType type, int color, int count) => ForEach(Y, (int)type, color, g => Set(g, count));
    public void RefreshCollectBlockLayeredCount(E_BlockLayeredType type, int color, int count) => ForEach(L, (int)type, color, g => Set(g, count));

    private static void Move(CollectData goal, int by)
    {
        goal.currentRealCount += by;
        goal.currentcount += by;
    }

    private static void Set(CollectData goal, int count)
    {
        goal.currentRealCount = count;
        goal.currentcount = count;
    }

    private void ForEach(char category, int type, int color, Action<CollectData> act)
    {
        for (var i = 0; i < collectTargets.Count; i++)
        {
            if (collectTargets[i].CheckTarget(category, type, color)) act(collectTargets[i]);
        }
    }

    // ---- queries ----

    public bool IsCleared()
    {
        foreach (var goal in collectTargets)
        {
            if (goal.currentRealCount > 0) return false;
        }

        return true;
    }

    private bool CheckComplete(char category, int type, int color)
    {
        foreach (var goal in collectTargets)
        {
            if (goal.CheckTarget(category, type, color)) return goal.currentcount <= 0;
        }

        return true;
    }

    public bool CheckCompleteBlock(BlockBase block) => CheckComplete(B, (int)block.type, block.color);
    public bool CheckCompleteBlock(E_Blocktype type, int color) => CheckComplete(B, (int)type, color);
    public bool CheckCompleteBlockLayered(BlockLayeredBase layer) => CheckComplete(L, (int)layer.type, layer.color);
    public bool CheckCompleteBlockLayered(E_BlockLayeredType type, int color) => CheckComplete(L, (int)type, color);
    public bool CheckCompleteTileLayered(E_TileLayeredType type, int color) => CheckComplete(Y, (int)type, color);
    public bool CheckCompleteCollectMission(E_MissionType type, int color) => CheckComplete(M, (int)type, color);

    private int FirstDisplayed(char category, int type, int color)
    {
        foreach (var goal in collectTargets)
        {
            if (goal.CheckTarget(category, type, color)) return goal.currentcount;
        }

        return 0;
    }

    public int GetCurrnetTileLayeredCount(E_TileLayeredType type, int color) => FirstDisplayed(Y, (int)type, color);
    public int GetCurrnetTileLayeredCount(E_TileLayeredType type) => GetCurrnetTileLayeredCount(type, -1);
    public int GetCurrnetCollectMissionCount(E_MissionType type, int color) => FirstDisplayed(M, (int)type, color);
    public int GetCurrnetCollectMissionCount(E_MissionType type) => GetCurrnetCollectMissionCount(type, -1);

    public int GetSumGoalLeftCnt()
    {
        var sum = 0;
        foreach (var goal in collectTargets)
        {
            if (goal.currentRealCount > 0) sum += goal.currentRealCount;
        }

        return sum;
    }

    public string GetGoalLeftList()
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < collectTargets.Count; i++)
        {
            if (i > 0) text.Append(", ");
            var left = collectTargets[i].currentRealCount;
            text.Append(left <= 0 ? "0" : left.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return text.Append(']').ToString();
    }

    public bool IsBringDownMode() => collectTargets.Exists(g => g.TypeEnum == (int)E_Blocktype.BRINGDOWN);
    public bool IsJackIntheBoxMode() => collectTargets.Exists(g => g.TypeEnum == (int)E_Blocktype.JACKINTHEBOX);

    private int SumWith(E_Blocktype special, int specialCount)
    {
        var sum = 0;
        foreach (var goal in collectTargets)
        {
            if (goal.TypeEnum == (int)special) sum += specialCount;
            else if (goal.currentRealCount > 0) sum += goal.currentRealCount;
        }

        return sum;
    }

    public int GetSumGoalBringDownLeftCnt() => SumWith(E_Blocktype.BRINGDOWN, TotalBringdownMoveCount);
    public int GetSumGoalJackIntheBoxLeftCnt() => SumWith(E_Blocktype.JACKINTHEBOX, TotalJackIntheBoxMoveCount);
    public int GetSumBringDwonGoalLeftCnt() => SumWith(E_Blocktype.BRINGDOWN, board?.CurrentBringDownGoalCount() ?? 0);
    public int GetSumJackIntheBoxGoalLeftCnt() => SumWith(E_Blocktype.JACKINTHEBOX, board?.CurrentJackIntheBoxGoalCount() ?? 0);

    public void SetTotalCount() =>
        TotalGoalCnt = IsBringDownMode() ? GetSumGoalBringDownLeftCnt()
            : IsJackIntheBoxMode() ? GetSumGoalJackIntheBoxLeftCnt()
            : GetSumGoalLeftCnt();

    /// <summary>How many block goals the block matches, whatever their counts.</summary>
    public int VirtualCollectBlock(BlockBase? block)
    {
        if (block is null) return 0;
        var n = 0;
        foreach (var goal in collectTargets)
        {
            if (goal.CheckTarget(B, (int)block.type, block.color)) n++;
        }

        return n;
    }

    public int VirtualCollectBlock(IReadOnlyList<BoardCell> cells)
    {
        var n = 0;
        for (var i = 0; i < cells.Count; i++) n += VirtualCollectBlock(cells[i].block);
        return n;
    }

    /// <summary>Debug aid: every real count to 0, displayed counts left.</summary>
    public void CheatClear()
    {
        foreach (var goal in collectTargets) goal.currentRealCount = 0;
    }
}
