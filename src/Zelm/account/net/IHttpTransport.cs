namespace Zelm.Account.Net;

/// <summary>One HTTP request as the client builds it.</summary>
public sealed record TransportRequest(HttpMethods Method, string Uri, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[]? Body);

/// <summary>The final states a request can reach.</summary>
public enum TransportState { Finished, Error, Aborted, ConnectionTimedOut, TimedOut }

/// <summary>How a request ended: a status, headers and body text when finished, a message otherwise.</summary>
public sealed record TransportResponse(
    TransportState State,
    int StatusCode,
    IReadOnlyDictionary<string, IReadOnlyList<string>> Headers,
    string Text,
    string? ErrorMessage = null)
{
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> NoHeaders =
        new Dictionary<string, IReadOnlyList<string>>();

    public static TransportResponse Answer(int status, string text) => new(TransportState.Finished, status, NoHeaders, text);
    public static TransportResponse Failed(TransportState state, string message) => new(state, 0, NoHeaders, "", message);
}

/// <summary>
/// Sends requests off the main thread. The task must always complete, with a final state rather than an
/// exception, so the waiting routine can report every outcome.
/// </summary>
public interface IHttpTransport
{
    Task<TransportResponse> SendAsync(TransportRequest request, CancellationToken cancellation);
}
