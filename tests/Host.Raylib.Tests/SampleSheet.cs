/*
 * Draws sample texts in many languages, plus wrapped boxes and effects, onto one tall bitmap and
 * saves it as a PNG. WritePng calls Render, which works down the sheet with a running y and passes
 * each rendered label to Blit. The samples are drawn by the text engine under test, while Skia's
 * own text drawing is used only for the small language tags. The sheet test also walks Lines, so
 * an entry added there is both drawn and checked for ink.
 */
using Host.Raylib.Text;
using SkiaSharp;

namespace Host.Raylib.Tests;

/// <summary>
/// A picture of one sample line per game language (plus Hindi and mixed lines), wrapped and aligned samples, and
/// effects, for looking at by eye. Written by the sheet test to samples/text-sheet.png beside the test binaries.
/// </summary>
public static class SampleSheet
{
    /// <summary>
    /// Codes may repeat, as AR and EN do, so the list cannot be keyed by code. Its length also sets
    /// the height of the sheet.
    /// </summary>
    public static readonly (string Code, string Text)[] Lines =
    [
        ("EN", "Match three gems to clear the level! Level 12"),
        ("FR", "Alignez trois gemmes pour finir le niveau ! Ça, élève"),
        ("ES", "¡Combina tres gemas para superar el nivel! Año, ¿qué?"),
        ("DE", "Verbinde drei Edelsteine! Größe, Übung, Straße"),
        ("IT", "Abbina tre gemme per completare il livello! Più, già"),
        ("KR", "보석 세 개를 맞춰 레벨을 클리어하세요! 레벨 12"),
        ("PT", "Combine três gemas para concluir o nível! Ação, maçã"),
        ("JP", "宝石を3つ揃えてレベルをクリアしよう！レベル12"),
        ("RU", "Соберите три камня, чтобы пройти уровень! Уровень 12"),
        ("FL", "Yhdistä kolme jalokiveä läpäistäksesi tason! Taso 12"),
        ("HU", "Párosíts három drágakövet! Győzelem, ügyes, tűz"),
        ("RO", "Potrivește trei pietre prețioase! Nivelul 12, ș ț ă î"),
        ("PL", "Połącz trzy klejnoty, aby ukończyć poziom! Źdźbło"),
        ("NL", "Combineer drie edelstenen om het level te halen! Ĳs"),
        ("TR", "Seviyeyi geçmek için üç mücevheri eşleştir! İıĞğ"),
        ("ZHCN", "连接三颗宝石即可通关！第12关 骨"),
        ("ZHTW", "連接三顆寶石即可過關！第12關 骨"),
        ("ID", "Cocokkan tiga permata untuk menyelesaikan level! 12"),
        ("TH", "จับคู่อัญมณีสามเม็ดเพื่อผ่านด่าน! ด่าน 12 ที่นี่ น้ำ ผู้"),
        ("VI", "Ghép ba viên ngọc để vượt qua màn chơi! Màn 12 ấ ộ ể"),
        ("AR", "طابق ثلاث جواهر لاجتياز المستوى! المستوى 12"),
        ("HI", "स्तर पार करने के लिए तीन रत्न मिलाएँ! रत्न क्ष त्रि"),
        ("AR", "النقاط: 4200 — رائع! (Level 12)"),
        ("EN", "Hi Привет 안녕 こんにちは 你好 สวัสดี مرحبا नमस्ते 123"),
    ];

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; the canvas, paints and font made
    /// here are released on return.
    /// </summary>
    public static SKBitmap Render(TextEngine engine)
    {
        const int width = 1400, lineH = 52, labelX = 110;
        // With 24 lines this is 24 * 52 + 460 = 1708. The 460 must hold the top margin, the row of
        // boxes and two rows of effects, so another row below them needs a larger figure or it is
        // cut off.
        int height = Lines.Length * lineH + 460;
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(24, 28, 40));
        using var tag = new SKPaint { Color = new SKColor(140, 150, 170) };
        using var tagFont = new SKFont(SKTypeface.Default, 16);
        float y = 10;
        foreach (var (code, text) in Lines)
        {
            canvas.DrawText(code, 10, y + 32, SKTextAlign.Left, tagFont, tag);
            var style = new TextStyle(32, code) { HAlign = code == "AR" ? TextAlign.Right : TextAlign.Left };
            Blit(canvas, engine.RenderLabel(text, style, width - labelX - 20, lineH), labelX, y);
            y += lineH;
        }

