using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Host;
using Host.Raylib.Window;
using Zelm.Desktop.Options;
using Zelm.Desktop.Scripting;

namespace Zelm.Desktop.Hosting;

/// <summary>
/// Runs one session of the program: sets up the window or the headless host, starts the game app, plays the input
/// script, takes screenshots, ends at the asked time and writes the state report. Returns the exit code.
/// </summary>
public sealed class DesktopRunner(DesktopOptions options, IGameApp app, TextWriter log)
{
    /// <summary>Seconds per frame of scripted and headless runs.</summary>
    public const float ScriptedFrameDelta = 1f / 60f;

    /// <summary>Exit code of a scripted run in which game code threw (and was logged).</summary>
    public const int GameErrorExitCode = 4;

    /// <summary>Exit code of a run whose script waited in vain for the screen.</summary>
    public const int ScriptFailedExitCode = 5;

    private const double TimeSlack = 1e-4;

    /// <summary>Parts added to the state report by the host and the UI.</summary>
    public StateReport Report { get; } = new();

    /// <summary>Fills a draw list with what the scene shows (the UI's frame collector); set by the program.</summary>
    public Action<DrawList>? CollectFrame { get; set; }

    /// <summary>Called after each window frame (the benchmark measures here); returning false ends the run.</summary>
    public Func<WindowHost, bool>? AfterFrame { get; set; }

    /// <summary>True once the input script (if any) has played its last event.</summary>
    public bool ScriptFinished { get; private set; }

    public int Run(InputScript? script, UserDataFolder userData) =>
        options.Headless ? RunHeadless(script, userData) : RunWindow(script, userData);

