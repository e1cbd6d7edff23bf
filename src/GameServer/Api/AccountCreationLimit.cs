using System.Net;
using GameServer.Settings;

namespace GameServer.Api;

/// <summary>
/// How many new accounts one address, and all addresses together, may make per hour. Asked only on the writer
/// thread, where accounts are made, so the count and the creation can never race. The count over all addresses
/// starts from the accounts the database holds, so a restart does not reset it.
/// </summary>
public sealed class AccountCreationLimit(GameServerSettings settings, IEnumerable<DateTimeOffset> recentCreations)
{
    public static readonly TimeSpan Window = TimeSpan.FromHours(1);
    private readonly Dictionary<IPAddress, Queue<DateTimeOffset>> _recent = [];
    private readonly Queue<DateTimeOffset> _all = new(recentCreations);

    public bool TryTake(IPAddress? address, DateTimeOffset now)
    {
        var key = address ?? IPAddress.None;
        lock (_recent)
        {
            // Forget addresses whose window has passed, so the table stays as small as the recent traffic.
            if (_recent.Count > 1024)
            {
                foreach (var stale in _recent.Where(p => p.Value.All(t => now - t >= Window)).Select(p => p.Key).ToList())
                {
                    _recent.Remove(stale);
                }
            }
            if (!_recent.TryGetValue(key, out var times))
            {
                _recent[key] = times = new Queue<DateTimeOffset>();
            }
            Forget(times, now);
            Forget(_all, now);
            if (times.Count >= settings.NewAccountsPerAddressPerHour || _all.Count >= settings.NewAccountsPerHour)
            {
                return false;
            }
            times.Enqueue(now);
            _all.Enqueue(now);
            return true;
        }
    }

    private static void Forget(Queue<DateTimeOffset> times, DateTimeOffset now)
    {
        while (times.Count > 0 && now - times.Peek() >= Window)
        {
            times.Dequeue();
        }
    }
}
