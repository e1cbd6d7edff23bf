namespace GameServer.Api;

internal static class RequestBody
{
    /// <summary>How far past the limit a body is still read off the wire, so the client gets its 413 rather than a reset.</summary>
    public const int DrainFactor = 4;

    /// <summary>Where a body already read off the wire (and deciphered) waits for the endpoint, so it is not copied again.</summary>
    public const string ReadKey = "GameServer.Body";

    /// <summary>
    /// The whole body, or none when it is longer than <paramref name="limit"/> bytes. A body the server cannot
    /// read off the wire (broken chunk framing, say) comes as a <see cref="BadHttpRequestException"/> with the status to answer.
    /// </summary>
    public static async Task<byte[]?> ReadLimitedAsync(HttpRequest request, int limit, CancellationToken cancel)
    {
        try
        {
            return await ReadAsync(request, limit, cancel);
        }
        catch (BadHttpRequestException)
        {
            // The server's own verdict, with its status: a body of unknown length past the server's limit is a 413.
            throw;
        }
        catch (Exception e) when (e is IOException or OverflowException or FormatException or InvalidDataException
                                      && !cancel.IsCancellationRequested)
        {
            throw new BadHttpRequestException("The request body could not be read.", StatusCodes.Status400BadRequest, e);
        }
    }

    private static async Task<byte[]?> ReadAsync(HttpRequest request, int limit, CancellationToken cancel)
    {
        var drainLimit = (long)limit * DrainFactor;
        if (request.ContentLength is { } declared && declared > drainLimit)
        {
            return null;
        }
        // Sized from the declared length, a body is read without growing and copying the buffer.
        using var buffer = new MemoryStream(request.ContentLength is { } length && length <= limit ? (int)length : 0);
        var chunk = new byte[16 * 1024];
        long total = 0;
        while (true)
        {
            var read = await request.Body.ReadAsync(chunk, cancel);
            if (read == 0)
            {
                if (total > limit)
                {
                    return null;
                }
                return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
            }
            total += read;
            if (total > drainLimit)
            {
                return null;
            }
            if (total <= limit)
            {
                buffer.Write(chunk, 0, read);
            }
        }
    }
}
