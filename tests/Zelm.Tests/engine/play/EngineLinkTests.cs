/*
 * Checks how the engine talks to the game around it: messages, level state, account, sound and
 * settings. Make builds a headless engine whose message, owner and sound services are one
 * recording object, and the tests then read what arrived there. The effect managers are reached
 * through their static instances, so an engine has to be made before they are used. The last test
 * leaves the links unset and compares the engine before and after the application root is started.
 */
using Host;
using Zelm.Content;
using Zelm.Engine.Config;
using Zelm.Engine.Core;
using Zelm.Engine.Services;
using Zelm.Engine.StandIns;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.App.Root;
using Zelm.Skills.Effects;
using Zelm.Skills.Scene;

namespace Zelm.Tests.Engine.Play;

/// <summary>The engine reaches the running game only through the links in its services.</summary>
public sealed class EngineLinkTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One object stands behind three services, so a test can read all traffic in one place.
    /// LevelState and PlayerAccount stay null unless a test sets them, which is how the case of an
    /// owner without an account is made.
    /// </summary>
    private sealed class RecordingLinks : IEngineMessages, ILevelOwner, IEngineSound
    {
        public List<IBroadcast> Messages { get; } = new();
        public List<string> Sounds { get; } = new();
        public List<string> Calls { get; } = new();
        public GameState? LevelState { get; init; }
        public IEngineAccount? PlayerAccount { get; init; }
        public void ToWidgets(IBroadcast message) => Messages.Add(message);
        public void HidePlayerRank() => Calls.Add("hide rank");
        public void SetFirstClear(bool firstClear) => Calls.Add($"first clear {firstClear}");
        public void InitLevel(uint level) => Calls.Add($"init {level}");
        public void PlaySfx(string clip) => Sounds.Add(clip);
        /// <summary>
        /// The prefix tells clear music from an effect clip in the shared list, since both kinds of
        /// call land there.
        /// </summary>
        public void PlayClearMusic() => Sounds.Add("music:clear");
    }

    private static GameEngine Make(RecordingLinks links) =>
        GameEngine.CreateInScene(new EngineServices { Messages = links, LevelOwner = links, Sound = links }, EngineDisplay.Headless);

    [Fact]
    public void The_engine_plays_its_owner_s_level_state_and_tells_the_moves_and_score_through_its_messages()
    {
        var links = new RecordingLinks { LevelState = new GameState() };
        var engine = Make(links);
        // The engine must work on the owner's own object, so that what it writes during play is
        // seen by the owner.
        Assert.Same(links.LevelState, engine.State);

        engine.State.CurrentMove = 7;
        engine.State.CurrentScore = 120;
        // Clearing the setup sends the current numbers out, so moves and score have to be set
        // first. Single also demands that each of the two messages is sent exactly once.
        engine.Setup.Clear();

        Assert.Equal(7, Assert.Single(links.Messages.OfType<MsgIngameMoveCnt>()).Cnt);
        Assert.Equal(120, Assert.Single(links.Messages.OfType<MsgIngameScore>()).Score);
        Assert.Contains(links.Messages, m => m is MsgHideIngameBtnTap);
    }

    [Fact]
    public void The_owner_s_player_account_is_played_on_and_without_one_an_in_memory_account_is()
    {
        var player = new LocalEngineAccount();
        Assert.Same(player, Make(new RecordingLinks { PlayerAccount = player }).Services.Account);
        Assert.IsType<LocalEngineAccount>(Make(new RecordingLinks()).Services.Account);
    }

    [Fact]
    public void The_shake_time_setting_reaches_the_board_shake_and_zero_stops_it()
    {
        // The settings are one shared instance, so the old shake time is kept and put back in the
        // finally block, even when an assertion fails; otherwise later tests would run with a
        // shake time of zero.
        var settings = IngameSettings.Instance;
        var before = settings.ShakeTime;
        try
        {
            Make(new RecordingLinks { LevelState = new GameState() });
            var effects = GameEffectManager.Instance;
            // Changed after the engine was made, which shows that the effects read the setting
            // when asked and do not keep an early value.
            settings.ShakeTime = 0.25f;
            Assert.Equal(0.25f, effects.ShakeTime());
            settings.ShakeTime = 0f;
            effects.ShakeBoard(true, 5);
            Assert.False(effects.IsShaking);
        }
        finally
        {
            settings.ShakeTime = before;
        }
    }

    [Fact]
    public void The_effect_sounds_and_the_clear_music_go_to_the_engine_s_sound()
    {
        var links = new RecordingLinks();
        Make(links);
        GameEffectManager.Instance.Sfx("sfx_a");
        GameSceneEffectManager.Instance.Sfx("sfx_b");
        GameSceneEffectManager.Instance.ClearMusic();
        // The list is compared in call order, so it proves both the routing and that nothing else
        // made a sound in between.
        Assert.Equal(["sfx_a", "sfx_b", "music:clear"], links.Sounds);
    }

    [Fact]
    public void Links_left_unset_go_through_the_application_root_and_reach_nothing_without_one()
    {
        var engine = GameEngine.CreateInScene(display: EngineDisplay.Headless);
        engine.State.CurrentMove = 3;
        // No assertion follows this call: it passes by not throwing when there is no application
        // root to receive it.
        engine.Services.LevelOwner.InitLevel(1);
        Assert.IsType<LocalEngineAccount>(engine.Services.Account);

        DataContent.Install(_host.Engine);
        ZelmScenes.Start(_host.Engine);
        // A second engine is made because the root now exists; its unset links must resolve to the
        // shared framework links.
        var rooted = GameEngine.CreateInScene(display: EngineDisplay.Headless);
        Assert.Same(FrameworkEngineLinks.Instance, rooted.Services.Messages);
        Assert.Same(FrameworkEngineLinks.Instance, rooted.Services.LevelOwner);
        Assert.Same(FrameworkEngineLinks.Instance, rooted.Services.Sound);
    }
}
