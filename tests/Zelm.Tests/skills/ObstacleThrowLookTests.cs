using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Engine.State;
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
        var kind = Enum.Parse<ThrowKind>(GameState.ThrowOf(type).ToString());
        var look = ThrowLooks.For(kind, new CollectData(), 0);

        Assert.NotNull(look.Template);
        Assert.NotNull(look.State);
    }
}
