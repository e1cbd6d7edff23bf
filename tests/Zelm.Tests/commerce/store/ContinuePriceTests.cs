using Host;
using Zelm.Framework.Types;
using Zelm.Screens.Popups;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce.Store;

/// <summary>The continue popup's one-time jewel box is priced as the store prices it, like the shop's rows.</summary>
public sealed class ContinuePriceTests
{
    [Fact]
    public void The_continue_box_shows_the_stores_price_text_not_the_tables()
    {
        var store = new HeadlessStore { DeliverImmediately = false };
        using var app = new ScreenApp(engine => engine.Services.Set<IStoreService>(store));
        // The store answers its start-up later, at a price of its own for the box (the table says 1.99).
        store.Prices["zelm.jewel.salebox"] = 2.49m;
        store.DeliverQueued();

        Assert.True(app.RunUntil(() => app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup) is not null, 20f));
        Assert.Equal("$2.49", app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!.PriceText!.Text);
    }
}
