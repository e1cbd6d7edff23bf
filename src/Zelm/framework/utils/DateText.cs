using System.Globalization;

namespace Zelm.Framework.Utils;

/// <summary>
/// Reads the server's date texts the same way on every device: ISO 8601 in the invariant culture. A text with a zone
/// is taken at that zone; the server writes UTC, so a text without one is UTC too, never the device's local time.
/// The result is UTC.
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

    private const DateTimeStyles Styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    public static bool TryParseUtc(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (!DateTime.TryParseExact(s, IsoForms, CultureInfo.InvariantCulture, Styles, out var parsed)
            && !DateTime.TryParse(s, CultureInfo.InvariantCulture, Styles, out parsed))
            return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }
}
