/*
 * Runs StampVersionCommand on a settings file in a temporary folder, which Dispose deletes, and
 * checks the exit code and the file after one accepted stamp and three refused ones.
 */
using System.Text.Json;
using Zelm.Desktop.Game;

namespace EndToEnd.Tests.Desktop;

public sealed class StampVersionCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stamp-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void StampingRewritesOnlyTheVersionAndARefusedStampLeavesTheFileAsItWas()
    {
        var path = Path.Combine(_folder, "BuildInfoSettings.json");
        File.WriteAllText(path, """{ "packageName": "com.x", "buildName": "X", "buildVersion": "1.0.0", "bundleVersion": 1000, "isTestServer": false }""");

        Assert.Equal(0, StampVersionCommand.Run("1.2.3", null, path));
        var stamped = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        // With null as the bundle version the code is derived from the version: 1.2.3 gives 1203,
        // above the 1000 already in the file.
        Assert.Equal(("1.2.3", 1203), (stamped.GetProperty("buildVersion").GetString(), stamped.GetProperty("bundleVersion").GetInt32()));
        Assert.Equal(("com.x", "X", false), (stamped.GetProperty("packageName").GetString(), stamped.GetProperty("buildName").GetString(), stamped.GetProperty("isTestServer").GetBoolean()));

        var before = File.ReadAllText(path);
        Assert.Equal(1, StampVersionCommand.Run("1.1.0", null, path)); // a lower version code
        Assert.Equal(1, StampVersionCommand.Run("one", null, path));
        Assert.Equal(1, StampVersionCommand.Run("2.0.0", null, Path.Combine(_folder, "missing.json")));
        // Comparing the whole text once, after the three refusals, would also reveal a mere
        // reformatting.
        Assert.Equal(before, File.ReadAllText(path));
    }
}
