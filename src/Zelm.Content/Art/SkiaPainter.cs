using System.Runtime.InteropServices;
using Host;
using SkiaSharp;

namespace Zelm.Content.Art;

/// <summary>Paints with a Skia canvas straight into a premultiplied RGBA picture (rows top to bottom).</summary>
public static class SkiaPainter
{
    public static PixelImage Paint(int width, int height, Action<SKCanvas> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var image = new PixelImage(width, height);
        var pin = GCHandle.Alloc(image.Rgba, GCHandleType.Pinned);
        try
        {
            // Ask for RGBA explicitly: Skia's native order here is BGRA.
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), width * 4)
                                ?? throw new InvalidOperationException($"Cannot create a {width}x{height} drawing surface.");
            draw(surface.Canvas);
            surface.Canvas.Flush();
        }
        finally
        {
            pin.Free();
        }
        return image;
    }
}
