using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Framework.Types;
using Zelm.Skills.Core;
using Zelm.Skills.Finale;

namespace Zelm.Skills.Booster;

/// <summary>
/// Turns the chosen pre-level boosters (and an advert's reward) into specials on the board, one every 0.15 s on
/// the first plain blocks from the bottom-left; the items are taken at ignition. A special with no place waits in
/// the game state for the next attempt.
/// </summary>
public sealed class SkillApplyBooster : GameSkillBase
{
    private float _fTimer;
    private readonly List<E_Blocktype> _listBooster = new();

    public SkillApplyBooster(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The specials placed, in order, with their cells.</summary>
    public List<(BoardCell Cell, E_Blocktype Type)> Placed { get; } = new();

    public static readonly IReadOnlyList<E_Blocktype> Booster1 = [E_Blocktype.VERTICAL, E_Blocktype.BOMB];
    public static readonly IReadOnlyList<E_Blocktype> Booster3 = [E_Blocktype.BOOMERANG, E_Blocktype.BOOMERANG];
    public static readonly IReadOnlyList<E_Blocktype> Booster2 = [E_Blocktype.RAINBOW];

    public override void Ignite()
    {
        isIgnited = true;
        _fTimer = 0.15f;
        SetBoosters();
    }

    private void SetBoosters()
    {
        var state = State;
        if (state.booster_1)
        {
            state.booster_1 = false;
            state.boosters.AddRange(Booster1);
            Manager.Level.UseUserItem(E_ItemsType.BOOSTER_1);
        }

        if (state.booster_3)
        {
            state.booster_3 = false;
            state.boosters.AddRange(Booster3);
            Manager.Level.UseUserItem(E_ItemsType.BOOSTER_3);
        }

        if (state.booster_2)
        {
            state.booster_2 = false;
            state.boosters.AddRange(Booster2);
            Manager.Level.UseUserItem(E_ItemsType.BOOSTER_2);
        }

        Manager.Level.RequestSyncPost();
        if (state.booster_ads)
        {
            state.booster_ads = false;
            state.boosters.AddRange(_board.Services.Random.Range(0, 3) switch
            {
                0 => Booster1,
                1 => Booster3,
                _ => Booster2,
            });
        }

        state.boosterApplied = true;
        if (state.boosters.Count > 0)
        {
            _listBooster.AddRange(state.boosters);
            state.boosters.Clear();
        }
        else
        {
            isDone = true;
        }
    }

    public override void UpdateMe(float delta_)
    {
        if (!isIgnited || isDone) return;
        _fTimer -= delta_;
        if (_fTimer <= 0f) ApplyNextBooster();
    }

    private void ApplyNextBooster()
    {
        while (true)
        {
            if (_listBooster.Count == 0)
            {
                isDone = true;
                return;
            }

            var booster = _listBooster[0];
            _listBooster.RemoveAt(0);
            var placed = TryApplyBooster(booster);
            PlaySFX("sfx_level_moves_counter");
            if (placed)
            {
                _fTimer = 0.15f;
                return;
            }

            State.boosters.Add(booster);
        }
    }

    private bool TryApplyBooster(E_Blocktype booster)
    {
        var normals = _board.GetNormalBlocksWithNoObstacle();
        if (normals.Count == 0) return false;
        var old = normals[0];
        if (old.boardcell is not { } cell) return false;
        if (_board.Manager.AllocBlock(booster, null) is not { } made) return false;
        SkillFinale.Replace(cell, old, made);
        Placed.Add((cell, booster));
        Effects.AddSpecialBlockMergeEffect(cell.displayX, cell.displayY);
        return true;
    }

    public override void Destroy()
    {
        // Ended early: the specials not yet placed stay waiting in the game state.
        if (_listBooster.Count == 0) return;
        State.boosters.AddRange(_listBooster);
        _listBooster.Clear();
    }
}

/// <summary>
/// The arrows of an unusual gravity at level start: waves 0.05 s apart spread from the generators along the drop
/// routes, one arrow per cell, each nudging its block against its fall; all disappear together at the end.
/// </summary>
public sealed class SkillShowGravity : GameSkillBase
{
    private List<BoardCell> _listNextLinearTarget = new();
    private List<BoardCell> _listNextDiagnalTarget = new();
    private float _fTimer;
    private readonly List<BoardCell> _listAlreadyShown = new();
    private int _intCurrentDepth;
    private readonly List<IBoardSkin> _listEffect = new();
    private bool _fShowingDone;

