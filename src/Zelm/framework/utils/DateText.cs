using System.Globalization;

namespace Zelm.Framework.Utils;

/// <summary>
/// Reads the server's date texts the same way on every device: invariant culture, ISO 8601 accepted. A text with a
/// zone is taken at that zone; a text without one is local time. The result is UTC.
/// </summary>
public static class DateText
{
    private static readonly string[] IsoForms =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd'T'HH:mmK",
        "yyyy-MM-dd HH:mmK",
        "yyyy-MM-dd",
    ];

    public static bool TryParseUtc(string? text, TimeSpan localOffset, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind;
        if (!DateTime.TryParseExact(s, IsoForms, CultureInfo.InvariantCulture, styles, out var parsed)
            && !DateTime.TryParse(s, CultureInfo.InvariantCulture, styles, out parsed))
            return false;
        utc = parsed.Kind switch
        {
            DateTimeKind.Utc => parsed,
            // A zone designator makes the parser give local time of this machine: go back to UTC by the machine's rule.
            DateTimeKind.Local => parsed.ToUniversalTime(),
            _ => DateTime.SpecifyKind(parsed - localOffset, DateTimeKind.Utc),
        };
        return true;
    }

    /// <summary>Parses with the engine clock's local offset.</summary>
    public static bool TryParseUtc(string? text, out DateTime utc) => TryParseUtc(text, LocalOffset(), out utc);

    /// <summary>The offset of the engine clock's local time from UTC.</summary>
    public static TimeSpan LocalOffset()
    {
        var clock = Host.Engine.Current.Clock;
        var diff = clock.Now - clock.UtcNow;
        return TimeSpan.FromMinutes(Math.Round(diff.TotalMinutes));
    }
}
