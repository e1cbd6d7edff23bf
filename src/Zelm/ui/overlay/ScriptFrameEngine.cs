using Host;

namespace Zelm.UI.Overlay;

/// <summary>
/// Runs its work in fixed-length script frames, whatever the length of the display frame: a frame's time is banked
/// and spent a script frame at a time, so the result does not depend on the frame rate. After a stall long enough
/// to owe <see cref="MaxScriptLoopCountPerFrame"/> script frames or more (a scene load, a window drag) it takes one
/// and forgets the rest, rather than racing through the backlog in one frame.
/// </summary>
public abstract class ScriptFrameEngine : Behaviour
{
    public const int MaxScriptLoopCountPerFrame = 30;

    private int _intScriptFramePerSecond = 60;
    private float _deltaTimePerScriptFrame = 1f / 60f;
    private float _unhandledDeltaTime;

    /// <summary>Script frames per second; setting it sets the script frame's length.</summary>
    public int ScriptFramePerSecond
    {
        get => _intScriptFramePerSecond;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "at least one script frame a second");
            _intScriptFramePerSecond = value;
            _deltaTimePerScriptFrame = 1f / value;
        }
    }

    public float DeltaTimePerScriptFrame => _deltaTimePerScriptFrame;

    /// <summary>Banked time not yet spent on a script frame.</summary>
    public float UnhandledDeltaTime => _unhandledDeltaTime;

    /// <summary>The time a display frame adds to the bank: scaled game time unless a subclass says otherwise.</summary>
    protected virtual float FrameTime => GameTime.DeltaTime;

    // The application's frame rate, when it sets one, is the script rate.
    protected override void Start()
    {
        if (GameTime.TargetFrameRate > 0) ScriptFramePerSecond = GameTime.TargetFrameRate;
    }

    protected override void Update() => Step(FrameTime);

    /// <summary>Banks <paramref name="frameTime"/> and runs the script frames it pays for; returns how many ran.</summary>
    public int Step(float frameTime)
    {
        if (frameTime > 0f && float.IsFinite(frameTime)) _unhandledDeltaTime += frameTime;
        var count = (int)MathF.Floor(_unhandledDeltaTime / _deltaTimePerScriptFrame);
        if (count >= MaxScriptLoopCountPerFrame)
        {
            count = 1;
            _unhandledDeltaTime = _deltaTimePerScriptFrame;
        }
        for (var i = 0; i < count; i++)
        {
            OnStartFrame();
            UpdateFrameLoop(_deltaTimePerScriptFrame);
            OnEndFrame();
            _unhandledDeltaTime -= _deltaTimePerScriptFrame;
        }
        return count;
    }

    protected virtual void OnStartFrame() { }
    protected virtual void UpdateFrameLoop(float delta) { }
    protected virtual void OnEndFrame() { }
}
