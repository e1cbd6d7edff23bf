namespace GameServer.Api;

/// <summary>
/// The request bodies a server holds at once, from the first byte read until the answer (and so the write the body
/// queued) is done. A body that finds no room is refused instead of waiting, so a burst of large posts cannot take
/// the memory of the machine. Small bodies (logins, purchases) keep a share of their own that large ones never use.
/// </summary>
public sealed class BodyBudget : IDisposable
{
    /// <summary>Bodies up to this size draw on the share large ones leave free.</summary>
    public const long SmallBody = 64 * 1024;

    private readonly long _largeLimit;
    private readonly BurstMemoryRelease _burst;
    private long _held;

    public BodyBudget(long totalBytes)
        : this(totalBytes, release: null, quiet: null)
    {
    }

    /// <summary>A budget whose bursts end by <paramref name="release"/> once bodies have been quiet for <paramref name="quiet"/>.</summary>
    internal BodyBudget(long totalBytes, Action? release, TimeSpan? quiet)
    {
        TotalBytes = totalBytes;
        _largeLimit = totalBytes - Math.Min(totalBytes / 8, 4 * 1024 * 1024);
        _burst = new BurstMemoryRelease(() => Held > 0, release, quiet);
    }

    public long TotalBytes { get; }

    /// <summary>Bytes held now.</summary>
    public long Held => Interlocked.Read(ref _held);

    public bool TryTake(long bytes)
    {
        var limit = bytes <= SmallBody ? TotalBytes : _largeLimit;
        while (true)
        {
            var held = Interlocked.Read(ref _held);
            if (held + bytes > limit)
            {
                _burst.BodyRefused();
                return false;
            }
            if (Interlocked.CompareExchange(ref _held, held + bytes, held) == held)
            {
                return true;
            }
        }
    }

    /// <summary>Gives back what <see cref="TryTake"/> took.</summary>
    public void Release(long bytes)
    {
        Interlocked.Add(ref _held, -bytes);
        _burst.BodyDone(bytes);
    }

    public void Dispose() => _burst.Dispose();
}
