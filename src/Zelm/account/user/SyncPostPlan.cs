using Zelm.Account.Net;

namespace Zelm.Account.User;

/// <summary>What one sync post carried, so that only that is confirmed when it is accepted.</summary>
public sealed class SyncPostPlan
{
    internal SyncPostPlan(SyncPostRequestProtocol record, List<(UserLevelData Record, uint Star)> levels,
        long itemLogEnd, long jewelLogEnd, long pendingSerial, bool leftLogsBehind)
    {
        Record = record;
        Levels = levels;
        ItemLogEnd = itemLogEnd;
        JewelLogEnd = jewelLogEnd;
        PendingSerial = pendingSerial;
        LeftLogsBehind = leftLogsBehind;
    }

    public SyncPostRequestProtocol Record { get; }
    internal List<(UserLevelData Record, uint Star)> Levels { get; }
    internal long ItemLogEnd { get; }
    internal long JewelLogEnd { get; }
    internal long PendingSerial { get; }

    /// <summary>More log entries were held than one post takes: the next post carries them.</summary>
    public bool LeftLogsBehind { get; }
}
