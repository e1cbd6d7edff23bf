/*
 * Runs the real app headless to check downloaded promotion art at two points: the decoder that
 * turns PNG bytes into a sprite, and the lobby button that shows the result. The second test feeds
 * the picture through the promotion manager's own download hook, then walks from title to lobby
 * and reads the pixels the button ended up with.
 */
using Host;
using Zelm.App.Root;
using Zelm.Screens.Common;
using Zelm.Screens.Lobby;

namespace Zelm.Tests.Screens;

/// <summary>Downloaded promotion pictures as the lobby shows them.</summary>
public sealed class PromotionPictureTests
{
    [Fact]
    public void A_downloaded_picture_is_decoded_premultiplied_as_every_texture_is()
    {
        // One red pixel at half opacity.
        var png = GameServer.Content.PngWriter.Encode(1, 1, new byte[] { 255, 0, 0, 128 });
        using var app = new ScreenApp();
        // Premultiplying scales red by alpha, 255 * 128 / 255 = 128, with one step of rounding
        // allowed either way; alpha itself must stay 128.
        var pixels = Global.Screens.Pictures.ToSprite("dot", png)!.Texture.Pixels;
        Assert.InRange(pixels.Rgba[0], 127, 129);
        Assert.Equal(new byte[] { 0, 0, 128 }, pixels.Rgba[1..4]);
    }

    /// <summary>The more-games button keeps its round frame, with the server's picture cut round inside it.</summary>
    [Fact]
    public void The_more_games_button_keeps_its_round_frame_with_the_downloaded_picture_inside()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        var promotion = app.Root.CrossPromotionManager!;
        // The hook has to be replaced before the info is added, so that the add gets these bytes
        // instead of going to the network.
        promotion.Download = _ => Task.FromResult<byte[]?>(GameServer.Content.PromotionArt.Icon);
        promotion.AddCrossPromotionInfo("https://promo.example/zelm_icon.png", "https://promo.example/game");
        Assert.True(app.RunUntil(() => promotion.GetPromotionInfoOrNull("icon") is not null, 2f));
        app.Users.User.Level = 5;
        app.TakeTodaysFreeSpin();
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        app.Host.RunFor(0.5f);

        var lobby = app.Find<LobbyWidget>("LobbyWidget")!;
        Assert.Equal("Lobby/btn_moregames_frame", ((Image)lobby.BtnMoreGame!.Button!.TargetGraphic!).Sprite!.Name);
        var picture = lobby.MoreGamePicture!;
        Assert.True(picture.Owner.ActiveInHierarchy);
        var pixels = picture.Sprite!.Texture.Pixels;
        // Four bytes per pixel, row by row, alpha last: at width 64, pixel (1, 2) reads byte (2 *
        // 64 + 1) * 4 + 3 = 519.
        byte Alpha(int x, int y) => pixels.Rgba[(y * pixels.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(pixels.Width - 1, pixels.Height - 1));
        Assert.Equal(255, Alpha(pixels.Width / 2, pixels.Height / 2));
        Assert.Equal("https://promo.example/game", lobby.CrossPromotionLink);
    }
}
