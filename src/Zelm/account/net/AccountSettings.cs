namespace Zelm.Account.Net;

/// <summary>
/// The account's addresses, keys and time limits. Nothing here is built into the code that uses it; the program
/// may register its own record in the engine's services before the managers start.
/// </summary>
public sealed record AccountSettings
{
    /// <summary>Base URL of the game server, ending in "/".</summary>
    public string ServerUri { get; init; } = "https://game.zelm.invalid/";

    /// <summary>Base URL of the studio's shared server, ending in "/".</summary>
    public string CommonServerUri { get; init; } = "https://common.zelm.invalid/";

    /// <summary>32 ASCII characters: the AES-256 key of the local save. Changing it makes old saves unreadable.</summary>
    public string LocalSaveKey { get; init; } = "zelm7d2c9e41b05a8f36ce14d9b27a60";

    /// <summary>16, 24 or 32 bytes of UTF-8: the key of the optional request-body cipher that no request uses.</summary>
    public string BodyCipherKey { get; init; } = "zelm5b8e1f0a3c6d";

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(30);

    public const long DefaultMaxAnswerBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The largest answer read from a server (a sync of all 500 level records is about 100 KB); a larger one is
    /// not read and counts as a network error.
    /// </summary>
    public long MaxAnswerBytes { get; init; } = DefaultMaxAnswerBytes;

    /// <summary>Path parameters of the shared server.</summary>
    public string Platform { get; init; } = "android";
    public string Environment { get; init; } = "prod";
    public int AppId { get; init; } = 14;

    /// <summary>Play without any server: the device counts as unreachable for the whole run.</summary>
    public bool Offline { get; init; }

    public static AccountSettings Default { get; } = new();

    /// <summary>
    /// These settings with both servers at the given bases (the shared one defaults to the game server's, as the
    /// local server serves both). A base without a final "/" gets one. Throws ArgumentException for a base that is
    /// not absolute, or plain http off this machine.
    /// </summary>
    public AccountSettings WithServers(Uri gameServer, Uri? sharedServer = null)
    {
        ArgumentNullException.ThrowIfNull(gameServer);
        var settings = this with
        {
            ServerUri = WithSlash(gameServer),
            CommonServerUri = WithSlash(sharedServer ?? gameServer),
            Offline = false,
        };
        settings.Validate();
        return settings;
    }

    private static string WithSlash(Uri uri)
    {
        if (!uri.IsAbsoluteUri) throw new ArgumentException($"The server address \"{uri}\" is not absolute.");
        var text = uri.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>Refuses bases that are not absolute, do not end in "/", or use plain http off this machine.</summary>
    public void Validate()
    {
        CheckBase(ServerUri, nameof(ServerUri));
        CheckBase(CommonServerUri, nameof(CommonServerUri));
        if (System.Text.Encoding.UTF8.GetByteCount(LocalSaveKey) != 32)
            throw new ArgumentException("The local-save key must be 32 bytes of UTF-8 text.");
        if (System.Text.Encoding.UTF8.GetByteCount(BodyCipherKey) is not (16 or 24 or 32))
            throw new ArgumentException("The body-cipher key must be 16, 24 or 32 bytes of UTF-8 text.");
    }

    private static void CheckBase(string value, string name)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || !value.EndsWith('/'))
            throw new ArgumentException($"{name} must be an absolute URL ending in \"/\".");
        var secure = uri.Scheme == Uri.UriSchemeHttps;
        var loopback = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
        if (!secure && !loopback)
            throw new ArgumentException($"{name} must use https (plain http only on this machine).");
    }
}
