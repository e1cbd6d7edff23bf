using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Types;

namespace Zelm.Skills.Core;

/// <summary>
/// What the skills, items and effects read and change of the level's game state: moves, score, the freeze, the
/// colour picks, the goals and the pre-level boosters. The engine's game state stands behind it
/// (<see cref="GameStateSkillBridge"/>); <see cref="HeadlessSkillGameState"/> is the stand-in for tests.
/// </summary>
public interface ISkillGameState
{
    /// <summary>While set the board handles no queues and no block moves (the plane combinations raise it).</summary>
    bool IsBoardFreeze { get; set; }

    /// <summary>Moves left; writing it tells the HUD.</summary>
    int CurrentMove { get; set; }

    /// <summary>Writing it tells the HUD.</summary>
    int CurrentScore { get; set; }

    int PickColorFromDropTable();

    /// <summary>A colour a still-open normal-block goal needs and the drop table can make, or 0.</summary>
    int PickColorFromDropTableCollectDataFirst();

    /// <summary>Every goal's real remaining count is 0 or less.</summary>
    bool IsCleared();

    IReadOnlyList<CollectData> CollectTargets { get; }

    /// <summary>The pre-level boosters the player chose and the advert's reward, lowered as they are applied.</summary>
    bool Booster1 { get; set; }
    bool Booster2 { get; set; }
    bool Booster3 { get; set; }
    bool BoosterAds { get; set; }
    bool BoosterApplied { get; set; }

    /// <summary>Specials waiting for a place on the board.</summary>
    List<BlockType> Boosters { get; }
}

/// <summary>What the skills and items ask of the rest of the game: the player's stock, the server, the engine.</summary>
public interface ISkillLevelServices
{
    /// <summary>Takes one of the item from the player's stock.</summary>
    void UseUserItem(ItemsType item);

    /// <summary>Pushes the player's data to the game server (result not awaited).</summary>
    void RequestSyncPost();

    /// <summary>The engine's shuffle (the shuffle item's end).</summary>
    void StartShuffle();

    /// <summary>Counts one use of an in-game item in the level's analytics record.</summary>
    void UseIngameItem(ItemsType item);
}
