/*
 * Turns a request body into a typed value for the endpoints that take JSON. The bytes come from
 * the request's items or off the wire, and pass the size, emptiness and UTF-8 checks before they
 * are deserialised. One half of the returned pair is set and the other null, so a caller tests the
 * error first and may then use the value as non-null.
 */
using System.Text.Json;
using System.Text.Unicode;

namespace GameServer.Api;

internal static class JsonRequest
{
    /// <summary>Reads a size-limited body as <typeparamref name="T"/>; a failure comes back as the JSON error to answer.</summary>
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext context, GameServerServices services)
        where T : class
    {
        var limit = services.Settings.MaxBodyBytes;
        byte[]? body;
        try
        {
            // A body that was read earlier has to be taken from the items, since the request
            // stream normally gives its bytes only once.
            body = context.Items.TryGetValue(RequestBody.ReadKey, out var read) && read is byte[] bytes
                ? bytes
                : await RequestBody.ReadLimitedAsync(context.Request, limit, context.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return (null, e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? Answers.TooLarge(limit)
                : Answers.Error(e.StatusCode, "bad_request", "The request body could not be read."));
        }
        if (body is null)
        {
            return (null, Answers.TooLarge(limit));
        }
        if (body.Length == 0)
        {
            return (null, Answers.BadRequest("The request needs a JSON body."));
        }
        if (!Utf8.IsValid(body))
        {
            return (null, Answers.BadRequest(Answers.NotUtf8));
        }
        try
        {
            // The JSON text null deserialises to a null reference without an exception, so it
            // needs its own answer; malformed text throws and is answered in the catch below.
            var value = JsonSerializer.Deserialize<T>(body, Answers.Json);
            return value is null
                ? (null, global::GameServer.Api.Answers.BadRequest("The body must be a JSON object."))
                : (value, null);
        }
        catch (JsonException e)
        {
            // The reader's message names the field and position, never the body's content.
            return (null, Answers.BadRequest("The body is not valid JSON for this request: " + e.Message));
        }
    }
}
