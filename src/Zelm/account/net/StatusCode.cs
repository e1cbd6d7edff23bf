using System.Globalization;

namespace Zelm.Account.Net;

/// <summary>The outcome of a request as callers see it; any other server status passes through as its number.</summary>
public enum StatusCode
{
    /// <summary>Not sent: the device is unreachable or the client is not logged in.</summary>
    LostConnect = -1,
    Success = 200,
    Fail400 = 400,
    /// <summary>Authorisation refused: the game goes back to the title.</summary>
    Fail401 = 401,
    /// <summary>Server error; also a failed or cancelled store purchase.</summary>
    Fail500 = 500,
    /// <summary>No usable answer: time-out, abort, transport error, or an answer without a usable record.</summary>
    TimeOut = 600,
}

public static class StatusCodeText
{
    /// <summary>
    /// The status as the network-error dialog and the logs name it ("Fail_400"): fixed text, whatever the member
    /// is called in code; a status without a name shows its number.
    /// </summary>
    public static string DisplayName(this StatusCode status) => status switch
    {
        StatusCode.LostConnect => "LostConnect",
        StatusCode.Success => "Success",
        StatusCode.Fail400 => "Fail_400",
        StatusCode.Fail401 => "Fail_401",
        StatusCode.Fail500 => "Fail_500",
        StatusCode.TimeOut => "TimeOut",
        _ => ((int)status).ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>The caller's callback of every request: the status and the answer's arguments (usually none).</summary>
public delegate void OnNetResultDelegate(StatusCode statusCode, object[] args);

/// <summary>The answer hook: status, response headers, the parsed answer record or null, the caller's callback.</summary>
public delegate void OnResponseDelegate(StatusCode statusCode, IReadOnlyDictionary<string, IReadOnlyList<string>> headers,
    IResProtocol? response, OnNetResultDelegate? result);
