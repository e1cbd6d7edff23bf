/*
 * Drives the jewel shop popup in the lobby and checks its rows, the popups that follow a purchase
 * or a video, and the free-video row against the data tables and captured screens. Each test
 * starts its own app through ShopScreens.Lobby, whose optional callback sets account state at the
 * title, before the lobby loads, and then opens the shop with OpenShop. The layout tests let the
 * host run before ScreenReader.Capture and capture again after a change, because they compare
 * rectangles taken at one moment. Overlap and Inside hold the rectangle rules those tests share.
 */
using Host;
using Zelm.Framework.Types;
using Zelm.Screens.Shop;
using Zelm.UI.Dialogs;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens.Shop;

/// <summary>The jewel shop's package row and its free video of the day, in the lobby.</summary>
public sealed class JewelShopTests
{
    /// <summary>
    /// Shows the popup directly by its widget key instead of clicking through the lobby. Account,
    /// ad and table state must be set before the call; after a Hide it can be called again on the
    /// same app to test a second show of the day.
    /// </summary>
    private static CoinShopPopupWidget OpenShop(ScreenApp app)
    {
        var shop = app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!;
        shop.Show(0f, false);
        return shop;
    }

    [Fact]
    public void A_package_row_shows_its_packages_contents_in_its_slots_and_the_success_popup_shows_them_too()
    {
        using var app = ShopScreens.Lobby(5);
        var shop = OpenShop(app);
        var pack = Assert.IsType<IAPPack>(Assert.Single(shop.Rows, r => r.Data.RefType == "package"));
        // Expected follows the store product to its package in the tables, while Shown reads only
        // the active slots, so a wrong item, count or order fails, and so does an unused slot left
        // visible.
        Assert.Equal(ShopScreens.Expected(app, pack.Data.IapId), ShopScreens.Shown(pack.LstPackItem));
        Assert.Equal("$6.99", pack.PriceText!.Text);

        var effect = app.Find<EffShopClaimWidget>(WidgetKeys.EffShopClaim)!;
        // The success popup takes the same row data and must switch to its package view, with the
        // single-item view hidden.
        effect.SetInfo(pack.Data);
        Assert.True(effect.IapPack!.Owner.ActiveSelf);
        Assert.False(effect.IapItem!.Owner.ActiveSelf);
        Assert.Equal(ShopScreens.Expected(app, pack.Data.IapId), ShopScreens.Shown(effect.IapPack.LstPackItem));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: with a from 0 to
    /// 10 and b starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(DesignRect a, DesignRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void After_the_first_purchase_each_row_reads_half_its_amount_with_an_x2_beside_it_covering_nothing()
    {
        using var app = ShopScreens.Lobby(5, a => a.Users.SetShopStep(1));
        var shop = OpenShop(app);
        app.Host.RunFor(0.5f);
        Assert.True(shop.GoX2!.ActiveSelf);
        var screen = ScreenReader.Capture();
        var header = screen.Images.Single(i => i.Path.EndsWith("CoinSHopPopupWidget/Canvas/Popup/x2", StringComparison.Ordinal));
        Assert.Equal("UI/badge_x2", header.Sprite);
        Assert.DoesNotContain(screen.Texts, t => t.Path.Contains("CoinSHopPopupWidget", StringComparison.Ordinal) && Overlap(t.Rect, header.Rect));

        var items = shop.Rows.Where(r => r is not IAPPack && r.Owner.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so this makes sure there are rows to check.
        Assert.NotEmpty(items);
        Assert.All(items, r => Assert.Equal("special", r.Data.ShopType));
        var inView = 0;
        foreach (var row in items)
        {
            var path = row.Transform.HierarchyPath;
            // A row whose amount is missing from the capture has no rectangle to compare and is
            // skipped; inView counts the rows that were really checked.
            if (screen.Texts.All(t => t.Path != path + "/txt_value")) continue;
            inView++;
            // The pair shows the doubling: a row that gives 1000 reads 500 here and keeps 1000 in
            // ValuePrevText.
            Assert.Equal((row.Data.RefCount / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), row.ValueText!.Text);
            Assert.Equal(row.Data.RefCount.ToString(System.Globalization.CultureInfo.InvariantCulture), row.ValuePrevText!.Text);
            var badge = screen.Images.Single(i => i.Path == path + "/x2");
            Assert.Equal("UI/badge_x2", badge.Sprite);
            // The number's right edge is the centre of its box plus half its preferred width. With
            // centre 100 and width 40 it ends at 120, so the badge must start between 120 and 136.
            var value = screen.Texts.Single(t => t.Path == path + "/txt_value");
            // Beside the number, on its line, and over nothing else of the row.
            Assert.InRange(badge.Rect.X - (value.Rect.CentreX + row.ValueText.PreferredWidth / 2f), 0f, 16f);
            Assert.Equal(value.Rect.CentreY, badge.Rect.CentreY, 1);
            // The amount's own box is wider than its number: the badge sits in it, after the number.
            var others = screen.Texts.Where(t => t.Path.StartsWith(path + "/", StringComparison.Ordinal) && t != value).Select(t => (t.Text, t.Rect))
                .Concat(screen.Controls.Where(c => c.Path.StartsWith(path + "/", StringComparison.Ordinal)).Select(c => (c.Name, c.Rect)))
                .Concat(screen.Images.Where(i => i.Path.StartsWith(path + "/", StringComparison.Ordinal) && i.Path != path + "/x2").Select(i => (i.Sprite ?? "", i.Rect)));
            // Compares the names of the covered elements rather than a flag, so a failure lists
            // what the badge overlaps.
            Assert.Empty(others.Where(o => Overlap(o.Item2, badge.Rect)).Select(o => o.Item1));
        }
        // Without this the loop could skip every row and the test would still pass.
        Assert.True(inView >= 2);
    }

    /// <summary>
    /// Edges may coincide here, so a row exactly as wide as its panel still counts as inside.
    /// </summary>
    private static bool Inside(DesignRect inner, DesignRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    [Fact]
    public void The_shops_rows_and_the_bought_row_of_the_success_popup_lie_inside_their_panels()
    {
        using var app = ShopScreens.Lobby(5);
        var shop = OpenShop(app);
        app.Host.RunFor(0.5f);
        var screen = ScreenReader.Capture();
        const string shopBody = "CoinSHopPopupWidget/Canvas/Popup";
        var panel = screen.Images.Single(i => i.Path.EndsWith(shopBody, StringComparison.Ordinal)).Rect;
        // Rows are matched to captured images by hierarchy path, which limits the check to rows
        // drawn with an image of their own; the count below guards against matching too few.
        var rows = screen.Images.Where(i => shop.Rows.Any(r => r.Transform.HierarchyPath == i.Path)).ToList();
        Assert.True(rows.Count >= 3);
        Assert.All(rows, r => Assert.True(Inside(r.Rect, panel), $"{r.Path} {r.Rect} sticks out of {panel}"));

        var effect = app.Find<EffShopClaimWidget>(WidgetKeys.EffShopClaim)!;
        // A row that is not a package makes the popup show its single-item view, whose rectangle
        // is read below.
        effect.SetInfo(shop.Rows.First(r => r is not IAPPack).Data);
        effect.Show(0f, false);
        app.Host.RunFor(1f);
        // The earlier capture was taken before the success popup was shown. The local Image reads
        // this variable, so it must hold the new capture first.
        screen = ScreenReader.Capture();
        DesignRect Image(string end) => screen.Images.Single(i => i.Path.EndsWith("EffShopClamWidget/Canvas/Popup" + end, StringComparison.Ordinal)).Rect;
        var bought = Image("/Item/IAPItem");
        Assert.True(Inside(bought, Image("")), $"the bought row {bought} sticks out of its popup {Image("")}");
        Assert.False(Overlap(bought, Image("/burst")), "the bought row covers the star");
    }

    /// <summary>
    /// The cases are a video watched to its end, one broken off, and none ready to play; only the
    /// first earns the jewels.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_free_video_row_gives_its_jewels_once_a_day_when_the_video_is_watched_to_the_end(bool ready, bool earns)
    {
        // A stored day far in the past leaves today's video unused.
        using var app = ShopScreens.Lobby(5, a => a.Users.SetWatchAdsInfoShop("20000101"));
        app.Ads.RewardReady = ready;
        app.Ads.Earns = earns;
        var shop = OpenShop(app);
        Assert.True(shop.GoFreeCoinAds!.ActiveSelf);

        app.Click(shop.FreeCoinAdsButton);
        app.Host.RunFor(0.3f);

        var earned = ready && earns;
        Assert.Equal(earned, app.Shown(WidgetKeys.EffGetCoinClaim));
        Assert.Equal(!earned, shop.GoFreeCoinAds.ActiveSelf);
        Assert.Equal(!earned, app.Users.IsWatchAdsShopAble());
        // The button must be usable again whatever the outcome, or a player whose video failed
        // could not retry.
        Assert.True(shop.FreeCoinAdsButton!.Button!.Interactable);
        var dialog = app.Widgets.FindWidget(WidgetPaths.SystemPopup) as SystemPopupWidget;
        // The wait message belongs to the missing video alone; a video broken off must not raise
        // it. The pattern also covers a dialog that was never created.
        Assert.Equal(!ready, dialog is { IsActive: true } && dialog.Message!.TextKey == "string_wait_ads_dec");
        if (!earned) return;

        // The next show of the same day offers no video.
        app.Find<Zelm.Screens.Effects.EffGetCoinClaimWidget>(WidgetKeys.EffGetCoinClaim)!.Hide(0f);
        shop.Hide(0f);
        Assert.False(OpenShop(app).GoFreeCoinAds!.ActiveSelf);
    }

    /// <summary>Once the day's video is used, the list takes the free-video row's place: no empty band above it.</summary>
    [Fact]
    public void The_used_free_video_leaves_no_empty_band_over_the_list()
    {
        using var app = ShopScreens.Lobby(5, a => a.Users.SetWatchAdsInfoShop("20000101"));
        var shop = OpenShop(app);
        app.Host.RunFor(0.5f);
        // Controls come before images, so where both report the same path the control's rectangle
        // is the one used.
        DesignRect Rect(ScreenReport screen, string end) =>
            screen.Controls.Concat<object>(screen.Images).Select(e => e switch { ControlEntry c => (c.Path, c.Rect), ImageEntry i => (i.Path, i.Rect), _ => default })
                .First(e => e.Path.EndsWith("CoinSHopPopupWidget/Canvas/Popup/" + end, StringComparison.Ordinal)).Rect;
        var before = ScreenReader.Capture();
        var row = Rect(before, "FreeCoinAds");
        var list = Rect(before, "ScrollView");
        // Y grows downwards, so the row's lower edge is its Y plus its height.
        Assert.True(list.Y >= row.Y + row.Height, "the list starts under the free-video row");

        app.Click(shop.FreeCoinAdsButton);
        app.Host.RunFor(0.3f);
        app.Find<Zelm.Screens.Effects.EffGetCoinClaimWidget>(WidgetKeys.EffGetCoinClaim)!.Hide(0f);
        app.Host.RunFor(0.3f);
        Assert.False(shop.GoFreeCoinAds!.ActiveSelf);
        var grown = Rect(ScreenReader.Capture(), "ScrollView");
        // The top edge moves up while the bottom edge stays, so the list grows instead of
        // shifting. With the row at 100 and 80 high, a list at 180 and 500 high must become one at
        // 100 and 580 high.
        Assert.Equal(row.Y, grown.Y, 1);
        Assert.Equal(list.Y + list.Height, grown.Y + grown.Height, 1);

        // The next show of the day opens with the list in that place at once.
        shop.Hide(0f);
        OpenShop(app);
        app.Host.RunFor(0.5f);
        Assert.Equal(row.Y, Rect(ScreenReader.Capture(), "ScrollView").Y, 1);
    }

    [Fact]
    public void The_free_video_row_shows_the_jewels_of_its_ads_reward_row()
    {
        using var app = ShopScreens.Lobby(5, a => a.Users.SetWatchAdsInfoShop("20000101"));
        var rows = app.Data.GetAdsRewardListOrNull()!;
        var i = rows.FindIndex(r => r.Id == 5);
        // A table that gives another amount than the usual ten.
        var row = rows[i];
        // The changed row is written back to the list, so the edit holds even if indexing returned
        // a copy, and it is done before the shop opens and fills its text.
        row.RefCount = 25;
        rows[i] = row;
        Assert.Equal("+25", OpenShop(app).TxtFreeAmount!.Text);
    }
}
