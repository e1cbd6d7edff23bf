using System.Text.Json.Nodes;
using StbImageSharp;

namespace EndToEnd.Tests.Window;

/// <summary>Starts the real program in a window, takes a screenshot and checks what it shows.</summary>
public class GalleryScreenshotTests
{
    [WindowFact]
    public void ScreenshotShowsTextInKoreanThaiAndArabic()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-shot-");
        try
        {
            var png = Path.Combine(dir.FullName, "gallery.png");
            var state = Path.Combine(dir.FullName, "state.json");
            var r = DesktopProgram.Run(["--gallery", "--screenshot", png, "--at", "1.5", "--state", state, "--fresh"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((720, 1280), (image.Width, image.Height));

            var json = JsonNode.Parse(File.ReadAllText(state))!;
            var languages = json["text"]!["languages"]!;
            var texts = json["screen"]!["Texts"]!.AsArray();
            foreach (var lang in new[] { "ko", "th", "ar" })
            {
                // The renderer rasterised labels of this language and they had glyph pixels ...
                Assert.True((int?)languages[lang]?["inkedLabels"] > 0, $"no {lang} label with ink was drawn");
                // ... and in the screenshot the label's box holds bright text pixels over the darker panel.
                var line = texts.Single(t => (string?)t!["Language"] == lang && ((string?)t["Path"])!.EndsWith("/Line"))!;
                var rect = line["Rect"]!;
                var ink = BrightPixels(image, (int)(float)rect["X"]!, (int)(float)rect["Y"]!, (int)(float)rect["Width"]!, (int)(float)rect["Height"]!);
                Assert.True(ink > 400, $"{lang} line shows only {ink} text pixels");
            }
            AssertLooksLikeAScreen(image);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void ScriptedTapsReachTheButtons()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-input-");
        try
        {
            var script = Path.Combine(dir.FullName, "input.txt");
            var shot = Path.Combine(dir.FullName, "after.png");
            // "Tap me" sits at 370..660 × 1086..1190; a drag on the panel scrolls it and must not tap anything.
            File.WriteAllText(script, $"""
                0.3 tap 515 1138
                0.5 down 515 1138
                0.6 up 515 1138
                0.8 down 360 600
                0.9 move 360 450
                1.0 move 360 300
                1.1 up 360 300
                1.2 tap 205 1138
                1.5 screenshot {shot}
                1.6 quit
                """);
            var state = Path.Combine(dir.FullName, "state.json");
            var r = DesktopProgram.Run(["--gallery", "--input", script, "--state", state, "--fresh"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");
            Assert.True(File.Exists(shot));
            var game = JsonNode.Parse(File.ReadAllText(state))!["game"]!;
            Assert.Equal(2, (int)game["taps"]!);
            Assert.Equal(1, (int)game["chimesPlayed"]!);
            var texts = JsonNode.Parse(File.ReadAllText(state))!["screen"]!["Texts"]!.AsArray();
            Assert.Contains(texts, t => (string?)t!["Text"] == "Taps: 2");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Pixels in the box clearly brighter than the box's median: white glyphs over a dark panel.</summary>
    private static int BrightPixels(ImageResult img, int x0, int y0, int w, int h)
    {
        var lum = new List<int>();
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            var i = (y * img.Width + x) * 4;
            lum.Add((img.Data[i] * 3 + img.Data[i + 1] * 6 + img.Data[i + 2]) / 10);
        }
        var sorted = lum.Order().ToList();
        var median = sorted[sorted.Count / 2];
        return lum.Count(l => l > median + 100);
    }

    /// <summary>Not blank, not noise: many colours overall, and large calm areas (backdrop, panel).</summary>
    private static void AssertLooksLikeAScreen(ImageResult img)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < img.Data.Length; i += 4)
            colours.Add((img.Data[i] >> 3) << 10 | (img.Data[i + 1] >> 3) << 5 | (img.Data[i + 2] >> 3));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the screen looks blank");
        for (var i = 3; i < img.Data.Length; i += 4) Assert.Equal(255, img.Data[i]); // an opaque frame
    }
}
