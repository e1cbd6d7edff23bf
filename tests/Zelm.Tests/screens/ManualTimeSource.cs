namespace Zelm.Tests.Screens;

/// <summary>A real-time source that stands still until a test moves it, for the waits on the server.</summary>
internal sealed class ManualTimeSource : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;

    public void Advance(float seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
