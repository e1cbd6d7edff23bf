using System.Collections.Concurrent;
using System.Text.Json;
using Host;
using Zelm.Board.Level;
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

    /// <summary>The built-in level table "LevelData".</summary>
    /// <exception cref="LevelDataException">The asset is not a level table.</exception>
    public static bool LoadAllLevelData(ResourceManager? resources, out LevelData? data)
    {
        data = null;
        var asset = TextAssetOf(resources, LevelDataName, ResourceFolder.LevelDatas);
        if (asset is null) return false;
        data = TakePrepared(asset, typeof(LevelData), out var prepared) ? (LevelData)prepared : LevelTableJson.ParseLevelData(asset.Text);
        return true;
    }

    /// <summary>One level entry from its own text asset.</summary>
    public static bool LoadLevelData(ResourceManager? resources, out PacketGameInfo? data, string fileName)
    {
        data = null;
        var asset = TextAssetOf(resources, fileName, ResourceFolder.LevelDatas);
        if (asset is null) return false;
        data = LevelTableJson.ParseLevel(asset.Text);
        return true;
    }

    /// <summary>Decodes the asset and reads a new T from it.</summary>
    /// <exception cref="FormatException">The text is not JSON of that shape; the message names the asset.</exception>
    public static void Load<T>(out T data, TextAsset asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        data = (T)(TakePrepared(asset, typeof(T), out var prepared) ? prepared : Parse(asset, typeof(T)));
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
    /// of another text reads that text as usual. The level table (type <see cref="LevelData"/>) is read as
    /// <see cref="LoadAllLevelData"/> reads it.
    /// </summary>
    public static Task Prepare(IReadOnlyList<(TextAsset Asset, Type Type)> assets)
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
                try { done.SetResult(Parse(asset, type)); }
                catch (Exception e) { done.SetException(e); }
            }
        });
    }

    private sealed record PreparedRecord(string Text, Task<object> Record);

    private static readonly ConcurrentDictionary<(string Name, Type Type), PreparedRecord> Prepared = new();

    private static object Parse(TextAsset asset, Type type)
    {
        if (type == typeof(LevelData)) return LevelTableJson.ParseLevelData(asset.Text);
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

    private static TextAsset? TextAssetOf(ResourceManager? resources, string name, ResourceFolder path) =>
        resources?.CreateTextAssetResource(name, path)?.TexObject;

    // Resource names always use "/", whatever the platform.
    private static string Join(string folder, string fileName) =>
        folder.EndsWith('/') ? folder + fileName : folder + "/" + fileName;
}
