/*
 * Runs the game headless through ScreenApp and measures the lobby as it is drawn, comparing
 * rectangles, texts and tap targets. Most tests start from LobbyAt, which seeds the player on the
 * title page, waits for the lobby and the open board to settle, and returns the running app with
 * one captured ScreenReport. The caller must dispose that app. A report is a picture of one
 * moment, so a test that scrolls, opens a popup or steps frames captures again before it measures.
 * Overlap and Inside do the rectangle checks, in coordinates where Y grows downward.
 */
using System.Numerics;
using Host;
using Zelm.Screens.Lobby;
using Zelm.Screens.Map;

namespace Zelm.Tests.Screens;

/// <summary>
/// The lobby as a returning player first sees it: the map at its start position with the player's board open,
/// under the top bar and the row of round buttons, above the start button.
/// </summary>
public sealed class LobbyLayoutTests
{
    /// <summary>
    /// Object names a tap on a level ball can land on; IsBallFace matches them exactly.
    /// </summary>
    private static readonly string[] Faces = ["On", "Off", "OnAllClear"];

    /// <summary>A player at <paramref name="playerLevel"/> (every other earlier level with three stars) in the lobby, the board open.</summary>
    private static (ScreenApp App, ScreenReport Screen) LobbyAt(uint playerLevel)
    {
        // The app is handed to the caller still running, so it isn't disposed here; each test
        // takes it over with a using variable.
        var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        // Level, spin, pack and stars are all written while the title page is up, because the
        // lobby builds its map and intro flow from them when it loads.
        app.Users.User.Level = playerLevel;
        // With today's spin taken the intro flow does not start with the daily bonus popup, which
        // would cover the map.
        app.TakeTodaysFreeSpin();
        // Both starter packs bought: no offer covers the map.
        app.Users.GetData<Zelm.Account.Save.StarterPackData>()!.IsBought = 2;
        // Odd levels below the player's get three stars and even ones get no record: for level 6
        // that is 1, 3 and 5, leaving 2 and 4 cleared but unrecorded.
        for (var l = 1u; l < playerLevel; l += 2) app.Users.Account!.Progress.EditLevel((int)l).Star = 3;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        var map = app.Find<LobbyWidget>("LobbyWidget")!.EpisodeView!;
        // The lobby shows before its board has finished growing. A board that does not exist yet
        // gives null, which fails the pattern, so the wait simply goes on.
        Assert.True(app.RunUntil(() => map.BoardOf(map.MyEpisode) is { IsAnimating: false, LevelBalls.Count: 20 }, 3f));
        app.Host.RunFor(0.2f);
        return (app, ScreenReader.Capture());
    }

