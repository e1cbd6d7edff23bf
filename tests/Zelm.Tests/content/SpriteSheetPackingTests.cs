using Host;
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Tests.Content;

/// <summary>A sheet's texture holds its pictures apart and wastes little room around them.</summary>
public class SpriteSheetPackingTests
{
    [Theory]
    // 13 equal pictures: one full 2048 row and a thirteenth alone below it held a row's worth of clear pixels.
    [InlineData(13, 160, 160, 2048, 14)]
    // A few pictures less wide than the limit stay on one row.
    [InlineData(3, 100, 60, 2048, 3)]
    // Many small ones: the best rectangle of cells, no taller than the sheet limit.
    [InlineData(200, 64, 64, 2048, 200)]
    public void Pictures_are_packed_apart_into_little_more_than_their_cells(int count, int w, int h, int maxWidth, int cells)
    {
        const int pad = 4;
        var sheet = new SpriteSheet("pack-test", maxWidth: maxWidth, padding: pad);
        for (var i = 0; i < count; i++) sheet.Add("p" + i, w, h, _ => { });
        var texture = sheet.Texture;
        var regions = Enumerable.Range(0, count).Select(i => sheet["p" + i].Region).ToList();

        foreach (var r in regions)
        {
            Assert.True(r.X >= pad && r.Y >= pad && r.XMax + pad <= texture.Width && r.YMax + pad <= texture.Height, $"{r} outside {texture.Width}x{texture.Height}");
        }
        for (var i = 0; i < count; i++)
        for (var j = i + 1; j < count; j++)
        {
            Rect a = regions[i], b = regions[j];
            var apart = a.XMax + 2 * pad <= b.X || b.XMax + 2 * pad <= a.X || a.YMax + 2 * pad <= b.Y || b.YMax + 2 * pad <= a.Y;
            Assert.True(apart, $"{a} and {b} overlap or share padding");
        }
        long cell = (long)(w + 2 * pad) * (h + 2 * pad);
        // Rounding each side up to a multiple of 4 adds a sliver.
        Assert.True((long)texture.Width * texture.Height <= cells * cell + 4L * (texture.Width + texture.Height),
            $"{texture.Width}x{texture.Height} for {count} cells of {w + 2 * pad}x{h + 2 * pad}");
        Assert.True(texture.Width <= maxWidth && texture.Height <= SpriteSheet.MaxSide);
    }

