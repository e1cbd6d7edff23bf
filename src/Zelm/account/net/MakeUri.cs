/*
 * Maps the concrete type of a request record to its URL, its server and its answer type.
 * NetClient.Request calls TryGetUri before sending or queueing, NetClient.Build asks ServerOf
 * whether to attach the bearer token, and NetClient.Deliver uses AnswerTypeOf to choose what the
 * answer text is parsed into. The methods share no state but must agree: a new record type needs
 * an entry in TryGetUri and AnswerTypeOf, and in ServerOf too if it goes to the shared server.
 */
using System.Globalization;

namespace Zelm.Account.Net;

/// <summary>Which server a request goes to.</summary>
public enum ServerKind { Game, Shared }

/// <summary>Turns a request record into the full URL of its endpoint; the record's type alone picks it.</summary>
public static class MakeUri
{
    /// <summary>True with the URL when the record's type has an endpoint; false with "" otherwise.</summary>
    public static bool TryGetUri(IReqProtocol? reqProtocol, out string uri, object?[]? args, AccountSettings settings)
    {
        uri = "";
        if (reqProtocol is null) return false;
        var game = settings.ServerUri;
        var shared = settings.CommonServerUri;
        // Null or empty args leave this null, which makes a sync request fail with "" but a
        // level-info request merely drop its query.
        var first = args is { Length: > 0 } ? args[0] : null;
        // The base address is joined on without a separator, so it must bring its own trailing
        // slash; level info with first argument 12 ends in users/level_info?level=12.
        uri = reqProtocol switch
        {
            LoginRequestProtocol => Format("{0}users/login", game),
            SyncRequestProtocol => first is null ? "" : Format("{0}sync?data={1}", game, first),
            SyncPostRequestProtocol => Format("{0}sync", game),
            InAppRestoreRequestProtocol => Format("{0}inapp", game),
            InAppRequestProtocol => Format("{0}inapp", game),
            InAppTestRequestProtocol => Format("{0}inapp/test", game),
            EventsRequestProtocol => Format("{0}events", game),
            LevelInfoRequestProtocol => first is null ? Format("{0}users/level_info", game) : Format("{0}users/level_info?level={1}", game, first),
            UserStatusRequestProtocol => Format("{0}users/status", game),
            CrossPromotionRequestProtocol => Format("{0}x-promotion/{1}/{2}/{3}", shared, settings.Platform, settings.Environment, settings.AppId),
            LevelVersionRequestProtocol => Format("{0}level-version/{1}/{2}/{3}", shared, settings.Platform, settings.Environment, settings.AppId),
            _ => "",
        };
        return uri.Length > 0;
    }

    /// <summary>
    /// Unlisted types count as Game, so a new shared-server record left out here would be sent with
    /// the player's token.
    /// </summary>
    public static ServerKind ServerOf(IReqProtocol reqProtocol) =>
        reqProtocol is CrossPromotionRequestProtocol or LevelVersionRequestProtocol ? ServerKind.Shared : ServerKind.Game;

    /// <summary>The answer record type that belongs to a request record.</summary>
    public static Type? AnswerTypeOf(IReqProtocol reqProtocol) => reqProtocol switch
    {
        LoginRequestProtocol => typeof(LoginResponseProtocol),
        SyncRequestProtocol => typeof(SyncResponseProtocol),
        SyncPostRequestProtocol => typeof(SyncPostResponseProtocol),
        InAppRestoreRequestProtocol => typeof(InAppRestoreResponseProtocol),
        InAppRequestProtocol => typeof(InAppResponseProtocol),
        InAppTestRequestProtocol => typeof(InAppTestResponseProtocol),
        EventsRequestProtocol => typeof(EventsResponseProtocol),
        LevelInfoRequestProtocol => typeof(LevelInfoResponseProtocol),
        UserStatusRequestProtocol => typeof(UserStatusResponseProtocol),
        CrossPromotionRequestProtocol => typeof(CrossPromotionResponseProtocol),
        LevelVersionRequestProtocol => typeof(LevelVersionResponseProtocol),
        _ => null,
    };

    /// <summary>
    /// The invariant culture keeps numbers in the URL independent of the device's language
    /// settings.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
