using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Systems.Belts;

/// <summary>The level's conveyor belts, in the order of their items; run once per turn that moved or popped.</summary>
public sealed class BeltSystem : IBeltSystem
{
    private readonly List<Belt> _belts = new();
    private Cells.Board? _board;

    private BeltSystem(Cells.Board board) => _board = board;

    public IReadOnlyList<Belt> Belts => _belts;

    /// <summary>The belts of the level's "B" items; null without a board or without items.</summary>
    public static BeltSystem? Build(Cells.Board? board, IReadOnlyList<BeltItemData>? items)
    {
        if (board is null || items is null || items.Count == 0) return null;
        var system = new BeltSystem(board);
        foreach (var item in items) system._belts.Add(new Belt(board, item));
        return system;
    }

    /// <summary>Each belt finishes both passes before the next begins.</summary>
    public void Run()
    {
        if (_board is null) return;
        foreach (var belt in _belts) belt.Run();
    }

    /// <summary>Destroys every belt's pieces; a second call does nothing.</summary>
    public void Destroy()
    {
        foreach (var belt in _belts) belt.Destroy();
        _belts.Clear();
        _board = null;
    }
}
