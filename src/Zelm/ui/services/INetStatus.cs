namespace Zelm.UI.Services;

/// <summary>Whether the server can be reached and used: a screen checks it before a purchase and the title sets the login.</summary>
public interface INetStatus
{
    bool IsConnected { get; }

    /// <summary>The client may use the server; the title sets it after its login.</summary>
    bool IsLogin { get; set; }

    /// <summary>A request is on its way.</summary>
    bool IsNetAction { get; }
}
