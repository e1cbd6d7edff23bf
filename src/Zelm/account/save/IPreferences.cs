using Host;

namespace Zelm.Account.Save;

/// <summary>
/// The key-value store the saved records live in. Strings only here; every write is followed by Save, which must
/// leave either the old or the new content on disk, never a torn file.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The stored text, or null when the key is missing or its value is not a string.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Copies the entry under fromKey, whatever it holds (text, number or a kind this version does not read), to toKey; false when there is none.</summary>
    bool CopyEntry(string fromKey, string toKey);

    /// <summary>Both keys hold the same entry.</summary>
    bool SameEntry(string a, string b);

    /// <summary>Flushes to persistent storage.</summary>
    void Save();

    /// <summary>What was found wrong with the saved data this run (the game tells the player once).</summary>
    IReadOnlyList<string> Problems { get; }

    /// <summary>Why the last write to persistent storage failed; null while writes succeed.</summary>
    string? WriteError { get; }

    /// <summary>Notes a problem with the saved data: on standard error, and in <see cref="Problems"/>.</summary>
    void ReportProblem(string problem);
}

/// <summary>A store in memory, for tests and for runs that must leave nothing behind.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();

    public List<string> WrittenKeys { get; } = new();
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        WrittenKeys.Add(key);
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public bool CopyEntry(string fromKey, string toKey)
    {
        if (!_values.TryGetValue(fromKey, out var value)) return false;
        SetString(toKey, value);
        return true;
    }

    public bool SameEntry(string a, string b) =>
        _values.TryGetValue(a, out var x) && _values.TryGetValue(b, out var y) && x == y;

    public void Save() => SaveCount++;

    public IReadOnlyList<string> Problems => _problems;

    public string? WriteError { get; set; }

    public void ReportProblem(string problem)
    {
        _problems.Add(problem);
        HostLog.Warning(problem);
    }
}
