using Zelm.Board.Cells;
using Zelm.Engine.Services;
using Zelm.Engine.Shuffle;

namespace Zelm.Engine.Core;

/// <summary>
/// An in-game item's turn: armed when the game state selects an item, fired on the first cell pressed, stepped
/// until the item is done and the board stable, then the obstacle turn; the shuffle item starts a shuffle.
/// </summary>
public sealed class ItemTurn
{
    private readonly EngineContext _ctx;
    private readonly TurnPipeline _turns;
    private readonly SwapInput _input;
    private readonly BoardCameraRig _camera;
    private IGameItem? _currentItem;
    private bool _itemAccepted;
    private State.GameState? _boundState;

    public ItemTurn(EngineContext ctx, TurnPipeline turns, SwapInput input, BoardCameraRig camera)
    {
        _ctx = ctx;
        _turns = turns;
        _input = input;
        _camera = camera;
    }

    private EngineServices Services => _ctx.Services;

    /// <summary>Listens to the game state's item selection for the level being set up.</summary>
    public void BindEvents()
    {
        if (_boundState is not null) return;
        _boundState = _ctx.State;
        _boundState.ItemSelected += OnItemSelected;
        _boundState.ItemCanceled += OnItemCanceled;
    }

    /// <summary>Stops listening and forgets the armed item.</summary>
    public void Reset()
    {
        _currentItem = null;
        _itemAccepted = false;
        if (_boundState is not { } state) return;
        state.ItemSelected -= OnItemSelected;
        state.ItemCanceled -= OnItemCanceled;
        _boundState = null;
    }

    private void OnItemSelected()
    {
        if (_ctx.GameEnd) return;
        _camera.SetCameraDepth(2);
        _ctx.SetState(EngineState.Item);
        _currentItem = Services.Items.AllocHardCurrencyItem(_ctx.State.CurrentItem, false);
        _itemAccepted = false;
        _input.CancelSelect();
    }

    /// <summary>A cancel after the item was accepted is ignored: the item works to its end and is paid for.</summary>
    private void OnItemCanceled()
    {
        if (_itemAccepted) return;
        _camera.SetCameraDepth(1);
        _turns.SetStateUserTurn(false);
        Services.Items.CancelCurrentItem();
        _currentItem = null;
    }

    public void HandleFirstBoardCellForItem(BoardCell boardCell)
    {
        if (_currentItem is null || _currentItem.IsRunning) return;
        if (!_currentItem.TryExecute(_ctx.Board!, boardCell)) return;
        _itemAccepted = true;
        _ctx.State.IsItemTurn = true;
        _camera.SetCameraDepth(1);
        _ctx.EnableUI(false);
        _ctx.State.ItemUsed();
    }

    /// <summary>The item state's step: done and stable ends the item's turn.</summary>
    public void Step()
    {
        if (_currentItem is { IsDone: true } && _ctx.IsBoardStable()) SetStateItemComplete();
    }

    public void SetStateItemComplete()
    {
        _turns.SetStateObstacleTurn();
        _ctx.State.ItemExecuteComplete();
        Services.Items.CompleteCurrentItem();
        _currentItem = null;
        _itemAccepted = false;
        var hint = _ctx.Hint!;
        hint.Clear();
        var needsShuffle = !hint.SetHint(_ctx.Board!) || ShuffleUtil.CheckShuffleNecessary(_ctx.Board!);

        // The obstacle turn that follows may move or remove the hinted blocks: search again at the gate.
        hint.SetDirty();
        if (needsShuffle) _turns.SetStateShowingShuffleSlide();
    }

    public void StartShuffle()
    {
        _ctx.Hint?.SetDirty();
        _turns.SetStateShowingShuffleSlide();
        _camera.SetCameraDepth(1);
        _ctx.EnableUI(false);
    }

    public void StartItemShuffle()
    {
        StartShuffle();
        Services.SceneEffects.AddShuffleItemEffect();
    }
}
