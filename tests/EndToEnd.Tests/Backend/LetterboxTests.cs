/*
 * Checks how a 720x1280 canvas is scaled and centred in a window, and how points convert between
 * the two.
 */
using System.Numerics;
using Host.Raylib.Window;

namespace EndToEnd.Tests.Backend;

public class LetterboxTests
{
    /// <summary>
    /// The smaller ratio sets the scale: for 1000x960 it is 960/1280 = 0.75, so the canvas is 540
    /// wide and each bar (1000 - 540) / 2 = 230.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 0.75)]      // same aspect: no bars
    [InlineData(1000, 960, 230, 0, 0.75)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 0.75)]   // tall window: bars above and below
    public void FitsTheCanvasCentred(int w, int h, float offX, float offY, float scale)
    {
        var box = Letterbox.Fit(w, h, 720, 1280);
        Assert.Equal(offX, box.OffsetX, 3);
        Assert.Equal(offY, box.OffsetY, 3);
        Assert.Equal(scale, box.Scale, 4);
    }

    [Fact]
    public void MapsWindowPixelsToCanvasPixelsYUp()
    {
        var box = Letterbox.Fit(1000, 960, 720, 1280);
        // Window y grows downwards, so the canvas's top edge, window y 0, maps to 1280.
        Assert.Equal(new Vector2(0, 1280), box.WindowToCanvas(new Vector2(230, 0)));
        Assert.Equal(new Vector2(720, 0), box.WindowToCanvas(new Vector2(770, 960)));
        var mid = box.WindowToCanvas(new Vector2(500, 480));
        Assert.Equal(360, mid.X, 3);
        Assert.Equal(640, mid.Y, 3);
        Assert.True(box.WindowToCanvas(new Vector2(10, 10)).X < 0); // on the bar: outside the canvas
        var back = box.CanvasToWindow(new Vector2(100, 200));
        Assert.Equal(new Vector2(100, 200), box.WindowToCanvas(back));
    }
}