    public SkillShowGravity(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>Cells shown, in order, with the state their arrow plays.</summary>
    public List<(BoardCell Cell, string State)> Shown { get; } = new();

    public static string StateOf(string dropDirection) => dropDirection switch
    {
        "N" => "GRAVITY_UP",
        "E" => "GRAVITY_LEFT",
        "W" => "GRAVITY_RIGHT",
        _ => "GRAVITY_DOWN",
    };

    public override void Ignite()
    {
        isIgnited = true;
        if (!_board.isReverseGravity)
        {
            isDone = true;
            return;
        }

        foreach (var cell in _board.ListBoardCells)
        {
            if (cell.isGenerator) _listNextLinearTarget.Add(cell);
        }

        _fTimer = 0.05f;
    }

    public override void UpdateMe(float delta_)
    {
        if (isDone) return;
        _fTimer -= delta_;
        if (_fTimer > 0f) return;
        _fTimer = 0.05f;
        ShowNextGravity();
        _intCurrentDepth += 1;
    }

    private void ShowNextGravity()
    {
        if (_fShowingDone)
        {
            isDone = true;
            return;
        }

        if (_listNextLinearTarget.Count == 0 && _listNextDiagnalTarget.Count == 0)
        {
            _fShowingDone = true;
            _fTimer = 1f;
            return;
        }

        var wave = new List<BoardCell>();
        foreach (var cell in _listNextLinearTarget)
        {
            if (_listAlreadyShown.Contains(cell) || _intCurrentDepth < cell.dropToRouteVertices.maxtopdepthfromgenerator) continue;
            ShowEffectOnBoardCell(cell);
            wave.Add(cell);
        }

        foreach (var cell in _listNextDiagnalTarget)
        {
            if (_listAlreadyShown.Contains(cell) || cell.dropToRouteVertices.isblockpopulatablelinearly) continue;
            ShowEffectOnBoardCell(cell);
            wave.Add(cell);
        }

        _listNextLinearTarget = new List<BoardCell>();
        _listNextDiagnalTarget = new List<BoardCell>();
        foreach (var cell in wave)
        {
            if (cell.dropToRouteVertices.topPrioirtyRouteVertex is { } next) _listNextLinearTarget.Add(next);
            _listNextDiagnalTarget.AddRange(cell.dropToRouteVertices.secondaryPriorityRouteVertices);
        }
    }

    private void ShowEffectOnBoardCell(BoardCell bc)
    {
        var arrow = Skins.Acquire("GRAVITY", E_DPLAYER.OUTEREFFECT);
        arrow.SetLocalPosition(bc.displayX, bc.displayY, 0f);
        arrow.SetVisible(true);
        var state = StateOf(bc.dropDirection);
        arrow.SetChildVisible("GRAVITY", true);
        arrow.Play("GRAVITY", state, loop: false);
        _listEffect.Add(arrow);
        _listAlreadyShown.Add(bc);
        Shown.Add((bc, state));
        if (bc.block is { } block && block.IsDroppable())
        {
            var (vx, vy) = bc.v2DropDirectionVector;
            block.SetKnockBack(new System.Numerics.Vector2(-vx, -vy), 400f);
        }
    }

    public override void Destroy()
    {
        foreach (var arrow in _listEffect) Skins.Release(arrow);
        _listEffect.Clear();
        _listAlreadyShown.Clear();
    }
}
