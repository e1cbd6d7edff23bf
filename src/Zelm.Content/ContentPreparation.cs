using Host;
using Zelm.Framework.Data;
using Zelm.App.Managers;

namespace Zelm.Content;

/// <summary>
/// Loading that needs neither the window nor the engine, started on workers before the window opens. Most of a
/// start is the runtime compiling the code that runs first; work done here is compiled meanwhile and is not done
/// again: the game tables, the text table and the sound list are read ahead for their loads (which wait for them),
/// and the screens' picture sheets are declared and laid out. Nothing here touches an engine, its clock, its random
/// generator or the root; a failure here fails the load that needed the result with the same error, or leaves the
/// work to the load itself.
/// </summary>
public static class ContentPreparation
{
    public static Task Start() => Task.WhenAll(Task.Run(PrepareTables), Task.Run(Zelm.Content.ScreenArt.ScreenArt.Prepare));

    /// <summary>The packed text assets the first scene reads, with the record types their loads read them as (the level table last).</summary>
    public static IReadOnlyList<(string Path, Type Type)> Tables { get; } = MakeTables();

    private static (string, Type)[] MakeTables()
    {
        var tables = new List<(string, Type)>();
        foreach (var (file, root) in GameDataManager.Tables) tables.Add((DataContentProvider.TableFolder + DataLoader.GetGameDataPath(file), root));
        tables.Add((DataContentProvider.TableFolder + DataLoader.GetLocalizationDataPath(LocalizationManager.LanguageFile), typeof(LocalizationDataSerializable)));
        tables.Add((DataContentProvider.TableFolder + DataLoader.GetSoundDataPath(SoundManager.SoundFile), typeof(SoundDataSerializable)));
        tables.Add(("LevelDatas/" + DataLoader.LevelDataName, typeof(Zelm.Board.Level.LevelData)));
        return tables.ToArray();
    }

    private static Task PrepareTables()
    {
        var provider = new DataContentProvider();
        var assets = new List<(TextAsset, Type)>();
        foreach (var (path, type) in Tables)
            if (provider.Load(path, AssetKind.TextAsset, null) is TextAsset asset) assets.Add((asset, type));
        return DataLoader.Prepare(assets, Zelm.Board.Level.LevelTableAssets.Readers);
    }
}
