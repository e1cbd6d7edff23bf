using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;

namespace Zelm.Skills.Line;

/// <summary>
/// One sweep from a cell to the board's edge, sampling one point per fixed step and processing each new cell it
/// lands in once: pops what can pop, picks carpet up and lays it, and ends on an unlayered shield.
/// </summary>
public sealed class SkillLineRemove : GameSkillBase
{
    private E_SkillLDirection _enumDirection;
    private float _fX;
    private float _fY;
    private float _fSpeed;
    private BoardCell? _origin;
    private BoardCell? _bcPrevTarget;
    private bool _bIgnoreShield;
    private bool _bIgnoreOrigin;
    private float _fDelay;
    private bool _bScissor;

    public SkillLineRemove(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public Vector2 v2Direction { get; private set; }
    public bool IsCarpet { get; private set; }
    public E_SkillLDirection Direction => _enumDirection;
    public BoardCell? Origin => _origin;

    /// <summary>The cells processed so far, in order (what the sweep reached).</summary>
    public List<BoardCell> Processed { get; } = new();

    public static Vector2 DirectionVector(E_SkillLDirection dir) => dir switch
    {
        E_SkillLDirection.SOUTH => new Vector2(0f, -1f),
        E_SkillLDirection.NORTH => new Vector2(0f, 1f),
        E_SkillLDirection.EAST => new Vector2(1f, 0f),
        _ => new Vector2(-1f, 0f),
    };

    public void SetSkill(BoardCell origin_, E_SkillLDirection dir_, bool iscarpet, float delay, bool ignoreOrigin_, bool ignoreShield_,
        float speed_, bool isscissor)
    {
        _origin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _enumDirection = dir_;
        _fX = origin_.displayX;
        _fY = origin_.displayY;
        _fSpeed = speed_ == 0f ? GameSkillConfig.SKILL_LINE_REMOVE_SPEED : speed_;
        v2Direction = DirectionVector(dir_);
        _fDelay = delay;
        _bIgnoreOrigin = ignoreOrigin_;
        _bIgnoreShield = ignoreShield_;
        _bScissor = isscissor;
        if (origin_.IsCarpetSourceable() || iscarpet)
        {
            IsCarpet = true;
            Carpet(origin_);
        }
        else
        {
            IsCarpet = origin_.block?.IsPopBySomthingCarpeted ?? false;
            if (IsCarpet) Carpet(origin_);
        }
    }

    public override void Ignite() => isIgnited = true;

    public override void UpdateMe(float delta_)
    {
        if (!isIgnited || isDone) return;
        if (_fDelay > 0f)
        {
            _fDelay -= delta_;
            return;
        }

        _fX += v2Direction.X * _fSpeed * delta_;
        _fY += v2Direction.Y * _fSpeed * delta_;
        var cell = _board.getBoardCellByPixel(_fX, _fY);
        if (cell is null)
        {
            isDone = true;
            return;
        }

        if (cell == _bcPrevTarget) return;
        _bcPrevTarget = cell;
        cell.tile?.PlayGlow();
        if (cell == _origin && _bIgnoreOrigin) return;
        Processed.Add(cell);
        if (cell.IsPoppable())
        {
            cell.block!.SetPopByLineRemove(IsCarpet);
            if (_bScissor) Effects.AddScissorPopEffect(cell.displayX, cell.displayY);
        }

        if (cell.block is { } block)
        {
            if (block.type == E_Blocktype.WOODBLOCK) IsCarpet = false;
        }
        else if (cell.tile is { } tile)
        {
            tile.SetPopByLineRemove();
            if (_bScissor) Effects.AddScissorPopEffect(cell.displayX, cell.displayY);
        }

        if (IsCarpet) Carpet(cell);
        else IsCarpet = cell.IsCarpetSourceable();

        if (!_bIgnoreShield && cell.block is { type: E_Blocktype.SHIELD } shield && !shield.IsLayered()) isDone = true;
    }

    public override void Destroy()
    {
    }
}
