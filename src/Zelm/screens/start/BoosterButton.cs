using System.Globalization;
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Engine.State;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Start;

/// <summary>
/// One pre-level booster on the level-start popup: tapped with a count it is equipped or unequipped (a flag on the
/// game state the engine spends at the level's start); tapped with none it is bought with jewels and equipped, or
/// the jewel shop opens. A player whose item list has no record of the booster counts as having none.
/// </summary>
public sealed class BoosterButton : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);
    // The level the game manager loaded (and its engine plays).
    private GameState LevelState => Services.Game?.LevelState ?? throw new InvalidOperationException("no game manager holds a level");

    public SceneObject? IconContainer;
    public SceneObject? AddMarking;
    public SceneObject? AmountMarking;
    public SceneObject? SelectMarking;
    public UIModuleButton? Button;

    public int BoosterId { get; private set; }
    public bool IsEquip { get; private set; }

    /// <summary>The player's count of this booster; 0 when the item list has no record of it.</summary>
    public uint Count => Services.Player?.HasAccount is true ? Services.Player.GetUserItemData((uint)BoosterId)?.Cnt ?? 0 : 0;

    public void Init(int id)
    {
        BoosterId = id;
        var state = LevelState;
        IsEquip = id switch { 101 => state.Booster1, 102 => state.Booster2, 103 => state.Booster3, _ => false };
        if (IconContainer is not null)
        {
            IconContainer.SetActive(true);
            foreach (var child in IconContainer.Transform.Children)
                child.Owner.SetActive(child.Owner.Name == "Item" + (id - 101).ToString(CultureInfo.InvariantCulture));
        }
        UpdateButtonState();
        (Button ?? GetComponent<UIModuleButton>())?.Set(OnClickBooster);
    }

    public void UpdateButtonState()
    {
        SelectMarking?.SetActive(IsEquip);
        if (IsEquip)
        {
            AddMarking?.SetActive(false);
            AmountMarking?.SetActive(false);
            return;
        }
        var count = Count;
        AddMarking?.SetActive(count == 0);
        AmountMarking?.SetActive(count != 0);
        if (count != 0 && AmountMarking?.Transform.Children.FirstOrDefault()?.Owner.GetComponent<Label>() is { } label)
            label.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshItem() => UpdateButtonState();

    public void OnClickBooster()
    {
        if (Count != 0)
        {
            SelectItem();
            return;
        }
        if (!TableLookup.JewelGoodsFor(Services.Tables, BoosterId, out var row) || Services.Player is not { HasAccount: true } users) return;
        if (users.User.Jewel < (uint)Math.Max(0, row.JewelPrice))
        {
            Services.ShowPopup(WidgetKeys.CoinShopPopup);
            return;
        }
        Services.Events?.SendJewelPurchase(PurchaseOrigin.LobbyLevelPopup, JewelDiffConsumeType.LobbyLevelPopup,
            AnalyticsTexts.PurchaseTypeOf((uint)row.RefId), row.RefCount, row.JewelPrice);
        if (!users.UseJewel(row)) return;
        Services.Requests.RequestSyncPost(null);
        SelectItem();
    }

    private void SelectItem()
    {
        IsEquip = !IsEquip;
        var state = LevelState;
        switch (BoosterId)
        {
            case 101: state.Booster1 = IsEquip; break;
            case 102: state.Booster2 = IsEquip; break;
            case 103: state.Booster3 = IsEquip; break;
        }
        UpdateButtonState();
    }
}
