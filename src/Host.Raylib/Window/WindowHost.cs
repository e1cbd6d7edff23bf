using System.Diagnostics;
using Host.Raylib.Audio;
using Host.Raylib.Rendering;
using Host.Raylib.Text;
using Raylib_cs;

namespace Host.Raylib.Window;

/// <summary>
/// Runs the engine in a desktop window. The game's fixed 720 × 1280 canvas is drawn straight into a resizable
/// portrait window, scaled and letterboxed; the mouse is the pointer (mapped back through the letterbox), Escape is
/// the back key. Screenshots are always of the 720 × 1280 canvas, whatever the window's size.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowHostSettings _settings;
    private readonly DrawList _drawList = new();
    private readonly Stopwatch _clock = new();
    private readonly FontLibrary _fonts;
    private readonly TextEngine _text;
    private readonly DrawListRenderer _renderer;
    private readonly IAudioDevice _audio;
    private int _appliedFrameRate = int.MinValue;
    private bool _focused = true;
    private bool _minimised;
    private bool _disposed;

    /// <summary>Opens the window. Throws <see cref="NoDisplayException"/> when there is no display to open it on.</summary>
    public WindowHost(WindowHostSettings? settings = null)
    {
        _settings = settings ?? new WindowHostSettings();
        if (!DisplayCheck.HasDisplay(out var problem)) throw new NoDisplayException(problem);

        Engine = new Engine(seed: _settings.Seed);
        Engine.Screen.Platform = HostPlatform.Desktop;
        Engine.ExceptionPolicy = _settings.ExceptionPolicy;
        CanvasWidth = Engine.Screen.Width;
        CanvasHeight = Engine.Screen.Height;

        // The fonts and the text engine need no window: made while it opens (mostly a wait on the display and the
        // renderer).
        var text = Task.Run(() => TextStart.Open(_settings.FontFolder));
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(_settings.WindowWidth, _settings.WindowHeight, _settings.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            text.ContinueWith(t =>
            {
                t.Result.Text.Dispose();
                t.Result.Fonts.Dispose();
            }, TaskContinuationOptions.OnlyOnRanToCompletion);
            Engine.Shutdown();
            throw new NoDisplayException("The window could not be opened (no usable OpenGL display).");
        }
        StartupPhases.Mark("window opened");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);

        // A folder without the fonts fails here with the same error as reading them here.
        (_fonts, _text) = text.GetAwaiter().GetResult();
        StartupPhases.Mark("fonts opened");
        _renderer = new DrawListRenderer(_text, CanvasWidth, CanvasHeight) 
        {
            CacheStaticLayer = _settings.CacheStaticLayer,
            TrimToInk = _settings.TrimSprites,
        };
        _audio = _settings.Audio ? RaylibAudioDevice.Open() : new SilentAudioDevice();
        StartupPhases.Mark("sound device opened");

        Engine.Services.Set<ITextMeasurer>(new ShapingTextMeasurer(_text));
        Engine.Services.Set<IAudioDevice>(_audio);
        Engine.Loop.Render = RenderFrame;
    }

    public Engine Engine { get; }
    public int CanvasWidth { get; }
    public int CanvasHeight { get; }
    public TextEngine Text => _text;
    public IAudioDevice Audio => _audio;
    public DrawListRenderer Renderer => _renderer;

    /// <summary>The last frame's draw commands.</summary>
    public DrawList DrawList => _drawList;

    /// <summary>Fills the frame's draw list from the scene (the UI's frame collector). Called during render.</summary>
    public Action<DrawList>? CollectFrame { get; set; }

    /// <summary>Replaces or adjusts the sampled input before the frame sees it (scripted input).</summary>
    public Func<InputFrame, InputFrame>? InputFilter { get; set; }

    /// <summary>Where the canvas sits in the window now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), CanvasWidth, CanvasHeight);

    /// <summary>The window's pixels the canvas is drawn into now.</summary>
    public Viewport Viewport => Viewport.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), CanvasWidth, CanvasHeight);

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldStop => Engine.QuitRequested || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Runs frames until the window closes or the game quits; returns the engine's exit code.</summary>
    public int Run(Action? afterFrame = null)
    {
        while (!ShouldStop)
        {
            StepFrame();
            afterFrame?.Invoke();
        }
        return Engine.ExitCode;
    }

    /// <summary>
    /// One frame: input, then the engine's frame, which draws the canvas into the window's back buffer and hands
    /// that to the rasteriser. The back buffer is swapped in at the next frame (or <see cref="CompleteFrame"/>):
    /// the renderer fills it while the next update runs, so the game's own work overlaps the drawing rather than
    /// adding to it, for one frame more between a tap and its picture.
    /// </summary>
    public void StepFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Engine.MakeCurrent();
        ApplyFrameRate();
        NotifyWindowState();
        var frame = SampleInput();
        if (InputFilter is not null) frame = InputFilter(frame);
        Engine.Input.Feed(frame);

        var dt = NextDelta();
        var start = Stopwatch.GetTimestamp();
        Engine.Loop.Step(dt);
        var end = Stopwatch.GetTimestamp();
        var render = _collectTicks + _swapTicks + _submitTicks;
        LastFrame = new FrameTimings(Ms(end - start - render), Ms(_collectTicks), Ms(_submitTicks), Ms(_swapTicks), Ms(end - start));
        _collectTicks = _submitTicks = _swapTicks = 0;
        ReturnReleasedPixels();
        _youngGeneration.AfterFrame();
    }

    /// <summary>True while the last drawn frame waits for its swap into the window.</summary>
    public bool FramePending { get; private set; }

    /// <summary>
    /// Puts the last drawn frame on screen now (waiting for the rasteriser), so that what is on screen is the
    /// last frame stepped: before drawing something else into the window, or to know a picture is shown.
    /// </summary>
    public void CompleteFrame()
    {
        if (!FramePending) return;
        FramePending = false;
        Raylib_cs.Raylib.EndDrawing(); // swap, keep the frame rate, poll input
    }

    private readonly YoungGenerationBudget _youngGeneration = new();

    /// <summary>Dropped picture copies after which the managed heap is compacted and handed back at once.</summary>
    public const long CollectAfterReleasedBytes = 16L << 20;

    /// <summary>Fewer dropped copies than that are handed back once the pictures have stopped coming.</summary>
    public const long CollectSettledReleasedBytes = 2L << 20;

    /// <summary>Frames without a dropped picture copy after which what was shown is taken as settled.</summary>
    public const int SettleFrames = 30;

    private long _releasedAtCollect, _releasedLastFrame;
    private int _framesSinceRelease, _unloadedAtCollect;

    private void ReturnReleasedPixels()
    {
        var released = _renderer.ReleasedPixelBytes;
        if (released != _releasedLastFrame) (_releasedLastFrame, _framesSinceRelease) = (released, 0);
        else _framesSinceRelease++;
        var pending = released - _releasedAtCollect;
        // Painted sheets leave the managed heap once on the GPU: tens of megabytes in a scene's first frames, a few
        // for a popup. Left to itself the collector keeps that space committed, and what the screen or popup made
        // around its pictures (pools, labels, tables read over frames) leaves the heap full of holes; one compacting
        // aggressive collection gives it back. A screen left behind a while ago that gave its textures back left
        // its garbage too. About 5 ms more than a plain full collection, once per screen, popup or unload.
        var due = _renderer.UnloadedTextures != _unloadedAtCollect
                  || pending >= CollectAfterReleasedBytes
                  || (pending >= CollectSettledReleasedBytes && _framesSinceRelease >= SettleFrames);
        if (!due) return;
        _unloadedAtCollect = _renderer.UnloadedTextures;
        _releasedAtCollect = released;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The textures' pixels were the renderer's, in the C heap, and a loading leaves holes there too (pictures of
        // the screen before, the renderer's uploads): the free pages between what is left go back.
        NativeHeap.Trim();
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Saves the last drawn frame's canvas (720 × 1280) as a PNG: the window's own pixels when it is that size,
    /// else the frame drawn again off screen at that size.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = CaptureCanvas();
        try
        {
            if (!Raylib_cs.Raylib.ExportImage(img, full)) throw new IOException($"Could not write the screenshot {full}.");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    /// <summary>The last drawn frame's canvas, top row first.</summary>
    private Raylib_cs.Image CaptureCanvas()
    {
        // The frame waits in the back buffer until its swap, which is where the screen's pixels are read.
        if (FramePending && Viewport is { CoversTarget: true } v && (v.Width, v.Height) == (CanvasWidth, CanvasHeight))
            return Raylib_cs.Raylib.LoadImageFromScreen();
        var target = ColorTarget.Load(CanvasWidth, CanvasHeight);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            _renderer.DrawSnapshot(_drawList, BackgroundColor);
            Raylib_cs.Raylib.EndTextureMode();
            var img = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            Raylib_cs.Raylib.ImageFlipVertical(ref img); // GL keeps render textures bottom row first
            return img;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }

    private Raylib_cs.Color BackgroundColor
    {
        get
        {
            var c = _settings.ClearColor;
            return new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
        }
    }

    /// <summary>How long the last frame's parts took (for the benchmark).</summary>
    public FrameTimings LastFrame { get; private set; }

    private void RenderFrame()
    {
        var t0 = Stopwatch.GetTimestamp();
        _drawList.Clear();
        CollectFrame?.Invoke(_drawList);
        var t1 = Stopwatch.GetTimestamp();
        CompleteFrame(); // the previous frame, filled during this frame's update
        var t2 = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginDrawing();
        var viewport = Viewport;
        if (!viewport.CoversTarget) Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black); // the bars
        _renderer.Draw(_drawList, BackgroundColor, viewport);
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        FramePending = true;
        var t3 = Stopwatch.GetTimestamp();
        _collectTicks = t1 - t0;
        _swapTicks = t2 - t1;
        _submitTicks = t3 - t2;
    }

    private long _collectTicks, _submitTicks, _swapTicks;

    private InputFrame SampleInput()
    {
        var box = Letterbox;
        var frame = new InputFrame
        {
            PointerPosition = box.WindowToCanvas(Raylib_cs.Raylib.GetMousePosition()),
            PointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left),
            BackKeyUp = Raylib_cs.Raylib.IsKeyReleased(KeyboardKey.Escape),
            Backspace = Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib_cs.Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace),
            Enter = Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            Wheel = Raylib_cs.Raylib.GetMouseWheelMove(),
        };
        string? typed = null;
        for (var ch = Raylib_cs.Raylib.GetCharPressed(); ch != 0; ch = Raylib_cs.Raylib.GetCharPressed())
            typed += char.ConvertFromUtf32(ch);
        frame.Typed = typed;
        return frame;
    }

    private float NextDelta()
    {
        if (_settings.FixedFrameDelta is { } fixedDelta) return fixedDelta;
        if (!_clock.IsRunning)
        {
            _clock.Start();
            return 1f / Math.Max(1, _appliedFrameRate > 0 ? _appliedFrameRate : _settings.DefaultFrameRate);
        }
        var dt = (float)_clock.Elapsed.TotalSeconds;
        _clock.Restart();
        return dt;
    }

    private void ApplyFrameRate()
    {
        // Scripted runs draw as fast as they can; otherwise follow the game's target (none → the default).
        var wanted = _settings.FixedFrameDelta is not null ? 0
            : Engine.Time.TargetFrameRate > 0 ? Engine.Time.TargetFrameRate : _settings.DefaultFrameRate;
        if (wanted == _appliedFrameRate) return;
        Raylib_cs.Raylib.SetTargetFPS(wanted);
        _appliedFrameRate = wanted;
    }

    private void NotifyWindowState()
    {
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.Loop.Focus(focused);
        }
        var minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Engine.Loop.Pause(minimised);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.MakeCurrent();
        Engine.Shutdown();
        CompleteFrame();
        (_audio as IDisposable)?.Dispose();
        _renderer.Dispose();
        _text.Dispose();
        _fonts.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}

/// <summary>
/// Milliseconds of one window frame: the engine's update, filling the draw list, drawing it into the window, the swap of the previous frame (its wait for the rasteriser and for the frame rate), and
/// the whole frame.
/// </summary>
public readonly record struct FrameTimings(double UpdateMs, double CollectMs, double SubmitMs, double SwapMs, double TotalMs)
{
    /// <summary>The game's own work: update, collection and submission.</summary>
    public double GameMs => UpdateMs + CollectMs + SubmitMs;
}

/// <summary>No display to open a window on; the message says what to do.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
