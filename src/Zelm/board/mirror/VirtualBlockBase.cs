using System.Globalization;
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;

namespace Zelm.Board.Mirror;

/// <summary>
/// A block as the mirror keeps it: its kind and numbers, its state and motion at the moment it was copied, its
/// layer. It answers the match rules as the board's block does and takes pops by the board's rules, without a
/// skin, a sound, a score or a skill.
/// </summary>
public sealed class VirtualBlockBase : VirtualKindObject<BlockType, BlockProperties>
{
    internal VirtualBlockBase(BlockBase block, VirtualBoardCell cell) : base(block)
    {
        GeneralState = block.GeneralState;
        MovingState = block.MovingState;
        CountTargeted = block.CountTargeted;
        IsPopByUser = block.IsPopByUser;
        IsPopBySomethingCarpeted = block.IsPopBySomethingCarpeted;
        IsFurtherActionPrevented = block.IsFurtherActionPrevented;
        Cell = cell;
        if (block.Layer is { } layer) Layer = new VirtualBlockLayeredBase(layer, this);
    }

    public BlockState GeneralState { get; private set; }
    public BlockMovingState MovingState { get; }
    public float StateTimer { get; private set; }
    public int CountTargeted { get; set; }
    public bool IsPopByUser { get; set; }
    public bool IsPopBySomethingCarpeted { get; set; }
    public bool IsFurtherActionPrevented { get; set; }
    public VirtualBlockLayeredBase? Layer { get; }
    public VirtualBoardCell Cell { get; }

    private bool IsFinished => GeneralState == BlockState.ReadyToDispose;

    public bool IsLayered() => Layer is not null;

    public bool IsMatchable() => BlockRules.IsMatchable(Property, Layer?.Property, Layer?.IsStableState() ?? true);

    public bool IsMatchableState() => BlockRules.IsMatchableState(IsMatchable(), CountTargeted, GeneralState, MovingState);

    /// <summary>Whether a pop of the block also pops the tile layer under it (it follows the near-pop flag).</summary>
    public bool IsPopAffectTile() => Property.IsPopAffectNear;

    /// <summary>A layer takes the hit; else the block pops and, by its kind, hits its neighbours.</summary>
    public void SetPop(bool affectnear, bool byskill)
    {
        if (IsFinished || GeneralState == BlockState.Popping) return;
        if (Layer is not null)
        {
            Layer.SetPop();
            return;
        }

        if (Health <= 0) return;
        SetPoppingState();
        if (!Property.IsPopAffectNear) return;
        if (affectnear) Cell.Board.OnAffectNear(Cell);
        if (byskill) Cell.Board.OnPoppedBySkill(Cell);
    }

    /// <summary>Popping for the pop delay and one level less; at none left the board hears of the pop.</summary>
    public void SetPoppingState()
    {
        GeneralState = BlockState.Popping;
        StateTimer = Cell.Board.PopDelayTime + Property.ExtraPopDelay;
        Health--;
        if (Health <= 0) Cell.Board.OnPop(Cell, this);
    }

    public void SetAffectedByNear() => TakeNearHit(isPoppedBySkill: false);

    public void SetAffectedByPoppedBySkill() => TakeNearHit(isPoppedBySkill: true);

    private void TakeNearHit(bool isPoppedBySkill)
    {
        if (IsFinished) return;
        var hit = BlockRules.NearHit(Property, Layer?.Property, isPoppedBySkill);
        if (hit == NearHit.Layer) Layer!.SetPop();
        else if (hit == NearHit.Block) SetPop(false, false);
    }

    /// <summary>The swap of a rainbow on the mirror: the blocks only enter the swap state; nothing moves.</summary>
    internal void EnterSwapState() => GeneralState = BlockState.Swap;

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = string.Create(inv, $"{Type} C{Color} L{Health}");
        if (Direction != 0) text += string.Create(inv, $" D{Direction}");
        if (Distance != 0) text += string.Create(inv, $" S{Distance}");
        if (GeneralState != BlockState.Stable) text += " " + GeneralState;
        if (CountTargeted != 0) text += string.Create(inv, $" targeted {CountTargeted}");
        if (Layer is { } layer) text += string.Create(inv, $" under {layer.Type} L{layer.Health}");
        return text;
    }
}
