using System.Numerics;

namespace Host.Raylib.Window;

/// <summary>
/// Where the fixed-size canvas sits inside a window of any size: scaled uniformly to fit, centred, with bars on
/// the spare sides. Maps window pixels (origin top-left, y down) to canvas screen pixels (origin bottom-left, y up).
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, int CanvasWidth, int CanvasHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0) throw new ArgumentOutOfRangeException(nameof(canvasWidth), "Canvas size must be positive.");
        var ww = Math.Max(1, windowWidth);
        var wh = Math.Max(1, windowHeight);
        var scale = Math.Min(ww / (float)canvasWidth, wh / (float)canvasHeight);
        return new Letterbox((ww - canvasWidth * scale) * 0.5f, (wh - canvasHeight * scale) * 0.5f, scale, canvasWidth, canvasHeight);
    }

    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;

    /// <summary>A window point as canvas screen pixels, y up. Points on the bars fall outside 0..size.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var x = (window.X - OffsetX) / Scale;
        var yDown = (window.Y - OffsetY) / Scale;
        return new Vector2(x, CanvasHeight - yDown);
    }

    /// <summary>A canvas point (y up) as window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);
}
