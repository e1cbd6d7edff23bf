/*
 * Moves a point in a straight line from an origin cell and handles the cells it enters until it
 * finds no cell or a shield stops it. SetSkill must run before Ignite, since it sets the start,
 * speed, delay and carpet state that UpdateMe works from. IsCarpet travels with the point, and the
 * cells it crosses can switch it on or off.
 */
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
    private SkillLDirection _direction;
    private float _fX;
    private float _fY;
    private float _speed;
    private BoardCell? _origin;
    private BoardCell? _bcPrevTarget;
    private bool _ignoreShield;
    private bool _ignoreOrigin;
    private float _delay;
    private bool _scissor;

    public SkillLineRemove(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public Vector2 V2Direction { get; private set; }
    public bool IsCarpet { get; private set; }
    public SkillLDirection Direction => _direction;
    public BoardCell? Origin => _origin;

    /// <summary>The cells processed so far, in order (what the sweep reached).</summary>
    public List<BoardCell> Processed { get; } = new();

    public static Vector2 DirectionVector(SkillLDirection dir) => dir switch
    {
        SkillLDirection.South => new Vector2(0f, -1f),
        SkillLDirection.North => new Vector2(0f, 1f),
        SkillLDirection.East => new Vector2(1f, 0f),
        _ => new Vector2(-1f, 0f),
    };

    public void SetSkill(BoardCell origin, SkillLDirection dir, bool isCarpet, float delay, bool ignoreOrigin, bool ignoreShield,
        float speed, bool isScissor)
    {
        _origin = origin ?? throw new ArgumentNullException(nameof(origin));
        _direction = dir;
        _fX = origin.DisplayX;
        _fY = origin.DisplayY;
        // A speed of 0 means the configured default, not a sweep that stands still.
        _speed = speed == 0f ? GameSkillConfig.LineRemoveSpeed : speed;
        V2Direction = DirectionVector(dir);
        _delay = delay;
        _ignoreOrigin = ignoreOrigin;
        _ignoreShield = ignoreShield;
        _scissor = isScissor;
        if (origin.IsCarpetSourceable() || isCarpet)
        {
            IsCarpet = true;
            Carpet(origin);
        }
        else
        {
            // A block already popped by something carpeted passes the carpet on; an origin without
            // a block starts the sweep without it.
            IsCarpet = origin.Block?.IsPopBySomethingCarpeted ?? false;
            if (IsCarpet) Carpet(origin);
        }
    }

    public override void Ignite() => IsIgnited = true;

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        // The update that uses up the delay does not move the point: 0.05 s at 0.02 s a step takes
        // three updates, and the sweep moves on the fourth.
        if (_delay > 0f)
        {
            _delay -= delta;
            return;
        }

        _fX += V2Direction.X * _speed * delta;
        _fY += V2Direction.Y * _speed * delta;
        var cell = Board.GetBoardCellByPixel(_fX, _fY);
        if (cell is null)
        {
            IsDone = true;
            return;
        }

        // Several samples can fall in one cell; at speed 1000 and 0.02 s the point moves only 20
        // units.
        if (cell == _bcPrevTarget) return;
        _bcPrevTarget = cell;
        cell.Tile?.PlayGlow();
        // An ignored origin still glows, and SetSkill may already have carpeted it, but it is
        // neither popped nor recorded.
        if (cell == _origin && _ignoreOrigin) return;
        Processed.Add(cell);
        if (cell.IsPoppable())
        {
            cell.Block!.SetPopByLineRemove(IsCarpet);
            if (_scissor) Effects.AddScissorPopEffect(cell.DisplayX, cell.DisplayY);
        }

        // The block is read again after the pop, so these tests see what the pop left in the cell.
        if (cell.Block is { } block)
        {
            if (block.Property.IsCarpetStop) IsCarpet = false;
        }
        else if (cell.Tile is { } tile)
        {
            tile.SetPopByLineRemove();
            if (_scissor) Effects.AddScissorPopEffect(cell.DisplayX, cell.DisplayY);
        }

        // A sweep without carpet picks it up from a source cell here, and laying starts with the
        // next cell.
        if (IsCarpet) Carpet(cell);
        else IsCarpet = cell.IsCarpetSourceable();

        // Tested last, so the shield's own cell is still processed before the sweep ends.
        if (!_ignoreShield && cell.Block is { Type: BlockType.Shield } shield && !shield.IsLayered()) IsDone = true;
    }

    public override void Destroy()
    {
    }
}
