namespace Zelm.Board.Level;

/// <summary>
/// The level flags and counters that parsing the clear condition writes. The game state implements it;
/// <see cref="CollectTargetState"/> is a plain holder for tools and tests.
/// </summary>
public interface ICollectTargetState
{
    bool isBringDownLevel { get; set; }
    bool isJackInTheBoxLevel { get; set; }
    int bringdownRemain { get; set; }
    int jackintheboxRemain { get; set; }

    /// <summary>The star texts of the clear condition; stored, not used for the star thresholds.</summary>
    string[] scores { get; set; }
}

/// <summary>A plain holder of the clear condition's level flags, starting as the game state does.</summary>
public sealed class CollectTargetState : ICollectTargetState
{
    public bool isBringDownLevel { get; set; } = true;
    public bool isJackInTheBoxLevel { get; set; }
    public int bringdownRemain { get; set; }
    public int jackintheboxRemain { get; set; }
    public string[] scores { get; set; } = [];
}
