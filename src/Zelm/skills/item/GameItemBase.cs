/*
 * Drives an in-game item from the touched cell to its finish. TryExecute claims the cell, acquires
 * a skin and plays the targeting state, whose end calls the subclass's OnTargetingComplete.
 * LineOrBombGameItem starts its skill there and then plays a closing state through PlayNext, while
 * EraserGameItem plays the closing state first and does its work when that ends. Both finish by
 * setting IsDone, but the skin is held until Destroy, which also silences animation callbacks
 * still to come.
 */
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Services;
using Zelm.Framework.Types;

namespace Zelm.Skills.Item;

/// <summary>
/// An in-game item in use: it accepts the first valid cell the player touches, shows its action effect over it,
/// plays its targeting animation and then does its work; <see cref="IsDone"/> once its own animation has ended.
/// </summary>
public abstract class GameItemBase
{
    private IBoardSkinProvider? _skins;
    private IBoardSkin? _actionEffect;
    protected Board.Cells.Board? LevelBoard { get; private set; }

    protected GameItemBase(ItemsType type, GameItemManager manager)
    {
        Type = type;
        Manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public GameItemManager Manager { get; }
    public ItemsType Type { get; }
    /// <summary>
    /// Setting this releases nothing; GameItemManager still has to complete or cancel the item so
    /// that Destroy gives the skin back.
    /// </summary>
    public bool IsDone { get; protected set; }
    public bool IsRunning { get; protected set; }
    public bool IsDestroyed { get; private set; }
    public BoardCell? Target { get; protected set; }
    public IBoardSkin? ActionEffect => _actionEffect;

    protected abstract string Template { get; }
    protected abstract string AnimatorChild { get; }
    protected abstract string TargetingState { get; }
    protected virtual string? Sound => "sfx_item_missile";
    protected virtual bool CountsUse => true;

    public abstract bool ValidateTarget(BoardCell target);

    /// <summary>False (and nothing changes) for a cell the item cannot take.</summary>
    public virtual bool TryExecute(Board.Cells.Board board, BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(target);
        // IsRunning is not cleared when the work ends, so an item runs at most once. The refusal
        // comes before a skin is acquired or a use counted, which leaves the item free to try
        // another cell.
        if (IsDestroyed || IsRunning || !ValidateTarget(target)) return false;
        LevelBoard = board;
        Target = target;
        _skins = board.Services.Skins;
        var effect = _skins.Acquire(Template, DisplayLayer.OuterEffect);
        _actionEffect = effect;
        effect.SetLocalScale(BoardUnits.TestScale);
        effect.SetLocalPosition(target.DisplayX, target.DisplayY, -70f);
        effect.SetChildVisible(AnimatorChild, true);
        effect.SetVisible(true);
        effect.Play(AnimatorChild, TargetingState, loop: false, () =>
        {
            // Checked when the animation ends, not when it starts, because the item may have been
            // cancelled in between.
            if (!IsDestroyed) OnTargetingComplete();
        });
        if (Sound is not null) Manager.Effects.PlaySFX(Sound);
        IsRunning = true;
        // Counted as soon as the cell is accepted, before the item has done its work; Cancel does
        // not take the count back.
        if (CountsUse) Manager.Level.UseIngameItem(Type);
        return true;
    }

    protected abstract void OnTargetingComplete();

    /// <summary>Plays a state on the action effect; its end runs <paramref name="then"/> unless the item was destroyed.</summary>
    protected void PlayNext(string state, Action then)
    {
        // With no effect to play on, the next step runs at once, so the item can still reach
        // IsDone.
        if (_actionEffect is null)
        {
            then();
            return;
        }

        _actionEffect.Play(AnimatorChild, state, loop: false, () =>
        {
            if (!IsDestroyed) then();
        });
    }

    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        // Set before the skin is released, so a callback that arrives during or after the release
        // already sees it. The early return above keeps a second call from releasing the skin
        // twice.
        IsDestroyed = true;
        if (_actionEffect is not null) _skins?.Release(_actionEffect);
        _actionEffect = null;
    }

    public void Cancel() => Destroy();
}

