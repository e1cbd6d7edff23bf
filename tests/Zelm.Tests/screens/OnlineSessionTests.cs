using GameServer.Hosting;
using Microsoft.Data.Sqlite;
using Zelm.Account.Setup;
using Zelm.Screens.Title;
using Zelm.Framework.Types;

namespace Zelm.Tests.Screens;

/// <summary>The real root and screens against the real local game server on a loopback port.</summary>
public sealed class OnlineSessionTests : IAsyncLifetime
{
    private readonly string _serverFolder = Path.Combine(Path.GetTempPath(), "zelm-screens-server-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;

    public async Task InitializeAsync() =>
        _server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = _serverFolder, Port = 0 });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_serverFolder, true); } catch (IOException) { }
    }

    private ScreenApp OnlineApp() => new(engine => AccountSetup.UseServer(engine, _server.BaseAddress));

    /// <summary>
    /// Steps frames back to back, as a headless run does, until the condition holds: the frames' virtual time runs
    /// far ahead of the server's answers. The real-time bound only stops a broken run.
    /// </summary>
    private static bool RunUntilAnswered(ScreenApp app, Func<bool> condition)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && guard.Elapsed < TimeSpan.FromSeconds(60)) app.Host.Step();
        return condition();
    }

    private (long Level, long Star) ServerRecord()
    {
        using var connection = new SqliteConnection("Data Source=" + _server.DatabasePath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT a.level, COALESCE((SELECT MAX(star) FROM levels l WHERE l.account_id = a.id AND l.level = 1), 0) FROM accounts a";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), "no account on the server");
        var record = (reader.GetInt64(0), reader.GetInt64(1));
        Assert.False(reader.Read(), "more than one account on the server");
        return record;
    }

    [Fact]
    public void A_new_players_first_session_logs_in_headless_and_its_first_clear_reaches_the_server()
    {
        using var app = OnlineApp();
        var level = new LevelDriver(app);
        Assert.True(RunUntilAnswered(app, () => app.Find<TitleWidget>("TitleWidget")?.Sequence is { IsFinished: true }));
        var steps = app.Find<TitleWidget>("TitleWidget")!.Sequence!.Steps;
        Assert.Equal(["login:200", "sync:200", "events", "next"], steps);
        Assert.True(app.Net.IsConnected);

        Assert.True(RunUntilAnswered(app, () => level.InLevel));
        Assert.True(level.ReachUserTurn());
        level.AlmostDone();
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup)));
        Assert.Equal(2u, app.Users.User.Level);

        // Posted in this session, not at the next login.
        Assert.True(RunUntilAnswered(app, () => !app.Users.NeedSyncPost && !app.Net.IsNetAction));
        var (serverLevel, star) = ServerRecord();
        Assert.Equal(2, serverLevel);
        Assert.InRange(star, 1, 3);
    }
}
