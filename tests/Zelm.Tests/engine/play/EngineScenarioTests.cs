/*
 * Plays small one-level tables from start to end and checks the path through the engine's states.
 * Player builds a level player with a state log, Play runs the level, and the tests then read the
 * result, the log, the popups and the level state. Goals of 500 with one or two moves are there to
 * force a failure, while a goal of 6 with 20 moves can be cleared.
 */
using Host;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Tests.Board;
using Zelm.Framework.Types;

namespace Zelm.Tests.Engine.Play;

public sealed class EngineScenarioTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 9, frameDelta: 0.02f);

    public void Dispose() => _host.Dispose();

    private HeadlessLevelPlayer Player(params PacketGameInfo[] levels)
    {
        var player = new HeadlessLevelPlayer(_host, new LevelData { Version = 1, Levels = levels.ToList() });
        // The log must exist before Play is called, or the opening states that the tests compare
        // would not be in it.
        player.Engine.StateLog = new();
        return player;
    }

    [Fact]
    public void A_cleared_level_runs_the_opening_turns_and_finale()
    {
        var player = Player(LevelFixtures.Entry(gid: 1, clear: "BA.C1:6", moves: 20));
        var result = player.Play(1);
        Assert.True(result.Cleared);
        var log = player.Engine.StateLog!;
        // The first eight entries are compared exactly, so an opening step that is added, dropped
        // or moved breaks this test.
        Assert.Equal([EngineState.Standby, EngineState.ShowingStartSlide, EngineState.Tutorial, EngineState.ShowingGravity,
            EngineState.SelectPowerUp, EngineState.PreDrop, EngineState.ApplyBooster, EngineState.UserTurn], log.Take(8));
        Assert.Equal([EngineState.PreFinale, EngineState.Finale, EngineState.End], log.TakeLast(3));
        Assert.Contains(EngineState.PostSwap, log);
        Assert.Contains(EngineState.ShowingComboToastEffect, log);
        Assert.True(result.Score > 0);
    }

    [Fact]
    public void Out_of_moves_offers_the_continue_and_fails_with_the_retry_popup()
    {
        var player = Player(LevelFixtures.Entry(gid: 1, clear: "BA.C1:500", moves: 2));
        // Switched on before the play, so that the list of opened popups can be read afterwards.
        player.Popups.RecordOpened = true;
        var result = player.Play(1);
        Assert.False(result.Cleared);
        Assert.False(result.Stalled);
        var log = player.Engine.StateLog!;
        Assert.Equal([EngineState.OutOfMove, EngineState.End], log.TakeLast(2));
        Assert.Equal(1, player.State.FailAttemptCount);
        Assert.True(player.State.GameRetry);
        Assert.Contains(WidgetPaths.ContinuePopup, player.Popups.Opened);
        // The start popup has to be the last one opened, after the continue offer was turned down.
        Assert.Equal(WidgetPaths.GameStartPopup, player.Popups.Opened[^1]);
    }

    [Fact]
    public void Bought_moves_return_to_the_user_turn()
    {
        var player = Player(LevelFixtures.Entry(gid: 1, clear: "BA.C1:500", moves: 1));
        player.Popups.MovesOnContinue = 5;
        var result = player.Play(1, maxSeconds: 20);
        var log = player.Engine.StateLog!;
        var i = log.IndexOf(EngineState.OutOfMove);
        // IndexOf gives -1 when the state was never reached, and log[i + 1] would then read the
        // first entry, so this check has to come first.
        Assert.True(i >= 0);
        Assert.Equal(EngineState.UserTurn, log[i + 1]);
        // Five bought moves cannot reach 500 and the play is capped at 20 seconds, so a stall is
        // accepted as well as a failure.
        Assert.True(result.Stalled || !result.Cleared);
    }

    [Fact]
    public void Failure_count_is_reset_between_auto_plays()
    {
        var player = Player(LevelFixtures.Entry(gid: 1, clear: "BA.C1:500", moves: 1));
        player.Play(1);
        player.Play(1);
        // Two failed plays in a row still leave 1 and not 2, because the count starts again with
        // each play.
        Assert.Equal(1, player.State.FailAttemptCount);
    }
}
