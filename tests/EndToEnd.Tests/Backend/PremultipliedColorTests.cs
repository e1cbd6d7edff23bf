/*
 * Checks the conversion of colours to premultiplied bytes and the intersection of clip rectangles.
 */
using Host;
using Host.Raylib.Rendering;

namespace EndToEnd.Tests.Backend;

public class PremultipliedColorTests
{
    [Fact]
    public void MultipliesChannelsByAlpha_AndAdditiveDropsAlpha()
    {
        // Half of 255 is 127.5, stored as 128; green is 0.5 * 0.5 * 255 = 63.75, stored as 64.
        Assert.Equal(new PremultipliedColor(128, 64, 0, 128), PremultipliedColor.From(new Color(1, 0.5f, 0, 0.5f)));
        Assert.Equal(new PremultipliedColor(128, 64, 0, 0), PremultipliedColor.From(new Color(1, 0.5f, 0, 0.5f), additive: true));
        // Out-of-range channels are clamped: red -1 to 0, alpha 2 to 255.
        Assert.Equal(new PremultipliedColor(0, 0, 0, 255), PremultipliedColor.From(new Color(-1, 0, 0, 2)));
    }

    [Fact]
    public void NestedClipsIntersect()
    {
        Assert.Equal(new Rect(50, 50, 50, 25), DrawListRenderer.Intersect(new Rect(0, 0, 100, 75), new Rect(50, 50, 100, 100)));
        Assert.Equal(0f, DrawListRenderer.Intersect(new Rect(0, 0, 10, 10), new Rect(20, 20, 5, 5)).Width);
    }
}
