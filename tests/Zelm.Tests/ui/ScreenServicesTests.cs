using Zelm.App.Root;
using Zelm.Commerce;
using Zelm.Tests.Framework;

namespace Zelm.Tests.UI;

/// <summary>
/// The screens' services reach the running root's own managers, also the store, ads, analytics and promotion the
/// root is asked for by interface (a service it fails to hand out would leave its screens silently without it).
/// </summary>
public sealed class ScreenServicesTests
{
    [Fact]
    public void Every_service_a_screen_sees_is_the_running_roots_own()
    {
        using var app = new AppHost();
        var root = app.Root;
        var services = Global.Screens;

        Assert.Same(root.UserManager, services.Player);
        Assert.Same(root.WidgetManager, services.Popups);
        Assert.Same(root.GameDataManager, services.Tables);
        Assert.Same(root.SoundManager, services.Sound);
        Assert.Same(root.GameManager, services.Game);
        Assert.Same(root, services.RoutineHost);

        Assert.NotNull(root.IAPManagerOfRoot);
        Assert.Same(root.IAPManagerOfRoot, services.Store);
        Assert.NotNull(root.AdsManager);
        Assert.Same(root.AdsManager, services.Ads);
        Assert.NotNull(root.CrossPromotionManager);
        Assert.Same(root.CrossPromotionManager, services.CrossPromotion);
        Assert.NotNull(root.Analytics);
        Assert.Same(root.Analytics, services.Events);
    }
}
