/*
 * Queues the blasts of special blocks and runs the end-of-level finale on timers. Most Add methods
 * put an action on _pending through Later; UpdateMe counts the timers down, runs what is due and
 * then steps the finale. A due action looks up its cells at that moment and pops them through Pop,
 * and a skill started by such a pop waits on _pending for a later update. The Virtual methods add
 * the cells a skill would reach to the caller's list and pop nothing. IsStable stays false until
 * the queue is empty and the finale is over, so UpdateMe has to keep running until then.
 */
using Zelm.BoardModel;

namespace Zelm.MatchEngine;

/// <summary>
/// The level engine's skills until the skill manager lands: each special clears its cells after a short delay
/// (lines their row or column, the bomb its two rings, the rainbow its colour, the plane its four neighbours and
/// one target), combinations set both specials off, the finale turns each move left into score, and the pre-level
/// boosters are placed on the first plain blocks. Plain and deterministic: it draws only from the board's random.
/// </summary>
public sealed class InterimSkills : IEngineSkills, ISkillStarter
{
    /// <summary>Time between a special's pop and its blast.</summary>
    public const float BlastDelay = 0.15f;

    /// <summary>Time per move the finale turns into score.</summary>
    public const float FinaleStep = 0.1f;

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _running = new();
    private Board? _finaleBoard;
    private float _finaleTimer;

    public ISkillStarter Starter => this;

    public bool IsStable() => _pending.Count == 0 && _finaleBoard is null;

    public void Clear()
    {
        _pending.Clear();
        _finaleBoard = null;
    }

    public void UpdateMe(float delta)
    {
        if (_pending.Count > 0)
        {
            _running.Clear();
            // Walks backwards so that RemoveAt does not shift entries still to be visited; the due
            // actions therefore enter _running newest first.
            for (var i = _pending.Count - 1; i >= 0; i--)
            {
                var p = _pending[i];
                // Pending is a class, so this changes the queued entry itself. With updates of 0.1
                // s, a delay of 0.15 s leaves about 0.05 and then −0.05, and the blast runs on the
                // second update.
                p.Timer -= delta;
                if (p.Timer > 0f) continue;
                _running.Add(p);
                _pending.RemoveAt(i);
            }

            // This second backward walk restores the queue order: A, B, C are collected as C, B, A
            // and run as A, B, C. Running them outside the loop above lets an action queue new
            // ones without disturbing it.
            for (var i = _running.Count - 1; i >= 0; i--) _running[i].Run();
            _running.Clear();
        }

        StepFinale(delta);
    }

    private void Later(Action run) => _pending.Add(new Pending(BlastDelay, run));

    // ---- engine skills ----

    public void AddShowGravitySkill(Board board) { }

    public void AddApplyBoosterSkill(Board board)
    {
        var state = GameState.Instance;
        if (state.booster_1) { state.booster_1 = false; state.boosters.Add(E_Blocktype.VERTICAL); state.boosters.Add(E_Blocktype.BOMB); }
        if (state.booster_3) { state.booster_3 = false; state.boosters.Add(E_Blocktype.BOOMERANG); state.boosters.Add(E_Blocktype.BOOMERANG); }
        if (state.booster_2) { state.booster_2 = false; state.boosters.Add(E_Blocktype.RAINBOW); }
        state.booster_ads = false;
        state.boosterApplied = true;
        // Works on a copy and empties the list, so that only kinds left without a place go back
        // into it at the end.
        var kinds = state.boosters.ToArray();
        state.boosters.Clear();
        var index = 0;
        foreach (var cell in board.ListBoardCells)
        {
            if (index >= kinds.Length) break;
            if (cell.block is not NormalBlock normal || normal.IsLayered() || !normal.IsSwappableState()) continue;
            // A kind that gets no block keeps its index and is tried again on the next suitable
            // cell.
            if (board.Manager.AllocBlock(kinds[index], null) is not { } special) continue;
            MatchEngine.MatchUtil.PlaceNewBlock(cell, special, false);
            index++;
        }

        // With five kinds and three suitable blocks, index stops at 3 and the last two kinds
        // return to the list.
        for (; index < kinds.Length; index++) state.boosters.Add(kinds[index]);
    }

    public void AddFinaleSkill(Board board)
    {
        _finaleBoard = board;
        _finaleTimer = FinaleStep;
    }

