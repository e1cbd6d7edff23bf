using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Level;


namespace Zelm.Board.Services;

// Seams for the board systems, hidden objects and obstacle turns that come with their own kinds.

/// <summary>The generator object on a generator cell: rolls once per refill of its cell.</summary>
public interface IBoardGenerator
{
    /// <summary>A new block made by the roll (already registered with the factory), or null.</summary>
    BlockBase? Roll();

    /// <summary>The cell refilled from its presets instead: only the producer's start shows.</summary>
    void ShowProduce()
    {
    }
}

/// <summary>The level's generators.</summary>
public interface IGeneratorSystem
{
    /// <summary>The cells carrying a generator object, in the order of the system string.</summary>
    IReadOnlyList<BoardCell> GeneratorCells { get; }

    void Destroy();
}

/// <summary>The level's conveyor belts, run once per turn.</summary>
public interface IBeltSystem
{
    void Run();
    void Destroy();
}

/// <summary>The hidden gold bars of the level.</summary>
public interface IGoldBarMission
{
    void Destroy();
}

/// <summary>What homing skills read of the gold bar under a cell.</summary>
public interface IBoardGoldBar
{
    bool IsPartiallyAppeared { get; }
    bool IsSingleSize { get; }

    /// <summary>Width and height in cells.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>The centre of the bar in board units (where its goal piece starts).</summary>
    Vector2 Position { get; }
}

/// <summary>Builds the systems and the mission from the level's parsed strings.</summary>
public interface IBoardSystemsBuilder
{
    IBeltSystem? BuildBelts(Cells.Board board, IReadOnlyList<BeltItemData> belts);
    IGeneratorSystem? BuildGenerators(Cells.Board board, IReadOnlyList<GeneratorItemData> generators);
    IGoldBarMission? BuildGoldBarMission(Cells.Board board, MissionData mission);
}

/// <summary>A sand block that can spread in the pre-turn obstacle step.</summary>
public interface IBubbleBlock
{
    /// <summary>Spreads once with the priority (0 empty cell, 1 normal block, 2 special); true when it did.</summary>
    bool RunBubble(int priority);
}

/// <summary>A truck obstacle that drives in the obstacle turn.</summary>
public interface IJackInTheBoxBlock
{
    /// <summary>Its heading as a (column, row) step.</summary>
    (int x, int y) V2Direction { get; }

    /// <summary>Drives one step when it has loaded steps; true when it acted.</summary>
    bool Run();
}
