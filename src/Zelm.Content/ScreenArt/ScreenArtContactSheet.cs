/*
 * Paints the pictures of the packed sheets onto labelled pages and encodes them as PNG. WriteAll
 * takes each sheet through Layout, which sets the pictures in rows on one endless strip, Pages,
 * which cuts the strip into pages, and Render, which paints one page; it then adds the closed
 * boards through RenderScaled. Pictures are cut from the sheet texture by their region, so what is
 * seen is what the sheet really holds. No state is kept between calls, and the Skia objects made
 * on the way are disposed before a method returns.
 */
using Host;
using SkiaSharp;
using Zelm.Content.Art;
using Zelm.Limits;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// A development view of the screen art: every picture of a sheet laid out with its name, sliced pictures also
/// shown stretched with their slice lines, written as PNG files for looking over the whole set at once.
/// </summary>
public static class ScreenArtContactSheet
{
    private const int Width = 1560;
    private const int Gap = 18;
    /// <summary>
    /// Room under each picture for its name; the text baselines, 17 and 19 pixels below the
    /// picture, have to stay inside it.
    /// </summary>
    private const int LabelHeight = 26;

    /// <summary>Writes one PNG per sheet into <paramref name="directory"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var files = new List<string>();
        foreach (var sheet in ScreenArt.Sheets)
        {
            var pages = Pages(sheet);
            for (var i = 0; i < pages.Count; i++)
            {
                // A slash in the sheet name would be read as a folder, so "ScreenArt/icons/play"
                // becomes "ScreenArt_icons_play_1.png".
                var file = Path.Combine(directory, $"{sheet.Name.Replace('/', '_')}_{i + 1}.png");
                File.WriteAllBytes(file, Render(sheet, pages[i]));
                files.Add(file);
            }
        }
        var boards = Path.Combine(directory, "ScreenArt_boards_overview.png");
        File.WriteAllBytes(boards, RenderScaled(Enumerable.Range(1, LevelLimits.EpisodeCount).Select(e => ScreenArt.EpisodeBoardName(e, open: false)), 0.5f, columns: 4));
        files.Add(boards);
        return files;
    }

    /// <summary>Named pictures from any sheets in a grid, scaled (an overview of a family such as the boards).</summary>
    public static byte[] RenderScaled(IEnumerable<string> names, float scale, int columns)
    {
        // An unknown name throws in GetSprite, before anything is painted.
        var sprites = names.Select(ScreenArt.GetSprite).ToList();
        if (sprites.Count == 0) throw new ArgumentException("Nothing to show.", nameof(names));
        var cellW = sprites.Max(s => s.Width) * scale + Gap;
        var cellH = sprites.Max(s => s.Height) * scale + Gap + LabelHeight;
        // Rounds up so that a part-filled last row counts: 25 pictures in 4 columns give (25 + 3)
        // / 4 = 7 rows.
        var rows = (sprites.Count + columns - 1) / columns;
        var w = (int)(columns * cellW + Gap);
        var h = (int)(rows * cellH + Gap);
        // The names may come from several sheets, so each texture is wrapped once and shared by
        // its pictures. The finally block disposes the images even when painting throws.
        var atlases = new Dictionary<Texture, SKImage>();
        try
        {
            var image = SkiaPainter.Paint(w, h, c =>
            {
                using (var bg = new SKPaint { Color = ArtColor.Hex(0x6E7F96) }) c.DrawRect(0, 0, w, h, bg);
                using var font = new SKFont(ArtText.Bold ?? SKTypeface.Default, 15);
                using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
                using var paint = new SKPaint { IsAntialias = true };
                var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
                for (var i = 0; i < sprites.Count; i++)
                {
                    var s = sprites[i];
                    if (!atlases.TryGetValue(s.Texture, out var atlas)) atlases[s.Texture] = atlas = ToImage(s.Texture.Pixels);
                    var x = Gap + i % columns * cellW;
                    var y = Gap + i / columns * cellH;
                    var src = new SKRect(s.Region.X, s.Region.Y, s.Region.X + s.Region.Width, s.Region.Y + s.Region.Height);
                    c.DrawImage(atlas, src, new SKRect(x, y, x + s.Width * scale, y + s.Height * scale), sampling, paint);
                    c.DrawText(s.Name, x, y + s.Height * scale + 17, SKTextAlign.Left, font, ink);
                }
            });
            using var outImage = ToImage(image);
            using var data = outImage.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
        finally
        {
            foreach (var a in atlases.Values) a.Dispose();
        }
    }

    /// <summary>The first page of a sheet's view.</summary>
    public static byte[] RenderPng(SpriteSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Render(sheet, Pages(sheet)[0]);
    }

    /// <summary>
    /// Limit for the lower edge of a page's cells. Render adds a gap below it, and a single taller
    /// cell still gets a page of its own length.
    /// </summary>
    private const int PageHeight = 1150;

    /// <summary>
    /// Moves cells up page by page and leaves their x alone. A break can fall inside a row; the
    /// rest of that row then opens the next page, still level because its cells share one Top.
    /// </summary>
    private static List<List<Cell>> Pages(SpriteSheet sheet)
    {
        var pages = new List<List<Cell>>();
        var current = new List<Cell>();
        float offset = 0;
        foreach (var cell in Layout(sheet, out _))
        {
            // With offset 0, a cell at Top 1100 and 90 high would end at 1190, past 1150, so it
            // opens a page with offset 1100 - 18 = 1082 and lands at Top 18. The count check keeps
            // an over-tall cell from leaving an empty page before it.
            if (cell.Native.Top - offset + cell.Height > PageHeight && current.Count > 0)
            {
                pages.Add(current);
                current = new List<Cell>();
                offset = cell.Native.Top - Gap;
            }
            current.Add(cell with { Native = Shift(cell.Native, -offset), Stretched = cell.Stretched is { } st ? Shift(st, -offset) : null });
        }
        pages.Add(current);
        return pages;
    }

    private static SKRect Shift(SKRect r, float dy) => new(r.Left, r.Top + dy, r.Right, r.Bottom + dy);

    private static byte[] Render(SpriteSheet sheet, List<Cell> cells)
    {
        var pixels = sheet.Texture.Pixels;
        using var atlas = ToImage(pixels);
        // Height counts the stretched view and the label too, which the native rectangle alone
        // would cut off.
        var height = (int)cells.Max(c => c.Native.Top + c.Height) + Gap;
        var image = SkiaPainter.Paint(Width, height, c =>
        {
            using (var bg = new SKPaint { Color = ArtColor.Hex(0x6E7F96) }) c.DrawRect(0, 0, Width, height, bg);
            using var checker = new SKPaint { Color = ArtColor.Hex(0x7C8DA4) };
            // Every second band starts 32 pixels further right, giving a checkerboard that shows
            // through where a picture is transparent.
            for (var y = 0; y < height; y += 32)
                for (var x = (y / 32) % 2 * 32; x < Width; x += 64)
                    c.DrawRect(x, y, 32, 32, checker);
            using var font = new SKFont(ArtText.Bold ?? SKTypeface.Default, 17);
            using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
            using var line = new SKPaint { Color = new SKColor(0, 255, 200, 150), StrokeWidth = 1 };
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            foreach (var cell in cells)
            {
                var s = cell.Sprite;
                var src = new SKRect(s.Region.X, s.Region.Y, s.Region.X + s.Region.Width, s.Region.Y + s.Region.Height);
                c.DrawImage(atlas, src, cell.Native, sampling, paint);
                if (cell.Stretched is { } dst)
                {
                    var b = s.Border;
                    Nine(c, atlas, src, b, dst, sampling, paint);
                    c.DrawLine(dst.Left + b.Left, dst.Top, dst.Left + b.Left, dst.Bottom, line);
                    c.DrawLine(dst.Right - b.Right, dst.Top, dst.Right - b.Right, dst.Bottom, line);
                    c.DrawLine(dst.Left, dst.Top + b.Top, dst.Right, dst.Top + b.Top, line);
                    c.DrawLine(dst.Left, dst.Bottom - b.Bottom, dst.Right, dst.Bottom - b.Bottom, line);
                }
                c.DrawText(s.Name, cell.Native.Left, cell.Native.Bottom + 19, SKTextAlign.Left, font, ink);
            }
        });
        using var outImage = ToImage(image);
        using var data = outImage.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Stretched is null for a picture without a border; Height covers the taller of the two views
    /// plus the label.
    /// </summary>
    private sealed record Cell(Sprite Sprite, SKRect Native, SKRect? Stretched, float Height);

    private static List<Cell> Layout(SpriteSheet sheet, out int height)
    {
        var cells = new List<Cell>();
        float x = Gap, y = Gap, row = 0;
        foreach (var name in sheet.Names)
        {
            var s = sheet[name];
            var w = s.Width;
            var h = s.Height;
            // Wider by 120 pixels or 80 percent, whichever is more: 100 gives 220, 200 gives 360.
            // The first term ends the stretched view at the right margin when the cell starts a
            // row.
            var stretchW = s.HasBorder ? MathF.Min(Width - 2 * Gap - w - Gap, MathF.Max(w * 1.8f, w + 120)) : 0;
            // A picture sliced only at the sides keeps its height, as it has no top or bottom
            // border to show.
            var stretchH = s.HasBorder ? h * (s.Border.Top + s.Border.Bottom > 0 ? 1.7f : 1f) : 0;
            var cellW = MathF.Max(w + (s.HasBorder ? stretchW + Gap : 0), 200);
            var cellH = MathF.Max(h, stretchH) + LabelHeight;
            // Without the x > Gap check, a cell wider than the page would wrap even at the start
            // of a row and add a needless gap.
            if (x + cellW > Width - Gap && x > Gap)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }
            var native = new SKRect(x, y, x + w, y + h);
            SKRect? stretched = s.HasBorder ? new SKRect(x + w + Gap, y, x + w + Gap + stretchW, y + stretchH) : null;
            cells.Add(new Cell(s, native, stretched, cellH));
            x += cellW + Gap;
            row = MathF.Max(row, cellH);
        }
        height = (int)(y + row + Gap);
        return cells;
    }

    /// <summary>Nine-slice as the renderer does it: borders keep their pixel size, the rest stretches.</summary>
    private static void Nine(SKCanvas c, SKImage atlas, SKRect src, SpriteBorder b, SKRect dst, SKSamplingOptions sampling, SKPaint paint)
    {
        // Edges of three columns and three rows, in the sheet and on the page. A picture 100 wide
        // with side borders of 30, drawn 220 wide, keeps 30 at each side while its middle 40
        // becomes 160.
        float[] sx = [src.Left, src.Left + b.Left, src.Right - b.Right, src.Right];
        float[] sy = [src.Top, src.Top + b.Top, src.Bottom - b.Bottom, src.Bottom];
        float[] dx = [dst.Left, dst.Left + b.Left, dst.Right - b.Right, dst.Right];
        float[] dy = [dst.Top, dst.Top + b.Top, dst.Bottom - b.Bottom, dst.Bottom];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                // Skips slices without area: a border of zero, or borders that leave no middle.
                if (sx[i + 1] <= sx[i] || sy[j + 1] <= sy[j] || dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j]) continue;
                c.DrawImage(atlas, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling, paint);
            }
    }

    private static SKImage ToImage(PixelImage p)
    {
        // Four bytes a pixel, with colours taken as already multiplied by alpha. The image holds
        // its own copy of the pixels, and the caller disposes it.
        var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return SKImage.FromPixelCopy(info, p.Rgba, p.Width * 4) ?? throw new InvalidOperationException("Cannot wrap the picture for encoding.");
    }
}
