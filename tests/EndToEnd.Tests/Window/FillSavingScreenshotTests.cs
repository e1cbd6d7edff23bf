using StbImageSharp;

namespace EndToEnd.Tests.Window;

/// <summary>
/// The renderer's fill-rate savings must not change the screen: the unchanged leading part of a frame copied from a
/// kept picture gives exactly the pixels drawing it gives; pictures cut to their ink differ at most by the
/// rasteriser's rounding (one level of 255 in a few pixels).
/// </summary>
public class FillSavingScreenshotTests
{
    public static TheoryData<string, int, int> Savings => new()
    {
        { "ZELM_STATIC_LAYER", 0, 0 },
        { "ZELM_TRIM_SPRITES", 1, 1000 },
    };

    [WindowTheory]
    [MemberData(nameof(Savings))]
    public void The_popup_and_the_level_in_play_look_the_same_with_and_without_the_saving(string switchOff, int maxLevels, int maxPixels)
    {
        var dir = Directory.CreateTempSubdirectory("zelm-layer-");
        try
        {
            foreach (var on in new[] { "0", "1" })
            {
                var script = Path.Combine(dir.FullName, $"script-{on}.txt");
                File.WriteAllText(script, $"""
                    0 wait How to Play
                    +3 screenshot {Path.Combine(dir.FullName, $"popup-{on}.png")}
                    +0.1 press OK
                    +1.5 swap best
                    +2.5 screenshot {Path.Combine(dir.FullName, $"level-{on}.png")}
                    +0.1 quit
                    """);
                var r = DesktopProgram.Run(["--fresh", "--offline", "--seed", "3", "--language", "en", "--input", script],
                    new Dictionary<string, string?> { [switchOff] = on });
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode} ({switchOff}={on})\n{r.Err}");
            }
            foreach (var shot in new[] { "popup", "level" })
            {
                var plain = Load(Path.Combine(dir.FullName, $"{shot}-0.png"));
                var saved = Load(Path.Combine(dir.FullName, $"{shot}-1.png"));
                Assert.Equal((720, 1280), (saved.Width, saved.Height));
                var (differing, worst) = (0, 0);
                for (var i = 0; i < plain.Data.Length; i += 4)
                {
                    var d = 0;
                    for (var c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(plain.Data[i + c] - saved.Data[i + c]));
                    if (d > 0) differing++;
                    worst = Math.Max(worst, d);
                }
                Assert.True(differing <= maxPixels && worst <= maxLevels,
                    $"{shot} with {switchOff} on: {differing} pixels differ, by up to {worst} levels");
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
