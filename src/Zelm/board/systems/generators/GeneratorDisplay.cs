using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Services;

namespace Zelm.Board.Systems.Generators;

/// <summary>
/// What a generator shows one cell above its cell: the producer hatch "PRODUCE" with the icons of what it makes,
/// and the "GENERATORACTION" arrow turned to the cell's gravity, which restarts on every refill.
/// </summary>
public sealed class GeneratorDisplay
{
    public const string ProducerTemplate = "PRODUCE";
    public const string ArrowTemplate = "GENERATORACTION";
    public const string ProducerChild = "Produce";
    public const string IdleState = "PRODUCEIDLE";
    public const string StartState = "PRODUCESTART";

    // Icon children under "Produce/IconGoal", by the icon base of the kind they stand for: the normal block's is its
    // blue one, the others' their goal picture.
    private static readonly (string IconName, string Child)[] IconChildren =
    [
        (KindTable.Block(BlockType.Normal).IconNameBase, "Goal_blue"),
        .. KindTable.All.Where(r => r.ShownOnHatch).Select(r => (r.IconNameBase, r.GoalPicture)),
    ];

    private readonly IBoardSkinProvider _skins;
    private readonly List<string> _shownIcons = new();
    private readonly Action _backToIdle;
    private IBoardSkin? _producer;
    private IBoardSkin? _arrow;

    public GeneratorDisplay(IBoardSkinProvider skins, BoardCell cell, IReadOnlyList<GeneratorEntry> entries)
    {
        _skins = skins ?? throw new ArgumentNullException(nameof(skins));
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(entries);
        _backToIdle = PlayIdle;

        _arrow = skins.Acquire(ArrowTemplate, DisplayLayer.OuterEffect);
        _arrow.SetRotation(ArrowRotation(cell.DropDirection));
        _arrow.SetLocalPosition(cell.DisplayX, cell.DisplayY + BoardUnits.CellHeight, -10f);

        _producer = skins.Acquire(ProducerTemplate, DisplayLayer.OuterEffect);
        _producer.SetLocalPosition(cell.DisplayX, cell.DisplayY + BoardUnits.CellHeight, 0f);
        PlayIdle();

        foreach (var (_, child) in IconChildren) _producer.SetChildVisible(child, false);
        foreach (var entry in entries)
        {
            if (IconChildOf(entry.GetIconPrefabString()) is not { } icon || _shownIcons.Contains(icon)) continue;
            _producer.SetChildVisible(icon, true);
            _shownIcons.Add(icon);
        }
    }

    /// <summary>The icon children shown, in the order of the entries.</summary>
    public IReadOnlyList<string> ShownIcons => _shownIcons;

    public IBoardSkin? Producer => _producer;
    public IBoardSkin? Arrow => _arrow;

    /// <summary>The icon child of an icon key; a coloured key ("BRINGDOWN_2") has none.</summary>
    public static string? IconChildOf(string iconName)
    {
        foreach (var (name, child) in IconChildren)
        {
            if (name.Length > 0 && string.Equals(name, iconName, StringComparison.Ordinal)) return child;
        }

        return null;
    }

    public static float ArrowRotation(string gravity) => gravity switch
    {
        "N" => 180f,
        "W" => -90f,
        "E" => 90f,
        _ => 0f,
    };

    /// <summary>A refill of the cell: the hatch opens once and the arrow starts again.</summary>
    public void PlayProduce()
    {
        if (_producer is null || _arrow is null) return;
        _producer.Play(ProducerChild, StartState, loop: false, _backToIdle);
        _arrow.SetVisible(false);
        _arrow.SetVisible(true);
    }

    private void PlayIdle() => _producer?.Play(ProducerChild, IdleState, loop: true);

    /// <summary>Returns both skins; a second call does nothing.</summary>
    public void Release()
    {
        if (_producer is { } producer)
        {
            _producer = null;
            _skins.Release(producer);
        }

        if (_arrow is { } arrow)
        {
            _arrow = null;
            _skins.Release(arrow);
        }

        _shownIcons.Clear();
    }
}
