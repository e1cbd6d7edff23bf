using Zelm.Board.Kinds;


namespace Zelm.Board.Level;

/// <summary>
/// One generator: "column.rowFromTop:entry:entry…" where an entry is "token,stock,percent", for example
/// "3.0:BG,5,30:LC,10,20" (a box 30 % up to five times; a normal block under ice 20 % up to ten times).
/// </summary>
public sealed class GeneratorItemData
{
    private GeneratorItemData(string item, BoardCellPosition cell, List<GeneratorEntryData> entries)
    {
        Item = item;
        Cell = cell;
        Entries = entries;
    }

    public string Item { get; }

    public BoardCellPosition Cell { get; }

    public IReadOnlyList<GeneratorEntryData> Entries { get; }

    public static GeneratorItemData Parse(string item) => Parse(item, new GrammarContext("generator", null));

    internal static GeneratorItemData Parse(string item, GrammarContext context)
    {
        var fields = item.Split(':');
        var cell = ItemPosition.Parse(fields[0], context);
        if (fields.Length < 2)
        {
            context.Note("a generator without entries makes nothing", item);
        }

        var entries = new List<GeneratorEntryData>();
        for (var i = 1; i < fields.Length; i++)
        {
            entries.Add(GeneratorEntryData.Parse(fields[i], context.At($"entry {GrammarText.Num(i)}")));
        }

        return new GeneratorItemData(item, cell, entries);
    }
}

/// <summary>
/// One generator entry. Category 'B' makes a block of that kind ("BF" is the bring-down entry);
/// category 'L' makes a normal block of a drop colour wearing that layer.
/// </summary>
public sealed class GeneratorEntryData
{
    public string Token { get; private init; } = "";
    public char Category { get; private init; }
    public BlockType BlockKind { get; private init; }
    public BlockLayeredType BlockLayerKind { get; private init; }

    /// <summary>The token's parameters, or null when it has none.</summary>
    public GameBoardObjectParameter? Param { get; private init; }

    /// <summary>How many times the entry may produce (the generator's starting stock).</summary>
    public int Maxcount { get; private init; }

    /// <summary>Chance in percent.</summary>
    public int Prob { get; private init; }

    public bool IsBringDown { get; private init; }

    internal static GeneratorEntryData Parse(string entry, GrammarContext context)
    {
        var fields = entry.Split(',');
        if (fields.Length < 3)
        {
            throw context.Fail("a generator entry needs 'token,stock,percent'", entry);
        }

        if (fields.Length > 3)
        {
            context.Note("fields after the percent are ignored", entry);
        }

        var stock = context.ParseInt(fields[1], "the stock");
        var prob = context.ParseInt(fields[2], "the percent");
        var pieces = fields[0].Split('.');
        var head = pieces[0];
        if (head.Length < 2)
        {
            throw context.Fail("a generator token needs a category letter and a kind letter", entry);
        }

        var category = head[0];
        var kind = head[1];
        var blocktype = BlockType.None;
        var layeredtype = BlockLayeredType.None;
        switch (category)
        {
            case 'B':
                blocktype = (BlockType)BoardCellData.ConvertServerTokenToClientEnumForBlock(kind);
                if (blocktype == BlockType.None)
                {
                    context.Note("an unknown kind letter gives nothing", entry);
                }

                break;
            case 'L':
                layeredtype = (BlockLayeredType)BoardCellData.ConvertServerTokenToClientEnumForBlockLayered(kind);
                if (layeredtype == BlockLayeredType.None)
                {
                    context.Note("an unknown kind letter gives nothing", entry);
                }

                break;
            default:
                context.Note("a generator entry of another category makes nothing", entry);
                break;
        }

        return new GeneratorEntryData
        {
            Token = fields[0],
            Category = category,
            BlockKind = blocktype,
            BlockLayerKind = layeredtype,
            Param = pieces.Length > 1 ? BoardCellData.ReadParameters(pieces, context) : null,
            Maxcount = stock,
            Prob = prob,
            IsBringDown = category == 'B' && kind == 'F',
        };
    }
}
