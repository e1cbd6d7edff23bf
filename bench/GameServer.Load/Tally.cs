/*
 * Gathers the latency and outcome of each request from many concurrent tasks and prints a summary.
 * Add is the one writer; the times, the status counts and the failure reasons are all guarded by
 * the lock on _times, so a new member that touches them must take it too.
 */
using System.Globalization;
using System.Net;

namespace GameServer.Load;

/// <summary>Latencies and outcomes of one kind of request.</summary>
internal sealed class Tally
{
    private readonly List<TimeSpan> _times = [];
    /// <summary>
    /// Keyed by the status code as text, such as "503", or "failed" when no response came.
    /// </summary>
    private readonly Dictionary<string, int> _statuses = [];

    public int Count { get { lock (_times) { return _times.Count; } } }
    public int ServerErrors { get { lock (_times) { return _statuses.Where(s => s.Key.StartsWith('5')).Sum(s => s.Value); } } }
    public int Failures { get { lock (_times) { return _statuses.GetValueOrDefault("failed"); } } }
    public int Status(int code) { lock (_times) { return _statuses.GetValueOrDefault(code.ToString(CultureInfo.InvariantCulture)); } }

    private readonly Dictionary<string, int> _failureReasons = [];

    /// <summary>
    /// A failed request's time counts as well, so a 30-second timeout enters the percentiles as 30
    /// seconds.
    /// </summary>
    public void Add(TimeSpan time, HttpStatusCode? status, string? failure = null)
    {
        lock (_times)
        {
            if (failure is not null)
            {
                _failureReasons[failure] = _failureReasons.GetValueOrDefault(failure) + 1;
            }
            _times.Add(time);
            var key = status is { } code ? ((int)code).ToString(CultureInfo.InvariantCulture) : "failed";
            _statuses[key] = _statuses.GetValueOrDefault(key) + 1;
        }
    }

    public TimeSpan Percentile(double fraction)
    {
        lock (_times)
        {
            if (_times.Count == 0)
            {
                return TimeSpan.Zero;
            }
            var sorted = _times.Order().ToList();
            // Nearest rank, with no interpolation: for 250 times, 0.99 gives 247.5, rounded up to
            // 248, hence index 247. The clamp keeps a fraction of 0 at the first entry.
            return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1)];
        }
    }

    public void Print(string name)
    {
        string statuses;
        lock (_times)
        {
            statuses = string.Join(", ", _statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"));
        }
        // Count and each percentile take the lock separately, so the figures agree with one
        // another only once the requests have finished.
        Console.WriteLine($"  {name}: {Count} ({statuses}); p50 {Ms(Percentile(0.5))}, p99 {Ms(Percentile(0.99))}, max {Ms(Percentile(1))}");
        lock (_times)
        {
            foreach (var (reason, count) in _failureReasons.OrderByDescending(r => r.Value).Take(3))
            {
                Console.WriteLine($"    failed {count}x: {reason}");
            }
        }
    }

    public static string Ms(TimeSpan time) => $"{time.TotalMilliseconds:F0} ms";
}
