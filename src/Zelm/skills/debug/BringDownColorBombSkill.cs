using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;
using Zelm.Skills.Core;

namespace Zelm.Skills.Debug;

/// <summary>
/// A bring-down object turned colour bomb (a development tool): it throws a colour piece at up to five stable
/// matchable blocks of other colours, one every 0.05 s, and each piece turns its target into a plain block of the
/// object's colour. Once every piece has landed the object is collected and the new blocks may fall.
/// </summary>
public sealed class BringDownColorBombSkill : GameSkillBase
{
    public const int MaxTargets = 5;
    public const float ThrowInterval = 0.05f;

    private BlockBase? _block;
    private int _color;
    private float _timer;
    private readonly List<BlockBase> _targets = new();
    private readonly List<ColorBombProjectile> _pieces = new();

    public BringDownColorBombSkill(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The colour the targets take.</summary>
    public int Color => _color;

    /// <summary>The pieces thrown so far, in order.</summary>
    public IReadOnlyList<ColorBombProjectile> Pieces => _pieces;

    /// <summary>The blocks still waiting for their piece.</summary>
    public IReadOnlyList<BlockBase> Waiting => _targets;

    /// <summary>Fires from <paramref name="block"/> (a bring-down object); its colour, or one from the drop table when it has none.</summary>
    public void SetSkill(BoardCell? origin, BlockBase block)
    {
        _block = block ?? throw new ArgumentNullException(nameof(block));
        _color = block.Color != 0 ? block.Color : State.PickColorFromDropTable();
    }

    public override void Ignite()
    {
        IsIgnited = true;
        _timer = ThrowInterval;
        SetTargets();
    }

    /// <summary>Up to five shuffled matchable blocks that are stable, untargeted and of another colour.</summary>
    public void SetTargets()
    {
        var blocks = Board.GetNormalBlocksMatchable();
        Board.Services.Random.Shuffle(blocks);
        foreach (var block in blocks)
        {
            if (_targets.Count >= MaxTargets) break;
            if (!block.IsStableState() || block.CountTargeted != 0 || block.Color == _color) continue;
            _targets.Add(block);
            block.CountTargeted++;
            block.SetSuspendMoving(true);
        }
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        _timer -= delta;
        if (_timer > 0f) return;
        if (_targets.Count > 0)
        {
            _timer = ThrowInterval;
            var target = _targets[0];
            _targets.RemoveAt(0);
            Targeting(target);
            return;
        }

        UpdateCheckFinish();
    }

    public void Targeting(BlockBase target)
    {
        target.CountTargeted--;
        var origin = new System.Numerics.Vector2(_block!.X, _block.Y);
        if (Manager.AddColorBombProjectileSkill(Board, origin, target, BlockType.Normal, _color) is { } piece) _pieces.Add(piece);
    }

    public void UpdateCheckFinish()
    {
        foreach (var piece in _pieces)
        {
            if (!piece.IsDone) return;
        }

        Finish();
    }

    public void Finish()
    {
        IsDone = true;
        if (_block is BringDownBlock bringDown) bringDown.Collect();
        foreach (var piece in _pieces) piece.NewBlock?.CheckDrop();
    }

    /// <summary>Blocks never thrown at are freed again, so a skill cleared early leaves none held.</summary>
    public override void Destroy()
    {
        foreach (var target in _targets)
        {
            target.CountTargeted--;
            target.SetSuspendMoving(false);
        }

        _targets.Clear();
    }
}