        // Wrapped Thai (no spaces), wrapped Arabic (right aligned), wrapped Japanese, each in a framed box.
        using var frame = new SKPaint { Color = new SKColor(90, 100, 130), Style = SKPaintStyle.Stroke };
        (string Code, string Text, TextAlign Align)[] wrapped =
        [
            ("TH", "จับคู่อัญมณีสามเม็ดเพื่อผ่านด่านนี้และรับรางวัลพิเศษมากมาย", TextAlign.Left),
            ("AR", "طابق ثلاث جواهر لاجتياز المستوى 12 واحصل على 300 نقطة إضافية", TextAlign.Right),
            ("JP", "宝石を3つ揃えてレベルをクリアしよう！ボーナスを獲得できます。", TextAlign.Center),
        ];
        // Boxes are 300 wide and start 330 apart: the wrapped samples sit at 20, 350 and 680,
        // which leaves x at 1010 for the best-fit box, ending at 1310 of 1400.
        float x = 20;
        foreach (var (code, text, align) in wrapped)
        {
            var style = new TextStyle(28, code) { Wrap = true, HAlign = align, VAlign = TextVAlign.Middle };
            canvas.DrawRect(x, y + 10, 300, 200, frame);
            Blit(canvas, engine.RenderLabel(text, style, 300, 200), x, y + 10);
            x += 330;
        }
        // Best fit, outline and shadow.
        var fit = new TextStyle(60, "EN") { BestFit = true, MinSize = 10, HAlign = TextAlign.Center, VAlign = TextVAlign.Middle, Wrap = true };
        canvas.DrawRect(x, y + 10, 300, 200, frame);
        Blit(canvas, engine.RenderLabel("Best fit shrinks this long sentence until all of it fits in the box", fit, 300, 200), x, y + 10);
        // The boxes reach 210 below the old y, so 230 leaves a gap of 20 before the effects.
        y += 230;
        var fancy = new TextStyle(56, "KR") { Bold = true, ColorRgba = 0xFFD54AFF, OutlineWidth = 4, OutlineRgba = 0x5A1E00FF, ShadowRgba = 0x000000B0, ShadowOffsetX = 4, ShadowOffsetY = 5, ShadowBlur = 3 };
        Blit(canvas, engine.RenderLabel("레벨 클리어! Level Clear!", fancy), 20, y + 10);
        var fancyAr = fancy with { Language = "AR", ColorRgba = 0x7CFFB0FF, OutlineRgba = 0x003018FF };
        Blit(canvas, engine.RenderLabel("ممتاز! 3 نجوم", fancyAr), 760, y + 10);
        var fancyTh = fancy with { Language = "TH", Bold = true, ColorRgba = 0xFFFFFFFF, OutlineRgba = 0x2040A0FF };
        Blit(canvas, engine.RenderLabel("ยอดเยี่ยม! ที่นี่", fancyTh), 20, y + 110);
        return bmp;
    }

    public static void WritePng(TextEngine engine, string path)
    {
        using var bmp = Render(engine);
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The path needs a directory part, since CreateDirectory throws on the empty string that a
        // bare file name gives. File.Create then replaces an existing sheet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void Blit(SKCanvas canvas, RenderedLabel label, float x, float y)
    {
        var img = label.Image;
        using var bmp = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // This writes straight into the bitmap's memory, so img.Rgba must hold exactly Width *
        // Height * 4 bytes, with no padding between rows.
        System.Runtime.InteropServices.Marshal.Copy(img.Rgba, 0, bmp.GetPixels(), img.Rgba.Length);
        using var im = SKImage.FromBitmap(bmp);
        // The label's own X and Y place its image inside the box whose top left corner is x, y.
        canvas.DrawImage(im, x + label.X, y + label.Y, SKSamplingOptions.Default);
    }
}
