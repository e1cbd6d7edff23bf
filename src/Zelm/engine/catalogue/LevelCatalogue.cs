using Zelm.Account.Files;
using Zelm.Board.Level;
using Zelm.Engine.Config;
using Zelm.Framework.Utils;

namespace Zelm.Engine.Catalogue;

/// <summary>
/// Which level table is in force: the built-in one, a newer local copy, or a download. A table from outside the
/// build is taken only when it parses and every level 1 to 500 that the built-in table has passes the strict
/// level check; otherwise the table in force stays.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>Why a table from outside was refused, or null when it may be used.</summary>
    public static string? Refusal(LevelData candidate, LevelData builtIn)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(builtIn);
        foreach (var entry in builtIn.Levels)
        {
            if (entry.Gid < 1 || entry.Gid > FrameworkLimits.MaxLevel) continue;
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

/// <summary>The local copy as a file in the user's data folder, replaced atomically.</summary>
public sealed class FileLevelTableStore(string path) : ILevelTableStore
{
    public string Path { get; } = path;

    /// <summary>
    /// In the folder the engine's preferences live in (the one the program was given), else the user's data
    /// folder: a fresh or separate player never shares the default player's copy.
    /// </summary>
    public static FileLevelTableStore InUserDataFolder()
    {
        var folder = (Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<Host.PreferencesStore>()?.Folder : null)
            ?? Host.UserDataFolder.Resolve();
        return new(System.IO.Path.Combine(folder, GameRules.LevelDataFileName));
    }

    public string? Read()
    {
        try
        {
            return File.Exists(Path) ? File.ReadAllText(Path) : null;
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
}

/// <summary>Fetches a text over HTTP; null on a network error, an error status or the time-out.</summary>
public interface ITextFetcher
{
    Task<string?> Fetch(string address, TimeSpan timeout);
}

public sealed class HttpTextFetcher : ITextFetcher
{
    private static readonly HttpClient Client = new();

    public async Task<string?> Fetch(string address, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(address, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            return await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
        }
        catch (HttpRequestException)
        {
            return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }
}
