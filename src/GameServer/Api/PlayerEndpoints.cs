/*
 * Answers a player's queries for current events, the info of one level and the pay status. Each
 * handler resolves the account first and answers unauthorized when there is none, before it looks
 * at the query or the data. Level info and pay status are fetched for that account, while the
 * events come from the settings and do not depend on it.
 */
using System.Globalization;
using GameServer.Protocol;
using GameServer.Settings;

namespace GameServer.Api;

/// <summary>events, users/level_info and users/status.</summary>
internal static class PlayerEndpoints
{
    public static void Map(IEndpointRouteBuilder app, GameServerServices services)
    {
        app.MapGet("/events", (HttpContext context) =>
        {
            if (Authentication.AccountOf(context, services) is null)
            {
                return Answers.Unauthorized();
            }
            // Read once, so all events are compared with the same instant. An event whose end date
            // cannot be read is left out, and one ending exactly now counts as over.
            var now = services.Now;
            // Running and coming events only; the list is always present, empty when nothing runs.
            var events = services.Settings.TimeEvents
                .Where(e => IsoTime.TryRead(e.EndDate, out var end) && end > now)
                .ToList();
            return Answers.Ok(context, new EventsResponse(events));
        });

        app.MapGet("/users/level_info", (HttpContext context) =>
        {
            if (Authentication.AccountOf(context, services) is not { } account)
            {
                return Answers.Unauthorized();
            }
            var values = context.Request.Query["level"];
            // NumberStyles.None allows digits only, so "+5" and "-1" fail, as do a missing or
            // repeated level and a number too big for uint. With a MaxLevel of 100, 1 and 100 pass
            // while 0 and 101 do not.
            if (values.Count != 1 ||
                !uint.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) ||
                level < 1 || level > services.Settings.MaxLevel)
            {
                return Answers.BadRequest($"level must be a whole number between 1 and {services.Settings.MaxLevel}.");
            }
            return Answers.Ok(context, new LevelInfoResponse(services.Accounts.GetLevelInfo(account, level)));
        });

        app.MapGet("/users/status", (HttpContext context) =>
        {
            if (Authentication.AccountOf(context, services) is not { } account)
            {
                return Answers.Unauthorized();
            }
            return Answers.Ok(context, new UserStatusResponse(services.Purchases.GetPayStatus(account)));
        });
    }
}
