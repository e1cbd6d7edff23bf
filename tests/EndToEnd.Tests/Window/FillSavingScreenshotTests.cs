using StbImageSharp;

namespace EndToEnd.Tests.Window;

/// <summary>
/// The renderer's savings must not change the screen beyond the rasteriser's rounding (one level of 255 in a few
/// pixels): the unchanged leading part of a frame drawn once into a kept picture (a texture, whose pixel format the
/// window's need not share), pictures cut to their ink. The window's pixels are read where it is the canvas's size;
/// a window of another size gets the same canvas drawn again off screen.
/// </summary>
public class FillSavingScreenshotTests
{
    private const string CanvasSize = "720x1280";

    public static TheoryData<string, string, string, int, int> Savings => new()
    {
        // what is compared, the plain run's and the saving run's switch (a variable=value or a window size)
        { "kept layer", "ZELM_STATIC_LAYER=0", "ZELM_STATIC_LAYER=1", 1, 1000 },
        { "pictures cut to their ink", "ZELM_TRIM_SPRITES=0", "ZELM_TRIM_SPRITES=1", 1, 1000 },
        { "a window of another size", "ZELM_STATIC_LAYER=0", "900x1000", 1, 1000 },
    };

    [WindowTheory]
    [MemberData(nameof(Savings))]
    public void The_popup_and_the_level_in_play_look_the_same_with_and_without_the_saving(string saving, string plain, string saved, int maxLevels, int maxPixels)
    {
        var dir = Directory.CreateTempSubdirectory("zelm-layer-");
        try
        {
            foreach (var (run, change) in new[] { ("plain", plain), ("saved", saved) })
            {
                var script = Path.Combine(dir.FullName, $"script-{run}.txt");
                File.WriteAllText(script, $"""
                    0 wait How to Play
                    +3 screenshot {Path.Combine(dir.FullName, $"popup-{run}.png")}
                    +0.1 press OK
                    +1.5 swap best
                    +2.5 screenshot {Path.Combine(dir.FullName, $"level-{run}.png")}
                    +0.1 quit
                    """);
                var variable = change.Split('=');
                var size = variable.Length == 2 ? CanvasSize : change;
                var env = variable.Length == 2 ? new Dictionary<string, string?> { [variable[0]] = variable[1] } : null;
                var r = DesktopProgram.Run(["--fresh", "--offline", "--seed", "3", "--language", "en", "--size", size, "--input", script], env);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode} ({change})\n{r.Err}");
            }
            foreach (var shot in new[] { "popup", "level" })
            {
                var a = Load(Path.Combine(dir.FullName, $"{shot}-plain.png"));
                var b = Load(Path.Combine(dir.FullName, $"{shot}-saved.png"));
                Assert.Equal((720, 1280), (b.Width, b.Height));
                var (differing, worst) = (0, 0);
                for (var i = 0; i < a.Data.Length; i += 4)
                {
                    var d = 0;
                    for (var c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(a.Data[i + c] - b.Data[i + c]));
                    if (d > 0) differing++;
                    worst = Math.Max(worst, d);
                }
                Assert.True(differing <= maxPixels && worst <= maxLevels,
                    $"{shot} with {saving}: {differing} pixels differ, by up to {worst} levels");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
}
