using System.Globalization;
using System.Numerics;
using Host;
using SkiaSharp;

namespace Zelm.Content.Art;

/// <summary>
/// Many painted sprites packed into one texture. Pictures are declared with their size and painter; packing and
/// the sprite objects are made on first look-up, and the pixels only when the texture is first drawn, so a
/// headless run never paints. Each picture gets <see cref="Padding"/> pixels of clear border (its painter may
/// bleed into half of it, which keeps edge-to-edge tiles free of seams under smoothing).
/// <para>
/// Pictures are declared and painted in drawing pixels, <see cref="PixelsPerUnit"/> to a world unit; the texture
/// stores them at <see cref="TextureScale"/> of that, so art drawn finer than the screen ever shows it costs only
/// the pixels it is shown with. Regions, ink bounds and the padding are texture pixels.
/// </para>
/// </summary>
public sealed class SpriteSheet
{
    /// <summary>The tallest sheet the packer makes when it can choose (graphics drivers refuse larger textures).</summary>
    public const int MaxSide = 4096;

    private readonly List<Entry> _entries = new();
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    // Set last, once the sheet is laid out: the start lays sheets out on a worker while the game may look one up.
    private Dictionary<string, Sprite>? _sprites;
    private Texture? _texture;
    private string? _cacheKey;
    private readonly Lock _layoutGate = new();

    public SpriteSheet(string name, float pixelsPerUnit = 2f, int maxWidth = 2048, int padding = 4, float textureScale = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        if (!(textureScale > 0f) || textureScale > 1f) throw new ArgumentOutOfRangeException(nameof(textureScale), "A sheet stores its pictures at a scale above 0 and at most 1.");
        Name = name;
        PixelsPerUnit = pixelsPerUnit;
        MaxWidth = maxWidth;
        Padding = padding;
        TextureScale = textureScale;
    }

    public string Name { get; }

    /// <summary>Drawing pixels per world unit: the unit of the sizes given to <see cref="Add"/> and of the painters.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Texture pixels per drawing pixel (1: stored as drawn).</summary>
    public float TextureScale { get; }
    public int MaxWidth { get; }
    public int Padding { get; }

    public IEnumerable<string> Names => _entries.Select(e => e.Name);
    public int Count => _entries.Count;

