using Xunit.Abstractions;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.Screens.Start;
using Zelm.UI.Modules;
using Zelm.Framework.Types;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens;

/// <summary>What a level leaves behind in a window session: nothing that adds up over the levels played.</summary>
public sealed class SessionMemoryTests
{
    private readonly ITestOutputHelper _output;

    public SessionMemoryTests(ITestOutputHelper output) => _output = output;

    // From the lobby into the level and back by giving up, or the level retried again and again in its scene.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Levels_played_one_after_another_do_not_grow_the_managed_heap(bool retryInScene)
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 4;
        for (var l = 1u; l < 4; l++) app.Users.Account!.Progress.EditLevel((int)l).Star = 1;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        var level = new LevelDriver(app);

        void GiveUp(Func<GiveupPopupWidget, UIModuleButton?> button)
        {
            app.Click(level.Hud.SettingButton);
            app.Click(level.Hud.QuitButton);
            app.Host.RunFor(0.5f);
            app.Click(button(app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!));
        }

        void EnterFromLobby()
        {
            app.Click(app.Find<LobbyWidget>("LobbyWidget")!.GameStartButton);
            Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
            app.Host.RunFor(0.6f);
            app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
            Assert.True(app.RunUntil(() => level.InLevel, 20f));
            Assert.True(level.ReachUserTurn());
        }

        void Round()
        {
            if (!retryInScene) EnterFromLobby();
            Assert.True(level.SwapFromHint());
            Assert.True(level.ReachUserTurn());
            if (retryInScene)
            {
                GiveUp(g => g.RetryButton);
                Assert.True(level.ReachUserTurn());
                return;
            }
            GiveUp(g => g.QuitButton);
            Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
            app.Host.RunFor(1f);
        }

        long HeapAfter(int rounds, ref int played)
        {
            for (; played < rounds; played++) Round();
            return GC.GetTotalMemory(forceFullCollection: true);
        }

        if (retryInScene) EnterFromLobby();
        // (Clearing level after level is left out: each new level's obstacles fill the pools once, which is not a leak.)
        const int first = 5, last = 25;
        var done = 0;
        var early = HeapAfter(first, ref done);
        var late = HeapAfter(last, ref done);
        _output.WriteLine($"heap after {first} levels {early / 1024} KiB, after {last} levels {late / 1024} KiB");
        // A level's worth of skins, subscriptions or pooled copies kept per level adds up to megabytes here.
        Assert.True(late - early < 1024 * 1024, $"the heap grew by {(late - early) / 1024} KiB over {last - first} levels");
    }
}
