using Host;
using Zelm.Commerce.Store;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.Tests.Screens;
using Zelm.Tests.Screens.Shop;
using Zelm.UI.Dialogs;
using Zelm.Screens.Common;

namespace Zelm.Tests.Commerce.Store;

/// <summary>
/// Restoring purchases from the settings popup: its button stays hidden, and behind it the desktop store, which
/// restores nothing, is never asked and answers nothing; a store that can restore but brings nothing back says so.
/// Either way the store is free for the next purchase.
/// </summary>
public sealed class RestorePurchasesTests
{
    private static SettingsPopupWidget OpenSettings(ScreenApp app)
    {
        app.Click(app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!.LobbyOptionButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.SettingsPopup), 2f));
        return app.Find<SettingsPopupWidget>(WidgetKeys.SettingsPopup)!;
    }

    private static SystemPopupWidget? Dialog(ScreenApp app) =>
        app.Widgets.FindWidget(WidgetPaths.SystemPopup) is SystemPopupWidget { IsActive: true } d ? d : null;

    /// <summary>A purchase can still start: the restore left no purchase in progress.</summary>
    private static bool StoreIsFree(IAPManager store) => store.BuyProduct("zelm.jewel.330", _ => { }, _ => { });

    [Fact]
    public void On_the_desktop_the_hidden_restore_asks_nothing_of_the_store_and_shows_nothing()
    {
        using var app = ShopScreens.Lobby(5);
        var popup = OpenSettings(app);
        Assert.False(popup.RestoreButton!.Owner.ActiveSelf);
        var store = Global.Registered!.IAPManagerOfRoot!;
        Assert.IsType<DesktopStore>(store.Store);
        Assert.True(app.RunUntil(() => store.IsStoreInitialized, 5f));

        popup.RestoreClick();
        app.Host.RunFor(1f);
        Assert.Null(Dialog(app));
        Assert.Equal(0u, app.Users.User.NoAd);
        Assert.True(StoreIsFree(store));
    }

    [Fact]
    public void A_store_that_restores_but_brings_nothing_back_shows_the_restore_failed_dialog()
    {
        var headless = new HeadlessStore { SupportsRestore = true };
        using var app = ShopScreens.Lobby(5, before: e => e.Services.Set<IStoreService>(headless));
        var popup = OpenSettings(app);
        var store = Global.Registered!.IAPManagerOfRoot!;
        Assert.True(app.RunUntil(() => store.IsStoreInitialized, 5f));

        popup.RestoreClick();
        Assert.True(app.RunUntil(() => Dialog(app) is not null, 2f));
        Assert.Contains("Restore", headless.Calls);
        Assert.Equal("string_buy_fail_title", Dialog(app)!.Title!.TextKey);
        Assert.Equal("string_restore_fail_dec", Dialog(app)!.Message!.TextKey);
        Assert.Equal(0u, app.Users.User.NoAd);
        Assert.True(StoreIsFree(store));
    }
}
