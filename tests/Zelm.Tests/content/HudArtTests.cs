using Host;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Content;

/// <summary>The in-game HUD's art as the player sees it in level 1: what hangs under the bar and the score gauge.</summary>
public sealed class HudArtTests
{
    private const string Hud = "IngameWidget/";

    private static ScreenReport LevelOneAtFirstTurn(ScreenApp app)
    {
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 30f), "level 1 did not open");
        Assert.True(level.ReachUserTurn(), "no player turn in level 1");
        return ScreenReader.Capture();
    }

    private static ImageEntry Image(ScreenReport screen, string pathEnd) =>
        Assert.Single(screen.Images, i => i.Path.EndsWith(pathEnd, StringComparison.Ordinal));

    [Fact]
    public void The_garland_hangs_between_the_bar_and_the_board_strung_between_the_side_buttons()
    {
        using var app = new ScreenApp();
        var screen = LevelOneAtFirstTurn(app);
        var garland = Image(screen, Hud + "Garland").Rect;
        var bar = Image(screen, Hud + "UITop/bar").Rect;
        var ads = Image(screen, Hud + "btn_ads_booster").Rect;
        var menu = Image(screen, Hud + "btn_menu").Rect;
        var blocks = screen.Images.Where(i => i.World && i.Path.Contains("/BLOCK_CONTAINER/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(blocks);
        var boardTop = blocks.Min(b => b.Rect.Y);

        Assert.True(garland.Y + garland.Height <= boardTop, $"the garland reaches y {garland.Y + garland.Height}, the top row starts at {boardTop}");
        Assert.True(garland.Y >= bar.Y + bar.Height * 0.9f, "the garland starts up inside the bar");
        // Its ends tuck a little behind the buttons, which draw over them; no more than that is hidden.
        Assert.InRange(ads.X + ads.Width - garland.X, 0f, 24f);
        Assert.InRange(garland.X + garland.Width - menu.X, 0f, 24f);
    }

    [Fact]
    public void The_three_star_markers_stand_apart_at_their_thresholds_and_show_unlit_before_any_score()
    {
        using var app = new ScreenApp();
        var screen = LevelOneAtFirstTurn(app);
        var markers = Enumerable.Range(1, 3).Select(n => Image(screen, $"Markers/star{n}/face").Rect).ToList();
        for (var i = 1; i < markers.Count; i++)
        {
            var gap = markers[i].X - (markers[i - 1].X + markers[i - 1].Width);
            Assert.True(gap >= 0f, $"markers {i} and {i + 1} overlap by {-gap:0.#} px");
        }
        // Level 1's thresholds sit close together near the gauge's end: the markers are there, not spread out.
        var gauge = Image(screen, "Score/Gauge").Rect;
        Assert.InRange(markers[2].X + markers[2].Width / 2f, gauge.X + gauge.Width * 0.85f, gauge.X + gauge.Width);

        // No star is earned yet: the lit pictures draw nothing.
        var lit = screen.Images.Where(i => i.Path.Contains("/Markers/star", StringComparison.Ordinal) && i.Sprite == "Ingame/score_star_on").ToList();
        Assert.All(lit, l => Assert.True(l.Rect.Width < 0.5f || l.Alpha <= 0f, $"{l.Path} is lit at score 0"));
    }
}
