using System.Globalization;

namespace GameServer.Settings;

/// <summary>Dates between the peers: ISO 8601 in UTC with milliseconds, written and read in the invariant culture.</summary>
public static class IsoTime
{
    private const string Format = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string Write(DateTimeOffset time) => time.UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads an ISO 8601 date; one without a zone is taken as UTC.</summary>
    public static bool TryRead(string? text, out DateTimeOffset time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var ok = DateTimeOffset.TryParse(
            text,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal,
            out time);
        return ok;
    }

    /// <summary>A stamp strictly later than <paramref name="previous"/>, so that two updates never share one.</summary>
    public static DateTimeOffset After(DateTimeOffset now, string? previous)
    {
        var stamp = Truncate(now);
        if (TryRead(previous, out var last) && stamp <= last)
        {
            stamp = Truncate(last).AddMilliseconds(1);
        }
        return stamp;
    }

    public static DateTimeOffset Truncate(DateTimeOffset time) =>
        new(time.UtcTicks - time.UtcTicks % TimeSpan.TicksPerMillisecond, TimeSpan.Zero);
}
