/*
 * Resolves one match from its record to board changes, score and sound. HandleMatch picks the
 * shape, and the Merge methods make sure of a usable origin, slide the matched blocks into it and
 * let Place put the new special there. When no origin can hold a special, they fall back to
 * PopMatches, which also serves plain matches. The combo and the carpet flag must be settled
 * first, because scoring, sounds and carpet laying read them later.
 */
using System.Globalization;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Services;

namespace Zelm.Engine.Match;

/// <summary>
/// Turns a match record into its effect on the board: decides the shape, merges the matched blocks into a new
/// special at the origin or pops them, adds the combo-scaled score and plays the match sounds. Its preview is
/// <see cref="Board.Mirror.VirtualMatchUtil"/>.
/// </summary>
public static class MatchUtil
{
    public const string SpecialMatchSound = "sfx_block_normal_match_special";
    /// <summary>
    /// Highest combo sound index; the table holds indices 0 to 8, hence the + 1 in its range.
    /// </summary>
    private const int MaxComboSound = 8;

    // The combo sounds' names, made once rather than on every match.
    private static readonly string[] ComboSounds =
        Enumerable.Range(0, MaxComboSound + 1).Select(i => "sfx_block_match_combo_" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static bool CheckMatch(MatchInfo? match) => match is not null && match.IsMatchableSet();

    /// <summary>Resolves a match; a cascade (not the player's swap) first raises the combo.</summary>
    public static void HandleMatch(MatchInfo? match, bool isUserSwap)
    {
        if (!CheckMatch(match) || match!.MatchOrigin is not { } origin) return;
        var state = origin.Board.Services.State;
        // Raised before anything is resolved, so this match's own score and sound already use the
        // new combo.
        if (!isUserSwap) state.CurrentCombo += 1;
        match.PreCheckCarpet();

        // The order decides overlapping shapes: a run of 5 crossed by a run of 3 becomes a
        // rainbow, while 4 crossed by 3 becomes a bomb rather than a line. A horizontal run of 4
        // makes a Vertical special and a vertical run a Horizontal one.
        if (match.RowMatch >= 5 || match.ColMatch >= 5) MergeRainbow(match);
        else if (match.IsRowCounted && match.IsColCounted) MergeBomb(match);
        else if (match.RowMatch >= 4) MergeVertical(match);
        else if (match.ColMatch >= 4) MergeHorizontal(match);
        else if (match.SquareBucket.Count > 0) MergeToyBall(match);
        else PopMatches(match);
    }

    public static void MergeRainbow(MatchInfo match) => MergeLine(match, BlockType.Rainbow, MatchScores.SpecialWildMatchBase);
    public static void MergeBomb(MatchInfo match) => MergeLine(match, BlockType.Bomb, MatchScores.SpecialBombMatchBase);
    public static void MergeVertical(MatchInfo match) => MergeLine(match, BlockType.Vertical, MatchScores.SpecialBombMatchBase);
    public static void MergeHorizontal(MatchInfo match) => MergeLine(match, BlockType.Horizontal, MatchScores.SpecialBombMatchBase);

    private static void MergeLine(MatchInfo match, BlockType kind, int scoreBase)
    {
        // This check may move MatchOrigin and swap bucket entries, so it has to run before any
        // cell is merged.
        if (!CheckAndTryMakeValidOrigin(match))
        {
            PopMatches(match);
            return;
        }

        MergeRelatedBlocks(match);
        // The count comes from run lengths and square entries, not from blocks still on the board,
        // so merging first does not change it. A run of 4 plus one square counts 4 + 3 = 7.
        Place(match, kind, match.GetCountOfMatchRelatedBlocks() * scoreBase);
    }

    /// <summary>The plane: every run and square partner merges (square partners too, unlike the line shapes).</summary>
    public static void MergeToyBall(MatchInfo match)
    {
        if (!CheckAndTryMakeValidOrigin(match))
        {
            PopMatches(match);
            return;
        }

        // Read after the check above, which may have moved the origin to another cell.
        var origin = match.MatchOrigin!;
        if (match.IsRowCounted) MergeCells(match.RowBucket, origin, match.IsCarpet);
        if (match.IsColCounted) MergeCells(match.ColBucket, origin, match.IsCarpet);
        MergeCells(match.SquareBucket, origin, match.IsCarpet);
        // This count avoids counting cells shared by a run and a square twice: a lone square is 3
        // + 1 = 4, and a run of 3 through it adds 3 - 2 = 1, making 5.
        Place(match, BlockType.Boomerang, match.GetCountOfMatchRelatedBlocksForTwoByTwo() * MatchScores.SpecialBombMatchBase);
    }

    private static void Place(MatchInfo match, BlockType kind, int score)
    {
        var origin = match.MatchOrigin!;
        var board = origin.Board;
        // AllocBlock can return null; the origin then keeps its block and no merge sound plays,
        // but the score is still added.
        if (board.Manager.AllocBlock(kind, null) is { } special) PlaceNewBlock(origin, special, match.IsCarpet);
        board.Services.State.CurrentScore += ComboAppliedScore(board, score);
    }

    /// <summary>
    /// The origin must hold an unlayered block. If it is empty or layered, TrySwitchOrigin looks
    /// for the first unlayered block in the column, then the row, then the squares; false means the
    /// caller should pop instead.
    /// </summary>
    public static bool CheckAndTryMakeValidOrigin(MatchInfo match) =>
        match.MatchOrigin?.Block is { } block && !block.IsLayered() || match.TrySwitchOrigin();

    /// <summary>The blocks of the counted runs slide into the origin.</summary>
    public static void MergeRelatedBlocks(MatchInfo match)
    {
        var origin = match.MatchOrigin!;
        if (match.IsRowCounted) MergeCells(match.RowBucket, origin, match.IsCarpet);
        if (match.IsColCounted) MergeCells(match.ColBucket, origin, match.IsCarpet);
    }

    private static void MergeCells(List<BoardCell> cells, BoardCell origin, bool isCarpet)
    {
        foreach (var cell in cells)
        {
            cell.Block?.SetMerging(origin);
            cell.Tile?.PlayGlow();
            // Tile is used without a null check, on the understanding that a carpetable cell has
            // one.
            if (isCarpet && cell.IsCarpetable()) cell.Tile!.SetCarpet();
        }
    }

    /// <summary>Replaces the cell's block by the new special, which is briefly invincible.</summary>
    public static void PlaceNewBlock(BoardCell targetboardcell, BlockBase newblock, bool isCarpet)
    {
        var services = targetboardcell.Board.Services;
        // The old block and the cell let go of each other before the new block is attached, and
        // both directions are then linked again. Changing only one side would leave cell and block
        // disagreeing.
        if (targetboardcell.Block is { } old)
        {
            old.SetPreProcessForMergingOrigin();
            old.SetReadyToDispose();
            old.DetachFromBoardCell();
            targetboardcell.DetachBlock();
        }

        targetboardcell.AttachBlock(newblock);
        newblock.AssignBoardCell(targetboardcell);
        targetboardcell.ResetPosition();
        targetboardcell.Tile?.PlayGlow();
        if (isCarpet && targetboardcell.IsCarpetable()) targetboardcell.Tile!.SetCarpet();
        newblock.SetInvincible(0f);
        services.Effects.AddSpecialBlockMergeEffect(targetboardcell.DisplayX, targetboardcell.DisplayY);
        services.Effects.PlaySFX(SpecialMatchSound);
        PlayComboSound(services);
    }

    /// <summary>Pops every matched block (the origin last, only when something else matched).</summary>
    public static void PopMatches(MatchInfo match)
    {
        var origin = match.MatchOrigin!;
        var services = origin.Board.Services;
        // Blocks are gathered before the first pop, so changes that popping makes to the cells
        // cannot alter which blocks are popped.
        var blocks = match.PopBlocks;
        blocks.Clear();
        if (match.IsRowCounted) AddBlocks(blocks, match.RowBucket);
        if (match.IsColCounted) AddBlocks(blocks, match.ColBucket);
        AddBlocks(blocks, match.SquareBucket);
        if (blocks.Count > 0 && origin.Block is { } originBlock) blocks.Add(originBlock);

        foreach (var block in blocks)
        {
            // Read before SetPop, so the carpet step still has the cell if popping takes the block
            // off it.
            var cell = block.Cell;
            block.SetPop(true, false);
            if (match.IsCarpet && cell is not null && cell.IsCarpetable()) cell.Tile!.SetCarpet();
        }

        // Emptied so that the pooled record does not hold on to popped blocks.
        blocks.Clear();

        PlayComboSound(services);
        // A plain run of 3 earns three bases and no extra. Larger counts arrive here when a merge
        // found no origin: 5 blocks earn five bases and 5 - 3 = 2 extras.
        var n = match.GetCountOfMatchRelatedBlocks();
        services.State.CurrentScore += ComboAppliedScore(origin.Board,
            n * MatchScores.NormalMatchBase + (n - 3) * MatchScores.NormalMatchAddCore);
    }

    private static void AddBlocks(List<BlockBase> blocks, List<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.Block is { } block) blocks.Add(block);
        }
    }

    private static void PlayComboSound(BoardServices services)
    {
        // Combo 0 plays sound 1, and combo 7 and above stay on sound 8. A combo below -1 falls
        // outside the table, so its name is built on the spot.
        var index = Math.Min(services.State.CurrentCombo + 1, MaxComboSound);
        services.Effects.PlaySFX(index >= 0 ? ComboSounds[index] : "sfx_block_match_combo_" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The base × min(max(1, combo + 2), 5) × 0.5, truncated: ×1 at combo 0 up to ×2.5 from combo 3.</summary>
    public static int ComboAppliedScore(int scorebase, int combo)
    {
        // For example, base 70 at combo 1 gives m = 3 and 70 × 3 × 0.5 = 105. The lower bound of 1
        // means a negative combo still earns half the base.
        var m = Math.Min(Math.Max(1, combo + 2), 5);
        return (int)(scorebase * m * 0.5f);
    }

    public static int ComboAppliedScore(Board.Cells.Board board, int scorebase) => ComboAppliedScore(scorebase, board.Services.State.CurrentCombo);
}
