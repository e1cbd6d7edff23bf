/*
 * Tests the colour bomb in three stages: the search for shapes in a window, the skill that
 * recolours blocks, and the console that joins both. The search tests read scores, placements and
 * the grid that ColorBombUtil leaves after ExamineArea. The skill tests add the skill to a
 * headless board and step it until IsDone, comparing the targets in Waiting with the thrown Pieces
 * and the blocks that replace them. Boards come from text sketches whose last line is row 0, so
 * positions count upwards from the bottom left.
 */
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;
using Zelm.Skills.Debug;
using static Zelm.Tests.Skills.SkillBoards;

namespace Zelm.Tests.Skills;

public class ColorBombSearchTests
{
    /// <summary>
    /// Runs one search on a fresh board and returns the search object, which holds the results;
    /// pivot is the window's bottom-left cell as (column, row).
    /// </summary>
    private static ColorBombUtil Search(string sketch, (int, int) pivot, int cols, int rows, int color = 1)
    {
        var b = HeadlessBoard.FromSketch(sketch);
        var search = new ColorBombUtil();
        search.ExamineArea(b.Board, pivot, cols, rows, color);
        return search;
    }

    /// <summary>
    /// In the expected grid a letter marks a covered cell, with the top row first. In the second
    /// case the window is 4 wide, so the bottom row's last cell has index 3 and the top row's first
    /// three have 4 to 6: four indexes in a run, which the search accepts as a line.
    /// </summary>
    [Theory]
    // A lone square: the first pass lays nothing, the second starts from the window as it was.
    [InlineData("1 1 2\n1 1 3", 3, 2, 1, ColorBombShape.Plane, "aa.\naa.")]
    // A run of four in the top row continues from the last column into the next row up.
    [InlineData("1 1 1 2\n3 2 3 1", 4, 2, 1, ColorBombShape.Line, "aaa.\n...a")]
    // Five in a row are worth a rainbow.
    [InlineData("1 1 1 1 1", 5, 1, 5, ColorBombShape.Rainbow, "aaaaa")]
    // A cross of five and two is one of the large first-pass shapes.
    [InlineData("2 3 1 2 3\n2 3 1 2 3\n1 1 1 1 1", 5, 3, 1, ColorBombShape.Bomb, "..a..\n..a..\naaaaa")]
    public void The_search_finds_the_shape_the_window_allows(string sketch, int cols, int rows, int score, ColorBombShape shape, string grid)
    {
        var search = Search(sketch, (0, 0), cols, rows);
        Assert.Equal(score, search.TotalScore);
        Assert.Equal(shape, Assert.Single(search.Placements).Shape);
        Assert.Equal(grid, search.DescribeGrid());
        Assert.False(search.IsCutShort);
    }

    [Fact]
    public void Cells_of_another_colour_or_without_a_block_are_never_covered()
    {
        // Colour 1 everywhere but a hole and a block of colour 2 in the middle of the bottom row.
        var search = Search("1 1 1 1 1\n1 1 _ 2 1", (0, 0), 5, 2);
        var covered = search.Placements.SelectMany(p => p.Cells).ToList();
        Assert.DoesNotContain((2, 0), covered);
        Assert.DoesNotContain((3, 0), covered);
        Assert.Equal(covered.Count, covered.Distinct().Count());
        // The grid is indexed as row * columns + column, so 2 and 3 are the hole and the other
        // colour in the bottom row; -1 marks a cell no shape may use.
        Assert.Equal(-1, search.BestGrid![2]);
        Assert.Equal(-1, search.BestGrid[3]);
    }

    [Fact]
    public void A_window_of_one_colour_is_searched_within_a_bounded_budget_and_keeps_its_best_arrangement()
    {
        var full = string.Join('\n', Enumerable.Repeat(string.Join(' ', Enumerable.Repeat("1", 9)), 9));
        var search = Search(full, (0, 0), 9, 9);
        Assert.True(search.IsCutShort);
        // Both passes have their own limit and may count one step beyond it before stopping, hence
        // the factor 2 and the + 1.
        Assert.True(search.Steps <= 2 * (ColorBombUtil.MaxStepsPerPass + 1), $"{search.Steps} steps");
        Assert.True(search.MaxScore > 0);
        // What is kept is a real arrangement: shapes inside the window that never overlap.
        var covered = search.Placements.SelectMany(p => p.Cells).ToList();
        Assert.Equal(covered.Count, covered.Distinct().Count());
        Assert.All(covered, c => Assert.InRange(c.Item1, 0, 8));
        Assert.All(covered, c => Assert.InRange(c.Item2, 0, 8));
        // Positive entries are covered cells, so equal counts tie the kept grid to the kept
        // placements.
        Assert.Equal(covered.Count, search.BestGrid!.Count(v => v > 0));
    }

