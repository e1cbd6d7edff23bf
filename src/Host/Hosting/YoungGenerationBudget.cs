namespace Host;

/// <summary>
/// Ends a frame with a young collection once this many bytes were allocated since the runtime's last one. The
/// runtime sizes its young generation by the processor's cache (16 MB and more here) and keeps that space
/// committed; a frame loop allocates little, so collecting at a megabyte costs a fraction of a millisecond now and
/// then and keeps about 10 MB less resident.
/// </summary>
public sealed class YoungGenerationBudget(long bytes = YoungGenerationBudget.DefaultBytes)
{
    public const long DefaultBytes = 1L << 20;

    private long _allocatedAtYoung;
    private int _youngCollections = -1;

    public long Bytes { get; } = bytes > 0 ? bytes : throw new ArgumentOutOfRangeException(nameof(bytes), "The budget must be positive.");

    /// <summary>Call once a frame: collects the young generation when the budget is spent and the runtime has not.</summary>
    public void AfterFrame()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != _youngCollections)
        {
            _youngCollections = collections;
            _allocatedAtYoung = allocated;
            return;
        }
        if (allocated - _allocatedAtYoung < Bytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _youngCollections = GC.CollectionCount(0);
        _allocatedAtYoung = allocated;
    }
}
