using System.Numerics;
using Host.Raylib.Rendering;

namespace Host.Raylib.Tests;

/// <summary>What the renderer may skip as hidden, and how the benchmark counts filled pixels.</summary>
[Collection(FontsCollection.Name)]
public class FrameCostTests(FontsFixture fonts)
{
    private const int W = 720, H = 1280;

    public static TheoryData<float[], float> Areas => new()
    {
        { [0, 0, 0, 100, 100, 100, 100, 0], 10000 },          // inside the target
        { [-50, 0, -50, 100, 50, 100, 50, 0], 5000 },          // half off the left edge
        { [700, 1270, 700, 1290, 740, 1290, 740, 1270], 200 }, // corner: 20 x 10 inside
        { [0, 0, 0, 100, 100, 100, 100, 100], 5000 },          // a triangle (last corner repeated)
        { [-10, -10, -10, -5, -5, -5, -5, -10], 0 },           // wholly outside
        { [360, 0, 0, 640, 360, 1280, 720, 640], 460800 },     // a diamond touching all four edges
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void FilledAreaIsClippedToTheTarget(float[] corners, float expected)
    {
        var quad = new Vector2[4];
        for (var i = 0; i < 4; i++) quad[i] = new Vector2(corners[2 * i], corners[2 * i + 1]);
        Assert.Equal(expected, FrameRecording.ClippedArea(quad, 0, 0, W, H), 3);
    }

    [Fact]
    public void DrawingStartsAtTheLastOpaqueFullScreenQuad()
    {
        using var renderer = new DrawListRenderer(fonts.Engine, W, H);
        var list = new DrawList();
        Solid(list, 0, 0, W, H, 1f);            // 0: hidden by 2
        Solid(list, 10, 10, 100, 100, 1f);      // 1: hidden by 2
        Solid(list, 0, 0, W, H, 1f);            // 2: covers everything before it
        Solid(list, 0, 0, W, H, 0.5f);          // 3: see-through, so 2 still shows
        ref var additive = ref list.Add();      // 4: adds light, hides nothing
        additive.Rect = new Rect(0, 0, W, H);
        additive.Additive = true;
        Assert.Equal(2, renderer.FirstVisible(list.Items));

        // Inside a clip a full-screen quad covers only the clip.
        ref var push = ref list.Add();
        push.Kind = DrawKind.PushClip;
        push.Clip = new Rect(0, 0, 100, 100);
        Solid(list, 0, 0, W, H, 1f);
        list.Add().Kind = DrawKind.PopClip;
        Assert.Equal(2, renderer.FirstVisible(list.Items));

        // Short of the edge by a pixel, or turned, it covers no longer.
        var other = new DrawList();
        Solid(other, 1, 0, W, H, 1f);
        ref var turned = ref other.Add();
        turned.Rect = new Rect(-W, -H, 2 * W, 2 * H);
        turned.Transform = Matrix3x2.CreateRotation(0.1f, new Vector2(W / 2f, H / 2f));
        Assert.Equal(0, renderer.FirstVisible(other.Items));
    }

    [Fact]
    public void APictureCountsAsOpaqueOnlyWithOpaqueTexelsAroundItsRegion()
    {
        using var renderer = new DrawListRenderer(fonts.Engine, W, H);
        // An opaque 8 x 8 picture in a 10 x 10 texture whose outer ring is clear: smooth filtering mixes that ring
        // into the picture's edge pixels, so what lies beneath still shows there.
        var image = new PixelImage(10, 10);
        for (var y = 1; y < 9; y++)
        for (var x = 1; x < 9; x++) image.Rgba[(y * 10 + x) * 4 + 3] = 255;
        var texture = new Texture("ring", image);
        var inner = new Sprite("inner", texture, new Rect(1, 1, 8, 8));
        var centre = new Sprite("centre", texture, new Rect(2, 2, 6, 6));

        int StartWith(Sprite sprite)
        {
            var list = new DrawList();
            Solid(list, 0, 0, W, H, 1f);
            ref var c = ref list.Add();
            c.Rect = new Rect(0, 0, W, H);
            c.Sprite = sprite;
            return renderer.FirstVisible(list.Items);
        }

        Assert.Equal(0, StartWith(inner));
        Assert.Equal(1, StartWith(centre));
    }

    private static void Solid(DrawList list, float x, float y, float w, float h, float alpha)
    {
        ref var c = ref list.Add();
        c.Rect = new Rect(x, y, w, h);
        c.Color = new Color(0.2f, 0.3f, 0.4f, alpha);
    }
}
