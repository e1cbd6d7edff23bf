/*
 * Runs the engine with its real skills, effects and items instead of fakes. The first tests check
 * how the engine is put together: which managers fill the services, which of the caller's choices
 * are kept, and where a window engine hangs its skins and cameras. The later ones play levels
 * frame by frame through RunRecordingSkills, which notes the skills that were running, and use
 * BoardAtRest to check that a turn or level ends only once the board has settled.
 */
using Host;
using Zelm.Tests.Board;
using S = Zelm.Engine.Core.EngineState;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Engine.Services;
using Zelm.Engine.StandIns;
using Zelm.Skills.Bomb;
using Zelm.Skills.Combination;
using Zelm.Skills.Core;
using Zelm.Skills.Effects;
using Zelm.Skills.Engine;
using Zelm.Skills.Finale;
using Zelm.Skills.Line;

namespace Zelm.Tests.Engine.Play;

/// <summary>Whole levels through the engine with the real skills, board effects, scene effects and items.</summary>
public sealed class RealSkillPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 21, frameDelta: AutoPlay.FrameSeconds);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Automatic play is chosen by the caller: on for whole levels, off where the test makes the
    /// swap itself.
    /// </summary>
    private static HeadlessLevelPlayer Player(HeadlessHost host, PacketGameInfo level, bool autoPlay = true)
    {
        var player = new HeadlessLevelPlayer(host, new LevelData { Version = 1, Levels = [level] });
        player.Engine.AutoPlay = autoPlay;
        player.Engine.StateLog = new();
        return player;
    }

    /// <summary>The skill kinds seen running while the host steps until <paramref name="until"/> holds.</summary>
    private static HashSet<string> RunRecordingSkills(HeadlessHost host, Func<bool> until, float maxSeconds)
    {
        // Skills are noted by type name, so the tests can compare them with nameof. They are
        // looked at once after each step, so a skill that starts and ends inside one step is not
        // seen.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The time limit is turned into a number of frames. Running out of them raises no error,
        // so the caller has to check afterwards that its condition came true.
        var frames = (int)(maxSeconds / AutoPlay.FrameSeconds);
        for (var i = 0; i < frames && !until(); i++)
        {
            host.Step();
            foreach (var skill in GameSkillManager.Instance.Skills) seen.Add(skill.GetType().Name);
        }

        return seen;
    }

    /// <summary>
    /// At rest means that the engine calls the board stable and that no cell waits in the empty,
    /// landed or swapped queue. An engine without a board is not at rest.
    /// </summary>
    private static bool BoardAtRest(GameEngine engine) =>
        engine.IsBoardStable() && engine.Board is { } b && b.Queues.ListEmpty.Count == 0 && b.Queues.ListDropComplete.Count == 0 && b.Queues.ListSwapComplete.Count == 0;

    [Fact]
    public void The_engine_is_made_with_the_real_managers_on_headless_skins_timed_by_the_animation_table()
    {
        var services = GameEngine.CreateInScene(display: EngineDisplay.Headless).Services;
        // Defined only after the engine exists, so the 0.7 read below proves that lengths are
        // looked up when asked for and not copied at the start.
        AnimationTable.Shared.Define("TEST_ONE_SHOT", 0.7f);   // content installed after the engine was made
        Assert.True(services.IsComplete);
        Assert.IsType<EngineSkills>(services.Skills);
        Assert.IsType<EngineEffects>(services.Effects);
        Assert.IsType<EngineSceneEffects>(services.SceneEffects);
        Assert.IsType<EngineItems>(services.Items);
        Assert.IsType<AutoRespondingPopups>(services.Popups);
        var skins = Assert.IsType<RecordingSkinProvider>(services.Skins);
        Assert.Equal(0.7f, skins.OneShotSeconds!("ANY", null, "TEST_ONE_SHOT"));
        Assert.Equal(SkillAnimationTable.SecondsOf("WILDPOPWILD"), skins.OneShotSeconds!("ANY", null, "WILDPOPWILD"));
    }

    [Fact]
    public void Popups_registered_with_the_engine_are_used_and_a_seam_the_caller_set_is_kept()
    {
        var popups = new AutoRespondingPopups();
        // Registered before the engine is made, because the services are filled in while it is
        // being created.
        Host.Engine.Current.Services.Set<IEnginePopups>(popups);
        var account = new LocalEngineAccount();
        var services = GameEngine.CreateInScene(new EngineServices { Account = account }, EngineDisplay.Headless).Services;
        Assert.Same(popups, services.Popups);
        Assert.Same(account, services.Account);
        // The services that the caller left out are still filled with the real managers.
        Assert.IsType<EngineSkills>(services.Skills);
    }

    [Fact]
    public void A_window_engine_puts_its_skins_under_the_board_container_and_scene_effects_in_world_space()
    {
        var engine = GameEngine.CreateInScene(display: EngineDisplay.Window);
        var skins = Assert.IsType<WindowSkinProvider>(engine.Services.Skins);
        // Board skins hang under the board container, while the scene effects get a root of their
        // own directly under the engine, beside that container.
        Assert.Same(engine.Owner.Transform.Find(GameEngine.BoardContainerName), skins.Root);
        var scene = ((EngineSceneEffects)engine.Services.SceneEffects).Manager.Skins;
        var sceneRoot = Assert.IsType<WindowSkinProvider>(scene).Root;
        Assert.Equal(EngineComposer.SceneEffectsName, sceneRoot.Owner.Name);
        Assert.Same(engine.Owner.Transform, sceneRoot.Parent);
    }

    [Fact]
    public void A_window_engine_shows_its_scene_effects_with_their_own_camera_after_the_board_and_the_interface()
    {
        var engine = GameEngine.CreateInScene(display: EngineDisplay.Window);
        var sceneRoot = ((WindowSkinProvider)((EngineSceneEffects)engine.Services.SceneEffects).Manager.Skins).Root;
        var camera = engine.Owner.Transform.Find(BoardCameraRig.SceneEffectsCameraName)!.Owner.GetComponent<Camera2D>()!;
        // The camera draws only the scene effects root as its subject, and its depth puts it after
        // the interface.
        Assert.Same(sceneRoot, camera.Subject);
        Assert.True(camera.Depth > Camera2D.InterfaceDepth);
        // Moving the board camera must not bring it in front: the scene effects camera has to stay
        // above the new depth.
        engine.Camera.SetCameraDepth(2f);
        Assert.True(camera.Depth > engine.Camera.Camera!.Depth);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_whose_goals_are_specials_is_played_to_its_clear_with_the_board_at_rest(int seed)
    {
        // Each seed gets its own host, so the three runs meet different drops.
        using var host = new HeadlessHost(seed, frameDelta: AutoPlay.FrameSeconds);
        // Only specials count: lines and a bomb have to be made by the auto-player's matches and then popped.
        var level = LevelFixtures.Entry(gid: 1, clear: "BC:2-BD:2-BE:1", moves: 60, drop: "10,10,10,10,0,0");
        var player = Player(host, level);
        // Null means that the level has not ended yet, which keeps a level still running apart
        // from a failed one.
        var cleared = (bool?)null;
        var atRestAtEnd = false;
        // The board is judged inside the event, at the moment the level ends. Looking after the
        // run would be too late, since later frames could let a moving board settle.
        player.Engine.LevelEnded += c =>
        {
            cleared = c;
            atRestAtEnd = BoardAtRest(player.Engine) && player.Engine.Board!.ListBoardCells.All(cell => cell.Block is null || cell.Block.IsStableState());
        };
        player.Load(1);
        player.State.FailAttemptCount = 0;
        var engine = player.Engine;
        engine.Clear();
        engine.Init();
        engine.StartLevel();

        // Runs past the end of the level until no popup is open, with 900 game seconds as the
        // limit.
        var seen = RunRecordingSkills(host, () => cleared is not null && !player.Popups.AnyPopupActive, maxSeconds: 900);

        // The message lists the goals left, the moves and the last eight states, because a failed
        // seed is hard to read from the assertion alone.
        Assert.True(cleared == true, $"the level did not clear (goals left {string.Join(",", player.State.CollectTargets.Select(g => g.CurrentCount))}, moves {player.State.CurrentMove}, {string.Join(",", engine.StateLog!.TakeLast(8))})");
        Assert.Equal(S.End, engine.EnumEngineState);
        Assert.Contains(nameof(SkillLineRemove), seen);
        // Either of the two bomb skills will do, as which one runs depends on how the bomb is set
        // off.
        Assert.True(seen.Overlaps([nameof(SkillBomb), nameof(SkillBomb2)]), string.Join(",", seen));
        Assert.Contains(nameof(SkillFinale), seen);
        Assert.True(atRestAtEnd, "the board was still moving when the level ended");
    }

    // Row 1 holds the pair; the rows around it are free of matches so only the combination clears.
    [Theory]
    [InlineData("V", "H", nameof(SkillDoubleFourByOne))]
    [InlineData("B", "V", nameof(SkillThreeByThreePlusFourByOne))]
    [InlineData("B", "B", nameof(SkillDoubleThreeByThreeCombination))]
    [InlineData("R", "R", nameof(SkillDoubleWildCombination))]
    [InlineData("R", "V", nameof(SkillWildCombination))]
    [InlineData("P", "P", nameof(SkillTwoByTwoCombination))]
    public void A_swap_of_two_specials_fires_their_combination_and_the_turn_ends_at_rest(string master, string slave, string combination)
    {
        // The pair stands in the middle row at columns 2 and 3. For V and H that row reads 1 2 V H
        // 1 2 3, so the swap makes no plain match and what follows comes from the combination.
        var sketch =
            "g1 g2 g3 g4 g1 g2 g3\n" +
            "3 4 1 2 3 4 1\n" +
            $"1 2 {master} {slave} 1 2 3\n" +
            "2 3 4 1 2 3 4\n" +
            "4 1 2 3 4 1 2";
        var level = LevelFixtures.Entry(gid: 1, clear: "BA.C1:200", moves: 10, drop: "10,10,10,10,0,0", board: BoardSketch.ToBoardData(sketch));
        var player = Player(_host, level, autoPlay: false);
        Assert.True(player.Load(1));
        player.State.FailAttemptCount = 0;
        var engine = player.Engine;
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        // The specials may only be swapped once the user turn is reached, so the opening states
        // are run first and then cleared from the log.
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        var scoreBefore = engine.State.CurrentScore;
        engine.StateLog!.Clear();

        engine.Input.HandleSwap(engine.Board!.GetBoardCellByPos(2, 2)!, engine.Board.GetBoardCellByPos(3, 2)!);
        // The swap changes the state before any frame runs. This matters for the next call, which
        // tests its condition first and would stop at once if the engine were still at the user
        // turn.
        Assert.Equal(S.Combine, engine.EnumEngineState);
        // End is accepted here too, so a level that ends by mistake stops the run early; the check
        // below then fails and shows the states passed.
        var seen = RunRecordingSkills(_host, () => engine.EnumEngineState is S.UserTurn or S.End, maxSeconds: 60);

        Assert.Contains(combination, seen);
        Assert.True(S.UserTurn == engine.EnumEngineState, string.Join(",", engine.StateLog!));
        // The combination costs a single move, ten down to nine, however many blocks it clears.
        Assert.Equal(9, engine.State.CurrentMove);
        Assert.True(engine.State.CurrentScore > scoreBefore);
        Assert.True(BoardAtRest(engine));
        // Each remaining block is checked as well, since empty queues alone do not show that a
        // block has finished its own state.
        Assert.DoesNotContain(engine.Board.ListBoardCells, c => c.Block is { } b && !b.IsStableState());
    }
}
