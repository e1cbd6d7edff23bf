using Zelm.Board.Kinds;


namespace Zelm.Board.Level;

/// <summary>
/// One parsed cell piece of the level's board: "O" (not in use) or ':'-joined object tokens such as
/// "TA:YA.L2:BA.C3:LC". A kind left at NONE means no such object; a parameter set is null until its
/// category's token is read.
/// </summary>
public sealed class BoardCellData
{
    public bool isNotUsing { get; private set; }
    public E_Tiletype tiletype { get; private set; }
    public GameBoardObjectParameter? tileparam { get; private set; }
    public E_TileLayeredType tilelayeredtype { get; private set; }
    public GameBoardObjectParameter? tilelayeredparam { get; private set; }
    public E_Blocktype blocktype { get; private set; }
    public GameBoardObjectParameter? blockparam { get; private set; }
    public E_BlockLayeredType blocklayeredtype { get; private set; }
    public GameBoardObjectParameter? blocklayeredparam { get; private set; }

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
            isNotUsing = true;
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
                tiletype = (E_Tiletype)ConvertServerTokenToClientEnumForTile(kind);
                tileparam = ReadParameters(pieces, context);
                NoteUnknownKind((int)tiletype, token, context);
                break;
            case 'Y':
                tilelayeredtype = (E_TileLayeredType)ConvertServerTokenToClientEnumForTileLayered(kind);
                tilelayeredparam = ReadParameters(pieces, context);
                NoteUnknownKind((int)tilelayeredtype, token, context);
                break;
            case 'B':
                blocktype = (E_Blocktype)ConvertServerTokenToClientEnumForBlock(kind);
                blockparam = ReadParameters(pieces, context);
                NoteUnknownKind((int)blocktype, token, context);
                break;
            case 'L':
                blocklayeredtype = (E_BlockLayeredType)ConvertServerTokenToClientEnumForBlockLayered(kind);
                blocklayeredparam = ReadParameters(pieces, context);
                NoteUnknownKind((int)blocklayeredtype, token, context);
                break;
            default:
                context.Note("a token of a category a cell cannot hold is ignored", token);
                break;
        }

        return category;
    }

    /// <summary>True when the cell names no object at all (not even a tile).</summary>
    public bool IsEmpty =>
        tiletype == E_Tiletype.NONE && tilelayeredtype == E_TileLayeredType.NONE &&
        blocktype == E_Blocktype.NONE && blocklayeredtype == E_BlockLayeredType.NONE;

    // How the board reads a tile's own parameters.

    /// <summary>Gravity letter from the tile's D: 0 "S", 1 "E", 2 "N", 3 "W"; anything else keeps "S".</summary>
    public string TileDropDirection => (tileparam?.D ?? GameBoardObjectParameter.NotGiven) switch
    {
        1 => "E",
        2 => "N",
        3 => "W",
        _ => "S",
    };

    /// <summary>Tile S of 1 or 2: new blocks enter the board at this cell.</summary>
    public bool IsTileGenerator => tileparam?.S is 1 or 2;

    /// <summary>Tile C of 1: a bring-down object reaching this cell is collected.</summary>
    public bool IsTileBringdownDestination => tileparam?.C == 1;

    public static int ConvertServerTokenToClientEnumForTile(char letter) => letter switch
    {
        'A' => (int)E_Tiletype.NORMAL,
        'B' => (int)E_Tiletype.PIPE,
        _ => (int)E_Tiletype.NONE,
    };

    public static int ConvertServerTokenToClientEnumForTileLayered(char letter) => letter switch
    {
        'A' => (int)E_TileLayeredType.GRASS,
        'B' => (int)E_TileLayeredType.CARPET,
        _ => (int)E_TileLayeredType.NONE,
    };

    public static int ConvertServerTokenToClientEnumForBlock(char letter) => letter switch
    {
        'A' => (int)E_Blocktype.NORMAL,
        'B' => (int)E_Blocktype.BOOMERANG,
        'C' => (int)E_Blocktype.HORIZONTAL,
        'D' => (int)E_Blocktype.VERTICAL,
        'E' => (int)E_Blocktype.BOMB,
        'F' => (int)E_Blocktype.BRINGDOWN,
        'G' => (int)E_Blocktype.BOX,
        'H' => (int)E_Blocktype.RAINBOW,
        'I' => (int)E_Blocktype.WOODBLOCK,
        'J' => (int)E_Blocktype.SHIELD,
        'K' => (int)E_Blocktype.BUBBLE,
        'L' => (int)E_Blocktype.JACKINTHEBOX,
        'M' => (int)E_Blocktype.BIGPLATE,
        'N' => (int)E_Blocktype.GAMCHO,
        _ => (int)E_Blocktype.NONE,
    };

    public static int ConvertServerTokenToClientEnumForBlockLayered(char letter) => letter switch
    {
        'A' => (int)E_BlockLayeredType.SPRINGJAIL,
        'B' => (int)E_BlockLayeredType.SLIME,
        'C' => (int)E_BlockLayeredType.ICE,
        _ => (int)E_BlockLayeredType.NONE,
    };

    /// <summary>The mission letters (goals only).</summary>
    public static int ConvertServerTokenToClientEnumForETC(char letter) => letter switch
    {
        'A' => (int)E_MissionType.GOLDBAR,
        _ => (int)E_MissionType.NONE,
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
