namespace Zelm.Content.Board;

/// <summary>How a state moves its piece; each kind has a default length and a keyframe look.</summary>
public enum LookKind
{
    /// <summary>Still: a looping state that only sets the pose (tiles, frame pieces, static idles).</summary>
    Hold,
    /// <summary>A slow breath, looping.</summary>
    Idle,
    Pop,
    Make,
    Bounce,
    Hint,
    Countdown,
    Touch,
    Merge,
    /// <summary>Turns round and round (the rainbow orb), looping.</summary>
    Spin,
    /// <summary>An effect played once: bursts, flashes, beams.</summary>
    Effect,
    /// <summary>A looping arrow nudge (bring-down and pipe flow arrows).</summary>
    Nudge,
    /// <summary>A one-shot arrow glide that fades (the gravity display).</summary>
    Glide,
    /// <summary>A hit that shakes the piece but leaves it (multi-hit obstacles, the truck).</summary>
    Hit,
    /// <summary>A short move (the truck driving a cell).</summary>
    Move,
    /// <summary>Leaves the board: shrinks away upwards.</summary>
    Out,
    /// <summary>A banner that springs in, stays and floats away as it fades (toasts).</summary>
    Toast,
}

/// <summary>One animation state: its length in seconds, whether it loops, and the kind of look it has.</summary>
public readonly record struct BoardAnimation(string Name, float Seconds, bool Loop, LookKind Look);
