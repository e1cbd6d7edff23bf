/*
 * Builds the JSON replies of the API in two forms: results that an endpoint returns, and a direct
 * write for middleware, which has no result to return. Both use the same serializer options and
 * the same error record. Only the success path looks at the mark left by the cipher middleware, so
 * errors go out as plain JSON even when the request came enciphered.
 */
using System.Text.Json;
using GameServer.Protocol;

namespace GameServer.Api;

/// <summary>Every answer is a JSON object with the JSON content type, errors included.</summary>
public static class Answers
{
    /// <summary>
    /// Key in HttpContext.Items; its presence alone counts, not the value stored under it.
    /// </summary>
    public const string EncipheredKey = "GameServer.Enciphered";
    public const string NotUtf8 = "The body is not valid UTF-8.";

    public static readonly JsonSerializerOptions Json = new()
    {
        // Keys are exactly as the records name them, and a text or number arriving in the wrong type is refused.
        PropertyNameCaseInsensitive = false,
    };

    public static IResult Ok<T>(HttpContext context, T value)
    {
        // Enciphering needs both the mark and a registered cipher; with either absent the value is
        // sent as plain JSON.
        if (context.Items.ContainsKey(EncipheredKey) && context.RequestServices.GetService(typeof(BodyCipher)) is BodyCipher cipher)
        {
            return Results.Content(cipher.Encrypt(JsonSerializer.Serialize(value, Json)), "application/json", statusCode: 200);
        }
        return Results.Json(value, Json, "application/json", 200);
    }

    public static IResult Error(int status, string error, string message) =>
        Results.Json(new ErrorResponse(error, message), Json, "application/json", status);

    public static IResult BadRequest(string message) => Error(StatusCodes.Status400BadRequest, "bad_request", message);

    public static IResult Unauthorized() => new WithHeader(Error(StatusCodes.Status401Unauthorized, "unauthorized",
        "The login token is missing, unknown or expired; log in again."), "WWW-Authenticate", "Bearer");

    private sealed class WithHeader(IResult inner, string name, string value) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Set before the inner result runs, because headers can no longer change once the body
            // has started.
            httpContext.Response.Headers[name] = value;
            return inner.ExecuteAsync(httpContext);
        }
    }

    public static IResult TooLarge(int limit) => Error(StatusCodes.Status413PayloadTooLarge, "body_too_large",
        $"The request body is larger than {limit} bytes.");

    public static Task WriteErrorAsync(HttpContext context, int status, string error, string message)
    {
        // The status must be set before the write below starts the response.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse(error, message), Json, "application/json");
    }
}
