/*
 * Lets the game read and store an account's progress. The GET splits its comma-separated
 * selectors, checks them and the ranges they need, and fetches just the chosen parts; the POST
 * reads the body, has SyncPostValidator check it and only then applies it. Both resolve the
 * account before anything else.
 */
using System.Globalization;
using GameServer.Protocol;

namespace GameServer.Api;

/// <summary>sync: the query by data selectors, and the post of the game's changes.</summary>
internal static class SyncEndpoints
{
    /// <summary>
    /// Matching is case-sensitive, so "Me" is unknown. A new selector needs an entry here, a branch
    /// in the GET handler and a mention in the error text.
    /// </summary>
    private static readonly HashSet<string> Selectors = ["me", "userItems", "userLevels", "userEpisodes"];

    public static void Map(IEndpointRouteBuilder app, GameServerServices services)
    {
        app.MapGet("/sync", (HttpContext context) =>
        {
            if (Authentication.AccountOf(context, services) is not { } account)
            {
                return Answers.Unauthorized();
            }
            var query = context.Request.Query;
            // Several selectors share one parameter, as in data=me,userItems; a repeated data
            // parameter is refused.
            if (query["data"].Count != 1 || string.IsNullOrEmpty(query["data"][0]))
            {
                return Answers.BadRequest("The query needs one data selector.");
            }
            // Blank parts are dropped, so "me,,userItems" gives two selectors. A value of ","
            // leaves none, which is why the length is checked below.
            var selected = query["data"][0]!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            var unknown = selected.FirstOrDefault(s => !Selectors.Contains(s));
            if (unknown is not null || selected.Length == 0)
            {
                return Answers.BadRequest($"Unknown data selector '{unknown}'; use me, userItems, userLevels or userEpisodes.");
            }

            // A list that was not selected is answered empty, and an unselected me as null.
            var levels = new List<UserLevelData>();
            if (selected.Contains("userLevels"))
            {
                // The bounds are read only when levels are selected, so a malformed lv_from does
                // not fail a query for me alone.
                if (Range(query, "lv_from", "lv_to", services.Settings.MaxLevel) is not { } range)
                {
                    return Answers.BadRequest("lv_from and lv_to must be whole numbers.");
                }
                levels = services.Accounts.GetLevels(account, range.From, range.To);
            }
            var episodes = new List<UserEpisodeData>();
            if (selected.Contains("userEpisodes"))
            {
                if (Range(query, "ep_from", "ep_to", services.MaxEpisode) is not { } range)
                {
                    return Answers.BadRequest("ep_from and ep_to must be whole numbers.");
                }
                episodes = services.Accounts.GetEpisodes(account, range.From, range.To);
            }
            var me = selected.Contains("me") ? services.Accounts.GetUser(account) : null;
            var items = selected.Contains("userItems") ? services.Accounts.GetItems(account) : [];
            return Answers.Ok(context, new SyncResponse(me, items, levels, episodes));
        });

        app.MapPost("/sync", async (HttpContext context) =>
        {
            if (Authentication.AccountOf(context, services) is not { } account)
            {
                return Answers.Unauthorized();
            }
            var (post, error) = await JsonRequest.ReadAsync<SyncPostRequest>(context, services);
            if (error is not null)
            {
                return error;
            }
            // This has to run before the post is applied: besides checking, it replaces absent
            // lists in the post with empty ones.
            var problem = SyncPostValidator.Problem(post!, services.Settings.MaxLevel, services.MaxEpisode);
            if (problem is not null)
            {
                return Answers.BadRequest(problem);
            }
            await services.Accounts.ApplySyncPostAsync(account, post!, services.Now);
            return Answers.Ok(context, new SyncPostResponse("ok"));
        });
    }

    /// <summary>An inclusive range; an absent bound is the first or the last record.</summary>
    private static (uint From, uint To)? Range(IQueryCollection query, string fromKey, string toKey, uint last)
    {
        // With ep_from absent, ep_to=5 and a last episode of 40, the range is 1 to 5; with both
        // absent it is 1 to 40. One unreadable bound voids the pair.
        if (!Bound(query, fromKey, 1, out var from) || !Bound(query, toKey, last, out var to))
        {
            return null;
        }
        return (from, to);
    }

    /// <summary>
    /// An absent key succeeds with the fallback. A key that is present must hold one run of digits,
    /// so "lv_to=" fails and so does a repeated key. A failed parse overwrites value with 0, so it
    /// may be used only when the result is true.
    /// </summary>
    private static bool Bound(IQueryCollection query, string key, uint fallback, out uint value)
    {
        value = fallback;
        var values = query[key];
        if (values.Count == 0)
        {
            return true;
        }
        return values.Count == 1 &&
               uint.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
