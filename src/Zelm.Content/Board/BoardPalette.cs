using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.Board;

/// <summary>
/// The six block colours, each with its own hue and its own shape so they read apart without colour vision:
/// 1 red heart, 2 yellow star, 3 green leaf, 4 purple gem, 5 blue drop, 6 orange rounded square.
/// </summary>
public static class BoardPalette
{
    public const int ColourCount = 6;

    /// <summary>Sub-skin child of "NORMAL_SPINE" per colour, index 0 = colour 1. Colour 6 has a skin of its own.</summary>
    public static readonly IReadOnlyList<string> SubSkins = ["block_R", "block_Y", "block_G", "block_P", "block_B", "block_O"];

    /// <summary>Colour words of the bring-down object's landing states, index 0 = colour 1.</summary>
    public static readonly IReadOnlyList<string> BringDownWords = ["RED", "YELLOW", "GREEN", "MAGENTA", "NAVY", "BLUE"];

    private static readonly SKColor[] Colours =
    [
        ArtColor.Hex(0xC9C3E8), // 0: neutral (specials without a colour)
        ArtColor.Hex(0xF0364C),
        ArtColor.Hex(0xFFC21F),
        ArtColor.Hex(0x35C158),
        ArtColor.Hex(0xA24BE8),
        ArtColor.Hex(0x2C86F5),
        ArtColor.Hex(0xFF7F1E),
    ];

    /// <summary>The sub-skin child for a colour; a value outside 1..6 shows the colour-1 skin (it still matches only itself).</summary>
    public static string SubSkin(int colour) => colour is >= 1 and <= ColourCount ? SubSkins[colour - 1] : SubSkins[0];

    /// <summary>The paint colour of a block colour (0 or unknown: the neutral lilac).</summary>
    public static SKColor Of(int colour) => colour is >= 0 and <= ColourCount ? Colours[colour] : Colours[0];

    public static Host.Color HostColour(int colour) => ArtColor.ToHost(Of(colour));
}
