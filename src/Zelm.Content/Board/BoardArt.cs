using Host;
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.Board;

/// <summary>
/// Every board picture by name, in five sheets (one texture each): "blocks" (normal and special blocks),
/// "floor" (tiles, frame, pipes, arrows, grass, carpet), "obstacles", "effects" and "goldbars". Sheets are
/// declared on first use and painted on first draw.
/// </summary>
public static class BoardArt
{
    /// <summary>Gold-bar sizes (columns × rows) that have a picture.</summary>
    public static readonly IReadOnlyList<(int W, int H)> GoldBarSizes = [(1, 1), (1, 2), (2, 1), (2, 2), (1, 3), (3, 1), (2, 3), (3, 2), (3, 3)];

    /// <summary>
    /// The board art is drawn at two pixels per world unit, but a unit is one pixel of the fixed canvas, so the
    /// sheets store it at one texture pixel per unit: a quarter of the memory and nothing lost on screen.
    /// </summary>
    public const float CanvasScale = 0.5f;

    private static IReadOnlyList<SpriteSheet>? _sheets;

    public static IReadOnlyList<SpriteSheet> Sheets => _sheets ??= BuildSheets();

    public static Sprite Get(string name) => TryGet(name) ?? throw new KeyNotFoundException($"No board picture \"{name}\".");

    public static Sprite? TryGet(string name)
    {
        foreach (var sheet in Sheets)
            if (sheet.Contains(name)) return sheet[name];
        return null;
    }

    public static IEnumerable<string> Names => Sheets.SelectMany(s => s.Names);

    public static string GoldBarName(int w, int h) => $"goldbar/{w}X{h}";

    /// <summary>A fresh set of the sheets (declared, not packed or painted): for tools and checks.</summary>
    public static IReadOnlyList<SpriteSheet> BuildSheets()
    {
        var blocks = new SpriteSheet("board/blocks", textureScale: CanvasScale);
        BlockArt.AddTo(blocks);
        SpecialArt.AddTo(blocks);
        var floor = new SpriteSheet("board/floor", textureScale: CanvasScale);
        FloorArt.AddTo(floor);
        var obstacles = new SpriteSheet("board/obstacles", textureScale: CanvasScale);
        ObstacleArt.AddTo(obstacles);
        var effects = new SpriteSheet("board/effects", textureScale: CanvasScale);
        EffectArt.AddTo(effects);
        // Gold bars are big and lie under grass: one picture pixel per unit is enough.
        var bars = new SpriteSheet("board/goldbars", pixelsPerUnit: 1f);
        foreach (var (w, h) in GoldBarSizes)
        {
            var (pw, ph) = (w * 76, h * 76);
            bars.Add(GoldBarName(w, h), pw, ph, c => ObstacleArt.GoldBar(c, new SKRect(6, 8, pw - 6, ph - 8)));
        }
        return [blocks, floor, obstacles, effects, bars];
    }
}
