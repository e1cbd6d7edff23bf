using System.Numerics;
using Zelm.BoardModel;

namespace Zelm.Skills;

/// <summary>The cross bomb's wave: 0.3 s after it starts, a circle grows at 1200 units a second over every cell.</summary>
public sealed class SkillBombItem : GameSkillBase
{
    public const float StartDelay = 0.3f;

    private BoardCell? origin;
    private readonly List<Target> _listTargets = new();
    private Vector3 _v2Origin;
    private float _radius;
    private float _fDelay;

    public SkillBombItem(Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public sealed class Target(BoardCell bc, float distance)
    {
        public BoardCell bc { get; } = bc;
        public float distance { get; } = distance;
        public bool isChecked { get; set; }
    }

    public bool IsCarpet { get; private set; }
    public List<BoardCell> Reached { get; } = new();
    public List<BoardCell> Popped { get; } = new();

    public void SetSkill(BoardCell origin_, bool iscarpet_)
    {
        origin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        IsCarpet = iscarpet_;
        _v2Origin = new Vector3(origin_.displayX, origin_.displayY, 0f);
        SetTargets();
    }

    private void SetTargets()
    {
        _listTargets.Clear();
        for (var row = 0; row < _board.rowCount; row++)
        {
            for (var col = 0; col < _board.colCount; col++)
            {
                if (_board.getBoardCellByPos(col, row) is not { } cell) continue;
                var d = Vector2.Distance(new Vector2(cell.displayX, cell.displayY), new Vector2(_v2Origin.X, _v2Origin.Y));
                _listTargets.Add(new Target(cell, d));
            }
        }
    }

    public override void Ignite() => _fDelay = StartDelay;

    public override void UpdateMe(float delta_)
    {
        if (isDone) return;
        if (!isIgnited)
        {
            _fDelay -= delta_;
            if (_fDelay <= 0f) isIgnited = true;
            return;
        }

        _radius += GameSkillConfig.SKILL_WILDWILD_SPEED * delta_;
        var left = false;
        foreach (var t in _listTargets)
        {
            if (t.isChecked) continue;
            if (!(_radius > t.distance))
            {
                left = true;
                continue;
            }

            t.isChecked = true;
            var cell = t.bc;
            Reached.Add(cell);
            if (cell.block is not null)
            {
                if (cell.IsPoppable())
                {
                    Popped.Add(cell);
                    cell.block.SetPopBySkill();
                    ShakeBoard(5f);
                }
            }
            else if (cell.tile is { } tile)
            {
                tile.SetPop();
            }

            cell.tile?.PlayGlow();
            if (IsCarpet) Carpet(cell);
        }

        if (!left) isDone = true;
    }

    public override void Destroy()
    {
    }
}
