/*
 * Holds two skills for the start of a level, each driven by Ignite, then UpdateMe until IsDone,
 * then Destroy. The first moves the player's booster flags from the game state into a private
 * queue, swaps one plain block for a special per timer run, and hands whatever it could not place
 * back to the game state. The second walks the board's drop routes from the generators, one wave
 * per timer run, and keeps its arrows until Destroy releases them. The two share no fields.
 */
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
    private float _timer;
    /// <summary>
    /// Specials still to place, front first. An entry leaves this list before its placing is tried,
    /// so a failed one can go back to State.Boosters without Destroy adding it a second time.
    /// </summary>
    private readonly List<BlockType> _booster = new();

    public SkillApplyBooster(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The specials placed, in order, with their cells.</summary>
    public List<(BoardCell Cell, BlockType Type)> Placed { get; } = new();

    public static readonly IReadOnlyList<BlockType> Booster1 = [BlockType.Vertical, BlockType.Bomb];
    public static readonly IReadOnlyList<BlockType> Booster3 = [BlockType.Boomerang, BlockType.Boomerang];
    public static readonly IReadOnlyList<BlockType> Booster2 = [BlockType.Rainbow];

    public override void Ignite()
    {
        IsIgnited = true;
        _timer = 0.15f;
        SetBoosters();
    }

    /// <summary>
    /// Turns each flag into entries of State.Boosters, then moves that whole list to the queue, so
    /// specials left from an earlier attempt come first. With Booster1 and Booster2 set and nothing
    /// waiting, the queue is Vertical, Bomb, Rainbow; they are placed about 0.15, 0.30 and 0.45 s
    /// after ignition, and the skill ends at about 0.60 s.
    /// </summary>
    private void SetBoosters()
    {
        var state = State;
        if (state.Booster1)
        {
            // Clearing the flag along with the grant keeps a later run from adding the pair and
            // using the item again.
            state.Booster1 = false;
            state.Boosters.AddRange(Booster1);
            Manager.Level.UseUserItem(ItemsType.Booster1);
        }

        if (state.Booster3)
        {
            state.Booster3 = false;
            state.Boosters.AddRange(Booster3);
            Manager.Level.UseUserItem(ItemsType.Booster3);
        }

        if (state.Booster2)
        {
            state.Booster2 = false;
            state.Boosters.AddRange(Booster2);
            Manager.Level.UseUserItem(ItemsType.Booster2);
        }

        Manager.Level.RequestSyncPost();
        if (state.BoosterAds)
        {
            // The advert's reward uses up no item: a draw of 0 gives Booster1's pair, 1 gives
            // Booster3's, and anything else Booster2's single Rainbow.
            state.BoosterAds = false;
            state.Boosters.AddRange(Board.Services.Random.Range(0, 3) switch
            {
                0 => Booster1,
                1 => Booster3,
                _ => Booster2,
            });
        }

        state.BoosterApplied = true;
        if (state.Boosters.Count > 0)
        {
            _booster.AddRange(state.Boosters);
            state.Boosters.Clear();
        }
        else
        {
            IsDone = true;
        }
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        _timer -= delta;
        if (_timer <= 0f) ApplyNextBooster();
    }

    /// <summary>
    /// Places at most one special per call. A failure does not wait for the timer: the loop goes
    /// straight on, so with no plain block left the whole queue returns to State.Boosters in one
    /// call. After a success the timer restarts even when the queue is empty, and the following
    /// call ends the skill.
    /// </summary>
    private void ApplyNextBooster()
    {
        while (true)
        {
            if (_booster.Count == 0)
            {
                IsDone = true;
                return;
            }

            var booster = _booster[0];
            _booster.RemoveAt(0);
            var placed = TryApplyBooster(booster);
            PlaySFX("sfx_level_moves_counter");
            if (placed)
            {
                _timer = 0.15f;
                return;
            }

            State.Boosters.Add(booster);
        }
    }

    /// <summary>
    /// Gives false when there is no plain block, the block has no cell, or no special can be
    /// allocated. Allocation comes last, so the earlier exits leave no unused block behind.
    /// </summary>
    private bool TryApplyBooster(BlockType booster)
    {
        var normals = Board.GetNormalBlocksWithNoObstacle();
        if (normals.Count == 0) return false;
        var old = normals[0];
        if (old.Cell is not { } cell) return false;
        if (Board.Manager.AllocBlock(booster, null) is not { } made) return false;
        SkillFinale.Replace(cell, old, made);
        Placed.Add((cell, booster));
        Effects.AddSpecialBlockMergeEffect(cell.DisplayX, cell.DisplayY);
        return true;
    }

    /// <summary>
    /// After a normal end the queue is empty and nothing happens; clearing it means a second call
    /// adds nothing.
    /// </summary>
    public override void Destroy()
    {
        // Ended early: the specials not yet placed stay waiting in the game state.
        if (_booster.Count == 0) return;
        State.Boosters.AddRange(_booster);
        _booster.Clear();
    }
}

