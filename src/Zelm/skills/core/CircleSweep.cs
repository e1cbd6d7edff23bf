using Zelm.Board.Cells;

namespace Zelm.Skills.Core;

/// <summary>
/// A circle growing from a point over the board: every cell it passes pops its block (or its tile when the cell
/// is empty) once, in the order the circle reaches it. The double rainbow and the bomb item's wave share it.
/// </summary>
public sealed class CircleSweep
{
    private readonly List<(BoardCell Cell, float Distance, bool Checked)> _targets = new();

    /// <summary>Cells in the order the circle reached them.</summary>
    public List<BoardCell> Reached { get; } = new();

    /// <summary>Cells whose block the circle popped, in order.</summary>
    public List<BoardCell> Popped { get; } = new();

    public void Clear()
    {
        _targets.Clear();
        Reached.Clear();
        Popped.Clear();
    }

    public void Add(BoardCell cell, float distance) => _targets.Add((cell, distance, false));

    /// <summary>Pops what lies inside the radius now; true once every cell has been reached.</summary>
    public bool Advance(float radius, bool carpet, Action<float> shakeBoard)
    {
        var left = false;
        for (var i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.Checked) continue;
            if (!(radius > t.Distance))
            {
                left = true;
                continue;
            }

            _targets[i] = t with { Checked = true };
            var cell = t.Cell;
            Reached.Add(cell);
            if (cell.Block is not null)
            {
                if (cell.IsPoppable())
                {
                    Popped.Add(cell);
                    cell.Block.SetPopBySkill();
                    shakeBoard(5f);
                }
            }
            else if (cell.Tile is { } tile)
            {
                tile.SetPop();
            }

            cell.Tile?.PlayGlow();
            if (carpet && cell.IsCarpetable()) cell.Tile?.SetCarpet();
        }
        return !left;
    }
}
