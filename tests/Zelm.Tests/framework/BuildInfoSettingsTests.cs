/*
 * Covers the build settings record: reading it from JSON, resetting, stamping a version, writing
 * it back and choosing the build defines. File tests write a settings file into a temporary folder
 * owned by the test instance and go through BuildInfoSettings.ReadFromFile, while stamping works
 * on a new record in memory. The last test reads the settings file in the source tree itself, so
 * an edit there can fail it.
 */
using System.Text.Json;
using Zelm.Framework.BuildInfo;

namespace Zelm.Tests.Framework;

public sealed class BuildInfoSettingsTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case and deleted with its contents in Dispose, so a case cannot see
    /// files left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("buildinfo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The file name is fixed, so a second call within one test would overwrite the first file.
    /// </summary>
    private string FileWith(string json)
    {
        var path = Path.Combine(_folder, "BuildInfoSettings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Reset_brings_back_every_default_of_a_new_record()
    {
        var path = FileWith("""{ "packageName": "com.x", "buildName": "X", "buildVersion": "3.2.1", "bundleVersion": 3201, "keystoreName": "k", "isDevBuild": false, "_useAOSBanner": true, "_aosBannerAdID": "b" }""");
        var settings = BuildInfoSettings.ReadFromFile(path);
        Assert.Equal("3.2.1", settings.Version);

        settings.Reset();

        // Comparing the whole JSON catches any written field that Reset forgets, including ones
        // added later. The asserts below spell out a few defaults, so a wrong default shared by
        // both records is noticed too.
        Assert.Equal(new BuildInfoSettings().ToJson(), settings.ToJson());
        Assert.Equal("INPUT_YOUR_FILE_NAME", settings.Name);
        Assert.Equal(("1.0.0", 1000), (settings.Version, settings.VersionCode));
        Assert.Equal("unused", settings.AOSBannerAdID(isChild: false));
    }

    /// <summary>
    /// The input holds two passwords, and the output may contain neither their values nor a key
    /// with Pass in its name. Keys missing from the input, such as buildVersion, must still be
    /// written with their defaults, and no .tmp file may remain beside the result.
    /// </summary>
    [Fact]
    public void Written_file_reads_back_the_same_and_keeps_the_stored_keys_but_no_passwords()
    {
        var path = FileWith("""{ "packageName": "com.x", "buildName": "X", "keystoreName": "k.keystore", "keyaliasName": "alias", "keystorePass": "secret1", "keyaliasPass": "secret2", "_aosRewardAdID": "r" }""");
        var settings = BuildInfoSettings.ReadFromFile(path);

        settings.WriteSettingsToFile(path);

        var text = File.ReadAllText(path);
        Assert.DoesNotContain("secret", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Pass", text, StringComparison.Ordinal);
        var keys = JsonDocument.Parse(text).RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        Assert.Superset(new HashSet<string> { "packageName", "buildName", "buildVersion", "bundleVersion", "keystoreName", "keyaliasName", "isTestServer", "_isTestAdsMode", "_aosRewardAdID" }, keys);
        Assert.Equal(settings.ToJson(), BuildInfoSettings.ReadFromFile(path).ToJson());
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// Without a given code it is major × 1000 + minor × 100 + patch: 1.2.3 gives 1203 and 2.9.99
    /// gives 2999. A given code is taken as it is.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", null, 1000)]
    [InlineData("1.2.3", null, 1203)]
    [InlineData("2.9.99", null, 2999)]
    [InlineData("1.10.0", 1500, 1500)]
    public void Stamping_sets_the_version_and_its_code(string version, int? code, int expected)
    {
        var settings = new BuildInfoSettings();
        settings.StampVersion(version, code);
        Assert.Equal((version, expected), (settings.Version, settings.VersionCode));
    }

    /// <summary>
    /// The plain form has room for one digit of minor and two of patch: 1.10.0 would give 2000, the
    /// same as 2.0.0, and 1.0.100 would give 1100, the same as 1.1.0. A new record starts at code
    /// 1000, so 999 and 0 are refused as lower.
    /// </summary>
    [Theory]
    [InlineData("1.2", null)]
    [InlineData("1.2.x", null)]
    [InlineData("1.2.3.4", null)]
    [InlineData("", null)]
    [InlineData("1.10.0", null)] // no code of the plain form: one must be given
    [InlineData("1.0.100", null)]
    [InlineData("0.9.0", null)] // its code 900 is below the record's 1000
    [InlineData("2.0.0", 999)]
    [InlineData("2.0.0", 0)]
    public void Stamping_refuses_a_bad_version_or_a_lower_code_and_changes_nothing(string version, int? code)
    {
        var settings = new BuildInfoSettings();
        Assert.Throws<FormatException>(() => settings.StampVersion(version, code));
        // Both values are checked after the throw, since a version set before the code was refused
        // would leave the record half stamped.
        Assert.Equal(("1.0.0", 1000), (settings.Version, settings.VersionCode));
    }

    /// <summary>
    /// The JSON breaks off after a comma. The reader must turn the parse error into a
    /// FormatException that names the path, and must not replace the file with defaults.
    /// </summary>
    [Fact]
    public void A_broken_settings_file_is_a_clear_error_and_stays_as_it_was()
    {
        var path = FileWith("""{ "buildVersion": 12, """);
        var e = Assert.Throws<FormatException>(() => BuildInfoSettings.ReadFromFile(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Equal("""{ "buildVersion": 12, """, File.ReadAllText(path));
    }

    /// <summary>
    /// The test server flag matters in development builds alone; a live build gets the same defines
    /// with or without it.
    /// </summary>
    [Theory]
    [InlineData(false, false, BuilderUtils.LiveDefine)]
    [InlineData(false, true, BuilderUtils.LiveDefine)]
    [InlineData(true, false, BuilderUtils.DevDefineLiveServer)]
    [InlineData(true, true, BuilderUtils.DevDefineTestServer)]
    public void Build_defines_follow_the_kind_of_build(bool dev, bool testServer, string expected)
    {
        var path = FileWith(JsonSerializer.Serialize(new Dictionary<string, bool> { ["isDevBuild"] = dev, ["isTestServer"] = testServer }));
        Assert.Equal(expected, BuildInfoSettings.ReadFromFile(path).BuildDefines);
        Assert.StartsWith("IS_TEST_SERVER;IS_DEVELOPMENT_OPT;", BuilderUtils.DevDefineTestServer, StringComparison.Ordinal);
        Assert.EndsWith(BuilderUtils.AdNetworkDefines, expected, StringComparison.Ordinal);
    }

    [Fact]
    public void The_packed_settings_file_is_a_stampable_version()
    {
        // The search climbs from the test output folder to the folder holding Zelm.slnx. Run
        // outside the source tree it passes the drive root, where the path becomes null and
        // Path.Combine throws.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Zelm.slnx"))) root = Path.GetDirectoryName(root)!;
        var packed = BuildInfoSettings.ReadFromFile(Path.Combine(root, "src", "Zelm.Content", "Settings", "BuildInfoSettings.json"));
        Assert.True(BuilderUtils.IsVersion(packed.Version), packed.Version);
        Assert.True(packed.VersionCode >= 1);
    }
}
