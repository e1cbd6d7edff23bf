using Zelm.Framework.BuildInfo;

namespace Zelm.Desktop.Game;

/// <summary>
/// `--stamp-version V`: the release build's first step. Rewrites the packed build settings with the new version
/// and version code (everything else kept) and prints what the build needs: name, version, code and the compile
/// symbols of that kind of build.
/// </summary>
public static class StampVersionCommand
{
    public static readonly string DefaultSettingsFile = Path.Combine("src", "Zelm.Content", "Settings", BuildInfoSettings.BuildInfoSettingsFileName + ".json");

    public static int Run(string version, int? bundleVersion, string? settingsFile)
    {
        var path = Path.GetFullPath(settingsFile ?? DefaultSettingsFile);
        try
        {
            var settings = BuildInfoSettings.ReadFromFile(path);
            settings.StampVersion(version, bundleVersion);
            settings.WriteSettingsToFile(path);
            Console.WriteLine(FormattableString.Invariant($"{path}: {settings.Name} version {settings.Version}, code {settings.VersionCode}"));
            Console.WriteLine("defines: " + settings.BuildDefines);
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("--stamp-version: " + e.Message);
            return 1;
        }
    }
}