    private void StepFinale(float delta)
    {
        if (_finaleBoard is not { } board) return;
        var state = GameState.Instance;
        _finaleTimer -= delta;
        if (_finaleTimer > 0f) return;
        // The timer restarts in full, so one update makes at most one step, however long delta is.
        // Three moves left take three steps, and the fourth sets off specials.
        _finaleTimer = FinaleStep;
        if (state.CurrentMove > 0)
        {
            state.CurrentMove -= 1;
            state.CurrentScore += GameEngineConfig.SCORE_MOVE_LEFT;
            return;
        }

        // Set off what specials are left, then end once the board has settled.
        var any = false;
        foreach (var cell in board.ListBoardCells)
        {
            // The two bonus bomb types are left out, so one still on the board does not keep the
            // finale going.
            if (cell.block is SpecialBlockBase { type: not E_Blocktype.BONUSBOMB and not E_Blocktype.BIGBONUSBOMB } s && s.IsPoppableState())
            {
                s.SetPopByFinale();
                any = true;
            }
        }

        // A step that set something off does not end the finale; the board is searched again
        // FinaleStep later, as blasts may be queued or other specials may have become poppable.
        if (!any && _pending.Count == 0 && board.Manager.IsStable()) _finaleBoard = null;
    }

    public void AddCombinationSkill(E_Combination kind, Board board, BoardCell master, BoardCell slave)
    {
        switch (kind)
        {
            case E_Combination.DoubleWild:
                Pop(master, b => b.SetPopByCombine());
                Pop(slave, b => b.SetPopByCombine());
                // The sweep waits BlastDelay, then hits every poppable block whatever its colour.
                // Done reads the two cells again and acts only on a rainbow still there.
                Later(() =>
                {
                    foreach (var cell in board.ListBoardCells) Pop(cell, b => b.SetPopByRainbow());
                    Done(master);
                    Done(slave);
                });
                break;
            default:
                Pop(master, b => b.SetPopByCombine());
                Pop(slave, b => b.SetPopByCombine());
                break;
        }
    }

    public void VirtualAddCombinationSkill(E_Combination kind, Board board, BoardCell master, BoardCell slave, List<BoardCell> targets)
    {
        if (kind == E_Combination.DoubleWild)
        {
            foreach (var cell in board.ListBoardCells)
            {
                if (cell.IsPoppable()) targets.Add(cell);
            }
        }
        else if (kind == E_Combination.Wild)
        {
            // The partner's colour decides the targets, so first find which cell holds the
            // rainbow. An empty partner cell leaves targets as it was.
            var other = master.block is RainbowBlock ? slave.block : master.block;
            if (other is null) return;
            foreach (var cell in board.ListBoardCells)
            {
                if (cell.block is { } b && b.color == other.color && cell.IsPoppable()) targets.Add(cell);
            }
        }
    }

    // ---- special-block skills ----

