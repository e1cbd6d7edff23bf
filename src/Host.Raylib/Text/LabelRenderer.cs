/*
 * Turns a positioned text layout into a standalone picture. Render has BuildBlob gather the glyphs
 * into one text blob and measure their ink, sizes the picture from that ink plus room for outline
 * and shadow, then paints shadow, outline and fill in that order through a Skia surface laid over
 * the picture's own pixel array. The result carries the whole-pixel offset of its corner, so a
 * caller can put it back where the layout meant it.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Host.Raylib.Text;

/// <summary>
/// A laid-out text rasterised into its own picture. <see cref="X"/>/<see cref="Y"/> place the picture's top-left corner
/// relative to the layout box (whole pixels, so the picture drawn 1:1 stays sharp).
/// </summary>
public sealed class RenderedLabel
{
    private static long _nextId;

    internal RenderedLabel(PixelImage image, int x, int y)
    {
        Image = image;
        X = x;
        Y = y;
        // The atomic increment keeps ids distinct when labels are rendered on several threads; the
        // first id given is 1.
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per rendering; a renderer can key its texture on it.</summary>
    public long Id { get; }
    /// <summary>Premultiplied RGBA.</summary>
    public PixelImage Image { get; }
    public int X { get; }
    public int Y { get; }
    public long Bytes => Image.Rgba.LongLength;
}

/// <summary>Draws a layout with its style's colour, outline (a stroke outside the glyph edge) and drop shadow.</summary>
internal static class LabelRenderer
{
    public static RenderedLabel Render(TextLayout layout)
    {
        var style = layout.Style;
        float size = layout.FontSize;
        var glyphs = layout.Glyphs;
        using var blob = BuildBlob(glyphs, size, out var ink);
        // Text with no glyphs, or only blank ones such as spaces, still yields a 1x1 picture, so
        // callers get no null.
        if (blob == null || ink.IsEmpty)
            return new RenderedLabel(new PixelImage(1, 1), 0, 0);

        // The outline stroke is centred on the glyph edge and twice OutlineWidth wide, so it
        // reaches OutlineWidth outwards; the extra pixel leaves room for antialiased edges.
        float grow = 1 + (style.HasOutline ? style.OutlineWidth : 0);
        var box = SKRect.Inflate(ink, grow, grow);
        if (style.HasShadow)
        {
            var shadow = box;
            shadow.Offset(style.ShadowOffsetX, style.ShadowOffsetY);
            // The blur value is a Gaussian sigma, and the blur has all but faded three sigmas out:
            // a blur of 2 adds 6 pixels per side.
            shadow.Inflate(style.ShadowBlur * 3, style.ShadowBlur * 3);
            box = SKRect.Union(box, shadow);
        }
        // Rounding outwards keeps the ink inside: a box from -1.3 to 10.2 gives left -2 and width
        // 13.
        int left = (int)MathF.Floor(box.Left), top = (int)MathF.Floor(box.Top);
        int w = Math.Max(1, (int)MathF.Ceiling(box.Right) - left), h = Math.Max(1, (int)MathF.Ceiling(box.Bottom) - top);
        var image = new PixelImage(w, h);
        // Skia writes into this array through a raw address, so it must stay pinned until the
        // surface is disposed, which happens on leaving the try block, before the handle is freed.
        var handle = GCHandle.Alloc(image.Rgba, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), w * 4)
                                ?? throw new InvalidOperationException($"Cannot create a {w}x{h} drawing surface.");
            var canvas = surface.Canvas;
            canvas.Translate(-left, -top);
            using var paint = new SKPaint { IsAntialias = true };
            if (style.HasShadow)
            {
                paint.Color = ToSk(style.ShadowRgba);
                if (style.ShadowBlur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, style.ShadowBlur);
                DrawFillAndOutline(canvas, blob, style.ShadowOffsetX, style.ShadowOffsetY, paint, style, paint.Color);
                // The paint is reused below, so the blur must come off or the outline and fill
                // would be blurred too.
                paint.MaskFilter = null;
            }
            if (style.HasOutline)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = style.OutlineWidth * 2;
                paint.StrokeJoin = SKStrokeJoin.Round;
                paint.Color = ToSk(style.OutlineRgba);
                canvas.DrawText(blob, 0, 0, paint);
            }
            // The fill goes on after the outline to cover the half of the stroke that lies inside
            // the glyph edge.
            paint.Style = SKPaintStyle.Fill;
            paint.Color = ToSk(style.ColorRgba);
            canvas.DrawText(blob, 0, 0, paint);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
        return new RenderedLabel(image, left, top);
    }

    /// <summary>
    /// Draws the silhouette in a single pass, so a translucent shadow does not darken where stroke
    /// and fill overlap.
    /// </summary>
    private static void DrawFillAndOutline(SKCanvas canvas, SKTextBlob blob, float dx, float dy, SKPaint paint, TextStyle style, SKColor color)
    {
        if (style.HasOutline)
        {
            paint.Style = SKPaintStyle.StrokeAndFill;
            paint.StrokeWidth = style.OutlineWidth * 2;
            paint.StrokeJoin = SKStrokeJoin.Round;
        }
        paint.Color = color;
        canvas.DrawText(blob, dx, dy, paint);
        paint.Style = SKPaintStyle.Fill;
    }

    /// <summary>One blob run per stretch of glyphs from the same face; <paramref name="ink"/> is the union of the glyphs' drawn bounds.</summary>
    internal static SKTextBlob? BuildBlob(PositionedGlyph[] glyphs, float size, out SKRect ink)
    {
        ink = SKRect.Empty;
        if (glyphs.Length == 0) return null;
        using var builder = new SKTextBlobBuilder();
        var ids = new ushort[glyphs.Length];
        var points = new SKPoint[glyphs.Length];
        var bounds = new SKRect[glyphs.Length];
        var widths = new float[glyphs.Length];
        bool any = false;
        // Each pass takes the longest stretch sharing a face: faces A A B A give runs of 2, 1 and
        // 1 glyphs.
        for (int start = 0; start < glyphs.Length;)
        {
            var face = glyphs[start].Face;
            int end = start;
            while (end < glyphs.Length && glyphs[end].Face == face) end++;
            int count = end - start;
            for (int i = 0; i < count; i++)
            {
                ids[i] = glyphs[start + i].GlyphId;
                points[i] = new SKPoint(glyphs[start + i].X, glyphs[start + i].Y);
            }
            using var font = face.CreateSkFont(size);
            builder.AddPositionedRun(ids.AsSpan(0, count), font, points.AsSpan(0, count));
            font.GetGlyphWidths(ids.AsSpan(0, count), widths.AsSpan(0, count), bounds.AsSpan(0, count));
            for (int i = 0; i < count; i++)
            {
                var b = bounds[i];
                if (b.IsEmpty) continue;
                // Font bounds are relative to the glyph's own pen position, so they are moved to
                // its place in the layout.
                b.Offset(points[i]);
                // The first bounds replace the empty rectangle, since a union with it would
                // stretch the ink to the origin.
                ink = any ? SKRect.Union(ink, b) : b;
                any = true;
            }
            start = end;
        }
        return builder.Build();
    }

    /// <summary>
    /// Unpacks red from the top byte down to alpha: 0xFF800040 becomes red 255, green 128, blue 0,
    /// alpha 64.
    /// </summary>
    internal static SKColor ToSk(uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}
