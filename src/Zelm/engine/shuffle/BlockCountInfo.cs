using Zelm.Board.Blocks;
using Zelm.Board.Cells;

namespace Zelm.Engine.Shuffle;

/// <summary>Shuffled blocks grouped by colour, groups sorted by ascending size.</summary>
public sealed class BlockCountInfo
{
    public readonly List<List<BlockBase>> Listofsamecolorblocklist = new();
    public bool Isminimumthree;

    public void Count(List<BlockBase> blocklist)
    {
        Listofsamecolorblocklist.Clear();
        Isminimumthree = false;
        var colors = new List<int>();
        foreach (var block in blocklist)
        {
            var i = colors.IndexOf(block.Color);
            if (i < 0)
            {
                colors.Add(block.Color);
                Listofsamecolorblocklist.Add(new List<BlockBase> { block });
            }
            else
            {
                Listofsamecolorblocklist[i].Add(block);
            }
        }

        foreach (var group in Listofsamecolorblocklist)
        {
            if (group.Count >= 3) Isminimumthree = true;
        }

        // Stable by size, smaller groups first.
        var sorted = Listofsamecolorblocklist.OrderBy(g => g.Count).ToList();
        Listofsamecolorblocklist.Clear();
        Listofsamecolorblocklist.AddRange(sorted);
    }

    public bool IsPossibleToMakeThreeMatchPattern() => Isminimumthree && Listofsamecolorblocklist.Count >= 2;

    public int TotalRemainBlockCount()
    {
        var n = 0;
        foreach (var group in Listofsamecolorblocklist) n += group.Count;
        return n;
    }
}

/// <summary>One hard-shuffle candidate: a block of the colour on a target, swapped into the pivot, completes a match.</summary>
public sealed class PossibleMatchInfo
{
    public BoardCell? Pivot;
    public int Color;
    public List<BoardCell> Fixedmatches = new();
    public List<BoardCell> Targets = new();
}
