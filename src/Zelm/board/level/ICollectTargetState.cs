namespace Zelm.Board.Level;

/// <summary>
/// The level flags and counters that parsing the clear condition writes. The game state implements it;
/// <see cref="CollectTargetState"/> is a plain holder for tools and tests.
/// </summary>
public interface ICollectTargetState
{
    bool IsBringDownLevel { get; set; }
    bool IsJackInTheBoxLevel { get; set; }
    int BringDownRemain { get; set; }
    int JackInTheBoxRemain { get; set; }

    /// <summary>The star texts of the clear condition; stored, not used for the star thresholds.</summary>
    string[] Scores { get; set; }
}

/// <summary>A plain holder of the clear condition's level flags, starting as the game state does.</summary>
public sealed class CollectTargetState : ICollectTargetState
{
    public bool IsBringDownLevel { get; set; } = true;
    public bool IsJackInTheBoxLevel { get; set; }
    public int BringDownRemain { get; set; }
    public int JackInTheBoxRemain { get; set; }
    public string[] Scores { get; set; } = [];
}
