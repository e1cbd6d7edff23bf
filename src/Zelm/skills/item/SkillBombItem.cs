/*
 * Sends a growing circle out from one cell and lets CircleSweep handle the cells as the radius
 * reaches them. SetSkill must come first, as it stores the centre and each cell's distance; Ignite
 * then starts a countdown, and UpdateMe runs that down before it widens the circle.
 */
using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Skills.Core;

namespace Zelm.Skills.Item;

/// <summary>The cross bomb's wave: 0.3 s after it starts, a circle grows at 1200 units a second over every cell.</summary>
public sealed class SkillBombItem : GameSkillBase
{
    public const float StartDelay = 0.3f;

    private BoardCell? _origin;
    private readonly CircleSweep _sweep = new();
    private Vector3 _v2Origin;
    private float _radius;
    private float _delay;

    public SkillBombItem(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; private set; }
    /// <summary>Cells in the order the circle reached them.</summary>
    public List<BoardCell> Reached => _sweep.Reached;
    /// <summary>Cells whose block the circle popped, in order.</summary>
    public List<BoardCell> Popped => _sweep.Popped;

    public void SetSkill(BoardCell origin, bool isCarpet)
    {
        _origin = origin ?? throw new ArgumentNullException(nameof(origin));
        IsCarpet = isCarpet;
        _v2Origin = new Vector3(origin.DisplayX, origin.DisplayY, 0f);
        SetTargets();
    }

    private void SetTargets()
    {
        // Cleared first so that a repeated SetSkill does not keep distances measured from the
        // earlier centre.
        _sweep.Clear();
        for (var row = 0; row < Board.RowCount; row++)
        {
            for (var col = 0; col < Board.ColCount; col++)
            {
                // Positions without a cell are left out of the sweep.
                if (Board.GetBoardCellByPos(col, row) is not { } cell) continue;
                var d = Vector2.Distance(new Vector2(cell.DisplayX, cell.DisplayY), new Vector2(_v2Origin.X, _v2Origin.Y));
                _sweep.Add(cell, d);
            }
        }
    }

    /// <summary>
    /// Only loads the countdown; IsIgnited turns true later, in UpdateMe.
    /// </summary>
    public override void Ignite() => _delay = StartDelay;

    public override void UpdateMe(float delta)
    {
        if (IsDone) return;
        if (!IsIgnited)
        {
            // With steps of 0.02 s the 0.3 s delay takes about 15 updates, and the one that ends
            // it does not grow the circle yet.
            _delay -= delta;
            if (_delay <= 0f) IsIgnited = true;
            return;
        }

        _radius += GameSkillConfig.DoubleWildSpeed * delta;
        if (_sweep.Advance(_radius, IsCarpet, ShakeBoard)) IsDone = true;
    }

    public override void Destroy()
    {
    }
}
