namespace Zelm.Screens.InGame;

/// <summary>
/// What the item bar hands the booster purchase popup before showing it: the action run whenever it closes, the
/// refresh it passes on to the jewel shop, and the item on sale.
/// </summary>
public interface IBoosterBuyPopup
{
    void SetCallback(Action callback);

    void SetRefreshItemsCallback(Action callback);

    void SetBoosterID(int id);
}
