/*
 * Starts the app headlessly in each test and reads the game data that start-up loaded through the
 * root's GameDataManager and GameManager. The first three tests use the shipped data files,
 * checking how look-ups answer and whether the rows and levels fit together. The last two pass a
 * provider of their own to the host, to hide one table or to break one. Each test builds and
 * disposes its own AppHost, so loaded tables do not carry over.
 */
using Host;
using Zelm.Board.Level;
using Zelm.Content;

namespace Zelm.Tests.Framework;

public class TableTests
{
    [Fact]
    public void Look_ups_filter_by_type_and_miss_with_the_empty_row()
    {
        using var app = new AppHost();
        var data = app.Root.GameDataManager!;
        var free = data.GetDailySpinsListOrNull(1)!;
        Assert.Equal(8, free.Count);
        Assert.All(free, r => Assert.Equal(1, r.Type));
        Assert.Equal(8, data.GetDailySpinsListOrNull(2)!.Count);
        // A type without rows gives an empty list, not null.
        Assert.Empty(data.GetDailySpinsListOrNull(3)!);
        // Two calls must give separate list objects, so adding to or sorting one result cannot
        // disturb the next caller's.
        Assert.NotSame(data.GetDailySpinsListOrNull(1), data.GetDailySpinsListOrNull(1));
        Assert.NotEmpty(data.GetStageRewardListOrNull(1)!);
        Assert.NotEmpty(data.GetStageRewardListOrNull(2)!);

        // A miss by id returns a row with default values instead of null, so callers recognise it
        // by Id 0.
        var missing = data.GetIAPProductOrNull(999);
        Assert.Equal((0, null, 0f), (id: missing.Id, productId: missing.ProductId, aosPrice: missing.AosPrice));
        Assert.Equal(0, data.GetItemData(7).Id);
        Assert.Equal("booster", data.GetItemData(101).Type);
    }

    [Fact]
    public void Rows_the_screens_read_are_present()
    {
        using var app = new AppHost();
        var data = app.Root.GameDataManager!;
        var jewel = data.GetJewelBuyListOrNull()!;
        Assert.Equal((2, 5), (jewel.First(r => r.Id == 1).RefId, jewel.First(r => r.Id == 1).RefCount));
        foreach (var refId in new[] { 4, 5, 101, 102, 103, 201, 202, 203, 204, 205 })
            Assert.Contains(jewel, r => r.RefId == refId && r.JewelPrice > 0);
        var ads = data.GetAdsRewardListOrNull()!;
        Assert.Contains(ads, r => r.Id == 4 && r.RefId == 1);
        Assert.Contains(ads, r => r.Id == 5 && r.RefId == 1);

        var goods = data.GetIAPGoodsListOrNull()!;
        var packages = data.GetPackageListOrNull()!;
        foreach (var iapId in new[] { 11, 12, 13, 14, 15, 16, 17, 23, 24 })
        {
            Assert.False(string.IsNullOrEmpty(data.GetIAPProductOrNull(iapId).ProductId));
            // First throws when no goods row has this id, so the line also checks that the row
            // exists.
            var row = goods.First(g => g.IapId == iapId);
            // RefId names a package only when RefType is "package".
            if (row.RefType == "package") Assert.Contains(packages, p => p.Id == row.RefId);
        }
        Assert.Contains(goods, g => g.ShopType == "normal" && g.ProductGrade > 0);
        Assert.Contains(goods, g => g.ShopType == "special" && g.ProductGrade > 0);
        // A product look-up that misses returns Id 0, so this proves that the goods rows point at
        // existing products.
        Assert.All(goods, g => Assert.NotEqual(0, data.GetIAPProductOrNull(g.IapId).Id));
        var episode = packages.First(p => p.Id == 1006);
        Assert.Contains(episode.Rewards, i => i.ItemId == 1);
        Assert.True(episode.Rewards.Count(i => i.ItemId != 1) >= 2);
        var products = data.GetIAPListOrNull()!;
        Assert.Equal(products.Count, products.Select(r => r.ProductId).Distinct().Count());
    }

    [Fact]
    public void The_level_table_passes_the_board_grammar()
    {
        using var app = new AppHost();
        foreach (var level in app.Root.GameManager!.LevelTable!.Levels)
        {
            var parsed = new GameLevelData();
            parsed.ParseTempData(level);
            Assert.Equal(level.Gid, parsed.Gid);
        }
    }

    [Fact]
    public void A_missing_table_is_skipped_and_the_others_still_load()
    {
        // A provider in front that hides "packages" and serves the rest from the data files.
        var data = new DataContentProvider();
        var hiding = new HidingProvider(data, "ExcelTableDatas/Game/packages");
        using var app = new AppHost(extraProvider: hiding, withData: false);
        var tables = app.Root.GameDataManager!;
        // The hidden table is left out of the count instead of being entered empty.
        Assert.Equal(7, tables.GameDataTables.Count);
        Assert.Null(tables.GetPackageListOrNull());
        Assert.NotNull(tables.GetIAPListOrNull());
    }

    [Fact]
    public void A_broken_table_stops_start_up_with_its_name()
    {
        var broken = new MapProvider();
        // The JSON is well formed, but the id is text where the row holds a number, so reading the
        // row fails.
        broken.Assets["ExcelTableDatas/Game/items"] = new TextAsset("items", "{\"data\": [ {\"id\": \"x\"} ]}");
        var errors = new List<string>();
        var sink = HostLog.Sink;
        // The sink is static and shared, so it is put back in the finally block; otherwise later
        // log lines would still go to this list.
        HostLog.Sink = (level, line) => { if (level == HostLog.Level.Error) errors.Add(line); };
        try
        {
            using var app = new AppHost(extraProvider: broken);
            // The constructor does not throw on the bad table; the failure shows in the root's
            // state and the quit request.
            Assert.False(app.Root.IsInitialized);
            Assert.True(app.Engine.QuitRequested);
            Assert.Contains(errors, e => e.Contains("items"));
        }
        finally
        {
            HostLog.Sink = sink;
        }
    }

    private sealed class HidingProvider(IAssetProvider inner, string hidden) : IAssetProvider
    {
        public object? Load(string path, AssetKind kind, Type? recordType) => path == hidden ? null : inner.Load(path, kind, recordType);
    }
}