    /// <summary>
    /// Declares a picture of <paramref name="width"/> × <paramref name="height"/> drawing pixels, painted in those
    /// and stored at <see cref="TextureScale"/>; <paramref name="border"/> is in drawing pixels too.
    /// </summary>
    public void Add(string name, int width, int height, Action<SKCanvas> paint, Vector2? pivot = null, SpriteBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(paint);
        if (_sprites is not null) throw new InvalidOperationException($"Sheet {Name} is already packed; \"{name}\" comes too late.");
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture \"{name}\" of {width}x{height} does not fit sheet {Name}.");
        var scale = StoredScale(width, height, TextureScale);
        var e = new Entry(name, width, height, scale, paint, pivot ?? new Vector2(0.5f, 0.5f), border);
        if (e.Width + 2 * Padding > MaxWidth)
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture \"{name}\" of {width}x{height} does not fit sheet {Name}.");
        if (!_byName.TryAdd(name, e)) throw new ArgumentException($"Sheet {Name} already has a picture \"{name}\".", nameof(name));
        _entries.Add(e);
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>
    /// The scale a <paramref name="width"/> × <paramref name="height"/> picture is stored at: the least one from
    /// <paramref name="scale"/> up at which both sides are whole texture pixels. One scale for both sides keeps the
    /// picture undistorted and its world size exact on both axes (a sprite has one pixels-per-unit); usually it is
    /// <paramref name="scale"/> itself or a side rounded up by a pixel, and at worst (sides with no common factor)
    /// the picture is stored as drawn.
    /// </summary>
    private static float StoredScale(int width, int height, float scale)
    {
        if (scale >= 1f) return 1f;
        // Both sides scale to whole pixels exactly at the multiples of 1/gcd(width, height).
        var (g, r) = (width, height);
        while (r != 0) (g, r) = (r, g % r);
        // The small tolerance keeps float noise (0.3f is a hair above 0.3) from rounding a whole side up.
        var steps = (int)Math.Ceiling(scale * (double)g - 1e-6);
        return Math.Min(1f, (float)((double)Math.Max(1, steps) / g));
    }

    public Sprite this[string name] => TryGet(name) ?? throw new KeyNotFoundException($"Sheet {Name} has no picture \"{name}\".");

    public Sprite? TryGet(string name)
    {
        Pack();
        return _sprites!.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>The sheet's texture (packed now if need be; painted at first draw).</summary>
    public Texture Texture
    {
        get
        {
            Pack();
            return _texture!;
        }
    }

    /// <summary>The name the painted sheet is kept under on disk (see <see cref="SheetCache"/>); lays the sheet out.</summary>
    public string CacheKey
    {
        get
        {
            Pack();
            return _cacheKey!;
        }
    }

    /// <summary>Lays the sheet out now (at most once, on any thread); painting still waits for the first draw.</summary>
    public void Layout() => Pack();

    private void Pack()
    {
        if (Volatile.Read(ref _sprites) is not null) return;
        lock (_layoutGate) PackLocked();
    }

    private void PackLocked()
    {
        if (_sprites is not null) return;
        if (_entries.Count == 0) throw new InvalidOperationException($"Sheet {Name} has no pictures.");
        // Shelves, tallest first: good enough for a few hundred pictures of a handful of sizes. The shelf width is
        // the one of least area: a sheet filled to its widest row holds the ends of its shorter rows as clear pixels.
        var order = _entries.OrderByDescending(e => e.Height).ThenByDescending(e => e.Width).ToList();
        // Narrower first wins only on less area, so of equal ones the squarer is kept; no side past MaxSide.
        var narrowest = order.Max(e => e.Width) + 2 * Padding;
        var (bestShelf, bestArea) = (MaxWidth, long.MaxValue);
        for (var shelfWidth = MaxWidth; shelfWidth >= narrowest; shelfWidth -= 16)
        {
            var (w, h) = Shelve(order, shelfWidth, place: false);
            if (h <= MaxSide && (long)w * h < bestArea) (bestShelf, bestArea) = (shelfWidth, (long)w * h);
        }
        var (width, height) = Shelve(order, bestShelf, place: true);
        var entries = order.ToArray();
        // The declared size and the scale decide the pixels as much as the place does: both go into the key.
        var key = _cacheKey = SheetCache.Key(Name, $"{width}x{height} pad {Padding} scale {TextureScale.ToString("R", CultureInfo.InvariantCulture)} "
            + string.Join(";", entries.Select(e => $"{e.Name} {e.X},{e.Y} {e.Width}x{e.Height} from {e.DrawnWidth}x{e.DrawnHeight}")));
        _texture = new Texture(Name, width, height, () =>
        {
            var image = SheetCache.LoadOrPaint(key, width, height, () => SkiaPainter.Paint(width, height, c => PaintAll(c, entries)));
            MarkInk(image);
            return image;
        });
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var e in _entries)
        {
            // Texture pixels over the declared world size: the sprite is as large on screen as it was declared.
            var b = e.Border;
            var border = new SpriteBorder(b.Left * e.Scale, b.Bottom * e.Scale, b.Right * e.Scale, b.Top * e.Scale);
            var pixelsPerUnit = e.Width * PixelsPerUnit / e.DrawnWidth;
            sprites[e.Name] = new Sprite(e.Name, _texture, new Rect(e.X, e.Y, e.Width, e.Height), e.Pivot, border, pixelsPerUnit);
        }
        Volatile.Write(ref _sprites, sprites);
    }

    /// <summary>Lays the pictures on shelves no wider than <paramref name="shelfWidth"/>; the sheet's size (a multiple of 4 each way).</summary>
    private (int Width, int Height) Shelve(List<Entry> order, int shelfWidth, bool place)
    {
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (var e in order)
        {
            var w = e.Width + 2 * Padding;
            var h = e.Height + 2 * Padding;
            if (x + w > shelfWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (place)
            {
                e.X = x + Padding;
                e.Y = y + Padding;
            }
            x += w;
            shelf = Math.Max(shelf, h);
            width = Math.Max(width, x);
        }
        return ((width + 3) & ~3, (y + shelf + 3) & ~3);
    }

    /// <summary>
    /// Gives each sprite the part of its picture with any ink, so the clear margins are not filled when drawn. The
    /// scan reaches a pixel past the picture (smoothing mixes that ring into its edge) and the bounds keep a pixel of
    /// clear around the ink for the same reason.
    /// </summary>
    private void MarkInk(PixelImage image)
    {
        foreach (var sprite in _sprites!.Values)
        {
            var r = sprite.Region;
            int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.XMax, y1 = (int)r.YMax;
            if (image.InkBounds(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2) is not { } ink)
            {
                sprite.InkBounds = new Rect(r.X, r.Y, 0, 0);
                continue;
            }
            int ix0 = Math.Max(x0, ink.X - 1), iy0 = Math.Max(y0, ink.Y - 1);
            int ix1 = Math.Min(x1, ink.X + ink.W + 1), iy1 = Math.Min(y1, ink.Y + ink.H + 1);
            sprite.InkBounds = new Rect(ix0, iy0, ix1 - ix0, iy1 - iy0);
        }
    }

    private void PaintAll(SKCanvas c, Entry[] entries)
    {
        var bleed = Padding / 2f;
        foreach (var e in entries)
        {
            c.Save();
            c.ClipRect(new SKRect(e.X - bleed, e.Y - bleed, e.X + e.Width + bleed, e.Y + e.Height + bleed));
            c.Translate(e.X, e.Y);
            if (e.Scale != 1f) c.Scale(e.Scale);
            try
            {
                e.Paint(c);
            }
            catch (Exception ex)
            {
                throw new InvalidOperationException($"Sheet {Name}: painting \"{e.Name}\" failed: {ex.Message}", ex);
            }
            finally
            {
                c.Restore();
            }
        }
    }

    private sealed class Entry(string name, int drawnWidth, int drawnHeight, float scale, Action<SKCanvas> paint, Vector2 pivot, SpriteBorder border)
    {
        public string Name { get; } = name;
        public int DrawnWidth { get; } = drawnWidth;
        public int DrawnHeight { get; } = drawnHeight;
        public float Scale { get; } = scale;

        /// <summary>The size in the texture (whole pixels at <see cref="Scale"/>).</summary>
        public int Width { get; } = (int)Math.Round(drawnWidth * (double)scale);
        public int Height { get; } = (int)Math.Round(drawnHeight * (double)scale);
        public Action<SKCanvas> Paint { get; } = paint;
        public Vector2 Pivot { get; } = pivot;
        public SpriteBorder Border { get; } = border;
        public int X { get; set; }
        public int Y { get; set; }
    }
}
