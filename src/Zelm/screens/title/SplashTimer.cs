namespace Zelm.Screens.Title;

/// <summary>The splash page's countdown: held until released, then counts to its duration and fires once.</summary>
public sealed class SplashTimer
{
    public bool IsTrigger { get; private set; } = true;
    public float CurrentTime { get; private set; }
    public float Duration { get; private set; } = 1f;

    public void Reset(float duration)
    {
        CurrentTime = 0f;
        IsTrigger = true;
        Duration = duration;
    }

    public void Release() => IsTrigger = false;

    /// <summary>True exactly once, on the step that reaches the duration.</summary>
    public bool Step(float dt)
    {
        if (IsTrigger) return false;
        CurrentTime += dt;
        if (CurrentTime < Duration) return false;
        IsTrigger = true;
        return true;
    }

    public bool CheckNextPage() => CurrentTime >= Duration;
}
