namespace GameServer.Api;

/// <summary>
/// Hands the memory of a burst of large bodies back to the system once the burst is over. Left to itself the
/// collector keeps what the burst made it commit until the next busy spell, which may never come; one compacting
/// collection, after the bodies have been quiet for a moment, gives it back. A burst is either many bodies stored
/// or a body refused for want of room (only a burst fills the budget); a player's own few posts are neither, so a
/// game that embeds the server never sees this collection.
/// </summary>
internal sealed class BurstMemoryRelease : IDisposable
{
    /// <summary>Bodies that make a burst: well beyond what one player posts in a session.</summary>
    public const long BurstBytes = 64L * 1024 * 1024;

    private static readonly TimeSpan DefaultQuiet = TimeSpan.FromSeconds(2);
    private readonly Func<bool> _bodiesHeld;
    private readonly Action _release;
    private readonly TimeSpan _quiet;
    private readonly Timer _timer;
    private long _sinceCollection;
    private int _refusedSinceCollection;

    /// <param name="bodiesHeld">Whether bodies are still being read or stored: the burst is not over then.</param>
    /// <param name="release">What gives the memory back: by default a compacting collection of the whole heap.</param>
    /// <param name="quiet">How long the bodies must have been quiet: by default two seconds.</param>
    public BurstMemoryRelease(Func<bool> bodiesHeld, Action? release = null, TimeSpan? quiet = null)
    {
        _bodiesHeld = bodiesHeld;
        _release = release ?? (static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));
        _quiet = quiet ?? DefaultQuiet;
        _timer = new Timer(_ => ReleaseIfQuiet());
    }

    /// <summary>Called as each body's answer is done, after its bytes went back to the budget.</summary>
    public void BodyDone(long bytes)
    {
        if (Interlocked.Add(ref _sinceCollection, bytes) >= BurstBytes || Volatile.Read(ref _refusedSinceCollection) != 0)
        {
            // Each body put it off again: the collection comes when they stop.
            _timer.Change(_quiet, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Called when a body found no room: the bodies done from now on put the collection off as well.</summary>
    public void BodyRefused()
    {
        Volatile.Write(ref _refusedSinceCollection, 1);
        _timer.Change(_quiet, Timeout.InfiniteTimeSpan);
    }

    private void ReleaseIfQuiet()
    {
        if (_bodiesHeld())
        {
            _timer.Change(_quiet, Timeout.InfiniteTimeSpan);
            return;
        }
        Interlocked.Exchange(ref _sinceCollection, 0);
        Volatile.Write(ref _refusedSinceCollection, 0);
        _release();
    }

    public void Dispose() => _timer.Dispose();
}
