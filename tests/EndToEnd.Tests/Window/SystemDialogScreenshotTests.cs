/*
 * Opens the exit dialog in four languages and checks it twice: by the labels in the state file,
 * and by the pixels of the screenshot at the place the state file gives for the title. The second
 * check catches a label that has the right text but isn't drawn.
 */
using System.Text.Json.Nodes;
using StbImageSharp;

namespace EndToEnd.Tests.Window;

/// <summary>The system dialog in the game's own window, in languages of four scripts.</summary>
public class SystemDialogScreenshotTests
{
    [WindowTheory]
    [InlineData("en", "Exit Game", "Quit")]
    [InlineData("ko", "게임 종료", "종료")]
    [InlineData("th", "ออกจากเกม", "ออก")]
    [InlineData("ar", "الخروج من اللعبة", "خروج")]
    public void TheExitDialogShowsItsTextsInTheChosenLanguage(string language, string title, string quit)
    {
        var dir = Directory.CreateTempSubdirectory("zelm-dialog-");
        try
        {
            var png = Path.Combine(dir.FullName, "dialog.png");
            var state = Path.Combine(dir.FullName, "state.json");
            var r = DesktopProgram.Run(["--show-dialog", "--language", language, "--screenshot", png, "--at", "2", "--state", state, "--fresh", "--offline"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");

            var json = JsonNode.Parse(File.ReadAllText(state))!;
            var texts = json["screen"]!["Texts"]!.AsArray();
            // Single throws when no label or more than one has this path ending, so the title
            // can't be mistaken for another label.
            var titleLabel = texts.Single(t => ((string?)t!["Path"])!.EndsWith("/txt_Title"))!;
            Assert.Equal(title, (string?)titleLabel["Text"]);
            Assert.Equal(language, (string?)titleLabel["Language"]);
            Assert.Contains(texts, t => (string?)t!["Text"] == quit);
            // A language missing from the state gives null, and null >= 4 is false, so that case
            // fails here too.
            Assert.True((int?)json["text"]!["languages"]![language]?["inkedLabels"] >= 4, $"the {language} labels were not all drawn");

            // The title ribbon holds white text pixels over its orange face.
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            var rect = titleLabel["Rect"]!;
            Assert.True(WhitePixels(image, (int)(float)rect["X"]!, (int)(float)rect["Y"]!, (int)(float)rect["Width"]!, (int)(float)rect["Height"]!) > 150,
                "no title text in the screenshot");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int WhitePixels(ImageResult image, int x, int y, int w, int h)
    {
        var n = 0;
        // The bounds are clamped to the image: x = -5 with w = 20 scans columns 0 to 14.
        for (var py = Math.Max(0, y); py < Math.Min(image.Height, y + h); py++)
        for (var px = Math.Max(0, x); px < Math.Min(image.Width, x + w); px++)
        {
            // Rows follow one another with four bytes a pixel: in an image 720 wide, px = 10 and
            // py = 2 give (2 * 720 + 10) * 4 = 5800.
            var i = (py * image.Width + px) * 4;
            // All three colours must be bright, so the orange face with its low blue isn't
            // counted.
            if (image.Data[i] > 230 && image.Data[i + 1] > 230 && image.Data[i + 2] > 230) n++;
        }
        return n;
    }
}
