using Raylib_cs;

namespace Host.Raylib.Text;

/// <summary>
/// Turns premultiplied pixel pictures into raylib textures. Draw them inside
/// <c>BeginBlendMode(BlendMode.AlphaPremultiply)</c>, with premultiplied tints. Needs the GL context (render thread).
/// </summary>
public static unsafe class RaylibUpload
{
    /// <summary>A new texture holding a copy of the picture (bilinear filtering).</summary>
    public static Texture2D ToTexture(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        fixed (byte* p = image.Rgba)
        {
            var img = new Raylib_cs.Image
            {
                Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // LoadTextureFromImage copies; the managed array stays ours.
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
            if (tex.Id == 0) throw new InvalidOperationException($"Could not upload a {image.Width}x{image.Height} texture (no GL context?).");
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>Re-uploads a picture of the texture's size, e.g. a counter label rendered again.</summary>
    public static void Update(Texture2D texture, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Width != texture.Width || image.Height != texture.Height)
            throw new ArgumentException($"Picture is {image.Width}x{image.Height}, texture is {texture.Width}x{texture.Height}.", nameof(image));
        fixed (byte* p = image.Rgba) Raylib_cs.Raylib.UpdateTexture(texture, p);
    }

    /// <summary>
    /// Keeps one texture per atlas page current: creates textures for new pages and uploads only the changed
    /// rectangle of each page. Call once per frame before drawing glyph quads.
    /// </summary>
    public static void SyncAtlas(GlyphAtlas atlas, List<Texture2D> pageTextures)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(pageTextures);
        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            var page = atlas.Pages[i];
            if (i >= pageTextures.Count)
            {
                page.TakeDirty(out _, out _, out _, out _);
                pageTextures.Add(ToTexture(page.Image));
                continue;
            }
            if (!page.TakeDirty(out int x, out int y, out int w, out int h)) continue;
            var rows = new byte[w * h * 4];
            int stride = page.Image.Width * 4;
            for (int r = 0; r < h; r++)
                Buffer.BlockCopy(page.Image.Rgba, (y + r) * stride + x * 4, rows, r * w * 4, w * 4);
            fixed (byte* p = rows) Raylib_cs.Raylib.UpdateTextureRec(pageTextures[i], new Rectangle(x, y, w, h), p);
        }
    }
}
