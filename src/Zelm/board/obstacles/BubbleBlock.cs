using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Services;

namespace Zelm.Board.Obstacles;

/// <summary>
/// Sand: an obstacle that holds its cell and breaks one level per hit like the other obstacles, and that the
/// board lets grow into one neighbouring cell at the end of a turn in which no sand broke. Every sand block made,
/// grown or from the level, raises the sand goal (the factory does that).
/// </summary>
public sealed class BubbleBlock : BlockBase, IBubbleBlock
{
    public const string AnimatorChild = "SAND";
    public const string MakeAnimationPrefix = "SANDMAKE_";
    public const string FlowSound = "sfx_obstacle_sand_flow";

    /// <summary>How long a grown sand block stays untouchable before it settles.</summary>
    public const float GrowInvincibleSeconds = 0.2f;

    // Reused by every spreading attempt, so a turn's spread allocates nothing.
    private readonly List<BoardCell> _candidates = new(4);

    public BubbleBlock() : base(BlockType.Bubble, KindTable.Block(BlockType.Bubble))
    {
        SkinChild = AnimatorChild;
    }

    /// <summary>One spreading attempt: 0 into an empty cell, 1 over a plain coloured block, 2 over a plain special.</summary>
    public bool RunBubble(int priority)
    {
        if (IsFinished || Cell is not { } cell) return false;
        _candidates.Clear();
        _candidates.AddRange(cell.ListNearBoardCell);
        Services.Random.Shuffle(_candidates);
        BoardCell? target = null;
        foreach (var near in _candidates)
        {
            if (!near.IsUsing || near.Tile?.Type != TileType.Normal) continue;
            if (Qualifies(near, priority))
            {
                target = near;
                break;
            }
        }

        _candidates.Clear();
        if (target is null) return false;
        CreateBubble(target);
        return true;
    }

    /// <summary>Whether sand may grow into <paramref name="cell"/> with the priority.</summary>
    public static bool Qualifies(BoardCell cell, int priority) => priority switch
    {
        0 => cell.Block is null,
        1 => cell.Block is { Type: BlockType.Normal } normal && !normal.IsLayered(),
        2 => cell.Block is SpecialBlockBase special && !special.IsLayered(),
        _ => false,
    };

    /// <summary>
    /// Grows a new sand block into <paramref name="target"/>. A block there is taken away without a pop: it counts
    /// for no goal, fires no skill and scores nothing.
    /// </summary>
    public void CreateBubble(BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsFinished || Cell is not { } source) return;
        if (target.Block is { } covered)
        {
            target.DetachBlock();
            covered.DetachFromBoardCell();
            covered.StopAnimation();
            covered.SetReadyToDispose();
        }

        if (Manager.AllocBlock(BlockType.Bubble, null) is not BubbleBlock grown) return;
        grown.X = target.DisplayX;
        grown.Y = target.DisplayY;
        target.AttachBlock(grown);
        grown.AssignBoardCell(target);
        grown.PlayGenAnimation(source);
        Services.Effects.PlaySFX(FlowSound);
        grown.SetInvincible(GrowInvincibleSeconds);
    }

    /// <summary>The side the sand flows in from, as the growth state names it.</summary>
    public static string GrowSide(BoardCell from, BoardCell to)
    {
        if (from.Col < to.Col) return "LEFT";
        if (from.Col > to.Col) return "RIGHT";
        return from.Row < to.Row ? "UP" : "DOWN";
    }

    /// <summary>The one-shot growth state "SANDMAKE_" + the side of <paramref name="from"/>.</summary>
    public void PlayGenAnimation(BoardCell from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (Skin is null || Cell is not { } cell) return;
        IsStateAnimationPlaying = true;
        Skin.Play(SkinChild, MakeAnimationPrefix + GrowSide(from, cell), loop: false);
    }
}
