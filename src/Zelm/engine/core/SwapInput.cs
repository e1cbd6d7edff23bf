/*
 * Turns the pointer into board actions. Each input update finds the cell under the pointer and
 * passes it to the press, move or release handler; these share the held cell, pressed now, and the
 * selected cell, tapped earlier and marked by the cursor. A drag, or a second tap on a cell the
 * selection can swap with, ends in HandleSwap, which tries a combination, then an ordinary swap,
 * then a refused one. A second tap on the selection itself may end in PopBlock. These paths set
 * the engine state from which TurnPipeline carries on, and only the refused swap costs no move.
 */
using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Services;
using Zelm.Engine.Services;
using Zelm.Framework.Broadcast;

namespace Zelm.Engine.Core;

/// <summary>
/// The player's touches on the board: selection and its cursor, drags and taps into swaps, combinations, refused
/// swaps and double-tap pops, and the move each of them spends.
/// </summary>
public sealed class SwapInput
{
    private readonly EngineContext _ctx;
    private readonly Action<BoardCell> _itemCellPressed;
    private readonly Action _boardTouched;
    /// <summary>
    /// Cell chosen by a completed tap. It outlives the release, so that the next tap can be read as
    /// a swap, a double tap or a new selection.
    /// </summary>
    private BoardCell? _selectedBoardCell;
    /// <summary>
    /// Cell under the current press, taken only in a user turn and only if it is swappable and its
    /// tile occupiable. While it is null, drags and releases start nothing.
    /// </summary>
    private BoardCell? _bcHolding;
    /// <summary>
    /// True while the offer is up. The count below stays at 1 after the offer is hidden, and that
    /// is what stops a second one before Reset.
    /// </summary>
    private bool _showAds;
    private int _showAdsCount;

    /// <summary>The cursor's skin, lent once with the modules and kept for the engine's life.</summary>
    private IBoardSkin? _cursor;

    /// <param name="itemCellPressed">Takes the first cell pressed while an in-game item is armed.</param>
    /// <param name="boardTouched">Told of every press on a board cell while the board takes input.</param>
    public SwapInput(EngineContext ctx, Action<BoardCell> itemCellPressed, Action boardTouched)
    {
        _ctx = ctx;
        _itemCellPressed = itemCellPressed;
        _boardTouched = boardTouched;
    }

    private EngineServices Services => _ctx.Services;
    private State.GameState State => _ctx.State;

    public BoardCell? SelectedCell => _selectedBoardCell;
    public BoardCell? HoldingCell => _bcHolding;

    public bool AdOfferShown => _showAds;
    public int AdOfferCount => _showAdsCount;

    /// <summary>Whether the selection cursor shows, and where (board-local).</summary>
    public bool CursorVisible { get; private set; }

    public Vector2 CursorPosition { get; private set; }

    public void AttachCursor(IBoardSkin cursor) => _cursor = cursor;

    /// <summary>Drops the selection and the ad offer's count for a new level.</summary>
    public void Reset()
    {
        _selectedBoardCell = null;
        PlaceCursor(false);
        _bcHolding = null;
        _showAds = false;
        _showAdsCount = 0;
    }

    public void OnUpdateInput()
    {
        if (_ctx.EngineState is not (EngineState.UserTurn or EngineState.Item)) return;
        OnUpdateInputDesktop();
    }

    /// <summary>Press, drag while the button is held, release; any release drops the held cell.</summary>
    public void OnUpdateInputDesktop()
    {
        var input = Host.Engine.Current.Input;
        var cell = CellAtScreen(input.PointerPosition);
        // At most one handler runs per update. Press is tested first, so an update that reports
        // both a press and a release counts as a press.
        if (input.PointerPressed)
        {
            HandleMobileTouchBegan(cell);
        }
        else if (input.PointerReleased)
        {
            HandleMobileTouchEnded(cell);
            // HandleMobileTouchEnded returns with the cell still held on some paths, such as a
            // first selection or a release over another cell, so the hold is dropped here.
            _bcHolding = null;
        }
        else if (input.PointerHeld)
        {
            HandleMobileTouchMoved(cell);
        }
    }

