using System.Collections.Concurrent;
using System.Text.Json;
using Host;
using Zelm.Framework.Resources;

namespace Zelm.Framework.Data;

/// <summary>Reads the packed JSON text assets through the given resource manager (none: nothing is found) and maps them onto records by field name.</summary>
public static class DataLoader
{
    public static readonly string GameDataPath = "Game/";
    public static readonly string LocalizationDataPath = "Localization/";
    public static readonly string SoundDataPath = "Sound/";
    public const string LevelDataName = "LevelData";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string GetGameDataPath(string fileName) => Join(GameDataPath, fileName);
    public static string GetLocalizationDataPath(string fileName) => Join(LocalizationDataPath, fileName);
    public static string GetSoundDataPath(string fileName) => Join(SoundDataPath, fileName);

    public static bool LoadGameData<T>(ResourceManager? resources, out T? data, string fileName) where T : class => LoadText(resources, out data, GetGameDataPath(fileName), ResourceFolder.TextAsset);

    public static bool LoadLocalizationData(ResourceManager? resources, out LocalizationDataSerializable? data, string fileName) =>
        LoadText(resources, out data, GetLocalizationDataPath(fileName), ResourceFolder.TextAsset);

    public static bool LoadSoundData(ResourceManager? resources, out SoundDataSerializable? data, string fileName) =>
        LoadText(resources, out data, GetSoundDataPath(fileName), ResourceFolder.TextAsset);

    /// <summary>Decodes the asset and reads a new T from it.</summary>
    /// <exception cref="FormatException">The text is not JSON of that shape; the message names the asset.</exception>
    public static void Load<T>(out T data, TextAsset asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        data = (T)(TakePrepared(asset, typeof(T), out var prepared) ? prepared : Parse(asset, typeof(T), null));
    }

    /// <summary>A record with a text form of its own: the one read ahead for this asset, else what <paramref name="read"/> makes of the text.</summary>
    public static T Load<T>(TextAsset asset, Func<string, T> read) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(read);
        return TakePrepared(asset, typeof(T), out var prepared) ? (T)prepared : read(asset.Text);
    }

    /// <summary>The record read ahead for this asset (waited for if need be): taken once, and only for the very text given.</summary>
    private static bool TakePrepared(TextAsset asset, Type type, out object record)
    {
        record = null!;
        if (!Prepared.TryRemove((asset.Name, type), out var prepared) || !string.Equals(prepared.Text, asset.Text, StringComparison.Ordinal)) return false;
        record = prepared.Record.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>
    /// Reads these assets on a worker, in the order given, ahead of their loads (the start reads the tables while
    /// the window opens). A later <see cref="Load{T}"/> of the same asset name, type and text takes the record read
    /// here, waiting for it if it is not read yet, and fails with the same error when it could not be read. A load
    /// of another text reads that text as usual. A type with a reader in <paramref name="readers"/> (the level table)
    /// is read by it, as its own load reads it.
    /// </summary>
    public static Task Prepare(IReadOnlyList<(TextAsset Asset, Type Type)> assets, IReadOnlyDictionary<Type, Func<string, object>>? readers = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var pending = new List<(TextAsset Asset, Type Type, TaskCompletionSource<object> Done)>(assets.Count);
        foreach (var (asset, type) in assets)
        {
            var done = new TaskCompletionSource<object>(TaskCreationOptions.RunContinuationsAsynchronously);
            Prepared[(asset.Name, type)] = new PreparedRecord(asset.Text, done.Task);
            pending.Add((asset, type, done));
        }
        return Task.Run(() =>
        {
            foreach (var (asset, type, done) in pending)
            {
                try { done.SetResult(Parse(asset, type, readers)); }
                catch (Exception e) { done.SetException(e); }
            }
        });
    }

    private sealed record PreparedRecord(string Text, Task<object> Record);

    private static readonly ConcurrentDictionary<(string Name, Type Type), PreparedRecord> Prepared = new();

    private static object Parse(TextAsset asset, Type type, IReadOnlyDictionary<Type, Func<string, object>>? readers)
    {
        if (readers is not null && readers.TryGetValue(type, out var read)) return read(asset.Text);
        try
        {
            return JsonSerializer.Deserialize(asset.Bytes, type, Options)
                   ?? throw new FormatException($"{asset.Name}: the file holds no object.");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{asset.Name}: not a valid {type.Name} ({ex.Message})", ex);
        }
    }

    private static bool LoadText<T>(ResourceManager? resources, out T? data, string name, ResourceFolder path) where T : class
    {
        data = null;
        var asset = TextAssetOf(resources, name, path);
        if (asset is null) return false;
        Load(out T loaded, asset);
        data = loaded;
        return true;
    }

    /// <summary>The text asset of that name in that folder; null when it is missing or there are no resources.</summary>
    public static TextAsset? TextAssetOf(ResourceManager? resources, string name, ResourceFolder path) =>
        resources?.CreateTextAssetResource(name, path)?.TexObject;

    // Resource names always use "/", whatever the platform.
    private static string Join(string folder, string fileName) =>
        folder.EndsWith('/') ? folder + fileName : folder + "/" + fileName;
}
