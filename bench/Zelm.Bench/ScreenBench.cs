using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Host;
using Host.Raylib.Rendering;
using Host.Raylib.Text;
using Host.Raylib.Window;
using Raylib_cs;
using Zelm.Desktop.Game;
using Zelm.Desktop.Gallery;
using Zelm.Desktop.Hosting;
using Zelm.Desktop.Options;
using Zelm.Desktop.Scripting;

namespace Zelm.Bench;

/// <summary>
/// The real game's screens in the window, driven the way the desktop program drives them (an input script, then
/// the benchmark's own swaps in a level). Per screen it times the game's frames, records one frame's quads and
/// replays them with a bare raylib loop in the same process, then draws the bare 200-sprite reference, so every
/// ratio compares figures of one run. Each screen runs in a child process: the game keeps process-wide state.
/// </summary>
public static class ScreenBench
{
    public const double OverheadGoal = 1.15, LevelGoal = 1.3, MemoryGoalMb = 200;

    /// <summary>A screen the bench brings up; <paramref name="Server"/> plays it with the embedded game server, as the
    /// program does by default, where the others play offline.</summary>
    private sealed record Screen(string Name, string Script, string? StaysWhile, bool Swaps, bool Returning, bool Server = false);

    private const string LevelScript = "0 wait How to Play\n+0.5 press OK\n+1.5 wait Moves\n";

    private static readonly Screen[] Screens =
    [
        new("title", "0 wait Loading\n", "Loading", false, false),
        new("lobby", "0 wait Episode 1\n", "Episode 1", false, true),
        new("level", LevelScript, null, true, false),
        // The same level as the program plays it by default: with the local game server running inside it.
        new("level-server", LevelScript, null, true, false, Server: true),
        new("popup", "0 wait How to Play\n", "How to Play", false, false),
        // A returning player's level, entered from the lobby: what the lobby held must not stay resident.
        new("lobby-level", "0 wait Daily Spin\n+1 press btn_close\n+1 wait Claim\n+0.5 press Claim\n+1 press btn_close\n+1.5 press 2\n+1 wait Play\n+0.5 press Play\n+1.5 wait How to Play\n+0.5 press OK\n+1.5 wait Moves\n", null, true, true),
    ];

