using Zelm.Board.Blocks;
using Zelm.Board.Cells;

namespace Zelm.Engine.Shuffle;

/// <summary>Shuffled blocks grouped by colour, groups sorted by ascending size.</summary>
public sealed class BlockCountInfo
{
    public readonly List<List<BlockBase>> listofsamecolorblocklist = new();
    public bool isminimumthree;

    public void Count(List<BlockBase> blocklist)
    {
        listofsamecolorblocklist.Clear();
        isminimumthree = false;
        var colors = new List<int>();
        foreach (var block in blocklist)
        {
            var i = colors.IndexOf(block.color);
            if (i < 0)
            {
                colors.Add(block.color);
                listofsamecolorblocklist.Add(new List<BlockBase> { block });
            }
            else
            {
                listofsamecolorblocklist[i].Add(block);
            }
        }

        foreach (var group in listofsamecolorblocklist)
        {
            if (group.Count >= 3) isminimumthree = true;
        }

        // Stable by size, smaller groups first.
        var sorted = listofsamecolorblocklist.OrderBy(g => g.Count).ToList();
        listofsamecolorblocklist.Clear();
        listofsamecolorblocklist.AddRange(sorted);
    }

    public bool IsPossibleToMakeThreeMatchPattern() => isminimumthree && listofsamecolorblocklist.Count >= 2;

    public int TotalRemainBlockCount()
    {
        var n = 0;
        foreach (var group in listofsamecolorblocklist) n += group.Count;
        return n;
    }
}

/// <summary>One hard-shuffle candidate: a block of the colour on a target, swapped into the pivot, completes a match.</summary>
public sealed class PossibleMatchInfo
{
    public BoardCell? pivot;
    public int color;
    public List<BoardCell> fixedmatches = new();
    public List<BoardCell> targets = new();
}
