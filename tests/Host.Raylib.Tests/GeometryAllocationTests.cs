/*
 * Builds the quads of one bordered sprite under several fills and measures the bytes allocated on
 * the current thread. A first round of builds lets the list and any one-time set-up settle, and
 * only the second round is measured.
 */
using Host.Raylib.Rendering;

namespace Host.Raylib.Tests;

/// <summary>Quad building runs for every image every frame: once the list has grown it must not allocate.</summary>
public sealed class GeometryAllocationTests
{
    [Theory]
    [InlineData(ImageFill.Sliced, FillMethod.Horizontal)]
    [InlineData(ImageFill.Filled, FillMethod.Radial90)]
    [InlineData(ImageFill.Filled, FillMethod.Radial180)]
    [InlineData(ImageFill.Filled, FillMethod.Radial360)]
    [InlineData(ImageFill.Filled, FillMethod.Vertical)]
    [InlineData(ImageFill.Tiled, FillMethod.Horizontal)]
    public void Building_quads_allocates_nothing_in_steady_state(ImageFill fill, FillMethod method)
    {
        var sprite = new Sprite("panel", new Texture("panel", new PixelImage(64, 64)), border: SpriteBorder.All(12));
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Quad, Rect = new Rect(-100, -40, 200, 80), Sprite = sprite, Color = Color.White,
            Fill = fill, FillMethod = method, FillAmount = 0.63f, FillOrigin = 2,
        };
        var quads = new List<TexVertex>(1024);
        // Clear empties the list but keeps its capacity, so growth happens here at the latest and
        // not in the measured loop.
        for (var i = 0; i < 50; i++) { quads.Clear(); SpriteGeometry.Build(cmd, quads); }
        Assert.NotEmpty(quads);

        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) { quads.Clear(); SpriteGeometry.Build(cmd, quads); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
