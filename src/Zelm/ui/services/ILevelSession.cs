using Zelm.Engine.State;

namespace Zelm.UI.Services;

/// <summary>The level a screen shows or starts: which one is current, its game state, and its start, set-up and clearing.</summary>
public interface ILevelSession
{
    uint CurrentLevel { get; }

    /// <summary>The game state the levels are loaded into and the level engine plays on.</summary>
    GameState LevelState { get; }

    /// <summary>The level just played was cleared for the first time.</summary>
    bool FirstClear { get; }

    /// <summary>The server's rank answer came since the level was set up.</summary>
    bool ShowPlayerRank { get; }

    /// <summary>How many players reached a higher level (from the server's rank answer).</summary>
    int PlayerHigherCnt { get; }

    /// <summary>Makes the level current and loads it; false (reported, back to the lobby) when it cannot be played.</summary>
    bool Init(uint level);

    /// <summary>True when the current level may be shown and played (else the coming-soon popup or the dialog leads back to the lobby).</summary>
    bool AdmitCurrentLevel();

    /// <summary>Sets the bound engine up with the current level and starts it; false (refused) when it cannot be played.</summary>
    bool SettingGameEngine();

    void SettingGameClear();

    /// <summary>The player's frontier level, loaded and started when an engine is in the scene.</summary>
    void DirectLoad(uint frontierLevel);
}
