using System.Globalization;

namespace Zelm.Account.Net;

/// <summary>The version text every request carries: "1.2.3" becomes "1.2.3_1203".</summary>
public static class AppVersionText
{
    /// <summary>Null when the version has fewer than three numeric parts.</summary>
    public static string? Full(string? version)
    {
        if (string.IsNullOrEmpty(version)) return null;
        var parts = version.Split('.');
        if (parts.Length < 3) return null;
        var numbers = new int[3];
        for (var i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}{2}{3:D2}", version, numbers[0], numbers[1], numbers[2]);
    }
}
