/*
 * Works out which cells a skill would reach without starting it, for searches that call it through
 * the VirtualAdd methods of GameSkillManager. Lines are walked in display units, bombs through the
 * offsets in SkillTables, rainbows by colour, and planes by the near cells plus the homing target.
 * Results are appended to the caller's list, which is never cleared here and may receive the same
 * cell twice, so callers must not take its length as a count of distinct cells.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Services;
using Zelm.Skills.Line;
using Zelm.Skills.Rainbow;

namespace Zelm.Skills.Core;

/// <summary>Previews: the cells a skill would reach, appended to the caller's list; no block changes state.</summary>
public static class SkillPreviews
{
    /// <summary>
    /// Lists the northern cells from the nearest outwards, then the southern ones. The origin is in
    /// neither walk, so a caller that needs it must add it.
    /// </summary>
    public static void VirtualAddVerticalRemoveSkill(Board.Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets)
    {
        VirtualAddLineRemoveSkill(board, origin, SkillLDirection.North, isCarpet, targets);
        VirtualAddLineRemoveSkill(board, origin, SkillLDirection.South, isCarpet, targets);
    }

    public static void VirtualAddHorizontalRemoveSkill(Board.Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets)
    {
        VirtualAddLineRemoveSkill(board, origin, SkillLDirection.West, isCarpet, targets);
        VirtualAddLineRemoveSkill(board, origin, SkillLDirection.East, isCarpet, targets);
    }

    /// <summary>One cell per 76 units from the origin's centre to the edge; holes included, shields do not stop it.</summary>
    public static void VirtualAddLineRemoveSkill(Board.Cells.Board board, BoardCell origin, SkillLDirection dir, bool isCarpet, List<BoardCell> targets)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(targets);
        var v = SkillLineRemove.DirectionVector(dir);
        var x = origin.DisplayX;
        var y = origin.DisplayY;
        // Moves before looking, which keeps the origin out. With a 76-unit cell and direction (1,
        // 0), a start at x = 100 probes 176, 252 and so on. Only a failed lookup ends the loop, so
        // the direction must not be a zero vector.
        while (true)
        {
            x += v.X * BoardUnits.CellWidth;
            y += v.Y * BoardUnits.CellHeight;
            if (board.GetBoardCellByPixel(x, y) is not { } cell) return;
            targets.Add(cell);
        }
    }

    /// <summary>The origin, its neighbours, then the ring cells behind every neighbour that is not a shield (12 at most).</summary>
    public static void VirtualAddBombSkill(Board.Cells.Board board, BoardCell origin, bool isCarpet, List<BoardCell> targets)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(targets);
        targets.Add(origin);
        // Ring cells are gathered apart so that they follow the origin and all its neighbours in
        // the result.
        var second = new List<BoardCell>();
        foreach (var offset in SkillTables.RowMajor8)
        {
            // A neighbour missing from the board also drops the ring cells behind it.
            if (SkillTables.At(board, origin, offset) is not { } cell) continue;
            targets.Add(cell);
            // The shield itself is already listed; only what lies behind it is left out. An empty
            // cell has no block and therefore hides nothing.
            if (cell.Block?.Type == BlockType.Shield) continue;
            var behind = SkillTables.RingBehind(offset);
            AddRing(board, origin, behind, second);
            // A carpeted bomb lists its carpetable ring cells once more.
            if (isCarpet && cell.Block?.Property.IsCarpetStop != true) AddRing(board, origin, behind, second);
        }

        targets.AddRange(second);
    }

    /// <summary>
    /// Offsets count from the bomb's origin, not from the neighbour in front, and positions without
    /// a cell are skipped.
    /// </summary>
    private static void AddRing(Board.Cells.Board board, BoardCell origin, IReadOnlyList<(int dc, int dr)> ring, List<BoardCell> into)
    {
        foreach (var r in ring)
        {
            if (SkillTables.At(board, origin, r) is { } cell) into.Add(cell);
        }
    }

    public static void VirtualAddRainbowSkill(Board.Cells.Board board, BoardCell origin, RainbowBlock rainbow, bool isCarpet, List<BoardCell> targets,
        ISkillGameState state)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(targets);
        // Uses the colour chooser of SkillRainbow3, which needs the game state; that is why this
        // preview alone takes one.
        var color = SkillRainbow3.ChooseColor(board, rainbow, state);
        foreach (var block in board.GetBlocksByColor(color))
        {
            if (block.Cell is { } cell) targets.Add(cell);
        }
    }

    public static void VirtualAddNormalPlaneSkill(Board.Cells.Board board, BoardCell origin, bool isCarpet, bool noeffect, List<BoardCell> targets)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(targets);
        foreach (var near in origin.ListNearBoardCell)
        {
            if (near.IsPoppable()) targets.Add(near);
        }

        // The target may also be one of the near cells added above, and is then listed twice.
        // Without a target only the near cells remain.
        if (board.Homing.GetHomingTarget(isCarpet) is { } target) targets.Add(target);
    }

    /// <summary>Every cell of the board, row 0 first.</summary>
    public static void VirtualAddWildCombinationSkill(Board.Cells.Board board, List<BoardCell> targets) => AllCells(board, targets);

    public static void VirtualAddDoubleWildCombinationSkill(Board.Cells.Board board, List<BoardCell> targets) => AllCells(board, targets);

    /// <summary>The preview of a combination: only the rainbow combinations have one.</summary>
    public static void VirtualAddCombinationSkill(SkillCombination kind, Board.Cells.Board board, List<BoardCell> targets)
    {
        // Other kinds leave the list as it was, so an empty result does not mean that the
        // combination would hit nothing.
        if (kind is SkillCombination.DoubleWild or SkillCombination.Wild) AllCells(board, targets);
    }

    private static void AllCells(Board.Cells.Board board, List<BoardCell> targets)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(targets);
        for (var row = 0; row < board.RowCount; row++)
        {
            for (var col = 0; col < board.ColCount; col++)
            {
                // The lookup takes the column first, then the row. Positions without a cell are
                // skipped, so the list can be shorter than RowCount times ColCount.
                if (board.GetBoardCellByPos(col, row) is { } cell) targets.Add(cell);
            }
        }
    }
}
