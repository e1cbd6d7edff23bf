using Zelm.Board.Cells;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Systems.Generators;

/// <summary>The level's generators, in the order of the system string; built with the board, destroyed with it.</summary>
public sealed class GeneratorSystem : IGeneratorSystem
{
    private readonly List<Generator> _generators = new();
    private readonly List<BoardCell> _cells = new();

    public IReadOnlyList<Generator> ListGenerator => _generators;

    public IReadOnlyList<BoardCell> GeneratorCells => _cells;

    /// <summary>One generator per item whose cell is in use; other items are left out.</summary>
    public static GeneratorSystem Build(Cells.Board board, IReadOnlyList<GeneratorItemData> items)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(items);
        var system = new GeneratorSystem();
        foreach (var item in items)
        {
            if (board.GetBoardCellByPos(item.Cell.Col, item.Cell.Row) is not { IsUsing: true } cell) continue;
            system._generators.Add(new Generator(cell, item));
            system._cells.Add(cell);
        }

        return system;
    }

    /// <summary>Destroys every generator; a second call does nothing.</summary>
    public void Destroy()
    {
        foreach (var generator in _generators) generator.Destroy();
        _generators.Clear();
        _cells.Clear();
    }
}
