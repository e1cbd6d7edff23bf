/*
 * Checks the quads SpriteGeometry makes for simple, sliced, filled and tiled images. Each test
 * describes an image with Cmd and turns it into vertices with Build, then compares positions,
 * texture coordinates or the total area from Area. Rects have y up while v runs down the texture,
 * so the bottom edge of a whole sprite has v 1.
 */
using System.Numerics;
using Host;
using Host.Raylib.Rendering;

namespace EndToEnd.Tests.Backend;

public class SpriteGeometryTests
{
    /// <summary>
    /// Twice as wide as high, so a mix-up of the axes shows: 10 pixels are 0.1 in u but 0.2 in v.
    /// </summary>
    private static readonly Texture Tex = new("t", new PixelImage(100, 50));
    private static readonly Sprite Whole = new("whole", Tex);

    private static DrawCommand Cmd(Sprite? s, Rect r, ImageFill fill = ImageFill.Simple, FillMethod method = FillMethod.Horizontal, float amount = 1f, int origin = 0, bool clockwise = true) =>
        new() { Kind = DrawKind.Quad, Rect = r, Sprite = s, Fill = fill, FillMethod = method, FillAmount = amount, FillOrigin = origin, FillClockwise = clockwise, Transform = Matrix3x2.Identity, Color = Color.White };

    private static List<TexVertex> Build(DrawCommand c)
    {
        var q = new List<TexVertex>();
        SpriteGeometry.Build(c, q);
        // Vertices come in fours, one quad each; Area relies on this.
        Assert.Equal(0, q.Count % 4);
        return q;
    }

    /// <summary>
    /// Shoelace formula for each quad. The absolute value makes the winding irrelevant, and a quad
    /// with two equal corners counts as a triangle. Overlapping quads count twice, so a matching
    /// total also speaks against overlap.
    /// </summary>
    private static float Area(List<TexVertex> q)
    {
        float total = 0;
        for (var i = 0; i < q.Count; i += 4)
        {
            float a = 0;
            for (var j = 0; j < 4; j++)
            {
                var p = q[i + j].Position;
                var n = q[i + (j + 1) % 4].Position;
                a += p.X * n.Y - n.X * p.Y;
            }
            total += MathF.Abs(a) / 2;
        }
        return total;
    }

    /// <summary>For an unsliced whole-texture sprite, each vertex's uv follows from its place in the rect (v down).</summary>
    private static void UvFollowsPosition(List<TexVertex> q, Rect r)
    {
        foreach (var v in q)
        {
            Assert.Equal((v.Position.X - r.X) / r.Width, v.Uv.X, 3);
            Assert.Equal(1 - (v.Position.Y - r.Y) / r.Height, v.Uv.Y, 3);
        }
    }

    [Fact]
    public void SimpleQuadMapsTheSpriteRegion()
    {
        // The region is measured from the texture's top: x 50 to 100 of 100 gives u 0.5 to 1, y 0
        // to 25 of 50 gives v 0 to 0.5.
        var region = new Sprite("part", Tex, new Rect(50, 0, 50, 25));
        var q = Build(Cmd(region, new Rect(10, 20, 30, 40)));
        Assert.Equal(4, q.Count);
        Assert.Equal(new TexVertex(new Vector2(10, 60), new Vector2(0.5f, 0f)), q[0]);   // top-left
        Assert.Equal(new TexVertex(new Vector2(40, 20), new Vector2(1f, 0.5f)), q[2]);   // bottom-right
    }

    [Fact]
    public void SlicedKeepsBorderPixelsAndStretchesTheMiddle()
    {
        // The borders are left 10, bottom 5, right 20 and top 15, so the cuts fall at x 10 and 200
        // - 20 = 180, and at y 5 and 100 - 15 = 85.
        var panel = new Sprite("panel", Tex, border: new SpriteBorder(10, 5, 20, 15));
        var r = new Rect(0, 0, 200, 100);
        var q = Build(Cmd(panel, r, ImageFill.Sliced));
        Assert.Equal(9 * 4, q.Count);
        Assert.Equal(r.Width * r.Height, Area(q), 1);
        var xs = q.Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = q.Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal([0f, 10f, 180f, 200f], xs);
        Assert.Equal([0f, 5f, 85f, 100f], ys);
        // The bottom-left corner piece shows the texture's bottom-left corner.
        var corner = q.Take(4).ToArray();
        Assert.Contains(corner, v => v.Position == new Vector2(0, 0) && v.Uv == new Vector2(0, 1));
        // The inner corner lies 10 of 100 pixels in and 5 of 50 up: u 0.1, v 1 - 0.1 = 0.9.
        Assert.Contains(corner, v => v.Position == new Vector2(10, 5) && Math.Abs(v.Uv.X - 0.1f) < 1e-5 && Math.Abs(v.Uv.Y - 0.9f) < 1e-5);
    }

