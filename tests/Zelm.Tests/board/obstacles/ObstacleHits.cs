/*
 * Maps hit names to calls on a block, so that a theory can run the same test for each kind of hit.
 */
using Zelm.Board.Blocks;

namespace Zelm.Tests.Board.Obstacles;

/// <summary>The ways a block is hit, by name, so that hit tables can list them.</summary>
internal static class ObstacleHits
{
    /// <summary>
    /// Each name needs a case in Apply, which throws on an unknown one.
    /// </summary>
    public static readonly string[] All = ["match beside", "line", "bomb", "bomb item", "skill", "hammer", "finale", "plane", "rainbow"];

    public static void Apply(BlockBase block, string hit)
    {
        switch (hit)
        {
            case "match beside": block.SetAffectedByNear(); break;
            case "line": block.SetPopByLineRemove(false); break;
            // The name "bomb" goes to SetPopByBomb2, not to SetPopByBomb; "plane" below goes to
            // SetPopByMarble.
            case "bomb": block.SetPopByBomb2(false); break;
            case "bomb item": block.SetPopByBombItem(false); break;
            case "skill": block.SetPopBySkill(); break;
            case "hammer": block.SetPopByHammer(); break;
            case "finale": block.SetPopByFinale(); break;
            case "plane": block.SetPopByMarble(); break;
            case "rainbow": block.SetPopByRainbow(); break;
            default: throw new ArgumentOutOfRangeException(nameof(hit), hit, "no such hit");
        }
    }

    /// <summary>
    /// Pairs all nine names with each level given: levels 1, 2 and 3 make 27 rows.
    /// </summary>
    public static TheoryData<string, int> EveryHitAtLevels(params int[] levels)
    {
        var data = new TheoryData<string, int>();
        foreach (var hit in All)
        {
            foreach (var level in levels) data.Add(hit, level);
        }

        return data;
    }
}
