namespace Zelm.Account.Net;

/// <summary>How a purchase report's answer reads.</summary>
public static class InAppAnswer
{
    /// <summary>The game server's answer for an order it had already recorded for this account.</summary>
    public const StatusCode AlreadyRecorded = (StatusCode)409;

    /// <summary>
    /// Accepted: recorded now (200), or recorded by an earlier report whose answer never arrived (409). Either way
    /// the payment counts once on the server and the goods are the game's to grant.
    /// </summary>
    public static bool IsAccepted(StatusCode status) => status is StatusCode.Success or AlreadyRecorded;

    /// <summary>Whether the accepted purchase was a test purchase (the answer hands it on as its first argument).</summary>
    public static bool IsTest(object[]? args) => args is [bool isTest, ..] && isTest;
}
