using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;

namespace Zelm.Account.Setup;

/// <summary>
/// How the run reaches its servers and where the save lives. The program calls these on the engine before the
/// first scene starts the application root; without them the account uses <see cref="AccountSettings.Default"/>
/// and the engine's preferences store.
/// </summary>
public static class AccountSetup
{
    /// <summary>Play against the game server at this base; the shared server is the same base unless given.</summary>
    /// <exception cref="ArgumentException">Not an absolute address, or plain http off this machine.</exception>
    public static AccountSettings UseServer(Host.Engine engine, Uri gameServer, Uri? sharedServer = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = SettingsOf(engine).WithServers(gameServer, sharedServer);
        engine.Services.Set(settings);
        return settings;
    }

    /// <summary>Play without any server: every request is answered "lost connection" at once.</summary>
    public static AccountSettings UseOffline(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = SettingsOf(engine) with { Offline = true };
        engine.Services.Set(settings);
        return settings;
    }

    /// <summary>
    /// Watches this reachability instead of counting the device as always reachable: the program switches it off when
    /// the server it started on this machine cannot run, and every request is then answered "lost connection" at once.
    /// </summary>
    public static void UseReachability(Host.Engine engine, INetworkReachability reachability)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(reachability);
        engine.Services.Set(reachability);
    }

    /// <summary>Keeps the engine's preferences, and with them the saved records, in this folder.</summary>
    public static PreferencesStore UseUserDataFolder(Host.Engine engine, string folder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!ReferenceEquals(Host.Engine.Current, engine))
            throw new InvalidOperationException("The preferences are set on the current engine.");
        return Preferences.Use(new PreferencesStore(folder));
    }

    /// <summary>
    /// Measures the waits for the servers with this source instead of the machine's own clock. Network waits run in
    /// real time even when the frames run on a virtual clock (headless runs step it far faster than the server
    /// answers); tests give a source they move by hand.
    /// </summary>
    public static void UseNetworkTime(Host.Engine engine, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(time);
        engine.Services.Set(time);
    }

    /// <summary>The registered source of real time for network waits, else the machine's clock.</summary>
    public static TimeProvider NetworkTimeOf(Host.Engine engine) => engine.Services.Get<TimeProvider>() ?? TimeProvider.System;

    /// <summary>The registered settings, else the defaults.</summary>
    public static AccountSettings SettingsOf(Host.Engine engine) => engine.Services.Get<AccountSettings>() ?? AccountSettings.Default;

    /// <summary>The store the saved records use: a registered one (tests), else the engine's preferences file.</summary>
    public static IPreferences PreferencesOf(Host.Engine engine) =>
        engine.Services.Get<IPreferences>() ?? new HostPreferences(Preferences.Store);
}
