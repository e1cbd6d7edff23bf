using System.Globalization;

namespace Zelm.Framework.Utils;

/// <summary>Text formatting used for log lines, keys and request paths.</summary>
public class StringUtil
{
    /// <summary>Composite formatting; with no arguments the format comes back unchanged, braces and all.</summary>
    public static string Format(string format, object?[]? args)
    {
        if (args is null || args.Length == 0) return format;
        return string.Format(CultureInfo.InvariantCulture, format, args);
    }

    public static void Append(ref string src, string? args)
    {
        if (string.IsNullOrEmpty(args)) return;
        src += args;
    }

    /// <summary>Splits at every character of <paramref name="separator"/>; null for a missing input or separator.</summary>
    public static string[]? Split(string? input, string? separator, StringSplitOptions options)
    {
        if (string.IsNullOrEmpty(input) || string.IsNullOrEmpty(separator)) return null;
        return input.Split(separator.ToCharArray(), options);
    }
}
