using Zelm.Framework.Data;

namespace Zelm.UI.Services;

/// <summary>The game tables a screen reads: store products and goods, jewel prices, packages, ad and spin rewards. Null before the tables are loaded.</summary>
public interface IGameTables
{
    List<IAP>? GetIAPListOrNull();
    List<IAPGoods>? GetIAPGoodsListOrNull();

    /// <summary>The first product row with that id, or the empty row.</summary>
    IAP GetIAPProductOrNull(int iapTableId);

    List<JewelGoods>? GetJewelBuyListOrNull();
    List<Package>? GetPackageListOrNull();
    List<AdsItem>? GetAdsRewardListOrNull();

    /// <summary>A new list of the rows of that wheel type, in table order.</summary>
    List<DailySpin>? GetDailySpinsListOrNull(int type);

    /// <summary>A new list of the rows of that reward group, in table order.</summary>
    List<StageReward>? GetStageRewardListOrNull(int type);
}
