using Host;
using Zelm.Account.User;
using Zelm.Framework.Data;
using Zelm.Framework.Managers;
using Zelm.UI.Services;

namespace Zelm.App.Managers;

/// <summary>Loads the eight game tables at app start and answers typed look-ups for the rest of the run.</summary>
public sealed class GameDataManager : ScreenManagerBase<GameDataManagerSetting>, IGameTables
{
    public const int TableCapacity = 2;

    /// <summary>The table files in load order with their root types.</summary>
    public static readonly (string File, Type Root)[] Tables =
    [
        ("items", typeof(ItemDataSerializable)),
        ("adsRewards", typeof(AdsSerializable)),
        ("jewelBuyDatas", typeof(JewelBuySerializable)),
        ("dailySpins", typeof(DailySpinsSerializable)),
        ("stageRewards", typeof(StageRewardsSerializable)),
        ("packages", typeof(PackageSerializable)),
        ("iaps", typeof(IAPSerializable)),
        ("iapBuyDatas", typeof(IAPBuySerializable)),
    ];

    private List<GameDataTable<ISerializableData>>? _gameDataTables = new(TableCapacity);

    public IReadOnlyList<GameDataTable<ISerializableData>> GameDataTables => _gameDataTables ?? [];

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        Load<ItemDataSerializable>("items");
        Load<AdsSerializable>("adsRewards");
        Load<JewelBuySerializable>("jewelBuyDatas");
        Load<DailySpinsSerializable>("dailySpins");
        Load<StageRewardsSerializable>("stageRewards");
        Load<PackageSerializable>("packages");
        Load<IAPSerializable>("iaps");
        Load<IAPBuySerializable>("iapBuyDatas");
    }

    public override void OnAppEnd()
    {
        if (_gameDataTables is not null) foreach (var t in _gameDataTables) t.Clear();
        _gameDataTables = null;
        EndCommon();
    }

    private void Load<T>(string file) where T : class, ISerializableData
    {
        // A missing table is skipped; the resource manager has noted the miss.
        if (!DataLoader.LoadGameData(Services.Resources, out T? data, file) || data is null) return;
        if (Refusal(data) is { } why)
        {
            HostLog.Error($"[Zelm_GameData] table {file} refused: {why}");
            return;
        }
        var table = new GameDataTable<ISerializableData>();
        if (table.Create(data)) _gameDataTables?.Add(table);
    }

    /// <summary>Why a loaded table cannot be used, or null: a negative jewel price would pay the player for buying.</summary>
    internal static string? Refusal(ISerializableData data)
    {
        if (data is not JewelBuySerializable jewelBuys) return null;
        var negative = JewelGoodsRules.RowsWithNegativePrice(jewelBuys.Data.Select(g => g.ToRow()));
        return negative.Count == 0 ? null : $"rows {string.Join(", ", negative)} have a negative jewel price";
    }

    public bool TryGetGameData<T>(out T? gameData) where T : class, ISerializableData
    {
        gameData = null;
        if (_gameDataTables is null) return false;
        foreach (var t in _gameDataTables)
        {
            if (t.GameData is T typed)
            {
                gameData = typed;
                return true;
            }
        }
        return false;
    }

    public List<Item>? GetItemListOrNull() => TryGetGameData(out ItemDataSerializable? d) ? d!.Data : null;
    public List<AdsItem>? GetAdsRewardListOrNull() => TryGetGameData(out AdsSerializable? d) ? d!.Data : null;
    public List<JewelGoods>? GetJewelBuyListOrNull() => TryGetGameData(out JewelBuySerializable? d) ? d!.Data : null;
    public List<Package>? GetPackageListOrNull() => TryGetGameData(out PackageSerializable? d) ? d!.Data : null;
    public List<IAP>? GetIAPListOrNull() => TryGetGameData(out IAPSerializable? d) ? d!.Data : null;
    public List<IAPGoods>? GetIAPGoodsListOrNull() => TryGetGameData(out IAPBuySerializable? d) ? d!.Data : null;

    /// <summary>A new list of the rows of that wheel type, in table order.</summary>
    public List<DailySpin>? GetDailySpinsListOrNull(int type) =>
        TryGetGameData(out DailySpinsSerializable? d) ? d!.Data.Where(r => r.Type == type).ToList() : null;

    /// <summary>A new list of the rows of that reward group, in table order.</summary>
    public List<StageReward>? GetStageRewardListOrNull(int type) =>
        TryGetGameData(out StageRewardsSerializable? d) ? d!.Data.Where(r => r.Type == type).ToList() : null;

    /// <summary>The first product row with that id, or the empty row.</summary>
    public IAP GetIAPProductOrNull(int iapTableId)
    {
        var list = GetIAPListOrNull();
        if (list is not null) foreach (var row in list) if (row.Id == iapTableId) return row;
        return default;
    }

    /// <summary>The first item row with that id, or the empty row.</summary>
    public Item GetItemData(uint itemId)
    {
        var list = GetItemListOrNull();
        if (list is not null) foreach (var row in list) if (row.Id == unchecked((int)itemId)) return row;
        return default;
    }
}

public sealed class GameDataManagerSetting : ManagerSettingBase;