    /// <summary>
    /// The windows run past an edge, start at column -1 or have no columns. The last case also
    /// guards the bounds sum: 1 + int.MaxValue wraps to a negative number in unchecked arithmetic
    /// and would pass a plain "less than the width" test.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 1)]
    [InlineData(0, 3, 8, 7)]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(0, 0, 0, 3)]
    [InlineData(0, 0, int.MaxValue, int.MaxValue)]
    [InlineData(1, 1, int.MaxValue, int.MaxValue)]
    public void A_window_that_leaves_the_board_is_refused(int col, int row, int cols, int rows)
    {
        var b = HeadlessBoard.FromSketch("1 1 1");
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColorBombUtil().ExamineArea(b.Board, (col, row), cols, rows, 1));
    }
}

/// <summary>
/// The skill picks its targets when it is added, throws one piece at a time, and puts a new block
/// of its colour where a piece lands.
/// </summary>
public class BringDownColorBombSkillTests
{
    [Fact]
    public void Five_blocks_of_other_colours_are_recoloured_a_throw_every_three_steps_and_the_object_is_collected()
    {
        var b = Make();
        var thrower = (BringDownBlock)b.Put(4, 8, BlockType.BringDown, color: 2);
        var skill = b.Skills.AddBringDownColorBombSkill(b.Board, thrower.Cell, thrower)!;
        Assert.Equal(5, skill.Waiting.Count);
        Assert.All(skill.Waiting, t => Assert.NotEqual(2, t.Color));
        // The cells are noted before the run, because landing pieces replace the target blocks
        // with new ones.
        var cells = skill.Waiting.Select(t => At(t.Cell!)).ToList();

        var thrownAt = new List<int>();
        Assert.True(b.RunWhile(() =>
        {
            // The condition doubles as a recorder: whenever it sees another piece, it stores the
            // current step.
            if (skill.Pieces.Count > thrownAt.Count) thrownAt.Add(b.Steps);
            return !skill.IsDone;
        }, 200));
        Assert.Equal(5, skill.Pieces.Count);
        // Zipping the list with itself shifted by one pairs neighbouring throws: steps 3, 6 and 9
        // give (3, 6) and (6, 9), both 3 apart.
        Assert.All(thrownAt.Zip(thrownAt.Skip(1)), p => Assert.Equal(3, p.Second - p.First));
        Assert.All(cells, c => Assert.Equal(2, b.Block(c.Item1, c.Item2)!.Color));
        Assert.All(cells, c => Assert.Equal(BlockType.Normal, b.Block(c.Item1, c.Item2)!.Type));
        Assert.Equal(5, b.EffectLog.Count(e => e.Effect == "COLORBOMBPOP"));
        Assert.True(thrower.IsCollected);
        Assert.True(b.RunUntilStable());
    }

    [Fact]
    public void With_fewer_eligible_blocks_than_five_one_piece_goes_to_each_and_the_skill_ends_when_they_have_landed()
    {
        // Three blocks besides the thrower, apart so that their new colour makes no match.
        var b = Make("_ 1 . 2\n. . 3 .");
        // No other block has colour 4, so all three are eligible targets.
        var thrower = b.Put(0, 1, BlockType.BringDown, color: 4);
        var skill = b.Skills.AddBringDownColorBombSkill(b.Board, thrower.Cell, thrower)!;
        // Sorted, so the check does not depend on the order in which targets are picked.
        Assert.Equal([(1, 1), (2, 0), (3, 1)], skill.Waiting.Select(t => At(t.Cell!)).Order());
        Assert.True(b.RunWhile(() => !skill.IsDone, 200));
        Assert.Equal(3, skill.Pieces.Count);
        Assert.Equal([(1, 1), (2, 0), (3, 1)], skill.Pieces.Select(p => At(p.NewBlock!.Cell!)).Order());
        Assert.All(skill.Pieces, p => Assert.Equal(4, p.NewBlock!.Color));
        // The third piece leaves on step 9 and lands a second (50 steps) later; the skill ends on the next pass.
        Assert.InRange(b.Steps, 9 + 50, 9 + 50 + 2);
    }