    private int RunWindow(InputScript? script, UserDataFolder userData)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(new WindowHostSettings
            {
                Seed = options.EffectiveSeed,
                WindowWidth = options.WindowWidth,
                WindowHeight = options.WindowHeight,
                FixedFrameDelta = options.IsScripted ? ScriptedFrameDelta : null,
                ExceptionPolicy = ExceptionPolicy.Log,
            });
        }
        catch (NoDisplayException e)
        {
            log.WriteLine(e.Message);
            return DisplayCheck.NoDisplayExitCode;
        }
        using (host)
        {
            var engine = host.Engine;
            engine.Services.Set<ILinkOpener>(new BrowserLinkOpener(log, dryRun: options.IsScripted));
            host.CollectFrame = CollectFrame;
            Report.Add("text", () => TextPart(host));
            var first = app.Start(new GameLaunch(engine, options, userData.Path, Headless: false));
            StartupPhases.Mark("game content installed");
            engine.SceneManager.LoadNow(first);
            StartupPhases.Mark("first scene loaded");
            var startupShown = false;

            var player = script is null ? null : new ScriptPlayer(script, new ScreenTargets(app));
            var actions = new List<ScriptEvent>();
            if (player is not null)
                host.InputFilter = real => player.Finished ? real : ToFrame(player.Advance(engine.Time.UnscaledTime, actions), engine);

            var end = EndTime(script);
            var shotAt = options.ScreenshotPath is null ? (double?)null : options.At ?? DesktopOptions.DefaultScreenshotTime;
            var pace = Stopwatch.StartNew();
            while (!host.ShouldStop)
            {
                host.StepFrame();
                if (options.IsScripted) KeepPaceWithServer(pace);
                if (!startupShown && app.FirstScreenShown && DrewPicture(host.DrawList))
                {
                    startupShown = true;
                    host.CompleteFrame(); // in the window now, not only drawn
                    StartupPhases.Mark($"first screen drawn (frame {engine.Time.FrameCount})");
                    if (options.StartupTimes) log.Write(StartupPhases.Describe());
                    app.FirstScreenDrawn();
                }
                var now = engine.Time.UnscaledTime;
                foreach (var a in actions)
                {
                    if (a.Verb == ScriptVerb.Screenshot) Shoot(host, a.Text);
                    else Act(a, engine);
                }
                actions.Clear();
                CheckScript(player, engine);
                ScriptFinished = player?.Finished ?? true;
                if (AfterFrame is { } after && !after(host)) break;
                if (shotAt is { } at && now >= at - TimeSlack)
                {
                    Shoot(host, options.ScreenshotPath!);
                    shotAt = null;
                    end ??= now;
                }
                if (end is { } e && now >= e - TimeSlack) break;
            }
            return Finish(engine);
        }
    }

    private int RunHeadless(InputScript? script, UserDataFolder userData)
    {
        using var host = new HeadlessHost(options.EffectiveSeed, frameDelta: ScriptedFrameDelta);
        var engine = host.Engine;
        // A headless run stands in for a player at the desktop, so the back key a script presses acts as in the window.
        engine.Screen.Platform = HostPlatform.Desktop;
        engine.ExceptionPolicy = ExceptionPolicy.Log;
        engine.Services.Set<IAudioDevice>(new SilentAudioDevice());
        var drawList = new DrawList();
        if (CollectFrame is { } collect)
            engine.Loop.Render = () =>
            {
                drawList.Clear();
                collect(drawList);
            };
        engine.SceneManager.LoadNow(app.Start(new GameLaunch(engine, options, userData.Path, Headless: true)));

        var player = script is null ? null : new ScriptPlayer(script, new ScreenTargets(app));
        var actions = new List<ScriptEvent>();
        var end = EndTime(script) ?? script?.EndTime ?? 0;
        var pace = Stopwatch.StartNew();
        while (!engine.QuitRequested)
        {
            if (player is not null && !player.Finished)
            {
                var s = player.Advance(engine.Time.UnscaledTime, actions);
                if (s.PointerDown) host.PointerDown(s.X, s.Y);
                else host.PointerUp(s.X, s.Y);
                if (s.Back) host.PressBack();
                if (s.Enter) host.PressEnter();
                if (s.Backspace) host.PressBackspace();
                if (s.Typed is not null) host.Type(s.Typed);
                if (s.Wheel != 0) host.Wheel(s.Wheel);
                foreach (var a in actions) Act(a, engine);
                actions.Clear();
                CheckScript(player, engine);
            }
            if (engine.QuitRequested) break;
            host.StepFrame(ScriptedFrameDelta);
            KeepPaceWithServer(pace);
            if (engine.Time.UnscaledTime >= end - TimeSlack && (player is null || player.Finished)) break;
        }
        return Finish(engine);
    }

    /// <summary>
    /// While the game waits for its server, a frame on the virtual clock takes at least its own length of real time:
    /// unpaced, one answer would cost minutes of run time (and a script's waiting time) that the window spends in a
    /// blink.
    /// </summary>
    private void KeepPaceWithServer(Stopwatch pace)
    {
        if (app.IsWaitingForServer)
        {
            var left = TimeSpan.FromSeconds(ScriptedFrameDelta) - pace.Elapsed;
            if (left > TimeSpan.Zero) Thread.Sleep(left);
        }
        pace.Restart();
    }

    /// <summary>Quits, or writes a state report (screenshots need the window and are taken there).</summary>
    private void Act(ScriptEvent a, Host.Engine engine)
    {
        if (a.Verb == ScriptVerb.Quit) engine.Quit(a.ExitCode);
        else if (a.Verb == ScriptVerb.State) WriteState(engine, a.Text);
    }

    private void CheckScript(ScriptPlayer? player, Host.Engine engine)
    {
        if (player?.Failure is not { } why || engine.QuitRequested) return;
        log.WriteLine($"The input script stopped: {why}");
        engine.Quit(ScriptFailedExitCode);
    }

    /// <summary>When the run stops by itself: at --at, or for a headless script at its last event; null runs on.</summary>
    private double? EndTime(InputScript? script)
    {
        if (options.At is { } at) return at;
        if (options.Headless && script is not null) return script.EndTime;
        return null;
    }

    private int Finish(Host.Engine engine)
    {
        if (options.StatePath is { } path && !WriteState(engine, path)) return 1;
        var code = engine.ExitCode;
        if (options.IsScripted && engine.CaughtExceptions.Count > 0)
        {
            log.WriteLine($"Game code threw {engine.CaughtExceptions.Count} exception(s) during the run; the first: {engine.CaughtExceptions[0]}");
            if (code == 0) code = GameErrorExitCode;
        }
        return code;
    }

    private bool WriteState(Host.Engine engine, string path)
    {
        try
        {
            StateReport.Write(path, Report.Build(engine, options, app));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"Could not write the state report {path}: {e.Message}");
            return false;
        }
    }

    private void Shoot(WindowHost host, string path)
    {
        host.SaveScreenshot(path);
        log.WriteLine($"Screenshot saved: {path}");
    }

    /// <summary>True when the frame put a picture on screen at full strength (not just a blank or a fade's start).</summary>
    private static bool DrewPicture(DrawList list)
    {
        foreach (ref readonly var c in list.Items)
            if (c.Kind == DrawKind.Quad && c.Sprite is not null && c.Color.A >= 0.99f) return true;
        return false;
    }

    private static InputFrame ToFrame(ScriptedInput s, Host.Engine engine) => new()
    {
        PointerPosition = new Vector2(s.X, engine.Screen.Height - s.Y),
        PointerDown = s.PointerDown,
        BackKeyUp = s.Back,
        Enter = s.Enter,
        Backspace = s.Backspace,
        Typed = s.Typed,
        Wheel = s.Wheel,
    };

    private static JsonNode TextPart(WindowHost host)
    {
        var langs = new JsonObject();
        foreach (var (lang, t) in host.Renderer.Text.Languages.OrderBy(p => p.Key, StringComparer.Ordinal))
            langs[lang] = new JsonObject { ["labels"] = t.Labels, ["inkedLabels"] = t.InkedLabels, ["inkedPixels"] = t.InkedPixels };
        return new JsonObject { ["languages"] = langs };
    }
}
