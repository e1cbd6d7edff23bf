using Host;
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
