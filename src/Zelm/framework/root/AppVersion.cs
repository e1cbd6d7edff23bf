using System.Reflection;

namespace Zelm.Framework.Root;

/// <summary>
/// The application version "a.b.c": the one source for the full version sent with requests and for the build
/// version shown to the player. It comes from the assembly's version, set once for the whole solution.
/// </summary>
public static class AppVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var asm = typeof(AppVersion).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // "1.2.3+commit" or "1.2.3-beta": keep the three numbers.
            var cut = info.IndexOfAny(['+', '-']);
            return cut >= 0 ? info[..cut] : info;
        }
        var v = asm.GetName().Version ?? new Version(1, 0, 0);
        return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
