using Host;
using Zelm.Content.Board;
using Zelm.Content.Effects;
using Zelm.Content.ScreenArt;

namespace Zelm.Content;

/// <summary>
/// Installs the game's content into an engine's asset store (before the first scene loads): the data files, the
/// sound list and clips, the board templates, the screens' pictures, and the board's and skills' animation lengths in the shared table.
/// </summary>
public static class DataContent
{
    public static DataContentProvider Install(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Services.Get<AssetStore>();
        if (store is null)
        {
            store = new AssetStore();
            engine.Services.Set(store);
        }
        var provider = new DataContentProvider();
        store.AddProvider(provider);
        store.AddProvider(new BoardTemplateProvider());
        store.AddProvider(new ScreenArtProvider());
        var table = engine.Services.Get<AnimationTable>();
        if (table is null)
        {
            table = new AnimationTable();
            engine.Services.Set(table);
        }
        // The board's lengths first: the skills' looks only fill the states the board table does not hold.
        BoardAnimations.RegisterInto(table);
        SkillEffectAnimations.RegisterInto(table);
        return provider;
    }
}
