using System.Globalization;

namespace GameServer.Commerce;

/// <summary>
/// The reported price is decimal text. The invariant form is expected, but a device writing its own number format
/// may send a decimal comma, so one comma with no point is read as the decimal separator.
/// </summary>
public static class PriceText
{
    public static bool TryRead(string? text, out decimal price)
    {
        price = 0;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 32)
        {
            return false;
        }
        var normalised = text.Trim();
        if (!normalised.Contains('.') && normalised.Count(c => c == ',') == 1)
        {
            normalised = normalised.Replace(',', '.');
        }
        return decimal.TryParse(normalised, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out price);
    }
}
