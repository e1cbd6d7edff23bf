using System.Globalization;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Services;
using Rules = Zelm.Board.Match.MatchResolution<Zelm.Board.Cells.LiveMatchGrid, Zelm.Board.Cells.BoardCell, Zelm.Board.Blocks.BlockBase>;

namespace Zelm.Board.Match;

/// <summary>
/// Turns a match record into its effect on the live board (the rules are
/// <see cref="MatchResolution{TCells, TCell, TBlock}"/>): merges the matched blocks into a new special at the
/// origin or pops them, adds the combo-scaled score and plays the match sounds. The <c>Virtual</c> operations
/// preview the same rules: they only collect the cells a match would clear.
/// </summary>
public static class MatchUtil
{
    public const string SpecialMatchSound = "sfx_block_normal_match_special";
    private const int MaxComboSound = 8;

    // The combo sounds' names, made once rather than on every match.
    private static readonly string[] ComboSounds =
        Enumerable.Range(0, MaxComboSound + 1).Select(i => "sfx_block_match_combo_" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static bool CheckMatch(MatchInfo? match) => match is not null && match.IsMatchableSet();

    /// <summary>Resolves a match; a cascade (not the player's swap) first raises the combo.</summary>
    public static void HandleMatch(MatchInfo? match, bool isUserSwap) => Rules.HandleMatch(match, isUserSwap, default(LiveEffects));

    public static void MergeRainbow(MatchInfo match) => Rules.Merge(match, MatchShape.Rainbow, default(LiveEffects));
    public static void MergeBomb(MatchInfo match) => Rules.Merge(match, MatchShape.Bomb, default(LiveEffects));
    public static void MergeVertical(MatchInfo match) => Rules.Merge(match, MatchShape.Vertical, default(LiveEffects));
    public static void MergeHorizontal(MatchInfo match) => Rules.Merge(match, MatchShape.Horizontal, default(LiveEffects));

    /// <summary>The plane: every run and square partner merges (square partners too, unlike the line shapes).</summary>
    public static void MergeToyBall(MatchInfo match) => Rules.Merge(match, MatchShape.Plane, default(LiveEffects));

    public static bool CheckAndTryMakeValidOrigin(MatchInfo match) => Rules.CheckAndTryMakeValidOrigin(match);

    /// <summary>The blocks of the counted runs slide into the origin.</summary>
    public static void MergeRelatedBlocks(MatchInfo match) => Rules.MergeRelatedBlocks(match, default(LiveEffects));

    /// <summary>Pops every matched block (the origin last, only when something else matched).</summary>
    public static void PopMatches(MatchInfo match) => Rules.PopMatches(match, default(LiveEffects));

    /// <summary>Replaces the cell's block by the new special, which is briefly invincible.</summary>
    public static void PlaceNewBlock(BoardCell targetboardcell, BlockBase newblock, bool isCarpet)
    {
        var services = targetboardcell.Board.Services;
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

    private static void PlayComboSound(BoardServices services)
    {
        var index = Math.Min(services.State.CurrentCombo + 1, MaxComboSound);
        services.Effects.PlaySFX(index >= 0 ? ComboSounds[index] : "sfx_block_match_combo_" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The base × min(max(1, combo + 2), 5) × 0.5, truncated: ×1 at combo 0 up to ×2.5 from combo 3.</summary>
    public static int ComboAppliedScore(int scorebase, int combo)
    {
        var m = Math.Min(Math.Max(1, combo + 2), 5);
        return (int)(scorebase * m * 0.5f);
    }

    public static int ComboAppliedScore(Board.Cells.Board board, int scorebase) => ComboAppliedScore(scorebase, board.Services.State.CurrentCombo);

    // ---- preview ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Adds to <paramref name="targets"/> the cells the match would clear and changes nothing: no block is made or
    /// popped, no score, no sound, and the combo stays (so whose swap it is does not matter). Making a special
    /// clears nothing here, unless the match has no valid origin and falls back to a pop.
    /// </summary>
    public static void VirtualHandleMatch(MatchInfo? match, List<BoardCell> targets, bool isUserSwap) =>
        Rules.HandleMatch(match, isUserSwap, new PreviewEffects(targets));

    /// <summary>What the matched blocks' pops reach, then the matched cells themselves.</summary>
    public static void VirtualPopMatches(MatchInfo match, List<BoardCell> targets) => Rules.PopMatches(match, new PreviewEffects(targets));

    /// <summary>The live board: blocks merge and pop, specials are made, the score and the combo move, sounds play.</summary>
    private readonly struct LiveEffects : IMatchEffects<BoardCell, BlockBase>
    {
        public void RaiseCombo(MatchRecord<BoardCell, BlockBase> match) => match.MatchOrigin!.Board.Services.State.CurrentCombo += 1;

        public void MergeCell(MatchRecord<BoardCell, BlockBase> match, BoardCell cell)
        {
            cell.Block?.SetMerging(match.MatchOrigin!);
            cell.Tile?.PlayGlow();
            if (match.IsCarpet && cell.IsCarpetable()) cell.Tile!.SetCarpet();
        }

        public void PlaceSpecial(MatchRecord<BoardCell, BlockBase> match, BlockType kind, int score)
        {
            var origin = match.MatchOrigin!;
            var board = origin.Board;
            if (board.Manager.AllocBlock(kind, null) is { } special) PlaceNewBlock(origin, special, match.IsCarpet);
            board.Services.State.CurrentScore += ComboAppliedScore(board, score);
        }

        public void Pop(MatchRecord<BoardCell, BlockBase> match, BlockBase block)
        {
            // The cell is noted first: a block popped to nothing may leave it.
            var cell = block.Cell;
            block.SetPop(true, false);
            if (match.IsCarpet && cell is not null && cell.IsCarpetable()) cell.Tile!.SetCarpet();
        }

        public void EndPops(MatchRecord<BoardCell, BlockBase> match, List<BlockBase> popped, int score)
        {
            var board = match.MatchOrigin!.Board;
            PlayComboSound(board.Services);
            board.Services.State.CurrentScore += ComboAppliedScore(board, score);
        }
    }

    /// <summary>The preview: each popped block adds what its pop would reach, then the popped cells follow.</summary>
    private readonly struct PreviewEffects(List<BoardCell> targets) : IMatchEffects<BoardCell, BlockBase>
    {
        public void RaiseCombo(MatchRecord<BoardCell, BlockBase> match)
        {
        }

        public void MergeCell(MatchRecord<BoardCell, BlockBase> match, BoardCell cell)
        {
        }

        public void PlaceSpecial(MatchRecord<BoardCell, BlockBase> match, BlockType kind, int score)
        {
        }

        public void Pop(MatchRecord<BoardCell, BlockBase> match, BlockBase block) => block.VirtualSetPop(true, targets, false);

        public void EndPops(MatchRecord<BoardCell, BlockBase> match, List<BlockBase> popped, int score)
        {
            foreach (var block in popped)
            {
                if (block.Cell is { } cell) targets.Add(cell);
            }
        }
    }
}
