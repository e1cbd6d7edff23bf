namespace Host;

/// <summary>A picture in memory: premultiplied RGBA, 4 bytes per pixel, rows top to bottom, no row padding.</summary>
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public PixelImage(int w, int h, byte[]? rgba = null)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"Image size must be positive, got {w}x{h}.");
        long bytes = (long)w * h * 4;
        if (bytes > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(w), $"Image {w}x{h} is too large.");
        if (rgba != null && rgba.Length != bytes)
            throw new ArgumentException($"Pixel data holds {rgba.Length} bytes, a {w}x{h} image needs {bytes}.", nameof(rgba));
        Width = w;
        Height = h;
        Rgba = rgba ?? new byte[bytes];
    }
}
