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
    public enum E_PHASE
    {
        PRE_CHANGE = 0,
        CHANGING = 1,
        POP_CHANGED = 2,
        POP_REMAINED = 3,
    }

    private static readonly E_Blocktype[] _prob = [E_Blocktype.HORIZONTAL, E_Blocktype.VERTICAL, E_Blocktype.BOMB, E_Blocktype.BOOMERANG];

    private E_PHASE _enumCurrentPhase = E_PHASE.PRE_CHANGE;
    private float _fTimer;
    private float _fTimeScale = 1f;
    private List<BlockBase>? _listTargetBlocks;
    private readonly List<BlockBase> _listSpecialBlocks = new();

    public SkillFinale(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public E_PHASE Phase => _enumCurrentPhase;
    public float TimeScale => _fTimeScale;

    /// <summary>Every special the finale made, in order, with its cell.</summary>
    public List<(BoardCell Cell, E_Blocktype Type)> Conversions { get; } = new();

    public override void Ignite()
    {
        isIgnited = true;
        _fTimer = 0f;
    }

    /// <summary>Board objects at rest, the finale the only skill, and no blocking effect.</summary>
    public bool IsBoardStable() =>
        _board.Manager.IsStable() && Manager.IsLastSkill() && Effects.IsStable() && Manager.SceneEffectsStable() &&
        _board.ListEmpty.Count == 0 && _board.ListDropComplete.Count == 0;

    public override void UpdateMe(float delta_)
    {
        if (!isIgnited || isDone) return;
        _fTimer -= _fTimeScale * delta_;
        if (_fTimer > 0f) return;
        switch (_enumCurrentPhase)
        {
            case E_PHASE.PRE_CHANGE:
                HandlePreChange();
                break;
            case E_PHASE.CHANGING:
                HandleChanging();
                break;
            case E_PHASE.POP_CHANGED:
                HandlePopChanged();
                break;
            case E_PHASE.POP_REMAINED:
                HandlePopRemained();
                break;
        }
    }

    /// <summary>Sets off every poppable special; the count popped and whether any special is left.</summary>
    private (int popped, bool any) PopSpecials()
    {
        var specials = _board.GetSpecialBlocks();
        var popped = 0;
        foreach (var s in specials)
        {
            if (!s.IsPoppableState()) continue;
            s.SetPopByFinale();
            popped++;
        }

        return (popped, specials.Count > 0);
    }

    private void HandlePreChange()
    {
        var (popped, any) = PopSpecials();
        if (popped > 0) _fTimer = 1f;
        else if (any) _fTimer = 0.5f;
        else if (IsBoardStable())
        {
            _enumCurrentPhase = E_PHASE.CHANGING;
            _fTimer = 0.5f;
        }
    }

    private void HandleChanging()
    {
        if (State.CurrentMove != 0)
        {
            if (_listTargetBlocks is null || _listTargetBlocks.Count == 0)
            {
                _listTargetBlocks = _board.GetNormalBlocksWithNoObstacle();
                _board.Services.Random.Shuffle(_listTargetBlocks);
            }

            if (_listTargetBlocks.Count > 0)
            {
                ChangeOneBlock();
                return;
            }

            State.CurrentMove = 0;
        }

        _enumCurrentPhase = E_PHASE.POP_CHANGED;
        _fTimer = 0.5f;
        _fTimeScale = 1f;
    }

    private void ChangeOneBlock()
    {
        var type = _prob[_board.Services.Random.Range(0, _prob.Length)];
        var old = _listTargetBlocks![0];
        _listTargetBlocks.RemoveAt(0);
        var made = _board.Manager.AllocBlock(type, null);
        State.CurrentMove -= 1;
        if (made is not null && old.boardcell is { } cell)
        {
            Replace(cell, old, made);
            _listSpecialBlocks.Add(made);
            Conversions.Add((cell, type));
            Effects.AddSpecialBlockMergeEffect(cell.displayX, cell.displayY);
        }
        else if (made is not null)
        {
            _board.Manager.Discard(made);
        }

        _fTimer = 0.5f;
        _fTimeScale *= 1.08f;
        PlaySFX("sfx_level_moves_counter");
        State.CurrentScore += GameSkillConfig.SCORE_MOVE_LEFT;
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
        foreach (var s in _listSpecialBlocks)
        {
            if (!s.IsPoppableState()) continue;
            s.SetPopByFinale();
            _fTimer = 0.2f;
            return;
        }

        _listSpecialBlocks.Clear();
        if (IsBoardStable())
        {
            _enumCurrentPhase = E_PHASE.POP_REMAINED;
            _fTimer = 0.5f;
            _fTimeScale = 1f;
        }
        else
        {
            _fTimer = 0.5f;
        }
    }

    private void HandlePopRemained()
    {
        var (popped, any) = PopSpecials();
        if (popped > 0) _fTimer = 1f;
        else if (any) _fTimer = 0.5f;
        else if (IsBoardStable()) isDone = true;
    }

    public override void Destroy()
    {
    }
}
