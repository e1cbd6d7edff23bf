using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Board.Obstacles;

/// <summary>
/// The coloured piece the player carries to the bottom: it falls and swaps like a block but never matches and
/// is never broken (only a layer on it takes hits). It leaves the board only on the first bring-down
/// destination it reaches after a drop step, a move to a set point or a swap, and is then collected.
/// </summary>
public sealed class BringDownBlock : BlockBase
{
    /// <summary>The animator child that carries the object's states in the shared "BRINGDOWN" template.</summary>
    public const string AnimatorChild = "BRINGDOWN";

    private static readonly string[] ColourWords = ["_RED", "_YELLOW", "_GREEN", "_MAGENTA", "_NAVY", "_BLUE"];

    public BringDownBlock() : base(BlockType.BringDown, KindTable.Block(BlockType.BringDown))
    {
    }

    /// <summary>"BRINGDOWN" with the colour's word ("BRINGDOWN_GREEN"); a colour outside 1 to 6 has none.</summary>
    public string AnimationBase { get; private set; } = "BRINGDOWN";

    /// <summary>Set once the object was collected; it then waits for the factory to dispose of it.</summary>
    public bool IsCollected { get; private set; }

    private string _idleName = "IDLE_0";
    private string _bounceName = "BRINGDOWNBOUNCE";

    public static string ColourSuffix(int color) => color is >= 1 and <= 6 ? ColourWords[color - 1] : "";

    public override void SetParam(GameBoardObjectParameter? param)
    {
        base.SetParam(param);
        if (Color <= 0) Color = Services.State.PickColorFromDropTable();
        AnimationBase = Property.AnimationPrefix + ColourSuffix(Color);
        // Composed once: the names are played again after every landing.
        _idleName = Property.AnimationIdle + "_" + Color.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _bounceName = AnimationBase + Property.AnimationBounce;
    }

    public override void SetSkin()
    {
        if (IsDisposed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        SkinChild = AnimatorChild;
        Skin.SetChildVisible(AnimatorChild, true);
        Skin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    public override string GetIdleAnimationName() => _idleName;

    public override void PlayBounceAnimation()
    {
        if (IsStateAnimationPlaying) return;
        PlayOnce(_bounceName);
    }

    // ---- hits: only a layer on the object answers -----------------------------------------------------------

    public override void SetPop(bool affectnear, bool byskill) => SetPopOnlyLayered();
    public override void SetPopByLineRemove(bool isCarpet) => SetPopOnlyLayered();
    public override void SetPopByBomb(bool isCarpet) => SetPopOnlyLayered();
    public override void SetPopByBomb2(bool isCarpet) => SetPopOnlyLayered();
    public override void SetPopByMarble() => SetPopOnlyLayered();

    /// <summary>Crushing or releasing removes only the layer: the object itself leaves only at a destination.</summary>
    public override void SetSoftTerminate()
    {
        if (IsFinished || Layer is not { } layer) return;
        layer.SetSoftTerminate();
        CheckDrop();
    }

    public override void SetTerminate(bool isCollect)
    {
    }

    public void SetPopOnlyLayered()
    {
        if (IsFinished) return;
        Layer?.SetPop();
    }

    // ---- arrival -------------------------------------------------------------------------------------------

    /// <summary>A finished drop step or move: on a destination the object is collected there.</summary>
    protected internal override bool TryFinishAtCell()
    {
        if (IsFinished || Cell is not { IsBringDownDestination: true }) return false;
        PlayPopSound();
        Collect();
        return true;
    }

    public override void SetSwapStateComplete()
    {
        if (!IsFinished && Cell is { IsBringDownDestination: true })
        {
            Motion.HideSwapTrail();
            PlayPopSound();
            Collect();
            return;
        }

        base.SetSwapStateComplete();
    }

    /// <summary>Counts the object off the board, reports it for the goal and leaves the cell for the refill.</summary>
    public void Collect()
    {
        if (IsFinished || IsCollected) return;
        IsCollected = true;
        Services.State.OnBringDownCollected();
        Motion.SetIdleMState();
        // A layer still on it (ice lets it fall) goes with it, reported as removed, so nothing is left behind.
        Layer?.SetSoftTerminate();
        if (Cell is { } cell)
        {
            cell.Board.Hooks.OnPop(cell, this);
            LeaveCell();
        }

        SetReadyToDispose();
    }
}