    public void AddVerticalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isscissor) =>
        Later(() => Line(board, origin, 0, 1, iscarpet, ignoreOrigin));

    /// <summary>
    /// A step of (1, 0) walks along the row. The cells are read when the delay ends, so the blast
    /// hits whatever blocks lie there by then.
    /// </summary>
    public void AddHorizontalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isscissor) =>
        Later(() => Line(board, origin, 1, 0, iscarpet, ignoreOrigin));

    public void AddBombSkill2(Board board, BoardCell origin, bool iscarpet) =>
        Later(() =>
        {
            foreach (var cell in BombCells(board, origin)) Pop(cell, b => b.SetPopByBomb2(iscarpet));
        });

    public void AddBonusBombSkill(Board board, BoardCell origin) =>
        Later(() =>
        {
            foreach (var cell in origin.listNearBoardCell) Pop(cell, b => b.SetPopByETC());
        });

    public void AddRainbowSkill(Board board, BoardCell origin, RainbowBlock rainbow, bool iscarpet) =>
        Later(() =>
        {
            // Chosen once, before the first pop, so the whole blast keeps one colour even as its
            // pops change the board and the goals.
            var color = RainbowColor(board, rainbow);
            foreach (var cell in board.ListBoardCells)
            {
                if (cell.block is { } b && b != rainbow && b.color == color) Pop(cell, x => x.SetPopByRainbow());
            }

            rainbow.SetDone();
        });

    public void AddNormalPlaneSkill(Board board, BoardCell origin, bool iscarpet, bool noeffect) =>
        Later(() =>
        {
            foreach (var cell in origin.listNearBoardCell) Pop(cell, b => b.SetPopBySkill());
            // Picked after the neighbours are popped, so it goes by the goal counts those pops
            // left. Without a target the plane clears only its neighbours.
            if (PlaneTarget(board, origin) is { } target) Pop(target, b => b.SetPopByMarble());
        });

    public void VirtualAddVerticalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, List<BoardCell> targets) =>
        AddLine(board, origin, 0, 1, targets);

    public void VirtualAddHorizontalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, List<BoardCell> targets) =>
        AddLine(board, origin, 1, 0, targets);

    public void VirtualAddBombSkill(Board board, BoardCell origin, bool iscarpet, List<BoardCell> targets)
    {
        foreach (var cell in BombCells(board, origin))
        {
            if (cell.IsPoppable()) targets.Add(cell);
        }
    }

    public void VirtualAddRainbowSkill(Board board, BoardCell origin, RainbowBlock rainbow, bool iscarpet, List<BoardCell> targets)
    {
        var color = rainbow.color;
        // A rainbow with no colour of its own gets no preview; the real skill would choose one
        // through RainbowColor, but here nothing is picked.
        if (color <= 0) return;
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.block is { } b && b != rainbow && b.color == color && cell.IsPoppable()) targets.Add(cell);
        }
    }

    public void VirtualAddNormalPlaneSkill(Board board, BoardCell origin, bool iscarpet, bool noeffect, List<BoardCell> targets)
    {
        foreach (var cell in origin.listNearBoardCell)
        {
            if (cell.IsPoppable()) targets.Add(cell);
        }
    }

    // ---- helpers ----

    private static void Pop(BoardCell cell, Action<BlockBase> pop)
    {
        // Blasts also reach empty cells and blocks that cannot pop at the moment; both are passed
        // over here, so callers need not filter.
        if (cell.block is { } block && block.IsPoppableState()) pop(block);
    }

    private static void Done(BoardCell cell)
    {
        if (cell.block is RainbowBlock r) r.SetDone();
    }

    private static void Line(Board board, BoardCell origin, int dx, int dy, bool iscarpet, bool ignoreOrigin)
    {
        foreach (var cell in LineCells(board, origin, dx, dy))
        {
            if (ignoreOrigin && cell == origin) continue;
            Pop(cell, b => b.SetPopByLineRemove(iscarpet));
        }
    }

    private static void AddLine(Board board, BoardCell origin, int dx, int dy, List<BoardCell> targets)
    {
        foreach (var cell in LineCells(board, origin, dx, dy))
        {
            if (cell != origin && cell.IsPoppable()) targets.Add(cell);
        }
    }

    /// <summary>
    /// Yields from the low end of the line to the high end, origin included. The longer board side
    /// is range enough to reach both ends from any cell: on 9 columns by 7 rows with origin column
    /// 3, i from −9 to 9 covers columns −6 to 12, and only cells in use pass.
    /// </summary>
    private static IEnumerable<BoardCell> LineCells(Board board, BoardCell origin, int dx, int dy)
    {
        for (var i = -Math.Max(board.colCount, board.rowCount); i <= Math.Max(board.colCount, board.rowCount); i++)
        {
            if (board.getBoardCellByPos(origin.Col + dx * i, origin.Row + dy * i) is { isUsing: true } cell) yield return cell;
        }
    }

    private static IEnumerable<BoardCell> BombCells(Board board, BoardCell origin)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                // Leaves out the centre and the four corners of the 5 by 5 square, so at most 25 −
                // 1 − 4 = 20 cells remain.
                if ((dx, dy) == (0, 0) || Math.Abs(dx) == 2 && Math.Abs(dy) == 2) continue;
                if (board.getBoardCellByPos(origin.Col + dx, origin.Row + dy) is { isUsing: true } cell) yield return cell;
            }
        }
    }

    /// <summary>
    /// Tries in turn the rainbow's own colour, a colour a goal still needs, the first of the
    /// board's numerous blocks and a drop-table pick. A later source is asked only when the earlier
    /// ones give nothing.
    /// </summary>
    private static int RainbowColor(Board board, RainbowBlock rainbow)
    {
        if (rainbow.color > 0) return rainbow.color;
        var state = GameState.Instance;
        var color = state.PickColorFromDropTableCollectDataFirst();
        if (color > 0) return color;
        var numerous = board.GetNumerousColoredNormalBlocks();
        return numerous.Count > 0 ? numerous[0].color : state.PickColorFromDropTable();
    }

    /// <summary>A goal block if any, else any poppable block away from the plane.</summary>
    private static BoardCell? PlaneTarget(Board board, BoardCell origin)
    {
        var state = GameState.Instance;
        BoardCell? any = null;
        foreach (var cell in board.ListBoardCells)
        {
            if (cell == origin || !cell.IsPoppable() || origin.listNearBoardCell.Contains(cell)) continue;
            // A null block matches no goal, so the count is 0 and CheckCompleteBlock is not
            // reached with it. The first cell in board order that serves an unmet goal wins over
            // the fallback kept below.
            if (state.VirtualCollectBlock(cell.block) > 0 && !state.CheckCompleteBlock(cell.block!)) return cell;
            any ??= cell;
        }

        return any;
    }

    private sealed class Pending(float timer, Action run)
    {
        public float Timer = timer;
        public void Run() => run();
    }
}
