/*
 * Checks the item bar of the HUD: a click on a slot arms its item, using or cancelling it clears
 * the marks, the board is drawn over the dark layer meanwhile, and an empty slot leads to the
 * purchase popup. Tests start from AtFirstTurn; those about buying start from WithoutHammers,
 * which registers FakeBoosterBuyPopup under the scene popup's key before the player's turn. The
 * bar gives that popup an item id and two callbacks. The test plays the purchase itself, by
 * raising the stored count, calling Refresh and then Close.
 */
using Host;
using Zelm.Engine.Core;
using Zelm.Framework.Types;
using Zelm.Screens.InGame;
using Zelm.UI.Widgets;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens;

/// <summary>The HUD's item bar in level 1: arming, using, disarming and buying through the booster popup.</summary>
public sealed class IngameItemBarTests
{
    /// <summary>
    /// Index into ArrSlots of the slot that holds the single hammer; the first test checks that it
    /// does.
    /// </summary>
    private const int HammerSlot = 4;

    /// <summary>
    /// The optional action runs when the level page is open but before the player's turn is
    /// awaited, so what it swaps in is there before the test touches the bar. The caller disposes
    /// the app.
    /// </summary>
    private static (ScreenApp App, LevelDriver Level, UIItems Bar) AtFirstTurn(Action<ScreenApp>? before = null)
    {
        var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        before?.Invoke(app);
        Assert.True(level.ReachUserTurn());
        return (app, level, level.Hud.Uiitems!);
    }

    /// <summary>
    /// Counts the highlights that are on; an empty entry in the list counts as off.
    /// </summary>
    private static int Lit(UIItems bar) => bar.LstSelectItem.Count(h => h is { ActiveSelf: true });

    [Fact]
    public void An_armed_hammer_stays_in_sight_over_its_frame_and_once_spent_leaves_no_highlight_or_back_layer()
    {
        var (app, level, bar) = AtFirstTurn();
        using var _ = app;
        var slot = bar.ArrSlots[HammerSlot];
        Assert.Equal(ItemsType.SingleHammer, slot.ItemType);
        // The test relies on the player owning exactly one hammer, so that a single use empties
        // the slot.
        Assert.Equal(1, slot.Count);

        slot.BtnItem!.Click();
        Assert.Equal(ItemsType.SingleHammer, app.Game.LevelState.CurrentItem);
        Assert.True(slot.GoButtonSelected!.ActiveSelf);
        Assert.True(bar.GoBack!.ActiveSelf);
        Assert.Equal(1, Lit(bar));
        // The selected frame is a whole lit slot: drawn before the icon, never over it.
        Assert.True(slot.GoButtonSelected.Transform.GetSiblingIndex() < slot.BtnItem.Owner.Transform.GetSiblingIndex());

        // The hammer is used by a tap on the board cell. Design turns the cell's position,
        // measured from the screen's middle with y up, into pixels from the top left with y down.
        var cell = level.Engine.Board!.GetBoardCellByPos(4, 4)!;
        var (x, y) = LevelDriver.Design(cell);
        app.Host.Tap(x, y);
        // Waits for the count to fall and for the turn to come back together, as the checks below
        // are about the bar after the use has fully ended.
        Assert.True(app.RunUntil(() => slot.Count == 0 && level.Engine.EnumEngineState == EngineState.UserTurn, 10f));
        Assert.Equal(0, Lit(bar));
        Assert.False(bar.GoBack.ActiveSelf);
        Assert.All(bar.ArrSlots, s => Assert.False(s.GoButtonSelected!.ActiveSelf));
        Assert.True(slot.BtnPlus!.Owner.ActiveSelf);
        // The user's stored item count must have gone down as well, not just the number held by
        // the slot.
        Assert.Equal(0u, app.Users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt);
    }

    /// <summary>Where the board's first drawn sprite and the back layer fall in the frame's draw order.</summary>
    private static (int Board, int Back) DrawOrder(UIItems bar)
    {
        // Collects one frame's draw list and uses the position in it as the order: a higher index
        // is drawn later and so lies on top. Board sprites that were not drawn give -1 and are
        // dropped before the minimum is taken, and at least one must remain or Min throws. The
        // back layer's index is -1 when it was not drawn.
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        var ids = list.Items.ToArray().Select(c => c.SourceId).ToList();
        var board = Host.World.FindObjectOfType<GameEngine>()!.BoardContainer!.GetComponentsInChildren<SpriteRenderer>().Select(r => ids.IndexOf(r.InstanceId)).Where(i => i >= 0).Min();
        return (board, ids.IndexOf(bar.GoBack!.GetComponent<Image>()!.InstanceId));
    }

    [Fact]
    public void While_an_item_is_armed_the_board_camera_draws_the_board_over_the_dark_back_layer()
    {
        var (app, level, bar) = AtFirstTurn();
        using var _ = app;
        var camera = level.Engine.BoardCamera!;
        Assert.Equal(1f, camera.Depth);
        Assert.NotSame(camera, Camera2D.Main);

        bar.ArrSlots[HammerSlot].BtnItem!.Click();
        // Arming raises the board camera's depth from 1 to 2, and the draw order below shows the
        // effect: even the first board sprite comes after the back layer.
        Assert.Equal(2f, camera.Depth);
        var (board, back) = DrawOrder(bar);
        Assert.True(back >= 0 && board > back, $"board at {board}, back layer at {back}");

        // Disarmed, the board goes back under the interface.
        bar.CancelNowItem();
        Assert.Equal(1f, camera.Depth);
        // Cancelling hides the back layer, which would leave it out of the draw list with index
        // -1. It is switched on by hand so the two can be compared again.
        bar.GoBack!.SetActive(true);
        (board, back) = DrawOrder(bar);
        Assert.True(board < back, $"board at {board}, back layer at {back}");
    }