    /// <summary>The used cell under a screen point (pixels, origin bottom-left), or null.</summary>
    public BoardCell? CellAtScreen(Vector2 screen)
    {
        if (_ctx.Board is not { } board || _ctx.BoardContainer is not { } container) return null;
        var size = Host.Engine.Current.Screen;
        // Moves the origin from the screen's corner to its centre; the container's position is
        // then taken off. On a 1000 by 2000 screen with the container at (0, 100), the point (500,
        // 1100) becomes (0, 100) and then board point (0, 0).
        var world = new Vector2(screen.X - size.Width / 2f, screen.Y - size.Height / 2f);
        var origin = container.Transform.Position;
        var cell = board.GetBoardCellByPixel(world.X - origin.X, world.Y - origin.Y);
        return cell is { IsUsing: true } ? cell : null;
    }

    /// <summary>The screen point (pixels, origin bottom-left) at a cell's centre: the inverse of <see cref="CellAtScreen"/>.</summary>
    public Vector2? ScreenOfCell(BoardCell cell)
    {
        if (_ctx.Board is not { } board || _ctx.BoardContainer is not { } container) return null;
        var size = Host.Engine.Current.Screen;
        var origin = container.Transform.Position;
        // Centres are measured from the board's middle: with 9 columns, column 4 gives 4 + 0.5 -
        // 4.5 = 0 and column 0 gives -4 cell widths. Dividing by 2f keeps the half for odd counts.
        var x = (cell.Col + 0.5f - board.ColCount / 2f) * BoardUnits.CellWidth;
        var y = (cell.Row + 0.5f - board.RowCount / 2f) * BoardUnits.CellHeight;
        return new Vector2(x + origin.X + size.Width / 2f, y + origin.Y + size.Height / 2f);
    }

    public void HandleMobileTouchBegan(BoardCell? target)
    {
        if (target is null) return;
        // Told before the swappable test below, so a press on a cell that cannot be moved still
        // counts as a touch.
        if (_ctx.EngineState is EngineState.UserTurn or EngineState.Item) _boardTouched();
        if (_ctx.EngineState == EngineState.Item)
        {
            if (_selectedBoardCell is null) _itemCellPressed(target);
            return;
        }

        if (_ctx.EngineState != EngineState.UserTurn) return;
        if (!target.IsUserSwappable() || !target.IsTileOccupiable()) return;
        _bcHolding = target;
        // The hold is already set, so the release can still swap with the selection; only the
        // touch animation and the stopping of the hint are skipped.
        if (_selectedBoardCell is not null && BoardSwap.CheckSwapPossiblePosition(_selectedBoardCell, target)) return;
        target.Block?.PlayTouchAnimation();
        _ctx.Hint?.StopHint();
    }

    public void HandleMobileTouchMoved(BoardCell? target)
    {
        if (target is null || _bcHolding is null || target == _bcHolding || _ctx.EngineState != EngineState.UserTurn) return;
        var dx = target.Col - _bcHolding.Col;
        var dy = target.Row - _bcHolding.Row;
        // An exact diagonal has no main axis, so the drag waits for more movement. Otherwise the
        // larger offset wins and is cut to one step: dx = 3, dy = -1 asks for the cell at column +
        // 1 in the same row, however far the pointer jumped.
        if (Math.Abs(dx) == Math.Abs(dy)) return;
        if (Math.Abs(dx) > Math.Abs(dy)) dy = 0;
        else dx = 0;
        var second = _ctx.Board!.GetBoardCellByPos(_bcHolding.Col + Math.Sign(dx), _bcHolding.Row + Math.Sign(dy));
        if (second is null || !second.IsTileOccupiable()) return;
        // The second cell may be empty, so a block can be dragged into a gap, while the held cell
        // had to be swappable at the press.
        if (!(second.IsEmpty() || second.IsUserSwappable()) || !BoardSwap.CheckSwapPossiblePosition(_bcHolding, second)) return;
        // HandleSwap leaves the user turn and clears the hold, so further movement in the same
        // drag cannot start a second swap.
        HandleSwap(_bcHolding, second);
    }

