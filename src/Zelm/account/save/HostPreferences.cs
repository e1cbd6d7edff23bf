using Host;

namespace Zelm.Account.Save;

/// <summary>
/// The saved records in the engine's preferences file. Every Save writes at once through the store's atomic
/// writer; a failed write is logged by the store and stays pending, so the next save (or the frame-end save)
/// tries again and the previous file stays intact meanwhile.
/// </summary>
public sealed class HostPreferences : IPreferences
{
    public HostPreferences(PreferencesStore store) => Store = store ?? throw new ArgumentNullException(nameof(store));

    public PreferencesStore Store { get; }

    public bool HasKey(string key) => Store.HasKey(key);

    // A number under the key is not a saved record: answered as missing text, as the interface says.
    public string? GetString(string key) => Store.HasKey(key) ? Store.GetString(key, defaultValue: null!) : null;

    public void SetString(string key, string value) => Store.SetString(key, value);

    public void DeleteKey(string key) => Store.DeleteKey(key);

    public bool CopyEntry(string fromKey, string toKey) => Store.CopyEntry(fromKey, toKey);

    public bool SameEntry(string a, string b) => Store.SameEntry(a, b);

    public void Save() => Store.Save();

    public IReadOnlyList<string> Problems => Store.Problems;

    public string? WriteError => Store.LastSaveError;

    public void ReportProblem(string problem) => Store.ReportProblem(problem);
}
