using System.Globalization;

namespace GameServer.Api;

/// <summary>
/// Holds a request's body in the <see cref="BodyBudget"/> until its answer is written; a body that finds no room is
/// answered 503 with a Retry-After before a byte of it is read.
/// </summary>
internal sealed class BodyBudgetMiddleware(RequestDelegate next, GameServerServices services)
{
    /// <summary>Seconds a refused client is asked to wait: long enough for the bodies before it to be stored.</summary>
    public const int RetryAfterSeconds = 2;

    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        var chunked = request.ContentLength is null && request.Headers.TransferEncoding.Count > 0;
        if (request.ContentLength is not > 0 && !chunked)
        {
            await next(context);
            return;
        }
        // No more than the limit of a body is ever held: the rest of a larger one is only read to be thrown away.
        // A body of unknown length may grow to the limit, so it is counted at that.
        var limit = services.Settings.MaxBodyBytes;
        var bytes = Math.Min(request.ContentLength ?? limit, limit);
        var budget = services.BodyBudget;
        if (!budget.TryTake(bytes))
        {
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            context.Response.Headers.Connection = "close";
            await Answers.WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "busy",
                "The server is storing as much as it can hold; try again shortly.");
            return;
        }
        try
        {
            await next(context);
        }
        finally
        {
            budget.Release(bytes);
        }
    }
}
