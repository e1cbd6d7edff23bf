using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Board.Cells;

/// <summary>
/// The start-colour pass: recolours the blocks whose colour the level leaves to chance so that the board starts
/// without a ready match.
/// </summary>
public static class StartColours
{
    /// <summary>Colour trials the pass may make before it gives up; far more than any solvable board needs.</summary>
    public const int BreakMatchTrialLimit = 20_000;

    /// <summary>
    /// Depth-first over the random-colour normal blocks, each trying a freshly shuffled colour order. On
    /// success every candidate refreshes its skin; on failure (no colouring, or the trial budget spent) every
    /// candidate keeps its starting colour and the board starts as it is.
    /// </summary>
    public static bool BreakPreMatch(Board board, IReadOnlyList<int> colors)
    {
        var list = board.ColourBuffers.Candidates;
        list.Clear();
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.Tile?.Type != TileType.Normal || cell.Block is not NormalBlock) continue;
            var data = cell.InitialBoardCellData;
            if (data is null || data.BlockKind != BlockType.Normal) continue;
            var c = data.BlockParam?.C ?? GameBoardObjectParameter.NotGiven;
            if (c is GameBoardObjectParameter.NotGiven or 0) list.Add(cell);
        }

        if (list.Count == 0) return true;
        var search = new BreakMatchSearch(board, list, colors, BreakMatchTrialLimit);
        if (!search.BreakMatch(0)) return false;
        ChangeSkins(list);
        return true;
    }

    /// <summary>One step of the search, for callers that run their own; unbounded apart from the default budget.</summary>
    public static bool BreakMatch(Board board, int index, List<BoardCell> list, IReadOnlyList<int> colors) =>
        new BreakMatchSearch(board, list, colors, BreakMatchTrialLimit).BreakMatch(index);

    public static void ChangeSkins(List<BoardCell> list)
    {
        foreach (var cell in list) cell.Block?.RefreshSkin();
    }

    private sealed class BreakMatchSearch(Board board, List<BoardCell> list, IReadOnlyList<int> colors, int budget)
    {
        private int _budget = budget;

        public bool Aborted { get; private set; }

        public bool BreakMatch(int index)
        {
            if (index >= list.Count) return true;
            var block = list[index].Block!;
            var original = block.Color;
            // One order per depth: the deeper calls have finished with theirs when this one goes on.
            var order = board.ColourBuffers.OrderAt(index);
            order.Clear();
            order.AddRange(colors);
            board.Services.Random.Shuffle(order);
            foreach (var color in order)
            {
                if (--_budget < 0)
                {
                    Aborted = true;
                    break;
                }

                block.Color = color;
                if (MatchScan.HasMatch(board, list[index])) continue;
                if (BreakMatch(index + 1) && !MatchScan.HasMatch(board, list[index])) return true;
                if (Aborted) break;
            }

            block.Color = original;
            return false;
        }
    }
}

/// <summary>The lists a board's start-colour pass refills, kept with the board between levels.</summary>
public sealed class StartColourBuffers
{
    private readonly List<List<int>> _orders = new();

    internal List<BoardCell> Candidates { get; } = new();

    internal List<int> OrderAt(int depth)
    {
        while (_orders.Count <= depth) _orders.Add(new List<int>());
        return _orders[depth];
    }
}
