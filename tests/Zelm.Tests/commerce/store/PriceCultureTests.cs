/*
 * Runs the app under German culture and checks the price texts on screen and the revenue in the
 * analytics file. The constructor switches the culture before the test creates the app, and
 * Dispose puts it back. The app writes into a temporary folder, which is read after the app is
 * closed and then deleted.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zelm.Commerce.Analytics;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Shop;
using Zelm.Tests.Screens;
using Zelm.Screens.Common;

namespace Zelm.Tests.Commerce.Store;

/// <summary>On a machine that writes decimals with a comma, prices and revenue keep the point.</summary>
public sealed class PriceCultureTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the cultures from before
    /// the switch.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelm-culture-" + Guid.NewGuid().ToString("N"));

    public PriceCultureTests()
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
    }

    [Fact]
    public void Under_a_comma_culture_shop_and_pack_prices_and_the_purchase_revenue_are_written_with_a_point()
    {
        // Proves that the comma culture is really in force; without it the checks below could pass
        // for no reason.
        Assert.Equal("0,99", 0.99m.ToString(CultureInfo.CurrentCulture));
        using (var app = new ScreenApp(engine => Zelm.Commerce.CommerceSetup.UseUserDataFolder(engine, _folder), _folder))
        {
            Assert.True(app.RunUntil(() => new LevelDriver(app).InLevel && app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup) is not null, 20f));
            var shop = app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!;
            shop.Show(0f, false);
            // Assert.All passes on an empty list, so the rows must be shown to exist first.
            Assert.NotEmpty(shop.Rows);
            Assert.All(shop.Rows, r => Assert.Matches(new Regex(@"^\$\d+\.\d\d$"), r.PriceText!.Text));
            Assert.Contains(shop.Rows, r => r.PriceText!.Text == "$0.99");
            shop.Hide(0f);
            var starter = app.Find<Zelm.Screens.Packs.StarterPackPopupWidget>(WidgetPaths.StarterPackPopup)!;
            starter.Show(0f, false);
            Assert.Equal("$2.99", starter.TxtPrize!.Text);
            starter.Hide(0f);

            Global.Registered!.Analytics!.SendPurchaseComplete(new CompletedPurchase("zelm.jewel.60", "USD", 0.99m, "order-1", false));
            // Gives the app a few frames to handle the event before it is disposed.
            app.Host.RunFor(0.2f);
        }
        // Single also fails if the purchase was written twice or not at all.
        var revenue = File.ReadLines(Path.Combine(_folder, "analytics-events.jsonl")).Single(l => l.Contains("af_purchase", StringComparison.Ordinal));
        Assert.Contains("\"af_revenue\":\"0.99\"", revenue);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
