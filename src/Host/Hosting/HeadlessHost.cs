using System.Numerics;

namespace Host;

/// <summary>
/// Runs the engine without a window on a virtual clock that advances as fast as the CPU allows. Tests and the
/// auto-player step it, press and drag at design coordinates (origin top-left, y down, 720 × 1280) and read back
/// what would be on screen.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private InputFrame _input;

    public HeadlessHost(int seed = 0, IClock? clock = null, float frameDelta = 1f / 60f)
    {
        Engine = new Engine(clock, seed);
        Engine.Screen.Platform = HostPlatform.Headless;
        Engine.Services.Set<ITextMeasurer>(new EstimatingTextMeasurer());
        FrameDelta = frameDelta;
    }

    public Engine Engine { get; }

    /// <summary>Virtual seconds per frame.</summary>
    public float FrameDelta { get; set; }

    /// <summary>When set, frames end with a young collection once it is spent (long runs such as the auto-play).</summary>
    public YoungGenerationBudget? YoungGeneration { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepFrame(FrameDelta);
    }

    public void StepFrame(float delta)
    {
        Engine.MakeCurrent();
        Engine.Input.Feed(_input);
        _input.BackKeyUp = false;
        _input.Typed = null;
        _input.Backspace = _input.Enter = false;
        _input.Wheel = 0;
        Engine.Loop.Step(delta);
        YoungGeneration?.AfterFrame();
    }

    /// <summary>Runs frames until this much virtual time has passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Engine.Time.UnscaledTime + seconds;
        while (Engine.Time.UnscaledTime < end - 1e-6 && !Engine.QuitRequested) StepFrame(FrameDelta);
    }

    /// <summary>Runs until the condition holds; false if it did not within the virtual time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Engine.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTime >= end || Engine.QuitRequested) return condition();
            StepFrame(FrameDelta);
        }
        return true;
    }

    // ---- input at design coordinates (top-left origin) ----

    public Vector2 ToScreen(float x, float y) => new(x, Engine.Screen.Height - y);

    public void PointerDown(float x, float y) { _input.PointerPosition = ToScreen(x, y); _input.PointerDown = true; }
    public void PointerMove(float x, float y) => _input.PointerPosition = ToScreen(x, y);
    public void PointerUp() => _input.PointerDown = false;
    public void PointerUp(float x, float y) { _input.PointerPosition = ToScreen(x, y); _input.PointerDown = false; }
    public void PressBack() => _input.BackKeyUp = true;
    public void Type(string text) => _input.Typed = (_input.Typed ?? "") + text;
    public void PressBackspace() => _input.Backspace = true;
    public void PressEnter() => _input.Enter = true;

    /// <summary>Turns the wheel by this many steps during the next frame (positive scrolls up).</summary>
    public void Wheel(float steps) => _input.Wheel += steps;

    /// <summary>Presses, holds for a frame and releases at one point.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    /// <summary>Presses at one point, moves to another over the given time and releases there.</summary>
    public void Drag(float x0, float y0, float x1, float y1, float seconds = 0.15f)
    {
        PointerDown(x0, y0);
        Step();
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameDelta));
        for (var i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            PointerMove(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
            Step();
        }
        PointerUp(x1, y1);
        Step();
    }

    public void Dispose() => Engine.Shutdown();
}