    [Theory]
    // Even sides: exactly half.
    [InlineData(152, 152, 0.5f, 76, 76)]
    [InlineData(96, 64, 0.5f, 48, 32)]
    // Odd sides round up to whole pixels.
    [InlineData(75, 75, 0.5f, 38, 38)]
    [InlineData(30, 20, 0.25f, 9, 6)]
    // Both sides share one scale, so the second side rounds with the first: 38/75 of 150 is 76.
    [InlineData(75, 150, 0.5f, 38, 76)]
    // No common factor: no smaller scale leaves both sides whole, so the picture is stored as drawn.
    [InlineData(75, 76, 0.5f, 75, 76)]
    [InlineData(152, 152, 1f, 152, 152)]
    public void A_scaled_sheet_stores_each_picture_smaller_at_the_same_size_on_screen(int w, int h, float scale, int textureW, int textureH)
    {
        const int pad = 4;
        var sheet = new SpriteSheet("scaled-test", pixelsPerUnit: 2f, padding: pad, textureScale: scale);
        using var red = new SKPaint { Color = SKColors.Red };
        // Bleeds far past its picture on every side and fills only the right half of it.
        sheet.Add("half", w, h, c => c.DrawRect(new SKRect(w / 2f, -40, w + 40, h + 40), red), border: new SpriteBorder(10, 6, 10, 6));
        // A neighbour that would show any bleeding across the padding.
        sheet.Add("other", w, h, c => c.DrawRect(new SKRect(-40, -40, w + 40, h + 40), red));
        var sprite = sheet["half"];
        var r = sprite.Region;

        Assert.Equal((textureW, textureH), ((int)r.Width, (int)r.Height));
        // The world size is the declared one on both axes, however the sides rounded.
        Assert.Equal(w / 2f, sprite.Width / sprite.PixelsPerUnit, 3);
        Assert.Equal(h / 2f, sprite.Height / sprite.PixelsPerUnit, 3);
        var stored = (float)textureW / w;
        Assert.Equal(new SpriteBorder(10 * stored, 6 * stored, 10 * stored, 6 * stored), sprite.Border);

        var pixels = sheet.Texture.Pixels;
        byte Alpha(int x, int y) => pixels.Rgba[(y * pixels.Width + x) * 4 + 3];
        int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.XMax, y1 = (int)r.YMax;
        // The painter drew in drawing pixels: its right half is the region's right half.
        Assert.Equal(0, Alpha(x0 + textureW / 4, y0 + textureH / 2));
        Assert.Equal(255, Alpha(x1 - 1, y0 + textureH / 2));
        Assert.Equal(255, Alpha(x0 + textureW * 3 / 4, y0));
        Assert.Equal(255, Alpha(x0 + textureW * 3 / 4, y1 - 1));
        // Its bleed stops at half the padding, in texture pixels, and never reaches the neighbour.
        var ink = pixels.InkBounds(x0 - pad, y0 - pad, textureW + 2 * pad, textureH + 2 * pad)!.Value;
        Assert.True(ink.X + ink.W <= x1 + pad / 2 && ink.Y >= y0 - pad / 2 && ink.Y + ink.H <= y1 + pad / 2, $"ink {ink} past {r}");
        Assert.Equal(255, Alpha(x1 + pad / 2 - 1, y0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_texture_scale_outside_zero_to_one_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteSheet("bad-scale", textureScale: scale));

    [Fact]
    public void A_picture_too_wide_for_the_sheet_as_drawn_fits_once_scaled()
    {
        var sheet = new SpriteSheet("wide-test", maxWidth: 256, padding: 4, textureScale: 0.5f);
        sheet.Add("wide", 400, 40, _ => { });
        Assert.Equal(200f, sheet["wide"].Width);
        var plain = new SpriteSheet("wide-test", maxWidth: 256, padding: 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => plain.Add("wide", 400, 40, _ => { }));
    }

    [Fact]
    public void The_kept_copy_of_a_sheet_is_keyed_by_its_scale_as_well_as_its_layout()
    {
        // Same names and the same texture layout, painted at another scale: other pixels, so another file.
        static SpriteSheet Sheet(int side, float scale)
        {
            var sheet = new SpriteSheet("key-test", textureScale: scale);
            sheet.Add("p", side, side, _ => { });
            return sheet;
        }
        Assert.Equal(Sheet(152, 0.5f)["p"].Region, Sheet(76, 1f)["p"].Region);
        Assert.NotEqual(Sheet(152, 0.5f).CacheKey, Sheet(76, 1f).CacheKey);
        Assert.Equal(Sheet(152, 0.5f).CacheKey, Sheet(152, 0.5f).CacheKey);
    }

    [Fact]
    public async Task A_sheet_laid_out_on_a_worker_while_it_is_looked_up_is_laid_out_once()
    {
        var sheet = new SpriteSheet("layout-race", maxWidth: 512);
        for (var i = 0; i < 300; i++) sheet.Add("p" + i, 8 + i % 13, 8 + i % 7, _ => { });
        using var go = new ManualResetEventSlim();
        var lookers = Enumerable.Range(0, 8).Select(n => Task.Run(() =>
        {
            go.Wait();
            if (n % 2 == 0) sheet.Layout();
            return (sheet["p299"], sheet.Texture);
        })).ToArray();
        go.Set();
        var seen = await Task.WhenAll(lookers);

        var (sprite, texture) = seen[0];
        Assert.All(seen, l => Assert.Same(sprite, l.Item1));
        Assert.All(seen, l => Assert.Same(texture, l.Item2));
        Assert.Same(texture, sprite.Texture);
    }
}