    [Fact]
    public void A_colourless_object_takes_its_colour_from_the_drop_table()
    {
        // Only colour 5 drops.
        var b = Zelm.Skills.Headless.HeadlessSkillBoard.FromSketch(Full(4, 4), drop: "0,0,0,0,10,0");
        var thrower = b.Put(0, 3, BlockType.BringDown, color: 1);
        // Colour 0 stands for no colour, which makes the skill draw one from the drop table.
        thrower.Color = 0;
        var skill = b.Skills.AddBringDownColorBombSkill(b.Board, thrower.Cell, thrower)!;
        // The colour is settled when the skill is added, before any step, and all its pieces then
        // share it.
        Assert.Equal(5, skill.Color);
        Assert.True(b.RunWhile(() => !skill.IsDone, 200));
        Assert.All(skill.Pieces, p => Assert.Equal(5, p.NewBlock!.Color));
    }

    [Fact]
    public void A_layer_on_a_target_stays_on_the_block_that_replaces_it()
    {
        var b = Make("2 TA:BA.C3:LC.L1 2");
        var thrower = b.Put(0, 0, BlockType.BringDown, color: 2);
        var layered = b.Block(1, 0)!;
        var layer = layered.Layer!;
        var skill = b.Skills.AddBringDownColorBombSkill(b.Board, thrower.Cell, thrower)!;
        Assert.Same(layered, Assert.Single(skill.Waiting));
        Assert.True(b.RunWhile(() => !skill.IsDone, 200));
        var made = b.Block(1, 0)!;
        Assert.NotSame(layered, made);
        Assert.Equal(2, made.Color);
        // Both directions of the link are checked: the new block must hold the old layer, and the
        // layer must point to the new block rather than the replaced one.
        Assert.Same(layer, made.Layer);
        Assert.Same(made, layer.Block);
    }

    [Fact]
    public void A_skill_cleared_before_its_throws_frees_the_blocks_it_held()
    {
        var b = Make();
        var thrower = b.Put(4, 8, BlockType.BringDown, color: 2);
        var skill = b.Skills.AddBringDownColorBombSkill(b.Board, thrower.Cell, thrower)!;
        // Copied before Clear, so the blocks can still be examined whatever happens to the skill's
        // own list.
        var held = skill.Waiting.ToList();
        b.Skills.Clear();
        // Being a target raises the block's count and suspends its movement; both must be undone,
        // as the skill will no longer land a piece there to do it.
        Assert.All(held, t => Assert.Equal(0, t.CountTargeted));
        Assert.All(held, t => Assert.False(t.IsSuspendMoving));
    }
}

/// <summary>
/// The console is used in a fixed order: ExamineArea fills Search, PlaceAndFire puts down the bomb
/// and starts the skill, and Step then runs until IsDone.
/// </summary>
public class ColorBombConsoleTests
{
    [Fact]
    public void The_console_searches_its_window_then_places_a_colour_bomb_of_colour_one_at_the_top_of_the_middle_column()
    {
        var b = HeadlessBoard.FromSketch(Full());
        var console = new ColorBombConsole(b.Board, b.Skins, b.State, b.Level);
        console.ExamineArea();
        // No two neighbours match on the board: not even a square of colour 1 fits.
        Assert.Equal(0, console.Search.TotalScore);
        // The console's window is 8 by 6, and the grid has an entry for each of its 48 cells even
        // when no shape fits.
        Assert.Equal(8 * 6, console.Search.BestGrid!.Length);

        var skill = console.PlaceAndFire()!;
        Assert.Equal(BlockType.BringDown, console.ColorBomb!.Type);
        Assert.Equal((4, 8), At(console.ColorBomb.Cell!));
        Assert.Equal(ColorBombConsole.SearchColor, skill.Color);
        // The console and the board are stepped separately, so both must advance in every round;
        // the limit of 200 keeps a skill that never ends from hanging the test.
        for (var i = 0; i < 200 && !console.IsDone; i++)
        {
            console.Step(HeadlessBoard.FixedStep);
            b.Step();
        }

        Assert.True(console.IsDone);
        Assert.Equal(5, skill.Pieces.Count);
        Assert.All(skill.Pieces, p => Assert.Equal(1, p.NewBlock!.Color));
        Assert.Contains("5 pieces thrown", console.Describe());
    }

    [Fact]
    public void A_board_without_plain_blocks_gets_no_colour_bomb()
    {
        var b = HeadlessBoard.FromSketch("V H\nB R");
        var console = new ColorBombConsole(b.Board, b.Skins, b.State, b.Level);
        console.ExamineArea();
        // With no target there is no skill to return, and the console counts as done at once, so a
        // loop waiting on IsDone ends without a step.
        Assert.Null(console.PlaceAndFire());
        Assert.True(console.IsDone);
        Assert.Contains("nothing to throw at", console.Describe());
    }
}
