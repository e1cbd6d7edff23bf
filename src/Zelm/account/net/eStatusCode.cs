namespace Zelm.Account.Net;

/// <summary>The outcome of a request as callers see it; any other server status passes through as its number.</summary>
public enum eStatusCode
{
    /// <summary>Not sent: the device is unreachable or the client is not logged in.</summary>
    LostConnect = -1,
    Success = 200,
    Fail_400 = 400,
    /// <summary>Authorisation refused: the game goes back to the title.</summary>
    Fail_401 = 401,
    /// <summary>Server error; also a failed or cancelled store purchase.</summary>
    Fail_500 = 500,
    /// <summary>No usable answer: time-out, abort, transport error, or an answer without a usable record.</summary>
    TimeOut = 600,
}

/// <summary>The caller's callback of every request: the status and the answer's arguments (usually none).</summary>
public delegate void OnNetResultDelegate(eStatusCode statusCode, object[] args);

/// <summary>The answer hook: status, response headers, the parsed answer record or null, the caller's callback.</summary>
public delegate void OnResponseDelegate(eStatusCode statusCode, IReadOnlyDictionary<string, IReadOnlyList<string>> headers,
    IResProtocol? response, OnNetResultDelegate? result);
