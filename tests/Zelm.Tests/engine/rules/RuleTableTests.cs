/*
 * Pins the engine's rule tables on tiny boards written as text sketches or on bare state objects,
 * with no play loop. Match, combination and hint tests build a HeadlessBoard from a sketch and
 * pass its cells to MatchUtil, SwapInput or HintModule; the colour tests feed ColorDrop weights,
 * percentages or a GameState filled in by hand. Rolls come in as arguments and random picks
 * through RandomOverride, so results repeat. Hint tests depend on call order: SetDirty, then a
 * search, then StartHint and timed UpdateMe steps.
 */
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Match;
using Zelm.Engine.Core;
using Zelm.Engine.Hint;
using Zelm.Engine.Services;
using Zelm.Engine.State;
using Zelm.Tests.Board;

namespace Zelm.Tests.Engine.Rules;

/// <summary>The engine's rules as tables: scores by shape and combo, combinations, move messages, colour picks, hints.</summary>
public sealed class RuleTableTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class per test case, so each theory row gets a fresh
    /// seeded host, and Dispose tears it down before the next row.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 3);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns count from the left and rows from the bottom, so (0, 0) is the first cell of the
    /// last sketch line. The factor is 1 + combo / 2: a user swap at combo 0 gives 1, while a
    /// cascade with 2 before it counts as combo 3, giving 200 × 2.5 = 500.
    /// </summary>
    [Theory]
    [InlineData("1 1 1", 0, 0, true, 0, BlockType.Normal, 60)]             // pop: 3×20
    [InlineData("1 1 1", 0, 0, false, 0, BlockType.Normal, 90)]            // a cascade raises the combo to 1: ×1.5
    [InlineData("1 1 1 1", 0, 0, true, 0, BlockType.Vertical, 200)]        // a row of four makes a vertical line: 4×50
    [InlineData("1 1 1 1", 0, 0, false, 2, BlockType.Vertical, 500)]       // combo 3: ×2.5
    [InlineData("1 1 1 1 1", 2, 0, true, 0, BlockType.Rainbow, 250)]
    [InlineData("1 2 3\n1 4 5\n1 1 1", 0, 0, true, 0, BlockType.Bomb, 250)] // an L of five: (3 + 2)×50
    [InlineData("1 1 3\n1 1 1", 1, 0, true, 0, BlockType.Boomerang, 250)]  // a square with a tail: (3 + 1 + 1)×50
    [InlineData("1\n1\n1\n1", 0, 0, true, 0, BlockType.Horizontal, 200)]   // a column of four makes a horizontal line
    public void Shape_and_score_with_the_combo_factor(string sketch, int col, int row, bool userSwap, int comboBefore,
        BlockType made, int score)
    {
        var b = HeadlessBoard.FromSketch(sketch);
        // Set before the match is handled, because HandleMatch raises the combo from this value
        // and scores with the result.
        b.State.CurrentCombo = comboBefore;
        MatchUtil.HandleMatch(MatchScan.FindMatch(b.Board, b.Cell(col, row)), userSwap);
        Assert.Equal(score, b.State.CurrentScore);
        // Single also fails when two specials appear, so a match must leave exactly one block that
        // is not plain, of the expected type.
        if (made != BlockType.Normal) Assert.Equal(made, b.Board.ListBoardCells.Select(c => c.Block?.Type).Single(t => t is not null and not BlockType.Normal));
        else Assert.DoesNotContain(b.Board.ListBoardCells, c => c.Block is SpecialBlockBase { Type: not BlockType.Normal });
    }

    /// <summary>
    /// The rows fix the order of precedence: R beats whatever special it meets, P comes next, then
    /// B, and two lines combine the same way whichever directions they have. A pair with a plain
    /// block gives null even when the other block is a special.
    /// </summary>
    [Theory]
    [InlineData("R R", SwapCombination.DoubleWild)]
    [InlineData("R V", SwapCombination.Wild)]
    [InlineData("B R", SwapCombination.Wild)]
    [InlineData("R P", SwapCombination.Wild)]
    [InlineData("P P", SwapCombination.DoubleTwoByTwo)]
    [InlineData("B P", SwapCombination.TwoByTwo)]
    [InlineData("P H", SwapCombination.TwoByTwo)]
    [InlineData("B B", SwapCombination.DoubleThreeByThree)]
    [InlineData("H B", SwapCombination.ThreeByThreePlusFourByOne)]
    [InlineData("V H", SwapCombination.DoubleFourByOne)]
    [InlineData("V V", SwapCombination.DoubleFourByOne)]
    [InlineData("R 1", null)]   // a rainbow with a plain block is an ordinary (forced) swap
    [InlineData("V 1", null)]
    public void Combination_precedence(string pair, SwapCombination? expected)
    {
        var b = HeadlessBoard.FromSketch(pair);
        Assert.Equal(expected, SwapInput.CombinationOf(b.Cell(0, 0), b.Cell(1, 0)));
        // The same pair the other way round: the result must not depend on which cell the player
        // dragged.
        Assert.Equal(expected, SwapInput.CombinationOf(b.Cell(1, 0), b.Cell(0, 0)));
    }

    /// <summary>
    /// The two ref variables carry the memory between calls. The first 4 gives None, yet the 4
    /// after the purchase gives HideAds, because an offer was shown at 3 in between. The later 3
    /// and 2 stay silent since the count has already reached 1.
    /// </summary>
    [Fact]
    public void Move_messages_five_left_and_the_ad_offer_once_per_level()
    {
        var shown = false;
        var count = 0;
        var seen = new List<MovesMessage>();
        foreach (var left in new[] { 6, 5, 4, 3, 2, 1, 0, /* five bought */ 4, 3, 2 })
        {
            seen.Add(SwapInput.MovesMessageFor(left, ref shown, ref count));
        }

        Assert.Equal([MovesMessage.None, MovesMessage.FiveMovesLeft, MovesMessage.None, MovesMessage.ShowAds, MovesMessage.None,
            MovesMessage.None, MovesMessage.None, MovesMessage.HideAds, MovesMessage.None, MovesMessage.None], seen);
        Assert.Equal(1, count);
    }

    /// <summary>
    /// Here 3 is never passed in, so the offer has to hold for 2 as well and not just for the exact
    /// step to 3. The jump to 5 would also hide the offer, but one call returns one message and the
    /// five-moves message takes precedence.
    /// </summary>
    [Fact]
    public void A_level_that_starts_with_three_moves_offers_the_ad_after_the_first()
    {
        var shown = false;
        var count = 0;
        Assert.Equal(MovesMessage.ShowAds, SwapInput.MovesMessageFor(2, ref shown, ref count));
        Assert.Equal(MovesMessage.FiveMovesLeft, SwapInput.MovesMessageFor(5, ref shown, ref count)); // five still wins over the hide
    }

    /// <summary>
    /// The pick walks the running total and takes the first weighted colour whose total is at least
    /// the roll; colours count from 1. For 0,5,0,20,0,1 the totals are 0, 5, 5, 25, 25, 26: roll 0
    /// skips the weightless colour 1 and takes 2, roll 6 passes 5 and takes 4, and roll 26 reaches
    /// 6.
    /// </summary>
    [Theory]
    [InlineData("10,10,10,10,10,0", 0, 1)]
    [InlineData("10,10,10,10,10,0", 10, 1)]   // a roll equal to the running total still takes that colour
    [InlineData("10,10,10,10,10,0", 11, 2)]
    [InlineData("10,10,10,10,10,0", 49, 5)]
    [InlineData("0,5,0,20,0,1", 0, 2)]        // colours without weight are skipped
    [InlineData("0,5,0,20,0,1", 6, 4)]
    [InlineData("0,5,0,20,0,1", 25, 4)]
    [InlineData("0,5,0,20,0,1", 26, 6)]
    public void Plain_colour_pick_by_weights(string drop, int roll, int colour)
    {
        var level = LevelFixtures.Level(LevelFixtures.Entry(drop: drop));
        Assert.Equal(colour, ColorDrop.PlainPick(level, roll));
    }

    /// <summary>
    /// The same walk, but the result is an index from 0. The totals of 35, 30, 20, 15 are 35, 65,
    /// 85, 100, so 35 stays in entry 0 and 36 moves to entry 1. Callers must be ready for -1 when
    /// the roll lies above the last total.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 35, 30, 20, 15 }, 0, 0)]
    [InlineData(new float[] { 35, 30, 20, 15 }, 35, 0)]
    [InlineData(new float[] { 35, 30, 20, 15 }, 36, 1)]
    [InlineData(new float[] { 35, 30, 20, 15 }, 99, 3)]
    [InlineData(new float[] { 26, 21, 19, 16, 13 }, 95, 4)]
    [InlineData(new float[] { 26, 21, 19, 16, 13 }, 96, -1)]  // the 95-sum rows leave the last rolls without an entry
    public void Helped_pick_entry_by_running_percentage(float[] percentages, int roll, int entry) =>
        Assert.Equal(entry, ColorDrop.HelpedEntry(percentages, roll));

    /// <summary>
    /// The moves ratio is movesLeft / moves and must lie strictly inside its window; the goals
    /// ratio is goalsLeft / goalsTotal and may equal its bound. Failures move the windows: with 3
    /// failures 9 / 20 = 0.45 passes, although at step 1 the lower end is 0.5.
    /// </summary>
    [Theory]
    [InlineData(70, 0, 20, 12, 50, 50, true, true)]    // step 1: 0.5 < 0.6 < 0.7 and 50/50 ≥ 0.4
    [InlineData(70, 0, 20, 14, 50, 50, false, true)]   // 0.7 is outside (strict)
    [InlineData(70, 0, 20, 10, 50, 50, false, true)]   // 0.5 is outside (strict)
    [InlineData(70, 0, 20, 12, 19, 50, true, false)]   // 19/50 < 0.4
    [InlineData(70, 0, 20, 12, 20, 50, true, true)]    // 20/50 = 0.4 is inside
    [InlineData(70, 3, 20, 9, 30, 50, true, true)]     // step 4: 0.4 < 0.45 < 0.7 and 0.6 ≤ 0.6
    public void Difficulty_windows(int level, int failures, int moves, int movesLeft, int goalsLeft, int goalsTotal, bool movesWindow,
        bool goalsWindow)
    {
        var state = new GameState();
        // The goals left come from the clear condition, by way of the collect targets built below,
        // while the total is set by hand. That lets a row describe a half-finished level without
        // playing it.
        var record = LevelFixtures.Level(LevelFixtures.Entry(gid: level, clear: $"BA.C1:{goalsLeft}", moves: moves));
        state.LevelData = record;
        state.CollectTargets = record.GetCollectData(state);
        state.CurrentLevel = level;
        state.CurrentMove = movesLeft;
        state.FailAttemptCount = failures;
        state.TotalGoalCount = goalsTotal;
        Assert.Equal((movesWindow, goalsWindow), (state.ColorDrop.IsDesignColorMoveRate(), state.ColorDrop.IsDesignColorClearRate()));
    }

    /// <summary>
    /// The kind adds a fixed base to the points: 200 for NormalWild, 100 for bomb, line and plane,
    /// and nothing for Normal. A plain set thus needs more than 100 points to outrank a special one
    /// with none.
    /// </summary>
    [Theory]
    [InlineData(MatchKind.NormalWild, 7, 207)]
    [InlineData(MatchKind.NormalBomb, 7, 107)]
    [InlineData(MatchKind.NormalLine, 4, 104)]
    [InlineData(MatchKind.NormalPlane, 5, 105)]
    [InlineData(MatchKind.Normal, 13, 13)]          // three cells and one goal object: 3 + 10
    [InlineData(MatchKind.Normal, 0, 0)]
    public void Scored_hint_values(MatchKind kind, int point, int value) =>
        Assert.Equal(value, HintModule.ScoredValue(new HintSet { MatchType = kind, MatchPoint = point }));

    [Fact]
    public void A_scored_value_of_zero_is_never_chosen_and_ties_keep_the_first()
    {
        var hint = new HintModule();
        var board = HeadlessBoard.FromSketch("1 1 2 1");
        hint.SetDirty();
        // True here does not mean that a hint was chosen: the sets were found, but none scored
        // above 0, so CurrentHintSet stays null.
        Assert.True(hint.AutoPlaySetHint(board.Board));  // without a scorer every plain set is worth 0
        Assert.Null(hint.CurrentHintSet);
        Assert.NotEmpty(hint.HintSets);
        hint.SetDirty();
        Assert.True(hint.SetHint(board.Board));          // the priority search still picks one
        Assert.NotNull(hint.CurrentHintSet);
    }

    [Fact]
    public void The_priority_search_prefers_the_strongest_combination_kind()
    {
        // Three neighbouring pairs can be swapped here: R with 1, 1 with V, and V with B. Only the
        // last is a combination of two specials, and it must win over the rainbow's swap with a
        // plain block.
        var b = HeadlessBoard.FromSketch("R 1 V B");
        var hint = new HintModule { RandomOverride = new GameRandom(4) };
        hint.SetDirty();
        Assert.True(hint.SetHint(b.Board));
        // Sorted by column, so the test does not depend on which of the two cells the hint lists
        // first.
        Assert.Equal([b.Cell(2, 0), b.Cell(3, 0)], hint.GetHintBlockList()!.OrderBy(c => c.Col));
    }

    /// <summary>
    /// The checks sit at 0.48 s and 0.52 s and not at 0.5 s itself, where the rounding of summed
    /// 0.02f steps could tip the result either way.
    /// </summary>
    [Fact]
    public void The_hint_shows_after_half_a_second_of_idle_steps()
    {
        var b = HeadlessBoard.FromSketch("1 1 2 1");
        var hint = new HintModule { RandomOverride = new GameRandom(2) };
        var shown = 0;
        hint.OnHintShown = () => shown++;
        hint.SetDirty();
        Assert.True(hint.SetHint(b.Board));
        hint.StartHint();
        for (var i = 0; i < 24; i++) hint.UpdateMe(0.02f);
        Assert.False(hint.IsHintOn);                       // 0.48 s
        for (var i = 0; i < 2; i++) hint.UpdateMe(0.02f);
        Assert.True(hint.IsHintOn);                        // by 0.52 s
        Assert.Equal(1, shown);

        hint.StopHint();                                   // a touch hides it and stops the countdown
        for (var i = 0; i < 50; i++) hint.UpdateMe(0.02f);
        Assert.False(hint.IsHintOn);
        // SetHint is not called again: the chosen set outlives StopHint, and just the countdown
        // starts over. Time left from the first run would make the hint show before the 24 steps
        // are over.
        hint.StartHint();                                  // a fresh countdown from the full half second
        for (var i = 0; i < 24; i++) hint.UpdateMe(0.02f);
        Assert.False(hint.IsHintOn);
        hint.UpdateMe(0.04f);
        Assert.True(hint.IsHintOn);
        Assert.Equal(2, shown);
    }
}