/// <summary>The vertical and horizontal line hammers and the cross bomb: scissors, then lines or a wave from the cell.</summary>
public sealed class LineOrBombGameItem : GameItemBase
{
    public const float LineSpeed = 1000f;

    public LineOrBombGameItem(ItemsType type, GameItemManager manager) : base(type, manager)
    {
        // Suffix and the switch in OnTargetingComplete treat whatever is not a line hammer as the
        // bomb, so other types must be stopped here.
        if (type is not (ItemsType.VLineHammer or ItemsType.HLineHammer or ItemsType.Bomb))
            throw new ArgumentOutOfRangeException(nameof(type), type, "not a line hammer or the cross bomb");
    }

    /// <summary>
    /// Selects the animation states by type: HLineHammer plays TARGETING_H, then MOVE_H.
    /// </summary>
    private string Suffix => Type switch
    {
        ItemsType.VLineHammer => "V",
        ItemsType.HLineHammer => "H",
        _ => "B",
    };

    protected override string Template => "SCISSORS";
    protected override string AnimatorChild => "ITEM_02";
    protected override string TargetingState => "TARGETING_" + Suffix;

    /// <summary>
    /// Null until the bomb's targeting state ends, and it stays null for the line hammers.
    /// </summary>
    public SkillBombItem? Wave { get; private set; }

    public override bool ValidateTarget(BoardCell target) => target.IsCrossHammerAble();

    protected override void OnTargetingComplete()
    {
        var target = Target!;
        var board = LevelBoard!;
        // The touched cell's block is popped here directly, before the skill is added.
        target.Block?.SetPop(false, false);
        var carpet = target.IsCarpetSourceable();
        var skills = Manager.Skills;
        switch (Type)
        {
            case ItemsType.VLineHammer:
                skills.AddVerticalRemoveSkill(board, target, true, carpet, LineSpeed, 0f, true, true, true);
                break;
            case ItemsType.HLineHammer:
                skills.AddHorizontalRemoveSkill(board, target, true, carpet, LineSpeed, 0f, true, true, true);
                break;
            default:
                Wave = skills.AddBombItemSkill(board, target, carpet);
                break;
        }

        // IsDone follows this animation alone. Nothing waits for the lines or the wave, which may
        // still be running when it turns true.
        PlayNext("MOVE_" + Suffix, () => IsDone = true);
        Manager.Effects.AddScissorStartEffect(target.DisplayX, target.DisplayY);
        if (Type == ItemsType.Bomb) Manager.Effects.PlaySFX("sfx_item_bomb");
    }
}

/// <summary>The single hammer and the shuffle: the eraser, then its clean-up; the hammer pops one cell, the shuffle shuffles.</summary>
public sealed class EraserGameItem : GameItemBase
{
    public EraserGameItem(ItemsType type, GameItemManager manager) : base(type, manager)
    {
        if (type is not (ItemsType.SingleHammer or ItemsType.Shuffle))
            throw new ArgumentOutOfRangeException(nameof(type), type, "not the single hammer or the shuffle");
    }

    protected override string Template => "ERASER";
    protected override string AnimatorChild => "ITEM_01";
    protected override string TargetingState => Type == ItemsType.SingleHammer ? "TARGETING_HM" : "TARGETING";
    protected override string? Sound => Type == ItemsType.SingleHammer ? "sfx_item_hammer" : null;
    protected override bool CountsUse => Type == ItemsType.SingleHammer;

    /// <summary>
    /// The shuffle must pass this test too, although its work does not use the cell.
    /// </summary>
    public override bool ValidateTarget(BoardCell target) => target.IsSingleHammerAble();

    /// <summary>
    /// The cell's content is read when CLEAN ends, not at the touch, so the hammer hits whatever is
    /// there by then. A block takes the hit in place of the tile under it; the tile is hit only
    /// when the cell holds no block.
    /// </summary>
    protected override void OnTargetingComplete() => PlayNext("CLEAN", () =>
    {
        IsDone = true;
        var target = Target!;
        if (Type == ItemsType.Shuffle)
        {
            Manager.Level.StartShuffle();
        }
        else if (target.Block is { } block)
        {
            block.SetPopByHammer();
        }
        else
        {
            target.Tile?.SetPopByHammer();
        }
    });
}
