namespace Host;

/// <summary>Fluent set-up of a tween, returning the tween itself so calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; tween.CustomEase = null; return tween; }

    /// <summary>An easing curve by name ("OutBack", case ignored); an unknown name is an error.</summary>
    public static T SetEase<T>(this T tween, string easeName) where T : Tween => tween.SetEase(Easing.Parse(easeName));

    /// <summary>A curve of our own: progress 0..1 in, eased progress out (0 → 0 and 1 → 1 expected).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (seconds < 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A delay must be zero or more.");
        if (tween.Parent is not null) throw new InvalidOperationException("Set the delay before putting the tween in a sequence.");
        tween.ThrowIfStarted("SetDelay");
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Number of cycles (-1: for ever) and how each new cycle begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops must be at least 1, or -1 for ever.");
        if (tween.Parent is not null) throw new InvalidOperationException("Set the loops before putting the tween in a sequence.");
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>The end value is a change added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.ThrowIfStarted("SetRelative");
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>The duration given is a speed (units per second); the length follows from the distance at start.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        tween.ThrowIfStarted("SetSpeedBased");
        if (tween.Parent is not null) throw new InvalidOperationException("A tween in a sequence cannot be speed-based.");
        tween.IsSpeedBased = speedBased;
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale (menus while the game is paused).</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween { tween.UsesUnscaledTime = unscaled; return tween; }

    /// <summary>The object the tween belongs to: killed with it, and found by <see cref="Tweens.Kill"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.Target = target; return tween; }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.AddOnStart(callback); return tween; }
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.AddOnUpdate(callback); return tween; }
    /// <summary>Runs once, when the last cycle ends (or on <see cref="Tween.Complete"/>), never after a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.AddOnComplete(callback); return tween; }
    /// <summary>Runs once when the tween dies (after its completion, or when killed); not when its target died.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween.AddOnKill(callback); return tween; }
    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween { tween.AddOnStepComplete(callback); return tween; }
}
