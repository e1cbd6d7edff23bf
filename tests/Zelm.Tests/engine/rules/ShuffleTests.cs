using Host;
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Match;
using Zelm.Engine.Config;
using Zelm.Engine.Shuffle;

namespace Zelm.Tests.Engine.Rules;

/// <summary>The no-move check and the shuffle deal on small boards.</summary>
public sealed class ShuffleTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 21);

    // Four colours in a pattern that no single swap can line up; a line special and a roped block sit in it.
    private const string Stuck =
        "1 2 3 4 V\n" +
        "3 4 1 2 3\n" +
        "1 2 TA:BA.C3:LC.L1 4 1\n" +
        "3 4 1 2 3\n" +
        "1 2 3 4 1";

    public void Dispose()
    {
        ShuffleUtil.RandomOverride = null;
        _host.Dispose();
    }

    private static IEnumerable<BoardCell> Filled(HeadlessBoard b) => b.Board.ListBoardCells.Where(c => c.IsUsing && c.Block is not null);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_shuffle_leaves_no_ready_match_a_move_and_specials_and_layered_blocks_in_place(int seed)
    {
        ShuffleUtil.RandomOverride = new GameRandom(seed);
        var b = HeadlessBoard.FromSketch(Stuck);
        Assert.True(ShuffleUtil.CheckShuffleNecessary(b.Board));
        var special = b.Block(4, 4)!;
        var roped = b.Block(2, 2)!;
        var colours = Filled(b).Select(c => c.Block!.Color).OrderBy(c => c).ToList();

        Assert.True(ShuffleUtil.Shuffle(b.Board));

        Assert.Same(special, b.Block(4, 4));
        Assert.Same(roped, b.Block(2, 2));
        Assert.Equal(colours, Filled(b).Select(c => c.Block!.Color).OrderBy(c => c));
        var dealt = Filled(b).Select(c => (c, block: c.Block)).ToList();

        // Once the glide has ended nothing pops by itself, and the player has a move.
        Assert.True(b.RunUntilStable());
        Assert.All(dealt, p => Assert.Same(p.block, p.c.Block));
        Assert.All(Filled(b), c => Assert.False(MatchUtil.CheckMatch(MatchScan.FindMatch(b.Board, c))));
        Assert.False(ShuffleUtil.CheckShuffleNecessary(b.Board));
    }

    [Fact]
    public void Shuffled_blocks_glide_to_their_cells_in_the_same_time_whatever_the_distance()
    {
        Assert.Equal(0.608f, ShuffleUtil.GlideSeconds(IngameSettings.Instance.BeltVelocity), 3);
        ShuffleUtil.RandomOverride = new GameRandom(5);
        var b = HeadlessBoard.FromSketch(Stuck);
        Assert.True(ShuffleUtil.Shuffle(b.Board));
        var moved = Filled(b).Where(c => MathF.Abs(c.Block!.X - c.DisplayX) + MathF.Abs(c.Block.Y - c.DisplayY) > 1f).ToList();
        Assert.NotEmpty(moved);

        var steps = 0;
        while (moved.Any(c => MathF.Abs(c.Block!.X - c.DisplayX) + MathF.Abs(c.Block.Y - c.DisplayY) > 0.5f) && steps < 500)
        {
            b.Step();
            steps++;
        }

        Assert.InRange(steps * HeadlessBoard.FixedStep, 0.56f, 0.66f);
    }

    [Theory]
    [InlineData("1 2\n2 1")]       // no colour has three blocks
    [InlineData("1 1 1\n. . .")]   // one colour only
    public void A_shuffle_that_cannot_deal_leaves_the_board_as_it_was(string sketch)
    {
        ShuffleUtil.RandomOverride = new GameRandom(1);
        var b = HeadlessBoard.FromSketch(sketch, build: false);
        b.Board.Init();
        var before = Filled(b).Select(c => (c, block: c.Block)).ToList();
        Assert.False(ShuffleUtil.Shuffle(b.Board));
        Assert.All(before, p => Assert.Same(p.block, p.c.Block));
        Assert.All(before, p => Assert.Same(p.c, p.block!.Cell));
    }

    [Theory]
    [InlineData("1 2 1\n2 1 2", false)]    // swapping the middle pair lines up three
    [InlineData("1 2 3\n2 3 1", true)]
    [InlineData("V B\n2 1", false)]        // two specials side by side combine
    [InlineData("R 2\n3 1", false)]        // a rainbow beside a plain block
    [InlineData("V 1\n2 3", true)]         // a lone line special does not count as a move here
    public void The_no_move_check(string sketch, bool stuck)
    {
        var b = HeadlessBoard.FromSketch(sketch, build: false);
        b.Board.Init();
        Assert.Equal(stuck, ShuffleUtil.CheckShuffleNecessary(b.Board));
    }
}
