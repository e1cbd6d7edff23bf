/*
 * Plays turns and level ends in a headless engine and checks the order of states, the score, the
 * moves left and the popups opened. A test draws its board as a text sketch, Level turns that into
 * a level entry, and Player puts the entry into a HeadlessLevelPlayer that logs states and popups.
 * Open then steps the engine to the first user turn, the test sends a swap or taps, and
 * RunUntilTurnOrEnd runs the host until the turn is over. Tests of a whole level call Play with
 * autoplay instead. The helpers share _host, which has to be run for the engine to move on.
 */
using Host;
using Zelm.Tests.Board;
using S = Zelm.Engine.Core.EngineState;
using Zelm.Account.Net;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Engine.Shuffle;
using Zelm.Engine.StandIns;
using Zelm.Framework.Types;

namespace Zelm.Tests.Engine.Play;

/// <summary>Whole turns and level ends through the engine's states, each on a small board made for it.</summary>
public sealed class TurnScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a fresh host
    /// at the same seed and one test's draws do not shift another's.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 13, frameDelta: AutoPlay.FrameSeconds);

    public void Dispose() => _host.Dispose();

    // A swap of the middle pair pops row 1; the 4s above fall onto the 4 below and pop again.
    private const string Cascade =
        "g2 g3 g1\n" +
        "4 5 6\n" +
        "4 6 5\n" +
        "1 2 1\n" +
        "4 1 3";

    /// <summary>
    /// The default goal of 50 is far more than one turn on these small boards collects, so a test
    /// that wants a clear passes a small goal such as BA.C1:3, which one match of three 1s meets.
    /// </summary>
    private static PacketGameInfo Level(string sketch, string clear = "BA.C6:50", int moves = 5, int gid = 1) =>
        LevelFixtures.Entry(gid: gid, clear: clear, moves: moves, drop: "10,10,10,10,10,10", board: BoardSketch.ToBoardData(sketch));

    private HeadlessLevelPlayer Player(PacketGameInfo level, bool autoPlay = false)
    {
        // The table holds this one level, so the number later passed to Load or Play must be the
        // entry's gid.
        var player = new HeadlessLevelPlayer(_host, new LevelData { Version = 1, Levels = [level] });
        player.Engine.AutoPlay = autoPlay;
        // The log must be in place before the level starts, or the opening states would be missing
        // from it.
        player.Engine.StateLog = new();
        player.Popups.RecordOpened = true;
        return player;
    }

    /// <summary>Sets the level up and steps to its first user turn.</summary>
    private GameEngine Open(HeadlessLevelPlayer player, int level = 1)
    {
        Assert.True(player.Load(level));
        // The failure count takes part in choosing the colour drops, so it starts from zero here.
        player.State.FailAttemptCount = 0;
        var engine = player.Engine;
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        return engine;
    }

    /// <summary>
    /// Call this after an input has already taken the engine out of UserTurn. While the engine is
    /// still in UserTurn the condition holds at once, and no turn would be played.
    /// </summary>
    private bool RunUntilTurnOrEnd(GameEngine engine) =>
        _host.RunUntil(() => engine.EnumEngineState is S.UserTurn or S.End, maxSeconds: 60);

    /// <summary>
    /// Rows count from the bottom line of the sketch: in Cascade, column 1 of row 0 is the 1 in "4
    /// 1 3" and column 1 of row 1 is the 2 above it. The position must be on the board, as a null
    /// is not checked for.
    /// </summary>
    private BoardCell Cell(GameEngine engine, int col, int row) => engine.Board!.GetBoardCellByPos(col, row)!;

    [Fact]
    public void The_opening_runs_start_popup_tutorial_gravity_predrop_and_boosters_to_the_first_turn()
    {
        var engine = Open(Player(Level(Cascade)));
        Assert.Equal([S.Standby, S.ShowingStartSlide, S.Tutorial, S.ShowingGravity, S.SelectPowerUp, S.PreDrop, S.ApplyBooster, S.UserTurn],
            engine.StateLog!);
        Assert.Equal(5, engine.State.CurrentMove);
        Assert.True(engine.State.IsFirstUserTurnStarted);
    }

    [Fact]
    public void A_swap_with_a_cascade_runs_the_whole_turn_and_scores_the_cascade_with_the_combo()
    {
        var engine = Open(Player(Level(Cascade)));
        // Drops the eight opening states so that the log begins with the swap.
        engine.StateLog!.Clear();
        // The 1 goes up and the 2 comes down, which makes row 1 read 1 1 1. When it pops, the 4s
        // of rows 2 and 3 drop to rows 1 and 2, onto the 4 in row 0.
        engine.Input.HandleSwap(Cell(engine, 1, 0), Cell(engine, 1, 1));
        Assert.True(RunUntilTurnOrEnd(engine));

        // Two pops make one turn: the states come in this order without a second swap, and the
        // move count falls by one, from 5 to 4.
        Assert.Equal([S.PostSwap, S.System, S.ObstacleTurn, S.PreUserTurnObstacleTurn, S.ShowingComboToastEffect, S.ApplyBooster],
            engine.StateLog!.Take(6));
        Assert.Equal(4, engine.State.CurrentMove);
        // A lower bound of 150, because pieces that drop in may match by chance and add to it.
        Assert.True(engine.State.CurrentScore >= 60 + 90, $"score {engine.State.CurrentScore}"); // the row, then the column at combo 1
        Assert.Equal(0, engine.State.CurrentCombo);                                            // the toast resets it
    }

    [Theory]
    [InlineData("BA.C1:9", 1)]  // three cells with goal blocks beat three cells without
    [InlineData("BA.C2:9", 4)]
    public void The_scored_hint_prefers_the_move_that_collects_goals(string clear, int col)
    {
        // Two swaps of rows 0 and 1 make a line of three: column 1 gives 1 1 1 on the left, column
        // 4 gives 2 2 2 on the right. They are alike in size, so the goal colour has to decide
        // between them.
        const string twoMoves =
            "3 6 4 6 4 6\n" +
            "1 4 1 2 5 2\n" +
            "5 1 5 3 2 3";
        var engine = Open(Player(Level(twoMoves, clear: clear)));
        var set = engine.Hint!.CurrentHintSet!;
        // Sorted by row because it does not matter which of the two cells the hint names first.
        Assert.Equal([Cell(engine, col, 0), Cell(engine, col, 1)], set.ListSwap.OrderBy(c => c.Row));
        Assert.True(set.MatchPoint > 3 + 10, $"point {set.MatchPoint}"); // goal blocks count ten each
    }

    [Fact]
    public void A_refused_swap_costs_no_move_and_returns_to_the_turn()
    {
        var engine = Open(Player(Level(Cascade)));
        engine.StateLog!.Clear();
        // Row 3 would read 5 4 6, and neither moved piece gets a line of three in its column, so
        // the swap is refused.
        engine.Input.HandleSwap(Cell(engine, 0, 3), Cell(engine, 1, 3));
        // The state has changed before a frame is run, which is what lets RunUntilTurnOrEnd wait
        // for the return to UserTurn.
        Assert.Equal(S.FakeSwap, engine.EnumEngineState);
        Assert.True(RunUntilTurnOrEnd(engine));
        Assert.Equal([S.FakeSwap, S.UserTurn], engine.StateLog!);
        Assert.Equal(5, engine.State.CurrentMove);
    }

    [Fact]
    public void Two_swapped_specials_combine_then_run_the_turn()
    {
        var engine = Open(Player(Level("g1 g2 g3\n4 5 6\nV H 5\n1 2 1")));
        engine.StateLog!.Clear();
        // V and H lie side by side in row 1. Neither is matched by colour here; the swap counts
        // because both are specials.
        engine.Input.HandleSwap(Cell(engine, 0, 1), Cell(engine, 1, 1));
        Assert.True(RunUntilTurnOrEnd(engine));
        // Combine comes before PostSwap, where a plain matching swap starts with PostSwap.
        Assert.Equal([S.Combine, S.PostSwap, S.System], engine.StateLog!.Take(3));
        Assert.Equal(4, engine.State.CurrentMove);
    }

    [Fact]
    public void Two_taps_on_a_line_special_pop_it_as_a_move()
    {
        var engine = Open(Player(Level("g1 g2 g3\n4 5 6\n2 V 5\n1 2 1")));
        engine.StateLog!.Clear();
        var line = Cell(engine, 1, 1);
        engine.Input.HandleMobileTouchBegan(line);
        engine.Input.HandleMobileTouchEnded(line);
        // The first tap selects the cell and leaves the piece where it is; the second tap on the
        // same cell pops it.
        Assert.Same(line, engine.Input.SelectedCell);
        engine.Input.HandleMobileTouchBegan(line);
        engine.Input.HandleMobileTouchEnded(line);
        // Checked before the host runs again, so the second tap itself must have started the move.
        Assert.Equal(S.PostSwap, engine.EnumEngineState);
        Assert.True(RunUntilTurnOrEnd(engine));
        Assert.Equal(4, engine.State.CurrentMove);
    }

    [Fact]
    public void A_board_without_moves_is_shuffled_before_the_turn()
    {
        var player = Player(Level("1 2 3 4 1\n3 4 1 2 3\n1 2 3 4 1\n3 4 1 2 3"), autoPlay: false);
        // Open is not used because it stops at the first UserTurn, and this board is found to have
        // no move only after that state is entered. The start is written out so that the wait can
        // go on to the second UserTurn.
        Assert.True(player.Load(1));
        var engine = player.Engine;
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(_host.RunUntil(() => engine.StateLog!.Count(s => s == S.UserTurn) == 2, maxSeconds: 30));
        // The first six entries are the opening from Standby to PreDrop, which has its own test.
        // What is left shows that the shuffle interrupts the first turn and leads to a second one.
        Assert.Equal([S.ApplyBooster, S.UserTurn, S.ShowingShuffleSlide, S.Shuffle, S.UserTurn], engine.StateLog!.Skip(6));
        Assert.False(ShuffleUtil.CheckShuffleNecessary(engine.Board!));
    }

    [Fact]
    public void A_board_that_cannot_be_shuffled_ends_as_a_failure_after_the_notice()
    {
        // A board two cells wide and two high cannot hold a line of three, however its pieces are
        // arranged, so the shuffle has to give up.
        var player = Player(Level("1 2\n2 1", clear: "BA.C1:5"), autoPlay: true);
        var result = player.Play(1, maxSeconds: 30);
        Assert.False(result.Cleared);
        Assert.False(result.Stalled);
        // The notice follows the failed shuffle and leads straight to End, without an OutOfMove
        // state in between.
        Assert.Equal([S.ShowingShuffleSlide, S.Shuffle, S.ShowingNoPossibleMoveSlide, S.End], player.Engine.StateLog!.TakeLast(4));
        Assert.Equal(1, player.State.FailAttemptCount);
        Assert.Contains(WidgetPaths.SystemPopup, player.Popups.Opened);
        Assert.DoesNotContain(WidgetPaths.ContinuePopup, player.Popups.Opened); // bought moves cannot help here
        Assert.Equal(WidgetPaths.GameStartPopup, player.Popups.Opened[^1]);
    }

    [Fact]
    public void Skipping_the_finale_pays_the_moves_left_at_once()
    {
        // The swap pops three 1s, which meets the goal of 3 in the first move and leaves the other
        // moves for the finale.
        var player = Player(Level(Cascade, clear: "BA.C1:3", moves: 30)); // enough moves for the finale to outlast the clear toast
        var engine = Open(player);
        engine.Input.HandleSwap(Cell(engine, 1, 0), Cell(engine, 1, 1));
        // End is in the condition so that a finale that was missed stops the wait and fails on the
        // state check below, not on the time limit.
        Assert.True(_host.RunUntil(() => engine.ShowHarvest || engine.EnumEngineState == S.End, maxSeconds: 60));
        Assert.Equal(S.Finale, engine.EnumEngineState);
        // Both values are read just before the tap, since the finale changes them as it runs.
        var moves = engine.State.CurrentMove;
        var score = engine.State.CurrentScore;
        Assert.True(moves > 0);

        engine.LevelEnd.HandleFinaleSkipTap();
        engine.LevelEnd.HandleFinaleSkipTap(); // only the first tap counts
        // The bounds are what FinaleSkipScore gives per move for r of 1 and 2.5: six moves pay
        // 12480 and 13200. A second payment would add at least 2080 a move more and leave the
        // range.
        Assert.InRange(engine.State.CurrentScore - score, moves * 2080, moves * 2200);
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.End, maxSeconds: 60));
        Assert.Equal([S.PreFinale, S.Finale, S.End], engine.StateLog!.TakeLast(3));
        Assert.Contains(WidgetPaths.GameClearPopup, player.Popups.Opened);
    }

    [Theory]
    [InlineData(10u, true, WidgetPaths.BonusGiftPopup)]   // the first clear of a tenth level
    [InlineData(11u, false, WidgetPaths.GameClearPopup)] // a replay
    public void The_clear_popup_or_the_bonus_gift(uint frontier, bool first, string popup)
    {
        var player = Player(Level(Cascade, clear: "BA.C1:3", moves: 6, gid: 10));
        var account = (LocalEngineAccount)player.Engine.Services.Account;
        // The frontier decides whether the clear is a first one: level 10 at frontier 10 is, while
        // frontier 11 means it has been passed already.
        account.FrontierLevel = frontier;
        var engine = Open(player, 10);
        engine.Input.HandleSwap(Cell(engine, 1, 0), Cell(engine, 1, 1));
        // The last popup is read from Opened, so the wait asks for no active popup as well as for
        // End.
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.End && !player.Popups.AnyPopupActive, maxSeconds: 60));
        Assert.Equal(first, engine.LevelEnd.LastClearWasFirst);
        Assert.Equal(popup, player.Popups.Opened[^1]);
        Assert.False(player.State.GameRetry);
        Assert.InRange(account.GetLevelStar(10), 1u, 3u);
        // One clear saves the account once, whether it is a first clear or a replay.
        Assert.Equal(1, account.Saves);
    }

    [Theory]
    [InlineData(100u, true)]
    [InlineData(89u, false)]
    public void The_continue_buys_five_moves_with_jewels_or_the_level_fails(uint jewels, bool bought)
    {
        var player = Player(Level(Cascade, moves: 1), autoPlay: true);
        var account = (LocalEngineAccount)player.Engine.Services.Account;
        // The continue costs 90: 100 jewels pay for it and leave 10, while 89 are one short and
        // stay untouched.
        account.Jewels = jewels;
        var buys = 0;
        player.Popups.BuyOnContinue = () =>
        {
            // One purchase a level: a second offer is declined, so the play ends.
            if (buys++ > 0) return false;
            return account.BuyContinue();
        };
        player.State.FailAttemptCount = 0;
        var result = player.Play(1, maxSeconds: 120);

        var log = player.Engine.StateLog!;
        var offer = log.IndexOf(S.OutOfMove);
        // IndexOf finds the first offer, and the state right after it tells the outcome: back to
        // UserTurn with the new moves, or End.
        Assert.Equal(bought ? S.UserTurn : S.End, log[offer + 1]);
        Assert.Equal(bought ? jewels - 90 : jewels, account.Jewels);
        Assert.Equal(bought ? 2 : 1, account.SyncPosts);                  // the level start's booster step posts once, the continue once more
        Assert.False(result.Stalled);
        Assert.False(result.Cleared);
        Assert.Equal(bought ? 2 : 1, log.Count(s => s == S.OutOfMove));  // the bought moves run out too, and the second offer is declined
        Assert.Equal(1, player.State.FailAttemptCount);                    // buying moves is not a failure
    }

    [Theory]
    [InlineData(0, 12u, new[] { WidgetPaths.GameStartPopup })] // the first failure: only the retry
    [InlineData(1, 12u, new[] { WidgetPaths.SaleEventPopup, WidgetPaths.StarterPackPopup, WidgetPaths.GameStartPopup })]
    [InlineData(1, 9u, new[] { WidgetPaths.SaleEventPopup, WidgetPaths.GameStartPopup })] // no pack below level 10
    public void The_fail_flow_offers_sales_and_the_starter_pack_on_every_second_failure(int failuresBefore, uint frontier, string[] after)
    {
        var player = Player(Level(Cascade, moves: 1), autoPlay: true);
        var account = (LocalEngineAccount)player.Engine.Services.Account;
        account.FrontierLevel = frontier;
        // The play adds one to this count, so 0 becomes 1 and brings no offers, while 1 becomes 2
        // and does.
        account.PlayCountForStarterPack = failuresBefore;
        // Two events are running and the third ended long ago, yet at most one sale popup is
        // expected, so running events must not open one each.
        account.Events["Eventsale"] = new TimeEvent { Id = 1, Name = "Eventsale", StartDate = "2000-01-01 00:00:00", EndDate = "2100-01-01 00:00:00" };
        account.Events["Halloween"] = new TimeEvent { Id = 2, Name = "Halloween", StartDate = "2000-01-01 00:00:00", EndDate = "2100-01-01 00:00:00" };
        account.Events["Saintpatrick2020"] = new TimeEvent { Id = 3, Name = "Saintpatrick2020", StartDate = "2000-01-01 00:00:00", EndDate = "2001-01-01 00:00:00" };

        var result = player.Play(1, maxSeconds: 60);
        Assert.False(result.Cleared);
        var opened = player.Popups.Opened;
        // Keeps what was opened after the declined continue. Had that popup never opened,
        // LastIndexOf would give -1 and the whole list would be compared.
        Assert.Equal(after, opened.Skip(opened.LastIndexOf(WidgetPaths.ContinuePopup) + 1));
        Assert.Equal(failuresBefore + 1, account.PlayCountForStarterPack);
    }

    [Fact]
    public void A_tap_shows_the_cursor_on_the_cell_a_tap_elsewhere_moves_it_and_a_second_tap_hides_it()
    {
        var engine = Open(Player(Level(Cascade)));
        // There must be exactly one cursor object; the same one is hidden, shown and moved through
        // the rest of the test.
        var cursor = Assert.Single(((RecordingSkinProvider)engine.Services.Skins).LiveOf("SELECTOR"));
        Assert.False(cursor.Visible);
        Assert.Equal(DisplayLayer.OuterEffect, cursor.Layer);

        void Tap(BoardCell cell)
        {
            engine.Input.HandleMobileTouchBegan(cell);
            engine.Input.HandleMobileTouchEnded(cell);
        }

        var first = Cell(engine, 0, 0);
        Tap(first);
        Assert.True(cursor.Visible);
        Assert.Equal(new System.Numerics.Vector3(first.DisplayX, first.DisplayY, 0f), cursor.LocalPosition);

        // Not a neighbour: the selection and the cursor move there.
        var far = Cell(engine, 2, 2);
        Tap(far);
        Assert.True(cursor.Visible);
        Assert.Equal(new System.Numerics.Vector3(far.DisplayX, far.DisplayY, 0f), cursor.LocalPosition);

        // A second tap on this plain piece just drops the selection and costs no move, unlike a
        // second tap on a line special, which pops it.
        Tap(far);
        Assert.False(cursor.Visible);
        Assert.Equal(S.UserTurn, engine.EnumEngineState);
        Assert.Equal(5, engine.State.CurrentMove);
    }
}
