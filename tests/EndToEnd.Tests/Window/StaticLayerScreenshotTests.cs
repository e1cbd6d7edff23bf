/*
 * Plays one script twice, with ZELM_STATIC_LAYER set to 0 and then to 1, and compares the
 * screenshots of the two runs pixel by pixel. Seed, language and script steps are the same in both
 * runs, so a difference points to the layer. Both runs must finish before the comparison, which
 * pairs the files by the name and the 0 or 1 in it.
 */
using StbImageSharp;

namespace EndToEnd.Tests.Window;

/// <summary>
/// The renderer copies the unchanged leading part of a frame from a kept picture instead of drawing it again; the
/// screen must look exactly as when everything is drawn.
/// </summary>
public class StaticLayerScreenshotTests
{
    [WindowFact]
    public void The_popup_and_the_level_in_play_look_the_same_with_and_without_the_kept_layer()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-layer-");
        try
        {
            string[] shots = ["popup", "level"];
            foreach (var layer in new[] { "0", "1" })
            {
                var script = Path.Combine(dir.FullName, $"script-{layer}.txt");
                // The indent of the closing quotes is stripped from each line, so the script's
                // lines start at the first column.
                File.WriteAllText(script, $"""
                    0 wait How to Play
                    +3 screenshot {Path.Combine(dir.FullName, $"popup-{layer}.png")}
                    +0.1 press OK
                    +1.5 swap best
                    +2.5 screenshot {Path.Combine(dir.FullName, $"level-{layer}.png")}
                    +0.1 quit
                    """);
                var r = DesktopProgram.Run(["--fresh", "--offline", "--seed", "3", "--language", "en", "--input", script],
                    new Dictionary<string, string?> { ["ZELM_STATIC_LAYER"] = layer });
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode} (static layer {layer})\n{r.Err}");
            }
            foreach (var shot in shots)
            {
                var drawn = Load(Path.Combine(dir.FullName, $"{shot}-0.png"));
                var copied = Load(Path.Combine(dir.FullName, $"{shot}-1.png"));
                Assert.Equal((720, 1280), (copied.Width, copied.Height));
                var differing = 0;
                // Steps one pixel of four bytes at a time, so a pixel that differs in three
                // channels still counts once.
                for (var i = 0; i < drawn.Data.Length; i += 4)
                    if (drawn.Data.AsSpan(i, 4).SequenceCompareTo(copied.Data.AsSpan(i, 4)) != 0) differing++;
                Assert.True(differing == 0, $"{shot}: {differing} pixels differ with the kept layer");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Asks for four channels whatever the PNG holds, which the step of four in the comparison
    /// relies on.
    /// </summary>
    private static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
}
