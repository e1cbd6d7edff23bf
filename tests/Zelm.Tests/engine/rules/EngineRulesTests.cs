/*
 * Checks the engine's number rules without playing a level: stars, goal counts, difficulty steps,
 * colour picks, finale pay, test statistics and first clears. Many tests build a GameState with
 * StateFor, change the one or two values the rule depends on, and read the result from the state.
 * The others call the rule directly with plain numbers. Random picks are drawn thousands of times,
 * so that a rare roll turns up or a bias shows.
 */
using Host;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Config;
using Zelm.Engine.Core;
using Zelm.Engine.StandIns;
using Zelm.Engine.State;

namespace Zelm.Tests.Engine.Rules;

public sealed class EngineRulesTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 5);

    public void Dispose() => _host.Dispose();

    private static GameState StateFor(string clear, string drop = "10,10,10,10,10,0", int level = 1, int moves = 20)
    {
        var state = new GameState();
        var record = new GameLevelData();
        record.ParseTempData(new PacketGameInfo { Gid = level, ClearCondition = clear, MoveCnt = moves, DropData = drop, BoardData = "" });
        state.LevelData = record;
        // The targets are made from the parsed record, so ParseTempData has to come first.
        state.CollectTargets = record.GetCollectData(state);
        state.CurrentLevel = level;
        state.CurrentMove = moves;
        state.FailAttemptCount = 0;
        return state;
    }

    [Theory]
    [InlineData(20, 50, 51200, 56400, 61600)]
    [InlineData(10, 1, 1600, 6700, 11800)]
    public void Star_thresholds(int moves, int goals, int s1, int s2, int s3) =>
        Assert.Equal(new StarThresholds(s1, s2, s3), StarThresholds.For(moves, goals, new IngameSettings()));

    [Fact]
    public void Stars_rise_strictly_and_never_fall()
    {
        var state = StateFor("BA.C1:5");
        state.Thresholds = new StarThresholds(100, 200, 300);
        state.CurrentStar = 0;
        // Setting the score also updates the stars. 300 is not above the third threshold of 300,
        // so two stars are held until 301.
        state.CurrentScore = 300;
        Assert.Equal(2, state.CurrentStar);
        state.CurrentScore = 301;
        Assert.Equal(3, state.CurrentStar);
        state.CurrentScore = 0;
        Assert.Equal(3, state.CurrentStar);
    }

    /// <summary>
    /// The score 150 alone earns one star; with two already held the result stays 2.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0)]
    [InlineData(101, 0, 1)]
    [InlineData(301, 0, 3)]
    [InlineData(150, 2, 2)]
    public void A_star_is_earned_only_strictly_above_its_threshold_and_never_lost(int score, int held, int expected) =>
        Assert.Equal(expected, new StarThresholds(100, 200, 300).StarsAfter(score, held));

    [Theory]
    [InlineData(0u, 0, 1u)] // a clear below the first threshold still keeps one star
    [InlineData(0u, 2, 2u)]
    [InlineData(3u, 1, 3u)] // a worse replay keeps the record
    [InlineData(1u, 3, 3u)]
    [InlineData(2u, 2, 2u)]
    public void A_clear_keeps_the_better_stars_and_at_least_one(uint held, int earned, uint kept) =>
        Assert.Equal(kept, LevelOutcome.StarsKept(held, earned));

    [Fact]
    public void Goal_sums_lists_and_overlapping_goals()
    {
        var state = StateFor("BA.C1:2-BA:3");
        state.Throws = null;
        // One change of colour 1 counts for both goals: 2 - 3 gives -1 for the colour goal and 3 -
        // 3 gives 0 for the goal of any colour.
        state.IncreaseCollectBlockCount(BlockType.Normal, 1, -3);
        Assert.Equal(-1, state.CollectTargets[0].CurrentRealCount);
        Assert.Equal(0, state.CollectTargets[1].CurrentRealCount);
        // The overshoot of -1 counts as 0 here, so it cannot hide what another goal still needs.
        Assert.Equal(0, state.GetSumGoalLeftCnt());
        Assert.Equal("[0, 0]", state.GetGoalLeftList());
        Assert.True(state.IsCleared());
        state.CollectTargets.Clear();
        Assert.Equal("[]", state.GetGoalLeftList());
        // With no goals left in the list, nothing is open and the level counts as cleared.
        Assert.True(state.IsCleared());
    }

    [Theory]
    [InlineData(15, 0, 4)]    // the first attempt below level 20 gets no help; one failure gives step 4
    [InlineData(15, 1, 4)]
    [InlineData(45, 2, 4)]
    [InlineData(45, 3, 3)]
    [InlineData(25, 1, 3)]
    [InlineData(70, 9, 4)]
    [InlineData(20, 0, 1)]    // band edges: 20 is in 20-40
    [InlineData(39, 2, 2)]
    [InlineData(40, 1, 2)]
    [InlineData(60, 2, 3)]
    [InlineData(100000, 0, 1)] // past the last band: the failures choose the step
    public void Difficulty_step_in_force(int level, int failures, int step)
    {
        var state = StateFor("BA.C1:5", level: level);
        state.FailAttemptCount = failures;
        var found = state.ColorDrop.GetConditionDrop();
        // The row (15, 0, 4) expects no step at all, so its third value is not compared.
        if (level < 20 && failures == 0) Assert.Null(found);
        else Assert.Equal(step, found!.Step);
    }

    [Fact]
    public void Plain_pick_follows_the_running_totals()
    {
        var state = StateFor("BA.C1:5", drop: "10,10,10,10,10,0");
        var counts = new int[7];
        for (var i = 0; i < 5000; i++) counts[state.PickColorFromDropTable()]++;
        Assert.Equal(0, counts[6]);
        // That is 11 values against 9 out of 50, so about 1100 and 900 of the 5000 picks, a gap
        // wide enough for a plain comparison.
        Assert.True(counts[1] > counts[5]); // colour 1 takes r = 0..10, colour 5 only 41..49
    }

    [Fact]
    public void Helped_pick_never_gives_a_colour_the_level_does_not_drop()
    {
        // Step 1 with five colours leaves rolls 96-99 without an entry; colour 1 does not drop here.
        var state = StateFor("BA.C2:50", drop: "0,10,10,10,10,10", level: 70, moves: 20);
        state.FailAttemptCount = 0;
        state.TotalGoalCount = 50;
        state.CurrentMove = 12;
        // Pairs of colour and count, the most frequent first; colour 1 is absent because its drop
        // weight is 0.
        var census = new List<KeyValuePair<int, int>> { new(2, 10), new(3, 8), new(4, 5), new(5, 3), new(6, 1) };
        // Four rolls in a hundred have no entry, so about 80 of the 2000 picks go through that
        // gap, and none may come out as colour 1.
        for (var i = 0; i < 2000; i++) Assert.NotEqual(1, state.PickColorFromDropTable(census));
    }

    [Fact]
    public void Helped_pick_with_few_colours_falls_back_to_the_plain_pick()
    {
        var state = StateFor("BA.C1:50", drop: "10,10,10,0,0,0", level: 70, moves: 20);
        // The fourth share of 10 has no candidate, so roughly 200 of the 2000 picks should fall
        // back.
        state.FailAttemptCount = 3; // step 4: 50, 20, 20, 10 over three candidates
        state.TotalGoalCount = 50;
        state.CurrentMove = 12;
        var census = new List<KeyValuePair<int, int>> { new(1, 10), new(2, 8), new(3, 5) };
        var unhelped = 0;
        for (var i = 0; i < 2000; i++)
        {
            var c = state.PickColorFromDropTable(census);
            Assert.InRange(c, 1, 3);
            // An index of -1 marks a pick made without help. The colour alone would not tell, as
            // both ways give 1 to 3.
            if (state.CurrentSelectRandomIndex == -1) unhelped++;
        }

        Assert.True(unhelped > 0);
    }

    /// <summary>
    /// The rows fit moves times (2000 + 80r): 6 x 2080 is 12480, 6 x 2200 is 13200, and no moves
    /// pay nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 1f, 12480)]
    [InlineData(6, 2.5f, 13200)]
    [InlineData(0, 2f, 0)]
    public void Finale_skip_score(int moves, float r, int score) => Assert.Equal(score, LevelEndFlow.FinaleSkipScore(moves, r));

    [Fact]
    public void Test_manager_statistics_and_advance()
    {
        var manager = new GameTestManager();
        // Levels 5 to 6 with two plays each.
        manager.InitData(5, 6, 2);
        var seen = new List<(bool, int)>();
        // The tuple is evaluated from left to right, so the level is read after AutoPlayTest has
        // advanced. The fifth call returns false with the level already at 7.
        for (var i = 0; i < 5; i++) seen.Add((manager.AutoPlayTest(), manager.CurrentTestLevel));
        Assert.Equal([(true, 5), (true, 5), (true, 6), (true, 6), (false, 7)], seen);
        manager.AddGameResult(5, true, 3, 0);
        manager.AddGameResult(5, true, 4, 0);
        manager.AddGameResult(5, false, 0, 5);
        var data = manager.LevelStatistics![0];
        // Moves left are averaged over the two clears, (3 + 4) / 2, and goals left over the one
        // failure, 5 / 1. The rate is 2 clears in 3 plays.
        Assert.Equal(("3.500", "5.000", "0.667"), (data.AverageMovesLeftText, data.AverageGoalsLeftText, data.ClearRateText));
    }

    [Fact]
    public void Power_up_pair_draw_ends_with_too_few_slots()
    {
        // Two slots are asked for but one is marked true, so the draw must stop with that one and
        // not search on for a second.
        var slots = PowerUpTestStatic.GetTwoSlots([true, false, false, false], 2, new GameRandom(1));
        Assert.Single(slots);
    }

    [Fact]
    public void First_clear_at_the_cap_counts_once()
    {
        var account = new LocalEngineAccount { FrontierLevel = 499 };
        Assert.True(account.ClearGame(499));
        Assert.Equal(500u, account.FrontierLevel);
        // At level 500 the first clear counts and the repeat does not; level 10 lies far below the
        // frontier and is a replay.
        Assert.True(account.ClearGame(500));
        Assert.False(account.ClearGame(500));
        Assert.False(account.ClearGame(10));
    }
}
