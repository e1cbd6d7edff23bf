using System.Reflection;
using System.Text.Json;
using Host;
using Zelm.Content.Audio;

namespace Zelm.Content;

/// <summary>
/// Serves the packed data files: the game tables and the text table under "ExcelTableDatas/", the level table under
/// "LevelDatas/" as text assets, and the settings records by name; and the sounds: their list at
/// "ExcelTableDatas/Sound/sounds" and every clip on it under "Audios/BGM/" and "Audios/SFX/".
/// </summary>
public sealed class DataContentProvider : IAssetProvider
{
    /// <summary>The asset folder of the game tables, the text table and the sound list.</summary>
    public const string TableFolder = "ExcelTableDatas/";

    private const string TablePrefix = "Zelm.Tables/";
    private const string SettingsPrefix = "Zelm.Settings/";

    private static readonly JsonSerializerOptions SettingsJson = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Assembly _assembly = typeof(DataContentProvider).Assembly;
    private readonly Dictionary<string, string> _resources;

    public DataContentProvider()
    {
        // Resource names carry the folder as written by the build; compare with "/" only.
        _resources = _assembly.GetManifestResourceNames().ToDictionary(n => n.Replace('\\', '/'), n => n, StringComparer.Ordinal);
    }

    /// <summary>The asset paths this provider serves (tables and levels), for checks and tools.</summary>
    public IEnumerable<string> TablePaths =>
        _resources.Keys.Where(k => k.StartsWith(TablePrefix, StringComparison.Ordinal)).Select(ToAssetPath).OfType<string>();

    public object? Load(string path, AssetKind kind, Type? recordType)
    {
        if (kind == AssetKind.Settings) return recordType is null ? null : LoadSettings(path, recordType);
        if (kind is AssetKind.Any or AssetKind.AudioClip && path.StartsWith(SoundLibrary.AudioFolder + "/", StringComparison.Ordinal))
            return SoundLibrary.TryCreateClipForPath(path, out var clip) ? clip : null;
        if (kind is not (AssetKind.Any or AssetKind.TextAsset)) return null;
        // The sound list is made from the sound library, so it names exactly the clips that exist.
        if (path == SoundLibrary.SoundListPath) return new TextAsset(LastSegment(path), SoundLibrary.SoundListJson);
        var resource = ToResourceName(path);
        if (resource is null) return null;
        var text = ReadText(resource);
        return text is null ? null : new TextAsset(LastSegment(path), text);
    }

    private object? LoadSettings(string path, Type recordType)
    {
        var text = ReadText(SettingsPrefix + path);
        if (text is null) return null;
        try
        {
            return JsonSerializer.Deserialize(text, recordType, SettingsJson);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Settings \"{path}\" is not a valid {recordType.Name}: {ex.Message}", ex);
        }
    }

    private static string? ToResourceName(string path)
    {
        if (path.StartsWith(TableFolder, StringComparison.Ordinal)) return TablePrefix + path[TableFolder.Length..];
        if (path.StartsWith("LevelDatas/", StringComparison.Ordinal)) return TablePrefix + path;
        return null;
    }

    private static string? ToAssetPath(string resource)
    {
        var rest = resource[TablePrefix.Length..];
        return rest.StartsWith("LevelDatas/", StringComparison.Ordinal) ? rest : TableFolder + rest;
    }

    private string? ReadText(string logicalName)
    {
        if (!_resources.TryGetValue(logicalName, out var actual)) return null;
        using var stream = _assembly.GetManifestResourceStream(actual);
        if (stream is null) return null;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}