    /// <summary>Whether a tap on <paramref name="hit"/> is a tap on a level ball.</summary>
    private static bool IsBallFace(Graphic? hit)
    {
        // The name alone is not enough, since other objects may be called On or Off; a LevelBall
        // must also sit somewhere above the hit. A tap that hits nothing counts as a miss.
        if (hit is null || !Faces.Contains(hit.Owner.Name)) return false;
        for (var t = hit.Owner.Transform.Parent; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<LevelBall>() is not null) return true;
        return false;
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: a map ending at
    /// 100 and a button starting at 100 pass.
    /// </summary>
    private static bool Overlap(DesignRect a, DesignRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Edges may coincide, but there is no tolerance: a rectangle reaching any distance past the
    /// outer one fails.
    /// </summary>
    private static bool Inside(DesignRect inner, DesignRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    [Theory]
    [InlineData(2u)]
    [InlineData(20u)]
    [InlineData(45u)]
    [InlineData(500u)]
    public void Every_ball_and_the_head_of_the_open_board_are_in_view_and_under_no_button(uint playerLevel)
    {
        var (app, screen) = LobbyAt(playerLevel);
        using var _ = app;
        var view = Assert.Single(screen.Controls, c => c.Name == "EpisodeScroll").Rect;
        // Buttons inside the scroll, such as the boards' arrows, lie over the map by design, so
        // they are left out before the overlap check.
        var buttons = screen.Controls.Where(c => c.Kind == "Button" && !c.Path.Contains("/EpisodeScroll/", StringComparison.Ordinal)).ToList();
        foreach (var name in new[] { "btn_dailyspin", "btn_noads", "btn_like", "btn_moregames", "btn_settings", "btn_start" })
            Assert.Contains(buttons, b => b.Name == name && b.Tappable);
        // The map runs between the buttons, never under one.
        Assert.All(buttons, b => Assert.False(Overlap(b.Rect, view), $"{b.Name} lies over the map"));

        var balls = screen.Controls.Where(c => c.Path.Contains("/Levelball/", StringComparison.Ordinal) && c.Name is "On" or "Off").ToList();
        Assert.Equal(20, balls.Count);
        var events = UIEventSystem.Current!;
        // Captured rectangles count Y from the top while the raycast counts it from the bottom,
        // hence the flip by the screen height when the tap point is built.
        foreach (var ball in balls)
        {
            Assert.True(Inside(ball.Rect, view), $"a ball at {ball.Rect} is cut by the map's edge");
            // A tap at its centre lands on the ball itself; locked balls only refuse it.
            var hit = events.RaycastAt(new Vector2(ball.Rect.CentreX, screen.Height - ball.Rect.CentreY));
            Assert.True(IsBallFace(hit), $"a tap on the ball at {ball.Rect} hits {hit?.Owner.Transform.HierarchyPath ?? "nothing"}");
            // A ball that accepts input must also be reachable by a tap, and a locked one must not
            // be.
            Assert.Equal(ball.Interactable, ball.Tappable);
        }
        // The player's position within a board of twenty, by integer division: level 45 gives 45 -
        // 44 / 20 * 20 = 5, level 20 gives 20 and level 500 gives 20. That many balls, the current
        // level included, can be tapped.
        var played = (int)Math.Min(playerLevel - (playerLevel - 1) / 20 * 20, 20);
        Assert.Equal(played, balls.Count(b => b.Tappable));

        var open = app.Find<LobbyWidget>("LobbyWidget")!.EpisodeView!.BoardOf(EpisodeLayout.PlayerEpisode(playerLevel))!;
        // First level of the episode: episode 3 starts at 2 * 20 + 1 = 41, so its head must read
        // "Levels 41-60".
        var first = (EpisodeLayout.PlayerEpisode(playerLevel) - 1) * 20 + 1;
        foreach (var text in new[] { $"Episode {open.Episode}", $"Levels {first}-{first + 19}" })
        {
            var entry = Assert.Single(screen.Texts, t => t.Text == text);
            Assert.True(Inside(entry.Rect, view), $"\"{text}\" is cut by the map's edge");
        }
        var arrows = screen.Controls.Where(c => c.Name == "btn_arrow" && Inside(c.Rect, view)).ToList();
        Assert.Contains(arrows, a => a.Tappable);
    }

    [Theory]
    [InlineData(2u)]
    [InlineData(230u)]
    [InlineData(500u)]
    public void The_banner_face_stays_inside_its_item_and_off_every_board(uint playerLevel)
    {
        var (app, _) = LobbyAt(playerLevel);
        using var __ = app;
        var map = app.Find<LobbyWidget>("LobbyWidget")!.EpisodeView!;
        // Bring the banner into view: it follows the player's board.
        var content = map.Content!;
        // The content is moved directly rather than by a drag, so CheckEpisodePos is called by
        // hand and a few frames run before the new capture. The report from LobbyAt predates the
        // move and is dropped.
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, EpisodeLayout.ItemTop(map.BannerIndex, map.MyEpisode, map.OpenEpisode) - 300f);
        map.CheckEpisodePos();
        app.Host.RunFor(0.1f);
        var screen = ScreenReader.Capture();
        var face = Assert.Single(screen.Controls, c => c.Name == "CrossPromo").Rect;
        var boards = screen.Images.Where(i => i.Sprite?.StartsWith("Map/board_", StringComparison.Ordinal) == true).ToList();
        // Without a board on screen the overlap check below would pass with nothing tested.
        Assert.NotEmpty(boards);
        Assert.All(boards, b => Assert.False(Overlap(b.Rect, face), $"the banner overlaps the board at {b.Rect}"));
        // The items follow each other with no gap and no overlap.
        var items = content.Transform.Children.Select(t => t.Owner).Where(o => o.ActiveSelf && o.RectTransform is not null)
            .Select(o => (Top: -o.RectTransform!.AnchoredPosition.Y, o.RectTransform.SizeDelta.Y)).OrderBy(i => i.Top).ToList();
        // Top is the negated anchored Y, so it grows down the list, and the tuple's Y is the
        // item's height, named after SizeDelta.Y. An item at Top 0 and 180 high must be followed
        // by one at Top 180, to one decimal.
        for (var i = 1; i < items.Count; i++) Assert.Equal(items[i - 1].Top + items[i - 1].Y, items[i].Top, 1);
        Assert.Equal(EpisodeLayout.ContentHeight(map.MyEpisode, map.OpenEpisode), map.ContentHeight);
    }

    [Fact]
    public void The_open_board_mends_a_cleared_level_without_stars_to_one_and_makes_no_record_of_levels_not_reached()
    {
        // Levels 1, 3 and 5 hold three stars; 2 and 4 were cleared with no record of it.
        var (app, _) = LobbyAt(6);
        using var _app = app;
        var progress = app.Users.Account!.Progress;
        var map = app.Find<LobbyWidget>("LobbyWidget")!.EpisodeView!;
        var balls = map.BoardOf(map.MyEpisode)!.LevelBalls;
        // Ball 6 is the current level and ball 7 is still locked; both show no stars.
        Assert.Equal([3, 1, 3, 1, 3, 0, 0], balls.Take(7).Select(b => b.Star));
        // The mended star must be in the saved progress as well as on the ball.
        Assert.Equal([3u, 1u, 3u, 1u, 3u], Enumerable.Range(1, 5).Select(l => progress.LevelStar(l)));
        // The range is a start and a count: levels 6 to 20, the rest of this board.
        Assert.All(Enumerable.Range(6, 15), l => Assert.Null(progress.FindLevel(l)));
    }

    [Fact]
    public void Buying_no_ads_spreads_the_other_round_buttons_over_the_row_with_no_hole()
    {
        var (app, before) = LobbyAt(2);
        using var _ = app;
        app.Find<LobbyWidget>("LobbyWidget")!.SetNoAds();
        // No frame runs between SetNoAds and this capture, so the row must already be laid out
        // anew by then.
        var after = ScreenReader.Capture();
        Assert.Contains(before.Controls, c => c.Name == "btn_noads");
        Assert.DoesNotContain(after.Controls, c => c.Name == "btn_noads");
        foreach (var screen in new[] { before, after })
        {
            var row = screen.Controls.Where(c => c.Path.Contains("/ButtonRow/", StringComparison.Ordinal)).OrderBy(c => c.Rect.CentreX).ToList();
            Assert.True(row.Count >= 3);
            for (var i = 0; i < row.Count; i++)
            {
                // Each button is centred in an equal share of the row: with four, the centres lie
                // at 1/8, 3/8, 5/8 and 7/8 of the width. The row has to start at the screen's left
                // edge for this to match.
                Assert.Equal(LobbyButtonRow.Width * (i + 0.5f) / row.Count, row[i].Rect.CentreX, 1);
                Assert.True(row[i].Tappable, $"{row[i].Name} cannot be tapped");
            }
        }
    }

    [Theory]
    [InlineData(20u)]
    [InlineData(45u)]
    public void Board_heads_read_on_their_plaque_and_the_pin_and_stars_keep_off_it(uint playerLevel)
    {
        var (app, screen) = LobbyAt(playerLevel);
        using var _ = app;
        // Boards shown whole (the map's edge clips the rectangles of the others).
        var boards = screen.Images.Where(i => i.Sprite?.StartsWith("Map/board_", StringComparison.Ordinal) == true && i.Rect.Height >= EpisodeLayout.BoardCloseSize).ToList();
        Assert.NotEmpty(boards);
        var episode = EpisodeLayout.PlayerEpisode(playerLevel);
        foreach (var board in boards)
        {
            // The cream plaque of the board picture: x 22-352, y 26-152 of its 680 x 180 head.
            var plaque = new DesignRect(board.Rect.X + 22f, board.Rect.Y + 26f, 330f, 126f);
            var head = screen.Texts.Where(t => Inside(t.Rect, new DesignRect(board.Rect.X, board.Rect.Y, board.Rect.Width, 180f))).ToList();
            Assert.Contains(head, t => t.Text.StartsWith("Episode ", StringComparison.Ordinal));
            Assert.Contains(head, t => t.Text.EndsWith("/60", StringComparison.Ordinal));
            Assert.All(head, t => Assert.True(Inside(t.Rect, plaque), $"\"{t.Text}\" runs off the plaque"));
            var open = board.Sprite!.EndsWith("_open", StringComparison.Ordinal);
            // No arrow gives null, which fails the comparison below; two arrows make
            // SingleOrDefault throw.
            var arrow = screen.Images.SingleOrDefault(i => i.Path.EndsWith("/btn_arrow", StringComparison.Ordinal) && Inside(i.Rect, board.Rect));
            Assert.Equal(open ? "Map/arrow_close" : "Map/arrow_open", arrow?.Sprite);
            // A closed board has no pin or balls to check.
            if (!open) continue;
            var pin = Assert.Single(screen.Images, i => i.Sprite == "Map/marker").Rect;
            Assert.True(pin.Y >= plaque.Y + plaque.Height, "the pin reaches up onto the plaque");
            // The topmost star decides for them all. Min throws on an empty sequence, so the
            // levels given to this test need at least one cleared ball on the open board.
            var starTop = screen.Images.Where(i => i.Path.Contains("/Levelball/Stars/", StringComparison.Ordinal)).Min(i => i.Rect.Y);
            Assert.True(starTop >= plaque.Y + plaque.Height, "a ball's stars reach up onto the plaque");
        }
        // Every cleared ball shows its three slots, lit or empty.
        var cleared = (int)playerLevel - 1 - (episode - 1) * 20;
        Assert.Equal(3 * cleared, screen.Images.Count(i => i.Path.Contains("/Levelball/Stars/Slots/", StringComparison.Ordinal)));
    }

    [Fact]
    public void While_the_players_board_grows_open_its_balls_show_only_inside_it()
    {
        // LobbyAt can't be used here, as it returns only once the growing is over.
        var app = new ScreenApp();
        using var _ = app;
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 3;
        app.TakeTodaysFreeSpin();
        // Stops on a frame where the board is still growing but already holds its twenty balls.
        Assert.True(app.RunUntil(() => app.Find<LobbyWidget>("LobbyWidget")?.EpisodeView?.BoardOf(1) is { IsAnimating: true, LevelBalls.Count: 20 }, 15f));
        var board = app.Find<LobbyWidget>("LobbyWidget")!.EpisodeView!.BoardOf(1)!;
        var path = board.Transform.HierarchyPath;
        var frames = 0;
        while (board.IsAnimating)
        {
            var screen = ScreenReader.Capture();
            // The other boards share the path; this one shows its own episode's picture.
            var frame = Assert.Single(screen.Images, i => i.Path == path && i.Sprite == board.Picture!.Sprite!.Name).Rect;
            // Pictures and texts are both gathered, since a level number could stick out of the
            // board even where its ball does not.
            var balls = screen.Images.Where(i => i.Path.StartsWith(path + "/", StringComparison.Ordinal) && i.Path.Contains("/Levelball/", StringComparison.Ordinal))
                .Select(i => (What: i.Path, i.Rect))
                .Concat(screen.Texts.Where(t => t.Path.StartsWith(path + "/", StringComparison.Ordinal) && t.Path.Contains("/Levelball/", StringComparison.Ordinal))
                    .Select(t => (What: t.Text, t.Rect)));
            foreach (var (what, rect) in balls)
                Assert.True(Inside(rect, frame), $"{what} at {rect} shows outside the board at {frame} ({board.Height:0} high)");
            // The step comes after the checks, so the first growing frame is measured too, and the
            // board's frame is read anew each time round.
            app.Host.Step();
            frames++;
        }
        // Guards against a loop that ended at once and so proved nothing.
        Assert.True(frames > 5, "the board did not grow over several frames");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_free_thanks_shows_on_no_frame_for_a_player_without_no_ads_and_stays_for_one_with_it(bool noAds)
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 5;
        app.TakeTodaysFreeSpin();
        if (noAds) app.Users.User.NoAd = 1;
        app.Root.LocalizationManager!.Get("string_lobby_noads_banner", out var thanks);
        var frames = new List<bool>();
        // Runs at most 480 steps, ending early once the transition is over and more than 180 lobby
        // frames are recorded. Frames during the transition are recorded too, so a brief flash of
        // the text is caught.
        for (var i = 0; i < 60 * 8 && !(app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && frames.Count > 60 * 3); i++)
        {
            app.Host.Step();
            if (app.PageName == "LobbyPage") frames.Add(ScreenReader.Capture().HasText(thanks));
        }
        Assert.NotEmpty(frames);
        // A player with no-ads needs the text only on the last frame, as it may appear late; for
        // the other player a single frame with it fails.
        if (noAds) Assert.True(frames[^1], "the thanks is gone for a player who bought no-ads");
        else Assert.DoesNotContain(true, frames);
    }

    /// <summary>The ad banner's strip at the screen's bottom is left to it: the start button, the map and the shop end above it.</summary>
    [Fact]
    public void The_start_button_the_map_and_the_shop_stay_above_the_ad_banners_strip()
    {
        var (app, screen) = LobbyAt(5);
        using var _ = app;
        // The Y where the banner's strip begins; whatever ends at or above it is clear of the
        // banner.
        var strip = screen.Height - Zelm.Screens.Common.BannerArea.Height;
        var start = Assert.Single(screen.Controls, c => c.Name == "btn_start").Rect;
        var map = Assert.Single(screen.Controls, c => c.Name == "EpisodeScroll").Rect;
        Assert.True(start.Y + start.Height <= strip, $"the start button ends at {start.Y + start.Height}, the banner starts at {strip}");
        // Measured against the start button, which itself ends above the strip, so the map clears
        // the strip as well.
        Assert.True(map.Y + map.Height <= start.Y, $"the map ends at {map.Y + map.Height}, under the start button at {start.Y}");

        app.Widgets.FindWidget(Zelm.Screens.Common.WidgetKeys.CoinShopPopup)!.Show(0f, false);
        // Gives the shop time to settle before its rectangle is read.
        app.Host.RunFor(1f);
        var shop = ScreenReader.Capture().Images.Single(i => i.Path.EndsWith("CoinSHopPopupWidget/Canvas/Popup", StringComparison.Ordinal)).Rect;
        Assert.True(shop.Y + shop.Height <= strip, $"the shop ends at {shop.Y + shop.Height}, the banner starts at {strip}");
    }
}
