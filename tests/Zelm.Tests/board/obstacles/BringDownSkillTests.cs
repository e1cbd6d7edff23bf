/*
 * Checks on a skill board that a bring-down piece survives a special fired in the next cell, and
 * that it draws homing planes to the cell beneath it.
 */
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;
using Zelm.Tests.Skills;

namespace Zelm.Tests.Board.Obstacles;

public class BringDownSkillTests
{
    [Theory]
    [InlineData(BlockType.Vertical)]
    [InlineData(BlockType.Horizontal)]
    [InlineData(BlockType.Bomb)]
    [InlineData(BlockType.Rainbow)]
    public void A_special_going_off_beside_a_present_leaves_it_whole(BlockType special)
    {
        var b = SkillBoards.Make(goals: "BF:1");
        // The piece stands directly above the special at (4, 4), and the goal must still be 1
        // afterwards.
        var piece = b.Put(4, 5, BlockType.BringDown, 2);
        b.Put(4, 4, special);
        b.Fire(4, 4);
        Assert.True(b.RunUntilStable());
        Assert.False(piece.IsDisposed);
        Assert.IsType<BringDownBlock>(piece);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void A_homing_plane_aims_at_the_block_under_a_present_of_an_open_goal()
    {
        var b = SkillBoards.Make(goals: "BF:1");
        b.Put(2, 6, BlockType.BringDown, 3);
        b.Cell(2, 6).RefreshHomingPriority(false);
        Assert.Equal(HomingPriority.BringDownObject, b.Cell(2, 6).HomingPriority);
        // The piece is at (2, 6), but the target is (2, 5).
        Assert.Same(b.Cell(2, 5), b.Board.Homing.GetHomingTarget(false));
    }
}
