using System.Globalization;

namespace Zelm.Desktop.Hosting;

/// <summary>
/// The player's language as the system names it ("de_DE.UTF-8", "zh_TW"). The game runs without the runtime's
/// culture data, so the locale variables are read as the C library reads them for messages (the first one set wins;
/// "C" and "POSIX" name no language); with none set, the runtime's UI culture (Windows).
/// </summary>
public static class SystemLocale
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string Name(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            var value = variable(name)?.Trim();
            if (string.IsNullOrEmpty(value)) continue;
            return value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal) ? "" : value;
        }
        return CultureInfo.CurrentUICulture.Name;
    }
}
