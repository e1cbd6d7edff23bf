using Zelm.Framework.Types;
using Zelm.Screens.Shop;

namespace Zelm.Tests.Screens.Shop;

/// <summary>What the shop and pack tests share: a returning player in the lobby, and the slots' contents as text.</summary>
internal static class ShopScreens
{
    /// <summary>A player at <paramref name="level"/> whose day's spin is taken, sent from the title to the lobby.</summary>
    public static ScreenApp Lobby(uint level, Action<ScreenApp>? atTitle = null, Action<Host.Engine>? before = null, string? folder = null)
    {
        var app = new ScreenApp(before, folder);
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 20f));
        app.Users.User.Level = level;
        app.TakeTodaysFreeSpin();
        for (var l = 1u; l < level; l++) app.Users.Account!.Progress.EditLevel((int)l).Star = 3;
        atTitle?.Invoke(app);
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 20f));
        return app;
    }

    /// <summary>The shown slots as "Coin 500", "Booster_0 2" ... in slot order.</summary>
    public static List<string> Shown(IEnumerable<PackageItem> slots) =>
        slots.Where(s => s.Owner.ActiveSelf)
            .Select(s => s.LstItem.Single(o => o.ActiveSelf).Name + " " + s.TxtCount!.Text).ToList();

    /// <summary>What the package of store product <paramref name="iapId"/> should show, from the tables.</summary>
    public static List<string> Expected(ScreenApp app, int iapId)
    {
        var data = app.Data;
        var goods = data.GetIAPGoodsListOrNull()!.First(g => g.IapId == iapId);
        var package = data.GetPackageListOrNull()!.First(p => p.Id == goods.RefId);
        return package.Rewards.Where(r => PackageItem.ObjectNameOf((ItemsType)r.ItemId) is not null)
            .Select(r => PackageItem.ObjectNameOf((ItemsType)r.ItemId) + " " + r.ItemCount).ToList();
    }
}
