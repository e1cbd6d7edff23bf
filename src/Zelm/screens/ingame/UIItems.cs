using Host;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Engine.Core;
using Zelm.Engine.State;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.UI.Widgets;

namespace Zelm.Screens.InGame;

/// <summary>
/// The HUD's item bar of five slots. A slot with a count arms its item (the engine waits for a tap on the board);
/// tapping it again disarms it; the shuffle is used at once. A slot without a count buys: the shuffle with jewels
/// and used at once, the other items through the booster purchase popup. Five moves before the end one slot
/// plays a use-me hint.
/// </summary>
public sealed class UIItems : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    public IngameItemSlot[] ArrSlots = [];
    public SceneObject? GoBack;
    public SceneObject?[] LstSelectItem = [];

    private readonly List<Action> _onItem = new();
    private readonly List<Action> _onPlusItem = new();
    private bool _subscribed;
    private GameState? _subscribedState;
    private int _useMeItemIndx = -1;

    public ItemsType CurrentIDX { get; private set; } = ItemsType.None;
    public Action<bool>? ItemSelectAction { get; set; }
    public bool IsShowUseMeItem { get; private set; }
    public int UseMeItemIndex => _useMeItemIndx;

    /// <summary>The engine of the scene, once the game manager runs.</summary>
    private GameEngine? EngineOf() => Services.Game is not null ? FindEngine() : null;

    private static GameEngine? FindEngine() => World.FindObjectOfType<GameEngine>();

    private GameState State => EngineOf()?.State ?? Services.Game?.LevelState ?? throw new InvalidOperationException("no level engine to show");

    protected override void Awake()
    {
        _onItem.Clear();
        _onPlusItem.Clear();
        for (var i = 0; i < 5; i++)
        {
            var index = i;
            _onItem.Add(() => OnItem(index));
            _onPlusItem.Add(() => OnPlusItem(index));
        }
    }

    public void Init()
    {
        if (State.LevelData is not null)
        {
            for (var i = 0; i < ArrSlots.Length; i++)
            {
                var slot = ArrSlots[i];
                slot.SetIndex(i, true);
                slot.ClearListeners();
                if (i < _onItem.Count)
                {
                    slot.OnItemBtn += _onItem[i];
                    slot.OnPlusBtn += _onPlusItem[i];
                }
                slot.LevelEnded = () => EngineOf()?.GameEnd == true;
            }
            RefreshItems();
        }
        foreach (var slot in ArrSlots) slot.SetEnable(false);
        State.CurrentItem = ItemsType.None;
        Subscribe();
        for (var i = 0; i < ArrSlots.Length; i++) ItemSelectCancel(i);
        HideUseMe();
    }

    public void RefreshItems()
    {
        foreach (var slot in ArrSlots) slot.SetCount((int)Count(slot.ItemType));
    }

    public void SetEnable(bool enable)
    {
        foreach (var slot in ArrSlots) slot.SetEnable(enable);
    }

    public void OnItem(int i)
    {
        if (EngineOf()?.GameEnd == true || i < 0 || i >= ArrSlots.Length) return;
        Services.Sound?.PlaySFX("sfx_ui_common_button_click", false);
        var armed = State.CurrentItem;
        if (armed != ItemsType.None)
        {
            State.CurrentItem = ItemsType.None;
            for (var k = 0; k < ArrSlots.Length; k++) ItemSelectCancel(k);
        }
        var slot = ArrSlots[i];
        if (armed == slot.ItemType) return;
        if (slot.ItemType == ItemsType.Shuffle)
        {
            ItemSelectCancel(i);
            EngineOf()?.Items.StartItemShuffle();
            Services.Player?.UseUserItem((uint)ItemsType.Shuffle);
            Services.Requests.RequestSyncPost(null);
            RefreshItems();
            NoteShuffleUse();
            return;
        }
        slot.IsSelected = true;
        State.CurrentItem = slot.ItemType;
        CurrentIDX = slot.ItemType;
        slot.SelectedEnable(true);
        ItemSelectAction?.Invoke(true);
        GoBack?.SetActive(true);
        foreach (var h in LstSelectItem) h?.SetActive(false);
        if (i < LstSelectItem.Length) LstSelectItem[i]?.SetActive(true);
    }

    public void ItemSelectCancel(int i)
    {
        if (i < 0 || i >= ArrSlots.Length) return;
        var slot = ArrSlots[i];
        slot.SelectedEnable(false);
        CurrentIDX = ItemsType.None;
        slot.ItemTurnComplete();
        slot.IsSelected = false;
        ItemSelectAction?.Invoke(false);
        HideBack();
    }

    public void CancelNowItem()
    {
        State.CurrentItem = ItemsType.None;
        for (var i = 0; i < ArrSlots.Length; i++) ItemSelectCancel(i);
        ItemSelectAction?.Invoke(false);
        HideBack();
    }

    public void OnItemUsed()
    {
        if (IsShowUseMeItem) HideUseMe();
        ItemSelectAction?.Invoke(false);
        HideBack();
    }

    public void OnItemCompleted()
    {
        var used = CurrentIDX;
        if (used != ItemsType.None) Services.Player?.UseUserItem((uint)used);
        // The bar refreshes on any answer, and also when no answer can come.
        Services.Requests.RequestSyncPost((_, _) => AfterUse());
    }

    private void AfterUse()
    {
        RefreshItems();
        foreach (var slot in ArrSlots)
        {
            slot.SelectedEnable(false);
            slot.ItemTurnComplete();
        }
        CurrentIDX = ItemsType.None;
        ItemSelectAction?.Invoke(false);
        HideBack();
    }

    // The highlights belong to the back layer: they go with it, so none stays lit once the item is spent.
    private void HideBack()
    {
        GoBack?.SetActive(false);
        foreach (var h in LstSelectItem) h?.SetActive(false);
    }

    public void OnPlusItem(int i)
    {
        if (i < 0 || i >= ArrSlots.Length || !ArrSlots[i].IsEnable()) return;
        CancelNowItem();
        var slot = ArrSlots[i];
        if (slot.ItemType == ItemsType.Shuffle)
        {
            BuyShuffle();
            ItemSelectCancel(i);
            if (Count(ItemsType.Shuffle) > 0)
            {
                EngineOf()?.Items.StartItemShuffle();
                Services.Player?.UseUserItem((uint)ItemsType.Shuffle);
            }
            RefreshItems();
            NoteShuffleUse();
            return;
        }
        // Without the booster purchase popup in the scene the plus button opens nothing.
        if (Services.Popups?.FindWidget(WidgetKeys.BoosterBuyPopup.Path) is not { } widget || widget is not IBoosterBuyPopup popup) return;
        popup.SetCallback(() =>
        {
            RefreshItems();
            if (Count(slot.ItemType) > 0) slot.OnBtnItem();
        });
        popup.SetRefreshItemsCallback(RefreshItems);
        popup.SetBoosterID((int)slot.ItemType);
        widget.Show(0f, false);
    }

    // The shuffle bypasses the item manager, so the level's record of items used hears of it from the bar.
    private void NoteShuffleUse() => EngineOf()?.Services.Analytics.Send("UseIngameItem", (int)ItemsType.Shuffle);

    private void BuyShuffle()
    {
        if (!TableLookup.JewelGoodsFor(Services.Tables, (int)ItemsType.Shuffle, out var row) || Services.Player is not { HasAccount: true } users) return;
        var events = Services.Events;
        if (users.User.Jewel >= (uint)Math.Max(0, row.JewelPrice))
        {
            events?.CapturePurchase(PurchaseOrigin.IngameItem);
            events?.CaptureJewelDiff(JewelDiffConsumeType.IngameItem, row.JewelPrice);
            events?.SendJewelDiff();
            if (users.UseJewel(row))
            {
                // The purchase is reported once the server has heard of it, whatever it answered.
                Services.Requests.RequestSyncPost((_, _) => Services.Events?.SendPurchase(PurchaseEventType.ItemShuffle, row.RefCount, row.JewelPrice));
                return;
            }
        }
        events?.CapturePay(PayOrigin.IngameItem);
        if (events is not null) events.Records.Level.IsJewelShopOpened = true;
        Services.ShowPopup(WidgetKeys.CoinShopPopup);
    }

    /// <summary>The use-me hint: the first of slots 3, 1, 2, 4 with a count, else 3 or 4 at random.</summary>
    public void ShowUseMe()
    {
        // The previous hint stops first, so no slot is left playing it.
        HideUseMe();
        IsShowUseMeItem = true;
        _useMeItemIndx = PickUseMeSlot(ArrSlots.Select(s => s.Count).ToArray(), () => Host.Engine.Current.Random.Range(0, 100));
        if (_useMeItemIndx >= 0 && _useMeItemIndx < ArrSlots.Length) ArrSlots[_useMeItemIndx].ShowUseMeAni();
    }

    public static int PickUseMeSlot(IReadOnlyList<int> counts, Func<int> roll)
    {
        foreach (var i in new[] { 3, 1, 2, 4 })
            if (i < counts.Count && counts[i] > 0) return i;
        return roll() < 50 ? 3 : 4;
    }

    public void HideUseMe()
    {
        IsShowUseMeItem = false;
        if (_useMeItemIndx >= 0 && _useMeItemIndx < ArrSlots.Length) ArrSlots[_useMeItemIndx].HideUseMeAni();
    }

    public void ClearEvent()
    {
        Unsubscribe();
        foreach (var slot in ArrSlots) slot.ClearListeners();
    }

    public void Clear()
    {
        Unsubscribe();
        State.CurrentItem = ItemsType.None;
        for (var i = 0; i < ArrSlots.Length; i++)
        {
            ArrSlots[i].ClearListeners();
            ItemSelectCancel(i);
        }
    }

    private uint Count(ItemsType item) =>
        Services.Player?.HasAccount is true ? Services.Player.GetUserItemData((uint)item)?.Cnt ?? 0 : 0;

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _subscribedState = State;
        _subscribedState.ItemCompleted += OnItemCompleted;
        _subscribedState.ItemUsedEvent += OnItemUsed;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_subscribedState is not { } state) return;
        _subscribedState = null;
        state.ItemCompleted -= OnItemCompleted;
        state.ItemUsedEvent -= OnItemUsed;
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnCloned(CloneMap map)
    {
        _subscribed = false;
        _subscribedState = null;
    }
}
