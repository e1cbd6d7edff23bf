namespace Zelm.Account.Net;

/// <summary>What the network client asks of the rest of the game when it sends a request.</summary>
public interface INetClientHost
{
    /// <summary>The user id to send: the in-memory id when not 0, else the saved one.</summary>
    uint CurrentUserId { get; }

    /// <summary>The full version text sent with every request; null when it cannot be made (the request is not sent).</summary>
    string? FullVersion { get; }

    /// <summary>The bearer token of this run; "" before the first login. Never logged.</summary>
    string ProtocolToken { get; }

    void ShowWaitNetwork();
    void HideWaitNetwork();

    /// <summary>Request statistics only.</summary>
    void AddSizeLog(int size);
}