/// <summary>
/// The arrows of an unusual gravity at level start: waves 0.05 s apart spread from the generators along the drop
/// routes, one arrow per cell, each nudging its block against its fall; all disappear together at the end.
/// </summary>
public sealed class SkillShowGravity : GameSkillBase
{
    /// <summary>
    /// Cells for the next wave reached by a top-priority route; the diagonal list takes those
    /// reached by secondary ones.
    /// </summary>
    private List<BoardCell> _nextLinearTarget = new();
    private List<BoardCell> _nextDiagonalTarget = new();
    private float _timer;
    private readonly List<BoardCell> _alreadyShown = new();
    private int _currentDepth;
    private readonly List<IBoardSkin> _effect = new();
    private bool _showingDone;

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
        IsIgnited = true;
        if (!Board.IsReverseGravity)
        {
            IsDone = true;
            return;
        }

        foreach (var cell in Board.ListBoardCells)
        {
            if (cell.IsGenerator) _nextLinearTarget.Add(cell);
        }

        _timer = 0.05f;
    }

    public override void UpdateMe(float delta)
    {
        if (IsDone) return;
        _timer -= delta;
        if (_timer > 0f) return;
        // Reset before the wave is shown, because ShowNextGravity may replace it with the
        // one-second hold.
        _timer = 0.05f;
        ShowNextGravity();
        _currentDepth += 1;
    }

    private void ShowNextGravity()
    {
        if (_showingDone)
        {
            IsDone = true;
            return;
        }

        if (_nextLinearTarget.Count == 0 && _nextDiagonalTarget.Count == 0)
        {
            // Both lists empty means the routes are used up. The arrows stay for one more second,
            // and the next call ends the skill.
            _showingDone = true;
            _timer = 1f;
            return;
        }

        var wave = new List<BoardCell>();
        foreach (var cell in _nextLinearTarget)
        {
            // A cell reached too early is dropped, not kept: with a depth of 3 it is skipped in
            // wave 2 and must be reached again in wave 3 or later. The already-shown test stops
            // routes that meet and removes duplicates within a wave.
            if (_alreadyShown.Contains(cell) || _currentDepth < cell.DropToRouteVertices.MaxTopDepthFromGenerator) continue;
            ShowEffectOnBoardCell(cell);
            wave.Add(cell);
        }

        foreach (var cell in _nextDiagonalTarget)
        {
            // A cell that can be filled linearly is left to the linear list.
            if (_alreadyShown.Contains(cell) || cell.DropToRouteVertices.IsBlockPopulatableLinearly) continue;
            ShowEffectOnBoardCell(cell);
            wave.Add(cell);
        }

        _nextLinearTarget = new List<BoardCell>();
        _nextDiagonalTarget = new List<BoardCell>();
        foreach (var cell in wave)
        {
            if (cell.DropToRouteVertices.TopPriorityRouteVertex is { } next) _nextLinearTarget.Add(next);
            _nextDiagonalTarget.AddRange(cell.DropToRouteVertices.SecondaryPriorityRouteVertices);
        }
    }

    private void ShowEffectOnBoardCell(BoardCell bc)
    {
        var arrow = Skins.Acquire("GRAVITY", DisplayLayer.OuterEffect);
        arrow.SetLocalPosition(bc.DisplayX, bc.DisplayY, 0f);
        arrow.SetVisible(true);
        var state = StateOf(bc.DropDirection);
        arrow.SetChildVisible("GRAVITY", true);
        arrow.Play("GRAVITY", state, loop: false);
        _effect.Add(arrow);
        _alreadyShown.Add(bc);
        Shown.Add((bc, state));
        if (bc.Block is { } block && block.IsDroppable())
        {
            // The push is the drop vector reversed: (0, -1) gives (0, 1).
            var (vx, vy) = bc.V2DropDirectionVector;
            block.SetKnockBack(new System.Numerics.Vector2(-vx, -vy), 400f);
        }
    }

    public override void Destroy()
    {
        foreach (var arrow in _effect) Skins.Release(arrow);
        _effect.Clear();
        _alreadyShown.Clear();
    }
}
