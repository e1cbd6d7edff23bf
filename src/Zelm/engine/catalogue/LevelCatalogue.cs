using Zelm.Account.Files;
using Zelm.Account.Net;
using Zelm.Board.Level;
using Zelm.Engine.Config;
using Zelm.Limits;

namespace Zelm.Engine.Catalogue;

/// <summary>
/// Which level table is in force: the built-in one, a newer local copy, or a download. A table from outside the
/// build is taken only when it parses and every level 1 to 500 that the built-in table has passes the strict
/// level check; otherwise the table in force stays.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>
    /// The largest table read from the local copy or a download. The built-in 500 levels take about 400 KB; a file
    /// far past that is no level table, and is refused without being read.
    /// </summary>
    public const long MaxTableBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The highest version a table from outside may carry. Versions count the tables released; one far past that
    /// would win over every later table for good, since a table is fetched only when the server names a higher one.
    /// </summary>
    public const int MaxTableVersion = 1_000_000;

    /// <summary>Why a table from outside was refused, or null when it may be used.</summary>
    public static string? Refusal(LevelData candidate, LevelData builtIn)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(builtIn);
        if (candidate.Version is < 0 or > MaxTableVersion) return $"its version {candidate.Version} is outside 0 to {MaxTableVersion}";
        foreach (var entry in builtIn.Levels)
        {
            if (entry.Gid < 1 || entry.Gid > LevelLimits.MaxLevel) continue;
            var level = candidate.Find(entry.Gid);
            if (level is null) return $"level {entry.Gid} is missing";
            var faults = LevelStrictCheck.Check(level);
            if (faults.Count > 0) return $"level {entry.Gid}: {faults[0]}";
        }

        return null;
    }

    /// <summary>The table a text holds, when it parses and passes the check; else null with the reason.</summary>
    public static LevelData? ParseChecked(string? text, LevelData builtIn, out string? reason)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "empty";
            return null;
        }

        LevelData table;
        try
        {
            table = LevelTableJson.ParseLevelData(text);
        }
        catch (LevelDataException ex)
        {
            reason = ex.Message;
            return null;
        }

        reason = Refusal(table, builtIn);
        return reason is null ? table : null;
    }

    /// <summary>At start-up: a valid local copy with a strictly greater version wins over the built-in table.</summary>
    public static LevelData ChooseAtStartup(LevelData builtIn, string? localText, out string? note)
    {
        note = null;
        if (string.IsNullOrEmpty(localText)) return builtIn;
        var local = ParseChecked(localText, builtIn, out var reason);
        if (local is null)
        {
            note = "the local level table is not used: " + reason;
            return builtIn;
        }

        return local.Version > builtIn.Version ? local : builtIn;
    }

    /// <summary>Only absolute http and https addresses are fetched.</summary>
    public static bool IsAllowedAddress(string? path) =>
        Uri.TryCreate(path, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Where the local copy of the level table lives.</summary>
public interface ILevelTableStore
{
    string? Read();

    /// <summary>Replaces the copy as a whole (never a half-written file).</summary>
    void Write(string text);
}

/// <summary>
/// The local copy as a file in the "UserDataLog/" folder of the user's data folder, replaced atomically. A copy that
/// an earlier version kept at the folder's root is moved there the first time it is read.
/// </summary>
public sealed class FileLevelTableStore : ILevelTableStore
{
    /// <param name="path">Where the copy lives.</param>
    /// <param name="legacyPath">Where an earlier version kept it, or none.</param>
    public FileLevelTableStore(string path, string? legacyPath = null)
    {
        Path = path;
        LegacyPath = legacyPath;
    }

    public string Path { get; }
    public string? LegacyPath { get; }

    /// <summary>
    /// In the folder the engine's preferences live in (the one the program was given), else the user's data
    /// folder: a fresh or separate player never shares the default player's copy.
    /// </summary>
    public static FileLevelTableStore InUserDataFolder()
    {
        var folder = (Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<Host.PreferencesStore>()?.Folder : null)
            ?? Host.UserDataFolder.Resolve();
        return new(System.IO.Path.Combine(folder, GameRules.LevelDataFolderName, GameRules.LevelDataFileName),
            System.IO.Path.Combine(folder, GameRules.LevelDataFileName));
    }

    /// <summary>The copy's text; null when there is none, it cannot be read or it is larger than a table can be.</summary>
    public string? Read()
    {
        try
        {
            MoveLegacyCopy();
            if (!File.Exists(Path)) return null;
            using var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > LevelCatalogue.MaxTableBytes)
            {
                Host.HostLog.Warning($"[Zelm_Catalogue] the local level table {Path} is not read: {file.Length} bytes, more than a table can be");
                return null;
            }
            using var bytes = new MemoryStream((int)file.Length);
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = file.Read(chunk)) > 0)
            {
                // It grew while being read: no table either.
                if (bytes.Length + read > LevelCatalogue.MaxTableBytes) return null;
                bytes.Write(chunk, 0, read);
            }
            bytes.Position = 0;
            using var reader = new StreamReader(bytes, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // the one atomic text writer: temporary file, flush, rename, folder flush
    public void Write(string text) => AtomicTextFile.Write(Path, text);

    private void MoveLegacyCopy()
    {
        if (LegacyPath is null || File.Exists(Path) || !File.Exists(LegacyPath)) return;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.Move(LegacyPath, Path);
    }
}

/// <summary>Fetches a text over HTTP; null on a network error, an error status or the time-out.</summary>
public interface ITextFetcher
{
    Task<string?> Fetch(string address, TimeSpan timeout);
}

public sealed class HttpTextFetcher : ITextFetcher
{
    private static readonly HttpClient SharedClient = new();
    private readonly HttpClient _client;

    public HttpTextFetcher() : this(SharedClient) { }

    /// <summary>Over another client (tests give one whose handler answers).</summary>
    public HttpTextFetcher(HttpClient client) => _client = client;

    /// <summary>An answer larger than a level table can be counts as a network error.</summary>
    public async Task<string?> Fetch(string address, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            return await BoundedAnswerText.ReadAsync(response.Content, LevelCatalogue.MaxTableBytes, cts.Token).ConfigureAwait(false);
        }
        catch (HttpRequestException)
        {
            return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
