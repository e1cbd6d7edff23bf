/*
 * Logs a device or user in and answers with the account, a token and day counts. The handler reads
 * the body, refuses over-long texts and a request that identifies nobody, then asks the accounts
 * service for the outcome; a null outcome becomes a 429. One clock reading serves the whole
 * request, so the creation limit, the login and the day counts agree.
 */
using GameServer.Protocol;
using GameServer.Settings;

namespace GameServer.Api;

/// <summary>users/login: the one game-server path without a token. It is never answered 401, since the game would loop.</summary>
internal static class LoginEndpoint
{
    public static void Map(IEndpointRouteBuilder app, GameServerServices services)
    {
        app.MapPost("/users/login", async (HttpContext context) =>
        {
            var (request, error) = await JsonRequest.ReadAsync<LoginRequest>(context, services);
            if (error is not null)
            {
                return error;
            }
            // The request is non-null here because ReadAsync gives a value whenever it gives no
            // error. Absent texts count as length 0 and pass.
            var tooLong = TextLimits.FirstTooLong(
                ("deviceId", request!.DeviceId, TextLimits.Id), ("adId", request.AdId, TextLimits.Id),
                ("appVersion", request.AppVersion, TextLimits.Version), ("deviceType", request.DeviceType, TextLimits.DeviceType));
            if (tooLong is not null)
            {
                return Answers.BadRequest($"{tooLong} is too long.");
            }

            // A userId of 0 counts as none: a blank deviceId with userId 0 is refused, with userId
            // 7 it goes on.
            if (string.IsNullOrWhiteSpace(request.DeviceId) && request.UserId == 0)
            {
                return Answers.BadRequest("A login needs a deviceId or a userId.");
            }

            var now = services.Now;
            var address = context.Connection.RemoteIpAddress;
            // The creation limit is handed over as a callback, so LoginAsync decides whether to
            // draw on it; calling TryTake here would draw on it for every login.
            var outcome = await services.Accounts.LoginAsync(request, now, () => services.AccountCreations.TryTake(address, now),
                TimeSpan.FromMinutes(services.Settings.TokenLifetimeMinutes));
            if (outcome is null)
            {
                return Answers.Error(StatusCodes.Status429TooManyRequests, "too_many_accounts",
                    "Too many new accounts were made lately; try again later.");
            }
            var token = outcome.Token;
            var status = new LoginStatus(DaysSince(outcome.PreviousLogin, now), DaysSince(outcome.Me.Created, now));
            return Answers.Ok(context, new LoginResponse(outcome.Me, token, services.Settings.LoginSetting,
                services.Settings.UserSegment, status));
        });
    }

    /// <summary>
    /// Whole days elapsed, cut off and not rounded: 47 hours give 1. An unreadable stamp gives 0,
    /// and so does one later than now, which would otherwise come out negative.
    /// </summary>
    private static int DaysSince(string? stamp, DateTimeOffset now) =>
        IsoTime.TryRead(stamp, out var then) ? Math.Max(0, (int)(now - then).TotalDays) : 0;
}