    /// <summary>Runs every screen (or the named ones) in child processes and passes their lines through.</summary>
    public static int RunAll(string[] names, int frames, string? shotFolder)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No process path.");
        var lobbyData = Path.Combine(Path.GetTempPath(), $"zelm-bench-lobby-{Environment.ProcessId}");
        try
        {
            var failed = 0;
            foreach (var s in Screens.Where(s => names.Length == 0 || names.Contains(s.Name)))
            {
                if (s.Returning && !Directory.Exists(lobbyData) && Child(self, ["prepare-lobby", lobbyData]) != 0)
                {
                    Console.WriteLine($"{s.Name}: could not prepare a returning player");
                    failed++;
                    continue;
                }
                List<string> args = ["screen", s.Name, frames.ToString(CultureInfo.InvariantCulture), s.Returning ? lobbyData : "-"];
                if (shotFolder is not null) args.Add(shotFolder);
                if (Child(self, args) != 0) failed++;
            }
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(lobbyData)) Directory.Delete(lobbyData, recursive: true);
        }
    }

    private static int Child(string self, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>Plays level 1 headless and leaves for the lobby, so the next start in this folder is a returning player's.</summary>
    public static int PrepareLobby(string userData)
    {
        var script = Path.Combine(Path.GetTempPath(), $"zelm-bench-prepare-{Environment.ProcessId}.txt");
        File.WriteAllText(script, """
            0 wait How to Play
            +0.5 press OK
            +1 play best until Tap to skip
            +1 tap 360 640
            +0.5 wait Level Clear!
            +4 wait Next
            +0.3 press Next
            +1 wait Level 2
            +1.5 wait Play
            +0.3 press btn_close
            +2.5 wait Episode 1
            +0.5 quit
            """);
        try
        {
            return Zelm.Desktop.Program.Main(["--headless", "--offline", "--seed", "1", "--language", "en", "--user-data", userData, "--input", script]);
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>One screen in this process: the game's frames, the replay of one of them, the bare reference.</summary>
    public static int RunOne(string name, int frames, string? userData, string? shotFolder)
    {
        var screen = Screens.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"No screen {name}.");
        var script = Path.Combine(Path.GetTempPath(), $"zelm-bench-{name}-{Environment.ProcessId}.txt");
        File.WriteAllText(script, screen.Script);
        try
        {
            List<string> args = ["--seed", "1", "--language", "en", "--input", script, "--size", "720x1280"];
            if (!screen.Server) args.Add("--offline");
            args.AddRange(userData is null ? ["--fresh"] : ["--user-data", userData]);
            var options = DesktopOptionsParser.Parse(args.ToArray());
            using var folder = Zelm.Desktop.Hosting.UserDataFolder.For(options);
            var app = new ZelmApp(options, folder.Path);
            try
            {
                var runner = new DesktopRunner(options, app, Console.Error);
                app.Attach(runner);
                var probe = new Probe(screen, frames, new ScreenTargets(app), app, shotFolder);
                runner.AfterFrame = host => probe.After(host, runner.ScriptFinished);
                var code = runner.Run(InputScript.Load(script), folder);
                if (!probe.Done)
                {
                    Console.WriteLine($"{name}: the screen did not come up (exit {code})");
                    return 1;
                }
                return 0;
            }
            finally
            {
                app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            File.Delete(script);
        }
    }

    private sealed class Probe(Screen screen, int frames, ScreenTargets targets, ZelmApp app, string? shotFolder)
    {
        private const int WarmUp = 20, Block = 30;
        private readonly List<FrameTimings> _frames = new();
        private readonly List<double> _periods = new(), _replay = new(), _reference = new();
        private int _seen, _inBlock;
        private long _lastFrameEnd;
        private FrameRecording? _recording, _recordingNext;
        private Bare? _bare;
        private Swapper? _swapper;

        public bool Done { get; private set; }

        // Blocks of game frames, of replays of a game frame and of reference frames take turns, so a busy machine
        // weighs on all three alike. A game frame is the time from one frame's end to the next's: the window host
        // lets the renderer fill one frame while it updates the next, which only shows over frames in a row.
        public bool After(WindowHost host, bool scriptFinished)
        {
            if (!scriptFinished) return true;
            if (screen.Swaps && _swapper is null && Environment.GetEnvironmentVariable("ZELM_BENCH_NO_SWAPS") is not "1")
            {
                _swapper = new Swapper(app, host.Engine);
                host.InputFilter = _swapper.Next;
            }
            _seen++;
            if (_seen < WarmUp) return true;
            var now = Stopwatch.GetTimestamp();
            if (_recordingNext is not null)
            {
                // The frame just drawn was recorded: replay that one, and time the game's frames from here.
                _recording = _recordingNext;
                _recordingNext = null;
                host.Renderer.Recording = null;
                _lastFrameEnd = now;
                _inBlock = 0;
                return true;
            }
            if (_recording is not null)
            {
                _periods.Add(Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds);
                _frames.Add(host.LastFrame);
                _inBlock++;
                // The screen report is costly: look now and then, outside the timed frames.
                var gone = screen.StaysWhile is { } text && _inBlock % 10 == 0 && !targets.Shows(text);
                if (gone || _periods.Count >= frames) return Finish(host);
                if (_inBlock < Block)
                {
                    _lastFrameEnd = Stopwatch.GetTimestamp();
                    return true;
                }
                host.CompleteFrame();
                _bare ??= new Bare(host);
                for (var i = 0; i < Block; i++)
                {
                    _replay.Add(_bare.Frame(_recording.Replay));
                    _reference.Add(_bare.Frame(_bare.Reference));
                }
            }
            _recordingNext = new FrameRecording();
            host.Renderer.Recording = _recordingNext;
            return true;
        }

        private bool Finish(WindowHost host)
        {
            host.Renderer.Recording = null;
            host.CompleteFrame();
            if (_periods.Count < 10 || _replay.Count == 0) return false;
            if (shotFolder is not null) host.SaveScreenshot(Path.Combine(shotFolder, screen.Name + ".png"));
            // The bench's own pictures (its backdrop and labels: about 5 MB) are no part of the game's memory.
            _bare?.Dispose();
            _bare = null;
            Report(host, _recording!);
            Done = true;
            return false;
        }

        private void Report(WindowHost host, FrameRecording recording)
        {
            var n = _periods.Count;
            var game = Stats(_periods);
            var replay = Stats(_replay);
            var reference = Stats(_reference);
            var viewport = host.Viewport;
            var px = recording.FilledPixels(viewport.TargetWidth, viewport.TargetHeight);
            var screenPx = (double)viewport.Width * viewport.Height;
            double Avg(Func<FrameTimings, double> f) => _frames.Average(f);
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(ic, $"screen {screen.Name}: {n} frames, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(default)"}"));
            Console.WriteLine(string.Create(ic, $"  game frame median {game.Median:0.00} ms (mean {game.Mean:0.00}): update {Avg(f => f.UpdateMs):0.00}, collect {Avg(f => f.CollectMs):0.00}, submit {Avg(f => f.SubmitMs):0.00}, swap of the frame before {Avg(f => f.SwapMs):0.00}"));
            Console.WriteLine(string.Create(ic, $"  bare replay of its frames ({recording.Quads} quads, {recording.Batches} batches) median {replay.Median:0.00} ms"));
            Console.WriteLine(string.Create(ic, $"  engine overhead game / replay {game.Median / replay.Median:0.00}x (goal <= {OverheadGoal:0.00}x)"));
            Console.WriteLine(string.Create(ic, $"  overdraw {px / screenPx:0.00} screens filled per frame; {host.Renderer.LayerCommandsLastFrame} of {host.DrawList.Count} commands from the kept static layer"));
            if (Environment.GetEnvironmentVariable("ZELM_BENCH_FILLS") is "1")
            {
                Console.WriteLine($"    drawing starts at command #{host.Renderer.FirstVisible(host.DrawList.Items)} of {host.DrawList.Count}");
                PrintFills(host.DrawList);
            }
            var refLine = string.Create(ic, $"  bare reference (200 sprites + 20 labels over a backdrop) median {reference.Median:0.00} ms; game / reference {game.Median / reference.Median:0.00}x");
            Console.WriteLine(screen.Swaps ? refLine + string.Create(ic, $" (goal <= {LevelGoal:0.00}x at LP_NUM_THREADS=4)") : refLine);
            var rss = ResidentMegabytes();
            Console.WriteLine(string.Create(ic, $"  window process resident {rss:0} MB (the bench's own pictures freed), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB; {rss / MemoryGoalMb:0.00}x the {MemoryGoalMb:0} MB goal"));
            var gc = GC.GetGCMemoryInfo();
            var cache = host.Text.CacheStats;
            const double Mb = 1048576.0;
            Console.WriteLine(string.Create(ic, $"    held: managed committed {gc.TotalCommittedBytes / Mb:0} MB (heap {gc.HeapSizeBytes / Mb:0.0} MB after its last collection, {gc.FragmentedBytes / Mb:0.0} of it free; {GC.CollectionCount(2)} full collections), label pixels {cache.LabelBytes / Mb:0.0} MB ({cache.Labels} labels), glyph atlas {host.Text.Atlas.Pages.Count} x {host.Text.Atlas.PageSize}² pages ({host.Text.Atlas.GlyphCount} glyphs, last page filled to row {host.Text.Atlas.Pages.LastOrDefault()?.FilledHeight ?? 0}), textures on the GPU {host.Renderer.TextureBytes / Mb:0} MB ({host.Renderer.UploadedTextures} pictures, {host.Renderer.Text.CachedLabelTextures} labels; {host.Renderer.UnloadedTextures} unloaded when left undrawn)"));
            Console.WriteLine("    resident: " + ResidentMemory.Describe(ResidentMemory.Read()));
            Console.WriteLine(string.Create(ic, $"    compiled: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods ({System.Runtime.JitInfo.GetCompiledILBytes() / Mb:0.0} MB of IL), the runtime's code for them in the anonymous memory"));
            var heap = NativeHeap.Read();
            Console.WriteLine(string.Create(ic, $"    native heap: in use {heap.InUseBytes / Mb:0.0} MB ({heap.MappedChunkBytes / Mb:0.0} in chunks of their own), free but kept {heap.FreeBytes / Mb:0.0} MB"));
            if (Environment.GetEnvironmentVariable("ZELM_BENCH_SMAPS") is { Length: > 0 } smaps)
            {
                Directory.CreateDirectory(smaps);
                File.WriteAllText(Path.Combine(smaps, screen.Name + ".smaps"), File.ReadAllText("/proc/self/smaps"));
            }
            if (Environment.GetEnvironmentVariable("ZELM_BENCH_MEMORY") is "1")
            {
                foreach (var (what, bytes) in host.Renderer.HeldTextures.OrderByDescending(t => t.Bytes))
                    Console.WriteLine(string.Create(ic, $"      texture {what}: {bytes / Mb:0.0} MB"));
                // A sheet stays loaded while any of its pictures is drawn: what the last frame drew from each.
                foreach (var sheet in host.DrawList.Items.ToArray().Where(c => c.Sprite is not null).GroupBy(c => c.Sprite!.Texture.Name))
                    Console.WriteLine($"      drawn from {sheet.Key}: {string.Join(", ", sheet.Select(c => c.Sprite!.Name).Distinct())}");
            }
        }

        /// <summary>What the process holds in memory now (fonts, sheets, GPU copies under the software renderer, the runtime).</summary>
        private static double ResidentMegabytes()
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            return double.NaN;
        }

        /// <summary>The draw commands that fill most pixels, for finding overdraw.</summary>
        private static void PrintFills(DrawList list)
        {
            var fills = new List<(double Area, string What)>();
            for (var i = 0; i < list.Count; i++)
            {
                ref var c = ref list[i];
                if (c.Kind is not (DrawKind.Quad or DrawKind.Text)) continue;
                var t = c.Transform;
                var area = Math.Abs(c.Rect.Width * c.Rect.Height * (t.M11 * t.M22 - t.M12 * t.M21));
                var what = c.Kind == DrawKind.Text ? $"text '{c.Text?.Text}'" : c.Sprite?.Name ?? "(colour)";
                fills.Add((area, $"#{i} {what} a={c.Color.A:0.00} rect {c.Rect} m {t.M11} {t.M12} {t.M21} {t.M22} {t.M31} {t.M32} fill {c.Fill}"));
            }
            foreach (var (area, what) in fills.OrderByDescending(f => f.Area).Take(25))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {area / (720.0 * 1280):0.000} screens  {what}"));
        }

        private static (double Median, double Mean) Stats(IEnumerable<double> values)
        {
            var v = values.OrderBy(x => x).ToArray();
            return (v[v.Length / 2], v.Average());
        }

    }

    /// <summary>
    /// The window host's frame with nothing but plain raylib drawing inside: clear, draw, present. Also holds
    /// the 200-sprite reference: rotating 80 × 80 gems and 20 label textures over a full-screen backdrop.
    /// </summary>
    private sealed class Bare : IDisposable
    {
        private readonly Texture2D _gem, _backdrop;
        private readonly Texture2D[] _labels;
        private readonly (int X, int Y, float Speed)[] _sprites;
        private int _frame;

        public Bare(WindowHost host)
        {
            _gem = RaylibUpload.ToTexture(GalleryArt.Gem(0, 96).Texture.Pixels);
            _backdrop = RaylibUpload.ToTexture(GalleryArt.Backdrop().Texture.Pixels);
            _labels = Enumerable.Range(0, 20)
                .Select(i => RaylibUpload.ToTexture(host.Text.RenderLabel($"Label {i}", new TextStyle { Size = 34, ColorRgba = 0xffffffff }, 340, 60).Image))
                .ToArray();
            var rnd = new Random(3);
            _sprites = Enumerable.Range(0, 200).Select(_ => (rnd.Next(40, 680), rnd.Next(40, 1240), 30f + rnd.Next(0, 120))).ToArray();
        }

        public void Reference()
        {
            _frame++;
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib_cs.Raylib.DrawTexturePro(_backdrop, new Rectangle(0, 0, _backdrop.Width, _backdrop.Height), new Rectangle(0, 0, 720, 1280), Vector2.Zero, 0, Raylib_cs.Color.White);
            foreach (var (x, y, speed) in _sprites)
                Raylib_cs.Raylib.DrawTexturePro(_gem, new Rectangle(0, 0, _gem.Width, _gem.Height), new Rectangle(x, y, 80, 80), new Vector2(40, 40), speed * _frame / 60f, Raylib_cs.Color.White);
            for (var i = 0; i < _labels.Length; i++)
                Raylib_cs.Raylib.DrawTexture(_labels[i], 20 + i % 2 * 360, 40 + i / 2 * 120, Raylib_cs.Color.White);
            Raylib_cs.Raylib.EndBlendMode();
        }

        /// <summary>One whole frame around <paramref name="draw"/>; its milliseconds.</summary>
        public double Frame(Action draw)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(15, 18, 31, 255));
            draw();
            Raylib_cs.Raylib.EndDrawing();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public void Dispose()
        {
            foreach (var l in _labels) Raylib_cs.Raylib.UnloadTexture(l);
            Raylib_cs.Raylib.UnloadTexture(_gem);
            Raylib_cs.Raylib.UnloadTexture(_backdrop);
        }
    }

    /// <summary>Plays the level's hinted move whenever the board waits for one: a press, a short drag, a release.</summary>
    private sealed class Swapper(ZelmApp app, Host.Engine engine)
    {
        private Vector2 _from, _to;
        private int _step = -1;

        public InputFrame Next(InputFrame real)
        {
            var h = engine.Screen.Height;
            if (_step < 0)
            {
                if (app.FindSwap("best") is not var (from, to)) return new InputFrame { PointerPosition = _to };
                // FindSwap answers in design pixels (y down); the input frame wants screen pixels (y up).
                _from = new Vector2(from.X, h - from.Y);
                _to = new Vector2(to.X, h - to.Y);
                _step = 0;
            }
            var t = Math.Min(1f, _step / 3f);
            var frame = new InputFrame { PointerPosition = Vector2.Lerp(_from, _to, t), PointerDown = _step < 4 };
            _step = _step >= 6 ? -1 : _step + 1;
            return frame;
        }
    }
}
