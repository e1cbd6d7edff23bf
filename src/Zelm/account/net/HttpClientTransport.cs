/*
 * Sends one request over HttpClient and turns the outcome, good or bad, into a TransportResponse.
 * SendAsync builds the message, waits for the headers, reads the body through BoundedAnswerText
 * and maps the expected exceptions to transport states, so callers look at the state and need not
 * catch these. A single timer covers the whole exchange.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Zelm.Account.Net;

/// <summary>The transport over the platform's HTTP client: no caching, a connect and a request time-out.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;
    private readonly TimeSpan _requestTimeout;
    private readonly long _maxAnswerBytes;

    public HttpClientTransport(AccountSettings settings)
        : this(new SocketsHttpHandler { ConnectTimeout = settings.ConnectTimeout, UseCookies = false }, settings.RequestTimeout,
            settings.MaxAnswerBytes) { }

    /// <summary>Over any handler (tests inject one that misbehaves).</summary>
    public HttpClientTransport(HttpMessageHandler handler, TimeSpan requestTimeout, long maxAnswerBytes = AccountSettings.DefaultMaxAnswerBytes)
    {
        // The client's own limit is switched off because SendAsync sets one per request; the
        // built-in 100 seconds would otherwise cut off longer settings. The handler now belongs to
        // this object and is disposed with it.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _requestTimeout = requestTimeout;
        _maxAnswerBytes = maxAnswerBytes;
    }

    public async Task<TransportResponse> SendAsync(TransportRequest request, CancellationToken cancellation)
    {
        // The linked source fires on the caller's cancellation or on the timer, and its token also
        // guards the body read, so a server that trickles its answer is cut off too.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(_requestTimeout);
        try
        {
            using var message = Build(request);
            // Returning at the headers leaves the body unread, which lets the size limit act
            // before the text is in memory.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // An answer larger than any the game expects is not read: it counts as a network error.
            if (await BoundedAnswerText.ReadAsync(response.Content, _maxAnswerBytes, timeout.Token).ConfigureAwait(false) is not { } text)
                return TransportResponse.Failed(TransportState.Error, $"the answer is larger than {_maxAnswerBytes} bytes");
            // Response and content headers are kept apart by the platform and joined here, with
            // names matched in any case. Error statuses such as 401 also count as Finished;
            // judging them is left to the caller.
            var headers = new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers.Concat(response.Content.Headers)) headers[h.Key] = h.Value.ToList();
            return new TransportResponse(TransportState.Finished, (int)response.StatusCode, headers, text);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The order of these handlers matters: the caller's abort is tested first, then a
            // connect time-out, known by its inner TimeoutException, and what remains is the
            // request timer. With the default 5 and 30 seconds the request timer fires first, so a
            // slow connect is reported as TimedOut.
            return TransportResponse.Failed(TransportState.Aborted, "aborted");
        }
        catch (OperationCanceledException e) when (e.InnerException is TimeoutException)
        {
            return TransportResponse.Failed(TransportState.ConnectionTimedOut, "connection timed out");
        }
        catch (OperationCanceledException)
        {
            return TransportResponse.Failed(TransportState.TimedOut, "timed out");
        }
        catch (HttpRequestException e)
        {
            var refused = e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused };
            return TransportResponse.Failed(TransportState.Error, refused ? "connection refused" : e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Text.DecoderFallbackException)
        {
            return TransportResponse.Failed(TransportState.Error, e.Message);
        }
    }

    private static HttpRequestMessage Build(TransportRequest request)
    {
        var message = new HttpRequestMessage(request.Method == HttpMethods.Post ? HttpMethod.Post : HttpMethod.Get, request.Uri);
        message.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };
        string? contentType = null;
        foreach (var (name, value) in request.Headers)
        {
            // The platform accepts Content-Type only on the content, so it is held back until the
            // content exists.
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
            else message.Headers.TryAddWithoutValidation(name, value);
        }
        // A GET carries the content type on an empty body, so both headers reach the server as with a POST.
        message.Content = new ByteArrayContent(request.Body ?? Array.Empty<byte>());
        if (contentType is not null) message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return message;
    }

    public void Dispose() => _client.Dispose();
}
