/*
 * Takes every obstacle row with a collect effect from the kind table and checks that its throw
 * resolves to a look with a template and a state, so a newly added row is tested without editing
 * this class.
 */
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Skills.Scene;

namespace Zelm.Tests.Skills;

public class ObstacleThrowLookTests
{
    public static TheoryData<BlockType> CollectedObstacles()
    {
        var kinds = new TheoryData<BlockType>();
        foreach (var (type, row) in KindTable.Blocks)
            if (row.IsObstacle && row.IsCollectEffect) kinds.Add(type);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(CollectedObstacles))]
    public void Every_obstacle_whose_goal_piece_flies_is_seen_in_flight(BlockType type)
    {
        var look = ThrowLooks.For(KindTable.Block(type).Throw, new CollectData(), 0);

        Assert.NotNull(look.Template);
        Assert.NotNull(look.State);
    }
}
