namespace Zelm.Commerce.Store;

/// <summary>Puts the desktop store of a run on the engine: its key and pending purchases live in the user-data folder.</summary>
public static class StoreSetup
{
    /// <summary>
    /// Registers the desktop store with the key kept in <paramref name="folder"/> (made on the first run) and its
    /// pending file there. The answer is its public key, for the game server the program starts.
    /// </summary>
    public static string UseUserDataFolder(Host.Engine engine, string folder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(folder);
        var key = StoreSigningKey.LoadOrCreate(folder);
        UseUserDataFolder(engine, folder, Task.FromResult(key));
        return key.PublicKeyBase64;
    }

    /// <summary>
    /// Registers the desktop store with a key still being read or made in <paramref name="folder"/> (see
    /// <see cref="StoreSigningKey.LoadOrCreateAsync"/>): nothing waits for it until the first purchase is signed.
    /// </summary>
    public static DesktopStore UseUserDataFolder(Host.Engine engine, string folder, Task<StoreSigningKey> key)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(key);
        var store = new DesktopStore(key, Path.Combine(folder, DesktopStore.PendingFileName),
            () => CommerceSetup.SettingsOf(engine).StoreAnswer);
        engine.Services.Set<Host.IStoreService>(store);
        return store;
    }

    /// <summary>A desktop store for a run without a user-data folder: its key and purchases last for the run only.</summary>
    public static DesktopStore MakeDesktopStore(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new DesktopStore(StoreSigningKey.CreateEphemeral(), null, () => CommerceSetup.SettingsOf(engine).StoreAnswer);
    }
}
