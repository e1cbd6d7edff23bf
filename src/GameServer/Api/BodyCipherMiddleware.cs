using System.Text.Unicode;

namespace GameServer.Api;

/// <summary>Deciphers an enciphered body before the endpoint reads it, and marks the request so its 200 answer is enciphered.</summary>
internal sealed class BodyCipherMiddleware(RequestDelegate next, BodyCipher cipher, GameServerServices services)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        var mayHaveBody = request.ContentLength is > 0 || request.Headers.TransferEncoding.Count > 0;
        if (!cipher.Enabled || !mayHaveBody)
        {
            await next(context);
            return;
        }
        var limit = services.Settings.MaxBodyBytes;
        byte[]? body;
        try
        {
            body = await RequestBody.ReadLimitedAsync(request, limit, context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode != StatusCodes.Status413PayloadTooLarge)
        {
            await Answers.WriteErrorAsync(context, e.StatusCode, "bad_request", "The request body could not be read.");
            return;
        }
        catch (BadHttpRequestException)
        {
            body = null;
        }
        if (body is null)
        {
            await Answers.WriteErrorAsync(context, StatusCodes.Status413PayloadTooLarge, "body_too_large",
                $"The request body is larger than {limit} bytes.");
            return;
        }
        // Checked before anything reads names or texts out of it, so no path fails on it later.
        if (!Utf8.IsValid(body))
        {
            await Answers.WriteErrorAsync(context, StatusCodes.Status400BadRequest, "bad_request", Answers.NotUtf8);
            return;
        }
        var data = BodyCipher.WrapperData(body);
        if (data is not null)
        {
            var plain = cipher.Decrypt(data);
            if (plain is null)
            {
                await Answers.WriteErrorAsync(context, StatusCodes.Status400BadRequest, "bad_cipher",
                    "The enciphered body could not be deciphered.");
                return;
            }
            body = plain;
            context.Items[Answers.EncipheredKey] = true;
        }
        var wire = request.Body;
        context.Items[RequestBody.ReadKey] = body;
        request.Body = new MemoryStream(body, writable: false);
        request.ContentLength = body.Length;
        try
        {
            await next(context);
        }
        finally
        {
            // The connection keeps its request between requests: left in place, the body would stay in memory as
            // long as the client keeps the connection open.
            request.Body = wire;
        }
    }
}
