using System.Numerics;

namespace Host;

/// <summary>
/// What the player did this frame: one pointer (mouse on desktop) with press / hold / release phases in screen
/// pixels of the 720 × 1280 canvas (origin bottom-left, y up), the back key, typed characters and the wheel.
/// A host feeds it once per frame before any game code runs.
/// </summary>
public sealed class InputState
{
    private readonly List<char> _typed = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The back key (Escape) was released this frame.</summary>
    public bool BackKeyUp { get; private set; }
    public bool BackspacePressed { get; private set; }
    public bool EnterPressed { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Replaces this frame's input.</summary>
    public void Feed(in InputFrame frame)
    {
        PointerPosition = frame.PointerPosition;
        PointerPressed = frame.PointerDown && !PointerHeld;
        PointerReleased = !frame.PointerDown && PointerHeld;
        PointerHeld = frame.PointerDown;
        BackKeyUp = frame.BackKeyUp;
        BackspacePressed = frame.Backspace;
        EnterPressed = frame.Enter;
        WheelDelta = frame.Wheel;
        _typed.Clear();
        if (frame.Typed is not null) _typed.AddRange(frame.Typed);
    }
}

/// <summary>One frame of raw input as a host samples it.</summary>
public struct InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    public bool BackKeyUp;
    public bool Backspace;
    public bool Enter;
    public float Wheel;
    public string? Typed;
}

/// <summary>Static reads of this frame's input.</summary>
public static class GameInput
{
    private static InputState I => Engine.Current.Input;
    public static Vector2 PointerPosition => I.PointerPosition;
    public static bool PointerHeld => I.PointerHeld;
    public static bool PointerPressed => I.PointerPressed;
    public static bool PointerReleased => I.PointerReleased;
    public static bool BackKeyUp => I.BackKeyUp;
}
