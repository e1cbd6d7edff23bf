using System.Text.Json;

namespace Host;

/// <summary>
/// The player's key-value preferences (whole numbers and texts) in one JSON file. Writes are atomic: the new
/// content goes to a temporary file in the same folder, is flushed to disk, then renamed over the old file, so a
/// crash leaves either the old or the new file, never a torn one; the folder is flushed after the rename so that a
/// finished save also survives a power cut. A file that cannot be read is kept aside under a time-stamped name and
/// reported, never silently overwritten. Entries of a kind this version does not know (a newer version wrote them)
/// are kept as they are and written back; an entry whose value does not fit its kind is dropped alone, with a
/// warning. What went wrong while loading is listed in <see cref="Problems"/>, so the game can tell the player.
/// Changes are kept in memory until <see cref="Save"/>
/// (the engine saves automatically at the end of a frame with changes, at pause and at quit; see
/// <see cref="Preferences.Use"/>). Main thread only.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";
    private const int FormatVersion = 1;
    private const string TempMarker = ".tmp-";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _otherMembers = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();
    private int _changes, _failedAtChange = -1;

    /// <summary>A text, a number, or (Raw set) an entry of an unknown kind kept as its JSON text.</summary>
    private readonly record struct Entry(bool IsText, long Number, string? Text, string? Raw = null)
    {
        public bool IsNumber => !IsText && Raw is null;
    }

    /// <summary>Opens (or starts) the preferences in <paramref name="folder"/>; the folder is made on first save.</summary>
    public PreferencesStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why the last save failed (null after a good one).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Where an unreadable file found at start-up was moved (null when none).</summary>
    public string? KeptAsidePath { get; private set; }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>What was wrong with the saved data, one line each: found while loading, or reported by its users.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Writes the file content (tests put a failing writer here to play a crash mid-write).</summary>
    internal Action<Stream, byte[]> WriteContent { get; set; } = static (stream, bytes) => stream.Write(bytes);

    /// <summary>Flushes the folder after the rename (tests record the call).</summary>
    internal Func<string, bool> FlushFolder { get; set; } = FolderFlush.Flush;

    /// <summary>Notes a problem with the saved data (on standard error, and in <see cref="Problems"/>).</summary>
    public void ReportProblem(string problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(problem);
        _problems.Add(problem);
        HostLog.Warning(problem);
    }

    // ---- values ----

    public bool HasKey(string key) => _entries.ContainsKey(CheckKey(key));

    /// <summary>The number stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or a text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(CheckKey(key), out var e) && e.IsNumber ? (int)e.Number : defaultValue;

    public void SetInt(string key, int value)
    {
        var entry = new Entry(false, value, null);
        if (_entries.TryGetValue(CheckKey(key), out var old) && old == entry) return;
        _entries[key] = entry;
        Changed();
    }

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or a number.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(CheckKey(key), out var e) && e.IsText ? e.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var entry = new Entry(true, 0, value);
        if (_entries.TryGetValue(CheckKey(key), out var old) && old == entry) return;
        _entries[key] = entry;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(CheckKey(key))) Changed();
    }

    /// <summary>Copies the entry under <paramref name="fromKey"/>, whatever its kind, to <paramref name="toKey"/>; false when there is none.</summary>
    public bool CopyEntry(string fromKey, string toKey)
    {
        if (!_entries.TryGetValue(CheckKey(fromKey), out var entry)) return false;
        if (_entries.TryGetValue(CheckKey(toKey), out var old) && old == entry) return true;
        _entries[toKey] = entry;
        Changed();
        return true;
    }

    /// <summary>Both keys hold an entry of the same kind and value.</summary>
    public bool SameEntry(string a, string b) =>
        _entries.TryGetValue(CheckKey(a), out var x) && _entries.TryGetValue(CheckKey(b), out var y) && x == y;

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        Changed();
    }

    private void Changed()
    {
        IsDirty = true;
        _changes++;
    }

    /// <summary>
    /// The end-of-frame save: after a failed write it waits for the next change (pause, quit and <see cref="Save"/>
    /// still try), so a full disk is not hit and logged every frame.
    /// </summary>
    internal void AutoSave()
    {
        if (!IsDirty || _changes == _failedAtChange) return;
        if (!Save()) _failedAtChange = _changes;
    }

    private static string CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return key;
    }

    // ---- file ----

    /// <summary>
    /// Writes pending changes. False when the write failed: the reason is logged and kept in
    /// <see cref="LastSaveError"/>, the old file is untouched and the changes stay pending for the next save.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize();
            temp = Path.Combine(Folder, FileName + TempMarker + Guid.NewGuid().ToString("N"));
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                WriteContent(stream, bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            FlushFolder(Folder);
            IsDirty = false;
            LastSaveError = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            LastSaveError = ex.Message;
            HostLog.Error($"Preferences could not be saved to {FilePath}: {ex.Message}. The previous file is unchanged; the changes stay pending.");
            return false;
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var key in _entries.Keys.Order(StringComparer.Ordinal))
            {
                var e = _entries[key];
                if (e.Raw is not null)
                {
                    w.WritePropertyName(key);
                    w.WriteRawValue(e.Raw, skipInputValidation: true);
                    continue;
                }
                w.WriteStartObject(key);
                if (e.IsText) w.WriteString("text", e.Text);
                else w.WriteNumber("int", e.Number);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            // members a newer version added beside the entries go back as they came
            foreach (var (name, raw) in _otherMembers)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        RemoveStaleTemporaries();
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // unreadable for now (permissions, a lock): do not move it, and do not write over it either
            throw new IOException($"Preferences file {FilePath} cannot be read: {ex.Message}", ex);
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException)
        {
            _entries.Clear();
            _otherMembers.Clear();
            KeepAside(ex.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FormatVersion)
            throw new InvalidDataException("unknown format version");
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no entries");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("format" or "entries")) _otherMembers[p.Name] = p.Value.GetRawText();
        foreach (var p in entries.EnumerateObject())
        {
            if (ReadEntry(p) is { } entry) _entries[p.Name] = entry;
            else ReportProblem($"Preferences file {FilePath}: the entry \"{p.Name}\" has a value that does not fit its kind ({Shorten(p.Value.GetRawText())}); it was dropped and the other entries were read.");
        }
    }

    // null: a known kind with a value that does not fit it
    private static Entry? ReadEntry(JsonProperty p)
    {
        if (p.Name.Length == 0) return null;
        var value = p.Value;
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (value.TryGetProperty("text", out var text))
                return text.ValueKind == JsonValueKind.String ? new global::Host.PreferencesStore.Entry(true, 0, text.GetString()) : null;
            if (value.TryGetProperty("int", out var num))
                return num.ValueKind == JsonValueKind.Number && num.TryGetInt32(out var n) ? new global::Host.PreferencesStore.Entry(false, n, null) : null;
        }
        // a kind this version does not know: kept for the version that wrote it
        return new Entry(false, 0, null, value.GetRawText());
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    private void KeepAside(string reason)
    {
        var now = Engine.HasCurrent ? Engine.Current.Clock.UtcNow : DateTime.UtcNow;
        var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        for (var i = 2; File.Exists(aside); i++) aside = FilePath + ".corrupt-" + stamp + "-" + i;
        File.Move(FilePath, aside);
        KeptAsidePath = aside;
        ReportProblem($"Preferences file {FilePath} could not be read ({reason}); it was kept as {Path.GetFileName(aside)} and the game starts with empty preferences.");
    }

    private void RemoveStaleTemporaries()
    {
        if (!Directory.Exists(Folder)) return;
        // a temporary left by a crash was never renamed over the real file, so the real file is still the truth
        foreach (var stale in Directory.EnumerateFiles(Folder, FileName + TempMarker + "*")) TryDelete(stale);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { HostLog.Warning($"Could not remove {path}: {ex.Message}"); }
    }

    public override string ToString() => $"Preferences {FilePath} ({_entries.Count} keys{(IsDirty ? ", unsaved" : "")})";
}
