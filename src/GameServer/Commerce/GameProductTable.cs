using System.Text.Json;
using GameServer.Settings;

namespace GameServer.Commerce;

/// <summary>
/// The game's product table (its "iaps" table), built into the server: the store catalogue when the settings name
/// no products, so a paid total always comes from a price the server knows rather than one the device reports.
/// </summary>
public static class GameProductTable
{
    private const string ResourceName = "GameServer.Commerce.iaps.json";

    public static List<StoreProductSettings> Load()
    {
        using var stream = typeof(GameProductTable).Assembly.GetManifestResourceStream(ResourceName)
                           ?? throw new InvalidDataException($"The built-in product table {ResourceName} is missing.");
        using var document = JsonDocument.Parse(stream);
        var products = new List<StoreProductSettings>();
        foreach (var row in document.RootElement.GetProperty("data").EnumerateArray())
        {
            // The server stands in for the Android store, so the Android price counts.
            products.Add(new StoreProductSettings
            {
                ProductId = row.GetProperty("productId").GetString() ?? "",
                UsdPrice = row.GetProperty("aosPrice").GetDecimal(),
            });
        }
        return products;
    }
}
