/*
 * Leaves a player idle at the first user turn and counts the hint events that reach the analytics
 * service. Notes takes the place of that service and keeps only event names. The host then runs
 * for three game seconds, in which exactly one new event may arrive.
 */
using Host;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Engine.Services;
using Zelm.Tests.Board;
using S = Zelm.Engine.Core.EngineState;

namespace Zelm.Tests.Engine.Play;

/// <summary>The level's hint analytics hear of every hint the idle player is shown, so the hint event carries the real count.</summary>
public sealed class HintAnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 5, frameDelta: AutoPlay.FrameSeconds);

    public void Dispose() => _host.Dispose();

    private sealed class Notes : IEngineAnalytics
    {
        public List<string> Names { get; } = new();
        /// <summary>
        /// The arguments are dropped, since the test counts events by name and does not look at
        /// what they carry.
        /// </summary>
        public void Send(string name, params object[] args) => Names.Add(name);
    }

    [Fact]
    public void An_idle_player_shown_a_hint_counts_one_hint_shown_and_none_while_the_hint_stays_up()
    {
        var notes = new Notes();
        var player = new HeadlessLevelPlayer(_host, new LevelData { Version = 1, Levels = [LevelFixtures.Entry(gid: 1)] }, new EngineServices { Analytics = notes });
        var engine = player.Engine;
        engine.AutoPlay = false;
        Assert.True(player.Load(1));
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        // The count is taken as a difference, so events sent while the level was opening do not
        // matter.
        var before = notes.Names.Count(n => n == "HintShown");

        // Long enough for the hint to appear and then stay up for a while, so a repeated event for
        // the same hint would push the count past one.
        _host.RunFor(3f);

        Assert.Equal(before + 1, notes.Names.Count(n => n == "HintShown"));
    }
}
