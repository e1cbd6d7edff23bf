using Zelm.Board.Kinds;


namespace Zelm.Board.Level;

/// <summary>
/// One parsed cell piece of the level's board: "O" (not in use) or ':'-joined object tokens such as
/// "TA:YA.L2:BA.C3:LC". A kind left at NONE means no such object; a parameter set is null until its
/// category's token is read.
/// </summary>
public sealed class BoardCellData
{
    public bool IsNotUsing { get; private set; }
    public TileType TileKind { get; private set; }
    public GameBoardObjectParameter? TileParam { get; private set; }
    public TileLayeredType TileLayerKind { get; private set; }
    public GameBoardObjectParameter? TileLayerParam { get; private set; }
    public BlockType BlockKind { get; private set; }
    public GameBoardObjectParameter? BlockParam { get; private set; }
    public BlockLayeredType BlockLayerKind { get; private set; }
    public GameBoardObjectParameter? BlockLayerParam { get; private set; }

    /// <summary>Parses one cell piece; the piece "O" is a cell that is not in use.</summary>
    public static BoardCellData Parse(string cell) => Parse(cell, new GrammarContext("cell", null));

    internal static BoardCellData Parse(string cell, GrammarContext context)
    {
        var data = new BoardCellData();
        data.ParseData(cell, context);
        return data;
    }

    public void ParseData(string cell) => ParseData(cell, new GrammarContext("cell", null));

    internal void ParseData(string cell, GrammarContext context)
    {
        if (cell == "O")
        {
            IsNotUsing = true;
            return;
        }

        var seen = context.IsNoting ? new HashSet<char>() : null;
        foreach (var token in cell.Split(':'))
        {
            var category = ParseToken(token, context);
            if (seen is not null && category is ('T' or 'Y' or 'B' or 'L') && !seen.Add(category))
            {
                context.Note("a later token of the same category replaces an earlier one", cell);
            }
        }
    }

    /// <summary>Reads one object token ("BA.C3") into its category's slot; other categories are ignored.</summary>
    public void ParseToken(string token) => ParseToken(token, new GrammarContext("token", null));

    internal char ParseToken(string token, GrammarContext context)
    {
        var pieces = token.Split('.');
        var head = pieces[0];
        if (head.Length < 2)
        {
            throw context.Fail("a token needs a category letter and a kind letter", token);
        }

        if (head.Length > 2)
        {
            context.Note("a token head is longer than two letters", token);
        }

        var category = head[0];
        var kind = head[1];
        switch (category)
        {
            case 'T':
                TileKind = (TileType)ConvertServerTokenToClientEnumForTile(kind);
                TileParam = ReadParameters(pieces, context);
                NoteUnknownKind((int)TileKind, token, context);
                break;
            case 'Y':
                TileLayerKind = (TileLayeredType)ConvertServerTokenToClientEnumForTileLayered(kind);
                TileLayerParam = ReadParameters(pieces, context);
                NoteUnknownKind((int)TileLayerKind, token, context);
                break;
            case 'B':
                BlockKind = (BlockType)ConvertServerTokenToClientEnumForBlock(kind);
                BlockParam = ReadParameters(pieces, context);
                NoteUnknownKind((int)BlockKind, token, context);
                break;
            case 'L':
                BlockLayerKind = (BlockLayeredType)ConvertServerTokenToClientEnumForBlockLayered(kind);
                BlockLayerParam = ReadParameters(pieces, context);
                NoteUnknownKind((int)BlockLayerKind, token, context);
                break;
            default:
                context.Note("a token of a category a cell cannot hold is ignored", token);
                break;
        }

        return category;
    }

    /// <summary>True when the cell names no object at all (not even a tile).</summary>
    public bool IsEmpty =>
        TileKind == TileType.None && TileLayerKind == TileLayeredType.None &&
        BlockKind == BlockType.None && BlockLayerKind == BlockLayeredType.None;

    // How the board reads a tile's own parameters.

    /// <summary>Gravity letter from the tile's D: 0 "S", 1 "E", 2 "N", 3 "W"; anything else keeps "S".</summary>
    public string TileDropDirection => (TileParam?.D ?? GameBoardObjectParameter.NotGiven) switch
    {
        1 => "E",
        2 => "N",
        3 => "W",
        _ => "S",
    };

    /// <summary>Tile S of 1 or 2: new blocks enter the board at this cell.</summary>
    public bool IsTileGenerator => TileParam?.S is 1 or 2;

    /// <summary>Tile C of 1: a bring-down object reaching this cell is collected.</summary>
    public bool IsTileBringDownDestination => TileParam?.C == 1;

    // Each kind's letter is in its row of the kind table; an unknown letter is kind 0 (none).
    private static readonly Dictionary<char, int> TileLetters = LettersOf(KindTable.Tiles);
    private static readonly Dictionary<char, int> TileLayerLetters = LettersOf(KindTable.TileLayers);
    private static readonly Dictionary<char, int> BlockLetters = LettersOf(KindTable.Blocks);
    private static readonly Dictionary<char, int> BlockLayerLetters = LettersOf(KindTable.BlockLayers);

    private static Dictionary<char, int> LettersOf<TKind, TRecord>(IReadOnlyDictionary<TKind, TRecord> rows)
        where TKind : struct, Enum where TRecord : BoardObjectProperties =>
        rows.Where(r => r.Value.Letter != '\0').ToDictionary(r => r.Value.Letter, r => Convert.ToInt32(r.Key, System.Globalization.CultureInfo.InvariantCulture));

    public static int ConvertServerTokenToClientEnumForTile(char letter) => TileLetters.GetValueOrDefault(letter);

    public static int ConvertServerTokenToClientEnumForTileLayered(char letter) => TileLayerLetters.GetValueOrDefault(letter);

    public static int ConvertServerTokenToClientEnumForBlock(char letter) => BlockLetters.GetValueOrDefault(letter);

    public static int ConvertServerTokenToClientEnumForBlockLayered(char letter) => BlockLayerLetters.GetValueOrDefault(letter);

    /// <summary>The mission letters (goals only).</summary>
    public static int ConvertServerTokenToClientEnumForETC(char letter) => letter switch
    {
        'A' => (int)MissionType.GoldBar,
        _ => (int)MissionType.None,
    };

    internal static GameBoardObjectParameter ReadParameters(string[] pieces, GrammarContext context)
    {
        var parameter = new GameBoardObjectParameter();
        if (pieces.Length > 1)
        {
            parameter.ParseData(new ArraySegment<string>(pieces, 1, pieces.Length - 1), context);
        }

        return parameter;
    }

    private static void NoteUnknownKind(int kind, string token, GrammarContext context)
    {
        if (kind == 0)
        {
            context.Note("an unknown kind letter gives no object", token);
        }
    }
}
