namespace GameServer.Storage;

/// <summary>
/// What a new account holds. It must equal the game's own new-player state: the first plain sync hands the
/// server's record to the game, so any difference would overwrite the player's start.
/// </summary>
public static class NewAccountDefaults
{
    public const uint Level = 1;
    public const uint Jewel = 600;
    public const uint ItemCount = 1;

    /// <summary>Boosters 101 to 103 and in-game items 201 to 205.</summary>
    public static readonly IReadOnlyList<uint> ItemIds = [101, 102, 103, 201, 202, 203, 204, 205];
}
