namespace Zelm.Board.Match;

/// <summary>
/// The match records of one board's scans, reused: a scan rents one, the caller hands it back once it has read it.
/// A record never handed back is simply collected, so a missed return costs garbage, never a shared record.
/// </summary>
public sealed class MatchInfoPool
{
    private readonly Stack<MatchInfo> _free = new();

    /// <summary>An empty record around <paramref name="origin"/>.</summary>
    public MatchInfo Rent(Board.Cells.BoardCell origin)
    {
        var match = _free.Count > 0 ? _free.Pop() : new MatchInfo();
        match.IsPooled = false;
        match.MatchOrigin = origin;
        return match;
    }

    /// <summary>Takes the record back; null and a record already returned are ignored.</summary>
    public void Return(MatchInfo? match)
    {
        if (match is null || match.IsPooled) return;
        match.Reset();
        match.IsPooled = true;
        _free.Push(match);
    }
}
