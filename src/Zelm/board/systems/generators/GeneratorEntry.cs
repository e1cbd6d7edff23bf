using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Board.Systems.Generators;

/// <summary>One entry of a generator: what it makes, its chance in percent and the stock it has left.</summary>
public sealed class GeneratorEntry
{
    public GeneratorEntry(GeneratorEntryData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Category = data.Category;
        BlockKind = data.BlockKind;
        BlockLayerKind = data.BlockLayerKind;
        Param = data.Param;
        MaxCount = data.Maxcount;
        RemainCount = data.Maxcount;
        Prob = data.Prob;
        IsBringDown = data.IsBringDown;
    }

    /// <summary>'B' a block, 'L' a normal block wearing a layer; any other letter never produces.</summary>
    public char Category { get; }

    public BlockType BlockKind { get; }
    public BlockLayeredType BlockLayerKind { get; }
    public GameBoardObjectParameter? Param { get; }
    public int MaxCount { get; }
    public int RemainCount { get; private set; }
    public int Prob { get; }
    public bool IsBringDown { get; }

    internal void UseStock() => RemainCount--;

    /// <summary>
    /// The icon key of what the entry makes (the kind's icon base), with "_" and the colour when the entry names
    /// one; "" for a kind without an icon or another category.
    /// </summary>
    public string GetIconPrefabString()
    {
        var name = Category switch
        {
            'B' when BlockKind is >= BlockType.Normal and <= BlockType.Gamcho and not BlockType.BonusBomb =>
                KindTable.ForBlock(BlockKind)?.IconNameBase ?? "",
            'L' => KindTable.ForBlockLayered(BlockLayerKind)?.IconNameBase ?? "",
            _ => "",
        };
        if (Param is { C: not GameBoardObjectParameter.NotGiven } p)
        {
            name += "_" + p.C.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return name;
    }
}
