namespace Zelm.Board.Level;

/// <summary>The parsed mission string: "C=" gold-bar groups; other keys are ignored.</summary>
public sealed class MissionData
{
    public const string GoldBarSection = "C";

    /// <summary>The gold-bar groups of every "C" section, in order.</summary>
    public IReadOnlyList<GoldBarGroupData> GoldBarGroups { get; private init; } = [];

    public static MissionData Parse(string? mission_data) => Parse(mission_data, new GrammarContext("mission_data", null));

    internal static MissionData Parse(string? text, GrammarContext context)
    {
        var groups = new List<GoldBarGroupData>();
        foreach (var (key, value, sectionContext) in LevelSections.Split(text, context))
        {
            if (key != GoldBarSection)
            {
                sectionContext.Note("an unknown mission key; the section is ignored", key);
                continue;
            }

            var items = LevelSections.Items(key, value, sectionContext);
            for (var i = 0; i < items.Length; i++)
            {
                groups.Add(GoldBarGroupData.Parse(items[i], sectionContext.At($"group {GrammarText.Num(i + 1)}")));
            }
        }

        return new MissionData { GoldBarGroups = groups };
    }
}

/// <summary>
/// Gold bars of one size: "pivot,pivot:width:height" with pivots "column.rowFromTop". Each bar's rectangle
/// runs right and down from its pivot.
/// </summary>
public sealed class GoldBarGroupData
{
    public string Item { get; private init; } = "";
    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>The top-left cell of each bar.</summary>
    public IReadOnlyList<BoardCellPosition> Pivots { get; private init; } = [];

    public bool IsSingleSize => Width == 1 && Height == 1;

    /// <summary>The cells a bar covers, column by column, each column from the top down.</summary>
    public IEnumerable<BoardCellPosition> CellsOf(BoardCellPosition pivot)
    {
        for (var col = pivot.Col; col < pivot.Col + Width; col++)
        {
            for (var row = pivot.Row; row > pivot.Row - Height; row--)
            {
                yield return new BoardCellPosition(col, row);
            }
        }
    }

    public static GoldBarGroupData Parse(string item) => Parse(item, new GrammarContext("gold bars", null));

    internal static GoldBarGroupData Parse(string item, GrammarContext context)
    {
        var fields = item.Split(':');
        if (fields.Length < 3)
        {
            throw context.Fail("a gold-bar group needs 'pivots:width:height'", item);
        }

        var width = context.ParseInt(fields[1], "the width");
        var height = context.ParseInt(fields[2], "the height");
        var pivots = fields[0].Split(',').Select(p => ItemPosition.Parse(p, context)).ToList();
        var group = new GoldBarGroupData { Item = item, Width = width, Height = height, Pivots = pivots };
        foreach (var pivot in pivots)
        {
            if (group.CellsOf(pivot).Any(cell => !BoardGrid.IsOnBoard(cell)))
            {
                throw context.Fail("a gold bar leaves the board", item);
            }
        }

        return group;
    }
}
