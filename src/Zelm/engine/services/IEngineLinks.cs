using Zelm.Engine.State;
using Zelm.Framework.Broadcast;

namespace Zelm.Engine.Services;

/// <summary>What the level tells the screens over the message bus: moves, score, item buttons, the ads banner.</summary>
public interface IEngineMessages
{
    void ToWidgets(IBroadcast message);
}

/// <summary>Tells nobody: a game state or engine that is not shown.</summary>
public sealed class NoEngineMessages : IEngineMessages
{
    public static readonly NoEngineMessages Instance = new();
    public void ToWidgets(IBroadcast message) { }
}

/// <summary>The keeper of the level being played while the game runs (its level state, rank and first-clear flags).</summary>
public interface ILevelOwner
{
    /// <summary>The state the owner keeps for the levels it loads; null when there is no owner.</summary>
    GameState? LevelState { get; }

    /// <summary>The player's account the engine plays on; null while there is none (or plays must not touch it).</summary>
    IEngineAccount? PlayerAccount { get; }

    void HidePlayerRank();
    void SetFirstClear(bool firstClear);

    /// <summary>Loads the record of <paramref name="level"/> into the owner's level state.</summary>
    void InitLevel(uint level);
}

/// <summary>No keeper: an engine played while the game is not running keeps its own state and touches no account.</summary>
public sealed class NoLevelOwner : ILevelOwner
{
    public static readonly NoLevelOwner Instance = new();
    public GameState? LevelState => null;
    public IEngineAccount? PlayerAccount => null;
    public void HidePlayerRank() { }
    public void SetFirstClear(bool firstClear) { }
    public void InitLevel(uint level) { }
}

/// <summary>The level effects' sounds.</summary>
public interface IEngineSound
{
    void PlaySfx(string clip);
    void PlayClearMusic();
}

/// <summary>Plays nothing.</summary>
public sealed class NoEngineSound : IEngineSound
{
    public static readonly NoEngineSound Instance = new();
    public void PlaySfx(string clip) { }
    public void PlayClearMusic() { }
}
