namespace Zelm.Screens.Lobby;

/// <summary>
/// Where the lobby's round buttons sit in their row under the top bar: the shown ones share the row's width
/// evenly, so a hidden one (the video once watched today, no-ads once bought) leaves no hole.
/// </summary>
public static class LobbyButtonRow
{
    public const float Width = 720f;

    /// <summary>The centre, from the row's middle, of shown button <paramref name="index"/> of <paramref name="shown"/>.</summary>
    public static float CentreX(int index, int shown)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(shown);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, shown);
        return -Width / 2f + (index + 0.5f) * Width / shown;
    }
}
