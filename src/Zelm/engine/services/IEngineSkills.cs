using Zelm.Board.Cells;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Framework.Types;

namespace Zelm.Engine.Services;

/// <summary>The combination a pair of swapped specials starts, in the order the rules are tried.</summary>
public enum SwapCombination
{
    DoubleWild,
    Wild,
    DoubleTwoByTwo,
    TwoByTwo,
    DoubleThreeByThree,
    ThreeByThreePlusFourByOne,
    DoubleFourByOne,
}

/// <summary>The skill manager as the level engine drives it: stepped each fixed step, asked for stability.</summary>
public interface IEngineSkills
{
    /// <summary>The special-block skills the board starts.</summary>
    ISkillStarter Starter { get; }

    void UpdateMe(float delta);
    bool IsStable();

    /// <summary>Ends every running skill (level teardown, finale skip).</summary>
    void Clear();

    void AddShowGravitySkill(Board.Cells.Board board);
    void AddApplyBoosterSkill(Board.Cells.Board board);
    void AddFinaleSkill(Board.Cells.Board board);

    /// <param name="master">The swap's source cell (touched first).</param>
    void AddCombinationSkill(SwapCombination kind, Board.Cells.Board board, BoardCell master, BoardCell slave);

    /// <summary>The cells a combination would clear, for the hint scoring (only the rainbow ones add any).</summary>
    void VirtualAddCombinationSkill(SwapCombination kind, Board.Cells.Board board, BoardCell master, BoardCell slave, List<BoardCell> targets);
}

/// <summary>The board effect manager (always stable) with the board's sounds and pop effects.</summary>
public interface IEngineEffects : IBoardEffects
{
    void UpdateMe(float delta);
    bool IsStable();
    void Clear();
}

/// <summary>Scene effects: the toasts and the goal throws, stepped every frame.</summary>
public interface ISceneEffects : IGoalThrows
{
    void UpdateMe(float delta);

    /// <summary>False while a blocking effect runs (a waited-for toast, the throws once the level is cleared).</summary>
    bool IsStable();

    void Clear();
    void AddComboToastEffect(int combo, bool wait);
    void AddShuffleEffect();
    void AddShuffleItemEffect();
    void AddLevelClearToastEffect();

    /// <summary>Spends a charged power-up slot on the board (its specials fly onto plain blocks); without effects it only empties.</summary>
    void ApplyPowerUp(PowerUpSlot slot, Board.Cells.Board board) => slot.ApplyPowerUp();
}

/// <summary>The in-game item in use.</summary>
public interface IGameItem
{
    bool IsRunning { get; }
    bool IsDone { get; }

    /// <summary>Acts on the board at the cell; false when the cell does not suit the item.</summary>
    bool TryExecute(Board.Cells.Board board, BoardCell cell);
}

/// <summary>The in-game item manager: holds the one item in use.</summary>
public interface IEngineItems
{
    IGameItem? AllocHardCurrencyItem(ItemsType type, bool free);
    void CompleteCurrentItem();
    void CancelCurrentItem();
    void Clear();
}
