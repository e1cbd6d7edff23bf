namespace Host;

/// <summary>
/// Static access to the current engine's preferences store. <see cref="Use"/> registers a store and its automatic
/// saving; without one, the first access opens the store in the user's data folder (<see cref="UserDataFolder"/>).
/// Tests register a store in a temporary folder.
/// </summary>
public static class Preferences
{
    public static PreferencesStore Store
    {
        get
        {
            var store = Engine.Current.Services.Get<PreferencesStore>();
            return store ?? Use(new PreferencesStore(UserDataFolder.Resolve()));
        }
    }

    /// <summary>
    /// Makes <paramref name="store"/> the engine's preferences: changes made during a frame are written at its end,
    /// and pending changes are written when the application pauses and when the engine shuts down.
    /// </summary>
    public static PreferencesStore Use(PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var engine = Engine.Current;
        engine.Services.Set(store);
        engine.GetOrAddSystem<PreferencesSaver>();
        PreferencesPauseHook.Ensure();
        return store;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes now; false when the write failed (logged; the changes stay pending).</summary>
    public static bool Save() => Store.Save();
}

/// <summary>Writes the registered store at the end of every frame that changed it, and at shutdown.</summary>
internal sealed class PreferencesSaver : IEngineSystem
{
    public void LateUpdate(TimeState time)
    {
        if (Engine.HasCurrent) Engine.Current.Services.Get<PreferencesStore>()?.AutoSave();
    }

    public void Shutdown() => SaveIfDirty();

    internal static void SaveIfDirty()
    {
        if (!Engine.HasCurrent) return;
        var store = Engine.Current.Services.Get<PreferencesStore>();
        if (store is { IsDirty: true }) store.Save();
    }
}

/// <summary>A hidden object kept across scenes that saves when the application is paused or quits.</summary>
internal sealed class PreferencesPauseHook : Behaviour
{
    public static void Ensure()
    {
        if (World.FindObjectOfType<PreferencesPauseHook>() is not null) return;
        var obj = new SceneObject("PreferencesAutosave") { Hidden = true };
        obj.AddComponent<PreferencesPauseHook>();
        obj.KeepAcrossScenes();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused) PreferencesSaver.SaveIfDirty();
    }

    protected internal override void OnApplicationQuit() => PreferencesSaver.SaveIfDirty();
}
