using Host;

namespace Zelm.Screens;

/// <summary>
/// The lobby's outside addresses, loaded once by the name "LobbySettings" from the settings records; a build
/// without the record uses the defaults below.
/// </summary>
public sealed class LobbySettings
{
    public const string AssetName = "LobbySettings";

    private static LobbySettings? _instance;

    /// <summary>The studio's page on a social network, opened by the like button.</summary>
    public string socialPageLink = "https://zelm.example/community";

    public static LobbySettings Instance => _instance ??= Load();

    /// <summary>Replaces the kept record (tests and tools).</summary>
    public static void Use(LobbySettings settings) => _instance = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Forgets the kept record; the next access loads it again.</summary>
    public static void Unload() => _instance = null;

    private static LobbySettings Load()
    {
        if (!Engine.HasCurrent) return new LobbySettings();
        return Assets.Store.Load(AssetName, AssetKind.Settings, typeof(LobbySettings)) as LobbySettings ?? new LobbySettings();
    }
}
