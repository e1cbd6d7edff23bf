using Host;
using Zelm.Engine.Config;
using Zelm.Engine.Core;
using Zelm.Engine.State;
using Zelm.Framework.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Common;

namespace Zelm.Screens.InGame;

/// <summary>
/// The HUD's item bar of five slots. A slot with a count arms its item (the engine waits for a tap on the board);
/// tapping it again disarms it; the shuffle is used at once. A slot without a count buys: the shuffle with jewels
/// and used at once, the other items through the booster purchase popup. Five moves before the end one slot
/// plays a use-me hint.
/// </summary>
public sealed class UIItems : Behaviour
{
    public IngameItemSlot[] ArrSlots = [];
    public SceneObject? GoBack;
    public SceneObject?[] LstSelectItem = [];

    private readonly List<Action> _lstOnItem = new();
    private readonly List<Action> _lstOnPlusItem = new();
    private bool _subscribed;
    private int _useMeItemIndx = -1;

    public E_ItemsType CurrentIDX { get; private set; } = E_ItemsType.NONE;
    public Action<bool>? ItemSelectAction { get; set; }
    public bool IsShowUseMeItem { get; private set; }
    public int UseMeItemIndex => _useMeItemIndx;

    /// <summary>The engine of the scene (the game manager's), or a test's.</summary>
    public static Func<GameEngine?> EngineOf { get; set; } = () => Global.GameMgr is not null ? FindEngine() : null;

    private static GameEngine? FindEngine() => World.FindObjectOfType<GameEngine>();

    private static GameState State => GameState.Instance;

    protected override void Awake()
    {
        _lstOnItem.Clear();
        _lstOnPlusItem.Clear();
        for (var i = 0; i < 5; i++)
        {
            var index = i;
            _lstOnItem.Add(() => OnItem(index));
            _lstOnPlusItem.Add(() => OnPlusItem(index));
        }
    }

    public void Init()
    {
        if (State.leveldata is not null)
        {
            for (var i = 0; i < ArrSlots.Length; i++)
            {
                var slot = ArrSlots[i];
                slot.SetIndex(i, true);
                slot.ClearListeners();
                if (i < _lstOnItem.Count)
                {
                    slot.OnItemBtn += _lstOnItem[i];
                    slot.OnPlusBtn += _lstOnPlusItem[i];
                }
                slot.LevelEnded = () => EngineOf()?.GameEnd == true;
            }
            RefreshItems();
        }
        foreach (var slot in ArrSlots) slot.SetEnable(false);
        State.CurrentItem = E_ItemsType.NONE;
        Subscribe();
        for (var i = 0; i < ArrSlots.Length; i++) ItemSelectCancle(i);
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
        Global.SoundMgr?.PlaySFX("sfx_ui_common_button_click", false);
        var armed = State.CurrentItem;
        if (armed != E_ItemsType.NONE)
        {
            State.CurrentItem = E_ItemsType.NONE;
            for (var k = 0; k < ArrSlots.Length; k++) ItemSelectCancle(k);
        }
        var slot = ArrSlots[i];
        if (armed == slot.ItemType) return;
        if (slot.ItemType == E_ItemsType.SHUFFLE)
        {
            ItemSelectCancle(i);
            EngineOf()?.StartItemShuffle();
            Global.UserMgr?.UseUserItem((uint)E_ItemsType.SHUFFLE);
            Global.RequestSyncPost(null);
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

    public void ItemSelectCancle(int i)
    {
        if (i < 0 || i >= ArrSlots.Length) return;
        var slot = ArrSlots[i];
        slot.SelectedEnable(false);
        CurrentIDX = E_ItemsType.NONE;
        slot.ItemTurnComplete();
        slot.IsSelected = false;
        ItemSelectAction?.Invoke(false);
        HideBack();
    }

    public void CancleNowItem()
    {
        State.CurrentItem = E_ItemsType.NONE;
        for (var i = 0; i < ArrSlots.Length; i++) ItemSelectCancle(i);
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
        if (used != E_ItemsType.NONE) Global.UserMgr?.UseUserItem((uint)used);
        // The bar refreshes on any answer, and also when no answer can come.
        Global.RequestSyncPost((_, _) => AfterUse());
    }

    private void AfterUse()
    {
        RefreshItems();
        foreach (var slot in ArrSlots)
        {
            slot.SelectedEnable(false);
            slot.ItemTurnComplete();
        }
        CurrentIDX = E_ItemsType.NONE;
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
        CancleNowItem();
        var slot = ArrSlots[i];
        if (slot.ItemType == E_ItemsType.SHUFFLE)
        {
            BuyShuffle();
            ItemSelectCancle(i);
            if (Count(E_ItemsType.SHUFFLE) > 0)
            {
                EngineOf()?.StartItemShuffle();
                Global.UserMgr?.UseUserItem((uint)E_ItemsType.SHUFFLE);
            }
            RefreshItems();
            NoteShuffleUse();
            return;
        }
        // Without the booster purchase popup in the scene the plus button opens nothing.
        if (Global.WidgetMgr?.FindWidget(Constants.BOOSTER_BUY_POPUP_WIDGET_NAME) is not { } widget || widget is not IBoosterBuyPopup popup) return;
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
    private static void NoteShuffleUse() => EngineOf()?.Services.Analytics.Send("UseIngameItem", (int)E_ItemsType.SHUFFLE);

    private static void BuyShuffle()
    {
        if (!TableLookup.JewelGoodsFor((int)E_ItemsType.SHUFFLE, out var row) || Global.UserMgr is not { Account: not null } users) return;
        if (users.User.jewel >= (uint)Math.Max(0, row.jewelPrice) && users.UseJewel(row))
        {
            Global.RequestSyncPost(null);
            return;
        }
        ScreenFlow.ShowPopup(Constants.COIN_SHOP_POPUP_WIDGET_NAME);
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
        State.CurrentItem = E_ItemsType.NONE;
        for (var i = 0; i < ArrSlots.Length; i++)
        {
            ArrSlots[i].ClearListeners();
            ItemSelectCancle(i);
        }
    }

    private static uint Count(E_ItemsType item) =>
        Global.UserMgr?.Account is not null ? Global.UserMgr.GetUserItemData((uint)item)?.cnt ?? 0 : 0;

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        State.ITEM_COMPLETED += OnItemCompleted;
        State.ITEM_USED += OnItemUsed;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (!GameState.HasInstance) return;
        State.ITEM_COMPLETED -= OnItemCompleted;
        State.ITEM_USED -= OnItemUsed;
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnCloned(CloneMap map) => _subscribed = false;
}
