namespace Host;

/// <summary>
/// A picture the renderer can draw. Its pixels are painted on first use (procedural art), so a headless run never
/// pays for painting. The window backend keeps its GPU copy in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    private static int _nextId;
    private readonly Func<PixelImage>? _painter;
    private PixelImage? _pixels;

    public Texture(string name, int width, int height, Func<PixelImage> painter)
    {
        Name = name;
        Width = width;
        Height = height;
        _painter = painter;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A picture of given pixels: nothing can paint them again, so they are kept after upload.</summary>
    public Texture(string name, PixelImage pixels)
    {
        Name = name;
        Width = pixels.Width;
        Height = pixels.Height;
        _pixels = pixels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped when the pixels change, so a backend re-uploads.</summary>
    public int Version { get; private set; }

    public object? BackendHandle { get; set; }

    /// <summary>Pixel art is smoothed unless a sprite wants crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    public PixelImage Pixels
    {
        get
        {
            if (_pixels is not null) return _pixels;
            var img = _painter!();
            if (img.Width != Width || img.Height != Height)
                throw new InvalidOperationException($"Texture {Name}: painted {img.Width}x{img.Height}, declared {Width}x{Height}.");
            return _pixels = img;
        }
    }

    public bool IsPainted => _pixels is not null;

    public void Replace(PixelImage pixels)
    {
        if (pixels.Width != Width || pixels.Height != Height) throw new ArgumentException("Replacement must keep the size.");
        _pixels = pixels;
        Version++;
    }

    /// <summary>
    /// Drops the CPU copy once uploaded (it can be painted again); true when there was one to drop. Replaced pixels
    /// are kept: the painter no longer paints what the texture shows.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_painter is null || _pixels is null || Version > 0) return false;
        _pixels = null;
        return true;
    }

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
