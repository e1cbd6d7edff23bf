using Host;

namespace Host.Tests.Systems;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelm-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    private readonly Action<HostLog.Level, string>? _oldSink = HostLog.Sink;

    public PreferencesTests() => HostLog.Sink = (level, line) => { if (level != HostLog.Level.Info) _warnings.Add(line); };

    public void Dispose()
    {
        HostLog.Sink = _oldSink;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string PrefsFile => Path.Combine(_folder, PreferencesStore.FileName);

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        var store = new PreferencesStore(_folder);
        store.SetString("ACCOUNT", "b64+/=\"quoted\"\n한국어");
        store.SetInt("zelm_ageSettingYear", 2011);
        store.SetInt("negative", int.MinValue);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var again = new PreferencesStore(_folder);
        Assert.Equal("b64+/=\"quoted\"\n한국어", again.GetString("ACCOUNT"));
        Assert.Equal(2011, again.GetInt("zelm_ageSettingYear"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.False(again.HasKey("gone"));
        // a key read as the other type answers the default
        Assert.Equal(-1, again.GetInt("ACCOUNT", -1));
        Assert.Equal("none", again.GetString("zelm_ageSettingYear", "none"));
        Assert.False(again.IsDirty);

        again.DeleteAll();
        Assert.True(again.Save());
        Assert.Empty(new PreferencesStore(_folder).Keys);
        Assert.Throws<ArgumentException>(() => again.SetInt("", 1));
    }

    [Fact]
    public void AWriteThatDiesHalfwayLeavesTheOldFileIntact()
    {
        var store = new PreferencesStore(_folder);
        store.SetString("OPTION", "music on");
        Assert.True(store.Save());
        var before = File.ReadAllBytes(PrefsFile);

        store.SetString("OPTION", "music off, and a much longer value so the torn write is visible");
        store.WriteContent = static (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            stream.Flush();
            throw new IOException("disk full");
        };
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Contains("disk full", store.LastSaveError);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Equal("music on", new PreferencesStore(_folder).GetString("OPTION"));
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));

        store.WriteContent = static (stream, bytes) => stream.Write(bytes);
        Assert.True(store.Save());
        Assert.StartsWith("music off", new PreferencesStore(_folder).GetString("OPTION"));
    }

    [Fact]
    public void ATemporaryLeftByACrashIsIgnored()
    {
        var store = new PreferencesStore(_folder);
        store.SetInt("TUTORIAL", 3);
        store.Save();
        File.WriteAllText(PrefsFile + ".tmp-deadbeef", "{\"format\":1,\"entr");

        var reopened = new PreferencesStore(_folder);
        Assert.Equal(3, reopened.GetInt("TUTORIAL"));
        Assert.Null(reopened.KeptAsidePath);
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"entries\":{\"ACCOUNT\":{\"text\":\"abc")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":9,\"entries\":{}}")]
    [InlineData("{\"format\":1,\"entries\":{\"A\":{\"int\":\"seven\"}}}")]
    public void AnUnreadableFileIsKeptAsideAndReported(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsFile, content);
        using var host = new HeadlessHost(clock: new ManualClock(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc)));

        var store = new PreferencesStore(_folder);
        Assert.Empty(store.Keys);
        Assert.Equal(PrefsFile + ".corrupt-20240506T070809Z", store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        Assert.False(File.Exists(PrefsFile));
        Assert.Contains(_warnings, w => w.Contains("kept as preferences.json.corrupt-20240506T070809Z"));

        // a second bad file in the same second does not replace the first one kept aside
        File.WriteAllText(PrefsFile, "again broken");
        var second = new PreferencesStore(_folder);
        Assert.Equal(PrefsFile + ".corrupt-20240506T070809Z-2", second.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
    }

    [Fact]
    public void TheEngineSavesAtTheEndOfAFrameWithChangesAndAtShutdown()
    {
        var host = new HeadlessHost();
        Preferences.Use(new PreferencesStore(_folder));
        Preferences.SetInt("zelm_firstSettingAge", 1);
        Assert.False(File.Exists(PrefsFile));
        host.Step(1);
        Assert.Equal(1, new PreferencesStore(_folder).GetInt("zelm_firstSettingAge"));

        Preferences.SetString("BUYED", "x");
        host.Engine.Loop.Pause(true);
        Assert.Equal("x", new PreferencesStore(_folder).GetString("BUYED"));

        Preferences.SetString("BUYED", "y");
        host.Dispose();
        Assert.Equal("y", new PreferencesStore(_folder).GetString("BUYED"));
    }

    [Fact]
    public void AFailingDiskIsTriedAgainOnTheNextChangeOrPauseNotEveryFrame()
    {
        using var host = new HeadlessHost();
        var store = Preferences.Use(new PreferencesStore(_folder));
        var writes = 0;
        var fail = true;
        store.WriteContent = (stream, bytes) =>
        {
            writes++;
            if (fail) throw new IOException("disk full");
            stream.Write(bytes);
        };
        Preferences.SetInt("a", 1);
        host.Step(30);
        Assert.Equal(1, writes);
        Assert.Single(_warnings);

        Preferences.SetInt("a", 2);
        host.Step(30);
        Assert.Equal(2, writes);

        fail = false;
        host.Engine.Loop.Pause(true);
        Assert.Equal(3, writes);
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferencesStore(_folder).GetInt("a"));
    }

    [Fact]
    public void TheFolderIsTheXdgDataHomeUnlessOverridden()
    {
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", "/home/player");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/xdg");
            Assert.Equal("/data/xdg/Zelm", UserDataFolder.Resolve());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.Equal("/home/player/.local/share/Zelm", UserDataFolder.Resolve());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/player/.local/share/Zelm", UserDataFolder.Resolve());
            UserDataFolder.Override = _folder;
            Assert.Equal(_folder, UserDataFolder.Resolve());
        }
        finally
        {
            UserDataFolder.Override = null;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
