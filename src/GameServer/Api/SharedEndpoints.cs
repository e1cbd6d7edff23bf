/*
 * Serves the cross-promotion addresses and the latest level version, both taken from the settings.
 * Each route names a platform, environment and app id; IsThisGame compares them with the
 * shared-server settings, and a mismatch gives a 404. Configured addresses pass through Absolute,
 * which can place a relative one only once the server's base address is known.
 */
using GameServer.Protocol;

namespace GameServer.Api;

/// <summary>
/// The shared-server paths. They hold data common to all players, so they ask for no token.
/// </summary>
internal static class SharedEndpoints
{
    public static void Map(IEndpointRouteBuilder app, GameServerServices services)
    {
        app.MapGet("/x-promotion/{platform}/{environment}/{appId}", (HttpContext context, string platform, string environment, string appId) =>
        {
            if (!IsThisGame(services, platform, environment, appId))
            {
                return NotThisGame();
            }
            var promotion = services.Settings.CrossPromotion;
            return Answers.Ok(context, new CrossPromotionResponse(
                Absolute(services, promotion.Link), Absolute(services, promotion.BannerImg), Absolute(services, promotion.IconImg)));
        });

        app.MapGet("/level-version/{platform}/{environment}/{appId}", (HttpContext context, string platform, string environment, string appId) =>
        {
            if (!IsThisGame(services, platform, environment, appId))
            {
                return NotThisGame();
            }
            var version = services.Settings.LevelVersion;
            return Answers.Ok(context, new LevelVersionResponse(version.LatestVersion, Absolute(services, version.Path)));
        });
    }

    /// <summary>
    /// The comparison is exact and case-sensitive. The app id is compared as text, so with a
    /// configured id of 42 the segment "42" matches and "042" does not.
    /// </summary>
    private static bool IsThisGame(GameServerServices services, string platform, string environment, string appId)
    {
        var shared = services.Settings.SharedServer;
        return platform == shared.Platform && environment == shared.Environment &&
               appId == shared.AppId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static IResult NotThisGame() =>
        Answers.Error(StatusCodes.Status404NotFound, "unknown_game", "No data for this platform, environment and game.");

    /// <summary>A configured address as the game must receive it: absolute, with relative ones placed on this server.</summary>
    internal static string Absolute(GameServerServices services, string? configured)
    {
        // An unset address stays empty; resolved against the base, it would turn into the server's
        // own address.
        if (string.IsNullOrEmpty(configured))
        {
            return "";
        }
        // Parsing as absolute is not enough: on Unix "/content/a.png" parses as an absolute file
        // address, yet it has to be placed on this server. Hence the scheme check.
        if (Uri.TryCreate(configured, UriKind.Absolute, out var absolute) &&
            (absolute.Scheme == Uri.UriSchemeHttp || absolute.Scheme == Uri.UriSchemeHttps))
        {
            return absolute.ToString();
        }
        // The server's own address, never the request's Host header, which the sender chooses.
        var baseAddress = services.BaseAddress ?? throw new InvalidOperationException("The server's address is not known yet.");
        // The leading slash is trimmed so that a path in the base address survives: with a base
        // path of /game/, "/a.png" becomes /game/a.png, where untrimmed it would become /a.png.
        // The base path must end in a slash, or its last segment is replaced.
        return new Uri(baseAddress, configured.TrimStart('/')).ToString();
    }
}
