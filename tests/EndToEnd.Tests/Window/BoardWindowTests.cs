/*
 * Runs the desktop program with `--board` and checks it from outside, through its exit code,
 * printed output, state report and screenshot. A run that writes files gets its own temporary
 * folder, deleted in a finally block even when an assertion fails. The drawing test needs a
 * display and judges the screenshot by sampling pixels and comparing their colours with the
 * backdrop and the block palette. The colour-bomb and refusal tests run headless and read only the
 * report or the printed text.
 */
using System.Text.Json.Nodes;
using StbImageSharp;

namespace EndToEnd.Tests.Window;

/// <summary>The `--board LEVEL` dev view: a level's board drawn in the window by the real board logic.</summary>
public class BoardWindowTests
{
    // The block colours as painted (red, yellow, green, purple, blue, orange).
    private static readonly (string Name, int R, int G, int B)[] BlockColours =
    [
        ("red", 0xF0, 0x36, 0x4C), ("yellow", 0xFF, 0xC2, 0x1F), ("green", 0x35, 0xC1, 0x58),
        ("purple", 0xA2, 0x4B, 0xE8), ("blue", 0x2C, 0x86, 0xF5), ("orange", 0xFF, 0x7F, 0x1E),
    ];

    [WindowFact]
    public void The_first_level_board_is_drawn_with_its_frame_floor_and_blocks()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-board-");
        try
        {
            var png = Path.Combine(dir.FullName, "board.png");
            var state = Path.Combine(dir.FullName, "state.json");
            var r = DesktopProgram.Run(["--board", "1", "--screenshot", png, "--state", state, "--fresh"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");
            var board = JsonNode.Parse(File.ReadAllText(state))!["game"]!["board"]!;
            Assert.True((bool)board["stable"]!, "the board had not settled");
            // 81 is the 9 x 9 cells of level 1, so the report must count at least 162 skins, an
            // average of two per cell.
            Assert.True((int)board["skins"]! >= 81 * 2);

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((720, 1280), (image.Width, image.Height));

            // Level 1 uses all 9 x 9 cells: 684 units square, centred 16 units above the middle.
            var (x0, y0, size) = (18, 640 - 16 - 342, 684);
            // The board starts at y = 640 - 16 - 342 = 282, so this top-left corner lies clear of
            // it and its mean stands for the backdrop.
            var background = Average(image, 0, 0, 40, 40);
            var differing = 0;
            var total = 0;
            var perColour = new int[BlockColours.Length];
            // The inset of 4 keeps samples off the board's outer edge, and the step of 2 takes 676
            // / 2 = 338 per side, 114,244 in total.
            for (var y = y0 + 4; y < y0 + size - 4; y += 2)
            for (var x = x0 + 4; x < x0 + size - 4; x += 2)
            {
                var (pr, pg, pb) = Pixel(image, x, y);
                total++;
                if (Distance(pr, pg, pb, background) > 60) differing++;
                for (var c = 0; c < BlockColours.Length; c++)
                {
                    var (_, br, bg, bb) = BlockColours[c];
                    // Red and orange lie only about 88 apart, so a pixel between them can be
                    // within 70 of both and count for each.
                    if (Distance(pr, pg, pb, (br, bg, bb)) < 70) perColour[c]++;
                }
            }
            Assert.True(differing > total * 0.9, $"only {differing} of {total} board pixels differ from the backdrop");
            // A colour needs more than 300 samples, about 0.26% of the total, so a few stray
            // blended pixels do not make it count as shown.
            var shown = BlockColours.Where((_, c) => perColour[c] > 300).Select(c => c.Name).ToArray();
            Assert.True(shown.Length >= 4, $"block colours seen: {string.Join(", ", shown)} ({string.Join(", ", perColour)})");
            // Outside the board only the backdrop shows.
            Assert.True(Distance(Average(image, 300, 60, 120, 120), background) < 60);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_colour_bomb_command_searches_the_settled_board_then_throws_five_pieces_and_reports_it()
    {
        var dir = Directory.CreateTempSubdirectory("zelm-board-");
        try
        {
            var state = Path.Combine(dir.FullName, "state.json");
            var r = DesktopProgram.Run(["--board", "1", "--debug", "colour-bomb", "--headless", "--at", "5", "--state", state, "--fresh"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");
            var debug = JsonNode.Parse(File.ReadAllText(state))!["game"]!["debug"]!;
            // Checked before the piece count, so a report taken too early fails with this message.
            Assert.True((bool)debug["done"]!, "the command had not finished");
            Assert.Equal(5, (int)debug["pieces"]!);
            Assert.Contains("colour-bomb search: window 8x6 at (0, 3), colour 1", r.Out);
            Assert.Contains("5 pieces thrown", r.Out);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("0", "--board: level numbers start at 1")]
    [InlineData("x", "--board: expected a whole number")]
    [InlineData("99999", "--board: Level 99999 is not in the level table")]
    public void A_level_the_table_does_not_have_is_refused_with_its_reason(string level, string message)
    {
        var r = DesktopProgram.Run(["--board", level, "--headless", "--at", "0.5", "--fresh"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err);
    }

    private static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        // Pixels lie row by row, four bytes each because the image was loaded as RGBA: at width
        // 720, pixel (10, 2) starts at byte (2 * 720 + 10) * 4 = 5800.
        var i = (y * img.Width + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static (int R, int G, int B) Average(ImageResult img, int x0, int y0, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            var (pr, pg, pb) = Pixel(img, x, y);
            r += pr;
            g += pg;
            b += pb;
        }
        // The box must not be empty: with n at zero the integer divisions below throw.
        var n = w * h;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>
    /// Straight-line distance in RGB, from 0 for equal colours to about 442 between black and
    /// white; the thresholds of 60 and 70 are on this scale.
    /// </summary>
    private static double Distance(int r, int g, int b, (int R, int G, int B) c) =>
        Math.Sqrt((r - c.R) * (r - c.R) + (g - c.G) * (g - c.G) + (b - c.B) * (b - c.B));

    private static double Distance((int R, int G, int B) a, (int R, int G, int B) b) => Distance(a.R, a.G, a.B, b);
}