    public void HandleMobileTouchEnded(BoardCell? target)
    {
        if (_ctx.EngineState != EngineState.UserTurn) return;
        if (target is null || _bcHolding is null)
        {
            _bcHolding = null;
            return;
        }

        // A release away from the pressed cell is not a tap. Below this test the target is the
        // held cell.
        if (target != _bcHolding) return;
        if (_selectedBoardCell is null)
        {
            _selectedBoardCell = target;
            PlaceCursor(true);
            _ctx.Hint?.StopHint();
            return;
        }

        // Second tap on the selection: an activatable cell pops and spends a move; any other is
        // just deselected, and the hint that the first tap stopped starts again.
        if (target == _selectedBoardCell)
        {
            if (target.IsActivatableByDoubleClick())
            {
                Services.Analytics.Send("SbDouble", State.CurrentLevel, true);
                PopBlock(target);
                _ctx.Hint?.StopHint();
            }
            else
            {
                _ctx.Hint?.StartHint();
            }

            CancelSelect();
            return;
        }

        if (target.IsTileOccupiable() && (target.IsEmpty() || target.IsUserSwappable()))
        {
            // A tap on another cell swaps if the two positions allow it; if not, the selection
            // moves to the new cell and no move is spent.
            if (BoardSwap.CheckSwapPossiblePosition(_selectedBoardCell, target))
            {
                HandleSwap(_selectedBoardCell, target);
                return;
            }

            PlaceCursor(false);
            _selectedBoardCell = target;
            PlaceCursor(true);
        }
        else
        {
            _selectedBoardCell = null;
            PlaceCursor(false);
        }

        _bcHolding = null;
    }

    public void CancelSelect()
    {
        _selectedBoardCell = null;
        PlaceCursor(false);
        _bcHolding = null;
    }

    /// <summary>
    /// Shows the cursor only if asked to and a cell is selected, so callers must store the
    /// selection before passing true. The two cursor properties are kept up even with no skin
    /// attached, and a hidden cursor keeps its last position.
    /// </summary>
    public void PlaceCursor(bool active)
    {
        CursorVisible = active && _selectedBoardCell is not null;
        if (CursorVisible) CursorPosition = new Vector2(_selectedBoardCell!.DisplayX, _selectedBoardCell.DisplayY);
        if (_cursor is null) return;
        if (CursorVisible) _cursor.SetLocalPosition(CursorPosition.X, CursorPosition.Y, 0f);
        _cursor.SetVisible(CursorVisible);
    }

    /// <summary>Resolves a swap request; the source is the cell touched first.</summary>
    public void HandleSwap(BoardCell source, BoardCell target)
    {
        var state = State;
        state.IsCountingCombo = true;
        // Sent before the swap is resolved, so it carries the move count from before UseMove takes
        // one off.
        if (_ctx.Hint?.IsContainHintSet(source, target) == true) Services.Analytics.Send("HintUsed", state.CurrentMove);
        // Asked first, so a combination wins even where an ordinary swap would be possible. A true
        // result has already added the skill, so no other kind of swap may follow it.
        if (CheckCombineSwap(source, target))
        {
            Services.Analytics.Send("SbDouble", state.CurrentLevel, false);
            SwapCombine();
        }
        else if (BoardSwap.CheckSwapPossible(_ctx.Board!, source, target))
        {
            if (CheckSpecialBlock(source) || CheckSpecialBlock(target)) Services.Analytics.Send("SbDouble", state.CurrentLevel, false);
            SwapBlock(source, target);
        }
        else
        {
            // A refused swap spends no move and does not mark the hint dirty, since the turn goes
            // on as before.
            FakeSwapBlock(source, target);
        }

        CancelSelect();
    }

    /// <summary>
    /// An empty cell gives false, as the null type matches none of the kinds. HandleSwap uses the
    /// answer only to report an event; what a pair starts is decided by CombinationOf.
    /// </summary>
    public static bool CheckSpecialBlock(BoardCell source) => source.Block?.Type is BlockType.Vertical or BlockType.Horizontal
        or BlockType.Bomb or BlockType.BonusBomb or BlockType.Rainbow or BlockType.Boomerang;

    /// <summary>The combination two swapped specials start, or null for an ordinary swap.</summary>
    public static SwapCombination? CombinationOf(BoardCell first, BoardCell second)
    {
        if (first.Block is not SpecialBlockBase a || second.Block is not SpecialBlockBase b) return null;
        if (a.Type == BlockType.Normal || b.Type == BlockType.Normal) return null;
        if (!first.IsUserSwappable() || !second.IsUserSwappable()) return null;
        static bool Line(BlockType t) => t is BlockType.Vertical or BlockType.Horizontal;
        // The first match wins, which settles mixed pairs: rainbow, then boomerang, then bomb,
        // then lines. Boomerang with Bomb gives TwoByTwo, Bomb with Vertical gives
        // ThreeByThreePlusFourByOne, and BonusBomb with Vertical passes every test and gives null.
        if (a.Type == BlockType.Rainbow && b.Type == BlockType.Rainbow) return SwapCombination.DoubleWild;
        if (a.Type == BlockType.Rainbow || b.Type == BlockType.Rainbow) return SwapCombination.Wild;
        if (a.Type == BlockType.Boomerang && b.Type == BlockType.Boomerang) return SwapCombination.DoubleTwoByTwo;
        if (a.Type == BlockType.Boomerang || b.Type == BlockType.Boomerang) return SwapCombination.TwoByTwo;
        if (a.Type == BlockType.Bomb && b.Type == BlockType.Bomb) return SwapCombination.DoubleThreeByThree;
        if (a.Type == BlockType.Bomb || b.Type == BlockType.Bomb) return SwapCombination.ThreeByThreePlusFourByOne;
        if (Line(a.Type) && Line(b.Type)) return SwapCombination.DoubleFourByOne;
        return null;
    }

