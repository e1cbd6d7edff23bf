using System.Numerics;

namespace Host.Raylib.Rendering;

/// <summary>
/// Where the canvas lands on the bound target: a rectangle of whole target pixels (origin top-left, y down) that the
/// canvas's screen pixels (origin bottom-left, y up) are scaled into. The window's is letterboxed; an off-screen
/// picture of the canvas's size is covered one to one.
/// </summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height, int TargetWidth, int TargetHeight, int CanvasWidth, int CanvasHeight)
{
    /// <summary>A target of the canvas's own size, covered one to one.</summary>
    public static Viewport Whole(int canvasWidth, int canvasHeight) =>
        new(0, 0, canvasWidth, canvasHeight, canvasWidth, canvasHeight, canvasWidth, canvasHeight);

    /// <summary>The canvas scaled uniformly into the target and centred, rounded to whole pixels.</summary>
    public static Viewport Fit(int targetWidth, int targetHeight, int canvasWidth, int canvasHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0) throw new ArgumentOutOfRangeException(nameof(canvasWidth), "Canvas size must be positive.");
        var tw = Math.Max(1, targetWidth);
        var th = Math.Max(1, targetHeight);
        var scale = Math.Min(tw / (float)canvasWidth, th / (float)canvasHeight);
        var w = Math.Clamp((int)MathF.Round(canvasWidth * scale), 1, tw);
        var h = Math.Clamp((int)MathF.Round(canvasHeight * scale), 1, th);
        return new Viewport((tw - w) / 2, (th - h) / 2, w, h, tw, th, canvasWidth, canvasHeight);
    }

    /// <summary>The same scaling onto a target of the viewport's own size (a picture of what it shows).</summary>
    public Viewport OnItsOwn => new(0, 0, Width, Height, Width, Height, CanvasWidth, CanvasHeight);

    public float ScaleX => Width / (float)CanvasWidth;
    public float ScaleY => Height / (float)CanvasHeight;

    /// <summary>True when nothing of the target lies outside (no bars to clear or to clip away).</summary>
    public bool CoversTarget => X == 0 && Y == 0 && Width == TargetWidth && Height == TargetHeight;

    /// <summary>A canvas point (y up) in target pixels (y down).</summary>
    public Vector2 ToTarget(Vector2 canvas) => new(X + canvas.X * ScaleX, Y + (CanvasHeight - canvas.Y) * ScaleY);

    /// <summary>
    /// A canvas rectangle (y up) as the whole target pixels it touches (y down), cut to the viewport: what a clip
    /// gives the scissor.
    /// </summary>
    public (int X, int Y, int W, int H) ToTargetPixels(Rect canvas)
    {
        var x0 = Math.Clamp((int)MathF.Floor(X + canvas.X * ScaleX), X, X + Width);
        var x1 = Math.Clamp((int)MathF.Ceiling(X + canvas.XMax * ScaleX), x0, X + Width);
        var y0 = Math.Clamp((int)MathF.Floor(Y + (CanvasHeight - canvas.YMax) * ScaleY), Y, Y + Height);
        var y1 = Math.Clamp((int)MathF.Ceiling(Y + (CanvasHeight - canvas.Y) * ScaleY), y0, Y + Height);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
