/*
 * Checks that GameDataManager.Refusal names the bad rows of a jewel table and answers null for a
 * table it accepts.
 */
using Zelm.App.Managers;
using Zelm.Framework.Data;

namespace Zelm.Tests.Framework;

public class GameDataRefusalTests
{
    /// <summary>
    /// Prices -50 and -1 sit at indexes 1 and 3 and are reported as rows 2 and 4; a price of 0
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 0 }, null)]
    [InlineData(new[] { 100, -50, 20, -1 }, "rows 2, 4 have a negative jewel price")]
    public void A_jewel_table_with_a_negative_price_is_refused_at_load(int[] prices, string? refusal)
    {
        var table = new JewelBuySerializable();
        for (var i = 0; i < prices.Length; i++)
            table.Data.Add(new JewelGoods { Id = i + 1, RefType = "item", RefId = 201, RefCount = 1, JewelPrice = prices[i] });

        Assert.Equal(refusal, GameDataManager.Refusal(table));
    }

    [Fact]
    public void Other_tables_are_taken_as_they_are()
    {
        Assert.Null(GameDataManager.Refusal(new ItemDataSerializable()));
    }
}