    /// <summary>
    /// Unlike CombinationOf, which only looks, this adds the skill when the pair matches, so call
    /// it only for a swap that is really being played.
    /// </summary>
    public bool CheckCombineSwap(BoardCell first, BoardCell second)
    {
        if (CombinationOf(first, second) is not { } kind) return false;
        Services.Skills.AddCombinationSkill(kind, _ctx.Board!, first, second);
        return true;
    }

    /// <summary>
    /// The move is spent at once, but the pipeline stays in Combine until the board is stable and
    /// no bonus bomb is left to pop, and only then goes on to PostSwap.
    /// </summary>
    public void SwapCombine()
    {
        _ctx.EnableUI(false);
        _ctx.SetState(EngineState.Combine);
        _ctx.Hint!.SetDirty();
        UseMove();
    }

    public void SwapBlock(BoardCell first, BoardCell second)
    {
        _ctx.EnableUI(false);
        _ctx.SetState(EngineState.PostSwap);
        BoardSwap.SwapBlockByUser(first, second);
        _ctx.Hint!.SetDirty();
        UseMove();
        Services.Effects.PlaySFX("sfx_block_common_move");
    }

    public void FakeSwapBlock(BoardCell first, BoardCell second)
    {
        _ctx.EnableUI(false);
        _ctx.SetState(EngineState.FakeSwap);
        BoardSwap.FakeSwap(first, second);
        Services.Effects.PlaySFX("sfx_block_common_miss");
    }

    /// <summary>
    /// Makes no check of its own: callers test IsActivatableByDoubleClick first, because the move
    /// is spent even if the cell has no block. Combo counting is switched on here since a pop does
    /// not pass through HandleSwap.
    /// </summary>
    public void PopBlock(BoardCell first)
    {
        _ctx.EnableUI(false);
        State.IsCountingCombo = true;
        first.Block?.SetPopByUser();
        _ctx.SetState(EngineState.PostSwap);
        _ctx.Hint!.SetDirty();
        UseMove();
    }

    /// <summary>Spends one move and sends the move-count messages (five left; the ad offer once per level).</summary>
    public void UseMove()
    {
        var state = State;
        // Both counters drop before the message is chosen, so the five-left message comes with the
        // move that takes the count from 6 to 5.
        state.CurrentMove -= 1;
        state.RemainMove -= 1;
        switch (MovesMessageFor(state.CurrentMove, ref _showAds, ref _showAdsCount))
        {
            case MovesMessage.FiveMovesLeft:
                Services.Messages.ToWidgets(new MsgShow5MovesLeft());
                break;
            case MovesMessage.ShowAds:
                Services.Messages.ToWidgets(new MsgShowAds());
                break;
            case MovesMessage.HideAds:
                Services.Messages.ToWidgets(new MsgHideAds());
                break;
        }
    }

    /// <summary>
    /// The message after a move, with <paramref name="movesLeft"/> left: five left; the ad offer at three or fewer,
    /// once per level; its hiding when bought moves lift the count back to four or more.
    /// </summary>
    public static MovesMessage MovesMessageFor(int movesLeft, ref bool adsShown, ref int adsCount)
    {
        // Returns before the offer is looked at, so an offer still up when the count is 5 stays
        // until the next move brings it to 4.
        if (movesLeft == 5) return MovesMessage.FiveMovesLeft;
        // At 3 the offer shows and the count becomes 1; at 2 nothing is sent. If five moves are
        // bought at 0, the next move leaves 4 and hides the offer; back at 3 the count is still 1,
        // so it does not return.
        if (movesLeft <= 3 && !adsShown && adsCount == 0)
        {
            adsShown = true;
            adsCount = 1;
            return MovesMessage.ShowAds;
        }

        if (movesLeft >= 4 && adsShown)
        {
            adsShown = false;
            return MovesMessage.HideAds;
        }

        return MovesMessage.None;
    }
}
