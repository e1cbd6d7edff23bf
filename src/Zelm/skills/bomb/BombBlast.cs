using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;

namespace Zelm.Skills.Bomb;

/// <summary>The blast-a-cell routine and the release shared by the bomb family.</summary>
public abstract class BombSkillBase : GameSkillBase
{
    protected readonly List<BoardCell> ListTargetCells = new();
    protected int OriginCol;
    protected int OriginRow;
    protected float Timer;

    protected BombSkillBase(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; protected set; }

    /// <summary>The cell the blast is centred on.</summary>
    public BoardCell? Origin { get; protected set; }

    /// <summary>Cells blasted so far, in blast order (held until the skill ends).</summary>
    public IReadOnlyList<BoardCell> TargetCells => ListTargetCells;

    /// <summary>Every cell blasted, in order, kept after release (for the footprint read-outs).</summary>
    public List<BoardCell> Blasted { get; } = new();

    protected void Blast(BoardCell cell, Action<BlockBase> pop, bool carpet)
    {
        cell.SetOwned();
        ListTargetCells.Add(cell);
        Blasted.Add(cell);
        if (cell.Tile is { } tile)
        {
            tile.PlayGlow();
            if (cell.Block is null) tile.SetPopByBomb();
        }

        if (cell.IsPoppable()) pop(cell.Block!);
        if (carpet) Carpet(cell);
    }

    /// <summary>Releases the held cells; a cell no other skill holds is reported empty so the board refills it.</summary>
    protected void Finish()
    {
        IsDone = true;
        ReleaseCells();
    }

    private void ReleaseCells()
    {
        foreach (var cell in ListTargetCells)
        {
            cell.SetDeOwned();
            if (!cell.IsTemporaryOwned && !IsBoardGone) Board.Queues.OnEmpty(cell);
        }

        ListTargetCells.Clear();
    }

    /// <summary>A skill destroyed before it finished still gives its cells back.</summary>
    public override void Destroy()
    {
        if (ListTargetCells.Count > 0) ReleaseCells();
    }

    protected void KnockBack()
    {
        if (Origin is null) return;
        foreach (var (dc, dr) in SkillTables.Ring16)
        {
            if (SkillTables.At(Board, Origin, (dc, dr))?.Block is { } block) block.SetKnockBack(new System.Numerics.Vector2(dc, dr), 800f);
        }
    }
}

/// <summary>The bomb special's blast: the eight neighbours at once, then the ring cells behind every non-shield neighbour.</summary>
public sealed class SkillBomb2 : BombSkillBase
{
    private readonly List<BoardCell> _secondTarget = new();
    private readonly List<BoardCell> _secondCarpetable = new();
    private bool _secondPhaseDone;

    public SkillBomb2(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public void SetSkill(BoardCell origin, bool isCarpet)
    {
        Origin = origin ?? throw new ArgumentNullException(nameof(origin));
        OriginCol = origin.Col;
        OriginRow = origin.Row;
        IsCarpet = isCarpet || origin.IsCarpetSourceable() || (origin.Block?.IsPopBySomethingCarpeted ?? false);
    }

    public override void Ignite()
    {
        var o = Origin!;
        o.Tile?.PlayGlow();
        if (IsCarpet) Carpet(o);
        foreach (var offset in SkillTables.RowMajor8)
        {
            if (SkillTables.At(Board, o, offset) is not { } cell) continue;
            Blast(cell, b => b.SetPopByBomb2(IsCarpet), IsCarpet);
            if (cell.Block?.Type == BlockType.Shield) continue;
            foreach (var r in SkillTables.RingBehind(offset))
            {
                if (SkillTables.At(Board, o, r) is not { } ring) continue;
                _secondTarget.Add(ring);
                if (IsCarpet && cell.Block?.Property.IsCarpetStop != true) _secondCarpetable.Add(ring);
            }
        }

        Timer = 0.13f;
        IsIgnited = true;
        IsDone = false;
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        Timer -= delta;
        if (Timer > 0f) return;
        if (_secondPhaseDone) Finish();
        else SecondPhase();
    }

    private void SecondPhase()
    {
        foreach (var cell in _secondTarget)
        {
            Blast(cell, b => b.SetPopByBomb2(IsCarpet), IsCarpet && _secondCarpetable.Contains(cell));
        }

        _secondPhaseDone = true;
        Timer = 0.3f;
    }

    public override void Destroy()
    {
        base.Destroy();
        _secondTarget.Clear();
        _secondCarpetable.Clear();
    }
}

/// <summary>One bomb of the bomb + bomb combination: the eight neighbours column by column, and a knock-back of the ring.</summary>
public sealed class SkillBomb : BombSkillBase
{
    public SkillBomb(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public void SetSkill(BoardCell origin, bool isCarpet)
    {
        Origin = origin ?? throw new ArgumentNullException(nameof(origin));
        OriginCol = origin.Col;
        OriginRow = origin.Row;
        IsCarpet = isCarpet;
    }

    public override void Ignite()
    {
        var o = Origin!;
        o.Tile?.PlayGlow();
        if (IsCarpet) Carpet(o);
        foreach (var offset in SkillTables.ColumnMajor8)
        {
            if (SkillTables.At(Board, o, offset) is { } cell) Blast(cell, b => b.SetPopByBomb(IsCarpet), IsCarpet);
        }

        KnockBack();
        Timer = 0.4f;
        IsIgnited = true;
        IsDone = false;
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        Timer -= delta;
        if (Timer <= 0f) Finish();
    }
}

/// <summary>The bonus bomb's blast: the four orthogonal neighbours, not by a skill; its own cell gets no carpet.</summary>
public sealed class SkillBonusBomb : BombSkillBase
{
    public SkillBonusBomb(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public void SetSkill(BoardCell origin)
    {
        Origin = origin ?? throw new ArgumentNullException(nameof(origin));
        OriginCol = origin.Col;
        OriginRow = origin.Row;
        IsCarpet = origin.IsCarpetSourceable();
    }

    public override void Ignite()
    {
        var o = Origin!;
        o.Tile?.PlayGlow();
        foreach (var offset in SkillTables.Cross4)
        {
            if (SkillTables.At(Board, o, offset) is { } cell) Blast(cell, b => b.SetPopByETC(), IsCarpet);
        }

        Timer = 0.4f;
        IsIgnited = true;
        IsDone = false;
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        Timer -= delta;
        if (Timer <= 0f) Finish();
    }
}
