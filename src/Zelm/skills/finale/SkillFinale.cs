using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;

namespace Zelm.Skills.Finale;

/// <summary>
/// The level-clear finale: sets off the specials left on the board, turns each move left into a random special
/// (2000 points each, faster and faster), sets those off one by one, then keeps setting off whatever specials the
/// blasts made until the board holds none and is still.
/// </summary>
public sealed class SkillFinale : GameSkillBase
{
    public enum FinalePhase
    {
        PreChange = 0,
        Changing = 1,
        PopChanged = 2,
        PopRemained = 3,
    }

    private static readonly BlockType[] Prob = [BlockType.Horizontal, BlockType.Vertical, BlockType.Bomb, BlockType.Boomerang];

    private FinalePhase _currentPhase = FinalePhase.PreChange;
    private float _timer;
    private float _timeScale = 1f;
    private List<BlockBase>? _targetBlocks;
    private readonly List<BlockBase> _specialBlocks = new();

    public SkillFinale(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public FinalePhase Phase => _currentPhase;
    public float TimeScale => _timeScale;

    /// <summary>Every special the finale made, in order, with its cell.</summary>
    public List<(BoardCell Cell, BlockType Type)> Conversions { get; } = new();

    /// <summary>Every special the finale set off itself, in order, with the phase it did so in.</summary>
    public List<(BlockBase Block, FinalePhase Phase)> SetOff { get; } = new();

    public override void Ignite()
    {
        IsIgnited = true;
        _timer = 0f;
    }

    /// <summary>Board objects at rest, the finale the only skill, and no blocking effect.</summary>
    public bool IsBoardStable() =>
        Board.Manager.IsStable() && Manager.IsLastSkill() && Effects.IsStable() && Manager.SceneEffectsStable() &&
        Board.Queues.ListEmpty.Count == 0 && Board.Queues.ListDropComplete.Count == 0;

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        _timer -= _timeScale * delta;
        if (_timer > 0f) return;
        switch (_currentPhase)
        {
            case FinalePhase.PreChange:
                HandlePreChange();
                break;
            case FinalePhase.Changing:
                HandleChanging();
                break;
            case FinalePhase.PopChanged:
                HandlePopChanged();
                break;
            case FinalePhase.PopRemained:
                HandlePopRemained();
                break;
        }
    }

    /// <summary>Sets off every poppable special; the count popped and whether any special is left.</summary>
    private (int popped, bool any) PopSpecials()
    {
        var specials = Board.GetSpecialBlocks();
        var popped = 0;
        foreach (var s in specials)
        {
            if (!s.IsPoppableState()) continue;
            SetOffSpecial(s);
            popped++;
        }

        return (popped, specials.Count > 0);
    }

    private void SetOffSpecial(BlockBase special)
    {
        SetOff.Add((special, _currentPhase));
        special.SetPopByFinale();
    }

    private void HandlePreChange()
    {
        var (popped, any) = PopSpecials();
        if (popped > 0) _timer = 1f;
        else if (any) _timer = 0.5f;
        else if (IsBoardStable())
        {
            _currentPhase = FinalePhase.Changing;
            _timer = 0.5f;
        }
    }

    private void HandleChanging()
    {
        if (State.CurrentMove != 0)
        {
            if (_targetBlocks is null || _targetBlocks.Count == 0)
            {
                _targetBlocks = Board.GetNormalBlocksWithNoObstacle();
                Board.Services.Random.Shuffle(_targetBlocks);
            }

            if (_targetBlocks.Count > 0)
            {
                ChangeOneBlock();
                return;
            }

            State.CurrentMove = 0;
        }

        _currentPhase = FinalePhase.PopChanged;
        _timer = 0.5f;
        _timeScale = 1f;
    }

    private void ChangeOneBlock()
    {
        var type = Prob[Board.Services.Random.Range(0, Prob.Length)];
        var old = _targetBlocks![0];
        _targetBlocks.RemoveAt(0);
        var made = Board.Manager.AllocBlock(type, null);
        State.CurrentMove -= 1;
        if (made is not null && old.Cell is { } cell)
        {
            Replace(cell, old, made);
            _specialBlocks.Add(made);
            Conversions.Add((cell, type));
            Effects.AddSpecialBlockMergeEffect(cell.DisplayX, cell.DisplayY);
        }
        else if (made is not null)
        {
            Board.Manager.Discard(made);
        }

        _timer = 0.5f;
        _timeScale *= 1.08f;
        PlaySFX("sfx_level_moves_counter");
        State.CurrentScore += GameSkillConfig.ScoreMoveLeft;
    }

    /// <summary>The old block is finished and leaves the cell; the new one takes its place at the centre.</summary>
    internal static void Replace(BoardCell cell, BlockBase old, BlockBase made)
    {
        old.SetReadyToDispose();
        cell.DetachBlock();
        old.DetachFromBoardCell();
        cell.AttachBlock(made);
        made.AssignBoardCell(cell);
        cell.ResetPosition();
    }

    private void HandlePopChanged()
    {
        foreach (var s in _specialBlocks)
        {
            if (!s.IsPoppableState()) continue;
            SetOffSpecial(s);
            _timer = 0.2f;
            return;
        }

        _specialBlocks.Clear();
        if (IsBoardStable())
        {
            _currentPhase = FinalePhase.PopRemained;
            _timer = 0.5f;
            _timeScale = 1f;
        }
        else
        {
            _timer = 0.5f;
        }
    }

    private void HandlePopRemained()
    {
        var (popped, any) = PopSpecials();
        if (popped > 0) _timer = 1f;
        else if (any) _timer = 0.5f;
        else if (IsBoardStable()) IsDone = true;
    }

    public override void Destroy()
    {
    }
}
