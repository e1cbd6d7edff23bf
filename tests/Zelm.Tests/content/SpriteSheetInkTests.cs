using Host;
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Tests.Content;

/// <summary>A painted sheet tells each sprite where its ink is, so the window draws no clear margins.</summary>
public class SpriteSheetInkTests
{
    [Fact]
    public void Painting_a_sheet_gives_each_sprite_its_ink_bounds_with_a_pixel_of_clear_around()
    {
        var sheet = new SpriteSheet("ink-test", padding: 4);
        using var paint = new SKPaint { Color = SKColors.Red };
        sheet.Add("dot", 20, 16, c => c.DrawRect(new SKRect(6, 5, 9, 7), paint));
        sheet.Add("full", 10, 10, c => c.DrawRect(new SKRect(0, 0, 10, 10), paint));
        sheet.Add("empty", 8, 8, _ => { });
        var dot = sheet["dot"];
        Assert.Null(dot.InkBounds); // not known before the pixels are

        _ = sheet.Texture.Pixels;

        var r = dot.Region;
        Assert.Equal(new Rect(r.X + 5, r.Y + 4, 5, 4), dot.InkBounds);
        Assert.Equal(sheet["full"].Region, sheet["full"].InkBounds);
        Assert.Equal(0f, sheet["empty"].InkBounds!.Value.Width);
    }

    [Fact]
    public void A_scaled_sheet_gives_ink_bounds_in_texture_pixels()
    {
        // The dot of the test above drawn twice as large and stored at half: the same texture pixels.
        var sheet = new SpriteSheet("ink-scaled-test", padding: 4, textureScale: 0.5f);
        using var paint = new SKPaint { Color = SKColors.Red };
        sheet.Add("dot", 40, 32, c => c.DrawRect(new SKRect(12, 10, 18, 14), paint));

        _ = sheet.Texture.Pixels;

        var dot = sheet["dot"];
        var r = dot.Region;
        Assert.Equal(new Rect(r.X, r.Y, 20, 16), r);
        Assert.Equal(new Rect(r.X + 5, r.Y + 4, 5, 4), dot.InkBounds);
    }
}
