namespace Zelm.Framework.Pool;

/// <summary>How a pooled copy is told that it went back into its pool.</summary>
public enum PoolItemNotificationType
{
    None = 0,
    /// <summary>The copy's first <see cref="IFastPoolItem"/> component is called.</summary>
    Interface = 1,
    /// <summary>Every <see cref="IFastPoolItem"/> component on the copy's own object is called.</summary>
    SendMessage = 2,
    /// <summary>Kept for settings that name it; tells nothing.</summary>
    BroadcastMessage = 3,
}
