/*
 * Holds the fixed colours that the screen painters and the sheet layout read, so a change here
 * recolours each picture that uses the field. The single colours come first, in top, bottom and
 * rim groups for panels and ribbons, then the accents. The button sets follow as ButtonColours
 * records, so a painter can take a whole scheme as one argument.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// The colours of every screen picture. Panels, ribbons and button lips follow the popup look of the interface
/// (cream panels with a brown rim, an orange title ribbon, buttons standing on a darker lip).
/// </summary>
public static class ScreenPalette
{
    public static readonly SKColor Ink = ArtColor.Hex(0x5C381F);
    public static readonly SKColor PanelTop = ArtColor.Hex(0xFFF7E4);
    public static readonly SKColor PanelBottom = ArtColor.Hex(0xFADEAE);
    public static readonly SKColor PanelRim = ArtColor.Hex(0x8A562A);
    /// <summary>
    /// Insets run from darker at the top to lighter at the bottom, the reverse of PanelTop to
    /// PanelBottom, which makes them read as pressed into the panel.
    /// </summary>
    public static readonly SKColor InsetTop = ArtColor.Hex(0xF2D9AE);
    public static readonly SKColor InsetBottom = ArtColor.Hex(0xF7E6C6);
    public static readonly SKColor RibbonTop = ArtColor.Hex(0xFF9E5E);
    public static readonly SKColor RibbonBottom = ArtColor.Hex(0xE8553A);
    public static readonly SKColor RibbonRim = ArtColor.Hex(0x9A331F);

    public static readonly SKColor Gold = ArtColor.Hex(0xFFC933);
    public static readonly SKColor GoldLight = ArtColor.Hex(0xFFF08A);
    public static readonly SKColor GoldDark = ArtColor.Hex(0xC77A12);
    public static readonly SKColor StarEmpty = ArtColor.Hex(0xB9A58E);
    public static readonly SKColor Jewel = ArtColor.Hex(0x2FB8F5);
    public static readonly SKColor JewelDeep = ArtColor.Hex(0x1565C8);
    public static readonly SKColor Badge = ArtColor.Hex(0xF0364C);
    public static readonly SKColor Lock = ArtColor.Hex(0xA7B1C6);
    public static readonly SKColor Night = ArtColor.Hex(0x2B1B4E);
    /// <summary>
    /// Given with its own alpha: 110 of 255 is about 43 percent, so what lies under the shadow
    /// still shows through.
    /// </summary>
    public static readonly SKColor Shadow = new(28, 16, 40, 110);

    /// <summary>A button colour: light top, base bottom, the lip under it.</summary>
    public readonly record struct ButtonColours(SKColor Top, SKColor Bottom, SKColor Lip, SKColor Text);

    /// <summary>
    /// The arguments go top, bottom, lip, text. All four are plain SKColor values, so a swapped
    /// pair still compiles and shows up only in the picture.
    /// </summary>
    public static readonly ButtonColours Green = new(ArtColor.Hex(0x8CE65A), ArtColor.Hex(0x3CB02E), ArtColor.Hex(0x1F6E1A), ArtColor.Hex(0x1D5A14));
    public static readonly ButtonColours Blue = new(ArtColor.Hex(0x7CCBFF), ArtColor.Hex(0x2F86E8), ArtColor.Hex(0x1A4B96), ArtColor.Hex(0x173E7A));
    public static readonly ButtonColours Orange = new(ArtColor.Hex(0xFFC35C), ArtColor.Hex(0xF2841E), ArtColor.Hex(0xA24B12), ArtColor.Hex(0x86400E));
    public static readonly ButtonColours Red = new(ArtColor.Hex(0xFF7A6A), ArtColor.Hex(0xD8342E), ArtColor.Hex(0x8E1E1A), ArtColor.Hex(0x6E1714));
    public static readonly ButtonColours Grey = new(ArtColor.Hex(0xD9DDE4), ArtColor.Hex(0x9AA3B2), ArtColor.Hex(0x5E6675), ArtColor.Hex(0x4A505C));
    public static readonly ButtonColours Purple = new(ArtColor.Hex(0xD39BFF), ArtColor.Hex(0x9A4BE8), ArtColor.Hex(0x5A2296), ArtColor.Hex(0x4A1C7C));
}
