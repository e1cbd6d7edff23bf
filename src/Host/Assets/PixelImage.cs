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

    /// <summary>
    /// The smallest rectangle inside the integer pixel area (<paramref name="x"/>, <paramref name="y"/>,
    /// <paramref name="w"/>, <paramref name="h"/>) that holds every pixel with alpha above zero; null when all of
    /// them are clear. Scans in from the edges, so mostly opaque pictures cost little.
    /// </summary>
    public (int X, int Y, int W, int H)? InkBounds(int x, int y, int w, int h)
    {
        x = Math.Clamp(x, 0, Width);
        y = Math.Clamp(y, 0, Height);
        w = Math.Clamp(w, 0, Width - x);
        h = Math.Clamp(h, 0, Height - y);
        int top = y, bottom = y + h - 1;
        while (top <= bottom && RowClear(top, x, w)) top++;
        if (top > bottom) return null;
        while (RowClear(bottom, x, w)) bottom--;
        int left = x, right = x + w - 1;
        while (ColumnClear(left, top, bottom)) left++;
        while (ColumnClear(right, top, bottom)) right--;
        return (left, top, right - left + 1, bottom - top + 1);
    }

    private bool RowClear(int row, int x, int w)
    {
        var at = (row * Width + x) * 4 + 3;
        for (var i = 0; i < w; i++, at += 4)
            if (Rgba[at] != 0) return false;
        return true;
    }

    private bool ColumnClear(int column, int top, int bottom)
    {
        for (var row = top; row <= bottom; row++)
            if (Rgba[(row * Width + column) * 4 + 3] != 0) return false;
        return true;
    }
}
