/*
 * Turns the pointer into board moves while the level waits for the player. Update steps the
 * effects and popups, then OnFrame picks between board input and the finale skip. Press, drag and
 * release share _bcHolding, the cell pressed now, and _selectedBoardCell, the cell kept from an
 * earlier tap; they end in HandleSwap or PopBlock, which set the engine state and, unless the swap
 * is refused, spend a move. An item runs its own path: OnItemSelected,
 * HandleFirstBoardCellForItem, then SetStateItemComplete. The Virtual methods gather the cells a
 * move would hit, for the hint scorer.
 */
using System.Numerics;
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Services;
using Zelm.Engine.Config;
using Zelm.Engine.Match;
using Zelm.Engine.Services;
using Zelm.Engine.Shuffle;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;

namespace Zelm.Engine.Core;

// The player's touches: selection, swaps, combinations, refused swaps, double-tap pops, items and the finale skip.
public sealed partial class GameEngine
{
    protected override void Update()
    {
        if (!Services.IsComplete) return;
        // Effects and popups step ahead of OnFrame's gates, so they go on while the engine is
        // suspended or the settings are shown.
        SceneEffects.UpdateMe(GameTime.DeltaTime);
        Services.Popups.Step();
        OnFrame();
    }

    /// <summary>The per-frame gates, the board input and the finale skip.</summary>
    public void OnFrame()
    {
        if (_suspended || _showSetting) return;
        if (Services.Popups.AnyPopupActive) return;
        if (_engineState is EngineState.UserTurn or EngineState.Item) OnUpdateInput();
        else if (_engineState == EngineState.Finale && GameInput.PointerPressed) HandleFinaleSkipTap();
    }

    public void OnUpdateInput()
    {
        // Repeats OnFrame's state test because the method is public and can be called without it.
        if (_engineState is not (EngineState.UserTurn or EngineState.Item)) return;
        OnUpdateInputDesktop();
    }

