using Host;

namespace Zelm.Content;

/// <summary>Installs the data files into an engine's asset store (before the first scene loads).</summary>
public static class DataContent
{
    public static DataContentProvider Install(Engine engine)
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
        return provider;
    }
}
