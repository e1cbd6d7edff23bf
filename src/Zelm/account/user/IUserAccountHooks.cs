namespace Zelm.Account.User;

/// <summary>
/// What the user manager tells or asks the other managers. The managers fill it in; tests record it. Every member
/// must be safe to call before those managers exist (do nothing, answer the default).
/// </summary>
public interface IUserAccountHooks
{
    /// <summary>The network client is reachable and logged in.</summary>
    bool IsConnected { get; }

    DateTime UtcNow { get; }

    /// <summary>Tells the widgets the new jewel balance.</summary>
    void BroadcastJewel(uint jewel);

    /// <summary>The game manager may prepare the player's level.</summary>
    void TryCachingLevel(uint level);

    /// <summary>The engagement service learns the player's id.</summary>
    void SetCustomerUserId(uint userId);

    /// <summary>The level the game manager was last initialised with.</summary>
    uint GameCurrentLevel { get; }

    /// <summary>Whether the last clear was the first clear of the player's top level.</summary>
    void SetFirstClear(bool firstClear);

    /// <summary>The running level's remaining moves (the continue purchase sets them).</summary>
    void SetCurrentMove(int moves);

    void ShowEffGetCoin(Action? callback);
    void ShowEffGetMove(int count, Action? callback);
    void ShowEffGetCoinClaim(uint itemId, uint itemCount, string type, string summary, Action? callback);

    /// <summary>The reward entries (item code, count) of a package row; null when the table has no such row.</summary>
    IReadOnlyList<(uint ItemId, uint ItemCount)>? FindPackage(int packageId);

    IAccountAnalytics Analytics { get; }
}

/// <summary>Where a jewel gain came from, as the analytics name it.</summary>
public enum JewelGainKind { Pay, EpisodePay, SpecialPay, LobbyFblike, LobbyCrossPromotion }

/// <summary>The analytics the economy feeds; an analytics send never fails the operation that made it.</summary>
public interface IAccountAnalytics
{
    void JewelGained(JewelGainKind kind, uint count);
    void ItemsSuppliedByPurchase(IReadOnlyList<uint> itemCodes);
    void LevelPurchase(uint goodsId);
    void LevelPurchase(string productName);
    void LevelItemUsed(uint itemId);
}

public sealed class NoAccountAnalytics : IAccountAnalytics
{
    public static readonly NoAccountAnalytics Instance = new();
    public void JewelGained(JewelGainKind kind, uint count) { }
    public void ItemsSuppliedByPurchase(IReadOnlyList<uint> itemCodes) { }
    public void LevelPurchase(uint goodsId) { }
    public void LevelPurchase(string productName) { }
    public void LevelItemUsed(uint itemId) { }
}
