using System.Globalization;
using System.Text;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Mirror;
using Zelm.Skills.Core;
using Zelm.Skills.Effects;
using Zelm.Skills.Headless;

namespace Zelm.Skills.Debug;

/// <summary>
/// The colour-bomb commands of the development board view: search the board's console window for the best
/// arrangement of special shapes over colour 1, then place a colour bomb (a bring-down object of that colour) and
/// let it throw its pieces; the report lists the cells the throws changed. Runs its own skill and effect managers on
/// the board's skins.
/// </summary>
public sealed class ColorBombConsole
{
    public const string CommandName = "colour-bomb";

    /// <summary>The window and colour the engine's console searches: lower-left cell (0, 3), 8 × 6 cells, colour 1.</summary>
    public static readonly (int Col, int Row) WindowPivot = (0, 3);
    public const int WindowColumns = 8;
    public const int WindowRows = 6;
    public const int SearchColor = 1;

    private readonly Board.Cells.Board _board;

    public ColorBombConsole(Board.Cells.Board board, IBoardSkinProvider skins, HeadlessBoardGameState state, GameLevelData level)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        ArgumentNullException.ThrowIfNull(skins);
        Effects = new GameEffectManager();
        Effects.Bind(skins);
        Effects.Init();
        Skills = new GameSkillManager();
        Skills.Setup(new HeadlessSkillGameState(state, level), new RecordingSkillLevelServices(), Effects);
        Skills.Init();
    }

    public GameSkillManager Skills { get; }
    public GameEffectManager Effects { get; }
    public ColorBombUtil Search { get; } = new();
    public BlockBase? ColorBomb { get; private set; }
    public BringDownColorBombSkill? Skill { get; private set; }

    /// <summary>The board just before the colour bomb was placed.</summary>
    public VirtualBoard? Before { get; private set; }

    /// <summary>The throws have all landed (or nothing could be thrown) and every effect has played.</summary>
    public bool IsDone => Skill is null ? ColorBomb is null && Search.BestGrid is not null : Skill.IsDone && Skills.IsStable() && Effects.IsStable();

    /// <summary>Searches the console window; a board smaller than the window is searched where they overlap.</summary>
    public ColorBombUtil ExamineArea()
    {
        var cols = Math.Min(WindowColumns, _board.ColCount - WindowPivot.Col);
        var rows = Math.Min(WindowRows, _board.RowCount - WindowPivot.Row);
        Search.ExamineArea(_board, WindowPivot, cols, rows, SearchColor);
        return Search;
    }

    /// <summary>
    /// Puts a colour bomb in place of the highest plain block of the middle columns (the column nearest the middle
    /// first) and fires it; null when the board has no plain block to replace.
    /// </summary>
    public BringDownColorBombSkill? PlaceAndFire()
    {
        Before = VirtualBoard.Capture(_board);
        if (FindPlace() is not { } cell) return null;
        var old = cell.Block!;
        cell.DetachBlock();
        old.DetachFromBoardCell();
        old.SetReadyToDispose();
        var param = new GameBoardObjectParameter(GameBoardObjectParameter.NotGiven, SearchColor, GameBoardObjectParameter.NotGiven,
            GameBoardObjectParameter.NotGiven);
        if (_board.Manager.AllocBlock(BlockType.BringDown, param) is not { } bomb) return null;
        cell.AttachBlock(bomb);
        bomb.AssignBoardCell(cell);
        cell.ResetPosition();
        ColorBomb = bomb;
        Skill = Skills.AddBringDownColorBombSkill(_board, cell, bomb);
        return Skill;
    }

    private BoardCell? FindPlace()
    {
        var middle = (_board.ColCount - 1) / 2;
        for (var d = 0; d < _board.ColCount; d++)
        {
            foreach (var col in d == 0 ? [middle] : new[] { middle - d, middle + d })
            {
                for (var row = _board.RowCount - 1; row >= 0; row--)
                {
                    if (_board.GetBoardCellByPos(col, row) is { IsUsing: true, Block: NormalBlock } cell) return cell;
                }
            }
        }

        return null;
    }

    public void Step(float delta)
    {
        Effects.UpdateMe(delta);
        Skills.UpdateMe(delta);
    }

    /// <summary>What the commands found and did, for the console.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"colour-bomb search: window {WindowColumns}x{WindowRows} at ({WindowPivot.Col}, {WindowPivot.Row}), colour {SearchColor}: ");
        sb.Append(inv, $"score {Search.TotalScore}, {Search.Placements.Count} shapes{(Search.IsCutShort ? " (cut short)" : "")}\n");
        sb.Append(Search.DescribeGrid()).Append('\n');
        foreach (var p in Search.Placements)
            sb.Append(inv, $"  {p.Shape} {string.Join(' ', p.Cells.Select(c => $"({c.Col},{c.Row})"))}\n");
        if (ColorBomb?.LastCell is { } at) sb.Append(inv, $"colour bomb at ({at.Col}, {at.Row}): ");
        sb.Append(Skill is null ? "nothing to throw at" : $"{Skill.Pieces.Count} pieces thrown");
        if (Before is not null)
        {
            foreach (var change in Before.Differences(VirtualBoard.Capture(_board))) sb.Append("\n  ").Append(change);
        }

        return sb.ToString();
    }
}
