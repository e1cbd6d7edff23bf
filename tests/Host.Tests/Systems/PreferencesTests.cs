/*
 * Checks how preference values are stored on disk: what survives a reopen, what a failed or
 * damaged write leaves behind, and when the engine saves by itself. A typical test changes a
 * store, saves, and then opens a second store on the same folder, because only a fresh instance
 * proves that the value came from the file and not from memory. The constructor swaps the global
 * log sink for one that collects warnings, and Dispose puts the old sink back and deletes the
 * folder. Two last tests cover how the data folder is resolved from environment variables and
 * static settings.
 */
namespace Host.Tests.Systems;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so files from one test cannot be read by another. The
    /// folder is not created here: a successful Save creates it, and tests that plant a file first
    /// must call Directory.CreateDirectory themselves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelm-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was active
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<HostLog.Level, string>? _oldSink = HostLog.Sink;

    /// <summary>
    /// Keeps lines of any level except Info, so a test can assert on an exact warning or on the
    /// number of warnings.
    /// </summary>
    public PreferencesTests() => HostLog.Sink = (level, line) => { if (level != HostLog.Level.Info) _warnings.Add(line); };

    public void Dispose()
    {
        HostLog.Sink = _oldSink;
        // Some tests never write to the folder, and Directory.Delete throws on a missing path,
        // hence the check.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string PrefsFile => Path.Combine(_folder, PreferencesStore.FileName);

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        var store = new PreferencesStore(_folder);
        // Quotes, a line break and Korean text must be escaped or encoded on the way out and
        // decoded again on the way in.
        store.SetString("ACCOUNT", "b64+/=\"quoted\"\n한국어");
        store.SetInt("zelm_ageSettingYear", 2011);
        store.SetInt("negative", int.MinValue);
        store.SetString("gone", "x");
        // Deleted before the first save, so the key must be missing from the file as well as from
        // memory.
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
        // Neither loading nor a read that falls back to its default counts as a change; otherwise
        // the engine would rewrite an unchanged file.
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
        // Bytes rather than parsed values: the failed save must not alter the existing file at
        // all.
        var before = File.ReadAllBytes(PrefsFile);

        store.SetString("OPTION", "music off, and a much longer value so the torn write is visible");
        // Writes the first half, flushes it and then throws, which imitates a disk that fills up
        // during the write. If the store wrote straight into the real file, that file would now be
        // torn.
        store.WriteContent = static (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            stream.Flush();
            throw new IOException("disk full");
        };
        Assert.False(store.Save());
        // A failed save leaves the change marked as unsaved, which is what lets a later Save try
        // it again.
        Assert.True(store.IsDirty);
        Assert.Contains("disk full", store.LastSaveError);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Equal("music on", new PreferencesStore(_folder).GetString("OPTION"));
        // With one name left in the folder, the failed save must also have removed its
        // half-written temporary.
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));

        // With a working writer, the value set before the failure is saved without being set
        // again, since it stayed in memory.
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
        // Uses the name pattern of a temporary file, holding JSON cut off in the middle. Opening
        // the store must not read it, must not report it as a damaged file, and must clear it
        // away, as the directory listing below shows.
        File.WriteAllText(PrefsFile + ".tmp-deadbeef", "{\"format\":1,\"entr");

        var reopened = new PreferencesStore(_folder);
        Assert.Equal(3, reopened.GetInt("TUTORIAL"));
        Assert.Null(reopened.KeptAsidePath);
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases fail at different depths: text that is no JSON, JSON cut short, an empty file, a
    /// root that is an array, a format number that is not accepted, and an object without entries.
    /// They share one outcome: the whole file is set aside and the store starts empty.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"entries\":{\"ACCOUNT\":{\"text\":\"abc")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":9,\"entries\":{}}")]
    [InlineData("{\"format\":1}")]
    public void AnUnreadableFileIsKeptAsideAndReported(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsFile, content);
        // The host has to exist before the store opens the file, because the suffix of the kept
        // file comes from this fixed UTC clock: 2024-05-06 07:08:09 becomes 20240506T070809Z.
        using var host = new HeadlessHost(clock: new ManualClock(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc)));

        var store = new PreferencesStore(_folder);
        Assert.Empty(store.Keys);
        Assert.Equal(PrefsFile + ".corrupt-20240506T070809Z", store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        // The bad file is moved rather than copied, so the next save starts from a free name.
        Assert.False(File.Exists(PrefsFile));
        Assert.Contains(_warnings, w => w.Contains("kept as preferences.json.corrupt-20240506T070809Z"));
        Assert.Contains(store.Problems, p => p.Contains("kept as preferences.json.corrupt-20240506T070809Z"));

        // a second bad file in the same second does not replace the first one kept aside
        File.WriteAllText(PrefsFile, "again broken");
        // The clock has not moved, so the same suffix comes up again; the name is already taken
        // and the store adds -2 instead of overwriting the first file.
        var second = new PreferencesStore(_folder);
        Assert.Equal(PrefsFile + ".corrupt-20240506T070809Z-2", second.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
    }

    [Fact]
    public void EntriesOfAnUnknownKindAreKeptAndWrittenBackAsTheyCame()
    {
        // as a newer version might write it: a kind of entry and a member this version does not know
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsFile, """
            {"format":1,"entries":{
              "ACCOUNT":{"text":"saved-account"},
              "volume":{"float":0.75},
              "recent":{"list":[1,"two",{"three":3}]},
              "plain":5,
              "zelm_ageSettingYear":{"int":2001}},
             "written_by":{"version":"9.1"}}
            """);

        var store = new PreferencesStore(_folder);
        Assert.Equal("saved-account", store.GetString("ACCOUNT"));
        Assert.Equal(2001, store.GetInt("zelm_ageSettingYear"));
        // An entry of an unknown kind exists as far as HasKey is concerned, yet both typed getters
        // answer their default for it.
        Assert.True(store.HasKey("volume"));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("none", store.GetString("volume", "none"));
        // Unknown kinds are not damage: nothing is reported and the file is not set aside.
        Assert.Empty(store.Problems);
        Assert.Null(store.KeptAsidePath);

        store.SetString("ACCOUNT", "played-on");
        Assert.True(store.Save());

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile));
        var entries = doc.RootElement.GetProperty("entries");
        // Raw text is compared, so the unknown parts must come back with the same numbers, nesting
        // and member names, although only ACCOUNT was changed.
        Assert.Equal("""{"float":0.75}""", entries.GetProperty("volume").GetRawText());
        Assert.Equal("""{"list":[1,"two",{"three":3}]}""", entries.GetProperty("recent").GetRawText());
        Assert.Equal("5", entries.GetProperty("plain").GetRawText());
        Assert.Equal("""{"version":"9.1"}""", doc.RootElement.GetProperty("written_by").GetRawText());
        Assert.Equal("played-on", new PreferencesStore(_folder).GetString("ACCOUNT"));

        // an unknown entry is replaced like any other once this version sets it
        store.SetInt("volume", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new PreferencesStore(_folder).GetInt("volume"));
    }

    /// <summary>
    /// Each value has a known kind but the wrong content: text for an int, a fraction, 4294967296
    /// (2 to the power 32, above the int maximum of 2147483647), a number for text, and null for
    /// text.
    /// </summary>
    [Theory]
    [InlineData("""{"int":"seven"}""")]
    [InlineData("""{"int":1.5}""")]
    [InlineData("""{"int":4294967296}""")]
    [InlineData("""{"text":12}""")]
    [InlineData("""{"text":null}""")]
    public void AMistypedEntryIsDroppedAloneWithAWarningAndTheRestIsRead(string badValue)
    {
        Directory.CreateDirectory(_folder);
        // The bad entry sits between two good ones, so the test also proves that reading goes on
        // after it.
        File.WriteAllText(PrefsFile, """{"format":1,"entries":{"ACCOUNT":{"text":"level 37"},"BAD":""" + badValue + ""","n":{"int":4}}}""");

        var store = new PreferencesStore(_folder);

        Assert.Equal("level 37", store.GetString("ACCOUNT"));
        Assert.Equal(4, store.GetInt("n"));
        Assert.False(store.HasKey("BAD"));
        Assert.Null(store.KeptAsidePath);
        // There is one problem per dropped entry; it names the key, and the same line goes to the
        // log.
        var problem = Assert.Single(store.Problems);
        Assert.Contains("\"BAD\"", problem);
        Assert.Contains(_warnings, w => w == problem);
    }

    [Fact]
    public void ASaveFlushesTheFolderOnceTheNewFileIsInPlace()
    {
        var store = new PreferencesStore(_folder);
        store.SetString("OPTION", "old");
        Assert.True(store.Save());

        var seen = new List<(string Folder, string Content, string[] Files)>();
        // The hook looks at the folder at the moment of the flush. Finding the new content under
        // the final name, with no temporary beside it, proves that the flush comes after the
        // rename; flushing earlier would not cover the new directory entry.
        store.FlushFolder = folder =>
        {
            seen.Add((folder, File.ReadAllText(PrefsFile), Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).ToArray()));
            return true;
        };
        store.SetString("OPTION", "new");
        Assert.True(store.Save());

        var (flushed, content, files) = Assert.Single(seen);
        Assert.Equal(_folder, flushed);
        Assert.Contains("\"new\"", content);
        Assert.Equal([PreferencesStore.FileName], files);

        // a failed write never reaches the flush
        store.SetString("OPTION", "newer");
        store.WriteContent = static (_, _) => throw new IOException("disk full");
        Assert.False(store.Save());
        Assert.Single(seen);
    }

    [Fact]
    public void TheRealFolderFlushWorksOnAFolderAndSaysWhenItCannot()
    {
        Directory.CreateDirectory(_folder);
        Assert.True(FolderFlush.Flush(_folder));
        // On other systems only the successful call above is checked; the failure on a missing
        // folder is asserted for Linux and macOS.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Assert.False(FolderFlush.Flush(Path.Combine(_folder, "missing")));
        Assert.Contains(_warnings, w => w.Contains("missing") && w.Contains("could not be flushed"));
    }

    [Fact]
    public void TheEngineSavesAtTheEndOfAFrameWithChangesAndAtShutdown()
    {
        var host = new HeadlessHost();
        Preferences.Use(new PreferencesStore(_folder));
        Preferences.SetInt("zelm_firstSettingAge", 1);
        // Setting a value changes memory only; the write waits for the end of the frame, so
        // several changes in one frame can share a save.
        Assert.False(File.Exists(PrefsFile));
        host.Step(1);
        Assert.Equal(1, new PreferencesStore(_folder).GetInt("zelm_firstSettingAge"));

        Preferences.SetString("BUYED", "x");
        // Pausing saves at once, without another frame being stepped.
        host.Engine.Loop.Pause(true);
        Assert.Equal("x", new PreferencesStore(_folder).GetString("BUYED"));

        Preferences.SetString("BUYED", "y");
        // Disposed by hand rather than with a using, because the save at shutdown is itself under
        // test.
        host.Dispose();
        Assert.Equal("y", new PreferencesStore(_folder).GetString("BUYED"));
    }

    [Fact]
    public void AFailingDiskIsTriedAgainOnTheNextChangeOrPauseNotEveryFrame()
    {
        using var host = new HeadlessHost();
        var store = Preferences.Use(new PreferencesStore(_folder));
        // Counts attempts, including those that throw, so it shows how often the engine goes to
        // the disk.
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
        // Thirty frames with unsaved changes give one attempt and one warning. A retry per frame
        // would flood the log and hit the failing disk again and again.
        Assert.Equal(1, writes);
        Assert.Single(_warnings);

        Preferences.SetInt("a", 2);
        host.Step(30);
        // The new change allows one more attempt, which fails too, and the following frames stay
        // quiet again.
        Assert.Equal(2, writes);

        fail = false;
        // No value changed since the last failure, so this third attempt is caused by the pause
        // alone.
        host.Engine.Loop.Pause(true);
        Assert.Equal(3, writes);
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferencesStore(_folder).GetInt("a"));
    }

    [Fact]
    public void TheFolderIsTheXdgDataHomeUnlessOverridden()
    {
        // Environment variables and the static settings are shared by the whole process, so they
        // are remembered here and put back in the finally block even when an assertion fails.
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        var oldName = UserDataFolder.ApplicationFolderName;
        try
        {
            UserDataFolder.ApplicationFolderName = "SomeGame";
            Environment.SetEnvironmentVariable("HOME", "/home/player");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/xdg");
            Assert.Equal("/data/xdg/SomeGame", UserDataFolder.Resolve());
            // A relative XDG_DATA_HOME is ignored just like an unset one, and the path falls back
            // to .local/share under HOME.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.Equal("/home/player/.local/share/SomeGame", UserDataFolder.Resolve());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/player/.local/share/SomeGame", UserDataFolder.Resolve());
            // The override is returned as it stands, with no application name appended.
            UserDataFolder.Override = _folder;
            Assert.Equal(_folder, UserDataFolder.Resolve());
        }
        finally
        {
            UserDataFolder.Override = null;
            UserDataFolder.ApplicationFolderName = oldName;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    [Fact]
    public void TheDefaultFolderNeedsTheProgramToNameTheApplication()
    {
        var oldName = UserDataFolder.ApplicationFolderName;
        try
        {
            UserDataFolder.ApplicationFolderName = null;
            var e = Assert.Throws<InvalidOperationException>(() => UserDataFolder.DefaultFolder());
            // The message must name the property that has to be set, so the caller can see what is
            // missing.
            Assert.Contains("ApplicationFolderName", e.Message);
        }
        finally
        {
            UserDataFolder.ApplicationFolderName = oldName;
        }
    }
}
