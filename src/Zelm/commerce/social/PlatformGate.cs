namespace Zelm.Commerce.Social;

/// <summary>
/// What the outside-service managers ask before an event goes out: whether the platform services run at all (the
/// desktop's stand-in for "on a phone"), whether the age gate flagged a child, and whether the game is online.
/// </summary>
public sealed record PlatformGate(Func<bool> PlatformServices, Func<bool> IsChild, Func<bool> IsOnline)
{
    /// <summary>Everything allowed (tests and a bare root).</summary>
    public static PlatformGate Open { get; } = new(static () => true, static () => false, static () => true);
}
