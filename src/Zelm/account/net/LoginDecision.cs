namespace Zelm.Account.Net;

/// <summary>What a login answer does with the server's user record.</summary>
public enum LoginOutcome
{
    /// <summary>Take only the server's id and stamps; the local values go up with the coming sync post.</summary>
    TakeIdOnly,
    /// <summary>A new server account and nothing local waits: mark NeedSync, keep the local record.</summary>
    NeedSyncKeepLocal,
    /// <summary>This device has no id yet but the server knows the account: mark NeedSync, merge the server's record.</summary>
    NeedSyncTakeServer,
    /// <summary>Local changes wait to be posted: merged, so the local values stand until they are posted.</summary>
    KeepLocal,
    /// <summary>Nothing waits here: merged, so the server's values count where this device is not ahead.</summary>
    TakeServer,
}

public static class LoginDecision
{
    /// <param name="serverIsNew">The server's created stamp equals its updated stamp.</param>
    /// <param name="localIdIsZero">The local user id is 0.</param>
    /// <param name="pendingPost">Local changes wait to be posted.</param>
    public static LoginOutcome Decide(bool serverIsNew, bool localIdIsZero, bool pendingPost)
    {
        if (serverIsNew) return pendingPost ? LoginOutcome.TakeIdOnly : LoginOutcome.NeedSyncKeepLocal;
        if (localIdIsZero) return LoginOutcome.NeedSyncTakeServer;
        return pendingPost ? LoginOutcome.KeepLocal : LoginOutcome.TakeServer;
    }
}

public static class PlayerRankMath
{
    /// <summary>higher ÷ total × 100 truncated, at least 1; a total of 0 gives 1 and higher is clamped to [0, total].</summary>
    public static int Rank(int totalCount, int higherCount)
    {
        if (totalCount <= 0) return 1;
        var higher = Math.Clamp(higherCount, 0, totalCount);
        var rank = (int)(higher / (float)totalCount * 100f);
        return Math.Max(1, rank);
    }
}
