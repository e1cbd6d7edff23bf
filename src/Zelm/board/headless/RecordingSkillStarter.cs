/*
 * Notes the skills that special blocks ask for in Started and pops no cell itself, so a headless
 * run can be checked by what was asked. A rainbow is also held until the next UpdateMe, which
 * releases it through SetDone; until then IsStable is false. The VirtualAdd methods are separate
 * from this: they append cells to the caller's list and record nothing.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Services;


namespace Zelm.Board.Headless;

/// <summary>A skill a special block started.</summary>
public sealed record StartedSkill(string Name, BoardCell Origin, bool IsCarpet, int Color = 0);

/// <summary>
/// Headless stand-in for the skill manager: records every skill started and clears nothing itself; a started
/// rainbow skill ends on the next step (its rainbow is released), so boards settle. Previews add the cells a
/// skill of that shape would reach.
/// </summary>
public sealed class RecordingSkillStarter : ISkillStarter
{
    /// <summary>
    /// Rainbows started and not yet released; one entry is enough to make IsStable false.
    /// </summary>
    private readonly List<RainbowBlock> _pendingRainbows = new();
    /// <summary>
    /// Buffer reused between steps. The pending rainbows move here before SetDone runs, so a
    /// rainbow started during that call joins the emptied pending list, leaves this loop
    /// undisturbed and waits for the next step.
    /// </summary>
    private readonly List<RainbowBlock> _finishing = new();

    public List<StartedSkill> Started { get; } = new();

    public bool IsStable() => _pendingRainbows.Count == 0;

    /// <summary>Ends the rainbow skills started before this step.</summary>
    public void UpdateMe(float delta)
    {
        if (_pendingRainbows.Count == 0) return;
        _finishing.Clear();
        _finishing.AddRange(_pendingRainbows);
        _pendingRainbows.Clear();
        foreach (var rainbow in _finishing) rainbow.SetDone();
        _finishing.Clear();
    }

    public void AddVerticalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isScissor) => Started.Add(new StartedSkill("VerticalRemove", origin, isCarpet));

    public void AddHorizontalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isScissor) => Started.Add(new StartedSkill("HorizontalRemove", origin, isCarpet));

    public void AddBombSkill2(Cells.Board board, BoardCell origin, bool isCarpet) => Started.Add(new StartedSkill("Bomb2", origin, isCarpet));

    public void AddBonusBombSkill(Cells.Board board, BoardCell origin) => Started.Add(new StartedSkill("BonusBomb", origin, false));

    public void AddRainbowSkill(Cells.Board board, BoardCell origin, RainbowBlock rainbow, bool isCarpet)
    {
        Started.Add(new StartedSkill("Rainbow", origin, isCarpet, rainbow.Color));
        _pendingRainbows.Add(rainbow);
    }

    public void AddNormalPlaneSkill(Cells.Board board, BoardCell origin, bool isCarpet, bool noeffect) =>
        Started.Add(new StartedSkill("NormalPlane", origin, isCarpet));

    public void VirtualAddVerticalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets)
    {
        // Takes the whole column, the origin's own row included, so 9 rows give at most 9 targets.
        for (var row = 0; row < board.RowCount; row++) AddUsed(board, origin.Col, row, targets);
    }

    public void VirtualAddHorizontalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets)
    {
        for (var col = 0; col < board.ColCount; col++) AddUsed(board, col, origin.Row, targets);
    }

    public void VirtualAddBombSkill(Cells.Board board, BoardCell origin, bool isCarpet, List<BoardCell> targets)
    {
        for (var dc = -2; dc <= 2; dc++)
        {
            for (var dr = -2; dr <= 2; dr++)
            {
                // Leaves out only the corners of the 5 by 5 square: (2, 1) sums to 3 and stays,
                // (2, 2) sums to 4 and goes, so at most 21 cells remain.
                if (Math.Abs(dc) + Math.Abs(dr) <= 3) AddUsed(board, origin.Col + dc, origin.Row + dr, targets);
            }
        }
    }

    public void VirtualAddRainbowSkill(Cells.Board board, BoardCell origin, RainbowBlock rainbow, bool isCarpet, List<BoardCell> targets)
    {
        foreach (var block in board.GetBlocksByColor(rainbow.Color))
        {
            // A block with no cell has nothing to target, and the rainbow must not list itself
            // when the lookup returns it.
            if (block.Cell is { } cell && block != rainbow) targets.Add(cell);
        }
    }

    public void VirtualAddNormalPlaneSkill(Cells.Board board, BoardCell origin, bool isCarpet, bool noeffect, List<BoardCell> targets)
    {
        foreach (var near in origin.ListNearBoardCell)
        {
            if (near.IsPoppable()) targets.Add(near);
        }
    }

    private static void AddUsed(Cells.Board board, int col, int row, List<BoardCell> targets)
    {
        // A null cell fails this pattern just as an unused one does. The bomb preview can ask for
        // positions below zero or past the last column, and leaves them to this lookup.
        if (board.GetBoardCellByPos(col, row) is { IsUsing: true } cell) targets.Add(cell);
    }
}
