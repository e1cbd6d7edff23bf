using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Skills.Effects;

namespace Zelm.Skills.Core;

/// <summary>
/// A timed action on the board. The manager's factory gives it its parameters, appends it and ignites it; the
/// manager steps it once per fixed step and destroys it after the pass in which it reports <see cref="IsDone"/>.
/// </summary>
public abstract class GameSkillBase
{
    protected SkillType EnumType;
    private readonly Board.Cells.Board _board;

    protected GameSkillBase(Board.Cells.Board board, GameSkillManager manager)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        Manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public bool IsIgnited;
    public bool IsDone;

    /// <summary>The manager that runs the skill (its factories, effects and level services).</summary>
    public GameSkillManager Manager { get; }

    public Board.Cells.Board Board => _board;

    /// <summary>Whether <see cref="Destroy"/> has run; late callbacks check it.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The board's objects are gone (level torn down): skills then skip every board call.</summary>
    protected bool IsBoardGone => Manager.IsBoardGone(_board);

    protected GameEffectManager Effects => Manager.Effects;
    protected ISkillGameState State => Manager.State;
    protected IBoardSkinProvider Skins => _board.Services.Skins;

    /// <summary>Called once, by the manager after removal or by its Clear.</summary>
    public abstract void Destroy();

    public abstract void Ignite();

    public abstract void UpdateMe(float delta);

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Tweens.KillAll();
        Destroy();
    }

    /// <summary>Motions started by the skill; stepped with it and killed when it is destroyed.</summary>
    protected internal SkillTweens Tweens { get; } = new();

    protected void PlaySFX(string clip) => Effects.PlaySFX(clip);

    protected void ShakeBoard(float strength) => Effects.ShakeBoard(false, strength);

    /// <summary>Lays carpet on the cell when it can take one.</summary>
    protected static void Carpet(BoardCell? cell)
    {
        if (cell is not null && cell.IsCarpetable()) cell.Tile?.SetCarpet();
    }
}
