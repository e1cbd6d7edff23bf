using System.Globalization;
using Zelm.Board.Kinds;

namespace Zelm.Board.Level;

/// <summary>
/// One goal of a level's clear condition, such as "BA.C2:25" (25 normal blocks of colour 2).
/// The displayed count waits for thrown pieces to arrive; the real count drops as soon as one leaves.
/// </summary>
public sealed class CollectData
{
    /// <summary>Goal category letters: block, block layer, tile, tile layer, mission.</summary>
    public const char CategoryBlock = 'B';
    public const char CategoryBlockLayered = 'L';
    public const char CategoryTile = 'T';
    public const char CategoryTileLayered = 'Y';
    public const char CategoryMission = 'M';

    private char _charCategory;
    private int _typeEnum;
    private int _currentCount;

    /// <summary>Carried; never set.</summary>
    public string? TargetType { get; set; }

    /// <summary>Colour the goal asks for; -1 accepts any.</summary>
    public int TargetColor { get; set; } = -1;

    public int TargetCount { get; set; }

    /// <summary>Real remaining count, lowered when a goal piece starts its flight.</summary>
    public int CurrentRealCount { get; set; }

    /// <summary>Where thrown goal pieces fly to; set by the goal display.</summary>
    public object? TargetUI { get; set; }

    /// <summary>The cached goal icon.</summary>
    public object? SpriteIcon { get; set; }

    /// <summary>Raised on every write of <see cref="CurrentCount"/>.</summary>
    public event Action? ValueChanged;

    public char Category => _charCategory;

    /// <summary>Kind number in the enum the category selects.</summary>
    public int TypeEnum => _typeEnum;

    /// <summary>The displayed remaining count.</summary>
    public int CurrentCount
    {
        get => _currentCount;
        set
        {
            _currentCount = value;
            ValueChanged?.Invoke();
        }
    }

    /// <summary>
    /// Reads one goal: category and kind letters, '.'-parameters (only C is kept, as the colour), ':' count.
    /// A truck goal and a bring-down goal also set their level flag and remaining count on <paramref name="state"/>.
    /// </summary>
    public void ParseData(string token, ICollectTargetState? state = null) =>
        ParseData(token, state, new GrammarContext("goal", null));

    internal void ParseData(string token, ICollectTargetState? state, GrammarContext context)
    {
        var parts = token.Split(':');
        if (parts.Length < 2)
        {
            throw context.Fail("a goal needs ':' and a count", token);
        }

        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            throw context.Fail("the goal count is not a decimal number", token);
        }

        if (parts.Length > 2)
        {
            context.Note("text after the goal count is ignored", token);
        }

        CurrentRealCount = count;
        TargetCount = count;
        CurrentCount = count;

        var pieces = parts[0].Split('.');
        var head = pieces[0];
        if (head.Length < 2)
        {
            throw context.Fail("a goal needs a category letter and a kind letter", token);
        }

        _charCategory = head[0];
        var kind = head[1];
        _typeEnum = _charCategory switch
        {
            CategoryBlock => BoardCellData.ConvertServerTokenToClientEnumForBlock(kind),
            CategoryBlockLayered => BoardCellData.ConvertServerTokenToClientEnumForBlockLayered(kind),
            CategoryTile => BoardCellData.ConvertServerTokenToClientEnumForTile(kind),
            CategoryTileLayered => BoardCellData.ConvertServerTokenToClientEnumForTileLayered(kind),
            CategoryMission => BoardCellData.ConvertServerTokenToClientEnumForETC(kind),
            _ => 0,
        };

        if (_charCategory is not (CategoryBlock or CategoryBlockLayered or CategoryTile or CategoryTileLayered or CategoryMission))
        {
            context.Note("an unknown goal category; nothing lowers such a goal", token);
        }
        else if (_typeEnum == 0)
        {
            context.Note("an unknown goal kind letter", token);
        }

        if (_charCategory == CategoryBlock && state is not null)
        {
            if (kind == 'L')
            {
                state.JackInTheBoxRemain = count;
                state.IsJackInTheBoxLevel = true;
            }
            else if (kind == 'F')
            {
                state.BringDownRemain = count;
                state.IsBringDownLevel = true;
            }
        }

        var parameter = BoardCellData.ReadParameters(pieces, context);
        TargetColor = parameter.C;

        // A bring-down goal takes pieces of every colour. The goal display would drop the colour the first time
        // it asks for the icon; dropping it here makes a play without a display count the same.
        if (_charCategory == CategoryBlock && _typeEnum == (int)BlockType.BringDown) TargetColor = -1;
    }

    public bool IsNormalBlock() => _charCategory == CategoryBlock && _typeEnum == (int)BlockType.Normal;

    /// <summary>The colour half of <see cref="CheckTarget"/>.</summary>
    public bool CheckColor(int color) => TargetColor == -1 || TargetColor == color;

    /// <summary>Whether a collected object of this category, kind and colour counts for this goal.</summary>
    public bool CheckTarget(char category, int kind, int color) =>
        category == _charCategory && kind == _typeEnum && CheckColor(color);

    public bool CheckTargetComplete(char category, int kind, int color) =>
        CheckTarget(category, kind, color) && CurrentCount <= 0;

    /// <summary>
    /// The goal icon's base name, with "_" and the colour when the goal asks for one. Asking resets the
    /// colour of rainbow and bring-down goals, which from then on accept any colour.
    /// </summary>
    public string GetIconPrefabString()
    {
        var name = IconNameBase();
        if (_charCategory == CategoryBlock && _typeEnum is (int)BlockType.Rainbow or (int)BlockType.BringDown)
        {
            TargetColor = -1;
        }

        return TargetColor == -1 ? name : $"{name}_{TargetColor.ToString(CultureInfo.InvariantCulture)}";
    }

    /// <summary>The cached icon, or the one the binder gives for "ICON_" + the icon name (then cached).</summary>
    public object? GetTargetIcon(Func<string, object?> iconBinder)
    {
        SpriteIcon ??= iconBinder("ICON_" + GetIconPrefabString());
        return SpriteIcon;
    }

    private string IconNameBase()
    {
        switch (_charCategory)
        {
            case CategoryBlock:
                var block = (BlockType)_typeEnum;
                return block is BlockType.BonusBomb or BlockType.BigBonusBomb
                    ? ""
                    : KindTable.ForBlock(block)?.IconNameBase ?? "";
            case CategoryBlockLayered:
                return KindTable.ForBlockLayered((BlockLayeredType)_typeEnum)?.IconNameBase ?? "";
            case CategoryTile:
                return KindTable.ForTile((TileType)_typeEnum)?.IconNameBase ?? "";
            case CategoryTileLayered:
                return KindTable.ForTileLayered((TileLayeredType)_typeEnum)?.IconNameBase ?? "";
            case CategoryMission:
                return _typeEnum == (int)MissionType.GoldBar ? KindTable.GoldBar.IconNameBase : "";
            default:
                return "";
        }
    }
}
