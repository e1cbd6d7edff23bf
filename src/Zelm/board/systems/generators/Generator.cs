using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Systems.Generators;

/// <summary>
/// The generator object on one cell: each refill of the cell it makes the forced bring-down object when the
/// level is waiting for one, otherwise rolls 0 to 99 over its entries' percents, within their stock and the
/// bring-down limits. It shows a producer above the cell.
/// </summary>
public sealed class Generator : IBoardGenerator
{
    private readonly List<GeneratorEntry> _entries = new();
    private GameBoardManager? _manager;
    private GeneratorDisplay? _display;

    public Generator(BoardCell cell, GeneratorItemData item)
    {
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(item);
        Cell = cell;
        _manager = cell.Board.Manager;
        foreach (var data in item.Entries)
        {
            var entry = new GeneratorEntry(data);
            _entries.Add(entry);
            if (!entry.IsBringDown) continue;
            BringDownEntry = entry;
        }

        cell.Generator = this;
        cell.IsGenerator = true;
        _display = new GeneratorDisplay(_manager.Services.Skins, cell, _entries);
    }

    /// <summary>The cell it makes blocks for; null once destroyed.</summary>
    public BoardCell? Cell { get; private set; }

    public IReadOnlyList<GeneratorEntry> Entries => _entries;

    /// <summary>The last bring-down entry, which the forced bring-down uses.</summary>
    public GeneratorEntry? BringDownEntry { get; private set; }

    public bool IsBringDownGenerator => BringDownEntry is not null;

    public GeneratorDisplay? Display => _display;

    public bool IsDestroyed => _manager is null;

    public BlockBase? Roll()
    {
        if (_manager is not { } manager) return null;
        ShowProduce();
        if (_entries.Count == 0) return null;
        var state = manager.Services.State;
        if (BringDownEntry is { } forced && state.IsBringDownLevel && state.BringDownCountOnBoard == 0 &&
            state.BringDownRemain >= 1 && !state.BringDownCollectedThisTurn)
        {
            return manager.AllocBlock(forced.BlockKind, forced.Param);
        }

        return RollEntries(manager, manager.Services.Random.Range(0, 100));
    }

    /// <summary>The entry whose running sum of percents first reaches <paramref name="roll"/>, made if it may.</summary>
    internal BlockBase? RollEntries(GameBoardManager manager, int roll)
    {
        var sum = 0;
        foreach (var entry in _entries)
        {
            sum += entry.Prob;
            if (sum < roll) continue;
            switch (entry.Category)
            {
                case 'B':
                    return MakeBlock(manager, entry);
                case 'L':
                    return MakeLayered(manager, entry);
            }
        }

        return null;
    }

    private BlockBase? MakeBlock(GameBoardManager manager, GeneratorEntry entry)
    {
        if (entry.RemainCount < 1 || !FilterBlock(entry.BlockKind)) return null;
        var block = manager.AllocBlock(entry.BlockKind, entry.Param);
        if (block is not null) entry.UseStock();
        return block;
    }

    /// <summary>A normal block of a drop colour wearing the entry's own layer kind.</summary>
    private static BlockBase? MakeLayered(GameBoardManager manager, GeneratorEntry entry)
    {
        if (entry.RemainCount < 1 || KindTable.ForBlockLayered(entry.BlockLayerKind) is null) return null;
        var block = manager.AllocBlock(BlockType.Normal, null);
        if (block is null) return null;
        if (manager.AllocBlockLayeredBase(entry.BlockLayerKind, entry.Param) is { } layer) block.AttachBlockLayered(layer);
        entry.UseStock();
        return block;
    }

    /// <summary>
    /// Whether a rolled entry of this kind may produce now. Only the bring-down object is limited: not after one
    /// was collected this turn, not beyond the on-board limit; on a bring-down level also when none is left to
    /// make (remaining 0 still lets one extra through).
    /// </summary>
    public bool FilterBlock(BlockType type)
    {
        if (type != BlockType.BringDown) return true;
        if (_manager is not { } manager) return false;
        var state = manager.Services.State;
        if (state.BringDownCollectedThisTurn) return false;
        if (state.BringDownCountOnBoard >= state.BringDownMax) return false;
        if (!state.IsBringDownLevel) return true;
        return state.BringDownRemain >= 0;
    }

    public void ShowProduce() => _display?.PlayProduce();

    /// <summary>Unbinds the cell and returns the display; a second call does nothing.</summary>
    public void Destroy()
    {
        if (_manager is null) return;
        _manager = null;
        if (Cell is { } cell && ReferenceEquals(cell.Generator, this)) cell.Generator = null;
        Cell = null;
        _entries.Clear();
        BringDownEntry = null;
        _display?.Release();
        _display = null;
    }
}