    [Fact]
    public void SlicedSqueezesBordersIntoASmallRect()
    {
        // Left and right borders need 40 pixels where the rect has 20, so they must shrink;
        // unshrunk they would overlap or stick out, which the area and the range check would show.
        var panel = new Sprite("panel", Tex, border: SpriteBorder.All(20));
        var q = Build(Cmd(panel, new Rect(0, 0, 20, 100), ImageFill.Sliced));
        Assert.Equal(20 * 100, Area(q), 1);
        Assert.All(q, v => Assert.InRange(v.Position.X, 0, 20));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0)]
    [InlineData(FillMethod.Horizontal, 0.3f, 1)]
    [InlineData(FillMethod.Vertical, 0.6f, 0)]
    [InlineData(FillMethod.Vertical, 0.6f, 1)]
    [InlineData(FillMethod.Radial360, 0.25f, 0)]
    [InlineData(FillMethod.Radial360, 0.625f, 3)]
    [InlineData(FillMethod.Radial360, 1f, 2)]
    [InlineData(FillMethod.Radial180, 0.5f, 0)]
    [InlineData(FillMethod.Radial180, 1f, 1)]
    [InlineData(FillMethod.Radial90, 0.5f, 2)]
    [InlineData(FillMethod.Radial90, 1f, 3)]
    [InlineData(FillMethod.Radial360, 0f, 0)]
    public void FilledCoversItsShareOfTheRect(FillMethod method, float amount, int origin)
    {
        // Square rect, amounts at multiples of 45°: there the covered area equals the angular share.
        var r = new Rect(100, 100, 80, 80);
        // The direction changes which part is covered, not how much, so both must give the same
        // area.
        foreach (var clockwise in new[] { true, false })
        {
            var q = Build(Cmd(Whole, r, ImageFill.Filled, method, amount, origin, clockwise));
            Assert.Equal(r.Width * r.Height * amount, Area(q), 0);
            UvFollowsPosition(q, r);
            Assert.All(q, v => Assert.True(r.Contains(v.Position)));
        }
    }

    [Fact]
    public void RadialFillStartsAtItsOriginAndTurnsTheAskedWay()
    {
        var r = new Rect(0, 0, 100, 100);
        // A quarter of a full-circle fill from the bottom, clockwise (y up): the bottom-left quarter.
        var cw = Build(Cmd(Whole, r, ImageFill.Filled, FillMethod.Radial360, 0.25f, 0, clockwise: true));
        // The 0.01 leaves room for rounding in the computed edge points.
        Assert.All(cw, v => Assert.True(v.Position.X <= 50.01f && v.Position.Y <= 50.01f));
        var ccw = Build(Cmd(Whole, r, ImageFill.Filled, FillMethod.Radial360, 0.25f, 0, clockwise: false));
        Assert.All(ccw, v => Assert.True(v.Position.X >= 49.99f && v.Position.Y <= 50.01f));
    }

    [Fact]
    public void TiledRepeatsAtSpriteSizeAndCutsTheLastTiles()
    {
        var r = new Rect(0, 0, 250, 60); // tiles of 100x50: 3 columns × 2 rows, last ones cut
        var q = Build(Cmd(Whole, r, ImageFill.Tiled));
        Assert.Equal(6 * 4, q.Count);
        Assert.Equal(250 * 60, Area(q), 1);
        // Tiles run row by row from the bottom, so the sixth is the top-right one. It shows 50 of
        // 100 pixels across, u up to 0.5, and the lowest 10 of 50, v from 1 down to 0.8.
        var lastTile = q.Skip(5 * 4).Take(4).ToArray(); // top-right: 50 × 10 pixels
        Assert.Equal(0.5f, lastTile.Max(v => v.Uv.X), 4);
        Assert.Equal(0.8f, lastTile.Min(v => v.Uv.Y), 4);
    }

    [Fact]
    public void PreserveAspectCentresTheSprite()
    {
        // A 2:1 sprite in a 100x100 rect becomes 100x50, leaving (100 - 50) / 2 = 25 below and
        // above.
        var c = Cmd(Whole, new Rect(0, 0, 100, 100));
        c.PreserveAspect = true;
        var q = Build(c);
        Assert.Equal(25f, q.Min(v => v.Position.Y), 3);
        Assert.Equal(75f, q.Max(v => v.Position.Y), 3);
    }

    [Fact]
    public void EmptyRectsAndSolidColours()
    {
        Assert.Empty(Build(Cmd(Whole, new Rect(0, 0, 0, 10))));
        // Without a sprite there are no borders to slice by, so a sliced image is one plain quad.
        Assert.Equal(4, Build(Cmd(null, new Rect(0, 0, 10, 10), ImageFill.Sliced)).Count);
    }
}
