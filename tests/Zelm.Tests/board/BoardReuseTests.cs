using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zelm.Board.Headless;

namespace Zelm.Tests.Board;

/// <summary>The engine builds the next level on the board of the last one, reset instead of made anew.</summary>
public class BoardReuseTests
{
    [Theory]
    // Played level, then the level built on its board: layers, pipes and unused cells; other gravities and generators.
    [InlineData("TA.C1:BA.C1:LC 2 p\nTA:YA:BA V _", "1 2 3\n4 5 6\n_ 1 2")]
    [InlineData("2^\ng1^", "1 2 3 4\n2 3 4 1\n3 4 1 2")]
    [InlineData("1 2 3 4\n2 3 4 1\n3 4 1 2", "2^\ng1^")]
    [InlineData("2^\ng1^", "_ 1 2\n. 3 4")]
    public void A_board_built_again_after_a_reset_matches_a_new_one_cell_by_cell(string played, string next)
    {
        var b = HeadlessBoard.FromSketch(played);
        b.Block(0, 0)?.SetPop(false, false);
        b.RunUntilStable();
        b.Board.Destroy();
        b.Manager.Clear();

        var fresh = HeadlessBoard.FromSketch(next);
        b.Board.ResetForReuse();
        b.Board.SetMapData(fresh.Level);
        b.Board.Init();

        var differences = new List<string>();
        Compare(fresh.Board, b.Board, "board", differences);
        for (var i = 0; i < fresh.Board.ListBoardCells.Count; i++)
        {
            var (f, r) = (fresh.Board.ListBoardCells[i], b.Board.ListBoardCells[i]);
            Compare(f, r, f.ToString(), differences);
            Compare(f.DropToRouteVertices, r.DropToRouteVertices, f + " drop-to", differences);
            Compare(f.DropFromRouteVertices, r.DropFromRouteVertices, f + " drop-from", differences);
            if (f.CheckingFlag != r.CheckingFlag) differences.Add(f + " checking flag");
        }

        Assert.Empty(differences);
        Assert.Equal(fresh.Board.Outlines.Count, b.Board.Outlines.Count);
    }

    /// <summary>
    /// Every field of the two objects' classes: equal values, collections of equal size, other references set on
    /// both or on neither. The estimate mark is a counter's stamp, compared through the flag it stands for.
    /// </summary>
    private static void Compare(object fresh, object reused, string where, List<string> differences)
    {
        for (var type = fresh.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.Name.Contains("EstimateMark", StringComparison.Ordinal)) continue;
                var (a, r) = (field.GetValue(fresh), field.GetValue(reused));
                if (!Same(a, r)) differences.Add($"{where}: {field.Name} new {a ?? "null"}, reused {r ?? "null"}");
            }
        }
    }

    private static bool Same(object? a, object? r) => a switch
    {
        ITuple ta when r is ITuple tr => ta.Length == tr.Length && Enumerable.Range(0, ta.Length).All(i => Same(ta[i], tr[i])),
        ValueType or string => Equals(a, r),
        ICollection ca when r is ICollection cr => ca.Count == cr.Count,
        _ => a is null == r is null,
    };
}
