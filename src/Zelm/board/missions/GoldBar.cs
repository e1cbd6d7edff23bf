using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;


namespace Zelm.Board.Missions;

/// <summary>
/// One hidden gold bar: a rectangle of cells drawn between the tiles and the grass. Once no grass and no truck
/// covers any of its used cells it is released: its pivot cell reports it, and the blocks on its cells pop.
/// Carpet is not a cover: it cannot be removed, so counting it would hide the bar for ever.
/// </summary>
public sealed class GoldBar : IBoardGoldBar
{
    public const string SkinName = "HIDDEN";
    public const string AnimatorChild = "HIDDEN";

    /// <summary>Behind the grass (−540) and in front of the tiles (−20) of the tile layer.</summary>
    public const float SkinZ = -300f;

    private readonly List<BoardCell> _cells = new();
    private readonly Action<BoardCell, object?> _onCoverRemoved;
    private readonly Action<BoardCell, object?> _onJackInTheBoxRemoved;
    private Cells.Board? _board;
    private IBoardSkin? _skin;

    public GoldBar()
    {
        _onCoverRemoved = OnCoverRemoved;
        _onJackInTheBoxRemoved = OnJackInTheBoxRemoved;
    }

    public MissionType Type => MissionType.GoldBar;
    public int Color => 0;
    public GoldBarProperties Property { get; } = KindTable.GoldBar;

    /// <summary>The top-left cell of the rectangle.</summary>
    public BoardCell? Pivot { get; private set; }

    /// <summary>The rectangle's used cells, column by column, each column top down.</summary>
    public IReadOnlyList<BoardCell> Cells => _cells;

    public (int Width, int Height) Size { get; private set; }
    public bool IsReleased { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsPartiallyAppeared { get; private set; }
    public bool IsSingleSize { get; private set; }

    /// <summary>The centre of the rectangle in board units, where the goal piece starts.</summary>
    public Vector2 Position { get; private set; }

    public IBoardSkin? Skin => _skin;

    /// <exception cref="LevelDataException">A cell of the rectangle is off the board.</exception>
    public void SetData(Cells.Board board, BoardCellPosition pivot, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (width < 1 || height < 1) throw Fault($"a gold bar of {width} × {height} cells", pivot);
        Size = (width, height);
        _board = board;
        Pivot = board.GetBoardCellByPos(pivot.Col, pivot.Row) ?? throw Fault("the gold bar's pivot is off the board", pivot);
        IsPartiallyAppeared = false;
        for (var col = pivot.Col; col < pivot.Col + width; col++)
        {
            for (var row = pivot.Row; row > pivot.Row - height; row--)
            {
                var cell = board.GetBoardCellByPos(col, row) ?? throw Fault("the gold bar leaves the board", pivot);
                if (cell.IsUsing)
                {
                    _cells.Add(cell);
                    cell.AddEventListner(BoardCellEventKind.TileLayeredRemoved, _onCoverRemoved);
                    cell.AddEventListner(BoardCellEventKind.JackInTheBoxRemoved, _onJackInTheBoxRemoved);
                    if (!HasGrass(cell)) IsPartiallyAppeared = true;
                }
                else
                {
                    IsPartiallyAppeared = true;
                }

                cell.GoldBar = this;
            }
        }

        Position = new Vector2(Pivot.DisplayX + BoardUnits.CellWidth / 2f * (width - 1), Pivot.DisplayY - BoardUnits.CellHeight / 2f * (height - 1));
        _skin = board.Services.Skins.Acquire(SkinName, DisplayLayer.Tile);
        _skin.SetLocalPosition(Position.X, Position.Y, SkinZ);
        _skin.Play(AnimatorChild, IdleState(width, height), loop: true);
        IsSingleSize = width == 1 && height == 1;
    }

    public static string IdleState(int width, int height) => $"HIDDENIDLE_{width}X{height}";

    /// <summary>Only grass and trucks cover a bar.</summary>
    public static bool IsCovering(BoardCell cell) => HasGrass(cell) || cell.Block?.Type == BlockType.JackInTheBox;

    private static bool HasGrass(BoardCell cell) => cell.Tile?.Layer?.Type == TileLayeredType.Grass;

    public void OnCoverRemoved(BoardCell cell, object? payload) => CheckCover();

    public void OnJackInTheBoxRemoved(BoardCell cell, object? payload) => CheckCover();

    private void CheckCover()
    {
        if (IsReleased || IsDestroyed) return;
        foreach (var cell in _cells)
        {
            if (!IsCovering(cell)) continue;
            IsPartiallyAppeared = true;
            return;
        }

        Clear();
    }

    /// <summary>The release: the pivot reports the bar, the picture goes back, the blocks on the bar pop.</summary>
    public void Clear()
    {
        if (IsReleased || IsDestroyed) return;
        IsReleased = true;
        Pivot?.DispatchEvent(BoardCellEventKind.MissionCollected, this);
        ReturnSkin();
        foreach (var cell in _cells)
        {
            if (cell.IsPoppable()) cell.Block!.SetPopByETC();
            if (cell.GoldBar == this) cell.GoldBar = null;
        }
    }

    /// <summary>With the board: listeners off, cells forgotten; a second call does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        ReturnSkin();
        foreach (var cell in _cells)
        {
            cell.RemoveEventListener(BoardCellEventKind.TileLayeredRemoved, _onCoverRemoved);
            cell.RemoveEventListener(BoardCellEventKind.JackInTheBoxRemoved, _onJackInTheBoxRemoved);
            if (cell.GoldBar == this) cell.GoldBar = null;
        }

        if (_board is not null && Pivot is not null)
        {
            // Cells of the rectangle that are not in use point at the bar too.
            var (width, height) = Size;
            for (var col = Pivot.Col; col < Pivot.Col + width; col++)
            {
                for (var row = Pivot.Row; row > Pivot.Row - height; row--)
                {
                    if (_board.GetBoardCellByPos(col, row) is { } cell && cell.GoldBar == this) cell.GoldBar = null;
                }
            }
        }

        _cells.Clear();
        _board = null;
    }

    public Vector3 GetWorldPosition() => _skin?.WorldPosition ?? new Vector3(Position, SkinZ);

    public string GetSkinName() => Property.SkinNameBase;

    private void ReturnSkin()
    {
        if (_skin is null || _board is null) return;
        _board.Services.Skins.Release(_skin);
        _skin = null;
    }

    private static LevelDataException Fault(string reason, BoardCellPosition pivot) =>
        new(new LevelDataFault("mission_data", reason, pivot.ToString()));
}
