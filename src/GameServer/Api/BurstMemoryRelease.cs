namespace GameServer.Api;

/// <summary>
/// Hands the memory of a burst of large bodies back to the system once the burst is over. Left to itself the
/// collector keeps what the burst made it commit until the next busy spell, which may never come; one compacting
/// collection, after the bodies have been quiet for a moment, gives it back. A player's own few posts never
/// reach the threshold, so a game that embeds the server never sees this collection.
/// </summary>
internal sealed class BurstMemoryRelease : IDisposable
{
    /// <summary>Bodies that make a burst: well beyond what one player posts in a session.</summary>
    public const long BurstBytes = 64L * 1024 * 1024;

    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(2);
    private readonly BodyBudget _budget;
    private readonly Timer _timer;
    private long _sinceCollection;

    public BurstMemoryRelease(BodyBudget budget)
    {
        _budget = budget;
        _timer = new Timer(_ => CollectIfQuiet());
    }

    /// <summary>Called as each body's answer is done, after its bytes went back to the budget.</summary>
    public void BodyDone(long bytes)
    {
        if (Interlocked.Add(ref _sinceCollection, bytes) >= BurstBytes)
        {
            // Each body put it off again: the collection comes when they stop.
            _timer.Change(Quiet, Timeout.InfiniteTimeSpan);
        }
    }

    private void CollectIfQuiet()
    {
        if (_budget.Held > 0)
        {
            _timer.Change(Quiet, Timeout.InfiniteTimeSpan);
            return;
        }
        Interlocked.Exchange(ref _sinceCollection, 0);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void Dispose() => _timer.Dispose();
}
