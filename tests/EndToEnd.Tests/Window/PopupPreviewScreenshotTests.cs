/*
 * Opens the cross-promotion popup over the page the start leads to, and checks its texts, sprite,
 * buttons and vertical layout through the state report. The screenshot is checked only for its
 * size. The same checks run for a new and a returning player, who differ only in whether a save is
 * prepared and which page is expected underneath.
 */
using System.Text.Json.Nodes;
using StbImageSharp;

namespace EndToEnd.Tests.Window;

/// <summary>A popup the play loop never opens, shown on its own in the game's window to check its look.</summary>
public class PopupPreviewScreenshotTests
{
    // Shown on the screen the start leads to, it stays there: a new player's level 1, a returning player's lobby.
    [WindowTheory]
    [InlineData(false, "IngamePage")]
    [InlineData(true, "LobbyPage")]
    public void TheCrossPromotionPopupShowsItsFaceTextsAndButtons(bool returningPlayer, string page)
    {
        var dir = Directory.CreateTempSubdirectory("zelm-popup-preview-");
        try
        {
            var png = Path.Combine(dir.FullName, "promo.png");
            var state = Path.Combine(dir.FullName, "state.json");
            var userData = Path.Combine(dir.FullName, "user");
            // Must happen before the program starts, in the folder passed as `--user-data`;
            // otherwise the run counts as a new player's and reports IngamePage.
            if (returningPlayer) EndToEnd.Tests.Screens.PreparedPlayer.Write(userData, level: 4, stars: 2);
            var r = DesktopProgram.Run(["--show-popup", "Popup/CrossPromotionPopupWidget", "--language", "en", "--screenshot", png, "--at", "5", "--state", state, "--user-data", userData, "--offline"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");

            var report = JsonNode.Parse(File.ReadAllText(state))!;
            Assert.Equal(page, (string?)report["game"]!["page"]);
            var screen = report["screen"]!;
            // Finds one element by the popup's name in its path and by how the path ends. Single
            // throws when nothing matches or when several do, so a missing or duplicated element
            // fails the test here.
            JsonNode InPopup(string list, string end) => screen[list]!.AsArray().Single(t =>
                ((string)t!["Path"]!).Contains("CrossPromotionPopupWidget", StringComparison.Ordinal) && ((string)t["Path"]!).EndsWith(end, StringComparison.Ordinal))!;
            Assert.Equal("New Game!", (string?)InPopup("Texts", "/txt_Title")["Text"]);
            Assert.Equal("Try our other game! Tap below to see it in the store.", (string?)InPopup("Texts", "/txt_dec")["Text"]);
            Assert.Equal("Icon_MoreGames", (string?)InPopup("Images", "/TypeTulo/icon")["Sprite"]);
            var ok = InPopup("Controls", "/btn_ok");
            Assert.Equal("OK", (string?)ok["Text"]);
            Assert.True((bool)ok["Tappable"]!);
            Assert.True((bool)InPopup("Controls", "/btn_close")["Tappable"]!);

            // The description sits between the face and the OK button, overlapping neither.
            static (float Top, float Bottom) Span(JsonNode n) => ((float)n["Rect"]!["Y"]!, (float)n["Rect"]!["Y"]! + (float)n["Rect"]!["Height"]!);
            var face = Span(InPopup("Images", "/TypeTulo"));
            var text = Span(InPopup("Texts", "/txt_dec"));
            var button = Span(ok);
            // Y grows downwards, so each bottom edge must not exceed the next top edge. Touching
            // is allowed: a face ending at 500 and a text starting at 500 pass.
            Assert.True(face.Bottom <= text.Top && text.Bottom <= button.Top, $"face {face}, text {text}, button {button}");

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((720, 1280), (image.Width, image.Height));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
