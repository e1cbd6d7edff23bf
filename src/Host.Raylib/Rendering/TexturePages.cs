using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// Shares a few large GPU pages among small textures, so sprites of different pictures draw in one batch:
/// under the software renderer every texture switch costs a draw call. Each picture keeps a 2-pixel border of
/// its own edge pixels so smooth filtering never reads a neighbour.
/// </summary>
internal sealed class TexturePages : IDisposable
{
    // A page is GPU memory (system memory under the software renderer) from its first picture on: kept small, more
    // pages open as they fill. A screen's small pictures take a hundred-odd rows, so a page is a wide strip.
    public const int PageWidth = 1024, PageHeight = 256, Pad = 2;

    /// <summary>Pictures wider than this get a texture of their own.</summary>
    public const int MaxWidth = 512;

    /// <summary>Pictures taller than this (a page's height less their border) get a texture of their own.</summary>
    public const int MaxHeight = PageHeight - 2 * Pad;

    private readonly List<Page> _pages = new();

    private sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public int ShelfY, ShelfH, X;
    }

    public int Count => _pages.Count;

    public long Bytes => 4L * PageWidth * PageHeight * _pages.Count;

    /// <summary>Rows of the pages holding pictures (the rest of a page is allocated but empty), for the benchmark.</summary>
    public int FilledRows => _pages.Sum(p => p.ShelfY + p.ShelfH);

    public static bool Fits(Texture t) => t.Smooth && t.Width <= MaxWidth && t.Height <= MaxHeight;

    /// <summary>Places and uploads a picture; returns its page's texture id and its area in the page (0..1).</summary>
    public (uint Texture, Rect Uv) Add(PixelImage image)
    {
        int w = image.Width + 2 * Pad, h = image.Height + 2 * Pad;
        foreach (var p in _pages)
            if (TryPlace(p, w, h, out var x, out var y)) return Upload(p, image, x, y);
        var page = new Page(NewPage());
        _pages.Add(page);
        if (!TryPlace(page, w, h, out var px, out var py)) throw new InvalidOperationException("A picture does not fit an empty page.");
        return Upload(page, image, px, py);
    }

    /// <summary>Writes new pixels of the same size over a placed picture.</summary>
    public void Replace(uint texture, Rect uv, PixelImage image)
    {
        var page = _pages.First(p => p.Texture.Id == texture);
        var x = (int)MathF.Round(uv.X * PageWidth) - Pad;
        var y = (int)MathF.Round(uv.Y * PageHeight) - Pad;
        Write(page, image, x, y);
    }

    private static bool TryPlace(Page p, int w, int h, out int x, out int y)
    {
        if (p.X + w > PageWidth)
        {
            p.ShelfY += p.ShelfH;
            p.ShelfH = 0;
            p.X = 0;
        }
        if (p.ShelfY + h > PageHeight)
        {
            x = y = 0;
            return false;
        }
        x = p.X;
        y = p.ShelfY;
        p.X += w;
        p.ShelfH = Math.Max(p.ShelfH, h);
        return true;
    }

    private (uint, Rect) Upload(Page page, PixelImage image, int x, int y)
    {
        Write(page, image, x, y);
        var uv = new Rect((x + Pad) / (float)PageWidth, (y + Pad) / (float)PageHeight, image.Width / (float)PageWidth, image.Height / (float)PageHeight);
        return (page.Texture.Id, uv);
    }

    private static unsafe void Write(Page page, PixelImage image, int x, int y)
    {
        int w = image.Width + 2 * Pad, h = image.Height + 2 * Pad;
        var padded = new byte[w * h * 4];
        var src = image.Rgba;
        for (var row = 0; row < h; row++)
        {
            var sy = Math.Clamp(row - Pad, 0, image.Height - 1);
            for (var col = 0; col < w; col++)
            {
                var sx = Math.Clamp(col - Pad, 0, image.Width - 1);
                Buffer.BlockCopy(src, (sy * image.Width + sx) * 4, padded, (row * w + col) * 4, 4);
            }
        }
        fixed (byte* p = padded) Raylib_cs.Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), p);
    }

    private static unsafe Texture2D NewPage()
    {
        // Storage only: every picture writes its own area and border, and nothing else is ever sampled.
        var id = Rlgl.LoadTexture(null, PageWidth, PageHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException("Could not make a texture page (no GL context?).");
        var tex = new Texture2D { Id = id, Width = PageWidth, Height = PageHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib_cs.Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
    }
}
