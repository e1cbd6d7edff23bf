namespace Host.Tests.Systems;

/// <summary>A painted picture's CPU copy: painted on first look, dropped after upload, painted again when needed.</summary>
public class TextureTests
{
    [Fact]
    public void Releasing_tells_whether_a_painted_copy_was_dropped_and_the_next_look_paints_again()
    {
        var paints = 0;
        var texture = new Texture("sheet", 4, 2, () => { paints++; return new PixelImage(4, 2); });
        Assert.False(texture.ReleasePixels()); // nothing painted yet: nothing freed
        _ = texture.Pixels;
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.IsPainted);
        Assert.False(texture.ReleasePixels());
        _ = texture.Pixels;
        Assert.Equal(2, paints);
    }

    [Fact]
    public void Replaced_pixels_are_kept_since_the_painter_would_bring_back_the_old_picture()
    {
        var texture = new Texture("banner", 1, 1, () => new PixelImage(1, 1));
        var downloaded = new PixelImage(1, 1);
        downloaded.Rgba[3] = 255;
        texture.Replace(downloaded);
        Assert.False(texture.ReleasePixels());
        Assert.Same(downloaded, texture.Pixels);
    }

    [Fact]
    public void Given_pixels_are_kept_after_upload_since_nothing_could_paint_them_again()
    {
        var given = new PixelImage(2, 2);
        var texture = new Texture("promotion", given);
        Assert.False(texture.ReleasePixels()); // a true here counted bytes as freed that stayed held
        Assert.Same(given, texture.Pixels);
    }
}
