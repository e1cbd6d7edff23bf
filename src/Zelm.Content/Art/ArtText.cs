using SkiaSharp;

namespace Zelm.Content.Art;

/// <summary>Lettering for painted banners, in the shipped bold face (no system fonts are looked up).</summary>
public static class ArtText
{
    private static SKTypeface? _bold;
    private static bool _looked;

    /// <summary>The shipped bold face, or null when the font files are not next to the program.</summary>
    public static SKTypeface? Bold
    {
        get
        {
            if (_looked) return _bold;
            _looked = true;
            var path = Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSans-Bold.ttf");
            _bold = File.Exists(path) ? SKTypeface.FromFile(path) : null;
            return _bold;
        }
    }

    /// <summary>Centred text with a thick outline and a top-to-bottom gradient; nothing when no face is found.</summary>
    public static void Banner(SKCanvas c, string text, SKPoint centre, float size, SKColor top, SKColor bottom, SKColor outline)
    {
        var face = Bold;
        if (face is null) return;
        using var font = new SKFont(face, size) { Embolden = false, Subpixel = true };
        var width = font.MeasureText(text);
        var x = centre.X - width / 2f;
        var y = centre.Y + size * 0.35f;
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.16f, StrokeJoin = SKStrokeJoin.Round, Color = outline };
        c.DrawText(text, x, y, SKTextAlign.Left, font, stroke);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y - size * 0.75f), new SKPoint(0, y), [top, bottom], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
        c.DrawText(text, x, y, SKTextAlign.Left, font, fill);
    }
}