    /// <summary>Level 1 at its first turn with no hammer left, and the booster purchase popup the bar opens.</summary>
    private static (ScreenApp App, UIItems Bar, IngameItemSlot Slot, FakeBoosterBuyPopup Popup) WithoutHammers()
    {
        // Filled in by the action passed to AtFirstTurn, which has run by the time that call
        // returns, so the value is set when it is handed on.
        var popup = (FakeBoosterBuyPopup?)null;
        var (app, _, bar) = AtFirstTurn(a => popup = FakeBoosterBuyPopup.Register(a));
        var slot = bar.ArrSlots[HammerSlot];
        // The count is written to the user's data behind the bar's back; RefreshItems makes the
        // slots read it again and show the plus.
        app.Users.GetUserItemData((uint)slot.ItemType)!.Cnt = 0;
        bar.RefreshItems();
        return (app, bar, slot, popup!);
    }

    [Fact]
    public void The_plus_of_an_empty_hammer_opens_the_booster_purchase_for_it_and_a_purchase_arms_it_on_close()
    {
        var (app, bar, slot, popup) = WithoutHammers();
        using var __ = app;
        Assert.True(slot.BtnPlus!.Owner.ActiveSelf);

        // While the bar is off (not the player's turn) the plus does nothing.
        bar.SetEnable(false);
        // The handler is called directly, so the refusal comes from the bar's own state and not
        // from a button that takes no clicks.
        bar.OnPlusItem(HammerSlot);
        Assert.False(popup.IsActive);
        bar.SetEnable(true);

        app.Click(slot.BtnPlus);
        Assert.True(popup.IsActive);
        Assert.Equal((int)ItemsType.SingleHammer, popup.BoosterId);

        // Closing without a purchase only refreshes; after one, the hammer comes up armed.
        popup.Close();
        Assert.Equal(ItemsType.None, app.Game.LevelState.CurrentItem);
        app.Click(slot.BtnPlus);
        // Plays a purchase by hand. The count goes to 2 first, Refresh then makes the slot show
        // it, and Close runs the bar's action, which now finds a hammer to arm. At the first close
        // the count was still 0, so nothing was armed.
        app.Users.GetUserItemData((uint)slot.ItemType)!.Cnt = 2;
        popup.Refresh!();
        Assert.Equal("2", slot.TxtCount!.Text);
        popup.Close();
        Assert.Equal(ItemsType.SingleHammer, app.Game.LevelState.CurrentItem);
        Assert.True(slot.GoButtonSelected!.ActiveSelf);
        Assert.False(slot.GoAmount!.ActiveSelf);
    }

    [Fact]
    public void A_tap_anywhere_on_a_used_up_slot_buys_its_item()
    {
        var (app, _, _, popup) = WithoutHammers();
        using var __ = app;

        // Single also checks that exactly one drawn image has this path, so a hidden or doubled
        // icon fails here.
        var icon = ScreenReader.Capture().Images.Single(i => i.Path.EndsWith($"/UIItems/slot{HammerSlot}/icon", StringComparison.Ordinal));
        // Its upper part, clear of where the ad network's bottom banner strip may lie.
        app.Host.Tap(icon.Rect.CentreX, icon.Rect.Y + 12f);

        Assert.True(popup.IsActive, "a tap on the used-up hammer's picture did not open its purchase");
        Assert.Equal((int)ItemsType.SingleHammer, popup.BoosterId);
        Assert.Equal(ItemsType.None, app.Game.LevelState.CurrentItem);
    }

    /// <summary>A booster purchase popup that records what the bar hands it; closing runs the bar's action.</summary>
    private sealed class FakeBoosterBuyPopup : WidgetBase, IBoosterBuyPopup
    {
        public int BoosterId { get; private set; }
        public Action? Refresh { get; private set; }
        private Action? _callback;

        /// <summary>
        /// Removes the popup already registered under the key, then sets up and adds this one under
        /// the same path, so that opening the booster purchase brings up the fake. It needs the
        /// app's widgets to be loaded, which is why it runs after the level page is open.
        /// </summary>
        public static FakeBoosterBuyPopup Register(ScreenApp app)
        {
            var o = new SceneObject("BoosterBuyPopupWidget", rect: true);
            var popup = o.AddComponent<FakeBoosterBuyPopup>();
            popup.WidgetName = "BoosterBuyPopupWidget";
            popup.SetTemplateFlags(isPopup: true);
            // In place of the scene's own popup.
            if (app.Widgets.FindWidget(WidgetKeys.BoosterBuyPopup) is { } real) app.Widgets.RemoveWidget(real);
            app.Widgets.Repositories!.InitWidget(WidgetKeys.BoosterBuyPopup.Path, popup);
            app.Widgets.AddWidget(WidgetKeys.BoosterBuyPopup.Path, popup, false);
            return popup;
        }

        public void SetCallback(Action callback) => _callback = callback;
        public void SetRefreshItemsCallback(Action callback) => Refresh = callback;
        public void SetBoosterID(int id) => BoosterId = id;

        /// <summary>
        /// Runs the bar's action before hiding, so the bar reacts while the popup is still shown.
        /// Without a callback it just hides.
        /// </summary>
        public void Close()
        {
            _callback?.Invoke();
            Hide(0f);
        }

        public override bool IsFlow => false;
        public override void OnEnter() { }
        public override void OnLeave() { }
    }
}
