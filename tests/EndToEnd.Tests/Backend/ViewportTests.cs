using System.Numerics;
using Host;
using Host.Raylib.Rendering;

namespace EndToEnd.Tests.Backend;

public class ViewportTests
{
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]   // the canvas's own size: one to one
    [InlineData(540, 960, 0, 0, 540, 960)]     // same aspect, smaller
    [InlineData(900, 1000, 169, 0, 562, 1000)] // wide: bars left and right, whole pixels (562.5 rounds to even)
    [InlineData(540, 1201, 0, 120, 540, 960)]  // tall: bars above and below, the odd row below
    public void FitsTheCanvasCentredOnWholePixels(int w, int h, int x, int y, int width, int height)
    {
        var v = Viewport.Fit(w, h, 720, 1280);
        Assert.Equal((x, y, width, height), (v.X, v.Y, v.Width, v.Height));
        Assert.Equal(x == 0 && y == 0 && width == w && height == h, v.CoversTarget);
    }

    [Fact]
    public void MapsCanvasCornersOntoTheViewportsCornersYDown()
    {
        var v = Viewport.Fit(900, 1000, 720, 1280);
        Assert.Equal(new Vector2(169, 1000), v.ToTarget(new Vector2(0, 0)));
        var topRight = v.ToTarget(new Vector2(720, 1280));
        Assert.Equal(169 + 562, topRight.X, 3);
        Assert.Equal(0, topRight.Y, 3);
    }

    [Fact]
    public void ClipsBecomeTheTargetPixelsTheyTouchCutToTheViewport()
    {
        var one = Viewport.Whole(720, 1280);
        Assert.Equal((10, 1229, 101, 31), one.ToTargetPixels(new Rect(10.5f, 20f, 100f, 30.5f)));
        var v = Viewport.Fit(1000, 960, 720, 1280); // 540 wide at x 230, scale 0.75
        Assert.Equal((230, 0, 540, 960), v.ToTargetPixels(new Rect(-100, -100, 2000, 2000)));
        Assert.Equal((230 + 75, 960 - 150, 75, 75), v.ToTargetPixels(new Rect(100, 100, 100, 100)));
    }
}