    /// <summary>Press, drag while the button is held, release; any release drops the held cell.</summary>
    public void OnUpdateInputDesktop()
    {
        var input = Host.Engine.Current.Input;
        var cell = CellAtScreen(input.PointerPosition);
        // At most one branch runs per frame. The press comes first, so a drag is looked at from
        // the next frame at the earliest.
        if (input.PointerPressed)
        {
            HandleMobileTouchBegan(cell);
        }
        else if (input.PointerReleased)
        {
            HandleMobileTouchEnded(cell);
            // HandleMobileTouchEnded can return with the cell still held, as when the release is
            // over another cell, so it is dropped here.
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
        if (_board is null || BOARD_CONTAINER is null) return null;
        var size = Host.Engine.Current.Screen;
        // Screen points count from the bottom-left corner and the world from the screen's middle:
        // on a 720 pixel wide screen, x = 360 becomes 0. Taking off the container's position then
        // gives a point local to the board.
        var world = new Vector2(screen.X - size.Width / 2f, screen.Y - size.Height / 2f);
        var origin = BOARD_CONTAINER.Transform.Position;
        var cell = _board.GetBoardCellByPixel(world.X - origin.X, world.Y - origin.Y);
        return cell is { IsUsing: true } ? cell : null;
    }

    /// <summary>The screen point (pixels, origin bottom-left) at a cell's centre: the inverse of <see cref="CellAtScreen"/>.</summary>
    public Vector2? ScreenOfCell(BoardCell cell)
    {
        if (_board is null || BOARD_CONTAINER is null) return null;
        var size = Host.Engine.Current.Screen;
        var origin = BOARD_CONTAINER.Transform.Position;
        // The half steps give the cell's centre measured from the board's middle: with 9 columns,
        // column 4 gives 4.5 - 4.5 = 0 and column 0 gives -4 cell widths.
        var x = (cell.Col + 0.5f - _board.ColCount / 2f) * BoardUnits.CellWidth;
        var y = (cell.Row + 0.5f - _board.RowCount / 2f) * BoardUnits.CellHeight;
        return new Vector2(x + origin.X + size.Width / 2f, y + origin.Y + size.Height / 2f);
    }

    public void HandleMobileTouchBegan(BoardCell? target)
    {
        if (target is null) return;
        if (_engineState == EngineState.Item)
        {
            // An item takes its target on the press, with no drag or release, and only while no
            // cell is selected; OnItemSelected clears the selection for this.
            if (_selectedBoardCell is null) HandleFirstBoardCellForItem(target);
            return;
        }

        if (_engineState != EngineState.UserTurn) return;
        // A swap has to start from a swappable block. The second cell of a swap may also be empty,
        // as HandleMobileTouchMoved allows.
        if (!target.IsUserSwappable() || !target.IsTileOccupiable()) return;
        _bcHolding = target;
        // A press beside the selected cell may be the second tap of a swap, which the release
        // resolves, so the touch animation and the hint stop are left out.
        if (_selectedBoardCell is not null && BoardSwap.CheckSwapPossiblePosition(_selectedBoardCell, target)) return;
        target.Block?.PlayTouchAnimation();
        _moduleHint?.StopHint();
    }

    public void HandleMobileTouchMoved(BoardCell? target)
    {
        // A swap clears _bcHolding through CancelSelect, so the rest of the same drag does
        // nothing.
        if (target is null || _bcHolding is null || target == _bcHolding || _engineState != EngineState.UserTurn) return;
        var dx = target.Col - _bcHolding.Col;
        var dy = target.Row - _bcHolding.Row;
        // An exact diagonal has no leading axis, so the drag waits for another cell. Otherwise the
        // longer axis wins: dx = 2, dy = -1 becomes a step to the right.
        if (Math.Abs(dx) == Math.Abs(dy)) return;
        if (Math.Abs(dx) > Math.Abs(dy)) dy = 0;
        else dx = 0;
        // Only the sign is used, so a fast drag that skips three columns still swaps with the
        // direct neighbour.
        var second = _board!.GetBoardCellByPos(_bcHolding.Col + Math.Sign(dx), _bcHolding.Row + Math.Sign(dy));
        if (second is null || !second.IsTileOccupiable()) return;
        if (!(second.IsEmpty() || second.IsUserSwappable()) || !BoardSwap.CheckSwapPossiblePosition(_bcHolding, second)) return;
        HandleSwap(_bcHolding, second);
    }

    public void HandleMobileTouchEnded(BoardCell? target)
    {
        if (_engineState != EngineState.UserTurn) return;
        if (target is null || _bcHolding is null)
        {
            _bcHolding = null;
            return;
        }

        // Only a release over the pressed cell counts as a tap; ending elsewhere leaves the
        // selection as it was.
        if (target != _bcHolding) return;
        if (_selectedBoardCell is null)
        {
            _selectedBoardCell = target;
            PlaceCursor(true);
            _moduleHint?.StopHint();
            return;
        }

        if (target == _selectedBoardCell)
        {
            // A second tap on the selected cell pops it if it can be activated that way, else
            // brings the hint back. Both ways end with nothing selected.
            if (target.IsActivatableByDoubleClick())
            {
                Services.Analytics.Send("SbDouble", State.CurrentLevel, true);
                PopBlock(target);
                _moduleHint?.StopHint();
            }
            else
            {
                _moduleHint?.StartHint();
            }

            CancelSelect();
            return;
        }

        if (target.IsTileOccupiable() && (target.IsEmpty() || target.IsUserSwappable()))
        {
            if (BoardSwap.CheckSwapPossiblePosition(_selectedBoardCell, target))
            {
                HandleSwap(_selectedBoardCell, target);
                return;
            }

            // The tapped cell is out of swap reach, so the selection moves to it instead of being
            // refused.
            PlaceCursor(false);
            _selectedBoardCell = target;
            PlaceCursor(true);
        }
        else
        {
            // The target is the pressed cell, which passed these tests at the press, so this
            // branch is reached only if the cell changed before the release.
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

    /// <summary>Resolves a swap request; the source is the cell touched first.</summary>
    public void HandleSwap(BoardCell source, BoardCell target)
    {
        // Tries a combination first, then an ordinary swap, and falls back to the refused swap,
        // which costs no move. CancelSelect closes all three, so one hold cannot ask for a second
        // swap.
        var state = State;
        state.IsCountingCombo = true;
        // Asked before the swap, because SwapCombine and SwapBlock mark the hints dirty.
        if (_moduleHint?.IsContainHintSet(source, target) == true) Services.Analytics.Send("HintUsed", state.CurrentMove);
        if (CheckCombineSwap(source, target))
        {
            Services.Analytics.Send("SbDouble", state.CurrentLevel, false);
            SwapCombine();
        }
        else if (BoardSwap.CheckSwapPossible(_board!, source, target))
        {
            if (CheckSpecialBlock(source) || CheckSpecialBlock(target)) Services.Analytics.Send("SbDouble", state.CurrentLevel, false);
            SwapBlock(source, target);
        }
        else
        {
            FakeSwapBlock(source, target);
        }

        CancelSelect();
    }

    /// <summary>
    /// An empty cell has no block type and so gives false.
    /// </summary>
    public static bool CheckSpecialBlock(BoardCell source) => source.Block?.Type is BlockType.Vertical or BlockType.Horizontal
        or BlockType.Bomb or BlockType.BonusBomb or BlockType.Rainbow or BlockType.Boomerang;

    /// <summary>The combination two swapped specials start, or null for an ordinary swap.</summary>
    public static E_Combination? CombinationOf(BoardCell first_, BoardCell second_)
    {
        // The order of the tests decides the result: each pair of equals comes before the test for
        // just one of them, and Rainbow outranks Boomerang, which outranks Bomb. Rainbow with Bomb
        // gives Wild; Bomb with Vertical gives ThreeByThreePlusFourByOne. BonusBomb has no test of
        // its own, so with Vertical it gives null and the swap is judged as an ordinary one.
        if (first_.Block is not SpecialBlockBase a || second_.Block is not SpecialBlockBase b) return null;
        if (a.Type == BlockType.Normal || b.Type == BlockType.Normal) return null;
        if (!first_.IsUserSwappable() || !second_.IsUserSwappable()) return null;
        static bool Line(BlockType t) => t is BlockType.Vertical or BlockType.Horizontal;
        if (a.Type == BlockType.Rainbow && b.Type == BlockType.Rainbow) return E_Combination.DoubleWild;
        if (a.Type == BlockType.Rainbow || b.Type == BlockType.Rainbow) return E_Combination.Wild;
        if (a.Type == BlockType.Boomerang && b.Type == BlockType.Boomerang) return E_Combination.DoubleTwoByTwo;
        if (a.Type == BlockType.Boomerang || b.Type == BlockType.Boomerang) return E_Combination.TwoByTwo;
        if (a.Type == BlockType.Bomb && b.Type == BlockType.Bomb) return E_Combination.DoubleThreeByThree;
        if (a.Type == BlockType.Bomb || b.Type == BlockType.Bomb) return E_Combination.ThreeByThreePlusFourByOne;
        if (Line(a.Type) && Line(b.Type)) return E_Combination.DoubleFourByOne;
        return null;
    }

    /// <summary>
    /// More than a test: a true result has already added the combination's skill, so call it once
    /// per real swap and use CombinationOf to only ask.
    /// </summary>
    public bool CheckCombineSwap(BoardCell first_, BoardCell second_)
    {
        if (CombinationOf(first_, second_) is not { } kind) return false;
        Services.Skills.AddCombinationSkill(kind, _board!, first_, second_);
        return true;
    }

    /// <summary>
    /// Expects CheckCombineSwap to have added the skill. The two blocks are not exchanged here.
    /// </summary>
    public void SwapCombine()
    {
        EnableUI(false);
        SetState(EngineState.Combine);
        _moduleHint!.SetDirty();
        UseMove();
    }

    public void SwapBlock(BoardCell first_, BoardCell second_)
    {
        EnableUI(false);
        SetState(EngineState.PostSwap);
        BoardSwap.SwapBlockByUser(first_, second_);
        _moduleHint!.SetDirty();
        UseMove();
        Services.Effects.PlaySFX("sfx_block_common_move");
    }

    /// <summary>
    /// Unlike SwapBlock, this neither spends a move nor marks the hints dirty.
    /// </summary>
    public void FakeSwapBlock(BoardCell first_, BoardCell second_)
    {
        EnableUI(false);
        SetState(EngineState.FakeSwap);
        BoardSwap.FakeSwap(first_, second_);
        Services.Effects.PlaySFX("sfx_block_common_miss");
    }

    /// <summary>
    /// Goes on through PostSwap like an ordinary swap and costs a move too. It sets the combo
    /// counting itself because HandleSwap is not on this path.
    /// </summary>
    public void PopBlock(BoardCell first)
    {
        EnableUI(false);
        State.IsCountingCombo = true;
        first.Block?.SetPopByUser();
        SetState(EngineState.PostSwap);
        _moduleHint!.SetDirty();
        UseMove();
    }

    /// <summary>Spends one move and sends the move-count messages (five left; the ad offer once per level).</summary>
    public void UseMove()
    {
        // The two ad fields go in by reference, so MovesMessageFor can remember between moves that
        // the offer was made.
        var state = State;
        state.CurrentMove -= 1;
        RecordRemainMove();
        switch (MovesMessageFor(state.CurrentMove, ref _showAds, ref _showAdsCount))
        {
            case MovesMessage.FiveMovesLeft:
                Global.BroadCast(BroadcastHandlerType.Widget, new MsgShow5MovesLeft());
                break;
            case MovesMessage.ShowAds:
                Global.BroadCast(BroadcastHandlerType.Widget, new MsgShowAds());
                break;
            case MovesMessage.HideAds:
                Global.BroadCast(BroadcastHandlerType.Widget, new MsgHideAds());
                break;
        }
    }

    /// <summary>
    /// The message after a move, with <paramref name="movesLeft"/> left: five left; the ad offer at three or fewer,
    /// once per level; its hiding when bought moves lift the count back to four or more.
    /// </summary>
    public static MovesMessage MovesMessageFor(int movesLeft, ref bool adsShown, ref int adsCount)
    {
        // Five is tested first and leaves the ad flags alone. Counting down, 5 gives
        // FiveMovesLeft, 4 nothing, 3 ShowAds and 2 nothing. If bought moves then lift the count
        // to 6, the next moves give FiveMovesLeft at 5 and HideAds at 4.
        if (movesLeft == 5) return MovesMessage.FiveMovesLeft;
        if (movesLeft <= 3 && !adsShown && adsCount == 0)
        {
            adsShown = true;
            adsCount = 1;
            return MovesMessage.ShowAds;
        }

        if (movesLeft >= 4 && adsShown)
        {
            // Only the shown flag is lowered; adsCount stays 1, which keeps the offer from coming
            // back at three moves.
            adsShown = false;
            return MovesMessage.HideAds;
        }

        return MovesMessage.None;
    }

    public bool AdOfferShown => _showAds;
    public int AdOfferCount => _showAdsCount;

    public void RecordRemainMove() => State.RemainMove -= 1;

    // ---- items ----

    private void OnItemSelected()
    {
        if (_gameEnd) return;
        // The depth is 2 while a target is being chosen and goes back to 1 when the item is
        // accepted or cancelled.
        SetCameraDepth(2);
        SetState(EngineState.Item);
        _currentItem = Services.Items.AllocHardCurrencyItem(State.CurrentItem, false);
        _itemAccepted = false;
        CancelSelect();
    }

    /// <summary>A cancel after the item was accepted is ignored: the item works to its end and is paid for.</summary>
    private void OnItemCanceled()
    {
        if (_itemAccepted) return;
        SetCameraDepth(1);
        SetStateUserTurn(false);
        Services.Items.CancelCurrentItem();
        _currentItem = null;
    }

    public void HandleFirstBoardCellForItem(BoardCell boardcell_)
    {
        if (_currentItem is null || _currentItem.IsRunning) return;
        // A refused cell changes nothing: the item keeps waiting for another press and can still
        // be cancelled.
        if (!_currentItem.TryExecute(_board!, boardcell_)) return;
        _itemAccepted = true;
        State.IsItemTurn = true;
        SetCameraDepth(1);
        EnableUI(false);
        State.ItemUsed();
    }

    private void UpdateStateItem()
    {
        // The item being done is not enough; the board must have settled as well before the turn
        // is closed.
        if (_currentItem is { IsDone: true } && IsBoardStable()) SetStateItemComplete();
    }

    public void SetStateItemComplete()
    {
        // Closes the item's turn without spending a move. The obstacle turn is set first, so a
        // shuffle slide, when needed, is set after it.
        SetStateObstacleTurn();
        State.ItemExecuteComplete();
        Services.Items.CompleteCurrentItem();
        _currentItem = null;
        _itemAccepted = false;
        _moduleHint!.Clear();
        // A shuffle is needed when no hint is found; ShuffleUtil is asked only when one was.
        var needsShuffle = !_moduleHint.SetHint(_board!) || ShuffleUtil.CheckSuffleNessesary(_board!);

        // The obstacle turn that follows may move or remove the hinted blocks: search again at the gate.
        _moduleHint.SetDirty();
        if (needsShuffle) SetStateShowingShuffleSlide();
    }

    public void StartShuffle()
    {
        _moduleHint?.SetDirty();
        SetStateShowingShuffleSlide();
        SetCameraDepth(1);
        EnableUI(false);
    }

    public void StartItemShuffle()
    {
        StartShuffle();
        SceneEffects.AddShuffleItemEffect();
    }

    // ---- previews for the hint scorer ----

    public void VirtualHandleSwap(BoardCell source, BoardCell target, List<BoardCell> lstTargets)
    {
        // Swaps the blocks, gathers what each cell would pop or match, and swaps back with a
        // second identical call. Both calls must stay paired, or the preview would leave the board
        // changed.
        State.IsCountingCombo = true;
        BoardSwap.PreSwapBlock(source, target);
        foreach (var cell in new[] { source, target })
        {
            if (cell.Block is null) continue;
            if (cell.IsActivatableByDoubleClick()) cell.Block.VirtualSetPop(false, lstTargets, false);
            else MatchUtil.VirtualHandleMatch(MatchScan.FindMatch(_board!, cell), lstTargets, false);
        }

        BoardSwap.PreSwapBlock(source, target);
        // Combinations are looked up after the swap back, with each block in its own cell, as
        // HandleSwap does for a real move.
        VirtualCheckCombineSwap(source, target, lstTargets);
    }

    public bool VirtualCheckCombineSwap(BoardCell first_, BoardCell second_, List<BoardCell> lstTargets)
    {
        if (CombinationOf(first_, second_) is not { } kind) return false;
        Services.Skills.VirtualAddCombinationSkill(kind, _board!, first_, second_, lstTargets);
        return true;
    }

    public void VirtualPopBlock(BoardCell first, List<BoardCell> targetlist) => first.Block?.VirtualSetPop(true, targetlist, false);

    public int VirtualCollectBlock(IReadOnlyList<BoardCell> cells) => State.VirtualCollectBlock(cells);

    // ---- finale skip ----

    /// <summary>The first press while the skip is offered: end the finale's conversion and pay the moves at once.</summary>
    public void HandleFinaleSkipTap()
    {
        // The tap counts only after UpdateStateFinale has offered the skip, and once per finale.
        if (!_showHarvest || _finaleSkipped) return;
        _finaleSkipped = true;
        Services.Effects.PlaySFX("sfx_ui_common_button_click");
        Services.Skills.Clear();
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgHideIngameBtnTap());
        State.CurrentScore += FinaleSkipScore(State.CurrentMove, Host.Engine.Current.Random.Range(1f, 2.5f));
    }

    /// <summary>
    /// Lowered by SetStateFinale, raised by the first accepted tap.
    /// </summary>
    private bool _finaleSkipped;

    /// <summary>
    /// The random part is cut to a whole number: 10 moves with r = 1.5 add (int)(1.5 * 800) = 1200
    /// to the fixed 10 * SCORE_MOVE_LEFT. No moves left gives 0.
    /// </summary>
    public static int FinaleSkipScore(int movesLeft, float r) =>
        movesLeft * GameEngineConfig.SCORE_MOVE_LEFT + (int)(r * (float)(movesLeft * 80));
}
