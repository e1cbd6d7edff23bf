/*
 * Follows trimming from pixels to vertices: InkBounds finds the box of pixels that are not clear,
 * and SpriteGeometry.Build, when told to trim, draws only that box of the sprite. The tests set a
 * sprite's InkBounds by hand, so the search and the cutting are checked apart. A cut quad must
 * keep each texel where the whole quad had it, and sliced panels must stay whole.
 */
using System.Numerics;
using Host.Raylib.Rendering;

namespace Host.Raylib.Tests;

/// <summary>Pictures drawn only over their ink: the bounds found in the pixels and the cut quad.</summary>
public class InkTrimTests
{
    /// <summary>
    /// A null result means no ink at all. Sizes count both end pixels: from (2, 2) to (7, 6) is 7 -
    /// 2 + 1 = 6 wide and 6 - 2 + 1 = 5 high.
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], (int X, int Y, int W, int H)?> Inks => new()
    {
        { "all clear", [], null },
        { "one pixel", [(5, 3)], (5, 3, 1, 1) },
        { "two corners", [(2, 2), (7, 6)], (2, 2, 6, 5) },
        { "outside the area is ignored", [(0, 0), (4, 4)], (4, 4, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Inks))]
    public void InkBoundsHoldEveryPixelThatIsNotClear(string what, (int X, int Y)[] inked, (int X, int Y, int W, int H)? expected)
    {
        var image = new PixelImage(10, 8);
        foreach (var (x, y) in inked) image.Rgba[(y * 10 + x) * 4 + 3] = 1; // the faintest ink counts
        Assert.True(expected == image.InkBounds(1, 1, 9, 7), what);
    }

    [Fact]
    public void TheCutQuadShowsEachInkTexelWhereTheWholeQuadShowedIt()
    {
        var texture = new Texture("sheet", new PixelImage(64, 32));
        // InkBounds is in texture coordinates, like the region, not relative to it: this ink
        // starts 2 texels right of and 1 below the region's corner.
        var sprite = new Sprite("gem", texture, new Rect(8, 4, 20, 10)) { InkBounds = new Rect(10, 5, 12, 6) };
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Quad, Rect = new Rect(-50, -25, 100, 50), Sprite = sprite, Color = Color.White,
            FillAmount = 1, Transform = Matrix3x2.CreateRotation(0.3f),
        };
        var whole = new List<TexVertex>();
        var cut = new List<TexVertex>();
        SpriteGeometry.Build(cmd, whole);
        SpriteGeometry.Build(cmd, cut, trimToInk: true);
        // Still a single quad, only smaller.
        Assert.Equal(4, cut.Count);

        // The whole quad's mapping from local position to texture coordinates (affine: corners 0, 1 and 3).
        Vector2 UvAt(Vector2 p)
        {
            // This solves for the position along each axis on its own, which works because Build
            // leaves the command's rotation out of the vertices; turned corners would mix X and Y.
            var (o, down, right) = (whole[0], whole[1], whole[3]);
            var fx = (p.X - o.Position.X) / (right.Position.X - o.Position.X);
            var fy = (p.Y - o.Position.Y) / (down.Position.Y - o.Position.Y);
            return o.Uv + fx * (right.Uv - o.Uv) + fy * (down.Uv - o.Uv);
        }
        foreach (var v in cut)
        {
            var uv = UvAt(v.Position);
            Assert.Equal(uv.X, v.Uv.X, 5);
            Assert.Equal(uv.Y, v.Uv.Y, 5);
        }
        // It covers the ink's share of the picture: 12 x 6 of 20 x 10 texels.
        var size = cut[3].Position - cut[1].Position;
        // The rect gives 100 / 20 = 5 units to a texel, so 12 x 6 texels become 60 x 30. Both
        // differences are positive because X grows from corner 0 to 3 while Y falls from corner 0
        // to 1.
        Assert.Equal(60f, size.X, 3);
        Assert.Equal(30f, size.Y, 3);
    }

    [Fact]
    public void APictureWithoutInkDrawsNothingAndOtherFillsAreNotCut()
    {
        var texture = new Texture("sheet", new PixelImage(16, 16));
        var clear = new Sprite("clear", texture, new Rect(0, 0, 8, 8)) { InkBounds = new Rect(0, 0, 0, 0) };
        var quads = new List<TexVertex>();
        SpriteGeometry.Build(new DrawCommand { Kind = DrawKind.Quad, Rect = new Rect(0, 0, 8, 8), Sprite = clear, FillAmount = 1, Transform = Matrix3x2.Identity }, quads, trimToInk: true);
        // Empty ink bounds give no vertices, not a quad of zero size. The list is then reused, so
        // the count below is the panel's alone.
        Assert.Empty(quads);

        var panel = new Sprite("panel", texture, new Rect(0, 0, 16, 16), border: SpriteBorder.All(4)) { InkBounds = new Rect(2, 2, 12, 12) };
        SpriteGeometry.Build(new DrawCommand { Kind = DrawKind.Quad, Rect = new Rect(0, 0, 64, 64), Sprite = panel, Fill = ImageFill.Sliced, FillAmount = 1, Transform = Matrix3x2.Identity }, quads, trimToInk: true);
        // Nine patches of four vertices each.
        Assert.Equal(9 * 4, quads.Count);
        // A nine-slice panel keeps its whole rect: its border is laid out from the region's edges.
        Assert.Equal((0f, 64f, 0f, 64f), (quads.Min(q => q.Position.X), quads.Max(q => q.Position.X), quads.Min(q => q.Position.Y), quads.Max(q => q.Position.Y)));
    }
}
